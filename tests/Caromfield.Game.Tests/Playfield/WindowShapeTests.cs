/*
 * Builds the whole game headless and measures, in screen pixels, where blocks, walls and booster
 * chips end up. Both tests start a GameSceneHost, call FinishCreation so that the level's blocks
 * exist, and project world positions through Camera.main. Canvas layouts are applied by hand
 * before a rect's world bounds are read, and projected pixels are divided by Canvas.screenScale so
 * that they can be compared with those bounds.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Layout;

namespace Caromfield.Game.Tests.Playfield;

public sealed class WindowShapeTests
{
    [Theory]
    [InlineData(540, 960, LayoutMode.Portrait)]
    [InlineData(540, 1170, LayoutMode.Portrait)]
    [InlineData(500, 1200, LayoutMode.Portrait)]
    [InlineData(720, 1280, LayoutMode.Portrait)]
    [InlineData(700, 500, LayoutMode.Desktop)]
    [InlineData(1280, 720, LayoutMode.Desktop)]
    [InlineData(1920, 1080, LayoutMode.Desktop)]
    public void Every_block_and_the_whole_playfield_lie_inside_the_window_with_the_same_physics(int width, int height, LayoutMode mode)
    {
        using var game = new GameSceneHost(width: width, height: height);
        game.FinishCreation();
        Assert.NotEmpty(game.Spawner.blocks);
        Assert.Equal(mode, GameResizer.CurrentLayout!.Mode);

        // The view lies inside the window; only a window barely wider than the portrait column keeps bars.
        Assert.InRange(Screen.viewX, 0, width - Screen.width);
        Assert.InRange(Screen.viewY, 0, height - Screen.height);
        Assert.True(Screen.width == width || Screen.height == height);
        // The 540x960 and 720x1280 rows are exactly 9:16, so the strict comparison leaves them to
        // the check above, where one matching side is enough. The narrower portrait rows and the
        // desktop rows must fill the window in both directions.
        if ((float)width / height < 9f / 16f || mode == LayoutMode.Desktop) Assert.Equal((width, height), (Screen.width, Screen.height));

        var camera = Camera.main!;
        var ppu = camera.pixelsPerUnit;
        foreach (var block in game.Spawner.blocks)
        {
            var centre = camera.WorldToScreenPoint(block.transform.position);
            // The block's scale is its diameter in world units; half of it times the pixels per
            // unit is its radius in pixels.
            var radius = block.transform.lossyScale.X * 0.5f * ppu;
            Assert.InRange(centre.X - radius, 0, Screen.width);
            Assert.InRange(centre.X + radius, 0, Screen.width);
            Assert.InRange(centre.Y - radius, 0, Screen.height);
            Assert.InRange(centre.Y + radius, 0, Screen.height);
        }

        // The walls' inner faces are the game screen's edges, in the same world units on every window.
        var zone = game.Layout.Borders.GameBounds;
        // Both sides come to 5.625 units, so the zone is the same square for each window size in
        // the rows.
        Assert.Equal(10f * 9f / 16f, zone.size.X, 0.02f);
        Assert.Equal(10f * 1080f / 1920f, zone.size.Y, 0.02f);
        game.Layout.Canvas.ApplyLayouts();
        var band = game.Layout.GameScreen.GetWorldBounds();
        var scale = Canvas.screenScale;
        var lowerLeft = camera.WorldToScreenPoint(new Vector3(zone.min.X, zone.min.Y, 0)) / scale;
        var upperRight = camera.WorldToScreenPoint(new Vector3(zone.max.X, zone.max.Y, 0)) / scale;
        Assert.Equal(band.xMin, lowerLeft.X, 1f);
        Assert.Equal(band.yMin, lowerLeft.Y, 1f);
        Assert.Equal(band.xMax, upperRight.X, 1f);
        Assert.Equal(band.yMax, upperRight.Y, 1f);
    }

    [Fact]
    public void No_block_of_a_new_level_lies_under_the_booster_chips()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        game.Layout.Canvas.ApplyLayouts();
        var booster = game.Host.Scene.FindObjectsOfType<Caromfield.Game.Idle.Booster>(includeInactive: true)[0];
        var strip = ((Caromfield.Engine.Ui.RectTransform)booster.Bar!.transform.parent!).GetWorldBounds();
        var camera = Camera.main!;
        // Five levels' worth of placements, so the check does not rest on one lucky draw.
        for (var level = 0; level < 5; level++)
        {
            foreach (var block in game.Spawner.blocks)
            {
                // Screen y grows upwards, so this is the block's upper edge, and it has to stay
                // below the strip's lower edge.
                var top = camera.WorldToScreenPoint(block.transform.position).Y + block.transform.lossyScale.X * 0.5f * camera.pixelsPerUnit;
                Assert.True(top / Caromfield.Engine.Ui.Canvas.screenScale < strip.yMin, $"a block reaches {top} px, under the chips from {strip.yMin}");
            }
            // Taking the last block's life empties the list and ends the level. The 2.5 seconds
            // let the next level place its blocks before they are measured.
            game.BreakAllBlocks();
            game.Host.RunSeconds(2.5);
        }
    }
}
