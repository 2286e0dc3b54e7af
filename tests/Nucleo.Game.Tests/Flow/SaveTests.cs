/*
 * Checks how the saved record is read, written, mended and reported, through real files in each
 * fixture's data folder. The prepare callback puts a file there before the game loads it, and the
 * tests then read the static GameManager values, the HUD texts and the logged errors. Saves are
 * triggered through the manager, by ending a round with a new record or by choosing a skin. The
 * SaveRecord arguments are, in order, the record round, coins, skin price, owned skins and
 * equipped skin.
 */
using Nucleo.Engine.Diagnostics;
using Nucleo.Game.Management;
using Nucleo.Game.Saving;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class SaveTests
{
    /// <summary>
    /// Reads the statics, so it speaks for the run built or stepped last. Skin 0 is owned and
    /// equipped from the start, and the next skin costs 10.
    /// </summary>
    private static void AssertFirstStart()
    {
        Assert.Equal(1, GameManager.RondaRecord);
        Assert.Equal(0, GameManager.MonedasPlayer);
        Assert.Equal(10, GameManager.ValorSkinPlayer);
        Assert.Equal([true, false, false, false, false, false], GameManager.SkinPlayerComprada);
        Assert.Equal(0, GameManager.UltimaSkinPlayer);
    }

    [Fact]
    public void A_fresh_folder_gives_the_first_start_and_writes_nothing()
    {
        using var game = new GameFixture();
        game.RunSeconds(3);

        AssertFirstStart();
        Assert.False(File.Exists(game.SaveFile));
        Assert.Empty(Directory.GetFileSystemEntries(game.DataFolder));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_record_saved_in_one_run_is_read_by_the_next()
    {
        // The bytes are carried over by hand because the next fixture reads its own folder, not
        // this one.
        byte[] saved;
        using (var first = new GameFixture(level: 1))
        {
            first.Press("Comenzar");
            first.Manager.EnemigosVivos = 1;
            first.Manager.EnemigoMuerto();   // round 2: a new record, saved
            GameManager.MonedasPlayer = 40;  // coins alone are not saved...
            first.Manager.ComprarSkin(5);    // ...until a skin purchase
            saved = File.ReadAllBytes(first.SaveFile);
        }

        using var next = new GameFixture(prepare: folder => File.WriteAllBytes(Path.Combine(folder, CargarYGuardar.NombreArchivo), saved));
        Assert.Equal(2, GameManager.RondaRecord);
        // Skin 5 cost 10 of the 40 coins, leaving 30, and the purchase raised the price by 20,
        // from 10 to 30. The two equal values are separate results.
        Assert.Equal(30, GameManager.MonedasPlayer);
        Assert.Equal(30, GameManager.ValorSkinPlayer);
        Assert.Equal([true, false, false, false, false, true], GameManager.SkinPlayerComprada);
        Assert.Equal(5, GameManager.UltimaSkinPlayer);
        Assert.Equal("Ronda Record: 2", next.Hud.RondasRecordText.Text);
        Assert.Equal("Monedas: 30", next.Hud.MonedasTiendaText.Text);
    }

    [Fact]
    public void A_scene_load_does_not_read_the_file_again()
    {
        using var game = new GameFixture(level: 1);
        // Skin 0 is already owned, so this equips it at no cost and still saves.
        game.Manager.ComprarSkin(0); // writes the record as it stands
        GameManager.MonedasPlayer = 70;
        // Every value here differs from the one in memory, so a second read of the file would show
        // up in the asserts below.
        SaveFileStore.Save(game.SaveFile, new SaveRecord(9, 999, 90, [true, true, true, true, true, true], 4), new Log());

        // The restart is carried out by the step that follows, so the asserts must come after it.
        game.Manager.ReiniciarNive();
        game.Step();

        Assert.Equal(70, GameManager.MonedasPlayer);
        Assert.Equal(1, GameManager.RondaRecord);
        Assert.Equal("Monedas: 70", game.Hud.MonedasTiendaText.Text);
    }

    /// <summary>
    /// Contents that cannot be loaded as a record: no bytes at all, plain text, and a few bytes
    /// that stop short. The string only labels the case in the test results.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "not a record", "this is not a save file"u8.ToArray() },
        { "truncated", [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF] },
    };

    /// <summary>
    /// No previous save lies beside the damaged file here, so the game has nothing to fall back on
    /// and uses the first-start values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_starts_as_a_first_start_with_one_error_naming_it(string _, byte[] bytes)
    {
        using var game = new GameFixture(prepare: folder => File.WriteAllBytes(Path.Combine(folder, CargarYGuardar.NombreArchivo), bytes));

        AssertFirstStart();
        var error = Assert.Single(game.Errors);
        Assert.Contains(CargarYGuardar.NombreArchivo, error);
        Assert.Contains("moved aside", error);
        // Moved aside whole, never to be overwritten by the next save.
        var aside = Assert.Single(Directory.GetFiles(game.DataFolder, CargarYGuardar.NombreArchivo + SaveSlot.DamagedInfix + "*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The move leaves the normal name free, and starting up does not write a new save in its
        // place.
        Assert.False(File.Exists(game.SaveFile));
        Assert.Equal("Skin Punk Disponible", game.Hud.DescripcionSkinsText[0].Text);
    }

    [Fact]
    public void A_damaged_file_with_a_previous_save_loads_that_one_and_tells_the_player_once()
    {
        using var game = new GameFixture(level: 1, prepare: folder =>
        {
            var file = Path.Combine(folder, CargarYGuardar.NombreArchivo);
            // The older save sits beside the main file under the same name plus a suffix, and is
            // used when the main file cannot be read.
            SaveFileStore.Save(file + SaveSlot.PreviousSuffix, new SaveRecord(25, 1234, 90, [true, true, true, true, true, false], 3), new Log());
            File.WriteAllBytes(file, [0x00, 0x01, 0x00]);
        });

        Assert.Equal(25, GameManager.RondaRecord);
        Assert.Equal(1234, GameManager.MonedasPlayer);
        Assert.Equal("Ronda Record: 25", game.Hud.RondasRecordText.Text);
        Assert.True(game.IsShown("HUD/AvisoGuardado"));
        var notice = game.Text("HUD/AvisoGuardado/Texto");
        Assert.Contains("copia anterior", notice);
        // The notice sums up what was recovered; 5 skins is the number of true flags in the array,
        // not the equipped index 3.
        Assert.Contains("ronda récord 25, 1234 monedas, 5 skins", notice);

        game.Manager.ReiniciarNive(); // the next level's HUD says nothing more
        game.Step(2);
        Assert.False(game.IsShown("HUD/AvisoGuardado"));
    }

    /// <summary>
    /// The notice must be worded again while it is showing, not just when it is first put up. The
    /// step after the setting changes gives the HUD a frame to do so.
    /// </summary>
    [Fact]
    public void The_save_notice_follows_a_change_of_language()
    {
        using var game = new GameFixture(level: 1, prepare: folder => File.WriteAllBytes(Path.Combine(folder, CargarYGuardar.NombreArchivo), [1, 2, 3]));
        game.Step();
        Assert.Contains("empiezas de cero", game.Text("HUD/AvisoGuardado/Texto"));

        game.World.Settings.Set("language", "en"); // what the options screen does
        game.Step();

        Assert.Contains("you start afresh", game.Text("HUD/AvisoGuardado/Texto"));
    }

    [Fact]
    public void The_save_notice_stays_on_the_start_screen_goes_when_play_begins_and_a_clean_start_shows_none()
    {
        using (var clean = new GameFixture(level: 1))
            Assert.False(clean.IsShown("HUD/AvisoGuardado"));

        using var game = new GameFixture(level: 1, prepare: folder => File.WriteAllBytes(Path.Combine(folder, CargarYGuardar.NombreArchivo), [1, 2, 3]));
        // A long wait shows that the notice has no time limit on the start screen; pressing the
        // start button is what removes it.
        game.RunSeconds(30);
        Assert.True(game.IsShown("HUD/AvisoGuardado"));
        Assert.Contains("empiezas de cero", game.Text("HUD/AvisoGuardado/Texto"));
        game.Press("Comenzar");
        game.Step();
        Assert.False(game.IsShown("HUD/AvisoGuardado"));
    }

    /// <summary>
    /// The three saved flags are kept and padded with false to six, and index 7, past the last
    /// skin, falls back to 0. The price of 50 survives, and mending logs no error, unlike a damaged
    /// file.
    /// </summary>
    [Fact]
    public void A_short_skin_array_and_an_equipped_index_past_it_are_mended_for_the_shop()
    {
        using var game = new GameFixture(prepare: folder => SaveFileStore.Save(
            Path.Combine(folder, CargarYGuardar.NombreArchivo), new SaveRecord(4, 12, 50, [true, false, true], 7), new Log()));

        Assert.Equal([true, false, true, false, false, false], GameManager.SkinPlayerComprada);
        Assert.Equal(0, GameManager.UltimaSkinPlayer);
        Assert.Equal("Comprado y Equipado", game.Hud.ComprarSkinPlayerText[0].Text);
        Assert.Equal("Comprado", game.Hud.ComprarSkinPlayerText[2].Text);
        Assert.Equal(" Comprar Skin Golfista Por 50", game.Hud.DescripcionSkinsText[5].Text);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A save that cannot be written must not stop the code that asked for it: the coins, the
    /// record and the round text still change in memory.
    /// </summary>
    [Fact]
    public void A_failed_write_is_logged_and_the_round_end_goes_on()
    {
        // The save is a link into a "folder" that is a file: nothing can be written there.
        using var game = new GameFixture(level: 1, prepare: folder =>
        {
            File.WriteAllText(Path.Combine(folder, "blocker"), "");
            // The link's target has a regular file as its parent, so opening it for writing fails.
            // On Windows, creating a symbolic link needs developer mode or raised rights.
            File.CreateSymbolicLink(Path.Combine(folder, CargarYGuardar.NombreArchivo), Path.Combine(folder, "blocker", "datos.dat"));
        });
        game.Press("Comenzar");
        game.Manager.EnemigosVivos = 1;

        game.Manager.EnemigoMuerto();

        // Exactly one error in the whole run also means that starting with the unusable link
        // logged nothing.
        var error = Assert.Single(game.Errors);
        Assert.Contains(CargarYGuardar.NombreArchivo, error);
        Assert.Equal(10, GameManager.MonedasPlayer);
        Assert.Equal("Ronda Completada", game.Hud.RondasInfoText.Text);
        Assert.Equal(2, GameManager.RondaRecord);
    }

    /// <summary>
    /// Each round pays 10 coins. Starting 15 below the limit, the first leaves 5 to spare, the
    /// second would overflow and stops at int.MaxValue, and the third must stay there.
    /// </summary>
    [Fact]
    public void Coins_and_points_stop_at_the_limit_instead_of_turning_negative()
    {
        using var game = new GameFixture(level: 1, prepare: folder => SaveFileStore.Save(
            Path.Combine(folder, CargarYGuardar.NombreArchivo), new SaveRecord(30, int.MaxValue - 15, 10, [true, false, false, false, false, false], 0), new Log()));
        game.Press("Comenzar");
        for (var round = 0; round < 3; round++)
        {
            game.Manager.EnemigosVivos = 1;
            game.Manager.EnemigoMuerto();
        }
        game.Manager.SumarPuntos(int.MaxValue);
        // The second call adds to a total already at the limit, where a plain int sum would wrap
        // to a negative number.
        game.Manager.SumarPuntos(int.MaxValue);

        Assert.Equal(int.MaxValue, GameManager.MonedasPlayer);
        Assert.Equal(int.MaxValue, game.Manager.Puntos);
        Assert.Equal($"Monedas: {int.MaxValue}", game.Hud.MonedasText.Text);
    }
}
