using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Ui;

/// <summary>
/// What a graphic draws with: the backend, the canvas-to-pixel scale, the alpha of the canvas groups
/// above it, and the clip rectangles in force. Reused for every graphic of a frame.
/// </summary>
public sealed class UiDrawContext
{
    private const int MaxClipDepth = 32;

    private readonly Rect[] _clips = new Rect[MaxClipDepth];
    private int _clipDepth;
    private int _overflow;

    public IRenderBackend backend { get; private set; } = null!;

    /// <summary>Pixels per canvas unit.</summary>
    public float scale { get; private set; } = 1f;

    /// <summary>The product of the alphas of the canvas groups above the graphic being drawn.</summary>
    public float alpha { get; internal set; } = 1f;

    /// <summary>True while a clip is in force.</summary>
    public bool isClipping => _clipDepth > 0;

    /// <summary>The clip in force, in pixels (meaningful while <see cref="isClipping"/>).</summary>
    public Rect clip => _clipDepth > 0 ? _clips[_clipDepth - 1] : default;

    internal void Begin(IRenderBackend renderBackend, float pixelsPerUnit)
    {
        backend = renderBackend;
        scale = pixelsPerUnit;
        alpha = 1f;
        _clipDepth = 0;
        _overflow = 0;
    }

    internal void End()
    {
        while (_clipDepth > 0) PopClip();
        _overflow = 0;
    }

    public Vector2 ToPixels(Vector3 canvasPoint) => new(canvasPoint.X * scale, canvasPoint.Y * scale);

    public Rect ToPixels(Rect canvasRect) =>
        new(canvasRect.x * scale, canvasRect.y * scale, canvasRect.width * scale, canvasRect.height * scale);

    /// <summary>The colour with the groups' alpha applied.</summary>
    public Color Fade(Color color) => color with { a = color.a * alpha };

    /// <summary>A rectangle's centre and size in pixels and its rotation, for the backend's primitives.</summary>
    public void GetPixelQuad(RectTransform rt, out Vector2 center, out Vector2 size, out float rotation)
    {
        var r = rt.rect;
        center = ToPixels(rt.TransformPoint(new Vector3(r.center, 0)));
        var s = rt.lossyScale;
        size = new Vector2(r.width * s.X * scale, r.height * s.Y * scale);
        rotation = rt.rotation;
    }

    /// <summary>Limits drawing to a pixel rectangle, within the clip already in force.</summary>
    public void PushClip(Rect pixels)
    {
        if (_clipDepth > 0) pixels = Rect.Intersect(pixels, _clips[_clipDepth - 1]);
        if (_clipDepth == MaxClipDepth)
        {
            _overflow++;
            return;
        }
        _clips[_clipDepth++] = pixels;
        backend.PushClip(pixels.position, pixels.size);
    }

    public void PopClip()
    {
        if (_overflow > 0)
        {
            _overflow--;
            return;
        }
        if (_clipDepth == 0) return;
        _clipDepth--;
        backend.PopClip();
    }

    /// <summary>False when a pixel rectangle lies wholly outside the clip in force.</summary>
    public bool IsVisible(Rect pixels) => _clipDepth == 0 || _clips[_clipDepth - 1].Overlaps(pixels);
}
