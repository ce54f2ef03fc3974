/*
 * Checks the shop in a running game scene: the order of its rows and labels, what the player can
 * afford, purchases, and the limits of the balance. Each scene test prepares a store and a tuning
 * through `ShopFixture`, starts the game, and acts through a row's button or the manager itself.
 * Results are compared in up to three places, the manager, the visible text and the store, because
 * a change has to reach them together. Rows in `Manager.buttons` follow the order of the tuned
 * items.
 */
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Playfield;
using Caromfield.Game.Scenes;
using Caromfield.Game.Shop;
using Caromfield.Game.Tests.Core;
using Caromfield.Game.Ui.Tabs;
using static Caromfield.Game.Tests.Shop.ShopFixture;

namespace Caromfield.Game.Tests.Shop;

public sealed class ShopManagerTests
{
    /// <summary>
    /// V is the video offer, which comes first. "T T M" gives "V T T L M": the leading time warps
    /// have no label, but in "T M T M" the later T run does.
    /// </summary>
    [Theory]
    [InlineData("M M T T", "V L M M L T T")]
    [InlineData("T T M", "V T T L M")]
    [InlineData("T M T M", "V T L M L T L M")]
    public void A_label_opens_every_run_of_one_type_except_leading_time_warps(string items, string expected)
    {
        var order = items.Split(' ').Select(type => (type, 1, 10)).ToArray();
        using var game = StartGame(tuning: Tuning(order));

        Assert.Equal(expected, ListOrder());
        // Each label reads as the rows it opens.
        var children = Manager.buttonsContent!.children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.GetComponent<ShopLabel>() is not { } label) continue;
            // Reading the next child is within range because a label in these lists is followed by
            // the row it opens.
            var opensMultipliers = children[i + 1].gameObject.GetComponent<ShopItemButton>()!.GetItem()!.Type == ItemType.Multiplier;
            Assert.Equal(opensMultipliers ? "Multipliers" : "Timewarps", label.labelText.text);
            Assert.Equal(opensMultipliers ? "Total multiplier: x1.0" : "", label.descText.plainText);
        }
        Assert.NotNull(Manager.multiplierLabel);
    }

    [Fact]
    public void A_balance_of_49_covers_the_row_of_20_and_not_the_row_of_50()
    {
        // The dear row comes first in the tuning, so a shop that sorted its rows by cost would
        // fail the index lookups below.
        using var game = StartGame(Store(balance: 49), Tuning(("M", 1, 50), ("T", 2, 20)));

        var (dear, cheap) = (Manager.buttons[0], Manager.buttons[1]);
        Assert.Equal("50", dear.cost.text);
        Assert.Equal("20", cheap.cost.text);
        Assert.False(dear.interactable);
        Assert.Equal(Palette.CartDisabled, dear.cartIcon.color);
        Assert.True(cheap.interactable);
        Assert.Equal(Palette.Title, cheap.cartIcon.color);
        Assert.Equal("49", Manager.currencyText!.text);

        // The purchase itself checks the balance too.
        Manager.BuyMultiplier(50, 1);
        Assert.Equal(49, Manager.currency);
        Assert.Equal(0, game.Score.GetPermanentMultiplier());
    }

    [Fact]
    public void The_multiplier_label_shows_the_factor_from_the_saved_multiplier_and_follows_a_purchase()
    {
        using var game = StartGame(Store(balance: 120, permanentMultiplier: 3), Tuning(("M", 2, 50), ("M", 5, 100)));
        var label = Manager.multiplierLabel!;
        // The factor shown is 1 plus the saved multiplier: 3 reads as x4.0, and after buying 2
        // more, 5 reads as x6.0.
        Assert.Equal("Total multiplier: <color='green'>x4.0</color>", label.descText.text);
        Assert.Equal("Total multiplier: x4.0", label.descText.plainText);

        NavBar.Instance!.OpenMenu(MenusBuilder.ShopMenu);
        Manager.buttons[0].button.Click();

        Assert.Equal(5, game.Score.GetPermanentMultiplier());
        Assert.Equal(5, game.Store.GetInt(PlayerData.PermanentMultiplierKey));
        Assert.Equal(70, Manager.currency);
        Assert.Equal(70, game.Store.GetInt(PlayerData.TotalCurrencyKey));
        Assert.Equal("Total multiplier: x6.0", label.descText.plainText);
        Assert.Equal("70", Manager.currencyText!.text);
        // The balance no longer covers the row of 100.
        Assert.Equal([true, false], Manager.buttons.Select(b => b.interactable));
    }

    [Theory]
    [InlineData(false, 49, false)]
    [InlineData(true, 29, true)]
    public void A_time_warp_is_paid_only_while_the_balls_earn(bool ballBought, int balanceAfter, bool menuClosed)
    {
        using var game = StartGame(Store(balance: 49), Tuning(("T", 2, 20)));
        if (ballBought)
        {
            // The score pays for the first ball upgrade, which gives the passive income a time
            // warp needs. Without it the warp would earn nothing, so the click must take no
            // currency and leave the menu open.
            game.Score.IncrementDirectScore(1e9);
            Assert.True(BallsManager.Instance!.balls[0].Upgrade.BuyUpgrade());
        }
        NavBar.Instance!.OpenMenu(MenusBuilder.ShopMenu);

        Manager.buttons[0].button.Click();

        Assert.Equal(balanceAfter, Manager.currency);
        Assert.Equal(balanceAfter, game.Store.GetInt(PlayerData.TotalCurrencyKey, 49));
        Assert.Equal(menuClosed, NavBar.IsClosed());
        // The hours' income is in the saved score together with the price paid for it.
        var income = ballBought ? PassiveGeneration.Instance!.GetIncomePerSecond() * 2 * 3600 * game.Score.RewardFactor : 0;
        Assert.Equal(game.Score.GetSavedScore(), PlayerData.GetScore());
        // `GetScore` does not contain the warp's income yet, while the saved score already does,
        // so the two differ by exactly that income.
        Assert.Equal(game.Score.GetScore() + income, PlayerData.GetScore(), 3);
    }

    [Fact]
    public void The_time_warp_header_names_the_hours()
    {
        Assert.Equal("After 2 hours, you have earned:", ShopManager.TimewarpHeader(2));
        Assert.Equal(24 * 3600, ShopManager.TimewarpSeconds(24));
        // The result is capped at the largest whole number of hours that fits an int: 596523 *
        // 3600 = 2147482800.
        Assert.Equal(int.MaxValue / 3600 * 3600, ShopManager.TimewarpSeconds(int.MaxValue));
    }

    [Fact]
    public void Currency_credited_before_the_shop_starts_adds_to_the_saved_balance()
    {
        // The scene is built but not started, so the credit arrives before the shop's first frame.
        // The price of 33 lies between 30 and 35, so the row is affordable only if both amounts
        // were added.
        using var game = StartGame(Store(balance: 30), Tuning(("T", 1, 33)), start: false);

        Manager.AddCurrency(5);
        Assert.Equal(35, game.Store.GetInt(PlayerData.TotalCurrencyKey));
        game.Host.Frame();

        Assert.Equal(35, Manager.currency);
        Assert.Equal("35", Manager.currencyText!.text);
        Assert.True(Manager.buttons[0].interactable);
    }

    /// <summary>
    /// Adding 5 to `int.MaxValue - 1` stops at the maximum instead of wrapping to a negative
    /// number, and still counts as an accepted change. Negative amounts and removals above the
    /// balance are refused whole, not cut down to what is possible.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, "add", 5, int.MaxValue)]
    [InlineData(10, "add", -3, 10)]
    [InlineData(10, "remove", -3, 10)]
    [InlineData(10, "remove", 11, 10)]
    [InlineData(10, "remove", 4, 6)]
    public void The_balance_stays_between_0_and_the_largest_int(int saved, string change, int amount, int expected)
    {
        using var log = new LogCapture();
        using var game = StartGame(Store(balance: saved));
        var heard = new List<int>();
        Manager.OnCurrencyChange += heard.Add;

        if (change == "add") Manager.AddCurrency(amount);
        else Manager.RemoveCurrency(amount);

        Assert.Equal(expected, Manager.currency);
        // A refused change leaves the store and listeners alone and writes a "Shop: " message; an
        // accepted one notifies once, with the new balance, and logs nothing.
        var refused = amount < 0 || (change == "remove" && amount > saved);
        Assert.Equal(refused ? saved : expected, game.Store.GetInt(PlayerData.TotalCurrencyKey));
        Assert.Equal(refused ? [] : [expected], heard);
        var logged = log.Messages.Any(m => m.Contains("Shop: ", StringComparison.Ordinal));
        Assert.Equal(refused, logged);
    }
}
