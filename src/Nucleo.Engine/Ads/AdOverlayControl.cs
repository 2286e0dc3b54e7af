namespace Nucleo.Engine.Ads;

/// <summary>The controls of a shown ad.</summary>
public enum AdOverlayControl
{
    None,
    /// <summary>The close mark in the top-right corner.</summary>
    Close,
    /// <summary>In the early-close question of a rewarded ad: go on watching.</summary>
    KeepWatching,
    /// <summary>In the early-close question of a rewarded ad: close and lose the reward.</summary>
    CloseAnyway,
}
