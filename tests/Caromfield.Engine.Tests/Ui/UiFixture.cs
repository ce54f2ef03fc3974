/*
 * Provides the common ground for the UI tests: a host without a window holding an empty scene and
 * one canvas, and a render backend that records calls instead of drawing. A test creates the
 * fixture, places rectangles under Root, sets the host's input and runs frames. To see what is
 * drawn, it passes a RecordingBackend to Canvas.Draw and reads the list afterwards. The fixture
 * must be disposed, because it registers its scene in static state.
 */
using System.Numerics;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Ui;

/// <summary>A headless host (540 x 960 pixels, so 0.5 pixel per canvas unit) with one canvas.</summary>
internal sealed class UiFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }

    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width: width, height: height);
        // Scene 0 is registered with nothing in it before it is loaded, and the canvas is created
        // only once that scene is there.
        SceneManager.Register(0, static _ => { });
        Host.Load(0);
        Canvas = Canvas.Create();
    }

    public RectTransform Root => Canvas.rectTransform;

    /// <summary>A fixed-size rectangle centred at a canvas point.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 canvasCenter, Vector2 size)
    {
        var rt = Caromfield.Engine.Ui.Rects.Create(name, parent);
        // Both anchors sit on the parent's lower-left corner, so the centre is measured from
        // there. It equals a canvas point only when the parent's own corner is at the canvas
        // origin, as with Root.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = canvasCenter;
        return rt;
    }

    public static Button ButtonAt(string name, Transform parent, Vector2 canvasCenter, Vector2 size)
    {
        var rt = Box(name, parent, canvasCenter, size);
        rt.gameObject.AddComponent<Image>();
        // Image and Button share the named object, so a raycast hit reports the name given here.
        return rt.gameObject.AddComponent<Button>();
    }

    /// <summary>Presses the mouse at a canvas point and releases it at another, a frame each.</summary>
    public void Tap(Vector2 pressCanvas, Vector2 releaseCanvas)
    {
        Host.Input.PressMouse(pressCanvas * Canvas.scaleFactor);
        Host.Frame();
        // The move gets a frame of its own while the button is still down, so a change of target
        // or a drag is handled before the release.
        Host.Input.mousePosition = releaseCanvas * Canvas.scaleFactor;
        Host.Frame();
        Host.Input.ReleaseMouse();
        Host.Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        // Registrations are static and outlive the host, so they are cleared for the next test.
        SceneManager.ClearRegistrations();
    }
}

/// <summary>Keeps every draw call, to see what was drawn, where and in which order.</summary>
internal sealed class RecordingBackend(int width = 540, int height = 960) : IRenderBackend
{
    /// <summary>
    /// What at and size hold depends on kind: usually centre and extent, but for a line its start
    /// and the vector to its end, for text its top left and the font size, for a clip its bottom
    /// left. Rotation, corner radius, line thickness and a ring's inner radius are not kept.
    /// </summary>
    public readonly record struct Call(string kind, Vector2 at, Vector2 size, Color color, string? text);

    /// <summary>
    /// Grows across frames and draws, as frame starts and ends neither clear it nor leave an entry.
    /// </summary>
    public readonly List<Call> calls = [];
    public int ScreenWidth { get; } = width;
    public int ScreenHeight { get; } = height;

    public IEnumerable<Call> Texts => calls.Where(c => c.kind == "text");

    public void BeginFrame(Color background) { }
    public void EndFrame() { }
    public void DrawCircle(Vector2 center, float radius, Color color) => calls.Add(new("circle", center, new(radius * 2), color, null));
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => calls.Add(new("ring", center, new(outerRadius * 2), color, null));
    public void DrawRect(Vector2 center, Vector2 size, float rotation, Color color) => calls.Add(new("rect", center, size, color, null));
    public void DrawRoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color) => calls.Add(new("rounded", center, size, color, null));
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => calls.Add(new("line", from, to - from, color, null));

    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // Starting from the opposite extremes lets the first point set both bounds; the polygon is
        // recorded as its bounding box.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        calls.Add(new("polygon", (min + max) / 2f, max - min, color, null));
        polygonArea += Area(points);
    }

    /// <summary>The area of every polygon drawn, in square pixels.</summary>
    public float polygonArea;

    private static float Area(ReadOnlySpan<Vector2> points)
    {
        var twice = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The modulo joins the last point to the first. For the square (0,0), (2,0), (2,2),
            // (0,2) the terms are 0, 4, 4, 0, so the area is 8 / 2 = 4.
            var b = points[(i + 1) % points.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        // The sum is negative for clockwise points, so the absolute value makes winding
        // irrelevant.
        return MathF.Abs(twice) / 2f;
    }

    public void DrawImage(PixelImage image, Vector2 center, Vector2 size, float rotation, Color tint) => calls.Add(new("image", center, size, tint, null));
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => calls.Add(new("text", topLeft, new(fontSize), color, text));
    public float advance = 0.55f;
    /// <summary>
    /// Changing advance does not raise this number; a test that wants both must set both.
    /// </summary>
    public int metricsVersion;
    public int TextMetricsVersion => metricsVersion;
    /// <summary>
    /// Made-up metrics that need no font: four characters at size 20 measure 4 x 20 x 0.55 = 44
    /// wide and 20 high.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * advance, fontSize);
    public void PushClip(Vector2 bottomLeft, Vector2 size) => calls.Add(new("clip", bottomLeft, size, default, null));
    public void PopClip() => calls.Add(new("unclip", default, default, default, null));
    public bool SaveScreenshot(string path) => false;
}
