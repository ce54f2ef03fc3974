using System.Diagnostics;
using System.Numerics;
using Caromfield.Engine.Scenes;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Caromfield.Engine.Physics;

/// <summary>
/// The scene's 2D physics world over Aether. One fixed step: shapes and teleports catch up with the
/// transforms, the world advances in as many sub-steps as the fastest body needs, dynamic and
/// kinematic bodies write their transforms, then every contact that began is reported to the
/// components of both objects. Game code never runs inside Aether's callbacks.
/// </summary>
public sealed class PhysicsWorld2D
{
    /// <summary>Sub-steps of one fixed step at most; beyond that a body travels further per sub-step.</summary>
    public const int MaxSubSteps = 32;

    // Aether clamps a body's travel per step to Settings.MaxTranslation; stay under it.
    internal const float MaxTravelPerSubStep = 0.9f * Settings.MaxTranslation;

    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly BeganContacts _began = new();
    private readonly Collision2D _collisionOfA = new();
    private readonly Collision2D _collisionOfB = new();
    private SolverIterations _iterations;
    private Vector2 _gravity;
    private int _reservedContacts;

    public PhysicsWorld2D(Scene scene)
    {
        this.scene = scene;
        // Continuous collision allocates on every step; sub-steps keep fast bodies from tunnelling instead.
        Settings.ContinuousPhysics = false;
        _world = new World(AetherVector2.Zero);
        _world.ContactManager.BeginContact = RecordBeganContact;
        _iterations = new SolverIterations
        {
            VelocityIterations = Settings.VelocityIterations,
            PositionIterations = Settings.PositionIterations,
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
    }

    public Scene scene { get; }

    /// <summary>World units per second squared; zero unless set.</summary>
    public Vector2 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = PhysicsUnits.ToAether(value);
        }
    }

    /// <summary>How many sub-steps the last fixed step took.</summary>
    public int lastSubStepCount { get; private set; }

    /// <summary>
    /// Wall time spent inside Aether's own steps since this world was made: the floor under the game's
    /// cost of a fixed step (the autoplay reports it beside its wall time).
    /// </summary>
    public TimeSpan aetherStepTime => Stopwatch.GetElapsedTime(0, _aetherStepTicks);

    private long _aetherStepTicks;

    /// <summary>
    /// Told of every fixed step just before Aether's sub-steps run: the world, the sub-step count and
    /// the sub-step's seconds. For the benchmarks, which copy the world as it is then (a floor that
    /// does exactly what the game's world does); null in play.
    /// </summary>
    internal static Action<PhysicsWorld2D, int, float>? stepping;

    /// <summary>The Aether world behind this one, for the benchmarks' copies.</summary>
    internal World aetherWorld => _world;

    /// <summary>The solver iterations every Aether step of this world runs with.</summary>
    internal SolverIterations iterations => _iterations;

    /// <summary>One fixed step, then the contact callbacks of contacts that began in it.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0) return;
        SyncColliders();
        ReserveContactsForColliders();
        SyncBodies(dt);
        var subSteps = CountSubSteps(dt);
        lastSubStepCount = subSteps;
        var subDt = dt / subSteps;
        stepping?.Invoke(this, subSteps, subDt);
        // One pair of clock reads per fixed step, not per sub-step; the gravity scales' work between
        // sub-steps (none in a world without gravity) counts in with Aether's.
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < subSteps; i++)
        {
            ApplyGravityScales();
            _world.Step(subDt, ref _iterations);
        }
        _aetherStepTicks += Stopwatch.GetTimestamp() - start;
        WriteBackTransforms();
        Dispatch();
    }

    /// <summary>Forgets every body and collider (the scene is being unloaded).</summary>
    internal void Clear()
    {
        foreach (var rb in _bodies) rb.worldIndex = -1;
        foreach (var c in _colliders)
        {
            c.worldIndex = -1;
            c.fixture = null;
            c.ownBody = null;
        }
        _bodies.Clear();
        _colliders.Clear();
        _began.Clear();
    }

    // ---- rigid bodies ------------------------------------------------------------------------

    internal void CreateBody(Rigidbody2D rb)
    {
        var t = rb.transform;
        var position = t.position;
        var rotation = t.rotation;
        var body = new Body { Tag = rb };
        body.BodyType = Rigidbody2D.ToAether(rb.bodyType);
        body.FixedRotation = rb.freezeRotation;
        body.IgnoreGravity = rb.gravityScale == 0f;
        // Outside a world these only store the pose; adding the body places it.
        body.Position = PhysicsUnits.ToAether(new Vector2(position.X, position.Y));
        body.Rotation = rotation * PhysicsUnits.DegreesToRadians;
        _world.Add(body);
        rb.body = body;
        rb.syncedPosition = new Vector2(position.X, position.Y);
        rb.syncedRotation = rotation;
        rb.syncedWorldVersion = -1;
        rb.lastBodyPosition = body.Position;
        rb.lastBodyRotation = body.Rotation;

        // Colliders already on the object move onto this body.
        var components = rb.gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider2D c) c.needsBuild = true;
    }

    /// <summary>Puts the body in the simulation or takes it out, as its component and flag say.</summary>
    internal void RefreshPresence(Rigidbody2D rb)
    {
        var present = rb.componentEnabled && rb.simulated;
        if (present == rb.worldIndex >= 0) return;
        if (present)
        {
            Teleport(rb);
            rb.body.Enabled = true;
            rb.worldIndex = _bodies.Count;
            _bodies.Add(rb);
        }
        else
        {
            // Takes the body's fixtures out of the broad phase and ends their contacts.
            rb.body.Enabled = false;
            RemoveAt(_bodies, rb.worldIndex);
            rb.worldIndex = -1;
        }
    }

    internal void DestroyBody(Rigidbody2D rb)
    {
        var body = rb.body;
        // The colliders left on the object become static; they rebuild on their own bodies.
        var fixtures = body.FixtureList;
        for (var i = fixtures.Count - 1; i >= 0; i--)
        {
            var fixture = fixtures[i];
            body.Remove(fixture);
            if (fixture.Tag is Collider2D c && c.fixture == fixture)
            {
                c.fixture = null;
                c.needsBuild = true;
            }
        }
        if (body.World == _world) _world.Remove(body);
    }

    /// <summary>Teleports the body to its transform now (after code set its position).</summary>
    internal void FollowTransform(Rigidbody2D rb)
    {
        if (rb.worldIndex >= 0) Teleport(rb);
    }

    private void Teleport(Rigidbody2D rb)
    {
        var t = rb.transform;
        var position = t.position;
        Teleport(rb, new Vector2(position.X, position.Y), t.rotation);
    }

    private static void Teleport(Rigidbody2D rb, Vector2 position, float rotation)
    {
        var body = rb.body;
        PlaceBody(body, position, rotation);
        if (body.BodyType != BodyType.Static) body.Awake = true;
        rb.syncedPosition = position;
        rb.syncedRotation = rotation;
        rb.syncedWorldVersion = -1;
        rb.lastBodyPosition = body.Position;
        rb.lastBodyRotation = body.Rotation;
    }

    private static void PlaceBody(Body body, Vector2 position, float rotation)
    {
        var p = PhysicsUnits.ToAether(position);
        body.SetTransform(ref p, rotation * PhysicsUnits.DegreesToRadians);
    }

    // A body may travel its smallest half-size (a ball's radius) per sub-step: it then overlaps what
    // it meets by at most that much before the contact is found, so it cannot pass through anything.
    // Also notes whether a turn of the body leaves every one of its shapes where it was.
    private static void RefreshTravelLimit(Rigidbody2D rb)
    {
        var limit = MaxTravelPerSubStep;
        var centredCircles = true;
        var fixtures = rb.body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            if (fixture.Tag is Collider2D c)
                limit = MathF.Min(limit, c.SmallestHalfSize(c.builtScale));
            if (fixture.Shape is not CircleShape circle || circle.Position != AetherVector2.Zero) centredCircles = false;
        }
        rb.travelLimit = limit;
        rb.onlyCentredCircles = centredCircles;
    }

    // ---- colliders ---------------------------------------------------------------------------

    internal void AddCollider(Collider2D c)
    {
        if (c.worldIndex >= 0) return;
        c.worldIndex = _colliders.Count;
        _colliders.Add(c);
        c.needsBuild = true;
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (c.worldIndex < 0) return;
        RemoveAt(_colliders, c.worldIndex);
        c.worldIndex = -1;
        DetachFixture(c);
        ReleaseOwnBody(c);
    }

    private void Build(Collider2D c)
    {
        var rb = c.gameObject.GetComponent<Rigidbody2D>();
        var scale = c.transform.lossyScale;
        if (c.collidesWithNothing)
        {
            // Otherwise a box kept for its bounds would pair with every body moving over it.
            DetachFixture(c);
            ReleaseOwnBody(c);
            c.builtScale = scale;
            c.needsBuild = false;
            return;
        }
        Body target;
        if (rb != null)
        {
            if (c.ownBody != null)
            {
                DetachFixture(c);
                ReleaseOwnBody(c);
            }
            target = rb.body;
        }
        else
        {
            target = c.ownBody ??= CreateStaticBody(c);
        }

        if (c.fixture != null && c.fixture.Body == target && c.TryResize(c.fixture.Shape, scale))
        {
            target.ResetMassData();
            // Re-placing the body refreshes its broad-phase boxes.
            var p = target.Position;
            target.SetTransform(ref p, target.Rotation);
        }
        else
        {
            DetachFixture(c);
            c.fixture = c.CreateFixture(target, scale);
            c.ApplyMaterial(c.fixture);
        }
        c.builtScale = scale;
        c.needsBuild = false;
        if (rb != null) RefreshTravelLimit(rb);
    }

    private Body CreateStaticBody(Collider2D c)
    {
        var t = c.transform;
        var position = t.position;
        var rotation = t.rotation;
        var body = new Body { Tag = c };
        body.Position = PhysicsUnits.ToAether(new Vector2(position.X, position.Y));
        body.Rotation = rotation * PhysicsUnits.DegreesToRadians;
        _world.Add(body);
        c.syncedPosition = new Vector2(position.X, position.Y);
        c.syncedRotation = rotation;
        return body;
    }

    private static void DetachFixture(Collider2D c)
    {
        var fixture = c.fixture;
        if (fixture == null) return;
        var body = fixture.Body;
        c.fixture = null;
        if (body == null) return;
        body.Remove(fixture);
        if (body.Tag is Rigidbody2D rb) RefreshTravelLimit(rb);
    }

    private void ReleaseOwnBody(Collider2D c)
    {
        if (c.ownBody == null) return;
        if (c.ownBody.World == _world) _world.Remove(c.ownBody);
        c.ownBody = null;
    }

    // ---- the step ----------------------------------------------------------------------------

    // Raised by a collider to build and by the transforms of colliders: a static collider's on any
    // change, one on a body (or kept for its bounds) on a turn or a scale only, the changes it follows.
    private readonly ChangeFlag _collidersChanged = new();

    internal void NoteColliderChanged() => _collidersChanged.raised = true;

    /// <summary>
    /// Builds new or resized shapes; static colliders follow their transforms. A collider whose
    /// transform kept its world version since the last step is passed over, and all of them while no
    /// change they follow was raised.
    /// </summary>
    private void SyncColliders()
    {
        if (!_collidersChanged.raised) return;
        _collidersChanged.raised = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.transform;
            if (!c.needsBuild && t.worldVersion == c.syncedWorldVersion) continue;
            if (c.needsBuild || t.lossyScale != c.builtScale) Build(c);
            var position = t.position;
            c.syncedWorldVersion = t.worldVersion;
            if (c.ownBody == null)
            {
                t.frameChangeWatch = _collidersChanged;
                continue;
            }
            t.changeWatch = _collidersChanged;
            var xy = new Vector2(position.X, position.Y);
            var rotation = t.rotation;
            if (xy == c.syncedPosition && rotation == c.syncedRotation) continue;
            PlaceBody(c.ownBody, xy, rotation);
            c.syncedPosition = xy;
            c.syncedRotation = rotation;
        }
    }

    /// <summary>Teleports bodies whose transforms code moved, and starts pending MovePosition calls.</summary>
    private void SyncBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.transform;
            // Untouched since it was last synced: it still reads the synced pose.
            if (t.worldVersion == rb.syncedWorldVersion && !rb.hasMoveTarget) continue;
            var position = t.position;
            var xy = new Vector2(position.X, position.Y);
            var rotation = t.rotation;
            if (xy != rb.syncedPosition) Teleport(rb, xy, rotation);
            else if (rotation != rb.syncedRotation)
            {
                // A ball turned to face its way: with its own rotation frozen and nothing but circles
                // on its centre, the turn changes nothing the simulation sees, so the body is left be.
                if (rb.turnIsInvisible) rb.syncedRotation = rotation;
                else Teleport(rb, xy, rotation);
            }
            // Whichever way, the synced pose is now the one the transform reads at this version.
            rb.syncedWorldVersion = t.worldVersion;

            if (!rb.hasMoveTarget) continue;
            rb.hasMoveTarget = false;
            var body = rb.body;
            if (body.BodyType == BodyType.Static)
            {
                t.position = new Vector3(rb.moveTarget.X, rb.moveTarget.Y, position.Z);
                Teleport(rb);
                continue;
            }
            rb.velocityBeforeMove = body.LinearVelocity;
            rb.restoreVelocity = true;
            var delta = PhysicsUnits.ToAether(rb.moveTarget) - body.Position;
            body.LinearVelocity = delta * (1f / dt);
        }
    }

    /// <summary>Enough sub-steps that no body travels more than its travel limit in one.</summary>
    private int CountSubSteps(float dt)
    {
        var worst = 0f;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body;
            if (body.BodyType == BodyType.Static || !body.Awake) continue;
            var ratio = body.LinearVelocity.Length() * dt / rb.travelLimit;
            if (ratio > worst) worst = ratio;
        }
        if (worst <= 1f) return 1;
        return worst >= MaxSubSteps ? MaxSubSteps : (int)MathF.Ceiling(worst);
    }

    /// <summary>The world applies its gravity once; bodies scaled otherwise get the difference as a force.</summary>
    private void ApplyGravityScales()
    {
        if (_gravity == Vector2.Zero) return;
        var g = PhysicsUnits.ToAether(_gravity);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var scale = rb.gravityScale;
            if (scale == 1f || scale == 0f || rb.body.BodyType != BodyType.Dynamic) continue;
            rb.body.ApplyForce(g * (rb.body.Mass * (scale - 1f)));
        }
    }

    private void WriteBackTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body;
            if (rb.restoreVelocity)
            {
                body.LinearVelocity = rb.velocityBeforeMove;
                rb.restoreVelocity = false;
            }
            if (body.BodyType == BodyType.Static) continue;
            var bodyPosition = body.Position;
            var bodyRotation = body.Rotation;
            if (bodyPosition == rb.lastBodyPosition && bodyRotation == rb.lastBodyRotation) continue;
            rb.lastBodyPosition = bodyPosition;
            rb.lastBodyRotation = bodyRotation;

            var t = rb.transform;
            var p = PhysicsUnits.ToWorld(bodyPosition);
            t.position = new Vector3(p.X, p.Y, t.position.Z);
            if (!rb.freezeRotation)
            {
                var degrees = bodyRotation * PhysicsUnits.RadiansToDegrees;
                var parent = t.parent;
                t.localRotation = parent == null ? degrees : degrees - parent.rotation;
            }
            // Remember what the transform reads back, so only a move by code counts as a teleport.
            var back = t.position;
            rb.syncedPosition = new Vector2(back.X, back.Y);
            rb.syncedRotation = t.rotation;
            rb.syncedWorldVersion = t.worldVersion;
        }
    }

    // ---- contacts ----------------------------------------------------------------------------

    /// <summary>
    /// Aether pools its contacts but allocates one whenever more pairs are close than ever before,
    /// which in steady play happens now and then for a long time. Keep the pool ahead of the colliders:
    /// a pair of close shapes per collider, with room to spare, reserved when colliders are added.
    /// </summary>
    private void ReserveContactsForColliders()
    {
        var wanted = 2 * _colliders.Count + 32;
        if (wanted <= _reservedContacts) return;
        ReserveContacts(Math.Max(wanted, 2 * _reservedContacts));
    }

    private void ReserveContacts(int count)
    {
        // k overlapping bodies make k(k-1)/2 contacts; removing them returns every one to the pool.
        var k = 2;
        while (k * (k - 1) / 2 < count) k++;
        var farAway = new AetherVector2(-1e6f, -1e6f);
        var bodies = new Body[k];
        for (var i = 0; i < k; i++)
        {
            var body = new Body { BodyType = BodyType.Dynamic, Position = farAway };
            body.CreateCircle(1f, 1f);
            _world.Add(body);
            bodies[i] = body;
        }
        foreach (var body in bodies) _world.Remove(body);
        // The solver's contact list is sized by the contacts alive at once; size it as well.
        _world.Island.Reset(_world.BodyList.Count, count, _world.JointList.Count, _world.ContactManager);
        _reservedContacts = count;
    }

    /// <summary>Aether's begin-contact callback: the world is locked here, so only record.</summary>
    private bool RecordBeganContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        if (_began.Contains(a, b)) return true;
        contact.GetWorldManifold(out var normal, out var points);
        var count = Math.Clamp(contact.Manifold.PointCount, 1, 2);
        if (count == 1) points[0] = StruckSurfacePoint(contact, normal, points[0]);
        var first = points[0];
        ref var record = ref _began.Add();
        record.a = a;
        record.b = b;
        record.normal = new Vector2(normal.X, normal.Y);
        record.point0 = PhysicsUnits.ToWorld(first);
        record.point1 = count > 1 ? PhysicsUnits.ToWorld(points[1]) : record.point0;
        record.pointCount = count;
        record.velocityA = PhysicsUnits.ToWorld(contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(ref first));
        record.velocityB = PhysicsUnits.ToWorld(contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(ref first));
        return true;
    }

    /// <summary>
    /// Aether gives the point halfway between the two surfaces, which is off the struck face by half
    /// the depth a moving circle reached within its last sub-step. A moving circle reports the point on
    /// the surface of what it struck: the midpoint mirrored across the circle's own surface point.
    /// </summary>
    private static AetherVector2 StruckSurfacePoint(Contact contact, AetherVector2 normal, AetherVector2 midpoint)
    {
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        // The normal points from A to B.
        if (a.Shape is CircleShape ca && a.Body.BodyType != BodyType.Static && !IsMovingCircle(b))
            return 2f * midpoint - (a.Body.GetWorldPoint(ca.Position) + ca.Radius * normal);
        if (b.Shape is CircleShape cb && b.Body.BodyType != BodyType.Static && !IsMovingCircle(a))
            return 2f * midpoint - (b.Body.GetWorldPoint(cb.Position) - cb.Radius * normal);
        return midpoint;
    }

    private static bool IsMovingCircle(Fixture f) => f.Shape is CircleShape && f.Body.BodyType != BodyType.Static;

    private void Dispatch()
    {
        for (var i = 0; i < _began.Count; i++)
        {
            var contact = _began[i];
            Describe(_collisionOfA, contact.a, contact.b, -contact.normal, contact.velocityA - contact.velocityB, contact);
            Deliver(contact.a.gameObject, _collisionOfA);
            // A scene loaded from a callback ends this world's dispatch.
            if (scene.unloaded) break;
            Describe(_collisionOfB, contact.b, contact.a, contact.normal, contact.velocityB - contact.velocityA, contact);
            Deliver(contact.b.gameObject, _collisionOfB);
            if (scene.unloaded) break;
        }
        _began.Clear();
    }

    private static void Describe(Collision2D collision, Collider2D self, Collider2D other, Vector2 normal,
        Vector2 relativeVelocity, in BeganContact contact)
    {
        collision.gameObject = other.gameObject;
        collision.collider = other;
        collision.otherCollider = self;
        collision.relativeVelocity = relativeVelocity;
        collision.contactCount = contact.pointCount;
        collision.points[0] = contact.point0;
        collision.points[1] = contact.point1;
        collision.normals[0] = normal;
        collision.normals[1] = normal;
    }

    /// <summary>
    /// Calls every enabled component of the object that handles contacts, checked one by one as
    /// earlier calls may disable or destroy them.
    /// </summary>
    private static void Deliver(GameObject target, Collision2D collision)
    {
        var components = target.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.handlesCollisions && component.isActiveAndEnabled) component.CallOnCollisionEnter2D(collision);
        }
    }

    // Removal moves the last item into the gap, keeping every stored index right.
    private static void RemoveAt(List<Rigidbody2D> list, int index)
    {
        var last = list[^1];
        list[index] = last;
        last.worldIndex = index;
        list.RemoveAt(list.Count - 1);
    }

    private static void RemoveAt(List<Collider2D> list, int index)
    {
        var last = list[^1];
        list[index] = last;
        last.worldIndex = index;
        list.RemoveAt(list.Count - 1);
    }
}
