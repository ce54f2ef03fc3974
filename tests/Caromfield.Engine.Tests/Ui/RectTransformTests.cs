/*
 * Pins down how a RectTransform turns anchors, pivot, anchored position and size into a place in
 * the world, and how edits to one of these values show in the others. The tests share a 1000 x 800
 * parent at the origin and a child described by ten numbers, then compare corners or positions
 * with figures worked out by hand. No test runs a host frame, so the results must be right as soon
 * as a property is set. The fixture is held only for its set-up and disposal.
 */
using System.Numerics;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

public sealed class RectTransformTests
{
    // A parent rectangle covering (0,0)-(1000,800) in canvas units.
    private static RectTransform Parent()
    {
        var parent = Rects.Create("parent");
        // A zero pivot keeps the lower-left corner at the origin when the size changes, so the
        // tests can resize the parent and still read expected values straight from its width and
        // height.
        parent.pivot = Vector2.Zero;
        parent.sizeDelta = new Vector2(1000, 800);
        return parent;
    }

    /// <summary>
    /// Reads ten numbers as x, y pairs in the order anchorMin, anchorMax, pivot, anchoredPosition,
    /// sizeDelta. The anchors are fractions of the parent; the last two pairs are canvas units.
    /// </summary>
    private static RectTransform Child(RectTransform parent, float[] a)
    {
        var child = Rects.Create("child", parent);
        child.anchorMin = new Vector2(a[0], a[1]);
        child.anchorMax = new Vector2(a[2], a[3]);
        child.pivot = new Vector2(a[4], a[5]);
        child.anchoredPosition = new Vector2(a[6], a[7]);
        child.sizeDelta = new Vector2(a[8], a[9]);
        return child;
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world bottom-left and top-right.
    [Theory]
    [InlineData(new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 50 }, 450, 375, 550, 425)]
    [InlineData(new float[] { 0, 0, 0, 0, 0, 0, 10, 20, 100, 50 }, 10, 20, 110, 70)]
    [InlineData(new float[] { 1, 1, 1, 1, 1, 1, -10, -20, 100, 50 }, 890, 730, 990, 780)]
    [InlineData(new float[] { .5f, .5f, .5f, .5f, 1, 0, 0, 0, 100, 50 }, 400, 400, 500, 450)]
    [InlineData(new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -20, -40 }, 10, 20, 990, 780)]
    [InlineData(new float[] { 0, 0, 1, 1, .5f, .5f, 15, 5, -20, -40 }, 25, 25, 1005, 785)]
    [InlineData(new float[] { 0, 1, 1, 1, .5f, 1, 0, -192, 0, 1080 }, 0, -472, 1000, 608)]
    [InlineData(new float[] { 0, .5f, 1, .5f, 0, .5f, 30, 0, -60, 100 }, 30, 350, 970, 450)]
    [InlineData(new float[] { .2f, .1f, .6f, .5f, 0, 0, 0, 0, 0, 0 }, 200, 80, 600, 400)]
    public void Anchors_pivot_and_size_place_the_rectangle(float[] a, float left, float bottom, float right, float top)
    {
        // Size is the anchor span plus sizeDelta, and the pivot sits at its anchor point plus
        // anchoredPosition. For the row with sizeDelta (-20, -40) and position (15, 5), the size
        // is 980 x 760 and the centre (515, 405), which gives corners (25, 25) and (1005, 785).
        using var ui = new UiFixture();
        var child = Child(Parent(), a);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);

        // Corners come clockwise from the bottom left: bottom-left, top-left, top-right,
        // bottom-right.
        AssertNear(new Vector3(left, bottom, 0), corners[0]);
        AssertNear(new Vector3(left, top, 0), corners[1]);
        AssertNear(new Vector3(right, top, 0), corners[2]);
        AssertNear(new Vector3(right, bottom, 0), corners[3]);
        // The local rectangle is the same size, measured from the pivot.
        Assert.Equal(right - left, child.rect.width, 3);
        Assert.Equal(top - bottom, child.rect.height, 3);
        // The local origin is the pivot, so a 100 wide rectangle with pivot 0.5 starts at x = -50.
        Assert.Equal(-child.pivot.X * child.rect.width, child.rect.x, 3);
        // position is the pivot, in canvas units.
        AssertNear(new Vector3(left + (right - left) * a[4], bottom + (top - bottom) * a[5], 0), child.position);
    }

    [Fact]
    public void Resizing_a_parent_moves_and_resizes_stretched_descendants_at_once()
    {
        using var ui = new UiFixture();
        var parent = Parent();
        var band = Child(parent, [0, 1, 1, 1, .5f, 1, 0, 0, 0, 100]); // top band, full width
        var dot = Child(band, [1, 0, 1, 0, 1, 0, 0, 0, 10, 10]);   // in the band's lower-right corner

        parent.sizeDelta = new Vector2(600, 900);

        Assert.Equal(600, band.rect.width, 3);
        AssertNear(new Vector3(300, 900, 0), band.position); // its pivot: the middle of the parent's top edge
        // The band now spans y 800 to 900 and x 0 to 600; the dot's pivot is its own lower-right
        // corner, anchored to the band's, hence (600, 800).
        AssertNear(new Vector3(600, 800, 0), dot.position);
    }

    [Fact]
    public void Corners_follow_the_parents_scale_and_rotation()
    {
        using var ui = new UiFixture();
        var parent = Parent();
        var child = Child(parent, [0, 0, 0, 0, 0, 0, 100, 100, 100, 50]);
        // Scaling works about the parent's pivot at the origin, so the child's corners (100, 100)
        // and (200, 150) simply double.
        parent.localScale = new Vector3(2, 2, 1);
        var corners = new Vector3[4];

        child.GetWorldCorners(corners);
        AssertNear(new Vector3(200, 200, 0), corners[0]);
        AssertNear(new Vector3(400, 300, 0), corners[2]);

        parent.localScale = Vector3.One;
        // Rotation is in degrees. A quarter turn takes (x, y) to (-y, x), so (200, 150) lands on
        // (-150, 200).
        parent.localRotation = 90;
        child.GetWorldCorners(corners);
        AssertNear(new Vector3(-100, 100, 0), corners[0]); // bottom-left turned a quarter counter-clockwise
        AssertNear(new Vector3(-150, 200, 0), corners[2]);
    }

    [Fact]
    public void A_move_made_through_position_becomes_the_anchored_position_and_survives_a_parent_resize()
    {
        using var ui = new UiFixture();
        var parent = Parent();
        var child = Child(parent, [1, 1, 1, 1, .5f, .5f, 0, 0, 10, 10]);

        child.position = new Vector3(900, 700, 0);
        // The anchor is the parent's top-right corner, (1000, 800), so moving to (900, 700) must
        // store (-100, -100). After the resize that same offset counts from (500, 400).
        Assert.Equal(new Vector2(-100, -100), child.anchoredPosition);

        parent.sizeDelta = new Vector2(500, 400);
        AssertNear(new Vector3(400, 300, 0), child.position);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position_or_the_world_position_as_asked()
    {
        using var ui = new UiFixture();
        var a = Parent();
        var b = Child(a, [0, 0, 0, 0, 0, 0, 300, 300, 200, 200]);
        var kept = Child(a, [.5f, .5f, .5f, .5f, .5f, .5f, 10, 0, 20, 20]);
        var moved = Child(a, [.5f, .5f, .5f, .5f, .5f, .5f, 10, 0, 20, 20]);

        // Both children start at (510, 400) under a. Keeping the anchored position lets the first
        // move with its new anchor, while keeping the world position means the second must get a
        // new anchored position.
        kept.SetParent(b, worldPositionStays: false);
        moved.SetParent(b, worldPositionStays: true);

        Assert.Equal(new Vector2(10, 0), kept.anchoredPosition);
        AssertNear(new Vector3(410, 400, 0), kept.position); // b's centre (400,400) + (10,0)
        AssertNear(new Vector3(510, 400, 0), moved.position); // where it was under a
    }

    [Fact]
    public void Offsets_and_size_with_current_anchors_edit_the_same_rectangle()
    {
        using var ui = new UiFixture();
        var parent = Parent();
        var child = Child(parent, [0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0]);

        child.offsetMin = new Vector2(10, 20);
        // Setting one offset must leave the opposite edge alone: the lower-left corner still has
        // to be at (10, 20) after this.
        child.offsetMax = new Vector2(-30, -40);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        AssertNear(new Vector3(10, 20, 0), corners[0]);
        AssertNear(new Vector3(970, 760, 0), corners[2]);

        child.SetSizeWithCurrentAnchors(Axis.Vertical, 100);
        Assert.Equal(100, child.rect.height, 3);
        // The anchors span the parent's full 800, so a height of 100 needs a sizeDelta of 100 -
        // 800 = -700.
        Assert.Equal(-700, child.sizeDelta.Y, 3);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance is a distance in canvas units and absorbs the rounding that rotation and
        // scaling bring.
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
