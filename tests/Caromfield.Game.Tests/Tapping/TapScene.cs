/*
 * The constructor registers a scene builder under index 0, loads it and runs one frame, so Manager
 * and Score are set and the scene has started when a test gets the object. Tests then add blocks,
 * turn world points into screen points with ToScreen, and drive the scene through Host or Manager.
 * The block radius, the scene registration and the templates in the game settings are in place
 * before the first frame. Disposing closes the host before the store scope, so the host still has
 * that store while it shuts down.
 */
using System.Numerics;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tapping;
using Caromfield.Game.Tests.Core;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Tests.Tapping;

/// <summary>
/// A small playfield for taps: the camera (10 units tall on a 540 x 960 screen, so 96 pixels a
/// unit), a touchable area from y -3 to 5, the bootstrap with the tap effects, the score, and blocks
/// made from the game's block template. The tap deals 1 at level 0, one more per level.
/// </summary>
internal sealed class TapScene : IDisposable
{
    public const float BlockRadius = 0.8f;

    private readonly StoreScope _store = new();

    public TapScene(float frameTime = 0.05f)
    {
        Host = new HeadlessHost(frameTime);
        BlockSpawner.SetBlockRadius(BlockRadius);
        SceneManager.Register(0, _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            Score = new GameObject("Score Manager").AddComponent<ScoreManager>();
            var settings = new GameSettings();
            var bootstrap = new GameObject("GameManager").AddComponent<GameManager>();
            bootstrap.gameSettings = settings;
            settings.TapHitParticlesTemplate = TapBuilder.HitEffectTemplate();
            settings.CirclePopTemplate = TapBuilder.CirclePopTemplate();
            settings.TapParticlesFeverGradient = TapBuilder.FeverGradient();

            // Centred on y 1 with a height of 8, the box reaches from -3 to 5, and from -3 to 3
            // across. It serves only as an area to test points against, so it is kept out of all
            // collisions.
            var zone = new GameObject("Tap Zone").AddComponent<BoxCollider2D>();
            zone.transform.position = new Vector3(0, 1, 0);
            zone.size = new Vector2(6, 8);
            zone.categoryBits = PhysicsLayers.None;
            zone.collidesWith = PhysicsLayers.None;

            var holder = new GameObject("Tap Manager");
            var tap = new GameObject("Tap", holder.transform).AddComponent<Tap>();
            // Base value 1 and value multiplier 1 give the damage the tests count on: 1 at level
            // 0, 6 at level 5.
            tap.Upgrade = new Upgrade(new UpgradeData { Id = "tap", BaseCost = 10, CostMultiplier = 2, BaseValue = 1, ValueMultiplier = 1 });
            Manager = holder.AddComponent<TapManager>();
            Manager.Tap = tap;
            Manager.TapZone = zone;
        });
        Host.Load(0);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public TapManager Manager { get; private set; } = null!;
    public ScoreManager Score { get; private set; } = null!;
    public Upgrade Line => Manager.Tap.Upgrade;

    public Block AddBlock(Vector2 at, double life)
    {
        var block = BlockTemplateBuilder.Build(BlockRadius).Instantiate(new Vector3(at, 0), null);
        block.SetMaximumLife(life);
        block.SetLife(life);
        block.SetScale(BlockRadius);
        // Hits feed the score here, so a test can read a block's damage from the score too.
        block.OnBlockHit += Score.IncrementScore;
        return block;
    }

    /// <summary>
    /// The world origin is the middle of the screen, (270, 480). The point (1, 2) becomes (366,
    /// 672).
    /// </summary>
    public static Vector2 ToScreen(Vector2 world) => new(world.X * 96f + 270f, world.Y * 96f + 480f);

    public void Dispose()
    {
        Host.Dispose();
        _store.Dispose();
    }
}
