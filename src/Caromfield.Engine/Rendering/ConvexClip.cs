using System.Numerics;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Outlines of the rounded shapes and their clipping to an axis-aligned rectangle, so a partly
/// shown shape is drawn as geometry instead of through a scissor (which flushes the draw batch).
/// Buffers are the caller's; nothing here allocates.
/// </summary>
public static class ConvexClip
{
    /// <summary>Points a rounded outline of a corner radius needs: the same count the window uses per corner.</summary>
    public static int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius * 0.4f), 4, 32);

    /// <summary>The most points <see cref="RoundedRect"/> writes.</summary>
    public const int MaxRoundedPoints = 4 * (32 + 1);

    /// <summary>Writes the outline of a rounded rectangle, counter-clockwise with y up; returns the point count.</summary>
    public static int RoundedRect(Vector2 center, Vector2 size, float cornerRadius, Span<Vector2> points)
    {
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) / 2f;
        var r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        var segments = r <= 0 ? 0 : CornerSegments(r);
        var n = 0;
        // Corners in turn: bottom-right, top-right, top-left, bottom-left.
        for (var corner = 0; corner < 4; corner++)
        {
            var sx = corner is 0 or 1 ? 1f : -1f;
            var sy = corner is 1 or 2 ? 1f : -1f;
            var pivot = center + new Vector2(sx * (half.X - r), sy * (half.Y - r));
            var startAngle = corner * MathF.PI / 2f - MathF.PI / 2f;
            if (segments == 0)
            {
                points[n++] = pivot;
                continue;
            }
            for (var i = 0; i <= segments; i++)
            {
                var (sin, cos) = MathF.SinCos(startAngle + i * (MathF.PI / 2f) / segments);
                points[n++] = pivot + new Vector2(cos, sin) * r;
            }
        }
        return n;
    }

    /// <summary>
    /// Clips a convex polygon to an axis-aligned rectangle (Sutherland-Hodgman) into
    /// <paramref name="output"/>, using <paramref name="scratch"/>; both hold at least
    /// <c>points.Length + 4</c> points. Returns the point count (0 when nothing is left).
    /// </summary>
    public static int ToRect(ReadOnlySpan<Vector2> points, Vector2 min, Vector2 max, Span<Vector2> output, Span<Vector2> scratch)
    {
        var n = Edge(points, output, 0, min.X, true);
        n = Edge(output[..n], scratch, 0, max.X, false);
        n = Edge(scratch[..n], output, 1, min.Y, true);
        n = Edge(output[..n], scratch, 1, max.Y, false);
        scratch[..n].CopyTo(output);
        return n;
    }

    // Keeps the part of the polygon on the inner side of one rectangle edge.
    private static int Edge(ReadOnlySpan<Vector2> input, Span<Vector2> output, int axis, float limit, bool keepAbove)
    {
        var count = 0;
        if (input.Length == 0) return 0;
        var previous = input[^1];
        var previousIn = Inside(previous, axis, limit, keepAbove);
        foreach (var current in input)
        {
            var currentIn = Inside(current, axis, limit, keepAbove);
            if (currentIn != previousIn)
            {
                var a = axis == 0 ? previous.X : previous.Y;
                var b = axis == 0 ? current.X : current.Y;
                var t = (limit - a) / (b - a);
                output[count++] = Vector2.Lerp(previous, current, t);
            }
            if (currentIn) output[count++] = current;
            previous = current;
            previousIn = currentIn;
        }
        return count;
    }

    private static bool Inside(Vector2 p, int axis, float limit, bool keepAbove)
    {
        var v = axis == 0 ? p.X : p.Y;
        return keepAbove ? v >= limit : v <= limit;
    }
}
