/*
 * Follows the player's statistics through play, saving, restart, prestige and damaged saves. A
 * test owns the key-value store and passes it to Launch, which builds a game on it, so launching
 * twice on one store acts as a restart. Counts change in the running game and reach the store when
 * something saves, such as a quit, SaveGame or a finished prestige. Disposing the host without any
 * of these stands for a killed process.
 */
using System.Globalization;
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tapping;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Dialogs;

namespace Caromfield.Game.Tests.Core;

public sealed class PlayerStatsTests
{
    /// <summary>
    /// Looked up on each use, because a second Launch brings its own instance and a stored
    /// reference would still point at the one from the earlier game.
    /// </summary>
    private static PlayerStats Stats => PlayerStats.Instance!;

    /// <summary>
    /// The caller keeps the store, so it outlives the host and can be handed to the next launch.
    /// </summary>
    private static GameSceneHost Launch(IKeyValueStore store)
    {
        var game = new GameSceneHost(store);
        game.FinishCreation();
        return game;
    }

    // A tap on the first block, as a touch at its place on the screen.
    private static void TapABlock(GameSceneHost game) =>
        TapManager.Instance!.TouchWorld(Camera.main!.WorldToScreenPoint(game.Spawner.blocks[0].transform.position));

    private static void BuyFirstBall(GameSceneHost game)
    {
        var ball = BallsManager.Instance!.balls[0].Upgrade;
        // Four times the first price covers both purchases below; the first makes the ball owned
        // and the second raises its level, which is why they count under different statistics.
        game.Score.IncrementDirectScore(ball.GetCost(0) * 4);
        Assert.True(ball.BuyUpgrade()); // the ball
        Assert.True(ball.BuyUpgrade()); // a level of it
    }

    [Fact]
    public void The_statistics_count_what_the_player_does_and_come_back_after_a_restart()
    {
        var store = new MemoryKeyValueStore();
        double hits;
        using (var game = Launch(store))
        {
            for (var i = 0; i < 3; i++) TapABlock(game);
            BuyFirstBall(game);
            game.Host.RunSeconds(10);
            // Read after ten seconds of play, so it contains the three taps and whatever the
            // bought ball has hit.
            hits = Stats.Get(PlayerStats.TotalEarnedKey);
            Assert.Equal(3, Stats.Get(PlayerStats.TapsKey));
            Assert.Equal(1, Stats.Get(PlayerStats.BallsBoughtKey));
            Assert.Equal(1, Stats.Get(PlayerStats.UpgradesBoughtKey));
            // The upper bound leaves room for game time that passes outside the ten seconds run
            // here.
            Assert.InRange(Stats.Get(PlayerStats.SecondsPlayedKey), 10, 12);
            Assert.True(hits > 0 && Stats.Get(PlayerStats.BiggestHitKey) > 0 && Stats.Get(PlayerStats.BiggestHitKey) <= hits);
            // Quitting is what saves the statistics; without it the second launch would not see
            // them.
            game.Host.Loop.Quit();
        }

        using (var again = Launch(store))
        {
            Assert.Equal(3, Stats.Get(PlayerStats.TapsKey));
            Assert.Equal(1, Stats.Get(PlayerStats.BallsBoughtKey));
            // Not an equality, since the bought ball can score again while the second game is
            // starting.
            Assert.True(Stats.Get(PlayerStats.TotalEarnedKey) >= hits);
            TapABlock(again);
            Assert.Equal(4, Stats.Get(PlayerStats.TapsKey));
        }
    }

    [Fact]
    public void A_kill_loses_only_what_came_after_the_last_save()
    {
        var store = new MemoryKeyValueStore();
        using (var game = Launch(store))
        {
            TapABlock(game);
            TapABlock(game);
            // Two taps are saved here and the third is not, so the next launch must count 2 and
            // not 3.
            GameManager.Instance!.SaveGame();
            TapABlock(game);
            // Killed here: no pause, no quit.
        }

        using var next = Launch(store);
        Assert.Equal(2, Stats.Get(PlayerStats.TapsKey));
    }

    [Fact]
    public void A_prestige_is_counted_and_keeps_every_statistic_of_the_run_before_it()
    {
        // The level index at which the first prestige line unlocks (levels are shown counted from 1).
        var unlockLevel = Caromfield.Game.Upgrades.UpgradeLines.Current.PrestigeBalls[0].PrestigeLevelUnlock - 1;
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.ScoreKey, "5000");
        store.SetString(PlayerData.LevelSystemDataKey, JsonRecords.ToJson(new LevelSystemData { CurrentLevel = unlockLevel }));
        store.SetString(PlayerData.BallKey("pebble"), JsonRecords.ToJson(new BallSaveData { UpgradeLevel = 2, Direction = new Vector3(0.6f, 0.8f, 0f) }));
        store.SetInt(PlayerStats.TapsKey, 70);
        // Set above the level of this run, so a highest level recomputed from the current level,
        // or reset by the prestige, would show up as a lower number.
        store.SetInt(PlayerStats.HighestLevelKey, unlockLevel + 6);

        using var game = Launch(store);
        var supernova = BallsManager.Instance!.prestigeBalls.Single(b => b.Upgrade.data.Id == "supernova").Upgrade;
        Assert.True(supernova.BuyUpgrade());
        // Buying the prestige ball only opens a warning; the prestige starts when the player
        // continues. Inactive objects are included so that the search does not depend on the
        // screen's active state.
        game.Host.Scene.FindObjectOfType<WarningScreen>(includeInactive: true)!.continueButton!.Click();
        // The prestige takes game time, so the clock runs on until IsRunning reports that it has
        // ended.
        game.Host.RunSeconds(5);

        Assert.False(PrestigeManager.IsRunning());
        Assert.Equal(1, Stats.Get(PlayerStats.PrestigesKey));
        Assert.Equal(70, Stats.Get(PlayerStats.TapsKey));
        Assert.Equal(unlockLevel + 6, Stats.Get(PlayerStats.HighestLevelKey));
        // The prestige saved itself: the count is in the store already.
        Assert.Equal(1, store.GetInt(PlayerStats.PrestigesKey));
    }

    [Theory]
    [InlineData(PlayerStats.TapsKey, "-4")]
    [InlineData(PlayerStats.TotalEarnedKey, "NaN")]
    [InlineData(PlayerStats.HighestLevelKey, "99999999")]
    public void A_damaged_statistic_is_kept_as_it_is_and_counts_from_zero(string key, string damaged)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(key, damaged);
        using (var game = Launch(store))
        {
            // The key is marked as kept, which has two effects checked here: the count starts from
            // 0 in memory, and the save made on quitting leaves the stored text alone.
            Assert.True(SaveDamage.IsKept(key));
            Assert.Equal(0, Stats.Get(key));
            TapABlock(game);
            game.Host.Loop.Quit();
        }
        Assert.Equal(damaged, store.GetString(key));
    }

    /// <summary>
    /// 3725.9 seconds are 1 hour, 2 minutes and 5 seconds with the fraction dropped, and level
    /// index 41 is shown as 42.
    /// </summary>
    [Theory]
    [InlineData(StatKind.Seconds, 3725.9, "01:02:05")]
    [InlineData(StatKind.Level, 41, "42")]
    [InlineData(StatKind.Count, 999, "999")]
    [InlineData(StatKind.Amount, 1234567, "1.23m")]
    public void The_page_shows_durations_as_clocks_and_levels_counted_from_one(StatKind kind, double value, string shown)
    {
        // Fixes the culture, so that the decimal point in 1.23m does not depend on the machine
        // running the test.
        using var culture = new CultureScope(CultureInfo.InvariantCulture.Name);
        Assert.Equal(shown, Caromfield.Game.Ui.Menus.StatsPage.Format(kind, value));
    }
}
