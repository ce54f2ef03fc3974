/*
 * Covers a ball's saved record and its locked or running state. LoadSave puts a ball in play from
 * a BallSaveData, quitting writes the records to the store, and a second GameSceneHost on the same
 * store has to bring the same balls back. The other tests check what BallsManager does to its
 * balls as a group: restart, the shared speed factor and the removal of a ball by a pit.
 * BallsManager.Instance belongs to the host last created, so it is fetched after the host is
 * built.
 */
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Playfield.Balls;

public sealed class BallSaveTests
{
    [Theory]
    [InlineData(1.2f, 2.5f, 1.2f, 2.5f)]   // inside the block zone: kept
    [InlineData(0.5f, -3f, 0f, 0f)]        // in the bottom bar: to the origin
    [InlineData(9f, 1f, 0f, 0f)]           // beside the screen: to the origin
    public void A_saved_ball_comes_back_in_play_with_its_direction_and_outside_the_zone_at_the_origin(float x, float y, float expectedX, float expectedY)
    {
        using var scene = new BallScene();
        var ball = scene.MakeBall();
        // Normalizing (-3, 4) divides by its length 5 and gives (-0.6, 0.8), so the restored
        // velocity must be -0.6 and 0.8 times the ball's speed.
        var direction = Vector2.Normalize(new Vector2(-3f, 4f));

        ball.LoadSave(new BallSaveData { Position = new Vector3(x, y, 0), Direction = new Vector3(direction, 0), UpgradeLevel = 4 });

        Assert.Equal(new Vector3(expectedX, expectedY, 0), ball.transform.position);
        Assert.Equal(4, ball.Upgrade.GetCurrentLevel());
        Assert.True(ball.IsRunning());
        Assert.True(ball.ballTracker.enabled);
        // A ball in play has a dynamic body; a locked one is kinematic, as the restart tests
        // check.
        Assert.Equal(RigidbodyType2D.Dynamic, ball.GetComponent<Rigidbody2D>()!.bodyType);
        var velocity = BallScene.Velocity(ball);
        Assert.Equal(direction.X * ball.GetSpeed(), velocity.X, 4);
        Assert.Equal(direction.Y * ball.GetSpeed(), velocity.Y, 4);
    }

    [Fact]
    public void Ball_records_are_saved_under_their_line_ids_and_a_new_start_restores_every_ball()
    {
        // The store outlives the first game and is the only thing handed to the second, so what
        // comes back there was read from saved records.
        var store = new MemoryKeyValueStore();
        var saved = new Dictionary<string, (Vector3 position, int level)>();
        string lockedId;
        using (var game = new GameSceneHost(store))
        {
            var manager = BallsManager.Instance!;
            Assert.True(manager.balls.Length >= 2, "The game's content defines at least two regular balls.");
            Assert.NotEmpty(manager.prestigeBalls);
            Assert.All(manager.balls, b => Assert.False(b.IsRunning()));
            Assert.Equal(0, manager.GetTotalPower());

            // One ball of each kind is loaded. The prestige ball gets level 0, the lowest bought
            // level, which must not be mistaken for the -1 of a locked ball.
            manager.balls[0].LoadSave(Record(new Vector3(-1f, 2f, 0), level: 3));
            manager.prestigeBalls[0].LoadSave(Record(new Vector3(1f, 0.5f, 0), level: 0));
            // Lets the balls travel away from their loaded positions, so the restart has to bring
            // back where they were at the quit and not the values given above.
            game.Host.RunSeconds(1.5);
            foreach (var ball in manager.balls.Concat(manager.prestigeBalls).Where(b => b.IsRunning()))
                saved[ball.Upgrade.data.Id] = (ball.transform.position, ball.Upgrade.GetCurrentLevel());
            lockedId = manager.balls[1].Upgrade.data.Id;
            // A record left from an earlier run must go once the ball is no longer bought.
            store.SetString(PlayerData.BallKey(lockedId), "{\"UpgradeLevel\":2}");

            // Quitting triggers the save. No frames run between noting the positions and this
            // call, so the noted values are those at the time of the quit.
            game.Host.Loop.Quit();
        }
        Assert.False(store.HasKey(PlayerData.BallKey(lockedId)));
        Assert.Equal(2, saved.Count);

        using var restored = new GameSceneHost(store);
        var balls = BallsManager.Instance!.balls.Concat(BallsManager.Instance.prestigeBalls).ToArray();
        foreach (var ball in balls)
        {
            if (saved.TryGetValue(ball.Upgrade.data.Id, out var before))
            {
                Assert.Equal(before.level, ball.Upgrade.GetCurrentLevel());
                Assert.True(Vector3.Distance(before.position, ball.transform.position) < 0.2f,
                    $"{ball.Upgrade.data.Id} was saved at {before.position} and is back at {ball.transform.position}.");
                Assert.Equal(ball.GetSpeed(), BallScene.Velocity(ball).Length(), 3);
            }
            else
            {
                Assert.False(ball.IsRunning());
            }
        }
        Assert.True(BallsManager.Instance.HasLoadedPower());
        Assert.Equal(balls.Sum(b => b.Upgrade.GetCurrentValue()), BallsManager.Instance.GetTotalPower(), 9);
        Assert.True(BallsManager.Instance.GetTotalPower() > 0);
    }

    [Fact]
    public void A_restart_locks_the_regular_balls_and_keeps_the_prestige_balls_in_play()
    {
        using var game = new GameSceneHost();
        var manager = BallsManager.Instance!;
        var regular = manager.balls[0];
        var prestige = manager.prestigeBalls[0];
        regular.LoadSave(Record(new Vector3(0f, 1f, 0), level: 5));
        prestige.LoadSave(Record(new Vector3(0f, 2f, 0), level: 2));
        // Taken before the restart, so the total afterwards can be compared with the prestige
        // ball's share alone; the regular ball's power must be gone from it.
        var prestigePower = prestige.Upgrade.GetCurrentValue();

        manager.Restart();
        // A few frames are run so that a ball set moving again after the restart would show in the
        // checks below.
        game.Host.RunFrames(3);

        Assert.Equal(-1, regular.Upgrade.GetCurrentLevel());
        Assert.Equal(Vector2.Zero, BallScene.Velocity(regular));
        Assert.Equal(RigidbodyType2D.Kinematic, regular.GetComponent<Rigidbody2D>()!.bodyType);
        Assert.Equal(2, prestige.Upgrade.GetCurrentLevel());
        Assert.Equal(prestigePower, manager.GetTotalPower(), 9);
        // A locked ball offers no record to save.
        Assert.Null(regular.GetData());
    }

    [Fact]
    public void A_ball_locked_again_while_it_pops_up_stays_locked_when_the_pop_ends()
    {
        using var scene = new BallScene();
        var game = scene.Game;
        var manager = BallsManager.Instance!;
        var ball = manager.balls[0];
        game.Score.IncrementDirectScore(ball.Upgrade.GetCurrentCost());
        Assert.True(ball.Upgrade.BuyUpgrade());

        // The restart comes before any frame, while the pop has only begun. Three times its
        // duration is then enough for a pop that was not stopped to reach its end and switch the
        // tracker and the body back on.
        manager.Restart();
        game.Host.RunSeconds(Ball.UnlockPopDuration * 3);

        Assert.Equal(-1, ball.Upgrade.GetCurrentLevel());
        Assert.False(ball.ballTracker.enabled);
        Assert.Equal(RigidbodyType2D.Kinematic, ball.GetComponent<Rigidbody2D>()!.bodyType);
        Assert.Equal(Vector2.Zero, BallScene.Velocity(ball));
    }

    [Fact]
    public void The_booster_speed_factor_applies_to_every_ball_the_last_call_wins_and_the_trail_shows_only_above_one()
    {
        using var game = new GameSceneHost();
        var manager = BallsManager.Instance!;
        var ball = manager.balls[0];
        ball.LoadSave(Record(new Vector3(0f, 1f, 0), level: 0));
        // The speed at factor 1, against which the doubled and the restored velocity are measured.
        var normal = ball.GetSpeed();

        manager.AddPowerMultiplier(2);
        Assert.All(manager.balls.Concat(manager.prestigeBalls), b => Assert.Equal(2f, b.speedMultiplier));
        Assert.True(ball.trailRenderer!.emitting);
        Assert.Equal(2 * normal, BallScene.Velocity(ball).Length(), 3);

        // The argument is the factor to set, not an amount to take away: after 2, passing 1 leaves
        // the balls at 1. The velocity of a ball already moving has to follow at once, since no
        // frame is run in between.
        manager.RemovePowerMultiplier(1);
        Assert.All(manager.balls.Concat(manager.prestigeBalls), b => Assert.Equal(1f, b.speedMultiplier));
        Assert.All(manager.balls.Concat(manager.prestigeBalls), b => Assert.False(b.trailRenderer!.emitting));
        Assert.Equal(normal, BallScene.Velocity(ball).Length(), 3);
    }

    [Fact]
    public void A_ball_pit_removes_a_ball_and_the_manager_forgets_it()
    {
        using var scene = new BallScene();
        scene.ClearBlocks();
        var manager = BallsManager.Instance!;
        var ball = manager.balls[0];
        var count = manager.balls.Length;
        // The pit is a flat box, 6 wide and 0.3 high, centred at y = -0.5. The ball starts above
        // it at y = 0.5 and heads straight down, with the blocks cleared so that none can deflect
        // it.
        var pit = new Engine.Scenes.GameObject("Pit", scene.Game.Layout.Playfield);
        pit.transform.position = new Vector3(0f, -0.5f, 0);
        var pitCollider = pit.AddComponent<BoxCollider2D>();
        pitCollider.size = new Vector2(6f, 0.3f);
        pitCollider.categoryBits = PhysicsLayers.Walls;
        pit.AddComponent<BallPit>();
        ball.LoadSave(Record(new Vector3(0f, 0.5f, 0), level: 0, direction: -Vector2.UnitY));

        scene.Game.Host.RunSeconds(1);

        Assert.True(ball.gameObject.destroyed);
        Assert.Equal(count - 1, manager.balls.Length);
        Assert.DoesNotContain(ball, manager.balls);
        // Saving and setting the factor go through the manager's balls, so both calls must still
        // work after one is destroyed. The removed ball was the only one bought, which leaves a
        // total power of 0.
        manager.SaveData();
        manager.AddPowerMultiplier(2);
        Assert.Equal(0, manager.GetTotalPower());
    }

    /// <summary>
    /// Builds a record for LoadSave. Without a direction the ball heads diagonally up and right;
    /// directions are given at length 1, because the speed comes from the ball and not from the
    /// record.
    /// </summary>
    private static BallSaveData Record(Vector3 position, int level, Vector2? direction = null) => new()
    {
        Position = position,
        Direction = new Vector3(direction ?? Vector2.Normalize(new Vector2(1f, 1f)), 0),
        UpgradeLevel = level,
    };
}
