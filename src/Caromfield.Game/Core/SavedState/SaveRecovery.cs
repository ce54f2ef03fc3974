using System.Globalization;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;

namespace Caromfield.Game.Core;

/// <summary>
/// The saved game's way back from damage. At start the store is opened (<see cref="StoreOpener"/>)
/// and every value checked (<see cref="SavedValueRules"/>); a damaged store, or one with a damaged
/// value, is replaced by the newest backup that passes the same checks, after the damaged files are
/// kept, byte for byte, in the backups folder. Backups are taken at start, after the autosave's
/// interval saves and at quit, only while nothing is damaged. <c>caromfield restore N</c> uses the same
/// steps. Nothing here deletes a file of the player's: whatever is replaced is moved aside first.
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
        DateTime? restoredAt = null;
        var opened = StoreOpener.Open(storePath, path => RestoreNewestGood(backups, path, out restoredAt));
        SaveStatus.Clear();
        SaveStatus.Outcome = opened.Outcome;
        SaveStatus.RestoredFromUtc = restoredAt;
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
                }
                else
                {
                    damageKept = true;
                    Log.Warning("Saved state: no good backup was found; the damaged values are kept unchanged.");
                }
            }
        }
        if (!damageKept && opened.Store is SqliteKeyValueStore healthy) TakeBackupIfGood(healthy, backups);
        return opened;
    }

    /// <summary>
    /// Takes a rotated backup of <paramref name="store"/> when something was written since the last one
    /// and no damaged value is kept (a backup of damage could rotate the last good one away).
    /// </summary>
    public static bool TakeBackupIfGood(SqliteKeyValueStore store, StoreBackups backups)
    {
        if (SaveDamage.Any) return false;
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
            if (!File.Exists(path)) return new FileCheck("the file does not exist", new Dictionary<string, string>(), 0);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            using var store = new SqliteKeyValueStore(copy);
            return new FileCheck(null, SavedValueRules.FindDamage(store), store.Keys().Count);
        }
        catch (StoreUnreadableException e)
        {
            return new FileCheck(e.Message.Replace(copy, path, StringComparison.Ordinal), new Dictionary<string, string>(), 0);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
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
        CopyBackupTo(backup, storePath);
        return kept;
    }

    /// <summary>
    /// Moves the store file and its journals into the backups folder as a kept copy (never rotated
    /// away), freeing the store's path. Returns the kept copy's path, or null when there was no store.
    /// </summary>
    public static string? MoveIntoBackups(string storePath, StoreBackups backups, string reason)
    {
        if (!File.Exists(storePath) && !Companions.Any(s => File.Exists(storePath + s))) return null;
        Directory.CreateDirectory(backups.Folder);
        var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var target = Path.Combine(backups.Folder, $"kept-{stamp}-{reason}.db");
        for (var n = 2; File.Exists(target); n++) target = Path.Combine(backups.Folder, $"kept-{stamp}-{reason}-{n}.db");
        if (File.Exists(storePath)) File.Move(storePath, target);
        else File.WriteAllBytes(target, []);
        foreach (var suffix in Companions)
        {
            if (File.Exists(storePath + suffix)) File.Move(storePath + suffix, target + suffix);
        }
        return target;
    }

    // The store's path is free (its files were moved away); the copy lands whole or not at all.
    private static void CopyBackupTo(StoreBackup backup, string storePath)
    {
        var temporary = storePath + ".restoring";
        File.Copy(backup.FilePath, temporary, overwrite: true);
        if (File.Exists(backup.FilePath + "-wal")) File.Copy(backup.FilePath + "-wal", storePath + "-wal", overwrite: true);
        using (var file = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite)) file.Flush(flushToDisk: true);
        File.Move(temporary, storePath);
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
