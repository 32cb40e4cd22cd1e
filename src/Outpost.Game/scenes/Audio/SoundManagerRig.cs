using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Game.frontend;
using Outpost.Game.state;

namespace Outpost.Game.scenes.Audio;

/// <summary>
/// Builds a scene's sound manager: a "SoundManager" object carrying <see cref="soundManagerGamePlay"/>, with one
/// child object per audio source, each holding its <see cref="GameSounds"/> clip. Music sources loop; the siren
/// and the helicopter loop; the rest are one-shots. Sources start at the stored volumes so that a source played
/// directly (not through a cue) already sounds at the player's setting.
/// </summary>
public static class SoundManagerRig
{
    /// <summary>The menu's manager: menu, selection and helicopter music plus every effect.</summary>
    public static soundManagerGamePlay ForMenu(SceneObject? parent = null) => Build(parent, menu: true);

    /// <summary>A gameplay scene's manager: gameplay and helicopter music plus every effect.</summary>
    public static soundManagerGamePlay ForGameplay(SceneObject? parent = null) => Build(parent, menu: false);

    private static soundManagerGamePlay Build(SceneObject? parent, bool menu)
    {
        var music = Preferences.GetFloat(GameConstants.MusicValue, 0.8f);
        var effects = Preferences.GetFloat(GameConstants.FXValue, 0.6f);
        var root = new SceneObject("SoundManager", parent);
        // Sources first: the manager's Awake runs when the scene goes live, after every field is set.
        var manager = root.AddComponent<soundManagerGamePlay>();
        if (menu)
        {
            manager.MainMenuMusic = Source(root, "MainMenuMusic", GameSounds.MenuMusic(), music, loop: true);
            manager.SelectionScreenMusic = Source(root, "SelectionScreenMusic", GameSounds.SelectionMusic(), music, loop: true);
        }
        else
        {
            manager.gp = Source(root, "GameplayMusic", GameSounds.GameplayMusic(), music, loop: true);
        }
        manager.HeliSound = Source(root, "HeliSound", GameSounds.Helicopter(), music, loop: true);
        manager.buttonClicked = Source(root, "ButtonClick", GameSounds.Click(), effects, loop: false);
        manager.levelComplete = Source(root, "LevelComplete", GameSounds.LevelComplete(), effects, loop: false);
        manager.levelFail = Source(root, "LevelFail", GameSounds.LevelFail(), effects, loop: false);
        manager.objDialogue = Source(root, "DialogCue", GameSounds.DialogCue(), effects, loop: false);
        manager.ambulanceSiren = Source(root, "AmbulanceSiren", GameSounds.Siren(), effects, loop: true);
        manager.crashSound = Source(root, "Crash", GameSounds.Crash(), effects, loop: false);
        return manager;
    }

    /// <summary>A child object with one audio source for <paramref name="clip"/>.</summary>
    public static AudioSource Source(SceneObject parent, string name, AudioClip clip, float volume, bool loop)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }
}
