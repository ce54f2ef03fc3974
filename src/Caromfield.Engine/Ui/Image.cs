using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Ui;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: the values <see cref="Image.fillOrigin"/> takes for each method.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>
/// A sprite (or a plain rectangle when <see cref="sprite"/> is null) stretched over the object's
/// rectangle, optionally filled only in part from one edge or around the centre.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;

    /// <summary>For radial fills: clockwise from the origin (else counter-clockwise).</summary>
    public bool fillClockwise = true;

    /// <summary>Keeps a picture's width-to-height ratio, fitting it inside the rectangle.</summary>
    public bool preserveAspect;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(UiDrawContext context)
    {
        context.GetPixelQuad(rectTransform, out var center, out var size, out var rotation);
        if (preserveAspect) size = FitAspect(size);
        if (size.X <= 0 || size.Y <= 0) return;
        var drawColor = DrawColor(context);
        if (drawColor.a <= 0) return;
        if (type == ImageType.Simple || _fillAmount >= 1f)
        {
            DrawShape(context.backend, center, size, rotation, drawColor);
            return;
        }
        if (_fillAmount <= 0f) return;
        if (fillMethod == FillMethod.Radial360) ImageFill.DrawRadial(context, this, center, size, rotation, drawColor);
        else ImageFill.DrawLinear(context, this, center, size, rotation, drawColor);
    }

    internal void DrawShape(IRenderBackend backend, Vector2 center, Vector2 size, float rotation, Color drawColor)
    {
        if (sprite == null) backend.DrawRect(center, size, rotation, drawColor);
        else sprite.Draw(backend, center, size, rotation, drawColor);
    }

    private Vector2 FitAspect(Vector2 size)
    {
        if (sprite?.image is not { } picture || picture.height == 0 || size.Y == 0) return size;
        var aspect = (float)picture.width / picture.height;
        return size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
    }
}
