/*
 * Loads the real level 1 and plays it through button presses, messages and simulated seconds, then
 * reads the outcome from scripts, HUD, sounds and animators. The managers, the core and the player
 * are reached through class-wide references, which are read only after the fixture has built the
 * level. Those references are shared by the whole process, so these tests depend on the assembly
 * running its tests one at a time. Each test disposes its fixture when it ends.
 */
using Nucleo.Engine.Animation;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;
using Nucleo.Game.Player;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Defences;

/// <summary>The defences as "Nivel 1" places them, with its game manager, HUD, player and camera.</summary>
public sealed class LevelDefenceTests
{
    /// <summary>
    /// Path prefix of the shop's rows; with a row and "/Comprar" added it names that row's buy
    /// button, as in "HUD/MejorasMenu/Panel/Trampas/Comprar".
    /// </summary>
    private const string Menu = "HUD/MejorasMenu/Panel/";

    [Fact]
    public void The_level_holds_the_named_defences_in_their_managers()
    {
        using var game = new GameFixture(level: 1);
        var barricadas = BarricadaManager.barricadaManager;
        var armas = ArmasManagerScript.armasManagerScript;

        // The names are compared slot by slot, so two defences swapped between slots fail even
        // though all the names are present. Barricade numbers go on from the bare name with 1,
        // turret numbers with 2.
        Assert.Equal(["Barricada", "Barricada1", "Barricada2", "Barricada3", "Barricada4"],
            new[] { barricadas.Barricada, barricadas.Barricada1, barricadas.Barricada2, barricadas.Barricada3, barricadas.Barricada4 }
                .Select(static b => b.GetComponent<BarricadaScript>()!.NombreDeBarricada));
        Assert.Equal(["Torreta", "Torreta2", "Torreta3", "Torreta4"],
            new[] { armas.Torreta, armas.Torreta2, armas.Torreta3, armas.Torreta4 }.Select(static t => t.GetComponent<TorretaScript>()!.NombreDeEstaArma));
        // Turrets face away from the core, so do their bullets.
        foreach (var t in new[] { armas.Torreta, armas.Torreta2, armas.Torreta3, armas.Torreta4 })
        {
            var script = t.GetComponent<TorretaScript>()!;
            // True means a bullet that flies left, so turrets at negative x must hold that mould
            // and the others the opposite one.
            Assert.Equal(t.Transform.Position.X < 0, script.BulletMolde.GetComponent<BulletTorreta>()!.DireccionLeftRight);
            // The spawn point must lie on the outer side of its turret: for a turret at x -10 a
            // point at -11 gives -1 on both sides, while one at -9 would give 1 and fail.
            Assert.Equal(MathF.Sign(t.Transform.Position.X), MathF.Sign(script.PuntoSpawn.Position.X - t.Transform.Position.X));
        }
        // The core redirects this camera when it is destroyed, so it must hold the level's own
        // camera object.
        Assert.Same(NucleoScript.nucleoScript.Vcam1, game.World.FindByPath("Camara Virtual"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_core_s_destruction_ends_the_game_with_its_screen_2_5_s_later()
    {
        using var game = new GameFixture(level: 1);
        var core = NucleoScript.nucleoScript;
        var camera = game.World.FindByPath("Camara Virtual")!.GetComponent<VirtualCamera>()!;
        // One point left makes the next swing the destroying one.
        core.Vida = 1;
        game.MarkSounds();

        core.BoxHurt.SendMessage("RecibeDanos");

        // Everything up to the HUD check is read before a frame runs, so the swing's own call must
        // have done it: health, boxes, tint, camera target and hidden panels. Sounds and animator
        // states are read after a step.
        Assert.Equal(0, core.Vida);
        Assert.False(core.BoxDeteccion.ActiveSelf || core.BoxHurt.ActiveSelf);
        Assert.Equal(Color.Red, core.GetComponent<SpriteRenderer>()!.Color);
        Assert.Same(game.World.FindByPath("FinDelJuego")!.Transform, camera.Follow);
        Assert.False(game.Hud.Informacion.ActiveSelf || game.Hud.Controles.ActiveSelf);
        game.Step();
        Assert.Equal(["enemy_hurt", "explosion"], game.Sounds);
        Assert.Equal("Destroyed", core.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("0", core.BarraSalud.GetComponent<Animator>()!.CurrentStateName);

        // One step and 2.4 s fall just short of the 2.5 s delay; the further 0.15 s crosses it.
        // The screen must still be hidden and time still running at the first check, and both must
        // have changed by the second.
        game.RunSeconds(2.4f);
        Assert.False(game.Hud.PantallaGameOverNucleo.ActiveSelf);
        Assert.Equal(1, game.World.Time.TimeScale);
        game.RunSeconds(0.15f);
        Assert.True(game.Hud.PantallaGameOverNucleo.ActiveSelf);
        Assert.Equal(0, game.World.Time.TimeScale);
        Assert.Equal(Color.White, core.GetComponent<SpriteRenderer>()!.Color);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_player_s_death_shuts_every_turret_and_barricade_down()
    {
        using var game = new GameFixture(level: 1);
        var player = PlayerControllerScript.playerControllerScript;
        player.Vida = 1;

        player.RecibeDano();
        game.Step();

        foreach (var b in game.World.FindObjectsOfType<BarricadaScript>())
        {
            // The boxes must be destroyed, not just inactive, so no later repair can switch them
            // on again. The barricade object itself lives on, which is why the search still finds
            // it and its own collider is checked as disabled.
            Assert.False(b.BoxDeteccion.IsAlive || b.BoxHurt.IsAlive || b.BoxParedEnemy.IsAlive);
            Assert.False(b.GetComponent<BoxCollider2D>()!.Enabled);
        }
        foreach (var t in game.World.FindObjectsOfType<TorretaScript>())
        {
            Assert.False(t.BoxDeteccion.IsAlive || t.BoxHurt.IsAlive || t.BoxParedEnemy.IsAlive);
            Assert.False(t.GetComponent<BoxCollider2D>()!.Enabled);
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_shop_s_purchases_reach_the_barricades_turrets_traps_and_the_player()
    {
        using var game = new GameFixture(level: 1);
        var barricadas = game.World.FindObjectsOfType<BarricadaScript>();
        var torretas = game.World.FindObjectsOfType<TorretaScript>();
        var trampas = game.World.FindObjectsOfType<TrampaScript>();
        var player = PlayerControllerScript.playerControllerScript;
        // One barricade and one turret are brought to 0 and another of each is only damaged, so
        // the repairs must both revive and top up.
        barricadas[0].Vida = 1;
        barricadas[0].RecibeDano();
        barricadas[3].Vida = 6;
        torretas[1].Vida = 1;
        torretas[1].RecibeDano();
        torretas[2].Vida = 4;
        // Enough for all five purchases, which cost 470 together and leave 1530.
        game.Manager.Puntos = 2000;

        // The player starts at the core: its upgrade button is there once play has begun.
        game.Press("Comenzar");
        // The steps let the contact between player and core register; the "Mejoras" button that
        // opens the shop is shown by it.
        game.Step(3);
        game.Press("Mejoras");
        foreach (var row in new[] { "RepararBarricadas", "RepararTorretas", "Trampas", "MejorarTorretas", "MejorarPlayer" })
            game.Press(Menu + row + "/Comprar");

        // Each repair purchase covers all the defences of its kind, whatever health they had: 0, 6
        // and untouched barricades all end at 10.
        Assert.All(barricadas, static b => Assert.Equal(10, b.Vida));
        Assert.True(barricadas[0].BoxHurt.ActiveSelf && barricadas[0].BoxParedEnemy.ActiveSelf);
        Assert.All(torretas, static t => Assert.Equal(10, t.Vida));
        Assert.True(torretas[1].BoxHurt.ActiveSelf);
        Assert.All(trampas, static t => Assert.Equal(1, t.Count));
        Assert.Equal(2, ArmasManagerScript.armasManagerScript.PuntosDeDano);
        Assert.All(torretas, static t => Assert.True(t.NivelNumero2.ActiveSelf && !t.NivelNumero1.ActiveSelf));
        Assert.Equal(2, player.BoxDanoLeft.GetComponent<BoxDanoPlayer>()!.Dano);
        Assert.Equal(2, player.BoxDanoRight.GetComponent<BoxDanoPlayer>()!.Dano);
        Assert.Equal(2000 - 20 - 20 - 30 - 200 - 200, game.Manager.Puntos);
        // The count is set by the purchase at once, but the animator needs a step to enter the
        // armed state.
        game.Step();
        Assert.Equal("Armada", trampas[0].GetComponent<Animator>()!.CurrentStateName);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void At_a_turret_the_fire_button_shoots_a_bullet_out_of_the_barrel()
    {
        using var game = new GameFixture(level: 1);
        // This turret stands left of the core, so its shot must go left.
        var torreta = ArmasManagerScript.armasManagerScript.Torreta2.GetComponent<TorretaScript>()!;
        var player = PlayerControllerScript.playerControllerScript;
        game.Press("Comenzar");
        // Where the player stands to use it: the middle of the turret's own trigger.
        player.Transform.Position = new System.Numerics.Vector2(torreta.GetComponent<BoxCollider2D>()!.Bounds.Center.X, 0);
        // Contact with the trigger is what gives the manager the name of the turret in use, so it
        // must register before the fire button is pressed.
        game.Step(3);
        Assert.Equal("Torreta2", ArmasManagerScript.armasManagerScript.NombreWeapon);
        game.MarkSounds();

        game.Press("UsarTorreta");
        // Long enough for the shot to be made and to move clear of the barrel, with the bullet
        // still in flight.
        game.RunSeconds(0.3f);

        var bullet = Assert.Single(game.World.FindObjectsOfType<BulletTorreta>());
        Assert.True(bullet.DireccionLeftRight);
        // The bullet is already left of the spawn point, which shows that it moves outward and not
        // just that its flag is set.
        Assert.True(bullet.Transform.Position.X < torreta.PuntoSpawn.Position.X);
        Assert.Contains("shot", game.Sounds);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void An_armed_trap_blows_up_once_under_a_real_enemy_for_its_damage()
    {
        using var game = new GameFixture(level: 1);
        var trap = game.World.FindByPath("Defensas/Trampa1")!.GetComponent<TrampaScript>()!;
        // Arms the trap directly, without the shop, so points and menus play no part here.
        trap.Preparar();
        var template = GameContent.Library.GetPrefab(game.World, "enemies/kind6");
        // The enemy starts 3 units to the left and gets onto the trap by its own walking within
        // the 3 seconds run below.
        var enemy = game.World.Instantiate(template, new System.Numerics.Vector2(trap.Transform.Position.X - 3, 0)).GetComponent<EnemyControllerScript>()!;
        // Read before any frame runs, so the loss is measured from full health whatever this kind
        // starts with.
        var vida = enemy.Vida;
        game.MarkSounds();

        game.RunSeconds(3);

        // One explosion: the trap is unarmed again, and an enemy still on it only sets off duds.
        Assert.Equal(vida - 6, enemy.Vida);
        Assert.Single(game.Sounds, static s => s == "explosion");
        Assert.Equal(0, trap.Count);
        Assert.Empty(game.Errors);
    }
}
