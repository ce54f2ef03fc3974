/*
 * Checks how the canvas maps window pixels to its own units and refits when the window changes
 * size. Each test opens a UiFixture window and runs a host frame, then reads the canvas and its
 * rectangles. The first test covers the scale and both point conversions at several window shapes;
 * the second resizes a live window and follows anchored rectangles through the next frame.
 */
using System.Numerics;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

public sealed class CanvasTests
{
    /// <summary>
    /// The scale is h / 1920 and the width is w / scale: 540 x 960 gives 0.5 and 540 / 0.5 = 1080,
    /// while 1920 x 1080 gives 0.5625 and 3413.333.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 0.5f)]
    [InlineData(1080, 1920, 1080, 1f)]
    [InlineData(900, 1200, 1440, 0.625f)]
    [InlineData(1920, 1080, 3413.333f, 0.5625f)]
    public void The_canvas_is_1920_units_tall_and_as_wide_as_the_aspect(int w, int h, float width, float scale)
    {
        using var ui = new UiFixture(w, h);
        ui.Host.Frame();

        Assert.Equal(1920, ui.Canvas.height);
        Assert.Equal(width, ui.Canvas.width, 2);
        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
        // A rect is measured from its own pivot, here the centre, so its corner is minus half of
        // each side.
        var root = ui.Root.rect;
        Assert.Equal(-width / 2, root.x, 1);
        Assert.Equal(-960, root.y, 3);
        Assert.Equal(width, root.width, 1);
        Assert.Equal(1920, root.height, 3);
        // The canvas origin is the window's bottom-left corner.
        RectTransformTests.AssertNear(Vector3.Zero, ui.Root.TransformPoint(new Vector3(root.x, root.y, 0)));
        RectTransformTests.AssertNear(new Vector3(w / 2f, h / 2f, 0), new Vector3(ui.Canvas.CanvasToScreen(new Vector2(width, 1920) / 2), 0));
        RectTransformTests.AssertNear(new Vector3(width, 1920, 0), new Vector3(ui.Canvas.ScreenToCanvas(new Vector2(w, h)), 0));
    }

    [Fact]
    public void A_resized_window_refits_the_canvas_and_what_is_anchored_to_it()
    {
        using var ui = new UiFixture();
        var topBar = Rects.AnchorTop(Rects.Create("top", ui.Root), 192);
        var right = Rects.Create("right", ui.Root);
        right.anchorMin = right.anchorMax = right.pivot = Vector2.One;
        right.sizeDelta = new Vector2(50, 50);
        ui.Host.Frame();

        ui.Host.Resize(1200, 1600); // wider: 1440 units
        ui.Host.Frame();

        // The new scale is 1600 / 1920 = 0.8333, and 1200 / 0.8333 = 1440.
        Assert.Equal(1440, ui.Canvas.width, 2);
        Assert.Equal(1440, topBar.rect.width, 2);
        var corners = new Vector3[4];
        topBar.GetWorldCorners(corners);
        // Corner 0 is bottom-left and corner 2 is top-right; the 192-unit band starts at 1920 -
        // 192 = 1728.
        RectTransformTests.AssertNear(new Vector3(0, 1728, 0), corners[0]);
        RectTransformTests.AssertNear(new Vector3(1440, 1920, 0), corners[2]);
        RectTransformTests.AssertNear(new Vector3(1440, 1920, 0), right.position);
        // In pixels the band is the top 192/1920 of the window.
        topBar.GetScreenCorners(corners);
        RectTransformTests.AssertNear(new Vector3(0, 1440, 0), corners[0]);
        RectTransformTests.AssertNear(new Vector3(1200, 1600, 0), corners[2]);
    }
}
