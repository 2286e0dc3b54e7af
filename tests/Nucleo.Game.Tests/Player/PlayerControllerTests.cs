/*
 * Drives the player through a small fight world and checks walking, jumping, healing, being hurt,
 * dying and attacking. Each test builds its own FightWorld, places the player at x 0 and runs some
 * frames before it acts. Steering goes through the HUD joystick, whose value is picked up when
 * frames run; jumps, hits and attacks are mostly direct calls, so part of their effect can be read
 * before the next frame. Frames last 1/60 s, and many frame counts sit just below and just above a
 * time limit, so changing one moves the limit being tested.
 */
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Enemies;
using Nucleo.Game.Player;

namespace Nucleo.Game.Tests;

public sealed class PlayerControllerTests
{
    [Fact]
    public void Turning_left_flips_the_scale_swaps_the_attack_boxes_and_flips_the_bar_once()
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        var bar = p.BarraSalud.GetComponent<SpriteRenderer>()!;
        // The sign of the X scale carries the facing and 2.5 its size, so the player starts out
        // facing right with the right attack box active.
        f.Seconds(0.3f);
        Assert.Equal(2.5f, p.Transform.LocalScale.X);
        Assert.True(p.BoxDanoRight.ActiveSelf);
        Assert.False(p.BoxDanoLeft.ActiveSelf);

        Joystick(f, -1);
        f.Frames(1);
        Assert.Equal(-2.5f, p.Transform.LocalScale.X);
        Assert.True(p.BoxDanoLeft.ActiveSelf);
        Assert.False(p.BoxDanoRight.ActiveSelf);
        Assert.True(bar.FlipX);
        f.Frames(10);
        Assert.Equal(-2.5f, p.Transform.LocalScale.X);

        // A centred joystick gives no direction, so the last facing has to survive it; 0.3 is then
        // enough to turn back.
        Joystick(f, 0);
        f.Frames(3);
        Assert.Equal(-2.5f, p.Transform.LocalScale.X);
        Joystick(f, 0.3f);
        f.Frames(1);
        Assert.Equal(2.5f, p.Transform.LocalScale.X);
        Assert.True(p.BoxDanoRight.ActiveSelf);
        Assert.False(p.BoxDanoLeft.ActiveSelf);
        Assert.False(bar.FlipX);
    }

    /// <summary>
    /// The size of the value must not matter: 0.05 and 1 both expect 1 * speed, -0.5 expects -1 *
    /// speed, and 0 expects no velocity and no Walk flag.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(1f, 1)]
    [InlineData(-0.5f, -1)]
    [InlineData(0f, 0)]
    public void Any_joystick_value_off_centre_walks_at_full_speed(float h, int sign)
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        f.Seconds(0.3f);
        Joystick(f, h);
        f.Seconds(0.5f);
        Assert.Equal(sign * p.speed, p.GetComponent<Rigidbody2D>()!.Velocity.X, 0.001);
        Assert.Equal(h != 0, p.GetComponent<Animator>()!.GetBool("Walk"));
    }

    [Fact]
    public void The_jump_button_jumps_once_per_press_on_ground_with_its_sound_and_space_jumps_without()
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        var body = p.GetComponent<Rigidbody2D>()!;
        f.Seconds(0.5f);

        // The list of played sounds only grows here, so its count is a mark: skipping that many
        // leaves the sounds of the step under test.
        var sounds = f.World.Audio.Played.Count;
        // Two calls with no frame between them stand for one press: the velocity must be one
        // JumpForce, not two, and only one sound may follow.
        p.Saltar();
        p.Saltar();
        Assert.Equal(p.JumpForce, body.Velocity.Y, 0.001);
        Assert.True(p.Saltando);
        f.Frames(1);
        Assert.Single(f.World.Audio.Played.Skip(sounds), s => s.Clip == "jump");
        f.Frames(5);
        var vy = body.Velocity.Y;
        p.Saltar(); // in the air
        Assert.Equal(vy, body.Velocity.Y, 0.001);

        f.Seconds(1.5f);
        // By now the player is back on the ground. The key is checked after a whole frame, so the
        // test asks for more than 80 % of JumpForce instead of the exact value. This way of
        // jumping leaves Saltando false and plays no sound.
        sounds = f.World.Audio.Played.Count;
        f.Host.Step(input => input.PressKey("space"));
        Assert.True(body.Velocity.Y > p.JumpForce * 0.8f);
        Assert.False(p.Saltando);
        Assert.DoesNotContain(f.World.Audio.Played.Skip(sounds), s => s.Clip == "jump");
    }

    [Fact]
    public void At_health_2_one_point_comes_back_after_3_s_and_the_timer_then_rests()
    {
        using var f = new FightWorld();
        // Has to come before the frames run, because the last check reads info lines written while
        // the timer was counting.
        f.KeepInfo();
        var p = f.Player(0);
        f.Frames(1);
        p.Vida = 2;
        // 179 frames are 2.98 s, just short of the 3 s; two more make 3.02 s and bring the point.
        f.Frames(179);
        Assert.Equal(2, p.Vida);
        f.Frames(2);
        Assert.Equal(3, p.Vida);
        // The bar's animation states are named after the health they show, so the state name
        // proves that the bar followed.
        Assert.Equal("3", p.BarraSalud.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(0, p.TiempoRecuperarSalud);
        f.Seconds(2);
        Assert.Equal(0, p.TiempoRecuperarSalud);
        Assert.Contains(f.Infos, l => l.StartsWith("RECUPERA: 2.9", StringComparison.Ordinal));
    }

    [Fact]
    public void At_health_1_it_takes_6_s_and_a_hit_does_not_reset_the_timer()
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        f.Frames(1);
        p.Vida = 1;
        // 182 frames are 3.03 s and give the first point; 180 more make 6.03 s in all and give the
        // second, so each point takes its own 3 s.
        f.Frames(182);
        Assert.Equal(2, p.Vida);
        f.Frames(180);
        Assert.Equal(3, p.Vida);

        p.RecibeDano(); // 3 → 2: the timer starts
        f.Until(() => p.TiempoRecuperarSalud >= 2.9f, 4);
        p.RecibeDano(); // 2 → 1 at 2.9 s
        Assert.Equal(1, p.Vida);
        // Seven frames are 0.12 s, which carries a timer at 2.9 s past 3 s. Had the second hit
        // restarted it, health would still be 1 here.
        f.Frames(7);
        Assert.Equal(2, p.Vida);
    }

    [Theory]
    [InlineData(1f, -1)]
    [InlineData(-1f, 1)]
    public void A_hit_throws_it_up_and_away_from_the_side_it_faces_and_suspends_the_walk(float facing, int sign)
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        var body = p.GetComponent<Rigidbody2D>()!;
        // Walking first sets the facing. The joystick is then released and the velocity zeroed, so
        // that the throw can be compared exactly.
        Joystick(f, facing);
        f.Seconds(0.5f);
        Joystick(f, 0);
        f.Seconds(0.3f);
        body.Velocity = Vector2.Zero;

        p.RecibeDano();
        Assert.Equal(new Vector2(sign * p.JumpForce * 0.5f, 9), body.Velocity);
        Assert.True(p.EstaRecibiendoDano);
        // Pushing against the throw shows who is in control: at 0.3 s the throw's speed still
        // holds, at 0.6 s the hurt state is over and the walk takes over again.
        Joystick(f, facing);
        f.Seconds(0.3f);
        Assert.Equal(sign * p.JumpForce * 0.5f, body.Velocity.X, 0.001); // not steered while hurt
        f.Seconds(0.3f);
        Assert.False(p.EstaRecibiendoDano);
        Assert.Equal(MathF.Sign(facing) * p.speed, body.Velocity.X, 0.001);
    }

    [Fact]
    public void At_another_scale_there_is_no_knock_back_but_the_hurt_state_lasts_0_55_s()
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        var body = p.GetComponent<Rigidbody2D>()!;
        f.Seconds(0.5f);
        // The X scale is now 2 instead of 2.5 or -2.5. The hit then leaves the velocity at zero
        // but still sets the hurt state, so the two must not be tied together.
        p.Transform.LocalScale = new Vector2(2, 2);
        body.Velocity = Vector2.Zero;
        p.RecibeDano();
        Assert.Equal(Vector2.Zero, body.Velocity);
        f.Frames(32); // 0.533 s
        Assert.True(p.EstaRecibiendoDano);
        f.Frames(2); // 0.567 s
        Assert.False(p.EstaRecibiendoDano);
    }

    [Fact]
    public void The_killing_hit_shows_0_knocks_back_sounds_then_untags_drops_the_boxes_stops_and_ends_the_game()
    {
        using var f = new FightWorld();
        var gm = f.AddGameManager();
        var p = f.Player(0);
        var body = p.GetComponent<Rigidbody2D>()!;
        var sprite = p.GetComponent<SpriteRenderer>()!;
        f.Seconds(0.5f);
        p.Vida = 1;
        body.Velocity = Vector2.Zero;
        // Taken before the hit so that the same four objects can be asked afterwards whether they
        // were destroyed.
        var boxes = new[] { p.BoxDanoLeft, p.BoxDanoRight, p.BoxDeteccion, p.BoxHurt };
        var sounds = f.World.Audio.Played.Count;

        // The checks up to the next frame hold as soon as the call returns: tag, speed,
        // constraints, colour and HUD panels change inside the hit itself.
        p.RecibeDano();
        Assert.Equal(0, p.Vida);
        Assert.Equal(new Vector2(-p.JumpForce * 0.5f, 9), body.Velocity);
        Assert.Equal(GameObject.Untagged, p.GameObject.Tag);
        Assert.Equal(0, p.speed);
        Assert.False(p.Enabled);
        Assert.Equal(RigidbodyConstraints2D.FreezePositionX, body.Constraints);
        Assert.Equal(Color.Red, sprite.Color);
        Assert.False(f.Hud!.Informacion.ActiveSelf);
        Assert.False(f.Hud.Controles.ActiveSelf);

        // Destroyed boxes, the sound and the animation states are checked only after a frame has
        // run.
        f.Frames(1);
        Assert.All(boxes, b => Assert.True(b.IsDestroyed));
        Assert.Contains(f.World.Audio.Played.Skip(sounds), s => s.Clip == "hurt");
        Assert.Equal("0", p.BarraSalud.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("Death", p.GetComponent<Animator>()!.CurrentStateName);
        // With X frozen the knock-back can only lift the body, so its X must stay put.
        var x = p.Transform.Position.X;
        // Together with the frame above this makes 1.92 s, still without the game over screen; 0.2
        // s more passes 2 s, and the screen appears with time stopped.
        f.Seconds(1.9f);
        Assert.Equal(x, p.Transform.Position.X, 0.001);
        Assert.False(f.Hud.PantallaGameOver.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(f.Hud.PantallaGameOver.ActiveSelf);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Three_upgrades_add_three_to_both_attack_boxes()
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        f.Frames(1);
        var left = p.BoxDanoLeft.GetComponent<BoxDanoPlayer>()!;
        var right = p.BoxDanoRight.GetComponent<BoxDanoPlayer>()!;
        var (l0, r0) = (left.Dano, right.Dano);
        // The upgrade arrives as a message by name, and each one must raise both boxes by one,
        // whichever side is active.
        for (var i = 0; i < 3; i++) p.GameObject.SendMessage("SubirDeNivel");
        Assert.Equal(l0 + 3, left.Dano);
        Assert.Equal(r0 + 3, right.Dano);
        // Called on one box directly, the same step adds one to that box.
        left.AumentarDanoNivel();
        Assert.Equal(l0 + 4, left.Dano);
    }

    [Fact]
    public void The_attack_stops_the_walk_slaps_and_opens_the_facing_box_only_during_the_strike()
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        var box = p.BoxDanoRight.GetComponent<BoxCollider2D>()!;
        f.Seconds(0.3f);
        // The player has to be walking first, or a stop during the attack could not be told from
        // standing still.
        Joystick(f, 1);
        f.Frames(2);
        var speed = p.speed;
        var sounds = f.World.Audio.Played.Count;

        p.Atacar();
        // Notes the index of each frame in which the box is open, over 30 frames (0.5 s), enough
        // for the whole attack to end.
        var open = new List<int>();
        var stopped = false;
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            if (box.Enabled) open.Add(i);
            stopped |= p.speed == 0;
        }
        Assert.True(stopped);
        Assert.Equal(speed, p.speed);
        Assert.InRange(open.Count, 5, 9); // about 0.12 s of strike
        // Proves one unbroken opening: for frames 8 to 14 there are 7 entries, and 7 - 1 equals 14
        // - 8. A gap would make the right side larger.
        Assert.Equal(open.Count - 1, open[^1] - open[0]);
        Assert.False(box.Enabled);
        Assert.Single(f.World.Audio.Played.Skip(sounds), s => s.Clip == "slap");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_strike_in_reach_hurts_the_enemy_and_throws_it_away()
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        var e = EnemyControllerTests.Standing(f, 1, 2.8f);
        f.Seconds(0.5f);
        var vida = e.Vida;
        p.Atacar();
        f.Frames(12);
        Assert.Equal(vida - 1, e.Vida);
        // The throw may already have ended after 12 frames, so either a speed to the right or a
        // place beyond the starting 2.8 counts.
        Assert.True(e.GetComponent<Rigidbody2D>()!.Velocity.X > 0 || e.Transform.Position.X > 2.8f);
    }

    [Fact]
    public void A_weapon_hit_costs_one_point_and_closes_the_hurt_box_for_half_a_second()
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        var hurt = p.BoxHurt.GetComponent<BoxCollider2D>()!;
        f.Seconds(0.3f);
        // Goes through the hurt box, as a weapon does, since closing the box is what is tested
        // here. It is still closed after 29 frames (0.48 s) and open after the 30th (0.5 s).
        p.BoxHurt.GetComponent<PlayerHealth>()!.RecibeDanos();
        Assert.Equal(2, p.Vida);
        Assert.False(hurt.Enabled);
        f.Frames(29);
        Assert.False(hurt.Enabled);
        f.Frames(1);
        Assert.True(hurt.Enabled);
    }

    [Fact]
    public void A_weapon_that_stays_inside_the_hurt_box_hits_again_each_time_the_box_opens()
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        // Keeps the knock-back from carrying the player sideways out of the weapon; the tall
        // trigger below covers the upward throw.
        p.GetComponent<Rigidbody2D>()!.Constraints = RigidbodyConstraints2D.FreezePositionX;
        f.Seconds(0.3f);
        var weapon = f.Trigger("Arma", new Vector2(0, 2), new Vector2(1, 12), GameObject.Untagged, "EnemyBoxes");
        weapon.AddComponent<EnemyArma>();
        var hits = new List<double>();
        while (hits.Count < 4 && f.Time < 5)
        {
            f.Frames(1);
            if (p.Vida < 3) hits.Add(f.Time);
            // Refilling each frame also makes "below 3" mean a new hit in that frame, so one hit
            // is not counted twice.
            p.Vida = 3; // keep it alive
        }
        Assert.Equal(4, hits.Count);
        // The box stays closed for 0.5 s; the extra 0.06 s leaves a few frames for the contact to
        // be noticed again.
        for (var i = 1; i < hits.Count; i++) Assert.InRange(hits[i] - hits[i - 1], 0.5, 0.56);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void An_enemy_meeting_the_player_attacks_and_its_swing_costs_one_point()
    {
        using var f = new FightWorld();
        var p = f.Player(0);
        p.speed = 0;
        var e = f.Enemy(3, 3.2f, walksLeft: true);
        f.Until(() => p.Vida < 3, 10);
        Assert.Equal(2, p.Vida);
        Assert.Equal(0, e.Velocidad);
        Assert.Equal("Attack", e.GetComponent<Animator>()!.CurrentStateName);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Sets the stick and leaves it there: the value holds over later frames until the next call,
    /// so a test must send 0 to let go.
    /// </summary>
    private static void Joystick(FightWorld f, float h) => f.Hud!.JoystickMovimiento.SetValue(h);
}
