using System.Runtime.InteropServices;

namespace Nucleo.Desktop.Input;

/// <summary>
/// Counts left-button clicks from the X server's raw input events (XInput 2) on a connection of its own.
/// raylib only compares the button's state from one poll to the next, so a tap pressed and released
/// between two polls (a laptop's tap-to-click, a quick click) never shows there; the raw events keep
/// every press and release in order. Not on X11 (or without XInput 2): there is no monitor, and raylib's
/// edges are all there is.
/// </summary>
internal sealed unsafe class RawClickMonitor : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIRawTouchBegin = 22;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventSize = 192;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);
    private bool _held;
    private bool _touched;

    /// <summary>A finger touched the screen since the last call (read once).</summary>
    public bool TakeTouched()
    {
        var t = _touched;
        _touched = false;
        return t;
    }

    private RawClickMonitor(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A monitor on the display of DISPLAY, or null when there is none to be had.</summary>
    public static RawClickMonitor? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = X11.XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            // 2.1 or later: raw events keep coming while a button grabs the pointer (between press and release).
            int major = 2, minor = 2;
            if (X11.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 ||
                XInput.XIQueryVersion(display, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                X11.XCloseDisplay(display);
                return null;
            }
            // Raw events go to the root window only, for every client that asks; they do not steal
            // anything from raylib's own window.
            var mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            // A touch screen's taps reach the window as mouse clicks; only the raw touch (XInput 2.2) says a finger made them.
            if (major > 2 || minor >= 2) mask[XIRawTouchBegin >> 3] |= 1 << (XIRawTouchBegin & 7);
            var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XInput.XISelectEvents(display, X11.XDefaultRootWindow(display), &eventMask, 1);
            X11.XFlush(display);
            return new RawClickMonitor(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The clicks completed (press and release) since the last call that raylib's edges of this frame
    /// do not account for. Clicks made while the pointer is off the window or it has no focus are
    /// dropped.
    /// </summary>
    public int TakeMissedClicks(bool raylibPressed, bool raylibReleased, bool onWindow)
    {
        var clicks = 0;
        while (X11.XPending(_display) > 0)
        {
            X11.XNextEvent(_display, _event);
            var e = (byte*)_event;
            if (*(int*)e != GenericEvent || *(int*)(e + 32) != _opcode) continue;
            if (X11.XGetEventData(_display, _event) == 0) continue;
            var evtype = *(int*)(e + 36);
            var data = *(byte**)(e + 48);
            var detail = *(int*)(data + 56);
            X11.XFreeEventData(_display, _event);
            if (evtype == XIRawTouchBegin)
            {
                _touched = true;
                continue;
            }
            if (detail != LeftButton) continue;
            if (evtype == XIRawButtonPress) _held = true;
            else if (evtype == XIRawButtonRelease && _held)
            {
                _held = false;
                clicks++;
            }
        }
        if (!onWindow) return 0;
        // Each edge raylib saw belongs to one of these clicks (or to the one still held).
        var seen = (raylibPressed ? 1 : 0) + (raylibReleased ? 1 : 0);
        return Math.Max(0, clicks - seen);
    }

    public void Dispose()
    {
        X11.XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private static class X11
    {
        private const string Lib = "libX11.so.6";

        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(string? name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
        [DllImport(Lib)] public static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] public static extern int XFlush(IntPtr display);
        [DllImport(Lib)] public static extern int XPending(IntPtr display);
        [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, IntPtr ev);
        [DllImport(Lib)] public static extern int XGetEventData(IntPtr display, IntPtr cookie);
        [DllImport(Lib)] public static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    }

    private static class XInput
    {
        private const string Lib = "libXi.so.6";

        [DllImport(Lib)] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
        [DllImport(Lib)] public static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
    }
}
