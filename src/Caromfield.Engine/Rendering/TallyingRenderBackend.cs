using System.Numerics;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Draws nowhere but goes through every drawing a window would do (it does not draw nothing, so
/// the draw pass leaves nothing out), reporting each primitive to a <see cref="DrawBatchTally"/> as
/// the window's backend does: what a frame would cost in draw calls and batch flushes, without a
/// display. Text is measured with a fixed advance.
/// </summary>
public sealed class TallyingRenderBackend(int width = 540, int height = 960) : IRenderBackend
{
    public DrawBatchTally batch { get; } = new();

    /// <summary>Pictures and lines drawn in the last frame: the primitives that leave the shared texture or mode.</summary>
    public int pictures { get; private set; }
    public int lines { get; private set; }

    /// <summary>Other shapes and lines of text drawn in the last frame.</summary>
    public int shapes { get; private set; }
    public int texts { get; private set; }

    public int ScreenWidth { get; set; } = width;
    public int ScreenHeight { get; set; } = height;

    public void BeginFrame(Color background)
    {
        pictures = lines = shapes = texts = 0;
        batch.BeginFrame();
    }

    public void EndFrame() => batch.EndFrame();

    private void Shape()
    {
        shapes++;
        batch.Shape();
    }

    public void DrawCircle(Vector2 center, float radius, Color color) => Shape();

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => Shape();

    public void DrawRect(Vector2 center, Vector2 size, float rotation, Color color) => Shape();

    public void DrawRoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color) => Shape();

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        lines++;
        batch.Line();
    }

    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) => Shape();

    public void DrawImage(PixelImage image, Vector2 center, Vector2 size, float rotation, Color tint)
    {
        pictures++;
        batch.Picture(image);
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        texts++;
        batch.Text();
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color)
    {
        texts++;
        batch.Text();
    }

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
    public void PushClip(Vector2 bottomLeft, Vector2 size) => batch.Clip();
    public void PopClip() => batch.Clip();
    public bool SaveScreenshot(string path) => false;
}
