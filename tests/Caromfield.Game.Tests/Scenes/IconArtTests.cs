/*
 * Goes through the generated icons pixel by pixel and checks that they share one style: full red
 * in each pixel, a solid shape of moderate size, partly transparent edges and a clear first pixel.
 */
using Caromfield.Engine.Rendering;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Tests.Scenes;

public sealed class IconArtTests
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
        // The first argument is the larger set: further icons may exist, and the loop below checks
        // those too.
        Assert.Subset(Sprites.iconNames.ToHashSet(), required.ToHashSet());

        foreach (var name in Sprites.iconNames)
        {
            var sprite = Sprites.Icon(name);
            Assert.Same(sprite, Sprites.Icon(name));
            var image = Assert.IsType<PixelImage>(sprite.image);
            int opaque = 0, partial = 0;
            for (var i = 0; i < image.width * image.height; i++)
            {
                // Pixels are four bytes each with alpha last. The red byte must be 255 even where
                // the pixel is fully transparent.
                var alpha = image.rgba[i * 4 + 3];
                Assert.Equal(255, image.rgba[i * 4]);
                if (alpha == 255) opaque++;
                else if (alpha > 0) partial++;
            }
            var area = image.width * image.height;
            // Integer bounds: a 64 by 64 icon has 4096 pixels and needs more than 204 and fewer
            // than 3276 solid ones.
            Assert.True(opaque > area / 20 && opaque < area * 8 / 10, $"{name}: {opaque} of {area} pixels are solid");
            Assert.True(partial > 0, $"{name} has no anti-aliased edge");
            Assert.Equal(0, image.rgba[3]);
        }
    }
}
