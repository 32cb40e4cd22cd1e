// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Storage;
using Outpost.Game.platform.device;
using Outpost.Game.services;
using Outpost.Game.state;

namespace Outpost.Game.level;

/// <summary>Pause and resume, the two outcomes with the latch that lets only the first act, the rate dialogue, and
/// leaving the level: next, restart, home.</summary>
public partial class Gameplay_Script_Handler
{
    /// <summary>Time scale of a pause that has lasted a second: near-frozen, not stopped.</summary>
    public const float FrozenTimeScale = 1e-5f;

    /// <summary>Next stops at this stored level number.</summary>
    public const int LastAdvancingLevel = 25;

    /// <summary>Resume hides the fourth HUD group on these levels.</summary>
    private static bool HidesGp4OnResume(int level) => level is 1 or 8 or 12 or 15 or 16 or 21 or 24;

    /// <summary>
    /// Reached from the back input in Update and from FocusPause. It holds the vehicle and the
    /// sound at once, but leaves the time scale alone until pauseAdDelay has waited its second.
    /// </summary>
    public void pause_game_play()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        // Stops Update from copying the vehicle camera's position into camPos, so the position
        // saved before the pause is still there for RestoreCamera.
        isCameraGet = false;
        Truck!.GetComponent<Rigidbody>()!.IsKinematic = true;
        soundManagerGamePlayHandler.playGp(false);
        SetListenersEnabled(false);
        pause_dailoug!.SetActive(true);
        isPaused = true;
        StartRoutine(nameof(pauseAdDelay));
    }

    public IEnumerator pauseAdDelay()
    {
        yield return new WaitForSeconds(1f);
        // A resume during the wait has cleared the flag, and then neither the ad nor the freeze
        // may follow.
        if (isPaused)
        {
            AdsUtility.showAd(3);
            // At 1e-5 one second of game time takes 100,000 real seconds, so game-time waits
            // practically stand still until resume, restart or leaving sets the scale back to 1.
            Time.Scale = FrozenTimeScale;
        }
    }

    public void resume_game_play()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        isCameraGet = true;
        RestoreCamera();
        Truck!.GetComponent<Rigidbody>()!.IsKinematic = false;
        SetListenersEnabled(true);
        soundManagerGamePlayHandler.playGp(true);
        if (HidesGp4OnResume(selectedLevel_Prefs))
        {
            gp_4!.SetActive(false);
        }
        isPaused = false;
        Time.Scale = 1f;
        AdsUtility.hideBanner();
        pause_dailoug!.SetActive(false);
    }

    /// <summary>
    /// Shorter than resume_game_play: it leaves isCameraGet, the camera position, gp_4 and the
    /// banner as they are.
    /// </summary>
    public void resume_on_settings()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        SetListenersEnabled(true);
        soundManagerGamePlayHandler.playGp(true);
        isPaused = false;
        Time.Scale = 1f;
        pause_dailoug!.SetActive(false);
        Truck!.GetComponent<Rigidbody>()!.IsKinematic = false;
    }

    /// <summary>
    /// Hazards must call FailureReason.Note before this, because showing level_fail is what makes
    /// the dialog write its reason.
    /// </summary>
    public void level_fail_dailoug()
    {
        if (level_complete_or_fail_event)
        {
            return;
        }
        isCameraGet = false;
        // One flag serves both outcomes: once it is set, a later failure or completion returns at
        // the top. FocusPause reads it too, to leave an ended level alone.
        level_complete_or_fail_event = true;
        soundManagerGamePlayHandler!.playGp(false);
        soundManagerGamePlayHandler.playLevelFail();
        level_fail!.SetActive(true);
        Device.Vibrate();
        Truck!.GetComponent<Rigidbody>()!.IsKinematic = true;
        CustomAnalytics.logDesignEvent("User_Failed_LevelNo_" + Preferences.GetInt(GameConstants.Selected_level, 1));
        StartRoutine(nameof(ShowAds));
    }

    public void level_complete_dailoug()
    {
        if (level_complete_or_fail_event)
        {
            return;
        }
        isCameraGet = false;
        level_complete_or_fail_event = true;
        // CompletionRecord recognises a completion by this rise in stored XP, for example from
        // 1,500 to 2,000, so the write must stay behind the latch and happen once.
        Preferences.SetInt(GameConstants.XP, Preferences.GetInt(GameConstants.XP, 0) + 500);
        // Only finishing the highest unlocked level opens another: with 4 unlocked, completing 4
        // stores 5, while replaying 2 changes nothing.
        if (Preferences.GetInt(GameConstants.Selected_level, 1) == Preferences.GetInt(GameConstants.unlockLevel, 1))
        {
            Preferences.SetInt(GameConstants.unlockLevel, Preferences.GetInt(GameConstants.unlockLevel, 1) + 1);
            unlockedLevel_Prefs = Preferences.GetInt(GameConstants.unlockLevel, 1);
        }
        soundManagerGamePlayHandler!.playGp(false);
        if (Preferences.GetInt(GameConstants.RateUs, 0) == 0)
        {
            Preferences.SetInt(GameConstants.RateIt, Preferences.GetInt(GameConstants.RateIt, 1) + 1);
            if (Preferences.GetInt(GameConstants.Selected_level, 1) == 3)
            {
                // The completion dialog waits for an answer: the three rate handlers below call
                // HelperLevelComplete. XP and unlock are already stored, so the answer can't
                // affect them.
                RateUsDialogue!.SetActive(true);
                return;
            }
        }
        HelperLevelComplete();
    }

    /// <summary>
    /// Second half of a completion, run directly or after the rate dialogue. It doesn't check the
    /// latch itself; level_complete_dailoug has set it by then.
    /// </summary>
    public void HelperLevelComplete()
    {
        Device.Vibrate();
        soundManagerGamePlayHandler!.playLevelComplete();
        Truck!.GetComponent<Rigidbody>()!.IsKinematic = true;
        level_complete!.SetActive(true);
        CustomAnalytics.logDesignEvent("User_Completed_LevelNo_" + Preferences.GetInt(GameConstants.Selected_level, 1));
        StartRoutine(nameof(ShowAds));
    }

    public IEnumerator ShowAds()
    {
        // Shared by both outcomes; the wait lets the result dialog stand for two seconds before
        // the ad.
        yield return new WaitForSeconds(2f);
        AdsUtility.showAd(2);
        AdsUtility.showBanner(1);
    }

    public void RateUsClicked()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        RateUsDialogue!.SetActive(false);
        AdsUtility.openRateApp();
        HelperLevelComplete();
    }

    public void DislikeClicked()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        RateUsDialogue!.SetActive(false);
        HelperLevelComplete();
    }

    public void NotNowClicked()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        RateUsDialogue!.SetActive(false);
        HelperLevelComplete();
    }

    public void next_button_pressed()
    {
        if (GameConstants.isWatchVideoPlayLevel)
        {
            home();
            return;
        }
        AdsUtility.hideBanner();
        soundManagerGamePlayHandler!.playButtonClickedSound();
        // Only a stored 26 or more stops here. 25 passes, and HasLevelRoot then decides about 26.
        if (Preferences.GetInt(GameConstants.Selected_level, 0) > LastAdvancingLevel)
        {
            return;
        }
        var next = Preferences.GetInt(GameConstants.Selected_level, 1) + 1;
        // HasLevelRoot accepts 1 to 12 at most, so pressing next after level 12 asks for 13 and
        // leads to the menu.
        if (!HasLevelRoot(next))
        {
            // Past the last level that exists the gameplay scene would open empty: go back to the menu instead.
            LeaveToMenu();
            return;
        }
        // Stored only after the root check, so going to the menu keeps the old selection, and
        // before the load, because Awake in the reloaded scene reads it to choose the level.
        Preferences.SetInt(GameConstants.Selected_level, next);
        RestoreCamera();
        selectedLevel_Prefs = Preferences.GetInt(GameConstants.Selected_level, 1);
        Scenes.LoadSceneAsync("Level1");
    }

    public void restart_game_play()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        // The button may be pressed while the pause has time nearly frozen. The stored level is
        // untouched, so the same one starts again.
        Time.Scale = 1f;
        Scenes.LoadScene(Scenes.ActiveScene.Name);
    }

    public void home()
    {
        soundManagerGamePlayHandler!.playButtonClickedSound();
        LeaveToMenu();
    }

    /// <summary>
    /// Separate from home because next_button_pressed has already played the click when it comes
    /// here.
    /// </summary>
    private void LeaveToMenu()
    {
        Time.Scale = 1f;
        AdsUtility.showAd(1);
        CustomAnalytics.logDesignEvent("User_Back_to_Main _Manu");
        AdsUtility.hideBanner();
        Scenes.LoadSceneAsync(1);
    }

    /// <summary>True when level <paramref name="level"/> has a root the start sequence would show.</summary>
    private bool HasLevelRoot(int level) => level >= 1 && level <= 12 && level < totalLevels.Length && totalLevels[level] is not null;

    /// <summary>Puts the vehicle camera back at the saved position, raised by the frame time times 70 (skipped until the
    /// camera has been found).</summary>
    private void RestoreCamera()
    {
        if (Tork_maincamera is null)
        {
            return;
        }
        var saved = camPos!.Transform.LocalPosition;
        // The lift depends on the frame: at 0.02 s it is 0.02 * 70 = 1.4 units, so a saved height
        // of 3 becomes 4.4. X and Z return exactly.
        Tork_maincamera.Transform.LocalPosition = new Vector3(saved.X, saved.Y + Time.DeltaTime * 70f, saved.Z);
    }
}
