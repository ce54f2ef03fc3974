/*
 * Buys the tap upgrade in the full game scene, through a real mouse press, through BuyUpgrade and
 * through the button's FireOnce. Each test seeds an in-memory store with a score before creating
 * the GameSceneHost, since the score is loaded from there, and accepts the consent banner if there
 * is one. It then checks the score, the level, the row's texts and button, and the light that
 * marks a purchase.
 */
using System.Numerics;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Publisher;
using Caromfield.Game.Tapping;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Upgrades;

public sealed class TapRowPurchaseTests
{
    [Fact]
    public void Pressing_the_tap_rows_buy_button_in_the_game_pays_the_price_and_raises_the_level()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.ScoreKey, "100");
        using var game = new GameSceneHost(store);
        // A first launch asks for consent over the whole screen; the player accepts.
        PublisherRuntime.Instance?.consentBanner?.Accept();
        var line = TapManager.Instance!.Tap.Upgrade;
        var row = line.ui!;
        Assert.Same(game.Layout.GameManager.UpgradeParent, row.transform.parent);
        Assert.Equal(0, row.transform.GetSiblingIndex());

        var seen = new List<int>();
        // Records the level at the moment the event is raised. The expected list is [0] while the
        // level ends at 1, so listeners run before the level goes up and run once per purchase.
        line.OnUpgradeBuy += () => seen.Add(line.GetCurrentLevel());
        // Read before the press, because the cost belongs to the next level and changes once that
        // level is bought.
        var price = line.GetCurrentCost();
        // Layouts must be applied before the corners are read, or the press could land where the
        // row no longer is.
        game.Layout.Canvas.ApplyLayouts();
        var corners = new Vector3[4];
        row.BuyButton.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their average is the centre of the button.
        var at = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        game.Host.Input.PressMouse(at);
        game.Host.Frame();
        game.Host.Input.ReleaseMouse();
        game.Host.RunFrames(30);

        Assert.Equal([0], seen);
        Assert.Equal(1, line.GetCurrentLevel());
        Assert.Equal(100 - price, game.Score.GetScore(), 9);
        // Levels count from zero but are shown from one: level 1 reads Lvl 2.
        Assert.Equal("Lvl 2", row.LevelText!.text);

        game.Layout.GameManager.SaveGame();
        Assert.Equal(1, store.GetInt(PlayerData.TapLevelKey));
    }

    [Fact]
    public void After_a_purchase_the_buy_button_follows_the_new_price_at_once()
    {
        var store = new MemoryKeyValueStore();
        var line = new Caromfield.Game.Upgrades.Upgrade(Caromfield.Game.Upgrades.UpgradeLines.Current.Tap);
        // The line starts at level 0, so GetCost(1) is the price of the next purchase and
        // GetCost(2) the price after it. A score of the first plus half the second leaves only
        // half of what the second purchase needs.
        var first = line.GetCost(1);
        var second = line.GetCost(2);
        // Enough for the next level, not for the one after it.
        store.SetString(PlayerData.ScoreKey, (first + second / 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var game = new GameSceneHost(store);
        PublisherRuntime.Instance?.consentBanner?.Accept();
        var tap = TapManager.Instance!.Tap.Upgrade;
        Assert.True(tap.ui!.BuyButton.interactable);

        Assert.True(tap.BuyUpgrade());

        // No score change came after the purchase: the button must already say it cannot buy.
        Assert.False(tap.CanBuyNextUpgrade());
        Assert.False(tap.ui.BuyButton.interactable);
    }

    [Fact]
    public void A_purchase_lights_its_row_for_a_moment_and_a_refused_one_does_not()
    {
        var store = new MemoryKeyValueStore();
        var price = new Caromfield.Game.Upgrades.Upgrade(Caromfield.Game.Upgrades.UpgradeLines.Current.Tap).GetCost(1);
        // The score is exactly one price, so the second attempt has nothing to pay with. The
        // invariant culture keeps the decimal separator the same on every machine.
        store.SetString(PlayerData.ScoreKey, price.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var game = new GameSceneHost(store);
        PublisherRuntime.Instance?.consentBanner?.Accept();
        var row = TapManager.Instance!.Tap.Upgrade.ui!;
        var flourish = row.ButtonEvents.flourish!;

        Assert.True(row.ButtonEvents.FireOnce());
        Assert.True(flourish.isPlaying);
        Assert.True(flourish.glow!.color.a > 0f);
        // The extra 0.1 s steps past the end of the flourish, so the check does not depend on the
        // exact frame on which it stops.
        game.Host.RunSeconds(Caromfield.Game.Upgrades.PurchaseFlourish.Duration + 0.1);
        Assert.False(flourish.isPlaying);
        Assert.Equal(0f, flourish.glow.color.a);

        // Nothing left to pay with: no purchase, no light.
        Assert.False(row.ButtonEvents.FireOnce());
        Assert.False(flourish.isPlaying);
    }
}
