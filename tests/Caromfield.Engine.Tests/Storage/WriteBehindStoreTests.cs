/*
 * Checks WriteBehindStore, which answers reads from its newest values while another thread commits
 * them to a SQLite file. Most tests put a GatedCommitStore between the two, to hold commits back
 * or make them fail, and read the file store directly to see what was really written. Drain or
 * Dispose comes before such a read, since a queued write may not have arrived yet. The usings
 * unwind in reverse, so the queue ends while the file under it is still open.
 */
using Caromfield.Testing;
using Caromfield.Engine.Storage;

namespace Caromfield.Engine.Tests.Storage;

public sealed class WriteBehindStoreTests
{
    [Fact]
    public void A_kill_while_batches_wait_loses_only_them_and_leaves_a_whole_store()
    {
        using var folder = new TempFolder();
        using var file = new SqliteKeyValueStore(folder.StorePath);
        var gated = new GatedCommitStore(file);
        using var queued = new WriteBehindStore(gated);
        queued.RunBatch(() => Save(queued, 1));
        queued.Drain();

        gated.Close();
        queued.RunBatch(() => Save(queued, 2));
        // Waits until the second batch is held at the gate. Without this the writer might take
        // batches 2, 3 and 4 together, and the count of commits at the end would differ.
        Assert.True(gated.WaitForWaiting());
        queued.RunBatch(() => Save(queued, 3));
        queued.RunBatch(() => Save(queued, 4));
        // The game reads its newest values at once, whatever the disk does.
        Assert.Equal(4, queued.GetInt("level"));

        // What a kill now leaves on disk: the file and its journal as they stand, the second batch mid-commit.
        var image = Path.Combine(folder.Path, "killed");
        Directory.CreateDirectory(image);
        // Committed data may still sit in the -wal file, so the companions are copied along with
        // the main file when they exist.
        foreach (var suffix in (string[])["", "-wal", "-shm"])
        {
            if (File.Exists(folder.StorePath + suffix)) File.Copy(folder.StorePath + suffix, Path.Combine(image, "save.db" + suffix));
        }
        using (var afterKill = new SqliteKeyValueStore(Path.Combine(image, "save.db")))
        {
            // Both keys still hold 1, so nothing of the half-done second batch shows through.
            Assert.Equal(1, afterKill.GetInt("level"));
            Assert.Equal("1", afterKill.GetString("score"));
        }

        // The gate opens first, because Dispose has to get the waiting batches through it.
        gated.Open();
        queued.Dispose();
        Assert.Equal(4, file.GetInt("level"));
        Assert.Equal("4", file.GetString("score"));
        // The two batches that waited behind the held one were written as one.
        Assert.Equal(3, queued.Commits);
    }

    [Fact]
    public void A_job_runs_after_the_writes_given_before_it_and_before_those_after()
    {
        using var folder = new TempFolder();
        using var file = new SqliteKeyValueStore(folder.StorePath);
        var gated = new GatedCommitStore(file);
        using var queued = new WriteBehindStore(gated);
        var seen = new List<int>();
        // With the gate closed, both batches and both jobs are queued before a commit can finish.
        // If the batches were merged across the first job, it would see 2 and the list would be
        // [2, 2].
        gated.Close();
        queued.RunBatch(() => Save(queued, 1));
        queued.RunAfterWrites(() => seen.Add(file.GetInt("level")));
        queued.RunBatch(() => Save(queued, 2));
        queued.RunAfterWrites(() => seen.Add(file.GetInt("level")));
        gated.Open();
        queued.Drain();

        Assert.Equal([1, 2], seen);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, gated.CommitThreads);
    }

    [Fact]
    public void A_failed_commit_is_reported_once_and_its_writes_go_with_the_next_batch()
    {
        using var folder = new TempFolder();
        using var file = new SqliteKeyValueStore(folder.StorePath);
        var gated = new GatedCommitStore(file);
        using var queued = new WriteBehindStore(gated);
        gated.failWith = new IOException("disk full");
        queued.RunBatch(() =>
        {
            queued.SetString("score", "10");
            queued.SetInt("level", 3);
        });
        queued.Drain();

        Assert.Equal("disk full", queued.TakeFailure()?.Message);
        // Taking the failure also clears it, so the second call returns null.
        Assert.Null(queued.TakeFailure());
        Assert.False(file.HasKey("score"));

        gated.failWith = null;
        // This write stands outside a batch, and it must carry the kept score and level to the
        // file with it.
        queued.SetInt("tap_level", 5);
        queued.Drain();
        Assert.Equal("10", file.GetString("score"));
        Assert.Equal(3, file.GetInt("level"));
        Assert.Equal(5, file.GetInt("tap_level"));
    }

    [Fact]
    public void The_reset_copies_the_store_with_every_queued_write_and_the_wipe_is_read_back()
    {
        using var folder = new TempFolder();
        using var file = new SqliteKeyValueStore(folder.StorePath);
        using var queued = new WriteBehindStore(file);
        // Nothing is drained here, so the copy shows level 50 only if the reset waits for the
        // queue itself.
        for (var n = 1; n <= 50; n++) queued.RunBatch(() => Save(queued, n));

        var copy = StoreReset.CopyAndDeleteAll(queued, new DateTime(2026, 1, 2, 3, 4, 5));

        using (var copied = new SqliteKeyValueStore(copy!)) Assert.Equal(50, copied.GetInt("level"));
        Assert.Empty(file.Keys());
        Assert.Empty(queued.Keys());
    }

    /// <summary>
    /// Writes one number under two keys, as text and as an integer, so that a batch written by
    /// halves would show as two different numbers.
    /// </summary>
    private static void Save(IKeyValueStore store, int n)
    {
        store.SetString("score", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt("level", n);
    }
}
