using System.Runtime.InteropServices;
using Caromfield.Engine.Platform;

namespace Caromfield.Engine.Input;

/// <summary>
/// Finds the clicks raylib never reports. raylib keeps only the button's state at each poll, so a
/// press and release that reach the window within one poll (a fast click, a touchpad tap, a
/// scripted click) leave no trace. The X server also tells any client about every press (raw
/// events); this matches those presses against the ones raylib did see, and a press raylib has not
/// shown within <see cref="GraceFrames"/> frames is a click it missed. The two connections read
/// their events at slightly different moments, hence the matching both ways and the grace.
/// </summary>
public sealed class ClickReconciler
{
    public const int GraceFrames = 2;

    private readonly Queue<int> _unseenByWindow = new();
    private int _seenByWindowOnly;
    private int _seenByWindowFrame;
    private int _frame;

    /// <summary>
    /// One frame: <paramref name="rawPresses"/> presses the server reported since the last call, and
    /// whether raylib showed a press this frame. Returns the clicks raylib missed.
    /// </summary>
    public int Update(int rawPresses, bool windowSawPress)
    {
        _frame++;
        // A press raylib showed first waits a little for its raw twin.
        if (_seenByWindowOnly > 0 && _frame - _seenByWindowFrame > GraceFrames) _seenByWindowOnly = 0;
        for (var i = 0; i < rawPresses; i++)
        {
            if (_seenByWindowOnly > 0) _seenByWindowOnly--;
            else _unseenByWindow.Enqueue(_frame);
        }
        if (windowSawPress)
        {
            if (_unseenByWindow.Count > 0) _unseenByWindow.Dequeue();
            else
            {
                _seenByWindowOnly++;
                _seenByWindowFrame = _frame;
            }
        }
        var missed = 0;
        while (_unseenByWindow.Count > 0 && _frame - _unseenByWindow.Peek() >= GraceFrames)
        {
            _unseenByWindow.Dequeue();
            missed++;
        }
        return missed;
    }

    /// <summary>Forgets every press (the pointer left the window, or the window lost focus).</summary>
    public void Clear()
    {
        _unseenByWindow.Clear();
        _seenByWindowOnly = 0;
    }
}

/// <summary>
/// Left-button presses as the X server reports them to every client (XInput 2 raw events on the
/// root window), read from a connection of our own. Absent (null from <see cref="TryOpen"/>) where
/// there is no X display or no XInput 2.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    private nint _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[192];

    private X11RawButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = stackalloc byte[4];
            mask[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
            var eventMask = new XIEventMask { deviceid = XiAllMasterDevices, mask_len = 4, mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Fast clicks are read from the window only ({e.Message})");
            return null;
        }
    }

    /// <summary>Left-button presses since the last call.</summary>
    public int DrainPresses()
    {
        if (_display == 0) return 0;
        var presses = 0;
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                var cookie = (XGenericEventCookie*)ev;
                if (cookie->type != GenericEvent || cookie->extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
                if (cookie->evtype == XiRawButtonPress && ((XIRawEventHead*)cookie->data)->detail == LeftButton) presses++;
                XFreeEventData(_display, cookie);
            }
        }
        return presses;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
