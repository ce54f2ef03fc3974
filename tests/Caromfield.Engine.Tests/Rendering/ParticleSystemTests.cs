/*
 * Runs ParticleSystem through its life: emitting, ageing, stopping, being idle and drawing. Most
 * tests get a one-burst system from Burst, start it with Play, advance time through the fixture's
 * host and then read the particle count and state flags. The drawing tests hand the system a
 * RecordingRenderBackend and compare the recorded calls in pixels. Each test opens its own
 * SceneFixture before it makes any objects.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Makes a system that stays idle until the test calls Play, then emits count particles at time
    /// 0. Its duration of 0.1 s is shorter than the lifetimes used here, so emission ends while the
    /// particles still live.
    /// </summary>
    private static ParticleSystem Burst(int count, float lifetime, ParticleStopAction stopAction)
    {
        var ps = new GameObject("burst").AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.duration = 0.1f;
        ps.startLifetime = lifetime;
        ps.stopAction = stopAction;
        ps.AddBurst(0f, count);
        return ps;
    }

    [Fact]
    public void A_burst_lives_for_its_lifetime_then_the_destroy_stop_action_removes_the_object()
    {
        using var fixture = new SceneFixture();
        var ps = Burst(12, 0.5f, ParticleStopAction.Destroy);
        // A frame without Play must emit nothing, since playOnAwake is off.
        fixture.Host.Frame();
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        // Play emits the burst at once, without waiting for a frame.
        Assert.Equal(12, ps.particleCount);
        fixture.Host.RunSeconds(0.4);
        Assert.True(ps.isAlive);
        Assert.Equal(12, ps.particleCount);
        // At 0.4 s the 0.1 s duration is over but the 0.5 s lifetime is not: alive, yet no longer
        // emitting.
        Assert.False(ps.isEmitting);

        fixture.Host.RunSeconds(0.2);

        // At 0.6 s the last particle has died, which is what sets off the stop action.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.gameObject.destroyed);
        Assert.DoesNotContain(ps.gameObject, fixture.Host.Scene.objects);
    }

    // A system with nothing alive and nothing to emit is passed over by the frames until Play or
    // Emit: either brings it back, and its particles age and die as ever.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_system_passed_over_by_idle_frames_runs_again_after_play_or_emit(bool play)
    {
        using var fixture = new SceneFixture();
        var ps = Burst(5, 0.3f, ParticleStopAction.None);
        ps.Play();
        fixture.Host.RunSeconds(0.5);
        Assert.False(ps.isAlive);
        // The particles died at 0.3 s, so these frames find nothing to do. The time spent idle
        // must not count towards the age of the next particles.
        fixture.Host.RunSeconds(0.5);

        if (play) ps.Play();
        else ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
        // Emit adds particles without starting playback, so isPlaying is true only in the Play
        // case.
        Assert.Equal(play, ps.isPlaying);
        fixture.Host.RunSeconds(0.2);
        // Alive at 0.2 s and gone at 0.4 s, on either side of the 0.3 s lifetime.
        Assert.Equal(5, ps.particleCount);
        fixture.Host.RunSeconds(0.2);

        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_disable_deactivates_the_object()
    {
        using var fixture = new SceneFixture();
        var ps = new GameObject("stream").AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.rateOverTime = 60f;
        ps.startLifetime = 0.3f;
        ps.stopAction = ParticleStopAction.Disable;
        fixture.Host.RunSeconds(1);
        Assert.True(ps.isPlaying);
        var live = ps.particleCount;
        // 60 a second living 0.3 s each gives about 18 alive at once; the range leaves room for
        // frame timing. The system started by itself, as playOnAwake was left alone.
        Assert.InRange(live, 10, 25);

        ps.Stop();
        fixture.Host.RunSeconds(0.1);
        // A third of the lifetime after Stop some particles remain, never more than before, and
        // the object stays active until they are gone.
        Assert.InRange(ps.particleCount, 1, live);
        Assert.True(ps.gameObject.activeSelf);
        fixture.Host.RunSeconds(0.3);

        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.gameObject.activeSelf);
        Assert.False(ps.gameObject.destroyed);
    }

    [Fact]
    public void Emission_beyond_the_pool_is_dropped_and_clear_removes_every_particle()
    {
        using var fixture = new SceneFixture();
        var ps = Burst(50, 1f, ParticleStopAction.None);
        // Set before the first emission, so 20 of the burst's 50 find room and the other 30 are
        // dropped.
        ps.maxParticles = 20;

        ps.Play();
        Assert.Equal(20, ps.particleCount);

        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_stay_in_the_world_where_they_were_emitted_and_draw_at_the_camera_mapped_place()
    {
        using var fixture = new SceneFixture();
        new GameObject("camera").AddComponent<Camera>();
        var ps = Burst(1, 1f, ParticleStopAction.None);
        ps.startSpeed = 0f;
        ps.startSize = 0.5f;
        ps.transform.position = new Vector3(1f, 2f, 0f);
        ps.Play();
        // Moving the system after emission must not carry the particle along. No frame runs before
        // the draw, so the particle is still exactly at (1, 2).
        ps.transform.position = new Vector3(-3f, -3f, 0f);
        var backend = new RecordingRenderBackend();

        ps.Draw(backend, Camera.main!);

        // 540 x 960 pixels, orthographic size 5: 96 pixels per unit around the screen's centre.
        var call = Assert.Single(backend.calls);
        Assert.Equal("image", call.kind);
        Assert.Equal(new Vector2(270f + 96f, 480f + 192f), call.center);
        Assert.Equal(new Vector2(48f, 48f), call.size);
    }

    [Fact]
    public void Colour_over_lifetime_tints_and_size_over_lifetime_shrinks_as_particles_age()
    {
        using var fixture = new SceneFixture();
        new GameObject("camera").AddComponent<Camera>();
        var ps = Burst(1, 1f, ParticleStopAction.None);
        ps.startSpeed = 0f;
        ps.startSize = 1f;
        ps.startColor = Color.red;
        ps.colorOverLifetime = Gradient.TwoColor(Color.white, Color.white.WithAlpha(0f));
        // The factor reached at the end of life, starting from 1, so at half life the size is 0.5
        // units, or 48 pixels.
        ps.sizeOverLifetime = 0f;
        fixture.Host.Frame();
        ps.Play();
        fixture.Host.RunSeconds(0.5);
        var backend = new RecordingRenderBackend();

        ps.Draw(backend, Camera.main!);

        var call = Assert.Single(backend.calls);
        // Age advances in whole frames, so alpha and size get a loose tolerance. Red and green are
        // exact, because the gradient stays white and leaves the start colour as it is.
        Assert.Equal(0.5f, call.color.a, 1);
        Assert.Equal(1f, call.color.r);
        Assert.Equal(0f, call.color.g);
        Assert.Equal(48f, call.size.X, 0);
    }

    [Fact]
    public void Particles_start_turned_and_spin_at_their_own_speed()
    {
        using var fixture = new SceneFixture();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var ps = Burst(1, 1f, ParticleStopAction.None);
        ps.startSpeed = 0f;
        ps.startRotation = 30f;
        ps.angularSpeed = 90f;
        ps.sprite = Sprite.FromImage(new PixelImage("shard", 2, 2, (_, _) => Color.white));
        ps.Play();
        fixture.Host.RunSeconds(0.5);
        var backend = new RecordingRenderBackend();

        ps.Draw(backend, camera);

        // Half a second at 90 degrees a second adds 45 to the starting 30, so about 75; the range
        // allows 0.05 s of frame timing either way.
        Assert.InRange(Assert.Single(backend.calls).rotation, 30f + 90f * 0.45f, 30f + 90f * 0.55f);
    }

    [Fact]
    public void The_pool_is_made_at_the_size_its_builder_sets_or_else_at_256_on_the_first_emission()
    {
        using var fixture = new SceneFixture();
        // An earlier system takes the one-off costs of first use, and obj is made before the
        // measurement, so neither counts towards the bytes below.
        new GameObject("first").AddComponent<ParticleSystem>();
        var obj = new GameObject("sized");

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sized = obj.AddComponent<ParticleSystem>();
        sized.maxParticles = 4;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Less than the 256 default particles of 36 bytes each: those are never made.
        Assert.InRange(allocated, 4 * 36, 256 * 36 - 1);
        sized.startLifetime = 1f;
        sized.Emit(10);
        Assert.Equal(4, sized.particleCount);
        // Without a maxParticles of its own the system holds 256 particles, so 44 of the 300 are
        // dropped.
        var unsized = new GameObject("unsized").AddComponent<ParticleSystem>();
        unsized.startLifetime = 1f;
        unsized.Emit(300);
        Assert.Equal(256, unsized.particleCount);
    }

    [Fact]
    public void A_cone_burst_leaves_along_the_transform_s_turn_spread_across_it_by_the_scaled_radius()
    {
        using var fixture = new SceneFixture();
        new GameObject("camera").AddComponent<Camera>();
        var ps = Burst(20, 1f, ParticleStopAction.None);
        ps.shape = ParticleEmitShape.Cone;
        // With no opening angle all particles fly parallel, so any sideways change between the two
        // drawings would be an error.
        ps.coneAngle = 0f;
        ps.shapeRadius = 0.5f;
        ps.startSpeed = 1f;
        ps.transform.position = new Vector3(1f, 0f, 0f);
        ps.transform.localRotation = 90f;
        ps.transform.localScale = new Vector3(2f);
        ps.Play();
        var emitted = new RecordingRenderBackend();
        ps.Draw(emitted, Camera.main!);
        fixture.Host.RunSeconds(0.5);
        var moved = new RecordingRenderBackend();
        ps.Draw(moved, Camera.main!);

        // 96 pixels per unit around (270, 480): spread over x = 1 +- 0.5 * 2 at y = 0, then a unit
        // further along the turn (speed 1 times scale 2 for half a second), none moved sideways.
        Assert.Equal(20, emitted.calls.Count);
        Assert.All(emitted.calls, c => Assert.Equal(480f, c.center.Y, 2));
        Assert.All(emitted.calls, c => Assert.InRange(c.center.X, 270f, 270f + 192f));
        // Twenty places spread over 192 pixels should span more than half of that; this fails if
        // they all start from one point.
        Assert.True(emitted.calls.Max(c => c.center.X) - emitted.calls.Min(c => c.center.X) > 96f);
        // Pairs the particles by drawing order, which works because none has died: half a second
        // is within their 1 s lifetime.
        Assert.Equal(emitted.calls.Select(c => c.center.X), moved.calls.Select(c => c.center.X), (a, b) => MathF.Abs(a - b) < 0.01f);
        // The absolute value accepts a move up or down the screen, and the 10% either way allows
        // for frame timing.
        Assert.All(moved.calls, c => Assert.InRange(MathF.Abs(c.center.Y - 480f), 96f * 0.9f, 96f * 1.1f));
    }
}
