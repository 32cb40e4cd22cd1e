/*
 * Computes the level's sounds from formulas instead of loading audio files. Each clip has a lazy
 * field that runs its formula on first use and then hands out the same clip through a property.
 * The formulas map a time in seconds to a sample value, built from small wave, noise and fade
 * helpers, and Tone limits the result and passes it to the synthesiser. Music takes the same path
 * with a longer formula.
 */
using Outpost.Engine.Audio;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The gameplay scene's sounds, synthesised once per run until the front end's sound library is merged: a music loop,
/// the click, the objective chime, the outcome stings, the siren, the crash, the horn and the rotor.
/// </summary>
public static class LevelSounds
{
    /// <summary>
    /// Noise also uses this rate to turn time into a sample number, so both uses must stay equal.
    /// </summary>
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> LazyMusic = new(MakeMusic);
    private static readonly Lazy<AudioClip> LazyClick = new(() => Tone("Click", 0.06f, t => Sine(1400, t) * Decay(t, 60)));
    private static readonly Lazy<AudioClip> LazyChime = new(() => Tone("Objective", 0.5f, t => (Sine(880, t) + 0.6f * Sine(1320, t)) * 0.4f * Decay(t, 6)));
    private static readonly Lazy<AudioClip> LazyComplete = new(() => Tone("Level complete", 1.4f, t => Arpeggio(t, new[] { 523.3f, 659.3f, 784f, 1046.5f }, 0.16f)));
    private static readonly Lazy<AudioClip> LazyFail = new(() => Tone("Level failed", 1.3f, t => Arpeggio(t, new[] { 440f, 370f, 311f, 233f }, 0.24f)));
    /// <summary>
    /// Two full one-second cycles, each half at 960 Hz and half at 720 Hz, so the clip can repeat
    /// evenly.
    /// </summary>
    private static readonly Lazy<AudioClip> LazySiren = new(() => Tone("Siren", 2f, t => Square(t % 1f < 0.5f ? 960 : 720, t) * 0.25f));
    /// <summary>
    /// Noise and thump can add up to 1.3 at the start; Tone cuts that to 1.
    /// </summary>
    private static readonly Lazy<AudioClip> LazyCrash = new(() => Tone("Crash", 0.9f, t => Noise(t) * 0.8f * Decay(t, 4) + Sine(60, t) * 0.5f * Decay(t, 8)));
    private static readonly Lazy<AudioClip> LazyHorn = new(() => Tone("Horn", 0.6f, t => (Square(415, t) + Square(523, t)) * 0.18f * Envelope(t, 0.6f)));
    /// <summary>
    /// The 18 Hz throb completes 18 whole swings in one second, so its loudness matches at the loop
    /// point.
    /// </summary>
    private static readonly Lazy<AudioClip> LazyRotor = new(() => Tone("Rotor", 1f, t => Noise(t) * 0.3f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 18f * t))));

    public static AudioClip Music => LazyMusic.Value;

    public static AudioClip Click => LazyClick.Value;

    public static AudioClip Objective => LazyChime.Value;

    public static AudioClip LevelComplete => LazyComplete.Value;

    public static AudioClip LevelFailed => LazyFail.Value;

    public static AudioClip Siren => LazySiren.Value;

    public static AudioClip Crash => LazyCrash.Value;

    public static AudioClip Horn => LazyHorn.Value;

    public static AudioClip Rotor => LazyRotor.Value;

    /// <summary>An 8-bar loop: a soft chord pad over a bass line and a light beat, 96 beats a minute.</summary>
    private static AudioClip MakeMusic()
    {
        const float beat = 60f / 96f;
        var chords = new[] { new[] { 220f, 261.6f, 329.6f }, new[] { 174.6f, 220f, 261.6f }, new[] { 196f, 246.9f, 293.7f }, new[] { 164.8f, 207.7f, 246.9f } };
        // A beat is 0.625 s and a bar 2.5 s; four chords played twice give 20 s.
        var length = beat * 4 * chords.Length * 2;
        return Tone("Gameplay music", length, t =>
        {
            // The remainder wraps to the first chord for the second pass: 11 s is bar 4, which
            // becomes chord 0.
            var bar = (int)(t / (beat * 4)) % chords.Length;
            var inBeat = t % beat;
            var pad = 0f;
            foreach (var f in chords[bar])
            {
                pad += Sine(f, t) * 0.07f;
            }
            var bass = Sine(chords[bar][0] * 0.5f, t) * 0.2f * Decay(inBeat, 5);
            var kick = Sine(55f + 60f * MathF.Exp(-inBeat * 40f), t) * 0.35f * Decay(inBeat, 18);
            // Sounds on odd half beats only: 0.4 s falls in half beat 1 and plays, 0.2 s falls in
            // 0 and is silent.
            var hat = (int)(t / (beat * 0.5f)) % 2 == 1 ? Noise(t) * 0.05f * Decay(t % (beat * 0.5f), 60) : 0f;
            return pad + bass + kick + hat;
        });
    }

    private static AudioClip Tone(string name, float seconds, Func<float, float> f) =>
        AudioClip.Synthesize(name, seconds, t => Math.Clamp(f((float)t), -1f, 1f), Rate);

    private static float Sine(float hz, float t) => MathF.Sin(MathF.Tau * hz * t);

    private static float Square(float hz, float t) => (t * hz) % 1f < 0.5f ? 1f : -1f;

    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    /// <summary>
    /// Fades in over 0.025 s and out over the last 0.05 s, avoiding clicks at the ends.
    /// </summary>
    private static float Envelope(float t, float length) => MathF.Min(1f, t * 40f) * MathF.Min(1f, (length - t) * 20f);

    private static float Arpeggio(float t, float[] notes, float step)
    {
        // The index stops at the last note, which rings on with a slower fade. With a 0.16 s step,
        // 0.5 s gives note 3, 0.02 s in.
        var i = Math.Min(notes.Length - 1, (int)(t / step));
        var local = t - i * step;
        var tail = i == notes.Length - 1 ? Decay(local, 2.2f) : Decay(local, 6f);
        return (Sine(notes[i], t) * 0.5f + Sine(notes[i] * 2f, t) * 0.15f) * tail;
    }

    /// <summary>Deterministic white noise from the sample time.</summary>
    private static float Noise(float t)
    {
        var n = (uint)(t * Rate);
        n = (n << 13) ^ n;
        // Relies on uint arithmetic wrapping on overflow to scramble the sample number.
        n = n * (n * n * 15731u + 789221u) + 1376312589u;
        // The mask leaves 0 to 2^31 - 1; dividing by 2^30 and subtracting from 1 gives about -1 to
        // 1. Sample 0 yields roughly -0.28.
        return 1f - (n & 0x7fffffff) / 1073741824f;
    }
}
