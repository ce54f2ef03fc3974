/*
 * Checks what is particular to the SQLite file store: its disk settings, what other connections
 * see, the refusal of newer layouts, the save counter and reading a file without opening it as a
 * store. Each test works in its own TempFolder, declared before the stores and readers so that it
 * is disposed after them. OtherConnection goes to the same file directly, past the store, to look
 * at or prepare its contents.
 */
using Caromfield.Engine.Storage;
using Caromfield.Testing;

namespace Caromfield.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests
{
    // FULL: a commit returns only once it is on the disk, so a power cut after a save keeps it.
    private const long SynchronousFull = 2;

    [Fact]
    public void A_store_opened_for_writing_waits_for_the_disk_at_every_commit()
    {
        using var folder = new TempFolder();
        using var store = new SqliteKeyValueStore(folder.StorePath);

        Assert.Equal(SynchronousFull, store.SynchronousLevel);
    }

    [Fact]
    public void Another_connection_reads_each_write_while_the_store_is_open_but_a_batch_only_once_committed()
    {
        using var folder = new TempFolder();
        using var store = new SqliteKeyValueStore(folder.StorePath);
        Assert.Equal("wal", store.JournalMode);
        store.SetString("score", "42");
        store.SetInt("tap_level", 3);

        using var reader = OtherConnection.Open(folder.StorePath);
        Assert.Equal("wal", reader.Scalar("PRAGMA journal_mode"));
        // SQLite hands integers back as long, hence the cast here and the 3L and 4L below; a boxed
        // int would not match.
        Assert.Equal((long)SqliteKeyValueStore.LayoutVersion, reader.Scalar("PRAGMA user_version"));
        Assert.Equal("42", reader.Scalar("SELECT text_value FROM kv WHERE key = $key", "score"));
        Assert.Equal(3L, reader.Scalar("SELECT int_value FROM kv WHERE key = $key", "tap_level"));

        using (var batch = store.BeginBatch())
        {
            store.SetString("score", "43");
            store.SetInt("tap_level", 4);
            // In WAL mode a reader keeps seeing the last committed state and is not blocked by the
            // open write, so it still gets "42".
            Assert.Equal("42", reader.Scalar("SELECT text_value FROM kv WHERE key = $key", "score"));
            batch.Commit();
        }
        Assert.Equal("43", reader.Scalar("SELECT text_value FROM kv WHERE key = $key", "score"));
        Assert.Equal(4L, reader.Scalar("SELECT int_value FROM kv WHERE key = $key", "tap_level"));
    }

    [Fact]
    public void A_file_of_a_newer_layout_is_refused_and_left_unchanged()
    {
        using var folder = new TempFolder();
        using (var writer = OtherConnection.Open(folder.StorePath, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWriteCreate))
        {
            writer.Scalar("CREATE TABLE kv (key TEXT PRIMARY KEY, payload BLOB)");
            writer.Scalar("INSERT INTO kv VALUES ('score', x'01')");
            writer.Scalar("PRAGMA user_version = 2");
        }
        // Read after the writer is closed, so that nothing but the refused open could change the
        // bytes.
        var before = File.ReadAllBytes(folder.StorePath);

        var error = Assert.Throws<StoreUnreadableException>(() => new SqliteKeyValueStore(folder.StorePath));
        Assert.Contains("newer version", error.Message);
        Assert.Equal(before, File.ReadAllBytes(folder.StorePath));
    }

    // The counter says which of two copies holds the later save: one more per committed change,
    // nothing for a skipped write, an empty batch or a rollback, and it travels inside every backup.
    [Fact]
    public void The_save_counter_grows_with_every_committed_change_and_is_inside_each_backup()
    {
        using var folder = new TempFolder();
        using (var store = new SqliteKeyValueStore(folder.StorePath))
        {
            Assert.Equal(0, store.SaveCounter);
            store.SetString("score", "1");
            // The value is unchanged, so this write is skipped and the counter stays at 1.
            store.SetString("score", "1");
            Assert.Equal(1, store.SaveCounter);
            store.RunBatch(() =>
            {
                store.SetString("score", "2");
                store.SetInt("tap_level", 2);
            });
            Assert.Equal(2, store.SaveCounter);
            // Neither the empty batch nor the one disposed without Commit counts, so the 2 stands,
            // and score remains "2" as read at the end.
            store.RunBatch(() => { });
            using (store.BeginBatch()) store.SetString("score", "3");
            Assert.Equal(2, store.SaveCounter);
            store.DeleteKey("tap_level");
            Assert.Equal(3, store.SaveCounter);

            var backup = Path.Combine(folder.Path, "copy.db");
            store.BackupTo(backup);
            Assert.Equal(3, SqliteKeyValueStore.ReadSaveCounter(backup));
            // Raised after the backup was made, which keeps its 3, while the store goes from 3 to
            // 10 and still has 10 when reopened.
            store.RaiseSaveCounter(10);
        }
        using var reopened = new SqliteKeyValueStore(folder.StorePath);
        Assert.Equal(10, reopened.SaveCounter);
        Assert.Equal("2", reopened.GetString("score"));
    }

    // The last way to show a saved game on a full disk: its main file alone, with nothing made beside it.
    [Fact]
    public void Reading_the_main_file_alone_gives_its_values_and_creates_nothing_beside_it()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "a folder with spaces", "save.db");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Closed before it is read: with the main file alone, a value still lying in the
        // write-ahead log would be missed.
        using (var store = new SqliteKeyValueStore(path)) store.SetString("score", "12");
        // Listed after the store closed, so an extra name in the later list could only come from
        // the read.
        var before = Directory.GetFiles(Path.GetDirectoryName(path)!);

        var values = SqliteKeyValueStore.ReadIntoMemory(path, out var counter, mainFileOnly: true);

        Assert.Equal("12", values.GetString("score"));
        Assert.Equal(1, counter);
        Assert.Equal(before, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }
}
