namespace Nucleo.Engine.Ads;

/// <summary>A full-screen ad that earns its reward when watched to the end; closing it early earns nothing.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdsSdk sdk, string adUnitId, ResponseInfo response, AdCreative? creative, Reward reward)
        : base(sdk, AdFormat.Rewarded, adUnitId, response, creative) => RewardItem = reward;

    public Reward RewardItem { get; }

    public Reward GetRewardItem() => RewardItem;

    /// <summary>Shows the ad; <paramref name="onReward"/> is called (in the ads step) when it was watched to the end.</summary>
    public void Show(Action<Reward> onReward) => ShowWith(onReward);
}
