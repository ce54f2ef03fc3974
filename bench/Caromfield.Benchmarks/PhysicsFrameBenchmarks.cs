/*
 * Builds one BenchPlayfield twice, as engine objects in a headless scene and as bodies in a bare
 * Aether world, and times a frame of each. Setup runs the engine first, because the sub-step count
 * it reports is what AetherStep cuts its frame into. Both worlds keep their state between calls,
 * so a measured call carries on from where the previous one left the balls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Caromfield.Benchmarks;

/// <summary>
/// One headless engine frame of a playfield with N bouncing balls, against the bare Aether steps that
/// simulate the same bodies: the ratio is what the engine adds (transform sync, sub-step sizing,
/// contact recording and dispatch, and the rest of the frame loop).
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmarks
{
    // One frame is one fixed step, so both sides simulate the same time per call.
    private const float FrameTime = 0.02f;

    // The engine simulates ten Aether units per world unit; the bare world does the same.
    private const float Units = 10f;

    private HeadlessHost _host = null!;
    private World _world = null!;
    /// <summary>
    /// Read once from the engine after its warm-up and then held for the run. While it is still
    /// zero, AetherStep does not step the world at all.
    /// </summary>
    private int _subSteps;

    [Params(10, 100, 1000)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The playfield draws its balls from a fixed seed, so a given count starts with the same
        // positions and directions in every run.
        var playfield = new BenchPlayfield(Balls);
        _host = new HeadlessHost(FrameTime);
        SceneManager.Register(0, _ => BuildEngineScene(playfield));
        _host.Load(0);
        // 100 frames of 0.02 s let two game seconds pass before the sub-step count is read.
        _host.RunFrames(100);
        _subSteps = _host.Scene.Physics.lastSubStepCount;

        _world = BuildAetherWorld(playfield);
        // The same 100 frames for the bare world, so both sides enter the measurement two game
        // seconds in. It has to follow the reading of the sub-step count.
        for (var i = 0; i < 100; i++) AetherStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // Registrations are static and outlive the host, so they are cleared before another ball
        // count registers its own scene.
        SceneManager.ClearRegistrations();
    }

    [Benchmark(Description = "Engine frame")]
    public void EngineFrame() => _host.Frame();

    [Benchmark(Baseline = true, Description = "Aether World.Step")]
    public void AetherStep()
    {
        // Four sub-steps, for example, would be 0.005 s each, so the world still advances 0.02 s
        // in all.
        var subDt = FrameTime / _subSteps;
        for (var i = 0; i < _subSteps; i++) _world.Step(subDt);
    }

    private static void BuildEngineScene(BenchPlayfield playfield)
    {
        foreach (var (center, size) in playfield.walls)
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(center, 0f);
            wall.AddComponent<BoxCollider2D>().size = size;
        }
        foreach (var center in playfield.blocks)
        {
            var block = new GameObject("Block");
            block.transform.position = new Vector3(center, 0f);
            block.AddComponent<CircleCollider2D>().radius = BenchPlayfield.BlockRadius;
            // Gives the blocks a collision handler, so the engine's frame includes the cost of
            // dispatching contacts to a component.
            block.AddComponent<HitCounter>();
        }
        foreach (var (position, velocity) in playfield.balls)
        {
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(position, 0f);
            var body = ball.AddComponent<Rigidbody2D>();
            body.freezeRotation = true;
            body.velocity = velocity;
            var circle = ball.AddComponent<CircleCollider2D>();
            circle.radius = BenchPlayfield.BallRadius;
            circle.bounciness = 1f;
            circle.categoryBits = BenchPlayfield.BallCategory;
            // The mask is every bit except the balls' own category, so balls pass through each
            // other and still meet walls and blocks.
            circle.collidesWith = ~BenchPlayfield.BallCategory;
        }
    }

    private static World BuildAetherWorld(BenchPlayfield playfield)
    {
        // This setting is static: it applies to every Aether world in the process, not only to the
        // one built here.
        Settings.ContinuousPhysics = false;
        // With zero gravity the balls fly straight between bounces.
        var world = new World(AetherVector2.Zero);
        foreach (var (center, size) in playfield.walls)
        {
            var wall = world.CreateBody(ToAether(center), 0f, BodyType.Static);
            wall.CreateRectangle(size.X * Units, size.Y * Units, 1f, AetherVector2.Zero).Friction = 0f;
        }
        foreach (var center in playfield.blocks)
        {
            var block = world.CreateBody(ToAether(center), 0f, BodyType.Static);
            block.CreateCircle(BenchPlayfield.BlockRadius * Units, 1f).Friction = 0f;
        }
        foreach (var (position, velocity) in playfield.balls)
        {
            var ball = world.CreateBody(ToAether(position), 0f, BodyType.Dynamic);
            ball.FixedRotation = true;
            // Velocity is scaled like position, so a ball at 5 world units per second moves at 50
            // Aether units per second.
            ball.LinearVelocity = ToAether(velocity);
            var circle = ball.CreateCircle(BenchPlayfield.BallRadius * Units, 1f);
            // Full restitution and no friction let a ball keep its speed when it bounces off a
            // still body.
            circle.Restitution = 1f;
            circle.Friction = 0f;
            circle.CollisionCategories = (Category)BenchPlayfield.BallCategory;
            circle.CollidesWith = (Category)~BenchPlayfield.BallCategory;
        }
        return world;
    }

    private static AetherVector2 ToAether(Vector2 v) => new(v.X * Units, v.Y * Units);

    private sealed class HitCounter : Component
    {
        public int hits;

        protected override void OnCollisionEnter2D(Collision2D collision) => hits++;
    }
}
