using System.Globalization;
using Caromfield.Engine.Platform;

namespace Caromfield.Engine.Storage;

/// <summary>
/// One backup of the saved store: its number in the list (1 is the newest), file, moment and kind,
/// and the save counter inside it (<see cref="SqliteKeyValueStore.SaveCounter"/>; 0 for a backup of
/// an earlier build, -1 for a file that cannot be read).
/// </summary>
public sealed record StoreBackup(int Number, string FilePath, DateTime TakenUtc, long Bytes, bool Kept, string Reason, long SaveCounter = 0);

/// <summary>
/// Rotating backups of the saved store in a folder beside it, taken through SQLite's online backup.
/// Backups are ordered by the save counter inside each file, so a clock that was wrong when one was
/// taken cannot make an older save look newer; the moment in a file's name is for people, and only
/// breaks ties between files with the same counter. Rotation keeps the last <see cref="RecentCount"/>
/// backups in that order, the newest of each hour of the last day and the newest of each day of the
/// last week. A copy kept before a destructive action (a restore, an import, damage found at start)
/// is never rotated away. The folder is a real folder of the data folder: where "backups" is a link
/// or a file, the backups go to a new folder beside it ("backups-2", ...), and the log says so.
/// </summary>
public sealed class StoreBackups
{
    public const string FolderName = "backups";
    public const int RecentCount = 4;
    public const int HoursKept = 24;
    public const int DaysKept = 7;

    private const string AutoPrefix = "save-";
    private const string KeptPrefix = "kept-";
    private const string Extension = ".db";
    private const string StampFormat = "yyyyMMdd-HHmmss-fff";

    public StoreBackups(string folder) => Folder = Path.GetFullPath(folder);

    // The folders already reported as replaced, so the log says it once per run.
    private static readonly HashSet<string> ReportedReplacements = new(StringComparer.Ordinal);

    // Counters read from backup files, by path, size and time of writing: a backup never changes once made.
    private static readonly Dictionary<string, (long bytes, DateTime written, long counter)> Counters = new(StringComparer.Ordinal);

    /// <summary>
    /// The backups beside a store file: the "backups" folder next to it, or, when that name is taken
    /// by something that is not a real folder (a link, a file), the first of "backups-2",
    /// "backups-3", ... that is a real folder or does not exist yet.
    /// </summary>
    public static StoreBackups Beside(string storePath)
    {
        var data = Path.GetDirectoryName(Path.GetFullPath(storePath))!;
        var wanted = Path.Combine(data, FolderName);
        var folder = wanted;
        for (var n = 2; n < 100; n++)
        {
            var kind = SafeFiles.Inspect(folder).Kind;
            if (kind is PathKind.Missing or PathKind.Folder) break;
            folder = Path.Combine(data, $"{FolderName}-{n}");
        }
        if (!string.Equals(folder, wanted, StringComparison.Ordinal))
        {
            lock (ReportedReplacements)
            {
                if (ReportedReplacements.Add(folder))
                    Log.Warning($"{wanted} is not a real folder (a link or a file); it is left as it is, and the backups are kept in {folder} instead.");
            }
        }
        return new StoreBackups(folder);
    }

    public string Folder { get; }

    /// <summary>
    /// Removes what a backup stopped halfway (a kill, a full disk) left in the folder: "*.db.tmp" files
    /// and their journals. Only regular files go; anything else is left alone. Returns how many went.
    /// </summary>
    public int RemoveStaleTemporaries()
    {
        if (SafeFiles.Inspect(Folder).Kind != PathKind.Folder) return 0;
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(Folder, "*.tmp*"))
        {
            var name = Path.GetFileName(file);
            if (!name.EndsWith(".tmp", StringComparison.Ordinal) && !name.EndsWith(".tmp-journal", StringComparison.Ordinal)
                && !name.EndsWith(".tmp-wal", StringComparison.Ordinal) && !name.EndsWith(".tmp-shm", StringComparison.Ordinal)) continue;
            if (SafeFiles.Inspect(file).Kind != PathKind.File) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The unfinished backup {file} cannot be removed ({e.Message}).");
            }
        }
        if (removed > 0) Log.Info($"Removed {removed} unfinished backup file(s) from {Folder}.");
        return removed;
    }

    /// <summary>The backups that rotation manages, then runs rotation.</summary>
    public string Take(SqliteKeyValueStore store, DateTime utcNow)
    {
        var path = Take(store, utcNow, AutoPrefix, "");
        Rotate(utcNow);
        return path;
    }

    /// <summary>A copy that rotation never removes, named with <paramref name="reason"/> ("before-restore").</summary>
    public string Keep(SqliteKeyValueStore store, DateTime utcNow, string reason) => Take(store, utcNow, KeptPrefix, reason);

    /// <summary>
    /// A raw copy of a store file and its journals that rotation never removes: for a store that may be
    /// damaged and must be kept byte for byte. The companions keep their "-wal" and "-shm" suffixes.
    /// </summary>
    public string KeepFiles(string storePath, DateTime utcNow, string reason)
    {
        Directory.CreateDirectory(Folder);
        var target = FreeName(KeptPrefix, utcNow, reason);
        if (SafeFiles.Inspect(storePath).Kind == PathKind.File) File.Copy(storePath, target);
        foreach (var suffix in (string[])["-wal", "-shm"])
        {
            if (SafeFiles.Inspect(storePath + suffix).Kind == PathKind.File) File.Copy(storePath + suffix, target + suffix);
        }
        return target;
    }

    /// <summary>Every backup, newest first (by the save counter inside it, then by the moment in its name), numbered from 1.</summary>
    public IReadOnlyList<StoreBackup> List()
    {
        var found = new List<(string path, DateTime taken, bool kept, string reason, long bytes, long counter)>();
        if (SafeFiles.Inspect(Folder).Kind != PathKind.Folder) return [];
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            // Only regular files with one name: a link, a FIFO or a device is never opened.
            var info = SafeFiles.Inspect(file);
            if (!info.IsPlainFile) continue;
            var name = Path.GetFileName(file);
            var kept = name.StartsWith(KeptPrefix, StringComparison.Ordinal);
            if (!kept && !name.StartsWith(AutoPrefix, StringComparison.Ordinal)) continue;
            var rest = name[(kept ? KeptPrefix : AutoPrefix).Length..^Extension.Length];
            if (rest.Length < StampFormat.Length) continue;
            if (!DateTime.TryParseExact(rest[..StampFormat.Length], StampFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var taken)) continue;
            var reason = rest.Length > StampFormat.Length + 1 ? rest[(StampFormat.Length + 1)..] : "";
            found.Add((file, taken, kept, reason, info.Length, CounterOf(file, info.Length)));
        }
        found.Sort((a, b) => b.counter != a.counter ? b.counter.CompareTo(a.counter)
            : b.taken != a.taken ? b.taken.CompareTo(a.taken)
            : string.CompareOrdinal(b.path, a.path));
        var list = new List<StoreBackup>(found.Count);
        for (var i = 0; i < found.Count; i++)
            list.Add(new StoreBackup(i + 1, found[i].path, found[i].taken, found[i].bytes, found[i].kept, found[i].reason, found[i].counter));
        return list;
    }

    /// <summary>The highest save counter among the backups (kept copies included), or 0 when there are none.</summary>
    public long HighestCounter()
    {
        long highest = 0;
        foreach (var backup in List()) highest = Math.Max(highest, backup.SaveCounter);
        return highest;
    }

    private static long CounterOf(string file, long bytes)
    {
        var written = File.GetLastWriteTimeUtc(file);
        lock (Counters)
        {
            if (Counters.TryGetValue(file, out var known) && known.bytes == bytes && known.written == written) return known.counter;
        }
        var counter = ReadCounterOnCopy(file) ?? -1;
        lock (Counters) Counters[file] = (bytes, written, counter);
        return counter;
    }

    /// <summary>
    /// The save counter of the store file at <paramref name="path"/> with its journal, as SQLite reads
    /// them, found on a copy in the temporary folder: SQLite may replay or remove a journal it opens,
    /// which must never happen to a kept copy or a store not yet checked. Null when it cannot be read.
    /// </summary>
    public static long? ReadCounterOnCopy(string path)
    {
        if (!SafeFiles.Inspect(path).IsPlainFile) return null;
        var folder = Path.Combine(Path.GetTempPath(), "caromfield-counter-" + Guid.NewGuid().ToString("N"));
        var copy = Path.Combine(folder, "store.db");
        try
        {
            Directory.CreateDirectory(folder);
            File.Copy(path, copy);
            if (SafeFiles.Inspect(path + "-wal").IsPlainFile) File.Copy(path + "-wal", copy + "-wal");
            return SqliteKeyValueStore.ReadSaveCounter(copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
    /// Removes the rotated backups that no rule keeps: the last <see cref="RecentCount"/>, the newest of
    /// each of the last <see cref="HoursKept"/> hours and the newest of each of the last <see cref="DaysKept"/> days.
    /// </summary>
    public void Rotate(DateTime utcNow)
    {
        var auto = List().Where(b => !b.Kept).ToList();
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in auto.Take(RecentCount)) keep.Add(b.FilePath);
        var hours = new HashSet<long>();
        var days = new HashSet<long>();
        foreach (var b in auto)
        {
            var age = utcNow - b.TakenUtc;
            var hour = b.TakenUtc.Ticks / TimeSpan.TicksPerHour;
            var day = b.TakenUtc.Ticks / TimeSpan.TicksPerDay;
            // Newest first, so the first backup met in an hour or a day is that hour's or day's newest.
            if (age < TimeSpan.FromHours(HoursKept) && hours.Add(hour)) keep.Add(b.FilePath);
            if (age < TimeSpan.FromDays(DaysKept) && days.Add(day)) keep.Add(b.FilePath);
        }
        foreach (var b in auto)
        {
            if (keep.Contains(b.FilePath)) continue;
            try
            {
                File.Delete(b.FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The old backup {b.FilePath} cannot be removed ({e.Message}).");
            }
        }
    }

    private string Take(SqliteKeyValueStore store, DateTime utcNow, string prefix, string reason)
    {
        if (SafeFiles.Inspect(Folder).Kind == PathKind.Missing) Directory.CreateDirectory(Folder);
        var target = FreeName(prefix, utcNow, reason);
        store.BackupTo(target);
        return target;
    }

    private string FreeName(string prefix, DateTime utcNow, string reason)
    {
        var stamp = utcNow.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
        var suffix = reason.Length > 0 ? "-" + reason : "";
        var target = Path.Combine(Folder, prefix + stamp + suffix + Extension);
        for (var n = 2; File.Exists(target) || SafeFiles.IsLink(target); n++)
            target = Path.Combine(Folder, $"{prefix}{stamp}{suffix}-{n}{Extension}");
        return target;
    }
}
