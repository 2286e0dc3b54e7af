/*
 * Opens the upgrade menu and the skin shop in prepared game states and compares how each row looks
 * with what the player can pay. Points pay for upgrades and coins for skins. Looks are refreshed
 * on a step, so a test changes the balance, steps, reads the colors, and then presses the button
 * to see the notice.
 */
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;
using Nucleo.Game.Management;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

/// <summary>Shop rows the player cannot pay for look disabled, and a refused purchase says why besides the error sound.</summary>
public sealed class ShopRowTests
{
    // A disabled look is the button and its text together: a darker button alone reads as another style.
    private static bool Dimmed(GameFixture game, string button)
    {
        var b = game.World.UI.FindButton(button)!;
        // White is the normal tint for both button and label, so any other color counts as dimmed.
        // The assert fails if the two disagree.
        var dimmed = b.NormalColor != Color.White;
        Assert.Equal(dimmed, b.GameObject.GetComponentInChildren<Label>()!.Color != Color.White);
        return dimmed;
    }

    /// <summary>
    /// The notice gives the shortfall, not the price: with 150 points, an upgrade that costs 200
    /// lacks 50. The last row is affordable, so it expects no notice.
    /// </summary>
    [Theory]
    [InlineData(0, "HUD/MejorasMenu/Panel/RepararBarricadas/Comprar", true, "Te faltan 20 puntos para esta mejora")]
    [InlineData(0, "HUD/MejorasMenu/Panel/MejorarPlayer/Comprar", true, "Te faltan 200 puntos para esta mejora")]
    [InlineData(150, "HUD/MejorasMenu/Panel/MejorarTorretas/Comprar", true, "Te faltan 50 puntos para esta mejora")]
    [InlineData(150, "HUD/MejorasMenu/Panel/Trampas/Comprar", false, null)]
    public void Upgrade_rows_show_what_the_points_can_pay(int points, string button, bool dimmed, string? notice)
    {
        using var game = GameStates.In("upgrade menu");
        if (points > 0) game.Manager.SumarPuntos(points);
        game.Step();
        Assert.Equal(dimmed, Dimmed(game, button));
        // Sounds are counted from here, so what is heard below comes from the press.
        game.MarkSounds();

        game.Press(button);

        Assert.Equal(notice is not null, game.IsShown("HUD/MejorasMenu/Panel/Aviso"));
        if (notice is not null)
        {
            Assert.Equal(notice, game.Text("HUD/MejorasMenu/Panel/Aviso"));
            Assert.NotEmpty(game.Sounds);
        }
    }

    [Fact]
    public void Skin_rows_dim_while_the_coins_are_short_and_an_owned_skin_never_does()
    {
        using var game = GameStates.In("skin shop");
        game.Step();
        Assert.False(Dimmed(game, "HUD/TiendaSkins/Panel/Skin0/Comprar"));
        Assert.True(Dimmed(game, "HUD/TiendaSkins/Panel/Skin1/Comprar"));

        game.Press("HUD/TiendaSkins/Panel/Skin1/Comprar");
        // The player has no coins yet, so the shortfall equals the full price.
        Assert.Equal($"Te faltan {GameManager.ValorSkinPlayer} monedas para esta skin", game.Text("HUD/TiendaSkins/Panel/Aviso"));

        game.RunSeconds(3);
        Assert.False(game.IsShown("HUD/TiendaSkins/Panel/Aviso"));
        // Coins are set directly, without a purchase, so the row must pick up the new balance by
        // itself on the next step.
        GameManager.MonedasPlayer = 1000;
        game.Step();
        Assert.False(Dimmed(game, "HUD/TiendaSkins/Panel/Skin1/Comprar"));
    }
}
