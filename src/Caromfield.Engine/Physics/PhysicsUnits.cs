using System.Numerics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Caromfield.Engine.Physics;

/// <summary>
/// Conversions between world units and the units the Aether world is simulated in.
/// </summary>
/// <remarks>
/// Aether only bounces a contact whose approach speed exceeds its velocity threshold, a constant of
/// 1 unit per second, and clamps a body's travel per step to another constant, 2 units. Eight Aether
/// units per world unit put the threshold at 0.125 world units per second, so a body as slow as a few
/// units per second still bounces off a wall it meets at 3 degrees, and the clamp at 0.25 world
/// units per step (12.5 units per second at 0.02 s steps): below that speed only a body's own size
/// calls for sub-steps. Bodies from about 0.05 to a few world units stay in the size range the
/// solver's tolerances are tuned for.
/// </remarks>
internal static class PhysicsUnits
{
    public const float Scale = 8f;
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
