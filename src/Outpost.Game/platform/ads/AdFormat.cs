namespace Outpost.Game.platform.ads;

/// <summary>The kinds of ad a house-ads placement can serve.</summary>
[Flags]
public enum AdFormat
{
    None = 0,
    Interstitial = 1,
    Banner = 2,
    Rewarded = 4,
}
