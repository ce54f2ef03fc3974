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
        Assert.Equal((long)SqliteKeyValueStore.LayoutVersion, reader.Scalar("PRAGMA user_version"));
        Assert.Equal("42", reader.Scalar("SELECT text_value FROM kv WHERE key = $key", "score"));
        Assert.Equal(3L, reader.Scalar("SELECT int_value FROM kv WHERE key = $key", "tap_level"));

        using (var batch = store.BeginBatch())
        {
            store.SetString("score", "43");
            store.SetInt("tap_level", 4);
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
        var before = File.ReadAllBytes(folder.StorePath);

        var error = Assert.Throws<StoreUnreadableException>(() => new SqliteKeyValueStore(folder.StorePath));
        Assert.Contains("newer version", error.Message);
        Assert.Equal(before, File.ReadAllBytes(folder.StorePath));
    }
}
