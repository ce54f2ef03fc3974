/*
 * Exercises ScrollList through the host's simulated mouse, through its scrollPosition property and
 * through what the canvas draws. Most tests start from Build, which has already run one frame so
 * that the rows are laid out and the scroll range is known; the test of a position set before
 * layout builds its own lists instead. Scroll positions are in canvas units and grow down the
 * list, while mouse positions are in pixels, half as many in this fixture.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

public sealed class ScrollListTests
{
    // A 600 x 500 viewport centred at canvas (540, 960): from y 710 to 1210. Ten rows of 100.
    private static (ScrollList list, List<Button> rows) Build(UiFixture ui)
    {
        var viewport = UiFixture.Box("list", ui.Root, new Vector2(540, 960), new Vector2(600, 500));
        viewport.gameObject.AddComponent<Image>().color = Color.black;
        var list = viewport.gameObject.AddComponent<ScrollList>();
        // Without inertia the position after a frame depends on that frame's input alone, so the
        // tests can compare exact values.
        list.inertia = false;
        var rows = new List<Button>();
        for (var i = 0; i < 10; i++)
        {
            var row = Rects.Create($"row{i}", list.content);
            row.sizeDelta = new Vector2(0, 100);
            var image = row.gameObject.AddComponent<Image>();
            // The colour carries the row's index: red is i / 10 and green is 1, which the black
            // viewport lacks. The drawing test reads the index back from it.
            image.color = new Color(i / 10f, 1, 0);
            rows.Add(row.gameObject.AddComponent<Button>());
        }
        ui.Host.Frame();
        return (list, rows);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_content_and_no_further()
    {
        using var ui = new UiFixture();
        var (list, _) = Build(ui);
        Assert.Equal(1000, list.content.rect.height, 3);
        // Ten rows of 100 make 1000 of content; less the viewport's 500, that leaves 500 to
        // scroll.
        Assert.Equal(500, list.maxScroll, 3);
        // The pointer has to be over the viewport for the wheel to reach this list.
        ui.Host.Input.mousePosition = new Vector2(540, 960) * ui.Canvas.scaleFactor;

        ui.Host.Input.wheel = -2; // two notches towards the user: down the list
        ui.Host.Frame();
        Assert.Equal(2 * list.scrollSensitivity, list.scrollPosition, 3);

        ui.Host.Input.wheel = -50;
        ui.Host.Frame();
        Assert.Equal(500, list.scrollPosition, 3);

        ui.Host.Input.wheel = 50;
        ui.Host.Frame();
        Assert.Equal(0, list.scrollPosition, 3);

        // The setter clamps at once here, with no frame in between, because the layout is already
        // known.
        list.scrollPosition = 10_000;
        Assert.Equal(500, list.scrollPosition, 3);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_neither_drawn_nor_hit()
    {
        using var ui = new UiFixture();
        var (list, rows) = Build(ui);
        list.scrollPosition = 250; // rows 2 (half), 3..6, 7 (half) show

        var backend = new RecordingBackend();
        ui.Canvas.Draw(backend);
        // Keeps only the row images and turns red back into an index; rounding undoes the float
        // error of i / 10f. Rows 2 and 7 count as drawn although the clip cuts them in half.
        var drawnRows = backend.calls.Where(c => c.kind == "rect" && c.color.g == 1).Select(c => (int)MathF.Round(c.color.r * 10));
        Assert.Equal([2, 3, 4, 5, 6, 7], drawnRows);
        Assert.Contains(backend.calls, c => c.kind == "clip");

        // Row 8 lies below the viewport, over nothing else: no hit there.
        var row8 = rows[8].transform.position;
        // Row 8 covers 800 to 900 of the content. Scrolled by 250 below the viewport's top at
        // 1210, it lies between y 560 and 660.
        Assert.True(row8.Y < 710);
        Assert.Null(EventSystem.Raycast(new Vector2(row8.X, row8.Y) * ui.Canvas.scaleFactor));
        Assert.Equal("row3", EventSystem.Raycast(rows[3].transform.position.XY() * ui.Canvas.scaleFactor)?.name);

        list.ScrollToTop();
        Assert.Equal(0, list.scrollPosition);
    }

    [Fact]
    public void A_position_set_before_the_first_layout_is_kept_and_then_clamped()
    {
        using var ui = new UiFixture();
        var viewport = UiFixture.Box("list", ui.Root, new Vector2(540, 960), new Vector2(600, 500));
        var list = viewport.gameObject.AddComponent<ScrollList>();
        var other = UiFixture.Box("other", ui.Root, new Vector2(540, 300), new Vector2(600, 500)).gameObject.AddComponent<ScrollList>();
        for (var i = 0; i < 10; i++)
        {
            Rects.Create($"row{i}", list.content).sizeDelta = new Vector2(0, 100);
            Rects.Create($"row{i}", other.content).sizeDelta = new Vector2(0, 100);
        }
        // No frame has run, so neither list has a known range yet: 120 must survive the first
        // layout, and 900 must come down to 500.
        list.scrollPosition = 120;
        other.scrollPosition = 900;

        ui.Host.Frame();

        Assert.Equal(120, list.scrollPosition, 3);
        Assert.Equal(500, other.scrollPosition, 3);
    }

    [Fact]
    public void A_drag_scrolls_and_cancels_the_press_on_the_row_under_it()
    {
        using var ui = new UiFixture();
        var (list, rows) = Build(ui);
        var clicks = 0;
        var ups = 0;
        rows[1].onClick += () => clicks++;
        rows[1].onPointerUp += () => ups++;
        var start = rows[1].transform.position.XY() * ui.Canvas.scaleFactor;

        ui.Host.Input.PressMouse(start);
        ui.Host.Frame();
        Assert.True(rows[1].isPressed);
        ui.Host.Input.mousePosition = start + new Vector2(0, 4); // within the threshold: still a press
        ui.Host.Frame();
        Assert.True(rows[1].isPressed);
        Assert.Equal(0, list.scrollPosition);
        ui.Host.Input.mousePosition = start + new Vector2(0, 40); // 40 pixels = 80 units up
        ui.Host.Frame();
        Assert.False(rows[1].isPressed);
        // Turning the press into a drag raises the pointer-up itself; the later release must add
        // neither a second one nor a click.
        Assert.Equal(1, ups);
        ui.Host.Input.ReleaseMouse();
        ui.Host.Frame();

        // The scroll counts from the press point, including the pixels within the threshold: 40
        // pixels / 0.5 = 80 units.
        Assert.Equal(80, list.scrollPosition, 3);
        Assert.Equal(0, clicks);
        Assert.Equal(1, ups);
    }
}

internal static class VectorExtensions
{
    /// <summary>
    /// Drops Z, since Raycast takes a flat point and transform positions are three-dimensional.
    /// </summary>
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
}
