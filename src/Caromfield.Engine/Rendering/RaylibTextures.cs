using Raylib_cs;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Pictures made in code, uploaded to the window once: the texture hangs on the image's
/// <see cref="PixelImage.backendHandle"/> and is released when the window closes.
/// </summary>
internal sealed unsafe class RaylibTextures : IDisposable
{
    private readonly List<Texture2D> _uploaded = [];

    public Texture2D Get(PixelImage image)
    {
        if (image.backendHandle is UploadedTexture uploaded && uploaded.owner == this) return uploaded.texture;
        Texture2D texture;
        // Pictures are drawn at many sizes (a gem at 70 pixels, a banner icon at 300): mipmaps keep
        // the small ones smooth instead of grainy. They come made (on a worker, for a picture painted
        // ahead) rather than from the driver's own mipmap pass on this thread.
        fixed (byte* pixels = image.TakeMipChain())
        {
            var source = new Image
            {
                Data = pixels,
                Width = image.width,
                Height = image.height,
                Mipmaps = image.mipLevels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(source);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _uploaded.Add(texture);
        image.backendHandle = new UploadedTexture(this, texture);
        return texture;
    }

    public void Dispose()
    {
        // Works from the list, so textures whose images are already collected are unloaded too.
        foreach (var texture in _uploaded) Raylib.UnloadTexture(texture);
        _uploaded.Clear();
    }

    private sealed class UploadedTexture(RaylibTextures owner, Texture2D texture)
    {
        public RaylibTextures owner { get; } = owner;
        public Texture2D texture { get; } = texture;
    }
}
