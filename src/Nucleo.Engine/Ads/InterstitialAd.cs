namespace Nucleo.Engine.Ads;

/// <summary>A full-screen ad shown between moments of play; it can be closed once its countdown ends.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdsSdk sdk, string adUnitId, ResponseInfo response, AdCreative? creative)
        : base(sdk, AdFormat.Interstitial, adUnitId, response, creative) { }

    public void Show() => ShowWith(null);
}
