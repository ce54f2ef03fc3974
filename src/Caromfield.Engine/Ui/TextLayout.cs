using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Ui;

/// <summary>
/// One piece of laid-out text: a run of one colour on one line (characters start to start + length
/// of the plain text), placed from the rectangle's top-left (y down). A text given as a string keeps
/// the piece as a string too, so a backend can cache what it draws every frame.
/// </summary>
internal readonly record struct TextSegment(int start, int length, string? text, float x, float y, Color? color);

/// <summary>
/// Text broken into lines and coloured pieces, in canvas units. Built when the text or its settings
/// change; drawing reads the pieces as they are.
/// </summary>
internal sealed class TextLayout
{
    private readonly record struct Line(int start, int length, float width);

    private readonly List<Line> _lines = [];

    public readonly List<TextSegment> segments = [];
    public float fontSize;
    public float width;
    public float height;

    public int lineCount => _lines.Count;

    public static float Height(int lines, float fontSize, float lineSpacing) =>
        lines == 0 ? 0 : fontSize + (lines - 1) * fontSize * lineSpacing;

    /// <summary>Breaks the plain text into lines; returns the widest line's width.</summary>
    public float BreakLines(ReadOnlySpan<char> plain, float size, bool wrap, float maxWidth, float pixelsPerUnit)
    {
        _lines.Clear();
        fontSize = size;
        var widest = 0f;
        var paragraph = plain.Length == 0 ? 1 : 0;
        while (paragraph <= plain.Length)
        {
            var end = plain[paragraph..].IndexOf('\n');
            end = end < 0 ? plain.Length : paragraph + end;
            widest = MathF.Max(widest, BreakParagraph(plain, paragraph, end, wrap, maxWidth, pixelsPerUnit));
            paragraph = end + 1;
        }
        width = widest;
        return widest;
    }

    private float BreakParagraph(ReadOnlySpan<char> s, int from, int to, bool wrap, float maxWidth, float ppu)
    {
        if (!wrap || maxWidth <= 0)
            return AddLine(s, from, to, ppu);
        var widest = 0f;
        var lineStart = from;
        var pos = from;
        while (pos < to)
        {
            var wordEnd = pos;
            while (wordEnd < to && s[wordEnd] == ' ') wordEnd++;
            while (wordEnd < to && s[wordEnd] != ' ')
            {
                // Chinese and Japanese put no spaces between words: a line may break after any of
                // their characters, except before punctuation that closes a phrase.
                var c = s[wordEnd++];
                if (IsBreakableAfter(c) && wordEnd < to && !ClosesPhrase(s[wordEnd])) break;
            }
            if (pos > lineStart && Measure(s, lineStart, TrimEnd(s, lineStart, wordEnd), ppu) > maxWidth)
            {
                widest = MathF.Max(widest, AddLine(s, lineStart, pos, ppu));
                lineStart = pos;
                while (lineStart < to && s[lineStart] == ' ') lineStart++;
                pos = lineStart;
                continue;
            }
            pos = wordEnd;
        }
        if (lineStart < to || lineStart == from)
            widest = MathF.Max(widest, AddLine(s, lineStart, to, ppu));
        return widest;
    }

    private float AddLine(ReadOnlySpan<char> s, int start, int end, float ppu)
    {
        end = TrimEnd(s, start, end);
        var w = Measure(s, start, end, ppu);
        _lines.Add(new Line(start, end - start, w));
        return w;
    }

    private static bool IsBreakableAfter(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    private static bool ClosesPhrase(char c) => "”’、。，．！？：；）」』】〉》〕～ー・ぁぃぅぇぉっゃゅょァィゥェォッャュョ".Contains(c);

    private static int TrimEnd(ReadOnlySpan<char> s, int start, int end)
    {
        while (end > start && s[end - 1] is ' ' or '\r') end--;
        return end;
    }

    private float Measure(ReadOnlySpan<char> s, int start, int end, float ppu) =>
        end <= start ? 0 : TextMeasure.Width(s[start..end], fontSize * ppu) / ppu;

    /// <summary>
    /// Places the lines in a rectangle and cuts them into coloured pieces; <paramref name="plainString"/>
    /// is the plain text as a string when there is one (the pieces then carry their strings).
    /// </summary>
    public void Place(ReadOnlySpan<char> plain, string? plainString, ReadOnlySpan<RichTextRun> runs, float lineSpacing, TextAnchor alignment, float rectWidth, float rectHeight, float pixelsPerUnit)
    {
        segments.Clear();
        height = Height(_lines.Count, fontSize, lineSpacing);
        var top = (rectHeight - height) * alignment.Vertical();
        var across = alignment.Horizontal();
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            var y = top + li * fontSize * lineSpacing;
            var x0 = (rectWidth - line.width) * across;
            var lineEnd = line.start + line.length;
            for (var ri = 0; ri < runs.Length; ri++)
            {
                var run = runs[ri];
                var s = Math.Max(run.start, line.start);
                var e = Math.Min(run.start + run.length, lineEnd);
                if (e <= s) continue;
                var x = s == line.start ? 0 : Measure(plain, line.start, s, pixelsPerUnit);
                segments.Add(new TextSegment(s, e - s, plainString?.Substring(s, e - s), x0 + x, y, run.color));
            }
        }
    }
}
