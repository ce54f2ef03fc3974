using Caromfield.Game.Core;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Core;

public sealed class ScoreManagerTests
{
    private static TuningFile Mode(bool useTempScore) =>
        TuningFile.Parse($$"""{ "score": { "useTempScore": {{(useTempScore ? "true" : "false")}} } }""");

    [Theory]
    [InlineData(false, 0, 10.0)]
    [InlineData(false, 2, 30.0)]
    [InlineData(true, 0, 10.0)]
    [InlineData(true, 2, 30.0)]
    public void A_block_hit_is_credited_times_revenue_plus_permanent_multiplier(bool useTempScore, int permanent, double expected)
    {
        using var game = new GameSceneHost(tuning: Mode(useTempScore));
        game.FinishCreation();
        game.Score.IncreasePermanentMultiplier(permanent);

        var block = game.Spawner.blocks[0];
        block.SetMaximumLife(100);
        block.SetLife(100);
        var taken = block.Damage(10, false);

        Assert.Equal(10, taken);
        Assert.Equal(expected, game.Score.GetTotalScore(), 9);
        Assert.Equal(useTempScore ? 0 : expected, game.Score.GetScore(), 9);
        Assert.Equal(useTempScore ? expected : 0, game.Score.GetTempScore(), 9);
    }

    [Fact]
    public void A_reward_in_the_normal_mode_is_held_half_a_second_then_counted_in_times_both_multipliers()
    {
        using var game = new GameSceneHost(tuning: Mode(false));
        game.Score.IncreasePermanentMultiplier(1);

        game.Score.AddReward(100);
        Assert.Equal("+100", game.Score.rewardText);
        game.Host.RunSeconds(0.45);
        Assert.Equal(0, game.Score.GetScore());

        game.Host.RunSeconds(0.6);
        Assert.InRange(game.Score.GetScore(), 1, 199);
        game.Host.RunSeconds(1);
        // Steps follow the frame times and are not capped: the sum may pass the end by up to one frame's step.
        var oneStep = 200 * game.Host.FrameTime;
        Assert.InRange(game.Score.GetScore(), 200, 200 + oneStep + 1e-4);
        Assert.Equal(game.Score.GetScore(), game.Score.GetTotalScore(), 9);
        Assert.Equal("", game.Score.rewardText);
    }

    [Fact]
    public void Collecting_the_temporary_score_counts_it_into_the_score_without_the_permanent_multiplier()
    {
        using var game = new GameSceneHost(tuning: Mode(true));
        game.Score.IncreasePermanentMultiplier(1);
        game.Score.IncrementScore(25);
        Assert.Equal(50, game.Score.GetTempScore());

        game.Score.CollectTempScore();
        Assert.Equal(0, game.Score.GetTempScore());
        Assert.Equal("+50", game.Score.rewardText);
        game.Host.RunSeconds(2);

        Assert.InRange(game.Score.GetScore(), 50, 50 + 50 * game.Host.FrameTime + 1e-4);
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
        Assert.Equal(50, game.Score.GetTotalScore());
        Assert.Equal(3, game.Score.GetRevenueMultiplier());
        Assert.Equal(2, game.Score.GetPermanentMultiplier());
        Assert.Equal(2, PlayerData.GetPermanentMultiplier());
    }
}
