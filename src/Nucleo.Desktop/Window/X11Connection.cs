/*
 * Calls libX11 through function pointers looked up in a library handle the caller has already
 * loaded. Open resolves the exports before it connects, then passes them with the display handle
 * to the private constructor, and the instance methods call through them. Once Open returns an
 * instance, that instance owns the library handle. The pointers lead into that library, so no
 * query may follow Dispose.
 */
using System.Runtime.InteropServices;

namespace Nucleo.Desktop.Window;

/// <summary>One open connection to an X server through libX11, closed (and the library freed) on dispose.</summary>
internal sealed unsafe class X11Connection : IDisposable
{
    private readonly IntPtr _library;
    private readonly IntPtr _display;
    /// <summary>
    /// The constructor's casts are unchecked: each signature here must match the C prototype, with
    /// IntPtr standing for Display*.
    /// </summary>
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private readonly delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int> _queryExtension;
    private readonly delegate* unmanaged<IntPtr, int> _defaultScreen;
    private readonly delegate* unmanaged<IntPtr, int, int> _displayWidth;
    private readonly delegate* unmanaged<IntPtr, int, int> _displayHeight;
    private bool _closed;

    private X11Connection(IntPtr library, IntPtr display, IntPtr close, IntPtr query, IntPtr screen, IntPtr width, IntPtr height)
    {
        _library = library;
        _display = display;
        _close = (delegate* unmanaged<IntPtr, int>)close;
        _queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query;
        _defaultScreen = (delegate* unmanaged<IntPtr, int>)screen;
        _displayWidth = (delegate* unmanaged<IntPtr, int, int>)width;
        _displayHeight = (delegate* unmanaged<IntPtr, int, int>)height;
    }

    /// <summary>
    /// Connects to <paramref name="display"/>, trying a second time after <paramref name="retryPause"/>.
    /// Null when it cannot: <paramref name="problem"/> is then a line's start when the library lacks a call, else null.
    /// The library stays the caller's to free when this returns null.
    /// </summary>
    public static X11Connection? Open(IntPtr library, string display, TimeSpan retryPause, out string? problem)
    {
        problem = null;
        // The chain stops at the first missing export, before any connection exists, so this
        // failure leaves nothing to close.
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(library, "XQueryExtension", out var query)
            || !NativeLibrary.TryGetExport(library, "XDefaultScreen", out var screen)
            || !NativeLibrary.TryGetExport(library, "XDisplayWidth", out var width)
            || !NativeLibrary.TryGetExport(library, "XDisplayHeight", out var height))
        {
            problem = "cannot open a window: libX11.so.6 lacks the calls the window needs; ";
            return null;
        }
        var handle = Connect((delegate* unmanaged<byte*, IntPtr>)open, display);
        if (handle == IntPtr.Zero)
        {
            // Blocks the calling thread for the whole pause; a second failure returns null with
            // problem still null.
            Thread.Sleep(retryPause);
            handle = Connect((delegate* unmanaged<byte*, IntPtr>)open, display);
        }
        return handle == IntPtr.Zero ? null : new X11Connection(library, handle, close, query, screen, width, height);
    }

    private static IntPtr Connect(delegate* unmanaged<byte*, IntPtr> open, string display)
    {
        // Xlib expects a NUL-terminated char*, which this unmanaged copy provides; the finally
        // frees it even if the call throws.
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try { return open((byte*)name); }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    public bool HasExtension(string name)
    {
        var text = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            // XQueryExtension writes through all three pointers, so they need real storage; only
            // its nonzero result is used.
            int opcode, firstEvent, firstError;
            return _queryExtension(_display, (byte*)text, &opcode, &firstEvent, &firstError) != 0;
        }
        finally { Marshal.FreeCoTaskMem(text); }
    }

    public (int Width, int Height) ScreenSize()
    {
        // The display name can choose the default screen: ":0.1" selects screen 1, and the pixel
        // size returned is that screen's.
        var screen = _defaultScreen(_display);
        return (_displayWidth(_display, screen), _displayHeight(_display, screen));
    }

    public void Dispose()
    {
        // A second call must not reach XCloseDisplay with a display already released.
        if (_closed) return;
        _closed = true;
        // Close comes before Free because _close points to code inside the library.
        _close(_display);
        NativeLibrary.Free(_library);
    }
}
