using System.Numerics;

using Caromfield.Engine.Tests.Core;
using static Caromfield.Engine.Tests.Physics.PhysicsObjects;

namespace Caromfield.Engine.Tests.Physics;

public sealed class TunnellingTests
{
    private const float HalfWidth = 2.8f;
    private const float HalfHeight = 5f;
    private const float WallThickness = 0.1f;
    private const float BlockRadius = 0.4f;

    /// <summary>
    /// A ball bounces for ten seconds in a closed box of thin walls with a grid of blocks, checked after
    /// every fixed step: its centre never leaves the box and never crosses into a block. With a travel
    /// per sub-step above the ball's radius (or no sub-steps at all) the fast and the small balls slip
    /// through both.
    /// </summary>
    [Theory]
    [InlineData(0.12f, 5.4f, 1)] // the game's ball at the fastest line's speed: no sub-steps needed
    [InlineData(0.12f, 10.8f, 2)] // doubled by a speed booster
    [InlineData(0.247f, 10.8f, 1)] // the fastest line's own ball, boosted: under its radius and Aether's travel clamp
    [InlineData(0.12f, 21.6f, 4)]
    [InlineData(0.02f, 10.8f, 11)] // a very small ball
    [InlineData(0.02f, 2f, 2)]
    public void A_fast_or_small_ball_never_passes_through_a_wall_or_a_block(float radius, float speed, int subSteps)
    {
        using var fixture = new SceneFixture(0.02f);
        Wall("Top", new Vector2(0f, HalfHeight + WallThickness / 2f), new Vector2(2f * HalfWidth + 1f, WallThickness));
        Wall("Bottom", new Vector2(0f, -HalfHeight - WallThickness / 2f), new Vector2(2f * HalfWidth + 1f, WallThickness));
        Wall("Left", new Vector2(-HalfWidth - WallThickness / 2f, 0f), new Vector2(WallThickness, 2f * HalfHeight + 1f));
        Wall("Right", new Vector2(HalfWidth + WallThickness / 2f, 0f), new Vector2(WallThickness, 2f * HalfHeight + 1f));
        var blocks = new List<Vector2>();
        for (var i = 0; i < 15; i++)
        {
            var center = new Vector2(-2f + i % 5 * 1f, -2f + i / 5 * 1.6f);
            Block("Block", center, BlockRadius);
            blocks.Add(center);
        }
        // A steep, irrational-looking angle so that the ball sweeps the whole box.
        var direction = Vector2.Normalize(new Vector2(0.3713f, 1f));
        var ball = Ball("Ball", new Vector2(0.5f, 4f), direction * speed, radius);
        var log = ball.AddComponent<ContactLog>();

        var previous = Position(ball);
        for (var step = 0; step < 500; step++)
        {
            fixture.Host.Frame();
            var p = Position(ball);
            Assert.True(MathF.Abs(p.X) < HalfWidth && MathF.Abs(p.Y) < HalfHeight, $"step {step}: the ball left the box at {p}");
            foreach (var center in blocks)
                Assert.True(DistanceToSegment(center, previous, p) >= BlockRadius,
                    $"step {step}: the ball crossed into the block at {center} between {previous} and {p}");
            previous = p;
        }

        Assert.Equal(subSteps, fixture.Host.Scene.Physics.lastSubStepCount);
        Assert.Contains(log.contacts, c => c.other == "Block");
        Assert.Equal(speed, ball.velocity.Length(), speed * 0.01f);
    }

    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(point, a + t * ab);
    }
}
