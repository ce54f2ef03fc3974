using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Ui;

/// <summary>Drawing of partly filled images.</summary>
internal static class ImageFill
{
    private const int SegmentsPerTurn = 72;

    // Outlines and their clipped copies; drawing runs on one thread.
    private static readonly Vector2[] Outline = new Vector2[ConvexClip.MaxRoundedPoints + 8];
    private static readonly Vector2[] Clipped = new Vector2[ConvexClip.MaxRoundedPoints + 8];
    private static readonly Vector2[] Scratch = new Vector2[ConvexClip.MaxRoundedPoints + 8];

    /// <summary>
    /// A horizontal or vertical fill. Plain rectangles are drawn over the filled part; circles and
    /// rounded rectangles are cut to it as geometry, so a fill flushes no draw batch; pictures are
    /// drawn whole and clipped to it (rotated shapes, which a clip cannot follow, are squeezed).
    /// </summary>
    public static void DrawLinear(UiDrawContext context, Image image, Vector2 center, Vector2 size, float rotation, Color color)
    {
        var horizontal = image.fillMethod == FillMethod.Horizontal;
        var fromFar = image.fillOrigin == 1;
        var amount = image.fillAmount;
        var filled = horizontal ? new Vector2(size.X * amount, size.Y) : new Vector2(size.X, size.Y * amount);
        // Offset of the filled part's centre from the whole centre, before rotation.
        var shift = horizontal ? new Vector2((size.X - filled.X) / 2f, 0) : new Vector2(0, (size.Y - filled.Y) / 2f);
        if (!fromFar) shift = -shift;

        var plain = image.sprite == null || image.sprite.shape == SpriteShape.Square;
        if (plain || rotation != 0)
        {
            image.DrawShape(context.backend, center + Rotate(shift, rotation), filled, rotation, color);
            return;
        }
        var partCenter = center + shift;
        if (image.sprite!.shape is SpriteShape.RoundedRect or SpriteShape.Circle)
        {
            var radius = image.sprite.shape == SpriteShape.Circle
                ? MathF.Min(size.X, size.Y) / 2f
                : image.sprite.cornerFraction * MathF.Min(size.X, size.Y);
            var outlineSize = image.sprite.shape == SpriteShape.Circle ? new Vector2(radius * 2f) : size;
            var n = ConvexClip.RoundedRect(center, outlineSize, radius, Outline);
            n = ConvexClip.ToRect(Outline.AsSpan(0, n), partCenter - filled / 2f, partCenter + filled / 2f, Clipped, Scratch);
            if (n >= 3) context.backend.DrawPolygon(Clipped.AsSpan(0, n), color);
            return;
        }
        context.PushClip(new Rect(partCenter - filled / 2f, filled));
        image.DrawShape(context.backend, center, size, rotation, color);
        context.PopClip();
    }

    /// <summary>
    /// A radial fill drawn as a pie of thin wedges; unrotated and not round, as pieces of the pie cut
    /// to the rectangle (geometry, no clip).
    /// </summary>
    public static void DrawRadial(UiDrawContext context, Image image, Vector2 center, Vector2 size, float rotation, Color color)
    {
        var round = image.sprite?.shape == SpriteShape.Circle;
        var radius = round ? MathF.Min(size.X, size.Y) / 2f : size.Length() / 2f;
        if (!round && rotation == 0)
        {
            DrawPieInRect(context.backend, image, center, size, radius, color);
            return;
        }

        var start = StartAngle(image.fillOrigin, rotation);
        var sweep = 360f * image.fillAmount * (image.fillClockwise ? -1f : 1f);
        var segments = Math.Max(1, (int)MathF.Ceiling(SegmentsPerTurn * image.fillAmount));
        var step = sweep / segments;
        var thickness = 2f * radius * MathF.Tan(MathF.Abs(step) * MathF.PI / 360f) + 1f;
        for (var i = 0; i < segments; i++)
        {
            var angle = (start + step * (i + 0.5f)) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(angle);
            context.backend.DrawLine(center, center + new Vector2(cos, sin) * radius, thickness, color);
        }
    }

    // The pie in quarter-turn pieces (each convex), each cut to the rectangle.
    private static void DrawPieInRect(IRenderBackend backend, Image image, Vector2 center, Vector2 size, float radius, Color color)
    {
        var start = StartAngle(image.fillOrigin, 0f);
        var sweep = 360f * image.fillAmount * (image.fillClockwise ? -1f : 1f);
        var pieces = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / 90f - 1e-4f));
        var perPiece = sweep / pieces;
        var arcPoints = Math.Max(1, (int)MathF.Ceiling(SegmentsPerTurn / 4f));
        // The arc runs outside the rectangle's corners, so the cut follows the rectangle exactly.
        var reach = radius / MathF.Cos(MathF.PI / 4f / arcPoints);
        var min = center - size / 2f;
        var max = center + size / 2f;
        for (var p = 0; p < pieces; p++)
        {
            var n = 0;
            Outline[n++] = center;
            for (var i = 0; i <= arcPoints; i++)
            {
                var angle = (start + perPiece * (p + (float)i / arcPoints)) * MathF.PI / 180f;
                var (sin, cos) = MathF.SinCos(angle);
                Outline[n++] = center + new Vector2(cos, sin) * reach;
            }
            n = ConvexClip.ToRect(Outline.AsSpan(0, n), min, max, Clipped, Scratch);
            if (n >= 3) backend.DrawPolygon(Clipped.AsSpan(0, n), color);
        }
    }

    private static float StartAngle(int origin, float rotation) => origin switch
    {
        FillOrigin.RadialRight => 0f,
        FillOrigin.RadialTop => 90f,
        FillOrigin.RadialLeft => 180f,
        _ => 270f,
    } + rotation;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
