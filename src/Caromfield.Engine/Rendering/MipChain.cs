namespace Caromfield.Engine.Rendering;

/// <summary>
/// The smaller copies of an RGBA picture a texture samples from when drawn small: each level half
/// the size of the one before (rounded down, at least one pixel), each pixel the mean of the two by
/// two pixels under it, as a graphics driver makes them. Made on the CPU so that a worker can make
/// them: a software renderer takes milliseconds per texture for the same work on the window's thread.
/// </summary>
public static class MipChain
{
    /// <summary>Bytes of the chain of <paramref name="levels"/> levels of a picture of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static int Size(int width, int height, int levels)
    {
        var size = 0;
        for (var level = 0; level < levels; level++) size += LevelWidth(width, level) * LevelWidth(height, level) * 4;
        return size;
    }

    /// <summary>Width (or height) of <paramref name="level"/> of a picture <paramref name="size"/> wide.</summary>
    public static int LevelWidth(int size, int level) => Math.Max(1, size >> level);

    /// <summary>The picture <paramref name="rgba"/> and its smaller copies, one after another.</summary>
    public static byte[] Build(byte[] rgba, int width, int height, int levels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixels do not match the picture's size.", nameof(rgba));
        var chain = new byte[Size(width, height, levels)];
        rgba.CopyTo(chain, 0);
        var from = 0;
        var to = rgba.Length;
        for (var level = 1; level < levels; level++)
        {
            var sourceWidth = LevelWidth(width, level - 1);
            var sourceHeight = LevelWidth(height, level - 1);
            var w = LevelWidth(width, level);
            var h = LevelWidth(height, level);
            Halve(chain, from, sourceWidth, sourceHeight, to, w, h);
            from = to;
            to += w * h * 4;
        }
        return chain;
    }

    // A side of one pixel stays one pixel: its two samples are the same pixel.
    private static void Halve(byte[] chain, int from, int sourceWidth, int sourceHeight, int to, int width, int height)
    {
        for (var y = 0; y < height; y++)
        {
            var top = Math.Min(2 * y, sourceHeight - 1);
            var bottom = Math.Min(2 * y + 1, sourceHeight - 1);
            for (var x = 0; x < width; x++)
            {
                var left = Math.Min(2 * x, sourceWidth - 1);
                var right = Math.Min(2 * x + 1, sourceWidth - 1);
                var a = from + (top * sourceWidth + left) * 4;
                var b = from + (top * sourceWidth + right) * 4;
                var c = from + (bottom * sourceWidth + left) * 4;
                var d = from + (bottom * sourceWidth + right) * 4;
                var o = to + (y * width + x) * 4;
                for (var k = 0; k < 4; k++)
                    chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
            }
        }
    }
}
