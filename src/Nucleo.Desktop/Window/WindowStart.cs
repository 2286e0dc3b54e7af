using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// raylib's InitWindow, watched. This raylib goes on when GLFW fails to start or to make the window:
/// it uses the window that was never made, or GL calls that were never loaded, and the process dies
/// with no word. GLFW reports each failure through raylib's log first, so a log hook sees it while
/// InitWindow is still inside the failed start; nothing can return into raylib safely from there, so
/// the run ends with one line and exit 1.
/// </summary>
internal static unsafe partial class WindowStart
{
    private const string HowToRun = "run under a virtual display (xvfb-run -a) or without a window (--headless)";

    // raylib's own lines for a start that cannot go on (its format strings, compared as they are).
    private static readonly string[] FailedStarts =
        ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "PLATFORM: Failed to initialize graphics device"];

    // GLFW's error codes that leave no window behind them (not initialised, out of memory, no such API
    // or version, a platform error, no such pixel format, no context, no platform). The others (a bad
    // hint, a cursor or feature this platform lacks) leave a working window.
    private static readonly int[] FailedStartErrors = [0x10001, 0x10005, 0x10006, 0x10007, 0x10008, 0x10009, 0x1000A, 0x1000E];

    private static TextWriter _stderr = TextWriter.Null;

    /// <summary>Opens the window; when it cannot, the process ends here with its line.</summary>
    public static void Open(int width, int height, string title, TextWriter stderr)
    {
        _stderr = stderr;
        // GLFW's own errors come as warnings; the hook keeps them quiet but for a failed start.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
        try { Raylib.InitWindow(width, height, title); }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
    }

    /// <summary>The line for a start that failed, with what GLFW said of it when it said anything.</summary>
    internal static string FailureLine(string? glfwError)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var where = string.IsNullOrEmpty(display) ? "" : $" on DISPLAY={display}";
        var why = string.IsNullOrWhiteSpace(glfwError) ? "" : $" ({glfwError.Trim()})";
        return $"Nucleo: cannot open a window{where}{why}: the game needs X11 with OpenGL 3.3; " + HowToRun;
    }

    /// <summary>Whether one raylib log line (its level, format and the text made of them) says the start failed.</summary>
    internal static bool IsFailedStart(int level, string format, string line)
    {
        if (level >= (int)TraceLogLevel.Fatal || Array.IndexOf(FailedStarts, format) >= 0) return true;
        return GlfwErrorCode(line) is { } code && Array.IndexOf(FailedStartErrors, code) >= 0;
    }

    /// <summary>The code of a GLFW error line ("GLFW: Error: 65544 Description: ..."), else null.</summary>
    internal static int? GlfwErrorCode(string line)
    {
        const string prefix = "GLFW: Error: ";
        if (!line.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var end = line.IndexOf(' ', prefix.Length);
        var digits = end < 0 ? line[prefix.Length..] : line[prefix.Length..end];
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var code) ? code : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var text = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        var line = Format(text, format, args);
        if (IsFailedStart(level, text, line))
        {
            _stderr.WriteLine(FailureLine(GlfwErrorCode(line) is null ? null : GlfwDescription(line)));
            _stderr.Flush();
            Environment.Exit(Program.Failure);
        }
        if (level >= (int)TraceLogLevel.Error) Console.Out.WriteLine("ERROR: " + line);
    }

    /// <summary>"GLFW: Error: 65544 Description: X11: Failed to open display :9" gives "X11: Failed to open display :9".</summary>
    internal static string GlfwDescription(string line)
    {
        const string marker = "Description: ";
        var at = line.IndexOf(marker, StringComparison.Ordinal);
        var description = at < 0 ? line : line[(at + marker.Length)..];
        return description.Length > 120 ? description[..120] : description;
    }

    /// <summary>The log line with its arguments filled in (libc does it on Linux; elsewhere the bare format).</summary>
    private static string Format(string text, sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux()) return text;
        const int size = 512;
        var buffer = stackalloc byte[size];
        var written = vsnprintf(buffer, size, (byte*)format, args);
        return written < 0 ? "" : Encoding.UTF8.GetString(buffer, Math.Min(written, size - 1));
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int vsnprintf(byte* buffer, nuint size, byte* format, sbyte* args);
}
