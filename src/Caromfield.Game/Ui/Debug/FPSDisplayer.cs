using System.Globalization;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Ui.Debug;

/// <summary>
/// The frame-time read-out in the lower right corner: the frame's duration smoothed over about ten
/// frames, in milliseconds and frames per second, in dark blue. Drawn while <see cref="show"/> is set.
/// Until a frame has been measured there is no rate to show, so it reads "--" rather than infinity.
/// </summary>
public sealed class FPSDisplayer : Component
{
    public static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);

    /// <summary>The smoothed frame time in seconds, 0 until a frame is measured.</summary>
    public float deltaTime;

    /// <summary>Whether the read-out is drawn.</summary>
    public bool show = true;

    /// <summary>How far above its corner the read-out is drawn, in canvas units: clear of the navigation bar.</summary>
    public float bottomClearance;

    private string _text = "";
    private int _shownTenthsOfMs = -1;
    private int _shownFps = -1;

    /// <summary>The read-out as it is drawn now.</summary>
    public string text => Format();

    /// <summary>
    /// Where the read-out goes on a screen of <paramref name="width"/> × <paramref name="height"/>
    /// pixels: the band 0.02·H high whose top lies at 96 % of the height, shifted left by 2 % of the
    /// width, text anchored to its lower right, at font size 2·H / 100. The rectangle is in the
    /// engine's screen pixels (origin bottom left).
    /// </summary>
    public static (Rect pixels, int fontSize) Placement(int width, int height)
    {
        var w = (float)width;
        var h = (float)height;
        var top = 0.96f * h;
        var bandHeight = 0.02f * h;
        return (new Rect(-0.02f * w, h - top - bandHeight, w, bandHeight), 2 * height / 100);
    }

    protected override void Update()
    {
        // A frame of no duration (a paused window) measures nothing.
        var frame = Time.unscaledDeltaTime;
        if (frame > 0f) deltaTime += (frame - deltaTime) * 0.1f;
    }

    protected override void LateUpdate()
    {
        if (!show) return;
        var (pixels, size) = Placement(Screen.width, Screen.height);
        pixels = pixels with { y = pixels.y + bottomClearance * Canvas.screenScale };
        ImmediateLabel.Draw(Format(), pixels, TextAnchor.LowerRight, size, TextColor);
    }

    // Rebuilt only when what it reads changes.
    private string Format()
    {
        var tenths = (int)MathF.Round(deltaTime * 10000f);
        var fps = deltaTime > 0f ? (int)MathF.Min(MathF.Round(1f / deltaTime), 999999f) : -1;
        if (tenths == _shownTenthsOfMs && fps == _shownFps) return _text;
        _shownTenthsOfMs = tenths;
        _shownFps = fps;
        var ms = (deltaTime * 1000f).ToString("0.0", CultureInfo.InvariantCulture);
        _text = fps < 0 ? $"{ms} ms (-- fps)" : $"{ms} ms ({fps.ToString(CultureInfo.InvariantCulture)} fps)";
        return _text;
    }
}
