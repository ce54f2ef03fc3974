using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;

namespace Caromfield.Game.Playfield;

/// <summary>
/// Keeps a ball moving: every physics step it holds the ball's speed at its nominal speed and
/// relaunches a ball that has come to rest; on every contact it breaks two kinds of loop, too many
/// contacts in a row that are not with a block (the ball is aimed at a random block) and repeated
/// contacts at nearly the same place (the ball leaves in a random direction).
/// </summary>
public sealed class BallTracker : Component
{
    /// <summary>Consecutive contacts that are not with a block before the ball is aimed at a block.</summary>
    public const int MaxWallContacts = 8;

    /// <summary>Two contacts closer than this on either axis count as the same place.</summary>
    public const float NearContactDistance = 0.2f;

    /// <summary>How far the speed may drift before a physics step puts it back.</summary>
    public const float SpeedTolerance = 0.1f;

    /// <summary>Where a ball found at rest is put before it is relaunched.</summary>
    public static readonly Vector2 RelaunchPosition = new(0f, 1.4f);

    // A previous contact point closer than this to the origin stands for "no previous contact".
    private const float NoPreviousPoint = 0.00001f;

    /// <summary>Consecutive near-identical contacts that count as stuck.</summary>
    public int HitsBeforeReset = 2;

    /// <summary>While true the tracker only caps the speed and ignores contacts.</summary>
    public bool forceInactive;

    /// <summary>The tracker's own factor on the ball's speed, set by <see cref="SetVelocity"/>.</summary>
    public float speedMultiplier = 1f;

    public Ball ball = null!;

    private Rigidbody2D _rigidbody = null!;
    private Vector2 _lastHitPoint;
    private int _hitCount;
    private int _collisionsOnWalls;

    /// <summary>Consecutive contacts near the previous one.</summary>
    public int hitCount => _hitCount;

    /// <summary>Consecutive contacts with anything that is not a block.</summary>
    public int collisionsOnWalls => _collisionsOnWalls;

    private float MaxSpeed => ball.GetSpeed() * speedMultiplier;

    protected override void Awake()
    {
        ball = GetComponent<Ball>() ?? throw new InvalidOperationException($"{name}: a ball tracker needs a Ball on its object.");
        _rigidbody = GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException($"{name}: a ball tracker needs a Rigidbody2D on its object.");
    }

    // A locked ball stands still.
    protected override void OnDisable() => _rigidbody.velocity = Vector2.Zero;

    protected override void FixedUpdate()
    {
        var speed = _rigidbody.velocity.Length();
        var nominal = ball.GetSpeed();
        if (forceInactive)
        {
            if (speed > nominal) ResetVelocity();
            return;
        }
        if (speed <= 0f)
        {
            _rigidbody.position = RelaunchPosition;
            Unstuck();
            return;
        }
        if (MathF.Abs(speed - nominal) > SpeedTolerance) ResetVelocity();
    }

    protected override void OnCollisionEnter2D(Collision2D collision) =>
        HandleContact(collision.gameObject, collision.contactCount > 0, collision.contactCount > 0 ? collision.GetContactPoint(0) : default);

    /// <summary>One contact with <paramref name="other"/>, at <paramref name="point"/> when the contact has points.</summary>
    internal void HandleContact(GameObject other, bool hasPoint, Vector2 point)
    {
        if (!enabled || forceInactive) return;
        if (_rigidbody.velocity.Length() != ball.GetSpeed()) ResetVelocity();

        if (other.GetComponent<Block>() != null)
        {
            _collisionsOnWalls = 0;
        }
        else
        {
            _collisionsOnWalls++;
            if (_collisionsOnWalls > MaxWallContacts) GoToClosestBlock();
        }

        if (!hasPoint) return;
        if (_lastHitPoint.Length() >= NoPreviousPoint)
        {
            if (MathF.Abs(point.Y - _lastHitPoint.Y) < NearContactDistance || MathF.Abs(point.X - _lastHitPoint.X) < NearContactDistance)
            {
                // The count is left as it is after a relaunch: every further near contact relaunches
                // again until a contact far from the last one starts the count over.
                _hitCount++;
                if (_hitCount >= HitsBeforeReset) Unstuck();
            }
            else
            {
                _hitCount = 0;
            }
        }
        _lastHitPoint = point;
    }

    /// <summary>Keeps the direction and restores the speed; a ball at rest stays at rest.</summary>
    public void ResetVelocity() => _rigidbody.velocity = BallPhysics.Normalized(_rigidbody.velocity) * MaxSpeed;

    /// <summary>Sends the ball along <paramref name="direction"/> at its speed times <paramref name="multiplier"/>.</summary>
    public void SetVelocity(Vector2 direction, float multiplier)
    {
        speedMultiplier = multiplier;
        _rigidbody.velocity = BallPhysics.Normalized(direction) * MaxSpeed;
    }

    public void ForceInactive() => forceInactive = true;

    public void UnforceInactive() => forceInactive = false;

    /// <summary>Sends the ball off in a random direction at full speed.</summary>
    public void Unstuck() => _rigidbody.velocity = RandomDirection(gameObject.scene.random) * MaxSpeed;

    /// <summary>Aims the ball at a block of the level drawn at random (not the nearest); nothing without blocks.</summary>
    private void GoToClosestBlock()
    {
        var block = BlockSpawner.Instance?.GetRandomBlock();
        if (block == null) return;
        var direction = (block.transform.position - transform.position).ToVector2();
        if (direction != Vector2.Zero) SetVelocity(direction, 1f);
    }

    /// <summary>The direction of a point drawn uniformly inside the unit circle (never the centre).</summary>
    private static Vector2 RandomDirection(Random random)
    {
        while (true)
        {
            var p = new Vector2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            var lengthSquared = p.LengthSquared();
            if (lengthSquared > 1e-6f && lengthSquared <= 1f) return p / MathF.Sqrt(lengthSquared);
        }
    }
}
