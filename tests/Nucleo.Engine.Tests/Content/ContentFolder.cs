using Nucleo.Engine.Content;

namespace Nucleo.Engine.Tests.Content;

/// <summary>A throwaway content folder named "content" (so error lines read "content/..."), with files written by the test.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly string _parent;

    public ContentFolder()
    {
        _parent = Path.Combine(Path.GetTempPath(), "nucleo-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(_parent, "content");
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public ContentFolder Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public void Delete(string relativePath) => File.Delete(Path.Combine(Root, relativePath));

    /// <summary>A library over this folder that knows the test components.</summary>
    public ContentLibrary Library()
    {
        var lib = new ContentLibrary(Root);
        lib.RegisterAssembly(typeof(ContentProbe).Assembly);
        return lib;
    }

    public ContentLibrary Load()
    {
        var lib = Library();
        lib.LoadAll();
        return lib;
    }

    public void Dispose()
    {
        try { Directory.Delete(_parent, recursive: true); }
        catch (IOException) { }
    }
}
