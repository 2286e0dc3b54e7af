/*
 * Fires real bullet prefabs in a headless DefenceRig and advances simulated time to check their
 * flight, their lifetime and what stops them. Each test builds its own rig, so no bullet or wall
 * carries over. Gravity is zero there, so height stays at 50 unless something moves the bullet.
 */
using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Defences;

namespace Nucleo.Game.Tests.Defences;

public sealed class BulletTests
{
    /// <summary>
    /// Speed and damage are set before any frame runs, so they hold from the bullet's first step.
    /// </summary>
    private static BulletTorreta Fire(DefenceRig rig, string prefab, float x, float velocidad = 10, int dano = 1)
    {
        var b = rig.Place(prefab, x, 50).GetComponent<BulletTorreta>()!;
        b.Velocidad = velocidad;
        b.Dano = dano;
        return b;
    }

    [Theory]
    [InlineData("defences/bullet_left", -1)]
    [InlineData("defences/bullet_right", 1)]
    public void A_bullet_flies_its_way_at_its_speed_and_goes_at_the_end_of_its_life(string prefab, int sign)
    {
        var rig = new DefenceRig();
        var b = Fire(rig, prefab, 0);
        var life = b.TiempoVida;

        rig.Seconds(1);
        Assert.Equal(sign * 10f, b.Transform.Position.X, 0.2f);
        Assert.Equal(50f, b.Transform.Position.Y, 3);

        // The two checks bracket the end of life, 0.05 s before it and 0.05 s after it.
        rig.Seconds(life - 1 - 0.05f);
        Assert.True(b.GameObject.IsAlive);
        rig.Seconds(0.1f);
        Assert.False(b.GameObject.IsAlive);
    }

    [Fact]
    public void At_time_scale_0_a_bullet_stands_still_and_lives_on()
    {
        var rig = new DefenceRig();
        var b = Fire(rig, "defences/bullet_right", 0);
        rig.Frames(1);
        var at = b.Transform.Position;

        rig.World.Time.TimeScale = 0;
        rig.Seconds(5);

        Assert.Equal(at, b.Transform.Position);
        Assert.True(b.GameObject.IsAlive);
    }

    [Theory]
    [InlineData("GroundWall", false)]
    [InlineData("Player", true)]
    [InlineData("Untagged", true)]
    public void A_ground_wall_stops_a_bullet_other_colliders_do_not(string tag, bool flies)
    {
        var rig = new DefenceRig();
        var wall = rig.World.CreateObject("Muro");
        wall.Tag = tag;
        wall.Layer = DefenceContent.Library.LayerNamed("Ground");
        wall.Position = new Vector2(3, 50);
        wall.AddComponent(new BoxCollider2D { Size = new Vector2(1, 4) });
        var b = Fire(rig, "defences/bullet_right", 0);

        // At 10 units a second the bullet covers 6 units, well past the wall, which spans x 2.5 to
        // 3.5.
        rig.Seconds(0.6f);

        Assert.Equal(flies, b.GameObject.IsAlive);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void An_enemy_hurt_by_a_bullet_gets_the_knock_back_then_its_damage_and_the_bullet_goes()
    {
        var rig = new DefenceRig();
        // With its feet at 49.5 the enemy's hurt box spans y 49.5 to 51, across the bullet's path
        // at 50.
        var enemy = rig.Enemy(4, 49.5f);
        var b = Fire(rig, "defences/bullet_right", 0, dano: 7);

        rig.Seconds(0.6f);

        Assert.Equal(["ImpulsoPorGolpe Centro", "RecibirDano 7"], enemy.Recibidos);
        Assert.False(b.GameObject.IsAlive);
        Assert.Empty(rig.Errors);
    }
}
