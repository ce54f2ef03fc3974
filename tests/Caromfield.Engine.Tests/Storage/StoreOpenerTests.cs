/*
 * Opens saves through StoreOpener.Open on real files in a temporary folder and checks three
 * outcomes: a working SQLite store, a new store in place of an unreadable file that was moved
 * aside, and a memory store when no file can be made. MakeBroken prepares the bad files, and
 * LogListener catches what the opener logs. A store is disposed before its path is opened or
 * overwritten again, and a later open without a message shows that the file was left readable.
 */
using System.Text.RegularExpressions;
using Caromfield.Engine.Storage;
using Microsoft.Data.Sqlite;
using Caromfield.Testing;

namespace Caromfield.Engine.Tests.Storage;

public sealed class StoreOpenerTests
{
    [Fact]
    public void A_missing_folder_and_file_are_created_and_the_saves_kept()
    {
        using var folder = new TempFolder();
        // The folder "deeper" does not exist yet, so the opener has to create it before SQLite can
        // create the file inside.
        var path = Path.Combine(folder.Path, "deeper", "save.db");

        var first = StoreOpener.Open(path);
        Assert.IsType<SqliteKeyValueStore>(first.Store);
        Assert.Null(first.Message);
        Assert.Null(first.MovedAsidePath);
        first.Store.SetString("score", "12.5");
        ((IDisposable)first.Store).Dispose();

        var second = StoreOpener.Open(path);
        using var store = (SqliteKeyValueStore)second.Store;
        Assert.Null(second.Message);
        Assert.Equal("12.5", store.GetString("score"));
    }

    /// <summary>Ways a save file can be unreadable; each writes the file (and maybe a companion) at the path.</summary>
    public static TheoryData<string> BrokenFiles => new() { "garbage", "garbage with a journal", "newer layout", "damaged pages" };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void An_unreadable_file_is_moved_aside_with_its_bytes_and_a_new_store_starts(string broken)
    {
        using var folder = new TempFolder();
        var path = folder.StorePath;
        MakeBroken(broken, path);
        var original = File.ReadAllBytes(path);
        // Both files are read before the open, because afterwards the path belongs to the new
        // store. Null means there was no journal, and the comparison of journals is skipped.
        var originalWal = File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : null;
        using var log = new LogListener();

        var result = StoreOpener.Open(path);
        using var store = Assert.IsType<SqliteKeyValueStore>(result.Store);

        Assert.NotNull(result.MovedAsidePath);
        Assert.Matches(new Regex(@"save\.db\.broken-\d{8}-\d{6}$"), result.MovedAsidePath);
        Assert.Equal(original, File.ReadAllBytes(result.MovedAsidePath));
        if (originalWal != null) Assert.Equal(originalWal, File.ReadAllBytes(result.MovedAsidePath + "-wal"));
        Assert.Contains(result.MovedAsidePath, result.Message);
        Assert.Contains(log.Messages, m => m.Contains(result.MovedAsidePath, StringComparison.Ordinal));

        Assert.Empty(store.Keys());
        store.SetInt("tap_level", 2);
        // Closed by hand so that the next open reads what reached the disk; the using disposes it
        // a second time at the end, which must do no harm.
        store.Dispose();
        var reopened = StoreOpener.Open(path);
        using var again = (SqliteKeyValueStore)reopened.Store;
        Assert.Null(reopened.Message);
        Assert.Equal(2, again.GetInt("tap_level"));
    }

    [Fact]
    public void A_second_broken_file_in_the_same_second_does_not_replace_the_first()
    {
        using var folder = new TempFolder();
        var moved = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            // The moved-aside name is only as fine as one second, so two rounds run back to back
            // can want the same one. The round number in the text tells afterwards which file is
            // which.
            File.WriteAllText(folder.StorePath, $"not a database, take {i}".PadRight(2000, '#'));
            var result = StoreOpener.Open(folder.StorePath);
            ((IDisposable)result.Store).Dispose();
            moved.Add(result.MovedAsidePath!);
        }
        Assert.NotEqual(moved[0], moved[1]);
        Assert.StartsWith("not a database, take 0", File.ReadAllText(moved[0]));
        Assert.StartsWith("not a database, take 1", File.ReadAllText(moved[1]));
    }

    [Fact]
    public void When_no_file_can_be_created_the_run_keeps_its_progress_in_memory_and_says_so()
    {
        using var folder = new TempFolder();
        // A plain file stands where the path needs a folder, so neither the folder nor the save
        // can be created.
        var blocker = Path.Combine(folder.Path, "a file");
        File.WriteAllText(blocker, "in the way of the folder");

        var result = StoreOpener.Open(Path.Combine(blocker, "save.db"));

        Assert.IsType<MemoryKeyValueStore>(result.Store);
        Assert.False(result.IsPersistent);
        Assert.Contains("not be saved", result.Message ?? "");
        result.Store.SetInt("still", 1);
        Assert.Equal(1, result.Store.GetInt("still"));
    }

    private static void MakeBroken(string broken, string path)
    {
        switch (broken)
        {
            case "garbage":
                // The cast keeps the low byte: i = 37 gives 259, stored as 3. The file therefore
                // starts 0, 7, 14, which is not the header of a SQLite file.
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 7))]);
                break;
            case "garbage with a journal":
                File.WriteAllText(path, "this was never a database".PadRight(5000, '.'));
                File.WriteAllText(path + "-wal", "and this is its journal");
                break;
            case "newer layout":
                // This file is sound SQLite, so it must be refused for its layout and not for
                // damage. The block closes the connection before the opener touches the file.
                using (var writer = OtherConnection.Open(path, SqliteOpenMode.ReadWriteCreate))
                {
                    writer.Scalar("CREATE TABLE kv (key TEXT PRIMARY KEY, payload BLOB)");
                    writer.Scalar("PRAGMA user_version = 5");
                }
                break;
            case "damaged pages":
                using (var store = new SqliteKeyValueStore(path))
                {
                    store.RunBatch(() =>
                    {
                        // 500 values of 200 characters are 100,000 characters, over 24 pages if a
                        // page has 4096 bytes, which leaves plenty to damage.
                        for (var i = 0; i < 500; i++) store.SetString($"key {i:000}", new string('v', 200));
                    });
                }
                long pageSize;
                using (var reader = OtherConnection.Open(path)) pageSize = (long)reader.Scalar("PRAGMA page_size")!;
                // Scribble over the pages after the first (the b-tree of the table), leaving the header intact.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
                {
                    // The junk covers the second to the fourth page, so a file longer than four
                    // pages is overwritten in place and keeps its length.
                    Assert.True(file.Length > pageSize * 4);
                    file.Position = pageSize;
                    var junk = new byte[pageSize * 3];
                    // The fixed seed gives the same damage on every run.
                    new Random(7).NextBytes(junk);
                    file.Write(junk);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(broken), broken, null);
        }
    }
}
