/*
 * Checks the icon registry and the ready-made sprites of Sprites. One test adds an icon from a
 * distance function and inspects the pixels painted for it; the other covers unknown names and the
 * shared effect sprites.
 */
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class SpritesTests
{
    [Fact]
    public void An_added_icon_is_painted_white_on_transparent_with_soft_edges_once_and_then_shared()
    {
        Sprites.AddIcon("test-disc", p => Sdf.Circle(p, System.Numerics.Vector2.Zero, 0.5f));

        Assert.Contains("test-disc", Sprites.iconNames);
        var sprite = Sprites.Icon("test-disc");
        Assert.Same(sprite, Sprites.Icon("test-disc"));
        var image = Assert.IsType<PixelImage>(sprite.image);
        Assert.Equal((Sprites.IconSize, Sprites.IconSize), (image.width, image.height));
        // Four bytes per pixel, rows one after another: this is the byte index of the middle
        // pixel's red, and 3 further on is its alpha.
        var centre = (image.height / 2 * image.width + image.width / 2) * 4;
        Assert.Equal((255, 255), (image.rgba[centre], image.rgba[centre + 3]));
        Assert.Equal(0, image.rgba[3]);
        Assert.Contains(Enumerable.Range(0, image.width * image.height), i => image.rgba[i * 4 + 3] is > 0 and < 255);
    }

    [Fact]
    public void An_unknown_icon_name_is_refused_and_effect_sprites_are_shared()
    {
        Assert.Throws<ArgumentException>(() => Sprites.Icon("no-such-icon"));
        Assert.False(Sprites.TryGetIcon("no-such-icon", out _));
        Assert.Same(Sprites.SoftDot, Sprites.SoftDot);
        Assert.Equal(SpriteShape.Image, Sprites.Ring.shape);
        Assert.Equal(0.5f, Sprites.Pill.cornerFraction);
    }
}
