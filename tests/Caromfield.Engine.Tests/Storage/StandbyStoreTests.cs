using Caromfield.Testing;
using Caromfield.Engine.Storage;

namespace Caromfield.Engine.Tests.Storage;

public sealed class StandbyStoreTests
{
    // The store file holds level 5 and a tutorial flag; this run read it, played on in memory, and the
    // file opens again: the run's values land there in one transaction, and from then on it is used.
    [Fact]
    public void Once_the_file_opens_again_it_takes_the_runs_values_and_is_used_from_then_on()
    {
        using var folder = new TempFolder();
        Seed(folder.StorePath);
        var memory = StoreOpener.ReadValues(folder.StorePath, out var counter);
        var reopens = 0;
        using var standby = new StandbyStore(memory, () => ++reopens == 1 ? null : new SqliteKeyValueStore(folder.StorePath), counter);
        standby.SetString("level", "6");
        standby.DeleteKey("tutorial");

        Assert.False(standby.TryAttach());
        Assert.Equal("5", StoreOpener.ReadValues(folder.StorePath).GetString("level"));
        Assert.True(standby.TryAttach());
        standby.SetString("score", "9");

        var file = StoreOpener.ReadValues(folder.StorePath);
        Assert.Equal(["level", "score"], file.Keys());
        Assert.Equal("6", file.GetString("level"));
        Assert.Equal("9", file.GetString("score"));
    }

    // The file holds other saves than the run read (or nothing could be read): it is never overwritten.
    [Fact]
    public void A_file_that_holds_other_saves_than_the_run_read_is_never_written()
    {
        using var folder = new TempFolder();
        Seed(folder.StorePath);
        var memory = StoreOpener.ReadValues(folder.StorePath, out var counter);
        using (var elsewhere = new SqliteKeyValueStore(folder.StorePath)) elsewhere.SetString("level", "7");
        using var standby = new StandbyStore(memory, () => new SqliteKeyValueStore(folder.StorePath), counter);
        standby.SetString("level", "1");

        Assert.False(standby.TryAttach());
        Assert.False(standby.CanAttach);
        Assert.Equal("7", StoreOpener.ReadValues(folder.StorePath).GetString("level"));
        // A reset of what lives only in memory is refused, not reported as done.
        Assert.Throws<IOException>(() => StoreReset.CopyAndDeleteAll(standby, DateTime.Now));
        Assert.Equal("1", standby.GetString("level"));
    }

    private static void Seed(string path)
    {
        using var store = new SqliteKeyValueStore(path);
        store.SetString("level", "5");
        store.SetString("tutorial", "true");
    }
}
