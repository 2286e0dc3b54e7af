/*
 * Runs one set of health checks on both kinds of defence. Each test builds a fresh DefenceRig and
 * wraps one placed barricade or turret in a Defensa, so the kind string alone picks which script
 * is driven. Values on the script are checked straight after the call, while the health picture is
 * read after a frame has run.
 */
using Nucleo.Engine.Rendering;

namespace Nucleo.Game.Tests.Defences;

/// <summary>Hits, breaking and single repairs, the same for a barricade and a turret.</summary>
public sealed class DefenceHealthTests
{
    public static TheoryData<string> Kinds => new() { "barricade", "turret" };

    [Theory]
    [InlineData("barricade", 10, "9")]
    [InlineData("barricade", 2, "1")]
    [InlineData("turret", 10, "9")]
    [InlineData("turret", 2, "1")]
    public void A_weapon_swing_costs_one_point_with_sound_and_red_flash(string kind, int vida, string picture)
    {
        var rig = new DefenceRig();
        var d = Defensa.Of(rig, kind);
        d.Vida = vida;

        // Goes in through the hurt box's message, whereas the breaking test calls RecibeDano on
        // the script directly.
        d.Golpe();

        Assert.Equal(vida - 1, d.Vida);
        Assert.Equal(Color.Red, d.Color);
        rig.Frames(1);
        Assert.Equal(picture, d.Salud);
        Assert.Equal(1, rig.Sonados(DefenceRig.SonidoGolpe));
        Assert.True(d.CajasActivas);
        // The flash is red at once and has to be back to white within 0.2 s.
        rig.Seconds(0.2f);
        Assert.Equal(Color.White, d.Color);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_breaking_hit_shows_0_drops_the_boxes_and_does_not_flash(string kind)
    {
        var rig = new DefenceRig();
        var d = Defensa.Of(rig, kind);
        d.Vida = 1;

        d.RecibeDano();
        rig.Frames(1);

        Assert.Equal(0, d.Vida);
        Assert.Equal("0", d.Salud);
        Assert.True(d.CajasInactivas);
        Assert.Equal(Color.White, d.Color);
        Assert.Equal(1, rig.Sonados(DefenceRig.SonidoGolpe));
    }

    [Theory]
    [InlineData("barricade", 0, 1, "1")]
    [InlineData("barricade", 9, 10, "10")]
    [InlineData("barricade", 10, 10, "10")]
    [InlineData("turret", 0, 1, "1")]
    [InlineData("turret", 9, 10, "10")]
    [InlineData("turret", 10, 10, "10")]
    public void A_repair_adds_one_up_to_10_with_the_hammer_and_stands_the_defence_up(string kind, int vida, int after, string picture)
    {
        var rig = new DefenceRig();
        var d = Defensa.Of(rig, kind);
        // Zero is reached by a real breaking hit, 1 to 0, because that also drops the boxes;
        // CajasActivas below then shows that the repair raised them again.
        if (vida == 0)
        {
            d.Vida = 1;
            d.RecibeDano();
        }
        else d.Vida = vida;
        rig.Frames(1);

        d.Reparar();
        rig.Frames(1);

        // A repair at 10 leaves the health at 10 but still plays the hammer once.
        Assert.Equal(after, d.Vida);
        Assert.Equal(picture, d.Salud);
        Assert.Equal(1, rig.Sonados(DefenceRig.SonidoMartillo));
        Assert.True(d.CajasActivas);
        Assert.Empty(rig.Errors);
    }
}
