namespace Nucleo.Engine.Ads;

/// <summary>The two full-screen ad formats the ads SDK serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
}
