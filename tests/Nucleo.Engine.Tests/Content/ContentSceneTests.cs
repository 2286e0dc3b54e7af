/*
 * Loads the SceneFixture content set and checks the object trees that come out of it: overrides on
 * prefab instances, values written to members, references between objects, scene physics and the
 * library's lookups. LoadLevel does the shared setup: it writes the files, loads them into a
 * library, gives that to a new World and loads the scene "Level". A test then finds objects by
 * path and reads their ContentProbe. Expected numbers and paths come from the JSON in
 * SceneFixture, so a change there has to be matched here. Each test owns its folder and disposes
 * it with a using declaration.
 */
using System.Numerics;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Tests.Content;

public class ContentSceneTests
{
    /// <summary>
    /// Scenes must be set before LoadSceneNow, which looks the name up through it. The folder is
    /// returned undisposed, so the caller has to end it.
    /// </summary>
    private static (World World, ContentFolder Folder) LoadLevel()
    {
        var folder = SceneFixture.Write();
        var world = new World();
        world.Scenes = folder.Load();
        world.LoadSceneNow("Level");
        return (world, folder);
    }

    /// <summary>
    /// A wrong path fails here with a null reference. A missing component comes back as null and
    /// fails only where the test first uses a member.
    /// </summary>
    private static ContentProbe Probe(World world, string path) => world.FindByPath(path)!.GetComponent<ContentProbe>()!;

    [Fact]
    public void Prefab_instance_takes_its_overrides_and_keeps_the_rest()
    {
        var (world, folder) = LoadLevel();
        using var _ = folder;
        var enemy = world.FindByPath("Enemy A")!;
        // The level's [5, 0] replaces the prefab's [1, 2]. The level says nothing about scale, so
        // the prefab's [2, 2] stays.
        Assert.Equal(new Vector2(5, 0), enemy.Transform.LocalPosition);
        Assert.Equal(new Vector2(2, 2), enemy.Transform.LocalScale);
        Assert.Equal("Enemy", enemy.Tag);
        Assert.Equal(10, enemy.Layer);
        Assert.NotNull(world.FindByPath("Enemy A/Extra"));
        Assert.Equal("Marker", world.FindByPath("Enemy A/Extra")!.Tag);

        // The override "Body:name" renames Body, so lookups in the finished scene go through
        // Torso, while the override keys still say "Body/Hurt".
        var hurt = world.FindByPath("Enemy A/Torso/Hurt")!;
        Assert.False(hurt.ActiveSelf);
        Assert.Equal(13, hurt.Layer);
        var box = hurt.GetComponent<BoxCollider2D>()!;
        // Only Size is overridden, from [1, 2] to [3, 4]. IsTrigger and layer 13 come from the
        // prefab.
        Assert.Equal(new Vector2(3, 4), box.Size);
        Assert.True(box.IsTrigger);

        var probe = Probe(world, "Enemy A");
        Assert.Equal(7, probe.Count);
        // Seven here, not the prefab's 3, shows that overrides are written before the probe
        // records this value.
        Assert.Equal(7, probe.CountAtAwake);
        Assert.Same(world.FindByPath("Manager"), probe.Target);
        // The prefab's own reference was resolved inside the instance before the level renamed Body.
        Assert.Same(world.FindByPath("Enemy A/Torso")!.Transform, probe.Anchor);
        // "@." means the object that holds the component. Buddy is a component member, so it
        // receives the probe on that object.
        Assert.Same(probe, probe.Buddy);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Every_kind_of_value_reaches_its_member()
    {
        var (world, folder) = LoadLevel();
        using var _ = folder;
        var p = Probe(world, "Enemy A");
        Assert.Equal("s3cret", p.Secret);
        // The fixture spells this key "speed", and the value still reaches Speed.
        Assert.Equal(1.5f, p.Speed);
        Assert.Equal(0.25, p.Ratio);
        Assert.True(p.Flag);
        Assert.Equal(ContentProbeMode.Fast, p.Mode);
        // An array of names is combined into one flags value.
        Assert.Equal(RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation, p.Constraints);
        Assert.Equal(LayerMask.Of(9, 10), p.Ground);
        Assert.Equal(new Vector2(0.5f, -1), p.Offset);
        // The last byte of "#ff000080" is alpha: 0x80 is 128, hence 128 / 255 and not exactly one
        // half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.Tint);
        Assert.Equal(new[] { 1, 2, 3 }, p.Numbers);
        Assert.Equal(new[] { "a", "b" }, p.Words);
        Assert.Null(p.Maybe);
        Assert.Equal("unit", p.Label);
        Assert.Equal("chars/hero:idle1", p.Look!.Name);

        // Collections are fresh per object, never shared with another copy of the prefab.
        Assert.NotSame(p.Numbers, Probe(world, "Squad/Leader").Numbers);
    }

    [Fact]
    public void Scene_references_resolve_forward_to_objects_components_and_transforms()
    {
        var (world, folder) = LoadLevel();
        using var _ = folder;
        // Manager stands before Enemy A in the level, so its references can be resolved only once
        // the later objects exist.
        var manager = Probe(world, "Manager");
        var enemy = world.FindByPath("Enemy A")!;
        Assert.Same(world.FindByPath("Enemy A/Torso/Hurt"), manager.Target);
        Assert.Same(enemy.GetComponent<ContentProbe>(), manager.Buddy);
        Assert.Same(world.FindByPath("Enemy A/Torso")!.Transform, manager.Anchor);
        Assert.Equal(4, manager.Items.Count);
        Assert.Same(enemy, manager.Items[0]);
        Assert.Same(manager.GameObject, manager.Items[1]);
        Assert.True(manager.Items[2].IsAsset);
        Assert.Equal("Unit", manager.Items[2].Name);
        // A null entry keeps its place in the list, which is why the count is 4.
        Assert.Null(manager.Items[3]);
        Assert.Empty(manager.Words);
    }

    [Fact]
    public void Template_references_give_the_prefab_asset_even_from_inside_itself()
    {
        var (world, folder) = LoadLevel();
        using var _ = folder;
        var bullet = Probe(world, "Enemy A").Template!;
        Assert.True(bullet.IsAsset);
        Assert.Equal("Bullet", bullet.Name);
        // The bullet prefab names itself as its template, so resolving it has to end at the same
        // asset and not build another one.
        Assert.Same(bullet, bullet.GetComponent<ContentProbe>()!.Template);
        Assert.Same(bullet, ((ContentLibrary)world.Scenes!).GetPrefab(world, "bullet"));
        // An asset is a template only and must not be listed among the world's live objects.
        Assert.DoesNotContain(bullet, world.Objects);
    }

    [Fact]
    public void Nested_instances_resolve_their_references_in_their_own_file()
    {
        var (world, folder) = LoadLevel();
        using var _ = folder;
        var leader = Probe(world, "Squad/Leader");
        // The squad's override, "@./Leader/Body", is relative to the squad's root.
        Assert.Same(world.FindByPath("Squad/Leader/Body"), leader.Target);
        Assert.False(leader.Enabled);
        // The unnamed instance keeps the prefab root's name and its own references.
        var second = Probe(world, "Squad/Unit");
        // The override on Leader must not leak into its sibling: this copy still targets its own
        // Hurt, as the prefab says.
        Assert.Same(world.FindByPath("Squad/Unit/Body/Hurt"), second.Target);
        Assert.True(world.FindByPath("Squad/Unit/Body/Hurt")!.ActiveSelf);
    }

    [Fact]
    public void Prefab_local_references_point_into_each_copy()
    {
        using var folder = SceneFixture.Write();
        var lib = folder.Load();
        var world = new World();
        var asset = lib.GetPrefab(world, "unit");
        Assert.True(asset.IsAsset);
        Assert.Same(asset.Transform.Find("Body/Hurt")!.GameObject, asset.GetComponent<ContentProbe>()!.Target);

        var copy = world.Instantiate(asset, new Vector2(9, 0));
        var p = copy.GetComponent<ContentProbe>()!;
        Assert.False(copy.IsAsset);
        // References inside the tree are redirected to the copy, while the bullet, which lies
        // outside it, stays the shared asset.
        Assert.Same(copy.Transform.Find("Body/Hurt")!.GameObject, p.Target);
        Assert.Same(copy.Transform.Find("Body"), p.Anchor);
        Assert.Same(p, p.Buddy);
        Assert.Same(lib.GetPrefab(world, "bullet"), p.Template);
        Assert.Equal(3, p.CountAtAwake);
    }

    [Fact]
    public void Scene_physics_applies_and_a_scene_without_it_restores_the_defaults()
    {
        using var folder = SceneFixture.Write().Write("scenes/Plain.scene.json", """{ "objects": [ { "name": "A" } ] }""");
        var world = new World();
        // Read before any scene loads, so the test needs no fixed number for the default.
        var defaultGravity = world.Physics.Gravity;
        world.Scenes = folder.Load();
        world.LoadSceneNow("Level");
        Assert.Equal(new Vector2(0, -30), world.Physics.Gravity);
        // The level lists this pair as [11, 8]; the order within a pair does not matter.
        Assert.False(world.Physics.Layers.Collides(8, 11));
        Assert.False(world.Physics.Layers.Collides(11, 11));
        Assert.True(world.Physics.Layers.Collides(8, 8));

        world.LoadSceneNow("Plain");
        Assert.Equal(defaultGravity, world.Physics.Gravity);
        Assert.True(world.Physics.Layers.Collides(11, 11));
        Assert.Null(world.FindByPath("Manager"));
        Assert.NotNull(world.FindByPath("A"));
    }

    [Fact]
    public void Scene_names_and_lookups_list_what_was_loaded()
    {
        using var folder = SceneFixture.Write().Write("scenes/Nivel 1.scene.json", """{ "objects": [] }""");
        var lib = folder.Load();
        Assert.Equal(new[] { "Level", "Nivel 1" }, lib.SceneNames);
        Assert.True(lib.HasScene("Nivel 1"));
        Assert.False(lib.HasScene("Nivel 2"));
        Assert.True(lib.HasPrefab("squad"));
        // Sorted here so that the test does not depend on the order of PrefabNames. SceneNames is
        // compared in the order it is given.
        Assert.Equal(new[] { "bullet", "squad", "unit" }, lib.PrefabNames.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Throws<KeyNotFoundException>(() => lib.GetSprite("chars/hero:nope"));
        Assert.Throws<KeyNotFoundException>(() => lib.GetPrefab(new World(), "nope"));
    }

    [Fact]
    public void Ambiguous_type_names_need_the_full_name()
    {
        using var folder = new ContentFolder()
            .Write("prefabs/twin.prefab.json", """{ "name": "Twin", "components": [ { "type": "Nucleo.Engine.Tests.Content.TwinsB.ContentTwin", "Value": 2 } ] }""");
        var lib = folder.Load();
        var twin = lib.GetPrefab(new World(), "twin");
        // Another component shares the simple name ContentTwin, so finding this type with Value 2
        // shows that the full name picked the right one.
        Assert.Equal(2, twin.GetComponent<TwinsB.ContentTwin>()!.Value);
    }
}
