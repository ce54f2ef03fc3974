/*
 * Checks when collisions are reported, to whom and with what figures, and that bounces keep the
 * speed of the ball. Most tests send a Ball at a Wall, run the fixture's Host long enough for a
 * hit, then look at the ContactLog on one or both objects and at the ball's position or velocity.
 * Others remove, disable or filter a collider and expect the ball to fly through. Logs are
 * attached before the hit, since they hold only what arrives while they are there.
 */
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;
using static Caromfield.Engine.Tests.Physics.PhysicsObjects;

namespace Caromfield.Engine.Tests.Physics;

public class ContactTests
{
    private const float Tolerance = 0.01f;

    [Fact]
    public void A_ball_bouncing_off_a_wall_is_reported_once_to_both_objects_at_the_wall_face()
    {
        using var fixture = new SceneFixture();
        var wall = Wall("Wall", new Vector2(2f, 0f), new Vector2(1f, 10f)); // face at x = 1.5
        var ball = Ball("Ball", Vector2.Zero, new Vector2(3f, 0f));
        var wallLog = wall.AddComponent<ContactLog>();
        var ballLog = ball.AddComponent<ContactLog>();

        fixture.Host.RunSeconds(1);

        // Single also fails on a second entry, so a contact reported again in a later step would
        // be caught here.
        var (otherOfBall, pointOfBall, normalOfBall, countOfBall) = Assert.Single(ballLog.contacts);
        var (otherOfWall, pointOfWall, normalOfWall, _) = Assert.Single(wallLog.contacts);
        Assert.Equal("Wall", otherOfBall);
        Assert.Equal("Ball", otherOfWall);
        Assert.Equal(1, countOfBall);
        Assert.Equal(1.5f, pointOfBall.X, Tolerance);
        Assert.Equal(0f, pointOfBall.Y, Tolerance);
        // Both sides must get the identical point, hence no tolerance.
        Assert.Equal(pointOfBall, pointOfWall);
        // Each normal points from the other object towards the receiver.
        Assert.Equal(-1f, normalOfBall.X, Tolerance);
        Assert.Equal(1f, normalOfWall.X, Tolerance);
        // Fully elastic and frictionless: the ball comes straight back at the same speed.
        Assert.Equal(-3f, ball.velocity.X, Tolerance);
        Assert.Equal(0f, ball.velocity.Y, Tolerance);
    }

    [Fact]
    public void A_contact_reaches_a_handler_inherited_from_a_base_class()
    {
        using var fixture = new SceneFixture();
        Wall("Wall", new Vector2(2f, 0f), new Vector2(1f, 10f));
        var ball = Ball("Ball", Vector2.Zero, new Vector2(3f, 0f));
        var inherited = ball.AddComponent<InheritedHandler>();

        fixture.Host.RunSeconds(1);

        Assert.Equal(1, inherited.contacts);
    }

    /// <summary>
    /// Counts the calls in an override that the derived class below does not repeat, so a
    /// dispatcher looking only at methods declared on the component's own type would miss it.
    /// </summary>
    private class CountingHandler : Component
    {
        public int contacts;
        protected override void OnCollisionEnter2D(Collision2D collision) => contacts++;
    }

    private sealed class InheritedHandler : CountingHandler;

    [Theory]
    [InlineData(0.3f)]   // slower than Aether's own bounce threshold of 1 unit per second
    [InlineData(3f)]
    [InlineData(60f)]    // a boosted ball crossing more than a thin wall's thickness in one fixed step
    public void A_ball_bounces_off_a_thin_wall_at_any_speed(float speed)
    {
        using var fixture = new SceneFixture();
        Wall("Wall", new Vector2(1.05f, 0f), new Vector2(0.1f, 10f)); // face at x = 1
        var ball = Ball("Ball", Vector2.Zero, new Vector2(speed, 0f));
        var log = ball.AddComponent<ContactLog>();

        // Long enough to reach the wall and come back past the start.
        fixture.Host.RunSeconds(2.0 / speed + 0.04);

        Assert.Single(log.contacts);
        // The tolerance grows with the speed, at 1 percent of it: 0.003 for the slowest ball and
        // 0.6 for the fastest.
        Assert.Equal(-speed, ball.velocity.X, speed * 0.01f);
        Assert.InRange(Position(ball).X, -5f, 0f); // on the near side: it did not pass through
    }

    /// <summary>
    /// Aether does not bounce a contact approaching slower than its fixed threshold: the ball would
    /// slide along the wall. The engine's units keep that threshold low enough that a ball at the
    /// slowest line's speed (3.6) bounces even when it only grazes the wall.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(30f)]
    [InlineData(80f)]
    public void A_slow_ball_meeting_a_wall_at_a_shallow_angle_bounces_off_it(float degrees)
    {
        using var fixture = new SceneFixture();
        Wall("Wall", new Vector2(1.5f, 0f), new Vector2(1f, 20f)); // face at x = 1
        // The angle is measured from the wall's surface, so the sine gives the speed towards it.
        // At 3 degrees that is 3.6 * 0.052, or about 0.19, while nearly all the rest runs along
        // the wall.
        var angle = degrees * MathF.PI / 180f;
        var velocity = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 3.6f;
        // Starting at y = -5 leaves room for the long approach. At 3 degrees, covering the 0.5 to
        // the face takes at most about 2.7 s, in which the ball climbs to about y = 4.5, well
        // short of the wall's end at 10.
        var ball = Ball("Ball", new Vector2(0.5f, -5f), velocity);
        var log = ball.AddComponent<ContactLog>();

        fixture.Host.RunSeconds(0.8 / velocity.X + 0.1);

        Assert.Single(log.contacts);
        // Only the part of the velocity across the wall turns round; the part along it must
        // survive, as there is no friction.
        Assert.Equal(-velocity.X, ball.velocity.X, Tolerance);
        Assert.Equal(velocity.Y, ball.velocity.Y, Tolerance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Balls_that_exclude_their_own_category_pass_through_each_other(bool excludeOwnCategory)
    {
        using var fixture = new SceneFixture();
        var left = Ball("Left", new Vector2(-1f, 0f), new Vector2(2f, 0f), ballsCollide: !excludeOwnCategory);
        var right = Ball("Right", new Vector2(1f, 0f), new Vector2(-2f, 0f), ballsCollide: !excludeOwnCategory);
        var leftLog = left.AddComponent<ContactLog>();
        var rightLog = right.AddComponent<ContactLog>();

        fixture.Host.RunSeconds(1);

        if (excludeOwnCategory)
        {
            Assert.Empty(leftLog.contacts);
            Assert.Empty(rightLog.contacts);
            // Unhindered, the left ball goes from -1 to about 1 in the second. When the balls
            // collide they meet near the middle and it is sent back, so the sign of its position
            // tells the two cases apart.
            Assert.True(Position(left).X > 0.5f, $"left ball at {Position(left)}");
        }
        else
        {
            Assert.Equal("Right", Assert.Single(leftLog.contacts).other);
            Assert.Equal("Left", Assert.Single(rightLog.contacts).other);
            Assert.True(Position(left).X < -0.5f, $"left ball at {Position(left)}");
        }
    }

    /// <summary>
    /// The ways to take a collider out of play: for good, by its own switch, or through its whole
    /// object.
    /// </summary>
    public enum Removal { DestroyCollider, DisableCollider, DeactivateObject }

    [Theory]
    [InlineData(Removal.DestroyCollider)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    public void A_removed_collider_is_no_longer_hit(Removal removal)
    {
        using var fixture = new SceneFixture();
        var wall = Wall("Wall", new Vector2(2f, 0f), new Vector2(1f, 10f));
        var ball = Ball("Ball", Vector2.Zero, new Vector2(3f, 0f));
        var log = ball.AddComponent<ContactLog>();
        fixture.Host.RunFrames(3); // the wall is in the world and the ball is under way

        switch (removal)
        {
            case Removal.DestroyCollider: Component.Destroy(wall); break;
            case Removal.DisableCollider: wall.enabled = false; break;
            case Removal.DeactivateObject: wall.gameObject.SetActive(false); break;
        }
        fixture.Host.RunSeconds(1);

        Assert.Empty(log.contacts);
        // The far side of the wall is at x = 2.5, so the ball has passed the place where the wall
        // stood. An empty log alone could also mean that it never got there.
        Assert.True(Position(ball).X > 2.5f, $"ball at {Position(ball)}");
    }

    [Fact]
    public void A_reactivated_collider_is_hit_again()
    {
        using var fixture = new SceneFixture();
        var wall = Wall("Wall", new Vector2(2f, 0f), new Vector2(1f, 10f));
        var ball = Ball("Ball", Vector2.Zero, new Vector2(3f, 0f));
        var log = ball.AddComponent<ContactLog>();
        // The wall is switched off before the first frame, so its first appearance in the world
        // comes from the reactivation.
        wall.gameObject.SetActive(false);
        fixture.Host.RunFrames(3);

        wall.gameObject.SetActive(true);
        fixture.Host.RunSeconds(1);

        Assert.Equal("Wall", Assert.Single(log.contacts).other);
        Assert.True(ball.velocity.X < 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_that_collides_with_nothing_has_no_shape_but_keeps_its_bounds_until_it_collides_again(bool noCategory)
    {
        using var fixture = new SceneFixture();
        var zone = Wall("Zone", new Vector2(2f, 0f), new Vector2(1f, 10f));
        // Clearing either mask is enough to rule out every contact: one says what the collider is,
        // the other what it may hit.
        if (noCategory) zone.categoryBits = 0;
        else zone.collidesWith = 0;
        var ball = Ball("Ball", Vector2.Zero, new Vector2(3f, 0f));
        var log = ball.AddComponent<ContactLog>();
        fixture.Host.RunSeconds(1);

        Assert.Null(zone.fixture);
        Assert.Null(zone.ownBody);
        Assert.Empty(log.contacts);
        Assert.True(Position(ball).X > 2.5f, $"ball at {Position(ball)}");
        // The size still comes from the collider's own settings, although no physics shape exists
        // to measure.
        Assert.Equal(new Vector3(1f, 10f, 0f), zone.bounds.size);

        // By now the ball is beyond the zone. Moving it back through its transform keeps its
        // velocity, so it makes the same approach again.
        ball.transform.position = Vector3.Zero;
        if (noCategory) zone.categoryBits = 1;
        else zone.collidesWith = Collider2D.AllCategories;
        fixture.Host.RunSeconds(1);

        Assert.NotNull(zone.fixture);
        // The log was not cleared between the two runs, so its one entry belongs to the second.
        Assert.Equal("Zone", Assert.Single(log.contacts).other);
    }

    [Fact]
    public void A_component_disabled_earlier_in_the_dispatch_is_not_called()
    {
        using var fixture = new SceneFixture();
        var wall = Wall("Wall", new Vector2(2f, 0f), new Vector2(1f, 10f));
        var ball = Ball("Ball", Vector2.Zero, new Vector2(3f, 0f));
        var disabler = wall.AddComponent<DisableOnContact>();
        // Added after the disabler, and so called after it; in the other order the log would have
        // its entry before being disabled.
        var wallLog = wall.AddComponent<ContactLog>();
        disabler.target = wallLog;
        var ballLog = ball.AddComponent<ContactLog>();

        fixture.Host.RunSeconds(1);

        Assert.Equal(1, disabler.calls);
        Assert.Empty(wallLog.contacts);
        // Disabling one receiver must not stop the dispatch to the other object.
        Assert.Single(ballLog.contacts);
    }

    private sealed class DisableOnContact : Component
    {
        /// <summary>
        /// Must be set before the first contact, since the handler uses it without checking for
        /// null.
        /// </summary>
        public Component? target;
        public int calls;

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            calls++;
            target!.enabled = false;
        }
    }
}
