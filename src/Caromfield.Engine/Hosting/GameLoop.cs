using Caromfield.Engine.Audio;
using Caromfield.Engine.Input;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Hosting;

/// <summary>
/// One frame, in the order the game's timings rely on: input, pending starts, fixed steps (fixed
/// update, physics, contacts), update, routines and delayed calls, tweens, late update, drawing,
/// removal of what was destroyed, then a pending scene load.
/// </summary>
public sealed class GameLoop
{
    private const double FixedSlack = 1e-9;

    private readonly DrawPass _draw = new();
    private double _fixedAccumulator;
    private bool _quitRaised;
    private bool _hostPaused;
    private bool _pauseRequested;
    private bool _quitPending;

    public IRenderBackend Renderer { get; }
    public IInputSource InputSource { get; }

    /// <summary>True once quit was raised; the host stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Paused by the host (window away) or by the game (<see cref="Application.RequestPause"/>).</summary>
    public bool Paused { get; private set; }

    /// <summary>The host's own pause: focus lost or minimised.</summary>
    public bool HostPaused => _hostPaused;

    public GameLoop(IRenderBackend renderer, IInputSource input)
    {
        Renderer = renderer;
        InputSource = input;
        Application.loop = this;
    }

    public void Frame(float realDeltaTime)
    {
        Screen.SetSize(Renderer.ScreenWidth, Renderer.ScreenHeight);
        Input.Input.Update(InputSource);

        var unscaled = Math.Max(0f, realDeltaTime);
        var dt = Math.Min(unscaled, Time.MaximumDeltaTime) * Time.timeScale;
        Time.unscaledDeltaTime = unscaled;
        Time.deltaTime = dt;
        Time.timeAsDouble += dt;
        Time.unscaledTimeAsDouble += unscaled;
        Time.frameCount++;

        var scene = Scene.Active;
        if (scene != null)
        {
            scene.RunPendingStarts();
            RunFixedSteps(scene, dt);
            scene.RunUpdate();
            scene.Routines.Step(dt, unscaled);
            scene.Tweens.Advance(dt, unscaled);
            scene.RunLateUpdate();
            _draw.Draw(scene, Renderer);
            scene.FlushDestroyed();
        }
        if (_quitPending) Quit();
        else SceneManager.ApplyPendingLoad();
    }

    private void RunFixedSteps(Scene scene, float dt)
    {
        var step = Time.fixedDeltaTime;
        _fixedAccumulator += dt;
        var frameDelta = Time.deltaTime;
        Time.deltaTime = step;
        Time.inFixedStep = true;
        try
        {
            while (_fixedAccumulator + FixedSlack >= step)
            {
                _fixedAccumulator -= step;
                scene.RunFixedUpdate();
                scene.Physics.Step(step);
            }
        }
        finally
        {
            Time.inFixedStep = false;
            Time.deltaTime = frameDelta;
        }
    }

    /// <summary>The host's application pause (focus lost, minimised) or resume.</summary>
    public void SetPaused(bool paused)
    {
        _hostPaused = paused;
        ApplyPause();
    }

    /// <summary>The game's own pause (a full-screen advertisement on top), kept apart from the host's.</summary>
    internal void RequestPause(bool paused)
    {
        _pauseRequested = paused;
        ApplyPause();
    }

    // The scene hears one pause(true) when either source pauses and one pause(false) when both let go.
    private void ApplyPause()
    {
        var paused = _hostPaused || _pauseRequested;
        if (Paused == paused) return;
        Paused = paused;
        Scene.Active?.BroadcastPause(paused);
    }

    /// <summary>The game's own quit (<see cref="Application.Quit"/>): raised at the end of the current frame.</summary>
    internal void RequestQuit() => _quitPending = true;

    /// <summary>Raises quit once; the host then stops.</summary>
    public void Quit()
    {
        QuitRequested = true;
        if (_quitRaised) return;
        _quitRaised = true;
        Scene.Active?.BroadcastQuit();
    }

    /// <summary>Puts every engine static back to its start (a new host, a new test).</summary>
    public static void ResetEngineState()
    {
        SceneManager.UnloadActive();
        Time.Reset();
        Input.Input.Reset();
        Application.Reset();
        Screen.ResetView();
        AudioOutput.Current = new SilentAudioBackend();
    }
}
