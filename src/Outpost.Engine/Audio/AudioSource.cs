using Outpost.Engine.Core;

namespace Outpost.Engine.Audio;

/// <summary>
/// Plays a clip: volume, pitch, loop, play, pause, stop, one-shots. The engine keeps the playback state
/// for every source whatever the backend, so headless runs and machines with no audio device see the
/// same <see cref="IsPlaying"/> and <see cref="Time"/> as a real device would.
/// </summary>
/// <remarks>
/// <para>Time: the position advances at the end of each frame by the frame's real (unscaled) time ×
/// <see cref="Pitch"/>; the frame in which playback starts does not count. Pausing the game through the
/// time scale does not pause audio. A non-looping clip that reaches its end stops
/// (<see cref="IsPlaying"/> false, <see cref="Time"/> 0); a looping one wraps.</para>
/// <para><see cref="Play"/> starts the clip from the beginning, or resumes it when paused.
/// <see cref="Pause"/> keeps the position; <see cref="UnPause"/> resumes only a paused source;
/// <see cref="Stop"/> rewinds and also ends one-shots. Assigning another clip stops the source.</para>
/// <para>Only an enabled source on an active object plays: <see cref="Play"/> on a hidden or disabled
/// source does nothing, and hiding or disabling a source stops it. <see cref="PlayOnAwake"/> plays it each
/// time it is enabled. Sound is not positional.</para>
/// </remarks>
public sealed class AudioSource : Component
{
    private readonly List<double> oneShotsLeft = new();
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private double position;
    private bool startedThisFrame;
    private int startCount;
    private int stopCount;
    private AudioSystem? system;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip)
            {
                return;
            }
            if (State != AudioPlayback.Stopped)
            {
                Stop();
            }
            clip = value;
        }
    }

    /// <summary>In [0, 1]; NaN reads as 0.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate in [0, 3] (1 normal, 0 holds the position); NaN reads as 1.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Silences the source without changing its state or volume.</summary>
    public bool Mute { get; set; }

    public AudioPlayback State { get; private set; }

    /// <summary>Playing its own clip (not paused; one-shots do not count).</summary>
    public bool IsPlaying => State == AudioPlayback.Playing;

    public bool IsPaused => State == AudioPlayback.Paused;

    /// <summary>Playback position in seconds. Setting it seeks, clamped to [0, clip length].</summary>
    public new float Time
    {
        get => (float)position;
        set
        {
            var length = clip?.Length ?? 0f;
            position = float.IsNaN(value) ? 0.0 : Math.Clamp(value, 0f, length);
            if (State != AudioPlayback.Stopped)
            {
                startCount++;
            }
        }
    }

    /// <summary>One-shots still sounding.</summary>
    public int ActiveOneShots => oneShotsLeft.Count;

    public void Play()
    {
        if (!IsActiveAndEnabled || clip is null)
        {
            return;
        }
        if (State == AudioPlayback.Paused)
        {
            State = AudioPlayback.Playing;
            return;
        }
        position = 0.0;
        State = AudioPlayback.Playing;
        startedThisFrame = true;
        startCount++;
        EnsureRegistered();
    }

    public void Pause()
    {
        if (State == AudioPlayback.Playing)
        {
            State = AudioPlayback.Paused;
        }
    }

    public void UnPause()
    {
        if (State == AudioPlayback.Paused)
        {
            State = AudioPlayback.Playing;
        }
    }

    public void Stop()
    {
        State = AudioPlayback.Stopped;
        position = 0.0;
        oneShotsLeft.Clear();
        stopCount++;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source plays, at this source's
    /// volume × <paramref name="volumeScale"/> (clamped to [0, 1]) and pitch. Does not change the source's
    /// clip or state; ends early on <see cref="Stop"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled)
        {
            return;
        }
        var s = EnsureRegistered();
        oneShotsLeft.Add(oneShot.Length);
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        s.Backend.PlayOneShot(this, oneShot, Math.Clamp(s.AudibleVolume(this) * scale, 0f, 1f), pitch);
    }

    protected internal override void OnSceneBuilt() => AudioSystem.Get(Runtime.Current).Expect(this);

    protected internal override void OnEnable()
    {
        EnsureRegistered();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        system?.RemoveSource(this);
    }

    /// <summary>Advances playback by <paramref name="realSeconds"/>; called by the audio system at frame end.</summary>
    internal void Advance(double realSeconds)
    {
        var step = realSeconds * pitch;
        for (var i = oneShotsLeft.Count - 1; i >= 0; i--)
        {
            oneShotsLeft[i] -= step;
            if (oneShotsLeft[i] <= 0.0)
            {
                oneShotsLeft.RemoveAt(i);
            }
        }
        if (startedThisFrame)
        {
            startedThisFrame = false;
            return;
        }
        if (State != AudioPlayback.Playing || clip is null)
        {
            return;
        }
        position += step;
        double length = clip.Length;
        if (position < length)
        {
            return;
        }
        if (Loop && length > 0.0)
        {
            position %= length;
        }
        else
        {
            State = AudioPlayback.Stopped;
            position = 0.0;
        }
    }

    internal AudioVoiceState VoiceState(float audibleVolume) =>
        new(clip, State, position, Loop, audibleVolume, pitch, startCount, stopCount);

    private AudioSystem EnsureRegistered()
    {
        system ??= AudioSystem.Get(Runtime.Current);
        system.AddSource(this);
        return system;
    }
}
