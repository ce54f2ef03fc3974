/*
 * Starts the whole game headlessly and checks its geometry at several window sizes. The first test
 * compares the view with the window, then turns each block's world position into pixels through
 * the main camera, and finally checks the size of the walls in world units. The second plays
 * through several levels and compares the blocks' upper edges with the booster strip. Both call
 * FinishCreation before they read the spawner's blocks.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Playfield;

public sealed class WindowShapeTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(500, 1200)]
    [InlineData(720, 1280)]
    [InlineData(700, 500)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_block_and_the_whole_playfield_lie_inside_the_window_with_the_same_physics(int width, int height)
    {
        using var game = new GameSceneHost(width: width, height: height);
        game.FinishCreation();
        Assert.NotEmpty(game.Spawner.blocks);

        // The view lies inside the window and keeps the portrait shape.
        Assert.InRange(Screen.viewX, 0, width - Screen.width);
        Assert.InRange(Screen.viewY, 0, height - Screen.height);
        // One side fills the window and the other follows from the shape: at 1280 by 720 the view
        // is 720 high and about 405 wide. The tolerance in the next check leaves room for whole
        // pixels.
        Assert.True(Screen.width == width || Screen.height == height);
        Assert.Equal(9f / 16f, (float)Screen.width / Screen.height, 0.01f);

        var camera = Camera.main!;
        var ppu = camera.pixelsPerUnit;
        foreach (var block in game.Spawner.blocks)
        {
            var centre = camera.WorldToScreenPoint(block.transform.position);
            // The scale is the block's diameter in world units, so half of it times the pixels per
            // unit is the radius in pixels.
            var radius = block.transform.lossyScale.X * 0.5f * ppu;
            Assert.InRange(centre.X - radius, 0, Screen.width);
            Assert.InRange(centre.X + radius, 0, Screen.width);
            Assert.InRange(centre.Y - radius, 0, Screen.height);
            Assert.InRange(centre.Y + radius, 0, Screen.height);
        }

        // The walls' inner faces are the view's edges, in the same world units on every window.
        var zone = game.Layout.Borders.GameBounds;
        // Both sides come to 5.625 units whatever the window, so the physics area is a square.
        Assert.Equal(10f * 9f / 16f, zone.size.X, 0.02f);
        Assert.Equal(10f * 1080f / 1920f, zone.size.Y, 0.02f);
        var left = camera.WorldToScreenPoint(new Vector3(zone.min.X, zone.center.Y, 0));
        var right = camera.WorldToScreenPoint(new Vector3(zone.max.X, zone.center.Y, 0));
        Assert.Equal(0f, left.X, 1f);
        Assert.Equal(Screen.width, right.X, 1f);
    }

    [Fact]
    public void No_block_of_a_new_level_lies_under_the_booster_chips()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        // The strip's world bounds are read just below, so the layouts have to be applied first.
        game.Layout.Canvas.ApplyLayouts();
        var booster = game.Host.Scene.FindObjectsOfType<Caromfield.Game.Idle.Booster>(includeInactive: true)[0];
        var strip = ((Caromfield.Engine.Ui.RectTransform)booster.Bar!.transform.parent!).GetWorldBounds();
        var camera = Camera.main!;
        // Five levels' worth of placements, so the check does not rest on one lucky draw.
        for (var level = 0; level < 5; level++)
        {
            foreach (var block in game.Spawner.blocks)
            {
                var top = camera.WorldToScreenPoint(block.transform.position).Y + block.transform.lossyScale.X * 0.5f * camera.pixelsPerUnit;
                // Dividing by the screen scale turns pixels into canvas units, the units of the
                // strip's bounds.
                Assert.True(top / Caromfield.Engine.Ui.Canvas.screenScale < strip.yMin, $"a block reaches {top} px, under the chips from {strip.yMin}");
            }
            game.BreakAllBlocks();
            game.Host.RunSeconds(2.5);
        }
    }
}
