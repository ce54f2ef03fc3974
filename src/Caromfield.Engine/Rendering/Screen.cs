namespace Caromfield.Engine.Rendering;

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The window's size in pixels and the screen-sleep setting.</summary>
public static class Screen
{
    private static int _sleepTimeout = SleepTimeout.SystemSetting;

    public static int width { get; internal set; } = 540;
    public static int height { get; internal set; } = 960;

    /// <summary>Raised when the window size changed (after the new size is set).</summary>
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

    internal static void SetSize(int w, int h)
    {
        if (w == width && h == height) return;
        width = w;
        height = h;
        Resized?.Invoke();
    }
}
