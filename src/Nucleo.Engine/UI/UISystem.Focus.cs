using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Input;

namespace Nucleo.Engine.UI;

/// <summary>The focus of keys and the gamepad in a menu: the default button, moving it, pressing it.</summary>
public sealed partial class UISystem
{
    private void RunNavigation(InputState input)
    {
        if (!ModalOpen)
        {
            Focused = null;
            return;
        }
        var at = Focused is null ? -1 : TargetIndexOf(Focused);
        if (at < 0 || !Reachable(at)) at = DefaultFocus();
        if (at < 0)
        {
            Focused = null;
            return;
        }
        // A button pressed with a pointer takes the focus, so keys go on from where the mouse was.
        for (var i = 0; i < _lit.Count; i++)
        {
            if (!_lit[i].IsPressed) continue;
            var lit = TargetIndexOf(_lit[i]);
            if (lit >= 0 && Reachable(lit)) at = lit;
        }

        if (input.GetKeyDown("up") || input.GetKeyDown(MenuKeys.Up)) at = Neighbour(at, 0, -1);
        else if (input.GetKeyDown("down") || input.GetKeyDown(MenuKeys.Down)) at = Neighbour(at, 0, 1);
        else if (input.GetKeyDown("left") || input.GetKeyDown(MenuKeys.Left)) at = Neighbour(at, -1, 0);
        else if (input.GetKeyDown("right") || input.GetKeyDown(MenuKeys.Right)) at = Neighbour(at, 1, 0);
        Focused = (Button)_targets[at].Element;

        if (input.GetKeyDown(PadBackKey) || input.GetKeyDown(MenuKeys.Back)) input.PressKey(BackKey);
        for (var k = 0; k < ConfirmKeys.Length; k++)
        {
            if (!input.GetKeyDown(ConfirmKeys[k])) continue;
            // The key presses the focused button and no shortcut besides.
            _keysUsed.Add(ConfirmKeys[k]);
            Focused.Click();
            return;
        }
    }

    /// <summary>A focusable, shown, interactable button a pointer at its centre would reach.</summary>
    private bool Reachable(int index)
    {
        var t = _targets[index];
        if (t.Kind != UITargetKind.Button || t.Hidden || t.Element is not Button { Focusable: true, IsActiveAndEnabled: true } b || !b.Interactable)
            return false;
        return HitIndex(t.Rect.Center / t.Scale) == index;
    }

    /// <summary>The menu's <see cref="Button.FocusFirst"/> button, else its topmost, leftmost one.</summary>
    private int DefaultFocus()
    {
        var best = -1;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (!Reachable(i)) continue;
            if (((Button)_targets[i].Element).FocusFirst) return i;
            if (best < 0) { best = i; continue; }
            var a = Centre(i);
            var b = Centre(best);
            if (a.Y < b.Y - 1 || (MathF.Abs(a.Y - b.Y) <= 1 && a.X < b.X)) best = i;
        }
        return best;
    }

    /// <summary>The nearest reachable button on that side, favouring ones in line; the focus stays when there is none.</summary>
    private int Neighbour(int from, int dx, int dy)
    {
        var origin = Centre(from);
        var best = from;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (i == from || !Reachable(i)) continue;
            var d = Centre(i) - origin;
            var along = d.X * dx + d.Y * dy;
            if (along <= 1) continue;
            var across = MathF.Abs(d.X * dy + d.Y * dx);
            // Sideways stays within its row (the rects overlap in height); up and down reach whatever lies that way.
            if (dx != 0 && !SameRow(from, i)) continue;
            // The nearest row or column first; being off to the side counts for less.
            var score = along + across * 0.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private bool SameRow(int a, int b)
    {
        var ra = _targets[a].Rect;
        var rb = _targets[b].Rect;
        var (ya, ha) = (ra.Y / _targets[a].Scale.Y, ra.Height / _targets[a].Scale.Y);
        var (yb, hb) = (rb.Y / _targets[b].Scale.Y, rb.Height / _targets[b].Scale.Y);
        return ya < yb + hb && yb < ya + ha;
    }

    private Vector2 Centre(int index) => _targets[index].Rect.Center / _targets[index].Scale;

    private int TargetIndexOf(Button button)
    {
        for (var i = 0; i < _targets.Count; i++)
            if (_targets[i].Element == button) return i;
        return -1;
    }
}
