/*
 * Lists, restores, exports and imports the saved game, which is a key-value store file plus a few
 * settings files. Run parses the arguments, resolves the data folders, refuses while the lock file
 * is held, and then passes control to one private method per command. Export and Import are two
 * ends of one JSON layout: what Export writes, TryParseExport checks in full before Import touches
 * the disk. Restore and import keep the current store through SaveRecovery before replacing it,
 * and import puts back the old store and settings if a later step fails. HoldGameLock is the
 * game's side of the lock that Run tests.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Publisher.Services;
using Caromfield.Game.Ui.Menus;
using Microsoft.Win32.SafeHandles;

namespace Caromfield.Tools;

/// <summary>
/// The saved game's commands: <c>caromfield backups</c>, <c>restore N</c>, <c>export FILE</c> and
/// <c>import FILE</c>, each with <c>--data-dir DIR</c> like the game. They work only while the game
/// is not running on the same saved game (the game holds a lock file in its data folder) and say so
/// when it is. Exit codes: 0 done, 1 refused or failed, 2 a bad command line.
/// </summary>
public static class SaveCommands
{
    public const string BackupsName = "backups";
    public const string RestoreName = "restore";
    public const string ExportName = "export";
    public const string ImportName = "import";
    /// <summary>
    /// HoldGameLock, Run and StatsCommand each build the lock path from this name. If one of them
    /// used another, a command would no longer notice the running game.
    /// </summary>
    public const string LockFileName = "caromfield.lock";

    /// <summary>The mark of an export file, with its layout version.</summary>
    public const string FormatMember = "caromfieldSave";
    /// <summary>
    /// Import accepts exactly this number, so raising it makes TryParseDocument refuse files
    /// exported earlier unless it learns to read them.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>The most an import file may hold.</summary>
    public const long MaxImportBytes = 16 * 1024 * 1024;

    // The settings files an export carries, by name; nothing else in the config folder is read or written.
    private static readonly string[] SettingsFiles = [SettingsFile.FileName, PublisherSettings.FileName];

    // Quotes inside saved records stay readable in the file instead of becoming \u0022.
    private static readonly JsonSerializerOptions Readable = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static bool Handles(IReadOnlyList<string> args) =>
        args.Count > 0 && args[0] is BackupsName or RestoreName or ExportName or ImportName;

    /// <summary>The running game's hold on its data folder; null when another copy holds it.</summary>
    public static SafeFileHandle? HoldGameLock(DataFolders folders)
    {
        try
        {
            // Null from here means that another copy has the lock, which callers must tell apart
            // from the placeholder handle returned below.
            return SafeFiles.TryLock(Path.Combine(folders.Data, LockFileName));
        }
        catch (IOException e)
        {
            // A lock file that cannot be made (a link planted under its name) does not stop the game.
            Log.Warning($"The lock file in {folders.Data} cannot be used ({e.Message}).");
            // Not null, so the caller does not mistake it for a lock held elsewhere. The handle
            // does not own its value, so disposing it closes nothing; on Unix, 0 would otherwise
            // be standard input.
            return new SafeFileHandle(IntPtr.Zero, ownsHandle: false);
        }
    }

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "The folder of the saved game, settings and logs (default: the XDG folders under your home)",
            HelpName = "DIR",
        };
        dataDir.AcceptLegalFilePathsOnly();
        // Text that is not a whole number fails in the parser and returns 2. A number with no
        // backup behind it, such as 0, parses well and is refused later by RestoreBackup with 1.
        var number = new Argument<int>("N") { Description = "The backup's number in the list of 'caromfield backups' (1 is the newest)" };
        var exportFile = new Argument<string>("FILE") { Description = "The file to write" };
        var importFile = new Argument<string>("FILE") { Description = "A file written by 'caromfield export'" };

        // The Command objects stay in local variables because the parsed result is compared with
        // them further down to choose the method to run.
        var backups = new Command(BackupsName, "Lists the saved game's backups, newest first, and whether each can be restored");
        var restore = new Command(RestoreName, "Puts backup N in place of the saved game (the current one is kept as a backup first)");
        restore.Arguments.Add(number);
        var export = new Command(ExportName, "Writes the whole saved game (store and settings) to FILE as readable JSON");
        export.Arguments.Add(exportFile);
        var import = new Command(ImportName, "Replaces the saved game with FILE after checking it whole (the current one is kept as a backup first)");
        import.Arguments.Add(importFile);
        var root = new RootCommand("Caromfield's saved game commands.");
        foreach (var sub in (Command[])[backups, restore, export, import])
        {
            // The four commands share one Option object, so a single GetValue(dataDir) reads the
            // folder whichever command was given.
            sub.Options.Add(dataDir);
            root.Subcommands.Add(sub);
        }

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine("Run with --help to see the options.");
            return LaunchCommandLine.UsageError;
        }
        // The commands have no actions of their own here, so Invoke serves just the library's
        // help, recognised by its action's type name. The configuration sends the text to the
        // given writers instead of the console.
        if (result.Action != null && result.Action.GetType().Name.Contains("Help", StringComparison.Ordinal))
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error });

        // A data folder that cannot be resolved counts as a bad command line and returns 2, before
        // the saved game is looked at.
        if (!DataFolders.TryResolve(result.GetValue(dataDir), GameIdentity.FolderName, out var folders, out var problem) || folders == null)
        {
            error.WriteLine(problem);
            return LaunchCommandLine.UsageError;
        }
        var lockPath = Path.Combine(folders.Data, LockFileName);
        try
        {
            // Tested before every command, the reading ones included, because a running game may
            // change the store at any moment.
            if (SafeFiles.IsLocked(lockPath))
            {
                error.WriteLine($"The game is running with the saved game in {folders.Data}. Close it first, then run this again.");
                return 1;
            }
        }
        catch (IOException e)
        {
            // When the lock cannot be checked the command refuses, unlike HoldGameLock, which lets
            // the game go on: a restore or import under a running game would replace the store it
            // is using.
            error.WriteLine($"The lock file {lockPath} cannot be checked ({e.Message}).");
            return 1;
        }

        var command = result.CommandResult.Command;
        try
        {
            if (command == backups) return ListBackups(folders, output);
            if (command == restore) return RestoreBackup(folders, result.GetValue(number), output, error);
            // The parser has already refused a missing FILE, so the value is not null here. The
            // full path is needed because OwnFileAt compares whole paths, and messages then name
            // the exact file.
            if (command == export) return Export(folders, Path.GetFullPath(result.GetValue(exportFile)!), output, error);
            return Import(folders, Path.GetFullPath(result.GetValue(importFile)!), output, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or StoreUnreadableException)
        {
            // Catches what the commands do not handle themselves, such as a failure to move the
            // old store away at the start of an import.
            error.WriteLine($"The saved game in {folders.Data} could not be handled: {e.Message}");
            return 1;
        }
    }

    private static int ListBackups(DataFolders folders, TextWriter output)
    {
        // Having no backups is an ordinary answer, not a failure, so the empty list below returns
        // 0.
        var list = StoreBackups.Beside(folders.StorePath).List();
        if (list.Count == 0)
        {
            output.WriteLine($"No backups yet in {StoreBackups.Beside(folders.StorePath).Folder}.");
            return 0;
        }
        output.WriteLine(" N  taken (local time)    size      state    kind");
        foreach (var backup in list)
        {
            // Each backup file is examined when it is listed. A damaged one keeps its line and its
            // number, with the reason printed beneath, and the exit code stays 0.
            var check = SaveRecovery.CheckFile(backup.FilePath);
            var local = backup.TakenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            var kind = backup.Kept ? "kept " + backup.Reason : "rotated";
            // The widths line up with the heading: the number is set right in 2 places, and the
            // state is padded to 7, the length of 'damaged'.
            output.WriteLine($"{backup.Number,2}  {local}  {backup.Bytes,8:N0}  {(check.IsGood ? "good" : "damaged"),-7}  {kind}");
            if (!check.IsGood) output.WriteLine($"    {Log.Printable(check.Describe())}");
        }
        return 0;
    }

    private static int RestoreBackup(DataFolders folders, int number, TextWriter output, TextWriter error)
    {
        var list = StoreBackups.Beside(folders.StorePath).List();
        // The number is looked up in a list read afresh. As 1 is the newest, a backup added since
        // the user last ran 'backups' can make the same number name another file.
        var backup = list.FirstOrDefault(b => b.Number == number);
        if (backup == null)
        {
            error.WriteLine(list.Count == 0 ? "There are no backups to restore." : $"There is no backup {number}; 'caromfield backups' lists 1 to {list.Count}.");
            return 1;
        }
        // A refusal text means that nothing was restored. Otherwise kept names the copy of the
        // replaced store, or is null when there is none to report.
        var kept = SaveRecovery.Restore(folders.StorePath, backup, out var refusal);
        if (refusal != null)
        {
            error.WriteLine($"Not restored: {refusal}");
            return 1;
        }
        output.WriteLine($"Restored backup {number} (taken {backup.TakenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}).");
        if (kept != null) output.WriteLine($"The saved game it replaced is kept as {kept}.");
        return 0;
    }

    private static int Export(DataFolders folders, string file, TextWriter output, TextWriter error)
    {
        var values = new JsonObject();
        // A missing store is not an error: the export then has an empty "store" object, which
        // import accepts as a saved game with no values.
        if (File.Exists(folders.StorePath))
        {
            // Refuses a store that cannot be read before a copy is opened. The test is on Failure,
            // not on IsGood as in ListBackups.
            var check = SaveRecovery.CheckFile(folders.StorePath);
            if (check.Failure != null)
            {
                error.WriteLine($"The saved game cannot be read ({check.Failure}); 'caromfield backups' lists what can be restored.");
                return 1;
            }
            // Read on a copy: an export never changes the saved game, nor writes beside it.
            using var copy = StoreCopy.Open(folders.StorePath, out var unreadable);
            if (copy == null)
            {
                error.WriteLine($"The saved game cannot be read ({unreadable}); 'caromfield backups' lists what can be restored.");
                return 1;
            }
            var store = copy.Store;
            foreach (var key in store.Keys())
            {
                // The stored kind picks the getter, so the number 5 and the text "5" stay
                // different in JSON and return as the same kinds. A value of neither kind becomes
                // null, which TryParseDocument refuses on import.
                values[key] = SavedValueRules.KindOf(store, key) switch
                {
                    SavedValueRules.Kind.Int => JsonValue.Create(store.GetInt(key)),
                    SavedValueRules.Kind.Text => JsonValue.Create(store.GetString(key)),
                    _ => null,
                };
            }
        }
        var settings = new JsonObject();
        foreach (var name in SettingsFiles)
        {
            var path = Path.Combine(folders.Config, name);
            // Read gives null for a file it cannot supply, and the export goes on without it.
            // Import leaves a settings file alone when the export does not carry it.
            if (JsonObjectFile.Read(path, "Export", "it is left out") is { } root) settings[name] = root;
        }
        var document = new JsonObject
        {
            [FormatMember] = FormatVersion,
            ["store"] = values,
            ["settings"] = settings,
        };
        // Must run before the folder is made and the file written, because WriteReplacing would
        // put the export in place of the store or a settings file.
        if (OwnFileAt(folders, file) is { } own)
        {
            error.WriteLine($"Not exported: {file} is {own}, which the export would replace; choose a file outside the game's own files.");
            return 1;
        }
        var text = document.ToJsonString(Readable);
        var folder = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Caught here so that the message names the export file; the handler in Run would blame
        // the saved game's folder.
        try
        {
            SafeFiles.WriteReplacing(file, Encoding.UTF8.GetBytes(text + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Not exported: {file} cannot be written ({e.Message}).");
            return 1;
        }
        output.WriteLine($"Exported {values.Count} saved values and {settings.Count} settings files to {file}.");
        return 0;
    }

    /// <summary>What of the game's own files <paramref name="file"/> (a full path) names, or null when it is none of them.</summary>
    public static string? OwnFileAt(DataFolders folders, string file)
    {
        // Names that differ only in case are different files on Linux but usually the same file on
        // Windows and macOS.
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        // A closing separator is dropped on both sides of the comparison, so the backups folder is
        // recognised with or without it.
        var target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(file));
        // The empty suffix is the store itself; -wal, -shm and -journal are the files SQLite keeps
        // beside a database, and overwriting one could damage the store it belongs to.
        foreach (var suffix in (string[])["", "-wal", "-shm", "-journal", ".restoring"])
            if (string.Equals(target, Path.GetFullPath(folders.StorePath + suffix), comparison)) return "the saved game";
        var backups = Path.TrimEndingDirectorySeparator(Path.GetFullPath(StoreBackups.Beside(folders.StorePath).Folder));
        // The separator is added so that only paths inside the folder match: for a backups folder
        // /d/b, the path /d/b/x is inside and /d/bx is not.
        if (string.Equals(target, backups, comparison) || target.StartsWith(backups + Path.DirectorySeparatorChar, comparison)) return "in the saved game's backups";
        var own = SettingsFiles.Select(name => Path.Combine(folders.Config, name))
            .Append(Path.Combine(folders.Config, Engine.Hosting.WindowPlacement.FileName))
            .Append(Path.Combine(folders.Data, LockFileName))
            .Append(Path.Combine(folders.Logs, GameIdentity.LogFileName))
            .Append(Path.Combine(folders.Logs, GameIdentity.LogFileName + ".1"));
        return own.Any(path => string.Equals(target, Path.GetFullPath(path), comparison)) ? "one of the game's own files" : null;
    }

    private static int Import(DataFolders folders, string file, TextWriter output, TextWriter error)
    {
        // The size limit is passed to the reader, so an oversized file is refused before it is
        // parsed.
        if (!SafeFiles.TryReadText(file, MaxImportBytes, out var text, out var unreadable))
        {
            error.WriteLine($"Not imported: {file} cannot be read ({unreadable}).");
            return 1;
        }
        // The last step before anything on disk changes. One bad value refuses the whole file, so
        // a saved game is never imported in part.
        if (!TryParseExport(text, out var values, out var settings, out var problems))
        {
            error.WriteLine($"Not imported: {file} is not a usable saved game; nothing was changed.");
            // At most 20 problems are printed and the rest are counted: 25 problems give 20 lines
            // and '... and 5 more.'
            foreach (var p in problems.Take(20)) error.WriteLine("  " + Log.Printable(p));
            if (problems.Count > 20) error.WriteLine($"  ... and {problems.Count - 20} more.");
            return 1;
        }

        // Importing on a machine where the game has never run is allowed, so both folders may have
        // to be made first.
        Directory.CreateDirectory(folders.Data);
        Directory.CreateDirectory(folders.Config);
        var backups = StoreBackups.Beside(folders.StorePath);
        // The old store is moved away rather than copied, so the new one starts empty and keeps no
        // value that the file lacks. This stands before the try because the rollback needs kept;
        // if the move itself throws, Run reports it.
        var kept = SaveRecovery.MoveIntoBackups(folders.StorePath, backups, "before-import");
        // The settings as they were: their kept copies, and the files the import made where there were none.
        var keptSettings = new List<(string copy, string path)>();
        // Together with keptSettings this records how to undo the settings: files that existed get
        // their copy back, and files the import created are deleted.
        var madeSettings = new List<string>();
        try
        {
            // Made once, so the copies from one import share a stamp. UTC to the millisecond keeps
            // the names of separate imports apart.
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            foreach (var name in SettingsFiles)
            {
                var path = Path.Combine(folders.Config, name);
                if (File.Exists(path) && !SafeFiles.IsLink(path))
                {
                    var copy = Path.Combine(backups.Folder, $"kept-{stamp}-before-import.{name}");
                    // Thrown as an IOException on purpose: the catch below handles that type and
                    // puts back the store that has already been moved.
                    if (SafeFiles.Inspect(copy).Exists) throw new IOException($"{copy} is in the way of the settings' kept copy");
                    try
                    {
                        File.Copy(path, copy);
                    }
                    catch (IOException)
                    {
                        // A copy cut short is no copy: it must never be put back over the settings.
                        File.Delete(copy);
                        throw;
                    }
                    // Recorded after the copy is complete, so the rollback knows whole copies
                    // only. After a successful import the copies stay in the backups folder.
                    keptSettings.Add((copy, path));
                }
            }

            // The block closes the store before the settings are written and before any rollback,
            // which has to rename files over this same path.
            using (var store = new SqliteKeyValueStore(folders.StorePath))
            {
                // The values are written as one batch rather than one call at a time, and a
                // failure inside it leads to the rollback below.
                store.RunBatch(() =>
                {
                    foreach (var (key, value) in values)
                    {
                        // TryParseDocument puts nothing but int and string into the list, which is
                        // why the cast in the other branch holds.
                        if (value is int number) store.SetInt(key, number);
                        else store.SetString(key, (string)value);
                    }
                });
                // Newer than every backup beside it, so the next start does not take it for a store that fell behind.
                SaveRecovery.RaiseAboveBackups(store, backups);
            }
            foreach (var (name, root) in settings)
            {
                var path = Path.Combine(folders.Config, name);
                // Noted before the write, while it can still be seen that the file was missing. If
                // the write then fails, the rollback skips a path that does not exist.
                if (!File.Exists(path)) madeSettings.Add(path);
                SafeFiles.WriteReplacing(path, Encoding.UTF8.GetBytes(root.ToJsonString(Readable)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or StoreUnreadableException)
        {
            // Renames only, so putting everything back needs no room on a full disk.
            SaveRecovery.PutBack(kept, folders.StorePath);
            // Overwrites because the import may already have replaced the settings file. Each move
            // also takes the kept copy out of the backups folder, so a failed import leaves none
            // of the recorded ones behind.
            foreach (var (copy, path) in keptSettings) File.Move(copy, path, overwrite: true);
            foreach (var path in madeSettings.Where(File.Exists)) File.Delete(path);
            error.WriteLine($"Not imported: the saved game could not be written ({e.Message}); it was left as it was.");
            return 1;
        }

        output.WriteLine($"Imported {values.Count} saved values and {settings.Count} settings files from {file}.");
        if (kept != null) output.WriteLine($"The saved game it replaced is kept as {kept}.");
        return 0;
    }

    /// <summary>Reads an export file whole and checks every value as the game reads it; any problem refuses all of it.</summary>
    public static bool TryParseExport(string text, out List<(string key, object value)> values, out List<(string name, JsonObject root)> settings, out List<string> problems)
    {
        // The lists are filled while checking and can hold good entries even when the result is
        // false, so callers must use them only after true.
        values = [];
        settings = [];
        problems = [];
        try
        {
            return TryParseDocument(text, values, settings, problems);
        }
        catch (ArgumentException e)
        {
            // An object that names a member twice: the reader meets it while it walks the object.
            values.Clear();
            // Entries read before the exception are dropped, while the problems found so far stay
            // for the user to see.
            settings.Clear();
            problems.Add($"it names a member twice ({e.Message})");
            return false;
        }
    }

    private static bool TryParseDocument(string text, List<(string key, object value)> values, List<(string name, JsonObject root)> settings, List<string> problems)
    {
        JsonNode? document;
        try
        {
            // With duplicates disallowed, a repeated member raises a JsonException here, so
            // neither of its two values is silently preferred.
            document = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            problems.Add($"it is not JSON ({e.Message})");
            return false;
        }
        // The mark must be a whole number equal to FormatVersion: a missing mark, the text "1" and
        // the number 2 are each refused. Nothing further is read, because the layout would be
        // unknown.
        if (document is not JsonObject root || root[FormatMember] is not JsonValue format
            || !format.TryGetValue<int>(out var version) || version != FormatVersion)
        {
            problems.Add($"it is not a Caromfield export (no \"{FormatMember}\": {FormatVersion})");
            return false;
        }
        if (root["store"] is not JsonObject store)
        {
            problems.Add("it has no \"store\" object");
            return false;
        }
        // From here on problems are collected instead of ending the check, so the user sees every
        // bad value in one run.
        foreach (var (key, node) in store)
        {
            // The number must fit an int. Both 1.5 and 3000000000 are JSON numbers but fail
            // TryGetValue, fail the text test too, and end in the last branch as problems.
            if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var number))
            {
                // CheckInt and CheckText return null for an acceptable value, or else the reason,
                // which is reported behind the key.
                if (SavedValueRules.CheckInt(key, number) is { } bad) problems.Add($"{key}: {bad}");
                else values.Add((key, number));
            }
            else if (node is JsonValue textValue && textValue.TryGetValue<string>(out var saved))
            {
                if (SavedValueRules.CheckText(key, saved) is { } bad) problems.Add($"{key}: {bad}");
                else values.Add((key, saved));
            }
            else
            {
                // Reached by true, null, arrays, objects and numbers outside the int range. A JSON
                // null arrives as a null node, hence the fallback word.
                problems.Add($"{key}: a saved value is a whole number or a text, not {node?.ToJsonString() ?? "null"}");
            }
        }
        // Settings are optional: when the member is missing or null, both branches are skipped and
        // the import changes the store alone.
        if (root["settings"] is JsonObject files)
        {
            foreach (var (name, node) in files)
            {
                // Import joins this name to the config folder, so the exact match against the
                // fixed list also keeps a name such as '../x' from leading outside it.
                if (Array.IndexOf(SettingsFiles, name) < 0) problems.Add($"settings: '{name}' is not a settings file of the game");
                else if (node is JsonObject settingsRoot) settings.Add((name, (JsonObject)settingsRoot.DeepClone()));
                else problems.Add($"settings: '{name}' is not a JSON object");
            }
        }
        else if (root["settings"] != null)
        {
            problems.Add("\"settings\" is not an object");
        }
        // True requires that not a single problem was found; the entries already in the lists do
        // not count as a partial success.
        return problems.Count == 0;
    }
}
