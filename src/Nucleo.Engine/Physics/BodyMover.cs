using System.Numerics;

namespace Nucleo.Engine.Physics;

/// <summary>
/// Moves one body per call, x then y, each axis swept against the solids in its way: the body stops at
/// the first one and its velocity on that axis is zeroed. Continuous (a sweep, not a teleport-and-test),
/// so no speed tunnels. A solid the body already overlaps does not block it.
/// </summary>
internal sealed class BodyMover
{
    private readonly PhysicsWorld _physics;
    private readonly SpatialHash _hash;
    private readonly List<Collider2D> _candidates = new();

    public BodyMover(PhysicsWorld physics, SpatialHash hash)
    {
        _physics = physics;
        _hash = hash;
    }

    public void Move(Rigidbody2D body, float dt)
    {
        if (body.Id == 0 || body.IsDestroyed) return;
        var pos = body.Transform.Position;
        switch (body.BodyType)
        {
            case RigidbodyType2D.Dynamic:
                MoveDynamic(body, pos, dt);
                break;
            case RigidbodyType2D.Kinematic:
                var v = Frozen(body, body.Velocity);
                body.Velocity = v;
                body.IsTouchingGround = false;
                if (v != Vector2.Zero && PhysicsWorld.IsFinite(v)) Place(body, pos, pos + v * dt);
                else body.LastStepPosition = pos;
                break;
            default:
                body.IsTouchingGround = false;
                body.LastStepPosition = pos;
                break;
        }
    }

    private void MoveDynamic(Rigidbody2D body, Vector2 pos, float dt)
    {
        var v = body.Velocity + _physics.Gravity * (body.GravityScale * dt);
        v = Frozen(body, v);
        if (!PhysicsWorld.IsFinite(v)) v = Vector2.Zero;

        // The direct transform move since the last step is swept from where the physics left the body.
        var start = pos;
        if (body.HasStepPosition)
        {
            var delta = pos - body.LastStepPosition;
            if (PhysicsWorld.IsFinite(delta) && delta.Length() <= _physics.MaxSweptTransformMove) start = body.LastStepPosition;
        }
        var move = v * dt + (pos - start);
        var shift = start - pos;
        Gather(body, shift, move);

        var dx = Sweep(body, shift, move.X, horizontal: true, out var blockedX);
        var dy = Sweep(body, shift + new Vector2(dx, 0), move.Y, horizontal: false, out var blockedY);
        if (blockedX && v.X * move.X > 0) v.X = 0;
        if (blockedY && v.Y * move.Y > 0) v.Y = 0;

        var grounded = blockedY && move.Y < 0;
        if (move.Y == 0)
        {
            // Not moving vertically: resting on a solid still counts as ground.
            Sweep(body, shift + new Vector2(dx, 0), -2 * PhysicsWorld.Skin, horizontal: false, out grounded);
        }
        body.IsTouchingGround = grounded;
        body.Velocity = v;
        _candidates.Clear();
        Place(body, pos, start + new Vector2(dx, dy));
    }

    private static Vector2 Frozen(Rigidbody2D body, Vector2 v)
    {
        var c = body.Constraints;
        if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
        return v;
    }

    /// <summary>Puts the body at its new place and re-files its colliders so later bodies see it there.</summary>
    private void Place(Rigidbody2D body, Vector2 pos, Vector2 target)
    {
        if (target != pos) body.Transform.Position = target;
        body.LastStepPosition = body.Transform.Position;
        if (target == pos) return;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].Id != 0) _physics.Resync(colliders[i]);
    }

    /// <summary>
    /// One broadphase query for the whole move: the solids of others that the body's solids could meet
    /// anywhere between the start and the full move (and a skin below, for the ground test).
    /// </summary>
    private void Gather(Rigidbody2D body, Vector2 shift, Vector2 move)
    {
        _candidates.Clear();
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var colliders = body.Colliders;
        var layers = _physics.Layers;
        var meets = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var own = colliders[i];
            if (own.IsTrigger || own.Id == 0) continue;
            var aMin = own.SyncedMin + shift;
            var aMax = own.SyncedMax + shift;
            min = Vector2.Min(min, Vector2.Min(aMin, aMin + move));
            max = Vector2.Max(max, Vector2.Max(aMax, aMax + move));
            meets |= layers.MaskFor(own.SyncedLayer).Value;
        }
        if (!(min.X <= max.X) || meets == 0) return;
        min.Y -= 2 * PhysicsWorld.Skin;
        // Only solids of layers the body's own solids collide with: others' triggers and bodies that pass through are never candidates.
        _hash.Query(min, max, _candidates, meets, solids: true, triggers: false);
        var kept = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var o = _candidates[i];
            if (o.IsTrigger || ReferenceEquals(o.Body, body)) continue;
            _candidates[kept++] = o;
        }
        _candidates.RemoveRange(kept, _candidates.Count - kept);
    }

    /// <summary>
    /// How far the body's solids can go along one axis (signed, never past <paramref name="d"/>), with
    /// its colliders' synced boxes offset by <paramref name="shift"/>, against the gathered solids.
    /// </summary>
    private float Sweep(Rigidbody2D body, Vector2 shift, float d, bool horizontal, out bool blocked)
    {
        blocked = false;
        if (d == 0 || _candidates.Count == 0) return d;
        var allowed = d;
        var layers = _physics.Layers;
        var colliders = body.Colliders;
        const float skin = PhysicsWorld.Skin;
        for (var ci = 0; ci < colliders.Count; ci++)
        {
            var own = colliders[ci];
            if (own.IsTrigger || own.Id == 0) continue;
            var aMin = own.SyncedMin + shift;
            var aMax = own.SyncedMax + shift;
            var mask = layers.MaskFor(own.SyncedLayer).Value;
            for (var i = 0; i < _candidates.Count; i++)
            {
                var o = _candidates[i];
                var bMin = o.SyncedMin;
                var bMax = o.SyncedMax;
                float gap;
                if (horizontal)
                {
                    if (!(aMin.Y < bMax.Y - skin && aMax.Y > bMin.Y + skin)) continue;
                    gap = d > 0 ? bMin.X - aMax.X : bMax.X - aMin.X;
                }
                else
                {
                    if (!(aMin.X < bMax.X - skin && aMax.X > bMin.X + skin)) continue;
                    gap = d > 0 ? bMin.Y - aMax.Y : bMax.Y - aMin.Y;
                }
                // Gap as signed travel: ahead and not deeper than the skin; deeper means already inside, ignored.
                if (d > 0 ? gap < -skin || gap >= allowed : gap > skin || gap <= allowed) continue;
                if ((mask & (1 << o.SyncedLayer)) == 0) continue;
                allowed = d > 0 ? MathF.Max(0, gap) : MathF.Min(0, gap);
                blocked = true;
            }
        }
        return allowed;
    }
}
