/*
 * Launches the whole game in-process through GameLauncher.Run and judges each run by its exit code
 * and by the log, store and figures it leaves in a data folder. One test plays a full headless
 * run, one starts with no display to open a window on, and one finds no home folder to keep data
 * in. The runs share process-wide state (data folders, scene registrations, environment variables,
 * standard error), so each test or Dispose puts back what it touched.
 */
using Caromfield.Engine.Platform;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Tests.DesktopHosting;

public sealed class HeadlessLaunchTests : IDisposable
{
    /// <summary>
    /// The random part gives every test instance its own folder, so no log, save or lock is met
    /// again by the next run. Nothing creates it here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "caromfield-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // These are statics that outlive the test object; left set, they would carry one run's
        // folders and scenes into the next test in the process.
        DataFolders.Current = null;
        Engine.Scenes.SceneManager.ClearRegistrations();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_headless_run_plays_the_game_for_its_seconds_then_ends_with_exit_code_0_a_log_and_a_save_file()
    {
        var stats = Path.Combine(_dir, "frames.json");
        var options = LaunchCommandLine.Parse(["--headless", "--seconds", "20", "--data-dir", _dir, "--frame-stats", stats]).Options!;
        var code = GameLauncher.Run(options);

        Assert.Equal(0, code);
        // The clock is a sum of frame times, so the lower bound forgives rounding, and the upper
        // one allows less than one extra 0.1 s frame.
        Assert.True(Time.timeAsDouble >= 20 - 1e-6, $"ran {Time.timeAsDouble} s");
        Assert.True(Time.timeAsDouble < 20 + 0.1, $"ran {Time.timeAsDouble} s");
        var log = File.ReadAllText(Path.Combine(_dir, "caromfield.log"));
        Assert.Contains("Headless run ended", log);
        Assert.True(File.Exists(Path.Combine(_dir, "save.db")), "the saved store was not opened in the data folder");
        Assert.IsType<Engine.Storage.MemoryKeyValueStore>(Engine.Storage.Prefs.Current);
        // Every frame from the first that showed the game: all of the run's 0.1 s frames but the preload scene's.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats));
        var figures = json.RootElement;
        // 20 s in frames of 0.1 s make 200, so the range leaves at most ten for the preload scene.
        Assert.InRange(figures.GetProperty("frames").GetInt32(), 190, 200);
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
        var options = LaunchCommandLine.Parse(["--seconds", "1", "--data-dir", _dir]).Options!;
        Assert.True(DataFolders.TryResolve(_dir, out var folders, out _));
        folders!.Create();
        // Holding the lock from this process stands for a second copy of the game; it must be
        // taken before the launch to be found there.
        var other = anotherCopyRuns ? Tools.SaveCommands.HoldGameLock(folders) : null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        int code;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            code = GameLauncher.Run(options);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            other?.Dispose();
        }

        Assert.Equal(1, code);
        var log = File.ReadAllText(Path.Combine(_dir, "caromfield.log"));
        Assert.Contains("To run without a window", log);
        Assert.Equal(anotherCopyRuns, log.Contains("Another copy of the game is running", StringComparison.Ordinal));
        // Only the run that got the lock opens the store, so save.db is missing when another copy
        // held it.
        Assert.Equal(!anotherCopyRuns, File.Exists(Path.Combine(_dir, "save.db")));
        Assert.IsType<Engine.Storage.MemoryKeyValueStore>(Engine.Storage.Prefs.Current);
        using var again = Tools.SaveCommands.HoldGameLock(folders);
        Assert.NotNull(again);
    }

    [Fact]
    public void Without_any_home_folder_the_run_stops_before_it_starts_and_says_why()
    {
        var options = new Engine.Hosting.LaunchOptions { Headless = true, Seconds = 1 };
        // An unset variable is remembered as null, and setting null removes a variable, so the
        // restore below returns each one to exactly its former state.
        var saved = new[] { "HOME", "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME" }.ToDictionary(n => n, Environment.GetEnvironmentVariable);
        var error = new StringWriter();
        var stderr = Console.Error;
        try
        {
            foreach (var name in saved.Keys) Environment.SetEnvironmentVariable(name, null);
            Console.SetError(error);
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
