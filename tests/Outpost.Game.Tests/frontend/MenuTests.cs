using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.platform.ads;
using Outpost.Game.services;
using Outpost.Game.state;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.Tests.frontend;

/// <summary>The menu scene: level selection, level starts, the rewarded path, the loading screen and the back key.</summary>
[Collection(GameTestCollection.Name)]
public sealed class MenuTests : IDisposable
{
    private readonly MenuFixture f = new();
    private JournalAdsService? journal;

    public void Dispose() => f.Dispose();

    private static bool Unlocked(SceneObject card) =>
        card.GetComponent<Button>()!.Interactable
        && !card.GetChild(1).GetComponent<Image>()!.Enabled
        && !card.GetChild(2).GetComponent<Image>()!.Enabled;

    private static bool LockedAsBuilt(SceneObject card) =>
        !card.GetComponent<Button>()!.Interactable
        && card.GetChild(1).GetComponent<Image>()!.Enabled
        && card.GetChild(2).GetComponent<Image>()!.Enabled;

    /// <summary>Replaces the recording service by one that notes the game's state at each request.</summary>
    private void UseJournal()
    {
        journal = new JournalAdsService(() =>
        {
            var click = f.Sound.buttonClicked!.IsPlaying ? "click" : "silent";
            var loading = f.Menu.loadingScreenObject!.ActiveSelf ? "loading" : "no-loading";
            var level = Preferences.GetInt(GameConstants.Selected_level, -1);
            return $"{click} {loading} level={level}";
        });
        AdsMediation.Service = journal;
    }

    private void OpenLevelSelection()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Click("PlayButton");
    }

    [Fact]
    public void FreshInstallOffersOnlyTheFirstLevelAndStoresTheDefaultVolumes()
    {
        OpenLevelSelection();

        var levels = f.Menu.level;
        Assert.Equal(12, levels.Length);
        Assert.True(Unlocked(levels[0]));
        Assert.All(levels.Skip(1), card => Assert.True(LockedAsBuilt(card)));
        Assert.Equal(1, f.Menu.playerPrefUnlockValue);
        Assert.Equal(-1, Preferences.GetInt(GameConstants.Selected_level, -1));
        // Moving the sliders to the volumes on the menu's first frame stores them again.
        Assert.Equal((0.8f, 0.6f), (f.Sound.musicBar!.Value, f.Sound.soundBar!.Value));
        Assert.Equal((0.8f, 0.6f), (Preferences.GetFloat(GameConstants.MusicValue, -1f), Preferences.GetFloat(GameConstants.FXValue, -1f)));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(40, 12)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void StoredCountUnlocksThatManyButtonsFromTheFirst(int stored, int unlocked)
    {
        Preferences.SetInt(GameConstants.unlockLevel, stored);
        OpenLevelSelection();

        var levels = f.Menu.level;
        for (var i = 0; i < levels.Length; i++)
        {
            Assert.True(i < unlocked ? Unlocked(levels[i]) : LockedAsBuilt(levels[i]), $"button {i + 1}");
        }
        Assert.Equal(stored, f.Menu.playerPrefUnlockValue);
    }

    [Fact]
    public void LevelButtonAsksForTheInterstitialFirstThenClicksShowsLoadingStoresAndLoads()
    {
        OpenLevelSelection();
        UseJournal();

        f.Click(f.Menu.level[0].GetComponent<Button>()!);

        Assert.Equal(new[] { "interstitial 5 | silent no-loading level=-1" }, journal!.Journal.Where(j => !j.StartsWith("hide")));
        Assert.True(f.Sound.buttonClicked!.IsPlaying);
        Assert.True(f.Menu.loadingScreenObject!.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(GameConstants.Selected_level, -1));
        Assert.NotNull(f.Menu.LevelLoad);
        f.Run(0.5);
        Assert.Equal("Level1", f.Host.Scenes.ActiveScene.Name);
        Assert.False(GameConstants.isWatchVideoPlayLevel);
    }

    [Fact]
    public void LockedLevelStartsThroughAWatchedVideoAndTheLastOfferWins()
    {
        OpenLevelSelection();
        UseJournal();
        journal!.VideoReady = true;
        // The menu subscribed to the recording service when it was enabled; subscribe it to this one too.
        f.Menu.SceneObject.SetActive(false);
        f.Menu.SceneObject.SetActive(true);
        Assert.Equal(1, journal.HandlerCount);

        f.Click(f.Menu.level[7].GetChild(1).GetComponent<Button>()!);
        f.Click(f.Menu.level[5].GetChild(1).GetComponent<Button>()!);
        Assert.Equal(6, f.Menu.PendingVideoLevel);
        Assert.Equal(new[] { "rewarded 4 | click no-loading level=-1", "rewarded 4 | click no-loading level=-1" }, journal.Journal.Where(j => j.StartsWith("rewarded")));
        Assert.Equal(2, journal.HandlerCount); // the menu's own, and the facade's (once)
        Assert.Equal("Main_Menu", f.Host.Scenes.ActiveScene.Name);

        journal.Complete();

        Assert.True(GameConstants.isWatchVideoPlayLevel);
        Assert.True(f.Menu.loadingScreenObject!.ActiveSelf);
        Assert.Equal(6, Preferences.GetInt(GameConstants.Selected_level, -1));
        Assert.True(Log.Contains("PlexaUtilities : Call Back Object is Null, Cant Reward Users. Needs a Fix in Code."));
        Assert.DoesNotContain(journal.Journal, j => j.StartsWith("load"));
        f.Run(0.5);
        Assert.Equal("Level1", f.Host.Scenes.ActiveScene.Name);
        // Leaving the menu took its handler off the notification.
        Assert.Equal(1, journal.HandlerCount);
    }

    [Fact]
    public void NoVideoReadyShowsTheNoticeForOneAndAHalfSeconds()
    {
        OpenLevelSelection();
        f.Click(f.Menu.level[3].GetChild(1).GetComponent<Button>()!);

        var notice = f.Menu.videoNotAvailable!;
        Assert.True(notice.ActiveSelf);
        f.Run(1.3);
        Assert.True(notice.ActiveSelf);
        f.Run(0.3);
        Assert.False(notice.ActiveSelf);
        Assert.DoesNotContain(f.Ads!.Requests, r => r.StartsWith("rewarded") || r.StartsWith("load"));
        Assert.True(LockedAsBuilt(f.Menu.level[3]));
        Assert.Equal("Main_Menu", f.Host.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(true, 4.0, true)]
    [InlineData(false, 7.0, false)]
    public void LoadingScreenCoversTheMenuForItsTime(bool firstVisit, double seconds, bool banner)
    {
        GameConstants.GameJustStarted = firstVisit;
        AdsUtility.SetBannerViews();
        f.LoadMenu(); // Start ran in this first frame: the routine counts from here.
        var loading = f.Menu.loadingScreenObject!;
        var steps = (int)Math.Round(seconds / MenuFixture.Frame);
        for (var i = 1; i < steps; i++)
        {
            Assert.True(loading.ActiveSelf, $"hidden after {i} frames");
            Assert.DoesNotContain("hide ServiceConfigured", f.Ads!.Requests);
            f.Step();
        }
        f.Step();
        Assert.False(loading.ActiveSelf);
        Assert.False(GameConstants.GameJustStarted);
        Assert.Equal(new[] { "hide ServiceConfigured", "hide CustomPosition" }, f.Ads!.Requests);

        f.Run(0.9);
        Assert.DoesNotContain("banner 0 ServiceConfigured", f.Ads.Requests);
        f.Run(0.2);
        Assert.Equal(banner, f.Ads.Requests.Contains("banner 0 ServiceConfigured"));
    }

    [Fact]
    public void BackKeyAsksForTheExitAdOnTheMainMenuOnly()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Host.Input.TapKey(KeyboardKey.Escape);
        f.Step();
        Assert.Equal(new[] { "interstitial 0" }, f.Ads!.Requests.Where(r => r.StartsWith("interstitial")));
        Assert.False(f.Host.Runtime.QuitRequested);

        f.Click("PlayButton");
        f.Host.Input.TapKey(KeyboardKey.Escape);
        f.Step();
        Assert.Single(f.Ads.Requests, r => r.StartsWith("interstitial"));

        f.Click("BackButton");
        Assert.True(f.Menu.main_menu_screen!.ActiveSelf);
        Assert.False(f.Menu.level_selection!.ActiveSelf);
        Assert.True(f.Sound.MainMenuMusic!.IsPlaying);
        Assert.False(f.Sound.SelectionScreenMusic!.IsPlaying);
    }

    [Fact]
    public void EveryMenuButtonStartsWithTheClickExceptTheNamedOnes()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        var click = f.Sound.buttonClicked!;

        void Press(string name, bool clicks)
        {
            click.Stop();
            f.Click(name);
            Assert.True(click.IsPlaying == clicks, $"{name}: click {(clicks ? "missing" : "unexpected")}");
        }

        Press("SettingsButton", true);
        Press("DoneButton", true);
        Press("AboutButton", true);
        Press("Game1", false);
        Press("YouTubeButton", true);
        Press("AboutMoreGamesButton", true); // the service's more-apps link
        f.Menu.aboutus!.SetActive(false);
        Press("RateButton", false);
        Press("NotNowButton", true);
        Press("PrivacyButton", false);
        Assert.Equal(
            new[] { Outpost.Game.platform.device.Links.OtherGame(1), Outpost.Game.platform.device.Links.YouTube, "https://example.invalid/more", Outpost.Game.platform.device.Links.PrivacyPolicy },
            f.Urls.Opened);
    }

    [Fact]
    public void RateNowOpensTheStorePageEvenWhenTheDialogueIsHidden()
    {
        f.LoadMenu();
        var rate = f.Find<Outpost.Game.frontend.rateUs>();
        rate.RateUsClicked();
        Assert.Equal(new[] { "https://store.example/apps/details?id=com.qermo.brevandkit" }, f.Urls.Opened);
        Assert.False(rate.RateUsDialogue!.ActiveSelf);
    }
}
