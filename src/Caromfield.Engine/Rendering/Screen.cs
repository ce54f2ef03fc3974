namespace Caromfield.Engine.Rendering;

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>
/// The game's view in the window and the screen-sleep setting. <see cref="width"/> and
/// <see cref="height"/> are the view's pixels, which is all the game draws into and all its input is
/// measured in. With a <see cref="viewAspect"/> the view keeps that shape, as large as the window
/// allows and centred in it (bars above and below, or at the sides); without one it is the window.
/// A window at least <see cref="fillWiderThan"/> wide for its height, or (with <see cref="fillTaller"/>)
/// taller than the view's shape, is filled whole instead: the game lays such windows out itself.
/// </summary>
public static class Screen
{
    private static int _sleepTimeout = SleepTimeout.SystemSetting;
    private static float _viewAspect;
    private static float _fillWiderThan;
    private static bool _fillTaller;

    public static int width { get; private set; } = 540;
    public static int height { get; private set; } = 960;

    /// <summary>The whole window in pixels.</summary>
    public static int windowWidth { get; private set; } = 540;
    public static int windowHeight { get; private set; } = 960;

    /// <summary>The view's bottom-left corner in window pixels (y up).</summary>
    public static int viewX { get; private set; }
    public static int viewY { get; private set; }

    /// <summary>Width over height the view keeps whatever the window's shape; 0 fills the window.</summary>
    public static float viewAspect
    {
        get => _viewAspect;
        set
        {
            _viewAspect = value > 0 && float.IsFinite(value) ? value : 0;
            SetSize(windowWidth, windowHeight, force: true);
        }
    }

    /// <summary>Width over height from which the window is filled whole instead of barred at the sides; 0 never.</summary>
    public static float fillWiderThan
    {
        get => _fillWiderThan;
        set
        {
            _fillWiderThan = value > 0 && float.IsFinite(value) ? value : 0;
            SetSize(windowWidth, windowHeight, force: true);
        }
    }

    /// <summary>Whether a window taller than <see cref="viewAspect"/> is filled whole instead of barred above and below.</summary>
    public static bool fillTaller
    {
        get => _fillTaller;
        set
        {
            _fillTaller = value;
            SetSize(windowWidth, windowHeight, force: true);
        }
    }

    /// <summary>Raised when the view's size changed (after the new size is set).</summary>
    public static event Action? Resized;

    /// <summary>Set by the host: applies a sleep-timeout request to the platform.</summary>
    public static Action<int>? SleepTimeoutChanged { get; set; }

    public static int sleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            _sleepTimeout = value;
            SleepTimeoutChanged?.Invoke(value);
        }
    }

    /// <summary>A window position in pixels (y up) as a position in the view.</summary>
    public static System.Numerics.Vector2 WindowToView(System.Numerics.Vector2 window) => new(window.X - viewX, window.Y - viewY);

    internal static void SetSize(int w, int h) => SetSize(w, h, force: false);

    private static void SetSize(int w, int h, bool force)
    {
        if (!force && w == windowWidth && h == windowHeight) return;
        windowWidth = w;
        windowHeight = h;
        var (vw, vh) = (w, h);
        if (_viewAspect > 0 && w > 0 && h > 0 && !FillsWhole((float)w / h))
        {
            if ((float)w / h > _viewAspect) vw = Math.Max(1, (int)MathF.Round(h * _viewAspect));
            else vh = Math.Max(1, (int)MathF.Round(w / _viewAspect));
        }
        viewX = (w - vw) / 2;
        viewY = (h - vh) / 2;
        if (vw == width && vh == height) return;
        width = vw;
        height = vh;
        Resized?.Invoke();
    }

    private static bool FillsWhole(float windowAspect) =>
        (_fillWiderThan > 0 && windowAspect >= _fillWiderThan) || (_fillTaller && windowAspect < _viewAspect);

    internal static void ResetView()
    {
        _viewAspect = 0;
        _fillWiderThan = 0;
        _fillTaller = false;
        SetSize(windowWidth, windowHeight, force: true);
    }
}
