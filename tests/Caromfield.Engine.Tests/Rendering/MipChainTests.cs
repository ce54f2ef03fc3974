using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    // One channel's value per pixel; the other three copy it so every channel is checked alike.
    private static byte[] Picture(params byte[] values)
    {
        var rgba = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++) rgba.AsSpan(i * 4, 4).Fill(values[i]);
        return rgba;
    }

    public static TheoryData<int, int, byte[], byte[]> Chains => new()
    {
        // 4x2: level 1 is 2x1 (means of each 2x2), level 2 is 1x1.
        { 4, 2, Picture(0, 4, 8, 12, 4, 8, 12, 16), Picture(0, 4, 8, 12, 4, 8, 12, 16, 4, 12, 8) },
        // 3x3: the odd last column and row are left out, as the halved size rounds down.
        { 3, 3, Picture(10, 20, 99, 30, 40, 99, 99, 99, 99), Picture(10, 20, 99, 30, 40, 99, 99, 99, 99, 25) },
        // 1x4: a side of one pixel stays one pixel; its two samples are the same pixel.
        { 1, 4, Picture(0, 100, 200, 255), Picture(0, 100, 200, 255, 50, 228, 139) },
        // Means round to the nearest value.
        { 2, 1, Picture(1, 2), Picture(1, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Each_level_is_half_the_one_before_and_each_pixel_the_mean_of_the_pixels_under_it(int width, int height, byte[] rgba, byte[] chain)
    {
        var levels = new PixelImage("p", width, height, (_, _) => Color.white).mipLevels;
        Assert.Equal(chain, MipChain.Build(rgba, width, height, levels));
        Assert.Equal(chain.Length, MipChain.Size(width, height, levels));
    }

    [Fact]
    public void A_chain_painted_ahead_is_the_chain_built_in_place_and_is_handed_over_once()
    {
        static Color Pixel(int x, int y) => new(x / 9f, y / 5f, 0.25f, (x + y) % 2);
        PixelImage ahead;
        PixelImage.paintAhead = true;
        try
        {
            ahead = new PixelImage("ahead", 10, 6, Pixel);
        }
        finally
        {
            PixelImage.paintAhead = false;
        }
        var inPlace = new PixelImage("in place", 10, 6, Pixel);

        Assert.Equal(4, inPlace.mipLevels);
        var expected = inPlace.TakeMipChain();
        Assert.Equal(MipChain.Build(inPlace.rgba, 10, 6, 4), expected);
        Assert.Equal(expected, ahead.TakeMipChain());
        // A second upload (another window) gets a chain of its own, built again.
        Assert.Equal(expected, ahead.TakeMipChain());
    }
}
