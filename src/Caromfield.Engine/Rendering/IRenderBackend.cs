using System.Numerics;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// The drawing primitives the engine's renderers use. Every coordinate is in screen pixels with the
/// origin at the bottom-left and y pointing up (as input positions are); a backend flips as it needs.
/// Angles are degrees, counter-clockwise.
/// </summary>
public interface IRenderBackend
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void BeginFrame(Color background);
    void EndFrame();

    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color);
    void DrawRect(Vector2 center, Vector2 size, float rotation, Color color);

    /// <summary>A rectangle with rounded corners; <paramref name="cornerRadius"/> in pixels.</summary>
    void DrawRoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>A filled convex polygon, its points in order around it (either way round).</summary>
    void DrawPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>
    /// A convex quad with a colour at each corner, blended across it (a ribbon that fades along its
    /// length). A backend that cannot blend fills it with the corners' mean colour.
    /// </summary>
    void DrawQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors)
    {
        var mean = new Color(
            (colors[0].r + colors[1].r + colors[2].r + colors[3].r) * 0.25f,
            (colors[0].g + colors[1].g + colors[2].g + colors[3].g) * 0.25f,
            (colors[0].b + colors[1].b + colors[2].b + colors[3].b) * 0.25f,
            (colors[0].a + colors[1].a + colors[2].a + colors[3].a) * 0.25f);
        DrawPolygon(corners, mean);
    }

    /// <summary>Draws a picture made in code, stretched to <paramref name="size"/> around <paramref name="center"/>.</summary>
    void DrawImage(PixelImage image, Vector2 center, Vector2 size, float rotation, Color tint);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);

    /// <summary>Width and height in pixels of one line of text at a font size.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>
    /// <see cref="DrawText(string, Vector2, float, Color)"/> for characters held in a buffer (a number
    /// that changes often); a backend that can draws them without making a string.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color) =>
        DrawText(text.ToString(), topLeft, fontSize, color);

    /// <summary><see cref="MeasureText(string, float)"/> for characters held in a buffer.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => MeasureText(text.ToString(), fontSize);

    /// <summary>
    /// Changes whenever measured widths may have changed (a font atlas rebuilt with new glyphs), so
    /// that layouts cached from earlier measurements are made again.
    /// </summary>
    int TextMetricsVersion => 0;

    /// <summary>
    /// True for a backend that shows nothing anywhere (the headless one): the draw pass then leaves out
    /// the work whose only outcome is a picture, and keeps the rest (the interface layouts).
    /// </summary>
    bool DrawsNothing => false;

    /// <summary>Limits drawing to a rectangle (bottom-left corner and size) until <see cref="PopClip"/>.</summary>
    void PushClip(Vector2 bottomLeft, Vector2 size);
    void PopClip();

    /// <summary>Writes the last finished frame to a PNG file; false when there is nothing to write.</summary>
    bool SaveScreenshot(string path);
}
