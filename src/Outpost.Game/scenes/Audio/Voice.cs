namespace Outpost.Game.scenes.Audio;

/// <summary>The instruments a <see cref="MusicLoop"/> plays.</summary>
public enum Voice
{
    /// <summary>A soft pulse lead with delayed vibrato.</summary>
    Lead,

    /// <summary>An FM bell, bright at the strike and fading.</summary>
    Bell,

    /// <summary>A plucked triangle-and-saw with a closing filter (arpeggios).</summary>
    Pluck,

    /// <summary>Saw plus sub sine through a low-pass.</summary>
    Bass,

    /// <summary>Three detuned saws, slow attack, low in the mix.</summary>
    Pad,

    /// <summary>A saw whose filter opens with the attack (stabs, fanfares).</summary>
    Brass,

    Kick,
    Snare,
    Hat,
}
