/*
 * Exercises the rules that keep a ball from getting caught in an endless path or losing its speed.
 * Most tests feed BallTracker.HandleContact by hand with a wall or block object and an optional
 * contact point, then read the velocity of the ball's body. The tracker carries its counts from
 * one contact to the next, so the order of the calls is the input under test. The rest run fixed
 * steps or frames to see what the tracker does without a contact.
 */
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Timing;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Tests.Playfield.Balls;

public sealed class BallTrackerTests
{
    private static readonly Vector2 Start = new(0f, 1f);
    private static readonly Vector2 Heading = Vector2.Normalize(new Vector2(1f, 0.3f));

    /// <summary>
    /// Passing hasPoint: false keeps the near-contact rule out of this test; the default points all
    /// coincide and would otherwise count as a ball stuck in one place.
    /// </summary>
    [Fact]
    public void Nine_contacts_in_a_row_off_blocks_aim_the_ball_at_a_block_and_a_block_contact_starts_the_count_again()
    {
        using var scene = new BallScene();
        var ball = scene.BallInPlay(Start, Heading);
        var tracker = ball.ballTracker;
        var wall = scene.Game.Layout.Borders.topCollider!.gameObject;
        var block = scene.Game.Spawner.blocks[0].gameObject;

        // Five wall contacts, then a block, then eight more: without the restart the ninth wall
        // contact would fall inside the second loop and turn the ball too early.
        for (var i = 0; i < 5; i++) tracker.HandleContact(wall, hasPoint: false, default);
        tracker.HandleContact(block, hasPoint: false, default);
        for (var i = 0; i < 8; i++) tracker.HandleContact(wall, hasPoint: false, default);
        AssertDirection(Heading, BallScene.Velocity(ball));

        tracker.HandleContact(wall, hasPoint: false, default);

        var velocity = BallScene.Velocity(ball);
        Assert.Equal(ball.GetSpeed(), velocity.Length(), 4);
        var here = new Vector2(ball.transform.position.X, ball.transform.position.Y);
        // The target may be any block, so the test only asks that the new direction points at one
        // of them. No step has run since the contact, so the ball is still where it was aimed
        // from.
        Assert.Contains(scene.Game.Spawner.blocks, b =>
            Vector2.Distance(Vector2.Normalize(new Vector2(b.transform.position.X, b.transform.position.Y) - here), Vector2.Normalize(velocity)) < 1e-4f);
    }

    [Fact]
    public void With_no_blocks_left_the_wall_rule_changes_nothing()
    {
        using var scene = new BallScene();
        var ball = scene.BallInPlay(Start, Heading);
        scene.Game.Spawner.DestroyAllBlocks();
        var wall = scene.Game.Layout.Borders.leftCollider!.gameObject;

        // Twelve contacts go past the nine that would trigger the aim, but there is no block to
        // aim at.
        for (var i = 0; i < 12; i++) ball.ballTracker.HandleContact(wall, hasPoint: false, default);

        AssertDirection(Heading, BallScene.Velocity(ball));
    }

    /// <summary>
    /// A contact is near when it is close on one axis alone, however far off on the other: (1, 1)
    /// to (2, 1.1) counts because the heights differ by 0.1. The second near contact in a row
    /// relaunches the ball.
    /// </summary>
    public static TheoryData<float[], bool> ContactRuns => new()
    {
        // x, y of each contact in turn; whether the last one relaunches the ball.
        { [1f, 1f, 2f, 1.1f], false },               // one near contact: counted, not yet stuck
        { [1f, 1f, 2f, 1.1f, 3f, 1.15f], true },     // the second near contact in a row (same height)
        { [1f, 1f, 1.1f, 3f, 1.15f, 0f], true },     // near on x, then near on x again
        { [1f, 1f, 2f, 1.1f, 3f, 2f, 1.5f, 2.1f], false }, // a far contact starts the count over
        { [1f, 1f, 1.3f, 1.3f, 1.6f, 1.6f], false }, // 0.3 apart on both axes: never near
    };

    [Theory]
    [MemberData(nameof(ContactRuns))]
    public void Contacts_at_nearly_the_same_place_twice_in_a_row_send_the_ball_off_in_a_random_direction(float[] points, bool relaunched)
    {
        using var scene = new BallScene();
        var ball = scene.BallInPlay(Start, Heading);
        var wall = scene.Game.Layout.Borders.rightCollider!.gameObject;
        var block = scene.Game.Spawner.blocks[0].gameObject;

        // All but the last contact are made with a block and the last with a wall, so the place
        // rule is seen to span both kinds. One wall contact is also too few for the nine-contact
        // rule to interfere.
        for (var i = 0; i < points.Length - 2; i += 2)
            ball.ballTracker.HandleContact(block, hasPoint: true, new Vector2(points[i], points[i + 1]));
        var before = BallScene.Velocity(ball);
        ball.ballTracker.HandleContact(wall, hasPoint: true, new Vector2(points[^2], points[^1]));
        var after = BallScene.Velocity(ball);

        // Directions are compared rather than velocities, since a relaunch keeps the speed.
        Assert.Equal(relaunched, Vector2.Distance(Vector2.Normalize(before), Vector2.Normalize(after)) > 1e-3f);
        Assert.Equal(ball.GetSpeed(), after.Length(), 4);
    }

    [Fact]
    public void Once_stuck_every_further_near_contact_relaunches_until_a_far_one()
    {
        using var scene = new BallScene();
        var ball = scene.BallInPlay(Start, Heading);
        var wall = scene.Game.Layout.Borders.rightCollider!.gameObject;
        var tracker = ball.ballTracker;

        tracker.HandleContact(wall, true, new Vector2(1f, 1f));
        tracker.HandleContact(wall, true, new Vector2(2f, 1.1f));
        tracker.HandleContact(wall, true, new Vector2(3f, 1.15f));
        // The first contact has nothing to be near to, so three contacts give a count of 2.
        Assert.Equal(2, tracker.hitCount);
        var before = BallScene.Velocity(ball);
        tracker.HandleContact(wall, true, new Vector2(2.5f, 1.2f));
        Assert.Equal(3, tracker.hitCount);
        Assert.NotEqual(before, BallScene.Velocity(ball));

        // Far from the previous contact on both axes, 2 across and 1.8 up, which sets the count
        // back to zero.
        tracker.HandleContact(wall, true, new Vector2(0.5f, 3f));
        Assert.Equal(0, tracker.hitCount);
    }

    [Fact]
    public void A_ball_at_rest_in_play_is_relaunched_at_full_speed_from_its_relaunch_point()
    {
        using var scene = new BallScene();
        scene.ClearBlocks();
        // A zero direction leaves the ball in play without movement, a state it could not leave
        // without the tracker. The blocks are cleared first so that nothing deflects the
        // relaunched ball.
        var ball = scene.BallInPlay(new Vector2(-1f, 0f), Vector2.Zero);
        Assert.Equal(Vector2.Zero, BallScene.Velocity(ball));

        scene.RunFixedSteps(1);

        var velocity = BallScene.Velocity(ball);
        Assert.Equal(ball.GetSpeed(), velocity.Length(), 3);
        // The relaunching step also moves the ball one step's travel from the relaunch point.
        var moved = new Vector2(ball.transform.position.X, ball.transform.position.Y) - BallTracker.RelaunchPosition;
        Assert.Equal(ball.GetSpeed() * Time.fixedDeltaTime, moved.Length(), 3);
    }

    [Fact]
    public void A_small_speed_drift_is_left_to_the_next_contact_and_a_large_one_is_corrected_at_once()
    {
        using var scene = new BallScene();
        scene.ClearBlocks();
        var ball = scene.BallInPlay(new Vector2(0f, 1.5f), Vector2.UnitX);
        var body = ball.GetComponent<Rigidbody2D>()!;
        var nominal = ball.GetSpeed();

        // The drift of 0.08 survives a fixed step and is removed by the next contact; the drift of
        // 0.5 further down is removed within the step. The tolerance lies between the two.
        body.velocity = new Vector2(nominal + 0.08f, 0f);
        scene.RunFixedSteps(1);
        Assert.Equal(nominal + 0.08f, body.velocity.Length(), 4);
        ball.ballTracker.HandleContact(scene.Game.Layout.Borders.topCollider!.gameObject, hasPoint: false, default);
        Assert.Equal(nominal, body.velocity.Length(), 4);

        body.velocity = new Vector2(0f, nominal - 0.5f);
        scene.RunFixedSteps(1);
        Assert.Equal(nominal, body.velocity.Length(), 4);
        // The correction rescales the velocity and keeps its direction.
        AssertDirection(Vector2.UnitY, body.velocity);
    }

    [Fact]
    public void A_locked_ball_stands_still_and_its_tracker_is_off()
    {
        using var scene = new BallScene();
        var ball = scene.BallInPlay(Start, Heading);

        // Loading no save puts the ball at level -1, which means locked.
        ball.LoadSave(null);
        // A tracker left on would take the resting ball for a stalled one and relaunch it, so a
        // few frames are given for that to show.
        scene.Game.Host.RunFrames(3);

        Assert.False(ball.ballTracker.enabled);
        Assert.Equal(Vector2.Zero, BallScene.Velocity(ball));
        Assert.Equal(-1, ball.Upgrade.GetCurrentLevel());
    }

    /// <summary>
    /// Both sides are normalised, so speed plays no part. A ball at rest fails the check:
    /// normalising zero gives NaN, and NaN is never below the limit.
    /// </summary>
    private static void AssertDirection(Vector2 expected, Vector2 velocity) =>
        Assert.True(Vector2.Distance(Vector2.Normalize(expected), Vector2.Normalize(velocity)) < 1e-4f,
            $"Expected the direction {Vector2.Normalize(expected)}, the ball moves along {Vector2.Normalize(velocity)}.");
}
