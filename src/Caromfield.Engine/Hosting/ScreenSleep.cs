using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Hosting;

/// <summary>
/// The desktop's answer to the game's screen-sleep requests. raylib cannot hold the screen saver
/// off, so the request is only noted once; the desktop's own power settings apply.
/// </summary>
internal static class ScreenSleep
{
    private static bool _noted;

    public static void Apply(int timeout)
    {
        if (timeout != SleepTimeout.NeverSleep || _noted) return;
        _noted = true;
        Log.Info("The game asked to keep the screen on; this window cannot stop the screen saver, the desktop's settings apply");
    }
}
