namespace Outpost.Engine.Audio;

/// <summary>Playback state of an <see cref="AudioSource"/>'s own clip.</summary>
public enum AudioPlayback
{
    Stopped,
    Playing,
    Paused,
}
