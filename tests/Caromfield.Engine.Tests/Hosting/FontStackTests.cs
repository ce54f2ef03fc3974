/*
 * Checks the way from the font stack to glyphs: FontFiles.Locate finds a file for each wanted
 * font, FontStack gathers the characters that texts need, FontGlyphSet rasterises them, and
 * PreparedFonts does so ahead of time. The Locate tests pass in a made-up fontconfig lookup and
 * file check, so they need no installed fonts; the tests marked StackFontsFact read the real
 * files. FontStack's characters and Version are static and shared by the tests, so a check that
 * Version rises needs a character not registered before.
 */
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tests.DesktopHosting;

public sealed class FontStackTests
{
    /// <summary>
    /// The order of the stack matters: index 0 is preferred and index 1 fills in, and the source
    /// numbers checked further down are these indices.
    /// </summary>
    private static readonly FontWish Latin = FontFiles.Stack[0];
    private static readonly FontWish Cjk = FontFiles.Stack[1];

    [Fact]
    public void Fontconfig_answers_count_only_for_the_wanted_family_and_readable_ttf_files()
    {
        (string, string)? Fc(string family) => family switch
        {
            "DejaVu Sans" => ("DejaVu Sans", "/fonts/DejaVuSans.ttf"),
            // fontconfig's closest match for a family it does not have: not the font wanted.
            _ => ("Noto Sans Mono", "/fonts/NotoSansMono.ttf"),
        };
        // DejaVu Sans comes back under its own name and is taken; the other wish gets a foreign
        // family, so its Debian path is used, which the file check accepts.
        var (found, missing) = FontFiles.Locate(FontFiles.Stack, Fc, _ => true);
        Assert.Equal(["/fonts/DejaVuSans.ttf", Cjk.DebianPath], found.Select(f => f.Path));
        Assert.Empty(missing);
    }

    [Fact]
    public void Collections_and_absent_files_do_not_qualify_and_the_warning_names_the_packages()
    {
        (string, string)? Fc(string family) => (family, "/fonts/NotoSansCJK-Regular.ttc");
        // The file check accepts just Latin's Debian path, so Latin is found there despite the
        // .ttc answer, and Cjk ends up missing.
        var (found, missing) = FontFiles.Locate(FontFiles.Stack, Fc, path => path == Latin.DebianPath);
        Assert.Equal([Latin.DebianPath], found.Select(f => f.Path));
        Assert.Equal([Cjk], missing);
        var warning = FontFiles.MissingWarning(missing, anyFound: true);
        Assert.Contains("fonts-droid-fallback", warning);
        Assert.DoesNotContain("fonts-dejavu-core", warning);
    }

    [Fact]
    public void With_no_font_at_all_the_warning_names_both_packages_and_the_built_in_font()
    {
        var (found, missing) = FontFiles.Locate(FontFiles.Stack, _ => null, _ => false);
        Assert.Empty(found);
        var warning = FontFiles.MissingWarning(missing, anyFound: false)!;
        Assert.Contains("fonts-dejavu-core", warning);
        Assert.Contains("fonts-droid-fallback", warning);
        Assert.Contains("built-in font", warning);
        Assert.Null(FontFiles.MissingWarning([], anyFound: true));
    }

    [Fact]
    public void Without_system_fonts_the_fonts_a_release_build_carries_beside_it_are_used()
    {
        var bundled = Path.Combine("/opt", "caromfield", "fonts");
        // Only paths under the bundled folder pass the check, so each wish must be resolved by its
        // FileName there.
        var (found, missing) = FontFiles.Locate(FontFiles.Stack, _ => null, path => path.StartsWith(bundled, StringComparison.Ordinal), bundled);
        Assert.Empty(missing);
        Assert.Equal(FontFiles.Stack.Select(w => Path.Combine(bundled, w.FileName)), found.Select(f => f.Path));
    }

    [Fact]
    public void Registered_texts_add_their_characters_once()
    {
        var before = FontStack.Version;
        FontStack.RequireText("Ωmega");
        var after = FontStack.Version;
        // Ω is already wanted and the space adds nothing new, so Version must stay.
        FontStack.RequireText("Ωmega Ω");
        Assert.True(FontStack.IsRequired('Ω'));
        Assert.True(after > before);
        Assert.Equal(after, FontStack.Version);
        Assert.True(FontStack.IsRequired('A'));
        Assert.False(FontStack.IsRequired('\n'));
        FontStack.RequireText("1\u202F234\u00A0€\u200B");
        Assert.True(FontStack.IsRequired('€'));
        Assert.False(FontStack.IsRequired(0x202F));
        Assert.False(FontStack.IsRequired(0x200B));
    }

    [StackFontsFact]
    public void Each_character_comes_from_the_first_font_that_has_it()
    {
        var files = FontFiles.Stack
            .Select(wish => new LoadedFontFile(new FontFile(wish, wish.DebianPath), File.ReadAllBytes(wish.DebianPath)))
            .ToList();

        var text = "Hi Привет 你好 こんにちは";
        var codepoints = text.EnumerateRunes().Select(r => r.Value).Append('?').Append(0xD55C /* Hangul, in neither font */).Distinct().Order().ToArray();
        using var set = FontGlyphSet.Build(files, codepoints, 64);

        // Maps each character to the index of the file that supplied it; ToDictionary throws on a
        // repeated key, so a character with two glyphs fails here too.
        var source = Enumerable.Range(0, set.count).ToDictionary(set.Codepoint, set.SourceFile);
        Assert.Equal([0xD55C], set.missing);
        foreach (var c in "HiПривет?") Assert.Equal(0, source[c]);
        foreach (var c in "你好こんにちは") Assert.Equal(1, source[c]);
        for (var g = 0; g < set.count; g++)
            if (set.Codepoint(g) != ' ') Assert.True(set.HasPixels(g), $"U+{set.Codepoint(g):X4} has no pixels");
        Assert.InRange(set.AtlasCoverage(), 0.01f, 0.9f);
    }

    // The first atlas's glyphs are rasterised while the window opens; they serve only the characters
    // wanted when the window's text asks, and a missing or unreadable file is reported as before.
    [StackFontsFact]
    public void Glyphs_prepared_beforehand_serve_only_the_characters_still_wanted()
    {
        var found = FontFiles.Stack.Select(w => new FontFile(w, w.DebianPath)).ToList();
        using var prepared = PreparedFonts.Prepare((found, []), 64, File.ReadAllBytes);
        var codepoints = FontStack.SnapshotCodepoints(out var version);
        using var taken = prepared.Take(version);
        Assert.NotNull(taken);
        Assert.Equal(codepoints, Enumerable.Range(0, taken.count).Select(taken.Codepoint).Order());
        // The glyphs are handed over once; a second Take gives null even with the same version.
        Assert.Null(prepared.Take(version));
        Assert.Empty(prepared.warnings);

        using var stale = PreparedFonts.Prepare((found, []), 64, File.ReadAllBytes);
        FontStack.RequireCodepoint(0x2603);
        // Registering U+2603 raised Version after these glyphs were made, so they no longer match
        // and are refused.
        Assert.Null(stale.Take(FontStack.Version));

        // Characters the game registers while the glyphs are prepared are in them, and a registration
        // that failed leaves the glyphs to what was wanted.
        var registering = new TaskCompletionSource();
        // Reaches zero once each font file has been read, which must happen while registering.Task
        // is still pending; otherwise the wait below times out.
        using var read = new CountdownEvent(found.Count);
        var preparing = Task.Run(() => PreparedFonts.Prepare((found, []), 64, path =>
        {
            var bytes = File.ReadAllBytes(path);
            read.Signal();
            return bytes;
        }, registering.Task));
        // Past the files, a preparation that did not wait would take its characters now.
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        // Gives a preparation that does not wait the time to take its characters without U+263A;
        // with no pause the registration could come first and hide that.
        Thread.Sleep(200);
        FontStack.RequireCodepoint(0x263A);
        // Completed only after U+263A is registered, as this lets the preparation go on to take
        // its characters.
        registering.SetResult();
        using (var withRegistered = preparing.GetAwaiter().GetResult())
        using (var registered = withRegistered.Take(FontStack.Version))
        {
            Assert.NotNull(registered);
            Assert.Contains(0x263A, Enumerable.Range(0, registered.count).Select(registered.Codepoint));
        }
        using (var afterFailure = PreparedFonts.Prepare((found, []), 64, File.ReadAllBytes, Task.FromException(new IOException("no texts"))))
            Assert.NotNull(afterFailure.Take(FontStack.Version));

        // The second file throws when read: it is left out of files, and the warnings name both
        // its path and its package.
        using var unreadable = PreparedFonts.Prepare(([found[0], new FontFile(Cjk, "/nowhere/font.ttf")], []), 64,
            path => path == found[0].Path ? File.ReadAllBytes(path) : throw new FileNotFoundException("gone", path));
        Assert.Equal([found[0].Path], unreadable.files.Select(f => f.file.Path));
        Assert.Contains(unreadable.warnings, w => w.Contains("/nowhere/font.ttf", StringComparison.Ordinal));
        Assert.Contains(unreadable.warnings, w => w.Contains(Cjk.DebianPackage, StringComparison.Ordinal));
    }
}

/// <summary>Runs only where the stack's Debian fonts are installed.</summary>
public sealed class StackFontsFactAttribute : FactAttribute
{
    public StackFontsFactAttribute()
    {
        // One missing file is enough to skip, since the marked tests read both fonts; the run then
        // shows the reason instead of a failure.
        if (FontFiles.Stack.Any(w => !File.Exists(w.DebianPath)))
            Skip = "Needs the fonts of the Debian packages fonts-dejavu-core and fonts-droid-fallback (apt-get install fonts-dejavu-core fonts-droid-fallback).";
    }
}
