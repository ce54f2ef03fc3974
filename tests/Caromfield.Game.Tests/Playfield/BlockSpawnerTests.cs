/*
 * Follows the block spawner through creating, damaging, saving and loading blocks. Every test
 * builds a GameSceneHost and calls FinishCreation first, because the first level's blocks appear
 * over time and would otherwise still be arriving. Those blocks share a total life of 100, each
 * holding 100 / 15. Work that the spawner spreads over time only advances when the host runs, so
 * the tests call RunSeconds before they look at the result.
 */
using System.Numerics;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Playfield;

public sealed class BlockSpawnerTests
{
    [Fact]
    public void In_a_zone_too_crowded_for_every_block_the_missing_ones_are_skipped_and_the_event_says_so()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        // The first level's blocks must go, or they would take up the little room left in the
        // shrunken zone.
        game.Spawner.DestroyAllBlocks();
        // Room for two blocks at most: the centres must stay 0.9 apart inside a square 0.67 wide.
        game.Layout.Borders.blockZone!.size = new Vector2(1.5f, 1.5f);
        var reports = new List<(int, double, int)>();
        game.Spawner.OnAllBlocksCreated += (expected, life, created) => reports.Add((expected, life, created));

        game.Spawner.CreateBlocks(5, 10);
        game.Host.RunSeconds(0.5);

        var created = game.Spawner.blocks.Count;
        // The diagonal of the 0.67 square is about 0.95, so a second block fits only when the
        // first landed near a corner.
        Assert.InRange(created, 1, 2);
        // The report carries the count and the life that were asked for, followed by the number
        // really placed.
        Assert.Equal([(5, 10.0, created)], reports);
        var zone = game.Layout.Borders.GameBounds;
        Assert.All(game.Spawner.blocks, b => Assert.True(zone.Contains(b.transform.position)));
    }

    [Fact]
    public void Damaging_all_blocks_walks_a_snapshot_and_a_method_that_gives_nothing_changes_nothing()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        var lives = game.Spawner.blocks.Select(b => b.GetLife()).ToArray();
        var emptied = 0;
        game.Spawner.OnAllBlocksDestroyed += () => emptied++;

        // A damage of 0 must neither change a life nor add to the score.
        game.Spawner.DamageAllBlocks(_ => 0, 0);
        Assert.Equal(lives, game.Spawner.blocks.Select(b => b.GetLife()));
        Assert.Equal(0, game.Score.GetTotalScore());

        var visited = 0;
        // Each block breaks as it is visited and leaves the spawner's list, so a walk over the
        // live list would skip blocks or fail.
        game.Spawner.DamageAllBlocks(b =>
        {
            visited++;
            return b.GetLife();
        }, 0);

        Assert.Equal(lives.Length, visited);
        Assert.Empty(game.Spawner.blocks);
        Assert.Equal(1, emptied);
        // Score equals the life taken; the tolerance absorbs the rounding of 100 / 15 added up.
        Assert.Equal(100, game.Score.GetTotalScore(), 9);
    }

    [Fact]
    public void With_a_delay_the_walk_waits_between_blocks_and_skips_those_gone_meanwhile()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        var blocks = game.Spawner.blocks.ToArray();
        var visited = new List<Block>();

        game.Spawner.DamageAllBlocks(b =>
        {
            visited.Add(b);
            return 1;
        }, 0.5f);
        // The first block is hit at once, within the call; the delay applies only between blocks.
        Assert.Equal([blocks[0]], visited);

        blocks[1].Damage(blocks[1].GetLife(), false);
        // A missing block costs no wait: block 2 is hit at 0.5 s and block 3 at 1 s. If block 1
        // still used up its turn, block 3 would come only at 1.5 s.
        game.Host.RunSeconds(1.05);
        Assert.Equal([blocks[0], blocks[2], blocks[3]], visited);
        Assert.Equal(blocks[3].GetMaxLife() - 1, blocks[3].GetLife(), 12);
    }

    [Fact]
    public void An_empty_list_gives_no_random_block_and_an_empty_record_that_loads_as_nothing()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        game.Spawner.Stop();

        Assert.Null(game.Spawner.GetRandomBlock());
        var data = game.Spawner.GetBlocksData();
        Assert.Empty(data.Blocks);
        // An empty record and a null one both have to load without an exception and without
        // creating blocks.
        game.Spawner.LoadBlocksFromData(data);
        game.Spawner.LoadBlocksFromData(null);
        Assert.Empty(game.Spawner.blocks);
        Assert.Equal(0, game.Spawner.GetTotalBlocksLife());
    }

    [Fact]
    public void Blocks_are_saved_in_list_order_with_their_world_position_and_lives()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        game.Spawner.blocks[2].Damage(3, false);

        var data = game.Spawner.GetBlocksData();

        Assert.Equal(game.Spawner.blocks.Select(b => (b.transform.position, b.GetLife(), b.GetMaxLife())),
            data.Blocks.Select(d => (d.Position, d.Life, d.MaxLife)));
        Assert.Equal(100.0 / 15 - 3, data.Blocks[2].Life, 12);
    }
}
