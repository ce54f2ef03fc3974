using System.Globalization;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Caromfield.Game.Core;

/// <summary>
/// The saved game's way back from damage. At start, what a stopped run left half done is removed
/// (unfinished backups), the store is opened (<see cref="StoreOpener"/>) and every value checked
/// (<see cref="SavedValueRules"/>). A damaged store, a store that is empty or missing while backups
/// exist, a store whose save counter is behind its newest good backup (a journal rolled back) and a
/// store with a damaged value are each replaced by the newest backup that passes the same checks,
/// after the files they replace are kept, byte for byte, in the backups folder; a restored store's
/// counter is raised past every backup's, so it is the newest from then on. Backups are taken at
/// start, after the autosave's interval saves and at quit, only while nothing is damaged and the
/// last save reached the disk. <c>caromfield restore N</c> uses the same steps. Nothing here deletes
/// a file of the player's: whatever is replaced is moved aside first.
/// </summary>
public static class SaveRecovery
{
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>What a check of a store file found: null problems and no damage means it is good.</summary>
    public sealed record FileCheck(string? Failure, IReadOnlyDictionary<string, string> Damage, int KeyCount)
    {
        public bool IsGood => Failure == null && Damage.Count == 0;

        public string Describe() => Failure ?? (Damage.Count == 0 ? "good"
            : string.Join("; ", Damage.Select(d => $"{d.Key}: {d.Value}")));
    }

    /// <summary>
    /// Opens the store for a run: restores the newest good backup in place of a damaged store or of
    /// one with damaged values, takes the start's backup, and fills <see cref="SaveStatus"/>.
    /// </summary>
    public static StoreOpenResult OpenForRun(string storePath)
    {
        var backups = StoreBackups.Beside(storePath);
        RemoveStaleFiles(storePath, backups);
        SaveStatus.Clear();
        DateTime? restoredAt = null;
        var opened = OpenEmptyOrMissing(storePath, backups)
            ?? RestoreIfBehind(storePath, backups)
            ?? StoreOpener.Open(storePath, path => RestoreNewestGood(backups, path, out restoredAt));
        SaveStatus.Outcome = opened.Outcome;
        SaveStatus.RestoredFromUtc ??= restoredAt;
        SaveStatus.KeptAt = opened.MovedAsidePath;

        var damageKept = false;
        if (opened.Store is SqliteKeyValueStore store && opened.Outcome is StoreOpenOutcome.Opened)
        {
            var damage = SavedValueRules.FindDamage(store);
            if (damage.Count > 0)
            {
                Log.Warning($"Saved state: damaged values at start ({string.Join("; ", damage.Select(d => $"{d.Key}: {d.Value}"))}).");
                var good = NewestGood(backups);
                if (good != null)
                {
                    store.Dispose();
                    var kept = MoveIntoBackups(storePath, backups, "damaged");
                    CopyBackupTo(good, storePath);
                    SaveStatus.Outcome = StoreOpenOutcome.Restored;
                    SaveStatus.RestoredFromUtc = good.TakenUtc;
                    SaveStatus.KeptAt = kept;
                    Log.Warning($"Saved state: the store with damaged values was kept as {kept}; progress was restored from {good.FilePath}.");
                    var reopened = StoreOpener.Open(storePath);
                    opened = reopened with { Outcome = StoreOpenOutcome.Restored, RestoredFrom = good.FilePath, MovedAsidePath = kept };
                    if (opened.Store is SqliteKeyValueStore restored) RaiseAboveBackups(restored, backups);
                }
                else
                {
                    damageKept = true;
                    Log.Warning("Saved state: no good backup was found; the damaged values are kept unchanged.");
                }
            }
        }
        if (opened.Outcome == StoreOpenOutcome.Restored && opened.Store is SqliteKeyValueStore fromBackup && !ReferenceEquals(fromBackup, _raised))
            RaiseAboveBackups(fromBackup, backups);
        if (!damageKept && opened.Store is SqliteKeyValueStore healthy)
        {
            try
            {
                TakeBackupIfGood(healthy, backups);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                // A full disk, say: the store itself is fine and stays as it is; older backups are kept.
                Log.Warning($"Saved state: the start's backup could not be written ({e.Message}); the store and the older backups are kept as they are.");
            }
        }
        return opened;
    }

    // The store last raised, so a restore is raised once.
    private static SqliteKeyValueStore? _raised;

    /// <summary>
    /// A store put in place of a backup gets a save counter above every backup's, so the backups it
    /// replaced never count as newer than it (and the next start does not take it for one that fell behind).
    /// </summary>
    public static void RaiseAboveBackups(SqliteKeyValueStore store, StoreBackups backups)
    {
        _raised = store;
        try
        {
            store.RaiseSaveCounter(backups.HighestCounter() + 1);
        }
        catch (SqliteException e)
        {
            Log.Warning($"Saved state: the restored store's save counter could not be raised ({e.Message}).");
        }
    }

    /// <summary>
    /// An empty (0 bytes, with no journal or an empty one) or missing store beside backups is not a
    /// new game: the empty files are kept, and the newest good backup takes their place. Null when
    /// the store is there, or when there are no backups at all (a new game).
    /// </summary>
    private static StoreOpenResult? OpenEmptyOrMissing(string storePath, StoreBackups backups)
    {
        var main = SafeFiles.Inspect(storePath);
        var wal = SafeFiles.Inspect(storePath + "-wal");
        var empty = (main.Kind == PathKind.Missing || (main.Kind == PathKind.File && main.Length == 0))
            && (wal.Kind == PathKind.Missing || (wal.Kind == PathKind.File && wal.Length == 0));
        if (!empty) return null;
        var list = backups.List();
        if (list.Count == 0) return null;
        var what = main.Exists ? "empty" : "missing";
        Log.Warning($"Saved state: the store {storePath} is {what} while {list.Count} backup(s) exist.");
        var good = NewestGood(backups);
        var kept = main.Exists || wal.Exists ? MoveIntoBackups(storePath, backups, what) : null;
        if (good != null)
        {
            try
            {
                CopyBackupTo(good, storePath);
            }
            catch (IOException e)
            {
                // No room for the copy (a full disk): everything goes back as it was, and the backup's
                // values play on in memory; nothing is saved this run, the next start restores it.
                PutBack(kept, storePath);
                Log.Warning($"Saved state: the backup {good.FilePath} cannot be copied into place ({e.Message}); this run plays its values in memory and saves nothing.");
                SaveStatus.RestoredFromUtc = good.TakenUtc;
                return new StoreOpenResult(new StandbyStore(StoreOpener.ReadValues(good.FilePath), null), null,
                    "The disk is full, so your progress is not being saved. It will be saved again once there is room.", StoreOpenOutcome.OutOfSpace);
            }
        }
        var opened = StoreOpener.Open(storePath);
        if (opened.Store is not SqliteKeyValueStore store) return opened with { MovedAsidePath = kept };
        if (good == null)
        {
            Log.Warning("Saved state: no good backup was found; a new game starts.");
            return opened with { Outcome = StoreOpenOutcome.NewGame, MovedAsidePath = kept };
        }
        RaiseAboveBackups(store, backups);
        SaveStatus.RestoredFromUtc = good.TakenUtc;
        Log.Warning($"Saved state: progress was restored from {good.FilePath}.");
        return opened with { Outcome = StoreOpenOutcome.Restored, RestoredFrom = good.FilePath, MovedAsidePath = kept };
    }

    /// <summary>
    /// A store whose save counter is behind its newest good backup lost saves it had (a damaged
    /// journal rolled back): it is kept byte for byte with its journal and the backup takes its place.
    /// The counter is read on a copy, before anything opens the store itself (which would replay
    /// and remove its journal). Null when the store is not behind, or cannot be read (the opener
    /// deals with that).
    /// </summary>
    private static StoreOpenResult? RestoreIfBehind(string storePath, StoreBackups backups)
    {
        // Only a store with a main file: an empty one beside a journal is damage, which the opener keeps.
        var main = SafeFiles.Inspect(storePath);
        if (!main.IsPlainFile || main.Length == 0 || StoreOpener.NotAPlainStore(storePath) != null) return null;
        var highest = backups.HighestCounter();
        if (highest <= 0 || StoreBackups.ReadCounterOnCopy(storePath) is not { } own || highest <= own) return null;
        var good = NewestGood(backups);
        if (good == null || good.SaveCounter <= own) return null;
        Log.Warning($"Saved state: the store's save counter ({own}) is behind the backup {good.FilePath} ({good.SaveCounter}); the store lost saves it had.");
        var kept = MoveIntoBackups(storePath, backups, "behind");
        CopyBackupTo(good, storePath);
        var reopened = StoreOpener.Open(storePath);
        if (reopened.Store is SqliteKeyValueStore restored) RaiseAboveBackups(restored, backups);
        SaveStatus.Outcome = StoreOpenOutcome.Restored;
        SaveStatus.RestoredFromUtc = good.TakenUtc;
        SaveStatus.KeptAt = kept;
        Log.Warning($"Saved state: the store that fell behind was kept as {kept}; progress was restored from {good.FilePath}.");
        return reopened with { Outcome = StoreOpenOutcome.Restored, RestoredFrom = good.FilePath, MovedAsidePath = kept };
    }

    /// <summary>
    /// Removes what a run stopped halfway left behind (the game holds its lock, so none is in use):
    /// unfinished backups, a restore's unfinished copy and the private folders of the store's check.
    /// </summary>
    private static void RemoveStaleFiles(string storePath, StoreBackups backups)
    {
        backups.RemoveStaleTemporaries();
        try
        {
            var restoring = storePath + ".restoring";
            if (SafeFiles.Inspect(restoring).Kind == PathKind.File) File.Delete(restoring);
            var data = Path.GetDirectoryName(Path.GetFullPath(storePath))!;
            if (SafeFiles.Inspect(data).Kind != PathKind.Folder) return;
            foreach (var folder in Directory.EnumerateDirectories(data, ".open-check-*"))
            {
                if (SafeFiles.Inspect(folder).Kind == PathKind.Folder) Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saved state: a file left by an earlier run cannot be removed ({e.Message}).");
        }
    }

    /// <summary>
    /// Takes a rotated backup of <paramref name="store"/> when something was written since the last one
    /// and no damaged value is kept (a backup of damage could rotate the last good one away).
    /// </summary>
    public static bool TakeBackupIfGood(SqliteKeyValueStore store, StoreBackups backups)
    {
        // While saves fail (a full disk) nothing is written, moved or rotated in the backups.
        if (SaveDamage.Any || SaveStatus.SaveFailed) return false;
        if (ReferenceEquals(store, _lastBackupStore) && store.WriteCount == _lastBackupWrites) return false;
        if (store.Keys().Count == 0) return false;
        backups.Take(store, Clock.UtcNow);
        _lastBackupStore = store;
        _lastBackupWrites = store.WriteCount;
        return true;
    }

    // The store and its write count at the last backup: one store per process, so no reset per scene.
    private static SqliteKeyValueStore? _lastBackupStore;
    private static long _lastBackupWrites;

    /// <summary>The newest backup that passes every check, or null.</summary>
    public static StoreBackup? NewestGood(StoreBackups backups)
    {
        foreach (var backup in backups.List())
        {
            var check = CheckFile(backup.FilePath);
            if (check.IsGood) return backup;
            Log.Warning($"Saved state: the backup {backup.FilePath} is not usable ({check.Describe()}).");
        }
        return null;
    }

    /// <summary>
    /// Checks a store file (and its journal) without touching it: a copy is opened in a private folder
    /// and every value is checked.
    /// </summary>
    public static FileCheck CheckFile(string path)
    {
        var folder = Path.Combine(Path.GetTempPath(), "caromfield-check-" + Guid.NewGuid().ToString("N"));
        var copy = Path.Combine(folder, "check.db");
        try
        {
            Directory.CreateDirectory(folder);
            if (!SafeFiles.Inspect(path).Exists) return new FileCheck("the file does not exist", new Dictionary<string, string>(), 0);
            if (StoreOpener.NotAPlainStore(path) is { } notPlain) return new FileCheck(notPlain, new Dictionary<string, string>(), 0);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            using var store = new SqliteKeyValueStore(copy);
            return new FileCheck(null, SavedValueRules.FindDamage(store), store.Keys().Count);
        }
        catch (StoreUnreadableException e)
        {
            return new FileCheck(e.Message.Replace(copy, path, StringComparison.Ordinal), new Dictionary<string, string>(), 0);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return new FileCheck(e.Message, new Dictionary<string, string>(), 0);
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Saved state: the check copy {folder} cannot be removed ({e.Message}).");
            }
        }
    }

    /// <summary>
    /// Puts <paramref name="backup"/> in place of the store at <paramref name="storePath"/> (the game
    /// must not be running): the backup is checked first, the current store and its journals are
    /// moved into the backups folder, then the backup is copied in. Returns where the old store went.
    /// </summary>
    public static string? Restore(string storePath, StoreBackup backup, out string? refusal)
    {
        refusal = null;
        var check = CheckFile(backup.FilePath);
        if (!check.IsGood)
        {
            refusal = $"backup {backup.Number} is damaged ({check.Describe()}); nothing was changed.";
            return null;
        }
        var backups = StoreBackups.Beside(storePath);
        var kept = MoveIntoBackups(storePath, backups, "before-restore");
        try
        {
            CopyBackupTo(backup, storePath);
            using (var restored = new SqliteKeyValueStore(storePath)) RaiseAboveBackups(restored, backups);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or StoreUnreadableException)
        {
            PutBack(kept, storePath);
            refusal = $"backup {backup.Number} could not be put in place ({e.Message}); the saved game was left as it was.";
            return null;
        }
        return kept;
    }

    /// <summary>
    /// Undoes <see cref="MoveIntoBackups"/> when what was to take the store's place could not be
    /// written (a full disk, say): whatever was made at the store's path since is removed and the kept
    /// files are renamed back, so a failed restore or import leaves the saved game where it was.
    /// </summary>
    public static void PutBack(string? kept, string storePath)
    {
        foreach (var path in Companions.Select(s => storePath + s).Append(storePath).Append(storePath + ".restoring"))
        {
            if (SafeFiles.Inspect(path).Kind is PathKind.File or PathKind.Link) File.Delete(path);
        }
        if (kept == null) return;
        StoreOpener.MoveEntry(kept, storePath);
        foreach (var suffix in Companions) StoreOpener.MoveEntry(kept + suffix, storePath + suffix);
    }

    /// <summary>
    /// Moves the store file and its journals into the backups folder as a kept copy (never rotated
    /// away), freeing the store's path. Returns the kept copy's path, or null when there was no store.
    /// </summary>
    public static string? MoveIntoBackups(string storePath, StoreBackups backups, string reason)
    {
        if (!SafeFiles.Inspect(storePath).Exists && !Companions.Any(s => SafeFiles.Inspect(storePath + s).Exists)) return null;
        if (SafeFiles.Inspect(backups.Folder).Kind == PathKind.Missing) Directory.CreateDirectory(backups.Folder);
        var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = Path.Combine(backups.Folder, $"kept-{stamp}-{reason}.db");
        for (var n = 2; SafeFiles.Inspect(target).Exists; n++) target = Path.Combine(backups.Folder, $"kept-{stamp}-{reason}-{n}.db");
        // Renamed, never opened: a link moves as the link itself, a FIFO as a FIFO.
        if (SafeFiles.Inspect(storePath).Exists) StoreOpener.MoveEntry(storePath, target);
        else File.WriteAllBytes(target, []);
        foreach (var suffix in Companions) StoreOpener.MoveEntry(storePath + suffix, target + suffix);
        return target;
    }

    // The store's path is free (its files were moved away); the copy lands whole or not at all.
    private static void CopyBackupTo(StoreBackup backup, string storePath)
    {
        var temporary = storePath + ".restoring";
        // A link or FIFO planted under the side file's name is removed, never written through or waited on.
        if (SafeFiles.Inspect(temporary).Kind is PathKind.File or PathKind.Link or PathKind.Other) File.Delete(temporary);
        try
        {
            File.Copy(backup.FilePath, temporary, overwrite: true);
            if (File.Exists(backup.FilePath + "-wal")) File.Copy(backup.FilePath + "-wal", storePath + "-wal", overwrite: true);
            using (var file = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite)) file.Flush(flushToDisk: true);
            File.Move(temporary, storePath);
        }
        catch
        {
            if (File.Exists(temporary)) File.Delete(temporary);
            throw;
        }
    }

    private static string? RestoreNewestGood(StoreBackups backups, string storePath, out DateTime? takenUtc)
    {
        takenUtc = null;
        var good = NewestGood(backups);
        if (good == null) return null;
        CopyBackupTo(good, storePath);
        takenUtc = good.TakenUtc;
        return $"the backup {good.FilePath}";
    }
}
