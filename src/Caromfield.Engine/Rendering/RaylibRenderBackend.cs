using System.Numerics;
using Caromfield.Engine.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Draws on the raylib window. Callers give screen pixels with y up; raylib counts y down from the
/// top, so every y is flipped here and every angle changes sign. Needs an open window.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // Up to this radius raylib's fixed 36-segment circle is smooth; larger ones get more segments.
    private const float SmallCircleRadius = 48f;

    private readonly RaylibText _text;
    private readonly RaylibTextures _textures = new();
    private readonly List<(int x, int y, int width, int height)> _clips = [];
    private readonly DrawBatchTally _batch = new();
    private Image _lastFrame;
    private int _height;
    private int _viewLeft;
    private int _viewTop;
    private bool _viewShifted;
    private bool _inFrame;

    public RaylibRenderBackend() => _text = RaylibText.FromSystemFonts();

    /// <summary>With the font stack read and rasterised beforehand (while the window opened).</summary>
    internal RaylibRenderBackend(PreparedFonts fonts) => _text = RaylibText.FromPrepared(fonts);

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>When set, each finished frame is read back so <see cref="SaveScreenshot"/> can write it.</summary>
    public bool keepLastFrame { get; set; }

    /// <summary>Frames begun and ended so far.</summary>
    public int framesDrawn { get; private set; }

    /// <summary>True when no font file was found and raylib's built-in font draws the texts.</summary>
    public bool usesBuiltInFont => _text.usesBuiltInFont;

    /// <summary>Draw calls, batch flushes and clip changes of the frames drawn (the last finished one in <see cref="DrawBatchTally.lastFrame"/>).</summary>
    public DrawBatchTally batch => _batch;

    public void BeginFrame(Color background)
    {
        Raylib.BeginDrawing();
        _inFrame = true;
        _batch.BeginFrame();
        BeginView(background);
        _text.BeginFrame();
    }

    /// <summary>
    /// Callers draw in the game's view (<see cref="Screen"/>); where the view does not fill the
    /// window, everything is shifted into it and kept inside it, and the bars around it are a
    /// darker shade of the background.
    /// </summary>
    private void BeginView(Color background)
    {
        var windowHeight = Raylib.GetScreenHeight();
        _height = Screen.height;
        _viewLeft = Screen.viewX;
        _viewTop = windowHeight - Screen.viewY - Screen.height;
        _viewShifted = Screen.width != Raylib.GetScreenWidth() || Screen.height != windowHeight;
        if (!_viewShifted)
        {
            Raylib.ClearBackground(ToRaylib(background));
            return;
        }
        Raylib.ClearBackground(ToRaylib(Color.Lerp(background, Color.black, 0.45f)));
        Raylib.DrawRectangle(_viewLeft, _viewTop, Screen.width, Screen.height, ToRaylib(background));
        Raylib.BeginMode2D(new Camera2D(new Vector2(_viewLeft, _viewTop), Vector2.Zero, 0f, 1f));
        PushClip(Vector2.Zero, new Vector2(Screen.width, Screen.height));
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
            _batch.Clip();
        }
        if (_viewShifted) Raylib.EndMode2D();
        _batch.EndFrame();
        if (keepLastFrame) CaptureFrame();
        Raylib.EndDrawing();
        _inFrame = false;
        _text.EndFrame();
        framesDrawn++;
    }

    /// <summary>A frame with nothing on it, so the window keeps answering when no scene draws.</summary>
    public void DrawEmptyFrame(Color background)
    {
        BeginFrame(background);
        EndFrame();
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0) return;
        _batch.Shape();
        var c = Flip(center);
        if (radius <= SmallCircleRadius) Raylib.DrawCircleV(c, radius, ToRaylib(color));
        else Raylib.DrawCircleSector(c, radius, 0, 360, CircleSegments(radius), ToRaylib(color));
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color)
    {
        if (outerRadius <= 0 || outerRadius <= innerRadius) return;
        _batch.Shape();
        Raylib.DrawRing(Flip(center), Math.Max(0, innerRadius), outerRadius, 0, 360, CircleSegments(outerRadius), ToRaylib(color));
    }

    public void DrawRect(Vector2 center, Vector2 size, float rotation, Color color)
    {
        _batch.Shape();
        var c = Flip(center);
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, w, h), new Vector2(w / 2, h / 2), -rotation, ToRaylib(color));
    }

    public void DrawRoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color)
    {
        _batch.Shape();
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        var c = Flip(center);
        var rect = new Rectangle(c.X - w / 2, c.Y - h / 2, w, h);
        var shorter = Math.Min(w, h);
        if (cornerRadius <= 0 || shorter <= 0)
        {
            Raylib.DrawRectangleRec(rect, ToRaylib(color));
            return;
        }
        // raylib's roundness is the corner radius as a share of half the shorter side.
        var roundness = Math.Min(1f, 2f * cornerRadius / shorter);
        Raylib.DrawRectangleRounded(rect, roundness, CornerSegments(cornerRadius), ToRaylib(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        _batch.Line();
        Raylib.DrawLineEx(Flip(from), Flip(to), Math.Max(thickness, 0.5f), ToRaylib(color));
    }

    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        _batch.Shape();
        // raylib culls a fan that runs clockwise as it sees it: the points go counter-clockwise with y up.
        Span<Vector2> flipped = points.Length <= 256 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            flipped[i] = Flip(points[i]);
            var next = points[(i + 1) % points.Length];
            area += points[i].X * next.Y - next.X * points[i].Y;
        }
        if (area < 0) flipped.Reverse();
        fixed (Vector2* p = flipped) Raylib.DrawTriangleFan(p, flipped.Length, ToRaylib(color));
    }

    public void DrawQuad(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors)
    {
        _batch.Shape();
        // Drawn as raylib draws its own filled shapes (a quad on the shapes texture), so a ribbon
        // stays in the same batch as the circles and rectangles around it; the corners go
        // counter-clockwise as raylib sees them (it culls the other way round).
        var a = Flip(corners[0]);
        var b = Flip(corners[1]);
        var c = Flip(corners[2]);
        var d = Flip(corners[3]);
        var texture = Raylib.GetShapesTexture();
        var source = Raylib.GetShapesTextureRectangle();
        var u = source.X / texture.Width;
        var v = source.Y / texture.Height;
        var u2 = (source.X + source.Width) / texture.Width;
        var v2 = (source.Y + source.Height) / texture.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f)
        {
            Vertex(a, colors[0], u, v); Vertex(d, colors[3], u, v2); Vertex(c, colors[2], u2, v2); Vertex(b, colors[1], u2, v);
        }
        else
        {
            Vertex(a, colors[0], u, v); Vertex(b, colors[1], u, v2); Vertex(c, colors[2], u2, v2); Vertex(d, colors[3], u2, v);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 at, Color color, float u, float v)
    {
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    public void DrawImage(PixelImage image, Vector2 center, Vector2 size, float rotation, Color tint)
    {
        var texture = _textures.Get(image);
        _batch.Picture(image);
        // A negative size mirrors the picture along that axis.
        var source = new Rectangle(0, 0, size.X < 0 ? -texture.Width : texture.Width, size.Y < 0 ? -texture.Height : texture.Height);
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        var c = Flip(center);
        Raylib.DrawTexturePro(texture, source, new Rectangle(c.X, c.Y, w, h), new Vector2(w / 2, h / 2), -rotation, ToRaylib(tint));
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        _batch.Text();
        _text.Draw(text, topLeft.X, FlipY(topLeft.Y), fontSize, ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float fontSize) => _text.Measure(text, fontSize);

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color)
    {
        _batch.Text();
        _text.Draw(text, topLeft.X, FlipY(topLeft.Y), fontSize, ToRaylib(color));
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => _text.Measure(text, fontSize);

    public int TextMetricsVersion => _text.AtlasVersion;

    public void PushClip(Vector2 bottomLeft, Vector2 size)
    {
        var x0 = (int)MathF.Floor(bottomLeft.X);
        var x1 = (int)MathF.Ceiling(bottomLeft.X + Math.Max(0, size.X));
        var y0 = (int)MathF.Floor(FlipY(bottomLeft.Y + Math.Max(0, size.Y)));
        var y1 = (int)MathF.Ceiling(FlipY(bottomLeft.Y)) + _viewTop;
        // Scissors are in window pixels, not in the view's.
        x0 += _viewLeft;
        x1 += _viewLeft;
        y0 += _viewTop;
        if (_clips.Count > 0)
        {
            // A nested clip never reaches outside the one around it.
            var (px, py, pw, ph) = _clips[^1];
            x0 = Math.Max(x0, px);
            y0 = Math.Max(y0, py);
            x1 = Math.Min(x1, px + pw);
            y1 = Math.Min(y1, py + ph);
        }
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Add(clip);
        _batch.Clip();
        Raylib.BeginScissorMode(clip.x0, clip.y0, clip.Item3, clip.Item4);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        _batch.Clip();
        if (_clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var (x, y, w, h) = _clips[^1];
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public bool SaveScreenshot(string path)
    {
        if (_lastFrame.Data == null) return false;
        var full = Path.GetFullPath(path);
        var size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(_lastFrame, (sbyte*)type, &size);
        if (png == null || size <= 0) return false;
        try
        {
            var directory = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot {full} cannot be written: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    private void CaptureFrame()
    {
        // Draw what is batched first, then read the back buffer before it is presented.
        Rlgl.DrawRenderBatchActive();
        if (_lastFrame.Data != null) Raylib.UnloadImage(_lastFrame);
        _lastFrame = Raylib.LoadImageFromScreen();
    }

    public void Dispose()
    {
        if (_lastFrame.Data != null) Raylib.UnloadImage(_lastFrame);
        _lastFrame = default;
        _text.Dispose();
        _textures.Dispose();
    }

    private Vector2 Flip(Vector2 p) => new(p.X, FlipY(p.Y));

    private float FlipY(float y) => (_inFrame ? _height : Screen.height) - y;

    private static int CircleSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius * 0.6f), 36, 160);

    private static int CornerSegments(float radius) => ConvexClip.CornerSegments(radius);

    internal static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
