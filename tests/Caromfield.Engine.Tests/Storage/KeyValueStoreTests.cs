/*
 * Runs the same key-value scenarios against each kind of store: plain writes and deletes, reads of
 * the wrong kind, batches, nested batches and rollbacks. StoreUnderTest builds the store for a
 * kind name, and its Reopen stands for the next launch, so a check after it sees what was kept
 * rather than what the writing code just did. After a Reopen the tests go on with the store it
 * returns, or with subject.Store, and not with the one they held before.
 */
using Caromfield.Engine.Storage;

namespace Caromfield.Engine.Tests.Storage;

/// <summary>The store's contract, held by the file store (reopened from disk) and the memory store alike.</summary>
public sealed class KeyValueStoreTests
{
    /// <summary>
    /// A name added here runs through the theories that use Kinds; InterruptedSaves below lists its
    /// kinds on its own and has to be extended as well.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "sqlite", "memory", "write-behind" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_deletes_and_delete_all_survive_a_reopen(string kind)
    {
        using var subject = new StoreUnderTest(kind);
        var store = subject.Store;
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("changed", 1);
        store.SetInt("changed", 2);
        store.SetString("score", "1.23456789012345E+20");
        store.SetString("empty", "");
        store.SetString("record", "{\"Blocks\":[{\"Life\":2}],\"Name\":\"Ünïcødé 日本\"}");
        store.SetString("x'); DROP TABLE kv; --", "a key is data");
        store.SetString("gone", "soon");
        store.DeleteKey("gone");
        store.DeleteKey("never there");

        store = subject.Reopen();
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
        Assert.Equal(2, store.GetInt("changed"));
        Assert.Equal("1.23456789012345E+20", store.GetString("score"));
        Assert.True(store.HasKey("empty"));
        Assert.Equal("", store.GetString("empty", "default"));
        Assert.Equal("{\"Blocks\":[{\"Life\":2}],\"Name\":\"Ünïcødé 日本\"}", store.GetString("record"));
        Assert.Equal("a key is data", store.GetString("x'); DROP TABLE kv; --"));
        Assert.False(store.HasKey("gone"));
        Assert.Equal(7, store.GetInt("absent", 7));
        Assert.Equal("fallback", store.GetString("absent", "fallback"));
        // Keys come back sorted whatever the order of writing, and the deleted one is gone.
        Assert.Equal(["changed", "empty", "max", "min", "record", "score", "x'); DROP TABLE kv; --"], store.Keys());

        store.DeleteAll();
        store = subject.Reopen();
        Assert.Empty(store.Keys());
        Assert.False(store.HasKey("min"));
        store.SetInt("after", 3);
        Assert.Equal(3, subject.Reopen().GetInt("after"));
    }

    /// <summary>
    /// A key holds one value of one kind: reading it as the other kind is no error and no
    /// conversion, so the text "7" read as an int gives the default -1, not 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_key_read_as_the_other_kind_gives_the_default(string kind)
    {
        using var subject = new StoreUnderTest(kind);
        var store = subject.Store;
        store.SetInt("number", 5);
        store.SetString("text", "7");
        store.SetString("was int", "now text");
        store.SetInt("was int", 9);
        // The same text as two writes earlier: a store that skips unchanged values must notice
        // that the int in between replaced it, or 9 would stay.
        store.SetString("was int", "now text");

        store = subject.Reopen();
        Assert.Equal("none", store.GetString("number", "none"));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal(-1, store.GetInt("was int", -1));
        Assert.Equal("now text", store.GetString("was int"));
        Assert.True(store.HasKey("number"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_committed_batch_keeps_all_its_writes(string kind)
    {
        using var subject = new StoreUnderTest(kind);
        var store = subject.Store;
        store.SetString("score", "10");
        store.RunBatch(() =>
        {
            store.SetString("score", "20");
            store.SetInt("tap_level", 3);
            store.DeleteKey("ball_data_1");
            // Inside the batch its own writes are already visible, before any commit.
            Assert.Equal("20", store.GetString("score"));
        });
        store = subject.Reopen();
        Assert.Equal("20", store.GetString("score"));
        Assert.Equal(3, store.GetInt("tap_level"));
    }

    /// <summary>
    /// The flag picks how the batch is run: true through RunBatch, false through BeginBatch with
    /// the commit written out.
    /// </summary>
    public static TheoryData<string, bool> InterruptedSaves => new()
    {
        { "sqlite", true }, { "sqlite", false }, { "memory", true }, { "memory", false }, { "write-behind", true }, { "write-behind", false },
    };

    [Theory]
    [MemberData(nameof(InterruptedSaves))]
    public void A_save_that_throws_halfway_leaves_the_previous_save_intact(string kind, bool throughRunBatch)
    {
        using var subject = new StoreUnderTest(kind);
        var store = subject.Store;
        store.RunBatch(() =>
        {
            store.SetString("score", "100");
            store.SetInt("tap_level", 4);
            store.SetString("ball_data_1", "{}");
        });

        // Changes a value, removes a key and adds one, so that the rollback has to restore, bring
        // back and take away.
        void HalfASave()
        {
            store.SetString("score", "200");
            store.DeleteKey("ball_data_1");
            store.SetString("new key", "x");
            throw new InvalidOperationException("the save failed halfway");
        }

        Assert.Throws<InvalidOperationException>(() =>
        {
            if (throughRunBatch)
            {
                store.RunBatch(HalfASave);
            }
            else
            {
                // The exception leaves through the using before Commit is reached, so it is
                // Dispose that undoes the writes.
                using var batch = store.BeginBatch();
                HalfASave();
                batch.Commit();
            }
        });

        // The running game sees the previous save at once, and so does the next launch.
        AssertPreviousSave(store);
        AssertPreviousSave(subject.Reopen());
        // The failed batch must not linger: a plain write after it is kept by itself.
        subject.Store.SetInt("later", 1);
        Assert.Equal(1, subject.Reopen().GetInt("later"));

        static void AssertPreviousSave(IKeyValueStore view)
        {
            Assert.Equal("100", view.GetString("score"));
            Assert.Equal(4, view.GetInt("tap_level"));
            Assert.Equal("{}", view.GetString("ball_data_1"));
            Assert.False(view.HasKey("new key"));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_value_written_again_after_a_rollback_a_delete_all_or_a_change_back_reaches_the_file(string kind)
    {
        // The file store skips writing a value it already holds: what it holds must follow every undo.
        using var subject = new StoreUnderTest(kind);
        var store = subject.Store;
        store.SetString("score", "100");
        store.SetInt("tap_level", 1);
        // Disposed with no Commit, so score is "100" and tap_level 1 again.
        using (store.BeginBatch())
        {
            store.SetString("score", "200");
            store.SetInt("tap_level", 2);
        }
        store.RunBatch(() =>
        {
            store.SetString("score", "200");
            Assert.Throws<FormatException>(() => store.RunBatch(() =>
            {
                store.SetInt("tap_level", 2);
                throw new FormatException();
            }));
            // The inner rollback took tap_level back to 1, so this 2 is a real change; a store
            // still remembering the undone 2 would skip it and reopen with 1.
            store.SetInt("tap_level", 2);
        });
        store = subject.Reopen();
        Assert.Equal("200", store.GetString("score"));
        Assert.Equal(2, store.GetInt("tap_level"));

        store.SetString("score", "100");
        store.SetString("score", "200");
        store.SetString("score", "100");
        store.DeleteAll();
        // The same 2 as before the DeleteAll, yet it must be written, because the key no longer
        // exists.
        store.SetInt("tap_level", 2);
        store = subject.Reopen();
        Assert.False(store.HasKey("score"));
        Assert.Equal(2, store.GetInt("tap_level"));
        store.SetString("score", "200");
        store.SetString("score", "100");
        Assert.Equal("100", subject.Reopen().GetString("score"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Nested_batches_join_the_outer_one(string kind)
    {
        using var subject = new StoreUnderTest(kind);
        var store = subject.Store;

        // An inner commit is final only when the outer batch commits.
        using (store.BeginBatch())
        {
            store.SetInt("outer", 1);
            store.RunBatch(() => store.SetInt("inner", 2));
        }
        // The inner RunBatch did commit, but the outer batch was disposed without one, which
        // undoes both.
        Assert.False(store.HasKey("outer"));
        Assert.False(store.HasKey("inner"));

        // An inner batch that fails is undone alone when the outer one goes on and commits.
        store.RunBatch(() =>
        {
            store.SetInt("outer", 1);
            Assert.Throws<FormatException>(() => store.RunBatch(() =>
            {
                store.SetInt("outer", 99);
                store.SetInt("inner", 2);
                throw new FormatException();
            }));
            // Back to the outer batch's own 1, not to the state before it: the inner rollback
            // reaches only to where the inner batch began.
            Assert.Equal(1, store.GetInt("outer"));
            store.RunBatch(() => store.SetInt("second inner", 3));
        });
        store = subject.Reopen();
        Assert.Equal(1, store.GetInt("outer"));
        Assert.False(store.HasKey("inner"));
        Assert.Equal(3, store.GetInt("second inner"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Batches_end_innermost_first(string kind)
    {
        using var subject = new StoreUnderTest(kind);
        var store = subject.Store;
        // The usings end in reverse order, inner before outer before subject, and by then both
        // batches are committed, so Dispose has to accept a finished batch.
        using var outer = store.BeginBatch();
        using var inner = store.BeginBatch();
        store.SetInt("a", 1);
        // The refused commit must leave both batches open, since the two commits that follow have
        // to succeed.
        Assert.Throws<InvalidOperationException>(outer.Commit);
        inner.Commit();
        outer.Commit();
        Assert.Throws<InvalidOperationException>(outer.Commit);
        Assert.Equal(1, subject.Reopen().GetInt("a"));
    }
}
