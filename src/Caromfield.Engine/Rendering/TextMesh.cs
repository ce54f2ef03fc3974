using System.Numerics;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Text in the world (the life on a block): lines separated by '\n', each <see cref="fontSize"/>
/// world units tall before the transform's scale, the block of lines centred vertically on the
/// transform. Lines are measured once per change of text or font size; a changing scale (a tween)
/// scales the measured widths rather than measuring again. The backend draws text unrotated. The
/// characters live in a buffer the mesh keeps, so a number set with <see cref="SetText"/> makes no
/// string.
/// </summary>
public sealed class TextMesh : Renderer2D, IColorTarget
{
    // The string, or null while the characters in the buffer have not been asked for as a string.
    private string? _text = "";
    private char[] _chars = [];
    private int _length;
    private float _fontSize = 0.5f;
    private (int start, int length)[] _lines = [];
    private int _lineCount;
    private float[] _lineWidths = [];
    private float _measuredAtPixels;
    private bool _measured;
    private int _measuredVersion;

    public TextAlignment alignment = TextAlignment.Center;
    public Color color { get; set; } = Color.white;

    /// <summary>A rim drawn around every glyph (clear: none), so the text reads on any background.</summary>
    public Color outlineColor = Color.clear;

    /// <summary>The rim's width as a share of the line height.</summary>
    public float outlineWidth = 0.07f;

    /// <summary>A copy of the text drawn just below and right of it (clear: none).</summary>
    public Color shadowColor = Color.clear;

    /// <summary>How far the shadow falls, as a share of the line height.</summary>
    public float shadowDistance = 0.06f;

    /// <summary>
    /// The widest a line may be, in the same units as <see cref="fontSize"/> (before the transform's
    /// scale); a longer text is drawn smaller to fit. 0 or less: no limit.
    /// </summary>
    public float maxWidth;

    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (Content.SequenceEqual(value)) return;
            Take(value);
            _text = value;
        }
    }

    /// <summary>Sets the text from characters, copied into the mesh's buffer; false when it already shows them.</summary>
    public bool SetText(ReadOnlySpan<char> value)
    {
        if (Content.SequenceEqual(value)) return false;
        Take(value);
        _text = null;
        return true;
    }

    private ReadOnlySpan<char> Content => _chars.AsSpan(0, _length);

    private void Take(ReadOnlySpan<char> value)
    {
        if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, 16)];
        value.CopyTo(_chars);
        _length = value.Length;
        var lines = value.Length == 0 ? 0 : value.Count('\n') + 1;
        if (_lines.Length < lines) _lines = new (int, int)[lines];
        _lineCount = 0;
        var start = 0;
        for (var i = 0; i <= value.Length && lines > 0; i++)
        {
            if (i < value.Length && value[i] != '\n') continue;
            _lines[_lineCount++] = (start, i - start);
            start = i + 1;
        }
        _measured = false;
    }

    private ReadOnlySpan<char> Line(int index) => _chars.AsSpan(_lines[index].start, _lines[index].length);

    /// <summary>The height of one line in world units, before the transform's scale.</summary>
    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (value == _fontSize) return;
            _fontSize = value;
            _measured = false;
        }
    }

    public int lineCount => _lineCount;

    /// <summary>The size of the text block in world units, with the transform's scale (and the fit to <see cref="maxWidth"/>).</summary>
    public Vector2 GetWorldSize(IRenderBackend backend, Camera camera)
    {
        var pixels = LinePixels(camera);
        if (pixels <= 0f || _lineCount == 0) return Vector2.Zero;
        EnsureMeasured(backend, pixels);
        var fit = Fit(pixels, camera);
        var ratio = pixels * fit / _measuredAtPixels;
        return new Vector2(Widest() * ratio, pixels * fit * _lineCount) / camera.pixelsPerUnit;
    }

    internal override bool drawsOnly => true;

    public override void Draw(IRenderBackend backend, Camera camera)
    {
        if (_lineCount == 0 || color.a <= 0f) return;
        var pixels = LinePixels(camera);
        if (pixels < 0.5f) return;
        EnsureMeasured(backend, pixels);
        pixels *= Fit(pixels, camera);
        if (pixels < 0.5f) return;
        var ratio = pixels / _measuredAtPixels;
        var anchor = camera.WorldToScreenPoint(transform.position);
        var top = anchor.Y + pixels * _lineCount / 2f;
        var rim = outlineColor.a > 0f && outlineWidth > 0f ? MathF.Max(1f, pixels * outlineWidth) : 0f;
        var rimColor = outlineColor.WithAlpha(outlineColor.a * color.a);
        var drop = shadowColor.a > 0f && shadowDistance > 0f ? new Vector2(1f, -1f) * MathF.Max(1f, pixels * shadowDistance) : Vector2.Zero;
        var dropColor = shadowColor.WithAlpha(shadowColor.a * color.a);
        for (var i = 0; i < _lineCount; i++)
        {
            var width = _lineWidths[i] * ratio;
            var left = alignment switch
            {
                TextAlignment.Left => anchor.X,
                TextAlignment.Right => anchor.X - width,
                _ => anchor.X - width / 2f,
            };
            if (_lines[i].length == 0) continue;
            var at = new Vector2(left, top - i * pixels);
            // A one-line text given as a string is drawn as that string, which a backend may cache.
            var whole = _text != null && _lineCount == 1;
            if (drop != Vector2.Zero)
            {
                if (whole) backend.DrawText(_text!, at + drop, pixels, dropColor);
                else backend.DrawText(Line(i), at + drop, pixels, dropColor);
            }
            if (rim > 0f)
                for (var d = 0; d < TextOutline.Directions.Length; d++)
                {
                    var offset = at + TextOutline.Directions[d] * rim;
                    if (whole) backend.DrawText(_text!, offset, pixels, rimColor);
                    else backend.DrawText(Line(i), offset, pixels, rimColor);
                }
            if (whole) backend.DrawText(_text!, at, pixels, color);
            else backend.DrawText(Line(i), at, pixels, color);
        }
    }

    private float Widest()
    {
        var widest = 0f;
        for (var i = 0; i < _lineCount; i++) widest = MathF.Max(widest, _lineWidths[i]);
        return widest;
    }

    // The factor that brings the widest line within maxWidth (1 when it fits or there is no limit).
    private float Fit(float pixels, Camera camera)
    {
        if (maxWidth <= 0f) return 1f;
        var limit = maxWidth * MathF.Abs(transform.lossyScale.X) * camera.pixelsPerUnit;
        var widest = Widest() * pixels / _measuredAtPixels;
        return widest > limit && widest > 0f ? limit / widest : 1f;
    }

    private float LinePixels(Camera camera) => _fontSize * MathF.Abs(transform.lossyScale.Y) * camera.pixelsPerUnit;

    private void EnsureMeasured(IRenderBackend backend, float pixels)
    {
        if (_measured && _measuredVersion == backend.TextMetricsVersion) return;
        if (_lineWidths.Length < _lineCount) _lineWidths = new float[_lineCount];
        for (var i = 0; i < _lineCount; i++)
            _lineWidths[i] = _lines[i].length == 0 ? 0f : backend.MeasureText(Line(i), pixels).X;
        _measuredAtPixels = pixels;
        _measuredVersion = backend.TextMetricsVersion;
        _measured = true;
    }
}
