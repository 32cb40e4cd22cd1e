using Outpost.Engine.Audio;

namespace Outpost.Game.platform.vehicles;

/// <summary>
/// The vehicle sounds, synthesised once per run and shared: an engine loop per note, a tyre skid loop and the
/// handbrake ratchet. Loops hold a whole number of cycles of every component, so they wrap without a click.
/// Thread-safe: a level's load has them made on a worker.
/// </summary>
public static class VehicleSounds
{
    private const int Rate = 22050;
    private static readonly Dictionary<int, Lazy<AudioClip>> Engines = new();
    private static readonly Lazy<AudioClip> SkidLoop = new(SynthesizeSkid, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> HandbrakeClicks = new(SynthesizeHandbrake, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A one-second engine loop whose fundamental is <paramref name="noteHz"/> (rounded to an even number of
    /// hertz, so the half-order firing beat also fits the loop); play it with a pitch that follows the rpm.</summary>
    public static AudioClip Engine(float noteHz)
    {
        var f0 = Math.Clamp(2 * (int)MathF.Round(noteHz * 0.5f), 20, 400);
        Lazy<AudioClip>? clip;
        lock (Engines)
        {
            if (!Engines.TryGetValue(f0, out clip))
            {
                // Made outside the lock: a note being made on a worker does not hold up another one.
                clip = LazyEngine(f0);
                Engines[f0] = clip;
            }
        }
        return clip.Value;
    }

    // Its own method: a lambda over a local of Engine would make its closure on every call, found or not.
    private static Lazy<AudioClip> LazyEngine(int f0) => new(() => SynthesizeEngine(f0), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Makes the sounds a vehicle of <paramref name="tuning"/> plays, so that showing it later costs nothing.</summary>
    public static void Prepare(VehicleTuning tuning)
    {
        _ = Engine(tuning.EngineNoteHz);
        _ = Skid;
        _ = Handbrake;
    }

    /// <summary>A one-second loop of tyre squeal over road hiss.</summary>
    public static AudioClip Skid => SkidLoop.Value;

    /// <summary>The handbrake lever's ratchet: a quick run of clicks, about a third of a second.</summary>
    public static AudioClip Handbrake => HandbrakeClicks.Value;

    private static AudioClip SynthesizeEngine(int f0)
    {
        var n = Rate;
        var data = new float[n];
        var noise = SmoothNoise(n, 0x5eed_0000u + (uint)f0, 0.08f);
        // Harmonic weights of a rough, low engine; the half-order term is the uneven firing of the cylinders.
        ReadOnlySpan<float> weights = [1f, 0.62f, 0.45f, 0.3f, 0.22f, 0.14f, 0.09f];
        var peak = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var s = 0.0;
            for (var k = 0; k < weights.Length; k++)
            {
                s += weights[k] * Math.Sin(2 * Math.PI * (k + 1) * f0 * t + k * 0.7);
            }
            // Firing pulses: the note swells on every second cycle.
            var firing = Math.Sin(Math.PI * f0 * t);
            s *= 0.75 + 0.25 * firing;
            s += 0.55 * noise[i] * (0.6 + 0.4 * Math.Sin(2 * Math.PI * f0 * t));
            // A slow, whole-cycle wobble so the loop does not sound like a pure organ note.
            s *= 0.9 + 0.1 * Math.Sin(2 * Math.PI * 5 * t);
            data[i] = (float)s;
            peak = MathF.Max(peak, MathF.Abs(data[i]));
        }
        Normalize(data, peak, 0.8f);
        return AudioClip.Create($"engine{f0}", data, Rate);
    }

    private static AudioClip SynthesizeSkid()
    {
        var n = Rate;
        var data = new float[n];
        var hiss = SmoothNoise(n, 0xA11CEu, 0.5f);
        var peak = 0f;
        // A resonant filter on the hiss gives the rubbery squeal its body; the tone on top wavers a little.
        float y1 = 0f, y2 = 0f;
        const double center = 1150.0;
        const double q = 6.0;
        var w = 2 * Math.PI * center / Rate;
        var r = 1 - w / (2 * q);
        var a1 = (float)(2 * r * Math.Cos(w));
        var a2 = (float)(-r * r);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var y = hiss[i] * 0.2f + a1 * y1 + a2 * y2;
            y2 = y1;
            y1 = y;
            var tone = Math.Sin(2 * Math.PI * 840 * t + 3.0 * Math.Sin(2 * Math.PI * 6 * t));
            var s = y * 0.6 + 0.35 * tone * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 11 * t)) + 0.15 * hiss[i];
            data[i] = (float)s;
            peak = MathF.Max(peak, MathF.Abs(data[i]));
        }
        Normalize(data, peak, 0.7f);
        return AudioClip.Create("skid", data, Rate);
    }

    private static AudioClip SynthesizeHandbrake()
    {
        var n = (int)(Rate * 0.36f);
        var data = new float[n];
        var noise = SmoothNoise(n, 0xC11Cu, 1f);
        var peak = 0f;
        const int clicks = 6;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var s = 0.0;
            for (var c = 0; c < clicks; c++)
            {
                // Clicks come quicker as the lever rises.
                var at = 0.045 * c * (1 - 0.06 * c);
                var d = t - at;
                if (d >= 0 && d < 0.03)
                {
                    var env = Math.Exp(-d * 220);
                    s += env * (0.6 * Math.Sin(2 * Math.PI * 2600 * d) + 0.5 * noise[i]);
                }
            }
            data[i] = (float)s;
            peak = MathF.Max(peak, MathF.Abs(data[i]));
        }
        Normalize(data, peak, 0.8f);
        return AudioClip.Create("handbrake", data, Rate);
    }

    /// <summary>Seeded white noise through a one-pole low-pass of coefficient <paramref name="smoothing"/> (1: none),
    /// made periodic over its length by running it twice and keeping the second pass.</summary>
    private static float[] SmoothNoise(int n, uint seed, float smoothing)
    {
        var data = new float[n];
        var state = seed == 0 ? 1u : seed;
        var y = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            var s = state;
            for (var i = 0; i < n; i++)
            {
                s ^= s << 13;
                s ^= s >> 17;
                s ^= s << 5;
                var white = (s / (float)uint.MaxValue) * 2f - 1f;
                y += (white - y) * smoothing;
                data[i] = y;
            }
        }
        return data;
    }

    private static void Normalize(float[] data, float peak, float level)
    {
        if (peak <= 0f)
        {
            return;
        }
        var g = level / peak;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] *= g;
        }
    }
}
