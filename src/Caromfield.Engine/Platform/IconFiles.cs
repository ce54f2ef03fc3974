using System.Buffers.Binary;
using System.IO.Compression;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Platform;

/// <summary>
/// The file forms of an application icon, written from pictures made in code: PNG (the desktop's
/// icon theme), ICO (the Windows executable, one PNG entry per size) and ICNS (the macOS bundle,
/// one PNG entry per size). Each output depends only on the pixels, so the same pictures always
/// give the same bytes.
/// </summary>
public static class IconFiles
{
    /// <summary>An 8-bit RGBA PNG of the picture.</summary>
    public static byte[] Png(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var rgba = image.rgba;
        var rowBytes = image.width * 4;
        var raw = new byte[(rowBytes + 1) * image.height];
        for (var y = 0; y < image.height; y++)
        {
            // Filter type 0 (none) before each row.
            raw[y * (rowBytes + 1)] = 0;
            Buffer.BlockCopy(rgba, y * rowBytes, raw, y * (rowBytes + 1) + 1, rowBytes);
        }
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A Windows icon holding each picture (square, 1 to 256 pixels) as a PNG entry.</summary>
    public static byte[] Ico(IReadOnlyList<PixelImage> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var pngs = images.Select(image =>
        {
            if (image.width != image.height || image.width is < 1 or > 256)
                throw new ArgumentException($"An icon entry must be square and at most 256 pixels, not {image.width}x{image.height}.", nameof(images));
            return Png(image);
        }).ToList();
        using var ico = new MemoryStream();
        var header = new byte[6 + 16 * pngs.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pngs.Count);
        var offset = header.Length;
        for (var i = 0; i < pngs.Count; i++)
        {
            var entry = header.AsSpan(6 + 16 * i, 16);
            var size = images[i].width;
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 means 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += pngs[i].Length;
        }
        ico.Write(header);
        foreach (var png in pngs) ico.Write(png);
        return ico.ToArray();
    }

    // The PNG-carrying entry types of an icon family, by the pixel size of their picture. The
    // double-density types (ic11 to ic14) take the same picture as the size twice below them.
    private static readonly (string type, int size)[] IcnsTypes =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("icp6", 64),
        ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512),
    ];

    /// <summary>
    /// A macOS icon family from pictures at 16, 32, 64, 128, 256 and 512 pixels (the sizes missing
    /// from <paramref name="images"/> are left out).
    /// </summary>
    public static byte[] Icns(IReadOnlyList<PixelImage> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var bySize = images.GroupBy(image => image.width).ToDictionary(group => group.Key, group => Png(group.First()));
        using var body = new MemoryStream();
        foreach (var (type, size) in IcnsTypes)
        {
            if (!bySize.TryGetValue(size, out var png)) continue;
            var entryHeader = new byte[8];
            System.Text.Encoding.ASCII.GetBytes(type, entryHeader);
            BinaryPrimitives.WriteInt32BigEndian(entryHeader.AsSpan(4), png.Length + 8);
            body.Write(entryHeader);
            body.Write(png);
        }
        var header = new byte[8];
        System.Text.Encoding.ASCII.GetBytes("icns", header);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), (int)body.Length + 8);
        return [.. header, .. body.ToArray()];
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var typeAndData = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData, 4);
        png.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typeAndData));
        png.Write(crc);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    // The CRC-32 a PNG chunk ends with, over its type and data.
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
