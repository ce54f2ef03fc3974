/*
 * Plays one short session on a real SQLite file, quits, and reopens the file to check its keys and
 * the text of its records. The single hit of 2.5 is the only income, so the same figure must turn
 * up in the score, the total and the statistics. Two generated patterns check the level record,
 * one for its shape and one for its number of blocks.
 */
using System.Text.RegularExpressions;
using Caromfield.Engine.Storage;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Testing;

namespace Caromfield.Game.Tests.Core;

public sealed partial class SaveFileLayoutTests : IDisposable
{
    private readonly TempFolder _folder = new("save");

    private string SavePath => Path.Combine(_folder.Path, "save.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void After_a_quit_the_save_file_holds_exactly_the_cores_keys_with_their_record_layouts()
    {
        // Disposal runs in reverse order, so the game ends while its store is still open, and the
        // file is closed before it is reopened below.
        using (var store = new SqliteKeyValueStore(SavePath))
        using (var game = new GameSceneHost(store))
        {
            game.FinishCreation();
            game.Spawner.blocks[0].Damage(2.5, false);
            game.Host.Loop.Quit();
        }

        // The file as the next launch opens it.
        using var saved = new SqliteKeyValueStore(SavePath);
        // The statistics' keys come from their definitions, so a new statistic is covered by
        // itself, whereas any other new key has to be added to this list.
        Assert.Equal(
            ((string[])["BoostersData", "KestruneKit_AppLaunchCount", "LastTimePlayed", "LatestTimeSeen", "LevelSystemData", "RevenueMultiplier", "score", "tap_level", "temp_score", "total_score",
                .. Caromfield.Game.Core.PlayerStats.Definitions.Select(d => d.Key)]).Order(StringComparer.Ordinal),
            saved.Keys().OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal("2.5", saved.GetString("stats_total_earned"));
        Assert.Equal("2.5", saved.GetString("stats_biggest_hit"));
        Assert.Equal(0, saved.GetInt("stats_highest_level"));
        Assert.Equal("2.5", saved.GetString("score"));
        Assert.Equal("2.5", saved.GetString("total_score"));
        Assert.Equal("0", saved.GetString("temp_score"));
        Assert.Equal(1, saved.GetInt("RevenueMultiplier"));
        Assert.Equal(0, saved.GetInt("tap_level"));
        // One entry per booster in row order, none of them run yet.
        Assert.StartsWith(
            """{"Data":[{"Id":"ball_speed","IsBoosterRunning":false,"BoosterStack":0,"BoosterStartedTime":"0001-01-01T00:00:00.0000000Z","BoosterTotalDuration":0},{"Id":"tap_fever",""",
            saved.GetString("BoostersData"));

        var level = saved.GetString("LevelSystemData");
        Assert.Matches(LevelRecord(), level);
        // The shape pattern accepts any number of blocks from one up, so the 15 are counted
        // separately.
        Assert.Equal(15, BlockRecord().Count(level));
        // The damaged block: 100 / 15 = 6.666666666666667 at most, less 2.5, leaves
        // 4.166666666666667.
        Assert.Contains("""{"Life":4.166666666666667,"MaxLife":6.666666666666667,"Position":{"x":""", level);
    }

    // Members by name and in order; numbers as JSON numbers.
    [GeneratedRegex("""^\{"CurrentLevel":0,"LevelIsLoading":false,"BlocksData":\{"Blocks":\[(\{"Life":[-0-9.E+]+,"MaxLife":[-0-9.E+]+,"Position":\{"x":[-0-9.E+]+,"y":[-0-9.E+]+,"z":0\}\},?)+\]\}\}$""")]
    private static partial Regex LevelRecord();

    /// <summary>
    /// The opening brace keeps MaxLife from matching, so there is one match per block.
    /// </summary>
    [GeneratedRegex("""\{"Life":""")]
    private static partial Regex BlockRecord();
}
