/*
 * Checks how frame time becomes game time and fixed steps, by counting FixedUpdate calls at a
 * chosen frame length.
 */
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Tests.Core;

public sealed class TimeTests
{
    private sealed class FixedCounter : Component
    {
        public int steps;
        protected override void FixedUpdate() => steps++;
    }

    [Fact]
    public void A_stalled_frame_is_capped_so_game_time_never_jumps_more_than_the_cap()
    {
        using var fixture = new SceneFixture(2f);
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        fixture.Host.Frame();
        Assert.Equal(Time.MaximumDeltaTime, Time.deltaTime);
        Assert.Equal(2f, Time.unscaledDeltaTime);
        // Uncapped, 2 s of game time would need 100 steps of 0.02 s; the cap leaves five.
        Assert.Equal(5, counter.steps);
    }

    [Fact]
    public void Fixed_steps_follow_accumulated_game_time()
    {
        using var fixture = new SceneFixture(1f / 60f);
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        fixture.Host.RunFrames(60);
        // Sixty frames make 1 s, or 50 steps of 0.02 s, so ten of the frames pass without a step.
        Assert.Equal(50, counter.steps);
    }
}
