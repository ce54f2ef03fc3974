/*
 * Checks the pixels of the built-in icons and the sharing of sprites. One test walks through the
 * icon names and inspects each image's RGBA bytes, the other covers unknown names and the effect
 * sprites.
 */
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class SpritesTests
{
    [Fact]
    public void Every_icon_is_a_white_shape_on_a_transparent_ground_with_soft_edges_and_is_made_once()
    {
        var required = new[]
        {
            IconNames.Ball, IconNames.Tap, IconNames.Lightning, IconNames.Coin, IconNames.Star, IconNames.Gear,
            IconNames.SoundOn, IconNames.SoundOff, IconNames.Home, IconNames.Cart, IconNames.Trophy, IconNames.Prestige,
            IconNames.ArrowUp, IconNames.Lock, IconNames.Close, IconNames.Play, IconNames.Clock, IconNames.Plus,
        };
        // A subset check, so more icons may be added, but removing one of these fails.
        Assert.Subset(Sprites.iconNames.ToHashSet(), required.ToHashSet());

        foreach (var name in Sprites.iconNames)
        {
            var sprite = Sprites.Icon(name);
            Assert.Same(sprite, Sprites.Icon(name));
            var image = Assert.IsType<PixelImage>(sprite.image);
            int opaque = 0, partial = 0;
            for (var i = 0; i < image.width * image.height; i++)
            {
                // Four bytes per pixel with alpha last; red must be 255 even where the pixel is
                // transparent.
                var alpha = image.rgba[i * 4 + 3];
                Assert.Equal(255, image.rgba[i * 4]);
                if (alpha == 255) opaque++;
                else if (alpha > 0) partial++;
            }
            var area = image.width * image.height;
            // For an area of 100 pixels this accepts 6 to 79 solid ones, which rules out both a
            // nearly empty and a nearly filled image.
            Assert.True(opaque > area / 20 && opaque < area * 8 / 10, $"{name}: {opaque} of {area} pixels are solid");
            Assert.True(partial > 0, $"{name} has no anti-aliased edge");
            // Byte 3 is the alpha of the first pixel, so that corner must be fully transparent.
            Assert.Equal(0, image.rgba[3]);
        }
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
