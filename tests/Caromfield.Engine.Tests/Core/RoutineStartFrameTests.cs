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
}
