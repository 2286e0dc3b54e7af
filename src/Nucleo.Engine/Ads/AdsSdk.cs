using System.Globalization;
using Nucleo.Engine.Core;
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Ads;

/// <summary>
/// Our stand-in for a mobile ads SDK: initialise, load interstitial and rewarded ads for an ad unit with a
/// request, show them full screen, and report back. A load completes after <see cref="LoadDelaySeconds"/>
/// of real time and is filled with the chance <see cref="FillRate"/>, so that failures and slow loads can be
/// provoked from the settings. The ads it serves are the app's own adverts (<see cref="SetCreatives"/>).
/// </summary>
/// <remarks>
/// Every handler (load results, rewards, closes, failures to open, the initialisation notice) reaches the
/// game on the main thread in the ads step of a game frame, right after the UI input, in the order the
/// events happened; none runs while an ad is on screen. Loads go on in real time behind a shown ad.
/// The fill draws come from the SDK's own generator, so they never shift the game's random draws.
/// </remarks>
public sealed class AdsSdk : IFrameService
{
    public const string SettingFillRate = "adsFillRate";
    public const string SettingLoadDelay = "adsLoadDelaySeconds";
    public const string SettingInterstitialSeconds = "adsInterstitialSeconds";
    public const string SettingRewardedSeconds = "adsRewardedSeconds";
    public const string SettingOpenFailRate = "adsOpenFailRate";

    private readonly World _world;
    private readonly Random _random;
    private readonly List<PendingAdLoad> _loads = new();
    private List<Action> _events = new();
    private List<Action> _delivering = new();
    private List<AdCreative> _creatives = new();
    private bool _configured;
    private int _responses;
    private int _nextCreative;

    private AdsSdk(World world, int seed)
    {
        _world = world;
        _random = new Random(seed ^ 0x5ad5);
    }

    /// <summary>Gives the world its simulated ads SDK, its draws seeded from the world's seed.</summary>
    public static AdsSdk ProvideTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var sdk = new AdsSdk(world, world.Seed);
        world.Services.Add(sdk);
        return sdk;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Share of loads that get an ad, 0 to 1 (setting <c>adsFillRate</c>).</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Real seconds from a load request to its result (setting <c>adsLoadDelaySeconds</c>).</summary>
    public float LoadDelaySeconds { get; set; } = 1f;

    /// <summary>Countdown of an interstitial before it can be closed (setting <c>adsInterstitialSeconds</c>).</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Length of a rewarded ad, watched to the end for its reward (setting <c>adsRewardedSeconds</c>).</summary>
    public float RewardedSeconds { get; set; } = 15f;

    /// <summary>Share of shows that fail to open, 0 to 1 (setting <c>adsOpenFailRate</c>).</summary>
    public float OpenFailRate { get; set; }

    /// <summary>What the rewarded ad unit promises.</summary>
    public Reward RewardItem { get; set; } = new("Reward", 1);

    /// <summary>A shown ad closes itself when its countdown ends, as if watched to the end (headless runs, tools).</summary>
    public bool ClosesWhenDone { get; set; }

    /// <summary>With <see cref="ClosesWhenDone"/>: real seconds a finished ad stays up first (0 headless; a moment in a watched demo).</summary>
    public float LingerSeconds { get; set; }

    /// <summary>An ad is on screen now.</summary>
    public bool IsShowing => _world.Overlay is AdOverlay { BlocksGame: true };

    /// <summary>The ad on screen, or null.</summary>
    public AdOverlay? Showing => _world.Overlay is AdOverlay { BlocksGame: true } o ? o : null;

    public int LoadsRequested { get; private set; }

    public int LoadsFilled { get; private set; }

    public int InterstitialsShown { get; private set; }

    public int RewardedShown { get; private set; }

    public int RewardsEarned { get; private set; }

    /// <summary>Loads still under way.</summary>
    public int PendingLoads => _loads.Count;

    /// <summary>Replaces the adverts the SDK serves, taken in turn by each filled load.</summary>
    public void SetCreatives(IEnumerable<AdCreative> creatives) => _creatives = new List<AdCreative>(creatives);

    /// <summary>Starts the SDK (loads work before it too); <paramref name="onComplete"/> comes in the next ads step.</summary>
    public void Initialize(Action? onComplete = null)
    {
        IsInitialized = true;
        Configure();
        if (onComplete is not null) _events.Add(onComplete);
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        Request(AdFormat.Interstitial, adUnitId, request, onLoaded);

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded) =>
        Request(AdFormat.Rewarded, adUnitId, request, onLoaded);

    private void Request(AdFormat format, string adUnitId, AdRequest request, Delegate onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        Configure();
        LoadsRequested++;
        _loads.Add(new PendingAdLoad(format, adUnitId ?? "", request.Keywords.ToArray(), LoadDelaySeconds, onLoaded));
    }

    // ----- the frame -----

    /// <summary>Runs loads on by <paramref name="realSeconds"/>; finished ones queue their result.</summary>
    public void Advance(float realSeconds)
    {
        if (_loads.Count == 0) return;
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            load.Remaining -= realSeconds;
            if (load.Remaining > 1e-6f) continue;
            _loads.RemoveAt(i--);
            Complete(load);
        }
    }

    /// <summary>The ads step: every queued handler, in order; one that throws is logged and the rest go on.</summary>
    public void DeliverEvents()
    {
        if (_events.Count == 0) return;
        // Handlers that queue more (a failed show) wait for the next frame's step.
        (_events, _delivering) = (_delivering, _events);
        for (var i = 0; i < _delivering.Count; i++)
        {
            try { _delivering[i](); }
            catch (Exception e) { _world.Log.Error($"{e.GetType().Name} in an ads handler: {e.Message}"); }
        }
        _delivering.Clear();
    }

    private void Complete(PendingAdLoad load)
    {
        AdError? error = null;
        if (!AdUnitId.IsValid(load.AdUnitId))
            error = new AdError(AdError.InvalidRequest, $"Invalid request: the ad unit id \"{load.AdUnitId}\" is not of the form {AdUnitId.Format}.");
        else if (!(_random.NextDouble() < FillRate))
            error = new AdError(AdError.NoFill, "No fill.");

        if (load.OnLoaded is Action<InterstitialAd?, AdError?> interstitial)
        {
            var ad = error is null ? new InterstitialAd(this, load.AdUnitId, NextResponse(load, out var creative), creative) : null;
            _events.Add(() => interstitial(ad, error));
        }
        else if (load.OnLoaded is Action<RewardedAd?, AdError?> rewarded)
        {
            var ad = error is null ? new RewardedAd(this, load.AdUnitId, NextResponse(load, out var creative), creative, RewardItem) : null;
            _events.Add(() => rewarded(ad, error));
        }
    }

    private ResponseInfo NextResponse(PendingAdLoad load, out AdCreative? creative)
    {
        LoadsFilled++;
        _responses++;
        var index = -1;
        creative = null;
        if (_creatives.Count > 0)
        {
            index = _nextCreative++ % _creatives.Count;
            creative = _creatives[index];
        }
        var id = string.Create(CultureInfo.InvariantCulture, $"house-{_responses:D6}");
        return new ResponseInfo(id, load.AdUnitId, load.Format, load.Keywords, index);
    }

    // ----- showing -----

    internal void Show(FullScreenAd ad, Action<Reward>? onReward)
    {
        var error = ad.IsDestroyed ? new AdError(AdError.AdDestroyed, "The ad was destroyed.")
            : ad.WasShown ? new AdError(AdError.AdAlreadyShown, "The ad has already been shown.")
            : _world.Overlay is { BlocksGame: true } ? new AdError(AdError.AdShowing, "Another full-screen ad is showing.")
            : OpenFailRate > 0 && _random.NextDouble() < OpenFailRate ? new AdError(AdError.InternalError, "The ad could not open full screen content.")
            : null;
        if (error is not null)
        {
            _events.Add(() => ad.RaiseFailed(error));
            return;
        }
        ad.WasShown = true;
        if (ad.Format == AdFormat.Rewarded) RewardedShown++;
        else InterstitialsShown++;
        var seconds = ad.Format == AdFormat.Rewarded ? RewardedSeconds : InterstitialSeconds;
        _world.Overlay = new AdOverlay(this, ad, seconds, ClosesWhenDone, LingerSeconds, onReward);
        _world.Audio.HeldByOverlay = true;
    }

    internal void Earned(AdOverlay overlay)
    {
        RewardsEarned++;
        if (overlay.OnReward is not { } handler) return;
        var reward = overlay.Ad is RewardedAd r ? r.RewardItem : RewardItem;
        _events.Add(() => handler(reward));
    }

    internal void Closed(AdOverlay overlay)
    {
        if (ReferenceEquals(_world.Overlay, overlay)) _world.Overlay = null;
        _world.Audio.HeldByOverlay = false;
        _events.Add(overlay.Ad.RaiseClosed);
    }

    // ----- settings -----

    /// <summary>Reads the tuning settings once; a bad value is one error line naming it, and the default stays.</summary>
    private void Configure()
    {
        if (_configured) return;
        _configured = true;
        var settings = _world.Settings;
        FillRate = Read(settings, SettingFillRate, FillRate, 0, 1);
        LoadDelaySeconds = Read(settings, SettingLoadDelay, LoadDelaySeconds, 0, 60);
        InterstitialSeconds = Read(settings, SettingInterstitialSeconds, InterstitialSeconds, 0, 120);
        RewardedSeconds = Read(settings, SettingRewardedSeconds, RewardedSeconds, 0, 120);
        OpenFailRate = Read(settings, SettingOpenFailRate, OpenFailRate, 0, 1);
    }

    private float Read(Settings settings, string key, float fallback, float min, float max)
    {
        if (!settings.Values.TryGetValue(key, out var text)) return fallback;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        _world.Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"Setting \"{key}\": expected a number from {min} to {max}, got \"{text}\"; using {fallback}"));
        return fallback;
    }
}
