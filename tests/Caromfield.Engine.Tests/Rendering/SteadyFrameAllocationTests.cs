/*
 * Proves that a scene with particles, a trail, a sprite and a text reaches a state where further
 * frames allocate nothing on the managed heap. The scene is first run for a second, then the
 * thread's allocation counter is compared across 300 frames.
 */
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class SteadyFrameAllocationTests
{
    [Fact]
    public void Particles_trails_sprites_and_texts_run_frame_after_frame_without_allocating()
    {
        using var fixture = new SceneFixture();
        new GameObject("camera").AddComponent<Camera>();
        var ps = new GameObject("fountain").AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 0.5f;
        ps.rateOverTime = 200f;
        ps.AddBurst(0.25f, 10);
        ps.startLifetime = new FloatRange(0.2f, 0.6f);
        ps.gravityModifier = 1f;
        ps.colorOverLifetime = Gradient.TwoColor(Color.white, Color.clear);
        var ball = new GameObject("ball");
        ball.AddComponent<Mover>();
        ball.AddComponent<SpriteRenderer>().sprite = Sprites.Circle;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.colorGradient = Gradient.TwoColor(Color.white, Color.clear);
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.text = "12.5K\nlife";
        // Warm-up: it spans two 0.5 s loops with their bursts, so one-time allocations fall before
        // the measurement.
        fixture.Host.RunSeconds(1);

        // The counter covers the current thread only, so other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Host.RunFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty success: a scene without live particles or trail points would
        // also allocate nothing.
        Assert.True(ps.particleCount > 20);
        Assert.True(trail.positionCount > 2);
        Assert.Equal(0, allocated);
    }
}
