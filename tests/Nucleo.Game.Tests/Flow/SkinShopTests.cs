/*
 * Drives the skin shop from a save file with chosen coins, price and skins, and checks what a
 * press changes. Most tests go through Shop, which writes that file, starts the level and opens
 * the shop, and then press a row's button. A press either buys the skin, equips one already owned
 * or is refused, and the tests compare the statics, captions, sounds and saved file for each
 * outcome. Skins are numbered 0 to 5, and that index is shared by the buttons, texts, flags and
 * controllers.
 */
using Nucleo.Engine.Animation;
using Nucleo.Engine.Diagnostics;
using Nucleo.Game.Management;
using Nucleo.Game.Saving;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class SkinShopTests
{
    /// <summary>
    /// The position is the skin's index, so the order must match the shop's rows.
    /// </summary>
    private static readonly string[] Names = ["Punk", "Malote", "Robot", "Bateador", "Entrenador", "Golfista"];

    /// <summary>A run whose save file holds these coins, price and skins; the shop opened from the start panel.</summary>
    private static GameFixture Shop(int monedas, int valor, bool[] skins, int ultima)
    {
        // The file is written in prepare so that it exists when the game loads its record; written
        // later, it would not be read.
        var game = new GameFixture(level: 1, prepare: folder =>
            SaveFileStore.Save(Path.Combine(folder, CargarYGuardar.NombreArchivo), new SaveRecord(1, monedas, valor, skins, ultima), new Log()));
        game.Press("HUD/PanelInicio/Panel/AbrirTienda");
        Assert.True(game.IsShown("HUD/TiendaSkins"));
        // Opening the shop is itself a button press, so the marking comes after it and the tests
        // hear just their own presses.
        game.MarkSounds();
        return game;
    }

    private static void PressSkin(GameFixture game, int i) => game.Press($"HUD/TiendaSkins/Panel/Skin{i}/Comprar");

    private static string Caption(GameFixture game, int i) => game.Hud.ComprarSkinPlayerText[i].Text;

    private static string Description(GameFixture game, int i) => game.Hud.DescripcionSkinsText[i].Text;

    [Fact]
    public void The_first_start_shows_the_punk_skin_equipped_and_the_rest_at_10()
    {
        using var game = new GameFixture(level: 1);
        Assert.Equal(6, game.Hud.DescripcionSkinsText.Length);
        Assert.Equal(6, game.Hud.ComprarSkinPlayerText.Length);
        Assert.Equal("Comprado y Equipado", Caption(game, 0));
        Assert.Equal("Skin Punk Disponible", Description(game, 0));
        // Starts at 1 because skin 0 is owned from the start and shows no price.
        for (var i = 1; i < 6; i++)
        {
            Assert.Equal($" Comprar Skin {Names[i]} Por 10", Description(game, i));
            Assert.Equal("Comprar", Caption(game, i));
        }
        Assert.Equal("Monedas: 0", game.Hud.MonedasTiendaText.Text);
    }

    [Fact]
    public void Buying_a_skin_pays_raises_the_price_equips_it_and_saves()
    {
        using var game = Shop(25, 10, [true, false, false, false, false, false], 0);
        var tienda = PlayerTienda.playerTienda;
        var animator = tienda.GetComponent<Animator>()!;

        PressSkin(game, 3);

        // The old price of 10 is paid, 25 - 10 = 15, and then the price rises by 20 to 30. That
        // new price applies to all the skins still unsold.
        Assert.Equal(15, GameManager.MonedasPlayer);
        Assert.Equal(30, GameManager.ValorSkinPlayer);
        Assert.True(GameManager.SkinPlayerComprada[3]);
        Assert.Equal(3, GameManager.UltimaSkinPlayer);
        Assert.Same(tienda.Skins[3], animator.Controller);
        Assert.Equal("Comprado y Equipado", Caption(game, 3));
        Assert.Equal("Comprado", Caption(game, 0));
        Assert.Equal("Skin Bateador Disponible", Description(game, 3));
        foreach (var i in new[] { 1, 2, 4, 5 }) Assert.Equal($" Comprar Skin {Names[i]} Por 30", Description(game, i));
        Assert.Equal("Monedas: 15", game.Hud.MonedasText.Text);
        Assert.Equal("Monedas: 15", game.Hud.MonedasTiendaText.Text);
        Assert.Equal(["buy"], game.Sounds);

        // Loading the file again shows that the purchase reached the disk and not just the
        // statics.
        var saved = SaveFileStore.Load(game.SaveFile, game.Log);
        Assert.Equal((15, 30, 3), (saved.MonedasPlayer, saved.ValorSkinPlayer, saved.UltimaSkinPlayer));
        Assert.Equal([true, false, false, true, false, false], saved.SkinPlayerComprada);
    }

    [Fact]
    public void Too_few_coins_play_the_error_sound_and_change_nothing()
    {
        using var game = Shop(15, 30, [true, false, false, true, false, false], 3);
        var bytes = File.ReadAllBytes(game.SaveFile);
        // ToList copies the texts now. Select alone is lazy and would read them after the press,
        // comparing the new texts with themselves.
        var descriptions = game.Hud.DescripcionSkinsText.Select(l => l.Text).ToList();

        // Skin 2 costs 30 and the player has 15, so the purchase is refused.
        PressSkin(game, 2);

        Assert.Equal(["error"], game.Sounds);
        Assert.Equal((15, 30, 3), (GameManager.MonedasPlayer, GameManager.ValorSkinPlayer, GameManager.UltimaSkinPlayer));
        Assert.False(GameManager.SkinPlayerComprada[2]);
        Assert.Equal("Comprar", Caption(game, 2));
        Assert.Equal(descriptions, game.Hud.DescripcionSkinsText.Select(l => l.Text));
        Assert.Equal(bytes, File.ReadAllBytes(game.SaveFile));
    }

    [Theory]
    [InlineData(0)] // an owned skin other than the equipped one
    [InlineData(3)] // the skin already equipped
    public void Pressing_an_owned_skin_equips_it_for_free_with_the_button_sound_and_saves(int skin)
    {
        using var game = Shop(15, 30, [true, false, false, true, false, false], 3);
        // With the file gone, the load at the end can give the right skin only if this press saved
        // again, even when the skin was already equipped.
        File.Delete(game.SaveFile);

        PressSkin(game, skin);

        Assert.Equal(skin, GameManager.UltimaSkinPlayer);
        Assert.Equal(15, GameManager.MonedasPlayer);
        Assert.Equal(["click"], game.Sounds);
        Assert.Equal("Comprado y Equipado", Caption(game, skin));
        // The owned skins are 0 and 3, so 3 - skin is the other one: 0 gives 3 and 3 gives 0.
        Assert.Equal("Comprado", Caption(game, 3 - skin));
        Assert.Equal(skin, SaveFileStore.Load(game.SaveFile, game.Log).UltimaSkinPlayer);
    }

    /// <summary>
    /// The values just outside the valid range 0 to 5. No button carries them, so the manager is
    /// called directly, with coins enough that price is not the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_skin_index_outside_the_shop_does_nothing(int skin)
    {
        using var game = Shop(100, 10, [true, false, false, false, false, false], 0);
        File.Delete(game.SaveFile);

        game.Manager.ComprarSkin(skin);
        game.Step();

        Assert.Empty(game.Sounds);
        Assert.Equal(100, GameManager.MonedasPlayer);
        // The file was deleted beforehand, so its absence shows that nothing was saved.
        Assert.False(File.Exists(game.SaveFile));
    }

    [Fact]
    public void A_skin_without_a_controller_leaves_the_look_as_it_is()
    {
        using var game = Shop(100, 10, [true, false, false, false, false, false], 0);
        var tienda = PlayerTienda.playerTienda;
        var animator = tienda.GetComponent<Animator>()!;
        var look = animator.Controller;
        // Skin 4 lies past the end of this two-entry array. The purchase must still go through,
        // and the animator must keep its current controller.
        tienda.Skins = [tienda.Skins[0], null!];

        PressSkin(game, 4);

        Assert.True(GameManager.SkinPlayerComprada[4]);
        Assert.Same(look, animator.Controller);
    }

    /// <summary>
    /// No skin is pressed here, so the controller and the captions come from the equipped index 2
    /// in the save file.
    /// </summary>
    [Fact]
    public void The_start_of_a_level_puts_the_equipped_skin_on_the_player()
    {
        using var game = Shop(0, 50, [true, false, true, false, false, false], 2);
        Assert.Same(PlayerTienda.playerTienda.Skins[2], PlayerTienda.playerTienda.GetComponent<Animator>()!.Controller);
        Assert.Equal("Comprado y Equipado", Caption(game, 2));
        Assert.Equal("Comprado", Caption(game, 0));
    }
}
