/*
 * Turns the game's launch arguments into a LaunchOptions record, or into text and an exit code
 * when there is nothing to play. Parse declares the flags with System.CommandLine; values are
 * checked by custom parsers and validators on their own options, and a validator on the root
 * command then checks which flags may go together. Errors are looked at first, then --version,
 * then --help, and the options are built after these. Nothing is printed here: the text goes back
 * in CommandLineOutcome, and the caller tells a run from a stop by whether Options is null.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Caromfield.Engine.Hosting;
using Caromfield.Game;

namespace Caromfield;

/// <summary>What the command line asks: options to run with, or text to print and an exit code.</summary>
public sealed record CommandLineOutcome(LaunchOptions? Options, int ExitCode, string Output, string Error);

/// <summary>The executable's command line. A bad flag or value ends with exit code 2.</summary>
public static partial class LaunchCommandLine
{
    /// <summary>
    /// Covers both a malformed value and flags that do not go together; --version gives 0 and
    /// --help gives whatever its action returns.
    /// </summary>
    public const int UsageError = 2;

    public static CommandLineOutcome Parse(IReadOnlyList<string> args)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep the saved game, settings and logs in DIR (default: the XDG folders under your home)",
            HelpName = "DIR",
        };
        // Refuses characters that cannot stand in a path while still parsing, so a bad path
        // becomes an ordinary usage error before FullPath sees it.
        dataDir.AcceptLegalFilePathsOnly();
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed frame time (needs --seconds)" };
        // Nullable, so that a missing flag is null and the --headless rule on the root command can
        // tell it from a given number.
        var seconds = new Option<double?>("--seconds")
        {
            Description = "Quit normally after N seconds of game time",
            HelpName = "N",
            CustomParser = result => PositiveSeconds(result, "--seconds"),
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write the last frame to FILE as a PNG when the run ends",
            HelpName = "FILE",
        };
        screenshot.AcceptLegalFilePathsOnly();
        var frameStats = new Option<string?>("--frame-stats")
        {
            Description = "At quit, write the run's frame times to FILE as one JSON object (frames, medianMs, p99Ms, worstMs, over33Ms, over50Ms)",
            HelpName = "FILE",
        };
        frameStats.AcceptLegalFilePathsOnly();
        var language = new Option<string?>("--language")
        {
            Description = "Show the game in this language (a code such as en, ru, zh-CN) instead of the system's",
            HelpName = "CODE",
        };
        // A missing flag gives null and passes. The check is on the shape of the code alone, so a
        // well-formed code passes here whether or not the game has that language.
        language.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } code && !LanguageCode().IsMatch(code))
                result.AddError($"--language needs a language code such as en, de, pt-BR or zh-CN, not '{code}'.");
        });
        var cohort = new Option<string?>("--cohort")
        {
            Description = "Put the player in the named test cohort",
            HelpName = "NAME",
        };
        // Refuses a name made of blanks, because the value is trimmed when the options are built
        // and nothing would be left of it.
        cohort.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } name && string.IsNullOrWhiteSpace(name))
                result.AddError("--cohort needs a name.");
        });
        var scene = new Option<int>("--scene")
        {
            Description = $"Start in scene N: {GameScenes.Preload} (the preload scene) or {GameScenes.Game} (the game scene, which goes through the preload scene)",
            HelpName = "N",
            DefaultValueFactory = _ => GameScenes.Preload,
            CustomParser = result =>
            {
                // Anything but exactly one token is read as empty text, which fails the number
                // check and ends in the same error message.
                var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                // The pattern after "is" takes in both constants, so this means: a whole number,
                // and one of the two scenes. When TryParse fails, the && stops there, so the 0 it
                // leaves in value is not taken for a scene.
                if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value is GameScenes.Preload or GameScenes.Game)
                    return value;
                result.AddError($"--scene must be {GameScenes.Preload} or {GameScenes.Game}, not '{token}'.");
                // Only satisfies the return type: the error just added makes Parse stop before
                // this value is read.
                return GameScenes.Preload;
            },
        };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself (taps and purchases)" };
        var away = new Option<double?>("--away")
        {
            Description = "Start as if the game had been closed for N seconds: the saved moment of leaving is set N seconds back (at most 7 days are paid)",
            HelpName = "N",
            CustomParser = result => PositiveSeconds(result, "--away"),
        };

        var reset = new Option<bool>("--reset")
        {
            Description = "Delete the saved game and quit, without playing (a copy of it is kept beside it; needs --yes)",
        };
        // Does nothing alone: the rules below demand it with --reset and refuse it without, so
        // deleting a game takes two flags.
        var yes = new Option<bool>("--yes") { Description = "Go ahead with --reset" };
        var window = new Option<(int width, int height)?>("--window")
        {
            Description = "Open the window at this size for this run, e.g. 540x1170 (the size it had last time is kept for later runs)",
            HelpName = "WxH",
            CustomParser = WindowSize,
        };

        var seed = new Option<int?>("--seed")
        {
            Description = "Seed the game's random choices with N (the same seed gives the same run); without it the usual seed",
            HelpName = "N",
            CustomParser = result =>
            {
                var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
                // A leading sign is accepted, and a number outside the range of int fails just as
                // text does.
                if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
                result.AddError($"--seed must be a whole number, not '{token}'.");
                return null;
            },
        };
        var policy = new Option<string?>("--policy")
        {
            Description = $"With --autoplay, play as one of: {string.Join(", ", Game.Autoplay.AutoplayPolicies.Names)}",
            HelpName = "NAME",
        };
        // The name is checked with AutoplayPolicies.TryParse, but the parsed policy is dropped:
        // the option keeps the text as typed, and that goes into AutoplayPolicy.
        policy.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } name && !Game.Autoplay.AutoplayPolicies.TryParse(name, out _))
                result.AddError($"--policy must be one of {string.Join(", ", Game.Autoplay.AutoplayPolicies.Names)}, not '{name}'.");
        });
        var record = new Option<string?>("--record")
        {
            Description = "With --autoplay, write what the run reaches every 5 game minutes to FILE (the balance report's worker)",
            HelpName = "FILE",
        };
        record.AcceptLegalFilePathsOnly();

        // A plain flag without an action, so Parse has to test it itself before it looks at
        // result.Action.
        var version = new Option<bool>("--version") { Description = "Show the game's version" };

        var root = new RootCommand("Caromfield: balls bounce in a walled playfield and break numbered blocks."
            + Environment.NewLine + "With no command it plays, with the options below." + Environment.NewLine + CommandList.HelpText());
        // The built-in version option reports the entry assembly, which is not always the game.
        foreach (var builtIn in root.Options.OfType<VersionOption>().ToList()) root.Options.Remove(builtIn);
        // The parser knows an option only once it is in this list; one declared above but left out
        // would be refused as an unknown argument. The cast gives the differently typed options
        // one element type.
        foreach (var option in (Option[])[dataDir, headless, seconds, screenshot, frameStats, language, cohort, scene, autoplay, away, window, reset, yes, seed, policy, record, version])
            root.Options.Add(option);
        // Rules between flags, which no single option can check. Each adds its message without
        // returning, so several mistakes are reported together: --headless --window 540x1170 gets
        // both the --seconds and the --window message.
        root.Validators.Add(command =>
        {
            if (command.GetValue(headless) && command.GetValue(seconds) == null)
                command.AddError("--headless needs --seconds N: without a window nothing else ends the run.");
            if (command.GetValue(headless) && command.GetValue(window) != null)
                command.AddError("--window needs a window; it cannot be used with --headless.");
            if (command.GetValue(headless) && command.GetValue(screenshot) != null)
                command.AddError("--screenshot needs a window; it cannot be used with --headless.");
            if (command.GetValue(reset) && !command.GetValue(yes))
                command.AddError("--reset deletes the whole saved game (a copy of it is kept beside it). Add --yes to go ahead.");
            if (command.GetValue(yes) && !command.GetValue(reset))
                command.AddError("--yes only goes with --reset.");
            // A flag that was not used reads as null, so a value here means the user typed it.
            if (!command.GetValue(autoplay) && command.GetValue(policy) != null)
                command.AddError("--policy only goes with --autoplay.");
            if (!command.GetValue(autoplay) && command.GetValue(record) != null)
                command.AddError("--record only goes with --autoplay.");
        });

        var result = root.Parse(args);
        // Comes before --version and the options, so one bad flag stops the whole command line.
        // The messages are joined one per line, followed by a hint to use --help.
        if (result.Errors.Count > 0)
        {
            var errors = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message));
            return new CommandLineOutcome(null, UsageError, "", $"{errors}{Environment.NewLine}Run with --help to see the options.{Environment.NewLine}");
        }
        if (result.GetValue(version))
            return new CommandLineOutcome(null, 0, $"{Version}{Environment.NewLine}", "");
        // The root command is given no action, so this is null for a normal run and set when a
        // built-in option such as --help was used.
        if (result.Action != null)
        {
            // --help: print and stop.
            var output = new StringWriter();
            var error = new StringWriter();
            // The action writes into the two string writers instead of the console, which keeps
            // Parse free of output of its own.
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new CommandLineOutcome(null, code, output.ToString(), error.ToString());
        }

        // Paths become absolute here and the cohort loses its surrounding blanks; the other values
        // go in as parsed. Flags that were not given become null or false, except --scene, which
        // falls back to the preload scene.
        var options = new LaunchOptions
        {
            DataDir = FullPath(result.GetValue(dataDir)),
            Headless = result.GetValue(headless),
            Seconds = result.GetValue(seconds),
            Screenshot = FullPath(result.GetValue(screenshot)),
            FrameStats = FullPath(result.GetValue(frameStats)),
            Language = result.GetValue(language),
            Cohort = result.GetValue(cohort)?.Trim(),
            Scene = result.GetValue(scene),
            Autoplay = result.GetValue(autoplay),
            AwaySeconds = result.GetValue(away),
            Reset = result.GetValue(reset),
            Yes = result.GetValue(yes),
            Window = result.GetValue(window),
            Seed = result.GetValue(seed),
            AutoplayPolicy = result.GetValue(policy),
            AutoplayRecord = FullPath(result.GetValue(record)),
        };
        return new CommandLineOutcome(options, 0, "", "");
    }

    /// <summary>
    /// Custom parser shared by --seconds and --away. It returns the number, or adds an error that
    /// names the flag and returns null; Parse then stops on the error, so that null is not mistaken
    /// for a missing flag.
    /// </summary>
    private static double? PositiveSeconds(ArgumentResult result, string flag)
    {
        var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // The invariant culture makes "1.5" mean the same on every system. "90" gives 90 and
        // "1.5e3" gives 1500; "0" and "-5" fail the comparison, as does NaN, and infinity needs
        // the IsFinite test because it is greater than 0.
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value))
            return value;
        result.AddError($"{flag} must be a positive number of seconds, not '{token}'.");
        return null;
    }

    /// <summary>
    /// Custom parser for --window: "540x1170" becomes (540, 1170). A size is taken only if both
    /// sides reach the WindowPlacement minimum and neither is over 16384.
    /// </summary>
    private static (int width, int height)? WindowSize(ArgumentResult result)
    {
        var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Either case of the letter separates the sides. "540" gives one part and "1x2x3" gives
        // three, so both fail the length test; "540x" gives an empty second part, which is not a
        // number. NumberStyles.None allows digits only, so signs and blanks are refused too.
        var parts = token.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= WindowPlacement.MinimumWidth && h >= WindowPlacement.MinimumHeight && w <= 16384 && h <= 16384)
            return (w, h);
        result.AddError($"--window must be WIDTHxHEIGHT in pixels, at least {WindowPlacement.MinimumWidth}x{WindowPlacement.MinimumHeight} (such as 540x1170), not '{token}'.");
        return null;
    }

    /// <summary>The game's version, as built.</summary>
    public static string Version =>
        typeof(LaunchCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// Resolves a relative path against the current folder at the time of parsing, so a later
    /// change of folder does not move the file. A missing or blank path stays null.
    /// </summary>
    private static string? FullPath(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    /// <summary>
    /// Two or three letters, then any number of parts of 2 to 8 letters or digits, each after a
    /// hyphen or underscore. "pt-BR" matches as "pt" and "-BR"; "e" is too short and "english" too
    /// long for the first part.
    /// </summary>
    [GeneratedRegex("^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})*$")]
    private static partial Regex LanguageCode();
}
