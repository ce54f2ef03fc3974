using System.Runtime.InteropServices;

namespace Caromfield.Engine.Hosting;

/// <summary>
/// Checks for an X display before raylib is asked for a window: raylib 5.5 crashes the process
/// when its window system cannot start, instead of reporting it. The probe's connection stays open
/// until the window is closed: an X server that resets when its last client leaves (Xvfb's default)
/// would otherwise reset between the probe and the window, and the window would fail.
/// </summary>
internal static partial class DisplayProbe
{
    private static IntPtr _held;

    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "There is no display to open a window on (DISPLAY is not set).";
            return false;
        }
        if (_held != IntPtr.Zero) return true;
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                reason = $"The display {display} cannot be opened.";
                return false;
            }
            _held = handle;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "The X11 library (libX11.so.6) is not installed, so no window can be opened.";
            return false;
        }
    }

    /// <summary>Closes the probe's connection; called once the window that needed it is closed.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        _ = XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
