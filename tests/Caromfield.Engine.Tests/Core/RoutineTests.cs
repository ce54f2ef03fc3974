/*
 * Checks on which frame a coroutine or delayed call continues, and what stops it. Most tests start
 * Steps on a Host component: it logs "first" before its wait and "second@N" after it, N being the
 * frame number, so one list shows both order and timing. The fixture's frame length is fixed,
 * which turns a wait in seconds into a predictable frame count. Coroutines belong to the component
 * that starts them, and the last tests rely on that when they deactivate or destroy its object.
 */
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> log = [];
    }

    /// <summary>
    /// Iterator code up to the first yield runs on the first step, so "first" marks when the
    /// routine began; the second entry records the frame that ended the wait.
    /// </summary>
    private static IEnumerator<object?> Steps(List<string> log, object? wait)
    {
        log.Add("first");
        yield return wait;
        log.Add($"second@{Time.frameCount}");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        using var fixture = new SceneFixture();
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Steps(host.log, null));
        Assert.Equal(["first"], host.log);
        fixture.Host.Frame();
        Assert.Equal(["first", "second@1"], host.log);
    }

    /// <summary>
    /// The expected frame is the wait divided by the frame length, rounded up, but at least 1: a
    /// zero wait still gives up the rest of the start call and resumes in frame 1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f / 60f, 3)] // three frames of 1/60 s reach 0.05 s despite rounding
    [InlineData(0.1f, 0.03f, 4)]     // 0.09 is short of the wait, 0.12 reaches it
    [InlineData(0f, 0.03f, 1)]
    public void A_wait_ends_on_the_first_frame_at_or_after_its_time(float seconds, float frame, int expectedFrame)
    {
        using var fixture = new SceneFixture(frame);
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Steps(host.log, new WaitForSeconds(seconds)));
        // Six frames go past the latest expected frame, 4, so an extra step would show up in the
        // log.
        fixture.Host.RunFrames(6);
        Assert.Equal(["first", $"second@{expectedFrame}"], host.log);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale()
    {
        using var fixture = new SceneFixture(0.1f);
        // Game time now stands still while real time moves 0.1 s a frame, so the 0.2 s real wait
        // ends in frame 2 and the game wait does not end.
        Time.timeScale = 0f;
        var host = new GameObject("h").AddComponent<Host>();
        var game = new List<string>();
        host.StartCoroutine(Steps(host.log, new WaitForSecondsRealtime(0.2f)));
        host.StartCoroutine(Steps(game, new WaitForSeconds(0.2f)));
        fixture.Host.RunFrames(3);
        Assert.Equal(["first", "second@2"], host.log);
        Assert.Equal(["first"], game);
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_the_condition_holds()
    {
        using var fixture = new SceneFixture();
        var host = new GameObject("h").AddComponent<Host>();
        var open = false;
        host.StartCoroutine(Steps(host.log, new WaitUntil(() => open)));
        fixture.Host.RunFrames(2);
        // The condition was false when checked in frames 1 and 2; changed between frames, it is
        // first seen true in frame 3.
        open = true;
        fixture.Host.Frame();
        Assert.Equal(["first", "second@3"], host.log);
    }

    [Fact]
    public void Stopping_by_handle_ends_a_routine_and_stopping_a_finished_one_is_harmless()
    {
        using var fixture = new SceneFixture();
        var host = new GameObject("h").AddComponent<Host>();
        var handle = host.StartCoroutine(Steps(host.log, null));
        host.StopCoroutine(handle);
        // This routine logs to a list of its own, so its entries cannot mix with those of the
        // stopped one.
        var finished = host.StartCoroutine(Steps([], new WaitUntil(() => true)));
        fixture.Host.RunFrames(2);
        host.StopCoroutine(finished);
        Assert.Equal(["first"], host.log);
        Assert.False(handle.isRunning);
    }

    [Fact]
    public void Routines_and_delayed_calls_stop_when_their_object_is_deactivated_or_destroyed()
    {
        using var fixture = new SceneFixture();
        var deactivated = new GameObject("a").AddComponent<Host>();
        var destroyed = new GameObject("b").AddComponent<Host>();
        deactivated.StartCoroutine(Steps(deactivated.log, new WaitForSeconds(0.05f)));
        destroyed.StartCoroutine(Steps(destroyed.log, new WaitForSeconds(0.05f)));
        destroyed.Invoke(() => destroyed.log.Add("invoked"), 0.05f);

        // Both objects go before the first frame, while the two waits and the delayed call are all
        // still due in frame 3.
        deactivated.gameObject.SetActive(false);
        destroyed.gameObject.Destroy();
        fixture.Host.RunFrames(10);
        // Reactivating must not revive the old routine, so ten more frames run, well past its 0.05
        // s.
        deactivated.gameObject.SetActive(true);
        fixture.Host.RunFrames(10);

        Assert.Equal(["first"], deactivated.log);
        Assert.Equal(["first"], destroyed.log);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        using var fixture = new SceneFixture(0.02f);
        var host = new GameObject("h").AddComponent<Host>();
        // At 0.02 s a frame, 0.1 s is reached in frame 5; the other five frames would reveal a
        // repeated call.
        host.Invoke(() => host.log.Add($"called@{Time.frameCount}"), 0.1f);
        fixture.Host.RunFrames(10);
        Assert.Equal(["called@5"], host.log);
    }

    [Fact]
    public void A_routine_waiting_on_a_nested_routine_resumes_after_it()
    {
        using var fixture = new SceneFixture();
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Outer(host.log));
        fixture.Host.RunFrames(5);
        Assert.Equal(["outer", "first", "second@1", "outer done@1"], host.log);

        static IEnumerator<object?> Outer(List<string> log)
        {
            log.Add("outer");
            // Yields the bare enumerator, not a started routine. Its first step runs at once, and
            // the outer routine goes on in the same frame in which the inner one ends.
            yield return Steps(log, null);
            log.Add($"outer done@{Time.frameCount}");
        }
    }
}
