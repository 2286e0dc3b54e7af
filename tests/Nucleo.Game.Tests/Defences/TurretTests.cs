/*
 * Checks how the weapon manager, the HUD buttons and the placed turrets work together. The
 * manager's NombreWeapon picks the turret that fires or is repaired, and its PuntosDeDano gives
 * the bullet damage and the level marker. Standing at a turret writes its name into the manager,
 * while the theory tests write it directly. Shots and detection need stepped frames, so tests give
 * an order, run the rig, then read the result.
 */
using System.Numerics;
using Nucleo.Engine.Animation;

namespace Nucleo.Game.Tests.Defences;

public sealed class TurretTests
{
    /// <summary>
    /// The number is the index in the placed array, and -1 means no turret answers. The first
    /// turret carries no digit, so "Torreta1" matches nothing, and neither does "torreta", because
    /// case counts.
    /// </summary>
    [Theory]
    [InlineData("Torreta", 0)]
    [InlineData("Torreta2", 1)]
    [InlineData("Torreta3", 2)]
    [InlineData("Torreta4", 3)]
    [InlineData("Torreta1", -1)]
    [InlineData("torreta", -1)]
    public void Fire_and_repair_reach_only_the_turret_named_in_the_manager(string name, int selected)
    {
        var rig = new DefenceRig();
        var all = rig.PlaceTurrets();
        // Below the full value of 10, so a repair can show: the selected turret goes from 5 to 6
        // and the others stay at 5.
        foreach (var t in all) t.Vida = 5;
        rig.Armas.NombreWeapon = name;
        rig.Armas.PuntosDeDano = 4;

        rig.Hud.UsarTorreta();
        rig.Hud.RepararTorreta();
        rig.Seconds(0.5f);

        var bullets = rig.Bullets();
        for (var i = 0; i < all.Length; i++) Assert.Equal(i == selected ? 6 : 5, all[i].Vida);
        if (selected < 0)
        {
            Assert.Empty(bullets);
            return;
        }
        var bullet = Assert.Single(bullets);
        Assert.Equal(4, bullet.Dano);
        // The bullet keeps the height of its spawn point, to three decimals, and has moved between
        // 0.5 and 10 units to the right in the half second.
        Assert.Equal(all[selected].PuntoSpawn.Position.Y, bullet.Transform.Position.Y, 3);
        Assert.InRange(bullet.Transform.Position.X - all[selected].PuntoSpawn.Position.X, 0.5f, 10f);
        Assert.Equal(1, rig.Sonados(DefenceRig.SonidoDisparo));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_bullet_deals_the_damage_of_the_order_that_started_its_shot()
    {
        var rig = new DefenceRig();
        var all = rig.PlaceTurrets();
        rig.Armas.NombreWeapon = "Torreta";
        rig.Armas.PuntosDeDano = 4;

        // Ordered at 4, upgraded before the shot animation spawns the bullet.
        rig.Hud.UsarTorreta();
        rig.Armas.MejorarArma();
        rig.Seconds(0.5f);
        rig.Hud.UsarTorreta();
        rig.Seconds(0.5f);

        // Sorted so the check does not depend on the order in which the bullets are found.
        var danos = rig.Bullets().ConvertAll(static b => b.Dano);
        danos.Sort();
        Assert.Equal([4, 5], danos);
    }

    /// <summary>
    /// Markers run from 1 to 20. Going from 19 to 20 shows marker 20, while 20 to 21 has no marker
    /// of its own and stays on 20. Going from -3 to -2 matches none, so marker 1 remains.
    /// </summary>
    public static TheoryData<int, int, int> Ladder => new()
    {
        // PuntosDeDano before the upgrade, marker shown after it (0: the start marker stays alone).
        { 1, 2, 2 },
        { 5, 6, 6 },
        { 10, 11, 11 },
        { 19, 20, 20 },
        { 20, 21, 20 },
        { 30, 31, 20 },
        { -3, -2, 0 },
    };

    [Theory]
    [MemberData(nameof(Ladder))]
    public void An_upgrade_raises_the_damage_and_moves_every_turret_to_its_marker(int before, int damage, int marker)
    {
        var rig = new DefenceRig();
        var all = rig.PlaceTurrets();
        // Freshly placed turrets show marker 1. Rows that start at 20 or more must already stand
        // on marker 20, since an upgrade to 21 or 31 moves nothing; the row starting at 19 gets
        // there by the upgrade itself.
        if (marker == 20 && before >= 20)
            foreach (var t in all) t.NivelMejoras(20);
        rig.Armas.PuntosDeDano = before;

        rig.Armas.GameObject.SendMessage("MejorarArma");

        Assert.Equal(damage, rig.Armas.PuntosDeDano);
        foreach (var t in all)
            for (var n = 1; n <= 20; n++)
                Assert.Equal(n == (marker == 0 ? 1 : marker), t.LevelMarker(n).ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void At_a_turret_the_fire_button_shows_the_repair_button_follows_the_damage_and_a_broken_one_cannot_fire()
    {
        var rig = new DefenceRig();
        var all = rig.PlaceTurrets();
        var player = rig.Player();
        player.Position = all[1].Transform.Position;
        rig.Frames(2);
        Assert.True(rig.Hud.BotonUsarTorreta.ActiveSelf);
        Assert.False(rig.Hud.BotonRepararTorreta.ActiveSelf);
        Assert.Equal("Torreta2", rig.Armas.NombreWeapon);

        // One point left, so a single RecibeDano breaks the turret.
        all[1].Vida = 1;
        all[1].RecibeDano();
        rig.Frames(2);
        Assert.False(rig.Hud.BotonUsarTorreta.ActiveSelf);
        Assert.True(rig.Hud.BotonRepararTorreta.ActiveSelf);
        Assert.Equal("Broken", all[1].GetComponent<Animator>()!.CurrentStateName);

        // Repaired while standing there: the repair button goes at once, the fire button comes back.
        all[1].RepararCompletamente();
        rig.Frames(2);
        Assert.True(rig.Hud.BotonUsarTorreta.ActiveSelf);
        Assert.False(rig.Hud.BotonRepararTorreta.ActiveSelf);
        Assert.Equal("Idle", all[1].GetComponent<Animator>()!.CurrentStateName);

        // Far from the turrets both buttons hide, but the manager keeps the last turret's name.
        player.Position = new Vector2(0, 100);
        rig.Frames(2);
        Assert.False(rig.Hud.BotonUsarTorreta.ActiveSelf || rig.Hud.BotonRepararTorreta.ActiveSelf);
        Assert.Equal("Torreta2", rig.Armas.NombreWeapon);
    }

    [Fact]
    public void The_shop_repair_brings_every_turret_to_10_and_the_player_s_death_shuts_them_down()
    {
        var rig = new DefenceRig();
        var all = rig.PlaceTurrets();
        // One turret broken, one only damaged and two untouched: the shop repair must leave all
        // four at 10 with their boxes active.
        all[0].Vida = 1;
        all[0].RecibeDano();
        all[2].Vida = 3;

        rig.Armas.GameObject.SendMessage("RepararTodasLasTorretas");
        rig.Frames(1);
        foreach (var t in all)
        {
            Assert.Equal(10, t.Vida);
            Assert.True(t.BoxDeteccion.ActiveSelf && t.BoxHurt.ActiveSelf && t.BoxParedEnemy.ActiveSelf);
            Assert.Equal("10", t.BarraSalud.GetComponent<Animator>()!.CurrentStateName);
        }
        Assert.Equal(0, rig.Sonados(DefenceRig.SonidoMartillo));

        var player = rig.Player();
        // Shut down before the player reaches the last turret, so the fire button must stay hidden
        // even though the player stands there.
        rig.Armas.DesactivarTodoPLayerDeath();
        player.Position = all[3].Transform.Position;
        rig.Frames(2);
        foreach (var t in all) Assert.False(t.BoxDeteccion.IsAlive || t.BoxHurt.IsAlive || t.BoxParedEnemy.IsAlive);
        Assert.False(rig.Hud.BotonUsarTorreta.ActiveSelf);
    }
}
