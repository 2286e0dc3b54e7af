namespace Nucleo.Engine.Ads;

/// <summary>A load under way: what was asked for, the real seconds left, and where the result goes.</summary>
internal sealed class PendingAdLoad
{
    public PendingAdLoad(AdFormat format, string adUnitId, string[] keywords, float seconds, Delegate onLoaded)
    {
        Format = format;
        AdUnitId = adUnitId;
        Keywords = keywords;
        Remaining = seconds;
        OnLoaded = onLoaded;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public string[] Keywords { get; }

    public float Remaining { get; set; }

    /// <summary>An <c>Action&lt;InterstitialAd?, AdError?&gt;</c> or an <c>Action&lt;RewardedAd?, AdError?&gt;</c>.</summary>
    public Delegate OnLoaded { get; }
}
