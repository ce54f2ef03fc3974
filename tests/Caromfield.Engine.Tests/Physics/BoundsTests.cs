/*
 * Checks the axis-aligned bounds of colliders and the containment and overlap rules of Bounds
 * itself. The collider cases share one object position and vary offset, scale and rotation. No
 * frame is run before the bounds are read, so they must come from the current transform and
 * collider settings.
 */
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;

namespace Caromfield.Engine.Tests.Physics;

public class BoundsTests
{
    /// <summary>
    /// In the first row the offset is scaled, 2 + 1 * 2 = 4, and the radius takes the larger scale,
    /// 0.5 * 2 = 1, on both axes. In the last, a quarter turn moves the offset from x to y, giving
    /// 3.5, and swaps the half sizes.
    /// </summary>
    public static TheoryData<string, Vector2, Vector3, float, Vector3, Vector3> ColliderCases => new()
    {
        // shape, offset, scale, rotation, expected centre, expected extents; the object sits at (2, 3, 1)
        { "circle r=0.5", new Vector2(1f, 0f), new Vector3(2f, 1f, 1f), 0f, new Vector3(4f, 3f, 1f), new Vector3(1f, 1f, 0f) },
        { "box 2x1", Vector2.Zero, new Vector3(2f, 3f, 1f), 0f, new Vector3(2f, 3f, 1f), new Vector3(2f, 1.5f, 0f) },
        { "box 2x1", new Vector2(0.5f, 0f), Vector3.One, 90f, new Vector3(2f, 3.5f, 1f), new Vector3(0.5f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ColliderCases))]
    public void A_collider_bounds_follow_its_offset_scale_and_rotation(string shape, Vector2 offset, Vector3 scale,
        float rotation, Vector3 center, Vector3 extents)
    {
        using var fixture = new SceneFixture();
        var obj = new GameObject("Shape");
        obj.transform.position = new Vector3(2f, 3f, 1f);
        obj.transform.localScale = scale;
        obj.transform.localRotation = rotation;
        Collider2D collider = shape.StartsWith("circle")
            ? obj.AddComponent<CircleCollider2D>()
            : obj.AddComponent<BoxCollider2D>();
        if (collider is CircleCollider2D circle) circle.radius = 0.5f;
        if (collider is BoxCollider2D box) box.size = new Vector2(2f, 1f);
        collider.offset = offset;

        var bounds = collider.bounds;

        AssertClose(center, bounds.center);
        AssertClose(extents, bounds.extents);
    }

    [Fact]
    public void Bounds_contain_their_edges_and_touching_bounds_intersect()
    {
        // The second argument is the full size, not the half size: 1 - 2 / 2 = 0 and 1 + 2 / 2 = 2
        // in x.
        var box = new Bounds(new Vector3(1f, 1f, 0f), new Vector3(2f, 4f, 0f));

        Assert.Equal(new Vector3(0f, -1f, 0f), box.min);
        Assert.Equal(new Vector3(2f, 3f, 0f), box.max);
        Assert.True(box.Contains(new Vector3(2f, 3f, 0f)));
        Assert.False(box.Contains(new Vector3(2.001f, 0f, 0f)));
        // The box has no depth, so a point off its plane is outside even at the centre.
        Assert.False(box.Contains(new Vector3(1f, 1f, 0.5f)));
        // This box starts at x = 2, exactly where the first one ends; the next starts at 2.01 and
        // misses.
        Assert.True(box.Intersects(new Bounds(new Vector3(3f, 1f, 0f), new Vector3(2f, 1f, 0f))));
        Assert.False(box.Intersects(new Bounds(new Vector3(3.01f, 1f, 0f), new Vector3(2f, 1f, 0f))));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
