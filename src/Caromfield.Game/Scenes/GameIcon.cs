using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The game's own icon, painted in code at any size: a dark rounded tile with three numbered-block
/// squares and a ball flying at them with its trail. The shapes are large enough to read at 16
/// pixels. The window, the desktop entry, the Windows executable and the macOS bundle all show it.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the desktop and the system installers use, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes handed to the window (the window manager picks among them).</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128, 256];

    private static readonly Color Tile = Color.Hex("#1F2443FF");
    private static readonly Color Rim = Color.Hex("#3B4570FF");
    private static readonly Color GreenBlock = Color.Hex("#5BD69AFF");
    private static readonly Color OrangeBlock = Color.Hex("#FF8A5CFF");
    private static readonly Color GoldBlock = Color.Hex("#FFD166FF");
    private static readonly Color Trail = Color.Hex("#7FD3FFFF");
    private static readonly Color Ball = Color.Hex("#F4F6FFFF");

    public static PixelImage Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var unitsPerPixel = 2f / size;
        return new PixelImage($"game-icon-{size}", size, size, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) * unitsPerPixel - 1f, 1f - (y + 0.5f) * unitsPerPixel);
            return Pixel(p, unitsPerPixel);
        });
    }

    public static IReadOnlyList<PixelImage> PaintWindowSizes() => [.. WindowSizes.Select(Paint)];

    private static Color Pixel(Vector2 p, float unitsPerPixel)
    {
        var tile = Box(p, Vector2.Zero, new Vector2(0.94f), 0.3f);
        var color = Color.clear;
        color = Over(color, Rim, Coverage(tile, unitsPerPixel));
        color = Over(color, Tile, Coverage(tile + 0.07f, unitsPerPixel));
        color = Over(color, GreenBlock, Coverage(Box(p, new Vector2(-0.36f, 0.38f), new Vector2(0.25f), 0.08f), unitsPerPixel));
        color = Over(color, OrangeBlock, Coverage(Box(p, new Vector2(0.3f, 0.38f), new Vector2(0.25f), 0.08f), unitsPerPixel));
        color = Over(color, GoldBlock, Coverage(Box(p, new Vector2(-0.36f, -0.26f), new Vector2(0.25f), 0.08f), unitsPerPixel));
        // The ball flies up and to the left, leaving fading, shrinking dots behind it.
        var ball = new Vector2(0.3f, -0.24f);
        var behind = Vector2.Normalize(new Vector2(0.7f, -1f));
        for (var i = 3; i >= 1; i--)
        {
            var dot = ball + behind * (0.2f + 0.17f * i);
            color = Over(color, Trail.WithAlpha(0.75f - 0.2f * i), Coverage(Vector2.Distance(p, dot) - (0.19f - 0.04f * i), unitsPerPixel));
        }
        color = Over(color, Ball, Coverage(Vector2.Distance(p, ball) - 0.2f, unitsPerPixel));
        return color;
    }

    // Anti-aliased over one pixel.
    private static float Coverage(float distance, float unitsPerPixel) => Math.Clamp(0.5f - distance / unitsPerPixel, 0f, 1f);

    private static Color Over(Color below, Color above, float coverage)
    {
        var a = above.a * coverage;
        if (a <= 0f) return below;
        var outAlpha = a + below.a * (1f - a);
        if (outAlpha <= 0f) return Color.clear;
        float Mix(float top, float under) => (top * a + under * below.a * (1f - a)) / outAlpha;
        return new Color(Mix(above.r, below.r), Mix(above.g, below.g), Mix(above.b, below.b), outAlpha);
    }

    private static float Box(Vector2 p, Vector2 center, Vector2 halfSize, float cornerRadius)
    {
        var d = Vector2.Abs(p - center) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - cornerRadius;
    }
}
