using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Caromfield.Engine.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Text on the raylib window: one glyph atlas merged from the font stack, rebuilt (at most once a
/// frame) when the game needs characters it does not hold yet, and a cache of each string's glyphs
/// so drawing the same text every frame neither allocates nor searches the font. Small text is drawn
/// from a second atlas of the same glyphs rasterised at <see cref="SmallSize"/>, on whole pixel
/// rows, so it stays sharp instead of being shrunk from the large one; it keeps the large atlas'
/// advances, so what was measured is what is drawn.
/// </summary>
internal sealed unsafe class RaylibText : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled with filtering (text up to <see cref="SmallUpTo"/> uses the small atlas).</summary>
    public const int BaseSize = 64;

    /// <summary>The small atlas' size, and the largest text drawn from it.</summary>
    public const int SmallSize = 24;
    public const float SmallUpTo = 30f;

    private const int PurgeEveryFrames = 600;
    private const int SkipGlyph = -1;

    private readonly IReadOnlyList<LoadedFontFile> _files;
    private readonly Dictionary<string, TextRun> _runs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextRun>.AlternateLookup<ReadOnlySpan<char>> _runsBySpan;
    private readonly TextRun _scratch = new();
    private readonly List<string> _stale = [];
    private readonly List<Font> _retired = [];
    private readonly Dictionary<int, int> _glyphIndex = [];
    private HashSet<int> _missing = [];
    private Font _font;
    private bool _hasFont;
    private Font _small;
    private bool _hasSmall;
    private int _fallbackGlyph;
    private int _spaceGlyph;
    private int _atlasVersion;
    private int _builtStackVersion = -1;
    private int _frame;
    private int _lastRebuildFrame = -1;
    private PreparedFonts? _prepared;

    /// <summary>True when no font file was found and raylib's built-in font draws the texts.</summary>
    public bool usesBuiltInFont { get; private set; }

    /// <summary>Goes up each time the atlas is rebuilt (measured widths may change).</summary>
    public int AtlasVersion => _atlasVersion;

    public RaylibText(IReadOnlyList<LoadedFontFile> files)
    {
        _files = files;
        _runsBySpan = _runs.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The stack found on this machine; logs one warning naming what is missing.</summary>
    public static RaylibText FromSystemFonts() =>
        FromPrepared(PreparedFonts.Prepare(FontFiles.Locate(), BaseSize, File.ReadAllBytes));

    /// <summary>A stack read (and perhaps rasterised) beforehand; logs its warnings. The text owns it from here.</summary>
    public static RaylibText FromPrepared(PreparedFonts prepared)
    {
        foreach (var warning in prepared.warnings) Log.Warning(warning);
        return new RaylibText(prepared.files) { _prepared = prepared };
    }

    public void BeginFrame()
    {
        _frame++;
        EnsureAtlas();
        if (_frame % PurgeEveryFrames == 0) PurgeUnused();
    }

    /// <summary>Called after the frame is presented: atlases replaced during it can go now.</summary>
    public void EndFrame()
    {
        foreach (var font in _retired) Raylib.UnloadFont(font);
        _retired.Clear();
    }

    /// <summary>Draws one line with its top-left corner at (x, y) in raylib's y-down pixels.</summary>
    public void Draw(string text, float x, float y, float fontSize, RlColor tint)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        Draw(Run(text), x, y, fontSize, tint);
    }

    /// <summary>Draws characters from a buffer without keeping them (see <see cref="SpanRun"/>).</summary>
    public void Draw(ReadOnlySpan<char> text, float x, float y, float fontSize, RlColor tint)
    {
        if (text.IsEmpty || fontSize <= 0) return;
        Draw(SpanRun(text), x, y, fontSize, tint);
    }

    private void Draw(TextRun run, float x, float y, float fontSize, RlColor tint)
    {
        var scale = fontSize / _font.BaseSize;
        var spacing = Spacing(fontSize);
        var small = _hasSmall && fontSize <= SmallUpTo;
        var face = small ? _small : _font;
        var faceScale = fontSize / face.BaseSize;
        var padding = face.GlyphPadding;
        var pen = MathF.Round(x);
        var top = MathF.Round(y);
        for (var i = 0; i < run.count; i++)
        {
            var g = run.glyphs[i];
            if (g == SkipGlyph) continue;
            var info = _font.Glyphs[g];
            var rec = _font.Recs[g];
            if (g != _spaceGlyph && rec.Width > 0)
            {
                var drawnInfo = small ? _small.Glyphs[g] : info;
                var drawnRec = small ? _small.Recs[g] : rec;
                var source = new Rectangle(drawnRec.X - padding, drawnRec.Y - padding, drawnRec.Width + 2 * padding, drawnRec.Height + 2 * padding);
                var left = pen + (drawnInfo.OffsetX - padding) * faceScale;
                var up = top + (drawnInfo.OffsetY - padding) * faceScale;
                // Small glyphs stand on whole pixel rows; shrunk between rows they blur.
                if (small) up = MathF.Round(up);
                var dest = new Rectangle(left, up, source.Width * faceScale, source.Height * faceScale);
                Raylib.DrawTexturePro(face.Texture, source, dest, Vector2.Zero, 0f, tint);
            }
            pen += Advance(info, rec) * scale + spacing;
        }
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Vector2(0, Math.Max(0, fontSize));
        return Measure(Run(text), fontSize);
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0) return new Vector2(0, Math.Max(0, fontSize));
        return Measure(SpanRun(text), fontSize);
    }

    private Vector2 Measure(TextRun run, float fontSize)
    {
        var scale = fontSize / _font.BaseSize;
        var width = run.baseAdvance * scale + Spacing(fontSize) * Math.Max(0, run.drawn - 1);
        return new Vector2(width, fontSize);
    }

    // raylib's own text functions space the built-in font by a tenth of the size; TTF advances need none.
    private float Spacing(float fontSize) => usesBuiltInFont ? fontSize / 10f : 0f;

    private static float Advance(GlyphInfo info, Rectangle rec) => info.AdvanceX == 0 ? rec.Width : info.AdvanceX;

    private TextRun Run(string text)
    {
        EnsureAtlas();
        if (!_runs.TryGetValue(text, out var run))
        {
            run = new TextRun(text);
            _runs.Add(text, run);
        }
        run.lastUsedFrame = _frame;
        if (run.atlasVersion != _atlasVersion && Resolve(run) && EnsureAtlas()) Resolve(run);
        return run;
    }

    // Characters from a buffer use the run of an equal string when one is cached; otherwise they are
    // mapped into a reused run that is not kept, so a number that changes every frame caches nothing.
    private TextRun SpanRun(ReadOnlySpan<char> text)
    {
        EnsureAtlas();
        if (_runsBySpan.TryGetValue(text, out var cached))
        {
            cached.lastUsedFrame = _frame;
            if (cached.atlasVersion != _atlasVersion && Resolve(cached) && EnsureAtlas()) Resolve(cached);
            return cached;
        }
        _scratch.Load(text);
        if (Resolve(_scratch) && EnsureAtlas()) Resolve(_scratch);
        return _scratch;
    }

    /// <summary>Maps the run's characters to glyphs; true when some may come with a rebuilt atlas.</summary>
    private bool Resolve(TextRun run)
    {
        var wantsMore = false;
        var advance = 0f;
        var drawn = 0;
        for (var i = 0; i < run.count; i++)
        {
            var cp = run.codepoints[i];
            int g;
            if (cp < 0x20 && cp != '\t') g = SkipGlyph;
            // Fonts give most spaces (tab, no-break, narrow no-break in French numbers) no glyph: draw a space.
            else if (cp != ' ' && Rune.IsWhiteSpace(new Rune(cp))) g = _spaceGlyph;
            // Invisible format characters (zero-width space, joiners, byte-order mark) take no room.
            else if (Rune.GetUnicodeCategory(new Rune(cp)) == UnicodeCategory.Format) g = SkipGlyph;
            else if (!_glyphIndex.TryGetValue(cp, out g))
            {
                g = _fallbackGlyph;
                if (!usesBuiltInFont && !_missing.Contains(cp))
                {
                    FontStack.RequireCodepoint(cp);
                    wantsMore = true;
                }
            }
            run.glyphs[i] = g;
            if (g == SkipGlyph) continue;
            advance += Advance(_font.Glyphs[g], _font.Recs[g]);
            drawn++;
        }
        run.baseAdvance = advance;
        run.drawn = drawn;
        run.atlasVersion = _atlasVersion;
        return wantsMore;
    }

    /// <summary>Builds the atlas when it is missing or behind the stack; true when it was rebuilt.</summary>
    private bool EnsureAtlas()
    {
        if (_hasFont && (usesBuiltInFont || _builtStackVersion == FontStack.Version)) return false;
        if (_hasFont && _lastRebuildFrame == _frame) return false;
        _lastRebuildFrame = _frame;
        if (_files.Count > 0 && BuildMerged()) return true;
        UseBuiltIn();
        return true;
    }

    private bool BuildMerged()
    {
        var watch = Stopwatch.StartNew();
        var codepoints = FontStack.SnapshotCodepoints(out var version);
        // Glyphs rasterised while the window opened serve the first atlas if nothing was added since.
        var ready = _prepared?.Take(version);
        var preparedMs = _prepared?.buildMilliseconds ?? 0;
        _prepared?.Dispose();
        _prepared = null;
        using var set = ready ?? FontGlyphSet.Build(_files, codepoints, BaseSize);
        if (set.count == 0) return false;
        var atlasWidth = set.atlas.Width;
        var atlasHeight = set.atlas.Height;
        var font = set.ToFont();
        if (_hasFont && !usesBuiltInFont) _retired.Add(_font);
        _font = font;
        _hasFont = true;
        _builtStackVersion = version;
        _missing = [.. set.missing];
        IndexGlyphs();
        BuildSmall(codepoints);
        Log.Info($"Font atlas: {font.GlyphCount} glyphs in {atlasWidth}x{atlasHeight}, built in {(ready != null ? $"{preparedMs} ms while the window opened" : $"{watch.ElapsedMilliseconds} ms")}"
            + (_missing.Count > 0 ? "; in no font: " + string.Join(' ', set.missing.Take(12).Select(c => $"U+{c:X4}")) : ""));
        return true;
    }

    // The same glyphs at the small size, in the same order; dropped if the order is not the same.
    private void BuildSmall(int[] codepoints)
    {
        RetireSmall();
        using var set = FontGlyphSet.Build(_files, codepoints, SmallSize);
        if (set.count != _font.GlyphCount) return;
        var small = set.ToFont();
        for (var i = 0; i < small.GlyphCount; i++)
        {
            if (small.Glyphs[i].Value == _font.Glyphs[i].Value) continue;
            Raylib.UnloadFont(small);
            return;
        }
        _small = small;
        _hasSmall = true;
    }

    private void RetireSmall()
    {
        if (_hasSmall) _retired.Add(_small);
        _hasSmall = false;
    }

    private void UseBuiltIn()
    {
        RetireSmall();
        if (_hasFont && !usesBuiltInFont) _retired.Add(_font);
        _font = Raylib.GetFontDefault();
        _hasFont = true;
        usesBuiltInFont = true;
        _missing = [];
        IndexGlyphs();
    }

    private void IndexGlyphs()
    {
        _glyphIndex.Clear();
        for (var i = 0; i < _font.GlyphCount; i++) _glyphIndex.TryAdd(_font.Glyphs[i].Value, i);
        _fallbackGlyph = _glyphIndex.TryGetValue('?', out var q) ? q : 0;
        _spaceGlyph = _glyphIndex.TryGetValue(' ', out var s) ? s : SkipGlyph;
        _atlasVersion++;
    }

    private void PurgeUnused()
    {
        foreach (var (text, run) in _runs)
            if (_frame - run.lastUsedFrame > PurgeEveryFrames) _stale.Add(text);
        foreach (var text in _stale) _runs.Remove(text);
        _stale.Clear();
    }

    public void Dispose()
    {
        EndFrame();
        _prepared?.Dispose();
        _prepared = null;
        if (_hasFont && !usesBuiltInFont) Raylib.UnloadFont(_font);
        if (_hasSmall) Raylib.UnloadFont(_small);
        _hasFont = false;
        _hasSmall = false;
        _runs.Clear();
    }

    /// <summary>One string's characters and their glyphs in the current atlas.</summary>
    private sealed class TextRun
    {
        public int[] codepoints;
        public int[] glyphs;
        public int count;
        public int atlasVersion = -1;
        public float baseAdvance;
        public int drawn;
        public int lastUsedFrame;

        public TextRun()
        {
            codepoints = new int[32];
            glyphs = new int[32];
        }

        public TextRun(string text)
        {
            foreach (var _ in text.EnumerateRunes()) count++;
            codepoints = new int[count];
            var i = 0;
            foreach (var rune in text.EnumerateRunes()) codepoints[i++] = rune.Value;
            glyphs = new int[count];
        }

        /// <summary>Takes new characters (the reused run); grows only for a longer text than any before.</summary>
        public void Load(ReadOnlySpan<char> text)
        {
            if (codepoints.Length < text.Length)
            {
                codepoints = new int[text.Length];
                glyphs = new int[text.Length];
            }
            count = 0;
            var rest = text;
            while (!rest.IsEmpty)
            {
                Rune.DecodeFromUtf16(rest, out var rune, out var used);
                codepoints[count++] = rune.Value;
                rest = rest[used..];
            }
            atlasVersion = -1;
        }
    }
}
