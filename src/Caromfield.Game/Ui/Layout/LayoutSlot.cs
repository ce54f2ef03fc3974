using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Ui.Layout;

/// <summary>
/// Puts its rectangle, a direct child of a canvas root, at a region of the current window layout,
/// at once and again whenever the layout changes.
/// </summary>
public sealed class LayoutSlot : Component
{
    public LayoutRegion region;

    protected override void Awake()
    {
        GameResizer.LayoutChanged += Apply;
        if (GameResizer.CurrentLayout is { } layout) Apply(layout);
    }

    protected override void OnDestroy() => GameResizer.LayoutChanged -= Apply;

    private void Apply(WindowLayout layout) => Place((RectTransform)transform, layout.Region(region));

    /// <summary>Sets a rectangle to an absolute place of its parent, measured from the parent's lower-left corner.</summary>
    public static void Place(RectTransform rect, Rect place)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = place.position;
        rect.sizeDelta = place.size;
    }

    /// <summary>Adds a slot for <paramref name="region"/> to <paramref name="rect"/>.</summary>
    public static LayoutSlot Add(RectTransform rect, LayoutRegion region)
    {
        var slot = rect.gameObject.GetComponent<LayoutSlot>() ?? rect.gameObject.AddComponent<LayoutSlot>();
        slot.region = region;
        if (GameResizer.CurrentLayout is { } layout) slot.Apply(layout);
        return slot;
    }
}
