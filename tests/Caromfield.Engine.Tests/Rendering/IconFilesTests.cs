/*
 * Reads back the bytes IconFiles writes as PNG, ICO and ICNS and compares them with the pictures
 * that went in. Picture paints the input, and DecodePixels is a small PNG reader that the PNG test
 * uses for the pixels and the ICO test for the embedded images. The container tests walk the
 * headers and entries by their byte offsets.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class IconFilesTests
{
    /// <summary>
    /// Red follows x and green follows y, so swapped or shifted pixels show up; alpha cycles
    /// through 0, 0.5 and 1 to include clear and half-clear ones.
    /// </summary>
    private static PixelImage Picture(int size) =>
        new("test", size, size, (x, y) => new Color(x / (float)size, y / (float)size, 0.5f, (x + y) % 3 / 2f));

    // The pixels a PNG written with filter 0 holds, read back with nothing but inflate.
    private static byte[] DecodePixels(byte[] png, out int width, out int height)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        width = height = 0;
        using var data = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            // A chunk is a big-endian data length, a four-letter type, the data and a checksum, so
            // the next one starts 12 + length bytes on. The checksum is not compared.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12));
            }
            // The compressed stream may be split over several IDAT chunks, so they are joined
            // before inflating.
            if (type == "IDAT") data.Write(png, at + 8, length);
            at += 12 + length;
        }
        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        var raw = inflated.ToArray();
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each row is led by its filter byte: at width 16 a row takes 65 bytes, and row 2
            // starts at 130.
            Assert.Equal(0, raw[y * (width * 4 + 1)]);
            Buffer.BlockCopy(raw, y * (width * 4 + 1) + 1, pixels, y * width * 4, width * 4);
        }
        return pixels;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(37)]
    public void A_png_holds_exactly_the_pictures_pixels(int size)
    {
        var picture = Picture(size);
        var pixels = DecodePixels(IconFiles.Png(picture), out var width, out var height);
        Assert.Equal((size, size), (width, height));
        Assert.Equal(picture.rgba, pixels);
    }

    [Fact]
    public void An_ico_lists_every_size_with_256_written_as_0_and_points_at_each_png()
    {
        int[] sizes = [16, 48, 256];
        var ico = IconFiles.Ico([.. sizes.Select(Picture)]);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < sizes.Length; i++)
        {
            // The directory starts after the 6-byte header, with 16 bytes per entry: 6, 22 and 38
            // here. The width is a single byte, which cannot hold 256.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            Assert.Equal(sizes[i] == 256 ? 0 : sizes[i], entry[0]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // A wrong offset already fails on the PNG signature that DecodePixels checks.
            DecodePixels(ico[offset..(offset + length)], out var width, out _);
            Assert.Equal(sizes[i], width);
        }
        Assert.Throws<ArgumentException>(() => IconFiles.Ico([Picture(512)]));
    }

    [Fact]
    public void An_icns_is_a_chain_of_typed_entries_whose_lengths_add_up()
    {
        var icns = IconFiles.Icns([Picture(16), Picture(32), Picture(512)]);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // An entry's length includes its own 8-byte header, so adding it leads straight to the
        // next type.
        for (var at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
        // Three pictures give five entries: 32 pixels serve as 16 at double scale (ic11) and as
        // plain 32 (icp5), and 512 likewise as ic14 and ic09.
        Assert.Equal(["icp4", "ic11", "icp5", "ic14", "ic09"], types);
    }
}
