using Caromfield.Engine.Input;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Hosting;

/// <summary>
/// The frame loop without a window: fixed frame time, a test clock that moves with the frames (and
/// that a caller can move further to simulate time away), scripted input, no drawing, no sound.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public GameLoop Loop { get; }
    public ScriptedInput Input { get; } = new();
    public TestClock Clock { get; }
    public NullRenderBackend Renderer { get; }
    public float FrameTime { get; }

    /// <summary>When true (the default) every frame also moves the test clock by the frame time.</summary>
    public bool ClockFollowsFrames { get; set; } = true;

    public HeadlessHost(float frameTime = 1f / 60f, TestClock? clock = null, int width = 540, int height = 960)
    {
        GameLoop.ResetEngineState();
        FrameTime = frameTime;
        Clock = clock ?? new TestClock();
        Timing.Clock.Current = Clock;
        Renderer = new NullRenderBackend(width, height);
        Screen.SetSize(width, height);
        Loop = new GameLoop(Renderer, Input);
    }

    public Scene Scene => Scene.Active ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Loads a scene at once (through its registered builder).</summary>
    public Scene Load(int index) => SceneManager.LoadNow(index);

    public void Frame()
    {
        if (ClockFollowsFrames) Clock.AdvanceSeconds(FrameTime);
        Loop.Frame(FrameTime);
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !Loop.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameTime - 1e-9));

    public void Resize(int width, int height)
    {
        Renderer.ScreenWidth = width;
        Renderer.ScreenHeight = height;
    }

    public void Dispose()
    {
        SceneManager.UnloadActive();
        Timing.Clock.Current = new SystemClock();
    }
}
