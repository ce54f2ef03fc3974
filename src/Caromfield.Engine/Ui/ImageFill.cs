using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Ui;

/// <summary>Drawing of partly filled images.</summary>
internal static class ImageFill
{
    private const int SegmentsPerTurn = 72;

    /// <summary>
    /// A horizontal or vertical fill. Plain rectangles are drawn over the filled part; other shapes
    /// are drawn whole and clipped to it (rotated shapes, which a clip cannot follow, are squeezed).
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
        context.PushClip(new Rect(partCenter - filled / 2f, filled));
        image.DrawShape(context.backend, center, size, rotation, color);
        context.PopClip();
    }

    /// <summary>A radial fill drawn as a pie of thin wedges, clipped to the rectangle when unrotated.</summary>
    public static void DrawRadial(UiDrawContext context, Image image, Vector2 center, Vector2 size, float rotation, Color color)
    {
        var round = image.sprite?.shape == SpriteShape.Circle;
        var radius = round ? MathF.Min(size.X, size.Y) / 2f : size.Length() / 2f;
        var clip = !round && rotation == 0;
        if (clip) context.PushClip(new Rect(center - size / 2f, size));

        var start = image.fillOrigin switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => 90f,
            FillOrigin.RadialLeft => 180f,
            _ => 270f,
        } + rotation;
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

        if (clip) context.PopClip();
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
