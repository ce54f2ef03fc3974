using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Caromfield.Benchmarks;

/// <summary>
/// A bare Aether world, built the way the engine builds its own (in its units per world unit,
/// frictionless fixtures, balls that pass through each other, no continuous collision): the
/// reference every benchmark of the game is set beside.
/// </summary>
internal sealed class BareWorld
{
    private const float Units = Caromfield.Engine.Physics.PhysicsUnits.Scale;
    private const int BallCategory = 2;

    public BareWorld()
    {
        Settings.ContinuousPhysics = false;
        world = new World(AetherVector2.Zero);
    }

    public readonly World world;

    public void AddBox(Vector2 center, Vector2 size)
    {
        var body = world.CreateBody(ToAether(center), 0f, BodyType.Static);
        body.CreateRectangle(size.X * Units, size.Y * Units, 1f, AetherVector2.Zero).Friction = 0f;
    }

    public void AddCircle(Vector2 center, float radius)
    {
        var body = world.CreateBody(ToAether(center), 0f, BodyType.Static);
        body.CreateCircle(radius * Units, 1f).Friction = 0f;
    }

    public Body AddBall(Vector2 position, Vector2 velocity, float radius)
    {
        var ball = world.CreateBody(ToAether(position), 0f, BodyType.Dynamic);
        ball.FixedRotation = true;
        ball.LinearVelocity = ToAether(velocity);
        var circle = ball.CreateCircle(radius * Units, 1f);
        circle.Restitution = 1f;
        circle.Friction = 0f;
        circle.CollisionCategories = (Category)BallCategory;
        circle.CollidesWith = (Category)~BallCategory;
        return ball;
    }

    /// <summary>One step of <paramref name="dt"/> seconds cut into <paramref name="subSteps"/>.</summary>
    public void Step(float dt, int subSteps = 1)
    {
        var subDt = dt / subSteps;
        for (var i = 0; i < subSteps; i++) world.Step(subDt);
    }

    /// <summary>The game's playfield shape: four walls around 5.6 x 10, 15 still blocks and <paramref name="balls"/> balls at 5 units per second.</summary>
    public static BareWorld GameShaped(int balls)
    {
        var bare = new BareWorld();
        var playfield = new BenchPlayfield(balls);
        foreach (var (center, size) in playfield.walls) bare.AddBox(center, size);
        foreach (var center in playfield.blocks) bare.AddCircle(center, BenchPlayfield.BlockRadius);
        foreach (var (position, velocity) in playfield.balls) bare.AddBall(position, velocity, BenchPlayfield.BallRadius);
        return bare;
    }

    private static AetherVector2 ToAether(Vector2 v) => new(v.X * Units, v.Y * Units);
}
