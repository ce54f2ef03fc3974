using System.Globalization;
using System.Text;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// The characters the game's texts need. The game registers its texts once at start; the window's
/// text drawing builds its glyph atlas from this set (printable ASCII is always in it) and adds any
/// character it meets that is not in it yet. Registering works without a window.
/// </summary>
public static class FontStack
{
    private static readonly object Gate = new();
    private static readonly HashSet<int> Required = [];

    static FontStack()
    {
        for (var c = 0x20; c < 0x7F; c++) Required.Add(c);
    }

    /// <summary>Goes up by one whenever a character is added; a stale atlas compares against it.</summary>
    public static int Version { get; private set; }

    public static void RequireText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (Gate)
            foreach (var rune in text.EnumerateRunes()) Add(rune.Value);
    }

    public static void RequireCodepoint(int codepoint)
    {
        lock (Gate) Add(codepoint);
    }

    public static bool IsRequired(int codepoint)
    {
        lock (Gate) return Required.Contains(codepoint);
    }

    /// <summary>A sorted copy of the set, for building an atlas.</summary>
    public static int[] SnapshotCodepoints(out int version)
    {
        lock (Gate)
        {
            version = Version;
            var all = new int[Required.Count];
            Required.CopyTo(all);
            Array.Sort(all);
            return all;
        }
    }

    private static void Add(int codepoint)
    {
        // Control characters are never drawn, and other spaces and invisible format characters are
        // drawn as a space or as nothing, so none of them needs a glyph.
        if (codepoint < 0x20 || codepoint == 0x7F || !Rune.IsValid(codepoint)) return;
        var rune = new Rune(codepoint);
        if (codepoint != ' ' && (Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format)) return;
        if (Required.Add(codepoint)) Version++;
    }
}
