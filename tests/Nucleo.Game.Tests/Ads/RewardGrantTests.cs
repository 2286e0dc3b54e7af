/*
 * Checks what a watched rewarded ad gives the player and under which conditions. Offered prepares
 * a run in which the ad has just been opened from the upgrade menu; each test then lets it end or
 * closes it early and reads the points, the offer box, the notice and the log. The grant comes a
 * short stretch of game time after the ad and depends on the menu being open at that moment, so
 * the tests vary the menu and the time scale between the two.
 */
using Nucleo.Engine.Ads;
using Nucleo.Game.Ads;
using Nucleo.Game.Management;
using Nucleo.Game.Saving;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Ads;

public sealed class RewardGrantTests
{
    /// <summary>A run with both ads loaded, 200 points, 100 s of play gathered and the offer box shown.</summary>
    private static GameFixture Offered(bool menuOpen)
    {
        var game = AdGame.Start();
        game.Loaded();
        game.Manager.SumarPuntos(200);
        GameManager.TiempoDeJuego = 100;
        game.Hud.MejorasMenu.SetActive(true);
        game.Hud.CuadroVerAnuncio.SetActive(true);
        game.Press("HUD/MejorasMenu/Panel/CuadroVerAnuncio/VerAnuncio");
        // Closed only after the press, because the button is inside the menu. The ad keeps running
        // without it.
        if (!menuOpen) game.Hud.MejorasMenu.SetActive(false);
        game.MarkSounds();
        return game;
    }

    [Fact]
    public void A_reward_with_the_upgrade_menu_open_is_granted_0_1_s_of_game_time_after_the_ad()
    {
        using var game = Offered(menuOpen: true);
        game.WatchToTheEnd();
        // Still the old total: the ad has closed, but the delay before the grant has not passed.
        Assert.Equal(200, game.Manager.Puntos);
        Assert.Equal(1f, game.World.Time.TimeScale);

        game.RunSeconds(0.1f);

        // 200 points plus the fixed 500.
        Assert.Equal(700, game.Manager.Puntos);
        Assert.Equal("Puntos: 700", game.Hud.PuntosText.Text);
        Assert.Equal(0f, GameManager.TiempoDeJuego);
        Assert.False(game.Hud.CuadroVerAnuncio.ActiveSelf);
        Assert.True(game.IsShown("HUD/Recompensa"));
        Assert.Equal(["coin"], game.Sounds);
        // The notice stops game time, and accepting it below starts it again.
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(1, game.World.Run.Get<RewardedAdMob.ClassWide>().RewardsGranted);
        // The ad was replaced all the same, and the notice's button plays on.
        Assert.Equal(2, game.Count("Loading the rewarded ad."));
        game.Press("HUD/Recompensa/Panel/Aceptar");
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_reward_with_the_upgrade_menu_closed_grants_nothing_and_the_offer_stays()
    {
        using var game = Offered(menuOpen: false);
        game.WatchToTheEnd();

        game.RunSeconds(1);

        Assert.Contains("Rewarded ad rewarded the user. Type: Reward, amount: 1.", game.AdLines());
        Assert.Equal(200, game.Manager.Puntos);
        // The gathered time is not reset, as a grant would do; it may have grown while the frames
        // ran.
        Assert.True(GameManager.TiempoDeJuego >= 100f);
        Assert.True(game.Hud.CuadroVerAnuncio.ActiveSelf);
        Assert.False(game.IsShown("HUD/Recompensa"));
        Assert.Empty(game.Sounds);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(0, game.World.Run.Get<RewardedAdMob.ClassWide>().RewardsGranted);
        Assert.Equal(2, game.Count("Loading the rewarded ad."));
    }

    [Fact]
    public void A_reward_while_paused_is_checked_only_once_game_time_runs_against_the_menu_then()
    {
        using var game = Offered(menuOpen: true);
        game.WatchToTheEnd();
        // Two seconds of frames at scale 0 do not use up the delay, so the check is still pending
        // when the menu closes.
        game.World.Time.TimeScale = 0;
        game.RunSeconds(2);
        Assert.Equal(200, game.Manager.Puntos);

        // Closed before time runs again, so the check finds no open menu and drops the reward,
        // although the menu was open when the ad ended.
        game.Hud.MejorasMenu.SetActive(false);
        game.World.Time.TimeScale = 1;
        game.RunSeconds(0.2f);

        Assert.Equal(200, game.Manager.Puntos);
        Assert.True(game.Hud.CuadroVerAnuncio.ActiveSelf);
    }

    [Fact]
    public void Closing_the_rewarded_ad_early_grants_nothing_and_asks_for_the_next_ad()
    {
        using var game = Offered(menuOpen: true);
        game.PressKey("escape");  // asks first
        game.PressKey("right");
        game.PressKey("enter");   // close and lose the reward
        game.RunSeconds(0.5f);

        Assert.Equal(200, game.Manager.Puntos);
        Assert.DoesNotContain(game.AdLines(), l => l.StartsWith("Rewarded ad rewarded the user"));
        Assert.Equal(["Rewarded ad full screen content closed.", "Loading the rewarded ad."], game.AdLines().TakeLast(2));
    }

    [Fact]
    public void A_reward_of_any_type_and_amount_grants_500_points_and_only_shows_in_the_log()
    {
        using var game = AdGame.Start();
        // Set before the ads load, with a type and an amount unlike the default reward, to show
        // that neither one affects the grant.
        game.World.Ads.RewardItem = new("gemas", 2.5);
        game.Loaded();
        game.Hud.MejorasMenu.SetActive(true);

        RewardedAdMob.rewardedAdMob.ShowRewardedAd();
        game.Step();
        game.WatchToTheEnd();
        game.RunSeconds(0.1f);

        Assert.Contains("Rewarded ad rewarded the user. Type: gemas, amount: 2.5.", game.AdLines());
        // This run begins without points, so the total is the grant alone; the 2.5 plays no part
        // in it.
        Assert.Equal(500, game.Manager.Puntos);
    }
}
