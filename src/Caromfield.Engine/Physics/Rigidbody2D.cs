using System.Numerics;
using Caromfield.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Caromfield.Engine.Physics;

/// <summary>
/// A body that carries the colliders on its object. A dynamic or kinematic body writes its world
/// position (and rotation, unless frozen) to the transform after every physics step; moving the
/// transform from code teleports the body before the next step.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private bool _freezeRotation;
    private float _gravityScale = 1f;

    // Kept by the physics world: the Aether body (in the world from Awake to OnDestroy), whether the
    // component is enabled, where the transform was when the body last synced with it, and a
    // pending MovePosition.
    internal Body body = null!;
    internal bool componentEnabled;
    internal int worldIndex = -1;
    internal Vector2 syncedPosition;
    internal float syncedRotation;
    // The transform's world version when the step last set the synced pose from it (-1 when
    // anything else set it): while the version stays, the transform still reads that pose.
    internal int syncedWorldVersion = -1;
    internal AetherVector2 lastBodyPosition;
    internal float lastBodyRotation;
    internal bool hasMoveTarget;
    internal Vector2 moveTarget;
    internal bool restoreVelocity;
    internal AetherVector2 velocityBeforeMove;

    /// <summary>The longest a sub-step may carry this body, in Aether units.</summary>
    internal float travelLimit = PhysicsWorld2D.MaxTravelPerSubStep;

    /// <summary>Every shape on the body is a circle on its centre (true while it has none).</summary>
    internal bool onlyCentredCircles = true;

    /// <summary>
    /// A turn of the transform moves nothing the simulation sees (rotation frozen, only centred
    /// circles): the body keeps its angle and the turn is only remembered.
    /// </summary>
    internal bool turnIsInvisible => _freezeRotation && onlyCentredCircles;

    internal PhysicsWorld2D world => gameObject.scene.Physics;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (body != null) body.BodyType = ToAether(value);
        }
    }

    /// <summary>Whether the body takes part in the simulation at all (its colliders too).</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (body != null) world.RefreshPresence(this);
        }
    }

    /// <summary>World units per second. Static bodies ignore it.</summary>
    public Vector2 velocity
    {
        get => PhysicsUnits.ToWorld(body.LinearVelocity);
        set => body.LinearVelocity = PhysicsUnits.ToAether(value);
    }

    /// <summary>Degrees per second, counter-clockwise; always 0 while the rotation is frozen.</summary>
    public float angularVelocity
    {
        get => body.AngularVelocity * PhysicsUnits.RadiansToDegrees;
        // Aether would still turn a fixed-rotation body by a velocity set on it.
        set => body.AngularVelocity = _freezeRotation ? 0f : value * PhysicsUnits.DegreesToRadians;
    }

    /// <summary>Factor on the world's gravity for this body (1 unless set).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (body != null) body.IgnoreGravity = value == 0f;
        }
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (body != null) body.FixedRotation = value;
        }
    }

    /// <summary>The mass of a dynamic body from its colliders' areas at unit density; 0 for other kinds.</summary>
    public float mass => body.Mass * (PhysicsUnits.InverseScale * PhysicsUnits.InverseScale);

    /// <summary>The body's world position. Setting it teleports the body and its transform.</summary>
    public Vector2 position
    {
        get => PhysicsUnits.ToWorld(body.Position);
        set
        {
            var t = transform;
            t.position = new Vector3(value.X, value.Y, t.position.Z);
            world.FollowTransform(this);
        }
    }

    /// <summary>The body's world rotation in degrees (a turn the body does not take is read from the last step).</summary>
    public float rotation => turnIsInvisible ? syncedRotation : body.Rotation * PhysicsUnits.RadiansToDegrees;

    /// <summary>Moves the body to <paramref name="target"/> over the next physics step, through what lies between.</summary>
    public void MovePosition(Vector2 target)
    {
        moveTarget = target;
        hasMoveTarget = true;
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    protected override void Awake() => world.CreateBody(this);

    protected override void OnEnable()
    {
        componentEnabled = true;
        world.RefreshPresence(this);
    }

    protected override void OnDisable()
    {
        componentEnabled = false;
        world.RefreshPresence(this);
    }

    protected override void OnDestroy() => world.DestroyBody(this);
}
