/*
 * Drives the game by keyboard alone and reads the effect from the blocks, the tap upgrade, the
 * tabs and the navigation bar. A key press is only queued on the input, so a frame has to run
 * before its result can be checked. The first test shows what the keys do in open play, and the
 * second shows that Space does nothing while the warning screen is up.
 */
using System.Numerics;
using Caromfield.Engine.Input;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Publisher;
using Caromfield.Game.Tapping;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Dialogs;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Tests.Ui;

public sealed class KeyboardControlsTests
{
    [Fact]
    public void Keys_tap_buy_switch_tabs_and_close_menus()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.ScoreKey, "1000");
        using var game = new GameSceneHost(store);
        PublisherRuntime.Instance?.consentBanner?.Accept();
        game.FinishCreation();
        var input = game.Host.Input;

        // Space with the pointer nowhere near a block taps the fullest one.
        input.mousePosition = new Vector2(-100, -100);
        // Summing over the blocks shows that exactly one life was lost, without the test having to
        // know which block was fullest.
        var lives = game.Spawner.blocks.Sum(b => b.GetLife());
        input.PressKey(KeyCode.Space);
        game.Host.Frame();
        Assert.Equal(lives - 1, game.Spawner.blocks.Sum(b => b.GetLife()));

        input.PressKey(KeyCode.Alpha1);
        game.Host.Frame();
        Assert.Equal(1, TapManager.Instance!.Tap.Upgrade.GetCurrentLevel());

        var tabs = TabsManager.Instance!;
        input.PressKey(KeyCode.Tab);
        game.Host.Frame();
        Assert.Equal(1, tabs.currentOpenedTab);
        // From tab 1, two backward presses within one frame must end on tab 0 and not run past it.
        input.shiftHeld = true;
        input.PressKey(KeyCode.Tab);
        input.PressKey(KeyCode.Tab);
        game.Host.Frame();
        input.shiftHeld = false;
        Assert.Equal(0, tabs.currentOpenedTab);

        NavBar.Instance!.OpenMenu(2);
        game.Host.RunSeconds(0.6);
        input.PressKey(KeyCode.Escape);
        game.Host.Frame();
        Assert.True(NavBar.IsClosed());
    }

    [Fact]
    public void Escape_cancels_the_prestige_confirmation_and_no_key_acts_behind_it()
    {
        using var game = new GameSceneHost(new MemoryKeyValueStore());
        PublisherRuntime.Instance?.consentBanner?.Accept();
        game.FinishCreation();
        var confirmed = false;
        WarningScreen.Show(() => confirmed = true);
        var lives = game.Spawner.blocks.Sum(b => b.GetLife());

        // The same key takes a life in the test above, so an unchanged sum here is due to the open
        // dialog.
        game.Host.Input.PressKey(KeyCode.Space);
        game.Host.Frame();
        Assert.Equal(lives, game.Spawner.blocks.Sum(b => b.GetLife()));

        game.Host.Input.PressKey(KeyCode.Escape);
        game.Host.Frame();
        Assert.False(WarningScreen.IsOpened());
        Assert.False(confirmed);
    }
}
