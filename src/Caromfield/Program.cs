using Caromfield;

var parsed = LaunchCommandLine.Parse(args);
if (parsed.Options == null)
{
    Console.Out.Write(parsed.Output);
    Console.Error.Write(parsed.Error);
    return parsed.ExitCode;
}
return GameLauncher.Run(parsed.Options);
