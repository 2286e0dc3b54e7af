using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Nucleo.Desktop.Tests.Support;

/// <summary>
/// An Xvfb of the test's own, with no client but the test's: it resets whenever its last client leaves,
/// as a fresh xvfb-run's server does. Null from <see cref="TryStart"/> where there is no Xvfb.
/// </summary>
internal sealed class PrivateXServer : IDisposable
{
    private readonly Process _process;

    private PrivateXServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    public string Display { get; }

    public static PrivateXServer? TryStart()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return null;
        for (var n = 400 + Environment.ProcessId % 400; n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo("/usr/bin/Xvfb", [$":{n}", "-screen", "0", "640x360x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            // Ready once it listens; waiting on the socket rather than connecting leaves it no client to lose.
            var until = DateTime.UtcNow.AddSeconds(20);
            while (!process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < until) Thread.Sleep(20);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateXServer(process, $":{n}");
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
        return null;
    }

    /// <summary>Connects (trying for a while, as a reset refuses for a moment), names an atom, and leaves.</summary>
    public void InternAtomAndLeave(string name)
    {
        var display = Connect();
        X11.XInternAtom(display, name, false);
        X11.XSync(display, false);
        X11.XCloseDisplay(display);
    }

    /// <summary>Whether the server still knows the atom (a reset forgets every atom a client made).</summary>
    public bool KnowsAtom(string name)
    {
        var display = Connect();
        try { return X11.XInternAtom(display, name, true) != 0; }
        finally { X11.XCloseDisplay(display); }
    }

    private IntPtr Connect()
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            var display = X11.XOpenDisplay(Display);
            if (display != IntPtr.Zero) return display;
            if (DateTime.UtcNow > until) throw new InvalidOperationException($"cannot connect to the test's X server {Display}");
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }

    private static class X11
    {
        private const string Lib = "libX11.so.6";
        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(string? name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport(Lib)] public static extern int XSync(IntPtr display, bool discard);
    }
}
