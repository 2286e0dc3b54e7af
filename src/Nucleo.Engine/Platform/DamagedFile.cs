using System.Globalization;

namespace Nucleo.Engine.Platform;

/// <summary>
/// A file that cannot be read is moved out of the way under a name that says so and when
/// ("datos.dat.damaged-2026-12-24T07-30-00Z"), so nothing ever writes over what it held.
/// </summary>
public static class DamagedFile
{
    public const string Infix = ".damaged-";

    /// <summary>
    /// Moves <paramref name="path"/> (or a folder standing in its place, or a link: the link itself, not
    /// what it points at) aside, numbering the name when it is taken, and returns where it went; null when
    /// every name is taken.
    /// </summary>
    /// <exception cref="IOException">The move failed (see <see cref="AtomicFile.IsFileFault"/> for the kinds).</exception>
    public static string? MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyy-MM-dd'T'HH-mm-ss'Z'", CultureInfo.InvariantCulture);
        var baseName = path + Infix + stamp;
        for (var n = 1; n < 100; n++)
        {
            var aside = n == 1 ? baseName : $"{baseName}-{n}";
            if (Path.Exists(aside) || new FileInfo(aside).LinkTarget is not null) continue;
            try
            {
                // Directory.Move renames a link to a folder as the link; File.Move cannot find it as a file.
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
            }
            // Another process took the name meanwhile: try the next one.
            catch (Exception e) when (AtomicFile.IsFileFault(e) && Path.Exists(aside))
            {
                continue;
            }
            HostFileSystem.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return aside;
        }
        return null;
    }
}
