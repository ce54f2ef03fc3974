using Caromfield.Engine.Hosting;
using Microsoft.Win32.SafeHandles;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;
using Caromfield.Game.Autoplay;
using Caromfield.Game.Core;
using Caromfield.Tools;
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
        if (!DataFolders.TryResolve(options.DataDir, GameIdentity.FolderName, out var folders, out var error) || folders == null)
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
        if (!options.Reset) StartProfile.Begin(folders, window: !options.Headless);

        using var logFile = new RotatingFileLog(folders.Logs, GameIdentity.LogFileName);
        Log.AddSink(logFile);
        try
        {
            Log.Info($"Caromfield {LaunchCommandLine.Version} starting (process {Environment.ProcessId}): saves in {folders.Data}, settings in {folders.Config}, logs in {folders.Logs}");
            // A worker takes the game's lock and opens the saved store, in that order as always, while
            // the window opens: the window needs neither, and no game code runs before both are done.
            // Others read the tuning and make the sounds meanwhile.
            var opening = Task.Run(() => OpenStore(folders));
            GameEntry.PrepareAhead();
            DesktopHost? window = null;
            string? windowError = null;
            try
            {
                if (!options.Headless && !options.Reset) window = OpenWindow(folders, options, out windowError);
            }
            catch
            {
                ReleaseOnceOpened(opening);
                throw;
            }
            OpenedStore ready;
            try
            {
                ready = opening.GetAwaiter().GetResult();
            }
            catch
            {
                window?.Dispose();
                throw;
            }
            using var running = ready.running;
            var opened = ready.opened;
            if (opened.Message != null) Log.Warning(opened.Message);
            var store = opened.Store;
            // Commits and backups run on the store's writer thread, so no frame waits for the disk. A
            // store held in memory (a full disk, another copy) is not queued: it writes nothing.
            var queued = store is SqliteKeyValueStore ? new WriteBehindStore(store) : null;
            Prefs.Current = queued ?? store;
            AutoSave.AfterSave = AfterSaveFor(store, queued, folders);
            try
            {
                if (options.Reset) return ResetSavedGame(Prefs.Current);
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
                // The window's close saves the game: it goes before the store (a second close does nothing).
                window?.Dispose();
                AutoSave.AfterSave = null;
                // Every save and backup queued, the quit's too, reaches the disk before the store closes and the lock goes.
                queued?.Dispose();
                (store as IDisposable)?.Dispose();
                Prefs.Current = new MemoryKeyValueStore();
            }
        }
        finally
        {
            Log.RemoveSink(logFile);
        }
    }

    // A second copy of the game on the same saved game would overwrite the first one's saves: it shows
    // the saved progress, read without writing anything, and saves nothing.
    private static StoreOpenResult AnotherCopyRuns(DataFolders folders)
    {
        // The launcher logs the result's message (standard error and the log file) once the store is in place.
        var text = $"Another copy of the game is running with the saved game in {folders.Data}. This one shows the saved progress but saves nothing; close the other copy to play and save here.";
        SaveStatus.Clear();
        SaveStatus.Outcome = StoreOpenOutcome.OtherCopy;
        return new StoreOpenResult(new StandbyStore(StoreOpener.ReadValues(folders.StorePath), null), null, text, StoreOpenOutcome.OtherCopy);
    }

    // After an interval's save and at quit: a backup of a store on disk, or, for a store kept in memory
    // while its disk was full, a new try to write it there (and a backup once it is).
    private static Action? AfterSaveFor(IKeyValueStore store, WriteBehindStore? queued, DataFolders folders)
    {
        // A backup follows the saves queued before it, and is left out while the last of them failed.
        if (store is SqliteKeyValueStore onDisk) return () => queued!.RunAfterWrites(() =>
        {
            if (!queued.OwesWrites) BackUp(onDisk, folders);
        });
        if (store is not StandbyStore { CanAttach: true } standby) return null;
        return () =>
        {
            if (standby.Disk == null)
            {
                if (!standby.TryAttach()) return;
                SaveStatus.NoteStoreWritable();
            }
            BackUp(standby.Disk!, folders);
        };
    }

    private static void BackUp(SqliteKeyValueStore store, DataFolders folders)
    {
        try
        {
            SaveRecovery.TakeBackupIfGood(store, StoreBackups.Beside(folders.StorePath));
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backup after the save failed ({e.Message}); the save itself is kept.");
        }
    }

    private sealed record OpenedStore(SafeFileHandle? running, StoreOpenResult opened);

    // The lock first, then the store (recovered if damaged) or, without the lock, a store in memory.
    private static OpenedStore OpenStore(DataFolders folders)
    {
        var running = SaveCommands.HoldGameLock(folders);
        try
        {
            return new OpenedStore(running, running != null ? SaveRecovery.OpenForRun(folders.StorePath) : AnotherCopyRuns(folders));
        }
        catch
        {
            running?.Dispose();
            throw;
        }
    }

    // A start that fails while the store is opening still closes the store and lets the lock go.
    private static void ReleaseOnceOpened(Task<OpenedStore> opening)
    {
        try
        {
            opening.Wait();
        }
        catch (AggregateException)
        {
            return;
        }
        (opening.Result.opened.Store as IDisposable)?.Dispose();
        opening.Result.running?.Dispose();
    }

    private static DesktopHost? OpenWindow(DataFolders folders, LaunchOptions options, out string? error)
    {
        error = null;
        try
        {
            // A size asked for on the command line is for this run only: the remembered one stays.
            var placementPath = Path.Combine(folders.Config, WindowPlacement.FileName);
            var icons = GameIcon.PaintWindowSizes();
            var characters = GameEntry.RequireFirstGlyphs(options.Language);
            return options.Window is { } size
                ? new DesktopHost(GameIdentity.Title, size.width, size.height, icons: icons, charactersWanted: characters)
                : new DesktopHost(GameIdentity.Title, placement: WindowPlacement.Load(placementPath), placementPath: placementPath, icons: icons,
                    charactersWanted: characters);
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static int RunWindowed(LaunchOptions options, DesktopHost host)
    {
        using (host)
        {
            AutoPlayer.ScriptedInput = host.ScriptedTouches;
            host.frameStats = options.FrameStats != null ? new FrameStats() : null;
            StartGame(options);
            var code = host.Run(options.Seconds, options.Screenshot);
            ReportAutoplay();
            return WriteFrameStats(options, host.frameStats) ? code : 1;
        }
    }

    private static int RunHeadless(LaunchOptions options)
    {
        var seconds = options.Seconds ?? throw new ArgumentException("A headless run needs a number of seconds.", nameof(options));
        using var signals = new QuitSignals();
        // The clock starts at the real time so that anything saved carries true dates.
        using var host = new HeadlessHost(HeadlessFrameTime, TestClock.StartingNow());
        AutoPlayer.ScriptedInput = host.Input;
        // Without a window a frame's time is the work it did, counted from the first frame that shows the game.
        var stats = options.FrameStats != null ? new FrameStats() : null;
        StartGame(options);
        // A run's time counts the time the autoplay spent away (paused, the clock moved on) too.
        while (!host.Loop.QuitRequested && Time.timeAsDouble + AutoPlayer.SecondsAway < seconds)
        {
            AutoPlayer.TakeTimeAway(host, seconds - Time.timeAsDouble - AutoPlayer.SecondsAway);
            if (signals.Received)
            {
                Log.Info($"Quit requested by {signals.SignalName}");
                break;
            }
            var start = stats != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            host.Frame();
            if (stats != null && Engine.Rendering.Camera.main != null)
                stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        host.Loop.Quit();
        Log.Info($"Headless run ended after {Time.frameCount} frames, {Time.timeAsDouble:0.0} s of game time");
        ReportAutoplay();
        return WriteFrameStats(options, stats) ? 0 : 1;
    }

    private static bool WriteFrameStats(LaunchOptions options, FrameStats? stats)
    {
        if (options.FrameStats is not { } path || stats == null) return true;
        try
        {
            File.WriteAllText(path, stats.ToJson() + Environment.NewLine);
            Log.Info($"Frame times written: {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The frame times could not be written to {path} ({e.Message}).");
            return false;
        }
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
        if (options.Seed is { } seed) SceneManager.Seed = seed;
        GameEntry.Configure(options);
        SceneManager.LoadScene(options.Scene);

    }
}
