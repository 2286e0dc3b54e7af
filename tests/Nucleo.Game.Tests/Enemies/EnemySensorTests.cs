/*
 * Plays short enemy fights frame by frame in a FightWorld and checks how the enemy's hurt box,
 * jump sensor, attack sensor and turn sensor react to contact. The tests place boxes whose tag and
 * layer decide which sensor reacts, run frames or seconds, then read the enemy's speed, life,
 * facing or animation state. MessageLog, added to the enemy, records the messages its hurt box
 * sends; Blanco, added to a target, counts weapon hits. Contacts are noticed while frames run, so
 * a box that is placed or removed needs some frames before its effect can be checked.
 */
using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;
using Nucleo.Game.Player;

namespace Nucleo.Game.Tests;

public sealed class EnemySensorTests
{
    [Fact]
    public void A_bullet_knocks_up_then_hurts_and_is_told_to_go_and_the_next_one_hurts_too()
    {
        using var f = new FightWorld();
        var e = EnemyControllerTests.Standing(f, 5, 0);
        var log = e.GameObject.AddComponent<MessageLog>();
        f.Seconds(0.3f);
        var vida = e.Vida;

        var bullet = Bullet(f, e, dano: 2);
        f.Frames(2);
        Assert.Equal(new[] { "ImpulsoPorGolpe(Centro)", "RecibirDano(2)" }, log.Lines);
        Assert.Equal(vida - 2, e.Vida);
        Assert.True(bullet.IsDestroyed);

        // The second bullet arrives two frames after the first, far inside the half second that
        // shuts out a second player strike. Losing 2 + 1 = 3 points shows that bullets are not
        // held back by that lock.
        Bullet(f, e, dano: 1);
        f.Frames(2);
        Assert.Equal(vida - 3, e.Vida);
        Assert.Equal(4, log.Lines.Count);
    }

    [Fact]
    public void Player_strikes_count_once_per_half_second_whichever_box_and_throw_away_from_the_box()
    {
        using var f = new FightWorld();
        var e = EnemyControllerTests.Standing(f, 5, 0);
        var log = e.GameObject.AddComponent<MessageLog>();
        f.Seconds(0.3f);
        var vida = e.Vida;
        var right = StrikeBox(f, "BoxDanoRight", dano: 2);
        var left = StrikeBox(f, "BoxDanoLeft", dano: 2);

        Strike(f, right, e);
        // This comes four frames after the right box hit and is ignored, so both boxes share one
        // lock. The logged direction is opposite to the box's side: BoxDanoRight throws to "Left".
        Strike(f, left, e);
        Assert.Equal(new[] { "ImpulsoPorGolpe(Left)", "RecibirDano(2)" }, log.Lines);

        f.Seconds(0.5f);
        Strike(f, left, e);
        Assert.Equal(new[] { "ImpulsoPorGolpe(Left)", "RecibirDano(2)", "ImpulsoPorGolpe(Right)", "RecibirDano(2)" }, log.Lines);
        Assert.Equal(vida - 4, e.Vida);
    }

    [Fact]
    public void A_strike_box_without_its_damage_fails_after_the_knock_back_and_leaves_the_lock_open()
    {
        using var f = new FightWorld();
        var e = EnemyControllerTests.Standing(f, 5, 0);
        var log = e.GameObject.AddComponent<MessageLog>();
        f.Seconds(0.3f);
        // The tag and layer are enough for the hurt box to react, but there is no BoxDanoPlayer to
        // read the damage from. The knock back goes out before that fails, hence one error and one
        // logged message.
        var broken = f.Trigger("SinDano", new Vector2(20, 20), new Vector2(0.5f, 0.5f), "BoxDanoRight", "PlayerBoxes");
        var good = StrikeBox(f, "BoxDanoRight", dano: 1);

        Strike(f, broken, e);
        Assert.Single(f.Errors);
        Assert.Equal(new[] { "ImpulsoPorGolpe(Left)" }, log.Lines);
        // Only four frames have passed, so a closed lock would still refuse this strike. Its
        // damage getting through shows that the failure came before the lock was set.
        Strike(f, good, e);
        Assert.Equal("RecibirDano(1)", log.Lines[^1]);
    }

    [Fact]
    public void RecibirDanoHijo_passes_the_damage_up_without_knock_back_or_lock()
    {
        using var f = new FightWorld();
        var e = EnemyControllerTests.Standing(f, 6, 0);
        var log = e.GameObject.AddComponent<MessageLog>();
        f.Frames(1);
        var vida = e.Vida;
        var hurt = e.BoxDano.GetComponent<EnemyHurt>()!;
        hurt.RecibirDanoHijo(2);
        hurt.RecibirDanoHijo(3);
        Assert.Equal(new[] { "RecibirDano(2)", "RecibirDano(3)" }, log.Lines);
        Assert.Equal(vida - 5, e.Vida);
    }

    [Fact]
    public void At_a_wall_it_cannot_climb_the_jump_sensor_asks_every_half_second()
    {
        using var f = new FightWorld();
        var e = f.Enemy(0, -3);
        f.Solid("Muro", new Vector2(0, 5), new Vector2(1, 10), "GroundWall");
        var sensor = e.BoxSalto.GetComponent<BoxCollider2D>()!;
        // The sensor goes off with each ask and comes on again later, so the loop below counts
        // every change from on to off. This first one is the start of the first gap.
        f.Until(() => !sensor.Enabled, 5);
        var asks = new List<double> { f.Time };
        var wasOn = false;
        while (asks.Count < 5 && f.Time - asks[0] < 5)
        {
            f.Frames(1);
            if (wasOn && !sensor.Enabled) asks.Add(f.Time);
            wasOn = sensor.Enabled;
        }
        Assert.Equal(5, asks.Count);
        for (var i = 1; i < asks.Count; i++) Assert.InRange(asks[i] - asks[i - 1], 0.5, 0.55);
        Assert.True(e.Transform.Position.X < 0);
    }

    [Fact]
    public void A_low_obstacle_is_jumped_and_the_walk_goes_on()
    {
        using var f = new FightWorld();
        var e = f.Enemy(1, -4);
        f.Obstacle(0, height: 1);
        // Until also returns when its 8 s run out, so the position is asserted again afterwards.
        // The obstacle spans x -0.5 to 0.5, which puts x 2 well beyond it.
        f.Until(() => e.Transform.Position.X > 2, 8);
        Assert.True(e.Transform.Position.X > 2);
    }

    [Fact]
    public void The_core_keeps_it_attacking_whatever_the_player_does_and_its_loss_lets_it_walk_on_after_1_s()
    {
        using var f = new FightWorld();
        var e = f.Enemy(2, -3);
        var speed = e.Velocidad;
        var sensor = e.GetComponentInChildren<EnemyAtaca>()!;
        var core = f.Trigger("Nucleo", new Vector2(0, 1), new Vector2(2, 2), "Nucleo", "Defences");
        f.Until(() => sensor.AtacandoNucleo, 10);
        f.Seconds(0.2f);
        Assert.Equal(0, e.Velocidad);
        Assert.Equal("Attack", e.GetComponent<Nucleo.Engine.Animation.Animator>()!.CurrentStateName);

        var player = f.Trigger("Jugador", e.Transform.Position + new Vector2(1, 1), new Vector2(1, 2), "Player", "PlayerBoxes");
        f.Seconds(0.3f);
        player.SetActive(false);
        // A player's leaving would otherwise set the enemy walking after half a second; a full
        // second at speed 0 shows that the core holds it.
        f.Seconds(1);
        Assert.Equal(0, e.Velocidad);

        core.SetActive(false);
        // At 0.6 s the flag is already down but the enemy still stands, and at 0.6 + 0.45 = 1.05 s
        // it walks, which brackets the 1 s wait. It also rules out the shorter half-second wait
        // used for the player.
        f.Seconds(0.6f);
        Assert.False(sensor.AtacandoNucleo);
        Assert.Equal(0, e.Velocidad);
        f.Seconds(0.45f);
        Assert.Equal(speed, e.Velocidad);
    }

    [Fact]
    public void The_player_starts_an_attack_and_its_leaving_ends_it_half_a_second_later()
    {
        using var f = new FightWorld();
        var e = f.Enemy(2, -3);
        var speed = e.Velocidad;
        f.Seconds(0.3f);
        var player = f.Trigger("Jugador", e.Transform.Position + new Vector2(1.2f, 1), new Vector2(1, 2), "Player", "PlayerBoxes");
        f.Frames(2);
        Assert.Equal(0, e.Velocidad);

        player.SetActive(false);
        // 0.45 s is just short of the half-second wait, and 0.45 + 0.1 = 0.55 s is just past it.
        f.Seconds(0.45f);
        Assert.Equal(0, e.Velocidad);
        f.Seconds(0.1f);
        Assert.Equal(speed, e.Velocidad);
    }

    // A defence broken and repaired before the resume of its breaking is due: the enemy attacks again,
    // and that earlier resume must not walk it on (it would lean on the wall without swinging).
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    public void A_new_attack_is_not_undone_by_the_resume_of_the_one_before(float repairedAfter)
    {
        using var f = new FightWorld();
        var e = f.Enemy(3, -3);
        var target = f.Trigger("Barricada", new Vector2(0, 1), new Vector2(1, 2), "Player", "Defences");
        var hits = target.AddComponent<Blanco>();
        f.Until(() => e.Velocidad == 0, 10);
        f.Seconds(0.5f);

        target.SetActive(false);
        // The resume is due 0.5 s after the breaking, so it would fall 0.4 s or 0.1 s after the
        // repair. Both moments lie inside the 2 s watched below, where a stray resume would leave
        // a speed other than 0.
        f.Seconds(repairedAfter);
        target.SetActive(true);
        f.Frames(2);
        var before = hits.Golpes;
        f.Seconds(2);

        Assert.Equal(0, e.Velocidad);
        Assert.Equal("Attack", e.GetComponent<Nucleo.Engine.Animation.Animator>()!.CurrentStateName);
        Assert.True(hits.Golpes >= before + 2, $"{hits.Golpes - before} swings in 2 s");
    }

    [Fact]
    public void The_player_leaving_an_enemy_at_a_defence_leaves_it_attacking_the_defence()
    {
        using var f = new FightWorld();
        var e = f.Enemy(3, -3);
        var target = f.Trigger("Barricada", new Vector2(0, 1), new Vector2(1, 2), "Player", "Defences");
        var hits = target.AddComponent<Blanco>();
        f.Until(() => e.Velocidad == 0, 10);
        var player = f.Trigger("Jugador", e.Transform.Position + new Vector2(0.5f, 1), new Vector2(1, 2), "Player", "PlayerBoxes");
        f.Seconds(0.3f);

        player.SetActive(false);
        // This outlasts the half second after which a player's leaving ends an attack, so the
        // speed and swings checked below belong to the defence alone.
        f.Seconds(0.6f);
        var before = hits.Golpes;
        f.Seconds(2);

        Assert.Equal(0, e.Velocidad);
        Assert.True(hits.Golpes >= before + 2, $"{hits.Golpes - before} swings in 2 s");
    }

    [Fact]
    public void Each_swing_of_the_weapon_hits_the_target_once()
    {
        using var f = new FightWorld();
        var e = f.Enemy(3, -3);
        var target = f.Trigger("Barricada", new Vector2(0, 1), new Vector2(1, 2), "Player", "Defences");
        var hits = target.AddComponent<Blanco>();
        f.Until(() => e.Velocidad == 0, 10);
        var start = f.Time;
        // Four passes take 4 × 0.77 = 3.08 s, so four swings fit; a target hit twice per swing
        // would show 8.
        f.Seconds(3.1f);
        // One swing per pass of the attack clip (0.77 s), the first after its wind-up.
        Assert.InRange(hits.Golpes, 4, 4);
        Assert.Equal(0, e.Velocidad);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_weapon_swing_into_a_player_collider_that_is_no_hurt_box_is_a_logged_missing_receiver()
    {
        using var f = new FightWorld();
        var e = f.Enemy(3, -3);
        f.Trigger("Cuerpo", new Vector2(0, 1), new Vector2(1, 2), "Player", "Defences");
        f.Until(() => e.Velocidad == 0, 10);
        // Long enough for the first swing and too short for a second, so one error is expected.
        // The box has the tag that draws the attack but no component with RecibeDanos.
        f.Seconds(0.9f);
        var error = Assert.Single(f.Errors);
        Assert.Contains("RecibeDanos", error);
    }

    // A defence's hurt box is tagged "Player" too, but the turn sensor's layer never meets defences:
    // an enemy caught between the player and a defence would otherwise turn back and forth.
    [Theory]
    [InlineData("PlayerBoxes", true)]
    [InlineData("Defences", false)]
    public void The_player_touching_its_back_turns_it_round_a_defence_behind_it_does_not(string layer, bool turns)
    {
        using var f = new FightWorld();
        var e = EnemyControllerTests.Standing(f, 1, 0);
        f.Seconds(0.3f);
        Assert.False(e.DireccionLeftRight);
        f.Trigger("Jugador", new Vector2(-1, 1), new Vector2(1, 2), "Player", layer);
        f.Frames(2);
        Assert.Equal(turns, e.DireccionLeftRight);
        Assert.Equal(turns, e.Transform.LocalScale.X < 0);
    }

    [Fact]
    public void An_enemy_between_the_player_and_a_defence_turns_to_the_player_once()
    {
        using var f = new FightWorld();
        var e = EnemyControllerTests.Standing(f, 1, 0);
        f.Seconds(0.3f);
        f.Trigger("Jugador", new Vector2(-1, 1), new Vector2(1, 2), "Player", "PlayerBoxes");
        f.Trigger("Barricada", new Vector2(1, 1), new Vector2(1, 2), "Player", "Defences");
        var turns = 0;
        var facing = e.DireccionLeftRight;
        // The enemy starts facing right with the player at its back; once it has turned, the
        // defence is at its back instead. Counting the changes over 90 frames catches turns that
        // cancel out, which the final facing alone would hide.
        for (var frame = 0; frame < 90; frame++)
        {
            f.Frames(1);
            if (e.DireccionLeftRight != facing) turns++;
            facing = e.DireccionLeftRight;
        }
        Assert.Equal(1, turns);
        Assert.True(e.DireccionLeftRight);
    }

    private static GameObject Bullet(FightWorld f, EnemyControllerScript e, int dano)
    {
        var b = f.Trigger("Bala", e.BoxDano.GetComponent<BoxCollider2D>()!.Bounds.Center, new Vector2(0.3f, 0.3f), "BoxDano", "Bullets");
        // The 10 s life is far longer than the two frames the test waits, so a destroyed bullet
        // means that the hit removed it.
        b.AddComponent(new BulletTorreta { Dano = dano, TiempoVida = 10 });
        return b;
    }

    private static GameObject StrikeBox(FightWorld f, string tag, int dano)
    {
        var b = f.Trigger(tag, new Vector2(20, 20), new Vector2(0.5f, 0.5f), tag, "PlayerBoxes");
        b.AddComponent(new BoxDanoPlayer { Dano = dano });
        return b;
    }

    /// <summary>Brings the box into the enemy's hurt box for two frames (a contact begins), then takes it away.</summary>
    private static void Strike(FightWorld f, GameObject box, EnemyControllerScript e)
    {
        // The centre is read anew for each strike because an earlier knock back may have moved the
        // enemy.
        box.Transform.Position = e.BoxDano.GetComponent<BoxCollider2D>()!.Bounds.Center;
        f.Frames(2);
        // Leaving ends the contact; a box left in place would not begin a new one at the next
        // strike.
        box.Transform.Position = new Vector2(20, 20);
        f.Frames(2);
    }
}

/// <summary>Records the messages the hurt box sends up to the enemy, in order.</summary>
internal sealed class MessageLog : Component
{
    public readonly List<string> Lines = new();

    public void ImpulsoPorGolpe(string Direccion) => Lines.Add($"ImpulsoPorGolpe({Direccion})");

    public void RecibirDano(int Dano) => Lines.Add($"RecibirDano({Dano})");
}

/// <summary>A hurt box stand-in that counts the weapon hits it takes.</summary>
internal sealed class Blanco : Component
{
    public int Golpes;

    public void RecibeDanos() => Golpes++;
}
