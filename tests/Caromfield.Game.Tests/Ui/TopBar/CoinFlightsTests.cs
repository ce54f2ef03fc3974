/*
 * Follows the coins that fly to the score counter in the full game scene. One test breaks a block
 * and the other adds credit; both then advance time and compare the flying and landed counts with
 * the coins' transparency. A coin counts as flying from the request on, even while a delay keeps
 * it invisible, and landed adds up over the whole scene.
 */
using Caromfield.Engine.Ui;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.TopBar;

namespace Caromfield.Game.Tests.Ui.TopBar;

public sealed class CoinFlightsTests
{
    [Fact]
    public void A_broken_block_sends_coins_that_land_on_the_counter_which_pulses()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        var flights = game.Host.Scene.FindObjectOfType<CoinFlights>()!;
        var block = game.Spawner.blocks[0];
        var counterCoin = CounterCoin(game);

        // Touching with the block's whole remaining life breaks it in one hit.
        block.OnBlockTouch(block.GetLife());
        Assert.Equal(CoinFlights.CoinsPerBreak, flights.flying);
        game.Host.RunSeconds(0.3);
        var shown = flights.coins.Count(c => c.color.a > 0f);
        Assert.Equal(CoinFlights.CoinsPerBreak, shown);

        // The pulse is brief, so the largest scale is collected frame by frame; a single reading
        // at the end could miss it.
        var pulsed = 1f;
        for (var i = 0; i < 90; i++)
        {
            game.Host.Frame();
            pulsed = MathF.Max(pulsed, counterCoin.localScale.X);
        }

        Assert.Equal(0, flights.flying);
        Assert.Equal(CoinFlights.CoinsPerBreak, flights.landed);
        Assert.All(flights.coins, c => Assert.Equal(0f, c.color.a));
        Assert.True(pulsed > 1.05f, $"the counter's coin grew to {pulsed}");
    }

    [Fact]
    public void A_collected_amount_sends_its_coins_when_it_starts_counting_and_the_pool_caps_the_flights()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        var flights = game.Host.Scene.FindObjectOfType<CoinFlights>()!;

        game.Score.AddCredit(5000, delay: 0.5f);
        Assert.Equal(CoinFlights.CoinsPerCollect, flights.flying);
        game.Host.RunSeconds(0.4);
        // At 0.4 s the 0.5 s delay is still running: the coins are already reserved in flying but
        // must stay transparent.
        Assert.All(flights.coins, c => Assert.Equal(0f, c.color.a));
        game.Host.RunSeconds(2);
        Assert.Equal(CoinFlights.CoinsPerCollect, flights.landed);

        for (var i = 0; i < 5; i++) game.Score.AddCredit(10);
        // Five requests ask for more coins than the pool holds, so the count stops at the pool's
        // length.
        Assert.Equal(flights.coins.Length, flights.flying);
        game.Host.RunSeconds(2);
        Assert.Equal(CoinFlights.CoinsPerCollect + flights.coins.Length, flights.landed);
    }

    private static RectTransform CounterCoin(GameSceneHost game)
    {
        // ScoreText can hold several texts, so the one active in the hierarchy is taken; its coin
        // is a sibling in the same column.
        var score = GameUIManager.Instance!.ScoreText.First(t => t.gameObject.activeInHierarchy);
        var column = score.transform.parent!;
        return (RectTransform)column.children.First(c => c.gameObject.name == "Coin");
    }
}
