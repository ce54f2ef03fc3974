/*
 * Checks that the canvas notices changes to the hierarchy and runs the right layouts in the right
 * order on the next frame. NotingLayout components write their tag to a shared journal when they
 * are applied, so each frame leaves a line naming the layouts that ran. The second test uses a
 * real VerticalLayout and looks at where its row ends up.
 */
using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

// The canvas keeps the order of its layouts between frames; every change of the hierarchy's shape
// must be seen by the next frame.
public sealed class LayoutPassTests
{
    [Fact]
    public void The_layouts_that_run_follow_activation_parents_sibling_order_and_added_or_removed_components()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var panel = Rects.Create("panel", ui.Root);
        var row = Rects.Create("row", panel);
        var shelf = Rects.Create("shelf", ui.Root);
        shelf.gameObject.SetActive(false);
        // The panel gets its layout first, yet "row panel" is expected: children are laid out
        // before their parents, whatever order the components were added in.
        Noting(panel, "panel", journal);
        var rowLayout = Noting(row, "row", journal);
        var frames = new List<string>();
        // Clears the journal first, so each entry in frames holds one frame's layouts; a frame
        // that runs none adds an empty string.
        void Frame()
        {
            journal.Clear();
            ui.Host.Frame();
            frames.Add(string.Join(" ", journal));
        }

        Frame();
        panel.gameObject.SetActive(false);
        Frame();
        panel.gameObject.SetActive(true);
        // The shelf is inactive, so the row's layout stops running although the row itself stays
        // active.
        row.SetParent(shelf, false);
        Frame();
        row.SetParent(panel, false);
        Noting(Rects.Create("second", panel), "second", journal);
        Frame();
        row.SetAsLastSibling();
        Frame();
        // Destruction waits for the end of the frame, so the layout still runs once more and two
        // frames are needed to see it go.
        Component.Destroy(rowLayout);
        Frame();
        Frame();

        Assert.Equal(
        [
            "row panel",
            "",
            "panel",
            "row second panel",
            "second row panel",
            "second row panel", // removed at the end of the frame it was destroyed in
            "second panel",
        ], frames);
    }

    [Fact]
    public void A_layout_added_to_an_object_already_laid_out_places_its_rows_from_the_next_frame()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Box("panel", ui.Root, new Vector2(540, 1200), new Vector2(400, 600)); // top at 1500
        var row = Rects.Create("row", panel);
        row.sizeDelta = new Vector2(0, 100);
        // This frame lets the canvas settle an order in which the panel has no layout; the
        // component added next must undo that.
        ui.Host.Frame();

        panel.gameObject.AddComponent<VerticalLayout>();
        ui.Host.Frame();

        var corners = new Vector3[4];
        row.GetWorldCorners(corners);
        // The panel spans x 340..740 with its top at 1500; the row takes that full width in place
        // of its own 0 and keeps its height of 100.
        RectTransformTests.AssertNear(new Vector3(340, 1400, 0), corners[0]);
        RectTransformTests.AssertNear(new Vector3(740, 1500, 0), corners[2]);
    }

    private static NotingLayout Noting(RectTransform rt, string tag, List<string> journal)
    {
        var layout = rt.gameObject.AddComponent<NotingLayout>();
        layout.tag = tag;
        layout.journal = journal;
        return layout;
    }
}

/// <summary>
/// Moves nothing when applied, so the journal shows the canvas's order and no layout's effect on
/// another.
/// </summary>
internal sealed class NotingLayout : Component, ILayoutController
{
    public string tag = "";
    public List<string> journal = [];

    public void ApplyLayout() => journal.Add(tag);
}
