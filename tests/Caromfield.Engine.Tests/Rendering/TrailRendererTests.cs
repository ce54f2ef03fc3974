/*
 * Checks which points a TrailRenderer keeps while its object moves, and the ribbon it draws
 * through them. The scene host advances the frames, a Mover carries the ball along x, and the
 * trail adds and drops points as frames pass. Index 0 is the oldest point and the last index the
 * newest, while drawing runs the other way, from head to tail.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    [Fact]
    public void A_moving_trail_keeps_only_the_points_of_its_lifetime()
    {
        using var fixture = new SceneFixture();
        var (ball, trail) = MovingTrail();

        fixture.Host.RunSeconds(3);

        // 3 units a second, a point every 0.1 units (every other frame at 0.05 units a frame) for 0.5 s.
        Assert.InRange(trail.positionCount, 13, 16);
        // No point may lie ahead of the ball or further back than it travels in one lifetime, 3 *
        // 0.5 = 1.5 units; the 0.001 allows for rounding.
        var head = ball.transform.position.X;
        for (var i = 0; i < trail.positionCount; i++)
            Assert.InRange(head - trail.GetPosition(i).X, 0f, 3f * 0.5f + 0.001f);
        for (var i = 1; i < trail.positionCount; i++)
            Assert.True(trail.GetPosition(i).X > trail.GetPosition(i - 1).X, "points run from the oldest to the newest");
    }

    // A trail of points living 0.5 s, dropped every 0.1 units, on an object moving 3 units a second.
    private static (GameObject ball, TrailRenderer trail) MovingTrail()
    {
        var ball = new GameObject("ball");
        ball.AddComponent<Mover>();
        var trail = ball.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        return (ball, trail);
    }

    // A trail that stopped and emptied is passed over by the frames; emitting again brings it back.
    [Fact]
    public void A_trail_turned_off_until_empty_follows_again_once_it_emits()
    {
        using var fixture = new SceneFixture();
        var (ball, trail) = MovingTrail();
        fixture.Host.RunSeconds(1);
        trail.emitting = false;
        // A second is twice the lifetime, so every point has expired by the end of it.
        fixture.Host.RunSeconds(1);
        Assert.Equal(0, trail.positionCount);

        trail.emitting = true;
        fixture.Host.RunSeconds(1);

        // More than a lifetime has passed again, so the count is back at about 15, and the newest
        // point is at most one spacing behind the ball.
        Assert.InRange(trail.positionCount, 13, 16);
        Assert.InRange(ball.transform.position.X - trail.GetPosition(trail.positionCount - 1).X, 0f, 0.1f + 0.001f);
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_points_and_clear_forgets_them_all()
    {
        using var fixture = new SceneFixture();
        var ball = new GameObject("ball");
        ball.AddComponent<Mover>();
        var trail = ball.AddComponent<TrailRenderer>();
        // Thirty frames are far less than 10 s and a distance of 0 lets each frame add a point, so
        // it is the capacity of 8 that drops the old ones.
        trail.time = 10f;
        trail.minVertexDistance = 0f;
        trail.capacity = 8;

        fixture.Host.RunFrames(30);

        Assert.Equal(8, trail.positionCount);
        Assert.Equal(ball.transform.position.X, trail.GetPosition(7).X, 4);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_draws_from_the_head_to_the_tail_narrowing_and_fading()
    {
        using var fixture = new SceneFixture();
        new GameObject("camera").AddComponent<Camera>();
        var ball = new GameObject("ball");
        ball.AddComponent<Mover>();
        var trail = ball.AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.startWidth = 0.5f;
        trail.endWidth = 0f;
        trail.colorGradient = Gradient.TwoColor(Color.white, Color.white.WithAlpha(0f));
        fixture.Host.RunSeconds(0.5);
        var backend = new RecordingRenderBackend();

        trail.Draw(backend, Camera.main!);

        var quads = backend.calls.Where(c => c.kind == "polygon").ToList();
        Assert.True(quads.Count >= 5);
        var head = Camera.main!.WorldToScreenPoint(ball.transform.position);
        // One ribbon: every quad starts on the edge where the one before it ended (no seams, no overlaps).
        Assert.True(Vector2.Distance(head, (quads[0].points![0] + quads[0].points![3]) / 2f) < 0.01f, "the ribbon starts at the head");
        for (var i = 1; i < quads.Count; i++)
        {
            // Corners 0 and 3 are a quad's edge nearer the head, 1 and 2 the edge nearer the tail,
            // so neighbours must share both corners exactly.
            Assert.Equal(quads[i - 1].points![1], quads[i].points![0]);
            Assert.Equal(quads[i - 1].points![2], quads[i].points![3]);
        }
        // Taken at the edge nearer the head, in pixels, so the last quad is measured one step
        // before the trail's end.
        static float Width(Vector2[] q) => Vector2.Distance(q[0], q[3]);
        Assert.True(Width(quads[0].points!) > Width(quads[^1].points!) + 1f, "the head is wider than the tail");
        Assert.True(quads[0].color.a > quads[^1].color.a, "the head is more opaque than the tail");
    }
}
