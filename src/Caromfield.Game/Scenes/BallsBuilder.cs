using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Scenes;

/// <summary>
/// Every ball of the game, bought or not, under its group in the playfield (regular balls, then
/// prestige balls, in the order of their lines), and the balls manager over them. A ball starts
/// locked, resting out of sight below the playfield, until its line is loaded or bought.
/// </summary>
public static class BallsBuilder
{
    // Trails and sparks run under the blocks, over the backdrop.
    public const int TrailOrder = 2;
    public const int SparksOrder = 3;
    public const int BallOrder = 40;
    public const int MarkOrder = 41;
    public const int ImpactOrder = 45;

    /// <summary>Where a locked ball waits: below the screen and the walls' backstops, touching nothing.</summary>
    public static readonly Vector3 LockedBallPosition = new(0f, -20f, 0f);

    public static BallsManager Build(SceneLayout layout, Transform? prestigeUpgradeParent) =>
        Build(layout.Playfield, prestigeUpgradeParent, UpgradeLines.Current);

    public static BallsManager Build(Transform playfield, Transform? prestigeUpgradeParent, UpgradeLines lines)
    {
        var regular = new GameObject("Balls", playfield);
        for (var i = 0; i < lines.Balls.Count; i++) CreateBall(lines.Balls[i], i, regular.transform);

        var prestige = new GameObject("Prestige Balls", playfield);
        for (var i = 0; i < lines.PrestigeBalls.Count; i++)
            CreateBall(lines.PrestigeBalls[i], lines.Balls.Count + i, prestige.transform);

        // The manager collects the balls when it wakes, so it comes after them.
        return new GameObject("Balls Manager").AddConfigured<BallsManager>(manager =>
        {
            manager.BallsGroup = regular;
            manager.PrestigeBallsGroup = prestige;
            manager.PrestigeUpgradeParent = prestigeUpgradeParent;
        });
    }

    /// <summary>One ball of a line, locked: kinematic, tracker off, out of sight.</summary>
    public static Ball CreateBall(UpgradeData line, int index, Transform parent)
    {
        var look = BallLooks.For(line.Id, index);
        var obj = new GameObject(line.Id, parent);
        // Held inactive while it is put together: the ball and its tracker find each other when it wakes.
        obj.SetActive(false);
        obj.transform.position = LockedBallPosition;

        var body = obj.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = 0f;
        body.freezeRotation = true;

        var collider = obj.AddComponent<CircleCollider2D>();
        collider.radius = look.Radius;
        collider.categoryBits = PhysicsLayers.Balls;
        collider.collidesWith = BallPhysics.BallCollidesWith;
        // Fully elastic and frictionless: the tracker only has to correct rounding.
        collider.bounciness = 1f;
        collider.friction = 0f;

        // The ball's own sprite comes first: it tints the ball's row icon.
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprites.Circle;
        sprite.color = look.Body;
        sprite.size = new Vector2(look.Radius * 2f);
        sprite.sortingOrder = BallOrder;
        var clearance = obj.AddComponent<BallClearance>();
        clearance.radius = look.Radius;
        sprite.shift = clearance;
        AddMark(obj.transform, look, clearance);

        // The ball's own trail shows while a booster speeds it up.
        var boostTrail = obj.AddComponent<TrailRenderer>();
        SetTrail(boostTrail, look.Body, look.Radius * 1.7f, 0.3f);
        boostTrail.emitting = false;

        var tracker = obj.AddComponent<BallTracker>();
        tracker.enabled = false;

        var ball = obj.AddComponent<Ball>();
        ball.Upgrade = new Upgrade(line.IsPrestige ? line with { ImpactParticles = ImpactTemplate(line.Id, look) } : line);
        ball.trailRenderers = [];
        if (look.Trail) ball.trailRenderers.Add(AddSteadyTrail(obj.transform, look));
        if (look.Sparks) ball.particles.Add(AddSparks(obj.transform, look));

        obj.SetActive(true);
        return ball;
    }

    private static void AddMark(Transform ball, BallLook look, BallClearance clearance)
    {
        if (look.Icon == null && !look.Ring) return;
        var mark = new GameObject("Mark", ball).AddComponent<SpriteRenderer>();
        mark.sprite = look.Icon != null ? Sprites.Icon(look.Icon) : Sprites.Ring;
        mark.color = look.Accent;
        mark.size = new Vector2(look.Radius * (look.Icon != null ? 1.35f : 1.5f));
        mark.sortingOrder = MarkOrder;
        mark.shift = clearance;
    }

    private static TrailRenderer AddSteadyTrail(Transform ball, BallLook look)
    {
        var trail = new GameObject("Trail", ball).AddComponent<TrailRenderer>();
        SetTrail(trail, look.Accent, look.Radius * 1.3f, 0.24f);
        return trail;
    }

    private static void SetTrail(TrailRenderer trail, Color color, float width, float time)
    {
        trail.time = time;
        trail.startWidth = width;
        trail.endWidth = 0f;
        trail.minVertexDistance = 0.05f;
        trail.capacity = 64;
        trail.colorGradient = new Gradient(
            [new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)],
            [new GradientAlphaKey(0.55f, 0f), new GradientAlphaKey(0.22f, 0.45f), new GradientAlphaKey(0f, 1f)]);
        trail.sortingOrder = TrailOrder;
    }

    private static ParticleSystem AddSparks(Transform ball, BallLook look)
    {
        var sparks = new GameObject("Sparks", ball).AddComponent<ParticleSystem>();
        sparks.loop = true;
        sparks.duration = 1f;
        sparks.rateOverTime = 14f;
        sparks.maxParticles = 24;
        sparks.shapeRadius = look.Radius * 0.6f;
        sparks.startLifetime = new FloatRange(0.25f, 0.5f);
        sparks.startSpeed = new FloatRange(0.2f, 0.6f);
        sparks.startSize = new FloatRange(look.Radius * 0.5f, look.Radius * 0.9f);
        sparks.sizeOverLifetime = 0.1f;
        sparks.startColor = look.Accent;
        sparks.colorOverLifetime = Gradient.TwoColor(Color.white, Color.white.WithAlpha(0f));
        sparks.sortingOrder = SparksOrder;
        return sparks;
    }

    /// <summary>The burst a prestige ball makes where it strikes: a ring of dots in its colours that removes itself.</summary>
    private static ObjectTemplate<Component> ImpactTemplate(string id, BallLook look) => new($"{id} impact", parent =>
    {
        var obj = new GameObject("Impact", parent);
        obj.SetActive(false);
        var burst = obj.AddComponent<ParticleSystem>();
        burst.loop = false;
        burst.duration = 0.1f;
        burst.maxParticles = 20;
        burst.AddBurst(0f, 16);
        burst.shapeRadius = 0.1f;
        burst.startLifetime = new FloatRange(0.3f, 0.55f);
        burst.startSpeed = new FloatRange(2f, 4.5f);
        burst.startSize = new FloatRange(0.08f, 0.18f);
        burst.sizeOverLifetime = 0.2f;
        burst.startColor = look.Body;
        burst.colorOverLifetime = new Gradient(
            [new GradientColorKey(look.Accent, 0f), new GradientColorKey(Color.white, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        burst.stopAction = ParticleStopAction.Destroy;
        burst.sortingOrder = ImpactOrder;
        var impact = obj.AddComponent<ImpactParticles>();
        impact.ImpactParticle = burst;
        obj.SetActive(true);
        return impact;
    });
}
