using Caromfield.Engine.Hosting;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Tests.Scenes;

public sealed class FrameBatchingTests
{
    [Fact]
    public void The_game_frame_clips_once_per_scrolling_list_shown_and_flushes_only_for_those_clips()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        var backend = new TallyingRenderBackend();
        var loop = new GameLoop(backend, game.Host.Input);
        loop.Frame(1f / 60f);
        loop.Frame(1f / 60f);

        var lists = game.Host.Scene.FindObjectsOfType<ScrollList>(includeInactive: false).Count(l => l.isActiveAndEnabled);
        var (drawCalls, flushes, clips) = backend.batch.lastFrame;

        Assert.True(lists >= 1, $"{lists} scrolling lists");
        // A list's clip begins and ends once; fills, bars and dialogs clip nothing.
        Assert.Equal(2 * lists, clips);
        // Each clip change draws out what was batched before it, and so does the end of the frame.
        Assert.Equal(clips + 1, flushes);
        // Runs of one texture share a draw call: fewer calls than primitives, at least one per kind drawn.
        Assert.InRange(drawCalls, 3, backend.shapes + backend.texts + backend.pictures + backend.lines);
    }
}
