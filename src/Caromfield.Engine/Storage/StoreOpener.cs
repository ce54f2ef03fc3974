using System.Globalization;
using Caromfield.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Caromfield.Engine.Storage;

/// <summary>
/// Opens the saved store for a run and never leaves the game without one. Every file of the store is
/// looked at first without opening it (<see cref="SafeFiles.Inspect"/>): a link (symbolic or hard), a
/// FIFO, a device or a folder under a store file's name is never opened, and is moved aside (the link
/// itself, never its target) like damage. The file is then tried on a copy, so SQLite never replays
/// or deletes the journal of a damaged store. A store that cannot be read (not a database, damaged,
/// truncated, a newer layout, an empty file with a journal beside it) is moved aside with its "-wal"
/// and "-shm" untouched, never deleted, and the newest good backup takes its place when the caller
/// can find one; else a new store starts. Out of space is not damage: a store that cannot be opened
/// while its disk is full stays where it is, and the run plays on with its values in memory
/// (<see cref="StandbyStore"/>) until the file can be written again. So does a store whose file is
/// write-protected, which the game never writes. Either way the result says what happened, for the
/// player, and the log has a warning.
/// </summary>
public static class StoreOpener
{
    // SQLite's companions of a database file: they belong to it and move with it.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Below this many free bytes, a disk I/O error is taken for a full disk, not for damage.</summary>
    public const long LowSpaceBytes = 1024 * 1024;

    /// <param name="path">The store file.</param>
    /// <param name="restore">
    /// Called with the (now free) store path after a damaged store was moved aside: writes the newest
    /// good backup there and names it, or returns null when there is none.
    /// </param>
    public static StoreOpenResult Open(string path, Func<string, string?>? restore = null)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        var existed = SafeFiles.Inspect(fullPath).Exists;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(fullPath, existed, $"its folder cannot be created: {e.Message}");
        }

        var reason = NotAPlainStore(fullPath);
        if (reason == null && SafeFiles.Inspect(fullPath).WriteProtected)
        {
            Log.Warning($"The saved store {fullPath} is write-protected; the game shows its progress but never writes it.");
            return new StoreOpenResult(new StandbyStore(ReadValues(fullPath), null), null,
                "Your saved game is write-protected, so progress in this session will not be saved.", StoreOpenOutcome.InMemory);
        }
        reason ??= DamageSeenOnCopy(fullPath);
        if (reason == null)
        {
            try
            {
                return new StoreOpenResult(new SqliteKeyValueStore(fullPath), null, null);
            }
            catch (Exception e) when (IsOutOfSpace(e, folder))
            {
                return OutOfSpace(fullPath, e);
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
        else if (IsLowOnSpace(folder) && SafeFiles.Inspect(fullPath).IsPlainFile)
        {
            // What looks like damage on a full disk may be the disk: nothing is moved while it is full.
            return OutOfSpace(fullPath, new IOException(reason));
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
        catch (Exception e) when (IsOutOfSpace(e, folder))
        {
            // The damaged store is already kept aside; the restored one (if any) is in place, untouched.
            return OutOfSpace(fullPath, e) with { MovedAsidePath = movedTo };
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
        if (!SafeFiles.Inspect(fullPath).Exists && !SafeFiles.Inspect(fullPath + "-wal").Exists) return null;
        var folder = Path.Combine(Path.GetDirectoryName(fullPath)!,
            ".open-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        var copy = Path.Combine(folder, Path.GetFileName(fullPath));
        try
        {
            Directory.CreateDirectory(folder);
            if (SafeFiles.Inspect(fullPath).Exists) File.Copy(fullPath, copy);
            if (SafeFiles.Inspect(fullPath + "-wal").Exists) File.Copy(fullPath + "-wal", copy + "-wal");
            using var store = new SqliteKeyValueStore(copy);
            return null;
        }
        catch (Exception e) when (IsOutOfSpace(e, Path.GetDirectoryName(fullPath)!))
        {
            // No room for the copy: the real open decides, and a full disk is never taken for damage.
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

    /// <summary>
    /// Why a file of the store at <paramref name="fullPath"/> must not be opened (a link, a hard link, a
    /// FIFO, a device, a folder), or null when each one is a regular file of its own or missing.
    /// Nothing is opened to find out.
    /// </summary>
    public static string? NotAPlainStore(string fullPath)
    {
        foreach (var suffix in (string[])["", .. CompanionSuffixes])
        {
            var file = fullPath + suffix;
            var info = SafeFiles.Inspect(file);
            var problem = info.Kind switch
            {
                PathKind.Missing => null,
                PathKind.Link => "is a symbolic link; the game never opens its saved game through a link",
                PathKind.Folder => "is a folder, not a file",
                PathKind.Other => "is not a regular file (a FIFO, a socket or a device)",
                _ when info.LinkCount > 1 => "is a hard link (another name shares its contents); the game never writes a file shared with another name",
                _ => null,
            };
            if (problem != null) return $"{file} {problem}";
        }
        return null;
    }

    /// <summary>
    /// Whether <paramref name="e"/> means the disk is out of space: SQLite's "database or disk is full",
    /// the system's "no space left on device", or a disk I/O error while the disk holding
    /// <paramref name="folder"/> has almost no room left.
    /// </summary>
    public static bool IsOutOfSpace(Exception e, string folder)
    {
        for (var inner = e; inner != null; inner = inner.InnerException)
        {
            if (inner is SqliteException sqlite)
            {
                var code = sqlite.SqliteErrorCode & 0xFF;
                if (code == SqliteFull) return true;
                if (code == SqliteIoError && IsLowOnSpace(folder)) return true;
            }
            if (inner is IOException io && ((io.HResult & 0xFFFF) == NoSpaceErrno || io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)))
                return true;
        }
        return false;
    }

    /// <summary>Whether the disk holding <paramref name="folder"/> has less than <see cref="LowSpaceBytes"/> free.</summary>
    public static bool IsLowOnSpace(string folder) => SafeFiles.FreeBytes(folder) is { } free && free < LowSpaceBytes;

    private const int SqliteFull = 13;
    private const int SqliteIoError = 10;
    private const int NoSpaceErrno = 28;

    /// <summary>
    /// The values of the store file, read without changing it: through a read-only connection in
    /// place, else from a copy in the temporary folder; none when neither works.
    /// </summary>
    public static MemoryKeyValueStore ReadValues(string fullPath) => ReadValues(fullPath, out _);

    /// <param name="saveCounter">The save counter of what was read; null when nothing could be read.</param>
    public static MemoryKeyValueStore ReadValues(string fullPath, out long? saveCounter)
    {
        saveCounter = null;
        if (!SafeFiles.Inspect(fullPath).IsPlainFile || NotAPlainStore(fullPath) != null) return new MemoryKeyValueStore();
        long counter;
        try
        {
            var values = SqliteKeyValueStore.ReadIntoMemory(fullPath, out counter);
            saveCounter = counter;
            return values;
        }
        catch (Exception e) when (e is SqliteException or StoreUnreadableException or IOException or UnauthorizedAccessException)
        {
            Log.Info($"The saved store {fullPath} cannot be read in place ({e.Message}); trying a copy.");
        }
        var folder = Path.Combine(Path.GetTempPath(), "caromfield-read-" + Guid.NewGuid().ToString("N"));
        var copy = Path.Combine(folder, "save.db");
        try
        {
            Directory.CreateDirectory(folder);
            File.Copy(fullPath, copy);
            if (SafeFiles.Inspect(fullPath + "-wal").IsPlainFile) File.Copy(fullPath + "-wal", copy + "-wal");
            var values = SqliteKeyValueStore.ReadIntoMemory(copy, out counter);
            saveCounter = counter;
            return values;
        }
        catch (Exception e) when (e is SqliteException or StoreUnreadableException or IOException or UnauthorizedAccessException)
        {
            Log.Info($"A copy of the saved store {fullPath} cannot be read either ({e.Message}); reading its main file alone.");
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The read copy {folder} cannot be removed ({e.Message}).");
            }
        }
        try
        {
            // Without its journal's latest saves, perhaps: the counter says which saves these are.
            var values = SqliteKeyValueStore.ReadIntoMemory(fullPath, out counter, mainFileOnly: true);
            saveCounter = counter;
            return values;
        }
        catch (Exception e) when (e is SqliteException or StoreUnreadableException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The saved store {fullPath} cannot be read ({e.Message}); this run starts without its values, and the file is left as it is.");
            return new MemoryKeyValueStore();
        }
    }

    // The store stays where it is, untouched; its values play on in memory, and the file is tried
    // again after each autosave (nothing is moved or removed in between).
    private static StoreOpenResult OutOfSpace(string fullPath, Exception e)
    {
        Log.Warning($"The disk holding the saved store {fullPath} is full ({e.Message}). The store is left as it is; this run plays on in memory and saves again once there is room.");
        var values = ReadValues(fullPath, out var counter);
        // Only values read from the file may later be written back to it, and only over the very saves they were read from.
        var standby = new StandbyStore(values, counter == null ? null : () => Reopen(fullPath), counter);
        return new StoreOpenResult(standby, null,
            "The disk is full, so your progress is not being saved. It will be saved again once there is room.", StoreOpenOutcome.OutOfSpace);
    }

    // Opens the store again for a retry: only a plain file with a readable store, never moving anything.
    private static SqliteKeyValueStore? Reopen(string fullPath)
    {
        if (NotAPlainStore(fullPath) != null || IsLowOnSpace(Path.GetDirectoryName(fullPath)!)) return null;
        return new SqliteKeyValueStore(fullPath);
    }

    /// <summary>Renames the file and its companions to "&lt;path&gt;.broken-&lt;yyyyMMdd-HHmmss&gt;", never over an earlier one.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 2; IsTaken(target); n++) target = $"{path}.broken-{stamp}-{n}";

        MoveEntry(path, target);
        foreach (var suffix in CompanionSuffixes)
        {
            // A journal left behind would be replayed into the fresh file, so a failure here fails the move.
            MoveEntry(path + suffix, target + suffix);
        }
        return target;
    }

    /// <summary>Renames whatever sits at <paramref name="from"/> (a file, a link itself, a FIFO, a folder) without opening it.</summary>
    public static void MoveEntry(string from, string to)
    {
        switch (SafeFiles.Inspect(from).Kind)
        {
            case PathKind.Missing:
                return;
            case PathKind.Folder:
                Directory.Move(from, to);
                return;
            default:
                File.Move(from, to);
                return;
        }
    }

    private static bool IsTaken(string target)
    {
        if (SafeFiles.Inspect(target).Exists) return true;
        foreach (var suffix in CompanionSuffixes)
        {
            if (SafeFiles.Inspect(target + suffix).Exists) return true;
        }
        return false;
    }

    private static StoreOpenResult InMemory(string path, bool existed, string reason)
    {
        Log.Warning($"The saved store {path} cannot be opened ({reason}); this run's progress is kept in memory only.");
        var message = existed
            ? "Your saved game could not be opened, so progress in this session will not be saved."
            : "Your progress cannot be saved on this device, so progress in this session will be lost when the game closes.";
        // The progress so far still shows, read without writing the file.
        IKeyValueStore store = existed ? new StandbyStore(ReadValues(path), null) : new MemoryKeyValueStore();
        return new StoreOpenResult(store, null, message, StoreOpenOutcome.InMemory);
    }

    private static bool IsAccessFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;
}
