using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Game.Upgrades;

/// <summary>
/// An open padlock, white on transparent like the engine's icons: the badge of a line that is not
/// bought yet but can be bought (or unlocked) now. The engine's lock drawn with its shackle lifted
/// and swung open on the right.
/// </summary>
public static class OpenLockIcon
{
    private const int Size = 128;

    private static readonly Lazy<Sprite> Made = new(() => Sprite.FromImage(Render()));

    public static Sprite Sprite => Made.Value;

    private static PixelImage Render()
    {
        const float unitsPerPixel = 2f / Size;
        return new PixelImage("icon-lock-open", Size, Size, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) * unitsPerPixel - 1f, 1f - (y + 0.5f) * unitsPerPixel);
            var coverage = Math.Clamp(0.5f - Distance(p) / unitsPerPixel, 0f, 1f);
            return new Color(1f, 1f, 1f, coverage);
        });
    }

    // Signed distance to the shape in a square from -1 to 1, y up: negative inside.
    private static float Distance(Vector2 p)
    {
        var body = Box(p, new Vector2(0f, -0.38f), new Vector2(0.62f, 0.46f), 0.12f);
        // The shackle is lifted by 0.22 and its right leg is free of the body.
        var center = new Vector2(0f, 0.42f);
        var arch = MathF.Max(MathF.Abs(Vector2.Distance(p, center) - 0.36f) - 0.09f, -(p.Y - center.Y));
        var leftLeg = Capsule(p, new Vector2(-0.36f, 0.42f), new Vector2(-0.36f, 0.02f), 0.09f);
        var rightLeg = Capsule(p, new Vector2(0.36f, 0.42f), new Vector2(0.36f, 0.3f), 0.09f);
        var keyhole = MathF.Min(Vector2.Distance(p, new Vector2(0f, -0.3f)) - 0.13f, Box(p, new Vector2(0f, -0.52f), new Vector2(0.05f, 0.2f), 0.03f));
        var shape = MathF.Min(MathF.Min(body, arch), MathF.Min(leftLeg, rightLeg));
        return MathF.Max(shape, -keyhole);
    }

    private static float Box(Vector2 p, Vector2 center, Vector2 halfSize, float cornerRadius)
    {
        var d = Vector2.Abs(p - center) - halfSize + new Vector2(cornerRadius);
        var outside = Vector2.Max(d, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(d.X, d.Y), 0f) - cornerRadius;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }
}
