/*
 * Places the player over a defence and checks that a faint copy of the defence appears and that
 * the two health bars do not cover each other. Drawn turns an object's sprite into the rectangle
 * it is drawn in, and Overlap compares two of those. The player is then moved away to check that
 * both effects are undone.
 */
using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Player;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Presentation;

/// <summary>A defence with the player in front of it keeps its shape and its bar readable.</summary>
public sealed class ReadableBehindPlayerTests
{
    private static RenderItem Drawn(GameObject o)
    {
        Assert.True(RenderList.TryBuild(o.GetComponent<SpriteRenderer>()!, Vector2.Zero, 0, out var item));
        return item;
    }

    /// <summary>
    /// The comparisons are strict, so bars that merely touch do not count as stacked.
    /// </summary>
    private static bool Overlap(RenderItem a, RenderItem b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData("Defensas/Nucleo", "Barra")]
    [InlineData("Defensas/Torreta", "Barra")]
    public void The_player_in_front_shows_the_defence_through_and_the_bars_apart(string defencePath, string bar)
    {
        using var game = new GameFixture(level: 1);
        var defence = game.World.FindByPath(defencePath) ?? throw new InvalidOperationException($"no {defencePath}");
        var player = PlayerControllerScript.Of(game.World);
        var ghost = defence.Transform.Find("Ghost")!.GameObject.GetComponent<SpriteRenderer>()!;
        var defenceBar = defence.Transform.Find(bar)!.GameObject;
        var resting = defenceBar.GetComponent<SpriteRenderer>()!.DrawOffset;

        // Standing where the defence's bar and the player's own would meet.
        var d = Drawn(defenceBar);
        var p = Drawn(player.BarraSalud);
        // Lines up the centres of the two bars sideways and their Y edges. With centres at 12 and
        // 3, the player moves by 9.
        player.Transform.Position += new Vector2(d.X + d.Width / 2 - (p.X + p.Width / 2), d.Y - p.Y);
        game.Step();

        Assert.True(ghost.Enabled, "no faint copy of the defence over the player");
        Assert.Same(defence.GetComponent<SpriteRenderer>()!.Sprite, ghost.Sprite);
        Assert.InRange(ghost.Color.A, 0.2f, 0.7f);
        // Both bars are measured again, because d and p describe them before the step.
        Assert.False(Overlap(Drawn(defenceBar), Drawn(player.BarraSalud)), "the two health bars stack");

        player.Transform.Position += new Vector2(12, 0);
        game.Step();
        Assert.False(ghost.Enabled);
        Assert.Equal(resting, defenceBar.GetComponent<SpriteRenderer>()!.DrawOffset);
        Assert.Empty(game.Errors);
    }
}
