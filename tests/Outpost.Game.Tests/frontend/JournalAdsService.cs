/*
 * Stands in for the ads service in tests and turns each show, hide or load request into a line of
 * text. Write joins the request to the text that the snapshot callback returns at that instant, so
 * a test can prove what had or had not happened when the game asked. Complete plays the part of a
 * finished rewarded video by calling the subscribed handlers.
 */
using Outpost.Game.platform.ads;

namespace Outpost.Game.Tests.frontend;

/// <summary>An ads service that writes each request, and what the game looked like at that moment, into a journal.</summary>
internal sealed class JournalAdsService : IAdsMediationService
{
    /// <summary>
    /// Kept as a list rather than a delegate field so that HandlerCount can expose missing,
    /// leftover or doubled subscriptions.
    /// </summary>
    private readonly List<Action> handlers = new();

    public JournalAdsService(Func<string> snapshot)
    {
        Snapshot = snapshot;
    }

    public Func<string> Snapshot { get; }

    public List<string> Journal { get; } = new();

    public bool VideoReady { get; set; }

    public bool IsInitialized { get; private set; }

    public bool HasConsent { get; private set; }

    public string MoreAppsLink => "https://store.example/more";

    public int HandlerCount => handlers.Count;

    public event Action? RewardedVideoCompleted
    {
        add => handlers.Add(value!);
        remove => handlers.Remove(value!);
    }

    public void Initialize(bool consent)
    {
        IsInitialized = true;
        HasConsent = consent;
    }

    public void ShowInterstitial(int placement) => Write($"interstitial {placement}");

    public void ShowBanner(int placement, BannerView view) => Write($"banner {placement}");

    public void HideBanner(BannerView view) => Write("hide");

    public bool IsRewardedVideoReady(int placement) => VideoReady;

    public void LoadRewardedVideo(int placement) => Write($"load {placement}");

    public void ShowRewardedVideo(int placement) => Write($"rewarded {placement}");

    public void Complete()
    {
        // Runs over a copy, because a handler may unsubscribe while it is being called.
        foreach (var h in handlers.ToArray())
        {
            h();
        }
    }

    private void Write(string request) => Journal.Add(request + " | " + Snapshot());
}
