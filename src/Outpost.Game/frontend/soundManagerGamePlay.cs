// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.state;

namespace Outpost.Game.frontend;

/// <summary>
/// The scene's music and effect sources, played at the two volumes the player sets (music, effects) and the
/// preference store keeps. The menu's sliders are bound to <see cref="musicValueChanged"/> and
/// <see cref="soundValueChanged"/>; other scenes' components reach it through a field or through <see cref="instance"/>.
/// </summary>
public class soundManagerGamePlay : Component
{
    public AudioSource? MainMenuMusic;
    public AudioSource? SelectionScreenMusic;
    public AudioSource? HeliSound;
    /// <summary>
    /// Awake fills both volumes from the store and the slider handlers replace them; the music
    /// methods and PlayEffect copy them to a source as it starts.
    /// </summary>
    public float musicValue;
    public float soundValue;
    public AudioSource? buttonClicked;
    public AudioSource? levelComplete;
    public AudioSource? levelFail;
    public AudioSource? gp;
    public AudioSource? objDialogue;
    public Slider? musicBar;
    public Slider? soundBar;
    public AudioSource? ambulanceSiren;
    public AudioSource? crashSound;
    public static soundManagerGamePlay? instance;

    /// <summary>
    /// Runs once, before the type is first used, so the callback that clears the static reference
    /// is registered a single time however many components are made.
    /// </summary>
    static soundManagerGamePlay()
    {
        AppRun.RegisterReset(static () => instance = null);
    }

    protected override void Awake()
    {
        // The first living manager keeps the slot; a later one takes it only when the holder no
        // longer exists, as after a scene change.
        if (instance is null || !instance.Exists)
        {
            instance = this;
        }
        musicValue = Preferences.GetFloat(GameConstants.MusicValue, 0.8f);
        soundValue = Preferences.GetFloat(GameConstants.FXValue, 0.6f);
    }

    protected override void Start()
    {
        // Only the menu scene has its bars set here, so they may stay unassigned elsewhere. The
        // values must already have been read by Awake.
        if (Scenes.ActiveScene.Name == "Main_Menu")
        {
            musicBar!.Value = musicValue;
            soundBar!.Value = soundValue;
        }
    }

    public void musicValueChanged(float val)
    {
        musicValue = val;
        Preferences.SetFloat(GameConstants.MusicValue, val);
        // A change is heard at once: Level1 touches only gp, any other scene the three menu
        // sources, so those must be assigned wherever the handler runs.
        if (Scenes.ActiveScene.Name == "Level1")
        {
            gp!.Volume = musicValue;
        }
        else
        {
            MainMenuMusic!.Volume = musicValue;
            HeliSound!.Volume = musicValue;
            SelectionScreenMusic!.Volume = musicValue;
        }
    }

    /// <summary>
    /// Touches no source: PlayEffect reads soundValue at each start, so a change is heard from the
    /// next effect on.
    /// </summary>
    public void soundValueChanged(float val)
    {
        soundValue = val;
        Preferences.SetFloat(GameConstants.FXValue, val);
    }

    public void PlayMainMenuMusic()
    {
        MainMenuMusic!.Volume = musicValue;
        HeliSound!.Volume = musicValue;
        MainMenuMusic.Play();
        HeliSound.Stop();
    }

    public void StopMainMenuMusic()
    {
        MainMenuMusic!.Stop();
        HeliSound!.Stop();
    }

    public void PlaySelectionScreenMusic()
    {
        SelectionScreenMusic!.Volume = musicValue;
        SelectionScreenMusic.Play();
    }

    public void StopSelectionScreenMusic() => SelectionScreenMusic!.Stop();

    public void playGp(bool check)
    {
        if (check)
        {
            gp!.Volume = musicValue;
            gp.Play();
        }
        else
        {
            // Pauses rather than stops; playGp(true) applies the current musicValue again before
            // playing, so a change made in between counts.
            gp!.Pause();
        }
    }

    public void playButtonClickedSound() => PlayEffect(buttonClicked);

    public void dialogueBoxSound() => PlayEffect(objDialogue);

    public void playLevelComplete() => PlayEffect(levelComplete);

    public void playLevelFail() => PlayEffect(levelFail);

    public void playAmbulanceSound()
    {
        // A fixed volume, independent of the effects slider, set at each start because
        // stopAmbulanceSound leaves soundValue in the source.
        ambulanceSiren!.Volume = 0.1f;
        ambulanceSiren.Play();
    }

    public void stopAmbulanceSound()
    {
        ambulanceSiren!.Volume = soundValue;
        ambulanceSiren.Stop();
    }

    public void playCrashSound()
    {
        // Full volume whatever the effects setting is.
        crashSound!.Volume = 1f;
        crashSound.Play();
    }

    private void PlayEffect(AudioSource? source)
    {
        source!.Volume = soundValue;
        source.Play();
    }
}
