using System.Globalization;
using Caromfield.Engine.Platform;

namespace Caromfield.Engine.Storage;

/// <summary>One backup of the saved store: its number in the list (1 is the newest), file, moment and kind.</summary>
public sealed record StoreBackup(int Number, string FilePath, DateTime TakenUtc, long Bytes, bool Kept, string Reason);

/// <summary>
/// Rotating backups of the saved store in a folder beside it, taken through SQLite's online backup.
/// Rotation keeps the last <see cref="RecentCount"/> backups, the newest of each hour of the last
/// day and the newest of each day of the last week. A copy kept before a destructive action
/// (a restore, an import, damage found at start) is never rotated away.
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

    /// <summary>The backups beside a store file: the "backups" folder next to it.</summary>
    public static StoreBackups Beside(string storePath) =>
        new(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath))!, FolderName));

    public string Folder { get; }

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
        if (File.Exists(storePath)) File.Copy(storePath, target);
        foreach (var suffix in (string[])["-wal", "-shm"])
        {
            if (File.Exists(storePath + suffix)) File.Copy(storePath + suffix, target + suffix);
        }
        return target;
    }

    /// <summary>Every backup, newest first, numbered from 1.</summary>
    public IReadOnlyList<StoreBackup> List()
    {
        var found = new List<(string path, DateTime taken, bool kept, string reason, long bytes)>();
        if (!Directory.Exists(Folder)) return [];
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + Extension))
        {
            if (SafeFiles.IsLink(file)) continue;
            var name = Path.GetFileName(file);
            var kept = name.StartsWith(KeptPrefix, StringComparison.Ordinal);
            if (!kept && !name.StartsWith(AutoPrefix, StringComparison.Ordinal)) continue;
            var rest = name[(kept ? KeptPrefix : AutoPrefix).Length..^Extension.Length];
            if (rest.Length < StampFormat.Length) continue;
            if (!DateTime.TryParseExact(rest[..StampFormat.Length], StampFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var taken)) continue;
            var reason = rest.Length > StampFormat.Length + 1 ? rest[(StampFormat.Length + 1)..] : "";
            found.Add((file, taken, kept, reason, new FileInfo(file).Length));
        }
        found.Sort((a, b) => b.taken != a.taken ? b.taken.CompareTo(a.taken) : string.CompareOrdinal(b.path, a.path));
        var list = new List<StoreBackup>(found.Count);
        for (var i = 0; i < found.Count; i++)
            list.Add(new StoreBackup(i + 1, found[i].path, found[i].taken, found[i].bytes, found[i].kept, found[i].reason));
        return list;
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
        Directory.CreateDirectory(Folder);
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
