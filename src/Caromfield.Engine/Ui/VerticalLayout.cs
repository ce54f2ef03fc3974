using System.Numerics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>
/// Stacks the active child rectangles from the top down, each as tall as its size delta says and, by
/// default, stretched across the width inside the padding.
/// </summary>
public sealed class VerticalLayout : Component, ILayoutController
{
    public float spacing;
    public Padding padding;

    /// <summary>Children span the width inside the padding (else they keep their width, centred).</summary>
    public bool stretchWidth = true;

    /// <summary>This rectangle takes the height of its laid-out children.</summary>
    public bool fitHeight;

    /// <summary>The height the children and padding took at the last layout.</summary>
    public float contentHeight { get; private set; }

    public void ApplyLayout()
    {
        if (transform is not RectTransform self) return;
        var y = padding.top;
        var placed = 0;
        var kids = self.children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform child || !child.gameObject.activeSelf) continue;
            if (placed > 0) y += spacing;
            var h = child.sizeDelta.Y;
            if (stretchWidth)
            {
                child.anchorMin = new Vector2(0, 1);
                child.anchorMax = new Vector2(1, 1);
                child.sizeDelta = new Vector2(-(padding.left + padding.right), h);
            }
            else
            {
                child.anchorMin = new Vector2(0.5f, 1);
                child.anchorMax = new Vector2(0.5f, 1);
            }
            // The pivot may sit anywhere (a row scaling about its centre): place the edges.
            var x = stretchWidth
                ? padding.left - child.pivot.X * (padding.left + padding.right)
                : (padding.left - padding.right) / 2f + (child.pivot.X - 0.5f) * child.rect.width;
            child.anchoredPosition = new Vector2(x, -y - (1 - child.pivot.Y) * h);
            y += h;
            placed++;
        }
        contentHeight = y + padding.bottom;
        if (fitHeight) self.SetSizeWithCurrentAnchors(Axis.Vertical, contentHeight);
    }
}
