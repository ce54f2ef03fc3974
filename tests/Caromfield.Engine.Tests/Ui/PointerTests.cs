/*
 * Follows scripted mouse and touch input through to the buttons and handlers that receive it. A
 * test places its objects through the fixture and runs a frame so that they are laid out, then
 * feeds in presses and releases, with a frame after a change for the interface to react to it.
 * Results are read from counters hooked to the button events, from the button's own state and
 * tint, or straight from EventSystem's raycast. The cases cover which object takes a press, what
 * completes a click, and how disabled buttons, canvas groups and sort order alter that.
 */
using System.Numerics;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

// Positions are canvas units; the fixture converts them to screen pixels for the scripted mouse.
public sealed class PointerTests
{
    /// <summary>
    /// Centred on A and B, buttons of this size cover x 200..400 and 600..800 at y 450..550, so
    /// they do not overlap and Nowhere, at y 1500, misses both.
    /// </summary>
    private static readonly Vector2 Size = new(200, 100);
    private static readonly Vector2 A = new(300, 500);
    private static readonly Vector2 B = new(700, 500);
    private static readonly Vector2 Nowhere = new(500, 1500);

    private sealed class Counts
    {
        public int clicks, downs, ups;

        /// <summary>
        /// The lambdas capture the returned object, so its numbers keep rising as the button raises
        /// events after this method has returned.
        /// </summary>
        public static Counts On(Button button)
        {
            var counts = new Counts();
            button.onClick += () => counts.clicks++;
            button.onPointerDown += () => counts.downs++;
            button.onPointerUp += () => counts.ups++;
            return counts;
        }
    }

    [Theory]
    [InlineData("A", "A", 1, 0)]
    [InlineData("A", "B", 0, 0)]
    [InlineData("B", "A", 0, 0)]
    [InlineData("none", "A", 0, 0)]
    [InlineData("B", "B", 0, 1)]
    public void A_click_is_a_press_and_a_release_over_the_same_button(string press, string release, int clicksA, int clicksB)
    {
        using var ui = new UiFixture();
        var a = Counts.On(UiFixture.ButtonAt("a", ui.Root, A, Size));
        var b = Counts.On(UiFixture.ButtonAt("b", ui.Root, B, Size));
        ui.Host.Frame();

        ui.Tap(Where(press), Where(release));

        Assert.Equal(clicksA, a.clicks);
        Assert.Equal(clicksB, b.clicks);
        // Whoever took the press is told of its release, wherever it happened.
        Assert.Equal(a.downs, a.ups);
        // The equality of downs and ups would also hold if both stayed at zero, so this pins down
        // that a press on A did reach it, even when the release fell on B.
        Assert.Equal(press == "A" ? 1 : 0, a.downs);
    }

    [Fact]
    public void A_button_reports_being_held_between_press_and_release()
    {
        using var ui = new UiFixture();
        var button = UiFixture.ButtonAt("a", ui.Root, A, Size);
        ui.Host.Frame();

        ui.Host.Input.PressMouse(A * ui.Canvas.scaleFactor);
        // The scripted press takes effect when a frame processes it, so the state is read after
        // the frame.
        ui.Host.Frame();
        Assert.True(button.isPressed);
        Assert.Equal(button.pressedColor, button.targetGraphic!.tint);

        ui.Host.Input.ReleaseMouse();
        ui.Host.Frame();
        Assert.False(button.isPressed);
        Assert.Equal(button.normalColor, button.targetGraphic.tint);
    }

    [Fact]
    public void A_touch_clicks_like_the_mouse()
    {
        using var ui = new UiFixture();
        var a = Counts.On(UiFixture.ButtonAt("a", ui.Root, A, Size));
        ui.Host.Frame();

        ui.Host.Input.TouchDown(3, A * ui.Canvas.scaleFactor);
        // One frame takes the touch down and the next keeps it held, so the release comes from a
        // finger that has rested; the same id, 3, ties the release to its press.
        ui.Host.Frame();
        ui.Host.Frame();
        ui.Host.Input.TouchUp(3);
        ui.Host.Frame();

        Assert.Equal((1, 1, 1), (a.downs, a.ups, a.clicks));
    }

    [Fact]
    public void A_non_interactable_button_ignores_the_pointer_and_draws_disabled()
    {
        using var ui = new UiFixture();
        var button = UiFixture.ButtonAt("a", ui.Root, A, Size);
        var counts = Counts.On(button);
        button.interactable = false;
        ui.Host.Frame();

        ui.Host.Input.PressMouse(A * ui.Canvas.scaleFactor);
        ui.Host.Frame();
        Assert.False(button.isPressed);
        ui.Host.Input.ReleaseMouse();
        ui.Host.Frame();

        Assert.Equal((0, 0, 0), (counts.downs, counts.ups, counts.clicks));
        Assert.Equal(button.disabledColor, button.targetGraphic!.tint);
        // It is still interface: a tap on it is not a tap on the playfield.
        Assert.True(EventSystem.IsPointerOverUi(A * ui.Canvas.scaleFactor));

        // Made interactable during a press it did not take, it does not click on that release.
        ui.Host.Input.PressMouse(A * ui.Canvas.scaleFactor);
        // The frame must process the press while the button is still disabled; were interactable
        // set before it, the button could take the press and the release would count as a click.
        ui.Host.Frame();
        button.interactable = true;
        ui.Host.Input.ReleaseMouse();
        ui.Host.Frame();
        Assert.Equal(0, counts.clicks);
    }

    [Theory]
    [InlineData(true, true, "top")]
    [InlineData(false, true, "bottom")]
    [InlineData(true, false, "bottom")]
    public void The_top_most_object_takes_the_pointer_unless_its_group_lets_pointers_through(bool interactable, bool blocks, string expected)
    {
        using var ui = new UiFixture();
        var bottom = Counts.On(UiFixture.ButtonAt("bottom", ui.Root, A, Size));
        var panel = UiFixture.Box("panel", ui.Root, A, Size * 2);
        // The group affects the button below it in the hierarchy. Turning off either flag makes
        // the raycast pass through to "bottom", unlike a button whose own interactable is false,
        // which still counts as interface under the pointer.
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.interactable = interactable;
        group.blocksRaycasts = blocks;
        // Box positions count from the parent's lower-left corner: the panel is 400 by 200, so
        // (200, 100) is its centre and "top" covers the same area as "bottom".
        var top = Counts.On(UiFixture.ButtonAt("top", panel, Size, Size)); // the panel's centre
        ui.Host.Frame();

        Assert.Equal(expected, EventSystem.Raycast(A * ui.Canvas.scaleFactor)?.name);
        ui.Tap(A, A);
        // The tuple is (top, bottom): one of the two gets the click and the other must get none.
        Assert.Equal(expected == "top" ? (1, 0) : (0, 1), (top.clicks, bottom.clicks));
    }

    [Fact]
    public void A_canvas_of_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        var overlay = Canvas.Create("overlay", sortOrder: 10);
        // Made before "under", so creation order alone would put it beneath; the sort order of 10
        // has to decide.
        UiFixture.ButtonAt("over", overlay.rectTransform, A, Size);
        UiFixture.ButtonAt("under", ui.Root, A, Size);
        var plain = UiFixture.Box("plain", ui.Root, B, Size);
        // Has an Image but opts out of raycasts, so the point B counts as free of interface.
        plain.gameObject.AddComponent<Image>().raycastTarget = false;
        ui.Host.Frame();

        Assert.Equal("over", EventSystem.Raycast(A * ui.Canvas.scaleFactor)?.name);
        Assert.False(EventSystem.IsPointerOverUi(B * ui.Canvas.scaleFactor));
        Assert.False(EventSystem.IsPointerOverUi(Nowhere * ui.Canvas.scaleFactor));
    }

    [Fact]
    public void A_handler_on_a_parent_receives_presses_on_its_children()
    {
        using var ui = new UiFixture();
        var row = UiFixture.Box("row", ui.Root, A, Size * 2);
        var handler = row.gameObject.AddComponent<PressLog>();
        // The Image added here sits on the child, centred in the row, so the hit lands on "icon"
        // and the events have to climb to the row's handler.
        UiFixture.Box("icon", row, Size, Size).gameObject.AddComponent<Image>();
        ui.Host.Frame();

        ui.Tap(A, A);

        // The release is reported before the click it completes.
        Assert.Equal(["down", "up", "click"], handler.log);
    }

    private sealed class PressLog : Caromfield.Engine.Scenes.Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> log = [];
        public void OnPointerDown(PointerEventData eventData) => log.Add("down");
        public void OnPointerUp(PointerEventData eventData) => log.Add("up");
        public void OnPointerClick(PointerEventData eventData) => log.Add("click");
    }

    /// <summary>
    /// Any name other than "A" or "B", such as "none", gives the empty spot.
    /// </summary>
    private static Vector2 Where(string name) => name switch { "A" => A, "B" => B, _ => Nowhere };
}
