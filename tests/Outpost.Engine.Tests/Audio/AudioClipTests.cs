/*
 * Checks how clips are synthesised, turned to WAV bytes and back, loaded from disk and refused
 * when their format is impossible. Samples are floats interleaved by channel, and a frame holds
 * one sample for each channel. Only the test of damaged files builds an AudioScene, whose
 * constructor empties the log that the test then searches.
 */
using Outpost.Engine.Audio;
using Outpost.Engine.Core;

namespace Outpost.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Synthesised_clips_have_the_frames_and_length_asked_for()
    {
        // 0.5 s at 22050 Hz gives 11025 frames, and sample 10 is the function taken at 10 / 22050
        // s.
        var mono = AudioClip.Synthesize("hum", 0.5f, t => (float)Math.Sin(t * 1000), 22050);
        Assert.Equal(11025, mono.Frames);
        Assert.Equal(0.5f, mono.Length, 5);
        Assert.Equal(1, mono.Channels);
        Assert.Equal((float)Math.Sin(10.0 / 22050 * 1000), mono.Samples[10], 6);

        var stereo = AudioClip.SynthesizeStereo("pan", 0.25f, t => (1f, -1f), 8000);
        Assert.Equal(2000, stereo.Frames);
        Assert.Equal(4000, stereo.Samples.Length);
        // Index 1 is the right channel of frame 0, which shows the interleaving.
        Assert.Equal(-1f, stereo.Samples[1]);
    }

    [Fact]
    public void A_clip_survives_a_wav_round_trip_within_pcm16_precision()
    {
        // The right channel is a constant 2, beyond full scale, so the trip must clamp it to 1
        // instead of letting the 16-bit value wrap.
        var clip = AudioClip.SynthesizeStereo("siren", 0.1f, t => ((float)Math.Sin(t * 3000), 2f), 11025);

        var back = AudioClip.FromWav("siren", clip.ToWav());

        Assert.NotNull(back);
        Assert.Equal(clip.Frames, back.Frames);
        Assert.Equal(2, back.Channels);
        Assert.Equal(11025, back.SampleRate);
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            var expected = Math.Clamp(clip.Samples[i], -1f, 1f);
            // One and a half 16-bit steps leave room for rounding and for full scale, where 1 may
            // come back as 32767 / 32768.
            Assert.True(Math.Abs(expected - back.Samples[i]) < 1.5f / 32768f, $"sample {i}: {expected} vs {back.Samples[i]}");
        }
    }

    [Fact]
    public void A_missing_or_damaged_wav_gives_null_and_one_log_line()
    {
        using var audio = new AudioScene();
        var dir = Path.Combine(Path.GetTempPath(), "outpost-wav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Null(AudioClip.LoadWav(Path.Combine(dir, "absent.wav")));
            var damaged = Path.Combine(dir, "damaged.wav");
            var bytes = AudioScene.HalfSecond.ToWav();
            // Byte 20 is the low byte of the format tag in a plain WAV header, so the header stays
            // readable and only the format is unknown.
            bytes[20] = 9;
            File.WriteAllBytes(damaged, bytes);
            Assert.Null(AudioClip.LoadWav(damaged));
            // Four bytes end before the WAVE mark, which takes the other failure path with its own
            // message.
            File.WriteAllBytes(damaged, "RIFF"u8.ToArray());
            Assert.Null(AudioClip.LoadWav(damaged));

            Assert.True(Log.Contains("absent.wav"));
            Assert.True(Log.Contains("format 9"));
            Assert.True(Log.Contains("no RIFF/WAVE header"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(44100, 3)]
    [InlineData(-8000, 1)]
    public void Impossible_formats_are_refused_with_a_clear_message(int rate, int channels)
    {
        // Six samples divide evenly by one and by three channels, so the array length gives no
        // reason for the refusal.
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", new float[6], rate, channels));
        Assert.Contains("bad", e.Message, StringComparison.Ordinal);
    }
}
