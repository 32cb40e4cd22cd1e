/*
 * Checks the game's generated sounds by measuring their samples, and the music loop's timing and
 * note names by worked values. The clip test runs over a table of getters with length limits,
 * while the loop tests build a small MusicLoop and render it with and without wrapping.
 */
using Outpost.Engine.Audio;
using Outpost.Game.scenes.Audio;

namespace Outpost.Game.Tests.scenes.Audio;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Holds the getters and not the clips, so that the test can call each one twice and compare
    /// the instances.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, float, float> Clips => new()
    {
        { "menu music", GameSounds.MenuMusic, 10f, 30f },
        { "selection music", GameSounds.SelectionMusic, 10f, 30f },
        { "gameplay music", GameSounds.GameplayMusic, 10f, 30f },
        { "click", GameSounds.Click, 0.02f, 0.2f },
        { "dialog cue", GameSounds.DialogCue, 0.3f, 1.5f },
        { "level complete", GameSounds.LevelComplete, 1.5f, 4f },
        { "level fail", GameSounds.LevelFail, 1.5f, 4f },
        { "siren", GameSounds.Siren, 1f, 3f },
        { "crash", GameSounds.Crash, 0.8f, 3f },
        { "helicopter", GameSounds.Helicopter, 0.5f, 3f },
        { "horn", GameSounds.Horn, 0.3f, 1.5f },
        { "handbrake", GameSounds.Handbrake, 0.2f, 1f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_made_once_and_is_audible_without_clipping(string name, Func<AudioClip> get, float minSeconds, float maxSeconds)
    {
        var clip = get();
        Assert.Same(clip, get());
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        double peak = 0, energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), name);
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.2, 1.0);
        // The peak alone would pass for one loud sample in silence, so the root mean square of the
        // samples must exceed 0.02 as well.
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.02, $"{name} is almost silent");
    }

    [Fact]
    public void Music_loops_hold_whole_bars_and_a_tail_wraps_to_the_start()
    {
        var menu = GameSounds.MenuMusic();
        // 32 beats at 112 a minute last about 17.143 s.
        Assert.Equal(32 * 60.0 / 112, menu.Length, 3);

        var loop = new MusicLoop("wrap", 120, 4);
        // At 120 beats a minute the loop lasts 2 s. The bell starts at 1.875 s and its quarter
        // beat ends exactly at the loop's end, so what sounds past that is its tail.
        loop.Add(Voice.Bell, 3.75, 0.25, 81);
        var clip = loop.Render();
        // The bell struck in the last quarter beat rings on at the start of the loop.
        Assert.True(Math.Abs(clip.Samples[2 * 2000]) > 1e-3);
        var cut = loop.Render(wrap: false);
        Assert.Equal(0f, cut.Samples[2 * 2000]);
    }

    /// <summary>
    /// The number is 12 × (octave + 1) plus the semitone above C: F#3 gives 48 + 6 = 54, and in C-1
    /// the minus belongs to the octave, which gives 0.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb1", 34)]
    [InlineData("C-1", 0)]
    public void Note_names_are_MIDI_numbers(string name, int midi) => Assert.Equal(midi, MusicLoop.ParseNote(name));
}
