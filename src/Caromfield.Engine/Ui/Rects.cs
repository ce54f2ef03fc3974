using System.Numerics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>
/// Making and placing interface objects: rectangle transforms created, stretched, anchored and centred.
/// </summary>
public static class Rects
{
    /// <summary>A new object with a rectangle transform, under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt, parent);
        return rt;
    }

    /// <summary>Fills the parent, less an inset on each side.</summary>
    public static RectTransform Stretch(RectTransform rt, Padding inset = default)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(inset.left, inset.bottom);
        rt.offsetMax = new Vector2(-inset.right, -inset.top);
        return rt;
    }

    /// <summary>A band across the parent's full width, hanging from its top edge.</summary>
    public static RectTransform AnchorTop(RectTransform rt, float height)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, height);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A band across the parent's full width, standing on its bottom edge.</summary>
    public static RectTransform AnchorBottom(RectTransform rt, float height)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(0, height);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A fixed size placed relative to the parent's centre.</summary>
    public static RectTransform Center(RectTransform rt, Vector2 size, Vector2 position = default)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }
}
