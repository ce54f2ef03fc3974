namespace Caromfield.Engine.Rendering;

public enum SpriteShape { Square, Circle, RoundedRect, Image }

/// <summary>
/// What a sprite renderer or an interface image draws: a shape the backend draws natively, or a
/// picture made in code. A sprite is one unit wide and tall in the world before scaling.
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public SpriteShape shape { get; }

    /// <summary>For rounded rectangles: the corner radius as a fraction of the shorter side (0..0.5).</summary>
    public float cornerFraction { get; }

    public PixelImage? image { get; }

    private Sprite(string name, SpriteShape shape, float cornerFraction, PixelImage? image)
    {
        this.name = name;
        this.shape = shape;
        this.cornerFraction = cornerFraction;
        this.image = image;
    }

    public static Sprite Square(string name = "square") => new(name, SpriteShape.Square, 0, null);
    public static Sprite Circle(string name = "circle") => new(name, SpriteShape.Circle, 0, null);
    public static Sprite RoundedRect(float cornerFraction, string name = "rounded") =>
        new(name, SpriteShape.RoundedRect, Math.Clamp(cornerFraction, 0f, 0.5f), null);
    public static Sprite FromImage(PixelImage image) => new(image.name, SpriteShape.Image, 0, image);

    /// <summary>Draws the sprite filling a screen rectangle centred at <paramref name="center"/>.</summary>
    public void Draw(IRenderBackend backend, System.Numerics.Vector2 center, System.Numerics.Vector2 size, float rotation, Color color)
    {
        switch (shape)
        {
            case SpriteShape.Circle:
                backend.DrawCircle(center, MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)) / 2f, color);
                break;
            case SpriteShape.RoundedRect:
                backend.DrawRoundedRect(center, size, cornerFraction * MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)), color);
                break;
            case SpriteShape.Image:
                backend.DrawImage(image!, center, size, rotation, color);
                break;
            default:
                backend.DrawRect(center, size, rotation, color);
                break;
        }
    }
}
