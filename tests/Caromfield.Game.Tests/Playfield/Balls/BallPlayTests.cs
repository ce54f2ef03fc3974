/*
 * Follows a ball through real play: bought from the score, popped up at the spawn point, then run
 * for 20 simulated seconds while its position, speed and damage are checked. A second test
 * isolates the sprite's rotation on a field without blocks. Both drive the game through BallScene,
 * so nothing moves except when the host runs frames.
 */
using System.Numerics;
using Caromfield.Game.Playfield;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Tests.Playfield.Balls;

public sealed class BallPlayTests
{
    [Fact]
    public void A_bought_ball_pops_up_at_the_spawn_point_then_bounces_around_the_playfield_breaking_blocks()
    {
        using var scene = new BallScene();
        var game = scene.Game;
        var ball = BallsManager.Instance!.balls[0];
        var line = ball.Upgrade;
        game.Score.IncrementDirectScore(line.GetCurrentCost());
        var lifeBefore = game.Spawner.GetTotalBlocksLife();

        Assert.True(line.BuyUpgrade());

        // Levels count from 0, so the first purchase gives 0 and the next one 1.
        Assert.Equal(0, line.GetCurrentLevel());
        Assert.Equal(CoreBuilder.BallSpawnPoint, ball.transform.position);
        // No frame has run since the purchase, so this is the very start of the pop: scale zero
        // and the tracker still off. Both must have changed once UnlockPopDuration has passed.
        Assert.Equal(Vector3.Zero, ball.transform.localScale);
        Assert.False(ball.ballTracker.enabled);
        game.Host.RunSeconds(Ball.UnlockPopDuration + 0.05);
        Assert.Equal(Vector3.One * ball.defaultScale, ball.transform.localScale);
        Assert.True(ball.ballTracker.enabled);

        var zone = game.Layout.Borders.GameBounds;
        var hitsBefore = game.Score.GetTotalScore();
        for (var second = 0; second < 20; second++)
        {
            // Stepping by one second gives 20 samples, so a ball that leaves and comes back is
            // more likely to be noticed than with one check at the end.
            game.Host.RunSeconds(1);
            var p = ball.transform.position;
            Assert.True(zone.Contains(new Vector3(p.X, p.Y, zone.center.Z)), $"The ball left the playfield: {p}.");
            Assert.Equal(ball.GetSpeed(), BallScene.Velocity(ball).Length(), 1);
        }

        // The ball's hits are the only damage: the score grew by what the blocks lost (new levels refill them).
        Assert.True(game.Score.GetTotalScore() - hitsBefore >= line.GetCurrentValue() * 10,
            $"In 20 s the ball dealt only {game.Score.GetTotalScore() - hitsBefore}.");
        Assert.True(game.Levels.GetCurrentLevel() > 0 || game.Spawner.GetTotalBlocksLife() < lifeBefore);

        // A further purchase raises the level and leaves the ball where it is.
        game.Score.IncrementDirectScore(line.GetCurrentCost());
        var here = ball.transform.position;
        Assert.True(line.BuyUpgrade());
        Assert.Equal(1, line.GetCurrentLevel());
        Assert.Equal(here, ball.transform.position);
        Assert.Equal(Vector3.One * ball.defaultScale, ball.transform.localScale);
    }

    [Fact]
    public void A_moving_ball_turns_its_right_axis_toward_its_direction_of_motion()
    {
        using var scene = new BallScene();
        scene.ClearBlocks();
        // The direction (-1, 1) points up and to the left, 135 degrees counterclockwise from the
        // right axis. The blocks are cleared first because a bounce would change that angle.
        var ball = scene.BallInPlay(new Vector2(0.5f, -0.5f), new Vector2(-1f, 1f));
        Assert.Equal(0f, ball.transform.rotation);

        scene.Game.Host.RunFrames(30);

        Assert.Equal(135f, ball.transform.rotation, 1);
    }
}
