using System.Diagnostics;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// The font stack read from disk and its first glyph atlas rasterised, neither of which needs a
/// window: the window's host starts this on a worker before it opens the window, so the two
/// overlap. The window's text takes the glyphs only while the characters the game wants are still
/// the ones they were rasterised for; otherwise it rasterises afresh, as it would have anyway.
/// </summary>
internal sealed class PreparedFonts : IDisposable
{
    private readonly Lock _gate = new();
    private FontGlyphSet? _glyphs;
    private readonly int _version;

    /// <summary>The font files found and read, in the stack's order.</summary>
    public IReadOnlyList<LoadedFontFile> files { get; }

    /// <summary>Warnings about missing or unreadable fonts, for the caller to log.</summary>
    public IReadOnlyList<string> warnings { get; }

    /// <summary>Milliseconds the rasterising took.</summary>
    public long buildMilliseconds { get; }

    private PreparedFonts(IReadOnlyList<LoadedFontFile> files, IReadOnlyList<string> warnings, FontGlyphSet? glyphs, int version, long milliseconds)
    {
        this.files = files;
        this.warnings = warnings;
        _glyphs = glyphs;
        _version = version;
        buildMilliseconds = milliseconds;
    }

    /// <summary>Reads the stack <paramref name="located"/> gives and rasterises the characters wanted now.</summary>
    public static PreparedFonts Prepare((List<FontFile> found, List<FontWish> missing) located, int baseSize, Func<string, byte[]> read,
        Task? charactersWanted = null)
    {
        var (found, missing) = located;
        var warnings = new List<string>();
        var loaded = new List<LoadedFontFile>();
        foreach (var file in found)
        {
            try
            {
                loaded.Add(new LoadedFontFile(file, read(file.Path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warnings.Add($"Font file {file.Path} cannot be read: {e.Message}");
                missing.Add(file.Wish);
            }
        }
        var warning = FontFiles.MissingWarning(missing, loaded.Count > 0);
        if (warning != null) warnings.Add(warning);
        if (loaded.Count == 0) return new PreparedFonts(loaded, warnings, null, -1, 0);

        // The game's first texts register their characters meanwhile; a registration that failed only
        // leaves them out (the game registers them again, and then they fail where it tells).
        try
        {
            charactersWanted?.Wait();
        }
        catch (AggregateException)
        {
        }
        var watch = Stopwatch.StartNew();
        var codepoints = FontStack.SnapshotCodepoints(out var version);
        var glyphs = FontGlyphSet.Build(loaded, codepoints, baseSize);
        if (glyphs.count == 0)
        {
            glyphs.Dispose();
            glyphs = null;
        }
        return new PreparedFonts(loaded, warnings, glyphs, version, watch.ElapsedMilliseconds);
    }

    /// <summary>
    /// The system's font stack, prepared on a worker; its glyphs are made once
    /// <paramref name="charactersWanted"/> (the first texts registering their characters) is done.
    /// </summary>
    public static Task<PreparedFonts> StartPreparing(int baseSize, Task? charactersWanted = null) =>
        Task.Run(() => Prepare(FontFiles.Locate(), baseSize, File.ReadAllBytes, charactersWanted));

    /// <summary>
    /// The rasterised glyphs when they were made for <paramref name="version"/> of the wanted
    /// characters, once; null when there are none or they are out of date (then they are released).
    /// </summary>
    public FontGlyphSet? Take(int version)
    {
        lock (_gate)
        {
            var glyphs = _glyphs;
            _glyphs = null;
            if (glyphs == null || _version == version) return glyphs;
            glyphs.Dispose();
            return null;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _glyphs?.Dispose();
            _glyphs = null;
        }
    }
}
