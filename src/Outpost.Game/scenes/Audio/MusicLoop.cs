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
    private const int RenderGroups = 8;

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
    public AudioClip Render(double peak = 0.8, bool wrap = true)
    {
        var sr = Synth.SampleRate;
        var frames = (int)Math.Round(LengthSeconds * sr);
        var left = new double[frames];
        var right = new double[frames];
        var send = new double[frames];
        // Notes are rendered in fixed groups side by side and the groups summed in order, so the result does not
        // depend on thread timing.
        var groups = Math.Min(RenderGroups, Math.Max(1, notes.Count));
        var parts = new double[groups][][];
        Parallel.For(0, groups, g =>
        {
            var part = new[] { new double[frames], new double[frames], new double[frames] };
            for (var n = g; n < notes.Count; n += groups)
            {
                RenderNote(notes[n], n, part[0], part[1], part[2], wrap);
            }
            parts[g] = part;
        });
        foreach (var part in parts)
        {
            for (var i = 0; i < frames; i++)
            {
                left[i] += part[0][i];
                right[i] += part[1][i];
                send[i] += part[2][i];
            }
        }
        AddEcho(left, right, send, (int)Math.Round(0.75 * SecondsPerBeat * sr), feedback: 0.32, mix: 0.28, wrap);

        var max = 1e-9;
        for (var i = 0; i < frames; i++)
        {
            left[i] = Math.Tanh(left[i] * 1.1);
            right[i] = Math.Tanh(right[i] * 1.1);
            max = Math.Max(max, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        }
        var gain = peak / max;
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            data[2 * i] = (float)(left[i] * gain);
            data[2 * i + 1] = (float)(right[i] * gain);
        }
        return AudioClip.Create(Name, data, sr, 2);
    }

    private void RenderNote(Note note, int index, double[] left, double[] right, double[] send, bool wrap)
    {
        var sr = Synth.SampleRate;
        var frames = left.Length;
        var held = note.Beats * SecondsPerBeat;
        var tail = Tail(note.Voice);
        var count = (int)((held + tail) * sr);
        var start = (int)Math.Round(note.Beat * SecondsPerBeat * sr);
        var hz = Synth.NoteHz(note.Pitch);
        var gl = Math.Sqrt(0.5 * (1.0 - note.Pan));
        var gr = Math.Sqrt(0.5 * (1.0 + note.Pan));
        var noise = new SynthNoise((ulong)(index + 1) * 0x2545F4914F6CDD1DUL);
        double lp = 0.0, lp2 = 0.0, hpPrev = 0.0;
        var lead = Synth.LowPassCoefficient(3200);
        var bassTop = Synth.LowPassCoefficient(1400);
        var pad = Synth.LowPassCoefficient(1100);
        var sendLevel = note.Voice is Voice.Lead or Voice.Bell or Voice.Pluck ? 0.6 : note.Voice == Voice.Snare ? 0.15 : 0.0;
        for (var i = 0; i < count; i++)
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
                        s = 0.15 * lp * Synth.Adsr(t, held, 0.012, 0.25, 0.65, 0.14);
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
                        s = 0.14 * lp * Synth.Adsr(t, held, 0.003, 0.3, 0.0, 0.1);
                        break;
                    }
                case Voice.Bass:
                    {
                        var phase = hz * t;
                        var raw = 0.55 * Synth.Saw(phase, hz) + 0.7 * Synth.Sine(phase);
                        lp += Synth.LowPassCoefficient(280 + 900 * Synth.Decay(t, 0.09)) * (raw - lp);
                        lp2 += bassTop * (lp - lp2);
                        s = 0.26 * lp2 * Synth.Adsr(t, held, 0.004, 0.2, 0.75, 0.06);
                        break;
                    }
                case Voice.Pad:
                    {
                        var raw = (Synth.Saw(hz * t, hz) + Synth.Saw(hz * 1.004 * t + 0.3, hz) + Synth.Saw(hz * 0.996 * t + 0.6, hz)) / 3.0;
                        lp += pad * (raw - lp);
                        lp2 += pad * (lp - lp2);
                        s = 0.07 * lp2 * Synth.Adsr(t, held, 0.35, 0.6, 0.8, 0.7);
                        break;
                    }
                case Voice.Brass:
                    {
                        var phase = hz * t + 0.003 * hz / (2 * Math.PI * 5) * Math.Sin(2 * Math.PI * 5 * t);
                        var raw = Synth.Saw(phase, hz);
                        lp += Synth.LowPassCoefficient(500 + 2600 * Math.Min(1.0, t / 0.06) * (0.6 + 0.4 * Synth.Decay(t, 0.3))) * (raw - lp);
                        s = 0.13 * lp * Synth.Adsr(t, held, 0.03, 0.3, 0.7, 0.12);
                        break;
                    }
                case Voice.Kick:
                    {
                        var phase = 48 * t + 110 * 0.035 * (1 - Math.Exp(-t / 0.035));
                        s = 0.55 * Synth.Sine(phase) * Synth.Decay(t, 0.22) + 0.05 * noise.Next() * Synth.Decay(t, 0.003);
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
            s *= note.Velocity;
            if (!wrap && start + i >= frames)
            {
                break;
            }
            var at = (start + i) % frames;
            left[at] += s * gl;
            right[at] += s * gr;
            send[at] += s * sendLevel;
        }
    }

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

    private readonly record struct Note(Voice Voice, double Beat, double Beats, double Pitch, double Velocity, double Pan);
}
