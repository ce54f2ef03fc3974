/*
 * Checks that a damaged save store is set aside unchanged and replaced by its newest good backup,
 * and that a backup can be restored on request. SaveAndBackUp writes a known store and backs it
 * up, Harm then damages the files in one named way, and SaveRecovery opens or restores the result.
 * Damage is done both to the SQLite file with its journal and to a single record inside a valid
 * file, since recovery has to notice either.
 */
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Testing;

namespace Caromfield.Game.Tests.Core;

public sealed class SaveRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new("recovery");

    private string StorePath => _folder.File("save.db");

    public void Dispose()
    {
        // SaveStatus is static and keeps the outcome of the last opening, so it is cleared to stop
        // one test's result from reaching the next.
        SaveStatus.Clear();
        _folder.Dispose();
    }

    /// <summary>A store at level 25 with a backup of it, then a later save that only the store holds.</summary>
    private void SaveAndBackUp()
    {
        using var store = new SqliteKeyValueStore(StorePath);
        store.SetString("score", "1234.5");
        store.SetString("LevelSystemData", """{"CurrentLevel":24,"LevelIsLoading":false,"BlocksData":{"Blocks":[]}}""");
        store.SetInt("tap_level", 6);
        // Taken after all three values are written, so the backup holds exactly what the tests
        // expect back.
        StoreBackups.Beside(StorePath).Take(store, DateTime.UtcNow);
    }

    /// <summary>
    /// Each name selects a case in Harm, which does nothing for a name it does not know, so a new
    /// entry here needs its case there.
    /// </summary>
    public static TheoryData<string> Damage => new() { "truncated", "zeroed pages", "bad header", "empty with a journal", "damaged journal", "zeroed byte in the level record", "empty level record" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_store_is_kept_byte_for_byte_and_the_newest_good_backup_takes_its_place(string damage)
    {
        SaveAndBackUp();
        Harm(damage);
        // The bytes are read after the damage and before the opening, because opening may move or
        // rewrite the files. The prefix also picks up a journal such as save.db-wal.
        var before = Directory.GetFiles(_folder.Path).Where(f => Path.GetFileName(f).StartsWith("save.db", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);

        var opened = SaveRecovery.OpenForRun(StorePath);
        using var store = Assert.IsType<SqliteKeyValueStore>(opened.Store);

        Assert.Equal(StoreOpenOutcome.Restored, opened.Outcome);
        Assert.Equal(StoreOpenOutcome.Restored, SaveStatus.Outcome);
        Assert.NotNull(SaveStatus.RestoredFromUtc);
        Assert.Equal("1234.5", store.GetString("score"));
        Assert.Contains("\"CurrentLevel\":24", store.GetString("LevelSystemData"));
        Assert.Equal(6, store.GetInt("tap_level"));
        // Every damaged file is somewhere, unchanged.
        var kept = opened.MovedAsidePath!;
        // What follows save.db in a name is appended to the path the store was moved to, so
        // save.db-wal is looked for at that path plus -wal. The journal must stay beside its store
        // under a matching name to remain usable.
        foreach (var (name, bytes) in before)
            Assert.Equal(bytes, File.ReadAllBytes(kept + name["save.db".Length..]));
    }

    [Fact]
    public void Without_a_good_backup_a_damaged_value_stays_as_it_is_and_no_backup_of_it_is_taken()
    {
        // The file itself is valid SQLite and only the level record is bad. With no backup to fall
        // back on, the store is opened as it is, and it must not be backed up, or a damaged copy
        // would count among the backups.
        using (var store = new SqliteKeyValueStore(StorePath)) store.SetString("LevelSystemData", "{}");

        var opened = SaveRecovery.OpenForRun(StorePath);
        using var again = Assert.IsType<SqliteKeyValueStore>(opened.Store);

        Assert.Equal(StoreOpenOutcome.Opened, opened.Outcome);
        Assert.Equal("{}", again.GetString("LevelSystemData"));
        Assert.Empty(StoreBackups.Beside(StorePath).List());
    }

    [Fact]
    public void Restoring_a_backup_keeps_the_current_store_and_refuses_a_damaged_backup()
    {
        SaveAndBackUp();
        // Written after the backup, so the two states can be told apart: 99 must survive in the
        // store that is set aside and 1234.5 must come back.
        using (var store = new SqliteKeyValueStore(StorePath)) store.SetString("score", "99");
        var backups = StoreBackups.Beside(StorePath);
        var good = Assert.Single(backups.List());

        var kept = SaveRecovery.Restore(StorePath, good, out var refusal);
        Assert.Null(refusal);
        using (var store = new SqliteKeyValueStore(StorePath)) Assert.Equal("1234.5", store.GetString("score"));
        using (var old = new SqliteKeyValueStore(kept!)) Assert.Equal("99", old.GetString("score"));

        // A hundred zero bytes are no SQLite database, so the restore has to refuse, giving a
        // reason and no path, and leave the current store in place.
        File.WriteAllBytes(good.FilePath, new byte[100]);
        // The list is read again so that the entry describes the file as it is now; the damaged
        // backup is still listed and is rejected only on restoring.
        Assert.Null(SaveRecovery.Restore(StorePath, backups.List().Single(b => b.FilePath == good.FilePath), out refusal));
        Assert.NotNull(refusal);
        using (var store = new SqliteKeyValueStore(StorePath)) Assert.Equal("1234.5", store.GetString("score"));
    }

    private void Harm(string damage)
    {
        switch (damage)
        {
            case "truncated":
                // The extra 100 bytes make the cut fall inside a page, so the file does not merely
                // look like a shorter database.
                using (var file = File.OpenWrite(StorePath)) file.SetLength(file.Length / 2 + 100);
                break;
            case "zeroed pages":
                var bytes = File.ReadAllBytes(StorePath);
                // The first 4096 bytes, with SQLite's header, stay intact, so the file still looks
                // like a database from its start.
                Array.Clear(bytes, 4096, bytes.Length - 4096);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "bad header":
                var header = File.ReadAllBytes(StorePath);
                header[18] = 9; // the file format's write version
                // Byte 19 is the read version. SQLite knows only 1 and 2 and will not open a file
                // that asks for a higher one.
                header[19] = 9;
                File.WriteAllBytes(StorePath, header);
                break;
            case "empty with a journal":
                // The journal copy has to be made first, as the next line empties the store it is
                // read from.
                File.WriteAllBytes(StorePath + "-wal", File.ReadAllBytes(StorePath));
                File.WriteAllBytes(StorePath, []);
                break;
            case "damaged journal":
                // A write left in the journal, then the journal's frames overwritten.
                var wal = LeaveWriteInJournal();
                var frames = File.ReadAllBytes(wal);
                // Starts after the 32-byte journal header, so the header stays valid while the
                // frames no longer match their checksums. XOR with a value other than zero changes
                // each byte it touches.
                for (var i = 32; i < frames.Length; i += 7) frames[i] ^= 0x5A;
                File.WriteAllBytes(wal, frames);
                // The store is cut to its first 4096 bytes as well, so the data cannot be read
                // from the main file alone.
                File.WriteAllBytes(StorePath, File.ReadAllBytes(StorePath)[..4096]);
                break;
            case "zeroed byte in the level record":
                using (var store = new SqliteKeyValueStore(StorePath))
                {
                    var text = store.GetString("LevelSystemData").ToCharArray();
                    // The first 2 in the record is that of level 24, so a zero character lands
                    // inside the number. The database stays sound and only the JSON is broken.
                    text[Array.IndexOf(text, '2')] = '\0';
                    store.SetString("LevelSystemData", new string(text));
                }
                break;
            case "empty level record":
                using (var store = new SqliteKeyValueStore(StorePath)) store.SetString("LevelSystemData", "{}");
                break;
        }
    }

    // Copies the store and its journal while a connection still holds the journal unmerged.
    private string LeaveWriteInJournal()
    {
        var copy = _folder.File("copy");
        Directory.CreateDirectory(copy);
        // The copying happens inside this block because SQLite merges the journal into the store
        // and removes it when the last connection closes.
        using (var store = new SqliteKeyValueStore(StorePath))
        {
            // Without pooling, disposing really closes the connection, so no handle is left on the
            // files that are replaced below.
            using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False");
            raw.Open();
            using (var command = raw.CreateCommand())
            {
                // Turning automatic checkpoints off keeps this connection from merging the update
                // into the main file, so the new score stays in the journal.
                command.CommandText = "PRAGMA wal_autocheckpoint = 0; UPDATE kv SET text_value = '5000' WHERE key = 'score';";
                command.ExecuteNonQuery();
            }
            File.Copy(StorePath, Path.Combine(copy, "save.db"));
            File.Copy(StorePath + "-wal", Path.Combine(copy, "save.db-wal"));
        }
        // Both connections are closed by now and the journal has been merged, so the saved pair is
        // put back over the result to restore the unmerged state.
        File.Copy(Path.Combine(copy, "save.db"), StorePath, overwrite: true);
        File.Copy(Path.Combine(copy, "save.db-wal"), StorePath + "-wal", overwrite: true);
        Directory.Delete(copy, recursive: true);
        return StorePath + "-wal";
    }
}
