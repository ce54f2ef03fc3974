using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Ui;

/// <summary>
/// A label in its object's rectangle. Sizes are in canvas units. Colour tags
/// (<c>&lt;color=#FFD209FF&gt;..&lt;/color&gt;</c>, <c>&lt;color=green&gt;</c>, ...) colour parts of
/// the text; the text's own colour is used elsewhere and its alpha fades all of it. The text is
/// parsed when it changes and laid out again only when it, its settings or its rectangle change.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private RichText? _parsed;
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

    private bool _richText = true;

    /// <summary>Whether colour tags are read; when false they are drawn as written.</summary>
    public bool richText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _parsed = null;
        }
    }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _parsed = null;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string plainText => Parsed.plain;

    /// <summary>The font size last used to draw (smaller than <see cref="fontSize"/> when best fit shrank it).</summary>
    public float drawnFontSize => EnsureLayout(Canvas.screenScale).fontSize;

    /// <summary>The width of the widest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            var scratch = new TextLayout();
            return scratch.BreakLines(Parsed.plain, fontSize, false, 0, Canvas.screenScale);
        }
    }

    /// <summary>The height of the text at <see cref="fontSize"/>, wrapped to the current width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            var scratch = new TextLayout();
            scratch.BreakLines(Parsed.plain, fontSize, wrap, rectTransform.rect.width, Canvas.screenScale);
            return TextLayout.Height(scratch.lineCount, fontSize, lineSpacing);
        }
    }

    private RichText Parsed => _parsed ??= _richText ? RichText.Parse(_text) : RichText.Plain(_text);

    protected internal override void Draw(UiDrawContext context)
    {
        if (_text.Length == 0) return;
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
        for (var i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            var c = seg.color is { } tagged ? (tagged * tint) with { a = tagged.a * own.a } : own;
            c = context.Fade(c);
            if (c.a <= 0) continue;
            var at = new Vector2(origin.X + seg.x * toPixels.X, origin.Y - seg.y * toPixels.Y);
            context.backend.DrawText(seg.text, at, fontPixels, c);
        }
    }

    private TextLayout EnsureLayout(float pixelsPerUnit)
    {
        var parsed = Parsed;
        var size = rectTransform.rect.size;
        var key = new LayoutKey(parsed, fontSize, alignment, wrap, lineSpacing, bestFit, minFontSize, size.X, size.Y,
            pixelsPerUnit, TextMeasure.backend, TextMeasure.backend?.TextMetricsVersion ?? 0);
        if (key == _laidOut) return _layout;
        _laidOut = key;

        var chosen = fontSize;
        if (bestFit && !Fits(parsed.plain, fontSize, size, pixelsPerUnit)) chosen = LargestFitting(parsed.plain, size, pixelsPerUnit);
        _layout.BreakLines(parsed.plain, chosen, wrap, size.X, pixelsPerUnit);
        _layout.Place(parsed, lineSpacing, alignment, size.X, size.Y, pixelsPerUnit);
        return _layout;
    }

    private bool Fits(string plain, float size, Vector2 box, float pixelsPerUnit)
    {
        var widest = _layout.BreakLines(plain, size, wrap, box.X, pixelsPerUnit);
        return widest <= box.X + 0.01f && TextLayout.Height(_layout.lineCount, size, lineSpacing) <= box.Y + 0.01f;
    }

    // Whole font sizes between the minimum and the wanted size; the largest that fits, else the minimum.
    private float LargestFitting(string plain, Vector2 box, float pixelsPerUnit)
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
        RichText? parsed, float fontSize, TextAnchor alignment, bool wrap, float lineSpacing, bool bestFit, float minFontSize,
        float width, float height, float pixelsPerUnit, IRenderBackend? measurer, int metricsVersion);
}
