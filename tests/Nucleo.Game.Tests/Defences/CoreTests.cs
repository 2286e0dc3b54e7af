/*
 * Places the real core prefab in a DefenceRig and checks its health, its tint, its bar and the HUD
 * buttons it shows. Hits arrive as messages to the hurt box or as direct calls, and repairs go
 * through the HUD or the core itself. Frames are run before bar states and buttons are read, since
 * those follow from animators and trigger contacts.
 */
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Defences;

namespace Nucleo.Game.Tests.Defences;

public sealed class CoreTests
{
    private static NucleoScript Core(DefenceRig rig) => rig.Place("defences/core", 0).GetComponent<NucleoScript>()!;

    /// <summary>
    /// The bar's state is named after the health it shows, so "3" stands for three points left.
    /// </summary>
    private static string? Bar(NucleoScript n) => n.BarraSalud.GetComponent<Animator>()!.CurrentStateName;

    [Fact]
    public void Every_swing_at_the_hurt_box_costs_a_point_two_in_one_frame_cost_two()
    {
        var rig = new DefenceRig();
        var core = Core(rig);

        core.BoxHurt.SendMessage("RecibeDanos");
        core.BoxHurt.SendMessage("RecibeDanos");
        // The tint is checked before any frame runs: the hit itself sets it, and 0.2 s later it is
        // white again.
        Assert.Equal(Color.Red, core.GetComponent<SpriteRenderer>()!.Color);
        rig.Frames(1);

        Assert.Equal(3, core.Vida);
        Assert.Equal("3", Bar(core));
        Assert.Equal(2, rig.Sonados(DefenceRig.SonidoGolpe));
        rig.Seconds(0.2f);
        Assert.Equal(Color.White, core.GetComponent<SpriteRenderer>()!.Color);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    public void A_repair_adds_one_up_to_5_with_the_hammer(int vida, int after)
    {
        // A repair at full health leaves 5 at 5, yet the hammer still sounds once.
        var rig = new DefenceRig();
        var core = Core(rig);
        core.Vida = vida;

        rig.Hud.RepararNucleo();
        rig.Frames(1);

        Assert.Equal(after, core.Vida);
        Assert.Equal(after.ToString(), Bar(core));
        Assert.Equal(1, rig.Sonados(DefenceRig.SonidoMartillo));
    }

    [Fact]
    public void The_player_at_the_core_sees_the_upgrade_button_and_the_repair_button_only_once_it_is_hit()
    {
        var rig = new DefenceRig();
        var core = Core(rig);
        var player = rig.Player();
        // The player starts at (0, 100), clear of the core; moving it here makes the contact that
        // shows the buttons.
        player.Position = core.Transform.Position;
        rig.Frames(2);
        Assert.True(rig.Hud.BotonMejoras.ActiveSelf);
        Assert.False(rig.Hud.BotonRepararNucleo.ActiveSelf);

        core.RecibeDano();
        rig.Frames(2);
        Assert.True(rig.Hud.BotonRepararNucleo.ActiveSelf);

        // Back to 5 while the player stays: the repair button stays too.
        core.Reparar();
        rig.Frames(2);
        Assert.True(rig.Hud.BotonRepararNucleo.ActiveSelf);

        player.Position = new Vector2(0, 100);
        rig.Frames(2);
        Assert.False(rig.Hud.BotonMejoras.ActiveSelf || rig.Hud.BotonRepararNucleo.ActiveSelf);
        Assert.Empty(rig.Errors);
    }
}
