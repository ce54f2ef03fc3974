using System.Numerics;

namespace Caromfield.Game.Playfield;

/// <summary>How ball colliders are set up, and the vector helper their movement shares.</summary>
public static class BallPhysics
{
    /// <summary>
    /// What a ball collider touches: every layer but its own. Balls bounce off walls and blocks but
    /// never off one another, so a crowd of balls keeps its speeds and paths.
    /// </summary>
    public const int BallCollidesWith = ~PhysicsLayers.Balls;

    /// <summary>The vector scaled to length 1, or zero for a vector too short to have a direction.</summary>
    public static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f && float.IsFinite(length) ? v / length : Vector2.Zero;
    }
}
