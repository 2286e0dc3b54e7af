using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Nucleo.Engine.Platform;

/// <summary>
/// Reads outside files that must not hang or exhaust memory: only regular files (not a pipe, a device
/// or a folder), and only up to a size bound. Failures come back as a short reason, never as an exception.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes.
    /// On failure <paramref name="problem"/> says why ("is not a regular file", "is larger than ...", an I/O error).
    /// A missing file is a failure too; callers that treat it as normal check <see cref="FileKind.Missing"/> first.
    /// </summary>
    public static bool TryReadAllBytes(string path, long maxBytes, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = null;
        try
        {
            if (KindProblem(path) is { } kindProblem)
            {
                problem = kindProblem;
                return false;
            }

            // Pipes and devices report no length; without a host probe to tell them apart, an empty
            // length is taken at its word and nothing is opened, so neither can block or flood the read.
            if (new FileInfo(path).Length == 0)
            {
                bytes = [];
                problem = null;
                return true;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // The length can lie (a file still growing, a probe-less host); the read below stops at the bound anyway.
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return false;
            }
            return TryReadUpTo(stream, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            problem = $"cannot be read ({e.Message.TrimEnd('.')})";
            return false;
        }
    }

    // Reads to the end, stopping as soon as more than maxBytes have come: the buffer grows by doubling
    // from the length the stream gives (or 64 KiB without one), one byte over the bound to see it crossed.
    private static bool TryReadUpTo(Stream stream, long maxBytes, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out string? problem)
    {
        bytes = null;
        var capacity = stream.CanSeek ? (int)Math.Min(stream.Length, maxBytes) : (int)Math.Min(maxBytes, 64 * 1024);
        var buffer = new byte[Math.Max(capacity, 0) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    problem = TooLarge(maxBytes);
                    return false;
                }
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0) break;
            total += read;
            if (total > maxBytes)
            {
                problem = TooLarge(maxBytes);
                return false;
            }
        }
        bytes = total == buffer.Length ? buffer : buffer[..total];
        problem = null;
        return true;
    }

    /// <summary>
    /// Opens a regular file of at most <paramref name="maxBytes"/> bytes for a reader that streams it (a
    /// large replay), with the checks of <see cref="TryReadAllBytes"/>; the reader must still stop at the
    /// bound, as the file may grow. An empty length opens nothing (see there) and gives an empty stream.
    /// </summary>
    public static bool TryOpenRead(string path, long maxBytes, [NotNullWhen(true)] out Stream? stream, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        stream = null;
        try
        {
            problem = KindProblem(path);
            if (problem is not null) return false;
            if (new FileInfo(path).Length == 0)
            {
                stream = new MemoryStream([], writable: false);
                return true;
            }
            var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (file.CanSeek && file.Length > maxBytes)
            {
                file.Dispose();
                problem = TooLarge(maxBytes);
                return false;
            }
            stream = file;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            problem = $"cannot be read ({e.Message.TrimEnd('.')})";
            return false;
        }
    }

    private static string? KindProblem(string path) => HostFileSystem.KindOf(path) switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Directory => "is a folder, not a file",
        FileKind.Special or FileKind.Pipe or FileKind.CharacterDevice => "is not a regular file (a pipe, socket or device)",
        _ => null,
    };

    /// <summary>The same for a UTF-8 text file (a byte-order mark is dropped).</summary>
    public static bool TryReadAllText(string path, long maxBytes, [NotNullWhen(true)] out string? text, [NotNullWhen(false)] out string? problem)
    {
        text = null;
        if (!TryReadAllBytes(path, maxBytes, out var bytes, out problem)) return false;
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        text = Encoding.UTF8.GetString(span);
        return true;
    }

    public static string TooLarge(long maxBytes) => $"is larger than {Describe(maxBytes)}";

    /// <summary>"16 KiB", "8 MiB", "100 bytes".</summary>
    public static string Describe(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KiB"
        : $"{bytes} bytes";
}
