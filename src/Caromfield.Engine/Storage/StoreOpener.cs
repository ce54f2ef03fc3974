using System.Globalization;
using Caromfield.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Caromfield.Engine.Storage;

/// <summary>
/// Opens the saved store for a run and never leaves the game without one. A file that cannot be
/// read (not a database, damaged, a newer layout) is moved aside, never deleted, with its journal
/// files, and a fresh store starts in its place; when no file can be written at all, the run keeps
/// its progress in memory. Either way the player gets a message and the log a warning.
/// </summary>
public static class StoreOpener
{
    // SQLite's companions of a database file: they belong to it and move with it.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    public static StoreOpenResult Open(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var existed = File.Exists(fullPath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(fullPath, existed, $"its folder cannot be created: {e.Message}");
        }

        string reason;
        try
        {
            return new StoreOpenResult(new SqliteKeyValueStore(fullPath), null, null);
        }
        catch (StoreUnreadableException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (IsAccessFailure(e))
        {
            // Locked by another copy of the game, no permission, a failing disk: the file may be
            // perfectly good, so it stays where it is.
            return InMemory(fullPath, existed, e.Message);
        }

        string movedTo;
        try
        {
            movedTo = MoveAside(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(fullPath, existed, $"{reason}; moving it aside failed: {e.Message}");
        }
        Log.Warning($"The saved store cannot be read ({reason}). It was moved to {movedTo} and a new store was started.");

        try
        {
            var fresh = new SqliteKeyValueStore(fullPath);
            return new StoreOpenResult(fresh, movedTo,
                $"Your saved game could not be read and was moved to {movedTo}. A new game has started.");
        }
        catch (Exception e) when (IsAccessFailure(e) || e is StoreUnreadableException)
        {
            Log.Warning($"A new saved store cannot be created at {fullPath} ({e.Message}); this run's progress is kept in memory only.");
            return new StoreOpenResult(new MemoryKeyValueStore(), movedTo,
                $"Your saved game could not be read and was moved to {movedTo}. A new game has started, but its progress cannot be saved on this device.");
        }
    }

    /// <summary>Renames the file and its companions to "&lt;path&gt;.broken-&lt;yyyyMMdd-HHmmss&gt;", never over an earlier one.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 2; IsTaken(target); n++) target = $"{path}.broken-{stamp}-{n}";

        File.Move(path, target);
        foreach (var suffix in CompanionSuffixes)
        {
            // A journal left behind would be replayed into the fresh file, so a failure here fails the move.
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    private static bool IsTaken(string target)
    {
        if (File.Exists(target)) return true;
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(target + suffix)) return true;
        }
        return false;
    }

    private static StoreOpenResult InMemory(string path, bool existed, string reason)
    {
        Log.Warning($"The saved store {path} cannot be opened ({reason}); this run's progress is kept in memory only.");
        var message = existed
            ? "Your saved game could not be opened, so progress in this session will not be saved."
            : "Your progress cannot be saved on this device, so progress in this session will be lost when the game closes.";
        return new StoreOpenResult(new MemoryKeyValueStore(), null, message);
    }

    private static bool IsAccessFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;
}
