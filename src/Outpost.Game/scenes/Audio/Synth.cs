namespace Outpost.Game.scenes.Audio;

/// <summary>
/// Building blocks for synthesised clips: band-limited oscillators (phase in cycles), envelopes, pitch from
/// note numbers, soft clipping. Everything is a pure function of its arguments, so clips come out the same
/// on every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Frequency in Hz of MIDI note <paramref name="note"/> (69 = A4 = 440 Hz).</summary>
    public static double NoteHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static double Sine(double phase) => Math.Sin(2.0 * Math.PI * phase);

    /// <summary>Triangle in [-1, 1], rising through 0 at phase 0.</summary>
    public static double Triangle(double phase)
    {
        var p = Frac(phase + 0.25);
        return 1.0 - 4.0 * Math.Abs(p - 0.5);
    }

    /// <summary>Sawtooth with its step smoothed (polyBLEP), so high notes do not alias into a hiss.</summary>
    public static double Saw(double phase, double hz)
    {
        var p = Frac(phase);
        var dt = Math.Min(0.5, hz / SampleRate);
        return 2.0 * p - 1.0 - Blep(p, dt);
    }

    /// <summary>Pulse with duty cycle <paramref name="duty"/> (0.5: square), band-limited like <see cref="Saw"/>.</summary>
    public static double Pulse(double phase, double hz, double duty = 0.5)
    {
        var p = Frac(phase);
        var dt = Math.Min(0.5, hz / SampleRate);
        var v = p < duty ? 1.0 : -1.0;
        v += Blep(p, dt);
        v -= Blep(Frac(p - duty + 1.0), dt);
        return v;
    }

    /// <summary>
    /// Attack–decay–sustain–release level at <paramref name="t"/> seconds into a note held for
    /// <paramref name="held"/> seconds. Attack is linear, decay and release exponential-looking curves.
    /// </summary>
    public static double Adsr(double t, double held, double attack, double decay, double sustain, double release)
    {
        if (t < 0.0)
        {
            return 0.0;
        }
        double Level(double u)
        {
            if (u < attack)
            {
                return attack <= 0.0 ? 1.0 : u / attack;
            }
            var d = u - attack;
            return sustain + (1.0 - sustain) * Math.Exp(-d / Math.Max(1e-4, decay));
        }
        if (t < held)
        {
            return Level(t);
        }
        var r = t - held;
        return release <= 0.0 ? 0.0 : Level(held) * Math.Exp(-r / (release / 4.0)) * Math.Max(0.0, 1.0 - r / release);
    }

    /// <summary>Exponential decay from 1 with time constant <paramref name="tau"/>, 0 before t = 0.</summary>
    public static double Decay(double t, double tau) => t < 0.0 ? 0.0 : Math.Exp(-t / tau);

    /// <summary>A short linear fade at both ends of a one-shot of <paramref name="length"/> seconds, against clicks.</summary>
    public static double EdgeFade(double t, double length, double fade = 0.004)
    {
        if (t < fade)
        {
            return t / fade;
        }
        var left = length - t;
        return left < fade ? Math.Max(0.0, left / fade) : 1.0;
    }

    /// <summary>Gentle saturation that keeps peaks inside [-1, 1].</summary>
    public static float SoftClip(double x) => (float)Math.Tanh(x);

    public static double Frac(double x) => x - Math.Floor(x);

    /// <summary>One-pole low-pass coefficient for a cut-off of <paramref name="hz"/> (w / (1 + w), cheap enough per sample).</summary>
    public static double LowPassCoefficient(double hz)
    {
        var w = 2.0 * Math.PI * Math.Max(0.0, hz) / SampleRate;
        return w / (1.0 + w);
    }

    private static double Blep(double p, double dt)
    {
        if (p < dt)
        {
            var x = p / dt;
            return x + x - x * x - 1.0;
        }
        if (p > 1.0 - dt)
        {
            var x = (p - 1.0) / dt;
            return x * x + x + x + 1.0;
        }
        return 0.0;
    }
}
