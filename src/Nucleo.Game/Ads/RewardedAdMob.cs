using System.Collections;
using System.Globalization;
using Nucleo.Engine.Ads;
using Nucleo.Engine.Core;
using Nucleo.Engine.Timing;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;
using Nucleo.Game.Saving;

namespace Nucleo.Game.Ads;

/// <summary>
/// Keeps one rewarded ad loaded, shows it when the player asks from the upgrade menu, and grants the
/// reward: 500 points, the reward notice and sound, and a pause. The grant is checked 0.1 s of game time
/// after the SDK's reward notice, and only happens if the upgrade menu is open then. The first instance
/// of the run lives on across scene loads; the copies later levels bring remove themselves.
/// </summary>
public sealed class RewardedAdMob : Component
{
    /// <summary>The run's class-wide fields of the rewarded ads.</summary>
    public sealed class ClassWide
    {
        public bool AnuncioCargado;

        /// <summary>Rewards granted in this run (the report's count).</summary>
        public int RewardsGranted;
    }

    private static readonly WaitForSeconds RewardWait = new(0.1f);

    public static RewardedAdMob rewardedAdMob
    {
        get => Of(World.Current);
        set => World.Current.Run.Singleton<RewardedAdMob>() = value;
    }

    /// <summary>The one of <paramref name="world"/>'s run (what code inside that world reads instead of <see cref="rewardedAdMob"/>).</summary>
    public static RewardedAdMob Of(World world) => world.Run.Singleton<RewardedAdMob>()!;

    /// <summary>True from a successful load until the ad closes or fails to open, or a later load fails.</summary>
    public static bool AnuncioCargado
    {
        get => World.Current.Run.Get<ClassWide>().AnuncioCargado;
        set => World.Current.Run.Get<ClassWide>().AnuncioCargado = value;
    }

    private ClassWide Shared => World.Run.Get<ClassWide>();

    private string _adUnitId = AdSettings.DefaultRewardedUnit;
    private RewardedAd? _rewardedAd;
    private bool _started;
    private Action<Reward>? _onReward;

    /// <summary>The ad held now (tests read it).</summary>
    public RewardedAd? HeldAd => _rewardedAd;

    protected override void Awake()
    {
        if (World.Run.Singleton<RewardedAdMob>() is not null)
        {
            // A copy brought by a later level: the live one goes on.
            Destroy(GameObject);
            return;
        }
        World.Run.Singleton<RewardedAdMob>() = this;
        _adUnitId = World.Settings.GetString(AdSettings.RewardedUnit, AdSettings.DefaultRewardedUnit);
        World.DontDestroyOnLoad(GameObject);
        World.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(World.Run.Singleton<RewardedAdMob>(), this)) return;
        _started = true;
        World.Ads.Initialize(static () => { });
        LoadRewardedAd();
    }

    private void OnSceneLoaded(string scene)
    {
        // The level this controller came with is not a later load: its start asks for the first ad.
        if (!_started) return;
        if (!Shared.AnuncioCargado) LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (_rewardedAd is not null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        var request = new AdRequest();
        request.Keywords.Add(World.Settings.GetString(AdSettings.RequestKeyword, AdSettings.DefaultRequestKeyword));
        World.Ads.LoadRewardedAd(_adUnitId, request, OnAdLoaded);
    }

    private void OnAdLoaded(RewardedAd? ad, AdError? error)
    {
        if (ad is not null && error is null)
        {
            Log.Info($"Rewarded ad loaded with response : {ad.GetResponseInfo()}");
            _rewardedAd = ad;
            Shared.AnuncioCargado = true;
            RegisterEventHandlers(_rewardedAd);
            return;
        }
        // No retry: the next request comes with the next scene load.
        Log.Error($"Rewarded ad failed to load an ad with error : {error}");
        Shared.AnuncioCargado = false;
    }

    private void RegisterEventHandlers(RewardedAd ad)
    {
        ad.OnAdFullScreenContentClosed += OnAdClosed;
        ad.OnAdFullScreenContentFailed += OnAdFailedToOpen;
    }

    /// <summary>Shows the held ad; with none, or one that cannot show now, nothing happens and nothing is logged.</summary>
    public void ShowRewardedAd()
    {
        if (_rewardedAd is null || !_rewardedAd.CanShowAd()) return;
        _rewardedAd.Show(_onReward ??= OnUserEarnedReward);
    }

    private void OnUserEarnedReward(Reward reward)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
        // The SDK's type and amount change nothing: the grant is always the one below.
        StartCoroutine(TiempoParaRecibirRecompensa());
    }

    private IEnumerator TiempoParaRecibirRecompensa()
    {
        yield return RewardWait;
        var hud = CanvasScript.Of(World);
        if (!hud.MejorasMenu.ActiveInHierarchy) yield break;
        hud.CuadroVerAnuncio.SetActive(false);
        hud.Recompensa.SetActive(true);
        GameManager.Of(World).PremioPorAnuncio();
        SoundManager.Of(World).Rewarded();
        Time.TimeScale = 0;
        World.Run.Get<ClassWide>().RewardsGranted++;
    }

    private void OnAdClosed()
    {
        Log.Info("Rewarded ad full screen content closed.");
        Shared.AnuncioCargado = false;
        // The time scale stays: after a grant the game waits paused behind the reward notice.
        LoadRewardedAd();
    }

    private void OnAdFailedToOpen(AdError error)
    {
        Log.Error($"Rewarded ad failed to open full screen content with error : {error}");
        Shared.AnuncioCargado = false;
        LoadRewardedAd();
    }
}
