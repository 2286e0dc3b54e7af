using System.Numerics;

namespace Nucleo.Engine.Core;

/// <summary>
/// Position and scale of a scene object within its parent. A negative x scale mirrors the object
/// and its whole subtree (a child's local x offset flips side). There is no rotation.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector2 _localPosition;
    private Vector2 _localScale = Vector2.One;
    // World values cached until this transform or an ancestor changes. A dirty transform's whole
    // subtree is dirty too, so marking stops at the first one already marked.
    private Vector2 _position;
    private Vector2 _lossyScale;
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>Direct children in the order they were attached (the UI draws and hits in this order).</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The same list as <see cref="Children"/>, typed as it is, so engine loops index it without interface calls.</summary>
    internal List<Transform> ChildList => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Offset from the parent before the parent's scale is applied (world position for a root).</summary>
    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (LaysOutUI && value != _localPosition) GameObject.World.UI.MarkChanged();
            _localPosition = value;
            Invalidate();
        }
    }

    /// <summary>Scale within the parent; a negative x mirrors this object and its subtree.</summary>
    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>Product of the scales up the parent chain.</summary>
    public Vector2 LossyScale
    {
        get
        {
            if (_dirty) Refresh();
            return _lossyScale;
        }
    }

    /// <summary>World position: the parent's position plus this offset scaled (and mirrored) by the parent's scale.</summary>
    public Vector2 Position
    {
        get
        {
            if (_dirty) Refresh();
            return _position;
        }
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            var s = Parent.LossyScale;
            var d = value - Parent.Position;
            LocalPosition = new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
        }
    }

    /// <summary>Its object has a part of the UI: a change of its local position lays the UI out again.</summary>
    internal bool LaysOutUI;

    /// <summary>Counts the times the world values were worked out afresh: a reader that saw this count saw the current place.</summary>
    internal int Version { get; private set; }

    /// <summary>The world values may have changed since they were last read.</summary>
    internal bool IsDirty => _dirty;

    private void Refresh()
    {
        if (Parent is null)
        {
            _position = _localPosition;
            _lossyScale = _localScale;
        }
        else
        {
            var parentScale = Parent.LossyScale;
            _position = Parent.Position + parentScale * _localPosition;
            _lossyScale = parentScale * _localScale;
        }
        _dirty = false;
        Version++;
    }

    private void Invalidate()
    {
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    /// <summary>Moves by a world-space offset; a body sweeps the move at its next physics step.</summary>
    public void Translate(Vector2 delta) => Position += delta;

    /// <summary>Re-parents keeping the local values (null makes it a root).</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant");
        var world = Position;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Invalidate();
        if (keepWorldPosition) Position = world;
        GameObject.OnParentChanged();
    }

    /// <summary>Puts a kept copy's part back under its parent, without the activation hooks of <see cref="SetParent"/>.</summary>
    internal void AttachForReuse(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        Invalidate();
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Boxes/Hurt").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True when <paramref name="ancestor"/> is a strict ancestor (not the transform itself).</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Path from the root, for messages and diagnostics.</summary>
    public string PathName => Parent is null ? GameObject.Name : Parent.PathName + "/" + GameObject.Name;
}
