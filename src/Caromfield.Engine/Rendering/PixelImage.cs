namespace Caromfield.Engine.Rendering;

/// <summary>
/// A picture made in code (an icon, a soft dot): RGBA pixels, row 0 at the top. A backend uploads it
/// once and keeps the texture for as long as the image lives.
/// </summary>
public sealed class PixelImage
{
    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }
    public string name { get; }

    /// <summary>Backend's handle on the uploaded texture.</summary>
    public object? backendHandle { get; set; }

    public PixelImage(string name, int width, int height, Func<int, int, Color> pixel)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var i = (y * width + x) * 4;
                rgba[i] = c.R8;
                rgba[i + 1] = c.G8;
                rgba[i + 2] = c.B8;
                rgba[i + 3] = c.A8;
            }
    }
}
