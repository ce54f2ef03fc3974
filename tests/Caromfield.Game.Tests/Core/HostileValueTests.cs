/*
 * Runs the game on stored values that are damaged, out of range or extreme, and checks that they
 * neither disturb play nor get lost. The main theory plants one bad value in a memory store, plays
 * two seconds on it, quits, and reads the same store again. Other tests cover integers kept as
 * text, bad writes inside a batch, scores and multipliers at the limits of their types, very high
 * levels, and a clock near the end of DateTime.
 */
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;
using Caromfield.Game.Core;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.SaveNotice;

namespace Caromfield.Game.Tests.Core;

public sealed class HostileValueTests
{
    private static string Level(int level, string blocks = "[]") =>
        "{\"CurrentLevel\":" + level + ",\"LevelIsLoading\":false,\"BlocksData\":{\"Blocks\":" + blocks + "}}";

    /// <summary>
    /// The life is pasted in as raw JSON, so Block("5") holds a number and Block("\"NaN\"") a
    /// string, with no BlockData in between.
    /// </summary>
    private static string Block(string life) => "{\"Life\":" + life + ",\"MaxLife\":100,\"Position\":{\"x\":0,\"y\":0,\"z\":0}}";

    /// <summary>One hostile value per row: the key, a text or an integer to plant.</summary>
    public static TheoryData<string, string?, int?> Hostile => new()
    {
        { "score", "NaN", null },
        { "score", "Infinity", null },
        { "score", "-5", null },
        { "total_score", "1e999", null },
        { "temp_score", "abc", null },
        { "tap_level", null, int.MaxValue },
        { "tap_level", "seven", null },
        { "RevenueMultiplier", null, 0 },
        { "PermanentMultiplier", null, -1 },
        { "caromfield_total_currency", null, -5 },
        { "LastTimePlayed", "yesterday-ish", null },
        { "LevelSystemData", "{}", null },
        { "LevelSystemData", "null", null },
        { "LevelSystemData", Level(int.MaxValue), null },
        { "LevelSystemData", Level(3, "[" + Block("\"NaN\"") + "]"), null },
        { "LevelSystemData", Level(3, "[" + Block("-1e308") + "]"), null },
        { "LevelSystemData", Level(3, "[" + string.Join(",", Enumerable.Repeat(Block("5"), 20_000)) + "]"), null },
        { "ball_data_pebble", """{"Position":{"x":0,"y":0,"z":0},"Direction":{"x":1,"y":0,"z":0},"UpgradeLevel":2147483647}""", null },
        { "ball_data_pebble", "{}", null },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_value_is_refused_kept_unchanged_reported_on_screen_and_never_shown(string key, string? text, int? number)
    {
        var store = new MemoryKeyValueStore();
        // A good score and level go in first. The row's value replaces one of them if it shares
        // the key, and otherwise sits beside a valid save.
        store.SetString("score", "250");
        store.SetString("LevelSystemData", Level(4));
        // A row sets either the text or the number; a null text means that the integer is planted.
        if (text != null) store.SetString(key, text);
        else store.SetInt(key, number!.Value);

        using (var game = new GameSceneHost(store))
        {
            game.FinishCreation();
            game.Host.RunSeconds(2);
            var score = game.Score.GetScore();
            Assert.True(double.IsFinite(score) && score >= 0, $"score {score}");
            // Being kept is what protects the planted value from the save at quit, which is
            // checked after the block.
            Assert.True(SaveDamage.IsKept(key), $"{key} was not reported");
            Assert.True(game.Levels.currentLevel is >= 0 and <= SavedValueRules.MaxGameLevel);
            Assert.True(game.Spawner.blocks.Count <= Game.Core.LevelSystem.MaxBlocksCount);
            Assert.DoesNotContain("NaN", game.Levels.levelText);
            // Single fails on none as well as on several, so exactly one notice may exist, whether
            // active or not.
            var notice = Caromfield.Engine.Scenes.Scene.Active!.FindObjectsOfType<SaveNotice>(includeInactive: true).Single();
            Assert.Equal(SaveNotice.DamagedKey, notice.shownKey);
            // Quitting makes the game save, so the asserts after the block see what a whole
            // session leaves in the store.
            game.Host.Loop.Quit();
        }

        // The quit save wrote everything else and left the damaged value exactly as it was.
        if (text != null) Assert.Equal(text, store.GetString(key));
        else Assert.Equal(number, store.GetInt(key));
        // A null result means that no rule is broken, so one damaged value must not lead the game
        // to write bad values under other keys.
        foreach (var other in store.Keys().Where(k => k != key))
            Assert.Null(SavedValueRules.Check(store, other));
    }

    [Theory]
    [InlineData("tap_level", "7", 7)]
    [InlineData("caromfield_total_currency", " 12 ", 12)]
    public void A_number_kept_as_text_is_read_when_it_parses(string key, string text, int expected)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(key, text);
        using var game = new GameSceneHost(store);
        Assert.False(SaveDamage.Any);
        // The fallback of 0 differs from both expected numbers, so a failed parse cannot pass
        // unnoticed. The spaces around 12 must be tolerated.
        Assert.Equal(expected, PlayerData.GetInt(key, 0));
    }

    [Fact]
    public void A_write_out_of_range_is_refused_before_the_batch_commits_and_the_stored_value_stays()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("score", "10");
        using var game = new GameSceneHost(store);

        // All four writes break a rule: a score that is not a number, two negative values and an
        // upgrade level far above the limit.
        Prefs.Current.RunBatch(() =>
        {
            PlayerData.SaveScore(double.NaN);
            PlayerData.SaveTotalScore(-1);
            PlayerData.SaveTapLevel(-3);
            PlayerData.SaveBall("pebble", new BallSaveData { UpgradeLevel = int.MaxValue });
        });

        Assert.Equal("10", store.GetString("score"));
        // Fails only if the refused -1 was stored, so a total score that the game wrote itself
        // does no harm here.
        Assert.False(store.HasKey("total_score") && store.GetString("total_score") == "-1");
        Assert.NotEqual(-3, store.GetInt("tap_level", 0));
        Assert.False(store.HasKey("ball_data_pebble"));
    }

    [Fact]
    public void The_largest_permanent_multiplier_saturates_and_the_score_stays_finite()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("PermanentMultiplier", int.MaxValue);
        store.SetString("score", "1e300");
        using var game = new GameSceneHost(store);
        game.FinishCreation();

        // Adding 5 to int.MaxValue would wrap round to a negative number, so the multiplier has to
        // stay at the top.
        game.Score.IncreasePermanentMultiplier(5);
        game.Score.IncrementScore(1e300);
        // NaN must be ignored, because a sum that takes it in stays NaN whatever is added or
        // removed later.
        game.Score.IncrementScore(double.NaN);
        game.Score.RemoveScore(double.MaxValue);
        // The removal before this one already brought the score to 0, so taking 1 more must not
        // make it negative.
        game.Score.RemoveScore(1);

        Assert.Equal(int.MaxValue, game.Score.GetPermanentMultiplier());
        Assert.Equal(0, game.Score.GetScore());
        // With a multiplier of about 2.1e9 this is worth about 2.1e309, past the largest double of
        // about 1.8e308, so the score stops at double.MaxValue instead of reaching infinity.
        game.Score.IncrementScore(1e300);
        Assert.Equal(double.MaxValue, game.Score.GetScore());
        Assert.False(SaveDamage.Any);
    }

    /// <summary>
    /// With a base of 100 and a growth of 1.5 a level, level 1740 comes to about 2.5e308, just past
    /// what a double holds. The blocks must still get finite lives there and at the highest level
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(1740)]
    [InlineData(SavedValueRules.MaxGameLevel)]
    public void Every_level_has_finite_blocks(int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("LevelSystemData", Level(level));
        using var game = new GameSceneHost(store);
        game.FinishCreation();
        Assert.NotEmpty(game.Spawner.blocks);
        Assert.All(game.Spawner.blocks, b => Assert.True(double.IsFinite(b.GetLife()) && b.GetLife() > 0));
    }

    [Fact]
    public void Tuning_whose_lives_cannot_stay_finite_is_refused()
    {
        var settings = new GameSettings();
        var before = settings.BlocksBaseLife;
        // 1e308 is itself finite, but two levels of growth by 1.5 make it 2.25e308, which is not,
        // so the tuning must leave the setting as it was.
        new GameSettingsTuning { BlocksBaseLife = 1e308 }.ApplyTo(settings, "test");
        Assert.Equal(before, settings.BlocksBaseLife);
    }

    [Fact]
    public void A_clock_at_the_end_of_time_never_makes_a_moment_overflow()
    {
        var store = new MemoryKeyValueStore();
        using var game = new GameSceneHost(store);
        ((TestClock)Clock.Current).UtcNow = DateTime.MaxValue.AddSeconds(-1);
        // The clock now stands one second before DateTime.MaxValue, so adding more than that to
        // the current moment would throw.
        game.FinishCreation();
        game.Host.Loop.SetPaused(true);
        game.Host.Loop.SetPaused(false);
        game.Host.Loop.Quit();

        Assert.True(SavedDateTime.TryParse(store.GetString("LastTimePlayed"), out var saved));
        // Only the year is compared, so the saved moment may differ slightly from the clock.
        Assert.Equal(DateTime.MaxValue.Year, saved.Year);
        Assert.Null(SavedValueRules.Check(store, "LevelSystemData"));
    }
}
