namespace Caromfield.Engine.Rendering;

/// <summary>
/// A picture made in code (an icon, a soft dot): RGBA pixels, row 0 at the top. A backend uploads it
/// once and keeps the texture for as long as the image lives. The pixels are painted when first
/// asked for (by the upload), so a run that draws nowhere never paints them; a window paints each
/// new picture ahead on a worker (<see cref="paintAhead"/>), so its first frame finds them ready,
/// with the smaller copies its texture samples from (<see cref="TakeMipChain"/>).
/// </summary>
public sealed class PixelImage
{
    private readonly Lock _painting = new();
    private Func<int, int, Color>? _pixel;
    private byte[]? _rgba;
    private byte[]? _mipChain;
    private bool _mipChainTaken;

    public int width { get; }
    public int height { get; }
    public string name { get; }

    /// <summary>Backend's handle on the uploaded texture.</summary>
    public object? backendHandle { get; set; }

    /// <summary>
    /// While set, each picture made starts painting on the thread pool at once, instead of waiting
    /// for the draw that uploads it. The pixel functions are pure, and painting is locked, so an
    /// upload that comes first paints the picture itself, or waits for the worker already at it.
    /// </summary>
    public static bool paintAhead { get; set; }

    /// <summary>Makes a picture whose pixel at column x, row y is <paramref name="pixel"/>(x, y).</summary>
    public PixelImage(string name, int width, int height, Func<int, int, Color> pixel)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        _pixel = pixel;
        if (paintAhead) PaintAhead();
    }

    /// <summary>Levels of the mip chain: the picture, then copies of half the size before down to one pixel.</summary>
    public int mipLevels => 1 + System.Numerics.BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>
    /// Starts painting the picture on the thread pool, and, for a picture a texture will show
    /// (<paramref name="mipChain"/>), its mip chain after it.
    /// </summary>
    public void PaintAhead(bool mipChain = true)
    {
        if (!mipChain)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static image => _ = image.rgba, this, preferLocal: false);
            return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static image =>
        {
            var pixels = image.rgba;
            lock (image._painting)
            {
                if (!image._mipChainTaken) image._mipChain ??= MipChain.Build(pixels, image.width, image.height, image.mipLevels);
            }
        }, this, preferLocal: false);
    }

    /// <summary>
    /// The picture followed by its <see cref="mipLevels"/> - 1 smaller copies, one after another in
    /// one array, the layout a texture upload with mipmaps takes. A chain painted ahead is handed
    /// over and forgotten (the upload copies it to the driver); otherwise it is built now.
    /// </summary>
    public byte[] TakeMipChain()
    {
        var pixels = rgba;
        lock (_painting)
        {
            var chain = _mipChain ?? MipChain.Build(pixels, width, height, mipLevels);
            _mipChain = null;
            _mipChainTaken = true;
            return chain;
        }
    }

    public byte[] rgba => Volatile.Read(ref _rgba) ?? Paint();

    private byte[] Paint()
    {
        lock (_painting)
        {
            if (_rgba != null) return _rgba;
            var pixel = _pixel!;
            var bytes = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var c = pixel(x, y);
                    var i = (y * width + x) * 4;
                    bytes[i] = c.R8;
                    bytes[i + 1] = c.G8;
                    bytes[i + 2] = c.B8;
                    bytes[i + 3] = c.A8;
                }
            _pixel = null;
            Volatile.Write(ref _rgba, bytes);
            return bytes;
        }
    }
}
