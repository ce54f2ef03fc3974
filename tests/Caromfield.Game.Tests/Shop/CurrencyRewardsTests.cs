/*
 * Checks two ways the player earns currency: finishing a level and watching a video to its end.
 * Both tests start the game scene through `ShopFixture` with the same earnings tuning, trigger the
 * event, and compare the shop manager's balance with the tuned amounts. The level test also reads
 * the balance back from the store.
 */
using Caromfield.Game.Core;
using Caromfield.Game.Shop;
using static Caromfield.Game.Tests.Shop.ShopFixture;

namespace Caromfield.Game.Tests.Shop;

public sealed class CurrencyRewardsTests
{
    private const string Earnings = """ "PerLevel": 3, "MilestoneEvery": 10, "MilestoneBonus": 7, "Video": 4, "VideoCooldownSeconds": 60 """;

    /// <summary>
    /// The index counts from 0, so index 9 is the tenth level and pays 3 + 7 = 10, while index 10
    /// pays 3 again.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(8, 3)]
    [InlineData(9, 10)]
    [InlineData(10, 3)]
    [InlineData(19, 10)]
    public void Completing_a_level_credits_the_tuned_amount_and_every_tenth_level_a_bonus(int levelIndex, int credited)
    {
        var store = Store(balance: 100);
        store.SetString(PlayerData.LevelSystemDataKey, $$"""{"CurrentLevel":{{levelIndex}}}""");
        using var game = StartGame(store, Tuning(Earnings));
        game.FinishCreation();
        Assert.Equal(levelIndex, game.Levels.GetCurrentLevel());

        game.BreakAllBlocks();

        Assert.Equal(100 + credited, Manager.currency);
        Assert.Equal(100 + credited, game.Store.GetInt(PlayerData.TotalCurrencyKey));
    }

    [Fact]
    public void A_video_pays_only_when_watched_to_the_end_and_is_offered_again_after_its_cooldown()
    {
        using var game = StartGame(tuning: Tuning(Earnings));
        var rewards = game.Layout.Canvas.gameObject.scene.FindObjectsOfType<CurrencyRewards>()[0];
        var row = rewards.videoRow!;
        Assert.Equal("Watch a video: +4", row.nameText.text);

        rewards.OnVideoFinished(false);
        Assert.Equal(0, Manager.currency);

        rewards.OnVideoFinished(true);
        game.Host.Frame();
        Assert.Equal(4, Manager.currency);
        Assert.False(row.interactable);
        Assert.Equal("1:00", row.cost.text);

        game.Host.RunSeconds(30);
        Assert.Equal("0:30", row.cost.text);
        // 30 + 31 seconds is one second past the cooldown of 60, so the row has certainly returned
        // to its offer text.
        game.Host.RunSeconds(31);
        Assert.Equal("Watch", row.cost.text);
    }
}
