using System.Globalization;
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tapping;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Dialogs;
using Caromfield.Game.Ui.Tabs;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Idle;

public sealed class PrestigeTests
{
    // The level (counted from 0) at which the first prestige line ("supernova") unlocks.
    private static readonly int UnlockLevelIndex = UpgradeLines.Current.PrestigeBalls[0].PrestigeLevelUnlock - 1;
    /// <summary>
    /// Smaller than the total on purpose: a prestige resets the score but keeps the total, so
    /// mixing up the two would show.
    /// </summary>
    private const double Score = 5000;
    private const double TotalScore = 90000;

    /// <summary>
    /// A saved run at the unlock level: two regular balls and the second prestige ball in play,
    /// the tap at level 3, some score, a permanent multiplier.
    /// </summary>
    private static MemoryKeyValueStore SavedRunAtUnlock()
    {
        var store = new MemoryKeyValueStore();
        foreach (var id in (string[])["pebble", "comet", "black_hole"])
            store.SetString(PlayerData.BallKey(id), JsonRecords.ToJson(new BallSaveData { UpgradeLevel = 2, Direction = new Vector3(0.6f, 0.8f, 0f) }));
        store.SetString(PlayerData.ScoreKey, Score.ToString(CultureInfo.InvariantCulture));
        store.SetString(PlayerData.TotalScoreKey, TotalScore.ToString(CultureInfo.InvariantCulture));
        store.SetInt(PlayerData.PermanentMultiplierKey, 2);
        store.SetInt(PlayerData.TapLevelKey, 3);
        store.SetString(PlayerData.LevelSystemDataKey, JsonRecords.ToJson(new LevelSystemData { CurrentLevel = UnlockLevelIndex }));
        return store;
    }

    private static GameSceneHost Launch(IKeyValueStore store)
    {
        var game = new GameSceneHost(store);
        game.FinishCreation();
        return game;
    }

    /// <summary>
    /// Searches regular and prestige balls together. Single throws when an id is missing or occurs
    /// twice, so a misspelt id fails here and not in a later assertion.
    /// </summary>
    private static Ball BallOf(string id) =>
        BallsManager.Instance!.balls.Concat(BallsManager.Instance.prestigeBalls).Single(b => b.Upgrade.data.Id == id);

    private static Upgrade Supernova => BallOf("supernova").Upgrade;

    /// <summary>
    /// The search includes inactive objects, so the screen is found whether or not it is showing.
    /// </summary>
    private static WarningScreen Confirmation(GameSceneHost game) =>
        game.Host.Scene.FindObjectOfType<WarningScreen>(includeInactive: true)!;

    /// <summary>Presses the prestige row's buy action and confirms, as a player does.</summary>
    private static void ConfirmPrestige(GameSceneHost game)
    {
        // True from BuyUpgrade means that the request was accepted and the warning opened. The
        // ball's level stays at -1 until the sweep has ended.
        Assert.True(Supernova.BuyUpgrade());
        Assert.True(WarningScreen.IsOpened());
        Confirmation(game).continueButton!.Click();
        Assert.False(WarningScreen.IsOpened());
    }

    [Fact]
    public void The_sweep_follows_its_timeline_and_the_restart_keeps_what_a_prestige_keeps()
    {
        var store = SavedRunAtUnlock();
        using var game = Launch(store);
        var blocks = game.Spawner.blocks.ToList();
        Assert.NotEmpty(blocks);
        var blackHole = BallOf("black_hole");
        var locked = BallOf("ember");
        var lockedAt = locked.transform.position;

        ConfirmPrestige(game);
        var score = game.Score.GetScore();
        var total = game.Score.GetTotalScore();
        Assert.True(score >= Score);

        // At once: the field and the input stop, and no block can be struck any more.
        Assert.True(PrestigeManager.IsRunning());
        Assert.All(blocks, b => Assert.False(b.GetComponent<CircleCollider2D>()!.enabled));
        Assert.False(TapManager.Instance!.tapEnabled);
        Assert.All(NavBar.Instance!.navBarButtons, b => Assert.False(b.interactable));
        Assert.Empty(game.Spawner.blocks);
        // Nothing can be bought while the run is being given up.
        Assert.False(TapManager.Instance.Tap.Upgrade.BuyUpgrade());

        game.Host.RunSeconds(1);
        var midway = BallOf("pebble").transform.localScale.X;
        Assert.InRange(midway, 0f, BallOf("pebble").defaultScale);

        // Every sweep has landed by 3 s: blocks gone, swept balls back where locked balls wait, at full size.
        game.Host.RunSeconds(2.05);
        Assert.All(blocks, b => Assert.True(b.gameObject.destroyed));
        foreach (var id in (string[])["pebble", "comet"])
        {
            var ball = BallOf(id);
            Assert.Equal(PrestigeManager.Instance!.defaultBallPosition, ball.transform.position);
            Assert.Equal(ball.defaultScale, ball.transform.localScale.X);
        }
        // The prestige ball in play and the ball never bought were left alone.
        Assert.True(blackHole.IsRunning());
        Assert.Equal(blackHole.defaultScale, blackHole.transform.localScale.X);
        Assert.Equal(lockedAt, locked.transform.position);
        Assert.True(PrestigeManager.IsRunning());
        // Not restarted yet, and nothing was earned meanwhile: no block could be struck.
        Assert.Equal(score, game.Score.GetScore());
        Assert.Equal(-1, Supernova.GetCurrentLevel());

        game.Host.RunSeconds(1);
        Assert.False(PrestigeManager.IsRunning());
        Assert.Equal(0, game.Levels.GetCurrentLevel());
        Assert.Equal(0, game.Score.GetScore());
        Assert.Equal(0, TapManager.Instance.Tap.Upgrade.GetCurrentLevel());
        Assert.All(BallsManager.Instance!.balls, b => Assert.Equal(-1, b.Upgrade.GetCurrentLevel()));
        Assert.Equal(0, Supernova.GetCurrentLevel());
        Assert.Equal(2, blackHole.Upgrade.GetCurrentLevel());
        Assert.Equal(total, game.Score.GetTotalScore());
        Assert.Equal(2, game.Score.GetPermanentMultiplier());
        Assert.True(TapManager.Instance.tapEnabled);
        Assert.Contains(NavBar.Instance.navBarButtons, b => b.interactable);

        // Saved at once: the next start begins the new run with the prestige ball bought.
        Assert.Equal("0", store.GetString(PlayerData.ScoreKey));
        Assert.False(store.HasKey(PlayerData.BallKey("pebble")));
        Assert.Equal(0, PlayerData.GetBall("supernova")!.UpgradeLevel);
        Assert.Equal(0, PlayerData.GetLevelSystemData()!.CurrentLevel);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    public void A_quit_or_a_pause_during_the_sweep_completes_the_prestige_before_the_save(string signal)
    {
        var store = SavedRunAtUnlock();
        using var game = Launch(store);
        ConfirmPrestige(game);
        var total = game.Score.GetTotalScore();
        game.Host.RunSeconds(1.5);

        if (signal == "quit") game.Host.Loop.Quit();
        else game.Host.Loop.SetPaused(true);

        Assert.False(PrestigeManager.IsRunning());
        Assert.Equal(0, Supernova.GetCurrentLevel());
        Assert.Equal("0", store.GetString(PlayerData.ScoreKey));
        Assert.Equal(0, store.GetInt(PlayerData.TapLevelKey));
        Assert.False(store.HasKey(PlayerData.BallKey("pebble")));
        Assert.Equal(0, PlayerData.GetBall("supernova")!.UpgradeLevel);
        Assert.Equal(2, PlayerData.GetBall("black_hole")!.UpgradeLevel);
        Assert.Equal(0, PlayerData.GetLevelSystemData()!.CurrentLevel);
        Assert.Equal(total, double.Parse(store.GetString(PlayerData.TotalScoreKey), CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_kill_during_the_sweep_comes_back_to_the_whole_run_from_before_it()
    {
        var store = SavedRunAtUnlock();
        using (var game = Launch(store))
        {
            game.Host.RunSeconds(5);
            var scoreBefore = game.Score.GetSavedScore();
            ConfirmPrestige(game);
            game.Host.RunSeconds(2);
            // Killed here: no pause, no quit. What is on disk was written as the sweep began.
            Assert.Equal(UnlockLevelIndex, PlayerData.GetLevelSystemData()!.CurrentLevel);
            Assert.Equal(scoreBefore, double.Parse(store.GetString(PlayerData.ScoreKey), CultureInfo.InvariantCulture));
        }

        using var next = new GameSceneHost(store);
        Assert.Equal(UnlockLevelIndex, next.Levels.GetCurrentLevel());
        Assert.True(BallOf("pebble").IsRunning());
        Assert.Equal(3, TapManager.Instance!.Tap.Upgrade.GetCurrentLevel());
        Assert.Equal(-1, Supernova.GetCurrentLevel());
        Assert.True(Supernova.CanBuyNextUpgrade());
    }

    [Fact]
    public void A_second_request_during_the_sweep_is_ignored_and_the_first_unlock_happens_once()
    {
        using var game = Launch(SavedRunAtUnlock());
        ConfirmPrestige(game);
        game.Host.RunSeconds(1);
        var second = 0;
        // Its callback would count up if the request were accepted or queued. The wait below ends
        // 4.1 s after the confirmation, when the first sweep is done, and the 5 s after that would
        // expose a late second one.
        PrestigeManager.Instance!.DestroyEverything(() => second++);

        game.Host.RunSeconds(3.1);
        Assert.False(PrestigeManager.IsRunning());
        Assert.Equal(0, second);
        Assert.Equal(0, Supernova.GetCurrentLevel());
        Assert.Equal(1, PrestigeManager.Instance.completedCount);
        // The field plays on: a new level is generated and nothing waits any more.
        game.Host.RunSeconds(5);
        Assert.NotEmpty(game.Spawner.blocks);
        Assert.Equal(0, Supernova.GetCurrentLevel());
    }

    [Fact]
    public void The_prestige_row_shows_its_progress_then_its_Prestige_action_then_its_level_and_the_top_bar_empties_at_once()
    {
        var store = SavedRunAtUnlock();
        store.SetString(PlayerData.LevelSystemDataKey, JsonRecords.ToJson(new LevelSystemData { CurrentLevel = UnlockLevelIndex - 1 }));
        using var game = Launch(store);
        Caromfield.Game.Publisher.PublisherRuntime.Instance!.consentBanner!.Accept();
        var row = Supernova.ui!;

        // Locked: the way toward the unlock level, a button that cannot be pressed.
        var unlock = UnlockLevelIndex + 1;
        Assert.Equal(UpgradeUI.PrestigeLook.Locked, row.prestigeLook);
        Assert.Equal($"Level {unlock - 1}/{unlock}", row.PrestigeProgressText!.text);
        Assert.Equal((unlock - 1f) / unlock, row.PrestigeProgressFill!.fillAmount, 3);
        Assert.Equal($"Lvl {unlock}", row.BuyButtonText.text);
        Assert.False(row.BuyButton.interactable);
        Assert.False(Supernova.BuyUpgrade());

        // The unlock level reached: the clear action, and the confirmation names the ball and its power.
        game.BreakAllBlocks();
        game.Host.RunSeconds(1.5);
        Assert.Equal(UpgradeUI.PrestigeLook.Unlockable, row.prestigeLook);
        Assert.Equal("Prestige", row.BuyButtonText.text);
        Assert.True(row.BuyButton.interactable);
        Assert.False(row.PrestigeProgress!.activeSelf);
        Assert.True(Supernova.BuyUpgrade());
        var gain = Confirmation(game).gainText!.text;
        Assert.Contains("Supernova", gain, StringComparison.Ordinal);
        Assert.Contains((Supernova.GetValue(0) * Supernova.GetMultiplier()).ToShortString(), gain, StringComparison.Ordinal);

        // Unlocked: an ordinary row. The top bar shows the emptied score as soon as the run is given
        // up, and a reward still counting in with the old run does not come back after the restart.
        var totalBefore = game.Score.GetTotalScore();
        game.Score.AddCredit(1000, 3.5f);
        var topBar = Caromfield.Game.Ui.TopBar.GameUIManager.Instance!;
        Confirmation(game).continueButton!.Click();
        game.Host.Frame();
        Assert.Equal("0", topBar.ScoreText[0].text);
        Assert.Equal("", topBar.RewardText[0].text);
        game.Host.RunSeconds(PrestigeManager.CompleteDelay + 0.05);
        Assert.True(game.Score.GetScore() < 1000, "the old run's reward went on counting into the new run");
        // The reward's share still reaches the total (counted in pieces, each rounded at the total's size).
        Assert.True(game.Score.GetTotalScore() - totalBefore >= 900, $"total {game.Score.GetTotalScore()} before {totalBefore}");
        Assert.Equal(UpgradeUI.PrestigeLook.None, row.prestigeLook);
        Assert.Equal("Lvl 1", row.LevelText!.text);
        Assert.Equal("0", Caromfield.Game.Ui.TopBar.GameUIManager.Instance!.ScoreText[0].text);
    }

    [Fact]
    public void Cancelling_the_confirmation_changes_nothing_and_lets_taps_through_again()
    {
        using var game = Launch(SavedRunAtUnlock());
        // The consent banner is a dialog too: while it shows, taps are refused.
        Assert.False(TapManager.IsTapAllowed());
        Caromfield.Game.Publisher.PublisherRuntime.Instance!.consentBanner!.Accept();
        Assert.True(TapManager.IsTapAllowed());
        Assert.True(Supernova.BuyUpgrade());
        Assert.False(TapManager.IsTapAllowed());

        Confirmation(game).cancelButton!.Click();
        game.Host.RunSeconds(5);

        Assert.True(TapManager.IsTapAllowed());
        Assert.False(PrestigeManager.IsRunning());
        Assert.Equal(-1, Supernova.GetCurrentLevel());
        Assert.Equal(UnlockLevelIndex, game.Levels.GetCurrentLevel());
        Assert.True(BallOf("pebble").IsRunning());
    }

    [Fact]
    public void The_callback_runs_while_the_confirmation_still_counts_as_open()
    {
        using var game = Launch(SavedRunAtUnlock());
        // Null stands for a callback that has not run. It stays null after the first click, since
        // the second Show replaced that callback, and turns true in the last round, where the
        // screen still reports itself open while the callback runs.
        bool? openDuringCallback = null;
        WarningScreen.Show(() => openDuringCallback = WarningScreen.IsOpened());
        // A second call while open replaces the callback.
        var replaced = false;
        WarningScreen.Show(() => replaced = true);
        Confirmation(game).continueButton!.Click();

        Assert.Null(openDuringCallback);
        Assert.True(replaced);
        Assert.False(WarningScreen.IsOpened());
        WarningScreen.Show(() => openDuringCallback = WarningScreen.IsOpened());
        Confirmation(game).continueButton!.Click();
        Assert.True(openDuringCallback);
    }
}
