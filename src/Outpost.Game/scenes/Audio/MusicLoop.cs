using System.Globalization;
using Outpost.Engine.Audio;

namespace Outpost.Game.scenes.Audio;

/// <summary>
/// A seamless stereo music loop: notes on a beat grid, each played by a <see cref="Voice"/> with its own
/// envelope, mixed with a ping-pong echo on the lead voices. Tails that run past the end wrap to the start
/// (and the echo is run twice round the loop), so the clip loops without a click or a gap.
/// </summary>
public sealed class MusicLoop
{
    // Half the cores at most: a loop is often made while a scene is built on the main thread.
    private static readonly ParallelOptions Workers = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) };

    private readonly List<Note> notes = new();

    public MusicLoop(string name, double bpm, int beats)
    {
        if (bpm <= 0 || beats <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bpm), "A loop needs a positive tempo and length.");
        }
        Name = name;
        Bpm = bpm;
        Beats = beats;
    }

    public string Name { get; }

    public double Bpm { get; }

    public int Beats { get; }

    public double SecondsPerBeat => 60.0 / Bpm;

    public double LengthSeconds => Beats * SecondsPerBeat;

    public int NoteCount => notes.Count;

    /// <summary>Adds one note: MIDI <paramref name="note"/> at <paramref name="beat"/> for <paramref name="beats"/>.</summary>
    public MusicLoop Add(Voice voice, double beat, double beats, double note, double velocity = 1.0, double pan = 0.0)
    {
        notes.Add(new Note(voice, beat, beats, note, velocity, Math.Clamp(pan, -1.0, 1.0)));
        return this;
    }

    /// <summary>
    /// Adds a line written as "E5/1 G5/0.5 r/0.5 C6/2": note name with octave (sharps '#', flats 'b'), or 'r'
    /// for a rest, then its length in beats. Returns the beat after the last note.
    /// </summary>
    public double Line(Voice voice, double startBeat, string line, double velocity = 1.0, double pan = 0.0)
    {
        var beat = startBeat;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var slash = token.IndexOf('/');
            if (slash <= 0)
            {
                throw new FormatException($"'{token}' is not note/beats.");
            }
            var length = double.Parse(token[(slash + 1)..], CultureInfo.InvariantCulture);
            var name = token[..slash];
            if (name != "r")
            {
                Add(voice, beat, length, ParseNote(name), velocity, pan);
            }
            beat += length;
        }
        return beat;
    }

    /// <summary>Adds every note of a chord ("C4 E4 G4") at the same beat.</summary>
    public void Chord(Voice voice, double beat, double beats, string chord, double velocity = 1.0)
    {
        var names = chord.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < names.Length; i++)
        {
            // Spread chord tones a little across the stereo field.
            var pan = names.Length == 1 ? 0.0 : -0.4 + 0.8 * i / (names.Length - 1);
            Add(voice, beat, beats, ParseNote(names[i]), velocity, pan);
        }
    }

    /// <summary>MIDI number of a note name such as "C4" (60), "F#3", "Bb5".</summary>
    public static int ParseNote(string name)
    {
        var steps = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        var i = 1;
        if (i < name.Length && name[i] == '#')
        {
            steps++;
            i++;
        }
        else if (i < name.Length && name[i] == 'b')
        {
            steps--;
            i++;
        }
        var octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + steps;
    }

    /// <summary>
    /// Renders the loop to a stereo clip, peak-normalised to <paramref name="peak"/>. With
    /// <paramref name="wrap"/> false (jingles) tails past the end are cut instead of wrapping to the start.
    /// </summary>
    /// <remarks>A note's sound depends only on its voice, pitch and length (its level and pan are applied in the mix),
    /// so each distinct sound is rendered once; only the drums' noise differs from note to note. The sounds are
    /// rendered side by side on worker threads and then mixed in note order, one stretch of the loop per thread, so
    /// every sample is summed in the same order whatever the threads' timing.</remarks>
    public AudioClip Render(double peak = 0.8, bool wrap = true)
    {
        var sr = Synth.SampleRate;
        var frames = (int)Math.Round(LengthSeconds * sr);
        var sounds = new List<int>();
        var soundOf = new int[notes.Count];
        var shared = new Dictionary<(Voice, double, double), int>();
        for (var n = 0; n < notes.Count; n++)
        {
            var note = notes[n];
            if (note.Voice is Voice.Snare or Voice.Hat)
            {
                soundOf[n] = sounds.Count;
                sounds.Add(n);
                continue;
            }
            if (!shared.TryGetValue((note.Voice, note.Pitch, note.Beats), out var s))
            {
                shared[(note.Voice, note.Pitch, note.Beats)] = s = sounds.Count;
                sounds.Add(n);
            }
            soundOf[n] = s;
        }
        var rendered = new double[sounds.Count][];
        var clicks = new double[notes.Count][];
        Parallel.For(0, sounds.Count + notes.Count, Workers, i =>
        {
            if (i < sounds.Count)
            {
                rendered[i] = RenderSound(notes[sounds[i]], sounds[i]);
            }
            else if (notes[i - sounds.Count].Voice == Voice.Kick)
            {
                clicks[i - sounds.Count] = KickClick(i - sounds.Count);
            }
        });

        var left = new double[frames];
        var right = new double[frames];
        var send = new double[frames];
        var bands = Workers.MaxDegreeOfParallelism;
        var bandFrames = (frames + bands - 1) / bands;
        Parallel.For(0, bands, Workers, b =>
        {
            var lo = b * bandFrames;
            var hi = Math.Min(frames, lo + bandFrames);
            for (var n = 0; n < notes.Count; n++)
            {
                Mix(notes[n], rendered[soundOf[n]], clicks[n], left, right, send, lo, hi, wrap);
            }
        });
        AddEcho(left, right, send, (int)Math.Round(0.75 * SecondsPerBeat * sr), feedback: 0.32, mix: 0.28, wrap);

        var peaks = new double[bands];
        Parallel.For(0, bands, Workers, b =>
        {
            var max = 1e-9;
            for (var i = b * bandFrames; i < Math.Min(frames, (b + 1) * bandFrames); i++)
            {
                left[i] = Math.Tanh(left[i] * 1.1);
                right[i] = Math.Tanh(right[i] * 1.1);
                max = Math.Max(max, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
            }
            peaks[b] = max;
        });
        var gain = peak / peaks.Max();
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            data[2 * i] = (float)(left[i] * gain);
            data[2 * i + 1] = (float)(right[i] * gain);
        }
        return AudioClip.Create(Name, data, sr, 2);
    }

    /// <summary>Adds the part of one note that falls on frames [<paramref name="lo"/>, <paramref name="hi"/>) of the
    /// loop: its sound (and a kick's click) at the note's level, panned, and its share sent to the echo.</summary>
    private void Mix(Note note, double[] sound, double[]? click, double[] left, double[] right, double[] send, int lo, int hi, bool wrap)
    {
        var frames = left.Length;
        var start = (int)Math.Round(note.Beat * SecondsPerBeat * Synth.SampleRate);
        var count = wrap ? sound.Length : Math.Min(sound.Length, frames - start);
        if (count <= 0)
        {
            return;
        }
        var gl = Math.Sqrt(0.5 * (1.0 - note.Pan));
        var gr = Math.Sqrt(0.5 * (1.0 + note.Pan));
        var sendLevel = note.Voice is Voice.Lead or Voice.Bell or Voice.Pluck ? 0.6 : note.Voice == Voice.Snare ? 0.15 : 0.0;
        // Sample i lands on frame (start + i) mod frames: once per time the note's span passes that frame.
        var firstLap = (int)Math.Floor((double)start / frames);
        var lastLap = (int)Math.Floor((double)(start + count - 1) / frames);
        for (var lap = firstLap; lap <= lastLap; lap++)
        {
            var offset = lap * frames - start;
            var from = Math.Max(lo, -offset);
            var to = Math.Min(hi, count - offset);
            for (var at = from; at < to; at++)
            {
                var i = at + offset;
                var s = sound[i];
                if (click is not null && i < click.Length)
                {
                    s += click[i];
                }
                s *= note.Velocity;
                left[at] += s * gl;
                right[at] += s * gr;
                send[at] += s * sendLevel;
            }
        }
    }

    /// <summary>A kick's noise click, different for every note (<paramref name="index"/>); it has died away after
    /// 50 ms.</summary>
    private static double[] KickClick(int index)
    {
        var sr = Synth.SampleRate;
        var click = new double[(int)(0.05 * sr)];
        var noise = NoteNoise(index);
        for (var i = 0; i < click.Length; i++)
        {
            click[i] = 0.05 * noise.Next() * Synth.Decay((double)i / sr, 0.003);
        }
        return click;
    }

    private static SynthNoise NoteNoise(int index) => new((ulong)(index + 1) * 0x2545F4914F6CDD1DUL);

    /// <summary>The sound of one note at full level, from its strike to the end of its tail.</summary>
    private double[] RenderSound(Note note, int index)
    {
        var sr = Synth.SampleRate;
        var held = note.Beats * SecondsPerBeat;
        var tail = Tail(note.Voice);
        var length = (int)((held + tail) * sr);
        if (Release(note.Voice) is var release && release < tail)
        {
            // The envelope is exactly 0 once its release is over: the rest of the tail adds nothing to the mix.
            length = Math.Min(length, (int)Math.Ceiling((held + release) * sr) + 1);
        }
        var sound = new double[length];
        var hz = Synth.NoteHz(note.Pitch);
        var noise = NoteNoise(index);
        double lp = 0.0, lp2 = 0.0, hpPrev = 0.0;
        var lead = Synth.LowPassCoefficient(3200);
        var bassTop = Synth.LowPassCoefficient(1400);
        var pad = Synth.LowPassCoefficient(1100);
        for (var i = 0; i < sound.Length; i++)
        {
            var t = (double)i / sr;
            double s;
            switch (note.Voice)
            {
                case Voice.Lead:
                    {
                        var vib = t > 0.18 ? 0.004 * Math.Min(1.0, (t - 0.18) / 0.25) : 0.0;
                        var phase = hz * t + vib * hz / (2 * Math.PI * 5.5) * Math.Sin(2 * Math.PI * 5.5 * t);
                        var raw = 0.6 * Synth.Pulse(phase, hz, 0.32) + 0.5 * Synth.Triangle(phase);
                        lp += lead * (raw - lp);
                        s = 0.15 * lp * Synth.Adsr(t, held, 0.012, 0.25, 0.65, Release(Voice.Lead));
                        break;
                    }
                case Voice.Bell:
                    {
                        var index2 = 2.2 * Synth.Decay(t, 0.25);
                        s = 0.15 * Math.Sin(2 * Math.PI * hz * t + index2 * Math.Sin(2 * Math.PI * 3.5 * hz * t)) * Synth.Decay(t, 0.55)
                            * Synth.EdgeFade(t, held + tail, 0.002);
                        break;
                    }
                case Voice.Pluck:
                    {
                        var phase = hz * t;
                        var raw = 0.7 * Synth.Triangle(phase) + 0.35 * Synth.Saw(phase, hz);
                        lp += Synth.LowPassCoefficient(600 + 4000 * Synth.Decay(t, 0.08)) * (raw - lp);
                        s = 0.14 * lp * Synth.Adsr(t, held, 0.003, 0.3, 0.0, Release(Voice.Pluck));
                        break;
                    }
                case Voice.Bass:
                    {
                        var phase = hz * t;
                        var raw = 0.55 * Synth.Saw(phase, hz) + 0.7 * Synth.Sine(phase);
                        lp += Synth.LowPassCoefficient(280 + 900 * Synth.Decay(t, 0.09)) * (raw - lp);
                        lp2 += bassTop * (lp - lp2);
                        s = 0.26 * lp2 * Synth.Adsr(t, held, 0.004, 0.2, 0.75, Release(Voice.Bass));
                        break;
                    }
                case Voice.Pad:
                    {
                        var raw = (Synth.Saw(hz * t, hz) + Synth.Saw(hz * 1.004 * t + 0.3, hz) + Synth.Saw(hz * 0.996 * t + 0.6, hz)) / 3.0;
                        lp += pad * (raw - lp);
                        lp2 += pad * (lp - lp2);
                        s = 0.07 * lp2 * Synth.Adsr(t, held, 0.35, 0.6, 0.8, Release(Voice.Pad));
                        break;
                    }
                case Voice.Brass:
                    {
                        var phase = hz * t + 0.003 * hz / (2 * Math.PI * 5) * Math.Sin(2 * Math.PI * 5 * t);
                        var raw = Synth.Saw(phase, hz);
                        lp += Synth.LowPassCoefficient(500 + 2600 * Math.Min(1.0, t / 0.06) * (0.6 + 0.4 * Synth.Decay(t, 0.3))) * (raw - lp);
                        s = 0.13 * lp * Synth.Adsr(t, held, 0.03, 0.3, 0.7, Release(Voice.Brass));
                        break;
                    }
                case Voice.Kick:
                    {
                        // The click's noise is added per note in the mix (see KickClick).
                        var phase = 48 * t + 110 * 0.035 * (1 - Math.Exp(-t / 0.035));
                        s = 0.55 * Synth.Sine(phase) * Synth.Decay(t, 0.22);
                        break;
                    }
                case Voice.Snare:
                    {
                        var n = noise.Next();
                        var hp = n - hpPrev;
                        hpPrev = n;
                        s = 0.14 * hp * Synth.Decay(t, 0.09) + 0.12 * Synth.Sine(185 * t) * Synth.Decay(t, 0.05);
                        break;
                    }
                default:
                    {
                        var n = noise.Next();
                        lp += 0.5 * (n - lp);
                        s = 0.06 * (n - lp) * Synth.Decay(t, 0.028);
                        break;
                    }
            }
            sound[i] = s;
        }
        return sound;
    }

    /// <summary>How long the envelope of a voice played through <see cref="Synth.Adsr"/> takes to fall to 0 after the
    /// note is let go; infinite for the voices that fade out by themselves.</summary>
    private static double Release(Voice voice) => voice switch
    {
        Voice.Lead => 0.14,
        Voice.Pluck => 0.1,
        Voice.Bass => 0.06,
        Voice.Pad => 0.7,
        Voice.Brass => 0.12,
        _ => double.PositiveInfinity,
    };

    private static double Tail(Voice voice) => voice switch
    {
        Voice.Bell => 2.5,
        Voice.Pad => 2.8,
        Voice.Pluck => 1.2,
        Voice.Kick => 1.0,
        Voice.Snare => 0.5,
        Voice.Hat => 0.2,
        _ => 0.6,
    };

    /// <summary>A ping-pong echo of <paramref name="send"/>, run twice round the loop so its tail wraps (once when not wrapping).</summary>
    private static void AddEcho(double[] left, double[] right, double[] send, int delay, double feedback, double mix, bool wrap)
    {
        var n = left.Length;
        if (delay <= 0 || delay >= n)
        {
            return;
        }
        var el = new double[n];
        var er = new double[n];
        for (var pass = 0; pass < (wrap ? 2 : 1); pass++)
        {
            for (var i = wrap ? 0 : delay; i < n; i++)
            {
                var j = (i - delay + n) % n;
                el[i] = send[j] + feedback * er[j];
                er[i] = feedback * el[j];
            }
        }
        for (var i = 0; i < n; i++)
        {
            left[i] += mix * el[i];
            right[i] += mix * er[i];
        }
    }

    /// <summary>Everything the loop's sound depends on besides the code that renders it: its tempo, length and every
    /// note, in order (what <see cref="MusicCache"/> keys a rendered loop by).</summary>
    internal void WriteContent(BinaryWriter to)
    {
        to.Write(Name);
        to.Write(Bpm);
        to.Write(Beats);
        to.Write(Synth.SampleRate);
        to.Write(notes.Count);
        foreach (var n in notes)
        {
            to.Write((int)n.Voice);
            to.Write(n.Beat);
            to.Write(n.Beats);
            to.Write(n.Pitch);
            to.Write(n.Velocity);
            to.Write(n.Pan);
        }
    }

    private readonly record struct Note(Voice Voice, double Beat, double Beats, double Pitch, double Velocity, double Pan);
}
