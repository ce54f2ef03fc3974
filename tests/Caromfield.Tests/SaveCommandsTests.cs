/*
 * Calls SaveCommands.Run in this process on a temporary data folder and checks exporting,
 * importing and the cases where a command must refuse. SeedStore lays down a known saved game with
 * settings, and Run performs one command and hands back its exit code and both texts. The tests
 * for refused exports and imports compare file bytes before and after, because a refusal must
 * leave the data as it was. The last test holds the game's lock to see that the commands keep out
 * while the game runs.
 */
using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;
using Caromfield.Testing;
using Caromfield.Tools;

namespace Caromfield.Tests;

public sealed class SaveCommandsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The folder goes at the end so that the command's name stays the first argument.
        var code = SaveCommands.Run([.. args, "--data-dir", _folder.Path], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Leaves values that are easy to spoil on the way through an export: JSON inside a string, a
    /// number with an exponent, a key with quotes and a text with a line break. The store is closed
    /// when the method returns, so callers can read its bytes or open it again.
    /// </summary>
    private void SeedStore()
    {
        using var store = new SqliteKeyValueStore(_folder.StorePath);
        store.SetString("score", "1234.5");
        store.SetString("LevelSystemData", """{"CurrentLevel":24,"LevelIsLoading":false,"BlocksData":{"Blocks":[{"Life":3,"MaxLife":4,"Position":{"x":0.5,"y":-1,"z":0}}]}}""");
        store.SetInt("tap_level", 6);
        store.SetInt("stats_taps", 812);
        store.SetString("stats_biggest_hit", "4.5E+21");
        store.SetString("note with \"quotes\"", "any text\nkept as it is");
        File.WriteAllText(Path.Combine(_folder.Path, "settings.json"), """{"language":"de","autosaveSeconds":10}""");
    }

    [Fact]
    public void Export_then_import_round_trips_the_state_exactly_and_keeps_the_replaced_store()
    {
        SeedStore();
        // The "carry" folder does not exist yet, so the export has to make it.
        var file = Path.Combine(_folder.Path, "carry", "save.json");
        Assert.Equal(0, Run("export", file).code);
        var exported = File.ReadAllText(file);
        // Both the store and the settings are changed so that the import has something to replace.
        // The score of 1 later identifies the store that was set aside.
        using (var store = new SqliteKeyValueStore(_folder.StorePath)) store.SetString("score", "1");
        File.WriteAllText(Path.Combine(_folder.Path, "settings.json"), """{"language":"fr"}""");

        var (code, output, _) = Run("import", file);

        Assert.Equal(0, code);
        Assert.Contains("kept as", output);
        Assert.Equal(0, Run("export", file + ".again").code);
        // Comparing two exports covers the whole state at once. It also means that an export may
        // hold nothing that differs from one run to the next, such as a time.
        Assert.Equal(exported, File.ReadAllText(file + ".again"));
        // Single throws unless exactly one backup carries this reason, so an import must keep the
        // replaced store once and not twice.
        var kept = StoreBackups.Beside(_folder.StorePath).List().Single(b => b.Reason == "before-import");
        using var old = new SqliteKeyValueStore(kept.FilePath);
        Assert.Equal("1", old.GetString("score"));
    }

    /// <summary>
    /// SeedStore makes neither window.json nor kestrunekit.json, so the refusal cannot depend on
    /// the file being there already. The backups folder is refused as well as a file inside it.
    /// </summary>
    public static TheoryData<string> OwnFiles => new() { "save.db", "save.db-wal", "backups/kept-1.db", "backups", "settings.json", "kestrunekit.json", "window.json", "caromfield.log" };

    [Theory]
    [MemberData(nameof(OwnFiles))]
    public void An_export_onto_one_of_the_games_own_files_is_refused_and_writes_nothing(string name)
    {
        SeedStore();
        // Whatever a command creates just by running is then in the first snapshot already and
        // does not count as a change made by the refused export.
        Run("backups");
        var before = Snapshot();

        var (code, _, error) = Run("export", Path.Combine(_folder.Path, name));

        Assert.Equal(1, code);
        Assert.Contains("Not exported", error);
        Assert.Equal(before, Snapshot());
    }

    // Every file under the folder with its bytes.
    private string Snapshot() => string.Join("\n", Directory.EnumerateFiles(_folder.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => $"{f} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}"));

    /// <summary>
    /// Each row breaks one rule: valid JSON, the version mark, numbers that are finite and in
    /// range, a usable level record, settings names that stay inside the folder, and no name given
    /// twice. Some rows also hold a good value, such as the score of "12" beside an oversized
    /// tap_level, to show that the good part is not taken over alone.
    /// </summary>
    public static TheoryData<string> BadImports => new()
    {
        "not json at all",
        """{"store":{}}""",
        """{"caromfieldSave":1,"store":{"score":"NaN"}}""",
        """{"caromfieldSave":1,"store":{"score":"12","tap_level":2147483647}}""",
        """{"caromfieldSave":1,"store":{"LevelSystemData":"{}"}}""",
        """{"caromfieldSave":1,"store":{"caromfield_total_currency":-4}}""",
        """{"caromfieldSave":1,"store":{"stats_taps":-1}}""",
        """{"caromfieldSave":1,"store":{"stats_total_earned":"Infinity"}}""",
        """{"caromfieldSave":1,"store":{"stats_highest_level":2000000}}""",
        """{"caromfieldSave":1,"store":{"score":"5"},"settings":{"../../elsewhere.json":{}}}""",
        """{"caromfieldSave":1,"store":{"score":"5","score":"7"}}""",
        """{"caromfieldSave":1,"caromfieldSave":1,"store":{}}""",
    };

    [Theory]
    [MemberData(nameof(BadImports))]
    public void A_damaged_import_is_refused_whole_with_exit_code_1_and_nothing_changes(string content)
    {
        SeedStore();
        var before = File.ReadAllBytes(_folder.StorePath);
        var file = Path.Combine(_folder.Path, "bad.json");
        File.WriteAllText(file, content);

        var (code, _, error) = Run("import", file);

        Assert.Equal(1, code);
        Assert.Contains("Not imported", error);
        Assert.Equal(before, File.ReadAllBytes(_folder.StorePath));
        // The "before-import" copy belongs to an import that goes ahead; an empty list shows that
        // the content is checked before that copy is made.
        Assert.Empty(StoreBackups.Beside(_folder.StorePath).List());
    }

    [Fact]
    public void The_commands_refuse_while_the_game_holds_its_saved_game()
    {
        SeedStore();
        using var running = SafeFiles.TryLock(Path.Combine(_folder.Path, SaveCommands.LockFileName));
        // If the test did not hold the lock itself, the refusals below would prove nothing.
        Assert.NotNull(running);

        // Neither a backup 1 nor x.json exists, so restore and import would have other things to
        // complain about. Hearing about the running game shows that the lock is checked first.
        foreach (var args in new[] { new[] { "backups" }, ["restore", "1"], ["export", Path.Combine(_folder.Path, "x.json")], ["import", Path.Combine(_folder.Path, "x.json")] })
        {
            var (code, _, error) = Run(args);
            Assert.Equal(1, code);
            Assert.Contains("The game is running", error);
        }
    }
}
