using System.Runtime.InteropServices;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Checks, before raylib opens its window, that there is a display to open it on: on Linux an X server
/// reachable through DISPLAY, with OpenGL (GLX) and the GL library loadable. raylib does not survive
/// their absence (it crashes inside its window set-up), so the host asks first and prints one line.
/// Elsewhere (Windows, macOS) the desktop is always there and nothing is checked.
/// </summary>
/// <remarks>
/// The connection that found the display stays open until the window has its own: an X server whose
/// last client leaves resets itself (Xvfb does, by default), and one connecting meanwhile is refused,
/// which is how raylib's GLFW came to fail right after this check said yes.
/// </remarks>
internal static class DisplayProbe
{
    private const string HowToRun =
        "run under a virtual display (xvfb-run -a dotnet run --project src/Nucleo.Desktop) or without a window (--headless)";

    /// <summary>A server still starting, or resetting as another client left, refuses a moment; this is how long to wait once.</summary>
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(250);

    /// <summary>What was found: the screen size when there is a display, else the one line saying what is missing.</summary>
    public readonly record struct Result(string? Problem, int ScreenWidth, int ScreenHeight)
    {
        public bool Ok => Problem is null;
    }

    /// <param name="held">The open connection to close once the window has connected, or null.</param>
    public static Result Probe(out IDisposable? held)
    {
        held = null;
        return OperatingSystem.IsLinux()
            ? ProbeX11(Environment.GetEnvironmentVariable("DISPLAY"), out held)
            : new Result(null, 0, 0);
    }

    internal static Result ProbeX11(string? display, out IDisposable? held)
    {
        held = null;
        if (string.IsNullOrWhiteSpace(display))
            return Missing("no display: DISPLAY is not set; " + HowToRun);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return Missing("cannot open a window: the X11 library libX11.so.6 is missing (Debian/Ubuntu package libx11-6); " + HowToRun);
        var connection = X11Connection.Open(x11, display, RetryPause, out var problem);
        if (connection is null)
        {
            NativeLibrary.Free(x11);
            return Missing((problem ?? $"no display: cannot connect to the X server at DISPLAY={display}; start it, or ") + HowToRun);
        }
        var result = Check(connection, display);
        if (result.Ok) held = connection;
        else connection.Dispose();
        return result;
    }

    private static Result Check(X11Connection connection, string display)
    {
        if (!connection.HasExtension("GLX"))
            return Missing($"cannot open a window: the X server at DISPLAY={display} has no OpenGL (GLX extension); " + HowToRun);
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return Missing("cannot open a window: the OpenGL library libGL.so.1 is missing (Debian/Ubuntu packages libgl1 libglx-mesa0 libgl1-mesa-dri); " + HowToRun);
        NativeLibrary.Free(gl);
        var (width, height) = connection.ScreenSize();
        return new Result(null, width, height);
    }

    private static Result Missing(string line) => new(line, 0, 0);
}
