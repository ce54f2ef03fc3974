using System.Numerics;
using BenchmarkDotNet.Attributes;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game;
using Caromfield.Game.Scenes;
using Caromfield.Game.Upgrades;

namespace Caromfield.Benchmarks;

/// <summary>
/// One headless frame (one fixed step) of the game scene with N of the game's own balls, kept moving
/// by their trackers, among the first level's blocks (made unbreakable so the scene stays the same),
/// against a bare Aether world copied from the game's own at the end of the setup (every body and
/// fixture as the game's world holds them, <see cref="WorldSnapshot"/>), stepped in the same
/// sub-steps. The ratio is everything the engine and the game add to physics; the allocated bytes are
/// per frame.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private const float FrameTime = 0.02f;

    private HeadlessHost _host = null!;
    private AetherCopy _bare = null!;
    private int _subSteps;

    [Params(10, 100, 1000)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Prefs.Current = new MemoryKeyValueStore();
        _host = new HeadlessHost(FrameTime);
        GameEntry.Configure(new LaunchOptions());
        SceneLayout layout = null!;
        SceneManager.Register(GameScenes.Game, scene => layout = GameSceneBuilder.Build(scene, TuningFile.Current));
        _host.Load(GameScenes.Preload);
        _host.RunSeconds(1.0);
        foreach (var block in layout.BlockSpawner.blocks)
        {
            block.SetMaximumLife(1e300);
            block.SetLife(1e300);
        }

        var line = UpgradeLines.Current.Balls[0];
        var random = new Random(1234);
        var zone = layout.Borders.GameBounds;
        for (var i = 0; i < Balls; i++)
        {
            var ball = BallsBuilder.CreateBall(line with { Id = $"bench_{i}" }, i, layout.Playfield);
            var angle = random.NextSingle() * MathF.Tau;
            ball.LoadSave(new BallSaveData
            {
                Position = new Vector3(zone.min.X + 0.3f + random.NextSingle() * (zone.size.X - 0.6f), zone.max.Y - 0.3f - random.NextSingle() * 1.5f, 0f),
                Direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f),
                UpgradeLevel = 0,
            });
        }
        _host.RunFrames(250);
        _subSteps = _host.Scene.Physics.lastSubStepCount;
        _bare = new WorldSnapshot(_host.Scene.Physics).Build();
        for (var i = 0; i < 100; i++) BareStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        SceneManager.ClearRegistrations();
    }

    [Benchmark(Description = "Game frame")]
    public void GameFrame() => _host.Frame();

    [Benchmark(Baseline = true, Description = "Bare Aether world, same bodies")]
    public void BareStep() => _bare.Step(_subSteps, FrameTime / _subSteps);
}
