/*
 * Plays rounds through the real start button and GameManager.EnemigoMuerto, then checks the
 * counters, the HUD texts, the messages to the spawners and the save file. Playing sets up a
 * started round with a chosen number of living enemies, one by default, so a single death can end
 * it. Banner and play time are tested by running the fixture for seconds just short of and just
 * past each moment.
 */
using Nucleo.Game.Management;
using Nucleo.Game.Saving;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class RoundTests
{
    /// <summary>
    /// The recorder is attached before the start button so that it catches the first round's
    /// message. The enemy count is overwritten after starting, so the round can end without killing
    /// all 14.
    /// </summary>
    private static GameFixture Playing(out MessageRecorder spawners, int enemigos = 1)
    {
        var game = new GameFixture(level: 1);
        spawners = game.Record("SpawnManager");
        game.Press("Comenzar");
        game.Manager.EnemigosVivos = enemigos;
        return game;
    }

    [Fact]
    public void Start_button_begins_play_and_the_first_round()
    {
        using var game = new GameFixture(level: 1);
        var spawners = game.Record("SpawnManager");

        game.Press("Comenzar");

        Assert.True(game.Manager.Jugando);
        Assert.Equal(["Comieza 1"], spawners.Received);
        Assert.Equal("Comenzado Ronda 1", game.Hud.RondasInfoText.Text);
        Assert.False(game.IsShown("HUD/PanelInicio"));
        // The banner's text is set at once by the button, but its panel is only checked after a
        // frame.
        game.Step();
        Assert.True(game.IsShown("HUD/RondasInfo/Panel"));
    }

    [Fact]
    public void The_last_death_of_a_round_ends_it_and_saves_with_its_coins()
    {
        using var game = Playing(out var spawners);

        // The one enemy left dies, so the round goes from 1 to 2, the count returns to 14 and ten
        // coins are paid.
        game.Manager.EnemigoMuerto();

        Assert.Equal(2, game.Manager.RondasActuales);
        Assert.Equal(14, game.Manager.EnemigosVivos);
        Assert.Equal("Ronda: 2", game.Hud.RondasText.Text);
        Assert.Equal("Ronda Record: 2", game.Hud.RondasRecordText.Text);
        Assert.Equal("Ronda Completada", game.Hud.RondasInfoText.Text);
        Assert.Equal(["Comieza 1", "Comieza 2"], spawners.Received);
        Assert.Equal(10, GameManager.MonedasPlayer);
        Assert.Equal("Monedas: 10", game.Hud.MonedasText.Text);
        Assert.Equal("Monedas: 10", game.Hud.MonedasTiendaText.Text);

        // Loads from disk instead of reading the statics, which shows that the coins were added
        // before the save was written.
        var saved = SaveFileStore.Load(game.SaveFile, game.Log);
        Assert.Equal(2, saved.RondaRecord);
        Assert.Equal(10, saved.MonedasPlayer); // the file holds what the HUD shows
        Assert.Empty(game.Errors);
    }


    [Fact]
    public void The_banner_offers_the_ad_after_1_5_s_and_names_the_new_round_after_2_s()
    {
        using var game = Playing(out _);
        game.Manager.EnemigoMuerto();

        // Stops at 1.45 s, then 1.55 s, then 2.05 s in total, so each delay is checked closely
        // from its end.
        game.RunSeconds(1.45f);
        Assert.False(game.Hud.CuadroVerAnuncio.ActiveSelf);
        game.RunSeconds(0.1f);
        Assert.True(game.Hud.CuadroVerAnuncio.ActiveSelf);
        Assert.Equal("Ronda Completada", game.Hud.RondasInfoText.Text);
        game.RunSeconds(0.5f);
        Assert.Equal("iniciando Ronda 2", game.Hud.RondasInfoText.Text);
    }

    [Fact]
    public void A_pause_holds_the_banner_and_the_play_time()
    {
        using var game = Playing(out _);
        game.Manager.EnemigoMuerto();
        game.Press("Pausa");
        // Read after pausing, so the value is already still. Five real seconds are more than both
        // banner delays and would show the next text if the pause did not hold them.
        var tiempo = GameManager.TiempoDeJuego;

        game.RunSeconds(5);

        Assert.Equal(tiempo, GameManager.TiempoDeJuego);
        Assert.Equal("Ronda Completada", game.Hud.RondasInfoText.Text);
        game.Press("HUD/PanelPausa/Panel/Continuar");
        // The full two seconds still lie ahead because the pause came straight after the death;
        // 2.1 s get past them.
        game.RunSeconds(2.1f);
        Assert.Equal("iniciando Ronda 2", game.Hud.RondasInfoText.Text);
        Assert.True(GameManager.TiempoDeJuego > tiempo + 2);
    }

    /// <summary>
    /// Ending round 4 starts round 5, and the saved record is the larger of that and the old one.
    /// The coins go from 30 to 40 in all three rows.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]   // round 2 beats the stored record of 1
    [InlineData(5, 4, 5)]   // round 5 equals the record: stored again
    [InlineData(7, 4, 7)]   // round 5 stays under the record of 7: the coins are saved all the same
    public void Every_round_end_saves_the_record_and_the_coins_once(int record, int ronda, int guardado)
    {
        using var game = Playing(out _);
        GameManager.RondaRecord = record;
        GameManager.MonedasPlayer = 30;
        game.Manager.RondasActuales = ronda;

        game.Manager.EnemigoMuerto();

        var saved = SaveFileStore.Load(game.SaveFile, game.Log);
        Assert.Equal((guardado, 40), (saved.RondaRecord, saved.MonedasPlayer));
        Assert.Equal(guardado, GameManager.RondaRecord);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// In the second row the death arrives with the count at 0: the round must still end, giving 14
    /// new enemies and round 2, and not a count of -1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1)]   // enemies left: the round goes on
    [InlineData(0, 14, 2)]  // the count was already 0: the round ends all the same
    public void Each_death_counts_down_and_only_the_last_ends_the_round(int vivos, int vivosDespues, int ronda)
    {
        using var game = Playing(out _, vivos);
        game.Manager.EnemigoMuerto();
        Assert.Equal(vivosDespues, game.Manager.EnemigosVivos);
        Assert.Equal(ronda, game.Manager.RondasActuales);
    }

    [Fact]
    public void Play_time_counts_scaled_seconds_while_playing_and_logs_them_whole()
    {
        using var game = new GameFixture(level: 1);
        // A second on the start screen must add nothing, so the two seconds after Comenzar are the
        // only ones counted.
        game.RunSeconds(1);
        Assert.Equal(0, GameManager.TiempoDeJuego);

        game.Press("Comenzar");
        game.RunSeconds(2);

        Assert.InRange(GameManager.TiempoDeJuego, 1.95f, 2.05f);
        // Picks the last log line made up of digits alone. The length check is needed because All
        // is true for an empty string.
        Assert.Equal("2", game.Lines.Infos.Last(l => l.Length > 0 && l.All(char.IsAsciiDigit)));
    }
}
