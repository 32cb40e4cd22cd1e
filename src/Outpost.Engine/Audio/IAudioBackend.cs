namespace Outpost.Engine.Audio;

/// <summary>
/// Where sources are heard. The engine keeps every source's state itself (<see cref="AudioSource"/>);
/// a backend only follows it, so the game behaves the same with any backend or with none.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>For log lines.</summary>
    string Name { get; }

    /// <summary>Once per frame for every enabled source, after the engine advanced its state.</summary>
    void Update(AudioSource source, in AudioVoiceState state);

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>The source was disabled or destroyed: stop and forget everything it plays.</summary>
    void Remove(AudioSource source);

    /// <summary>A scene has replaced the last one: free what the backend holds for clips no source plays now.</summary>
    void ReleaseUnused()
    {
    }
}
