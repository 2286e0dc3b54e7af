/*
 * Drives the ads SDK inside a test world and turns its callbacks into a list of short strings that
 * tests compare in order. A test loads an ad, usually through Loaded, shows it, then runs frames
 * or sends input; the handlers attached at load time append to Journal as the SDK calls them. The
 * latest ad and error are kept beside the journal.
 */
using Nucleo.Engine.Ads;
using Nucleo.Engine.Core;
using Nucleo.Engine.Input;

namespace Nucleo.Engine.Tests.Ads;

/// <summary>A test world whose SDK handlers write into one journal, beside a recorder of the frame's hooks.</summary>
internal sealed class AdRig
{
    /// <summary>
    /// Has the shape the SDK asks for: 16 digits, a slash, 10 digits.
    /// </summary>
    public const string Unit = "ca-app-pub-1234567890123456/0123456789";

    public AdRig(bool closesWhenDone = false, float delay = 0.5f)
    {
        T = new TestWorld();
        // Must come before the first use of Sdk, which reads the world's Ads.
        AdsSdk.ProvideTo(T.World);
        Sdk.ClosesWhenDone = closesWhenDone;
        Sdk.LoadDelaySeconds = delay;
        Sdk.InterstitialSeconds = 5;
        Sdk.RewardedSeconds = 10;
    }

    public TestWorld T { get; }

    public World World => T.World;

    public AdsSdk Sdk => T.World.Ads;

    public List<string> Journal { get; } = new();

    public InterstitialAd? Interstitial { get; private set; }

    public RewardedAd? Rewarded { get; private set; }

    public AdError? LastError { get; private set; }

    public void LoadInterstitial(string unit = Unit, params string[] keywords)
    {
        var request = new AdRequest();
        request.Keywords.AddRange(keywords);
        Sdk.LoadInterstitialAd(unit, request, (ad, error) =>
        {
            Journal.Add(ad is not null ? "loaded" : "failed to load");
            // The latest load wins: a failed one sets this to null, and a successful one clears
            // LastError. An ad that was replaced keeps its handlers and still writes to the
            // journal.
            Interstitial = ad;
            LastError = error;
            if (ad is null) return;
            ad.OnAdFullScreenContentClosed += () => Journal.Add("closed");
            ad.OnAdFullScreenContentFailed += e => { Journal.Add("failed to open"); LastError = e; };
        });
    }

    public void LoadRewarded(string unit = Unit)
    {
        Sdk.LoadRewardedAd(unit, new AdRequest(), (ad, error) =>
        {
            Journal.Add(ad is not null ? "loaded" : "failed to load");
            Rewarded = ad;
            LastError = error;
            if (ad is null) return;
            ad.OnAdFullScreenContentClosed += () => Journal.Add("closed");
            ad.OnAdFullScreenContentFailed += e => { Journal.Add("failed to open"); LastError = e; };
        });
    }

    public void ShowRewarded() => Rewarded!.Show(r => Journal.Add($"reward {r.Type} {r.Amount}"));

    /// <summary>Loads an ad and runs frames until it is there.</summary>
    public void Loaded(AdFormat format)
    {
        if (format == AdFormat.Rewarded) LoadRewarded(); else LoadInterstitial();
        // The extra 0.05 s, three frames at 60 a second, keeps rounding from ending the wait just
        // before the load completes.
        Seconds(Sdk.LoadDelaySeconds + 0.05f);
        Assert.Equal("loaded", Journal[^1]);
        // Cleared so that a test sees only what happens after the load.
        Journal.Clear();
    }

    public void Frames(int n) => T.Frames(n);

    public void Seconds(float s) => T.Seconds(s);

    public void Key(string key) => T.Host.Step(input => input.PressKey(key));

    public void Click(float x, float y) => T.Host.Step(input => input.AddPointer(PointerState.Press(0, new(x, y))));

    public void Click(Nucleo.Engine.UI.UIRect rect) => Click(rect.Center.X, rect.Center.Y);

    /// <summary>
    /// Throws when nothing is showing, so a test that expects no ad checks Sdk.Showing instead.
    /// </summary>
    public AdOverlay Overlay => Sdk.Showing ?? throw new InvalidOperationException("no ad on screen");
}
