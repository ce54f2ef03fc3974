using Raylib_cs;

namespace Caromfield.Engine.Rendering;

/// <summary>A font file's bytes, read once and kept for rebuilding the atlas.</summary>
internal sealed class LoadedFontFile(FontFile file, byte[] data)
{
    public FontFile file { get; } = file;
    public byte[] data { get; } = data;
}

/// <summary>
/// Glyphs merged from a stack of font files into one atlas image: every character is rasterised
/// from the first file of the stack that has it. Works without a window; <see cref="ToFont"/>
/// uploads the atlas and hands everything to a raylib font.
/// </summary>
internal sealed unsafe class FontGlyphSet : IDisposable
{
    public const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int[] _sourceFile;

    public int baseSize { get; }
    public int count { get; }

    /// <summary>Characters no file of the stack has.</summary>
    public IReadOnlyList<int> missing { get; }

    public Image atlas => _atlas;

    private FontGlyphSet(GlyphInfo* glyphs, int count, int[] sourceFile, int baseSize, List<int> missing)
    {
        _glyphs = glyphs;
        this.count = count;
        _sourceFile = sourceFile;
        this.baseSize = baseSize;
        this.missing = missing;
        if (count == 0) return;
        Rectangle* recs = null;
        // Skyline packing (method 1) fits the mixed Latin and CJK sizes tighter than rows.
        _atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, baseSize, Padding, 1);
        _recs = recs;
        // Small texts sample the atlas far below its size: mipmaps keep them smooth instead of
        // ragged. They are made here, on whichever thread rasterises, because a software GL driver
        // spends a tenth of a second on its first mipmap generation.
        fixed (Image* atlas = &_atlas) Raylib.ImageMipmaps(atlas);
    }

    public int Codepoint(int glyph) => _glyphs[glyph].Value;

    /// <summary>The index in the stack of the file the glyph came from.</summary>
    public int SourceFile(int glyph) => _sourceFile[glyph];

    public bool HasPixels(int glyph)
    {
        var image = _glyphs[glyph].Image;
        if (image.Data == null) return false;
        var bytes = (byte*)image.Data;
        for (var i = 0; i < image.Width * image.Height; i++)
            if (bytes[i] != 0) return true;
        return false;
    }

    public static FontGlyphSet Build(IReadOnlyList<LoadedFontFile> files, int[] codepoints, int baseSize)
    {
        var pending = new List<int>(codepoints);
        var taken = new List<GlyphInfo>(codepoints.Length);
        var source = new List<int>(codepoints.Length);
        for (var f = 0; f < files.Count && pending.Count > 0; f++)
        {
            var wanted = pending.ToArray();
            pending.Clear();
            GlyphInfo* loaded;
            fixed (byte* data = files[f].data)
            fixed (int* cps = wanted)
                loaded = Raylib.LoadFontData(data, files[f].data.Length, baseSize, cps, wanted.Length, FontType.Default);
            if (loaded == null)
            {
                pending.AddRange(wanted);
                continue;
            }
            for (var i = 0; i < wanted.Length; i++)
            {
                // raylib answers every character asked; one the file lacks has no advance and no image.
                var glyph = loaded[i];
                if (glyph.AdvanceX > 0 || glyph.Image.Data != null)
                {
                    glyph.Value = wanted[i];
                    taken.Add(glyph);
                    source.Add(f);
                }
                else pending.Add(wanted[i]);
            }
            // The images now belong to the merged set; only the array goes.
            Raylib.MemFree(loaded);
        }

        var merged = (GlyphInfo*)Raylib.MemAlloc((uint)(Math.Max(1, taken.Count) * sizeof(GlyphInfo)));
        for (var i = 0; i < taken.Count; i++) merged[i] = taken[i];
        return new FontGlyphSet(merged, taken.Count, [.. source], baseSize, pending);
    }

    /// <summary>Uploads the atlas with its mipmaps (needs a window) and moves the glyphs into a raylib font.</summary>
    public Font ToFont()
    {
        if (count == 0) throw new InvalidOperationException("No glyph was found in any font file.");
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, count);
        if (_recs != null) Raylib.MemFree(_recs);
        if (_atlas.Data != null) Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }

    /// <summary>The share of atlas pixels that are not transparent (tests).</summary>
    public float AtlasCoverage()
    {
        var colors = Raylib.LoadImageColors(_atlas);
        var lit = 0;
        var total = _atlas.Width * _atlas.Height;
        for (var i = 0; i < total; i++)
            if (colors[i].A > 0) lit++;
        Raylib.UnloadImageColors(colors);
        return total == 0 ? 0 : lit / (float)total;
    }
}
