/*
 * Checks how a level's total life is worked out and shared among its blocks, and how breaking the
 * last block moves play to the next level. Each test builds its own GameSceneHost and, unless it
 * only needs the formula or a restored save, calls FinishCreation first so that the blocks exist.
 * Breaking them completes the level, and the host's clock must then run on before the next level's
 * blocks can be checked. Level indexes start at 0, while the number sent to analytics starts at 1.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Game.Core;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Core;

public sealed class LevelSystemTests
{
    /// <summary>
    /// The expected values follow start × 1.5^level, where the start is 100, or 50 for the cohort:
    /// level 1 of the cohort gives 50 × 1.5 = 75.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 100.0)]
    [InlineData(null, 1, 150.0)]
    [InlineData(null, 10, 5766.50390625)] // 100 × 1.5^10
    [InlineData("Lower Health", 0, 50.0)]
    [InlineData("Lower Health", 1, 75.0)]
    [InlineData("Lower Health", 10, 2883.251953125)]
    [InlineData("lower health", 1, 150.0)] // the cohort is compared exactly
    public void A_levels_total_life_grows_geometrically_and_the_lower_health_cohort_halves_it(string? cohort, int level, double expected)
    {
        using var game = new GameSceneHost(options: new LaunchOptions { Cohort = cohort });
        Assert.Equal(expected, game.Levels.GetTotalLife(level), 9);
    }

    /// <summary>
    /// The level's life is divided by its 15 blocks: 100 / 15 at index 0 and 150 / 15 = 10 at index
    /// 1, with both halved for the cohort.
    /// </summary>
    [Theory]
    [InlineData(null, 100.0 / 15, 10.0)]
    [InlineData("Lower Health", 50.0 / 15, 5.0)]
    public void Every_block_of_a_level_gets_an_equal_share_of_its_life(string? cohort, double firstLevelBlock, double secondLevelBlock)
    {
        using var game = new GameSceneHost(options: new LaunchOptions { Cohort = cohort });
        game.FinishCreation();
        Assert.Equal(15, game.Spawner.blocks.Count);
        Assert.All(game.Spawner.blocks, b => Assert.Equal(firstLevelBlock, b.GetLife(), 12));

        game.BreakAllBlocks();
        // The next level's blocks appear only after a wait, so the clock runs 1.3 seconds before
        // they are counted.
        game.Host.RunSeconds(0.5 + 0.8);
        Assert.Equal(1, game.Levels.GetCurrentLevel());
        Assert.Equal(15, game.Spawner.blocks.Count);
        Assert.All(game.Spawner.blocks, b => Assert.Equal(secondLevelBlock, b.GetLife(), 12));
    }

    /// <summary>
    /// The index passed in is one below the number reported: completing index 9 sends 10. Number 30
    /// has no milestone event, so only the general one is expected.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { "Level Achieved:10", "10_level_achieved" })]
    [InlineData(29, new[] { "Level Achieved:30" })]
    [InlineData(49, new[] { "Level Achieved:50", "50_level_achieved" })]
    public void Completing_a_level_sends_level_achieved_then_its_milestone(int level, string[] expected)
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        game.Levels.AddLevel(level);
        var sent = new List<string>();
        // An event without properties is recorded by its bare name, which is how the milestones
        // appear in the expected lists. Listening starts after AddLevel, so only what the
        // completion sends is collected.
        Analytics.OnEventTracked += (name, properties) =>
            sent.Add(properties == null ? name : $"{name}:{properties[LevelSystem.LevelNumberProperty]}");

        game.BreakAllBlocks();

        Assert.Equal(expected, sent);
    }

    [Fact]
    public void A_second_all_destroyed_in_the_same_frame_does_not_advance_the_level_twice()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        var completed = new List<int>();
        game.Levels.OnLevelComplete += completed.Add;
        // Held from before the break, so that the same block can be hit again once the level is
        // complete.
        var last = game.Spawner.blocks[^1];

        game.BreakAllBlocks();
        // The broken block is still in the scene until the end of the frame: a further hit breaks it again.
        last.Damage(1, false);

        // The event carries the index just finished, 0, while the current level already reads 1 in
        // the same frame. The later check rules out a second advance arriving after the wait.
        Assert.Equal([0], completed);
        Assert.Equal(1, game.Levels.GetCurrentLevel());
        game.Host.RunSeconds(0.5 + 0.8);
        Assert.Equal(1, game.Levels.GetCurrentLevel());
        Assert.Equal(15, game.Spawner.blocks.Count);
    }

    [Fact]
    public void Stop_during_the_wait_cancels_the_level_change_and_after_a_restart_levels_advance_again()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        game.BreakAllBlocks();
        // Short enough to stop inside the wait, before the next level is built.
        game.Host.RunSeconds(0.2);

        game.Levels.Stop();
        game.Host.RunSeconds(1);
        Assert.Empty(game.Spawner.blocks);
        // The level reads 1 straight after a break, so a 0 here means that Stop also takes the
        // number back, besides cancelling the new blocks.
        Assert.Equal(0, game.Levels.GetCurrentLevel());

        game.Levels.Restart();
        game.FinishCreation();
        Assert.Equal(15, game.Spawner.blocks.Count);
        game.BreakAllBlocks();
        game.Host.RunSeconds(0.5 + 0.8);
        Assert.Equal(1, game.Levels.GetCurrentLevel());
        Assert.Equal(15, game.Spawner.blocks.Count);
    }

    [Fact]
    public void Progress_is_zero_while_generating_and_a_restored_level_measures_against_the_formula()
    {
        using var game = new GameSceneHost();
        Assert.True(game.Levels.levelIsLoading);
        Assert.Equal(0f, game.Levels.GetLevelPercent());
        game.FinishCreation();
        Assert.False(game.Levels.levelIsLoading);
        Assert.Equal(0f, game.Levels.GetLevelPercent(), 5);

        // A saved level whose blocks hold half of the level's life shows half done once restored.
        var store = game.Store;
        // Index 1 has a total life of 150, so one block with 75 left gives 1 - 75 / 150 = 0.5.
        PlayerData.SaveLevelSystemData(new LevelSystemData
        {
            CurrentLevel = 1,
            BlocksData = new BlocksData { Blocks = [new BlockData { Life = 75, MaxLife = 150, Position = new(0, 1, 0) }] },
        });
        // Ended by hand so that the second host starts alone on the same store. The using
        // declaration disposes this host again at the end of the test, so Dispose has to tolerate
        // a second call.
        game.Dispose();
        using var restored = new GameSceneHost(store);
        Assert.Single(restored.Spawner.blocks);
        Assert.Equal(0.5f, restored.Levels.GetLevelPercent(), 5);
    }
}
