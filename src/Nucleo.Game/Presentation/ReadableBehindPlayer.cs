using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Player;

namespace Nucleo.Game.Presentation;

/// <summary>
/// On a defence: while the player stands in front of it, a faint copy of the defence is drawn over the
/// player, so its shape (broken or whole, which turret) still shows, and its health bar and level stars
/// rise above the player's own bar instead of stacking on it. Presentation only: nothing moves.
/// </summary>
public sealed class ReadableBehindPlayer : Component
{
    /// <summary>How much of the defence shows through the player.</summary>
    public float ShowThrough = 0.45f;

    /// <summary>Drawn over the bodies (players and enemies are layer 3), under the bars and badges (5).</summary>
    public int GhostLayer = 4;

    private SpriteRenderer _body = null!;
    private SpriteRenderer _ghost = null!;
    private readonly List<SpriteRenderer> _marks = new();
    private readonly List<Vector2> _markOffsets = new();

    protected override void Awake()
    {
        _body = GetComponent<SpriteRenderer>()!;
        // The bars and stars over the defence are its marks: the renderers of its children drawn on top.
        GameObject.GetComponentsInChildren(_marks, includeInactive: true);
        _marks.RemoveAll(r => r == _body || r.SortingLayer <= GhostLayer);
        foreach (var m in _marks) _markOffsets.Add(m.DrawOffset);
        var ghost = World.CreateObject("Ghost", GameObject);
        _ghost = ghost.AddComponent<SpriteRenderer>();
        _ghost.SortingLayer = GhostLayer;
        _ghost.Enabled = false;
    }

    protected override void LateUpdate()
    {
        var player = World.Run.Singleton<PlayerControllerScript>();
        var body = player is { IsDestroyed: false } ? player.GetComponent<SpriteRenderer>() : null;
        var inFront = body is { Enabled: true } && player!.GameObject.ActiveInHierarchy && Overlap(body, _body);
        ShowGhost(inFront);
        LiftMarks(inFront ? player!.BarraSalud : null, body);
    }

    private void ShowGhost(bool on)
    {
        _ghost.Enabled = on && _body.Enabled && _body.Sprite is not null;
        if (!_ghost.Enabled) return;
        _ghost.Sprite = _body.Sprite;
        _ghost.FlipX = _body.FlipX;
        _ghost.DrawOffset = _body.DrawOffset;
        _ghost.Color = new Color(1, 1, 1, ShowThrough);
    }

    /// <summary>
    /// When a mark lies over the player (its body or its bar), the marks go up all together until the
    /// lowest clears the top of the player's bar: the defence's bar and stars read above the player's own.
    /// </summary>
    private void LiftMarks(GameObject? playerBar, SpriteRenderer? playerBody)
    {
        for (var i = 0; i < _marks.Count; i++) _marks[i].DrawOffset = _markOffsets[i];
        if (playerBar is not { IsDestroyed: false, ActiveInHierarchy: true } || playerBar.GetComponent<SpriteRenderer>() is not { } bar
            || playerBody is null || !RenderList.TryBuild(bar, Vector2.Zero, 0, out var b) || !RenderList.TryBuild(playerBody, Vector2.Zero, 0, out var p)) return;
        float x0 = MathF.Min(b.X, p.X), x1 = MathF.Max(b.X + b.Width, p.X + p.Width);
        float y0 = MathF.Min(b.Y, p.Y), y1 = MathF.Max(b.Y + b.Height, p.Y + p.Height);
        var covers = false;
        var lowest = float.MaxValue;
        for (var i = 0; i < _marks.Count; i++)
        {
            var m = _marks[i];
            if (!m.Enabled || !m.GameObject.ActiveInHierarchy || !RenderList.TryBuild(m, Vector2.Zero, 0, out var r)) continue;
            lowest = MathF.Min(lowest, r.Y);
            covers |= r.X < x1 && x0 < r.X + r.Width && r.Y < y1 && y0 < r.Y + r.Height;
        }
        if (!covers) return;
        var lift = y1 + b.Height * 0.25f - lowest;
        if (lift <= 0) return;
        for (var i = 0; i < _marks.Count; i++) _marks[i].DrawOffset = _markOffsets[i] + new Vector2(0, lift);
    }

    private static bool Overlap(SpriteRenderer a, SpriteRenderer b)
    {
        if (!RenderList.TryBuild(a, Vector2.Zero, 0, out var p) || !RenderList.TryBuild(b, Vector2.Zero, 0, out var q)) return false;
        return p.X < q.X + q.Width && q.X < p.X + p.Width && p.Y < q.Y + q.Height && q.Y < p.Y + p.Height;
    }
}
