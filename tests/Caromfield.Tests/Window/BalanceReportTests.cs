/*
 * Runs the built game as a child process to test its balance command and the seeded autoplay
 * behind it. Run starts the program, enforces a time limit and returns the exit code with both
 * outputs. One test feeds bad arguments, one compares recordings made with equal and different
 * seeds, and one makes a small report and inspects its table, its summary and the pixels of its
 * picture. Everything is written below one temporary folder, which Dispose deletes.
 */
using System.Diagnostics;
using System.Text.Json;

using SkiaSharp;

namespace Caromfield.Tests.Window;

/// <summary>The executable's balance report and the seeded autoplay it is made of.</summary>
public sealed class BalanceReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("caromfield-balance-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int code, string output, string error) Run(TimeSpan limit, params string[] args)
    {
        // The dotnet command line puts its own path in DOTNET_HOST_PATH. Using it starts the game
        // with the same dotnet that runs the tests; without it, or when it is empty, the one on
        // the PATH is taken.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(GameProcess.ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read in the background so that neither pipe can fill up and block the child while the
        // other is being read.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(limit))
        {
            // Child processes are ended along with it; left running they could go on writing into
            // the folder that Dispose deletes.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"caromfield {string.Join(' ', args)} did not end within {limit.TotalSeconds} s.");
        }
        return (process.ExitCode, output, error.Result);
    }

    /// <summary>
    /// The data is static and cannot know the test's own folder, so "{file}" stands for a path that
    /// the test fills in. With "{file}/report" the parent is a plain file, so the folder cannot be
    /// made.
    /// </summary>
    public static TheoryData<string, string[], string> BadArguments => new()
    {
        { "no hours", ["--hours", "0"], "--hours" },
        { "negative seeds", ["--seeds", "-1"], "--seeds" },
        { "no jobs", ["--jobs", "0"], "--jobs" },
        { "an unknown policy", ["--policies", "baseline,sprint"], "sprint" },
        { "an output folder that is a file", ["--out", "{file}"], "is a file" },
        { "an output folder that cannot be made", ["--out", "{file}/report"], "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_refused_with_a_message_and_exit_code_2(string what, string[] args, string message)
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        var full = new List<string> { "balance" };
        full.AddRange(args.Select(a => a.Replace("{file}", file, StringComparison.Ordinal)));
        // Cases that are not about the output folder get a usable one, so that the refusal comes
        // from the argument under test.
        if (!args.Contains("--out")) full.AddRange(["--out", Path.Combine(_dir, "out")]);

        var (code, _, error) = Run(TimeSpan.FromSeconds(60), [.. full]);

        // Assert.True is used for its message, which names the failing case.
        Assert.True(code == 2, $"{what}: exit code {code}");
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir, "out", "runs.csv")), what);
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_another_seed_another()
    {
        // Plays 600 game seconds with the given seed and returns the recording and its events as
        // one text to compare. Each name gets its own data folder, so no run continues from the
        // saved game of the one before.
        string Record(string name, int seed)
        {
            var record = Path.Combine(_dir, name + ".csv");
            var (code, _, error) = Run(TimeSpan.FromSeconds(120), "--headless", "--seconds", "600", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--record", record, "--data-dir", Path.Combine(_dir, name));
            Assert.True(code == 0, error);
            // Every column but the seed's own.
            return string.Join('\n', File.ReadAllLines(record).Select(l => string.Join(',', l.Split(',').Where((_, i) => i != 1))))
                + File.ReadAllText(record + ".events.csv").Replace($",{seed},", ",", StringComparison.Ordinal);
        }

        var first = Record("first", 7);
        var again = Record("again", 7);
        // Without this run, a game that ignored the seed and always played alike would pass too.
        var other = Record("other", 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_short_report_writes_every_run_its_columns_and_the_charts()
    {
        var outDir = Path.Combine(_dir, "report");
        // Two seeds times two policies gives the 4 runs that the output, the table and the summary
        // are checked for.
        var (code, output, error) = Run(TimeSpan.FromMinutes(4), "balance", "--seeds", "2", "--hours", "1", "--policies", "baseline,no-shop", "--jobs", "4", "--out", outDir);
        Assert.True(code == 0, error);
        Assert.Contains("Balance report: 4 runs", output, StringComparison.Ordinal);

        var lines = File.ReadAllLines(Path.Combine(outDir, "runs.csv"));
        var header = lines[0].Split(',');
        foreach (var column in (string[])["policy", "seed", "seconds", "level", "best_level", "prestiges", "total_score", "score", "income_factor",
                     "earned_taps", "earned_splash", "earned_offline", "earned_timewarps", "earned_pebble", "earned_supernova",
                     "currency_levels", "currency_videos", "spent_timewarps", "spent_multipliers", "boosters_running", "offer_1h", "offer_24h", "offer_7d"])
            Assert.Contains(column, header);
        // Policy, seed and seconds are read below by position as columns 0, 1 and 2; the other
        // columns are found through the header, so those may move.
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        // A snapshot every 5 game minutes, the first at the start and one at the end: 14 per hour's run.
        foreach (var policy in (string[])["baseline", "no-shop"])
            foreach (var seed in (string[])["1", "2"])
                Assert.Equal(14, rows.Count(r => r[0] == policy && r[1] == seed));
        var level = Array.IndexOf(header, "best_level");
        // Only rows later than ten game minutes are held to a best level above 10, as a game that
        // has just started cannot have reached it.
        Assert.All(rows.Where(r => r[2] != "0.20000000298023224" && double.Parse(r[2], System.Globalization.CultureInfo.InvariantCulture) > 600),
            r => Assert.True(int.Parse(r[level], System.Globalization.CultureInfo.InvariantCulture) > 10));
        var spent = Array.IndexOf(header, "spent_multipliers");
        // Compared as text, so the column must say "0" and not "0.0".
        Assert.All(rows.Where(r => r[0] == "no-shop"), r => Assert.Equal("0", r[spent]));

        using var summary = JsonDocument.Parse(File.ReadAllText(Path.Combine(outDir, "summary.json")));
        var runs = summary.RootElement.GetProperty("runs");
        Assert.Equal(4, runs.GetArrayLength());
        foreach (var run in runs.EnumerateArray())
        {
            Assert.InRange(run.GetProperty("firstBallSeconds").GetDouble(), 5, 120);
            // The runs last one game hour, so level 25 has to be reached within it. A run without
            // that level fails here, since GetProperty throws for a missing name.
            Assert.True(run.GetProperty("levelReachedHours").GetProperty("25").GetDouble() < 1);
            Assert.True(run.GetProperty("timePerLevelGrowth").GetDouble() > 1);
        }
        Assert.NotEmpty(summary.RootElement.GetProperty("goals").EnumerateArray());

        // Nine panels in a 3 × 3 grid: six charts with data drawn in the policies' colours (axes and
        // text are grey); the time away against active play, which an hour's run is too short to
        // measure and says so; the goals and the warnings as text.
        using var picture = SKBitmap.Decode(Path.Combine(outDir, "report.png"));
        // Decode returns null for a picture it cannot read, so this comes before its size is used.
        Assert.NotNull(picture);
        Assert.Equal((3 * 760, 3 * 520), (picture.Width, picture.Height));
        for (var cell = 0; cell < 9; cell++)
        {
            // Cells are counted row by row: cell 5 is column 2 of row 1, with its corner at (1520,
            // 520).
            var (x0, y0) = (cell % 3 * 760, cell / 3 * 520);
            var (coloured, inked) = (0, 0);
            // Charts are sampled at every second pixel each way, a quarter of them all. Text
            // panels are read in full because thin strokes could fall between the samples.
            var step = cell < 6 ? 2 : 1;
            // The margins keep the edge of each cell out of the count, so what is drawn there does
            // not pass for content.
            for (var y = y0 + 40; y < y0 + 500; y += step)
                for (var x = x0 + 20; x < x0 + 740; x += step)
                {
                    var c = picture.GetPixel(x, y);
                    // The gap between the strongest and the weakest channel measures colour. Grey
                    // has a gap of 0 and is left out, while (200, 60, 40) has 160 and counts.
                    if (Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 60) coloured++;
                    // Counts dark pixels: (100, 100, 100) adds up to 300 and counts, white with
                    // 765 does not.
                    if (c.Red + c.Green + c.Blue < 400) inked++;
                }
            if (cell < 6) Assert.True(coloured > 30, $"chart {cell} shows no data ({coloured} coloured samples)");
            else Assert.True(inked > 20, $"panel {cell} shows no text ({inked} inked samples)");
        }
    }
}
