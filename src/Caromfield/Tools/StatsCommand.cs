using System.Text.Json;
using Caromfield.Engine.Platform;
using Caromfield.Game.Core;

namespace Caromfield.Tools;

/// <summary>
/// <c>caromfield stats [--data-dir DIR]</c>: prints the player's statistics as one JSON object. It
/// reads a copy of the store, so it never writes to the saved game, and works while the game is
/// closed. Exit codes: 0 printed, 1 the store cannot be read (or a statistic in it is damaged),
/// 2 a bad command line.
/// </summary>
public static class StatsCommand
{
    public const string Name = "stats";

    public static bool Handles(IReadOnlyList<string> args) => args.Count > 0 && args[0] == Name;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        Run(args, Environment.GetEnvironmentVariable, output, error);

    public static int Run(IReadOnlyList<string> args, Func<string, string?> environment, TextWriter output, TextWriter error)
    {
        string? dataDir = null;
        for (var i = 1; i < args.Count; i++)
        {
            if (args[i] is "--help" or "-h")
            {
                output.WriteLine("caromfield stats [--data-dir DIR]: prints your statistics as JSON (time played in seconds, taps, balls and upgrades bought, highest level, prestiges, biggest hit, total earned, earned while away, boosters started, shop purchases). It never changes the saved game.");
                return 0;
            }
            if (args[i] == "--data-dir" && i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1])) dataDir = args[++i];
            else
            {
                error.WriteLine($"stats takes only --data-dir DIR, not '{args[i]}'.");
                return LaunchCommandLine.UsageError;
            }
        }
        if (!DataFolders.TryResolve(dataDir, GameIdentity.FolderName, environment, out var folders, out var problem) || folders == null)
        {
            error.WriteLine(problem);
            return LaunchCommandLine.UsageError;
        }
        var lockPath = Path.Combine(folders.Data, SaveCommands.LockFileName);
        try
        {
            if (SafeFiles.IsLocked(lockPath))
            {
                error.WriteLine($"The game is running with the saved game in {folders.Data}, so its statistics are still changing. Close it first, then run this again.");
                return 1;
            }
        }
        catch (IOException e)
        {
            error.WriteLine($"The lock file {lockPath} cannot be checked ({e.Message}).");
            return 1;
        }

        var values = new double?[PlayerStats.Definitions.Count];
        var damaged = new List<string>();
        if (File.Exists(folders.StorePath))
        {
            if (!TryReadCopy(folders.StorePath, values, damaged, out var unreadable))
            {
                error.WriteLine($"The saved game {folders.StorePath} cannot be read ({unreadable}); 'caromfield backups' lists what can be restored.");
                return 1;
            }
        }
        else
        {
            Array.Fill(values, 0);
        }

        output.WriteLine(ToJson(values));
        if (damaged.Count == 0) return 0;
        foreach (var line in damaged) error.WriteLine(Log.Printable(line));
        return 1;
    }

    /// <summary>The statistics as one JSON object, a damaged one as null; a level counted from 1 as shown.</summary>
    public static string ToJson(IReadOnlyList<double?> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            for (var i = 0; i < PlayerStats.Definitions.Count; i++)
            {
                var definition = PlayerStats.Definitions[i];
                if (values[i] is not { } value) json.WriteNull(definition.JsonName);
                else json.WriteNumber(definition.JsonName, definition.Kind == StatKind.Level ? value + 1 : value);
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    // The store and its journal are read on a copy: the saved game's files are only ever read.
    private static bool TryReadCopy(string storePath, double?[] values, List<string> damaged, out string problem)
    {
        using var copy = StoreCopy.Open(storePath, out problem);
        if (copy == null) return false;
        for (var i = 0; i < values.Length; i++)
        {
            var definition = PlayerStats.Definitions[i];
            values[i] = PlayerStats.Read(copy.Store, definition, out var bad);
            if (values[i] == null) damaged.Add($"The statistic '{definition.Key}' is damaged ({bad}); the game keeps it as it is and counts that statistic from 0.");
        }
        return true;
    }
}
