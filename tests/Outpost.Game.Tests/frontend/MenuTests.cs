/*
 * Plays the menu scene through MenuFixture, which supplies the host, simulated input and time, and
 * recording services for ads, analytics and opened links. A typical test loads the menu, runs past
 * the loading screen, switches the consent card off, then clicks or taps and checks panels, focus,
 * stored preferences and ad requests. GameConstants flags, Preferences and AdsMediation.Service
 * are static state, so values the menu reads on opening must be set before LoadMenu. xUnit builds
 * a new instance, and so a new fixture, for each test case, and the shared collection keeps its
 * tests from running in parallel with one another.
 */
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
    /// <summary>
    /// Null until UseJournal runs; tests that don't call it read f.Ads instead.
    /// </summary>
    private JournalAdsService? journal;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Needs all three signs at once: the button answers, and the images on children 1 and 2 are
    /// both off.
    /// </summary>
    private static bool Unlocked(SceneObject card) =>
        card.GetComponent<Button>()!.Interactable
        && !card.GetChild(1).GetComponent<Image>()!.Enabled
        && !card.GetChild(2).GetComponent<Image>()!.Enabled;

    /// <summary>
    /// Not the plain opposite of Unlocked: a card with only some of its parts switched satisfies
    /// neither, so a half-done unlock fails whichever check is used.
    /// </summary>
    private static bool LockedAsBuilt(SceneObject card) =>
        !card.GetComponent<Button>()!.Interactable
        && card.GetChild(1).GetComponent<Image>()!.Enabled
        && card.GetChild(2).GetComponent<Image>()!.Enabled;

    /// <summary>Replaces the recording service by one that notes the game's state at each request.</summary>
    private void UseJournal()
    {
        // The callback runs at each request, not here, so it reads the live state. A level of -1
        // means that none has been stored yet.
        journal = new JournalAdsService(() =>
        {
            var click = f.Sound.buttonClicked!.IsPlaying ? "click" : "silent";
            var loading = f.Menu.loadingScreenObject!.ActiveSelf ? "loading" : "no-loading";
            var level = Preferences.GetInt(GameConstants.Selected_level, -1);
            return $"{click} {loading} level={level}";
        });
        AdsMediation.Service = journal;
    }

    /// <summary>
    /// Runs 4.2 seconds to outlast the 4.0 of a first visit's loading screen; a later visit holds
    /// it for 7.0 and would still be covered. The consent card is up by then, so it is switched off
    /// directly instead of being answered.
    /// </summary>
    private void OpenLevelSelection()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Click("PlayButton");
    }

    [Fact]
    public void Fresh_install_offers_only_the_first_level_and_stores_the_default_volumes()
    {
        OpenLevelSelection();

        var levels = f.Menu.level;
        Assert.Equal(12, levels.Length);
        Assert.True(Unlocked(levels[0]));
        Assert.All(levels.Skip(1), card => Assert.True(LockedAsBuilt(card)));
        Assert.Equal(1, f.Menu.playerPrefUnlockValue);
        // The fallback of -1 cannot be mistaken for a level, so getting it back proves that
        // opening the selection stored nothing.
        Assert.Equal(-1, Preferences.GetInt(GameConstants.Selected_level, -1));
        // Moving the sliders to the volumes on the menu's first frame stores them again.
        Assert.Equal((0.8f, 0.6f), (f.Sound.musicBar!.Value, f.Sound.soundBar!.Value));
        Assert.Equal((0.8f, 0.6f), (Preferences.GetFloat(GameConstants.MusicValue, -1f), Preferences.GetFloat(GameConstants.FXValue, -1f)));
    }

    /// <summary>
    /// The rows cover the limits: 40 stored unlocks all 12 buttons and no more, while 0 and -3
    /// unlock none. With 5 stored, indexes 0 to 4 must be unlocked and 5 to 11 locked.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(40, 12)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void Stored_count_unlocks_that_many_buttons_from_the_first(int stored, int unlocked)
    {
        Preferences.SetInt(GameConstants.unlockLevel, stored);
        OpenLevelSelection();

        var levels = f.Menu.level;
        for (var i = 0; i < levels.Length; i++)
        {
            Assert.True(i < unlocked ? Unlocked(levels[i]) : LockedAsBuilt(levels[i]), $"button {i + 1}");
        }
        // The limits apply to the buttons alone; the field keeps the stored number as it was, even
        // 40 or -3.
        Assert.Equal(stored, f.Menu.playerPrefUnlockValue);
    }

    [Fact]
    public void Level_button_asks_for_the_interstitial_first_then_clicks_shows_loading_stores_and_loads()
    {
        OpenLevelSelection();
        UseJournal();

        f.Click(f.Menu.level[0].GetComponent<Button>()!);

        // The snapshot proves the order: had the click, the loading screen or the stored level
        // come before the request, the entry would read click, loading or level=1. Hide requests
        // are filtered out because they aren't part of this sequence.
        Assert.Equal(new[] { "interstitial 5 | silent no-loading level=-1" }, journal!.Journal.Where(j => !j.StartsWith("hide")));
        Assert.True(f.Sound.buttonClicked!.IsPlaying);
        Assert.True(f.Menu.loadingScreenObject!.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(GameConstants.Selected_level, -1));
        // The load is pending at this point; the scene changes during the half second that
        // follows.
        Assert.NotNull(f.Menu.LevelLoad);
        f.Run(0.5);
        Assert.Equal("Level1", f.Host.Scenes.ActiveScene.Name);
        Assert.False(GameConstants.isWatchVideoPlayLevel);
    }

    [Fact]
    public void Locked_level_starts_through_a_watched_video_and_the_last_offer_wins()
    {
        OpenLevelSelection();
        UseJournal();
        // Without a ready video the veil's click would bring up the notice and no offer would be
        // made.
        journal!.VideoReady = true;
        // The menu subscribed to the recording service when it was enabled; subscribe it to this one too.
        f.Menu.SceneObject.SetActive(false);
        f.Menu.SceneObject.SetActive(true);
        // Switching the menu off and on made it subscribe again, this time to the journal. One
        // handler shows that it did so once.
        Assert.Equal(1, journal.HandlerCount);

        // Indexes count from 0, so these are the offers for levels 8 and 6. The second replaces
        // the first, which leaves 6 pending.
        f.Click(f.Menu.level[7].GetChild(1).GetComponent<Button>()!);
        f.Click(f.Menu.level[5].GetChild(1).GetComponent<Button>()!);
        Assert.Equal(6, f.Menu.PendingVideoLevel);
        Assert.Equal(new[] { "rewarded 4 | click no-loading level=-1", "rewarded 4 | click no-loading level=-1" }, journal.Journal.Where(j => j.StartsWith("rewarded")));
        Assert.Equal(2, journal.HandlerCount); // the menu's own, and the facade's (once)
        Assert.Equal("Main_Menu", f.Host.Scenes.ActiveScene.Name);

        // The offers themselves clicked, so the sound is stopped here; otherwise the later check
        // that completion adds no click would mean nothing.
        f.Sound.buttonClicked!.Stop();
        // Calls both handlers: the menu's starts the pending level 6, and the facade's leads to
        // the log line checked below.
        journal.Complete();

        Assert.True(GameConstants.isWatchVideoPlayLevel);
        // The video was the price of the level: no interstitial on top of it, and no click.
        Assert.DoesNotContain(journal.Journal, j => j.StartsWith("interstitial"));
        Assert.False(f.Sound.buttonClicked.IsPlaying);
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
    public void No_video_ready_shows_the_notice_for_one_and_a_half_seconds()
    {
        OpenLevelSelection();
        f.Click(f.Menu.level[3].GetChild(1).GetComponent<Button>()!);

        var notice = f.Menu.videoNotAvailable!;
        Assert.True(notice.ActiveSelf);
        // The two runs fall on either side of the 1.5 seconds: the notice is still up after 1.3
        // and gone after 1.6.
        f.Run(1.3);
        Assert.True(notice.ActiveSelf);
        f.Run(0.3);
        Assert.False(notice.ActiveSelf);
        Assert.DoesNotContain(f.Ads!.Requests, r => r.StartsWith("rewarded") || r.StartsWith("load"));
        Assert.True(LockedAsBuilt(f.Menu.level[3]));
        Assert.Equal("Main_Menu", f.Host.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// A first visit holds the loading screen for 4 seconds and a banner follows; a later visit
    /// holds it for 7 and brings no banner.
    /// </summary>
    [Theory]
    [InlineData(true, 4.0, true)]
    [InlineData(false, 7.0, false)]
    public void Loading_screen_covers_the_menu_for_its_time(bool firstVisit, double seconds, bool banner)
    {
        // Set before the load, because the routine begins in the menu's first frame and clears
        // this flag by the time the screen goes.
        GameConstants.GameJustStarted = firstVisit;
        AdsUtility.SetBannerViews();
        f.LoadMenu(); // Start ran in this first frame: the routine counts from here.
        var loading = f.Menu.loadingScreenObject!;
        // Rounded, not truncated, so that a floating-point quotient just under a whole number
        // doesn't lose a frame.
        var steps = (int)Math.Round(seconds / MenuFixture.Frame);
        // Starts at 1 and so takes one step fewer than the total. If steps were 200, the screen
        // must hold through 199 of them and go on the one after the loop, which catches a change
        // of a single frame either way.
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

        // The banner is due about a second after the loading screen goes: not yet at 0.9, there at
        // 1.1 on a first visit, and still absent on a later one.
        f.Run(0.9);
        Assert.DoesNotContain("banner 0 ServiceConfigured", f.Ads.Requests);
        f.Run(0.2);
        Assert.Equal(banner, f.Ads.Requests.Contains("banner 0 ServiceConfigured"));
    }

    [Fact]
    public void Leaving_the_menu_hides_the_banner_it_showed()
    {
        GameConstants.GameJustStarted = true;
        AdsUtility.SetBannerViews();
        f.LoadMenu();
        // Covers the 4 seconds of loading and the second or so before the banner, with a little to
        // spare.
        f.Run(5.2);
        Assert.Contains("banner 0 ServiceConfigured", f.Ads!.Requests);
        // The loading screen's end already made the same two hide requests, so they are cleared to
        // leave just those caused by leaving.
        f.Ads.Requests.Clear();
        // A scene that asks nothing of the ads service: only the menu going away can hide the banner.
        f.Host.Scenes.LoadNow("Elsewhere", _ => new SceneObject("elsewhere"));
        Assert.Equal(new[] { "hide ServiceConfigured", "hide CustomPosition" }, f.Ads.Requests);
    }

    [Fact]
    public void Each_time_the_menu_opens_it_clears_the_video_level_flag_and_runs_at_time_scale_one()
    {
        // A level earned by a video was played, and the scale left behind is not the menu's.
        GameConstants.isWatchVideoPlayLevel = true;
        f.Host.Time.Scale = 1e-5f;
        f.LoadMenu();
        Assert.False(GameConstants.isWatchVideoPlayLevel);
        Assert.Equal(1f, f.Host.Time.Scale);

        // The second half re-enables the same menu without loading a scene, so resetting the flag
        // and scale once per load would not be enough.
        f.Menu.SceneObject.SetActive(false);
        GameConstants.isWatchVideoPlayLevel = true;
        f.Host.Time.Scale = 0.5f;
        f.Menu.SceneObject.SetActive(true);
        Assert.False(GameConstants.isWatchVideoPlayLevel);
        Assert.Equal(1f, f.Host.Time.Scale);
    }

    [Fact]
    public void Back_key_asks_for_the_exit_ad_on_the_main_menu_only()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Host.Input.TapKey(KeyboardKey.Escape);
        f.Step();
        // Back on the bare main menu asks for the ad with placement 0 and does not itself quit the
        // game.
        Assert.Equal(new[] { "interstitial 0" }, f.Ads!.Requests.Where(r => r.StartsWith("interstitial")));
        Assert.False(f.Host.Runtime.QuitRequested);

        f.Click("PlayButton");
        f.Host.Input.TapKey(KeyboardKey.Escape);
        f.Step();
        // The list still holds the first press's request, so a single entry means that Escape on
        // the level selection added none.
        Assert.Single(f.Ads.Requests, r => r.StartsWith("interstitial"));

        f.Click("BackButton");
        Assert.True(f.Menu.main_menu_screen!.ActiveSelf);
        Assert.False(f.Menu.level_selection!.ActiveSelf);
        Assert.True(f.Sound.MainMenuMusic!.IsPlaying);
        Assert.False(f.Sound.SelectionScreenMusic!.IsPlaying);
    }

    /// <summary>
    /// Each row names the button that opens a panel and says whether back comes from the gamepad;
    /// Settings is tried with both devices.
    /// </summary>
    public static TheoryData<string, bool> BackPresses => new()
    {
        { "SettingsButton", false },
        { "AboutButton", false },
        { "RateButton", false },
        { "SettingsButton", true },
    };

    [Theory]
    [MemberData(nameof(BackPresses))]
    public void Back_press_closes_the_open_panel_and_asks_for_no_ad(string opener, bool gamepad)
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Click(opener);
        // Single throws unless exactly one panel is active, so this also proves that the opener
        // worked and left no other panel up.
        var panel = new[] { f.Menu.Setting!, f.Menu.aboutus!, f.Menu.RateusDialoge! }.Single(p => p.ActiveSelf);

        Back(gamepad);
        Assert.False(panel.ActiveSelf);
        Assert.True(f.Menu.main_menu_screen!.ActiveSelf);
        Assert.DoesNotContain(f.Ads!.Requests, r => r.StartsWith("interstitial"));

        // The bare menu again: the exit ad, once per press.
        Back(gamepad);
        Assert.Equal(new[] { "interstitial 0" }, f.Ads.Requests.Where(r => r.StartsWith("interstitial")));
    }

    [Fact]
    public void Back_press_closes_the_video_notice_and_leaves_the_consent_card_up()
    {
        f.LoadMenu();
        f.Run(4.2);
        var consent = f.Object("Consent");
        Assert.True(consent.ActiveSelf);
        // The consent card takes the press without closing, and the press must not reach the exit
        // ad behind it.
        Back(false);
        Assert.True(consent.ActiveSelf);
        Assert.DoesNotContain(f.Ads!.Requests, r => r.StartsWith("interstitial"));

        consent.SetActive(false);
        f.Click("PlayButton");
        // Calls the handler directly for level 8; with no video ready it puts up the notice that
        // back must close.
        f.Menu.WatchVideoClicked(8);
        Assert.True(f.Menu.videoNotAvailable!.ActiveSelf);
        Back(false);
        Assert.False(f.Menu.videoNotAvailable.ActiveSelf);
        Assert.DoesNotContain(f.Ads.Requests, r => r.StartsWith("interstitial"));
    }

    /// <summary>
    /// Steps two frames so that effects which follow in the frame after the key are in place before
    /// the test looks.
    /// </summary>
    private void Tap(KeyboardKey key)
    {
        f.Host.Input.TapKey(key);
        f.Step(2);
    }

    /// <summary>
    /// Gives null when nothing has the focus, which is what the loading screen test expects.
    /// </summary>
    private string? Focused() => FocusNavigator.Get(f.Host.Runtime).Focused?.SceneObject.Name;

    [Fact]
    public void Every_menu_screen_and_panel_opens_on_its_default_and_answers_the_keys()
    {
        f.LoadMenu();
        f.Step();
        Assert.Null(Focused()); // the loading screen holds the keys
        f.Run(4.2);
        Assert.Equal("AcceptButton", Focused());
        Tap(KeyboardKey.Left);
        Assert.Equal("DeclineButton", Focused());
        // Returns to the accept button, since Enter answers with whichever button has the focus.
        // Accepting stores 2 and hands the focus to the play button.
        Tap(KeyboardKey.Right);
        Tap(KeyboardKey.Enter);
        Assert.Equal(2, Preferences.GetInt("ConsentValue", 0));

        Assert.Equal("PlayButton", Focused());
        Tap(KeyboardKey.Down);
        Assert.Equal("SettingsButton", Focused());
        Tap(KeyboardKey.Enter);
        Assert.True(f.Menu.Setting!.ActiveSelf);
        Assert.Equal("MusicSlider", Focused());
        var music = f.Sound.musicBar!.Value;
        Tap(KeyboardKey.Left);
        // One press moves the slider by a tenth and stores the result at once, so the default 0.8
        // becomes 0.7. The comparison is to four decimals because of float rounding.
        Assert.Equal(music - 0.1f, Preferences.GetFloat(GameConstants.MusicValue, -1f), 4);
        Tap(KeyboardKey.Escape);
        Assert.False(f.Menu.Setting.ActiveSelf);
        Assert.Equal("SettingsButton", Focused()); // back on the button that opened it

        Tap(KeyboardKey.Down);
        Assert.Equal("AboutButton", Focused());
        Tap(KeyboardKey.Enter);
        Assert.Equal("CloseButton", Focused());
        Tap(KeyboardKey.Enter);
        Assert.False(f.Menu.aboutus!.ActiveSelf);

        // Opened by a direct call, not through the focus; the step after it lets the dialogue take
        // the focus.
        f.Menu.rateUSButton();
        f.Step();
        Assert.Equal("NotNowButton", Focused());
        Tap(KeyboardKey.Enter);
        Assert.False(f.Menu.RateusDialoge!.ActiveSelf);

        f.Menu.playButton();
        f.Step();
        Assert.Equal("Level1", Focused());
        Tap(KeyboardKey.Right); // level 2 is locked: its veil's video offer is next
        Assert.Equal("LockVeil2", Focused());
        // Goes back from the veil to level 1, so that Enter starts the level instead of asking for
        // a video.
        Tap(KeyboardKey.Left);
        Tap(KeyboardKey.Enter);
        Assert.Equal(1, Preferences.GetInt(GameConstants.Selected_level, -1));
        Assert.Contains("interstitial 5", f.Ads!.Requests);
        Assert.Equal(0, Guard.FaultCount);
    }

    [Fact]
    public void Quit_asks_first_back_or_keep_playing_stays_and_quit_ends_the_run()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Click("QuitButton");
        var dialog = f.Menu.QuitDialog!;
        Assert.True(dialog.ActiveSelf);
        f.Step();
        Assert.Equal("StayButton", Focused());
        // Back means stay here: it closes the dialogue without quitting and without asking for the
        // exit ad.
        Back(false);
        Assert.False(dialog.ActiveSelf);
        Assert.DoesNotContain(f.Ads!.Requests, r => r.StartsWith("interstitial"));

        f.Click("QuitButton");
        f.Step();
        Tap(KeyboardKey.Enter); // the default keeps the player in the game
        Assert.False(dialog.ActiveSelf);
        Assert.False(f.Host.Runtime.QuitRequested);

        // Only the confirm button may end the run, so the dialogue is opened a third time after
        // both ways of staying were tried.
        f.Click("QuitButton");
        f.Click("QuitConfirmButton");
        Assert.True(f.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Menu_shows_the_xp_total_and_each_tile_its_mission_vehicle_and_best()
    {
        // The total and the record are stored before the load, so that the menu has them when it
        // fills in its texts.
        Preferences.SetInt(GameConstants.XP, 2000);
        LevelRecords.Record(4, 100f, 240f);
        f.LoadMenu();
        string Text(SceneObject o, string name) => o.Find(name)!.GetComponent<Text>()!.Value;
        Assert.Equal("★ 2,000 XP", Text(f.Object("Xp"), "Text"));
        var tile = f.Menu.level[3].Find("Content")!;
        Assert.Equal("MISSION 4", Text(tile, "Caption"));
        Assert.Equal("Supply Trailer", Text(tile, "Name"));
        Assert.Equal("Truck → Trailer", Text(tile, "Vehicle"));
        Assert.Equal(2, Outpost.Game.ui.UiKit.LitStars(tile.Find("Stars")!));
        // The 100 recorded above is in seconds, shown as one minute and 40. The next tile has no
        // record and must say so.
        Assert.Equal("Best 1:40 left", Text(tile, "Best"));
        Assert.Equal("Not done yet", Text(f.Menu.level[4].Find("Content")!, "Best"));
    }

    /// <summary>
    /// Both ways take two frames. The gamepad button is released again so that a second call counts
    /// as a new press, not as a button still held.
    /// </summary>
    private void Back(bool gamepad)
    {
        if (gamepad)
        {
            f.Host.Input.SetGamepad(true);
            f.Host.Input.PressGamepadButton(GamepadButton.RightFaceRight);
            f.Step();
            f.Host.Input.ReleaseGamepadButton(GamepadButton.RightFaceRight);
            f.Step();
        }
        else
        {
            f.Host.Input.TapKey(KeyboardKey.Escape);
            f.Step(2);
        }
    }

    [Fact]
    public void Every_menu_button_starts_with_the_click_except_the_named_ones()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        var click = f.Sound.buttonClicked!;

        void Press(string name, bool clicks)
        {
            // Silences the sound of the previous press, which could otherwise pass for this one's.
            click.Stop();
            f.Click(name);
            Assert.True(click.IsPlaying == clicks, $"{name}: click {(clicks ? "missing" : "unexpected")}");
        }

        // The order matters, because each button must be on screen when pressed: Done closes the
        // settings, the next three presses after About need its panel open, and that panel is
        // closed by hand before the rating dialogue.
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
        // Links are compared in the order of the presses, so a missing, extra or swapped page
        // fails.
        Assert.Equal(
            new[] { Outpost.Game.platform.device.Links.OtherGame(1), Outpost.Game.platform.device.Links.YouTube, "https://example.invalid/more", Outpost.Game.platform.device.Links.PrivacyPolicy },
            f.Urls.Opened);
    }

    [Fact]
    public void Pausing_on_focus_loss_is_on_at_first_and_the_settings_turn_it_off_and_on_under_its_own_key()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Click("SettingsButton");
        var toggle = f.Object("FocusPauseToggle").GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);
        Assert.True(f.Object("FocusPauseToggle").FindChild("Check")!.ActiveSelf);

        var click = f.Sound.buttonClicked!;
        click.Stop();
        f.Click(toggle);
        Assert.True(click.IsPlaying);
        Assert.False(DesktopSettings.PauseOnFocusLoss);
        // The fallback is the opposite of the expected value, so a 0 can come only from the store.
        // The last check does the same with 1 expected and 0 as the fallback.
        Assert.Equal(0, Preferences.GetInt(DesktopSettings.PauseOnFocusLossKey, 1));
        Assert.False(f.Object("FocusPauseToggle").FindChild("Check")!.ActiveSelf);
        // The game's own keys are untouched by it.
        Assert.DoesNotContain(DesktopSettings.PauseOnFocusLossKey, new[] { GameConstants.Selected_level, GameConstants.unlockLevel, GameConstants.XP, GameConstants.RateUs, GameConstants.RateIt, GameConstants.MusicValue, GameConstants.FXValue, "ConsentValue" });

        // A new menu scene shows what is stored.
        f.LoadMenu();
        // Looked up again, because the earlier toggle belongs to the scene that was replaced.
        toggle = f.Object("FocusPauseToggle").GetComponent<Toggle>()!;
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        Assert.Equal(1, Preferences.GetInt(DesktopSettings.PauseOnFocusLossKey, 0));
    }

    [Fact]
    public void Volumes_set_in_the_settings_are_there_after_a_restart()
    {
        f.LoadMenu();
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Click("SettingsButton");
        var music = f.Sound.musicBar!;
        // Press the music slider a quarter of the way along its track.
        var r = music.Rect;
        var canvas = music.SceneObject.GetComponentInParent<Canvas>()!;
        // The slider's rectangle is in canvas units while the click takes screen coordinates,
        // hence the conversion. The click need not land on exactly a quarter, so the music volume
        // is compared to two decimals.
        f.ClickAt(canvas.CanvasToScreen(new System.Numerics.Vector2(r.X + r.Width * 0.25f, r.Y + r.Height / 2f)));
        f.Sound.soundBar!.Value = 0.35f;
        Assert.Equal(0.25f, f.Sound.musicValue, 2);
        Assert.Equal(f.Sound.musicValue, f.Sound.MainMenuMusic!.Volume);

        // The app quits and starts again: the store is read back from disk.
        f.Host.Runtime.Quit();
        AppRun.BeginFresh();
        // A second host stands for the restarted app. It knows no scenes until they are
        // registered, so that comes before the load by index.
        using var host = new Engine.Hosting.HeadlessHost();
        foreach (var d in Outpost.Game.scenes.BuildList.Scenes())
        {
            host.Scenes.Register(d);
        }
        host.Scenes.LoadNow(1);
        host.Step(0.1);
        var sound = host.Scenes.ActiveScene.FindByName("SoundManager")!.GetComponent<Outpost.Game.frontend.soundManagerGamePlay>()!;
        // The stored volumes must reach both the sound manager's values and the sliders, or the
        // menu would show one volume and play another.
        Assert.Equal(0.25f, sound.musicValue, 2);
        Assert.Equal(0.35f, sound.soundValue);
        Assert.Equal(sound.musicValue, sound.musicBar!.Value);
        Assert.Equal(0.35f, sound.soundBar!.Value);
    }

    [Fact]
    public void Rate_now_opens_the_store_page_even_when_the_dialogue_is_hidden()
    {
        f.LoadMenu();
        var rate = f.Find<Outpost.Game.frontend.rateUs>();
        // Called on the component without opening its dialogue first; the link must open all the
        // same, and the dialogue must stay hidden.
        rate.RateUsClicked();
        Assert.Equal(new[] { "https://store.example/apps/details?id=com.qermo.brevandkit" }, f.Urls.Opened);
        Assert.False(rate.RateUsDialogue!.ActiveSelf);
    }
}
