namespace Nucleo.Engine.Ads;

/// <summary>
/// A loaded full-screen ad: shown once, then spent. Its events reach the game in the ads step of a frame,
/// never while the ad is on screen.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdsSdk _sdk;

    private protected FullScreenAd(AdsSdk sdk, AdFormat format, string adUnitId, ResponseInfo response, AdCreative? creative)
    {
        _sdk = sdk;
        Format = format;
        AdUnitId = adUnitId;
        Response = response;
        Creative = creative;
    }

    /// <summary>The ad closed after it was shown.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>The ad could not be shown.</summary>
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    /// <summary>The in-house advert it shows, or null.</summary>
    public AdCreative? Creative { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Show was asked once; an ad is never shown twice.</summary>
    public bool WasShown { get; internal set; }

    internal ResponseInfo Response { get; }

    public ResponseInfo GetResponseInfo() => Response;

    /// <summary>True while the ad can go on screen now: loaded, not destroyed, not shown yet, and no other full-screen ad up.</summary>
    public bool CanShowAd() => !IsDestroyed && !WasShown && !_sdk.IsShowing;

    /// <summary>Releases the ad; a destroyed ad cannot be shown.</summary>
    public void Destroy() => IsDestroyed = true;

    private protected void ShowWith(Action<Reward>? onReward) => _sdk.Show(this, onReward);

    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

    internal void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);
}
