using Caromfield.Engine.Audio;
using Caromfield.Engine.Input;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Raylib_cs;
using Color = Caromfield.Engine.Rendering.Color;

namespace Caromfield.Engine.Hosting;

/// <summary>
/// The frame loop in a raylib window: a resizable portrait window at 60 frames per second with
/// vsync, the wall clock, sound when a device answers. Focus lost or minimised pauses the game
/// (its time stands still and the last picture stays up); the window's close, SIGINT and SIGTERM
/// quit it, and so does a limit of game seconds.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames per second while the window is minimised or without focus (the game is paused then).</summary>
    public const int PausedFrameRate = 10;

    private readonly QuitSignals _signals = new();
    private readonly IAudioBackend _audio;
    private readonly RaylibInputSource _input;
    private readonly string? _placementPath;
    private bool _disposed;
    private int _appliedFrameRate;

    public GameLoop Loop { get; }
    public RaylibRenderBackend Renderer { get; }

    /// <summary>Touches made by code, seen by the game next to the mouse and the window's touches.</summary>
    public ScriptedInput ScriptedTouches { get; }

    /// <summary>
    /// Opens the window titled <paramref name="title"/> at <paramref name="width"/> by <paramref name="height"/>, or where
    /// <paramref name="placement"/> says (fitted to the screen). With <paramref name="placementPath"/>
    /// the window's place and size at closing are written there for the next start.
    /// <paramref name="icons"/>, the application's icon at a few sizes, is shown on the window
    /// (the window manager picks the size it needs). The first glyph atlas, made while the window
    /// opens, has the characters registered by <paramref name="charactersWanted"/> (the first texts'
    /// registration with <see cref="FontStack"/>, running meanwhile) too.
    /// </summary>
    public DesktopHost(string title, int width = DefaultWidth, int height = DefaultHeight, WindowPlacement? placement = null, string? placementPath = null,
        IReadOnlyList<PixelImage>? icons = null, Task? charactersWanted = null)
    {
        _placementPath = placementPath;
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            _signals.Dispose();
            throw new InvalidOperationException(reason);
        }
        GameLoop.ResetEngineState();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeMessages.Install();
        // Reading the fonts, rasterising the first glyphs, painting the icons, opening the sound
        // device and the first look at the network need no window: they overlap its opening.
        var fonts = PreparedFonts.StartPreparing(RaylibText.BaseSize, charactersWanted);
        var audio = Task.Run(RaylibAudioBackend.Create);
        if (icons != null)
            foreach (var icon in icons) icon.PaintAhead(mipChain: false);
        NetworkReachability.BeginWatching();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            fonts.ContinueWith(static done => { if (done.IsCompletedSuccessfully) done.Result.Dispose(); }, TaskScheduler.Default);
            (audio.GetAwaiter().GetResult() as RaylibAudioBackend)?.Close();
            DisplayProbe.Release();
            _signals.Dispose();
            throw new InvalidOperationException("The window could not be opened.");
        }
        // Escape would close the window at once; a phone game has no such key, closing is the window's.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        if (icons is { Count: > 0 }) SetIcons(icons);
        ApplyFrameRate();
        var monitor = Raylib.GetCurrentMonitor();
        var fitted = (placement ?? new WindowPlacement(-1, -1, width, height)).ClampTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitted.width != width || fitted.height != height) Raylib.SetWindowSize(fitted.width, fitted.height);
        if (placement != null)
        {
            Raylib.SetWindowPosition(fitted.x, fitted.y);
            if (placement.maximized) Raylib.MaximizeWindow();
        }

        Clock.Current = new SystemClock();
        PixelImage.paintAhead = true;
        Screen.SleepTimeoutChanged = ScreenSleep.Apply;
        Renderer = new RaylibRenderBackend(fonts.GetAwaiter().GetResult());
        Screen.SetSize(Renderer.ScreenWidth, Renderer.ScreenHeight);
        _input = new RaylibInputSource();
        ScriptedTouches = _input.scriptedTouches;
        Loop = new GameLoop(Renderer, _input);
        _audio = audio.GetAwaiter().GetResult();
        AudioOutput.Current = _audio;
        Log.Info($"Window open: {Renderer.ScreenWidth}x{Renderer.ScreenHeight}");
    }

    // The window system copies the pixels, so they need to stay put only during the call.
    private static unsafe void SetIcons(IReadOnlyList<PixelImage> icons)
    {
        var pinned = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (var i = 0; i < icons.Count; i++)
            {
                pinned[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pinned[i].AddrOfPinnedObject(),
                    Width = icons[i].width,
                    Height = icons[i].height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in pinned) if (handle.IsAllocated) handle.Free();
        }
    }

    // Measured from the process's start, runtime start-up included, as the start benchmark compares
    // it. The frames before a scene with a camera (the preload scene's) show only a blank window.
    private static void LogFirstFrame()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Log.Info($"First frame shown {ms:0} ms after the process started");
    }

    /// <summary>Records every frame's time from the first frame that shows a scene with a camera; null records nothing.</summary>
    public FrameStats? frameStats { get; set; }

    /// <summary>
    /// Runs frames until the game quits. With <paramref name="seconds"/> the run quits normally once
    /// that much game time has passed; with <paramref name="screenshotPath"/> the last frame is written
    /// there as a PNG. Returns the process exit code: 0, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run(double? seconds = null, string? screenshotPath = null)
    {
        Renderer.keepLastFrame = screenshotPath != null;
        var background = Camera.main?.backgroundColor ?? Color.black;
        var firstFrameLogged = false;
        while (!Loop.QuitRequested)
        {
            // Frames count from the first one that shows the game, each from its start to the next one's.
            if (firstFrameLogged) frameStats?.FrameStarted();
            HandleWindowEvents();
            if (Loop.QuitRequested) break;
            if (!Loop.HostPaused && Application.targetFrameRate != _appliedFrameRate) ApplyFrameRate();
            var drawn = Renderer.framesDrawn;
            var showsScene = Camera.main != null;
            // While the window is away the scene is still drawn but no time passes, as on a phone in
            // the background. A pause the game asked for (an advertisement on top) keeps time running.
            Loop.Frame(Loop.HostPaused ? 0f : Raylib.GetFrameTime());
            if (Renderer.framesDrawn == drawn) Renderer.DrawEmptyFrame(background);
            if (!firstFrameLogged && showsScene)
            {
                firstFrameLogged = true;
                LogFirstFrame();
            }
            if (seconds is { } limit && Time.timeAsDouble >= limit)
            {
                Log.Info($"Quit after {limit:0.###} s of game time");
                Loop.Quit();
            }
        }
        if (firstFrameLogged) frameStats?.FrameStarted();
        Log.Info($"Stopped after {Time.frameCount} frames, {Time.timeAsDouble:0.0} s of game time");

        if (screenshotPath == null) return 0;
        if (Renderer.SaveScreenshot(screenshotPath))
        {
            Log.Info($"Screenshot written: {Path.GetFullPath(screenshotPath)}");
            return 0;
        }
        Log.Error($"No screenshot could be written to {screenshotPath}");
        return 1;
    }

    // raylib reads 0 as no limit; so does the game's 0 or less.
    private void ApplyFrameRate()
    {
        _appliedFrameRate = Application.targetFrameRate;
        Raylib.SetTargetFPS(Math.Max(0, _appliedFrameRate));
    }

    private void HandleWindowEvents()
    {
        if (_signals.Received)
        {
            Log.Info($"Quit requested by {_signals.SignalName}");
            Loop.Quit();
            return;
        }
        if (Raylib.WindowShouldClose())
        {
            Log.Info("Quit requested by closing the window");
            Loop.Quit();
            return;
        }
        // F11: full screen and back (borderless, so the desktop's resolution is kept). Read from the
        // frame's key presses, which keep a press released before the frame saw the key held.
        if (Input.Input.GetKeyDown(KeyCode.F11)) Raylib.ToggleBorderlessWindowed();
        var away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        if (away != Loop.HostPaused)
        {
            Log.Info(away ? "Paused: the window lost focus" : "Resumed: the window has focus again");
            Loop.SetPaused(away);
            // A window nobody looks at is still drawn, but a few times a second is enough.
            if (away) Raylib.SetTargetFPS(PausedFrameRate);
            else ApplyFrameRate();
        }
    }

    private void RememberPlacement()
    {
        if (_placementPath == null || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        var position = Raylib.GetWindowPosition();
        new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowMaximized()).Save(_placementPath);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RememberPlacement();
        SceneManager.UnloadActive();
        (_audio as RaylibAudioBackend)?.Close();
        AudioOutput.Current = new SilentAudioBackend();
        Renderer.Dispose();
        PixelImage.paintAhead = false;
        _input.Dispose();
        Raylib.CloseWindow();
        DisplayProbe.Release();
        Screen.SleepTimeoutChanged = null;
        _signals.Dispose();
        Log.Info("Window closed");
    }
}
