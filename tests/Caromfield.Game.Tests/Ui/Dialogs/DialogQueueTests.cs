/*
 * Checks that the dialogs on screen take turns and that only the top one is given the input.
 * ReturningPlayer starts a scene from a save that has been away for an hour, so the offline payout
 * panel comes up first and the tests either work behind it or collect it. From there each test
 * opens further dialogs, sends keys and clicks through the host's input, and steps frames or
 * seconds so that they are handled. Results are read from DialogQueue.Top and from the state of
 * the tabs, blocks and menus that must not have moved.
 */
using System.Numerics;
using Caromfield.Engine.Input;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Services;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Dialogs;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Tests.Ui.Dialogs;

public sealed class DialogQueueTests
{
    private static readonly DateTime Start = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A returning player (consent given, a ball bought) who left an hour ago, with score to spend.</summary>
    private static GameSceneHost ReturningPlayer()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.BallKey("pebble"), JsonRecords.ToJson(new BallSaveData { UpgradeLevel = 0 }));
        store.SetString(PassiveGeneration.LAST_TIME_PLAYED_KEY, SavedDateTime.ToText(Start.AddHours(-1)));
        // Enough score to buy upgrades, so a level that stays put shows that the key was blocked,
        // not that the purchase was too dear.
        store.SetString(PlayerData.ScoreKey, "100000");
        // The scene is held back until the clock and the publisher settings are in place; the
        // first frame then sees an absence of exactly one hour, from Start minus an hour to Start.
        var game = new GameSceneHost(store, start: false);
        game.Host.Clock.UtcNow = Start;
        KestruneKit.Session.settings.adMode = AdMode.Simulated;
        KestruneKit.Session.settings.consentGiven = true;
        game.Host.Frame();
        return game;
    }

    [Fact]
    public void The_rating_prompt_waits_for_the_payout_to_be_collected_and_closes_at_once_on_its_buttons()
    {
        using var game = ReturningPlayer();
        var runtime = PublisherRuntime.Instance!;
        var panel = PassiveGeneration.Instance!.UI!;
        game.Host.RunSeconds(0.5);
        Assert.True(panel.IsDisplayed());

        // Queued while the payout panel is up, so the prompt has to stay closed for the whole wait
        // and the panel has to remain on top.
        runtime.QueueRatingPrompt();
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay);
        Assert.False(runtime.ratingPrompt!.isOpen);
        Assert.Same(panel.gameObject, DialogQueue.Top!.gameObject);

        panel.CollectBtnClick();
        game.Host.RunSeconds(0.3);
        Assert.False(panel.IsDisplayed());
        Assert.True(runtime.ratingPrompt.isOpen);

        runtime.ratingPrompt.Choose(5);
        runtime.ratingPrompt.rateButton!.Click();
        // No frame runs between the click and this check, so the prompt has to close within the
        // click itself.
        Assert.False(runtime.ratingPrompt.isOpen);
        Assert.Null(DialogQueue.Top);
    }

    [Fact]
    public void Behind_a_dialog_keys_and_pointers_reach_nothing_and_Escape_answers_only_the_top_dialog()
    {
        using var game = ReturningPlayer();
        var panel = PassiveGeneration.Instance!.UI!;
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay + 0.2);
        Assert.True(panel.IsDisplayed());
        var input = game.Host.Input;
        var tabs = TabsManager.Instance!;
        // The level is what the 1 key would raise and the sum of lives is what Space would lower;
        // both are compared after the blocked input.
        var tapLevel = Caromfield.Game.Tapping.TapManager.Instance!.Tap.Upgrade.GetCurrentLevel();
        var lives = game.Spawner.blocks.Sum(b => b.GetLife());

        // Space, 1 and Tab act on nothing behind the offline panel; a click on the shop's button neither.
        input.mousePosition = new Vector2(-100, -100);
        input.PressKey(KeyCode.Space);
        input.PressKey(KeyCode.Alpha1);
        input.PressKey(KeyCode.Tab);
        game.Host.Frame();
        var shopButton = NavBar.Instance!.navBarButtons[1];
        input.ClickMouse(ScreenPoint(shopButton));
        game.Host.RunFrames(3);
        Assert.Equal(0, tabs.currentOpenedTab);
        Assert.Equal(tapLevel, Caromfield.Game.Tapping.TapManager.Instance.Tap.Upgrade.GetCurrentLevel());
        Assert.Equal(lives, game.Spawner.blocks.Sum(b => b.GetLife()));
        Assert.True(NavBar.IsClosed());

        // Escape collects the payout, and only that.
        input.PressKey(KeyCode.Escape);
        game.Host.RunSeconds(0.3);
        Assert.False(panel.IsDisplayed());

        // The settings menu with the privacy settings over it: Escape closes the privacy settings alone.
        NavBar.Instance.OpenMenu(2);
        game.Host.RunSeconds(0.6);
        var runtime = PublisherRuntime.Instance!;
        Assert.True(runtime.OpenConsentSettings(null, fromBanner: false));
        game.Host.Frame();
        input.PressKey(KeyCode.Escape);
        game.Host.Frame();
        // Each Escape gets a frame of its own: the first may close only the privacy settings,
        // leaving the menu open for the second.
        Assert.False(runtime.consentSettings!.isOpen);
        Assert.False(NavBar.IsClosed());
        input.PressKey(KeyCode.Escape);
        game.Host.Frame();
        Assert.True(NavBar.IsClosed());
    }

    [Fact]
    public void Escape_cancels_the_prestige_confirmation_and_leaves_the_game_as_it_was()
    {
        using var game = ReturningPlayer();
        // The payout panel is collected first, otherwise it would be open along with the warning
        // screen under test.
        PassiveGeneration.Instance!.UI!.CollectBtnClick();
        game.Host.RunSeconds(0.5);
        var ran = false;
        WarningScreen.Show(() => ran = true);
        game.Host.Frame();
        Assert.Same(WarningScreen.Current!.gameObject, DialogQueue.Top!.gameObject);

        game.Host.Input.PressKey(KeyCode.Tab);
        game.Host.Frame();
        Assert.Equal(0, TabsManager.Instance!.currentOpenedTab);
        game.Host.Input.PressKey(KeyCode.Escape);
        game.Host.Frame();
        Assert.False(WarningScreen.IsOpened());
        // Closing alone is not enough: the callback must not have run, which tells a cancel from a
        // confirmation.
        Assert.False(ran);
    }

    /// <summary>
    /// Turns the button's centre from canvas units into the screen coordinates that the mouse input
    /// takes.
    /// </summary>
    private static Vector2 ScreenPoint(Caromfield.Engine.Ui.Button button) =>
        ((Caromfield.Engine.Ui.RectTransform)button.transform).GetWorldBounds().center * Caromfield.Engine.Ui.Canvas.screenScale;
}
