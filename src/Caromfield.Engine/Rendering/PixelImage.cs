namespace Caromfield.Engine.Rendering;

/// <summary>
/// A picture made in code (an icon, a soft dot): RGBA pixels, row 0 at the top. A backend uploads it
/// once and keeps the texture for as long as the image lives. The pixels are painted when first
/// asked for (by the upload), so a run that draws nowhere never paints them; a window paints each
/// new picture ahead on a worker (<see cref="paintAhead"/>), so its first frame finds them ready.
/// </summary>
public sealed class PixelImage
{
    private readonly Lock _painting = new();
    private Func<int, int, Color>? _pixel;
    private byte[]? _rgba;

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
        if (paintAhead) ThreadPool.UnsafeQueueUserWorkItem(static image => _ = image.rgba, this, preferLocal: false);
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
