using System.Numerics;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Draws a sprite at its transform: <see cref="size"/> world units before the transform's scale,
/// turned by the transform's rotation, tinted by <see cref="color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer2D, IColorTarget
{
    public Sprite? sprite = Sprites.Square;
    public Color color { get; set; } = Color.white;

    /// <summary>World size before the transform's scale.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>When set, the sprite is drawn shifted from its transform by what this gives.</summary>
    public IDrawShift? shift;

    /// <summary>The world size after the transform's scale (signs kept: a negative scale mirrors).</summary>
    public Vector2 worldSize
    {
        get
        {
            var scale = transform.lossyScale;
            return new Vector2(size.X * scale.X, size.Y * scale.Y);
        }
    }

    internal override bool drawsOnly => true;

    public override void Draw(IRenderBackend backend, Camera camera)
    {
        if (sprite == null || color.a <= 0f) return;
        var world = worldSize;
        if (world.X == 0f || world.Y == 0f) return;
        var ppu = camera.pixelsPerUnit;
        var pixels = world * ppu;
        var position = transform.position;
        if (shift != null)
        {
            var by = shift.drawShift;
            position += new Vector3(by.X, by.Y, 0f);
        }
        var center = camera.WorldToScreenPoint(position);
        if (IsOffScreen(backend, center, pixels)) return;
        sprite.Draw(backend, center, pixels, transform.rotation, color);
    }

    // A generous test (the bounding circle), so a turned sprite is never cut off wrongly.
    internal static bool IsOffScreen(IRenderBackend backend, Vector2 center, Vector2 pixels)
    {
        var reach = 0.5f * MathF.Sqrt(pixels.X * pixels.X + pixels.Y * pixels.Y);
        return center.X + reach < 0f || center.Y + reach < 0f
            || center.X - reach > backend.ScreenWidth || center.Y - reach > backend.ScreenHeight;
    }
}
