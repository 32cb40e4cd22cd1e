using Outpost.Engine.Storage;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;
using Outpost.Game.services;
using Outpost.Game.Tests.frontend;

namespace Outpost.Game.Tests.services;

/// <summary>The consent screen over the main menu, pressed through the real pointer routing.</summary>
[Collection(GameTestCollection.Name)]
public sealed class ConsentTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    private bool ScreenShown => f.Object("Consent").ActiveInHierarchy;

    [Theory]
    [InlineData(0, "AcceptButton", 2, true)]
    [InlineData(0, "DeclineButton", 1, false)]
    [InlineData(1, "AcceptButton", 2, true)]
    [InlineData(1, "DeclineButton", 1, false)]
    public void PlayerWhoHasNotAcceptedIsAskedAndTheAnswerStartsTheService(int stored, string button, int expectStored, bool expectConsent)
    {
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

        Assert.False(ScreenShown);
        Assert.Equal(expectStored, Preferences.GetInt("ConsentValue", 0));
        Assert.Equal($"initialize {expectConsent}", f.Ads.Requests[0]);
        Assert.Equal(expectConsent, f.Ads.HasConsent);
        Assert.NotNull(AdsUtility.vantixConfiguredBannerView);
        Assert.NotNull(AdsUtility.rightBigBannerView);
    }

    [Fact]
    public void StoredAcceptanceSkipsTheScreenOnItsFirstFrame()
    {
        Preferences.SetInt("ConsentValue", 2);
        f.LoadMenu();

        Assert.False(ScreenShown);
        Assert.True(f.Ads!.IsInitialized);
        Assert.True(f.Ads.HasConsent);
        Assert.NotNull(AdsUtility.vantixConfiguredBannerView);
    }

    [Fact]
    public void SecondStartInOneRunHidesAtOnceAndDoesNothingElse()
    {
        f.LoadMenu();
        Assert.True(ScreenShown);
        Assert.False(Consent.firstRunOnly);

        // Back in the menu later in the same run, still unanswered.
        f.LoadMenu();
        Assert.False(ScreenShown);
        Assert.Equal(0, f.Ads!.InitializeCalls);
        Assert.Equal(0, Preferences.GetInt("ConsentValue", 0));
        Assert.Null(AdsUtility.vantixConfiguredBannerView);
    }

    [Fact]
    public void PrivacyPolicyOpensTheLinkAndKeepsTheChoiceOpen()
    {
        f.LoadMenu();
        f.Run(5);
        f.Click("PrivacyPolicyButton");

        Assert.Equal(new[] { Links.PrivacyPolicy }, f.Urls.Opened);
        Assert.True(ScreenShown);
        Assert.False(f.Ads!.IsInitialized);
    }

    [Fact]
    public void QuittingArmsTheScreenForTheNextRun()
    {
        f.LoadMenu();
        Assert.False(Consent.firstRunOnly);
        f.Host.Runtime.Quit();
        Assert.True(Consent.firstRunOnly);
    }

    [Fact]
    public void RealServiceIsNotStartedBeforeTheAnswerAndShowsNoBannerUntilThen()
    {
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
