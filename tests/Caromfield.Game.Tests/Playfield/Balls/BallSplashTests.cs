/*
 * Covers the area damage that a prestige ball deals around the block it strikes, and the particle
 * burst shown at the impact. The first test checks the falloff formula alone through
 * Ball.SplashDamage. The others place blocks by hand in a BallScene and call OnBlockHit directly,
 * so no physics step is needed and each distance is known. They then read block lives, the score,
 * the spawner's list or the bursts left in the scene.
 */
using System.Numerics;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Tests.Playfield.Balls;

public sealed class BallSplashTests
{
    /// <summary>
    /// The fraction is (1 - distance / 5)^2, for example (1 - 1 / 5)^2 = 0.64. At 7.5 the bare
    /// formula would climb back to 0.25, so that row proves the cut-off beyond five units.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0)]
    [InlineData(1f, 0.64)]
    [InlineData(2.5f, 0.25)]
    [InlineData(4f, 0.04)]
    [InlineData(5f, 0.0)]
    [InlineData(7.5f, 0.0)]
    public void The_splash_falls_off_with_the_square_of_the_distance_to_nothing_at_five_units(float distance, double fraction)
    {
        var centre = new Vector2(0.5f, -1f);
        // Normalised to (0.6, 0.8), so that multiplying by the distance puts the target exactly
        // that far away, off both axes.
        var direction = Vector2.Normalize(new Vector2(3f, 4f));

        var damage = Ball.SplashDamage(centre, centre + direction * distance, 80);

        Assert.Equal(80 * fraction, damage, 4);
    }

    [Fact]
    public void A_prestige_ball_splashes_every_other_block_within_five_units_but_never_the_struck_one()
    {
        using var scene = new BallScene();
        var blocks = scene.Game.Spawner.blocks.ToArray();
        var struck = blocks[0];
        var near = blocks[1];
        var edge = blocks[2];
        Place(struck, -2.2f, 3.5f);
        Place(near, -0.7f, 3.5f);    // 1.5 from the impact
        Place(edge, 0.8f, -0.5f);    // exactly 5 from the impact
        foreach (var far in blocks[3..]) Place(far, 2.4f, -1.3f);
        // With 1000 life no block can break here, so each loss can be read from a block that is
        // still in play.
        foreach (var block in blocks)
        {
            block.SetMaximumLife(1000);
            block.SetLife(1000);
        }
        var ball = scene.BallInPlay(new Vector2(-2.2f, 3.5f), Vector2.UnitY, level: 2, BallScene.Line("splasher", baseValue: 10, prestige: true));
        var value = ball.Upgrade.GetCurrentValue();
        var scoreBefore = scene.Game.Score.GetScore();

        ball.OnBlockHit(struck, 3);

        Assert.Equal(12, value);
        // OnBlockHit deals only the splash; the 3 passed in as the hit's damage is not taken from
        // the struck block.
        Assert.Equal(1000, struck.GetLife());
        // At 1.5 units the fraction is (1 - 0.3)^2 = 0.49, so the block loses 12 * 0.49 = 5.88 and
        // the score gains the same.
        Assert.Equal(1000 - value * 0.49, near.GetLife(), 3);
        Assert.Equal(1000, edge.GetLife());
        Assert.All(blocks[3..], b => Assert.Equal(1000, b.GetLife()));
        Assert.Equal(scoreBefore + value * 0.49, scene.Game.Score.GetScore(), 3);
    }

    [Fact]
    public void A_splash_can_break_blocks_and_a_regular_ball_never_splashes()
    {
        using var scene = new BallScene();
        var blocks = scene.Game.Spawner.blocks.ToArray();
        var count = blocks.Length;
        foreach (var block in blocks)
        {
            block.SetMaximumLife(1000);
            block.SetLife(1000);
        }
        Place(blocks[0], 0f, 1f);
        Place(blocks[1], 0.2f, 1f);
        // At 0.2 units a splash keeps (1 - 0.04)^2, about 92 % of its value, far more than these 3
        // points, whereas the other blocks have 1000 and survive.
        blocks[1].SetLife(3);

        var regular = scene.BallInPlay(new Vector2(0f, 1f), Vector2.UnitX, level: 0, BallScene.Line("plain", baseValue: 50));
        regular.OnBlockHit(blocks[0], 50);
        Assert.Equal(3, blocks[1].GetLife());

        var prestige = scene.BallInPlay(new Vector2(0f, 1f), Vector2.UnitX, level: 0, BallScene.Line("splasher", baseValue: 50, prestige: true));
        prestige.OnBlockHit(blocks[0], 50);
        Assert.Equal(count - 1, scene.Game.Spawner.blocks.Count);
        // The array was copied before the hit, so it still holds the block that the spawner has
        // dropped.
        Assert.DoesNotContain(blocks[1], scene.Game.Spawner.blocks);
    }

    [Fact]
    public void A_prestige_ball_plays_its_finished_impact_burst_again_and_takes_its_bursts_away_when_it_goes()
    {
        using var scene = new BallScene();
        var blocks = scene.Game.Spawner.blocks.ToArray();
        foreach (var block in blocks) block.SetLife(1e9);
        // A ball out of play: only the hits below strike.
        var ball = scene.MakeBall(BallScene.Line("splasher", baseValue: 1, prestige: true));

        ball.OnBlockHit(blocks[0], 1);
        scene.Game.Host.RunFrames(2);
        var first = Assert.Single(Bursts(scene));
        Assert.True(first.particleCount > 0);
        // Its dots live at most 0.55 s after a 0.1 s burst.
        scene.Game.Host.RunFrames(60);
        // The finished burst is switched off, not destroyed, which is what lets the next hit play
        // the same object again.
        Assert.False(first.gameObject.activeSelf);

        ball.OnBlockHit(blocks[0], 1);
        Assert.Same(first, Assert.Single(Bursts(scene)));
        Assert.True(first.gameObject.activeSelf);
        // A hit while that burst still flies gets one of its own.
        ball.OnBlockHit(blocks[0], 1);
        Assert.Equal(2, Bursts(scene).Count);

        ball.gameObject.Destroy();
        scene.Game.Host.Frame();
        Assert.Empty(Bursts(scene));
    }

    /// <summary>
    /// Finished bursts are inactive, so they have to be asked for explicitly; destroyed ones are
    /// filtered out.
    /// </summary>
    private static List<Caromfield.Engine.Rendering.ParticleSystem> Bursts(BallScene scene) =>
        scene.Game.Host.Scene.FindObjectsOfType<Caromfield.Engine.Rendering.ParticleSystem>(includeInactive: true)
            .Where(p => p.gameObject.name == "Impact" && !p.gameObject.destroyed).ToList();

    private static void Place(Block block, float x, float y) => block.transform.position = new Vector3(x, y, 0);
}
