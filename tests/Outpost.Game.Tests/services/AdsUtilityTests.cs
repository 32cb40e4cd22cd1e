/*
 * Drives the static AdsUtility facade against a recording ads service and checks the exact
 * requests that reach it, in order. A MenuFixture supplies the host, the service and the list of
 * opened addresses, and is built and disposed around each case. Views have to be made with
 * SetBannerViews before a banner call has an effect, while rewarded videos depend on VideoReady
 * and on the listener the facade keeps between calls. The remaining cases cover a missing service,
 * address escaping, mail and rating links, and logging.
 */
using Outpost.Engine.Core;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;
using Outpost.Game.services;
using Outpost.Game.Tests.Fakes;

namespace Outpost.Game.Tests.services;

[Collection(GameTestCollection.Name)]
public sealed class AdsUtilityTests : IDisposable
{
    private readonly MenuFixture f = new();

    /// <summary>
    /// Valid only while the fixture has its recording service, which is the default way it is built
    /// here.
    /// </summary>
    private RecordingAdsService Ads => f.Ads!;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The expected numbers follow w / 15 + w / 2 across and h / 5 down, in whole-number division:
    /// 1366 gives 91 + 683 = 774, and 768 gives 153, not 153.6.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1088, 216)]
    [InlineData(1280, 720, 725, 144)] // 1280 / 15 = 85 (remainder dropped) + 640
    [InlineData(1366, 768, 774, 153)]
    public void Banner_views_are_laid_out_in_whole_pixels(int w, int h, double rightX, double y)
    {
        // The size must be set before the views are made, because their positions are worked out
        // from it.
        f.Host.Runtime.Screen.Resize(w, h);
        AdsUtility.SetBannerViews();

        Assert.Equal((rightX, y), (AdsUtility.rightBigBannerView!.X, AdsUtility.rightBigBannerView.Y));
        Assert.Equal(BannerPlacementKind.CustomPosition, AdsUtility.rightBigBannerView.Kind);
        Assert.Equal((0.0, y), (AdsUtility.leftBigBannerView!.X, AdsUtility.leftBigBannerView.Y));
        Assert.Equal(BannerPlacementKind.ServiceConfigured, AdsUtility.vantixConfiguredBannerView!.Kind);
        // The ids have to differ, or a request for one view could not be told from a request for
        // another.
        var ids = new[] { AdsUtility.rightBigBannerView.Id, AdsUtility.leftBigBannerView.Id, AdsUtility.vantixConfiguredBannerView.Id };
        Assert.Equal(3, ids.Distinct().Count());
    }

    [Fact]
    public void Banners_need_the_views_and_hide_touches_only_the_two_it_shows()
    {
        // No views exist yet, so showing and hiding must both pass without a request instead of
        // failing on null.
        AdsUtility.showBanner(0);
        AdsUtility.showBigBanner(1);
        AdsUtility.hideBanner();
        Assert.Empty(Ads.Requests);

        AdsUtility.SetBannerViews();
        AdsUtility.showBanner(0);
        AdsUtility.showBigBanner(1);
        AdsUtility.hideBanner();
        AdsUtility.showExitAd();
        // Three views exist but only two hide requests follow: one for the service-configured view
        // and one for a custom-position view.
        Assert.Equal(new[] { "banner 0 ServiceConfigured", "banner 1 CustomPosition", "hide ServiceConfigured", "hide CustomPosition", "interstitial 0" }, Ads.Requests);
    }

    [Fact]
    public void Without_a_service_every_request_is_skipped_quietly()
    {
        AdsMediation.Service = null;
        string? toast = null;
        NativeUtility.ToastRequested += t => toast = t;
        AdsUtility.SetBannerViews();

        AdsUtility.showAd(5);
        AdsUtility.showBanner(0);
        AdsUtility.hideBanner();
        AdsUtility.showRewardedVideo(null);

        // A zero fault count shows the calls returned normally, not that an exception was caught
        // and swallowed on the way.
        Assert.Equal(0, Guard.FaultCount);
        Assert.Equal(AdsUtility.NoVideoToast, toast);
        Assert.True(Log.Contains("PlexaUtilities : No ads service is loaded; interstitial 5 not shown."));
    }

    [Fact]
    public void No_video_ready_asks_for_a_load_and_shows_the_toast()
    {
        var toasts = new List<string>();
        NativeUtility.ToastRequested += toasts.Add;
        var listener = new Listener();
        new SceneObject("Caller").AddComponent(listener);

        // VideoReady is left unset here, so the facade asks for a load and drops the request: the
        // caller is not kept as listener and no completion handler is added.
        AdsUtility.showRewardedVideo(listener);

        Assert.Equal(new[] { "load 4" }, Ads.Requests);
        Assert.Equal(new[] { "No Video is Availble, Please Try Later." }, toasts);
        Assert.Null(AdsUtility.Listener);
        Assert.Equal(0, Ads.CompletedHandlerCount);
    }

    [Fact]
    public void Listener_is_kept_until_another_component_asks_and_the_handler_is_registered_once()
    {
        Ads.VideoReady = true;
        var first = new Listener();
        new SceneObject("First").AddComponent(first);
        var notListener = new Plain();
        new SceneObject("Plain").AddComponent(notListener);

        // The null in the middle must not empty the listener, and three requests must still leave
        // one handler; with three handlers a single completion would pay the reward three times.
        AdsUtility.showRewardedVideo(first);
        AdsUtility.showRewardedVideo(null);
        AdsUtility.showRewardedVideo(first);
        Assert.Equal(1, Ads.CompletedHandlerCount);
        Assert.Same(first, AdsUtility.Listener);

        Ads.CompleteVideo();
        Assert.Equal(1, first.Rewards);
        // The trailing load comes from the completion, which fetches the next video once the
        // reward is given.
        Assert.Equal(new[] { "rewarded 4", "rewarded 4", "rewarded 4", "load 4" }, Ads.Requests);

        // A component that is not a listener empties it: the next completion only logs.
        AdsUtility.showRewardedVideo(notListener);
        Assert.Null(AdsUtility.Listener);
        Ads.Requests.Clear();
        Ads.CompleteVideo();
        // Still the one reward from before: the completion no longer reaches the earlier listener.
        Assert.Equal(1, first.Rewards);
        Assert.Empty(Ads.Requests);
        Assert.True(Log.Contains("PlexaUtilities : Call Back Object is Null, Cant Reward Users. Needs a Fix in Code."));
    }

    [Fact]
    public void Destroyed_caller_leaves_the_listener_as_it_was()
    {
        Ads.VideoReady = true;
        var first = new Listener();
        new SceneObject("First").AddComponent(first);
        AdsUtility.showRewardedVideo(first);
        var gone = new Plain();
        var goneObject = new SceneObject("Gone");
        goneObject.AddComponent(gone);
        SceneObject.Destroy(goneObject);
        // A frame runs after Destroy so that the component's object is gone by the time it is
        // passed in.
        f.Step();

        AdsUtility.showRewardedVideo(gone);
        Ads.CompleteVideo();
        // The reward still lands on the first listener, so a destroyed caller is treated like null
        // and not like a live component that is no listener.
        Assert.Equal(1, first.Rewards);
    }

    /// <summary>
    /// Hex digits are lower case, a space becomes %20 and never a plus, and a plus itself is
    /// escaped. Brackets and the star pass through while ! and ' do not. Text outside ASCII is
    /// escaped per UTF-8 byte, so é gives two groups.
    /// </summary>
    [Theory]
    [InlineData("Please Type Your Feedback Below", "Please%20Type%20Your%20Feedback%20Below")]
    [InlineData("Issues With: Demo Platform: Android", "Issues%20With%3a%20Demo%20Platform%3a%20Android")]
    [InlineData("a+b c", "a%2bb%20c")]
    [InlineData("()*-._~AZaz09", "()*-._~AZaz09")]
    [InlineData("!\"#$%&',/:;<=>?@[\\]^`{|}", "%21%22%23%24%25%26%27%2c%2f%3a%3b%3c%3d%3e%3f%40%5b%5c%5d%5e%60%7b%7c%7d")]
    [InlineData("é\t\u007f", "%c3%a9%09%7f")]
    public void MyEscapeURL_follows_the_byte_table(string input, string expected) => Assert.Equal(expected, AdsUtility.MyEscapeURL(input));

    [Fact]
    public void Feedback_mail_and_rate_page_open_the_expected_addresses()
    {
        // The recipient goes in as given, its plus included; only the subject and body are
        // escaped.
        AdsUtility.sendFeedbackEmail("help+games@qermogames.example");
        AdsUtility.openRateApp();

        Assert.Equal(
            new[]
            {
                "mailto:help+games@qermogames.example?subject=Issues%20With%3a%20Outpost%20Missions%20Platform%3a%20" + Device.PlatformName + "&body=Please%20Type%20Your%20Feedback%20Below",
                "https://store.example/apps/details?id=com.qermo.brevandkit",
            },
            f.Urls.Opened);
    }

    [Fact]
    public void Log_lines_carry_the_facade_prefix()
    {
        AdsUtility.log("hello");
        Assert.Contains("[INFO] PlexaUtilities : hello", Log.RecentLines());
    }

    /// <summary>
    /// Counts its rewards, so a test can tell one call from several.
    /// </summary>
    private sealed class Listener : Component, RewardedVideoListenrer
    {
        public int Rewards { get; private set; }

        public void RewardedVideoComplete() => Rewards++;
    }

    /// <summary>
    /// A component without the listener interface, for the calls that must not end in a reward.
    /// </summary>
    private sealed class Plain : Component
    {
    }
}
