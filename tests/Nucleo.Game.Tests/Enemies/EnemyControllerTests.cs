/*
 * Checks one enemy's walking, turning, jumping, being thrown, flashing and dying. Tests act
 * through EnemyControllerScript and read the outcome from its body, animator, sprite and, for
 * deaths, the game manager. Velocity, colour, points and round changes are read straight after the
 * call, while walking, animator states and removals need stepped frames. Most tests first let the
 * enemy settle on the floor, and use Standing where walking would disturb the measurement.
 */
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Enemies;

namespace Nucleo.Game.Tests;

public sealed class EnemyControllerTests
{
    [Fact]
    public void An_enemy_walks_its_way_at_its_speed_and_a_flip_turns_it_and_unflips_its_badge()
    {
        using var f = new FightWorld();
        var e = f.Enemy(0, 0, walksLeft: true);
        f.Seconds(0.5f); // land and settle
        // Measured only after landing, so the next second is pure walking and the distance equals
        // Velocidad.
        var x0 = e.Transform.Position.X;
        f.Seconds(1);
        Assert.Equal(x0 - e.Velocidad, e.Transform.Position.X, 0.05);
        Assert.True(Badge(e.SpriteNivel) && Badge(e.SpriteNumero));
        Assert.True(e.GetComponent<Animator>()!.GetBool("Walk"));

        e.Flip();
        Assert.False(e.DireccionLeftRight);
        Assert.True(e.Transform.LocalScale.X > 0);
        Assert.True(Badge(e.SpriteNivel)); // flipped by the turn itself…
        f.Frames(1);
        Assert.False(Badge(e.SpriteNivel) || Badge(e.SpriteNumero)); // …and straightened by the walk right
        var x1 = e.Transform.Position.X;
        f.Seconds(1);
        Assert.Equal(x1 + e.Velocidad, e.Transform.Position.X, 0.05);
    }

    [Fact]
    public void While_estaSaltando_it_does_not_walk_nor_set_walk()
    {
        using var f = new FightWorld();
        var e = f.Enemy(1, 0);
        var x = e.Transform.Position.X;
        // Set before any frame runs, so the enemy never starts to walk and the Walk parameter
        // stays false.
        e.EstaSaltando = true;
        f.Seconds(1);
        Assert.Equal(x, e.Transform.Position.X, 0.001);
        Assert.False(e.GetComponent<Animator>()!.GetBool("Walk"));
    }

    [Fact]
    public void Salto_jumps_once_on_ground_and_does_nothing_in_the_air()
    {
        using var f = new FightWorld();
        var e = Standing(f, 2, 0);
        var body = e.GetComponent<Rigidbody2D>()!;
        // Salto needs ground under the enemy, so it must have landed first.
        f.Seconds(0.5f);
        Assert.False(e.GetComponent<Animator>()!.GetBool("Jump"));

        e.Salto();
        Assert.Equal(e.JumpForce, body.Velocity.Y, 0.001);
        f.Frames(6);
        Assert.True(e.GetComponent<Animator>()!.GetBool("Jump"));
        // Taken while rising; the second Salto must leave this speed as it is instead of setting
        // it back to JumpForce.
        var vy = body.Velocity.Y;
        e.Salto();
        Assert.Equal(vy, body.Velocity.Y, 0.001);
    }

    [Theory]
    [InlineData("Left", 1)]
    [InlineData("Right", -1)]
    public void A_side_blow_throws_it_up_and_away_and_locks_side_blows_for_half_a_second(string side, int sign)
    {
        using var f = new FightWorld();
        var e = Standing(f, 3, 0);
        var body = e.GetComponent<Rigidbody2D>()!;
        f.Seconds(0.5f);

        e.ImpulsoPorGolpe(side);
        // A blow from the left throws right, and the reverse. With a JumpForce of 6 the left blow
        // would give (2, 6).
        Assert.Equal(new Vector2(sign * e.JumpForce / 3, e.JumpForce), body.Velocity);

        // Zeroed so that a refused blow shows as no change. Both sides are tried, because a blow
        // from one side locks the other too.
        body.Velocity = Vector2.Zero;
        e.ImpulsoPorGolpe("Left");
        e.ImpulsoPorGolpe("Right");
        Assert.Equal(Vector2.Zero, body.Velocity);
        e.ImpulsoPorGolpe("Centro"); // bullets are never locked out
        Assert.Equal(new Vector2(0, 0.25f * e.JumpForce), body.Velocity);
        e.ImpulsoPorGolpe("left"); // texts are exact
        Assert.Equal(new Vector2(0, 0.25f * e.JumpForce), body.Velocity);

        // At 0.45 s the blow is still refused, and at 0.55 s it lands. So the half second counts
        // from the first blow; neither the refused ones nor the Centro hit restarts it.
        f.Seconds(0.45f);
        body.Velocity = Vector2.Zero;
        e.ImpulsoPorGolpe(side);
        Assert.Equal(Vector2.Zero, body.Velocity);
        f.Seconds(0.1f);
        e.ImpulsoPorGolpe(side);
        Assert.Equal(new Vector2(sign * e.JumpForce / 3, e.JumpForce), body.Velocity);
    }

    [Fact]
    public void A_hit_flashes_red_for_0_15_s()
    {
        using var f = new FightWorld();
        var e = Standing(f, 4, 0);
        var sprite = e.GetComponent<SpriteRenderer>()!;
        f.Frames(1);
        var vida = e.Vida;
        e.RecibirDano(1);
        Assert.Equal(new Color(1, 0, 0, 1), sprite.Color);
        f.Frames(8); // 0.133 s
        Assert.Equal(Color.Red, sprite.Color);
        f.Frames(1); // 0.15 s
        Assert.Equal(new Color(1, 1, 1, 1), sprite.Color);
        Assert.Equal(vida - 1, e.Vida);
    }

    [Fact]
    public void Death_untags_moves_to_layer_11_drops_the_boxes_pays_and_reports_once_and_goes_1_5_s_later()
    {
        using var f = new FightWorld();
        var gm = f.AddGameManager(vivos: 5);
        var e = Standing(f, 0, 0);
        f.Seconds(0.3f);
        // Collected while the enemy lives, so the same objects can be checked for destruction
        // afterwards.
        var children = new[] { e.BoxSalto, e.BoxDano, e.BoxArma, e.BoxDetectionsLeft, e.SpriteNivel, e.SpriteNumero };
        var sensor = e.GetComponentInChildren<EnemyAtaca>()!.GameObject;

        // Exactly the remaining life, so reaching zero is enough to die. The tag, layer, points
        // and count change inside this call, before any frame.
        e.RecibirDano(e.Vida);
        e.RecibirDano(3); // a second blow in the same step: no second death
        Assert.Equal(GameObject.Untagged, e.GameObject.Tag);
        Assert.Equal(11, e.GameObject.Layer);
        Assert.False(e.Enabled);
        Assert.Equal(e.CuantosPuntosGenera, gm.Puntos);
        Assert.Equal(4, gm.EnemigosVivos);
        Assert.Equal(1, EnemyStats.Of(f.World).Killed);

        // The boxes and badge are checked a frame after the blow, as their removal is not expected
        // within the call.
        f.Frames(1);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.False(sensor.IsDestroyed); // the attack sensor goes with the body
        Assert.Equal("Death", e.GetComponent<Animator>()!.CurrentStateName);
        Assert.Contains(f.World.Audio.Played, p => p.Clip == "enemy_death");
        var x = e.Transform.Position.X;

        // With the one frame already run this makes about 1.42 s, just short of the 1.5 s; the
        // further 0.12 s passes it.
        f.Seconds(1.4f);
        Assert.False(e.GameObject.IsDestroyed);
        Assert.Equal(x, e.Transform.Position.X, 0.001); // no more walking
        f.Seconds(0.12f);
        Assert.True(e.GameObject.IsDestroyed);
        // Read again after the body has gone, to show that its removal neither pays nor counts a
        // second time.
        Assert.Equal(e.CuantosPuntosGenera, gm.Puntos);
        Assert.Equal(4, gm.EnemigosVivos);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_last_death_of_a_round_starts_the_next_round_from_inside_the_blow()
    {
        using var f = new FightWorld();
        var spawners = f.World.CreateObject("Spawners");
        var receptor = spawners.AddComponent<Receptor>();
        var gm = f.AddGameManager(vivos: 1, spawners: spawners);
        var e = Standing(f, 0, 0);
        f.Frames(1);

        // More damage than life still counts as one death. No frame runs before the checks, so the
        // round, the new count of 14 and the message to the spawners must all come from within
        // this call.
        e.RecibirDano(e.Vida + 5);

        Assert.Equal(2, gm.RondasActuales);
        Assert.Equal(14, gm.EnemigosVivos);
        Assert.Equal(new[] { 2 }, receptor.Rondas);
    }

    /// <summary>An enemy kind that stands still (no walking speed) on the floor at <paramref name="x"/>.</summary>
    internal static EnemyControllerScript Standing(FightWorld f, int kind, float x)
    {
        // Only the walking speed is removed; the enemy still falls, so callers run some frames
        // when they need it on the ground.
        var e = f.Enemy(kind, x);
        e.Velocidad = 0;
        return e;
    }

    /// <summary>
    /// The enemy's own turn mirrors its children, so the badge is flipped back while walking left
    /// and must be unflipped when walking right.
    /// </summary>
    private static bool Badge(GameObject badge) => badge.GetComponent<SpriteRenderer>()!.FlipX;
}
