/*
 * Checks the debug overlay: the frame-rate read-out, the level buttons, the on-screen log, the F3
 * switch, the reset of saved data, and quitting. Most tests start a full `GameSceneHost`, find the
 * overlay in its scene and press its buttons or keys, running frames where a result appears only
 * with the next one. The reset test works on a real SQLite file in a temporary folder, since it
 * has to reopen the copy that the reset leaves beside the store.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Input;
using Caromfield.Engine.Storage;
using Caromfield.Game.Core;
using Caromfield.Game.Tests.Core;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Debug;
using Caromfield.Testing;

namespace Caromfield.Game.Tests.Ui.Debug;

public sealed class DebugOverlayTests : IDisposable
{
    private readonly TempFolder _folder = new("reset");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The rows follow from the screen size: band height and right gap are 2 % of height and width,
    /// and the band starts at 96 % of the height. The font is the band height cut to a whole
    /// number, so 48.72 gives 48.
    /// </summary>
    public static TheoryData<int, int, int, float, float, float> Placements => new()
    {
        // width, height: font size, band height, top of the band from the top, gap right of its end
        { 1080, 1920, 38, 38.4f, 1843.2f, 21.6f },
        { 540, 960, 19, 19.2f, 921.6f, 10.8f },
        { 1125, 2436, 48, 48.72f, 2338.56f, 22.5f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_read_out_sits_in_the_lower_right_band(int width, int height, int font, float band, float topFromTop, float rightGap)
    {
        var (pixels, size) = FPSDisplayer.Placement(width, height);
        Assert.Equal(font, size);
        Assert.Equal(band, pixels.height, 3);
        // Pixels count from the bottom: the band's top is its y plus its height.
        Assert.Equal(topFromTop, height - (pixels.y + pixels.height), 3);
        Assert.Equal(rightGap, width - (pixels.x + pixels.width), 3);
    }

    [Fact]
    public void The_read_out_shows_no_rate_before_a_frame_and_settles_on_60_fps_as_the_smoothing_says()
    {
        using var game = new GameSceneHost();
        var fps = game.Host.Scene.FindObjectOfType<FPSDisplayer>()!;
        // Clearing the smoothed time gives a known start, where a rate would be a division by
        // zero; the text shows dashes instead.
        fps.deltaTime = 0f;
        Assert.Equal("0.0 ms (-- fps)", fps.text);

        // Frames of no duration (a paused window) measure nothing either.
        game.Host.Loop.Frame(0f);
        Assert.Equal("0.0 ms (-- fps)", fps.text);

        var seen = new List<string>();
        for (var i = 0; i < 70; i++)
        {
            game.Host.Loop.Frame(1f / 60f);
            seen.Add(fps.text);
        }
        Assert.DoesNotContain(seen, t => t.Contains("Infinity") || t.Contains('∞') || t.Contains("--"));
        // The smoothed time climbs from 0 towards 16.67 ms, so the rate falls towards 60 from
        // above. The expected indices agree with closing a tenth of the gap per frame: after 45
        // frames the rate is about 60.5 and rounds to 61, after 46 it rounds to 60. The
        // milliseconds need 66 frames to round to 16.7.
        Assert.DoesNotContain("(60 fps)", seen[44]);
        Assert.EndsWith("(60 fps)", seen[45]);
        Assert.StartsWith("16.6 ms", seen[64]);
        Assert.Equal("16.7 ms (60 fps)", seen[65]);
    }

    public enum LevelButton { AddLevel, RegenerateLevel, CreateBlock }

    /// <summary>
    /// A level starts with 15 blocks. Adding a level changes only the counter and keeps the blocks,
    /// so the damaged one is still there; creating a block makes 16.
    /// </summary>
    [Theory]
    [InlineData(LevelButton.AddLevel, 1, 15)]
    [InlineData(LevelButton.RegenerateLevel, 0, 15)]
    [InlineData(LevelButton.CreateBlock, 0, 16)]
    public void The_level_buttons_move_the_level_on_make_its_blocks_anew_or_add_one(LevelButton which, int level, int blocks)
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        var overlay = game.Host.Scene.FindObjectOfType<DebugOverlay>()!;
        overlay.SetShown(true);
        var first = game.Spawner.blocks[0];
        // Damages the block without breaking it, so it stays in the list unless the button
        // replaces the set.
        first.Damage(1, false);

        (which switch
        {
            LevelButton.AddLevel => overlay.addLevelButton,
            LevelButton.RegenerateLevel => overlay.regenerateLevelButton,
            _ => overlay.createBlockButton,
        })!.Click();
        // Creation is completed again, since the button may have started new blocks that have to
        // exist before they are counted.
        game.FinishCreation();

        Assert.Equal(level, game.Levels.GetCurrentLevel());
        Assert.Equal(blocks, game.Spawner.blocks.Count);
        // Only a new set of blocks replaces the damaged one.
        Assert.Equal(which != LevelButton.RegenerateLevel, game.Spawner.blocks.Contains(first));
    }

    [Fact]
    public void F3_shows_and_hides_the_read_out_and_the_log()
    {
        using var game = new GameSceneHost();
        var overlay = game.Host.Scene.FindObjectOfType<DebugOverlay>()!;
        Assert.False(overlay.isShown);
        Assert.False(overlay.fps!.show);

        // The key is read during a frame, so each press needs one before the state changes.
        game.Host.Input.PressKey(KeyCodes.F3);
        game.Host.Frame();
        Assert.True(overlay.isShown);
        Assert.True(overlay.fps.show);
        Assert.True(overlay.log!.gameObject.activeInHierarchy);

        game.Host.Input.PressKey(KeyCodes.F3);
        game.Host.Frame();
        Assert.False(overlay.isShown);
        Assert.False(overlay.fps.show);
    }

    [Fact]
    public void The_log_keeps_its_last_lines_oldest_first_and_clears()
    {
        using (var capture = new LogCapture())
        {
            // With no overlay in existence the call must not fail, and the line must not reach the
            // general log either.
            DebugText.Log("before any overlay");
            Assert.DoesNotContain(capture.Messages, m => m.Contains("before any overlay"));
        }

        using var game = new GameSceneHost();
        var overlay = game.Host.Scene.FindObjectOfType<DebugOverlay>()!;
        var log = overlay.log!;
        overlay.SetShown(true);
        // Lines written while the game started are dropped, leaving only the two below.
        log.ClearLog();
        DebugText.Log("first");
        DebugText.Log("second");
        // The visible text is checked after a frame, while clearing at the end of the test empties
        // it at once.
        game.Host.Frame();
        var lines = log.lines.ToList();
        Assert.EndsWith("] first", lines[^2]);
        Assert.EndsWith("] second", lines[^1]);
        Assert.StartsWith("[", lines[^1]);
        Assert.EndsWith("] second\n", log.debugText!.text);

        // Three times the limit forces old lines out; the last line must survive, so removal
        // happens at the oldest end.
        for (var i = 0; i < 3 * DebugText.MaxLines; i++) DebugText.Log($"line {i}");
        game.Host.Frame();
        Assert.Equal(DebugText.MaxLines, log.lines.Count);
        Assert.EndsWith($"line {3 * DebugText.MaxLines - 1}", log.lines.Last());

        overlay.clearButton!.Click();
        Assert.Empty(log.lines);
        Assert.Equal("", log.debugText.text);
    }

    [Fact]
    public void The_reset_asks_first_keeps_a_copy_beside_the_store_leaves_it_empty_and_quits_without_writing_it_back()
    {
        var path = _folder.File("save.db");
        // Using declarations end in reverse order, so the game is disposed before the store it
        // writes to.
        using var store = new SqliteKeyValueStore(path);
        store.SetString(PlayerData.ScoreKey, "4242");
        store.SetInt(PlayerData.TapLevelKey, 7);
        using var game = new GameSceneHost(store);
        game.Host.RunSeconds(1);
        var overlay = game.Host.Scene.FindObjectOfType<DebugOverlay>()!;
        overlay.SetShown(true);

        overlay.resetButton!.Click();
        Assert.True(overlay.confirmation!.activeSelf);
        // Cancelling must hide the question and leave the saved score in place.
        overlay.cancelButton!.Click();
        Assert.False(overlay.confirmation.activeSelf);
        Assert.True(store.HasKey(PlayerData.ScoreKey));

        overlay.resetButton.Click();
        overlay.confirmButton!.Click();
        // The copy is checked together with the emptied store: the player's data has to exist in
        // the one before it is gone from the other.
        var copy = overlay.reset!.lastCopy;
        Assert.NotNull(copy);
        Assert.Equal(_folder.Path, Path.GetDirectoryName(copy));
        Assert.Contains(copy, overlay.confirmationText!.text);
        Assert.Empty(store.Keys());

        // Half a second beyond the delay makes sure that the quit, and the save that goes with it,
        // have taken place.
        game.Host.RunSeconds(DebugUI.QuitDelay + 0.5);
        Assert.True(game.Host.Loop.QuitRequested);
        // The quit's save went nowhere: the store stays empty.
        Assert.Empty(store.Keys());
        // Opening the copy as a store of its own proves that it is complete and usable, with both
        // the text and the number kept.
        using var kept = new SqliteKeyValueStore(copy);
        Assert.Equal("4242", kept.GetString(PlayerData.ScoreKey));
        Assert.Equal(7, kept.GetInt(PlayerData.TapLevelKey));
    }

    [Fact]
    public void Application_quit_raises_quit_at_the_end_of_the_frame_as_a_window_close_does()
    {
        using var store = new StoreScope();
        using var game = new GameSceneHost(store.Store);
        game.Host.RunSeconds(1);
        Application.Quit();
        // `Quit` only records the wish; the loop's flag rises when the frame ends, so the current
        // frame can finish first.
        Assert.False(game.Host.Loop.QuitRequested);
        game.Host.Frame();
        Assert.True(game.Host.Loop.QuitRequested);
        // The quit saved the game, as closing the window does.
        Assert.True(store.Store.HasKey(PlayerData.LevelSystemDataKey));
    }
}
