namespace Outpost.Game.platform.ads;

/// <summary>
/// The ads mediation service: interstitials and banners by placement index, rewarded videos with a completion
/// notification, and the more-apps link. Placement indices are positions in the service's configured placement list.
/// </summary>
public interface IAdsMediationService
{
    /// <summary>True once <see cref="Initialize"/> has run in this run of the app.</summary>
    bool IsInitialized { get; }

    /// <summary>The consent flag the service was started with (false until initialised).</summary>
    bool HasConsent { get; }

    /// <summary>Starts the service once per run; a repeated request has no effect.</summary>
    void Initialize(bool consent);

    /// <summary>Fire and forget: shows an interstitial for the placement when one is available.</summary>
    void ShowInterstitial(int placement);

    /// <summary>Shows a banner for the placement where <paramref name="view"/> says.</summary>
    void ShowBanner(int placement, BannerView view);

    /// <summary>Hides the banner that was shown with a view of the same identifier.</summary>
    void HideBanner(BannerView view);

    /// <summary>True only when a rewarded video can be shown at once.</summary>
    bool IsRewardedVideoReady(int placement);

    /// <summary>Starts fetching a rewarded video for a later show.</summary>
    void LoadRewardedVideo(int placement);

    /// <summary>Plays the rewarded video; <see cref="RewardedVideoCompleted"/> follows only if it is watched to the end.</summary>
    void ShowRewardedVideo(int placement);

    /// <summary>Raised on the game thread, once per completed video, calling handlers in the order they were added.</summary>
    event Action? RewardedVideoCompleted;

    /// <summary>The configured link to the studio's other apps.</summary>
    string MoreAppsLink { get; }
}
