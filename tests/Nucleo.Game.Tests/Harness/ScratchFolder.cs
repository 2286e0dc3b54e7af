namespace Nucleo.Game.Tests.Harness;

/// <summary>A temporary folder of the test's own, removed when the test is done with it.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string prefix = "nucleo-test-") => FullName = Directory.CreateTempSubdirectory(prefix).FullName;

    public string FullName { get; }

    /// <summary>The path of a file in the folder.</summary>
    public string File(string name) => Path.Combine(FullName, name);

    /// <summary>A copy of the game's content folder, named "content" so error lines read "content/...".</summary>
    public string CopyOfContent()
    {
        var to = Path.Combine(FullName, "content");
        foreach (var file in Directory.GetFiles(GameBootstrap.ContentFolder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(GameBootstrap.ContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            System.IO.File.Copy(file, target);
        }
        return to;
    }

    public void Dispose()
    {
        try { Directory.Delete(FullName, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
