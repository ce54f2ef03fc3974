using System.Numerics;
using Caromfield.Game.Playfield;
using Caromfield.Game.Upgrades;

namespace Caromfield.Benchmarks;

/// <summary>
/// The playfield the autoplay's two hours are spent in, as a bare world: the game's field at 540 x 960
/// (5.62 x 5.62 inside its walls, with the backstops behind them), fifteen blocks of the level's size,
/// and one ball of every ball and prestige line the autoplay buys, each with its own radius and its
/// line's speed doubled by the speed booster it keeps running. Steps cut into sub-steps by the engine's
/// own rule, and each ball's speed is held the way the game's tracker holds it.
/// </summary>
internal sealed class AutoplayPlayfield
{
    public const float BlockRadius = 0.35f;
    public const float SpeedBoost = 2f;

    private const float Units = Caromfield.Engine.Physics.PhysicsUnits.Scale;
    private const float SpeedTolerance = 0.1f;

    private readonly BareWorld _bare = new();
    private readonly List<(nkast.Aether.Physics2D.Dynamics.Body body, float speed, float travelLimit)> _balls = [];

    public AutoplayPlayfield()
    {
        const float left = -2.81f, right = 2.81f, bottom = -1.62f, top = 4f;
        var width = right - left;
        var middle = (bottom + top) / 2f;
        _bare.AddBox(new Vector2(0f, top + 0.5f), new Vector2(width, 1f));
        _bare.AddBox(new Vector2(0f, bottom - 1.7f), new Vector2(width, 3.38f));
        _bare.AddBox(new Vector2(left - 0.5f, 0f), new Vector2(1f, 10f));
        _bare.AddBox(new Vector2(right + 0.5f, 0f), new Vector2(1f, 10f));
        _bare.AddBox(new Vector2(0f, 7.5f), new Vector2(width, 5f));
        _bare.AddBox(new Vector2(0f, -7.5f), new Vector2(width, 5f));
        _bare.AddBox(new Vector2(left - 2.5f, 0f), new Vector2(5f, 10f));
        _bare.AddBox(new Vector2(right + 2.5f, 0f), new Vector2(5f, 10f));
        for (var i = 0; i < 15; i++) _bare.AddCircle(new Vector2(-2f + i % 5 * 1f, bottom + 1f + i / 5 * 1.5f), BlockRadius);

        var lines = UpgradeLines.Load(UpgradeLines.DefaultPath);
        var random = new Random(1234);
        var index = 0;
        foreach (var line in lines.Balls.Concat(lines.PrestigeBalls))
        {
            var radius = BallLooks.For(line.Id, index++).Radius;
            var speed = line.Speed * SpeedBoost;
            var position = new Vector2(random.NextSingle() * 4f - 2f, middle + 1.5f + random.NextSingle());
            var angle = random.NextSingle() * MathF.Tau;
            var body = _bare.AddBall(position, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, radius);
            _balls.Add((body, speed * Units, MathF.Min(radius * Units, Caromfield.Engine.Physics.PhysicsWorld2D.MaxTravelPerSubStep)));
        }
    }

    /// <summary>One fixed step of the game: the tracker's speed hold, then the sub-steps the fastest ball needs.</summary>
    public void Step(float dt)
    {
        var worst = 0f;
        foreach (var (body, speed, travelLimit) in _balls)
        {
            var velocity = body.LinearVelocity;
            var length = velocity.Length();
            if (length > 0f && MathF.Abs(length - speed) > SpeedTolerance * Units) body.LinearVelocity = velocity * (speed / length);
            worst = MathF.Max(worst, speed * dt / travelLimit);
        }
        _bare.Step(dt, worst <= 1f ? 1 : (int)MathF.Ceiling(worst));
    }
}
