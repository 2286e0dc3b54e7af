using System.Runtime.InteropServices;

namespace Nucleo.Desktop.Platform;

/// <summary>
/// The one name of an existing folder, with every link and "." or ".." on the way resolved, so two
/// paths can be told to be the same place. Where the system cannot say, the full path stands in.
/// </summary>
internal static partial class RealPath
{
    /// <summary>The canonical path of <paramref name="folder"/>, or null when it does not exist.</summary>
    public static string? OfExistingFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full)) return null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return Path.TrimEndingDirectorySeparator(full);
        try
        {
            var resolved = Resolve(full, IntPtr.Zero);
            if (resolved == IntPtr.Zero) return full;
            try { return Marshal.PtrToStringUTF8(resolved) ?? full; }
            finally { Free(resolved); }
        }
        catch (EntryPointNotFoundException) { return full; }
        catch (DllNotFoundException) { return full; }
    }

    /// <summary>How paths compare on this system's usual file systems.</summary>
    public static StringComparison Comparison =>
        OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr Resolve(string path, IntPtr buffer);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(IntPtr pointer);
}
