/*
 * Lets code that draws and lays out run without a window: drawing calls do nothing, while text
 * still gets a repeatable size. That size depends only on length and font size, so the interface's
 * constant TextMetricsVersion holds.
 */
using System.Numerics;

namespace Caromfield.Engine.Rendering;

/// <summary>Draws nothing: the headless host's backend. Text is measured with a fixed advance.</summary>
public sealed class NullRenderBackend(int width = 540, int height = 960) : IRenderBackend
{
    /// <summary>
    /// Settable, unlike in the interface, so the host can change the simulated screen after
    /// construction.
    /// </summary>
    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;

    public bool DrawsNothing => true;

    public void BeginFrame(Color background) { }
    public void EndFrame() { }
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) { }
    public void DrawRect(Vector2 center, Vector2 size, float rotation, Color color) { }
    public void DrawRoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void DrawImage(PixelImage image, Vector2 center, Vector2 size, float rotation, Color tint) { }
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
    /// <summary>
    /// Five characters at size 20 measure 55 by 20. The span overload must use the same formula, or
    /// layouts would depend on which one was called; having its own body also avoids the interface
    /// default's string.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color) { }
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
    public void PushClip(Vector2 bottomLeft, Vector2 size) { }
    public void PopClip() { }
    public bool SaveScreenshot(string path) => false;
}
