using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Ui;

/// <summary>
/// A label in its object's rectangle. Sizes are in canvas units. Colour tags
/// (<c>&lt;color=#FFD209FF&gt;..&lt;/color&gt;</c>, <c>&lt;color=green&gt;</c>, ...) colour parts of
/// the text; the text's own colour is used elsewhere and its alpha fades all of it. The text is
/// parsed when it changes and laid out again only when it, its settings or its rectangle change.
/// A text that changes often (a shown number) can be given as characters with <see cref="SetText"/>:
/// they go into a buffer the label keeps, and a text without tags is then laid out and drawn from
/// that buffer, so a change makes no string.
/// </summary>
public sealed class Text : Graphic
{
    // Layouts of preferred sizes are measured here and thrown away.
    private static readonly TextLayout Scratch = new();
    private static readonly RichTextRun[] NoRuns = [];

    // The string, or null while the characters in the buffer have not been asked for as a string.
    private string? _text = "";
    private char[] _chars = [];
    private int _length;
    private int _version;
    private bool _parseStale = true;
    private RichText? _parsed;
    private readonly RichTextRun[] _wholeRun = new RichTextRun[1];
    private readonly TextLayout _layout = new();
    private LayoutKey _laidOut;

    public float fontSize = 48f;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines between words to stay within the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>The distance between line tops, as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    /// <summary>Shrinks the font (down to <see cref="minFontSize"/>) until the text fits its rectangle.</summary>
    public bool bestFit;
    public float minFontSize = 10f;

    /// <summary>A rim drawn around every glyph (clear: none), so the text reads over anything.</summary>
    public Color outlineColor = Color.clear;

    /// <summary>The rim's width as a share of the font size.</summary>
    public float outlineWidth = 0.06f;

    private bool _richText = true;

    /// <summary>Whether colour tags are read; when false they are drawn as written.</summary>
    public bool richText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            Changed();
        }
    }

    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (_text != null ? string.Equals(_text, value, StringComparison.Ordinal) : Content.SequenceEqual(value)) return;
            _text = value;
            Changed();
        }
    }

    /// <summary>
    /// Sets the text from characters, copied into a buffer this label keeps; false (and nothing done)
    /// when the label already shows exactly them.
    /// </summary>
    public bool SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Content)) return false;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, 16)];
        value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
        Changed();
        return true;
    }

    /// <summary>Whether the label shows exactly these characters (asked without making a string).</summary>
    public bool Shows(ReadOnlySpan<char> value) => value.SequenceEqual(Content);

    /// <summary>The text without its tags.</summary>
    public string plainText
    {
        get
        {
            EnsureParsed();
            return _parsed?.plain ?? text;
        }
    }

    private ReadOnlySpan<char> Content => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    private void Changed()
    {
        _version++;
        _parseStale = true;
    }

    // Only a text with tags is parsed; any other is its own plain text in one run of its own colour.
    private void EnsureParsed()
    {
        if (!_parseStale) return;
        _parseStale = false;
        _parsed = _richText && Content.Contains('<') ? RichText.Parse(text) : null;
        _wholeRun[0] = new RichTextRun(0, Content.Length, null);
    }

    private ReadOnlySpan<char> Plain
    {
        get
        {
            EnsureParsed();
            return _parsed != null ? _parsed.plain.AsSpan() : Content;
        }
    }

    private ReadOnlySpan<RichTextRun> Runs
    {
        get
        {
            EnsureParsed();
            if (_parsed != null) return _parsed.runSpan;
            return Content.Length == 0 ? NoRuns : _wholeRun;
        }
    }

    /// <summary>The smallest text height in pixels any text is drawn at (a best fit never shrinks below it either).</summary>
    public const float MinimumPixels = 12f;

    private bool _raisedToFloor;

    /// <summary>
    /// True when the text as designed (its size, or what its best fit shrank it to) would be drawn under
    /// <see cref="MinimumPixels"/> at the current scale, so the floor raised it.
    /// </summary>
    public bool raisedToFloor
    {
        get
        {
            EnsureLayout(Canvas.screenScale);
            return _raisedToFloor;
        }
    }

    /// <summary>The font size last used to draw (smaller than <see cref="fontSize"/> when best fit shrank it).</summary>
    public float drawnFontSize => EnsureLayout(Canvas.screenScale).fontSize;

    /// <summary>The width of the widest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth => Scratch.BreakLines(Plain, fontSize, false, 0, Canvas.screenScale);

    /// <summary>The height of the text at <see cref="fontSize"/>, wrapped to the current width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            Scratch.BreakLines(Plain, fontSize, wrap, rectTransform.rect.width, Canvas.screenScale);
            return TextLayout.Height(Scratch.lineCount, fontSize, lineSpacing);
        }
    }

    protected internal override void Draw(UiDrawContext context)
    {
        if (Content.Length == 0) return;
        var layout = EnsureLayout(context.scale);
        if (layout.segments.Count == 0) return;
        var rt = rectTransform;
        var r = rt.rect;
        var origin = context.ToPixels(rt.TransformPoint(new Vector3(r.xMin, r.yMax, 0)));
        var s = rt.lossyScale;
        var toPixels = new Vector2(s.X * context.scale, s.Y * context.scale);
        var fontPixels = layout.fontSize * toPixels.Y;
        if (fontPixels <= 0) return;
        var own = color * tint;
        var segments = layout.segments;
        var plain = Plain;
        for (var i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            var c = seg.color is { } tagged ? (tagged * tint) with { a = tagged.a * own.a } : own;
            c = context.Fade(c);
            if (c.a <= 0) continue;
            var at = new Vector2(origin.X + seg.x * toPixels.X, origin.Y - seg.y * toPixels.Y);
            if (outlineColor.a > 0f && outlineWidth > 0f)
            {
                var rim = MathF.Max(1f, fontPixels * outlineWidth);
                var rimColor = context.Fade(outlineColor.WithAlpha(outlineColor.a * own.a));
                for (var d = 0; d < TextOutline.Directions.Length; d++)
                {
                    var offset = at + TextOutline.Directions[d] * rim;
                    if (seg.text != null) context.backend.DrawText(seg.text, offset, fontPixels, rimColor);
                    else context.backend.DrawText(plain.Slice(seg.start, seg.length), offset, fontPixels, rimColor);
                }
            }
            if (seg.text != null) context.backend.DrawText(seg.text, at, fontPixels, c);
            else context.backend.DrawText(plain.Slice(seg.start, seg.length), at, fontPixels, c);
        }
    }

    private TextLayout EnsureLayout(float pixelsPerUnit)
    {
        var plain = Plain;
        var size = rectTransform.rect.size;
        var key = new LayoutKey(_version, fontSize, alignment, wrap, lineSpacing, bestFit, minFontSize, size.X, size.Y,
            pixelsPerUnit, TextMeasure.backend, TextMeasure.backend?.TextMetricsVersion ?? 0);
        if (key == _laidOut) return _layout;
        _laidOut = key;

        // No text is drawn smaller than the readable floor, whatever the window's size.
        var floor = pixelsPerUnit > 0 ? MinimumPixels / pixelsPerUnit : 0f;
        var chosen = fontSize;
        if (bestFit && !Fits(plain, fontSize, size, pixelsPerUnit)) chosen = LargestFitting(plain, size, pixelsPerUnit);
        _raisedToFloor = chosen < floor;
        chosen = MathF.Max(chosen, floor);
        _layout.BreakLines(plain, chosen, wrap, size.X, pixelsPerUnit);
        _layout.Place(plain, _parsed?.plain ?? _text, Runs, lineSpacing, alignment, size.X, size.Y, pixelsPerUnit);
        return _layout;
    }

    private bool Fits(ReadOnlySpan<char> plain, float size, Vector2 box, float pixelsPerUnit)
    {
        var widest = _layout.BreakLines(plain, size, wrap, box.X, pixelsPerUnit);
        return widest <= box.X + 0.01f && TextLayout.Height(_layout.lineCount, size, lineSpacing) <= box.Y + 0.01f;
    }

    // Whole font sizes between the minimum and the wanted size; the largest that fits, else the minimum.
    private float LargestFitting(ReadOnlySpan<char> plain, Vector2 box, float pixelsPerUnit)
    {
        var lo = (int)MathF.Ceiling(minFontSize);
        var hi = (int)MathF.Floor(fontSize);
        var best = minFontSize;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(plain, mid, box, pixelsPerUnit))
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return MathF.Min(best, fontSize);
    }

    private readonly record struct LayoutKey(
        int version, float fontSize, TextAnchor alignment, bool wrap, float lineSpacing, bool bestFit, float minFontSize,
        float width, float height, float pixelsPerUnit, IRenderBackend? measurer, int metricsVersion);
}
