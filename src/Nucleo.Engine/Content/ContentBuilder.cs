using Nucleo.Engine.Core;

namespace Nucleo.Engine.Content;

/// <summary>
/// Creates objects from scene and prefab models into a world: live scene objects, or prefab assets.
/// The same code does the validation build into a scratch world, so a scene that passed it builds.
/// Order per file: every object and component first, then member values in file order (references
/// resolved against the finished tree). A nested prefab instance is finished, its own values assigned,
/// before the outer file's overrides apply to it.
/// </summary>
internal sealed class ContentBuilder
{
    private const int MaxDepth = 64;

    private readonly ContentSet _set;
    private readonly World _world;
    private readonly WorldState _state;
    private readonly Action<string> _report;

    public ContentBuilder(ContentSet set, World world, WorldState state, Action<string> report)
    {
        _set = set;
        _world = world;
        _state = state;
        _report = report;
    }

    public void Report(string line) => _report(line);

    /// <summary>The prefab's asset in this world, built on first use; false for a prefab that cannot be built.</summary>
    public bool TryGetAsset(string name, out GameObject asset)
    {
        if (_state.Assets.TryGetValue(name, out asset!)) return true;
        if (!_set.Prefabs.TryGetValue(name, out var model) || !model.Buildable) return false;
        // Registered as soon as the root exists, so a prefab may name itself ("prefab:bullet" in the bullet).
        asset = BuildPrefab(model, null, asAsset: true, root => _state.Assets[name] = root, 0);
        return true;
    }

    /// <summary>Builds a scene's roots (as assets for the validation build).</summary>
    public List<GameObject> BuildScene(SceneModel scene, bool asAssets)
    {
        var roots = new List<GameObject>(scene.Roots.Count);
        var scope = new FileScope(this, roots);
        foreach (var m in scene.Roots) roots.Add(BuildObject(m, null, scope, asAssets, null, 0));
        foreach (var s in scene.Sets)
        {
            if (scope.FindInScene(s.Path) is { } target) ApplySetTo(target, s, scope);
            else _report($"{s.Where}: expected an object {JsonText.Quote(s.Path)} in the scene, found none");
        }
        scope.RunPending();
        return roots;
    }

    private GameObject BuildPrefab(PrefabModel prefab, GameObject? parent, bool asAsset, Action<GameObject>? rootCreated, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException($"{prefab.Path}: prefab instances nested more than {MaxDepth} deep");
        var scope = new FileScope(this, null);
        var root = BuildObject(prefab.Root, parent, scope, asAsset, r =>
        {
            scope.Root = r;
            rootCreated?.Invoke(r);
        }, depth);
        scope.RunPending();
        return root;
    }

    private GameObject BuildObject(ObjectModel m, GameObject? parent, FileScope scope, bool asAsset, Action<GameObject>? rootCreated, int depth)
    {
        GameObject obj;
        if (m.Prefab is { } prefabName)
        {
            obj = BuildPrefab(_set.Prefabs[prefabName], parent, asAsset, rootCreated, depth + 1);
            if (m.Name is { } name) obj.Name = name;
            if (m.Tag is { } tag) obj.Tag = tag;
        }
        else
        {
            obj = asAsset ? _world.CreateAsset(m.Name!, parent) : _world.CreateObject(m.Name!, parent);
            rootCreated?.Invoke(obj);
            obj.Tag = m.Tag ?? GameObject.Untagged;
        }
        if (m.Layer is { } layer) obj.Layer = layer;
        if (m.Position is { } position) obj.Transform.LocalPosition = position;
        if (m.Scale is { } scale) obj.Transform.LocalScale = scale;

        foreach (var c in m.Components) AddComponent(obj, c, scope);
        foreach (var child in m.Children) BuildObject(child, obj, scope, asAsset, null, depth);
        foreach (var s in m.Sets) ApplySet(obj, s, scope);
        if (m.Active is { } active) obj.SetActive(active);
        return obj;
    }

    private void AddComponent(GameObject obj, ComponentModel c, FileScope scope)
    {
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(c.Type, nonPublic: true)!;
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            _report($"{c.Where}: could not be created ({inner.GetType().Name}: {inner.Message})");
            return;
        }
        // Attached before its values are set: property setters may look at their object.
        obj.AddComponent(component);
        foreach (var member in c.Members) scope.Pending.Add(new PendingAssignment(component, member));
    }

    private void ApplySet(GameObject instance, SetModel s, FileScope scope)
    {
        var target = s.Path.Length == 0 ? instance : instance.Transform.Find(s.Path)?.GameObject;
        if (target is null)
        {
            _report($"{s.Where}: expected an object {JsonText.Quote(s.Path)} inside the instance, found none");
            return;
        }
        ApplySetTo(target, s, scope);
    }

    private void ApplySetTo(GameObject target, SetModel s, FileScope scope)
    {
        if (s.Property is { } property)
        {
            switch (property)
            {
                case "name": target.Name = (string)s.PropertyValue!; break;
                case "tag": target.Tag = (string)s.PropertyValue!; break;
                case "layer": target.Layer = (int)s.PropertyValue!; break;
                case "active": target.SetActive((bool)s.PropertyValue!); break;
                case "position": target.Transform.LocalPosition = (System.Numerics.Vector2)s.PropertyValue!; break;
                default: target.Transform.LocalScale = (System.Numerics.Vector2)s.PropertyValue!; break;
            }
            return;
        }
        var type = s.ComponentType!;
        Component? component = null;
        var seen = 0;
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed || !type.IsInstanceOfType(c)) continue;
            if (seen++ == s.ComponentIndex) { component = c; break; }
        }
        if (component is null)
        {
            var which = s.ComponentIndex == 0 ? ValueConverter.Article(type.Name) : $"{type.Name}[{s.ComponentIndex}]";
            var path = s.Path.Length == 0 ? "the instance root" : $"the object {JsonText.Quote(s.Path)}";
            _report($"{s.Where}: expected {which} on {path}, found {(seen == 0 ? "none" : $"only {seen}")}");
            return;
        }
        scope.Pending.Add(new PendingAssignment(component, s.Member!));
    }
}
