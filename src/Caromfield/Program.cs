/*
 * Entry point of the executable: the tool commands are asked in turn whether they handle the
 * arguments, and the first that does supplies the exit code; otherwise the arguments are launch
 * flags, which either print text or start the game.
 */
using Caromfield;
using Caromfield.Tools;

WindowsConsole.AttachToParent();
if (TuneCommand.Handles(args)) return TuneCommand.Run(args, Console.Out, Console.Error);
if (Caromfield.Tools.Balance.BalanceCommand.Handles(args)) return Caromfield.Tools.Balance.BalanceCommand.Run(args, Console.Out, Console.Error);
if (SaveCommands.Handles(args)) return SaveCommands.Run(args, Console.Out, Console.Error);
if (StatsCommand.Handles(args)) return StatsCommand.Run(args, Console.Out, Console.Error);
if (DesktopCommands.Handles(args)) return DesktopCommands.Run(args, Console.Out, Console.Error);
var parsed = LaunchCommandLine.Parse(args);
if (parsed.Options == null)
{
    Console.Out.Write(parsed.Output);
    Console.Error.Write(parsed.Error);
    return parsed.ExitCode;
}
return GameLauncher.Run(parsed.Options);
