/*
 * Starts the game in this process through GameLauncher.Run and checks what each launch leaves
 * behind: the exit code, the log, the save file and the game lock. Three of the tests parse their
 * options from flags and point the run at a temporary data folder; the last builds its options by
 * hand and gives no folder. Runs touch state that belongs to the whole process, such as
 * DataFolders.Current, the scene registrations, environment variables and the console writers, so
 * Dispose and the finally blocks put these back before another test starts.
 */
using Caromfield.Engine.Platform;
using Caromfield.Engine.Timing;
using Caromfield.Testing;

namespace Caromfield.Tests;

public sealed class HeadlessLaunchTests : IDisposable
{
    private readonly TempFolder _folder = new("headless");

    public void Dispose()
    {
        // Static state outlives the test, so it is cleared before the folder goes; a later test
        // would otherwise meet this test's deleted folder or its scenes.
        DataFolders.Current = null;
        Engine.Scenes.SceneManager.ClearRegistrations();
        _folder.Dispose();
    }

    [Fact]
    public void A_headless_run_plays_the_game_for_its_seconds_then_ends_with_exit_code_0_a_log_and_a_save_file()
    {
        var stats = _folder.File("frames.json");
        var options = LaunchCommandLine.Parse(["--headless", "--seconds", "20", "--data-dir", _folder.Path, "--frame-stats", stats]).Options!;
        var code = GameLauncher.Run(options);

        Assert.Equal(0, code);
        // The clock is static and can still be read after the run. The lower bound forgives
        // rounding in the summed frame times; the upper one allows less than one extra 0.1 s
        // frame, so 20.05 passes and 20.1 does not.
        Assert.True(Time.timeAsDouble >= 20 - 1e-6, $"ran {Time.timeAsDouble} s");
        Assert.True(Time.timeAsDouble < 20 + 0.1, $"ran {Time.timeAsDouble} s");
        var log = File.ReadAllText(_folder.File(GameIdentity.LogFileName));
        Assert.Contains("Headless run ended", log);
        Assert.True(File.Exists(_folder.File("save.db")), "the saved store was not opened in the data folder");
        // Once the run is over the preferences no longer point at the SQLite store, so later reads
        // in this process stay away from save.db.
        Assert.IsType<Engine.Storage.MemoryKeyValueStore>(Engine.Storage.Prefs.Current);
        // Every frame from the first that showed the game: all of the run's 0.1 s frames but the preload scene's.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats));
        var figures = json.RootElement;
        // 20 s in frames of 0.1 s makes 200 at most; the lower bound leaves up to ten frames, or
        // one second, to the preload scene.
        Assert.InRange(figures.GetProperty("frames").GetInt32(), 190, 200);
        // Frame times depend on the machine, so only their order is checked. A frame over 50 ms is
        // also over 33 ms, hence the last comparison.
        Assert.True(figures.GetProperty("worstMs").GetDouble() >= figures.GetProperty("p99Ms").GetDouble());
        Assert.True(figures.GetProperty("p99Ms").GetDouble() >= figures.GetProperty("medianMs").GetDouble());
        Assert.True(figures.GetProperty("over33Ms").GetInt32() >= figures.GetProperty("over50Ms").GetInt32());
    }

    // The store opens while the window opens; a window that cannot open still leaves the saved game
    // opened, closed again and its lock free, whether this copy held the lock or another one did.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_that_cannot_open_ends_the_run_with_the_store_closed_and_the_lock_let_go(bool anotherCopyRuns)
    {
        var options = LaunchCommandLine.Parse(["--seconds", "1", "--data-dir", _folder.Path]).Options!;
        // Resolves the same folder the run will use, so that the lock taken here is the one the
        // run comes upon.
        Assert.True(DataFolders.TryResolve(_folder.Path, GameIdentity.FolderName, out var folders, out _));
        folders!.Create();
        // Taken before the run starts, so the run is the later copy. It stays null in the other
        // case, which the finally block allows for.
        var other = anotherCopyRuns ? Tools.SaveCommands.HoldGameLock(folders) : null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        int code;
        try
        {
            // An X11 window cannot open without DISPLAY, so the failure also happens on a desktop
            // machine. The variable belongs to the whole process and is put back even when the run
            // throws.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            code = GameLauncher.Run(options);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            other?.Dispose();
        }

        Assert.Equal(1, code);
        var log = File.ReadAllText(_folder.File(GameIdentity.LogFileName));
        Assert.Contains("To run without a window", log);
        // The flag is itself the expected value: with the lock held elsewhere the log says so and
        // no save.db appears; with the lock free it is the other way round.
        Assert.Equal(anotherCopyRuns, log.Contains("Another copy of the game is running", StringComparison.Ordinal));
        Assert.Equal(!anotherCopyRuns, File.Exists(_folder.File("save.db")));
        Assert.IsType<Engine.Storage.MemoryKeyValueStore>(Engine.Storage.Prefs.Current);
        // Getting the lock once more proves that neither the run nor the other holder still has
        // it.
        using var again = Tools.SaveCommands.HoldGameLock(folders);
        Assert.NotNull(again);
    }

    // A second copy of the game, while the first holds the lock: the saved progress shows (read, never
    // written), the terminal says why nothing is saved, and the store is left exactly as it was.
    [Fact]
    public void A_second_copy_shows_the_saved_progress_saves_nothing_and_says_so()
    {
        Assert.True(DataFolders.TryResolve(_folder.Path, GameIdentity.FolderName, out var folders, out _));
        folders!.Create();
        using (var store = new Engine.Storage.SqliteKeyValueStore(folders.StorePath))
        {
            // The stored level counts from zero: 19 here is printed as level 20 in the autoplay
            // line below.
            store.SetString("LevelSystemData", """{"CurrentLevel":19,"LevelIsLoading":false,"BlocksData":{"Blocks":[]}}""");
            store.SetString("score", "5000");
        }
        // Read only after the using block has closed the store, so that its own writes are
        // finished and cannot look like a change made by the run.
        var before = File.ReadAllBytes(folders.StorePath);
        var options = LaunchCommandLine.Parse(["--headless", "--seconds", "5", "--autoplay", "--data-dir", _folder.Path]).Options!;
        var output = new StringWriter();
        var stdout = Console.Out;
        // Held until the test ends, which makes the run below the second copy throughout.
        using var first = Tools.SaveCommands.HoldGameLock(folders);
        try
        {
            // The run shares this process, so its autoplay line can be caught by swapping
            // Console.Out; the finally block gives the real one back even if the assertion fails.
            Console.SetOut(output);
            Assert.Equal(0, GameLauncher.Run(options));
        }
        finally
        {
            Console.SetOut(stdout);
        }

        Assert.Contains("\"level\":20,", output.ToString());
        Assert.Contains("Another copy of the game is running", File.ReadAllText(_folder.File(GameIdentity.LogFileName)));
        Assert.Equal(before, File.ReadAllBytes(folders.StorePath));
        // Without the lock the run makes no backup either, so not even the folder for them
        // appears.
        Assert.False(Directory.Exists(_folder.File("backups")));
    }

    [Fact]
    public void Without_any_home_folder_the_run_stops_before_it_starts_and_says_why()
    {
        var options = new Engine.Hosting.LaunchOptions { Headless = true, Seconds = 1 };
        // Variables that were not set are remembered as null, and setting a variable to null
        // removes it, so the restore brings back both kinds exactly.
        var saved = new[] { "HOME", "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME" }.ToDictionary(n => n, Environment.GetEnvironmentVariable);
        var error = new StringWriter();
        var stderr = Console.Error;
        try
        {
            foreach (var name in saved.Keys) Environment.SetEnvironmentVariable(name, null);
            Console.SetError(error);
            // No DataDir is given and each variable that could lead to a home folder is gone, so
            // the run ends with 2 and its message names the flag that helps.
            Assert.Equal(2, GameLauncher.Run(options));
        }
        finally
        {
            Console.SetError(stderr);
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        }
        Assert.Contains("--data-dir", error.ToString());
    }
}
