namespace Outpost.Engine.Audio;

/// <summary>
/// What a backend should be doing for one source this frame, as the engine computed it.
/// </summary>
/// <param name="Clip">The source's clip, or null.</param>
/// <param name="Playback">Stopped, playing or paused.</param>
/// <param name="Position">Playback position in seconds within the clip.</param>
/// <param name="Loop">Whether the clip repeats.</param>
/// <param name="Volume">Audible volume in [0, 1]: the source's volume, zero when muted or with no enabled
/// listener, times <see cref="AudioListener.Volume"/>.</param>
/// <param name="Pitch">Playback rate in [0, 3].</param>
/// <param name="StartCount">Changes whenever playback starts again from <paramref name="Position"/>
/// (play from the start, a seek); a backend restarts its voice when it sees a new value.</param>
/// <param name="StopCount">Changes on every <see cref="AudioSource.Stop"/>, which also ends one-shots.</param>
public readonly record struct AudioVoiceState(
    AudioClip? Clip,
    AudioPlayback Playback,
    double Position,
    bool Loop,
    float Volume,
    float Pitch,
    int StartCount,
    int StopCount);
