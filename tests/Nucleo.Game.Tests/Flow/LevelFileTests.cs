/*
 * Loads the numbered levels through GameFixture and checks the resulting worlds against what the
 * components look up by object path, tag, layer and reference. Find and On turn a missing object
 * or component into a test failure that names it. The main test starts from the GameManager and
 * follows its references to the barricade, turret, trap and spawner managers, comparing those with
 * the objects found by path under Defensas. The remaining tests compare levels with each other,
 * check the layer collision table, and count sky pixels straight from the texture.
 */
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;
using Nucleo.Game.Management;
using Nucleo.Game.Player;
using Nucleo.Game.Presentation;
using Nucleo.Game.Saving;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

/// <summary>Every level file holds what the game's components expect of a level, and each is its own place.</summary>
public sealed class LevelFileTests
{
    /// <summary>
    /// Each number becomes one theory case and is passed to GameFixture as the forced level.
    /// Each_level_has_its_own_layout_and_backdrop repeats the numbers in its own array, so a new
    /// level must be added in both places.
    /// </summary>
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5 };

    /// <summary>
    /// The order matters here and in the two arrays below: the test compares entry i with the
    /// manager's field at the same position.
    /// </summary>
    private static readonly string[] BarricadeNames = ["Barricada", "Barricada1", "Barricada2", "Barricada3", "Barricada4"];
    private static readonly string[] TurretNames = ["Torreta", "Torreta2", "Torreta3", "Torreta4"];
    private static readonly string[] TrapNames = ["Trampa1", "Trampa2", "Trampa3", "Trampa4"];

    /// <summary>
    /// Throws with the path and the scene name, so a renamed object in a level reads as that in the
    /// test output and not as a null reference further on.
    /// </summary>
    private static GameObject Find(World world, string path) =>
        world.FindByPath(path) ?? throw new Xunit.Sdk.XunitException($"no object \"{path}\" in \"{world.ActiveSceneName}\"");

    private static T On<T>(World world, string path) where T : Component =>
        Find(world, path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"\"{path}\" has no {typeof(T).Name}");

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_holds_everything_its_components_reach_by_name_tag_and_reference(int level)
    {
        using var game = new GameFixture(level: level);
        var world = game.World;
        Assert.Equal("Nivel " + level, world.ActiveSceneName);
        // Checked before the components: a level that cannot be loaded is reported as an error and
        // replaced by another, and the checks below would then describe the wrong level.
        Assert.Empty(game.Errors);

        var manager = On<GameManager>(world, "GameManager");
        Assert.NotNull(Find(world, "GameManager").GetComponent<CargarYGuardar>());
        // A fresh level starts at round 1 with 14 living enemies, which equals the seven that
        // AssertSpawner expects from each of the two spawners.
        Assert.Equal((1, 14), (manager.RondasActuales, manager.EnemigosVivos));
        Assert.Same(Find(world, "Player"), manager.Player);
        Assert.NotNull(manager.SpawnerEnemy.GetComponent<SpawnManager>());
        Assert.NotNull(manager.BarricadasManager.GetComponent<BarricadaManager>());
        Assert.NotNull(manager.TorretasManager.GetComponent<ArmasManagerScript>());
        Assert.NotNull(manager.TrampaManager.GetComponent<TrampaManager>());
        Assert.NotNull(manager.MainCamera.GetComponent<Camera>());
        Assert.NotNull(On<CanvasScript>(world, "HUD"));
        Assert.NotNull(On<SoundManager>(world, "SoundManager"));

        var player = Find(world, "Player");
        Assert.Equal("Player", player.Tag);
        Assert.NotNull(player.GetComponent<PlayerControllerScript>());
        // The property pattern fails on a null collider as well as on a solid one, so the tagged
        // child must carry a BoxCollider2D that is a trigger.
        Assert.Contains(player.Transform.Children, c => c.GameObject.Tag == "PlayerAlertador" && c.GameObject.GetComponent<BoxCollider2D>() is { IsTrigger: true });
        Assert.NotNull(FindComponent<AlertadorEnemigosLeft>(world));
        Assert.NotNull(FindComponent<AlertadorEnemigosRight>(world));

        // The core's two boxes are told apart by tag: the detection box is tagged Nucleo, while
        // the hurt box is tagged Player, as AssertHurtBox also demands of barricades and turrets.
        var core = On<NucleoScript>(world, "Defensas/Nucleo");
        Assert.Equal("Nucleo", core.BoxDeteccion.Tag);
        Assert.Equal("Player", core.BoxHurt.Tag);
        Assert.NotNull(core.BoxHurt.GetComponent<NucleoVida>());
        var vcam = core.Vcam1.GetComponent<VirtualCamera>()!;
        Assert.True(vcam.UseBounds);
        Assert.Same(player.Transform, vcam.Follow);
        Assert.NotNull(core.Vcam1.GetComponent<EnfocarAlFinal>()!.ObjetoEnfocarEnFinal);

        var barricades = manager.BarricadasManager.GetComponent<BarricadaManager>()!;
        // Listed in the order of BarricadeNames, so the loop can prove that each field points at
        // the object of that name. Swapping two references in a level file fails even though both
        // objects exist.
        GameObject[] inBarricadeManager = [barricades.Barricada, barricades.Barricada1, barricades.Barricada2, barricades.Barricada3, barricades.Barricada4];
        for (var i = 0; i < BarricadeNames.Length; i++)
        {
            var b = Find(world, "Defensas/" + BarricadeNames[i]);
            Assert.Same(b, inBarricadeManager[i]);
            // The component repeats its object's name as a string, and the two must stay equal
            // when a barricade is renamed.
            Assert.Equal(BarricadeNames[i], b.GetComponent<BarricadaScript>()!.NombreDeBarricada);
            AssertHurtBox(b);
        }
        var turrets = manager.TorretasManager.GetComponent<ArmasManagerScript>()!;
        GameObject[] inTurretManager = [turrets.Torreta, turrets.Torreta2, turrets.Torreta3, turrets.Torreta4];
        for (var i = 0; i < TurretNames.Length; i++)
        {
            var t = Find(world, "Defensas/" + TurretNames[i]);
            Assert.Same(t, inTurretManager[i]);
            // As with the barricades, the name stored in the component has to match the object's
            // name, besides the manager's reference to it.
            Assert.Equal(TurretNames[i], t.GetComponent<TorretaScript>()!.NombreDeEstaArma);
            // A turret faces the edge it guards: mirrored on the left of the core.
            Assert.Equal(t.Transform.Position.X < 0, t.Transform.LocalScale.X < 0);
            AssertHurtBox(t);
        }
        var traps = manager.TrampaManager.GetComponent<TrampaManager>()!;
        // Compares the sequences element by element, so Trampa1 has to be the first reference and
        // so on; the same four objects in another order fail.
        Assert.Equal(TrapNames.Select(n => Find(world, "Defensas/" + n)), [traps.Trampa1, traps.Trampa2, traps.Trampa3, traps.Trampa4]);

        var spawners = manager.SpawnerEnemy.GetComponent<SpawnManager>()!;
        // The sides cross over: enemies from the left spawner walk right towards the core, and
        // those from the right spawner walk left.
        AssertSpawner(spawners.SpawnNemeyLeft, walksRight: true);
        AssertSpawner(spawners.SpawnNemeyRight, walksRight: false);

        var ground = GameContent.Library.LayerNamed("Ground");
        // The floor must be solid and at least 80 units wide. GroundWall obstacles share its
        // layer, so the width is what keeps a small obstacle from passing as the floor.
        Assert.Contains(AllObjects(world), o => o.Layer == ground && o.GetComponent<BoxCollider2D>() is { IsTrigger: false, Size.X: >= 80 });
        Assert.Contains(AllObjects(world), o => o.Tag == "GroundWall" && o.Layer == ground);
    }

    [Fact]
    public void Each_level_has_its_own_layout_and_backdrop()
    {
        // Both sets outlive the loop while each world is disposed at the end of its turn, so only
        // strings are carried from one level to the next. HashSet.Add returns false for a string
        // already present, which is how a repeat is caught.
        var layouts = new HashSet<string>();
        var backdrops = new HashSet<string>();
        foreach (var level in new[] { 1, 2, 3, 4, 5 })
        {
            using var game = new GameFixture(level: level);
            // A layout is reduced to text such as "Torreta@-6" for each defence, followed by the
            // obstacles' x positions. Heights are left out, so two levels that differ only in y
            // count as the same layout.
            var defences = Find(game.World, "Defensas").Transform.Children.Select(c => $"{c.GameObject.Name}@{c.LocalPosition.X}");
            var obstacles = AllObjects(game.World).Where(o => o.Tag == "GroundWall").Select(o => o.Transform.Position.X.ToString());
            Assert.True(layouts.Add(string.Join(",", defences.Concat(obstacles))), $"Nivel {level} repeats another level's layout");
            // Objects without a renderer or sprite give a null name, which the filter drops.
            // Distinct leaves one entry per texture, and Assert.Single then demands that a level
            // draws from exactly one levels/ sheet.
            var sheets = AllObjects(game.World).Select(o => o.GetComponent<SpriteRenderer>()?.Sprite?.Texture.Name).Where(n => n?.StartsWith("levels/") == true).Distinct().ToList();
            Assert.Single(sheets);
            Assert.True(backdrops.Add(sheets[0]!), $"Nivel {level} uses another level's backdrop");
        }
    }

    [Fact]
    public void The_layer_table_keeps_the_dying_layer_and_gives_the_turn_sensor_only_the_player()
    {
        var content = GameContent.Library;
        Assert.Equal(11, content.LayerNamed("DyingEnemies"));
        using var game = new GameFixture(level: 1);
        var layers = game.World.Physics.Layers;
        int L(string name) => content.LayerNamed(name);
        Assert.True(layers.Collides(L("DyingEnemies"), L("Ground")));
        // The mask has one bit per layer, and equality allows only Ground's bit. If Ground were
        // layer 3, the mask would have to be 1 << 3 = 8, and any further layer colliding with the
        // dying enemies would change it.
        Assert.Equal(1 << L("Ground"), layers.MaskFor(L("DyingEnemies")).Value);
        Assert.True(layers.Collides(L("EnemyTurnSensors"), L("PlayerBoxes")));
        Assert.False(layers.Collides(L("EnemyTurnSensors"), L("Defences")));
        // Kinds 0 to 6 are the seven enemy prefabs; an eighth kind would need this bound raised to
        // be covered.
        for (var kind = 0; kind < 7; kind++)
        {
            var enemy = content.GetPrefab(game.World, $"enemies/kind{kind}").GetComponent<EnemyControllerScript>()!;
            Assert.Equal(L("EnemyTurnSensors"), enemy.BoxDetectionsLeft.Layer);
        }
    }

    // The sky is part of the picture: no colour of it covers 40% of the screen. Rows 12 to 60 of its
    // 108 show between the top of the view and the far hills, 48 rows of 0.1875 units in a 16-unit view.
    [Theory]
    [InlineData("grass")]
    [InlineData("desert")]
    [InlineData("lava")]
    [InlineData("night")]
    [InlineData("snow")]
    public void A_level_sky_has_no_colour_over_two_fifths_of_the_screen(string theme)
    {
        var sky = GameContent.Library.GetSprite($"levels/{theme}:sky");
        var counts = new Dictionary<uint, int>();
        var shown = 0;
        for (var y = sky.Y + 12; y < sky.Y + 60; y++)
            for (var x = sky.X; x < sky.X + sky.Width; x++)
            {
                // Finds the pixel's first byte, at four bytes a pixel, counting rows over the
                // whole texture and not just the sprite. In a texture 100 wide, x = 3 and y = 2
                // give (200 + 3) * 4 = 812.
                var i = (y * sky.Texture.Width + x) * 4;
                // Reads the four bytes as one number to use as the dictionary key. Byte order does
                // not matter because keys are only compared for equality, but two pixels differing
                // only in alpha count as two colours.
                var rgba = BitConverter.ToUInt32(sky.Texture.Pixels, i);
                counts[rgba] = counts.GetValueOrDefault(rgba) + 1;
                shown++;
            }
        // The row range 12 to 60 holds only for a sky 108 rows high, so a resized sprite fails
        // here and the range must be worked out again.
        Assert.Equal(108, sky.Height);
        // 48 * 0.1875 = 9 units of a 16-unit view, or 0.5625 of the screen. A colour filling 60%
        // of the band covers 0.3375 of the screen and passes; one filling 80% covers 0.45 and
        // fails.
        const double screenShare = 48 * 0.1875 / 16;
        Assert.InRange(counts.Values.Max() / (double)shown * screenShare, 0, 0.4);
        Assert.True(counts.Count >= 4, $"the {theme} sky has {counts.Count} colours");
    }

    /// <summary>
    /// Accepts either health component, because what counts is that a box tagged Player has
    /// something to take the damage. A defence with no BoxHurt child fails on the null dereference.
    /// </summary>
    private static void AssertHurtBox(GameObject defence)
    {
        var hurt = defence.Transform.Find("BoxHurt")!.GameObject;
        Assert.Equal("Player", hurt.Tag);
        Assert.True(hurt.GetComponent<NucleoVida>() is not null || hurt.GetComponent<PlayerHealth>() is not null);
    }

    private static void AssertSpawner(GameObject spawnerObject, bool walksRight)
    {
        var s = spawnerObject.GetComponent<SpawenerEnemyScript>()!;
        GameObject[] templates = [s.Enemy, s.Enemy2, s.Enemy3, s.Enemy4, s.Enemy5, s.Enemy6, s.Enemy7];
        // Distinct drops repeats, so a template assigned to two of the seven slots brings the
        // count below 7.
        Assert.Equal(7, templates.Distinct().Count());
        foreach (var t in templates)
        {
            Assert.Equal("Enemy", t.Tag);
            // DireccionLeftRight is false for an enemy that walks right, hence the negation.
            Assert.Equal(!walksRight, t.GetComponent<EnemyControllerScript>()!.DireccionLeftRight);
        }
        // An enemy that walks right has to start left of x = 0, and the other way round.
        Assert.Equal(walksRight, s.PuntoSpawn.Position.X < 0);
        Assert.Equal(7, s.CantidadEnemigosParaSpawn);
        // Both ends are inclusive: the minimum interval must be at least 0.1 and may equal the
        // maximum, but not exceed it.
        Assert.InRange(s.TiempoAparicionMinimo, 0.1f, s.TiempoAparicionMaximo);
    }

    /// <summary>
    /// Searches the whole world, inactive objects included, for components whose object path the
    /// test does not fix. Gives null when there is none, and the first found when there are
    /// several.
    /// </summary>
    private static T? FindComponent<T>(World world) where T : Component
    {
        var found = world.FindObjectsOfType<T>(includeInactive: true);
        return found.Count == 0 ? null : found[0];
    }

    private static IEnumerable<GameObject> AllObjects(World world) => world.Objects.Where(o => !o.IsDestroyed);
}
