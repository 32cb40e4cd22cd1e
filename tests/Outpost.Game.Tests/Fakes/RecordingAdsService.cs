using Outpost.Game.platform.ads;

namespace Outpost.Game.Tests.Fakes;

/// <summary>An ads service that records every request as a line ("interstitial 3", "banner 1 @id") and lets a test
/// decide whether a rewarded video is ready and when one completes.</summary>
public sealed class RecordingAdsService : IAdsMediationService
{
    public List<string> Requests { get; } = new();

    public bool VideoReady { get; set; }

    public bool IsInitialized { get; private set; }

    public bool HasConsent { get; private set; }

    public int InitializeCalls { get; private set; }

    public string MoreAppsLink => "https://example.invalid/more";

    public event Action? RewardedVideoCompleted;

    public int CompletedHandlerCount => RewardedVideoCompleted?.GetInvocationList().Length ?? 0;

    public void Initialize(bool consent)
    {
        InitializeCalls++;
        Requests.Add($"initialize {consent}");
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        HasConsent = consent;
    }

    public void ShowInterstitial(int placement) => Requests.Add($"interstitial {placement}");

    public void ShowBanner(int placement, BannerView view) => Requests.Add($"banner {placement} {view.Kind}");

    public void HideBanner(BannerView view) => Requests.Add($"hide {view.Kind}");

    public bool IsRewardedVideoReady(int placement) => VideoReady;

    public void LoadRewardedVideo(int placement) => Requests.Add($"load {placement}");

    public void ShowRewardedVideo(int placement) => Requests.Add($"rewarded {placement}");

    /// <summary>The player watched the video to the end.</summary>
    public void CompleteVideo() => RewardedVideoCompleted?.Invoke();
}
