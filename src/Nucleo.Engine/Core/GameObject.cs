using System.Numerics;
using System.Runtime.CompilerServices;

namespace Nucleo.Engine.Core;

/// <summary>
/// A scene object: name, tag, layer, active flag, transform and components.
/// Objects are created through <see cref="World"/> (live) or as prefab assets (never live themselves;
/// <see cref="World.Instantiate(GameObject)"/> copies them into the scene).
/// </summary>
public sealed class GameObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();

    // Typed look-ups found before, in a small direct-mapped table by ComponentLookupId, made with the
    // object so play allocates none: each entry packs the type's number (bits 40 up), the stamp it was
    // found under (bits 16-39) and the index of the first live match plus one (bits 0-15; 0 for none).
    // A change to the list or to a component's life bumps the stamp; a match found destroyed since is
    // looked up again.
    private const int LookupSlots = 8;
    private readonly long[] _lookups = new long[LookupSlots];
    private int _lookupStamp = 1;
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(World world, string name, bool isAsset)
    {
        World = world;
        Name = name;
        IsAsset = isAsset;
        Transform = new Transform(this);
        ActiveInHierarchy = !isAsset;
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31");
            if (_layer == value) return;
            _layer = value;
            // The broadphase files colliders by layer: they move to the new one at once.
            for (var i = 0; i < _components.Count; i++)
                if (_components[i] is Physics.Collider2D c) World.Physics.Regroup(c);
        }
    }

    public Transform Transform { get; }

    /// <summary>A prefab asset: a model for copies, outside the scene.</summary>
    public bool IsAsset { get; }

    /// <summary>Kept across scene loads.</summary>
    public bool IsPersistent { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy has been requested and takes effect at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and alive in the scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Its components in the order they were added; one removed with Destroy stays listed until the end of that frame.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list as <see cref="Components"/>, typed as it is, so engine loops index it without interface calls.</summary>
    internal List<Component> ComponentList => _components;

    public bool CompareTag([BoundName] string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>World position; the same as <see cref="Core.Transform.Position"/>.</summary>
    public Vector2 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public GameObject? Parent => Transform.Parent?.GameObject;

    /// <summary>The trigger hooks its components override together: a contact skips an object that would hear none of it.</summary>
    internal TriggerHooks TriggerHooks { get; private set; }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; see <see cref="AddComponent(Component)"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component; on a live, active object it wakes at once (or at the end of the current build).</summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null) throw new InvalidOperationException("The component already belongs to an object");
        component.Attach(this);
        _components.Add(component);
        Noted(component);
        if (!IsAsset) World.NoteObjectsChanged();
        if (component is Physics.Rigidbody2D && !IsAsset) World.Physics.HierarchyChanged();
        if (!IsAsset && ActiveInHierarchy)
        {
            World.MakeCurrent();
            World.Lifecycle.Wake(component);
        }
        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, or null; remembered per object until its components change.</summary>
    public T? GetComponent<T>() where T : class
    {
        var id = ComponentLookupId<T>.Value;
        var entry = _lookups[id & (LookupSlots - 1)];
        if (entry >> 40 == id && (int)(entry >> 16 & 0xFFFFFF) == _lookupStamp)
        {
            var at = (int)(entry & 0xFFFF) - 1;
            if (at < 0) return null;
            var found = _components[at];
            // Same stamp: the list is as it was when this index matched T.
            if (!found.IsDestroyed) return Unsafe.As<T>(found);
        }
        return FindAndRemember<T>(id);
    }

    private T? FindAndRemember<T>(int id) where T : class
    {
        var at = -1;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T && !_components[i].IsDestroyed) { at = i; break; }
        // An object with more components than an entry can index is simply looked up each time.
        if (at < 0xFFFF) _lookups[id & (LookupSlots - 1)] = (long)id << 40 | (long)_lookupStamp << 16 | (uint)(at + 1);
        return at < 0 ? null : Unsafe.As<T>(_components[at]);
    }

    /// <summary>Forgets the remembered look-ups: a component was added, removed, or came back to life.</summary>
    internal void ComponentsChanged()
    {
        // The stamp has 24 bits: when it wraps, an old entry could match again, so the table starts over.
        if (++_lookupStamp > 0xFFFFFF)
        {
            _lookupStamp = 1;
            Array.Clear(_lookups);
        }
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Depth-first: this object first, then its children (inactive ones included when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsAsset) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Appends the live components of type <typeparamref name="T"/> to <paramref name="results"/> without clearing it, so a caller can reuse one list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>Appends matches from this object and its subtree, depth-first, without clearing <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsAsset) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Turns the object on or off; its subtree follows (enable/disable hooks, trigger ends).</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Sends a message to this object's components (receiver required).</summary>
    public bool SendMessage([BoundName] string method) => World.Messages.Send(this, method, MessageArg.None);

    public bool SendMessage([BoundName] string method, int value) => World.Messages.Send(this, method, MessageArg.From(value));

    public bool SendMessage([BoundName] string method, string value) => World.Messages.Send(this, method, MessageArg.From(value));

    /// <summary>Sends a message to this object and then each ancestor in turn (receiver required).</summary>
    public bool SendMessageUpwards([BoundName] string method) => World.Messages.SendUpwards(this, method, MessageArg.None);

    public bool SendMessageUpwards([BoundName] string method, int value) => World.Messages.SendUpwards(this, method, MessageArg.From(value));

    public bool SendMessageUpwards([BoundName] string method, string value) => World.Messages.SendUpwards(this, method, MessageArg.From(value));

    internal void OnParentChanged()
    {
        if (!IsAsset)
        {
            World.Physics.HierarchyChanged();
            World.UI.MarkChanged();
        }
        RefreshActive();
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        ComponentsChanged();
        var hooks = TriggerHooks.None;
        for (var i = 0; i < _components.Count; i++) hooks |= _components[i].TypeInfo.Triggers;
        TriggerHooks = hooks;
    }

    /// <summary>Appends a component of a kept copy being made (it stays destroyed until the copy is revived).</summary>
    internal void AttachKept(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Noted(component);
    }

    private void Noted(Component component)
    {
        ComponentsChanged();
        TriggerHooks |= component.TypeInfo.Triggers;
        // A rect's place follows its object's local position: moving it lays the UI out again.
        if (component.TypeInfo.IsUI) Transform.LaysOutUI = true;
    }

    /// <summary>The prefab asset a root copy was made from (kept copies are built again from it).</summary>
    internal GameObject? Template;

    /// <summary>This object's place in the copy pool, once it has been kept there.</summary>
    internal PooledCopy? Pooled;

    /// <summary>Counts the lives of a kept copy, so a delayed destruction meant for an earlier life never hits a later one.</summary>
    internal int Incarnation;

    /// <summary>A kept copy starts a new life with the template's own values (tree, wake and active flags set by the pool).</summary>
    internal void ReviveAs(GameObject template)
    {
        Name = template.Name;
        Tag = template.Tag;
        _layer = template._layer;
        _activeSelf = template._activeSelf;
        ActiveInHierarchy = false;
        IsDestroyed = false;
        IsDestroyPending = false;
        IsPersistent = false;
        Template = null;
        Incarnation++;
        ComponentsChanged();
        Transform.LocalPosition = template.Transform.LocalPosition;
        Transform.LocalScale = template.Transform.LocalScale;
    }

    internal void SetActiveInHierarchyForReuse(bool active) => ActiveInHierarchy = active;

    internal void MarkOutOfScene()
    {
        ActiveInHierarchy = false;
    }

    private void RefreshActive()
    {
        if (IsAsset || IsDestroyed) return;
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        var now = parentActive && _activeSelf;
        if (now == ActiveInHierarchy) return;
        // The whole subtree takes its flag first, so a parent's Awake or OnEnable sees its children active;
        // then the hooks run parent first, depth-first.
        SetActiveInSubtree(now);
        RunActivationHooks(now);
    }

    private void SetActiveInSubtree(bool now)
    {
        ActiveInHierarchy = now;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child._activeSelf) child.SetActiveInSubtree(now);
        }
    }

    private void RunActivationHooks(bool now)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            // A hook may have switched this object back; that switch ran its own hooks.
            if (ActiveInHierarchy != now) return;
            if (now) World.Lifecycle.Activated(_components[i]);
            else World.Lifecycle.Deactivated(_components[i]);
        }
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child._activeSelf && child.ActiveInHierarchy == now) child.RunActivationHooks(now);
        }
    }

    public override string ToString() => Transform.PathName;
}
