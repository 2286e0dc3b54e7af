using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Game.Enemies;

/// <summary>
/// Keeps the enemies' level badges from ever drawing over each other, once a frame after everything
/// moved: badges of one level that would overlap become one badge with a "×N" plate beside it, and
/// whatever still overlaps goes up, row over row, until it is clear. Presentation only: it shifts
/// pictures (draw offsets) and shows the count plates, never moves an enemy.
/// </summary>
public sealed class EnemyBadgeLayout : Component
{
    /// <summary>The "×2" to "×N" plates, in that order (their count is the most one plate shows).</summary>
    public Sprite[] CountPlates = [];

    /// <summary>Order of the count plates among the badges: over every body's badge.</summary>
    public int CountOrder = 20;

    private readonly List<Badge> _shown = new();
    private readonly List<Badge> _leaders = new();
    // The leaders so far whose badges reach past the current badge's left edge, in leader order.
    private readonly List<Badge> _open = new();
    private readonly List<(float X0, float Y0, float X1, float Y1)> _placed = new();
    private readonly List<SpriteRenderer> _plates = new();
    // By rank left to right: each leader's span (count plate included) and where it went in _placed (-1 before).
    private float[] _rankX0 = new float[64];
    private float[] _rankX1 = new float[64];
    private int[] _rankPlaced = new int[64];
    private readonly List<int> _near = new();

    /// <summary>An enemy that carries a badge: from the frame it is enabled to the frame it is disabled.</summary>
    public static void Register(EnemyControllerScript enemy)
    {
        var registered = enemy.World.Run.Get<Registered>();
        var list = registered.Badges;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Enemy == enemy) return;
        var badge = registered.Free.TryPop(out var kept) ? kept : new Badge();
        badge.Bind(enemy);
        list.Add(badge);
    }

    public static void Unregister(EnemyControllerScript enemy)
    {
        var registered = enemy.World.Run.Get<Registered>();
        var list = registered.Badges;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Enemy != enemy) continue;
            list[i].Restore();
            registered.Free.Push(list[i]);
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// The top of the highest badge (or count plate) drawn across [<paramref name="x0"/>, <paramref name="x1"/>]
    /// in the last layout, or null: a floating number starts above it and never crosses a badge.
    /// </summary>
    public static float? TopAcross(World world, float x0, float x1)
    {
        if (world.Run.Singleton<EnemyBadgeLayout>() is not { IsDestroyed: false } layout) return null;
        float? top = null;
        foreach (var r in layout._placed)
            if (r.X0 < x1 && x0 < r.X1 && (top is null || r.Y1 > top)) top = r.Y1;
        return top;
    }

    protected override void OnEnable() => World.Run.Singleton<EnemyBadgeLayout>() = this;

    protected override void OnDisable()
    {
        ref var slot = ref World.Run.Singleton<EnemyBadgeLayout>();
        if (slot == this) slot = null;
    }

    protected override void LateUpdate()
    {
        var registered = World.Run.Get<Registered>();
        var all = registered.Badges;
        _shown.Clear();
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (!all[i].Enemy.IsDestroyed) continue;
            registered.Free.Push(all[i]);
            all.RemoveAt(i);
        }
        for (var i = 0; i < all.Count; i++)
        {
            if (!all[i].Reset()) continue;
            all[i].Order = i;
            _shown.Add(all[i]);
        }
        // Left to right, ties in the order the enemies came.
        _shown.Sort(ByX);
        Merge();
        Place();
    }

    private static readonly Comparison<Badge> ByX = static (a, b) => a.X0 != b.X0 ? a.X0.CompareTo(b.X0) : a.Order.CompareTo(b.Order);

    /// <summary>Each badge joins the first earlier badge of its level that it overlaps, or leads its own group.</summary>
    private void Merge()
    {
        _leaders.Clear();
        _open.Clear();
        for (var i = 0; i < _shown.Count; i++)
        {
            var b = _shown[i];
            // Badges come left to right: a leader ending left of this one meets no later badge either.
            var kept = 0;
            for (var g = 0; g < _open.Count; g++)
                if (_open[g].X1 > b.X0) _open[kept++] = _open[g];
            _open.RemoveRange(kept, _open.Count - kept);
            Badge? group = null;
            for (var g = 0; g < _open.Count && group is null; g++)
            {
                var l = _open[g];
                if (l.Level == b.Level && l.Overlaps(b)) group = l;
            }
            if (group is null)
            {
                b.Count = 1;
                _leaders.Add(b);
                _open.Add(b);
            }
            else
            {
                group.Count++;
                b.Hide();
            }
        }
    }

    /// <summary>Lowest first, each group rises past every group already placed that it would touch.</summary>
    private void Place()
    {
        _placed.Clear();
        var used = 0;
        var n = _leaders.Count;
        if (_rankX0.Length < n)
        {
            Array.Resize(ref _rankX0, Math.Max(n, _rankX0.Length * 2));
            Array.Resize(ref _rankX1, _rankX0.Length);
            Array.Resize(ref _rankPlaced, _rankX0.Length);
        }
        // The merge listed the leaders left to right: each keeps that rank, so the groups a badge can
        // touch are found next to it instead of among every group placed.
        var widest = 0f;
        for (var g = 0; g < n; g++)
        {
            var l = _leaders[g];
            l.Rank = g;
            l.Plate = l.Count > 1 && CountPlates.Length > 0 ? CountPlates[Math.Min(l.Count, CountPlates.Length + 1) - 2] : null;
            l.PlateWidth = l.Plate is null ? 0f : l.Plate.Width / l.Plate.PixelsPerUnit * l.Scale;
            _rankX0[g] = l.X0;
            _rankX1[g] = l.X1 + l.PlateWidth;
            _rankPlaced[g] = -1;
            widest = MathF.Max(widest, _rankX1[g] - _rankX0[g]);
        }
        // Lowest first, so a badge rises over the ones under it rather than pushing them down.
        _leaders.Sort(static (a, b) => a.Y0 != b.Y0 ? a.Y0.CompareTo(b.Y0) : a.X0.CompareTo(b.X0));
        for (var g = 0; g < n; g++)
        {
            var l = _leaders[g];
            var plate = l.Plate;
            var plateWidth = l.PlateWidth;
            var gap = l.Scale / 16f;
            float x0 = l.X0, x1 = l.X1 + plateWidth, y0 = l.Y0, h = l.Y1 - l.Y0;
            // Only groups placed across this one's width can lift it, tried in the order they were placed.
            _near.Clear();
            for (var k = l.Rank - 1; k >= 0 && _rankX0[k] > x0 - widest - 0.01f; k--) AddIfAcross(k, x0, x1);
            for (var k = l.Rank + 1; k < n && _rankX0[k] < x1; k++) AddIfAcross(k, x0, x1);
            _near.Sort();
            for (var round = 0; round <= _near.Count; round++)
            {
                var moved = false;
                for (var p = 0; p < _near.Count; p++)
                {
                    var r = _placed[_near[p]];
                    if (y0 >= r.Y1 || y0 + h <= r.Y0) continue;
                    y0 = r.Y1 + gap;
                    moved = true;
                }
                if (!moved) break;
            }
            _rankPlaced[l.Rank] = _placed.Count;
            _placed.Add((x0, y0, x1, y0 + h));
            l.Lift(y0 - l.Y0);
            if (plate is not null) ShowPlate(used++, plate, new Vector2(l.X1 + plateWidth * 0.5f, y0 + h * 0.5f), l);
        }
        for (var i = used; i < _plates.Count; i++)
            if (!_plates[i].IsDestroyed) _plates[i].Enabled = false;
    }

    private void AddIfAcross(int rank, float x0, float x1)
    {
        var at = _rankPlaced[rank];
        if (at < 0) return;
        var r = _placed[at];
        if (x0 >= r.X1 || x1 <= r.X0) return;
        _near.Add(at);
    }

    private void ShowPlate(int index, Sprite sprite, Vector2 centre, Badge leader)
    {
        while (_plates.Count <= index)
        {
            var o = World.CreateObject("Cuenta");
            o.Transform.SetParent(Transform);
            _plates.Add(o.AddComponent<SpriteRenderer>());
        }
        var r = _plates[index];
        r.Sprite = sprite;
        r.Enabled = true;
        r.SortingLayer = leader.SortingLayer;
        r.SortingOrder = CountOrder;
        r.Transform.Position = centre + (sprite.Pivot - new Vector2(0.5f, 0.5f)) * new Vector2(sprite.Width, sprite.Height) / sprite.PixelsPerUnit * leader.Scale;
        r.Transform.LocalScale = new Vector2(leader.Scale, leader.Scale);
    }

    private sealed class Registered
    {
        public readonly List<Badge> Badges = new();

        // Badges of enemies no longer shown, taken again by the next enemy enabled: a spawn allocates none.
        public readonly Stack<Badge> Free = new();
    }

    /// <summary>One enemy's badge: its plate and digit renderers, their own draw offsets, this frame's rect.</summary>
    private sealed class Badge
    {
        private SpriteRenderer? _plate;
        private SpriteRenderer? _digit;
        private Vector2 _plateOffset;
        private Vector2 _digitOffset;

        public void Bind(EnemyControllerScript enemy)
        {
            Enemy = enemy;
            _plate = enemy.SpriteNivel?.GetComponent<SpriteRenderer>();
            _digit = enemy.SpriteNumero?.GetComponent<SpriteRenderer>();
            _plateOffset = _plate?.DrawOffset ?? default;
            _digitOffset = _digit?.DrawOffset ?? default;
            Count = 0;
        }

        public EnemyControllerScript Enemy { get; private set; } = null!;

        public Sprite? Level => _digit?.Sprite;

        public int Count;
        public int Order;
        public int Rank;
        public Sprite? Plate;
        public float PlateWidth;
        public float X0, Y0, X1, Y1, Scale;

        public int SortingLayer => _plate?.SortingLayer ?? 0;

        /// <summary>Back at its own place and shown; false when the enemy shows no badge (dead, inactive).</summary>
        public bool Reset()
        {
            if (_plate is not { IsDestroyed: false } plate || !plate.GameObject.ActiveInHierarchy) return false;
            plate.DrawOffset = _plateOffset;
            plate.Enabled = true;
            if (_digit is { IsDestroyed: false } digit)
            {
                digit.DrawOffset = _digitOffset;
                digit.Enabled = true;
            }
            if (!RenderList.TryBuild(plate, Vector2.Zero, 0, out var item)) return false;
            X0 = item.X;
            Y0 = item.Y;
            X1 = item.X + item.Width;
            Y1 = item.Y + item.Height;
            Scale = MathF.Abs(plate.Transform.LossyScale.Y);
            return true;
        }

        public bool Overlaps(Badge o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

        public void Hide()
        {
            if (_plate is { IsDestroyed: false }) _plate.Enabled = false;
            if (_digit is { IsDestroyed: false }) _digit.Enabled = false;
        }

        public void Lift(float y)
        {
            if (y == 0) return;
            if (_plate is { IsDestroyed: false }) _plate.DrawOffset = _plateOffset + new Vector2(0, y);
            if (_digit is { IsDestroyed: false }) _digit.DrawOffset = _digitOffset + new Vector2(0, y);
        }

        /// <summary>Leaves the badge as the enemy had it (a pooled copy comes back with its own offsets).</summary>
        public void Restore()
        {
            if (_plate is { IsDestroyed: false })
            {
                _plate.DrawOffset = _plateOffset;
                _plate.Enabled = true;
            }
            if (_digit is { IsDestroyed: false })
            {
                _digit.DrawOffset = _digitOffset;
                _digit.Enabled = true;
            }
        }
    }
}
