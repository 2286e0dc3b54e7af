using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Enemies;

namespace Nucleo.Soak;

/// <summary>
/// Finds labels drawn over each other in a frame: the enemies' level badges and count plates (their
/// drawn rects) and the floating numbers (their rects at the UI font's width). It only reads the world.
/// </summary>
internal sealed class LabelProbe
{
    // Plates laid against each other touch to float rounding; that is no overlap on screen.
    private const float Touch = 1e-4f;

    private readonly World _world;
    private readonly List<(float X0, float Y0, float X1, float Y1)> _badges = new();
    private readonly List<(float X0, float Y0, float X1, float Y1)> _texts = new();
    private readonly List<SpriteRenderer> _plates = new();
    private EnemyBadgeLayout? _layout;

    public LabelProbe(World world) => _world = world;

    /// <summary>Whether two badges, or two numbers, overlap this frame; and whether a number lies over a badge.</summary>
    public (bool Labels, bool NumberOverBadge) Check(IReadOnlyList<EnemyControllerScript> living)
    {
        _badges.Clear();
        _texts.Clear();
        foreach (var e in living)
        {
            Add(e.SpriteNivel);
        }
        if (_layout is not { IsDestroyed: false }) _layout = _world.FindObjectOfType<EnemyBadgeLayout>();
        if (_layout is not null)
        {
            _plates.Clear();
            _layout.GameObject.GetComponentsInChildren(_plates);
            foreach (var r in _plates) AddRenderer(r);
        }
        foreach (ref readonly var t in _world.Effects.Texts.Items)
        {
            if (t.Alpha <= 0.01f) continue;
            var hw = t.Width * 0.5f;
            var hh = t.Size * 0.5f;
            _texts.Add((t.Position.X - hw, t.Position.Y - hh, t.Position.X + hw, t.Position.Y + hh));
        }
        return (AnyOverlap(_badges, _badges) || AnyOverlap(_texts, _texts), AnyOverlap(_texts, _badges));
    }

    private void Add(GameObject? badge)
    {
        if (badge is { IsDestroyed: false, ActiveInHierarchy: true } && badge.GetComponent<SpriteRenderer>() is { } r) AddRenderer(r);
    }

    private void AddRenderer(SpriteRenderer r)
    {
        if (!r.Enabled || r.IsDestroyed || !RenderList.TryBuild(r, Vector2.Zero, 0, out var item)) return;
        _badges.Add((item.X, item.Y, item.X + item.Width, item.Y + item.Height));
    }

    private static bool AnyOverlap(List<(float X0, float Y0, float X1, float Y1)> a, List<(float X0, float Y0, float X1, float Y1)> b)
    {
        var same = ReferenceEquals(a, b);
        for (var i = 0; i < a.Count; i++)
        for (var j = same ? i + 1 : 0; j < b.Count; j++)
        {
            var p = a[i];
            var q = b[j];
            if (p.X0 < q.X1 - Touch && q.X0 < p.X1 - Touch && p.Y0 < q.Y1 - Touch && q.Y0 < p.Y1 - Touch) return true;
        }
        return false;
    }
}
