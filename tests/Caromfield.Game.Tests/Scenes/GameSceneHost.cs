using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Tests.Scenes;

/// <summary>
/// The game as a player starts it, headless: the preload scene hands over to the game scene, whose
/// start sequence runs on the second frame. The store is the given one (a fresh one by default) and
/// is put back afterwards.
/// </summary>
internal sealed class GameSceneHost : IDisposable
{
    private readonly IKeyValueStore _previousStore = Prefs.Current;
    private bool _disposed;

    public GameSceneHost(
        IKeyValueStore? store = null,
        TuningFile? tuning = null,
        LaunchOptions? options = null,
        int width = 540,
        int height = 960,
        bool start = true)
    {
        Store = store ?? new MemoryKeyValueStore();
        Prefs.Current = Store;
        Host = new HeadlessHost(width: width, height: height);
        GameEntry.Configure(options ?? new LaunchOptions());
        var chosen = tuning ?? TuningFile.Current;
        SceneManager.Register(GameScenes.Game, scene => Layout = GameSceneBuilder.Build(scene, chosen));
        Host.Load(GameScenes.Preload);
        // The preload scene starts and asks for the game scene, which is built at the end of the frame.
        Host.Frame();
        if (start) Host.Frame();
    }

    public HeadlessHost Host { get; }
    public IKeyValueStore Store { get; }
    public SceneLayout Layout { get; private set; } = null!;

    public BlockSpawner Spawner => Layout.BlockSpawner;
    public LevelSystem Levels => Layout.LevelSystem;
    public ScoreManager Score => Layout.ScoreManager;

    /// <summary>Frames until the first level's 15 blocks are all placed (0.7 s after the first).</summary>
    public void FinishCreation() => Host.RunSeconds(0.8);

    /// <summary>Takes every listed block's whole life, so the last one empties the list.</summary>
    public void BreakAllBlocks()
    {
        foreach (var block in Spawner.blocks.ToArray()) block.Damage(block.GetLife(), false);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Dispose();
        Prefs.Current = _previousStore;
    }
}
