/*
 * Builds a sound manager in a scene loaded under a chosen name and checks how stored volumes,
 * sliders and cues act on its audio sources. Build loads the scene, wires two sliders to the
 * manager and steps one frame; the tests then call the manager or move a slider and read volumes,
 * preferences or the static instance. Stored volumes have to be set before Build, because the
 * manager takes them up as it is created. The scene name counts as much as the rig, since the
 * music slider chooses its sources by it.
 */
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.scenes.Audio;
using Outpost.Game.state;

namespace Outpost.Game.Tests.frontend;

/// <summary>The sound manager in a small scene named as the menu or the gameplay scene.</summary>
[Collection(GameTestCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private readonly MenuFixture f = new();
    private soundManagerGamePlay sound = null!;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Replaces the sound field with the new scene's manager, so a test that still needs the
    /// earlier one must keep its own reference. The name and the rig are chosen separately and have
    /// to be passed as a matching pair.
    /// </summary>
    private void Build(string sceneName, bool menu)
    {
        f.Host.Scenes.LoadNow(sceneName, _ =>
        {
            sound = menu ? SoundManagerRig.ForMenu() : SoundManagerRig.ForGameplay();
            sound.SceneObject.AddComponent<AudioListener>();
            var ui = new SceneObject("Sliders");
            sound.musicBar = ui.AddComponent<Slider>();
            // Setting a slider's Value raises OnValueChanged, so with these listeners a test can
            // move a slider in code and get the same effect as a drag.
            sound.musicBar.OnValueChanged.AddListener(sound.musicValueChanged);
            var fx = new SceneObject("FxSlider");
            sound.soundBar = fx.AddComponent<Slider>();
            sound.soundBar.OnValueChanged.AddListener(sound.soundValueChanged);
        });
        // The sliders are assigned only after the rig has returned the manager, so moving them to
        // the stored values cannot happen before this point in the load; the step gives it a frame
        // to happen in.
        f.Step();
    }

    [Fact]
    public void Stored_volumes_are_read_at_creation_and_only_the_menu_moves_its_sliders()
    {
        Preferences.SetFloat(GameConstants.MusicValue, 0.25f);
        Preferences.SetFloat(GameConstants.FXValue, 0.5f);
        Build("Main_Menu", menu: true);
        Assert.Equal((0.25f, 0.5f), (sound.musicValue, sound.soundValue));
        Assert.Equal((0.25f, 0.5f), (sound.musicBar!.Value, sound.soundBar!.Value));

        Build("Level1", menu: false);
        Assert.Equal((0.25f, 0.5f), (sound.musicValue, sound.soundValue));
        // The preferences still hold 0.25 and 0.5, so zeros here mean that the gameplay manager
        // read them but left its bars alone.
        Assert.Equal((0f, 0f), (sound.musicBar!.Value, sound.soundBar!.Value));
    }

    [Fact]
    public void Effects_slider_leaves_playing_sounds_and_the_next_cue_plays_at_the_new_volume()
    {
        Build("Main_Menu", menu: true);
        sound.playLevelComplete();
        sound.soundBar!.Value = 0.2f;
        // The cue already started keeps its 0.6 while the stored value drops to 0.2; only a cue
        // started afterwards takes 0.2.
        Assert.Equal(0.6f, sound.levelComplete!.Volume);
        Assert.Equal(0.2f, Preferences.GetFloat(GameConstants.FXValue, -1f));
        sound.playButtonClickedSound();
        Assert.Equal(0.2f, sound.buttonClicked!.Volume);
    }

    [Theory]
    [InlineData("Level1", false)]
    [InlineData("Main_Menu", true)]
    [InlineData("Splash", true)]
    public void Music_slider_changes_the_gameplay_music_in_Level1_and_the_menu_music_elsewhere(string scene, bool menuSources)
    {
        f.Host.Scenes.LoadNow(scene, _ =>
        {
            sound = SoundManagerRig.ForMenu();
            // A gameplay source is added to the menu rig so that one manager holds both groups,
            // and a change to the wrong group would show.
            sound.gp = SoundManagerRig.Source(sound.SceneObject, "gp", GameSounds.Click(), 0.8f, loop: false);
        });
        f.Step();
        sound.musicValueChanged(0.3f);

        Assert.Equal(0.3f, Preferences.GetFloat(GameConstants.MusicValue, -1f));
        // In Level1 the gameplay source goes from 0.8 to 0.3 and the three menu sources stay at
        // 0.8; in Main_Menu and Splash it is the other way round.
        Assert.Equal(menuSources ? 0.8f : 0.3f, sound.gp!.Volume);
        foreach (var s in new[] { sound.MainMenuMusic!, sound.HeliSound!, sound.SelectionScreenMusic! })
        {
            Assert.Equal(menuSources ? 0.3f : 0.8f, s.Volume);
        }
    }

    [Fact]
    public void Siren_starts_quiet_and_stops_at_the_effects_volume_crash_is_always_full()
    {
        Preferences.SetFloat(GameConstants.FXValue, 0.9f);
        Build("Level1", menu: false);
        soundManagerGamePlay.instance!.playAmbulanceSound();
        // The siren starts at 0.1 although the effects volume is 0.9, and stopping it is what sets
        // the source to 0.9.
        Assert.Equal(0.1f, sound.ambulanceSiren!.Volume);
        Assert.True(sound.ambulanceSiren.IsPlaying);
        sound.stopAmbulanceSound();
        Assert.Equal(0.9f, sound.ambulanceSiren.Volume);
        Assert.False(sound.ambulanceSiren.IsPlaying);

        // The effects volume is lowered first, so a crash volume of 1 cannot have come from the
        // setting.
        sound.soundValueChanged(0.1f);
        sound.playCrashSound();
        Assert.Equal(1f, sound.crashSound!.Volume);
    }

    [Fact]
    public void Gameplay_music_pauses_and_resumes_at_the_current_volume()
    {
        Build("Level1", menu: false);
        sound.playGp(true);
        f.Run(1);
        // An unchanged position a second later tells a real pause from a stop, which would rewind,
        // and from silent playing.
        var position = sound.gp!.Time;
        sound.playGp(false);
        sound.musicValueChanged(0.4f);
        f.Run(1);
        Assert.True(sound.gp.IsPaused);
        Assert.Equal(position, sound.gp.Time);
        Assert.Equal(0.4f, sound.gp.Volume); // the slider in Level1 reaches the paused music too

        // Moved away from 0.4 by hand, so the last check proves that resuming applies the music
        // volume again.
        sound.gp.Volume = 0.9f;
        sound.playGp(true);
        Assert.True(sound.gp.IsPlaying);
        Assert.Equal(0.4f, sound.gp.Volume);
    }

    [Fact]
    public void Main_menu_music_sets_the_helicopter_volume_but_stops_it()
    {
        Build("Main_Menu", menu: true);
        // Started beforehand, otherwise the check that it is stopped would pass without any effect
        // of the call.
        sound.HeliSound!.Play();
        sound.musicValue = 0.35f;
        sound.PlayMainMenuMusic();

        Assert.True(sound.MainMenuMusic!.IsPlaying);
        Assert.Equal(0.35f, sound.MainMenuMusic.Volume);
        Assert.False(sound.HeliSound.IsPlaying);
        Assert.Equal(0.35f, sound.HeliSound.Volume);
    }

    [Fact]
    public void First_manager_stays_registered_until_its_scene_is_gone()
    {
        Build("Main_Menu", menu: true);
        var first = sound;
        // A second manager made while the first is alive must not take over the instance.
        var second = SoundManagerRig.ForMenu();
        Assert.Same(first, soundManagerGamePlay.instance);

        Build("Level1", menu: false);
        Assert.Same(sound, soundManagerGamePlay.instance);
        Assert.NotSame(first, sound);
        Assert.False(second.Exists);
    }
}
