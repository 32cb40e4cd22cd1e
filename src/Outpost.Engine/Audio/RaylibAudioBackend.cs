/*
 * Follows each source's state on the audio device, keeping one Voice per source that remembers
 * what was last sent to Raylib. Update compares the incoming state with that Voice and sends only
 * the difference: free the old clip's handles, start, pause, resume or stop, then set levels, then
 * refill the stream. PlayOneShot runs beside this path and draws from a pool of aliases per clip.
 * Aliases play the sample data of the Sound they were made from, so freeing code must unload
 * aliases before Sounds. TryCreate opens the device before anything else can run, and Dispose
 * closes it last.
 */
using System.Runtime.InteropServices;
using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Audio;

/// <summary>
/// Plays sources on the audio device through Raylib. A non-looping clip played from its start is a sound
/// alias (one per source, so sources sharing a clip keep their own volume and pitch); a looping clip, or
/// playback that starts part way (a seek), is an audio stream fed from the clip each frame, so loops are
/// seamless. One-shots rotate through a few aliases per clip. Clips are uploaded on first use and kept
/// until <see cref="ReleaseUnused"/> (when a scene is replaced) or until the backend is disposed.
/// </summary>
/// <remarks>Streams hold <see cref="StreamFrames"/> frames per half buffer (93 ms at 44.1 kHz): a frame that
/// takes longer than that can make a looping sound skip.</remarks>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Sets both the device's half-buffer size, in TryCreate, and the frames Pump writes per
    /// refill, so the two must stay equal.
    /// </summary>
    public const int StreamFrames = 4096;
    private const int OneShotVoices = 4;

    /// <summary>
    /// Owns the uploaded sample data. An entry may be unloaded only after the voice and one-shot
    /// aliases made from it.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<AudioClip, OneShotPool> oneShots = new();
    /// <summary>
    /// An entry appears at a source's first Update or PlayOneShot, so a voice may hold one-shots
    /// and no clip.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> voices = new();
    /// <summary>
    /// Scratch space shared by the voices, filled and handed over within one pass of Pump. It has
    /// room for two channels; a mono clip uses the first half.
    /// </summary>
    private readonly short[] feed = new short[StreamFrames * 2];
    private bool disposed;

    private RaylibAudioBackend()
    {
    }

    public string Name => "Raylib";

    /// <summary>Opens the device; null (and one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        // InitAudioDevice returns nothing, so success has to be asked for separately.
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warn("Audio: no audio device could be opened; the game runs silently.");
            return null;
        }
        // Raylib applies this default only to streams loaded afterwards, so it is set before any
        // voice can load one.
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudioBackend();
    }

    public void Update(AudioSource source, in AudioVoiceState state)
    {
        if (!voices.TryGetValue(source, out var v))
        {
            v = new Voice();
            voices[source] = v;
        }
        // The alias and stream were made for the old clip. They are stopped before they are
        // released, because Release does not update Playback. One-shots are left sounding.
        if (state.Clip != v.Clip)
        {
            StopVoice(v);
            Release(v);
            v.Clip = state.Clip;
            // Makes the StartCount comparison below see a change even if the new clip arrives with
            // the same count as the old one.
            v.StartCount = int.MinValue;
        }
        if (state.StopCount != v.StopCount)
        {
            v.StopCount = state.StopCount;
            StopOneShots(v);
        }
        // A voice that had a clip was already stopped and released above, so nothing is left to
        // drive.
        if (state.Clip is not { } clip)
        {
            return;
        }
        // A loop change counts as a restart because looping is fixed in Start, which picks alias
        // or stream. Turning looping off at 2.5 s therefore starts a non-looping stream at 2.5 s.
        var restart = state.StartCount != v.StartCount || state.Loop != v.Loop;
        v.StartCount = state.StartCount;
        switch (state.Playback)
        {
            case AudioPlayback.Stopped:
                StopVoice(v);
                break;
            case AudioPlayback.Playing:
                if (restart || v.Playback == AudioPlayback.Stopped)
                {
                    Start(v, clip, state);
                }
                else if (v.Playback == AudioPlayback.Paused)
                {
                    Resume(v);
                }
                break;
            case AudioPlayback.Paused:
                // A source can be paused before this voice has played, or be sought while paused.
                // Starting first puts the voice at the new position, and the check below then
                // pauses it at once, so a later Resume continues from there.
                if (restart || v.Playback == AudioPlayback.Stopped)
                {
                    Start(v, clip, state);
                }
                if (v.Playback == AudioPlayback.Playing)
                {
                    PauseVoice(v);
                }
                break;
        }
        // Must follow the switch: Start resets the remembered levels, and this call sends them to
        // the handle now in use.
        ApplyLevels(v, state.Volume, state.Pitch);
        if (v.UsesStream && v.Playback == AudioPlayback.Playing)
        {
            Pump(v, clip);
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        // Returns before a pool is made, so an empty clip is not uploaded.
        if (clip.Frames == 0)
        {
            return;
        }
        if (!oneShots.TryGetValue(clip, out var pool))
        {
            pool = new OneShotPool(SoundFor(clip));
            oneShots[clip] = pool;
        }
        // The pool hands out its aliases in turn, so a fifth overlapping one-shot of a clip takes
        // over the alias of the first.
        var alias = pool.Next();
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        Raylib.PlaySound(alias);
        if (!voices.TryGetValue(source, out var v))
        {
            v = new Voice();
            voices[source] = v;
        }
        // Remembered so that a Stop or Remove of the source can silence it. Entries stay after the
        // sound ends, so the list is capped at 4 * 4 = 16 by dropping the oldest.
        v.OneShots.Add((pool, alias));
        if (v.OneShots.Count > OneShotVoices * 4)
        {
            v.OneShots.RemoveAt(0);
        }
    }

    public void Remove(AudioSource source)
    {
        if (voices.Remove(source, out var v))
        {
            StopVoice(v);
            StopOneShots(v);
            Release(v);
        }
    }

    /// <summary>Unloads the clips no source plays now and their one-shot voices that are silent (a click that is still
    /// sounding keeps its clip until the next call); they are uploaded again if they are played again.</summary>
    public void ReleaseUnused()
    {
        var inUse = new HashSet<AudioClip>();
        foreach (var v in voices.Values)
        {
            // Only an alias needs the uploaded Sound; a streaming voice reads clip.Samples
            // directly. A stopped voice that still holds its alias also keeps the clip.
            if (v.Clip is { } c && v.HasAlias)
            {
                inUse.Add(c);
            }
        }
        var released = new List<AudioClip>();
        foreach (var (clip, pool) in oneShots)
        {
            // One sounding alias keeps the whole pool, and through inUse the Sound beneath it.
            if (pool.IsPlaying())
            {
                inUse.Add(clip);
                continue;
            }
            // Voices must forget these aliases before they are unloaded, or a later StopOneShots
            // would reach freed handles.
            foreach (var v in voices.Values)
            {
                v.OneShots.RemoveAll(o => ReferenceEquals(o.Pool, pool));
            }
            pool.Dispose();
            released.Add(clip);
        }
        foreach (var clip in released)
        {
            oneShots.Remove(clip);
        }
        released.Clear();
        // Runs after the pools are settled: a Sound missing from inUse has no voice alias and no
        // pool left, so it can be unloaded.
        foreach (var (clip, sound) in sounds)
        {
            if (!inUse.Contains(clip))
            {
                Raylib.UnloadSound(sound);
                released.Add(clip);
            }
        }
        foreach (var clip in released)
        {
            sounds.Remove(clip);
        }
    }

    /// <summary>
    /// Frees in order of dependence: voice aliases and streams, pooled aliases, the Sounds they
    /// share, then the device. A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var v in voices.Values)
        {
            StopVoice(v);
            Release(v);
        }
        voices.Clear();
        foreach (var pool in oneShots.Values)
        {
            pool.Dispose();
        }
        oneShots.Clear();
        foreach (var s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Begins playback at state.Position and leaves the voice Playing. With an empty clip it stays
    /// Stopped, so ApplyLevels and Pump pass over it.
    /// </summary>
    private void Start(Voice v, AudioClip clip, in AudioVoiceState state)
    {
        StopVoice(v);
        if (clip.Frames == 0)
        {
            return;
        }
        // PlaySound begins at the first frame, so any other position needs a stream. Up to 0.01 s
        // counts as the start: a non-looping clip at 0.005 s uses the alias, one at 0.5 s the
        // stream.
        var useStream = state.Loop || state.Position > 0.01;
        if (useStream)
        {
            // A stream of the same format is kept for later seeks. Otherwise Release frees the old
            // stream and any alias too.
            if (!v.HasStream || v.StreamRate != clip.SampleRate || v.StreamChannels != clip.Channels)
            {
                Release(v);
                v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
                v.HasStream = true;
                v.StreamRate = clip.SampleRate;
                v.StreamChannels = clip.Channels;
            }
            // Seconds become a frame index: 2.5 s at 44100 Hz is frame 110250. The clamp keeps a
            // position at or past the end on the last frame, from where Pump wraps or goes silent.
            v.FeedFrame = Math.Clamp((long)(state.Position * clip.SampleRate), 0, clip.Frames - 1);
            v.FeedLoop = state.Loop;
            Raylib.PlayAudioStream(v.Stream);
            v.UsesStream = true;
        }
        else
        {
            if (!v.HasAlias)
            {
                v.Alias = Raylib.LoadSoundAlias(SoundFor(clip));
                v.HasAlias = true;
            }
            Raylib.PlaySound(v.Alias);
            v.UsesStream = false;
        }
        v.Loop = state.Loop;
        v.Playback = AudioPlayback.Playing;
        // Lies outside the range of real levels, so the next ApplyLevels sends both volume and
        // pitch.
        v.Volume = -1f;
        v.Pitch = -1f;
    }

    /// <summary>Fills every half buffer the device has finished with the clip's next frames.</summary>
    private unsafe void Pump(Voice v, AudioClip clip)
    {
        var channels = clip.Channels;
        var samples = clip.Samples;
        // Loops because both halves can be free at once, as after a start.
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (var f = 0; f < StreamFrames; f++)
            {
                // Wrapping inside the fill puts the loop joint mid-buffer without a gap: a
                // 3000-frame loop fills 4096 frames with all 3000 and then its first 1096.
                if (v.FeedFrame >= clip.Frames)
                {
                    if (v.FeedLoop)
                    {
                        v.FeedFrame = 0;
                    }
                    else
                    {
                        // Past the end: silence until the engine stops the voice.
                        for (var c = 0; c < channels; c++)
                        {
                            feed[f * channels + c] = 0;
                        }
                        continue;
                    }
                }
                // Samples are interleaved, so stereo frame 100 sits at indexes 200 and 201.
                var at = (int)v.FeedFrame * channels;
                for (var c = 0; c < channels; c++)
                {
                    feed[f * channels + c] = AudioClip.ToPcm16(samples[at + c]);
                }
                v.FeedFrame++;
            }
            fixed (short* p = feed)
            {
                // The count is in frames, not single samples, and is always a full half buffer,
                // padded with silence if needed.
                Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
            }
        }
    }

    private static void ApplyLevels(Voice v, float volume, float pitch)
    {
        // A stopped voice may have no handle loaded. Its levels are sent after the next Start.
        if (v.Playback == AudioPlayback.Stopped)
        {
            return;
        }
        // Raylib's resampler needs a positive rate; pitch 0 is kept audible-silent instead.
        var rate = Math.Max(0.01f, pitch);
        var level = pitch <= 0f ? 0f : volume;
        // Compares with the last value sent, so an unchanged level costs no call into Raylib.
        if (level != v.Volume)
        {
            v.Volume = level;
            if (v.UsesStream)
            {
                Raylib.SetAudioStreamVolume(v.Stream, level);
            }
            else
            {
                Raylib.SetSoundVolume(v.Alias, level);
            }
        }
        if (rate != v.Pitch)
        {
            v.Pitch = rate;
            if (v.UsesStream)
            {
                Raylib.SetAudioStreamPitch(v.Stream, rate);
            }
            else
            {
                Raylib.SetSoundPitch(v.Alias, rate);
            }
        }
    }

    /// <summary>
    /// Keeps the playback position for Resume. Expects a playing voice, since UsesStream must name
    /// the handle in use.
    /// </summary>
    private static void PauseVoice(Voice v)
    {
        if (v.UsesStream)
        {
            Raylib.PauseAudioStream(v.Stream);
        }
        else
        {
            Raylib.PauseSound(v.Alias);
        }
        v.Playback = AudioPlayback.Paused;
    }

    private static void Resume(Voice v)
    {
        if (v.UsesStream)
        {
            Raylib.ResumeAudioStream(v.Stream);
        }
        else
        {
            Raylib.ResumeSound(v.Alias);
        }
        v.Playback = AudioPlayback.Playing;
    }

    /// <summary>
    /// Leaves the handles loaded for the next Start to reuse. Call it before Release, while
    /// UsesStream still tells which handle is sounding.
    /// </summary>
    private static void StopVoice(Voice v)
    {
        if (v.Playback == AudioPlayback.Stopped)
        {
            return;
        }
        if (v.UsesStream && v.HasStream)
        {
            Raylib.StopAudioStream(v.Stream);
        }
        else if (v.HasAlias)
        {
            Raylib.StopSound(v.Alias);
        }
        v.Playback = AudioPlayback.Stopped;
    }

    /// <summary>
    /// The aliases belong to their pools, so they are stopped here but not unloaded.
    /// </summary>
    private static void StopOneShots(Voice v)
    {
        foreach (var (_, alias) in v.OneShots)
        {
            Raylib.StopSound(alias);
        }
        v.OneShots.Clear();
    }

    /// <summary>
    /// The Has flags make repeated calls harmless. Playback is left alone, so the voice must
    /// already be stopped.
    /// </summary>
    private static void Release(Voice v)
    {
        if (v.HasAlias)
        {
            Raylib.UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
        }
        if (v.HasStream)
        {
            Raylib.UnloadAudioStream(v.Stream);
            v.HasStream = false;
        }
        v.UsesStream = false;
    }

    /// <summary>The clip uploaded as 16-bit PCM; Raylib copies the data, so the buffer is freed here.</summary>
    private unsafe Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        var count = clip.Samples.Length;
        // Unmanaged memory gives Raylib a fixed address. At least one element is allocated even
        // for a clip without samples.
        var data = (short*)NativeMemory.Alloc((nuint)Math.Max(1, count), sizeof(short));
        try
        {
            for (var i = 0; i < count; i++)
            {
                data[i] = AudioClip.ToPcm16(clip.Samples[i]);
            }
            // SampleCount takes frames: 2000 interleaved stereo samples are passed as 1000.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
        sounds[clip] = sound;
        return sound;
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public AudioPlayback Playback;
        public int StartCount = int.MinValue;
        public int StopCount;
        public bool Loop;
        public bool HasAlias;
        public Sound Alias;
        public bool HasStream;
        /// <summary>
        /// Tells which handle is current; an alias and a stream can both be loaded after a seek and
        /// a later play from the start.
        /// </summary>
        public bool UsesStream;
        public AudioStream Stream;
        public int StreamRate;
        public int StreamChannels;
        /// <summary>
        /// The next frame to hand to the device, which runs ahead of what is being heard.
        /// </summary>
        public long FeedFrame;
        public bool FeedLoop;
        public float Volume = -1f;
        public float Pitch = -1f;
        public readonly List<(OneShotPool Pool, Sound Alias)> OneShots = new();
    }

    private sealed class OneShotPool : IDisposable
    {
        private readonly Sound[] aliases = new Sound[OneShotVoices];
        private int next;

        public OneShotPool(Sound sound)
        {
            for (var i = 0; i < aliases.Length; i++)
            {
                aliases[i] = Raylib.LoadSoundAlias(sound);
            }
        }

        public bool IsPlaying()
        {
            foreach (var a in aliases)
            {
                if (Raylib.IsSoundPlaying(a))
                {
                    return true;
                }
            }
            return false;
        }

        public Sound Next()
        {
            var s = aliases[next];
            next = (next + 1) % aliases.Length;
            return s;
        }

        public void Dispose()
        {
            foreach (var a in aliases)
            {
                Raylib.UnloadSoundAlias(a);
            }
        }
    }
}
