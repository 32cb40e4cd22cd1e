namespace Outpost.Engine.Audio;

/// <summary>
/// Plays nothing and remembers the last state it was given for each source (headless runs, tests, and
/// machines with no audio device).
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, AudioVoiceState> last = new();

    public string Name => "silent";

    /// <summary>One-shots asked for since this backend was made.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>Sources the backend currently follows.</summary>
    public int SourceCount => last.Count;

    /// <summary>The last state given for <paramref name="source"/>; false if it is not followed.</summary>
    public bool TryGetState(AudioSource source, out AudioVoiceState state) => last.TryGetValue(source, out state);

    public void Update(AudioSource source, in AudioVoiceState state) => last[source] = state;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) => OneShotCount++;

    public void Remove(AudioSource source) => last.Remove(source);

    public void Dispose() => last.Clear();
}
