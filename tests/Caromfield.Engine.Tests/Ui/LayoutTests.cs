/*
 * Checks the arithmetic of the vertical and horizontal layouts against rectangles worked out by
 * hand. Each test builds a container with child rows or tabs, has the layouts applied, either
 * directly through the canvas or as part of a host frame, and compares the children's world
 * corners in canvas units.
 */
using System.Numerics;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

public sealed class LayoutTests
{
    [Fact]
    public void A_vertical_layout_stacks_active_rows_from_the_top_inside_its_padding()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Box("panel", ui.Root, new Vector2(500, 1500), new Vector2(400, 1000)); // x 300..700
        panel.pivot = new Vector2(0.5f, 1); // hangs from y 1500 whatever height it fits to
        var layout = panel.gameObject.AddComponent<VerticalLayout>();
        layout.spacing = 10;
        // The arguments are left, right, top and bottom: rows span 300 + 20 = 320 to 700 - 40 =
        // 660, and the first one starts 30 below the top.
        layout.padding = new Padding(20, 40, 30, 5);
        layout.fitHeight = true;
        var rows = new[] { 100f, 50f, 80f }.Select((h, i) =>
        {
            var row = Rects.Create($"row{i}", panel);
            row.sizeDelta = new Vector2(0, h);
            return row;
        }).ToArray();
        rows[0].pivot = new Vector2(0, 0); // a pivot elsewhere does not move the row
        var skipped = Rects.Create("hidden", panel);
        skipped.SetAsLastSibling();
        skipped.gameObject.SetActive(false);
        // Puts the hidden row between the second and third, where counting it would show as a
        // second gap of 10.
        rows[2].SetAsLastSibling();

        ui.Canvas.ApplyLayouts();

        var corners = new Vector3[4];
        // Left, bottom, right and top of each row. From 1500 - 30 = 1470 the first goes down 100
        // to 1370; a gap of 10 puts the next at 1360..1310 and the last at 1300..1220.
        float[][] expected = [[320, 1370, 660, 1470], [320, 1310, 660, 1360], [320, 1220, 660, 1300]];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].GetWorldCorners(corners);
            RectTransformTests.AssertNear(new Vector3(expected[i][0], expected[i][1], 0), corners[0]);
            RectTransformTests.AssertNear(new Vector3(expected[i][2], expected[i][3], 0), corners[2]);
        }
        Assert.Equal(30 + 100 + 10 + 50 + 10 + 80 + 5, layout.contentHeight, 3);
        // The content is 285 high, and fitHeight puts that in place of the panel's own 1000.
        Assert.Equal(layout.contentHeight, panel.rect.height, 3);
    }

    [Fact]
    public void A_horizontal_layout_shares_the_width_among_its_buttons()
    {
        using var ui = new UiFixture();
        var bar = Rects.AnchorBottom(Rects.Create("bar", ui.Root), 200); // the canvas is 1080 wide
        var layout = bar.gameObject.AddComponent<HorizontalLayout>();
        layout.spacing = 15;
        layout.padding = new Padding(15, 15, 0, 0); // (1080 - 30 - 30) / 3 = 340 each
        var tabs = Enumerable.Range(0, 3).Select(i => Rects.Create($"tab{i}", bar)).ToArray();

        ui.Host.Frame(); // laid out as part of the frame's drawing

        var corners = new Vector3[4];
        for (var i = 0; i < 3; i++)
        {
            tabs[i].GetWorldCorners(corners);
            // Each tab starts 340 + 15 = 355 after the one before. With no padding above or below,
            // it fills the bar's 200.
            RectTransformTests.AssertNear(new Vector3(15 + i * 355, 0, 0), corners[0]);
            RectTransformTests.AssertNear(new Vector3(15 + i * 355 + 340, 200, 0), corners[2]);
        }
    }
}
