using Nucleo.Engine.Ads;
using Nucleo.Engine.Core;
using Nucleo.Game.Saving;

namespace Nucleo.Game.Ads;

/// <summary>
/// Keeps one interstitial ad loaded and shows it when the pacing rule asks. The first instance of the run
/// lives on across scene loads; the copies later levels bring remove themselves. It asks for a new ad at
/// start, at a scene load while none is loaded, and after every ad that closed or failed to open.
/// </summary>
public sealed class InterstitialAdMob : Component
{
    private sealed class ClassWide
    {
        public bool AnuncioCargado;
    }

    public static InterstitialAdMob interstitialAdMob
    {
        get => Of(World.Current);
        set => World.Current.Run.Singleton<InterstitialAdMob>() = value;
    }

    /// <summary>The one of <paramref name="world"/>'s run (what code inside that world reads instead of <see cref="interstitialAdMob"/>).</summary>
    public static InterstitialAdMob Of(World world) => world.Run.Singleton<InterstitialAdMob>()!;

    /// <summary>True after a successful load, false after a failed one; closing or failing to open leaves it.</summary>
    public static bool AnuncioCargado
    {
        get => World.Current.Run.Get<ClassWide>().AnuncioCargado;
        set => World.Current.Run.Get<ClassWide>().AnuncioCargado = value;
    }

    private ClassWide Shared => World.Run.Get<ClassWide>();

    private string _adUnitId = AdSettings.DefaultInterstitialUnit;
    private InterstitialAd? _interstitialAd;
    private bool _started;

    /// <summary>The ad held now (tests read it).</summary>
    public InterstitialAd? HeldAd => _interstitialAd;

    protected override void Awake()
    {
        if (World.Run.Singleton<InterstitialAdMob>() is not null)
        {
            // A copy brought by a later level: the live one goes on.
            Destroy(GameObject);
            return;
        }
        World.Run.Singleton<InterstitialAdMob>() = this;
        _adUnitId = World.Settings.GetString(AdSettings.InterstitialUnit, AdSettings.DefaultInterstitialUnit);
        World.DontDestroyOnLoad(GameObject);
        World.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(World.Run.Singleton<InterstitialAdMob>(), this)) return;
        _started = true;
        World.Ads.Initialize(static () => { });
        LoadInterstitialAd();
    }

    private void OnSceneLoaded(string scene)
    {
        // The level this controller came with is not a later load: its start asks for the first ad.
        if (!_started) return;
        if (!Shared.AnuncioCargado) LoadInterstitialAd();
    }

    public void LoadInterstitialAd()
    {
        if (_interstitialAd is not null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
        Log.Info("Loading the interstitial ad.");
        var request = new AdRequest();
        request.Keywords.Add(World.Settings.GetString(AdSettings.RequestKeyword, AdSettings.DefaultRequestKeyword));
        World.Ads.LoadInterstitialAd(_adUnitId, request, OnAdLoaded);
    }

    private void OnAdLoaded(InterstitialAd? ad, AdError? error)
    {
        if (ad is not null && error is null)
        {
            Log.Info($"Interstitial ad loaded with response : {ad.GetResponseInfo()}");
            _interstitialAd = ad;
            Shared.AnuncioCargado = true;
            RegisterReloadHandler(_interstitialAd);
            return;
        }
        // No retry: the next request comes with the next scene load.
        Log.Error($"interstitial ad failed to load an ad with error : {error}");
        Shared.AnuncioCargado = false;
    }

    private void RegisterReloadHandler(InterstitialAd ad)
    {
        ad.OnAdFullScreenContentClosed += OnAdClosed;
        ad.OnAdFullScreenContentFailed += OnAdFailedToOpen;
    }

    public void ShowAd()
    {
        if (_interstitialAd is null || !_interstitialAd.CanShowAd())
        {
            Log.Error("Interstitial ad is not ready yet.");
            return;
        }
        Log.Info("Showing interstitial ad.");
        _interstitialAd.Show();
    }

    private void OnAdClosed()
    {
        Log.Info("Interstitial Ad full screen content closed.");
        LoadInterstitialAd();
        Time.TimeScale = 1;
    }

    private void OnAdFailedToOpen(AdError error)
    {
        Log.Error($"Interstitial ad failed to open full screen content with error : {error}");
        LoadInterstitialAd();
        Time.TimeScale = 1;
    }
}
