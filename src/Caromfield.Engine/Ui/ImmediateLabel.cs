using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>
/// Labels drawn for one frame only, on top of everything (frame-time read-outs, debug notes). Call
/// <see cref="Draw(string, Vector2, float, Color)"/> every frame the label should show; the queue
/// is drawn at the end of the frame's drawing and emptied. Positions are screen pixels with the
/// origin at the bottom-left, as everywhere in the engine.
/// </summary>
public static class ImmediateLabel
{
    private readonly record struct Entry(string text, Vector2 topLeft, Rect box, bool aligned, TextAnchor alignment, float size, Color color);

    private static readonly List<Entry> Queue = [];
    private static ImmediateLabelLayer? _layer;

    static ImmediateLabel() => StaticState.Register(() =>
    {
        Queue.Clear();
        _layer = null;
    });

    /// <summary>Labels waiting for this frame's drawing.</summary>
    public static int queuedCount => Queue.Count;

    /// <summary>Draws a line of text with its top-left corner at a pixel position.</summary>
    public static void Draw(string text, Vector2 topLeftPixels, float sizePixels, Color color)
    {
        if (!EnsureLayer()) return;
        Queue.Add(new Entry(text, topLeftPixels, default, false, TextAnchor.UpperLeft, sizePixels, color));
    }

    /// <summary>Draws a line of text placed inside a pixel rectangle (bottom-left corner and size) by an alignment.</summary>
    public static void Draw(string text, Rect pixels, TextAnchor alignment, float sizePixels, Color color)
    {
        if (!EnsureLayer()) return;
        Queue.Add(new Entry(text, default, pixels, true, alignment, sizePixels, color));
    }

    /// <summary>Makes sure the active scene has the layer that draws the labels; false without a scene.</summary>
    internal static bool EnsureLayer()
    {
        var scene = Scene.Active;
        if (scene == null) return false;
        if (_layer != null && !_layer.gameObject.destroyed && _layer.gameObject.scene == scene) return true;
        _layer = new GameObject("ImmediateLabels").AddComponent<ImmediateLabelLayer>();
        return true;
    }

    internal static void DrawQueued(IRenderBackend backend)
    {
        for (var i = 0; i < Queue.Count; i++)
        {
            var e = Queue[i];
            if (e.text.Length == 0) continue;
            var at = e.topLeft;
            if (e.aligned)
            {
                var size = backend.MeasureText(e.text, e.size);
                at = new Vector2(
                    e.box.x + (e.box.width - size.X) * e.alignment.Horizontal(),
                    e.box.yMax - (e.box.height - size.Y) * e.alignment.Vertical());
            }
            backend.DrawText(e.text, at, e.size, e.color);
        }
        Queue.Clear();
    }
}

/// <summary>The screen layer, above every canvas, that draws the immediate labels.</summary>
internal sealed class ImmediateLabelLayer : Component, IScreenLayer
{
    public int sortOrder => int.MaxValue;
    public bool isVisible => true;
    public void Draw(IRenderBackend backend) => ImmediateLabel.DrawQueued(backend);
}
