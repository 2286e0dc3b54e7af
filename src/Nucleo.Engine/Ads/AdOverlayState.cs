namespace Nucleo.Engine.Ads;

/// <summary>Where a shown ad is: counting down, asking whether to close a rewarded ad early, done, or gone.</summary>
public enum AdOverlayState
{
    Playing,
    ConfirmingClose,
    Finished,
    Closed,
}
