/*
 * Runs the stats command in this process on a temporary folder and reads the JSON it prints. Run
 * calls the command and captures both writers, and Snapshot records the files so that each test
 * can show that reading changed nothing. The tests go from an empty folder through a healthy saved
 * game to stores that cannot be fully read, where the exit code is 1 and the error names the
 * reason.
 */
using Caromfield.Testing;
using System.Text.Json;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Tools;

namespace Caromfield.Tests;

public sealed class StatsCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (int code, string output, string error) Run()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The lookup function answers null whatever it is asked, so the outcome rests on the
        // folder given in the arguments.
        var code = StatsCommand.Run(["stats", "--data-dir", _folder.Path], _ => null, output, error);
        return (code, output.ToString(), error.ToString());
    }

    // Every file of the folder with its bytes, to see that nothing was written (the lock file, held
    // by the "game", cannot be read while held).
    private Dictionary<string, string> Snapshot() =>
        Directory.EnumerateFiles(_folder.Path, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != SaveCommands.LockFileName)
            .ToDictionary(f => f, f => Convert.ToHexString(File.ReadAllBytes(f)));

    [Fact]
    public void An_empty_folder_prints_every_statistic_at_zero_and_creates_nothing()
    {
        var (code, output, error) = Run();

        Assert.True(code == 0, error);
        using var json = JsonDocument.Parse(output);
        // Compares names and their order with PlayerStats.Definitions. A new definition is
        // expected here without an edit, while output in another order fails.
        Assert.Equal(PlayerStats.Definitions.Select(d => d.JsonName), json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, json.RootElement.GetProperty("highestLevel").GetDouble()); // level 1 as shown
        Assert.Equal(0, json.RootElement.GetProperty("taps").GetDouble());
        // Snapshot passes over the lock file, so that one may appear; a database may not.
        Assert.Empty(Snapshot());
    }

    [Fact]
    public void A_saved_game_prints_its_statistics_and_is_left_byte_for_byte_as_it_was()
    {
        using (var store = new SqliteKeyValueStore(_folder.StorePath))
        {
            store.SetInt(PlayerStats.TapsKey, 1234);
            // Levels are stored from zero and printed from one: 41 here comes out as 42 below.
            store.SetInt(PlayerStats.HighestLevelKey, 41);
            // Totals can outgrow an integer and are stored as text with an exponent; "2.5E+18"
            // must come out as the number 2.5e18.
            store.SetString(PlayerStats.TotalEarnedKey, "2.5E+18");
            store.SetString(PlayerStats.SecondsPlayedKey, "3600.5");
        }
        var before = Snapshot();

        var (code, output, error) = Run();

        Assert.True(code == 0, error);
        using var json = JsonDocument.Parse(output);
        Assert.Equal(1234, json.RootElement.GetProperty("taps").GetDouble());
        Assert.Equal(42, json.RootElement.GetProperty("highestLevel").GetDouble());
        Assert.Equal(2.5e18, json.RootElement.GetProperty("totalEarned").GetDouble());
        Assert.Equal(3600.5, json.RootElement.GetProperty("secondsPlayed").GetDouble());
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("not a database", "cannot be read")]
    [InlineData("damaged value", "stats_shop_purchases")]
    [InlineData("game running", "The game is running")]
    public void A_store_it_cannot_read_ends_with_exit_code_1_and_says_why(string kind, string said)
    {
        // Only the running-game case sets this. It is declared out here so that the finally block
        // can let the lock go before Dispose deletes the folder.
        Microsoft.Win32.SafeHandles.SafeFileHandle? running = null;
        switch (kind)
        {
            case "not a database":
                File.WriteAllText(_folder.StorePath, "this is not SQLite at all, only text");
                break;
            case "damaged value":
                // The database and the type of the value are both fine; only a count below zero is
                // wrong, so the command has to check the values it reads.
                using (var store = new SqliteKeyValueStore(_folder.StorePath)) store.SetInt(PlayerStats.ShopPurchasesKey, -3);
                break;
            default:
                // This store is healthy, which leaves the held lock as the only reason to refuse.
                using (var store = new SqliteKeyValueStore(_folder.StorePath)) store.SetInt(PlayerStats.TapsKey, 5);
                running = SafeFiles.TryLock(Path.Combine(_folder.Path, SaveCommands.LockFileName));
                break;
        }
        var before = Snapshot();
        try
        {
            var (code, output, error) = Run();

            Assert.Equal(1, code);
            Assert.Contains(said, error);
            // A damaged value does not hide the report: it is printed as null, while the exit code
            // and the error still tell of it.
            if (kind == "damaged value") Assert.Contains("\"shopPurchases\": null", output);
            Assert.Equal(before, Snapshot());
        }
        finally
        {
            running?.Dispose();
        }
    }
}
