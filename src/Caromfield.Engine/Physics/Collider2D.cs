using System.Numerics;
using Caromfield.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Caromfield.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts. It moves with the <see cref="Rigidbody2D"/> on its object;
/// without one it is static. Sizes are local: they scale with the transform's lossy scale, and a
/// change of size, offset or scale rebuilds the shape before the next physics step.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A mask with every category.</summary>
    public const int AllCategories = -1;

    private Vector2 _offset;
    private int _categoryBits = 1;
    private int _collidesWith = AllCategories;
    private float _bounciness;
    private float _friction;

    // Kept by the physics world: the fixture, the static body of a collider without a rigid body,
    // the scale the shape was built at, and where the static body was last placed.
    internal Fixture? fixture;
    internal Body? ownBody;
    internal int worldIndex = -1;

    internal bool needsBuild
    {
        get => _needsBuild;
        set
        {
            _needsBuild = value;
            if (value && worldIndex >= 0) world.NoteColliderChanged();
        }
    }

    private bool _needsBuild;
    internal Vector3 builtScale;
    internal Vector2 syncedPosition;
    internal float syncedRotation;

    // The transform's world version when the step last looked at it; while it stays, nothing moved.
    internal int syncedWorldVersion = -1;

    internal PhysicsWorld2D world => gameObject.scene.Physics;

    /// <summary>The shape's centre relative to the object, in local units.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            needsBuild = true;
        }
    }

    /// <summary>The categories this collider belongs to (bits; 1 unless set).</summary>
    public int categoryBits
    {
        get => _categoryBits;
        set
        {
            if (collidesWithNothing != (value == 0 || _collidesWith == 0)) needsBuild = true;
            _categoryBits = value;
            if (fixture != null) fixture.CollisionCategories = (Category)value;
        }
    }

    /// <summary>The categories this collider touches; two colliders touch only if each accepts the other.</summary>
    public int collidesWith
    {
        get => _collidesWith;
        set
        {
            if (collidesWithNothing != (value == 0 || _categoryBits == 0)) needsBuild = true;
            _collidesWith = value;
            if (fixture != null) fixture.CollidesWith = (Category)value;
        }
    }

    /// <summary>
    /// A collider that can touch nothing (no category, or none accepted) has no shape in the physics
    /// world at all: it costs nothing there and is kept for its <see cref="bounds"/>.
    /// </summary>
    internal bool collidesWithNothing => _categoryBits == 0 || _collidesWith == 0;

    /// <summary>Restitution: 0 stops dead, 1 bounces fully. A contact bounces with the larger of the two.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = value;
            if (fixture != null) fixture.Restitution = value;
        }
    }

    /// <summary>Friction coefficient; a contact uses the geometric mean of the two.</summary>
    public float friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (fixture != null) fixture.Friction = value;
        }
    }

    /// <summary>The rigid body this collider moves with, or none for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => gameObject.GetComponent<Rigidbody2D>();

    /// <summary>The world-space box around the shape, from the current transform and sizes.</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            var position = t.position;
            var rotation = t.rotation;
            var scale = t.lossyScale;
            var shift = PhysicsUnits.Rotate(_offset * new Vector2(scale.X, scale.Y), rotation);
            var half = WorldHalfExtents(scale, rotation);
            return new Bounds(
                new Vector3(position.X + shift.X, position.Y + shift.Y, position.Z),
                new Vector3(half.X * 2f, half.Y * 2f, 0f));
        }
    }

    /// <summary>Half-size of the world box around the shape at this scale and rotation.</summary>
    private protected abstract Vector2 WorldHalfExtents(Vector3 scale, float rotation);

    /// <summary>Creates the fixture on <paramref name="body"/> in Aether units, offset included.</summary>
    internal abstract Fixture CreateFixture(Body body, Vector3 scale);

    /// <summary>Updates the built shape in place when the kind of shape allows it.</summary>
    internal abstract bool TryResize(Shape shape, Vector3 scale);

    /// <summary>The shape's smallest half-size in Aether units (a circle's radius): sets the sub-step length.</summary>
    internal abstract float SmallestHalfSize(Vector3 scale);

    private protected Vector2 ScaledOffset(Vector3 scale) => _offset * new Vector2(scale.X, scale.Y);

    internal void ApplyMaterial(Fixture built)
    {
        built.Tag = this;
        built.Restitution = _bounciness;
        built.Friction = _friction;
        built.CollisionCategories = (Category)_categoryBits;
        built.CollidesWith = (Category)_collidesWith;
    }

    protected override void OnEnable() => world.AddCollider(this);

    protected override void OnDisable() => world.RemoveCollider(this);
}
