using Outpost.Engine.Core;

namespace Outpost.Engine.Audio;

/// <summary>
/// Advances every enabled <see cref="AudioSource"/> at the end of each frame and hands its state to the
/// backend. Made on first use with the <see cref="SilentAudioBackend"/>; the window host calls
/// <see cref="InstallRaylib"/> once its window is open to be heard.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private readonly SceneCounts<int> expected = new();
    private bool noListenerLogged;

    public AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        this.runtime = runtime;
        Backend = backend;
        runtime.Scenes.SceneLoaded += _ => Backend.ReleaseUnused();
    }

    /// <summary>The runtime's audio system, made with the silent backend on first use.</summary>
    public static AudioSystem Get(Runtime runtime) => runtime.GetSystem(static r => new AudioSystem(r, new SilentAudioBackend()));

    /// <summary>
    /// Opens the audio device and makes it the backend, keeping every source's state (a looping source that
    /// is playing goes on from its position). With no usable device logs one line, keeps the silent
    /// backend and returns false. Call on the window's thread after the window is open.
    /// </summary>
    public static bool InstallRaylib(Runtime runtime)
    {
        var backend = RaylibAudioBackend.TryCreate();
        if (backend is null)
        {
            return false;
        }
        Get(runtime).SetBackend(backend);
        return true;
    }

    public IAudioBackend Backend { get; private set; }

    /// <summary>Enabled sources on active objects.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>True while an enabled listener is on an active object.</summary>
    public bool HasListener => listeners.Count > 0;

    /// <summary>Replaces the backend (the old one is disposed); the new one picks up every source next frame.</summary>
    public void SetBackend(IAudioBackend backend)
    {
        if (ReferenceEquals(backend, Backend))
        {
            return;
        }
        var old = Backend;
        Backend = backend;
        old.Dispose();
        Log.Info($"Audio: {backend.Name} backend installed.");
    }

    /// <summary>The volume <paramref name="source"/> is heard at now.</summary>
    public float AudibleVolume(AudioSource source) =>
        source.Mute || listeners.Count == 0 ? 0f : source.Volume * AudioListener.Volume;

    void IRuntimeSystem.OnFrameEnd()
    {
        double dt = runtime.Time.UnscaledDeltaTime;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            s.Advance(dt);
            if (s.IsPlaying && listeners.Count == 0 && !noListenerLogged)
            {
                noListenerLogged = true;
                Log.Info($"Audio: '{s.SceneObject.Path}' plays but no AudioListener is enabled; nothing is heard until one is.");
            }
            var state = s.VoiceState(AudibleVolume(s));
            try
            {
                Backend.Update(s, state);
            }
            catch (Exception e)
            {
                Guard.Report(s, "audio backend update", e);
            }
        }
    }

    void IRuntimeSystem.OnShutdown() => Backend.Dispose();

    /// <summary>Room for a source of a scene just built, shown or not, so that showing it in play allocates nothing.</summary>
    internal void Expect(AudioSource s)
    {
        expected.Track(s.SceneObject.Scene);
        sources.EnsureCapacity(++expected.Counts);
    }

    internal void AddSource(AudioSource s)
    {
        if (sources.IndexOfSame(s) < 0)
        {
            sources.Add(s);
        }
    }

    internal void RemoveSource(AudioSource s)
    {
        if (sources.RemoveSame(s))
        {
            Backend.Remove(s);
        }
    }

    internal void AddListener(AudioListener l)
    {
        if (listeners.IndexOfSame(l) < 0)
        {
            listeners.Add(l);
        }
    }

    internal void RemoveListener(AudioListener l) => listeners.RemoveSame(l);
}
