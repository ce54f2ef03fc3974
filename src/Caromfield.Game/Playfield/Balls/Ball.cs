using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Tweens;
using Caromfield.Game.Core;
using Caromfield.Game.Tapping;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Playfield;

/// <summary>
/// A ball bound to one upgrade line: the line's level says whether it is in play (-1 = locked:
/// kinematic, tracker off, not saved), its value is the damage of one hit, and its definition gives
/// the speed and the saving id. A prestige ball also splashes the blocks around the point of impact.
/// The object carries a <see cref="Rigidbody2D"/> with a circle collider, a sprite, a
/// <see cref="BallTracker"/> and optionally a trail.
/// </summary>
public sealed class Ball : Component
{
    /// <summary>Seconds of the pop with which a bought ball appears.</summary>
    public const float UnlockPopDuration = 0.2f;

    /// <summary>Beyond this distance from the point of impact a splash does nothing.</summary>
    public const float SplashRadius = 5f;

    /// <summary>How fast the ball turns toward its direction of motion (per second).</summary>
    public const float TurnRate = 20f;

    // Degrees below which a turn is not worth making.
    private const float MinTurn = 0.01f;

    /// <summary>The ball's line; set up by the scene before the ball wakes.</summary>
    public Upgrade Upgrade = null!;

    /// <summary>Trails cleared when the ball jumps; the ball's own trail is added when it wakes.</summary>
    public List<TrailRenderer>? trailRenderers;

    /// <summary>Effects attached to the ball, cleared when it jumps.</summary>
    public List<ParticleSystem> particles = [];

    /// <summary>The trail on the ball's own object; it shows while the ball is sped up.</summary>
    public TrailRenderer? trailRenderer;

    /// <summary>The x of the local scale when the ball woke.</summary>
    public float defaultScale;

    public BallTracker ballTracker = null!;

    /// <summary>The booster's factor on the ball's speed.</summary>
    public float speedMultiplier = 1f;

    private Rigidbody2D _rigidbody = null!;
    private SpriteRenderer? _spriteRenderer;

    // What the last turn that was not worth making read (no rotation ever equals NaN).
    private Vector2 _settledVelocity;
    private float _settledRotation = float.NaN;
    private float _settledStep;

    // The last right axis whose angle was worked out, and that angle (Atan2(+0, +0) is +0).
    private Vector2 _anglesRight;
    private float _anglesDegrees;
    private Action? _popEnded;

    // The splash of one impact: which block was struck, where, and for how much; read by _splash
    // while the spawner walks its blocks inside the same call (a walk without delay).
    private Func<Block, double>? _splash;
    private Block? _splashStruck;
    private Vector2 _splashCentre;
    private double _splashValue;

    // This ball's impact bursts: one whose dots are gone switches itself off and plays again at a
    // later hit, so hits make no objects once the bursts in flight at a time are made.
    private readonly List<ParticleSystem> _impacts = [];

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException($"{name}: a ball needs a Rigidbody2D on its object.");
        _spriteRenderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        trailRenderer = GetComponent<TrailRenderer>();
        if (trailRenderer != null)
        {
            trailRenderers ??= [];
            if (!trailRenderers.Contains(trailRenderer)) trailRenderers.Add(trailRenderer);
        }
        ballTracker = GetComponent<BallTracker>() ?? throw new InvalidOperationException($"{name}: a ball needs a BallTracker on its object.");
        defaultScale = transform.localScale.X;
        if (Upgrade == null) throw new InvalidOperationException($"{name}: a ball needs its upgrade line before it wakes.");
        Upgrade.OnUpgradeBuy += ResetBallPosition;
    }

    protected override void OnDestroy()
    {
        if (Upgrade != null) Upgrade.OnUpgradeBuy -= ResetBallPosition;
        BallsManager.Instance?.Forget(this);
        foreach (var burst in _impacts)
            if (!burst.gameObject.destroyed) burst.gameObject.Destroy();
        _impacts.Clear();
    }

    /// <summary>
    /// The line's speed times the booster's factor, in world units per second. The fastest line under
    /// the speed booster moves about 11 units per second (0.22 a physics step), inside what the engine
    /// simulates without forced sub-steps (12.5); the slowest line, 3.6, still bounces off a wall it
    /// only grazes.
    /// </summary>
    public float GetSpeed() => Upgrade.data.Speed * speedMultiplier;

    /// <summary>Sets the booster's factor: the trail shows above 1; the tracker re-applies the speed.</summary>
    public void SetSpeedMultiplier(float multiplier)
    {
        speedMultiplier = multiplier;
        if (multiplier > 1f) EnableTrail();
        else DisableTrail();
        ballTracker.ResetVelocity();
    }

    /// <summary>True once the line is bought.</summary>
    public bool IsRunning() => Upgrade.GetCurrentLevel() >= 0;

    public void ResetScale() => transform.localScale = Vector3.One * defaultScale;

    public Color GetSpriteColor() => _spriteRenderer?.color ?? Color.white;

    private int _earningsSlot = -1;

    /// <summary>The slot of this ball's line in <see cref="Core.EconomyLedger"/>.</summary>
    public int earningsSlot => _earningsSlot >= 0 ? _earningsSlot : _earningsSlot = Core.EconomyLedger.SlotOf(Upgrade.data.Id);

    /// <summary>Called by a block this ball struck, with what the hit took; a prestige ball splashes from here.</summary>
    public void OnBlockHit(Block block, double damage)
    {
        var data = Upgrade.data;
        if (!data.IsPrestige) return;
        var position = transform.position;
        if (data.ImpactParticles is { } impact) PlayImpact(impact, position);
        var spawner = BlockSpawner.Instance;
        if (spawner == null) return;
        _splashStruck = block;
        _splashCentre = position.ToVector2();
        // The full value of the line, not what the direct hit dealt.
        _splashValue = Upgrade.GetCurrentValue();
        var struck = Core.EconomyLedger.source;
        Core.EconomyLedger.source = Core.EconomyLedger.Splash;
        spawner.DamageAllBlocks(_splash ??= SplashOnBlock, 0f);
        Core.EconomyLedger.source = struck;
        _splashStruck = null;
    }

    private void PlayImpact(ObjectTemplate<Component> template, Vector3 position)
    {
        for (var i = 0; i < _impacts.Count; i++)
        {
            var burst = _impacts[i];
            if (burst.gameObject.destroyed)
            {
                _impacts.RemoveAt(i--);
                continue;
            }
            if (burst.gameObject.activeSelf) continue;
            burst.transform.position = position;
            burst.gameObject.SetActive(true);
            return;
        }
        if (template.Instantiate(position) is not ImpactParticles made) return;
        made.ImpactParticle.stopAction = ParticleStopAction.Disable;
        _impacts.Add(made.ImpactParticle);
    }

    private double SplashOnBlock(Block block)
    {
        if (block == _splashStruck) return 0;
        var p = block.transform.position;
        return SplashDamage(_splashCentre, p.ToVector2(), _splashValue);
    }

    /// <summary>
    /// The splash a block at <paramref name="blockPosition"/> takes from an impact at
    /// <paramref name="centre"/>: the full value at the centre, falling off with the square of the
    /// distance to nothing at <see cref="SplashRadius"/> units and beyond.
    /// </summary>
    public static double SplashDamage(Vector2 centre, Vector2 blockPosition, double value)
    {
        var t = Math.Clamp(Vector2.Distance(centre, blockPosition) / SplashRadius, 0f, 1f);
        var f = (1f - t) * (1f - t);
        return value * f;
    }

    /// <summary>
    /// Restores the ball from its record: in play at the saved place (the origin when that lies
    /// outside the block zone) and direction; without a record (or a negative level) it is locked.
    /// </summary>
    public void LoadSave(BallSaveData? data)
    {
        if (data != null && data.UpgradeLevel >= 0)
        {
            var position = data.Position;
            if (Borders.Instance is not { } borders || !borders.GameBounds.Contains(position)) position = Vector3.Zero;
            transform.position = position;
            EnablePhysics();
            var direction = BallPhysics.Normalized(data.Direction.ToVector2());
            _rigidbody.velocity = direction * GetSpeed();
            Upgrade.SetLevel(data.UpgradeLevel);
        }
        else
        {
            ballTracker.enabled = false;
            _rigidbody.velocity = Vector2.Zero;
            _rigidbody.bodyType = RigidbodyType2D.Kinematic;
            Upgrade.SetLevel(-1);
        }
    }

    /// <summary>The saved record: position, direction of motion and level; null while locked.</summary>
    public BallSaveData? GetData()
    {
        var level = Upgrade.GetCurrentLevel();
        if (level < 0) return null;
        var direction = BallPhysics.Normalized(_rigidbody.velocity);
        return new BallSaveData
        {
            Position = transform.position,
            Direction = new Vector3(direction.X, direction.Y, 0f),
            UpgradeLevel = level,
        };
    }

    // Turns the ball's right axis toward its direction of motion.
    protected override void LateUpdate()
    {
        var velocity = _rigidbody.velocity;
        var rotation = transform.rotation;
        var step = Math.Clamp(Time.deltaTime * TurnRate, 0f, 1f);
        // A ball between two contacts keeps its velocity exactly: while nothing this turn depends on
        // has changed since it last found nothing worth turning, the answer is the same.
        if (velocity == _settledVelocity && rotation == _settledRotation && step == _settledStep) return;
        var motion = BallPhysics.Normalized(velocity);
        if (motion == Vector2.Zero)
        {
            // A locked ball stands still: nothing to turn until it moves.
            Settle(velocity, rotation, step);
            return;
        }
        var right = TurnedRight(rotation, motion, step);
        if (right.LengthSquared() < 1e-10f) return;
        var degrees = DegreesOf(right);
        // Once the ball faces its way, leave the transform alone.
        if (TurnBetween(degrees, rotation) < MinTurn)
        {
            Settle(velocity, rotation, step);
            return;
        }
        var parent = transform.parent;
        transform.localRotation = parent == null ? degrees : degrees - parent.rotation;
    }

    private void Settle(Vector2 velocity, float rotation, float step)
    {
        _settledVelocity = velocity;
        _settledRotation = rotation;
        _settledStep = step;
    }

    // The right axis a step of the way from where it points toward the motion. A whole step (every
    // frame of a tenth of a second or longer) lands on the motion itself from any finite rotation,
    // as long as neither of its parts is a zero whose sign the blend could flip.
    private static Vector2 TurnedRight(float rotation, Vector2 motion, float step)
    {
        if (step == 1f && motion.X != 0f && motion.Y != 0f && float.IsFinite(rotation)) return motion;
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        return Vector2.Lerp(new Vector2(cos, sin), motion, step);
    }

    // The angle of the last axis asked about is kept: the frame after a turn asks about the same one.
    private float DegreesOf(Vector2 right)
    {
        if (BitConverter.SingleToInt32Bits(right.X) != BitConverter.SingleToInt32Bits(_anglesRight.X)
            || BitConverter.SingleToInt32Bits(right.Y) != BitConverter.SingleToInt32Bits(_anglesRight.Y))
        {
            _anglesRight = right;
            _anglesDegrees = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        }
        return _anglesDegrees;
    }

    /// <summary>
    /// The size of the turn from <paramref name="rotation"/> to <paramref name="degrees"/> the short
    /// way round: |((d - r) % 360 + 540) % 360 - 180|. Under a full turn apart the remainders are
    /// plain subtractions, and exact ones, so the answer is the same to the last bit.
    /// </summary>
    internal static float TurnBetween(float degrees, float rotation)
    {
        var difference = degrees - rotation;
        if (!(MathF.Abs(difference) < 360f)) return MathF.Abs((difference % 360f + 540f) % 360f - 180f);
        var wrapped = difference + 540f;
        if (wrapped >= 720f) wrapped -= 720f;
        else if (wrapped >= 360f) wrapped -= 360f;
        return MathF.Abs(wrapped - 180f);
    }

    // The purchase that brings the ball into play (raised before the level rises, so it still reads -1):
    // the ball pops up at the spawn point and starts moving when the pop is over. Later purchases leave it be.
    private void ResetBallPosition()
    {
        if (Upgrade.GetCurrentLevel() != -1) return;
        ClearTrailsAndParticles();
        if (GameManager.Instance is { } spawn) transform.position = spawn.transform.position;
        var scale = transform.localScale;
        TapManager.Instance?.CreateCirclePop(transform.position, UnlockPopDuration);
        Tweens.Kill(transform);
        transform.localScale = Vector3.Zero;
        transform.TweenScale(scale, UnlockPopDuration).SetEase(Ease.InQuad).OnComplete(_popEnded ??= OnPopEnded);
    }

    // A ball locked again while it popped up (a restart) stays locked.
    private void OnPopEnded()
    {
        if (IsRunning()) EnablePhysics();
    }

    private void EnablePhysics()
    {
        ballTracker.enabled = true;
        _rigidbody.bodyType = RigidbodyType2D.Dynamic;
    }

    private void ClearTrailsAndParticles()
    {
        if (trailRenderers != null)
            foreach (var trail in trailRenderers) trail.Clear();
        foreach (var system in particles) system.Clear();
    }

    private void EnableTrail()
    {
        if (trailRenderer != null) trailRenderer.emitting = true;
    }

    private void DisableTrail()
    {
        if (trailRenderer != null) trailRenderer.emitting = false;
    }
}
