using System.Numerics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>The walks over a canvas's hierarchy: drawing and pointer hits (layouts: <see cref="LayoutPass"/>).</summary>
internal static class UiTree
{
    /// <summary>Draws depth-first: an object's graphics, then its children in sibling order on top.</summary>
    public static void Draw(RectTransform node, UiDrawContext context)
    {
        var obj = node.gameObject;
        if (!obj.activeSelf || obj.destroyed) return;
        var components = obj.components;
        var alpha = context.alpha;
        var masks = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.enabled || c.destroyed) continue;
            if (c is CanvasGroup group) alpha *= group.alpha;
            else if (c is RectMask) masks = true;
        }
        if (alpha <= 0f) return;

        var outer = context.alpha;
        context.alpha = alpha;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { enabled: true, destroyed: false } graphic) graphic.Draw(context);

        if (masks) context.PushClip(context.ToPixels(node.GetWorldBounds()));
        var kids = node.children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform child) continue;
            if (context.isClipping && !context.IsVisible(context.ToPixels(child.GetWorldBounds()))) continue;
            Draw(child, context);
        }
        if (masks) context.PopClip();
        context.alpha = outer;
    }

    /// <summary>
    /// The top-most object whose raycast-target graphic contains a canvas point: children before their
    /// parent, later siblings before earlier ones. Canvas groups that let no pointer in, and masks the
    /// point lies outside, hide their subtree.
    /// </summary>
    public static GameObject? Raycast(RectTransform node, Vector2 point)
    {
        var parent = node.parent;
        if (parent == null) return RaycastFrom(node, point);
        var inParent = parent.InverseTransformPoint(new Vector3(point, 0));
        return RaycastFrom(node, new Vector2(inParent.X, inParent.Y));
    }

    // The point comes down in each parent's own space, so every node works out its own with one step
    // (the same steps the node's own inverse transform takes from the top). Branches without a
    // raycast-target graphic could only answer nothing, so the walk passes them over.
    private static GameObject? RaycastFrom(RectTransform node, Vector2 inParent)
    {
        var obj = node.gameObject;
        if (!obj.activeSelf || obj.destroyed) return null;
        var shape = RaycastShape.Of(node);
        if (!shape.mayHit) return null;
        var local = node.FromParent(inParent);
        for (var i = 0; i < shape.groupCount; i++)
            if (shape.Group(i) is { enabled: true, destroyed: false, letsPointersIn: false }) return null;
        for (var i = 0; i < shape.maskCount; i++)
            if (shape.Mask(i) is { enabled: true, destroyed: false } && !node.rect.Contains(local)) return null;
        for (var i = shape.childCount - 1; i >= 0; i--)
        {
            var hit = RaycastFrom(shape.Child(i), local);
            if (hit != null) return hit;
        }
        for (var i = 0; i < shape.targetCount; i++)
            if (shape.Target(i) is { enabled: true, destroyed: false, raycastTarget: true } && node.rect.Contains(local))
                return obj;
        return null;
    }
}
