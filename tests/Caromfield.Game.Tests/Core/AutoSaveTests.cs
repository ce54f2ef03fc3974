/*
 * Checks the two occasions on which the game saves by itself during play: at a regular interval,
 * with a callback for the backup, and soon after a purchase. Each test plays on a memory store for
 * a set time and then reads the saved data back through PlayerData.
 */
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Core;

public sealed class AutoSaveTests
{
    [Fact]
    public void The_game_saves_itself_every_thirty_seconds_of_play_and_takes_a_backup_then()
    {
        var store = new MemoryKeyValueStore();
        var backups = 0;
        // The callback is static, so the finally block has to clear it or later tests would go on
        // counting here.
        AutoSave.AfterSave = () => backups++;
        try
        {
            using var game = new GameSceneHost(store);
            game.FinishCreation();
            game.Score.IncrementDirectScore(500);

            // Stops two seconds early, when nothing may be saved yet; the 2.5 seconds that follow
            // pass the interval by half a second, enough for one save but not for two.
            game.Host.RunSeconds(AutoSave.DefaultIntervalSeconds - 2);
            Assert.False(store.HasKey("score"));
            Assert.Equal(0, backups);
            game.Host.RunSeconds(2.5);
            Assert.Equal(game.Score.GetScore(), PlayerData.GetScore());
            Assert.Equal(1, backups);
        }
        finally
        {
            AutoSave.AfterSave = null;
        }
    }

    [Fact]
    public void Buying_a_ball_is_saved_within_a_second()
    {
        var store = new MemoryKeyValueStore();
        using var game = new GameSceneHost(store);
        game.FinishCreation();
        var ball = BallsManager.Instance!.balls[0];
        // One more than the price of level 0, so the purchase can't fail on rounding.
        game.Score.IncrementDirectScore(ball.Upgrade.GetCost(0) + 1);

        Assert.True(ball.Upgrade.BuyUpgrade());
        game.Host.RunSeconds(AutoSave.PurchaseSpacingSeconds + 0.2);

        // The first purchase is level 0. Without a saved record the value is null, which fails the
        // comparison.
        Assert.Equal(0, PlayerData.GetBall(ball.Upgrade.data.Id)?.UpgradeLevel);
    }
}
