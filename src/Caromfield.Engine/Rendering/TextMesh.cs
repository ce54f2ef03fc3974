using System.Numerics;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Rendering;

/// <summary>
/// Text in the world (the life on a block): lines separated by '\n', each <see cref="fontSize"/>
/// world units tall before the transform's scale, the block of lines centred vertically on the
/// transform. Lines are measured once per change of text or font size; a changing scale (a tween)
/// scales the measured widths rather than measuring again. The backend draws text unrotated.
/// </summary>
public sealed class TextMesh : Renderer2D, IColorTarget
{
    private string _text = "";
    private float _fontSize = 0.5f;
    private string[] _lines = [];
    private float[] _lineWidths = [];
    private float _measuredAtPixels;
    private bool _measured;
    private int _measuredVersion;

    public TextAlignment alignment = TextAlignment.Center;
    public Color color { get; set; } = Color.white;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _lines = value.Length == 0 ? [] : value.Split('\n');
            _measured = false;
        }
    }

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

    public int lineCount => _lines.Length;

    /// <summary>The size of the text block in world units, with the transform's scale.</summary>
    public Vector2 GetWorldSize(IRenderBackend backend, Camera camera)
    {
        var pixels = LinePixels(camera);
        if (pixels <= 0f || _lines.Length == 0) return Vector2.Zero;
        EnsureMeasured(backend, pixels);
        var ratio = pixels / _measuredAtPixels;
        var widest = 0f;
        for (var i = 0; i < _lineWidths.Length; i++) widest = MathF.Max(widest, _lineWidths[i]);
        return new Vector2(widest * ratio, pixels * _lines.Length) / camera.pixelsPerUnit;
    }

    internal override bool drawsOnly => true;

    public override void Draw(IRenderBackend backend, Camera camera)
    {
        if (_lines.Length == 0 || color.a <= 0f) return;
        var pixels = LinePixels(camera);
        if (pixels < 0.5f) return;
        EnsureMeasured(backend, pixels);
        var ratio = pixels / _measuredAtPixels;
        var anchor = camera.WorldToScreenPoint(transform.position);
        var top = anchor.Y + pixels * _lines.Length / 2f;
        for (var i = 0; i < _lines.Length; i++)
        {
            var width = _lineWidths[i] * ratio;
            var left = alignment switch
            {
                TextAlignment.Left => anchor.X,
                TextAlignment.Right => anchor.X - width,
                _ => anchor.X - width / 2f,
            };
            if (_lines[i].Length > 0) backend.DrawText(_lines[i], new Vector2(left, top - i * pixels), pixels, color);
        }
    }

    private float LinePixels(Camera camera) => _fontSize * MathF.Abs(transform.lossyScale.Y) * camera.pixelsPerUnit;

    private void EnsureMeasured(IRenderBackend backend, float pixels)
    {
        if (_measured && _measuredVersion == backend.TextMetricsVersion) return;
        if (_lineWidths.Length != _lines.Length) _lineWidths = new float[_lines.Length];
        for (var i = 0; i < _lines.Length; i++)
            _lineWidths[i] = _lines[i].Length == 0 ? 0f : backend.MeasureText(_lines[i], pixels).X;
        _measuredAtPixels = pixels;
        _measuredVersion = backend.TextMetricsVersion;
        _measured = true;
    }
}
