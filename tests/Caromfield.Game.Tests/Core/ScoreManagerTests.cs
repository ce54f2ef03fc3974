/*
 * Follows points from a block hit or a reward into the score, the temporary score, the total and
 * the saved score. The tuning decides whether hits go to the score or to the temporary score, so
 * several tests run in both modes. A reward is not added at once: it shows its text, counts in
 * over simulated time and is part of the saved score from the start. The tests therefore run the
 * host for set times between their checks.
 */
using Caromfield.Game.Core;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Core;

public sealed class ScoreManagerTests
{
    /// <summary>
    /// With $$ a single brace is literal JSON and a double one holds a value. The bool is spelled
    /// out because C# would write True, which JSON does not know.
    /// </summary>
    private static TuningFile Mode(bool useTempScore) =>
        TuningFile.Parse($$"""{ "score": { "useTempScore": {{(useTempScore ? "true" : "false")}} } }""");

    [Theory]
    [InlineData(false, 0, 10.0)]
    [InlineData(false, 2, 30.0)]
    [InlineData(true, 0, 10.0)]
    [InlineData(true, 2, 30.0)]
    public void A_block_hit_is_credited_times_the_factor(bool useTempScore, int permanent, double expected)
    {
        using var game = new GameSceneHost(tuning: Mode(useTempScore));
        game.FinishCreation();
        // The factor is 1 + permanent, so 2 turns a hit of 10 into 30.
        game.Score.IncreasePermanentMultiplier(permanent);

        var block = game.Spawner.blocks[0];
        block.SetMaximumLife(100);
        block.SetLife(100);
        // Damage returns the life taken, 10, without the factor; the life of 100 keeps the block
        // alive.
        var taken = block.Damage(10, false);

        Assert.Equal(10, taken);
        Assert.Equal(expected, game.Score.GetTotalScore(), 9);
        Assert.Equal(useTempScore ? 0 : expected, game.Score.GetScore(), 9);
        Assert.Equal(useTempScore ? expected : 0, game.Score.GetTempScore(), 9);
    }

    /// <summary>
    /// The factor is revenue × (1 + permanent): 1 × 2 gives 200 and 3 × 1 gives 300.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, 200.0)]
    [InlineData(false, 3, 0, 300.0)]
    [InlineData(true, 1, 1, 200.0)]
    public void A_reward_shows_and_credits_exactly_the_amount_times_the_factor(bool useTempScore, int revenue, int permanent, double expected)
    {
        using var game = new GameSceneHost(tuning: Mode(useTempScore));
        game.Score.SetRevenueMultiplier(revenue);
        game.Score.IncreasePermanentMultiplier(permanent);

        game.Score.AddReward(100);
        Assert.Equal("+" + expected.ToShortString(), game.Score.rewardText);
        // Nothing has reached the score after 0.45 s, yet the saved score holds the whole reward.
        game.Host.RunSeconds(0.45);
        Assert.Equal(0, game.Score.GetScore());
        Assert.Equal(expected, game.Score.GetSavedScore(), 9);

        game.Host.RunSeconds(0.6);
        // At 1.05 s only a part has arrived; by 2.05 s all of it has, and the text is gone.
        Assert.InRange(game.Score.GetScore(), 1, expected - 1);
        Assert.Equal(expected, game.Score.GetSavedScore(), 9);
        game.Host.RunSeconds(1);
        Assert.Equal(expected, game.Score.GetScore(), 9);
        Assert.Equal(expected, game.Score.GetTotalScore(), 9);
        Assert.Equal(expected, game.Score.GetSavedScore(), 9);
        Assert.Equal(0, game.Score.GetTempScore());
        Assert.Equal("", game.Score.rewardText);
    }

    [Fact]
    public void A_reward_still_counting_in_is_in_the_saved_score()
    {
        using var game = new GameSceneHost(tuning: Mode(false));
        game.FinishCreation();
        game.Score.IncrementScore(10);
        game.Score.AddCredit(1000);
        // Stops while the reward is under way. However much has arrived by then, the save must
        // hold 10 + 1000.
        game.Host.RunSeconds(0.8);

        game.Score.SaveData();

        Assert.Equal(1010, PlayerData.GetScore(), 9);
        Assert.Equal(1010, PlayerData.GetTotalScore(), 9);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-5.0)]
    public void A_reward_that_is_not_a_positive_finite_amount_credits_nothing(double amount)
    {
        using var game = new GameSceneHost(tuning: Mode(false));
        game.Score.AddCredit(amount);
        game.Host.RunSeconds(2);
        Assert.Equal(0, game.Score.GetSavedScore());
        Assert.Equal("", game.Score.rewardText);
    }

    [Fact]
    public void Collecting_the_temporary_score_counts_it_into_the_score_without_the_permanent_multiplier()
    {
        using var game = new GameSceneHost(tuning: Mode(true));
        game.Score.IncreasePermanentMultiplier(1);
        game.Score.IncrementScore(25);
        // 25 × (1 + 1) = 50. Collecting moves these 50 as they are; a second use of the factor
        // would give 100.
        Assert.Equal(50, game.Score.GetTempScore());

        game.Score.CollectTempScore();
        Assert.Equal(0, game.Score.GetTempScore());
        Assert.Equal("+50", game.Score.rewardText);
        game.Host.RunSeconds(2);

        Assert.Equal(50, game.Score.GetScore(), 9);
        Assert.Equal(50, game.Score.GetTotalScore());
        Assert.Equal("", game.Score.rewardText);
    }

    [Fact]
    public void Restart_empties_the_scores_and_keeps_the_total_and_both_multipliers()
    {
        using var game = new GameSceneHost(tuning: Mode(false));
        game.Score.IncreasePermanentMultiplier(2);
        game.Score.SetRevenueMultiplier(3);
        game.Score.IncrementScore(10);

        GameManager.Restart();

        Assert.Equal(0, game.Score.GetScore());
        // 10 × revenue 3 × (1 + permanent 2).
        Assert.Equal(90, game.Score.GetTotalScore());
        Assert.Equal(3, game.Score.GetRevenueMultiplier());
        Assert.Equal(2, game.Score.GetPermanentMultiplier());
        // Read from the stored data too, so the multiplier must survive a restart there and not
        // just in memory.
        Assert.Equal(2, PlayerData.GetPermanentMultiplier());
    }
}
