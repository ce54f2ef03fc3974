using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Tests.Core;

public sealed class RoutineStartFrameTests
{
    private sealed class Starter : Component
    {
        public readonly List<int> resumed = [];
        public object? wait;
        public bool invoke;

        protected override void Start()
        {
            if (invoke) Invoke(() => resumed.Add(Time.frameCount), 0.05f);
            else StartCoroutine(Body());
        }

        private IEnumerator<object?> Body()
        {
            yield return wait;
            resumed.Add(Time.frameCount);
        }
    }

    [Theory]
    [InlineData(false, true, 4)]  // started in Start of frame 1: 0.05 s later is frame 4 (3 frames of 1/60 s)
    [InlineData(true, true, 4)]
    [InlineData(false, false, 2)] // yielding null from a routine started in Start resumes next frame
    public void A_routine_started_during_a_frame_waits_from_the_next_frame_on(bool invoke, bool timed, int expectedFrame)
    {
        using var fixture = new SceneFixture();
        var starter = new GameObject("s").AddComponent<Starter>();
        starter.invoke = invoke;
        starter.wait = timed ? new WaitForSeconds(0.05f) : null;

        fixture.Host.RunFrames(6);

        Assert.Equal([expectedFrame], starter.resumed);
    }

    private sealed class Restarter : Component
    {
        public readonly Routine handle = new();
        public readonly List<int> steps = [];
        public int stopAt = -1;
        public int restartAt = -1;

        protected override void Start()
        {
            // The restarting routine comes first in the list, the restarted one after it.
            StartCoroutine(Restart());
            StartCoroutine(Ticks(), handle);
        }

        protected override void Update()
        {
            if (Time.frameCount == stopAt) StopCoroutine(handle);
        }

        private IEnumerator<object?> Restart()
        {
            while (Time.frameCount < restartAt) yield return null;
            StartCoroutine(Ticks(), handle);
        }

        private IEnumerator<object?> Ticks()
        {
            while (true)
            {
                steps.Add(Time.frameCount);
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_started_again_on_its_handle_takes_one_step_per_frame()
    {
        using var fixture = new SceneFixture();
        // Stopped in the Update of frame 3, it is still in the runner's list when the other routine
        // starts it again during the routine step of the same frame.
        var restarter = new GameObject("r").AddComponent<Restarter>();
        restarter.stopAt = 3;
        restarter.restartAt = 3;

        fixture.Host.RunFrames(5);

        Assert.Equal([1, 2, 3, 4, 5], restarter.steps);
        Assert.Throws<InvalidOperationException>(() => restarter.StartCoroutine(Empty(), restarter.handle));
    }

    private static IEnumerator<object?> Empty()
    {
        yield break;
    }
}
