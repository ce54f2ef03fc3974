/*
 * Stands in for a screen so that tests can inspect what renderers asked for. Each drawing method
 * adds one DrawCall to a list in call order, fitting its arguments into the record's shared
 * fields, whose meaning therefore depends on the kind. Frame limits and clips leave no entry.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tests.Rendering;

/// <summary>One drawing call as a renderer made it.</summary>
internal sealed record DrawCall(string kind, Vector2 center, Vector2 size, float rotation, Color color, string? text = null, PixelImage? image = null, Vector2[]? points = null);

/// <summary>A backend that keeps every drawing call; text is measured with a fixed advance per character.</summary>
internal sealed class RecordingRenderBackend(int width = 540, int height = 960) : IRenderBackend
{
    public const float AdvancePerEm = 0.5f;

    public List<DrawCall> calls { get; } = [];
    /// <summary>
    /// Lets a test see how often text was measured, for example to check that a layout is reused.
    /// </summary>
    public int measureCalls { get; private set; }

    public int ScreenWidth => width;
    public int ScreenHeight => height;

    public void BeginFrame(Color background) { }
    public void EndFrame() { }
    public void DrawCircle(Vector2 center, float radius, Color color) => calls.Add(new("circle", center, new Vector2(radius * 2f), 0f, color));
    /// <summary>
    /// Size is the outer diameter; the inner radius isn't kept.
    /// </summary>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => calls.Add(new("ring", center, new Vector2(outerRadius * 2f), 0f, color));
    public void DrawRect(Vector2 center, Vector2 size, float rotation, Color color) => calls.Add(new("rect", center, size, rotation, color));
    public void DrawRoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color) => calls.Add(new("rounded", center, size, 0f, color));
    /// <summary>
    /// For a line, center holds the start, size the offset to the end, and rotation the thickness.
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => calls.Add(new("line", from, to - from, thickness, color));
    // A polygon is kept with its bounds as centre and size.
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // Starting from the opposite extremes lets the first point set both bounds. Points (0, 0)
        // and (2, 4) give centre (1, 2) and size (2, 4).
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // The span may be read only during the call, so the points are copied into an array.
        calls.Add(new("polygon", (min + max) / 2f, max - min, 0f, color, points: points.ToArray()));
    }
    public void DrawImage(PixelImage image, Vector2 center, Vector2 size, float rotation, Color tint) => calls.Add(new("image", center, size, rotation, tint, image: image));
    /// <summary>
    /// For text, center is the top left corner and size carries just the font size, in Y.
    /// </summary>
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => calls.Add(new("text", topLeft, new Vector2(0f, fontSize), 0f, color, text));

    public Vector2 MeasureText(string text, float fontSize)
    {
        measureCalls++;
        // Four characters at size 20 measure 40 by 20; line breaks count as characters and add no
        // height.
        return new Vector2(text.Length * fontSize * AdvancePerEm, fontSize);
    }

    public void PushClip(Vector2 bottomLeft, Vector2 size) { }
    public void PopClip() { }
    public bool SaveScreenshot(string path) => false;
}
