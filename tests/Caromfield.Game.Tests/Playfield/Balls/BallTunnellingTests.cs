using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Playfield.Balls;

public sealed class BallTunnellingTests
{
    /// <summary>
    /// The fastest ball line of the content, sped up as a speed booster does (and beyond), bounces for
    /// twenty seconds among the first level's blocks: checked at every fixed step, it never leaves the
    /// playfield and its centre never crosses into a block.
    /// </summary>
    [Theory]
    [InlineData(2f)] // a ball-speed booster doubles the speed
    [InlineData(4f)]
    public void The_fastest_line_under_a_speed_booster_never_passes_through_a_wall_or_a_block(float multiplier)
    {
        using var scene = new BallScene();
        var lines = UpgradeLines.Current;
        var fastest = lines.Balls.Concat(lines.PrestigeBalls).MaxBy(l => l.Speed)!;
        var ball = scene.BallInPlay(new Vector2(0.3f, 0f), new Vector2(0.37f, 1f), line: fastest with { Id = "fastest_test" });
        ball.SetSpeedMultiplier(multiplier);
        scene.Game.Host.Frame();
        Assert.Equal(fastest.Speed * multiplier, BallScene.Velocity(ball).Length(), 2);

        var zone = scene.Game.Layout.Borders.GameBounds;
        var blocks = scene.Game.Spawner.blocks
            .Select(b => (b, center: Flat(b.transform.position), radius: b.GetComponent<CircleCollider2D>()!.bounds.extents.X))
            .ToList();
        var lifeBefore = scene.Game.Spawner.GetTotalBlocksLife();
        var previous = Flat(ball.transform.position);
        for (var step = 0; step < 1000; step++)
        {
            scene.RunFixedSteps(1);
            var p = Flat(ball.transform.position);
            Assert.True(zone.Contains(new Vector3(p, zone.center.Z)), $"step {step}: the ball left the playfield at {p}");
            foreach (var (block, center, radius) in blocks)
            {
                if (block.gameObject.destroyed) continue;
                Assert.True(DistanceToSegment(center, previous, p) >= radius,
                    $"step {step}: the ball crossed into the block at {center} between {previous} and {p}");
            }
            previous = p;
        }
        Assert.True(scene.Game.Levels.GetCurrentLevel() > 0 || scene.Game.Spawner.GetTotalBlocksLife() < lifeBefore);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(point, a + t * ab);
    }
}
