namespace Outpost.Game.platform.ads;

/// <summary>What covers the game: nothing, an interstitial card, or a rewarded video.</summary>
public enum FullScreenAd
{
    None,
    Interstitial,
    RewardedVideo,
}
