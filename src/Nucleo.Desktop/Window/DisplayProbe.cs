using System.Runtime.InteropServices;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Checks, before raylib opens its window, that there is a display to open it on: on Linux an X server
/// reachable through DISPLAY, with OpenGL (GLX) and the GL library loadable. raylib does not survive
/// their absence (it crashes inside its window set-up), so the host asks first and prints one line.
/// Elsewhere (Windows, macOS) the desktop is always there and nothing is checked.
/// </summary>
internal static class DisplayProbe
{
    private const string HowToRun =
        "run under a virtual display (xvfb-run -a dotnet run --project src/Nucleo.Desktop) or without a window (--headless)";

    /// <summary>What was found: the screen size when there is a display, else the one line saying what is missing.</summary>
    public readonly record struct Result(string? Problem, int ScreenWidth, int ScreenHeight)
    {
        public bool Ok => Problem is null;
    }

    public static Result Probe() => OperatingSystem.IsLinux()
        ? ProbeX11(Environment.GetEnvironmentVariable("DISPLAY"))
        : new Result(null, 0, 0);

    internal static Result ProbeX11(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
            return Missing("no display: DISPLAY is not set; " + HowToRun);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return Missing("cannot open a window: the X11 library libX11.so.6 is missing (Debian/Ubuntu package libx11-6); " + HowToRun);
        try
        {
            var open = Function<XOpenDisplayFn>(x11, "XOpenDisplay");
            var close = Function<XCloseDisplayFn>(x11, "XCloseDisplay");
            var query = Function<XQueryExtensionFn>(x11, "XQueryExtension");
            var screen = Function<XDefaultScreenFn>(x11, "XDefaultScreen");
            var width = Function<XDisplaySizeFn>(x11, "XDisplayWidth");
            var height = Function<XDisplaySizeFn>(x11, "XDisplayHeight");
            if (open is null || close is null || query is null || screen is null || width is null || height is null)
                return Missing("cannot open a window: libX11.so.6 lacks the calls the window needs; " + HowToRun);

            var handle = open(display);
            if (handle == IntPtr.Zero)
                return Missing($"no display: cannot connect to the X server at DISPLAY={display}; start it, or " + HowToRun);
            try
            {
                if (query(handle, "GLX", out _, out _, out _) == 0)
                    return Missing($"cannot open a window: the X server at DISPLAY={display} has no OpenGL (GLX extension); " + HowToRun);
                if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
                    return Missing("cannot open a window: the OpenGL library libGL.so.1 is missing (Debian/Ubuntu packages libgl1 libglx-mesa0 libgl1-mesa-dri); " + HowToRun);
                NativeLibrary.Free(gl);
                var s = screen(handle);
                return new Result(null, width(handle, s), height(handle, s));
            }
            finally
            {
                close(handle);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static Result Missing(string line) => new(line, 0, 0);

    private static T? Function<T>(IntPtr library, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(library, name, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplayFn([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplayFn(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XQueryExtensionFn(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDefaultScreenFn(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDisplaySizeFn(IntPtr display, int screen);
}
