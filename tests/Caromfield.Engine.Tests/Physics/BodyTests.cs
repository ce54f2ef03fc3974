/*
 * Checks that transforms and physics bodies stay in step in both directions: simulated motion
 * reaches the transform, and a change made to the transform reaches the body or collider. Each
 * test builds a SceneFixture first, then its objects, and advances time through the fixture's Host
 * before reading results. Ball, Wall, Block and Position come from PhysicsObjects, and ContactLog
 * records the contacts. Expected positions are worked out from speed times simulated time.
 */
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;
using static Caromfield.Engine.Tests.Physics.PhysicsObjects;

namespace Caromfield.Engine.Tests.Physics;

public class BodyTests
{
    private const float Tolerance = 0.001f;

    /// <summary>
    /// At 90 degrees a second for one second the body turns by 90, unless its rotation is frozen,
    /// when the same angular velocity must have no effect.
    /// </summary>
    [Theory]
    [InlineData(true, false, 90f)]
    [InlineData(false, false, 90f)]  // collider added before the rigid body
    [InlineData(true, true, 0f)]
    public void A_dynamic_body_moves_its_transform(bool bodyFirst, bool freezeRotation, float expectedRotation)
    {
        using var fixture = new SceneFixture(frameTime: 0.02f);
        var obj = new GameObject("Ball");
        obj.transform.position = new Vector3(0.5f, -1f, 3f);
        Rigidbody2D body;
        if (bodyFirst)
        {
            body = obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<CircleCollider2D>().radius = 0.1f;
        }
        else
        {
            obj.AddComponent<CircleCollider2D>().radius = 0.1f;
            body = obj.AddComponent<Rigidbody2D>();
        }
        body.freezeRotation = freezeRotation;
        body.velocity = new Vector2(1f, 0.5f);
        body.angularVelocity = 90f;

        fixture.Host.RunFrames(50); // one second of fixed steps

        var p = obj.transform.position;
        // One second at (1, 0.5) from (0.5, -1) ends at (1.5, -0.5).
        Assert.Equal(1.5f, p.X, Tolerance);
        Assert.Equal(-0.5f, p.Y, Tolerance);
        // Depth is compared without a tolerance: physics works in two dimensions and must leave Z
        // exactly as it was set.
        Assert.Equal(3f, p.Z);
        Assert.Equal(new Vector2(p.X, p.Y), body.position);
        Assert.Equal(expectedRotation, obj.transform.rotation, 0.01f);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_its_transform_teleports_it_and_keeps_its_velocity()
    {
        using var fixture = new SceneFixture(frameTime: 0.02f);
        var ball = Ball("Ball", Vector2.Zero, new Vector2(1f, 0f));
        fixture.Host.RunFrames(25);

        ball.transform.position = new Vector3(-2f, 1f, 0f);
        fixture.Host.RunFrames(25);

        // The 25 frames after the move last 0.5 s, so at speed 1 the ball goes from -2 to -1.5. A
        // body that had ignored the move would be near x = 1, and one that had lost its velocity
        // would still be at -2.
        Assert.Equal(-1.5f, Position(ball).X, Tolerance);
        Assert.Equal(1f, Position(ball).Y, Tolerance);
        Assert.Equal(Position(ball), ball.position);
        Assert.Equal(1f, ball.velocity.X, Tolerance);
    }

    [Fact]
    public void Turning_a_ball_by_its_transform_leaves_its_path_exactly_as_it_was()
    {
        using var fixture = new SceneFixture(frameTime: 0.02f);
        Wall("Wall", new Vector2(1f, 0f), new Vector2(0.2f, 10f));
        // Balls pass through each other: both take the same path, one of them turned every frame.
        var still = Ball("Still", Vector2.Zero, new Vector2(3f, 0.4f));
        var turned = Ball("Turned", Vector2.Zero, new Vector2(3f, 0.4f));
        for (var i = 1; i <= 60; i++)
        {
            turned.transform.localRotation = i * 7f;
            fixture.Host.Frame();
            // Equality is exact on purpose. A turn that rebuilt or nudged the body would show as a
            // tiny difference, which a tolerance would hide.
            Assert.Equal(Position(still), Position(turned));
            Assert.Equal(still.velocity, turned.velocity);
        }
        Assert.True(still.velocity.X < 0f, "both bounced off the wall");
        Assert.Equal(turned.transform.rotation, turned.rotation);
    }

    [Fact]
    public void A_body_with_a_box_takes_the_turn_of_its_transform()
    {
        using var fixture = new SceneFixture(frameTime: 0.02f);
        Wall("Wall", new Vector2(2f, 0f), new Vector2(0.2f, 10f));
        // Boxes 1 wide and 0.1 high: the turned one meets the wall's face (x = 1.9) 0.45 later.
        var flat = Box("Flat", new Vector2(0f, 1f));
        var upright = Box("Upright", new Vector2(0f, -1f));
        upright.transform.localRotation = 90f;

        // The flat box reaches out 0.5 from its centre and touches after 1.4 s; the upright one
        // reaches out 0.05 and touches after 1.85 s. At 1.6 s only the flat one has bounced.
        fixture.Host.RunSeconds(1.6);

        Assert.True(flat.velocity.X < 0f, "the flat box bounced at x = 1.4");
        Assert.True(upright.velocity.X > 0f, "the upright box has not reached the wall yet");
        Assert.Equal(90f, upright.rotation, 0.01f);

        static Rigidbody2D Box(string name, Vector2 position)
        {
            var obj = new GameObject(name);
            obj.transform.position = new Vector3(position, 0);
            var body = obj.AddComponent<Rigidbody2D>();
            // With rotation frozen, the angle can come only from the transform, and the bounce
            // cannot spin the box.
            body.freezeRotation = true;
            body.velocity = new Vector2(1f, 0f);
            var box = obj.AddComponent<BoxCollider2D>();
            box.size = new Vector2(1f, 0.1f);
            box.bounciness = 1f;
            return body;
        }
    }

    [Theory]
    [InlineData(false, 0.8f, 1f, false)]   // a wall moved: its face goes from x = 1.5 to x = 0.3
    [InlineData(false, 2f, 3.4f, false)]   // a wall widened by its scale
    [InlineData(true, 0.8f, 1f, false)]    // a block moved: its edge goes from x = 1.5 to x = 0.3
    [InlineData(true, 2f, 3.4f, false)]    // a block grown by its scale (resized in place)
    [InlineData(false, 0.8f, 1f, true)]    // a wall moved by its parent, after steps in which nothing moved
    [InlineData(true, 0.8f, 1f, true)]     // a block moved by its parent
    public void A_static_collider_moved_or_scaled_by_its_transform_is_hit_at_its_new_face(bool circle, float x, float scale, bool byParent)
    {
        using var fixture = new SceneFixture();
        Collider2D target = circle
            ? Block("Target", new Vector2(2f, 0f), 0.5f)
            : Wall("Target", new Vector2(2f, 0f), new Vector2(1f, 10f));
        var parent = new GameObject("Parent").transform;
        target.transform.SetParent(parent);
        var ball = Ball("Ball", new Vector2(-0.5f, 0f), new Vector2(3f, 0f));
        var log = ball.AddComponent<ContactLog>();
        fixture.Host.RunFrames(3); // the collider is built where it started

        // The parent starts at the origin, so shifting it by x - 2 takes the target from 2 to x:
        // for 0.8, a shift of -1.2.
        if (byParent) parent.localPosition = new Vector3(x - 2f, 0f, 0f);
        else target.transform.position = new Vector3(x, 0f, 0f);
        // The wall is 1 wide and the block has radius 0.5, so both reach 0.5 at scale 1. At 3.4
        // they reach 1.7, and 2 - 1.7 = 0.3 is the same face as 0.8 - 0.5.
        target.transform.localScale = circle ? new Vector3(scale, scale, 1f) : new Vector3(scale, 1f, 1f);
        fixture.Host.RunSeconds(0.6);

        // Reported midway between the surfaces as they first overlap: within half a sub-step's
        // travel (at most a quarter of the ball's radius) of the face.
        var contact = Assert.Single(log.contacts);
        Assert.Equal(0.3f, contact.point.X, 0.025f);
        Assert.True(ball.velocity.X < 0f);
        // The bounds must follow the transform too, not just the shape that the ball hits.
        Assert.Equal(0.3f, target.bounds.min.X, Tolerance);
    }

    [Fact]
    public void A_kinematic_body_reaches_its_MovePosition_target_in_one_step_and_stops()
    {
        using var fixture = new SceneFixture(frameTime: 0.02f);
        var obj = new GameObject("Paddle");
        var body = obj.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        obj.AddComponent<BoxCollider2D>();
        fixture.Host.RunFrames(1);

        body.MovePosition(new Vector2(0.4f, -0.2f));
        fixture.Host.RunFrames(1);

        Assert.Equal(0.4f, obj.transform.position.X, Tolerance);
        Assert.Equal(-0.2f, obj.transform.position.Y, Tolerance);
        // The step needs some velocity to carry the body to its target; none may be left
        // afterwards, or the five further frames would carry it past.
        Assert.Equal(Vector2.Zero, body.velocity);
        fixture.Host.RunFrames(5);
        Assert.Equal(0.4f, body.position.X, Tolerance);
    }

    [Fact]
    public void Locked_kinematic_bodies_ignore_walls_and_dynamic_ones_bounce()
    {
        using var fixture = new SceneFixture();
        Wall("Wall", new Vector2(2f, 0f), new Vector2(1f, 10f));
        var locked = Ball("Locked", Vector2.Zero, Vector2.Zero);
        // The ball is made dynamic and switched afterwards, so its velocity is set once it is
        // kinematic.
        locked.bodyType = RigidbodyType2D.Kinematic;
        locked.velocity = new Vector2(3f, 0f);
        var free = Ball("Free", new Vector2(0f, 1f), new Vector2(3f, 0f));

        fixture.Host.RunSeconds(1);

        // The wall spans x = 1.5 to 2.5, so a ball beyond 2.5 went right through. The free ball
        // runs one unit higher, clear of the locked one.
        Assert.True(Position(locked).X > 2.5f, $"kinematic ball at {Position(locked)}");
        Assert.True(free.velocity.X < 0f);
    }
}
