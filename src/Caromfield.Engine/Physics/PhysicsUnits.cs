using System.Numerics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Caromfield.Engine.Physics;

/// <summary>
/// Conversions between world units and the units the Aether world is simulated in.
/// </summary>
/// <remarks>
/// Aether only bounces a contact whose approach speed exceeds its velocity threshold, a constant of
/// 1 unit per second. Simulating at ten Aether units per world unit lowers that threshold to 0.1
/// world units per second, so slow and grazing balls still bounce, and puts balls (radius about 0.1)
/// and blocks in the size range the solver's tolerances are tuned for.
/// </remarks>
internal static class PhysicsUnits
{
    public const float Scale = 10f;
    public const float InverseScale = 1f / Scale;
    public const float DegreesToRadians = MathF.PI / 180f;
    public const float RadiansToDegrees = 180f / MathF.PI;

    /// <summary>The smallest size a collider is built with; a zero size would make a degenerate shape.</summary>
    public const float MinimumSize = 0.001f;

    public static AetherVector2 ToAether(Vector2 v) => new(v.X * Scale, v.Y * Scale);

    public static Vector2 ToWorld(AetherVector2 v) => new(v.X * InverseScale, v.Y * InverseScale);

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (sin, cos) = MathF.SinCos(degrees * DegreesToRadians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
