using System.Numerics;

namespace Nucleo.Engine.Core;

/// <summary>The world's objects: made, copied from templates, destroyed and found.</summary>
public sealed partial class World
{
    /// <summary>Creates a live object (a root unless a parent is given).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name, isAsset: false);
        _objects.Add(obj);
        ObjectsVersion++;
        if (parent is not null) obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    /// <summary>Creates a prefab asset: a model outside the scene, never awake, copied by <see cref="Instantiate(GameObject)"/>.</summary>
    public GameObject CreateAsset(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name, isAsset: true);
        if (parent is not null)
        {
            if (!parent.IsAsset) throw new InvalidOperationException("An asset's parent must be an asset");
            obj.Transform.SetParent(parent.Transform);
        }
        return obj;
    }

    /// <summary>Groups object creation so that Awake runs once the whole tree exists.</summary>
    public BuildScope BeginBuild()
    {
        _current = this;
        Lifecycle.BeginBuild();
        return new BuildScope(this);
    }

    /// <summary>Closes a build started by <see cref="BeginBuild"/>; dispose it to wake what was built.</summary>
    public readonly struct BuildScope : IDisposable
    {
        private readonly World _world;
        internal BuildScope(World world) => _world = world;
        public void Dispose() => _world.Lifecycle.EndBuild();
    }

    /// <summary>Copies a template at its own position, as a root.</summary>
    public GameObject Instantiate(GameObject template) => Instantiate(template, template.Transform.Position, null);

    /// <summary>Copies a template as a root at a world position.</summary>
    public GameObject Instantiate(GameObject template, Vector2 position) => Instantiate(template, position, null);

    /// <summary>Copies a template under a parent, at the template's local position.</summary>
    public GameObject Instantiate(GameObject template, Transform parent) =>
        Instantiate(template, null, parent);

    /// <summary>
    /// Copies a template (prefab asset or scene object) with fresh components holding the template's
    /// field values; references inside the template's tree point into the copy. Awake runs before return.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector2? position, Transform? parent)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{template.Name}'");
        _current = this;
        GameObject copy;
        using (BeginBuild())
        {
            // A prefab's copy is built from a kept one when there is one; either way it can be kept when destroyed.
            if (!template.IsAsset) copy = ObjectCloner.Clone(this, template);
            else if (Copies.TryRevive(template) is { } kept) copy = kept;
            else
            {
                copy = ObjectCloner.Clone(this, template);
                Copies.Track(copy, template);
            }
            if (parent is not null) copy.Transform.SetParent(parent);
            if (position is { } p) copy.Transform.Position = p;
            else if (parent is not null) copy.Transform.LocalPosition = template.Transform.LocalPosition;
        }
        return copy;
    }

    /// <summary>
    /// Keeps copies of a prefab asset ready until <paramref name="count"/> are, made now rather than when
    /// play first needs that many (a level knows its largest wave at load). Prefabs whose copies are
    /// always made afresh are left alone.
    /// </summary>
    public void KeepCopies(GameObject template, int count) => Copies.Reserve(template, count);

    internal void Register(GameObject obj)
    {
        _objects.Add(obj);
        ObjectsVersion++;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsAsset || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object after this many seconds of scaled time (held at time scale 0).</summary>
    public void Destroy(GameObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0) { Destroy(obj); return; }
        if (obj.IsAsset || obj.IsDestroyed) return;
        _delayedDestroys.Add((obj, Time.GameTime + delaySeconds, obj.Incarnation));
    }

    /// <summary>Removes one component at the end of this frame (one of a template, or never added, is left alone).</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.GameObject is not { IsAsset: false }) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        root.IsPersistent = true;
    }

    /// <summary>The first active, live object of that name, or null; inactive objects are found by <see cref="FindByPath"/>.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Finds by a slash path from a root ("HUD/Panel/Start"), inactive objects included.</summary>
    public GameObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || o.Parent is not null || o.Name != rootName) continue;
            if (slash < 0) return o;
            var t = o.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    /// <summary>The first active, live object with that tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        return null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the scene, or null; a search of every object, so not for every frame.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in a new list; a search of every object, so not for every frame.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)) o.GetComponents(list);
        return list;
    }
}
