/*
 * Checks repair, detection and shutdown of the barricades, placed by a DefenceRig in an array
 * whose index matches the number in their names. The HUD's repair button acts on the barricade
 * whose name is in the manager's NombreBarricada, which a damaged barricade fills in when the
 * player is at it. The shop's repair and the shutdown at the player's death go through the manager
 * to all of them.
 */
using System.Numerics;

namespace Nucleo.Game.Tests.Defences;

public sealed class BarricadeTests
{
    /// <summary>
    /// Index 0 is "Barricada" without a number. Names must match exactly, including case; -1
    /// matches no index, so all barricades are expected to stay at 5.
    /// </summary>
    [Theory]
    [InlineData("Barricada", 0)]
    [InlineData("Barricada3", 3)]
    [InlineData("Barricada4", 4)]
    [InlineData("barricada3", -1)]
    [InlineData("Barricada5", -1)]
    [InlineData("", -1)]
    public void The_repair_button_repairs_only_the_barricade_named_in_the_manager(string name, int repaired)
    {
        var rig = new DefenceRig();
        var all = rig.PlaceBarricades();
        foreach (var b in all) b.Vida = 5;
        rig.Barricadas.NombreBarricada = name;

        rig.Hud.RepararBarricada();

        for (var i = 0; i < all.Length; i++) Assert.Equal(i == repaired ? 6 : 5, all[i].Vida);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_shop_repair_brings_every_barricade_to_10_broken_ones_too_without_the_hammer()
    {
        var rig = new DefenceRig();
        var all = rig.PlaceBarricades();
        all[1].Vida = 1;
        // The hit takes the last point, so this barricade is broken when the repair comes.
        all[1].RecibeDano();
        all[3].Vida = 4;

        // Sent by name, so the compiler will not notice if the method is renamed.
        rig.Barricadas.GameObject.SendMessage("RepararTodasLasBarricadas");
        rig.Frames(1);

        foreach (var b in all)
        {
            Assert.Equal(10, b.Vida);
            Assert.True(b.BoxDeteccion.ActiveSelf && b.BoxHurt.ActiveSelf && b.BoxParedEnemy.ActiveSelf);
            Assert.Equal("10", b.GetComponent<Engine.Animation.Animator>()!.CurrentStateName);
        }
        Assert.Equal(0, rig.Sonados(DefenceRig.SonidoMartillo));
    }

    [Fact]
    public void The_player_at_a_damaged_barricade_gets_the_repair_button_and_names_it_until_leaving()
    {
        var rig = new DefenceRig();
        var all = rig.PlaceBarricades();
        var player = rig.Player();

        player.Position = all[2].Transform.Position;
        rig.Frames(3);
        Assert.False(rig.Hud.BotonRepararBarricada.ActiveSelf);
        Assert.Equal("", rig.Barricadas.NombreBarricada);

        // The player is already standing there, so the button must react to damage and not only to
        // arrival.
        all[2].RecibeDano();
        rig.Frames(2);
        Assert.True(rig.Hud.BotonRepararBarricada.ActiveSelf);
        Assert.Equal("Barricada2", rig.Barricadas.NombreBarricada);

        // Repaired to full while standing there: the button stays until the player leaves.
        all[2].Reparar();
        rig.Frames(3);
        Assert.True(rig.Hud.BotonRepararBarricada.ActiveSelf);

        player.Position = new Vector2(0, 100);
        rig.Frames(2);
        Assert.False(rig.Hud.BotonRepararBarricada.ActiveSelf);
        // Leaving hides the button but does not clear the name.
        Assert.Equal("Barricada2", rig.Barricadas.NombreBarricada);
    }

    [Fact]
    public void After_the_player_dies_a_barricade_has_no_boxes_and_ignores_hits_and_the_player()
    {
        var rig = new DefenceRig();
        var all = rig.PlaceBarricades();
        var player = rig.Player();
        all[0].Vida = 6;

        rig.Barricadas.DesactivarTodoPLayerDeath();
        rig.Frames(1);

        foreach (var b in all)
        {
            // The boxes must be destroyed, not merely inactive, and one survivor of the three
            // fails the check.
            Assert.False(b.BoxDeteccion.IsAlive || b.BoxHurt.IsAlive || b.BoxParedEnemy.IsAlive);
            Assert.False(b.GetComponent<Engine.Physics.BoxCollider2D>()!.Enabled);
        }
        // At 6 of 10 points this barricade would normally bring up the repair button.
        player.Position = all[0].Transform.Position;
        rig.Frames(3);
        Assert.False(rig.Hud.BotonRepararBarricada.ActiveSelf);
        Assert.Equal(6, all[0].Vida);
    }
}
