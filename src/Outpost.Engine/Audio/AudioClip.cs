using Outpost.Engine.Core;

namespace Outpost.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved float samples in [-1, 1]: synthesised at start-up from a function,
/// made from PCM data, or read from a WAV file. Clips are immutable once made.
/// </summary>
public sealed class AudioClip
{
    public const int MaximumSampleRate = 384000;

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = samples.Length / channels;
        Length = (float)((double)Frames / sampleRate);
    }

    public string Name { get; }

    /// <summary>Interleaved samples, <see cref="Frames"/> × <see cref="Channels"/>; treat as read-only.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    /// <summary>A clip of interleaved float samples (copied). Values outside [-1, 1] and non-finite values
    /// are clipped when played.</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        Validate(name, samples.Length, sampleRate, channels);
        return new AudioClip(name, (float[])samples.Clone(), sampleRate, channels);
    }

    /// <summary>A clip of interleaved 16-bit PCM samples.</summary>
    public static AudioClip FromPcm16(string name, short[] samples, int sampleRate = 44100, int channels = 1)
    {
        Validate(name, samples.Length, sampleRate, channels);
        var f = new float[samples.Length];
        for (var i = 0; i < f.Length; i++)
        {
            f[i] = samples[i] / 32768f;
        }
        return new AudioClip(name, f, sampleRate, channels);
    }

    /// <summary>A mono clip of <paramref name="seconds"/> whose sample at time t (seconds) is <paramref name="sample"/>(t).</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<double, float> sample, int sampleRate = 44100)
    {
        var frames = FrameCount(name, seconds, sampleRate);
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            data[i] = sample((double)i / sampleRate);
        }
        return new AudioClip(name, data, sampleRate, 1);
    }

    /// <summary>A stereo clip whose left and right samples at time t are <paramref name="sample"/>(t).</summary>
    public static AudioClip SynthesizeStereo(string name, float seconds, Func<double, (float Left, float Right)> sample, int sampleRate = 44100)
    {
        var frames = FrameCount(name, seconds, sampleRate);
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var (l, r) = sample((double)i / sampleRate);
            data[2 * i] = l;
            data[2 * i + 1] = r;
        }
        return new AudioClip(name, data, sampleRate, 2);
    }

    /// <summary>Reads a PCM (8, 16, 24 or 32-bit) or float WAV file. A missing or unreadable file is logged
    /// once and gives null.</summary>
    public static AudioClip? LoadWav(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Audio: clip file '{path}' cannot be read ({e.Message}); it plays as silence.");
            return null;
        }
        return FromWav(Path.GetFileNameWithoutExtension(path), bytes, path);
    }

    /// <summary>Decodes WAV bytes; null (and one log line) when they are not a WAV this reads.</summary>
    public static AudioClip? FromWav(string name, byte[] bytes, string? source = null)
    {
        if (!WavCodec.TryDecode(bytes, out var samples, out var rate, out var channels, out var problem))
        {
            Log.Warn($"Audio: '{source ?? name}' is not a usable WAV file ({problem}); it plays as silence.");
            return null;
        }
        return new AudioClip(name, samples, rate, channels);
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavCodec.EncodePcm16(Samples, SampleRate, Channels);

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";

    /// <summary>The sample as 16-bit PCM, clipped; non-finite values give 0.</summary>
    internal static short ToPcm16(float s)
    {
        if (!float.IsFinite(s))
        {
            return 0;
        }
        return (short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f);
    }

    private static int FrameCount(string name, float seconds, int sampleRate)
    {
        Validate(name, 0, sampleRate, 1);
        if (!(seconds >= 0f) || seconds > 3600f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), $"Clip '{name}' needs a length from 0 to 3600 s, not {seconds}.");
        }
        return (int)Math.Round(seconds * (double)sampleRate);
    }

    private static void Validate(string name, int sampleCount, int sampleRate, int channels)
    {
        if (sampleRate <= 0 || sampleRate > MaximumSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}' needs a sample rate from 1 to {MaximumSampleRate}, not {sampleRate}.");
        }
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}' needs 1 or 2 channels, not {channels}.");
        }
        if (sampleCount % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}' has {sampleCount} samples, not a whole number of {channels}-channel frames.");
        }
    }
}
