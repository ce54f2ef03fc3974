using System.Numerics;

namespace Caromfield.Benchmarks;

/// <summary>
/// One playfield, described once and built both as engine objects and as a bare Aether world: four
/// walls around a 5.6 x 10 field, fifteen blocks and a number of balls that pass through each other.
/// </summary>
internal sealed class BenchPlayfield
{
    public const float BallRadius = 0.1f;
    public const float BlockRadius = 0.4f;
    public const float BallSpeed = 5f;
    public const int BallCategory = 2;

    public readonly List<(Vector2 center, Vector2 size)> walls =
    [
        (new Vector2(0f, 5.5f), new Vector2(7f, 1f)),
        (new Vector2(0f, -5.5f), new Vector2(7f, 1f)),
        (new Vector2(-3.3f, 0f), new Vector2(1f, 12f)),
        (new Vector2(3.3f, 0f), new Vector2(1f, 12f)),
    ];

    public readonly List<Vector2> blocks = [];
    public readonly List<(Vector2 position, Vector2 velocity)> balls = [];

    public BenchPlayfield(int ballCount)
    {
        for (var i = 0; i < 15; i++) blocks.Add(new Vector2(-2f + i % 5 * 1f, -2f + i / 5 * 1.6f));
        var random = new Random(1234);
        for (var i = 0; i < ballCount; i++)
        {
            var position = new Vector2(random.NextSingle() * 5f - 2.5f, 2.5f + random.NextSingle() * 2f);
            var angle = random.NextSingle() * MathF.Tau;
            balls.Add((position, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * BallSpeed));
        }
    }
}
