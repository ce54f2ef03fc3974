/*
 * Checks LaunchCommandLine.Parse without starting a game: each parsing test hands it an argument
 * array and examines the outcome. An outcome holds Options when the game should run; otherwise
 * Options is null and an exit code says why, 2 with a text in Error for refused arguments and 0
 * with a text in Output for --help and --version. The last test leaves the parser aside and
 * compares the command list with the Handles methods of the command classes.
 */
using Caromfield.Tools;
using Caromfield.Tools.Balance;

namespace Caromfield.Tests;

public sealed class LaunchCommandLineTests
{
    [Fact]
    public void No_flags_start_a_window_in_the_preload_scene()
    {
        var outcome = LaunchCommandLine.Parse([]);
        var options = Assert.IsType<Caromfield.Engine.Hosting.LaunchOptions>(outcome.Options);
        Assert.False(options.Headless);
        // Seconds and DataDir stay null instead of taking a default, so "not given" can be told
        // from a given value.
        Assert.Null(options.Seconds);
        Assert.Null(options.DataDir);
        Assert.Equal(0, options.Scene);
        Assert.False(options.Autoplay);
    }

    [Fact]
    public void Every_flag_reaches_the_launch_options()
    {
        // Flags that may be used together go into one call. --headless is missing because it is
        // refused beside --screenshot, and --window has tests of its own.
        var outcome = LaunchCommandLine.Parse(
        [
            "--data-dir", "saves", "--seconds", "2.5", "--screenshot", "shots/last.png", "--language", "pt-BR",
            "--cohort", "Lower Health", "--scene", "1", "--autoplay", "--away", "3600", "--frame-stats", "frames.json",
        ]);
        var options = Assert.IsType<Caromfield.Engine.Hosting.LaunchOptions>(outcome.Options);
        // Path flags come back absolute, resolved against the current directory, so a later change
        // of directory cannot move them.
        Assert.Equal(Path.GetFullPath("saves"), options.DataDir);
        Assert.Equal(2.5, options.Seconds);
        Assert.Equal(Path.GetFullPath("shots/last.png"), options.Screenshot);
        Assert.Equal("pt-BR", options.Language);
        Assert.Equal("Lower Health", options.Cohort);
        Assert.Equal(1, options.Scene);
        Assert.True(options.Autoplay);
        Assert.Equal(3600, options.AwaySeconds);
        Assert.Equal(Path.GetFullPath("frames.json"), options.FrameStats);
    }

    [Fact]
    public void Headless_with_seconds_runs_headless()
    {
        var options = LaunchCommandLine.Parse(["--headless", "--seconds", "600"]).Options;
        Assert.NotNull(options);
        Assert.True(options.Headless);
        Assert.Equal(600, options.Seconds);
    }

    /// <summary>
    /// The rows mark the edges of what is accepted. --seconds must be above zero, and NaN is
    /// refused although it parses as a double. --scene stops at 1. --headless needs --seconds and
    /// does not go with --screenshot. A flag without its value, a blank cohort and a stray word are
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds")]
    [InlineData("--away", "-5")]
    [InlineData("--away", "soon")]
    [InlineData("--scene", "2")]
    [InlineData("--scene", "one")]
    [InlineData("--headless")]
    [InlineData("--headless", "--seconds", "5", "--screenshot", "a.png")]
    [InlineData("--language", "not a language")]
    [InlineData("--cohort", " ")]
    [InlineData("stray")]
    public void A_bad_flag_or_value_is_refused_with_exit_code_2_and_a_message(params string[] args)
    {
        var outcome = LaunchCommandLine.Parse(args);
        Assert.Null(outcome.Options);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains("--help", outcome.Error);
        // The closing hint is 35 characters long, so an error must have more than 37: the hint
        // alone is not enough, the text must also say something about the mistake.
        Assert.True(outcome.Error.Length > "Run with --help to see the options.".Length + 2, outcome.Error);
    }

    /// <summary>
    /// The space after each command name makes the match end where the name ends, so a longer name
    /// that merely begins the same way would not pass.
    /// </summary>
    [Theory]
    [InlineData("--help", "--seconds <N>")]
    [InlineData("--help", "--window <WxH>")]
    [InlineData("--help", "caromfield tune-costs ")]
    [InlineData("--help", "caromfield tune-powers ")]
    [InlineData("--help", "caromfield backups ")]
    [InlineData("--help", "caromfield restore N ")]
    [InlineData("--help", "caromfield export FILE ")]
    [InlineData("--help", "caromfield import FILE ")]
    [InlineData("--help", "caromfield stats ")]
    [InlineData("--help", "caromfield install-desktop ")]
    [InlineData("--help", "caromfield uninstall-desktop ")]
    [InlineData("--version", "0.1.0")]
    public void Help_and_version_print_and_stop_with_exit_code_0(string flag, string expected)
    {
        var outcome = LaunchCommandLine.Parse([flag]);
        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        Assert.Contains(expected, outcome.Output);
    }

    /// <summary>
    /// Zeros mark a size that must be refused. The separator may be x or X, and 100x100 is refused
    /// although it is well formed, so there is a lower limit on the size.
    /// </summary>
    [Theory]
    [InlineData("540x1170", 540, 1170)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData("100x100", 0, 0)]
    [InlineData("540", 0, 0)]
    [InlineData("-5x900", 0, 0)]
    [InlineData("axb", 0, 0)]
    public void A_window_size_is_width_by_height_in_pixels(string value, int width, int height)
    {
        var outcome = LaunchCommandLine.Parse(["--window", value]);
        // No accepted row has a width of 0, so it can stand for "refused" without a further
        // parameter.
        if (width == 0)
        {
            Assert.Equal(LaunchCommandLine.UsageError, outcome.ExitCode);
            Assert.Contains("--window", outcome.Error);
            return;
        }
        Assert.Equal((width, height), outcome.Options!.Window);
    }

    [Fact]
    public void A_window_size_needs_a_window()
    {
        // Headless with seconds is accepted on its own, so the refusal comes from adding --window
        // to it.
        var outcome = LaunchCommandLine.Parse(["--headless", "--seconds", "1", "--window", "540x960"]);
        Assert.Equal(LaunchCommandLine.UsageError, outcome.ExitCode);
    }

    [Fact]
    public void Every_command_the_help_lists_is_one_the_executable_runs()
    {
        foreach (var entry in CommandList.Groups.SelectMany(group => group.entries))
        {
            // The first word of the usage text is the command's name: "restore N" gives "restore".
            // Handles sees that word alone, so it must recognise a command without its arguments.
            string[] args = [entry.Usage.Split(' ')[0]];
            // One class that answers for the name is enough. A command added to the list must also
            // be taken up by one of these classes, or this fails with its name.
            Assert.True(TuneCommand.Handles(args) || SaveCommands.Handles(args) || DesktopCommands.Handles(args) || StatsCommand.Handles(args) || BalanceCommand.Handles(args),
                $"'{args[0]}' is listed by --help but no command runs it");
        }
    }
}
