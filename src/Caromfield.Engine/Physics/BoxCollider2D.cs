/*
 * Turns a local size into an Aether rectangle and into the half-extents behind the inherited
 * bounds, both through WorldHalfSize. Setting a new size only raises needsBuild; the next physics
 * step then replaces the fixture through CreateFixture, since TryResize declines.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Caromfield.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> local units, turned with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            needsBuild = true;
        }
    }

    /// <summary>
    /// Mirrored scales count by magnitude, and the minimum applies to the full side before halving:
    /// size 2 at scale -3 gives 3.
    /// </summary>
    private Vector2 WorldHalfSize(Vector3 scale) => new(
        MathF.Max(PhysicsUnits.MinimumSize, MathF.Abs(_size.X * scale.X)) * 0.5f,
        MathF.Max(PhysicsUnits.MinimumSize, MathF.Abs(_size.Y * scale.Y)) * 0.5f);

    /// <summary>
    /// Absolute sine and cosine give the farthest corner's reach on each axis: half-sizes 2 and 1
    /// at 90 degrees become 1 and 2.
    /// </summary>
    private protected override Vector2 WorldHalfExtents(Vector3 scale, float rotation)
    {
        var half = WorldHalfSize(scale);
        if (rotation == 0) return half;
        var (sin, cos) = MathF.SinCos(rotation * PhysicsUnits.DegreesToRadians);
        sin = MathF.Abs(sin);
        cos = MathF.Abs(cos);
        return new Vector2(cos * half.X + sin * half.Y, sin * half.X + cos * half.Y);
    }

    internal override Fixture CreateFixture(Body body, Vector3 scale)
    {
        var half = WorldHalfSize(scale) * PhysicsUnits.Scale;
        // The rectangle takes full sides, hence the doubling; the body supplies the rotation.
        return body.CreateRectangle(half.X * 2f, half.Y * 2f, 1f, PhysicsUnits.ToAether(ScaledOffset(scale)));
    }

    // A polygon's vertices cannot be replaced without allocating anyway: rebuild it.
    internal override bool TryResize(Shape shape, Vector3 scale) => false;

    internal override float SmallestHalfSize(Vector3 scale)
    {
        var half = WorldHalfSize(scale);
        return MathF.Min(half.X, half.Y) * PhysicsUnits.Scale;
    }
}
