/*
 * Checks which shop item ShopPlay.TryBuy picks for a given balance. Each case starts a game with
 * one time warp at 40 and multipliers at 100 and 250, makes one attempt, and compares the
 * remaining currency and the permanent multiplier.
 */
using Caromfield.Game.Autoplay;
using Caromfield.Game.Playfield;
using static Caromfield.Game.Tests.Shop.ShopFixture;

namespace Caromfield.Game.Tests.Autoplay;

public sealed class ShopPlayTests
{
    [Theory]
    // balance, bought before: what is left, and the permanent multiplier after one purchase.
    [InlineData(45, false, 5, 0)]
    [InlineData(45, true, 45, 0)]
    [InlineData(300, false, 50, 5)]
    [InlineData(130, true, 30, 2)]
    public void The_autoplay_buys_its_first_time_warp_and_after_that_the_dearest_multiplier_it_covers(int balance, bool boughtBefore, int left, int multiplier)
    {
        using var game = StartGame(Store(balance: balance), Tuning(("T", 2, 40), ("M", 2, 100), ("M", 5, 250)));
        game.Score.IncrementDirectScore(1e9);
        Assert.True(BallsManager.Instance!.balls[0].Upgrade.BuyUpgrade());

        var bought = ShopPlay.TryBuy(boughtBefore);

        // A purchase must be reported exactly when the balance changed. With 45 and an earlier
        // purchase no multiplier is affordable, so the result is false; 300 buys the one at 250
        // and leaves 50.
        Assert.Equal(left != balance, bought);
        Assert.Equal(left, Manager.currency);
        Assert.Equal(multiplier, game.Score.GetPermanentMultiplier());
    }
}
