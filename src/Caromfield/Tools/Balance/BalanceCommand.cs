/*
 * Simulates many games and writes a balance report from their records. Run has Parse read the
 * request, tests the output folder, then hands over to Simulate, which makes one Job for each
 * policy and seed. RunWorker starts this same executable with the launch flags that
 * LaunchCommandLine reads, while a semaphore limits how many run at once. The Job objects are
 * shared: the worker tasks fill them in, Progress reads them meanwhile, and Simulate sorts them
 * into good and failed runs at the end. The records of the good runs then feed the CSV, the
 * summary and the chart, in that order.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Caromfield.Game.Autoplay;

namespace Caromfield.Tools.Balance;

/// <summary>
/// <c>caromfield balance</c>: runs seeded headless autoplays for each policy in parallel worker
/// processes (each game runs in a process of its own: the scenes' statics are per process), follows
/// their records, and writes <c>runs.csv</c>, <c>summary.json</c> and <c>report.png</c>. It never
/// starts a game of its own.
/// </summary>
public static class BalanceCommand
{
    public const string Name = "balance";
    public const int UsageError = 2;

    /// <summary>
    /// Looks at the first argument only and matches case, so "Balance" or a "balance" further on is
    /// not taken.
    /// </summary>
    public static bool Handles(IReadOnlyList<string> args) => args.Count > 0 && args[0] == Name;

    /// <summary>What the report is asked to simulate.</summary>
    public sealed record Request(int Seeds, double Hours, IReadOnlyList<string> Policies, int Jobs, string OutDir);

    /// <summary>
    /// Returns 0 when every run succeeded or help was shown, 1 when some run failed, and 2 for bad
    /// arguments or an output folder that cannot be used.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = Parse(args, output, error, out var code);
        if (parsed == null) return code;
        // Tested before any worker starts, so that a long simulation is not lost because its
        // report cannot be saved.
        if (!PrepareOutput(parsed.OutDir, out var problem))
        {
            error.WriteLine(problem);
            return UsageError;
        }
        return Simulate(parsed, output, error);
    }

    /// <summary>The request, or null with the exit code (0 after --help, 2 for bad input) and the message written.</summary>
    public static Request? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var seeds = new Option<int>("--seeds")
        {
            Description = "Seeded runs per policy (seeds 1 to N)",
            HelpName = "N",
            DefaultValueFactory = _ => 3,
            CustomParser = r => Whole(r, "--seeds", 3),
        };
        var hours = new Option<double>("--hours")
        {
            Description = "Game hours of each run (time away included)",
            HelpName = "H",
            DefaultValueFactory = _ => 24,
            CustomParser = r =>
            {
                var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                // The upper bound is 8760 hours. It also refuses infinity, while NaN already fails
                // the test against 0.
                if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && value <= 24 * 365)
                    return value;
                r.AddError($"--hours must be a positive number of hours (at most a year), not '{token}'.");
                return 24;
            },
        };
        var policies = new Option<string?>("--policies")
        {
            Description = $"Comma-separated policies (default: all of {string.Join(", ", AutoplayPolicies.Names)})",
            HelpName = "LIST",
        };
        var jobs = new Option<int>("--jobs")
        {
            Description = "Worker processes at a time (default: one per core)",
            HelpName = "J",
            DefaultValueFactory = _ => Environment.ProcessorCount,
            CustomParser = r => Whole(r, "--jobs", Environment.ProcessorCount),
        };
        var outDir = new Option<string>("--out") { Description = "The folder the report is written to", HelpName = "DIR", Required = true };
        outDir.AcceptLegalFilePathsOnly();
        var command = new RootCommand("Simulates seeded headless autoplays of each policy and draws the economy's balance report (runs.csv, summary.json, report.png).");
        foreach (var option in (Option[])[seeds, hours, policies, jobs, outDir]) command.Options.Add(option);

        // Drops the command's own name, which this parser does not know as an option.
        var result = command.Parse(args.Skip(1).ToArray());
        // Stays empty when --policies is not given, and the request then takes all the policies.
        var names = new List<string>();
        if (result.Errors.Count == 0 && result.GetValue(policies) is { } list)
        {
            foreach (var item in list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (!AutoplayPolicies.TryParse(item, out var policy))
                {
                    error.WriteLine($"--policies: there is no policy '{item}'; the policies are {string.Join(", ", AutoplayPolicies.Names)}.");
                    exitCode = UsageError;
                    return null;
                }
                // Keeps the policy's own name rather than the text typed, and drops repeats: two
                // jobs with the same policy and seed would share one record file and one data
                // folder.
                if (!names.Contains(policy.Name())) names.Add(policy.Name());
            }
            // A list such as "," has no items left after the split. It is refused here, since an
            // empty list would otherwise mean all policies.
            if (names.Count == 0)
            {
                error.WriteLine("--policies needs at least one policy.");
                exitCode = UsageError;
                return null;
            }
        }
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine($"Run 'caromfield {Name} --help' to see the options.");
            exitCode = UsageError;
            return null;
        }
        // This command is given no action, so one is present only when a built-in option such as
        // --help was used; its text goes to the writers passed in.
        if (result.Action != null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        exitCode = 0;
        // The folder is made absolute here, so the report's place does not depend on the current
        // folder later on.
        return new Request(result.GetValue(seeds), result.GetValue(hours), names.Count > 0 ? names : AutoplayPolicies.Names,
            result.GetValue(jobs), Path.GetFullPath(result.GetValue(outDir)!));
    }

    /// <summary>
    /// Custom parser for --seeds and --jobs. The fallback is only there to return something after
    /// an error, as Parse gives no request once an error has been added.
    /// </summary>
    private static int Whole(ArgumentResult result, string flag, int fallback)
    {
        var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 1 && value <= 10000)
            return value;
        result.AddError($"{flag} must be a whole number from 1 to 10000, not '{token}'.");
        return fallback;
    }

    /// <summary>The output folder exists (made if missing) and takes a file.</summary>
    public static bool PrepareOutput(string dir, out string? problem)
    {
        problem = null;
        if (File.Exists(dir))
        {
            problem = $"--out {dir} is a file, not a folder.";
            return false;
        }
        try
        {
            Directory.CreateDirectory(dir);
            // Creating a folder that already exists succeeds even if it is read-only, so a small
            // file is written and deleted as the real test. The process id in its name keeps two
            // reports that start together from using the same file.
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"--out {dir} cannot be written ({e.Message}).";
            return false;
        }
    }

    /// <summary>One worker's run.</summary>
    public sealed class Job(string policy, int seed, string record, string dataDir)
    {
        public string Policy { get; } = policy;
        public int Seed { get; } = seed;
        public string Record { get; } = record;
        public string DataDir { get; } = dataDir;
        /// <summary>
        /// Stays null if the worker could not be started.
        /// </summary>
        public int? ExitCode { get; set; }
        /// <summary>
        /// Null means the run can be used; Simulate goes by this and not by the exit code.
        /// </summary>
        public string? Failure { get; set; }
        /// <summary>
        /// Set when the worker is over, whether it succeeded or not.
        /// </summary>
        public bool Done { get; set; }
        /// <summary>
        /// The last eight lines the worker wrote to its error stream, printed only if the run
        /// failed. The handler that fills it locks the queue.
        /// </summary>
        public readonly Queue<string> LastErrors = new();
    }

    private static int Simulate(Request request, TextWriter output, TextWriter error)
    {
        // The process id in the name gives each report running at the same time a folder of its
        // own.
        var work = Path.Combine(Path.GetTempPath(), $"caromfield-balance-{Environment.ProcessId}");
        Directory.CreateDirectory(work);
        var jobs = new List<Job>();
        foreach (var policy in request.Policies)
            for (var seed = 1; seed <= request.Seeds; seed++)
                jobs.Add(new Job(policy, seed, Path.Combine(work, $"{policy}-{seed}.csv"), Path.Combine(work, $"{policy}-{seed}")));
        var wall = Stopwatch.StartNew();
        // Limits the running workers to the --jobs number, and to the number of runs if that is
        // smaller.
        var gate = new SemaphoreSlim(Math.Min(request.Jobs, jobs.Count));
        // All tasks are created at once and wait at the gate without holding a thread. The slot is
        // given back in a finally block, because a slot lost to an exception would leave later
        // runs waiting for ever.
        var tasks = jobs.Select(job => Task.Run(async () =>
        {
            await gate.WaitAsync();
            try
            {
                await RunWorker(job, request.Hours);
            }
            finally
            {
                gate.Release();
            }
        })).ToArray();
        // Without a terminal the line that rewrites itself would only fill a log file, so Progress
        // gets null and stays silent.
        var progress = new Progress(jobs, request.Hours, Console.IsOutputRedirected ? null : output);
        while (!Task.WaitAll(tasks, 1000)) progress.Show(wall.Elapsed);
        progress.Show(wall.Elapsed, final: true);

        // A failed run does not stop the others: the report is made from those that are left, and
        // the failures are passed on to the summary as well.
        var failed = jobs.Where(j => j.Failure != null).ToList();
        foreach (var job in failed)
        {
            error.WriteLine($"The run of policy {job.Policy}, seed {job.Seed} failed: {job.Failure}");
            foreach (var line in job.LastErrors) error.WriteLine("    " + line);
        }
        var runs = jobs.Where(j => j.Failure == null).Select(j => BalanceRun.Read(j.Policy, j.Seed, j.Record)).ToList();
        var mergedRows = BalanceRun.WriteRunsCsv(runs, Path.Combine(request.OutDir, "runs.csv"));
        var summary = BalanceSummary.Build(runs, request, failed.Select(j => (j.Policy, j.Seed, j.Failure!)).ToList(), wall.Elapsed.TotalSeconds);
        BalanceSummary.Write(summary, Path.Combine(request.OutDir, "summary.json"));
        BalanceChart.Draw(runs, summary, Path.Combine(request.OutDir, "report.png"));
        output.WriteLine($"Balance report: {runs.Count} runs ({mergedRows} rows) of {request.Hours:0.##} h in {wall.Elapsed.TotalSeconds:0} s; written to {request.OutDir}");
        foreach (var warning in summary.warnings) output.WriteLine("Warning: " + warning);
        // After a failure the work folder is kept, so that the worker's saved data and logs can be
        // looked into.
        if (failed.Count == 0)
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temporary-folder cleaning.
            }
        }
        else
        {
            error.WriteLine($"The failed runs' data folders are kept in {work}.");
        }
        return failed.Count == 0 ? 0 : 1;
    }

    // The same executable, as a game: headless, autoplaying, recording.
    private static async Task RunWorker(Job job, double hours)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // When the program was started through the dotnet host, the process path is the host
        // itself, so the assembly has to be its first argument. An empty location, as in a
        // single-file build, adds nothing.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet" && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } dll)
            start.ArgumentList.Add(dll);
        // The flags have to satisfy the launch rules: --headless needs --seconds, and --policy and
        // --record need --autoplay. The time is written in the invariant culture, because the
        // worker reads it that way: 1.5 hours becomes "5400".
        foreach (var arg in (string[])["--headless", "--seconds", (hours * 3600).ToString("R", CultureInfo.InvariantCulture),
                     "--autoplay", "--seed", job.Seed.ToString(CultureInfo.InvariantCulture), "--policy", job.Policy,
                     "--record", job.Record, "--data-dir", job.DataDir])
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the worker did not start");
            // The worker's output is not used but still has to be read; once a redirected pipe is
            // full, the worker would block on its next write.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, e) =>
            {
                // A null line marks the end of the stream.
                if (e.Data == null) return;
                lock (job.LastErrors)
                {
                    job.LastErrors.Enqueue(e.Data);
                    while (job.LastErrors.Count > 8) job.LastErrors.Dequeue();
                }
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            await process.WaitForExitAsync();
            job.ExitCode = process.ExitCode;
            // A worker can end normally and still leave nothing to read, so a missing record
            // counts as a failure too.
            if (process.ExitCode != 0) job.Failure = $"exit code {process.ExitCode}";
            else if (!File.Exists(job.Record)) job.Failure = "it wrote no record";
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            // Covers a worker that could not be started. The reason is kept in the job instead of
            // being thrown, so waiting for all tasks does not fail because of it.
            job.Failure = e.Message;
        }
        finally
        {
            job.Done = true;
        }
    }

    /// <summary>Runs done, game hours simulated and the time left, on one terminal line; nothing when the output is not a terminal.</summary>
    private sealed class Progress(List<Job> jobs, double hours, TextWriter? terminal)
    {
        public void Show(TimeSpan elapsed, bool final = false)
        {
            if (terminal == null) return;
            var done = jobs.Count(j => j.Done);
            // A finished run counts with its full hours even if it failed, since no more work is
            // left in it. A running one counts what its record shows, capped at the hours asked
            // for.
            var simulated = jobs.Sum(j => j.Done ? hours : Math.Min(hours, RecordedHours(j.Record)));
            var total = hours * jobs.Count;
            // Assumes the rest goes at the average speed so far: 18 of 72 hours simulated in 60 s
            // leaves 60 * 54 / 18 = 180 s. Before the first hours are recorded there is no speed
            // to go by, and no division by zero.
            var left = simulated > 0 ? TimeSpan.FromSeconds(elapsed.TotalSeconds * (total - simulated) / simulated) : (TimeSpan?)null;
            var leftText = final ? "done" : left is { } l ? $"about {l:h\\:mm\\:ss} left" : "estimating";
            // The carriage return goes back to the start of the line to overwrite it, and the
            // blanks at the end cover what is left of a slightly longer text.
            terminal.Write($"\rruns {done}/{jobs.Count}, game hours {simulated:0.0}/{total:0.0}, {elapsed:h\\:mm\\:ss} so far, {leftText}   ");
            if (final) terminal.WriteLine();
            terminal.Flush();
        }

        // A record gains a row every 5 game minutes.
        private static double RecordedHours(string record)
        {
            try
            {
                if (!File.Exists(record)) return 0;
                // The worker may still have the file open for writing, so this reader must allow
                // others to read and write.
                using var stream = new FileStream(record, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var reader = new StreamReader(stream);
                var rows = 0;
                while (reader.ReadLine() != null) rows++;
                // Two lines do not stand for elapsed time, so a record of up to two lines counts
                // as 0. With 14 lines, 12 steps of 5 minutes make 1 hour.
                return Math.Max(0, rows - 2) * BalanceRecorder.SnapshotSeconds / 3600;
            }
            catch (IOException)
            {
                // Only the progress line depends on this, so a record that cannot be read just now
                // counts as 0 until the next look.
                return 0;
            }
        }
    }
}
