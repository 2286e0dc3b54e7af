using Nucleo.Engine.Platform;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Says whether a path names a font raylib can load (TrueType or OpenType, by the file's first bytes),
/// so a wrong "font" setting is reported instead of falling back in silence.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Far above any real font (DejaVu Sans Bold is under 1 MiB).</summary>
    public const long MaxFontBytes = 64 * 1024 * 1024;

    /// <summary>Null when the file looks like a font; else what is wrong, for one line.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path)) return $"\"{path}\" is a folder";
        if (!File.Exists(path)) return $"no file \"{path}\"";
        // Opening a pipe blocks until someone writes to it; raylib would then read it whole.
        if (HostFileSystem.KindOf(path) != FileKind.Regular) return $"\"{path}\" is not a regular file";
        if (new FileInfo(path).Length > MaxFontBytes) return $"\"{path}\" is larger than {BoundedFile.Describe(MaxFontBytes)}, too large for a font";
        Span<byte> head = stackalloc byte[4];
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            if (f.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4) return $"\"{path}\" is not a font file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"\"{path}\" cannot be read ({e.Message})";
        }
        // 1.0 (TrueType), "OTTO" (OpenType with CFF), "true" (old Apple TrueType), "ttcf" (a collection).
        var ok = head.SequenceEqual(new byte[] { 0, 1, 0, 0 }) || head.SequenceEqual("OTTO"u8) || head.SequenceEqual("true"u8) || head.SequenceEqual("ttcf"u8);
        return ok ? null : $"\"{path}\" is not a font file";
    }
}
