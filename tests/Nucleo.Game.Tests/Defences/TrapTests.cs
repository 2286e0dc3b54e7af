/*
 * Checks a trap's cycle of arming, explosion or dud, and reset, as seen in its Count, Explotada
 * flag, animator state, played sounds and the calls an enemy received. Each test builds its own
 * DefenceRig, places traps, then alternates direct calls with stepped frames. Calls such as
 * Preparar change Count at once, but the animator only reaches its next state when frames run, so
 * the order of calls and steps matters.
 */
using Nucleo.Engine.Animation;
using Nucleo.Game.Defences;

namespace Nucleo.Game.Tests.Defences;

public sealed class TrapTests
{
    private static string? State(TrampaScript t) => t.GetComponent<Animator>()!.CurrentStateName;

    [Fact]
    public void A_purchase_arms_every_unarmed_trap_once_and_a_second_one_changes_nothing()
    {
        var rig = new DefenceRig();
        var traps = rig.PlaceTraps();

        rig.Trampas.GameObject.SendMessage("PrepararTrampas");
        // Preparada is still set here because no frame has run. The next frame moves the animator
        // to Armada and clears it, so finding it false after the second purchase proves that
        // purchase did not set it again.
        foreach (var t in traps) Assert.True(t.GetComponent<Animator>()!.GetBool("Preparada"));
        rig.Frames(1);
        rig.Trampas.PrepararTrampas();

        foreach (var t in traps)
        {
            Assert.Equal(1, t.Count);
            Assert.False(t.GetComponent<Animator>()!.GetBool("Preparada"));
            Assert.Equal("Armada", State(t));
        }
        rig.Frames(1);
        Assert.All(traps, t => Assert.Equal("Armada", State(t)));
    }

    [Fact]
    public void An_enemy_on_an_armed_trap_sets_it_off_once_is_hurt_and_thrown_and_the_trap_resets()
    {
        var rig = new DefenceRig();
        var trap = rig.PlaceTraps()[0];
        // Armed and stepped before the enemy arrives, so the trap starts from Armada; without this
        // the enemy would meet an unarmed trap and cause a dud.
        trap.Preparar();
        rig.Frames(1);

        var enemy = rig.Enemy(trap.Transform.Position.X, trap.Transform.Position.Y);
        rig.Frames(3);
        Assert.True(trap.Explotada);
        Assert.Equal("Explo", State(trap));
        Assert.Equal(1, rig.Sonados(DefenceRig.SonidoExplosion));

        rig.Seconds(0.5f);
        // The enemy still stands there: no second explosion, only duds of the unarmed trap.
        Assert.Equal(["ImpulsoPorGolpe Right", "RecibirDano 6"], enemy.Recibidos);
        Assert.Equal(0, trap.Count);
        rig.Seconds(1);
        Assert.Equal(1, rig.Sonados(DefenceRig.SonidoExplosion));
        Assert.Equal(2, enemy.Recibidos.Count);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void After_Desactivar_the_trap_is_unarmed_and_the_next_purchase_arms_it_again()
    {
        var rig = new DefenceRig();
        var trap = rig.PlaceTraps()[0];
        trap.Preparar();
        // Set by hand, so that Desactivar has a flag to clear without an enemy or an explosion.
        trap.Explotada = true;

        trap.Desactivar();
        Assert.Equal(0, trap.Count);
        Assert.False(trap.Explotada);
        Assert.True(trap.GetComponent<Animator>()!.GetBool("Desactivar"));

        trap.Preparar();
        Assert.Equal(1, trap.Count);
    }

    [Fact]
    public void A_dead_enemy_untagged_never_sets_a_trap_off()
    {
        var rig = new DefenceRig();
        var trap = rig.PlaceTraps()[0];
        trap.Preparar();
        var enemy = rig.Enemy(trap.Transform.Position.X, trap.Transform.Position.Y);
        // Untagged before the test steps a frame with the enemy in place; the armed trap under it
        // must then stay in Armada for the whole second.
        enemy.GameObject.Tag = "Untagged";

        rig.Seconds(1);

        Assert.False(trap.Explotada);
        Assert.Equal("Armada", State(trap));
        Assert.Empty(enemy.Recibidos);
    }

    [Fact]
    public void An_unarmed_trap_under_an_enemy_goes_off_as_a_harmless_dud_and_resets()
    {
        var rig = new DefenceRig();
        var trap = rig.PlaceTraps()[0];
        var enemy = rig.Enemy(trap.Transform.Position.X, trap.Transform.Position.Y);
        rig.Frames(2);
        Assert.True(trap.Explotada);
        Assert.Equal(0, trap.Count);
        Assert.Equal("Chispa", State(trap));

        // Takes the enemy off the trap; left standing there it could set off another dud and
        // Explotada might be true again when checked.
        enemy.GameObject.SetActive(false);
        rig.Seconds(0.5f);

        Assert.False(trap.Explotada);
        Assert.Equal("Apagada", State(trap));
        Assert.Empty(enemy.Recibidos);
        Assert.Equal(0, rig.Sonados(DefenceRig.SonidoExplosion));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_purchase_while_an_enemy_sets_off_the_unarmed_trap_explodes_it_without_setting_Explo_again()
    {
        var rig = new DefenceRig();
        var trap = rig.PlaceTraps()[0];
        var enemy = rig.Enemy(trap.Transform.Position.X, trap.Transform.Position.Y);
        rig.Frames(2);
        Assert.Equal("Chispa", State(trap));

        // Arming during the dud raises Count but leaves Explotada true and Explo unset. The
        // animator still goes from Chispa to Explo within one frame, and the enemy is hurt once.
        trap.Preparar();
        Assert.Equal(1, trap.Count);
        Assert.True(trap.Explotada);
        Assert.False(trap.GetComponent<Animator>()!.GetBool("Explo"));
        rig.Frames(1);
        Assert.Equal("Explo", State(trap));
        rig.Seconds(0.5f);

        Assert.Equal(["ImpulsoPorGolpe Right", "RecibirDano 6"], enemy.Recibidos);
        Assert.Equal(1, rig.Sonados(DefenceRig.SonidoExplosion));
        Assert.Equal(0, trap.Count);
        Assert.Empty(rig.Errors);
    }
}
