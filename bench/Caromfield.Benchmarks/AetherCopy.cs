using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Caromfield.Benchmarks;

/// <summary>
/// The game's Aether world at one moment, read from it: every body with its type, place, turn,
/// velocities and flags, every fixture with its shape, friction, restitution and filters, the world's
/// gravity and the solver iterations the game steps it with. Nothing of it is written by hand, so a
/// world built from it (<see cref="Build"/>) holds exactly what the game's world held.
/// </summary>
internal sealed class WorldSnapshot
{
    private readonly AetherVector2 _gravity;
    private readonly SolverIterations _iterations;
    private readonly List<BodyState> _bodies = [];

    public WorldSnapshot(Caromfield.Engine.Physics.PhysicsWorld2D game)
    {
        var source = game.aetherWorld;
        _gravity = source.Gravity;
        _iterations = game.iterations;
        foreach (var body in source.BodyList)
        {
            var fixtures = new List<FixtureState>(body.FixtureList.Count);
            foreach (var f in body.FixtureList)
                fixtures.Add(new FixtureState(f.Shape.Clone(), f.Friction, f.Restitution, f.IsSensor, f.CollisionCategories, f.CollidesWith, f.CollisionGroup));
            _bodies.Add(new BodyState(body.BodyType, body.Position, body.Rotation, body.LinearVelocity, body.AngularVelocity,
                body.FixedRotation, body.IgnoreGravity, body.IsBullet, body.SleepingAllowed, body.Awake, body.Enabled,
                body.LinearDamping, body.AngularDamping, fixtures));
        }
    }

    public int BodyCount => _bodies.Count;

    public int FixtureCount => _bodies.Sum(b => b.fixtures.Count);

    /// <summary>A new Aether world holding the snapshot, ready to step as the game steps its own.</summary>
    public AetherCopy Build()
    {
        // The engine's own setting, which is Aether's global one.
        Settings.ContinuousPhysics = false;
        var world = new World(_gravity);
        foreach (var state in _bodies)
        {
            var body = new Body
            {
                BodyType = state.type,
                Position = state.position,
                Rotation = state.rotation,
                FixedRotation = state.fixedRotation,
                IgnoreGravity = state.ignoreGravity,
                IsBullet = state.isBullet,
                SleepingAllowed = state.sleepingAllowed,
                LinearDamping = state.linearDamping,
                AngularDamping = state.angularDamping,
            };
            world.Add(body);
            foreach (var f in state.fixtures)
            {
                // Filters are set once the fixture is on its body (Aether refilters its contacts then).
                var fixture = new Fixture(f.shape.Clone());
                body.Add(fixture);
                fixture.Friction = f.friction;
                fixture.Restitution = f.restitution;
                fixture.IsSensor = f.isSensor;
                fixture.CollisionCategories = f.categories;
                fixture.CollidesWith = f.collidesWith;
                fixture.CollisionGroup = f.group;
            }
            body.Enabled = state.enabled;
            body.LinearVelocity = state.linearVelocity;
            body.AngularVelocity = state.angularVelocity;
            body.Awake = state.awake;
        }
        return new AetherCopy(world, _iterations);
    }

    private sealed record FixtureState(Shape shape, float friction, float restitution, bool isSensor, Category categories, Category collidesWith, short group);

    private sealed record BodyState(BodyType type, AetherVector2 position, float rotation, AetherVector2 linearVelocity, float angularVelocity,
        bool fixedRotation, bool ignoreGravity, bool isBullet, bool sleepingAllowed, bool awake, bool enabled,
        float linearDamping, float angularDamping, List<FixtureState> fixtures);
}

/// <summary>A bare Aether world built from a <see cref="WorldSnapshot"/>, stepped with the game's solver iterations.</summary>
internal sealed class AetherCopy(World world, SolverIterations iterations)
{
    private SolverIterations _iterations = iterations;

    public World world { get; } = world;

    /// <summary>One step of the game's: <paramref name="subSteps"/> Aether steps of <paramref name="subDt"/> seconds.</summary>
    public void Step(int subSteps, float subDt)
    {
        for (var i = 0; i < subSteps; i++) world.Step(subDt, ref _iterations);
    }
}
