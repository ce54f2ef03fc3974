/*
 * Checks that a mouse click pressed and released between two frames still reaches the game, once
 * on a block and once on a buy button. Each test accepts the consent banner if there is one,
 * computes the target's screen position, queues the click and runs frames so that the input is
 * handled.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Publisher;
using Caromfield.Game.Tapping;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Tapping;

/// <summary>A click whose press and release both fall between two frames, in the game as a player starts it.</summary>
public sealed class FastClickTests
{
    [Fact]
    public void A_fast_click_on_a_block_taps_it()
    {
        using var game = new GameSceneHost();
        PublisherRuntime.Instance?.consentBanner?.Accept();
        game.FinishCreation();
        var block = game.Spawner.blocks[0];
        var life = block.GetLife();

        game.Host.Input.ClickMouse(Camera.main!.WorldToScreenPoint(block.transform.position));
        game.Host.RunFrames(3);

        Assert.Equal(life - 1, block.GetLife());
        Assert.Equal(1, game.Score.GetScore(), 9);
    }

    [Fact]
    public void A_fast_click_on_a_buy_button_buys_once()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.ScoreKey, "1000");
        using var game = new GameSceneHost(store);
        PublisherRuntime.Instance?.consentBanner?.Accept();
        var line = TapManager.Instance!.Tap.Upgrade;
        // Layouts are applied first, so that the corners read below are the button's final ones.
        game.Layout.Canvas.ApplyLayouts();
        var corners = new Vector3[4];
        line.ui!.BuyButton.GetComponent<RectTransform>()!.GetScreenCorners(corners);

        // Corners 0 and 2 lie diagonally opposite, so their average is the button's centre.
        game.Host.Input.ClickMouse(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
        // Thirty frames leave time for an unwanted second purchase to show up as level 2.
        game.Host.RunFrames(30);

        Assert.Equal(1, line.GetCurrentLevel());
    }
}
