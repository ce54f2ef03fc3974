/*
 * Runs the built game as a child process and judges it by its exit code and by the files it leaves
 * in a temporary data folder: log, screenshot, store and start profile. Two tests open a window
 * and are skipped where none can be opened; the third runs headless. The files are read after the
 * exit, except the log, which the SIGTERM test polls to learn when the game is up and under which
 * process id.
 */
using System.Text.RegularExpressions;
using Caromfield.Engine.Storage;
using Raylib_cs;
using Caromfield.Testing;

namespace Caromfield.Tests.Window;

public sealed partial class WindowRunTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>
    /// xUnit builds a new instance for each test, so a log, screenshot or store found here cannot
    /// come from another test.
    /// </summary>
    private readonly TempFolder _folder = new("window");


    public void Dispose() => _folder.Dispose();

    private string Shot => _folder.File("shot.png");
    private string LogFile => _folder.File(GameIdentity.LogFileName);

    [WindowFact]
    public void Three_seconds_in_the_window_end_with_exit_code_0_and_a_screenshot_of_the_game()
    {
        using var game = GameProcess.Start(window: true, "--seconds", "3", "--screenshot", Shot, "--data-dir", _folder.Path);
        Assert.Equal(0, GameProcess.WaitForExit(game, Limit));

        var (width, height, offBackground) = ReadScreenshot(Shot);
        // At 540 x 960 the frame has 518400 pixels, so more than 5184 of them must differ from the
        // commonest colour to pass the 1% check.
        Assert.Equal((540, 960), (width, height));
        // Not one flat colour: a fair part of the frame differs from its most common colour.
        Assert.True(offBackground > 0.01, $"only {offBackground:P2} of the frame differs from the background");
        var log = File.ReadAllText(LogFile);
        Assert.Contains("Quit after 3 s of game time", log);
        Assert.Contains("First frame shown", log);
        // What the start compiled is kept in the cache folder (here the data folder) for the next start.
        Assert.True(File.Exists(_folder.File("window-start.jitprofile")), "the start's profile was not written");
    }

    [WindowFact]
    public void Sigterm_during_a_windowed_run_quits_normally_with_exit_code_0()
    {
        // 120 s is long enough that the signal, not the time limit, should end the run; the check
        // for no "Quit after" in the log confirms it.
        using var game = GameProcess.Start(window: true, "--seconds", "120", "--screenshot", Shot, "--data-dir", _folder.Path);
        // The started process may be xvfb-run or its child's parent, so the signal goes to the id
        // the game logged itself.
        var pid = WaitForRunningGame(game);
        // The first frames hand over from the preload scene to the game scene; quit once it plays.
        Thread.Sleep(1500);
        GameProcess.Terminate(pid);
        Assert.Equal(0, GameProcess.WaitForExit(game, Limit));

        var log = File.ReadAllText(LogFile);
        Assert.Contains("Quit requested by SIGTERM", log);
        Assert.Contains("Window closed", log);
        Assert.DoesNotContain("Quit after", log);
        Assert.True(File.Exists(Shot), "the screenshot of the last frame was not written");
        // The game saves its run only when it pauses or quits: the saved level shows the quit ran.
        using var store = new SqliteKeyValueStore(_folder.File("save.db"));
        Assert.True(store.HasKey("LevelSystemData"), "the game's quit did not save the level");
        Assert.True(store.HasKey("score"), "the game's quit did not save the score");
    }

    [Fact]
    public void Ten_minutes_headless_end_with_exit_code_0()
    {
        using var game = GameProcess.Start(window: false, "--headless", "--seconds", "600", "--data-dir", _folder.Path);
        // 600 s of game time must pass within the 90 s limit, so this also needs headless play to
        // run at least about 6.7 times faster than real time.
        Assert.Equal(0, GameProcess.WaitForExit(game, Limit));
        Assert.Contains("600.0 s of game time", File.ReadAllText(LogFile));
        Assert.True(File.Exists(_folder.File("headless-start.jitprofile")), "the start's profile was not written");
    }

    /// <summary>The game's process id, once its log shows frames being drawn.</summary>
    private int WaitForRunningGame(System.Diagnostics.Process game)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (DateTime.UtcNow < deadline)
        {
            // The message is built even when the check passes, and ExitCode throws while the
            // process is running, hence the inner test.
            Assert.False(game.HasExited, $"the game ended early with exit code {(game.HasExited ? game.ExitCode : 0)}");
            if (File.Exists(LogFile))
            {
                var log = ReadShared(LogFile);
                var started = StartLine().Match(log);
                // A missing or half-written line just means another poll.
                if (started.Success && log.Contains("Font atlas", StringComparison.Ordinal)) return int.Parse(started.Groups[1].Value);
            }
            Thread.Sleep(100);
        }
        game.Kill(entireProcessTree: true);
        Assert.Fail("The game never reached its first frame.");
        // Not reached, since Assert.Fail throws; the compiler still wants a return value.
        return 0;
    }

    private static unsafe (int width, int height, double offBackground) ReadScreenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Data != null, "the screenshot is not a readable PNG");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var total = image.Width * image.Height;
            var counts = new Dictionary<uint, int>();
            for (var i = 0; i < total; i++)
            {
                var c = colors[i];
                // Packs the four channels into one key: R 1, G 2, B 3, A 255 gives 0x010203FF.
                var key = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            // The colours are a native copy apart from the image, so each needs its own unload.
            Raylib.UnloadImageColors(colors);
            var background = counts.Values.Max();
            return (image.Width, image.Height, (total - background) / (double)total);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string ReadShared(string path)
    {
        // The game may still have the log open for writing, so the reader must allow a writer
        // beside it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [GeneratedRegex(@"starting \(process (\d+)\)")]
    private static partial Regex StartLine();
}
