using System.Numerics;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Signed distances to simple shapes (negative inside), for drawing pictures in code. Shapes combine
/// with Union, Subtract and Intersect.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float Ring(Vector2 p, Vector2 center, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, center) - radius) - halfWidth;

    /// <summary>An axis-aligned box with corners rounded by <paramref name="cornerRadius"/>.</summary>
    public static float Box(Vector2 p, Vector2 center, Vector2 halfSize, float cornerRadius = 0f)
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(cornerRadius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var lengthSquared = Vector2.Dot(ba, ba);
        var h = lengthSquared <= 0f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / lengthSquared, 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A closed polygon (either winding, not self-crossing).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>Everything on the far side of a line from where <paramref name="outward"/> points.</summary>
    public static float HalfPlane(Vector2 p, Vector2 pointOnEdge, Vector2 outward) =>
        Vector2.Dot(p - pointOnEdge, Vector2.Normalize(outward));

    /// <summary>Repeats the sector around angle 0 <paramref name="count"/> times around the origin.</summary>
    public static Vector2 PolarRepeat(Vector2 p, int count)
    {
        var sector = MathF.Tau / count;
        var angle = MathF.Atan2(p.Y, p.X);
        angle -= sector * MathF.Round(angle / sector);
        var (sin, cos) = MathF.SinCos(angle);
        return p.Length() * new Vector2(cos, sin);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Union(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));
    public static float Subtract(float from, float cut) => MathF.Max(from, -cut);
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>
    /// Paints a shape white on transparent, anti-aliased over one pixel. The shape lives in a square
    /// from -1 to 1 on both axes, y up.
    /// </summary>
    public static PixelImage Render(string name, int size, Func<Vector2, float> distance)
    {
        var unitsPerPixel = 2f / size;
        return new PixelImage(name, size, size, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) * unitsPerPixel - 1f, 1f - (y + 0.5f) * unitsPerPixel);
            var coverage = Math.Clamp(0.5f - distance(p) / unitsPerPixel, 0f, 1f);
            return new Color(1f, 1f, 1f, coverage);
        });
    }
}
