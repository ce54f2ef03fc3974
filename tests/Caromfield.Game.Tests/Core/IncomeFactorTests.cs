using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;
using Caromfield.Game.Playfield;
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Services;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Core;

/// <summary>
/// Every amount is worth revenue × (1 + permanent): with no income booster (revenue 1) exactly what
/// it always was, 1 + permanent; with the income booster running, truly twice that.
/// </summary>
public sealed class IncomeFactorTests
{
    private static readonly DateTime Start = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc);

    // The first ball at level 0 hits for 5, so time away and time-warps pay 10 a second before the factor.
    private const double IncomePerSecond = 10;

    public static TheoryData<int, int, double> Factors => new()
    {
        { 1, 0, 1 },
        { 1, 1, 2 },
        { 1, 17, 18 },
        { 2, 0, 2 },
        { 2, 1, 4 },
        { 2, 17, 36 },
    };

    /// <summary>The first ball bought, the given permanent multiplier, left an hour ago; with revenue 2 the income booster ran all that hour and still runs.</summary>
    private static GameSceneHost Launch(int revenue, int permanent, bool away = false)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerData.BallKey("pebble"), JsonRecords.ToJson(new BallSaveData { UpgradeLevel = 0 }));
        store.SetInt(PlayerData.PermanentMultiplierKey, permanent);
        if (away) store.SetString(PlayerData.LAST_TIME_PLAYED_KEY, SavedDateTime.ToText(Start.AddHours(-1)));
        if (revenue == 2)
        {
            var running = new BoosterData
            {
                Id = "income",
                IsBoosterRunning = true,
                BoosterStartedTime = SavedDateTime.ToText(Start.AddSeconds(-4000)),
                BoosterTotalDuration = 7200,
            };
            store.SetString(PlayerData.BoostersDataKey, JsonRecords.ToJson(new BoostersData { Data = [running] }));
        }
        var game = new GameSceneHost(store, start: false);
        game.Host.Clock.UtcNow = Start;
        KestruneKit.Session.settings.adMode = AdMode.Simulated;
        KestruneKit.Session.settings.consentGiven = true;
        game.Host.Frame();
        // The bought ball stays out of play, so the score moves only by what the test pays.
        foreach (var ball in BallsManager.Instance!.balls) ball.gameObject.SetActive(false);
        Assert.Equal(revenue, game.Score.GetRevenueMultiplier());
        Assert.Equal(permanent, game.Score.GetPermanentMultiplier());
        return game;
    }

    [Theory]
    [MemberData(nameof(Factors))]
    public void A_hit_and_a_reward_are_worth_revenue_times_one_plus_permanent(int revenue, int permanent, double factor)
    {
        using var game = Launch(revenue, permanent);
        Assert.Equal(factor, game.Score.RewardFactor);

        var block = game.Spawner.blocks[0];
        block.SetMaximumLife(1000);
        block.SetLife(1000);
        block.Damage(10, false);
        Assert.Equal(10 * factor, game.Score.GetScore(), 9);

        game.Score.AddReward(100);
        game.Host.RunSeconds(2);
        Assert.Equal(110 * factor, game.Score.GetScore(), 9);
        Assert.Equal(110 * factor, game.Score.GetTotalScore(), 9);
    }

    [Theory]
    [MemberData(nameof(Factors))]
    public void An_hour_away_is_paid_at_the_same_factor(int revenue, int permanent, double factor)
    {
        using var game = Launch(revenue, permanent, away: true);
        game.Host.RunSeconds(PassiveGenerationUI.ButtonsDisplayDelay + 0.1);

        PassiveGeneration.Instance!.UI!.CollectBtnClick();

        Assert.Equal(3600 * IncomePerSecond * factor, game.Score.GetSavedScore(), 6);
    }

    [Theory]
    [MemberData(nameof(Factors))]
    public void A_time_warp_is_paid_at_the_factor_without_the_booster(int revenue, int permanent, double factor)
    {
        using var game = Launch(revenue, permanent);
        var before = game.Score.GetSavedScore();

        PassiveGeneration.Instance!.DisplayRewardWithHeader(3600, "After 1 hours, you have earned:", false);

        // The hours of a time-warp were never played under the booster: 1 + permanent only.
        Assert.Equal(factor / revenue, game.Score.PermanentFactor);
        Assert.Equal(before + 3600 * IncomePerSecond * (1 + permanent), game.Score.GetSavedScore(), 6);
    }
}
