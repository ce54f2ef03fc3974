using System.Runtime.InteropServices;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Ui.SaveNotice;

namespace Caromfield.Game.Tests.Core;

/// <summary>
/// Data folders left damaged in the ways players and kills leave them, each opened as a run opens
/// its store: the newest good backup comes back with a notice, or the store stays untouched; nothing
/// is written through a link, and nothing hangs.
/// </summary>
public sealed partial class DamagedDataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("caromfield-folder-").FullName;
    private readonly string _decoys = Directory.CreateTempSubdirectory("caromfield-decoy-").FullName;

    private string StorePath => Path.Combine(_dir, "save.db");
    private string BackupsPath => Path.Combine(_dir, "backups");
    private string DecoyStore => Path.Combine(_decoys, "decoy.db");

    public void Dispose()
    {
        SaveStatus.Clear();
        foreach (var dir in (string[])[_dir, _decoys])
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)) File.SetAttributes(file, FileAttributes.Normal);
            Directory.Delete(dir, recursive: true);
        }
    }

    public static TheoryData<string, StoreOpenOutcome, int> Folders => new()
    {
        { "empty store", StoreOpenOutcome.Restored, 11 },
        { "empty store and journal", StoreOpenOutcome.Restored, 11 },
        { "missing store", StoreOpenOutcome.Restored, 11 },
        { "journal cut short", StoreOpenOutcome.Restored, 12 },
        { "store behind its newest backup", StoreOpenOutcome.Restored, 11 },
        { "symlinked store", StoreOpenOutcome.Restored, 11 },
        { "hard-linked store", StoreOpenOutcome.Restored, 11 },
        { "FIFO store", StoreOpenOutcome.Restored, 11 },
        { "FIFO journal", StoreOpenOutcome.Restored, 11 },
        { "symlinked backups", StoreOpenOutcome.Opened, 11 },
        { "backups is a file", StoreOpenOutcome.Opened, 11 },
        { "write-protected store", StoreOpenOutcome.InMemory, 11 },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public async Task A_damaged_data_folder_restores_the_newest_good_backup_or_keeps_the_store_untouched(string damage, StoreOpenOutcome outcome, int level)
    {
        SaveLevels(10, 11);
        MakeDecoys();
        var decoysBefore = Snapshot(_decoys);
        var kept = Harm(damage);
        var keptBefore = kept.ToDictionary(f => f, File.ReadAllBytes);

        // A hang fails the test with a TimeoutException instead of stopping the suite.
        var opened = await Task.Run(() => SaveRecovery.OpenForRun(StorePath)).WaitAsync(TimeSpan.FromSeconds(30));
        try
        {
            Assert.Equal(outcome, opened.Outcome);
            Assert.Equal(level, LevelIn(opened.Store));
            // What the player is told on screen.
            var notice = SaveNotice.KeyFor(SaveStatus.Outcome, false);
            Assert.Equal(outcome switch
            {
                StoreOpenOutcome.Restored => SaveNotice.RestoredKey,
                StoreOpenOutcome.InMemory => SaveNotice.InMemoryKey,
                _ => null,
            }, notice);
            // Nothing was written through a link, into a decoy or over the damaged files.
            Assert.Equal(decoysBefore, Snapshot(_decoys));
            foreach (var (path, bytes) in keptBefore) Assert.True(bytes.AsSpan().SequenceEqual(FindKept(path, opened)), $"{damage}: {path} was not kept byte for byte (kept at {opened.MovedAsidePath})");
            if (outcome == StoreOpenOutcome.Restored) Assert.True(File.Exists(StorePath) && !SafeFilesIsLink(StorePath));
        }
        finally
        {
            (opened.Store as IDisposable)?.Dispose();
        }
        // A backups folder that was not a real folder gets one beside it, with the start's backup in it.
        if (damage is "symlinked backups" or "backups is a file")
            Assert.Single(Directory.GetFiles(Path.Combine(_dir, "backups-2"), "save-*.db"));
    }

    [Fact]
    public void A_data_folder_with_no_store_and_no_backups_is_a_new_game_without_a_notice()
    {
        var opened = SaveRecovery.OpenForRun(StorePath);
        using var store = Assert.IsType<SqliteKeyValueStore>(opened.Store);
        Assert.Equal(StoreOpenOutcome.Opened, opened.Outcome);
        Assert.Empty(store.Keys());
        Assert.Null(SaveNotice.KeyFor(SaveStatus.Outcome, false));
    }

    [Fact]
    public void Unfinished_backups_left_by_a_kill_are_removed_at_start_and_nothing_else_is()
    {
        SaveLevels(10);
        var stale = (string[])["save-20260101-000000-000.db.tmp", "save-20260101-000000-000.db.tmp-journal"];
        foreach (var name in stale) File.WriteAllBytes(Path.Combine(BackupsPath, name), [1, 2, 3]);
        var other = Path.Combine(BackupsPath, "notes.txt");
        File.WriteAllText(other, "mine");

        using (SaveRecovery.OpenForRun(StorePath).Store as IDisposable) { }

        foreach (var name in stale) Assert.False(File.Exists(Path.Combine(BackupsPath, name)), name);
        Assert.Equal("mine", File.ReadAllText(other));
    }

    // The backups' order comes from the save counter inside each one: a backup named a day ahead
    // (the clock was wrong then) is older than the ones taken after the clock was put right.
    [Fact]
    public void Backups_are_ordered_and_rotated_by_their_save_counter_across_a_clock_set_back()
    {
        var backups = StoreBackups.Beside(StorePath);
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        using (var store = new SqliteKeyValueStore(StorePath))
        {
            // Level 51 saved while the clock ran a day ahead, then levels 52..57 after it was corrected.
            SetLevel(store, 51);
            backups.Take(store, now.AddDays(1));
            for (var level = 52; level <= 57; level++)
            {
                SetLevel(store, level);
                backups.Take(store, now.AddMinutes(level - 52));
            }
        }

        var list = backups.List();
        Assert.Equal([57, 56, 55, 54], list.Take(StoreBackups.RecentCount).Select(b => LevelInFile(b.FilePath)));
        Assert.True(list.Zip(list.Skip(1)).All(p => p.First.SaveCounter > p.Second.SaveCounter));
        Assert.Equal(57, LevelInFile(SaveRecovery.NewestGood(backups)!.FilePath));
        // The store goes missing: the repair brings back level 57, not the one named latest.
        File.Delete(StorePath);
        var opened = SaveRecovery.OpenForRun(StorePath);
        using (opened.Store as IDisposable) Assert.Equal(57, LevelIn(opened.Store));
    }

    /// <summary>Saves each level in turn and takes a backup after each: the newest backup holds the last.</summary>
    private void SaveLevels(params int[] levels)
    {
        using var store = new SqliteKeyValueStore(StorePath);
        foreach (var level in levels)
        {
            SetLevel(store, level);
            StoreBackups.Beside(StorePath).Take(store, DateTime.UtcNow);
        }
    }

    private static void SetLevel(IKeyValueStore store, int level)
    {
        store.SetString("score", "1234.5");
        store.SetString("LevelSystemData", $$$"""{"CurrentLevel":{{{level - 1}}},"LevelIsLoading":false,"BlocksData":{"Blocks":[]}}""");
    }

    private static int LevelIn(IKeyValueStore store)
    {
        var text = store.GetString("LevelSystemData");
        var start = text.IndexOf("\"CurrentLevel\":", StringComparison.Ordinal) + "\"CurrentLevel\":".Length;
        return int.Parse(text[start..text.IndexOf(',', start)], System.Globalization.CultureInfo.InvariantCulture) + 1;
    }

    private static int LevelInFile(string path)
    {
        using var store = new SqliteKeyValueStore(path, readOnly: true);
        return LevelIn(store);
    }

    // A valid store of another game (level 99) and a folder with a file, which links will point at.
    private void MakeDecoys()
    {
        using (var decoy = new SqliteKeyValueStore(DecoyStore)) SetLevel(decoy, 99);
        Directory.CreateDirectory(Path.Combine(_decoys, "folder"));
        File.WriteAllText(Path.Combine(_decoys, "folder", "save-20990101-000000-000.db"), "not a backup of yours");
    }

    /// <summary>Damages the folder; gives the files that must be kept byte for byte somewhere.</summary>
    private List<string> Harm(string damage)
    {
        var wal = StorePath + "-wal";
        switch (damage)
        {
            case "empty store":
                File.WriteAllBytes(StorePath, []);
                return [];
            case "empty store and journal":
                File.WriteAllBytes(StorePath, []);
                File.WriteAllBytes(wal, []);
                return [];
            case "missing store":
                File.Delete(StorePath);
                return [];
            case "journal cut short":
                CutJournalShort();
                return [StorePath, wal];
            case "store behind its newest backup":
                // The store holds an older save than its own newest backup (a journal lost its frames).
                File.Copy(StoreBackups.Beside(StorePath).List()[^1].FilePath, StorePath, overwrite: true);
                return [StorePath];
            case "symlinked store":
                File.Delete(StorePath);
                File.CreateSymbolicLink(StorePath, DecoyStore);
                return [];
            case "hard-linked store":
                File.Delete(StorePath);
                Assert.Equal(0, Link(DecoyStore, StorePath));
                return [];
            case "FIFO store":
                File.Delete(StorePath);
                Assert.Equal(0, MakeFifo(StorePath, 0b110_000_000));
                return [];
            case "FIFO journal":
                Assert.Equal(0, MakeFifo(wal, 0b110_000_000));
                return [StorePath];
            case "symlinked backups":
                Directory.Move(BackupsPath, Path.Combine(_dir, "old-backups"));
                Directory.CreateSymbolicLink(BackupsPath, Path.Combine(_decoys, "folder"));
                return [];
            case "backups is a file":
                Directory.Move(BackupsPath, Path.Combine(_dir, "old-backups"));
                File.WriteAllText(BackupsPath, "a file where the folder belongs");
                return [BackupsPath];
            case "write-protected store":
                if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
                File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                return [StorePath];
            default:
                throw new ArgumentException(damage);
        }
    }

    // Level 12 saved and backed up while its commit was still in the journal, then the journal
    // loses its last bytes: SQLite rolls back to level 11 without a word.
    private void CutJournalShort()
    {
        byte[] main, journal;
        using (var store = new SqliteKeyValueStore(StorePath))
        {
            SetLevel(store, 12);
            StoreBackups.Beside(StorePath).Take(store, DateTime.UtcNow);
            main = File.ReadAllBytes(StorePath);
            journal = File.ReadAllBytes(StorePath + "-wal");
        }
        File.WriteAllBytes(StorePath, main);
        File.WriteAllBytes(StorePath + "-wal", journal[..^100]);
    }

    // A file kept byte for byte: still in its place, or moved into the backups folder or beside the store.
    private byte[] FindKept(string path, StoreOpenResult opened)
    {
        // A restored store has files of its own under the old names.
        var replaced = opened.Outcome == StoreOpenOutcome.Restored && path.StartsWith(StorePath, StringComparison.Ordinal);
        if (!replaced) return File.ReadAllBytes(path);
        var suffix = path[StorePath.Length..];
        var moved = opened.MovedAsidePath ?? throw new Xunit.Sdk.XunitException($"{path} was not kept");
        return File.ReadAllBytes(moved + suffix);
    }

    private static Dictionary<string, string> Snapshot(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => f, f => Convert.ToHexString(File.ReadAllBytes(f)));

    private static bool SafeFilesIsLink(string path) => new FileInfo(path).LinkTarget != null;

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existing, string created);
}
