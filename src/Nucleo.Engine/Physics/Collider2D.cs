using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Physics;

/// <summary>
/// Base of colliders. A trigger never blocks and reports begin/continue/end contacts to the components
/// of both objects; a solid blocks dynamic bodies. Its body is the nearest <see cref="Rigidbody2D"/>
/// on its object or an ancestor (none: static). Its layer is its own object's layer.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;

    /// <summary>A trigger never blocks; it reports contacts instead.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Id != 0) World.Physics.Regroup(this);
        }
    }

    /// <summary>World-space box, following the transform's position and scale.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>Registration id, fresh at each enable (0 while not in the physics world); orders contact reports.</summary>
    internal int Id;

    /// <summary>The box as of the last sync (physics step, enable, shape change or own body's move), with its corners.</summary>
    internal Bounds SyncedBounds;
    internal Vector2 SyncedMin, SyncedMax;

    /// <summary>The object's layer as filed in the broadphase (kept current by the layer's setter).</summary>
    internal int SyncedLayer;

    /// <summary>The transform's <see cref="Transform.Version"/> when the box was last taken.</summary>
    internal int SyncedVersion;

    /// <summary>Resolved at each step: the body it moves with.</summary>
    internal Rigidbody2D? Body;

    /// <summary>Resolved at each step: the body's object, or its own object when static; contacts within one tree are skipped.</summary>
    internal GameObject? TreeObject;

    /// <summary>Its place in the physics world's list of registered colliders (-1 while not registered).</summary>
    internal int Slot = -1;

    /// <summary>Its proxy in the broadphase (-1 while not filed).</summary>
    internal int Proxy = -1;

    internal void SetSynced(in Bounds b)
    {
        SyncedBounds = b;
        SyncedMin = b.Min;
        SyncedMax = b.Max;
    }

    /// <summary>Size or offset changed: a registered collider is re-filed with its new box now.</summary>
    protected void ShapeChanged()
    {
        if (Id != 0) World.Physics.Resync(this);
    }

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable() => World.Physics.Unregister(this);

    protected override void OnCloned()
    {
        base.OnCloned();
        Id = 0;
        Body = null;
        TreeObject = null;
        Proxy = -1;
        Slot = -1;
    }
}
