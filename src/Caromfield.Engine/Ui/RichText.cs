using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Ui;

/// <summary>A stretch of the plain text drawn in one colour; no colour means the text's own.</summary>
public readonly record struct RichTextRun(int start, int length, Color? color);

/// <summary>A text with its colour tags taken out: the characters to draw and their colours.</summary>
public sealed class RichText
{
    public string plain { get; }
    public IReadOnlyList<RichTextRun> runs => _runs;

    private readonly List<RichTextRun> _runs;

    internal ReadOnlySpan<RichTextRun> runSpan => CollectionsMarshal.AsSpan(_runs);

    private RichText(string plain, List<RichTextRun> runs)
    {
        this.plain = plain;
        _runs = runs;
    }

    public static RichText Plain(string text) =>
        new(text, text.Length == 0 ? [] : [new RichTextRun(0, text.Length, null)]);

    /// <summary>
    /// Reads colour tags: <c>&lt;color=#RGB&gt;</c>, <c>#RGBA</c>, <c>#RRGGBB</c>, <c>#RRGGBBAA</c>, a colour
    /// name bare or in single or double quotes, closed by <c>&lt;/color&gt;</c>; tags nest. Anything
    /// else in angle brackets (other tags, a bad colour, a closing tag with nothing open) is text.
    /// </summary>
    public static RichText Parse(string source)
    {
        var plain = new StringBuilder(source.Length);
        var runs = new List<RichTextRun>();
        var open = new List<Color>();
        Color? current = null;
        var runStart = 0;

        void Switch(Color? next)
        {
            if (plain.Length > runStart) runs.Add(new RichTextRun(runStart, plain.Length - runStart, current));
            runStart = plain.Length;
            current = next;
        }

        var i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<')
            {
                if (TryReadOpenTag(source, i, out var color, out var end))
                {
                    open.Add(color);
                    Switch(color);
                    i = end;
                    continue;
                }
                if (open.Count > 0 && string.Compare(source, i, "</color>", 0, 8, StringComparison.OrdinalIgnoreCase) == 0)
                {
                    open.RemoveAt(open.Count - 1);
                    Switch(open.Count > 0 ? open[^1] : null);
                    i += 8;
                    continue;
                }
            }
            plain.Append(source[i]);
            i++;
        }
        Switch(null);
        return new RichText(plain.ToString(), runs);
    }

    // "<color=VALUE>" starting at index; end is the index after '>'.
    private static bool TryReadOpenTag(string s, int index, out Color color, out int end)
    {
        color = default;
        end = 0;
        const string Prefix = "<color=";
        if (string.Compare(s, index, Prefix, 0, Prefix.Length, StringComparison.OrdinalIgnoreCase) != 0) return false;
        var valueStart = index + Prefix.Length;
        var close = s.IndexOf('>', valueStart);
        if (close < 0) return false;
        var value = s.AsSpan(valueStart, close - valueStart);
        if (value.Length >= 2 && (value[0] == '\'' || value[0] == '"') && value[^1] == value[0])
            value = value[1..^1];
        if (!TryParseColor(value, out color)) return false;
        end = close + 1;
        return true;
    }

    /// <summary>A colour as the tags write it: a hex form with '#' or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length == 0) return false;
        if (value[0] != '#') return ColorNames.TryGet(value, out color);
        var hex = value[1..];
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        switch (hex.Length)
        {
            case 3:
                color = FromNibbles(v >> 8, v >> 4, v, 0xF);
                return true;
            case 4:
                color = FromNibbles(v >> 12, v >> 8, v >> 4, v);
                return true;
            case 6:
                color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            case 8:
                color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                return false;
        }
    }

    private static Color FromNibbles(uint r, uint g, uint b, uint a) =>
        Color.FromBytes((byte)((r & 0xF) * 17), (byte)((g & 0xF) * 17), (byte)((b & 0xF) * 17), (byte)((a & 0xF) * 17));
}
