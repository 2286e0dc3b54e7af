namespace Nucleo.Game.Tests;

/// <summary>
/// An enemy and the player standing in each other: the enemy must attack instead of turning back and
/// forth, its swing must reach the player, and the player's strike must reach it.
/// </summary>
public sealed class CloseQuartersTests
{
    public static TheoryData<int, float> KindsAndOffsets()
    {
        var data = new TheoryData<int, float>();
        for (var kind = 0; kind < 7; kind++)
            foreach (var offset in new[] { -0.3f, 0f, 0.3f })
                data.Add(kind, offset);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndOffsets))]
    public void An_enemy_the_player_stands_in_stops_to_attack_and_its_swing_lands(int kind, float offset)
    {
        using var f = new FightWorld();
        var player = f.Player(0);
        f.Seconds(0.3f);
        var e = f.Enemy(kind, offset);
        f.Frames(6);
        Assert.Equal(0, e.Velocidad);

        var turns = 0;
        var facing = e.DireccionLeftRight;
        var until = f.Time + 1.5;
        while (f.Time < until && player.Vida == 3)
        {
            f.Frames(1);
            if (e.DireccionLeftRight != facing) turns++;
            facing = e.DireccionLeftRight;
        }

        Assert.True(turns <= 1, $"{turns} turns");
        Assert.True(player.Vida < 3, "its swing never reached the player");
    }

    [Theory]
    [MemberData(nameof(KindsAndOffsets))]
    public void The_player_strikes_an_enemy_it_stands_in(int kind, float offset)
    {
        using var f = new FightWorld();
        var player = f.Player(0);
        f.Seconds(0.3f);
        var e = f.Enemy(kind, offset);
        f.Frames(3);
        var vida = e.Vida;

        player.Atacar();
        f.Seconds(0.3f);

        Assert.True(e.Vida < vida, "the strike never reached it");
    }
}
