/*
 * Exercises the ads SDK from load to close: load results, the countdown and closing rules of the
 * overlay, rewards, failures and tuning settings. Tests go through AdRig, whose journal records
 * the callbacks in the order they arrive. Two rules shape most of them: frames last 1/60 s, so
 * durations become exact frame counts, and an ad's events reach the game in the frame after the
 * overlay closes, which is why many tests run one more frame before reading the journal.
 */
using Nucleo.Engine.Input;
using Nucleo.Engine.Ads;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Tests.Ads;

public sealed class AdsSdkTests
{
    [Fact]
    public void A_load_completes_after_its_real_time_delay_even_at_time_scale_0()
    {
        var rig = new AdRig(delay: 0.5f);
        rig.World.Time.TimeScale = 0;
        rig.LoadInterstitial(AdRig.Unit, "juegos");

        // The delay of 0.5 s is 30 frames: after 29 the load is still pending, and the next one
        // delivers it. With game time stopped, only real time can have counted.
        rig.Frames(29);
        Assert.Empty(rig.Journal);
        Assert.Equal(1, rig.Sdk.PendingLoads);
        rig.Frames(1);

        Assert.Equal(["loaded"], rig.Journal);
        var info = rig.Interstitial!.GetResponseInfo();
        Assert.Equal(AdRig.Unit, info.AdUnitId);
        Assert.Contains(AdRig.Unit, info.ToString());
        Assert.Contains("interstitial", info.ToString());
        Assert.True(rig.Interstitial.CanShowAd());
    }

    /// <summary>
    /// The first case has a valid unit and no fill. The other two have full fill, so only the
    /// malformed unit id can be what makes them fail.
    /// </summary>
    [Theory]
    [InlineData(AdRig.Unit, 0f, AdError.NoFill, "Code: 3, Message: No fill.")]
    [InlineData("ca-app-pub-123/456", 1f, AdError.InvalidRequest, "\"ca-app-pub-123/456\"")]
    [InlineData("", 1f, AdError.InvalidRequest, "ca-app-pub-<16 digits>/<10 digits>")]
    public void A_load_without_an_ad_reports_why(string unit, float fill, int code, string text)
    {
        var rig = new AdRig();
        rig.Sdk.FillRate = fill;
        rig.LoadRewarded(unit);

        rig.Seconds(1);

        Assert.Equal(["failed to load"], rig.Journal);
        Assert.Null(rig.Rewarded);
        Assert.Equal(code, rig.LastError!.Code);
        Assert.Contains(text, rig.LastError.ToString());
    }

    [Fact]
    public void A_fill_rate_between_serves_some_loads_with_the_same_draws_for_the_same_seed()
    {
        static string Outcomes()
        {
            // A new rig for each run starts the random draws afresh. With no delay, all 40 loads
            // complete in the single frame below, in the order they were asked for.
            var rig = new AdRig(delay: 0);
            rig.Sdk.FillRate = 0.5f;
            for (var i = 0; i < 40; i++) rig.LoadInterstitial();
            rig.Frames(1);
            return string.Join(",", rig.Journal);
        }

        var first = Outcomes();
        Assert.Equal(first, Outcomes());
        // Both outcomes must occur, or a rate treated as 0 or 1 would also repeat itself and pass.
        Assert.Contains("loaded", first);
        Assert.Contains("failed to load", first);
    }

    [Fact]
    public void Handlers_run_after_the_ui_input_and_before_the_fixed_steps_and_update()
    {
        var rig = new AdRig(delay: 0);
        var probe = rig.T.Create("Probe").AddComponent<FramePhaseProbe>();
        // The probe and the SDK handlers share one list, so its order shows the order of the
        // phases within a frame.
        probe.Journal = rig.Journal;
        rig.Frames(3);
        rig.Journal.Clear();
        rig.Sdk.Initialize(() => rig.Journal.Add("initialised"));
        rig.LoadInterstitial();

        rig.Frames(1);

        // The handlers hold the first two places, so no hook the probe records ran before them;
        // Update comes last.
        Assert.Equal("initialised", rig.Journal[0]);
        Assert.Equal("loaded", rig.Journal[1]);
        Assert.Equal("Update", rig.Journal[^1]);
    }

    [Fact]
    public void A_shown_ad_stops_the_game_frames_until_it_closes_and_its_close_arrives_in_the_next_frame()
    {
        var rig = new AdRig();
        var probe = rig.T.Create("Probe").AddComponent<FramePhaseProbe>();
        rig.Loaded(AdFormat.Interstitial);
        var gameTime = rig.World.Time.GameTime;

        rig.Interstitial!.Show();
        Assert.False(rig.Interstitial.CanShowAd());
        // This probe keeps its own journal, apart from the rig's, so an empty one means no game
        // hook ran while the ad was up.
        probe.Journal.Clear();
        // Six seconds outlast the 5 s advert. It then stays on screen as Finished, because this
        // rig does not close ads by itself.
        rig.Seconds(6);

        Assert.Empty(probe.Journal);
        Assert.Equal(gameTime, rig.World.Time.GameTime);
        Assert.Equal(AdOverlayState.Finished, rig.Overlay.State);
        rig.Key("enter");
        Assert.Null(rig.Sdk.Showing);
        // The key press ran a frame that took the ad away, but its close event waits for the next
        // frame, when Update runs again too.
        Assert.Empty(rig.Journal);
        rig.Frames(1);
        Assert.Equal(["closed"], rig.Journal);
        Assert.Contains("Update", probe.Journal);
        Assert.Equal(1, rig.Sdk.InterstitialsShown);
    }

    [Fact]
    public void The_music_holds_while_an_ad_is_up()
    {
        var rig = new AdRig();
        rig.World.Audio.PlayMusic(new Engine.Audio.Music.MusicClip("meadow", new Engine.Audio.AudioClip("meadow", new float[100], 8000), 0.5f));
        rig.Loaded(AdFormat.Interstitial);

        rig.Interstitial!.Show();
        Assert.False(rig.World.Audio.MusicAudible);
        rig.Seconds(6);
        rig.Key("enter");

        // No further frame is needed: the music is audible as soon as the closing key's frame is
        // over.
        Assert.True(rig.World.Audio.MusicAudible);
    }

    [Theory]
    [InlineData("enter", true)]
    [InlineData(MenuKeys.Confirm, true)] // Enter, Space or gamepad A, whatever they are bound to
    [InlineData("pad_a", true)]
    [InlineData("space", false)] // the jump action's name: a key bound to jump is no confirm
    [InlineData("j", false)]
    public void A_finished_advert_closes_on_the_fixed_confirm_keys_only(string key, bool closes)
    {
        var rig = new AdRig();
        rig.Loaded(AdFormat.Interstitial);
        rig.Interstitial!.Show();
        // Past the 5 s countdown, so whether the ad closes depends on the key alone.
        rig.Seconds(6);

        rig.Key(key);

        Assert.Equal(closes, rig.Sdk.Showing is null);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData(MenuKeys.Back)]
    [InlineData("pad_b")]
    public void A_rewarded_advert_asks_before_closing_on_the_fixed_back_keys(string key)
    {
        var rig = new AdRig();
        rig.Loaded(AdFormat.Rewarded);
        rig.Rewarded!.Show(_ => { });
        rig.Frames(1);

        rig.Key(key);

        Assert.Equal(AdOverlayState.ConfirmingClose, rig.Overlay.State);
    }

    /// <summary>
    /// Tries each way of closing too early, then the close mark once it appears. A click elsewhere
    /// must leave the finished ad open.
    /// </summary>
    [Fact]
    public void An_interstitial_cannot_be_closed_before_its_countdown_ends()
    {
        var rig = new AdRig();
        rig.Loaded(AdFormat.Interstitial);
        rig.Interstitial!.Show();
        rig.Frames(1);

        rig.Key("escape");
        rig.Key("enter");
        rig.Click(AdOverlay.CloseRect);
        Assert.False(rig.Overlay.CloseShown);
        // Four frames have run, one plain and three with input, so about 4.93 s remain and are
        // shown as 5.
        Assert.Equal(5, rig.Overlay.SecondsLeft);
        // 4.9 s is 294 frames, 298 in all and just short of the 300 that make 5 s; the 0.1 s after
        // it adds six and passes the end.
        rig.Seconds(4.9f);
        Assert.Equal(AdOverlayState.Playing, rig.Overlay.State);
        rig.Seconds(0.1f);

        Assert.True(rig.Overlay.CloseShown);
        rig.Click(100, 100); // not on the close mark
        Assert.NotNull(rig.Sdk.Showing);
        rig.Click(AdOverlay.CloseRect);
        Assert.Null(rig.Sdk.Showing);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_rewards_then_closes()
    {
        var rig = new AdRig();
        rig.Sdk.RewardItem = new Reward("coins", 10);
        rig.Loaded(AdFormat.Rewarded);
        rig.ShowRewarded();

        rig.Seconds(10);
        Assert.True(rig.Overlay.RewardEarned);
        Assert.Empty(rig.Journal); // nothing reaches the game while the ad is up
        // Once the reward is earned, the back key closes the ad at once, without the question an
        // unfinished one asks.
        rig.Key("escape");
        rig.Frames(1);

        // The reward must come before the close, so a game that resumes on "closed" already has
        // it.
        Assert.Equal(["reward coins 10", "closed"], rig.Journal);
        Assert.Equal(1, rig.Sdk.RewardsEarned);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_asks_first_holds_the_count_and_then_grants_nothing()
    {
        var rig = new AdRig();
        rig.Loaded(AdFormat.Rewarded);
        rig.ShowRewarded();
        rig.Seconds(3);

        rig.Click(AdOverlay.CloseRect);
        Assert.Equal(AdOverlayState.ConfirmingClose, rig.Overlay.State);
        var left = rig.Overlay.Remaining;
        rig.Seconds(2);
        // The count stands still while the question is up, so waiting there cannot earn the
        // reward.
        Assert.Equal(left, rig.Overlay.Remaining);
        rig.Key("enter"); // the focus starts on going on watching
        Assert.Equal(AdOverlayState.Playing, rig.Overlay.State);

        rig.Key("escape");
        // Focus starts on going on watching, so one step to the right is needed before Enter
        // abandons the ad.
        rig.Key("right");
        Assert.Equal(AdOverlayControl.CloseAnyway, rig.Overlay.Focused);
        rig.Key("enter");
        rig.Frames(1);

        Assert.Equal(["closed"], rig.Journal);
        Assert.Equal(0, rig.Sdk.RewardsEarned);
    }

    [Fact]
    public void The_question_answers_the_pointer_too()
    {
        var rig = new AdRig();
        rig.Loaded(AdFormat.Rewarded);
        rig.ShowRewarded();
        rig.Frames(1);

        rig.Key("escape");
        // Answering with the first button resumes the ad, so the close mark has to raise the
        // question again before the second button can be tried.
        rig.Click(AdOverlay.KeepWatchingRect);
        Assert.Equal(AdOverlayState.Playing, rig.Overlay.State);
        rig.Click(AdOverlay.CloseRect);
        rig.Click(AdOverlay.CloseAnywayRect);
        rig.Frames(1);

        Assert.Equal(["closed"], rig.Journal);
    }

    /// <summary>
    /// The frame counts are the rig's durations at 60 frames a second: 5 s is 300 and 10 s is 600.
    /// The ad is still up one frame earlier, closes on the last, and its events arrive one frame
    /// later.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, 300, "closed")]
    [InlineData(AdFormat.Rewarded, 600, "reward Reward 1,closed")]
    public void Headless_a_shown_ad_closes_itself_after_its_duration_in_frames(AdFormat format, int frames, string events)
    {
        var rig = new AdRig(closesWhenDone: true);
        rig.Loaded(format);
        if (format == AdFormat.Rewarded) rig.ShowRewarded(); else rig.Interstitial!.Show();

        rig.Frames(frames - 1);
        Assert.NotNull(rig.Sdk.Showing);
        rig.Frames(1);
        Assert.Null(rig.Sdk.Showing);
        rig.Frames(1);

        Assert.Equal(events, string.Join(",", rig.Journal));
    }

    [Fact]
    public void A_finished_ad_that_closes_itself_can_linger_first_for_whoever_watches()
    {
        var rig = new AdRig(closesWhenDone: true);
        rig.Sdk.LingerSeconds = 1.5f;
        rig.Loaded(AdFormat.Interstitial);
        rig.Interstitial!.Show();

        // The advert takes 300 frames and the 1.5 s linger 90, so frame 389 still shows it
        // finished and frame 390 closes it.
        rig.Frames(300 + 89);
        Assert.Equal(AdOverlayState.Finished, rig.Overlay.State);
        rig.Frames(1);

        Assert.Null(rig.Sdk.Showing);
    }

    [Theory]
    [InlineData("destroyed", AdError.AdDestroyed)]
    [InlineData("shown before", AdError.AdAlreadyShown)]
    [InlineData("fails to open", AdError.InternalError)]
    public void An_ad_that_cannot_open_says_so_in_the_next_ads_step(string how, int code)
    {
        var rig = new AdRig();
        rig.Loaded(AdFormat.Interstitial);
        switch (how)
        {
            case "destroyed": rig.Interstitial!.Destroy(); break;
            // The first showing runs to its end and its "closed" is delivered and cleared, leaving
            // only the second attempt's failure in the journal.
            case "shown before":
                rig.Interstitial!.Show();
                rig.Seconds(6);
                rig.Key("enter");
                rig.Frames(1);
                rig.Journal.Clear();
                break;
            default: rig.Sdk.OpenFailRate = 1; break;
        }

        rig.Interstitial!.Show();
        Assert.Null(rig.Sdk.Showing);
        rig.Frames(1);

        Assert.Equal(["failed to open"], rig.Journal);
        Assert.Equal(code, rig.LastError!.Code);
    }

    [Fact]
    public void An_ad_cannot_show_over_another()
    {
        var rig = new AdRig();
        rig.Loaded(AdFormat.Interstitial);
        // Kept here because the second load replaces rig.Interstitial. Both ads are loaded before
        // either shows, so the refusal comes from the one on screen.
        var first = rig.Interstitial!;
        rig.Loaded(AdFormat.Interstitial);
        first.Show();

        Assert.False(rig.Interstitial!.CanShowAd());
    }

    [Fact]
    public void Each_filled_load_serves_the_next_advert_in_turn()
    {
        var rig = new AdRig(delay: 0);
        var adverts = new[] { "uno", "dos" }.Select(h => new AdCreative(h, "", "", null, [], Color.White)).ToList();
        rig.Sdk.SetCreatives(adverts);
        var served = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            rig.LoadInterstitial();
            rig.Frames(1);
            served.Add(rig.Interstitial!.Creative!.Headline);
        }

        Assert.Equal(["uno", "dos", "uno"], served);
        // The third load wraps round to the first advert, and the response info gives its position
        // counting from 0.
        Assert.Equal(0, rig.Interstitial!.GetResponseInfo().Creative);
    }

    [Theory]
    [InlineData(AdsSdk.SettingFillRate, "1.5")]
    [InlineData(AdsSdk.SettingLoadDelay, "-1")]
    [InlineData(AdsSdk.SettingRewardedSeconds, "largo")]
    public void A_bad_tuning_setting_is_one_error_line_naming_it_and_the_default_stays(string key, string value)
    {
        var rig = new AdRig();
        var sdk = AdsSdk.ProvideTo(new World(1)); // untouched defaults to compare with
        rig.World.Settings.Set(key, value);

        // The bad value is reported here and replaces nothing. The load that follows must not
        // report it again, since exactly one error line is expected.
        rig.Sdk.Initialize();
        rig.LoadInterstitial();

        var error = Assert.Single(rig.T.Log.Errors);
        Assert.Contains($"\"{key}\"", error);
        Assert.Contains(value, error);
        Assert.Equal((1f, 0.5f, 10f), (rig.Sdk.FillRate, rig.Sdk.LoadDelaySeconds, rig.Sdk.RewardedSeconds));
        Assert.Equal(1f, sdk.FillRate);
    }

    [Fact]
    public void Tuning_settings_are_read_when_the_sdk_starts()
    {
        var rig = new AdRig();
        var settings = rig.World.Settings;
        // The fill rate, delay and durations all differ from what the rig set on the SDK, so the
        // check passes only if Initialize overwrites those with the settings.
        settings.MergeJson("""{ "adsFillRate": 0, "adsLoadDelaySeconds": 2.5, "adsInterstitialSeconds": 3, "adsRewardedSeconds": 20, "adsOpenFailRate": 0.25 }""", "test");

        rig.Sdk.Initialize();

        Assert.Equal((0f, 2.5f, 3f, 20f, 0.25f),
            (rig.Sdk.FillRate, rig.Sdk.LoadDelaySeconds, rig.Sdk.InterstitialSeconds, rig.Sdk.RewardedSeconds, rig.Sdk.OpenFailRate));
        Assert.Empty(rig.T.Log.Errors);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var rig = new AdRig(delay: 0);
        // Both loads are due in the same frame, the throwing one first. Its exception must end up
        // in the log and neither escape from Frames nor stop the second handler.
        rig.Sdk.LoadInterstitialAd(AdRig.Unit, new AdRequest(), (_, _) => throw new InvalidOperationException("boom"));
        rig.LoadInterstitial();

        rig.Frames(1);

        Assert.Contains("boom", Assert.Single(rig.T.Log.Errors));
        Assert.Equal(["loaded"], rig.Journal);
    }
}
