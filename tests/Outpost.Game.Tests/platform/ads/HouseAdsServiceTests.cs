/*
 * Runs the house-ads service in a scene with one game button and checks loading, showing, closing,
 * caps, banners and configuration errors. Boot writes a configuration file, builds the scene,
 * subscribes to the reward event and initialises the service. A test then asks for ads, directly
 * or through AdsUtility, steps the clock and reads the service's state, while two counters record
 * the clicks that reached the game and the rewards paid. The default configuration has its caps
 * removed, so tests about caps pass the shipped text themselves.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;
using Outpost.Game.services;
using Rectangle = Raylib_cs.Rectangle;

namespace Outpost.Game.Tests.platform.ads;

/// <summary>The desktop house-ads service in a small scene, stepped on the manual clock (0.1 s frames).</summary>
[Collection(GameTestCollection.Name)]
public sealed class HouseAdsServiceTests : IDisposable
{
    private readonly MenuFixture f = new(recordingAds: false);
    private HouseAdsService service = null!;
    private Button gameButton = null!;
    /// <summary>
    /// Raised by the game button's listener, so it shows whether a click got past an ad.
    /// </summary>
    private int gameClicks;
    /// <summary>
    /// Raised by the handler that Boot adds. xUnit makes a new instance for each test case, so both
    /// counters start at 0.
    /// </summary>
    private int rewards;

    public void Dispose() => f.Dispose();

    /// <summary>Starts the service with <paramref name="configText"/>, by default the shipped file without its caps.</summary>
    private void Boot(string? configText = null, bool initialize = true)
    {
        configText ??= Uncapped();
        f.Host.Scenes.LoadNow("AdsTest", _ =>
        {
            service = new SceneObject("Ads").AddComponent<HouseAdsService>();
            var path = Path.Combine(f.Root, "house-ads.json");
            File.WriteAllText(path, configText);
            // Set before Initialize, so the service loads this text and not the default file.
            service.ConfigPath = path;
            // A game button in the middle of the screen, under where a full-screen ad goes.
            var canvas = new SceneObject("GameCanvas");
            canvas.AddComponent<Canvas>();
            var b = new SceneObject("GameButton", canvas);
            b.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
            var img = b.AddComponent<Engine.Ui.Image>();
            gameButton = b.AddComponent<Button>();
            gameButton.TargetGraphic = img;
            gameButton.OnClick.AddListener(() => gameClicks++);
        });
        service.RewardedVideoCompleted += () => rewards++;
        if (initialize)
        {
            service.Initialize(consent: true);
        }
        f.Step();
    }

    [Fact]
    public void Rewarded_video_is_ready_after_its_load_and_pays_only_when_watched_to_the_end()
    {
        Boot();
        // Initialise asked for the load in the frame before; it counts from the next frame: 1.5 s = 15 frames.
        for (var i = 1; i < 15; i++)
        {
            Assert.False(service.IsRewardedVideoReady(4), $"ready after {i} frames");
            f.Step();
        }
        // The loop made 14 steps and this is the 15th: 15 × 0.1 s reaches the 1.5 s load time.
        f.Step();
        Assert.True(service.IsRewardedVideoReady(4));
        // Placement 2 serves only interstitials in the shipped file, so readiness has to be
        // answered per placement.
        Assert.False(service.IsRewardedVideoReady(2));

        service.ShowRewardedVideo(4);
        Assert.Equal(FullScreenAd.RewardedVideo, service.Showing);
        // The game clock stops within the call itself, before any frame has run.
        Assert.Equal(0f, f.Host.Time.Scale);
        Assert.False(service.IsRewardedVideoReady(4));
        // 49 frames pay nothing and the 50th pays, so the video lasts 5 s. It has to run on
        // unscaled time, because the game's time scale is 0 throughout.
        for (var i = 1; i < 50; i++)
        {
            f.Step();
            Assert.Equal(0, rewards);
            Assert.Equal(FullScreenAd.RewardedVideo, service.Showing);
        }
        f.Step();
        Assert.Equal(1, rewards);
        Assert.Equal(FullScreenAd.None, service.Showing);
        Assert.Equal(1f, f.Host.Time.Scale);

        // The next one loads by itself.
        f.Run(1.6);
        // The 1.6 s just run covers the 1.5 s load with one frame to spare.
        Assert.True(service.IsRewardedVideoReady(4));
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Closing_the_video_early_pays_nothing_and_loads_another()
    {
        Boot();
        f.Run(1.6);
        service.ShowRewardedVideo(4);
        // 3 s is short of the 5 s that would earn the reward.
        f.Run(3);
        f.Click(FindButton("Close"));

        Assert.Equal(FullScreenAd.None, service.Showing);
        // Longer than the whole video, so a reward timer still running after the close would be
        // caught here. It also leaves time for the next load.
        f.Run(6);
        Assert.Equal(0, rewards);
        Assert.True(service.IsRewardedVideoReady(4));
    }

    [Fact]
    public void Interstitial_blocks_the_game_and_its_close_button_comes_after_two_seconds()
    {
        Boot();
        // Taken before the ad is up, because both clicks must hit the same point: the first lands
        // on the ad, the second on the uncovered button.
        var centre = MenuFixture.ScreenCentre(gameButton);
        service.ShowInterstitial(5);
        Assert.Equal(FullScreenAd.Interstitial, service.Showing);
        Assert.NotNull(service.ShowingGame);

        f.ClickAt(centre);
        Assert.Equal(0, gameClicks);
        // The click above has already run frames of the two seconds, so the count does not start
        // at 1.
        for (var i = 2; i < 20; i++)
        {
            Assert.False(service.CloseButtonShown, $"close shown after {i} frames");
            f.Step();
        }
        f.Step();
        Assert.True(service.CloseButtonShown);

        // A second request while covered is ignored.
        service.ShowInterstitial(0);
        f.Click(FindButton("Close"));
        // One close leaves nothing on screen, so the second request was dropped and not queued
        // behind the first.
        Assert.Equal(FullScreenAd.None, service.Showing);
        f.ClickAt(centre);
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void Back_press_closes_the_ad_once_it_may_close_and_never_reaches_the_game()
    {
        Boot();
        var gameSawBack = 0;
        // Plays the part of a game script that reads the back press in its own update, so a press
        // the ad used up must not reach it.
        var probe = new SceneObject("Probe").AddComponent<BackProbe>();
        probe.Seen = () => gameSawBack++;
        f.Step();
        service.ShowInterstitial(2);
        f.Run(1);
        f.Host.Input.TapKey(Raylib_cs.KeyboardKey.Escape);
        f.Step();
        Assert.Equal(FullScreenAd.Interstitial, service.Showing); // no close button yet
        // Together with the first second this passes the two-second wait, so the next press may
        // close the ad.
        f.Run(1.5);
        f.Host.Input.TapKey(Raylib_cs.KeyboardKey.Escape);
        f.Step();
        Assert.Equal(FullScreenAd.None, service.Showing);
        Assert.Equal(0, gameSawBack);

        f.Run(1.6);
        service.ShowRewardedVideo(4);
        // A video can be left at once: this press closes it in its first frame, where the
        // interstitial made the player wait.
        f.Host.Input.TapKey(Raylib_cs.KeyboardKey.Escape);
        f.Step();
        Assert.Equal(FullScreenAd.None, service.Showing);
        // Outlasts the 5 s video, so leaving by the back press is shown to pay nothing, just like
        // the Close button.
        f.Run(6);
        Assert.Equal(0, rewards);
        Assert.Equal(0, gameSawBack);

        // With nothing on screen the game has the press.
        f.Host.Input.TapKey(Raylib_cs.KeyboardKey.Escape);
        f.Step();
        Assert.Equal(1, gameSawBack);
    }

    private sealed class BackProbe : Component
    {
        public Action? Seen { get; set; }

        protected override void Update()
        {
            // Escape arrives here as BackDown; the last press of the test proves that the probe
            // works, so its earlier silence means something.
            if (Input.BackDown)
            {
                Seen?.Invoke();
            }
        }
    }

    /// <summary>
    /// The second row fails a service that always goes back to 1 instead of the scale it found.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1e-5f, 1e-5f)]
    public void Time_scale_under_the_ad_is_what_comes_back(float before, float restored)
    {
        Boot();
        f.Host.Time.Scale = before;
        service.ShowInterstitial(3);
        f.Step();
        Assert.Equal(0f, f.Host.Time.Scale);
        // The scaled clock must not move at all under the ad, so the two readings are compared
        // exactly, with no tolerance.
        var scaled = f.Host.Time.Time;
        f.Run(2.5);
        Assert.Equal(scaled, f.Host.Time.Time);
        service.Close();
        Assert.Equal(restored, f.Host.Time.Scale);
    }

    [Fact]
    public void Time_scale_the_game_sets_while_covered_is_held_and_restored_on_close()
    {
        Boot();
        service.ShowInterstitial(3);
        // The pause menu drops to its near-freeze right after asking for the ad.
        f.Host.Time.Scale = 1e-5f;
        f.Step();
        // By the end of this frame the scale is held at 0 again, and 1e-5 has replaced the earlier
        // 1 as the value to restore.
        Assert.Equal(0f, f.Host.Time.Scale);
        f.Run(2.5);
        service.Close();
        Assert.Equal(1e-5f, f.Host.Time.Scale);
    }

    [Fact]
    public void Banners_go_where_their_views_say()
    {
        Boot();
        // Sized before the banners are shown, because a custom position is kept in proportion to
        // the window in which it was first shown.
        f.Host.Runtime.Screen.Resize(1280, 720);
        var configured = BannerView.Configured();
        var custom = BannerView.AtPosition(725, 144);
        service.ShowBanner(0, configured);
        service.ShowBanner(1, custom);
        service.ShowBanner(2, BannerView.Configured()); // placement 2 serves no banner
        f.Step();

        Assert.Equal(2, service.BannerCount);
        var bottom = BannerRect(configured);
        // Centred and on the bottom edge: (1280 - 728) / 2 = 276 and 720 - 90 = 630.
        Assert.Equal((276f, 630f, 728f, 90f), (bottom.X, bottom.Y, bottom.Width, bottom.Height));
        var side = BannerRect(custom);
        Assert.Equal((725f, 144f, 300f, 250f), (side.X, side.Y, side.Width, side.Height));

        service.HideBanner(BannerView.AtPosition(725, 144)); // another view: another identifier
        Assert.Equal(2, service.BannerCount);
        service.HideBanner(custom);
        f.Step();
        Assert.Equal(1, service.BannerCount);
        Assert.False(service.IsBannerShown(custom));
    }

    [Theory]
    [InlineData(320, 200)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void Banners_stay_inside_the_window_when_it_changes_size_and_shrink_only_in_small_windows(int width, int height)
    {
        Boot();
        f.Host.Runtime.Screen.Resize(1280, 720);
        var configured = BannerView.Configured();
        var custom = BannerView.AtPosition(725, 144);
        service.ShowBanner(0, configured);
        service.ShowBanner(1, custom);
        f.Step();
        // Pins the layout before the resize, so later differences come from the resize alone.
        Assert.Equal(new Rectangle(276f, 630f, 728f, 90f), Drawn(configured));

        f.Host.Runtime.Screen.Resize(width, height);
        // The service refits in its update; headless, the next frame's layout shows it.
        f.Step(2);

        var bottom = Drawn(configured);
        var side = Drawn(custom);
        foreach (var r in new[] { bottom, side })
        {
            Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.X + r.Width <= width + 0.01f && r.Y + r.Height <= height + 0.01f,
                $"({r.X}, {r.Y}, {r.Width}, {r.Height}) outside {width} × {height}");
        }
        // Along the bottom edge, centred; its own size wherever that fits, shrunk whole where it does not.
        Assert.Equal(height, bottom.Y + bottom.Height, 2);
        Assert.Equal(width / 2f, bottom.X + bottom.Width / 2f, 2);
        // The height limit can be left out for these sizes: in 320 × 200 a quarter of the height
        // allows 50 / 90 = 0.56, but the width allows only 0.44. The other two windows have room
        // for the full size.
        var scale = Math.Min(1f, width / 728f);
        Assert.Equal(728f * scale, bottom.Width, 2);
        Assert.Equal(90f * scale, bottom.Height, 2);
        // The custom view keeps its place in proportion to the window.
        Assert.Equal(725f * width / 1280f, side.X, 1);
        // Its install button still takes the click where it is drawn.
        var install = f.Object("Banner" + configured.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).FindChild("Install")!.GetComponent<Button>()!;
        Assert.True(install.ContainsScreenPoint(install.ScreenCenter!.Value));
        Assert.True(bottom.X <= install.ScreenCenter.Value.X && install.ScreenCenter.Value.X <= bottom.X + bottom.Width);

        // A full-screen card shown now fits the window whole, as it does at the reference size.
        service.ShowInterstitial(0);
        f.Step(2);
        var card = service.FullScreenContent!.FindChild("Card")!.GetComponent<Image>()!.ScreenBounds!.Value;
        Assert.True(card.X >= 0f && card.Y >= 0f && card.X + card.Width <= width + 0.01f && card.Y + card.Height <= height + 0.01f,
            $"card ({card.X}, {card.Y}, {card.Width}, {card.Height}) outside {width} × {height}");
    }

    [Fact]
    public void Nothing_shows_before_initialise_and_initialise_runs_once()
    {
        Boot(initialize: false);
        service.ShowInterstitial(0);
        service.ShowBanner(0, BannerView.Configured());
        service.LoadRewardedVideo(4);
        // Longer than the 1.5 s load, so the early load request is shown to be dropped and not
        // just pending.
        f.Run(2);
        Assert.Equal(FullScreenAd.None, service.Showing);
        Assert.Equal(0, service.BannerCount);
        Assert.False(service.IsRewardedVideoReady(4));

        service.Initialize(false);
        service.Initialize(true);
        // The first call decides: the later true is ignored.
        Assert.False(service.HasConsent);
    }

    /// <summary>
    /// Each row pairs a configuration with words its log line must contain. The rows built on
    /// Valid() change the shipped file by plain text replacement, so they depend on its exact
    /// spelling and spacing. If the text no longer matches, the file stays valid and the row fails.
    /// </summary>
    public static TheoryData<string, string> BadConfigs => new()
    {
        { "{ not json", "not valid JSON" },
        { "[1, 2]", "top level is not an object" },
        { Valid().Replace("\"rewarded\" ]", "\"video\" ]"), "unknown format 'video'" },
        { Valid().Replace("\"index\": 3", "\"index\": 2"), "placement 2 is listed twice" },
        { Valid().Replace("https://store.example", "javascript:alert(1)//"), "moreAppsLink is refused" },
        { Valid().Replace("\"bannerSize\"", "\"bannerSizes\""), "'bannerSize' is missing" },
        { Valid().Replace("\"maxPerScene\": 1", "\"maxPerScene\": -1"), "negative maxPerScene" },
        { Valid().Replace("\"minIntervalSeconds\": 180", "\"minIntervalSeconds\": \"often\""), "minIntervalSeconds is not a number" },
        { Valid().Replace("\"quietStartSeconds\": 120, ", ""), "'quietStartSeconds' is missing" },
    };

    [Theory]
    [MemberData(nameof(BadConfigs))]
    public void Bad_configuration_means_one_log_line_and_no_ads(string text, string reason)
    {
        Boot(text);
        service.ShowInterstitial(0);
        service.ShowBanner(0, BannerView.Configured());
        // Long enough for a rewarded load to finish, so "not ready" below means that none is
        // coming.
        f.Run(2);

        Assert.Equal(FullScreenAd.None, service.Showing);
        Assert.Equal(0, service.BannerCount);
        Assert.False(service.IsRewardedVideoReady(4));
        Assert.Null(service.Config);
        var lines = Log.RecentLines().Where(l => l.Contains("house-ads configuration")).ToList();
        // Single fails on no line and on two, so the requests made after the failed load must not
        // report the problem again.
        var line = Assert.Single(lines);
        Assert.Contains(reason, line);
        // Without a configuration the link falls back to one built from Links.
        Assert.Equal(Links.DeveloperPage + "&hl=en", service.MoreAppsLink);
        Assert.Equal(0, Guard.FaultCount);
    }

    [Fact]
    public void Missing_configuration_file_is_reported_as_missing()
    {
        // Boot is not used because it would write the file; here neither the folder nor the file
        // is created.
        f.Host.Scenes.LoadNow("AdsTest", _ => service = new SceneObject("Ads").AddComponent<HouseAdsService>());
        service.ConfigPath = Path.Combine(f.Root, "nowhere", "house-ads.json");
        service.Initialize(true);
        Assert.Contains(Log.RecentLines(), l => l.Contains("house-ads configuration") && l.Contains("the file is missing"));
    }

    [Fact]
    public void Shipped_configuration_serves_the_games_placements()
    {
        // Goes straight to the loader, with no scene or service. It pins the shipped values that
        // other tests count on, such as placement 4 for videos and placement 2 without banners.
        Assert.True(HouseAdsConfig.TryLoad(HouseAdsConfig.DefaultPath, out var config, out var problem), problem);
        Assert.Equal(AdFormat.Interstitial | AdFormat.Banner, config!.Placement(0)!.Formats);
        Assert.Equal(AdFormat.Interstitial | AdFormat.Banner, config.Placement(1)!.Formats);
        Assert.Equal(AdFormat.Interstitial, config.Placement(2)!.Formats);
        Assert.Equal(AdFormat.Interstitial, config.Placement(3)!.Formats);
        Assert.Equal(AdFormat.Rewarded, config.Placement(4)!.Formats);
        Assert.Equal(AdFormat.Interstitial, config.Placement(5)!.Formats);
        Assert.Equal(4, config.Games.Count);
        // 120 s of quiet at the start, then 180 s between interstitials.
        Assert.Equal(new InterstitialCaps(120f, 180f), config.Caps);
        Assert.Equal(1, config.Placement(3)!.MaxPerScene);
        // Null means no limit per scene, which is not the same as a limit of 0.
        Assert.Null(config.Placement(5)!.MaxPerScene);
    }

    [Fact]
    public void Shipped_caps_keep_the_first_two_minutes_quiet_and_three_minutes_between_interstitials()
    {
        // The shipped text is passed in because Boot's default has the caps removed.
        Boot(Valid());
        // Through the facade, as the menu and the levels ask.
        AdsUtility.showAd(5);
        Assert.Equal(FullScreenAd.None, service.Showing);
        RunUntil(119.9);
        AdsUtility.showAd(0);
        Assert.Equal(FullScreenAd.None, service.Showing);
        // The targets sit a frame before the limit and half a frame after it, so rounding in the
        // summed 0.1 s frames cannot change the outcome.
        RunUntil(120.05);
        AdsUtility.showAd(5);
        Assert.Equal(FullScreenAd.Interstitial, service.Showing);

        f.Run(2.5);
        service.Close();
        // The interval counts from the close, not from the show. The ad was up for 2.5 s, so a
        // count from the show would already stand at 182.4 s when the clock reads closed + 179.9,
        // and that request would fill.
        var closed = f.Host.Time.UnscaledTime;
        RunUntil(closed + 179.9);
        AdsUtility.showAd(2);
        Assert.Equal(FullScreenAd.None, service.Showing);
        RunUntil(closed + 180.05);
        AdsUtility.showAd(2);
        Assert.Equal(FullScreenAd.Interstitial, service.Showing);

        // The three capped requests are those at the start, at 119.9 s and at closed + 179.9 s;
        // each request ends up either shown or capped.
        Assert.Equal((5, 2, 3), (service.InterstitialRequests, service.InterstitialsShown, service.InterstitialsCapped));
        // One line per capped request, each saying why.
        var lines = Log.RecentLines().Where(l => l.Contains("no fill, capped")).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Contains("first 120 s", lines[0]);
        Assert.Contains("fewer than 180", lines[2]);
    }

    [Fact]
    public void One_pause_interstitial_per_visit_of_a_scene()
    {
        // With both time limits at 0, only the limit per scene can refuse a request. The
        // replacements need the exact text of the shipped file.
        Boot(Valid().Replace("\"quietStartSeconds\": 120", "\"quietStartSeconds\": 0").Replace("\"minIntervalSeconds\": 180", "\"minIntervalSeconds\": 0"));
        service.ShowInterstitial(3);
        Assert.Equal(FullScreenAd.Interstitial, service.Showing);
        f.Run(2.5);
        service.Close();

        service.ShowInterstitial(3);
        Assert.Equal(FullScreenAd.None, service.Showing);
        service.ShowInterstitial(2); // another placement has no such limit
        Assert.Equal(2, service.ShowingPlacement);
        f.Run(2.5);
        service.Close();

        // A restart or the next level is a new visit.
        f.Host.Scenes.LoadNow("AdsTest2", _ => { });
        // The service lives on through the load, so its count has to belong to the scene visit and
        // start again here.
        f.Step();
        service.ShowInterstitial(3);
        Assert.Equal(3, service.ShowingPlacement);
        // Four requests, for placements 3, 3, 2 and 3; only the second was refused.
        Assert.Equal((4, 3, 1), (service.InterstitialRequests, service.InterstitialsShown, service.InterstitialsCapped));
    }

    [Fact]
    public void Rewarded_videos_are_never_capped()
    {
        Boot(Valid());
        f.Run(1.6);
        AdsUtility.showAd(5);
        // Refused in the quiet start, which proves that the caps are active while the video below
        // still shows.
        Assert.Equal(FullScreenAd.None, service.Showing);
        Assert.True(service.IsRewardedVideoReady(4));
        service.ShowRewardedVideo(4);
        Assert.Equal(FullScreenAd.RewardedVideo, service.Showing);
        // The 5 s video and one frame more.
        f.Run(5.1);
        Assert.Equal(1, rewards);

        // Straight after: the next video is offered again, the interstitial still waits.
        f.Run(1.6);
        // About 8.4 s into the run, still deep in the 120 s of quiet.
        service.ShowRewardedVideo(4);
        Assert.Equal(FullScreenAd.RewardedVideo, service.Showing);
    }

    [Fact]
    public void Install_opens_the_promoted_games_store_page()
    {
        Boot();
        service.ShowInterstitial(2);
        // The service chooses which game to promote, so the expected link is built from its
        // choice, read before the click.
        var game = service.ShowingGame!;
        f.Click(FindButton("Install"));
        Assert.Equal(new[] { Links.OtherGame(game.Number) }, f.Urls.Opened);
    }

    [Fact]
    public void Service_survives_scene_loads_and_a_second_one_stands_down()
    {
        Boot();
        // The load replaces the scene that the first service was made in and brings in a rival.
        // One frame later the rival's object must be gone and the first service still registered.
        f.Host.Scenes.LoadNow("Other", _ => new SceneObject("Ads2").AddComponent<HouseAdsService>());
        f.Step();
        Assert.Same(service, AdsMediation.Service);
        Assert.True(service.Exists);
        Assert.Null(f.Host.Scenes.ActiveScene.FindByName("Ads2"));
    }

    /// <summary>
    /// Looks only inside the full-screen ad, so a banner's Install button is not found by mistake.
    /// An ad must be on screen. Single throws when the name is missing or occurs twice, so a lookup
    /// is also a check.
    /// </summary>
    private Button FindButton(string name)
    {
        var o = service.FullScreenContent!;
        var list = new List<Button>();
        o.GetComponentsInChildren(list);
        return list.Single(b => b.SceneObject.Name == name);
    }

    /// <summary>Where the banner's face is drawn, in window pixels.</summary>
    private Rectangle Drawn(BannerView view) =>
        f.Object("Banner" + view.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetComponent<Image>()!.ScreenBounds!.Value;

    /// <summary>
    /// Reads the rectangle of the banner's layout component, where Drawn reads the image's bounds
    /// on screen.
    /// </summary>
    private Raylib_cs.Rectangle BannerRect(BannerView view) =>
        f.Object("Banner" + view.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetComponent<UiRect>()!.Rect;

    /// <summary>
    /// Steps whole frames until the clock reaches or passes the given time, and returns at once if
    /// it already has. It reads unscaled time because the scaled clock stands still under an ad and
    /// such a loop would not end.
    /// </summary>
    private void RunUntil(double unscaledSeconds)
    {
        while (f.Host.Time.UnscaledTime < unscaledSeconds)
        {
            f.Step();
        }
    }

    private static string Valid() => File.ReadAllText(HouseAdsConfig.DefaultPath);

    /// <summary>The shipped file without caps, for the cases about what an ad does once it fills.</summary>
    private static string Uncapped()
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(Valid())!.AsObject();
        root.Remove("interstitialCaps");
        foreach (var p in root["placements"]!.AsArray())
        {
            // Remove does nothing when the key is absent, so placements without a limit need no
            // special case.
            p!.AsObject().Remove("maxPerScene");
        }
        // The JSON is written out again without the file's spacing, so text replacements meant for
        // Valid() may not match it.
        return root.ToJsonString();
    }
}
