namespace Nucleo.Game.Ads;

/// <summary>The game's ad settings: the two ad units and the keyword every ad request carries, with their defaults.</summary>
public static class AdSettings
{
    public const string InterstitialUnit = "interstitialAdUnitId";
    public const string RewardedUnit = "rewardedAdUnitId";
    public const string RequestKeyword = "adRequestKeyword";

    // Used when the settings lack a value; the content's settings file holds the same ones.
    public const string DefaultInterstitialUnit = "ca-app-pub-7316401552889012/4012930581";
    public const string DefaultRewardedUnit = "ca-app-pub-7316401552889012/8825710346";
    public const string DefaultRequestKeyword = "juegos";
}
