using Caromfield.Engine.Hosting;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;
using Caromfield.Game.Autoplay;
using Caromfield.Game.Scenes;

namespace Caromfield;

/// <summary>
/// Runs the game as the command line asked: data folders, the log file, the saved store, then the
/// game's scenes in a window or headless.
/// </summary>
public static class GameLauncher
{
    /// <summary>
    /// Game seconds per frame without a window: the longest frame the loop accepts, so long runs
    /// finish quickly. Physics still steps every 0.02 s inside each frame.
    /// </summary>
    public const float HeadlessFrameTime = 0.1f;

    public static int Run(LaunchOptions options)
    {
        if (!DataFolders.TryResolve(options.DataDir, out var folders, out var error) || folders == null)
        {
            Console.Error.WriteLine(error);
            return LaunchCommandLine.UsageError;
        }
        try
        {
            folders.Create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The game's folders cannot be created ({e.Message}). Choose another place with --data-dir DIR.");
            return 1;
        }
        DataFolders.Current = folders;

        using var logFile = new RotatingFileLog(folders.Logs);
        Log.AddSink(logFile);
        try
        {
            Log.Info($"Caromfield {LaunchCommandLine.Version} starting (process {Environment.ProcessId}): saves in {folders.Data}, settings in {folders.Config}, logs in {folders.Logs}");
            // The window opens while a worker opens the store: neither needs the other, and no game
            // code runs before both are done, so the saved game is read exactly as before.
            var opening = Task.Run(() => StoreOpener.Open(folders.StorePath));
            DesktopHost? window = null;
            string? windowError = null;
            try
            {
                if (!options.Headless && !options.Reset) window = OpenWindow(out windowError);
            }
            catch
            {
                (opening.GetAwaiter().GetResult().Store as IDisposable)?.Dispose();
                throw;
            }
            StoreOpenResult opened;
            try
            {
                opened = opening.GetAwaiter().GetResult();
            }
            catch
            {
                window?.Dispose();
                throw;
            }
            if (opened.Message != null) Log.Warning(opened.Message);
            var store = opened.Store;
            Prefs.Current = store;
            try
            {
                if (options.Reset) return ResetSavedGame(store);
                if (options.Headless) return RunHeadless(options);
                if (window == null)
                {
                    Log.Error($"{windowError} To run without a window use --headless --seconds N, or start under xvfb-run.");
                    return 1;
                }
                return RunWindowed(options, window);
            }
            finally
            {
                window?.Dispose();
                (store as IDisposable)?.Dispose();
                Prefs.Current = new MemoryKeyValueStore();
            }
        }
        finally
        {
            Log.RemoveSink(logFile);
        }
    }

    private static DesktopHost? OpenWindow(out string? error)
    {
        try
        {
            error = null;
            return new DesktopHost();
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static int RunWindowed(LaunchOptions options, DesktopHost host)
    {
        AutoPlayer.ScriptedInput = host.ScriptedTouches;
        StartGame(options);
        var code = host.Run(options.Seconds, options.Screenshot);
        ReportAutoplay();
        return code;
    }

    private static int RunHeadless(LaunchOptions options)
    {
        var seconds = options.Seconds ?? throw new ArgumentException("A headless run needs a number of seconds.", nameof(options));
        using var signals = new QuitSignals();
        // The clock starts at the real time so that anything saved carries true dates.
        using var host = new HeadlessHost(HeadlessFrameTime, TestClock.StartingNow());
        AutoPlayer.ScriptedInput = host.Input;
        StartGame(options);
        while (!host.Loop.QuitRequested && Time.timeAsDouble < seconds)
        {
            if (signals.Received)
            {
                Log.Info($"Quit requested by {signals.SignalName}");
                break;
            }
            host.Frame();
        }
        host.Loop.Quit();
        Log.Info($"Headless run ended after {Time.frameCount} frames, {Time.timeAsDouble:0.0} s of game time");
        ReportAutoplay();
        return 0;
    }

    /// <summary>--reset --yes: the saved game is copied beside its file, then deleted; the game does not start.</summary>
    private static int ResetSavedGame(IKeyValueStore store)
    {
        var (failed, text) = Caromfield.Game.Ui.Debug.DebugUI.Run(store, DateTime.Now, out _);
        if (failed)
        {
            Log.Error(text);
            Console.Error.WriteLine(text);
            return 1;
        }
        Log.Warning(text);
        Console.Out.WriteLine(text);
        return 0;
    }

    /// <summary>An autoplay run prints what it reached as one JSON line on standard output.</summary>
    private static void ReportAutoplay()
    {
        if (AutoPlayer.Result is { } reached) Console.Out.WriteLine(reached.ToJsonLine());
    }

    private static void StartGame(LaunchOptions options)
    {
        GameEntry.Configure(options);
        SceneManager.LoadScene(options.Scene);
    }
}
