/*
 * Supplies a circle's radius, in world units for bounds and in Aether units for the simulation,
 * from one clamped calculation. A new radius only raises needsBuild; the next physics step then
 * resizes the existing circle in place where it can.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Caromfield.Engine.Physics;

/// <summary>A circle; its radius scales with the larger of the transform's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            needsBuild = true;
        }
    }

    /// <summary>
    /// Radius 0.5 at scale (2, -3) gives 1.5.
    /// </summary>
    private float WorldRadius(Vector3 scale) =>
        MathF.Max(PhysicsUnits.MinimumSize, MathF.Abs(_radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));

    private protected override Vector2 WorldHalfExtents(Vector3 scale, float rotation)
    {
        var r = WorldRadius(scale);
        return new Vector2(r, r);
    }

    internal override Fixture CreateFixture(Body body, Vector3 scale) =>
        body.CreateCircle(WorldRadius(scale) * PhysicsUnits.Scale, 1f, PhysicsUnits.ToAether(ScaledOffset(scale)));

    /// <summary>
    /// Returning false makes PhysicsWorld2D.Build create a new fixture. After true, Build resets
    /// the mass and re-places the body, which this edit alone does not do.
    /// </summary>
    internal override bool TryResize(Shape shape, Vector3 scale)
    {
        if (shape is not CircleShape circle) return false;
        circle.Radius = WorldRadius(scale) * PhysicsUnits.Scale;
        circle.Position = PhysicsUnits.ToAether(ScaledOffset(scale));
        return true;
    }

    /// <summary>
    /// Limits travel per sub-step: a world radius of 0.2 gives 1.6 Aether units.
    /// </summary>
    internal override float SmallestHalfSize(Vector3 scale) => WorldRadius(scale) * PhysicsUnits.Scale;
}
