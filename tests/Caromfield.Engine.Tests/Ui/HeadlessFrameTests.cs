using System.Numerics;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

// The headless host's backend shows nothing, so its frames lay the canvases out without drawing them.
public sealed class HeadlessFrameTests
{
    [Fact]
    public void A_headless_frame_lays_out_the_canvas_and_a_click_lands_where_the_last_layout_put_a_row()
    {
        using var ui = new UiFixture();
        var list = UiFixture.Box("list", ui.Root, new Vector2(540, 1200), new Vector2(400, 600)); // y 900..1500
        list.gameObject.AddComponent<VerticalLayout>();
        var clicks = new List<string>();
        RectTransform Row(string name)
        {
            var row = Rects.Create(name, list);
            row.sizeDelta = new Vector2(0, 100);
            row.gameObject.AddComponent<Image>();
            row.gameObject.AddComponent<Button>().onClick += () => clicks.Add(name);
            return row;
        }
        Row("first");
        Row("second");
        // Before any layout both rows sit on the list's centre line (y 1150..1250).
        var point = new Vector2(540, 1350);
        Assert.Null(EventSystem.Raycast(point * ui.Canvas.scaleFactor));

        ui.Host.Frame();
        ui.Tap(point, point); // the second row, 1300..1400
        Row("top").SetSiblingIndex(0);
        ui.Host.Frame();
        ui.Tap(point, point); // pushed down a row by the new one, the first row is there now

        Assert.Equal(["second", "first"], clicks);
    }
}
