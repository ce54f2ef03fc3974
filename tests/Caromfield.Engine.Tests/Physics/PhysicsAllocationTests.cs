/*
 * Checks that physics steps and collision callbacks allocate no managed memory once a scene has
 * settled. The test registers a walled playfield as scene 0, loads it in a headless host, warms it
 * up and then measures a longer run. Counters on the blocks and balls show that collisions really
 * happened in that run, so a zero result can't come from an idle scene.
 */
using System.Numerics;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using static Caromfield.Engine.Tests.Physics.PhysicsObjects;

namespace Caromfield.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void A_steady_frame_of_bouncing_balls_allocates_nothing()
    {
        var counters = new List<HitCounter>();
        using var host = new HeadlessHost();
        SceneManager.Register(0, _ => BuildPlayfield(counters));
        try
        {
            host.Load(0);
            // One-time allocations, such as growing buffers and first calls, get these frames to
            // happen in, outside the measured 600.
            host.RunFrames(60);
            var hitsBefore = TotalHits(counters);

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(600);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(TotalHits(counters) - hitsBefore > 100, "the balls should keep hitting things");
            Assert.Equal(0, allocated);
        }
        finally
        {
            SceneManager.ClearRegistrations();
        }
    }

    private static void BuildPlayfield(List<HitCounter> counters)
    {
        Wall("Top", new Vector2(0f, 5.5f), new Vector2(7f, 1f));
        Wall("Bottom", new Vector2(0f, -5.5f), new Vector2(7f, 1f));
        Wall("Left", new Vector2(-3.3f, 0f), new Vector2(1f, 12f));
        Wall("Right", new Vector2(3.3f, 0f), new Vector2(1f, 12f));
        for (var i = 0; i < 15; i++)
        {
            // Integer division picks the row: i = 7 is column 2 of row 1, so its centre is (0,
            // -0.4).
            var block = Block($"Block {i}", new Vector2(-2f + i % 5 * 1f, -2f + i / 5 * 1.6f), 0.4f);
            counters.Add(block.AddComponent<HitCounter>());
        }
        for (var i = 0; i < 20; i++)
        {
            var angle = i * 0.7f + 0.3f;
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 5f;
            var ball = Ball($"Ball {i}", new Vector2(-2.5f + i * 0.25f, 4f), velocity);
            counters.Add(ball.AddComponent<HitCounter>());
        }
    }

    private static int TotalHits(List<HitCounter> counters)
    {
        var total = 0;
        foreach (var c in counters) total += c.hits;
        return total;
    }

    private sealed class HitCounter : Component
    {
        public int hits;

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            // Reading the collision's members here puts their cost inside the measured frames as
            // well.
            if (collision.contactCount > 0 && collision.gameObject != null) hits++;
        }
    }
}
