/*
 * Follows the player's consent from the menu's first frame to the start of the ads service.
 * MenuFixture loads the menu and clicks its buttons, and the outcome is read from the stored
 * ConsentValue, the recorded requests and the banner views. Until an answer is given the service
 * stays uninitialized and no views exist. The static flag Consent.firstRunOnly carries over
 * between menu loads, so the order of loads within a test matters.
 */
using Outpost.Engine.Storage;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;
using Outpost.Game.services;

namespace Outpost.Game.Tests.services;

/// <summary>The consent screen over the main menu, pressed through the real pointer routing.</summary>
[Collection(GameTestCollection.Name)]
public sealed class ConsentTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looks at the whole hierarchy, so a screen under an inactive parent counts as hidden too.
    /// </summary>
    private bool ScreenShown => f.Object("Consent").ActiveInHierarchy;

    [Theory]
    [InlineData(0, "AcceptButton", 2, true)]
    [InlineData(0, "DeclineButton", 1, false)]
    [InlineData(1, "AcceptButton", 2, true)]
    [InlineData(1, "DeclineButton", 1, false)]
    public void Player_who_has_not_accepted_is_asked_and_the_answer_starts_the_service(int stored, string button, int expectStored, bool expectConsent)
    {
        // Zero is left unwritten, so that row runs with no stored value at all, as for a new
        // player.
        if (stored != 0)
        {
            Preferences.SetInt("ConsentValue", stored);
        }
        f.LoadMenu();
        f.Run(6); // past the 4 s loading screen that covers the menu on a first visit
        Assert.True(ScreenShown);
        Assert.False(f.Ads!.IsInitialized);
        Assert.Null(AdsUtility.vantixConfiguredBannerView);

        f.Click(button);

        // One click must do all of this: close the screen, store 2 or 1, start the service with
        // the matching consent and make the banner views.
        Assert.False(ScreenShown);
        Assert.Equal(expectStored, Preferences.GetInt("ConsentValue", 0));
        // Initialization has to be the first request, ahead of anything that concerns a banner.
        Assert.Equal($"initialize {expectConsent}", f.Ads.Requests[0]);
        Assert.Equal(expectConsent, f.Ads.HasConsent);
        Assert.NotNull(AdsUtility.vantixConfiguredBannerView);
        Assert.NotNull(AdsUtility.rightBigBannerView);
    }

    [Fact]
    public void Stored_acceptance_skips_the_screen_on_its_first_frame()
    {
        // 2 is what the accept button stores; 1, a refusal, would bring the screen up again.
        Preferences.SetInt("ConsentValue", 2);
        f.LoadMenu();

        Assert.False(ScreenShown);
        Assert.True(f.Ads!.IsInitialized);
        Assert.True(f.Ads.HasConsent);
        Assert.NotNull(AdsUtility.vantixConfiguredBannerView);
    }

    [Fact]
    public void Second_start_in_one_run_hides_at_once_and_does_nothing_else()
    {
        f.LoadMenu();
        Assert.True(ScreenShown);
        Assert.False(Consent.firstRunOnly);

        // Back in the menu later in the same run, still unanswered.
        f.LoadMenu();
        Assert.False(ScreenShown);
        Assert.Equal(0, f.Ads!.InitializeCalls);
        // Hiding is not an answer: nothing is stored, so the question is still open for a later
        // run.
        Assert.Equal(0, Preferences.GetInt("ConsentValue", 0));
        Assert.Null(AdsUtility.vantixConfiguredBannerView);
    }

    [Fact]
    public void Privacy_policy_opens_the_link_and_keeps_the_choice_open()
    {
        f.LoadMenu();
        // Five seconds let the loading screen pass; the click goes through pointer routing and
        // needs the button uncovered.
        f.Run(5);
        f.Click("PrivacyPolicyButton");

        Assert.Equal(new[] { Links.PrivacyPolicy }, f.Urls.Opened);
        Assert.True(ScreenShown);
        Assert.False(f.Ads!.IsInitialized);
    }

    [Fact]
    public void Quitting_arms_the_screen_for_the_next_run()
    {
        f.LoadMenu();
        Assert.False(Consent.firstRunOnly);
        // Quitting sets the static flag back, which matters when a new run starts in the same
        // process.
        f.Host.Runtime.Quit();
        Assert.True(Consent.firstRunOnly);
    }

    [Fact]
    public void Real_service_is_not_started_before_the_answer_and_shows_no_banner_until_then()
    {
        // A second fixture with the game's own service, since the recording one would not show
        // what really gets started.
        using var real = new MenuFixture(recordingAds: false);
        real.Load(0);
        real.Host.Input.TapKey(Raylib_cs.KeyboardKey.Space); // skip the intro
        real.Step(3);
        Assert.Equal("Main_Menu", real.Host.Scenes.ActiveScene.Name);
        var service = Assert.IsType<HouseAdsService>(AdsMediation.Service);

        real.Run(6);
        Assert.False(service.IsInitialized);
        Assert.Equal(0, service.BannerCount);

        real.Click("AcceptButton");
        Assert.True(service.IsInitialized);
        Assert.True(service.HasConsent);
    }
}
