/*
 * Puts a ball at four kinds of places and checks the offset BallClearance gives for drawing it.
 * The drawn point is the body's position plus drawShift, so the sprite can be pushed out of a
 * block or back into the zone while the transform stays put. No frames are run: the shift must
 * follow from the position just set.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Tests.Playfield.Balls;

public sealed class BallClearanceTests
{
    public enum Place { InsideBlock, Clear, PastLeftEdge, Locked }

    [Theory]
    [InlineData(Place.InsideBlock)]
    [InlineData(Place.Clear)]
    [InlineData(Place.PastLeftEdge)]
    [InlineData(Place.Locked)]
    public void A_ball_is_drawn_clear_of_blocks_and_inside_the_zone_without_moving_its_body(Place place)
    {
        using var scene = new BallScene();
        scene.ClearBlocks();
        var zone = scene.Game.Layout.Borders.GameBounds;
        var block = scene.Game.Layout.Settings.BlockTemplate!.Instantiate(new Vector3(0f, 1f, 0f));
        block.SetMaximumLife(1e9);
        block.SetLife(1e9);
        var blockRadius = block.transform.lossyScale.X * 0.5f;
        var ball = scene.MakeBall();
        var clearance = ball.GetComponent<BallClearance>()!;
        var r = clearance.radius;
        // Inside the block, the centre distance is below blockRadius + r, so a push outward is
        // due. Clear leaves a gap of 0.5. Past the edge, the centre lies 0.3 r inside the zone, so
        // 0.7 r sticks out and must be shifted back. Locked keeps the place MakeBall gave it.
        var at = place switch
        {
            Place.InsideBlock => new Vector3(0.1f, 1f + blockRadius * 0.5f, 0f),
            Place.Clear => new Vector3(0f, 1f + blockRadius + r + 0.5f, 0f),
            Place.PastLeftEdge => new Vector3(zone.min.X + r * 0.3f, zone.center.Y - 1.5f, 0f),
            _ => ball.transform.position,
        };
        ball.transform.position = at;

        var drawn = new Vector2(at.X, at.Y) + clearance.drawShift;

        Assert.Equal(at, ball.transform.position);
        Assert.Same(clearance, ball.GetComponent<SpriteRenderer>()!.shift);
        switch (place)
        {
            case Place.InsideBlock:
                // Touching exactly: the centres end up one block radius plus one ball radius
                // apart.
                Assert.Equal(blockRadius + r, Vector2.Distance(drawn, new Vector2(0f, 1f)), 4);
                break;
            case Place.PastLeftEdge:
                Assert.Equal(zone.min.X + r, drawn.X, 4);
                Assert.Equal(at.Y, drawn.Y, 4);
                break;
            default:
                Assert.Equal(Vector2.Zero, clearance.drawShift);
                break;
        }
    }
}
