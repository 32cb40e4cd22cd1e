// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;
using Outpost.Game.services;
using Outpost.Game.state;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.frontend;

/// <summary>
/// The menu scene's controller: main menu, level selection (one button per level, unlocked from the stored
/// count), the loading screen (4 s on the first visit of a run, 7 s later), settings, about, rate dialogue,
/// and starting a level directly (with the placement-5 interstitial) or through a rewarded video.
/// </summary>
/// <remarks>
/// The rewarded video reaches it through its own subscription to the ads service's completion notification
/// (<see cref="AwardUser"/>); it does not implement <see cref="RewardedVideoListenrer"/>, so the facade logs its
/// missing-listener line after each reward. The back press (Escape, gamepad B) closes the open panel (video
/// notice, rate dialogue, about, the Controls page, settings); on the bare main menu it requests the exit
/// interstitial and keeps the game running.
/// </remarks>
public class Menus_Script_Handler : Component
{
    public SceneObject? PlayButton;
    public SceneObject? loadingScreenObject;
    public SceneObject? main_menu_screen;
    public SceneObject? level_selection;
    public SceneObject[] level = Array.Empty<SceneObject>();
    public int playerPrefUnlockValue;
#pragma warning disable CS0169 // Kept as the scene defines them; no operation uses them.
    private Color aplhaValue;
    private Image? img;
#pragma warning restore CS0169
    public soundManagerGamePlay? soundManagerGamePlayhandler;
    public AudioSource? ButtonClick;
    public SceneObject? RateusDialoge;
    public SceneObject? Setting;
    public SceneObject? aboutus;
    public SceneObject? lockImage;
    public bool inLevelSelection;
    public bool usingSingle_LoadingScreen;
    public static int count;
    private int levelno;
    public SceneObject? videoNotAvailable;

    /// <summary>The confirmation shown by <see cref="QuitClicked"/>.</summary>
    public SceneObject? QuitDialog { get; set; }

    /// <summary>The Controls page opened from the settings (the player's keys).</summary>
    public SceneObject? ControlsPanel { get; set; }

    /// <summary>The consent screen of this scene, while it asks the back press does nothing.</summary>
    public SceneObject? ConsentCard { get; set; }

    /// <summary>The background load of the gameplay scene started by the last level start, or null (loading bar).</summary>
    public SceneLoadOperation? LevelLoad { get; private set; }

    /// <summary>The level the next completed rewarded video starts (tests).</summary>
    internal int PendingVideoLevel => levelno;

    protected override void OnEnable()
    {
        Time.Scale = 1f;
        GameConstants.isWatchVideoPlayLevel = false;
        if (AdsMediation.Service is { } service)
        {
            service.RewardedVideoCompleted += AwardUser;
        }
    }

    protected override void Start()
    {
        soundManagerGamePlayhandler!.PlayMainMenuMusic();
        StartRoutine(nameof(loadScreenDisplay));
    }

    protected override void Update()
    {
        if (!Input.BackDown)
        {
            return;
        }
        // An open panel counts as another screen: the back press closes it, and asks for no ad.
        if (CloseOpenPanel())
        {
            Input.TakeBack();
            return;
        }
        if (main_menu_screen!.ActiveInHierarchy)
        {
            AdsUtility.showExitAd();
        }
    }

    /// <summary>Closes the topmost open panel the way its own close button does; false when none is open.</summary>
    private bool CloseOpenPanel()
    {
        if (videoNotAvailable is { ActiveInHierarchy: true })
        {
            StopRoutine(nameof(HideVideoNotAvailable));
            videoNotAvailable.SetActive(false);
            return true;
        }
        if (RateusDialoge is { ActiveInHierarchy: true })
        {
            if (RateusDialoge.GetComponentInChildren<rateUs>() is { } rate)
            {
                rate.NotNowClicked();
            }
            else
            {
                RateusDialoge.SetActive(false);
            }
            return true;
        }
        if (QuitDialog is { ActiveInHierarchy: true })
        {
            QuitCancelled();
            return true;
        }
        if (aboutus is { ActiveInHierarchy: true })
        {
            AboutUsOff();
            return true;
        }
        if (ControlsPanel is { ActiveInHierarchy: true })
        {
            // A wait for a key ends first; the next press closes the page, back to the settings under it.
            if (ControlsPanel.GetComponent<ControlsPage>() is { } page)
            {
                page.Back();
            }
            else
            {
                ControlsClickedOff();
            }
            return true;
        }
        if (Setting is { ActiveInHierarchy: true })
        {
            SettingClickedOff();
            return true;
        }
        // The consent card waits for its answer; the back press leaves it up and asks for nothing.
        return ConsentCard is { ActiveInHierarchy: true };
    }

    protected override void OnDisable()
    {
        if (AdsMediation.Service is { } service)
        {
            service.RewardedVideoCompleted -= AwardUser;
        }
        AdsUtility.hideBanner();
    }

    public void playButton()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        soundManagerGamePlayhandler.StopMainMenuMusic();
        soundManagerGamePlayhandler.PlaySelectionScreenMusic();
        main_menu_screen!.SetActive(false);
        level_selection!.SetActive(true);
        inLevelSelection = true;
        level_selection_initaliztion();
    }

    public void level_selection_initaliztion()
    {
        Time.Scale = 1f;
        levelCheck();
    }

    public void levelCheck()
    {
        playerPrefUnlockValue = Preferences.GetInt(GameConstants.unlockLevel, 1);
        for (var j = 0; j < playerPrefUnlockValue && j < level.Length; j++)
        {
            level[j].GetComponent<Button>()!.Interactable = true;
            level[j].GetChild(1).GetComponent<Image>()!.Enabled = false;
            level[j].GetChild(2).GetComponent<Image>()!.Enabled = false;
        }
    }

    public void PlayLevel(int levelNumber)
    {
        AdsUtility.showAd(5);
        soundManagerGamePlayhandler!.playButtonClickedSound();
        loadingScreenObject!.SetActive(true);
        Preferences.SetInt(GameConstants.Selected_level, levelNumber);
        LevelLoad = Scenes.LoadSceneAsync("Level1");
    }

    public void WatchVideoClicked(int levelNumber)
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        levelno = levelNumber;
        if (AdsMediation.Service?.IsRewardedVideoReady(AdsUtility.RewardedPlacement) == true)
        {
            AdsUtility.showRewardedVideo(this);
            return;
        }
        videoNotAvailable!.SetActive(true);
        StartRoutine(nameof(HideVideoNotAvailable));
    }

    public void PlayWatchVideoLevel()
    {
        GameConstants.isWatchVideoPlayLevel = true;
        loadingScreenObject!.SetActive(true);
        Preferences.SetInt(GameConstants.Selected_level, levelno);
        LevelLoad = Scenes.LoadSceneAsync("Level1");
    }

    public void backButton()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        soundManagerGamePlayhandler.PlayMainMenuMusic();
        soundManagerGamePlayhandler.StopSelectionScreenMusic();
        main_menu_screen!.SetActive(true);
        level_selection!.SetActive(false);
        inLevelSelection = false;
    }

    public void ButtonTruckSelection()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        soundManagerGamePlayhandler.MainMenuMusic!.Stop();
        soundManagerGamePlayhandler.PlaySelectionScreenMusic();
        level_selection!.SetActive(false);
    }

    public void rateUSButton() => RateusDialoge!.SetActive(true);

    public void SettingClicked()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        Setting!.SetActive(true);
    }

    public void SettingClickedOff()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        Setting!.SetActive(false);
    }

    /// <summary>The settings' Controls button: the page of the player's keys, over the settings.</summary>
    public void ControlsClicked()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        ControlsPanel!.SetActive(true);
    }

    public void ControlsClickedOff()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        ControlsPanel!.SetActive(false);
    }

    public void AboutUsClicked()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        aboutus!.SetActive(true);
    }

    public void AboutUsOff()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        aboutus!.SetActive(false);
    }

    /// <summary>The main menu's Quit: asks first, since a stray click should not end the game.</summary>
    public void QuitClicked()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        QuitDialog!.SetActive(true);
    }

    public void QuitCancelled()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        QuitDialog!.SetActive(false);
    }

    /// <summary>Ends the run the way closing the window does: every component's quit hook, then the window closes.</summary>
    public void QuitConfirmed()
    {
        soundManagerGamePlayhandler!.playButtonClickedSound();
        Log.Info("Menu: the player quit.");
        Runtime.Current.Quit();
    }

    public void PolicyButton() => Device.OpenUrl(Links.PrivacyPolicy);

    public void moreButtonClicked()
    {
        ButtonClick!.Play();
        Device.OpenUrl(Links.DeveloperPage + "&hl=" + Links.StoreLanguage);
    }

    private void AwardUser() => PlayWatchVideoLevel();

    private IEnumerator loadScreenDisplay()
    {
        loadingScreenObject!.SetActive(true);
        yield return new WaitForSeconds(3f);
        yield return new WaitForSeconds(1f);
        if (GameConstants.GameJustStarted)
        {
            GameConstants.GameJustStarted = false;
            StartRoutine(nameof(showBanner));
            AdsUtility.hideBanner();
            loadingScreenObject.SetActive(false);
            yield break;
        }
        yield return new WaitForSeconds(3f);
        AdsUtility.hideBanner();
        loadingScreenObject.SetActive(false);
    }

    private IEnumerator showBanner()
    {
        yield return new WaitForSeconds(1f);
        AdsUtility.showBanner(0);
    }

    private IEnumerator HideVideoNotAvailable()
    {
        yield return new WaitForSeconds(1.5f);
        videoNotAvailable!.SetActive(false);
    }
}
