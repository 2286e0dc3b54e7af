/*
 * Follows the interstitial and the rewarded ad controller through request, load, show, close and
 * failure, using the simulated ads of a game started by AdGame. Each test starts a game, usually
 * runs past the load delay with Loaded, acts on a controller or the level, and then reads the ad
 * log, the static loaded flags and the held ads. The two controllers differ on purpose in these
 * expectations: the interstitial keeps its loaded flag and resets the time scale after a close or
 * a failed opening, while the rewarded one clears its flag.
 */
using Nucleo.Engine.Ads;
using Nucleo.Game.Ads;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Ads;

public sealed class AdControllerTests
{
    [Fact]
    public void Each_controller_requests_one_ad_at_start_and_holds_it_once_loaded()
    {
        using var game = AdGame.Start();
        Assert.Equal(["Loading the interstitial ad.", "Loading the rewarded ad."], game.AdLines());
        Assert.False(InterstitialAdMob.AnuncioCargado);
        Assert.False(RewardedAdMob.AnuncioCargado);
        // Loaded has not run yet, so both requests are still waiting and neither flag may be set.
        Assert.Equal(2, game.World.Ads.PendingLoads);

        game.Loaded();

        var lines = game.AdLines();
        // Two request lines and two loaded lines, the interstitial's first in each pair. Other
        // tests skip these four to see only what follows.
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("Interstitial ad loaded with response : { \"responseId\": ", lines[2]);
        Assert.Contains(AdSettings.DefaultInterstitialUnit, lines[2]);
        Assert.Contains("\"keywords\": [\"juegos\"]", lines[2]);
        Assert.StartsWith("Rewarded ad loaded with response : { ", lines[3]);
        Assert.Contains(AdSettings.DefaultRewardedUnit, lines[3]);
        Assert.True(InterstitialAdMob.AnuncioCargado);
        Assert.True(RewardedAdMob.AnuncioCargado);
        Assert.NotNull(InterstitialAdMob.interstitialAdMob.HeldAd);
        Assert.NotNull(RewardedAdMob.rewardedAdMob.HeldAd);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_rewarded_ad_goes_from_loaded_to_showing_and_back_to_requesting()
    {
        using var game = AdGame.Start();
        game.Loaded();
        // Kept here because the controller drops its reference on close, and the test still has to
        // see that the old ad was destroyed.
        var shown = RewardedAdMob.rewardedAdMob.HeldAd!;

        RewardedAdMob.rewardedAdMob.ShowRewardedAd();
        game.Step();
        Assert.Equal(AdFormat.Rewarded, game.Showing()!.Format);
        // Showing does not clear the flag; that happens at the close.
        Assert.True(RewardedAdMob.AnuncioCargado);
        game.WatchToTheEnd();

        // The order counts: the reward is reported before the close, and the next request goes out
        // only after it.
        Assert.Equal(
            ["Rewarded ad rewarded the user. Type: Reward, amount: 1.", "Rewarded ad full screen content closed.", "Loading the rewarded ad."],
            game.AdLines().Skip(4));
        // The replacement has been requested but not loaded, so there is no ad to hold until the
        // load delay has passed again.
        Assert.False(RewardedAdMob.AnuncioCargado);
        Assert.Null(RewardedAdMob.rewardedAdMob.HeldAd);
        Assert.True(shown.IsDestroyed);
        game.Loaded();
        Assert.True(RewardedAdMob.AnuncioCargado);
    }

    [Fact]
    public void An_interstitial_stays_marked_loaded_through_its_close_and_sets_the_time_scale_back_to_1()
    {
        using var game = AdGame.Start();
        game.Loaded();

        InterstitialAdMob.interstitialAdMob.ShowAd();
        // The ad must still run to its end while game time stands still, and its close must bring
        // the scale back to 1.
        game.World.Time.TimeScale = 0; // paused while the ad was up
        game.WatchToTheEnd();

        Assert.Equal(["Showing interstitial ad.", "Interstitial Ad full screen content closed.", "Loading the interstitial ad."], game.AdLines().Skip(4));
        // The flag stays true although the replacement has only just been requested, so here it
        // does not prove that an ad is ready.
        Assert.True(InterstitialAdMob.AnuncioCargado);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_failed_load_leaves_both_idle_until_the_next_scene_load_asks_again()
    {
        using var game = AdGame.Start(fillRate: 0);
        game.Loaded();
        Assert.Equal(
            ["interstitial ad failed to load an ad with error : Code: 3, Message: No fill.",
             "Rewarded ad failed to load an ad with error : Code: 3, Message: No fill."],
            game.Errors);
        Assert.False(InterstitialAdMob.AnuncioCargado);
        Assert.False(RewardedAdMob.AnuncioCargado);

        // Ten seconds without a second request show that a failure starts no retry of its own.
        game.RunSeconds(10);
        Assert.Equal(1, game.Count("Loading the interstitial ad."));
        Assert.Equal(1, game.Count("Loading the rewarded ad."));

        // Raised before the level loads, so that the requests made by the new scene can be filled.
        game.World.Ads.FillRate = 1;
        game.Manager.ReiniciarNive();
        game.Step();
        // One request from the start and one from the scene load.
        Assert.Equal(2, game.Count("Loading the interstitial ad."));
        Assert.Equal(2, game.Count("Loading the rewarded ad."));
        game.Loaded();
        Assert.True(InterstitialAdMob.AnuncioCargado && RewardedAdMob.AnuncioCargado);
    }

    [Fact]
    public void Restarts_keep_exactly_one_live_pair_of_controllers_with_their_loaded_ads()
    {
        using var game = AdGame.Start();
        game.Loaded();
        var interstitial = InterstitialAdMob.interstitialAdMob;
        var rewarded = RewardedAdMob.rewardedAdMob;
        // Held as a pair, so that one comparison after the restarts shows neither ad was replaced.
        var ads = (interstitial.HeldAd, rewarded.HeldAd);

        // Three restarts lead from level 1 to level 4. The count is checked after each one and
        // includes inactive objects, so a disabled duplicate would be caught too.
        for (var i = 0; i < 3; i++)
        {
            game.Manager.ReiniciarNive();
            game.Step(2);
            Assert.Equal(1, game.LiveControllers<InterstitialAdMob>());
            Assert.Equal(1, game.LiveControllers<RewardedAdMob>());
        }

        Assert.Same(interstitial, InterstitialAdMob.interstitialAdMob);
        Assert.Same(rewarded, RewardedAdMob.rewardedAdMob);
        Assert.Equal(ads, (interstitial.HeldAd, rewarded.HeldAd));
        Assert.Equal(1, game.Count("Loading the interstitial ad.")); // a load while loaded starts no request
        Assert.Equal(1, game.Count("Loading the rewarded ad."));
        Assert.Equal("Nivel 4", game.World.ActiveSceneName);
    }

    [Fact]
    public void The_watch_ad_button_with_no_ad_loaded_does_nothing_and_logs_nothing()
    {
        using var game = AdGame.Start();
        // The button sits inside the menu and the box, so both are made active before the press.
        game.Hud.MejorasMenu.SetActive(true);
        game.Hud.CuadroVerAnuncio.SetActive(true);
        var before = game.Lines.Lines.Count;

        game.Press("HUD/MejorasMenu/Panel/CuadroVerAnuncio/VerAnuncio");

        Assert.Null(game.Showing());
        Assert.DoesNotContain(game.Lines.Lines.Skip(before), l => l.Line.Contains(" ad"));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "Interstitial ad failed to open full screen content with error : Code: 0, Message: The ad could not open full screen content.")]
    [InlineData(AdFormat.Rewarded, "Rewarded ad failed to open full screen content with error : Code: 0, Message: The ad could not open full screen content.")]
    public void An_ad_that_fails_to_open_is_replaced_by_a_new_request(AdFormat format, string error)
    {
        using var game = AdGame.Start();
        game.Loaded();
        // Set after the ads have loaded, so the failure comes from opening an ad and not from
        // requesting one.
        game.World.Ads.OpenFailRate = 1;
        // Zero serves as a marker: it turns to 1 only if the failure handler sets the scale.
        game.World.Time.TimeScale = 0;

        if (format == AdFormat.Interstitial) InterstitialAdMob.interstitialAdMob.ShowAd();
        else RewardedAdMob.rewardedAdMob.ShowRewardedAd();
        game.Step();

        Assert.Equal([error], game.Errors);
        Assert.Null(game.Showing());
        Assert.Equal(2, game.Count(format == AdFormat.Interstitial ? "Loading the interstitial ad." : "Loading the rewarded ad."));
        // Only the interstitial's handler sets the time scale back; the rewarded one leaves it.
        Assert.Equal(format == AdFormat.Interstitial ? 1f : 0f, game.World.Time.TimeScale);
        // Expects true for the interstitial and false for the rewarded ad, the same difference as
        // after a normal close.
        Assert.Equal(format == AdFormat.Interstitial, format == AdFormat.Interstitial ? InterstitialAdMob.AnuncioCargado : RewardedAdMob.AnuncioCargado);
    }
}
