namespace Nucleo.Desktop.Tests.Support;

/// <summary>
/// A private copy of the built game (assemblies, native libraries and content) in a temp folder, so
/// that a test can break a content file without touching the shared build.
/// </summary>
internal sealed class AppCopy : IDisposable
{
    private readonly TempFolder _folder = new("nucleo-app");

    public AppCopy()
    {
        var from = AppContext.BaseDirectory;
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("Nucleo", StringComparison.Ordinal) && !name.StartsWith("Nucleo.Desktop.Tests", StringComparison.Ordinal)
                || name is "Raylib-cs.dll" or "System.Formats.Nrbf.dll")
                File.Copy(file, Path.Combine(_folder.Path, name));
        }
        CopyTree(Path.Combine(from, "content"), ContentFolder);
        CopyTree(Path.Combine(from, "runtimes"), Path.Combine(_folder.Path, "runtimes"));
    }

    public string AppPath => Path.Combine(_folder.Path, "Nucleo.dll");

    public string ContentFolder => Path.Combine(_folder.Path, "content");

    public void Dispose() => _folder.Dispose();

    private static void CopyTree(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
