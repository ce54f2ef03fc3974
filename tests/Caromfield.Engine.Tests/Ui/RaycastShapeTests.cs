/*
 * Compares UiTree.Raycast, which remembers what it learned about subtrees, with PlainRaycast,
 * which remembers nothing. Each case builds the same tree, runs a frame and compares both walks
 * over a grid, which also fills whatever the fast walk keeps. It then applies one entry of
 * Changes, runs another frame and compares again. A change the fast walk failed to notice shows up
 * as a point where the two hit different objects.
 */
using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

/// <summary>
/// The walk that keeps each subtree's shape between presses against a plain walk that reads every
/// object and component at every press: after each kind of change, over the whole canvas, both must
/// hit the same object.
/// </summary>
public sealed class RaycastShapeTests
{
    /// <summary>
    /// The objects that the entries of Changes act on, so that an entry need not search the tree by
    /// name.
    /// </summary>
    private sealed class Tree
    {
        public required RectTransform masked, wide, tilted, group, stray, twin, sleeping, bare, bareInner, flat;
    }

    /// <summary>
    /// Each branch holds one situation the walk must judge: a turned mask, a closed group, targets
    /// outside their parent, an inactive branch, a branch with no target and a rectangle scaled to
    /// nothing.
    /// </summary>
    private static Tree Build(RectTransform root)
    {
        var masked = UiFixture.Box("masked", root, new Vector2(300, 1400), new Vector2(400, 300));
        // A turn together with unequal scales makes a point converted in the wrong order, or with
        // a step left out, land somewhere else.
        masked.localRotation = 20;
        masked.localScale = new Vector3(1.2f, 0.9f, 1);
        masked.gameObject.AddComponent<RectMask>();
        masked.gameObject.AddComponent<Image>().raycastTarget = false;
        var wide = Target("wide", masked, new Vector2(600, 100), new Vector2(40, -60)); // past the mask on both sides
        var tilted = Target("tilted", wide, new Vector2(80, 80), new Vector2(150, 20));
        tilted.localRotation = -60;
        tilted.localScale = new Vector3(2, 0.5f, 1);

        var group = UiFixture.Box("group", root, new Vector2(800, 1400), new Vector2(300, 300));
        // Closes the whole branch to pointers, so the target inside is not hit until a change
        // opens the group.
        group.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Target("grouped", group, new Vector2(200, 200), Vector2.Zero);

        var outside = UiFixture.Box("outside", root, new Vector2(300, 700), new Vector2(200, 200));
        // Spans x 145..295 from the parent's centre, while the parent reaches only 100. There is
        // no mask, so it must still be hit there.
        var stray = Target("stray", outside, new Vector2(150, 150), new Vector2(220, 0)); // beyond its parent's rectangle
        var twin = Target("twin", outside, new Vector2(150, 150), new Vector2(260, 60)); // over the stray one
        // Covers its parent without being a target. The parent has no graphic either, so points
        // inside that rectangle hit nothing.
        var label = Rects.Stretch(Rects.Create("label", outside));
        label.gameObject.AddComponent<Image>().raycastTarget = false;

        var sleeping = UiFixture.Box("sleeping", root, new Vector2(800, 700), new Vector2(200, 200));
        Target("dreamer", sleeping, new Vector2(150, 150), Vector2.Zero);
        // Put to sleep before the first walk, so a later wake-up has to reveal a target that no
        // walk has hit yet.
        sleeping.gameObject.SetActive(false);

        // No graphic in this branch is a target at first, so a walk that keeps shapes may pass it
        // by; several changes below put a target into it.
        var bare = UiFixture.Box("bare", root, new Vector2(400, 300), new Vector2(400, 200));
        bare.gameObject.AddComponent<Image>().raycastTarget = false;
        var bareInner = Rects.Stretch(Rects.Create("bare inner", bare));
        bareInner.gameObject.AddComponent<Image>().raycastTarget = false;

        var flat = UiFixture.Box("flat", root, new Vector2(850, 300), new Vector2(150, 150));
        flat.gameObject.AddComponent<Image>();
        flat.localScale = new Vector3(0, 1, 1); // no scale undoes to itself in the inverse

        return new Tree
        {
            masked = masked,
            wide = wide,
            tilted = tilted,
            group = group,
            stray = stray,
            twin = twin,
            sleeping = sleeping,
            bare = bare,
            bareInner = bareInner,
            flat = flat,
        };
    }

    /// <summary>
    /// Leaves raycastTarget at its default, which makes the new image a target.
    /// </summary>
    private static RectTransform Target(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var rt = Rects.Create(name, parent);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        rt.gameObject.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// Each entry makes one kind of change to a freshly built tree, and its key is both the test
    /// case's name and the argument that selects it.
    /// </summary>
    private static readonly Dictionary<string, Action<Tree>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["a graphic of a bare branch becomes a target"] = t => t.bareInner.GetComponent<Image>()!.raycastTarget = true,
        ["a target stops being one"] = t => t.flat.GetComponent<Image>()!.raycastTarget = false,
        ["an image is added to a bare branch"] = t => t.bare.gameObject.AddComponent<Image>(),
        ["a group becomes interactable"] = t => t.group.GetComponent<CanvasGroup>()!.interactable = true,
        ["an open group stops blocking raycasts"] = t =>
        {
            // Both flags change before the next walk, so the group goes from closed for one reason
            // to closed for another and no point's hit differs. The last assertion lists this key
            // as an exception for that reason.
            var g = t.group.GetComponent<CanvasGroup>()!;
            g.interactable = true;
            g.blocksRaycasts = false;
        },
        ["a blocking group is disabled"] = t => t.group.GetComponent<CanvasGroup>()!.enabled = false,
        ["a blocking group is destroyed"] = t => Component.Destroy(t.group.GetComponent<CanvasGroup>()),
        ["a mask is disabled"] = t => t.masked.GetComponent<RectMask>()!.enabled = false,
        ["a target is disabled"] = t => t.tilted.GetComponent<Image>()!.enabled = false,
        ["a sleeping branch wakes"] = t => t.sleeping.gameObject.SetActive(true),
        ["a branch is deactivated"] = t => t.masked.gameObject.SetActive(false),
        ["a target moves into a bare branch"] = t => t.stray.SetParent(t.bareInner, false),
        ["siblings swap"] = t => t.stray.SetAsLastSibling(),
        ["a branch is destroyed"] = t => t.wide.gameObject.Destroy(),
        ["a target's graphic is destroyed"] = t => Component.Destroy(t.twin.GetComponent<Image>()),
        ["a mask's component is destroyed"] = t => Component.Destroy(t.masked.GetComponent<RectMask>()),
        ["rectangles turn, grow and scale"] = t =>
        {
            // Changes geometry alone: no object or component is added, removed or switched. The
            // values include a mirrored axis, and the zero scale moves from x to y.
            t.masked.localRotation = -35;
            t.wide.sizeDelta = new Vector2(900, 160);
            t.twin.localScale = new Vector3(-1, 2, 1);
            t.flat.localScale = new Vector3(1, 0, 1);
        },
    };

    /// <summary>
    /// Passes the names rather than the actions, so each case shows up under a readable string and
    /// a new entry in Changes is tested without further work.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void After_a_change_the_kept_walk_hits_what_a_walk_over_everything_hits(string change)
    {
        using var ui = new UiFixture();
        var tree = Build(ui.Root);
        ui.Host.Frame();
        var before = Compare(ui.Root); // and keeps every shape for the walks after the change

        Changes[change](tree);
        // Component.Destroy takes effect at the end of a frame, so this frame carries out any
        // destruction before the walks are compared.
        ui.Host.Frame();
        var after = Compare(ui.Root);

        // Points that hit nothing are null and drop out here. The five names prove the grid
        // reaches every target that is open at the start, even the one with no width; "grouped"
        // and "dreamer" are missing because their branches are closed.
        var names = before.OfType<string>().Distinct().Order();
        Assert.Equal(["flat", "stray", "tilted", "twin", "wide"], names);
        // Every change but none moves what some point hits, so each one tests the kept walk.
        Assert.Equal(change == "nothing" || change == "an open group stops blocking raycasts", before.SequenceEqual(after));
    }

    /// <summary>Both walks over a grid of the canvas; returns the name hit at each point.</summary>
    private static List<string?> Compare(RectTransform root)
    {
        var hits = new List<string?>();
        // The grid begins and ends 10 units outside the canvas's 1080. A step of 12.5 is exact in
        // a float, so the points do not drift and both calls of Compare visit the same ones in the
        // same order.
        for (var x = -10f; x <= 1090; x += 12.5f)
            for (var y = 0f; y <= 1920; y += 12.5f)
            {
                var point = new Vector2(x, y);
                var expected = PlainRaycast(root, point);
                var hit = UiTree.Raycast(root, point);
                // Compares the objects themselves; the names serve the message.
                Assert.True(expected == hit, $"at {point}: {hit?.name ?? "nothing"}, not {expected?.name ?? "nothing"}");
                hits.Add(hit?.name);
            }
        return hits;
    }

    // Every object and component read at every step, as the walk did before it kept anything.
    private static GameObject? PlainRaycast(RectTransform node, Vector2 inParent)
    {
        var obj = node.gameObject;
        if (!obj.activeSelf || obj.destroyed) return null;
        // Undoes this node's own position, turn and scale, so the point can be tested against its
        // rect and handed to its children as a point in their parent's space.
        var local = node.FromParent(inParent);
        foreach (var c in obj.components)
        {
            if (!c.enabled || c.destroyed) continue;
            // Groups and masks are judged before the children because either one shuts out the
            // whole subtree. A disabled or destroyed one was skipped above and shuts out nothing.
            if (c is CanvasGroup group && !group.letsPointersIn) return null;
            if (c is RectMask && !node.rect.Contains(local)) return null;
        }
        // Later siblings are drawn on top, so they are asked first and the first hit wins: where
        // stray and twin overlap, twin is returned until the siblings swap.
        for (var i = node.childCount - 1; i >= 0; i--)
            if (node.GetChild(i) is RectTransform child && PlainRaycast(child, local) is { } hit) return hit;
        // The node's own graphics come after its children, which are drawn over it. One enabled
        // target is enough, and the rect test applies to the node alone, so a child outside it has
        // already had its chance.
        foreach (var c in obj.components)
            if (c is Graphic { enabled: true, destroyed: false, raycastTarget: true } && node.rect.Contains(local)) return obj;
        return null;
    }
}
