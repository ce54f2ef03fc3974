/*
 * Starts the game headless and checks its first frames: block placement, the hand-over from the
 * preload scene, launch counting, and saving and restoring. The restore tests give one
 * MemoryKeyValueStore to two GameSceneHost instances in turn and dispose the first before the
 * second starts, so progress can pass between them only through the store. PlayerData works on
 * whichever store is current, so the helpers at the end swap Prefs.Current around a single action.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Timing;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Core;

namespace Caromfield.Game.Tests.Scenes;

public sealed class GameStartTests
{
    [Fact]
    public void A_first_launch_places_fifteen_blocks_a_twentieth_of_a_second_apart_inside_the_zone()
    {
        // Without the start frame no block has been placed yet, so the loop below also sees the
        // first one arrive.
        using var game = new GameSceneHost(start: false);
        var times = new List<double>();
        var seen = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            game.Host.Frame();
            // seen carries over between frames, so each block is stamped once, with the time of
            // the frame it appeared in. Two blocks in one frame would get equal times and fail the
            // interval check.
            for (; seen < game.Spawner.blocks.Count; seen++) times.Add(Time.timeAsDouble);
        }

        Assert.Equal(15, times.Count);
        var frameTime = game.Host.FrameTime;
        // Blocks appear only on frame boundaries, so a gap may exceed the interval by up to one
        // frame but may not fall short of it.
        for (var i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], BlockSpawner.CreationInterval - 1e-6, BlockSpawner.CreationInterval + frameTime);

        var settings = game.Layout.Settings;
        var zone = Borders.Instance!.GameBounds;
        // The least distance from a block's centre to the zone's edge: a block of size 1 would
        // have to keep 0.59375 away.
        var margin = settings.BlocksSize * 1.1875f / 2f;
        var blocks = game.Spawner.blocks;
        foreach (var block in blocks)
        {
            var p = block.transform.position;
            Assert.InRange(p.X, zone.min.X + margin - 1e-5f, zone.max.X - margin + 1e-5f);
            Assert.InRange(p.Y, zone.min.Y + margin - 1e-5f, zone.max.Y - margin + 1e-5f);
            // The first level shares 100 life among 15 blocks, about 6.67 each, which the block's
            // text shows as 7.
            Assert.Equal(100.0 / 15, block.GetLife(), 12);
            Assert.Equal(settings.BlocksSize, block.transform.localScale.X);
        }
        // Visits each pair once. Centres further apart than one block size plus the interval leave
        // at least the interval between the blocks' edges.
        for (var i = 0; i < blocks.Count; i++)
            for (var j = i + 1; j < blocks.Count; j++)
                Assert.True(Vector3.Distance(blocks[i].transform.position, blocks[j].transform.position) > settings.BlocksSize + settings.BlocksSizeInterval);

        Assert.Equal(1, blocks.Count(b => b.IsTutorialShown));
        Assert.Equal("Tap\nhere", blocks.Single(b => b.IsTutorialShown).Text.text);
        Assert.All(blocks.Where(b => !b.IsTutorialShown), b => Assert.Equal("7", b.Text.text));
        Assert.False(game.Levels.levelIsLoading);
    }

    [Fact]
    public void Starting_the_game_scene_directly_goes_through_the_preload_scene_and_keeps_the_screen_on()
    {
        using var store = new StoreScope();
        using var host = new HeadlessHost();
        GameEntry.Configure(new LaunchOptions());
        host.Load(GameScenes.Game);
        host.RunFrames(3);

        Assert.Equal(GameScenes.Game, host.Scene.buildIndex);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        // Found in the game scene, so passing through the preload scene neither loses this object
        // nor leaves a second one.
        Assert.Single(host.Scene.FindObjectsOfType<Preload>());
        Assert.Single(host.Scene.FindObjectsOfType<GameManager>());
        Assert.True(GameManager.Instance!.hasStarted);
    }

    [Fact]
    public void Starting_the_game_scene_directly_builds_it_and_counts_the_launch_once()
    {
        using var store = new StoreScope();
        using var host = new HeadlessHost();
        GameEntry.Configure(new LaunchOptions());
        var awake = 0;
        void Count(string message)
        {
            if (message.StartsWith("KestruneKit: launch", StringComparison.Ordinal)) awake++;
        }
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on counting messages after a failure here.
        Caromfield.Engine.Platform.Log.MessageLogged += Count;
        try
        {
            host.Load(GameScenes.Game);
            host.RunFrames(4);
        }
        finally
        {
            Caromfield.Engine.Platform.Log.MessageLogged -= Count;
        }

        Assert.Equal(1, awake);
        Assert.Equal(1, Caromfield.Game.Publisher.Services.LaunchCounter.Get());
        Assert.True(GameManager.Instance!.hasStarted);
    }

    [Fact]
    public void A_pause_saves_the_level_and_its_blocks_and_a_new_start_restores_them_without_the_hint()
    {
        var store = new MemoryKeyValueStore();
        List<(Vector3 position, double life, double max)> before;
        using (var game = new GameSceneHost(store))
        {
            game.FinishCreation();
            game.Levels.AddLevel(3);
            game.Spawner.blocks[0].Damage(2, false);
            game.Spawner.blocks[1].Damage(6.5, false);
            game.Score.IncrementScore(41);
            // Taken before the pause, with no frame in between, so it describes the state that the
            // pause has to save.
            before = Snapshot(game.Spawner);

            game.Host.Loop.SetPaused(true);
        }
        Assert.True(store.HasKey(PlayerData.LevelSystemDataKey));

        using var restored = new GameSceneHost(store);
        Assert.Equal(3, restored.Levels.GetCurrentLevel());
        // The tuples are compared exactly, doubles included, so life values must survive the trip
        // through the store without rounding.
        Assert.Equal(before, Snapshot(restored.Spawner));
        // Damage adds to the score as well: 41 plus 2 plus 6.5 gives 49.5.
        Assert.Equal(41 + 2 + 6.5, restored.Score.GetScore(), 9);
        // Time for a fresh level to place its blocks, had one been started by mistake; the count
        // must stay at 14.
        restored.Host.RunSeconds(1);
        Assert.Equal(14, restored.Spawner.blocks.Count);
        Assert.DoesNotContain(restored.Spawner.blocks, b => b.IsTutorialShown);
    }

    [Fact]
    public void A_record_saved_while_the_level_was_being_placed_restarts_that_level_with_fresh_blocks()
    {
        var store = new MemoryKeyValueStore();
        using (var game = new GameSceneHost(store))
        {
            // Called without FinishCreation, so the blocks are still being placed when Quit saves
            // one frame later, and the record carries the loading flag.
            game.Levels.AddLevel(1);
            game.Host.Frame();
            game.Host.Loop.Quit();
        }
        Assert.True(PlayerDataIn(store).LevelIsLoading);

        using var restored = new GameSceneHost(store);
        restored.FinishCreation();
        Assert.Equal(1, restored.Levels.GetCurrentLevel());
        Assert.Equal(15, restored.Spawner.blocks.Count);
        // Ten life each, 150 in all, shows that the blocks belong to level 1; the first level
        // would give about 6.67.
        Assert.All(restored.Spawner.blocks, b => Assert.Equal(10, b.GetLife(), 12));
    }

    [Fact]
    public void A_pause_before_the_game_has_loaded_leaves_the_previous_save_untouched()
    {
        var store = new MemoryKeyValueStore();
        PlayerDataScope(store, () =>
        {
            PlayerData.SaveScore(1234);
            PlayerData.SaveLevelSystemData(new LevelSystemData { CurrentLevel = 7 });
        });
        // Copies every key with its value, so the comparison at the end also notices a key that
        // was added or removed.
        var saved = store.Keys().ToDictionary(k => k, k => store.GetString(k));

        // Stops after the preload frame: the game scene is built, but its start sequence has not
        // run. Saving now would replace the score of 1234 and level 7 with the values of a game
        // that has not loaded.
        using var game = new GameSceneHost(store, start: false);
        game.Host.Loop.SetPaused(true);

        Assert.Equal(saved, store.Keys().ToDictionary(k => k, k => store.GetString(k)));
    }

    private static List<(Vector3, double, double)> Snapshot(BlockSpawner spawner) =>
        [.. spawner.blocks.Select(b => (b.transform.position, b.GetLife(), b.GetMaxLife()))];

    private static LevelSystemData PlayerDataIn(IKeyValueStore store)
    {
        LevelSystemData? record = null;
        PlayerDataScope(store, () => record = PlayerData.GetLevelSystemData());
        return record!;
    }

    /// <summary>
    /// Puts the previous store back even when the action throws, so a failure cannot leave later
    /// code on this one.
    /// </summary>
    private static void PlayerDataScope(IKeyValueStore store, Action action)
    {
        var previous = Prefs.Current;
        Prefs.Current = store;
        try
        {
            action();
        }
        finally
        {
            Prefs.Current = previous;
        }
    }
}
