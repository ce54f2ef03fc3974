using System.Numerics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>
/// Lines the active child rectangles up from the left, spanning the height inside the padding. By
/// default they share the width equally (a row of tabs); otherwise each keeps its own width.
/// </summary>
public sealed class HorizontalLayout : Component, ILayoutController
{
    public float spacing;
    public Padding padding;

    /// <summary>Children share the width inside the padding equally (else each keeps its size delta's width).</summary>
    public bool expandWidth = true;

    /// <summary>Children span the height inside the padding (else they keep their height, centred).</summary>
    public bool stretchHeight = true;

    public void ApplyLayout()
    {
        if (transform is not RectTransform self) return;
        var count = 0;
        var kids = self.children;
        for (var i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform child && child.gameObject.activeSelf) count++;
        if (count == 0) return;

        var inner = self.rect.width - padding.left - padding.right;
        var share = (inner - spacing * (count - 1)) / count;
        var x = padding.left;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform child || !child.gameObject.activeSelf) continue;
            var w = expandWidth ? share : child.sizeDelta.X;
            if (stretchHeight)
            {
                child.anchorMin = new Vector2(0, 0);
                child.anchorMax = new Vector2(0, 1);
                child.sizeDelta = new Vector2(w, -(padding.top + padding.bottom));
            }
            else
            {
                child.anchorMin = new Vector2(0, 0.5f);
                child.anchorMax = new Vector2(0, 0.5f);
                child.sizeDelta = new Vector2(w, child.sizeDelta.Y);
            }
            var y = stretchHeight
                ? padding.bottom - child.pivot.Y * (padding.top + padding.bottom)
                : (padding.bottom - padding.top) / 2f + (child.pivot.Y - 0.5f) * child.rect.height;
            child.anchoredPosition = new Vector2(x + child.pivot.X * w, y);
            x += w + spacing;
        }
    }
}
