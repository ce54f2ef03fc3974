/*
 * Rewrites ball costs or powers in the upgrade lines file from the command line. Run builds both
 * commands from NumberOption and IndexOption, which check values while parsing, then finds the
 * file, loads it through BallTuningFile and lets BallSetupHelper lay the series over its lines.
 * The result is written back through WriteReplacing unless a dry run was asked for. Without
 * --file, FindSourceTreeFile searches upward from the current folder.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Caromfield.Game.Playfield;

namespace Caromfield.Tools;

/// <summary>
/// The design-time ball tuning commands, <c>caromfield tune-costs ...</c> and <c>caromfield tune-powers ...</c>:
/// they rewrite the base costs or base values of the ball lines in the upgrade lines file along a
/// geometric series (<see cref="BallSetupHelper"/>) and print its log line. They never start the game.
/// </summary>
public static class TuneCommand
{
    public const string CostsName = "tune-costs";
    public const string PowersName = "tune-powers";

    /// <summary>Where the upgrade lines file lives in the source tree, from the repository's root.</summary>
    public static readonly string SourceTreeFile = Path.Combine("src", "Caromfield.Game", "Content", "upgrades.json");

    /// <summary>
    /// Only the first argument counts and it must match exactly, so options placed before the
    /// command name are not recognised.
    /// </summary>
    public static bool Handles(IReadOnlyList<string> args) => args.Count > 0 && args[0] is CostsName or PowersName;

    /// <summary>
    /// Returns 0 when done, 1 when the file is missing or cannot be tuned, and 2 for a bad command
    /// line; a help request returns what its action returns.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var baseCost = NumberOption("--base-cost", "The base cost of line LEVEL-OFFSET, where the series starts", "N");
        var costMultiplier = NumberOption("--cost-multiplier", "The factor on the base cost from one line to the next", "F");
        var basePower = NumberOption("--base-power", "The base power (value) of line LEVEL-OFFSET, where the series starts", "N");
        var powerMultiplier = NumberOption("--power-multiplier", "The factor on the base power from one line to the next", "F");
        var ballOffset = IndexOption("--ball-offset", "The first line to rewrite (0 is the tap line, 1 the first ball)", 1);
        var levelOffset = IndexOption("--level-offset", "The line whose value is the series' first value", 1);
        var prestige = new Option<bool>("--prestige") { Description = "Tune the prestige balls instead of the regular balls (the tap line stays line 0)" };
        var file = new Option<string?>("--file")
        {
            Description = $"The upgrade lines file to rewrite (default: {SourceTreeFile} under the current folder or one above it)",
            HelpName = "PATH",
        };
        file.AcceptLegalFilePathsOnly();
        var dryRun = new Option<bool>("--dry-run") { Description = "Print the log line without writing the file" };

        var costs = new Command(CostsName, "Lays the base costs of the ball lines along BASE-COST × COST-MULTIPLIER^(line − LEVEL-OFFSET), from line BALL-OFFSET on");
        var powers = new Command(PowersName, "Lays the base powers (values) of the ball lines along BASE-POWER × POWER-MULTIPLIER^(line − LEVEL-OFFSET), from line BALL-OFFSET on");
        // Each command gets only its own pair of required numbers, so giving --base-power to
        // tune-costs is a parse error.
        foreach (var option in (Option[])[baseCost, costMultiplier]) costs.Options.Add(option);
        foreach (var option in (Option[])[basePower, powerMultiplier]) powers.Options.Add(option);
        var root = new RootCommand("Caromfield's ball tuning tools.");
        foreach (var command in (Command[])[costs, powers])
        {
            // Both commands share these option instances, so the code below reads them without
            // asking which command ran.
            foreach (var option in (Option[])[ballOffset, levelOffset, prestige, file, dryRun]) command.Options.Add(option);
            root.Subcommands.Add(command);
        }

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine($"Run 'caromfield {args[0]} --help' to see the options.");
            return 2;
        }
        // --help: print and stop.
        if (result.Action != null) return result.Invoke(new InvocationConfiguration { Output = output, Error = error });

        // A given path wins and is resolved against the current folder. Null can only come from
        // the search, which is why the message below has two forms.
        var path = result.GetValue(file) is { } given ? Path.GetFullPath(given) : FindSourceTreeFile(Directory.GetCurrentDirectory());
        if (path == null || !File.Exists(path))
        {
            error.WriteLine(path == null
                ? $"No {SourceTreeFile} was found under the current folder or above it; give the file with --file PATH."
                : $"The file '{path}' does not exist.");
            return 1;
        }

        var helper = new BallSetupHelper
        {
            BallOffset = result.GetValue(ballOffset),
            LevelOffset = result.GetValue(levelOffset),
        };
        // The helper receives just the pair that belongs to the command; the matching Setup method
        // is chosen by the same flag.
        var isCosts = result.CommandResult.Command == costs;
        if (isCosts)
        {
            helper.BaseCost = result.GetValue(baseCost);
            helper.CostMultiplier = result.GetValue(costMultiplier);
        }
        else
        {
            helper.BasePower = result.GetValue(basePower);
            helper.PowerMultiplier = result.GetValue(powerMultiplier);
        }

        try
        {
            var tuning = BallTuningFile.Load(path);
            var lines = tuning.LinesForTuning(result.GetValue(prestige));
            // The new values must be in the lines before ToJson turns the tuning into text. A dry
            // run does the same loading and computing, so it meets the same errors, and skips only
            // the write.
            var log = isCosts ? helper.SetupCost(lines) : helper.SetupPower(lines);
            if (!result.GetValue(dryRun)) WriteReplacing(path, tuning.ToJson());
            // Printed after the write, so a failed write shows the error without a log line that
            // suggests success.
            output.WriteLine(log);
            return 0;
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{path}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The source tree's upgrade lines file under <paramref name="folder"/> or the nearest folder above it.</summary>
    public static string? FindSourceTreeFile(string folder)
    {
        // Parent is null above the root, which ends the loop. Started in /work/src/Caromfield, it
        // tries that folder, then /work/src, and finds the file from /work.
        for (var dir = new DirectoryInfo(folder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, SourceTreeFile);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    // Written beside the file and moved over it, so an interrupted write never leaves half a file.
    private static void WriteReplacing(string path, string text)
    {
        // The temporary file sits in the same folder, so the move stays on one volume. A leftover
        // from an interrupted run is simply overwritten.
        var temporary = path + ".tuning-tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }

    private static Option<float> NumberOption(string name, string description, string helpName) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Required = true,
        CustomParser = result =>
        {
            var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            // Parsing ignores the machine's culture: "0.5" and "1e3" pass, "0,5" does not. NaN and
            // infinity can get through TryParse, so IsFinite turns them away.
            if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value >= 0)
                return value;
            result.AddError($"{name} must be a finite number of 0 or more, not '{token}'.");
            // Never used as a number, because the added error makes Run stop before it reads any
            // value.
            return 0f;
        },
    };

    private static Option<int> IndexOption(string name, string description, int defaultValue) => new(name)
    {
        Description = description,
        HelpName = "I",
        DefaultValueFactory = _ => defaultValue,
        CustomParser = result =>
        {
            var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            // Takes "0" or "12" but refuses "1.5", negative numbers and numbers too large for an
            // int. The default applies when the option is absent.
            if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0)
                return value;
            result.AddError($"{name} must be a whole number of 0 or more, not '{token}'.");
            return defaultValue;
        },
    };
}
