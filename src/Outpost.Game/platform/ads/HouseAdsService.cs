using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Game.platform.device;
using Outpost.Game.state;

namespace Outpost.Game.platform.ads;

/// <summary>
/// The desktop ads mediation service: house ads for the studio's other games, served from the placements of
/// <see cref="HouseAdsConfig"/>. A component on an object of the intro scene that keeps itself across scene loads
/// and registers itself as <see cref="AdsMediation.Service"/> (a second one, from the intro scene loaded again,
/// removes itself).
/// </summary>
/// <remarks>
/// <para>Start-up: nothing is shown before <see cref="Initialize"/>, which runs once per run (later calls are
/// ignored), reads the configuration (a missing or bad file: one log line, and no ad of any kind this run) and
/// starts loading every rewarded placement.</para>
/// <para>Interstitial: a full-screen card for one of the games (they take turns) with an install button; the
/// close button appears after <see cref="CloseButtonDelaySeconds"/>. Rewarded video: ready
/// <see cref="RewardedLoadSeconds"/> after a load request; plays <see cref="RewardedVideoSeconds"/> with a
/// countdown, and only a video watched to the end raises <see cref="RewardedVideoCompleted"/> (from this
/// component's <c>Update</c>, on the game thread, after the game is resumed). Closing it early pays nothing.
/// Either way the next video starts loading.</para>
/// <para>While a full-screen ad is up the game is paused as a phone app is behind an ad: the time scale is 0
/// and the game's sound is muted; on close both go back to what they were. If the game sets the time scale
/// while covered (a scene loading behind the ad, the pause menu's near-freeze), that value is the one restored
/// and the scale is put back to 0 at the end of the frame. A request for a full-screen ad while one is up is
/// ignored. All ad timing runs on unscaled time.</para>
/// <para>Caps: an interstitial request goes through <see cref="InterstitialPacer"/> with the caps of the
/// configuration (a quiet start, an interval, a limit per placement and scene visit); a capped request is no
/// fill, with one log line saying why. Rewarded videos are never capped.</para>
/// <para>Banners: the configured view along the bottom edge, centred; a custom view with its top-left corner at
/// the view's pixel position. Each is fitted to the window when it is shown and again whenever the window changes
/// size: never wider or taller than there is room for, shrunk whole in a small window (<see cref="BannerFit"/>).</para>
/// </remarks>
public sealed class HouseAdsService : Component, IAdsMediationService
{
    public const float CloseButtonDelaySeconds = 2f;
    public const float RewardedLoadSeconds = 1.5f;
    public const float RewardedVideoSeconds = 5f;

    private readonly List<Action> completedHandlers = new();
    private readonly List<RewardedSlot> rewarded = new();
    private readonly Dictionary<int, SceneObject> banners = new();
    private readonly HashSet<string> loggedOnce = new();
    private HouseAdsOverlay? overlay;
    private HouseAdsConfig? config;
    private InterstitialPacer pacer = new(InterstitialCaps.None);
    private bool configTried;
    private int nextGame;
    private FullScreenAd showing;
    private Vector2 fittedTo;
    private int showingPlacement = -1;
    private HouseAdGame? showingGame;
    private long shownFrame;
    private float elapsed;
    private float savedTimeScale = 1f;
    private float savedListenerVolume = 1f;

    static HouseAdsService()
    {
        AppRun.RegisterReset(static () => AdsMediation.Service = null);
    }

    /// <summary>The configuration file read by <see cref="Initialize"/>; set it before then (tests).</summary>
    public string ConfigPath { get; set; } = HouseAdsConfig.DefaultPath;

    /// <summary>The configuration in use, or null before it is read or when it could not be used.</summary>
    public HouseAdsConfig? Config => config;

    public bool IsInitialized { get; private set; }

    public bool HasConsent { get; private set; }

    public FullScreenAd Showing => showing;

    /// <summary>The placement of the full-screen ad on screen, −1 when none.</summary>
    public int ShowingPlacement => showingPlacement;

    /// <summary>The game the full-screen ad on screen promotes.</summary>
    public HouseAdGame? ShowingGame => showingGame;

    /// <summary>Unscaled seconds the full-screen ad has been on screen.</summary>
    public float ShowingSeconds => elapsed;

    public bool CloseButtonShown => overlay?.CloseButtonShown ?? false;

    /// <summary>The object holding the full-screen ad's UI, or null.</summary>
    public SceneObject? FullScreenContent => overlay?.Content;

    public int BannerCount => banners.Count;

    /// <summary>Interstitial requests that reached the service this run, served or not.</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>Interstitials put on screen this run.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Interstitial requests answered with no fill because of a cap.</summary>
    public int InterstitialsCapped { get; private set; }

    public string MoreAppsLink
    {
        get
        {
            EnsureConfig();
            return config?.MoreAppsLink ?? Links.DeveloperPage + "&hl=" + Links.StoreLanguage;
        }
    }

    public event Action? RewardedVideoCompleted
    {
        add
        {
            if (value is not null)
            {
                completedHandlers.Add(value);
            }
        }
        remove
        {
            if (value is null)
            {
                return;
            }
            var i = completedHandlers.LastIndexOf(value);
            if (i >= 0)
            {
                completedHandlers.RemoveAt(i);
            }
        }
    }

    /// <summary>Handlers of <see cref="RewardedVideoCompleted"/> (tests).</summary>
    public int CompletedHandlerCount => completedHandlers.Count;

    public bool IsBannerShown(BannerView view) => banners.ContainsKey(view.Id);

    public void Initialize(bool consent)
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        HasConsent = consent;
        EnsureConfig();
        if (config is null)
        {
            return;
        }
        pacer = new InterstitialPacer(config.Caps);
        Log.Info($"Ads: house ads started with {config.PlacementCount} placements; personalised ads {(consent ? "allowed" : "declined")}; "
            + $"interstitials from {config.Caps.QuietStartSeconds:0} s into the run, {config.Caps.MinIntervalSeconds:0} s apart.");
        for (var i = 0; i < 64; i++)
        {
            if (config.Placement(i) is { } p && p.Serves(AdFormat.Rewarded))
            {
                LoadRewardedVideo(i);
            }
        }
    }

    public void ShowInterstitial(int placement)
    {
        InterstitialRequests++;
        if (!Serves(placement, AdFormat.Interstitial))
        {
            return;
        }
        if (showing != FullScreenAd.None)
        {
            Log.Info($"Ads: interstitial {placement} skipped: an ad is already on screen.");
            return;
        }
        if (pacer.CapReason(config!.Placement(placement)!, Time.UnscaledTime) is { } reason)
        {
            InterstitialsCapped++;
            Log.Info($"Ads: interstitial {placement} ({config.Placement(placement)!.Name}): no fill, capped: {reason}.");
            return;
        }
        InterstitialsShown++;
        pacer.Shown(placement);
        var game = NextGame();
        Log.Info($"Ads: interstitial {placement} ({config!.Placement(placement)!.Name}) promotes {game.Title}.");
        Begin(FullScreenAd.Interstitial, placement, game);
        overlay!.ShowInterstitial(game);
        overlay.UpdateInterstitial(CloseButtonDelaySeconds, CloseButtonDelaySeconds);
    }

    public void ShowBanner(int placement, BannerView view)
    {
        if (!Serves(placement, AdFormat.Banner) || banners.ContainsKey(view.Id))
        {
            return;
        }
        var size = view.Kind == BannerPlacementKind.CustomPosition ? config!.BigBannerSize : config!.BannerSize;
        banners[view.Id] = overlay!.ShowBanner(view, NextGame(), size, WindowSize);
        fittedTo = WindowSize;
    }

    public void HideBanner(BannerView view)
    {
        if (banners.Remove(view.Id, out var banner))
        {
            SceneObject.Destroy(banner);
        }
    }

    private static Vector2 WindowSize => new(Runtime.Current.Screen.Width, Runtime.Current.Screen.Height);

    public bool IsRewardedVideoReady(int placement) => Slot(placement) is { Ready: true };

    public void LoadRewardedVideo(int placement)
    {
        if (!Serves(placement, AdFormat.Rewarded) || Slot(placement) is not null)
        {
            return;
        }
        rewarded.Add(new RewardedSlot(placement, RewardedLoadSeconds, Time.FrameCount));
    }

    public void ShowRewardedVideo(int placement)
    {
        var slot = Slot(placement);
        if (slot is not { Ready: true })
        {
            Log.Info($"Ads: rewarded video {placement} is not ready; nothing shown.");
            return;
        }
        if (showing != FullScreenAd.None)
        {
            Log.Info($"Ads: rewarded video {placement} skipped: an ad is already on screen.");
            return;
        }
        rewarded.Remove(slot);
        var game = NextGame();
        Log.Info($"Ads: rewarded video {placement} plays ({game.Title}).");
        Begin(FullScreenAd.RewardedVideo, placement, game);
        overlay!.ShowRewarded(game);
        overlay.UpdateRewarded(0f, RewardedVideoSeconds);
    }

    /// <summary>
    /// The close button: ends an interstitial once its button is shown, or a rewarded video at any time (before
    /// its end: no reward).
    /// </summary>
    public void Close()
    {
        switch (showing)
        {
            case FullScreenAd.Interstitial when CloseButtonShown:
                End();
                break;
            case FullScreenAd.RewardedVideo:
                var placement = showingPlacement;
                End();
                Log.Info($"Ads: rewarded video {placement} closed after {elapsed:0.0} s; no reward.");
                LoadRewardedVideo(placement);
                break;
        }
    }

    /// <summary>The install button: opens the promoted game's store page.</summary>
    public void OpenStore(HouseAdGame game) => Device.OpenUrl(Links.OtherGame(game.Number));

    protected override void Awake()
    {
        if (AdsMediation.Service is HouseAdsService other && other != this && other.Exists)
        {
            // The intro scene was loaded again: the service of the first load stays.
            SceneObject.Destroy(SceneObject);
            return;
        }
        AdsMediation.Service = this;
        Scenes.KeepAcrossLoads(SceneObject);
        overlay = new HouseAdsOverlay(this, SceneObject);
        Runtime.Current.GetSystem(static _ => new HouseAdsPauseHook()).Service = this;
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        Scenes.SceneLoaded -= OnSceneLoaded;
        if (showing != FullScreenAd.None)
        {
            End();
        }
        if (AdsMediation.Service == this)
        {
            AdsMediation.Service = null;
        }
        if (Runtime.Current.FindSystem<HouseAdsPauseHook>() is { } hook && hook.Service == this)
        {
            hook.Service = null;
        }
    }

    protected override void Update()
    {
        if (banners.Count > 0 && WindowSize != fittedTo)
        {
            fittedTo = WindowSize;
            overlay!.FitBanners(fittedTo);
        }
        var dt = Time.UnscaledDeltaTime;
        var frame = Time.FrameCount;
        for (var i = 0; i < rewarded.Count; i++)
        {
            var slot = rewarded[i];
            if (slot.Ready || frame == slot.RequestFrame)
            {
                continue;
            }
            slot.Left -= dt;
            if (slot.Left <= 1e-6f)
            {
                slot.Ready = true;
                Log.Info($"Ads: rewarded video {slot.Placement} loaded.");
            }
        }

        if (showing != FullScreenAd.None && frame != shownFrame)
        {
            elapsed += dt;
            if (showing == FullScreenAd.Interstitial)
            {
                overlay!.UpdateInterstitial(CloseButtonDelaySeconds - elapsed, CloseButtonDelaySeconds);
            }
            else
            {
                overlay!.UpdateRewarded(Math.Min(elapsed, RewardedVideoSeconds), RewardedVideoSeconds);
                if (elapsed + 1e-5f >= RewardedVideoSeconds)
                {
                    FinishRewarded();
                }
            }
        }
        overlay?.Animate(Time.UnscaledTime);
    }

    /// <summary>
    /// Start of frame: the back press (Escape, gamepad B) is the ad's while one is up; it closes the ad when its
    /// close button would, and never reaches the game underneath.
    /// </summary>
    internal void TakeBackPress()
    {
        if (showing == FullScreenAd.None || !Input.BackDown)
        {
            return;
        }
        Input.TakeBack();
        Close();
    }

    /// <summary>End of frame while covered: a time scale the game set under the ad is kept for later, and 0 again.</summary>
    internal void HoldPause()
    {
        if (showing != FullScreenAd.None && Time.Scale != 0f)
        {
            savedTimeScale = Time.Scale;
            Time.Scale = 0f;
        }
    }

    private void FinishRewarded()
    {
        var placement = showingPlacement;
        End();
        Log.Info($"Ads: rewarded video {placement} watched to the end.");
        var snapshot = completedHandlers.ToArray();
        foreach (var handler in snapshot)
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Guard.Report(this, nameof(RewardedVideoCompleted) + " handler", e);
            }
        }
        LoadRewardedVideo(placement);
    }

    private void Begin(FullScreenAd kind, int placement, HouseAdGame game)
    {
        showing = kind;
        showingPlacement = placement;
        showingGame = game;
        shownFrame = Time.FrameCount;
        elapsed = 0f;
        savedTimeScale = Time.Scale;
        Time.Scale = 0f;
        savedListenerVolume = AudioListener.Volume;
        AudioListener.Volume = 0f;
    }

    private void OnSceneLoaded(Scene scene) => pacer.SceneLoaded();

    private void End()
    {
        if (showing == FullScreenAd.Interstitial)
        {
            pacer.Closed(Time.UnscaledTime);
        }
        showing = FullScreenAd.None;
        showingPlacement = -1;
        showingGame = null;
        Time.Scale = savedTimeScale;
        AudioListener.Volume = savedListenerVolume;
        overlay?.HideFullScreen();
    }

    /// <summary>True when the service is started, configured and <paramref name="placement"/> serves <paramref name="format"/>.</summary>
    private bool Serves(int placement, AdFormat format)
    {
        if (!IsInitialized)
        {
            LogOnce($"{format}:{placement}:init", $"Ads: {format} for placement {placement} asked for before the service was initialised; nothing shown.");
            return false;
        }
        if (config is null || overlay is null)
        {
            return false;
        }
        if (config.Placement(placement) is { } p && p.Serves(format))
        {
            return true;
        }
        LogOnce($"{format}:{placement}", $"Ads: placement {placement} has no {format} configured; nothing shown.");
        return false;
    }

    private void EnsureConfig()
    {
        if (configTried)
        {
            return;
        }
        configTried = true;
        if (!HouseAdsConfig.TryLoad(ConfigPath, out config, out var problem))
        {
            Log.Warn($"Ads: the house-ads configuration '{ConfigPath}' cannot be used: {problem}. No ads will be shown.");
        }
    }

    private HouseAdGame NextGame()
    {
        var games = config!.Games;
        return games[nextGame++ % games.Count];
    }

    private RewardedSlot? Slot(int placement)
    {
        foreach (var s in rewarded)
        {
            if (s.Placement == placement)
            {
                return s;
            }
        }
        return null;
    }

    private void LogOnce(string key, string line)
    {
        if (loggedOnce.Add(key))
        {
            Log.Info(line);
        }
    }

    private sealed class RewardedSlot(int placement, float left, long requestFrame)
    {
        public int Placement { get; } = placement;

        public float Left { get; set; } = left;

        public long RequestFrame { get; } = requestFrame;

        public bool Ready { get; set; }
    }
}
