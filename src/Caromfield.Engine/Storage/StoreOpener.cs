using System.Globalization;
using Caromfield.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Caromfield.Engine.Storage;

/// <summary>
/// Opens the saved store for a run and never leaves the game without one. The file is first tried
/// on a copy, so SQLite never replays or deletes the journal of a damaged store. A store that cannot
/// be read (not a database, damaged, truncated, a newer layout, an empty file with a journal beside
/// it) is moved aside with its "-wal" and "-shm" untouched, never deleted, and the newest good
/// backup takes its place when the caller can find one; else a new store starts. When no file can
/// be written at all, the run keeps its progress in memory. Either way the result says what
/// happened, for the player, and the log has a warning.
/// </summary>
public static class StoreOpener
{
    // SQLite's companions of a database file: they belong to it and move with it.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <param name="path">The store file.</param>
    /// <param name="restore">
    /// Called with the (now free) store path after a damaged store was moved aside: writes the newest
    /// good backup there and names it, or returns null when there is none.
    /// </param>
    public static StoreOpenResult Open(string path, Func<string, string?>? restore = null)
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

        var reason = DamageSeenOnCopy(fullPath);
        if (reason == null)
        {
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
        Log.Warning($"The saved store cannot be read ({reason}). It was moved to {movedTo}.");

        string? restoredFrom = null;
        try
        {
            restoredFrom = restore?.Invoke(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or StoreUnreadableException)
        {
            Log.Warning($"No backup could be put in place of the damaged store ({e.Message}).");
        }

        try
        {
            var store = new SqliteKeyValueStore(fullPath);
            if (restoredFrom != null)
            {
                Log.Warning($"The saved game was restored from {restoredFrom}.");
                return new StoreOpenResult(store, movedTo,
                    $"Your saved game was damaged and was moved to {movedTo}. Your progress was restored from {restoredFrom}.",
                    StoreOpenOutcome.Restored, restoredFrom);
            }
            Log.Warning("No good backup was found; a new store was started.");
            return new StoreOpenResult(store, movedTo,
                $"Your saved game could not be read and was moved to {movedTo}. No good backup was found, so a new game has started.",
                StoreOpenOutcome.NewGame);
        }
        catch (Exception e) when (IsAccessFailure(e) || e is StoreUnreadableException)
        {
            Log.Warning($"A new saved store cannot be created at {fullPath} ({e.Message}); this run's progress is kept in memory only.");
            return new StoreOpenResult(new MemoryKeyValueStore(), movedTo,
                $"Your saved game could not be read and was moved to {movedTo}. A new game has started, but its progress cannot be saved on this device.",
                StoreOpenOutcome.InMemory);
        }
    }

    /// <summary>
    /// Opens a copy of the store and its journal in a private folder: SQLite replays a journal into
    /// the file it opens and deletes it when it closes, which must never happen to a damaged
    /// original. Returns why the copy is damaged, or null when it opened (or could not be tried).
    /// </summary>
    private static string? DamageSeenOnCopy(string fullPath)
    {
        if (!File.Exists(fullPath) && !File.Exists(fullPath + "-wal")) return null;
        var folder = Path.Combine(Path.GetDirectoryName(fullPath)!,
            ".open-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        var copy = Path.Combine(folder, Path.GetFileName(fullPath));
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(fullPath)) File.Copy(fullPath, copy);
            if (File.Exists(fullPath + "-wal")) File.Copy(fullPath + "-wal", copy + "-wal");
            using var store = new SqliteKeyValueStore(copy);
            return null;
        }
        catch (StoreUnreadableException e)
        {
            return e.Message.Replace(copy, fullPath, StringComparison.Ordinal);
        }
        catch (SqliteException e) when (SqliteKeyValueStore.IsDamage(e))
        {
            return $"{fullPath} is not a readable database: {e.Message}";
        }
        catch (Exception e) when (IsAccessFailure(e))
        {
            // No room for the copy, say: the real open decides.
            return null;
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The check copy {folder} cannot be removed ({e.Message}).");
            }
        }
    }

    /// <summary>Renames the file and its companions to "&lt;path&gt;.broken-&lt;yyyyMMdd-HHmmss&gt;", never over an earlier one.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 2; IsTaken(target); n++) target = $"{path}.broken-{stamp}-{n}";

        if (File.Exists(path)) File.Move(path, target);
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
        return new StoreOpenResult(new MemoryKeyValueStore(), null, message, StoreOpenOutcome.InMemory);
    }

    private static bool IsAccessFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;
}
