using System.Runtime.InteropServices;

namespace Nucleo.Desktop.Audio;

/// <summary>
/// On Linux, libasound prints a screenful of "cannot find card" lines to stderr when the machine has no
/// sound card, while raylib probes for a device. The host says it once in its own words instead, so this
/// installs a do-nothing ALSA error handler before the probe. Nothing happens where libasound is absent.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; one that reads none of its arguments is safe to call either way.
        var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
    }

    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
