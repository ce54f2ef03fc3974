/*
 * Holds Ball.TurnBetween, the short-way angle between two headings, to a plain remainder formula
 * written here, comparing float bits so that even a last-place difference fails. The last test
 * runs one long frame in a BallScene and rebuilds the expected rotation by hand, using the same
 * formula to decide whether the ball turns at all.
 */
using System.Numerics;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Tests.Playfield.Balls;

public sealed class BallTurnTests
{
    // The turn the short way round as the plain remainders give it.
    private static float TurnByRemainders(float degrees, float rotation) =>
        MathF.Abs(((degrees - rotation) % 360f + 540f) % 360f - 180f);

    /// <summary>
    /// The pairs sit on the wrap points. For 0.004 and 359.996 the difference is -359.992, adding
    /// 540 gives 180.008, and taking off 180 leaves a turn of 0.008.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(135f, -0f)]
    [InlineData(-179.99f, 179.99f)]
    [InlineData(180f, -180f)]
    [InlineData(-180f, 180f)]
    [InlineData(180f, 0f)]
    [InlineData(-180f, 0f)]
    [InlineData(0.004f, 359.996f)]
    [InlineData(45.5f, 405.5f)]
    [InlineData(-90f, 630.25f)]
    [InlineData(10f, -1e6f)]
    [InlineData(float.NaN, 3f)]
    public void The_turn_the_short_way_round_is_the_remainders_answer_to_the_bit(float degrees, float rotation) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(TurnByRemainders(degrees, rotation)),
            BitConverter.SingleToInt32Bits(Ball.TurnBetween(degrees, rotation)));

    [Fact]
    public void The_turn_matches_the_remainders_over_many_angles()
    {
        // The fixed seed makes a failing pair come up again on the next run.
        var random = new Random(7);
        for (var i = 0; i < 200_000; i++)
        {
            var degrees = random.NextSingle() * 360f - 180f;
            var rotation = (random.NextSingle() * 2f - 1f) * (i % 2 == 0 ? 540f : 200f);
            Assert.Equal(BitConverter.SingleToInt32Bits(TurnByRemainders(degrees, rotation)),
                BitConverter.SingleToInt32Bits(Ball.TurnBetween(degrees, rotation)));
        }
    }

    // A frame of a tenth of a second is a whole step of the turn, as in the headless game.
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-170f, -1f, 0.3f)]
    [InlineData(359.5f, 0.2f, -1f)]
    [InlineData(1e5f, -0.6f, -0.8f)]
    [InlineData(30f, 0f, 1f)]
    [InlineData(30f, -1f, 0f)]
    [InlineData(-150f, 1f, 0f)]
    public void A_whole_step_turns_the_ball_as_the_blend_toward_its_motion_does(float rotation, float x, float y)
    {
        using var scene = new BallScene();
        scene.ClearBlocks();
        var ball = scene.BallInPlay(new Vector2(0f, 0.5f), new Vector2(x, y));
        var parent = ball.transform.parent!.rotation;
        // Setting the local angle less the parent's puts the world angle at the wanted rotation,
        // up to float rounding, so the start is read back below.
        ball.transform.localRotation = rotation - parent;
        var before = ball.transform.rotation;

        scene.Game.Host.Loop.Frame(0.1f);

        var motion = BallPhysics.Normalized(BallScene.Velocity(ball));
        var (sin, cos) = MathF.SinCos(before * (MathF.PI / 180f));
        var right = Vector2.Lerp(new Vector2(cos, sin), motion, 1f);
        var degrees = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        // A turn under 0.01 degrees leaves the rotation alone. Otherwise the parent's angle is
        // subtracted and added back to reproduce the rounding of a local rotation.
        var expected = TurnByRemainders(degrees, before) < 0.01f ? before : parent + (degrees - parent);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(ball.transform.rotation));
    }
}
