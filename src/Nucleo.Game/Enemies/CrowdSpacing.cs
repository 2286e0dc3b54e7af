using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Enemies;

/// <summary>
/// Keeps enemies that walk the same way from standing in one another: after every frame's walk, an
/// enemy that came closer than <see cref="Share"/> of its body's width to the one ahead of it is held
/// that far behind, so a crowd at a wall stands in a visible queue instead of on one spot. Enemies
/// walking opposite ways, or one in the air over another, pass as before; a follower is never held
/// into a defence's wall. It moves bodies, so it is part of the simulation: it reads only the world, in the world's order, and a seed still gives one run.
/// </summary>
public sealed class CrowdSpacing : Component
{
    /// <summary>Gap between two neighbours' middles, as a share of the follower's body width.</summary>
    public float Share = 0.35f;

    /// <summary>Neighbours whose feet differ by more than this (one jumps or flies) are not held.</summary>
    public float Height = 0.5f;

    /// <summary>
    /// Walls a held enemy must not be put into (the defences' walls). A queue pressed back against a
    /// defence, as after one repaired under it, would otherwise have a follower held into the wall each
    /// frame and put back by the physics each step: drawn in the wall, touching its hurt box, which its
    /// attack sensor never meets, so it walks on the spot and never swings.
    /// </summary>
    public LayerMask Walls;

    // A held body touching a wall's face is not in it.
    private const float Skin = 0.02f;

    private readonly List<Collider2D> _found = new();

    private readonly List<GameObject> _enemyObjects = new();
    private int _version = -1;
    private readonly List<Walker> _right = new();
    private readonly List<Walker> _left = new();

    protected override void LateUpdate()
    {
        if (_version != World.ObjectsVersion) FindEnemies();
        _right.Clear();
        _left.Clear();
        for (var i = 0; i < _enemyObjects.Count; i++)
        {
            var o = _enemyObjects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy || !o.CompareTag(Tags.Enemy)) continue;
            var e = o.GetComponent<EnemyControllerScript>();
            var body = o.GetComponent<BoxCollider2D>();
            if (e is not { Enabled: true } || body is null) continue;
            var walker = new Walker(o.Transform, o.Transform.Position.X, body, i);
            (e.DireccionLeftRight ? _left : _right).Add(walker);
        }
        Hold(_right, 1);
        Hold(_left, -1);
    }

    /// <summary>Leader first (farthest along the way), then each one kept its gap behind the one before it.</summary>
    private void Hold(List<Walker> walkers, int way)
    {
        if (walkers.Count < 2) return;
        // Farthest along first, ties in the world's order: a queue of a thousand is listed in world order, not by place.
        walkers.Sort(way > 0 ? AheadRight : AheadLeft);
        for (var i = 1; i < walkers.Count; i++)
        {
            var leader = walkers[i - 1].Transform.Position;
            var t = walkers[i].Transform;
            var p = t.Position;
            if (MathF.Abs(p.Y - leader.Y) > Height) continue;
            var gap = Share * walkers[i].Body.Bounds.Size.X;
            if ((leader.X - p.X) * way >= gap) continue;
            t.Position = new Vector2(OutOfWalls(walkers[i].Body, p.X, leader.X - way * gap, way), p.Y);
        }
    }

    /// <summary>
    /// Where a held enemy stands: at <paramref name="x"/>, or short of it at the face of a wall behind it
    /// (never ahead of where it stands now). The physics sweeps a body's moves from where the last step
    /// left it, so a hold into a wall never happens there; it would only be drawn so.
    /// </summary>
    private float OutOfWalls(BoxCollider2D body, float now, float x, int way)
    {
        if (Walls.Value == 0) return x;
        var b = body.Bounds;
        World.Physics.OverlapBox(b.Center + new Vector2(x - now, 0), b.Size - new Vector2(2 * Skin), Walls, _found);
        var held = x;
        foreach (var wall in _found)
            held = way > 0
                ? MathF.Max(held, wall.Bounds.Max.X + (now - b.Min.X) + Skin)
                : MathF.Min(held, wall.Bounds.Min.X - (b.Max.X - now) - Skin);
        _found.Clear();
        return way > 0 ? MathF.Min(held, now) : MathF.Max(held, now);
    }

    private static readonly Comparison<Walker> AheadRight = static (a, b) => Ahead(a, b, 1);
    private static readonly Comparison<Walker> AheadLeft = static (a, b) => Ahead(a, b, -1);

    private static int Ahead(Walker a, Walker b, int way)
    {
        var byPlace = (b.X * way).CompareTo(a.X * way);
        return byPlace != 0 ? byPlace : a.Order.CompareTo(b.Order);
    }

    private void FindEnemies()
    {
        _version = World.ObjectsVersion;
        _enemyObjects.Clear();
        var objects = World.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].GetComponent<EnemyControllerScript>() is not null) _enemyObjects.Add(objects[i]);
    }

    /// <summary>An enemy, where it stood when the frame's walk was done, and its place in the world's list.</summary>
    private readonly record struct Walker(Transform Transform, float X, BoxCollider2D Body, int Order);
}
