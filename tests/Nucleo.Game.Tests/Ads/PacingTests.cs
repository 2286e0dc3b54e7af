/*
 * Checks when the game shows an interstitial, based on the play time gathered in
 * GameManager.TiempoDeJuego and on flags for the slots already used. The theory calls
 * MostrarAnuncio directly with chosen flags and time. The other tests reach the rule through a
 * round end or a restart, or look at a slot used up without an ad and at a reward that resets the
 * time. The flags and the time are static, so tests set them after Loaded, just before the step
 * under test.
 */
using Nucleo.Engine.Ads;
using Nucleo.Game.Management;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Ads;

public sealed class PacingTests
{
    /// <summary>
    /// The thresholds are 60, 130 and 250 s, each inclusive, and a used slot sets the time to 0
    /// without carrying the rest over: 400 s with no flags uses only the first slot. Once three
    /// flags are set, 250 s gives the fourth slot, which clears the third flag, so the third slot
    /// comes next again. The fourth flag stays false throughout.
    /// </summary>
    [Theory]
    // flags before (first, second, third), T → the slot's log line ("" for none), flags after, T after
    [InlineData(false, false, false, 59.9f, "", false, false, false, 59.9f)]
    [InlineData(false, false, false, 60f, "Primer Anuncio Visto", true, false, false, 0f)]
    [InlineData(false, false, false, 400f, "Primer Anuncio Visto", true, false, false, 0f)]
    [InlineData(true, false, false, 129.9f, "", true, false, false, 129.9f)]
    [InlineData(true, false, false, 130f, "Segundo Anuncio Visto", true, true, false, 0f)]
    [InlineData(true, true, false, 249.9f, "", true, true, false, 249.9f)]
    [InlineData(true, true, false, 250f, "Tercer Anuncio Visto", true, true, true, 0f)]
    [InlineData(true, true, true, 250f, "Cuarto Anuncio Visto", true, true, false, 0f)]
    [InlineData(true, true, true, 1000f, "Cuarto Anuncio Visto", true, true, false, 0f)]
    public void The_pacing_rule_uses_the_first_slot_whose_threshold_and_flags_are_met(
        bool primero, bool segundo, bool tercero, float tiempo, string linea, bool primeroDespues, bool segundoDespues, bool terceroDespues, float tiempoDespues)
    {
        using var game = AdGame.Start();
        game.Loaded();
        (GameManager.PrimerAnuncioVisto, GameManager.SegundoAnuncioVisto, GameManager.TercerAnuncioVisto) = (primero, segundo, tercero);
        GameManager.TiempoDeJuego = tiempo;
        var before = game.AdLines().Count;

        game.Manager.MostrarAnuncio();

        // A used slot logs its own line before the ad's; below the threshold nothing is logged.
        string[] expected = linea == "" ? [] : [linea, "Showing interstitial ad."];
        Assert.Equal(expected, game.AdLines().Skip(before));
        Assert.Equal((primeroDespues, segundoDespues, terceroDespues, false),
            (GameManager.PrimerAnuncioVisto, GameManager.SegundoAnuncioVisto, GameManager.TercerAnuncioVisto, GameManager.CuartoAnuncioVisto));
        Assert.Equal(tiempoDespues, GameManager.TiempoDeJuego);
        Assert.Equal(linea == "" ? 0 : 1, game.World.Ads.InterstitialsShown);
    }

    [Fact]
    public void A_slot_with_no_interstitial_ready_is_lost()
    {
        using var game = AdGame.Start(fillRate: 0);
        game.Loaded();
        GameManager.TiempoDeJuego = 70;

        game.Manager.MostrarAnuncio();

        // The slot's line comes next to last because the "not ready" error follows it in the same
        // log.
        Assert.Equal("Primer Anuncio Visto", game.AdLines()[^2]);
        Assert.Equal("Interstitial ad is not ready yet.", game.Errors[^1]);
        Assert.True(GameManager.PrimerAnuncioVisto);
        Assert.Equal(0f, GameManager.TiempoDeJuego);
        Assert.Null(game.Showing());
        // The next slot waits for its own threshold.
        GameManager.TiempoDeJuego = 70;
        // The first flag is set, so 70 s is now measured against 130 s: no slot is used and the
        // time is kept.
        game.Manager.MostrarAnuncio();
        Assert.Equal(70f, GameManager.TiempoDeJuego);
    }

    [Fact]
    public void A_round_end_shows_the_first_interstitial_1_5_s_later_and_play_stops_behind_it()
    {
        using var game = AdGame.Start();
        game.Loaded();
        game.Press("Comenzar");
        // Just under the first threshold; the 1.5 s before the check carry it past 60.
        GameManager.TiempoDeJuego = 59;
        // With one enemy left, the next death ends the round.
        game.Manager.EnemigosVivos = 1;
        game.Manager.EnemigoMuerto();

        // 1.45 s and then 0.1 s more bracket the 1.5 s delay: no ad before it, one after it.
        game.RunSeconds(1.45f);
        Assert.Null(game.Showing());
        game.RunSeconds(0.1f);

        Assert.NotNull(game.Showing());
        Assert.Equal(["Primer Anuncio Visto", "Showing interstitial ad."], game.AdLines().TakeLast(2));
        Assert.True(game.Hud.CuadroVerAnuncio.ActiveSelf);
        var tiempo = GameManager.TiempoDeJuego;
        game.RunSeconds(0.5f);
        Assert.Equal(tiempo, GameManager.TiempoDeJuego); // no play time passes behind the ad
        game.WatchToTheEnd();
        game.RunSeconds(0.5f);
        Assert.Equal("iniciando Ronda 2", game.Hud.RondasInfoText.Text);
    }

    [Fact]
    public void A_restart_past_the_threshold_shows_the_interstitial_and_the_next_level_loads_after_it()
    {
        using var game = AdGame.Start();
        game.Loaded();
        GameManager.TiempoDeJuego = 61;

        game.Manager.ReiniciarNive();
        game.Step();

        Assert.NotNull(game.Showing());
        // The level change waits for the ad to close, so the old scene is still active here.
        Assert.Equal("Nivel 1", game.World.ActiveSceneName);
        game.WatchToTheEnd();
        Assert.Equal("Nivel 2", game.World.ActiveSceneName);
        Assert.True(GameManager.PrimerAnuncioVisto);
        Assert.Equal(0f, GameManager.TiempoDeJuego);
        Assert.Equal("Interstitial Ad full screen content closed.", game.AdLines()[^2]);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_granted_reward_postpones_the_next_slot_by_its_whole_threshold()
    {
        using var game = AdGame.Start();
        game.Loaded();
        GameManager.TiempoDeJuego = 59;

        game.Manager.PremioPorAnuncio();
        // The reward set the time to 0, so this makes 59 s, under the threshold. Without that
        // reset it would be 118 s and the first slot would be used.
        GameManager.TiempoDeJuego += 59;
        game.Manager.MostrarAnuncio();

        Assert.False(GameManager.PrimerAnuncioVisto);
        Assert.Null(game.Showing());
    }
}
