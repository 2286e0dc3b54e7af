using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Physics;

/// <summary>
/// Box physics in the "actors and solids" manner: bodies moved axis by axis against solids, trigger
/// contacts diffed step by step, box casts; a spatial hash keeps it cheap. One step: sync the boxes of
/// colliders that moved (a collider that stays put costs nothing), move the bodies in registration
/// order, then report trigger ends, then begins and
/// continues, each in order of the pair's registration ids (a collider gets a fresh id each time it is
/// switched on, so off-and-on within a frame still ends and begins its contacts).
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Broadphase cell side in world units, a bit larger than a character.</summary>
    public const float CellSize = 2f;

    /// <summary>
    /// Tolerance in world units: boxes closer than this count as touching, not overlapping, so rounding
    /// never snags a body on the seam between two floor tiles nor lets it slip into a solid.
    /// </summary>
    internal const float Skin = 1e-3f;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _queryCandidates = new();
    private readonly SpatialHash _hash;
    private readonly BodyMover _mover;
    private readonly TriggerContacts _contacts;
    private int _nextId;
    // Which body each collider moves with is worked out again only after the tree or the bodies changed.
    private bool _bodiesStale;

    public PhysicsWorld(World world)
    {
        _hash = new SpatialHash(CellSize, Layers);
        _mover = new BodyMover(this, _hash);
        _contacts = new TriggerContacts(world, _hash);
    }

    /// <summary>Acceleration of dynamic bodies, times their gravity scale (units per second squared).</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Which layers collide and touch: solids block, triggers report, only between layers that collide.</summary>
    public LayerMatrix Layers { get; } = new();

    /// <summary>
    /// A direct transform move longer than this (world units within one step) is taken as a placement
    /// and not swept, so moving an object back to its spawn point is not stopped by the floor in between.
    /// </summary>
    public float MaxSweptTransformMove { get; set; } = 5f;

    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    internal IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>Trigger contacts found in the last step.</summary>
    internal int ContactCount => _contacts.Count;

    internal void Register(Collider2D collider)
    {
        if (collider.Id != 0) return;
        collider.Id = ++_nextId;
        collider.Slot = _colliders.Count;
        _colliders.Add(collider);
        var b = collider.Bounds;
        collider.SetSynced(b);
        collider.SyncedVersion = collider.Transform.Version;
        collider.SyncedLayer = collider.GameObject.Layer;
        collider.Proxy = _hash.Add(collider, collider.SyncedMin, collider.SyncedMax, collider.SyncedLayer, collider.IsTrigger);
        // Newest last, as a full pass over the colliders in registration order would list it.
        AttachToBody(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        if (collider.Id == 0) return;
        // Its contacts end at the next step: the diff no longer finds pairs with this id.
        collider.Id = 0;
        if (collider.Proxy >= 0) _hash.Remove(collider.Proxy);
        collider.Proxy = -1;
        // Attack boxes switch on and off all the time: the last collider fills the gap (the list's order
        // only decides the order boxes are synced in, and every result of those is sorted or a minimum).
        var last = _colliders[^1];
        _colliders[collider.Slot] = last;
        last.Slot = collider.Slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.Slot = -1;
        collider.Body?.Colliders.Remove(collider);
    }

    internal void Register(Rigidbody2D body)
    {
        if (body.Id != 0) return;
        body.Id = ++_nextId;
        body.LastStepPosition = body.Transform.Position;
        body.HasStepPosition = true;
        _bodies.Add(body);
        _bodiesStale = true;
    }

    internal void Unregister(Rigidbody2D body)
    {
        if (body.Id == 0) return;
        body.Id = 0;
        body.HasStepPosition = false;
        body.IsTouchingGround = false;
        body.Colliders.Clear();
        _bodies.Remove(body);
        _bodiesStale = true;
    }

    /// <summary>An object was re-parented, or a body added or removed: colliders look for their body again at the next step.</summary>
    internal void HierarchyChanged() => _bodiesStale = true;

    /// <summary>A registered collider's layer or kind changed: it is re-filed now, so queries and pairs see it at once.</summary>
    internal void Regroup(Collider2D collider)
    {
        if (collider.Id == 0 || collider.Proxy < 0) return;
        collider.SyncedLayer = collider.GameObject.Layer;
        _hash.Regroup(collider.Proxy, collider.SyncedLayer, collider.IsTrigger);
    }

    private static void AttachToBody(Collider2D c)
    {
        var body = c.GameObject.GetComponentInParent<Rigidbody2D>();
        c.Body = body;
        c.TreeObject = body is null ? c.GameObject : body.GameObject;
        if (body is { Id: not 0 }) body.Colliders.Add(c);
    }

    /// <summary>One step: move bodies, then report trigger begin/continue/end.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        Sync();
        for (var i = 0; i < _bodies.Count; i++) _mover.Move(_bodies[i], dt);
        _contacts.Step();
    }

    /// <summary>Brings the boxes of colliders that moved, and each body's colliders, up to date.</summary>
    private void Sync()
    {
        if (_bodiesStale)
        {
            _bodiesStale = false;
            for (var i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
            for (var i = 0; i < _colliders.Count; i++) AttachToBody(_colliders[i]);
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            // Level geometry that never moves stays where it was filed.
            if (t.IsDirty || t.Version != c.SyncedVersion) Resync(c);
        }
    }

    /// <summary>Takes a collider's current box into the broadphase.</summary>
    internal void Resync(Collider2D c)
    {
        var b = c.Bounds;
        c.SetSynced(b);
        c.SyncedVersion = c.Transform.Version;
        _hash.Move(c.Proxy, c.SyncedMin, c.SyncedMax);
    }

    /// <summary>Sweeps a box from <paramref name="center"/> along <paramref name="direction"/> and returns the nearest hit on the masked layers, skipping colliders of <paramref name="ignoreTree"/> and its children.</summary>
    /// <remarks>
    /// Solids only; a collider the box already overlaps is hit at distance 0. Queries see colliders where
    /// the last physics step left them (or where they were when switched on).
    /// </remarks>
    public RaycastHit2D BoxCast(Vector2 center, Vector2 size, float angle, Vector2 direction, float distance, LayerMask mask, GameObject? ignoreTree = null) =>
        BoxCast(center, size, angle, direction, distance, mask, ignoreTree, includeTriggers: false);

    /// <summary>
    /// Sweeps a box (axis-aligned: <paramref name="angle"/> is ignored) and returns the nearest hit on the
    /// masked layers, triggers too when asked; ties go to the earlier registered collider.
    /// </summary>
    public RaycastHit2D BoxCast(Vector2 center, Vector2 size, float angle, Vector2 direction, float distance, LayerMask mask, GameObject? ignoreTree, bool includeTriggers)
    {
        if (!IsFinite(center) || !IsFinite(size)) return default;
        if (!(distance > 0)) distance = 0;
        if (distance > 1e6f) distance = 1e6f;
        var length = direction.Length();
        var dir = length > 1e-6f && float.IsFinite(length) ? direction / length : Vector2.Zero;
        if (dir == Vector2.Zero) distance = 0;
        // Shrunk by the skin so that a box merely touching a wall beside it does not hit it; swept the skin
        // further so that the reach stays the distance asked for.
        var half = Vector2.Max(Vector2.Abs(size) * 0.5f - new Vector2(Skin), Vector2.Zero);
        var reach = distance > 0 ? distance + Skin : 0;
        var start = new Bounds(center, half * 2);
        var end = new Bounds(center + dir * reach, half * 2);
        _queryCandidates.Clear();
        _hash.Query(Vector2.Min(start.Min, end.Min), Vector2.Max(start.Max, end.Max), _queryCandidates, mask.Value, solids: true, triggers: includeTriggers);
        Collider2D? best = null;
        var bestT = float.PositiveInfinity;
        var bestBounds = default(Bounds);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if (!Accepts(c, mask, includeTriggers, ignoreTree)) continue;
            var b = c.SyncedBounds;
            var t = SweepTime(center, half, dir, reach, b);
            if (t < 0) continue;
            if (t < bestT || (t == bestT && c.Id < best!.Id))
            {
                best = c;
                bestT = t;
                bestBounds = b;
            }
        }
        _queryCandidates.Clear();
        if (best is null) return default;
        var travelled = MathF.Max(0, bestT - Skin);
        var point = Vector2.Clamp(center + dir * travelled, bestBounds.Min, bestBounds.Max);
        return new RaycastHit2D(best, travelled, point);
    }

    /// <summary>Colliders overlapping a box on the masked layers (triggers included when asked).</summary>
    /// <remarks><paramref name="results"/> is cleared first and filled in registration order; places as of the last step.</remarks>
    public void OverlapBox(Vector2 center, Vector2 size, LayerMask mask, List<Collider2D> results, bool includeTriggers = false)
    {
        results.Clear();
        if (!IsFinite(center) || !IsFinite(size)) return;
        var box = new Bounds(center, Vector2.Abs(size));
        _queryCandidates.Clear();
        _hash.Query(box.Min, box.Max, _queryCandidates, mask.Value, solids: true, triggers: includeTriggers);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if (Accepts(c, mask, includeTriggers, null) && box.Overlaps(c.SyncedBounds)) results.Add(c);
        }
        _queryCandidates.Clear();
        if (results.Count > 1) results.Sort(ColliderIdComparer.Instance);
    }

    private static bool Accepts(Collider2D c, LayerMask mask, bool includeTriggers, GameObject? ignoreTree)
    {
        if (c.Id == 0 || (c.IsTrigger && !includeTriggers) || !mask.Contains(c.GameObject.Layer)) return false;
        return ignoreTree is null || (c.GameObject != ignoreTree && !c.Transform.IsChildOf(ignoreTree.Transform));
    }

    /// <summary>
    /// Distance along <paramref name="dir"/> (unit or zero) at which a box of half size <paramref name="half"/>
    /// centred at <paramref name="p"/> first overlaps <paramref name="b"/> within <paramref name="reach"/>; 0 when it
    /// overlaps at the start, -1 for no hit. Slab test against <paramref name="b"/> grown by the half size.
    /// </summary>
    internal static float SweepTime(Vector2 p, Vector2 half, Vector2 dir, float reach, in Bounds b)
    {
        var min = b.Min - half;
        var max = b.Max + half;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        if (!Slab(p.X, dir.X, min.X, max.X, ref enter, ref exit)) return -1;
        if (!Slab(p.Y, dir.Y, min.Y, max.Y, ref enter, ref exit)) return -1;
        if (!(exit > 0) || enter > exit || enter > reach) return -1;
        return MathF.Max(0, enter);
    }

    private static bool Slab(float p, float d, float min, float max, ref float enter, ref float exit)
    {
        if (d == 0) return p > min && p < max;
        var t1 = (min - p) / d;
        var t2 = (max - p) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return true;
    }

    internal static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
