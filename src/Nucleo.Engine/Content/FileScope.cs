using Nucleo.Engine.Core;

namespace Nucleo.Engine.Content;

/// <summary>
/// One file's part of a build: the objects its references are resolved against (the scene's roots, or
/// the prefab's root) and the member values waiting for the whole tree to exist.
/// </summary>
internal sealed class FileScope : IReferenceResolver
{
    private readonly ContentBuilder _builder;
    private string _where = "";

    public FileScope(ContentBuilder builder, List<GameObject>? sceneRoots)
    {
        _builder = builder;
        SceneRoots = sceneRoots;
    }

    public List<GameObject>? SceneRoots { get; }

    /// <summary>The prefab's root once it exists ("@." and "@./path").</summary>
    public GameObject? Root { get; set; }

    public List<PendingAssignment> Pending { get; } = new();

    /// <summary>Assigns the waiting values in file order, so later overrides win.</summary>
    public void RunPending()
    {
        foreach (var (target, member) in Pending)
        {
            _where = member.Where;
            if (!member.Value.TryEvaluate(this, out var value)) continue;
            try
            {
                member.Member.Set(target, value);
            }
            catch (Exception e)
            {
                _builder.Report($"{member.Where}: expected a value the member accepts, found one it refused ({e.GetType().Name}: {e.Message})");
            }
        }
        Pending.Clear();
    }

    public bool TryResolve(ReferenceValue reference, out object? value)
    {
        value = null;
        GameObject? obj;
        switch (reference.Kind)
        {
            case ReferenceKind.Template:
                if (!_builder.TryGetAsset(reference.Path, out obj)) return false; // a broken prefab reports itself
                break;
            case ReferenceKind.PrefabRoot:
                obj = Root;
                break;
            case ReferenceKind.PrefabPath:
                obj = Root?.Transform.Find(reference.Path)?.GameObject;
                break;
            default:
                obj = FindInScene(reference.Path);
                break;
        }
        if (obj is null)
        {
            var where = reference.Kind == ReferenceKind.ScenePath ? "the scene" : "the prefab";
            _builder.Report($"{_where}: expected {JsonText.Quote(reference.Text)} to name an object of {where}, found none");
            return false;
        }
        var type = reference.TargetType;
        if (type == typeof(GameObject)) value = obj;
        else if (type == typeof(Transform)) value = obj.Transform;
        else
        {
            value = obj.GetComponent(type);
            if (value is null)
            {
                _builder.Report($"{_where}: expected an object with {ValueConverter.Article(type.Name)}, found {JsonText.Quote(reference.Text)} without one");
                return false;
            }
        }
        return true;
    }

    /// <summary>An object by its path from the scene's roots; the first root of the name that has the rest of the path.</summary>
    public GameObject? FindInScene(string path)
    {
        if (SceneRoots is null) return null;
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in SceneRoots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            if (root.Transform.Find(path[(slash + 1)..]) is { } found) return found.GameObject;
        }
        return null;
    }
}
