/*
 * Checks the HUD arrows that warn of enemies at the left and right edges. Arena loads the alert
 * zones and a HUD, and Enter drops a new enemy body into a zone and runs two frames so the trigger
 * can react. An arrow goes out 5 s after the latest entry, and the player's view box in a zone
 * keeps that zone's arrow dark.
 */
using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Game.Tests;

public sealed class AlertTests
{
    [Fact]
    public void An_enemy_lights_its_side_arrow_until_5_s_after_the_last_one_entered()
    {
        using var f = Arena(out var left, out _);
        var hud = f.Hud!;
        Enter(f, left);
        Assert.True(hud.ArrowLeft.ActiveSelf);
        Assert.False(hud.ArrowRight.ActiveSelf);

        f.Seconds(3);
        Enter(f, left);
        // The second entry restarts the wait. Counted from the first one, the arrow would have
        // gone out at 5 s; it is still lit here and goes out about 5.1 s after the second.
        f.Seconds(4.8f); // 7.8 s after the first
        Assert.True(hud.ArrowLeft.ActiveSelf);
        f.Seconds(0.3f);
        Assert.False(hud.ArrowLeft.ActiveSelf);
    }

    [Fact]
    public void The_player_in_a_zone_puts_its_arrow_out_and_keeps_it_out()
    {
        using var f = Arena(out _, out var right);
        var hud = f.Hud!;
        Enter(f, right);
        Assert.True(hud.ArrowRight.ActiveSelf);

        var view = f.Trigger("Vista", right.Transform.Position, new Vector2(2, 2), "PlayerAlertador", "AlertZones");
        f.Frames(2);
        Assert.False(hud.ArrowRight.ActiveSelf);
        // An enemy that enters while the view box is there must not relight the arrow.
        Enter(f, right);
        Assert.False(hud.ArrowRight.ActiveSelf);

        view.SetActive(false); // the player leaves: the enemy that came meanwhile lights nothing
        f.Frames(2);
        Assert.False(hud.ArrowRight.ActiveSelf);
        Enter(f, right);
        Assert.True(hud.ArrowRight.ActiveSelf);
        f.Seconds(5.1f);
        Assert.False(hud.ArrowRight.ActiveSelf);
    }

    [Fact]
    public void A_dead_enemy_lights_nothing()
    {
        using var f = Arena(out var left, out _);
        var e = f.Enemy(0, -50);
        f.AddGameManager();
        f.Frames(1);
        // A hit equal to its whole health kills it far from the zone, and only then is the body
        // moved in.
        e.RecibirDano(e.Vida);
        e.GameObject.Transform.Position = left.Transform.Position;
        f.Frames(3);
        Assert.False(f.Hud!.ArrowLeft.ActiveSelf);
    }

    /// <summary>The level's alert zones and a HUD; the zones' world positions come from the prefab.</summary>
    private static FightWorld Arena(out GameObject left, out GameObject right)
    {
        var f = new FightWorld();
        f.AddHud();
        var zones = f.Spawn("alerts", Vector2.Zero);
        left = zones.Transform.Find("AlertaLeft")!.GameObject;
        right = zones.Transform.Find("AlertaRight")!.GameObject;
        f.Frames(1);
        return f;
    }

    /// <summary>A fresh enemy body (tag "Enemy", enemy layer) appears in the zone.</summary>
    private static void Enter(FightWorld f, GameObject zone)
    {
        // Created 50 units above the zone and then moved, with two frames for the entry to be
        // noticed.
        f.Trigger("Enemigo", zone.Transform.Position + new Vector2(0, 50), new Vector2(1, 1), "Enemy", "Enemies").Transform.Position = zone.Transform.Position;
        f.Frames(2);
    }
}
