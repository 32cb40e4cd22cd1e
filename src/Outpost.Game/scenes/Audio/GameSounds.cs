using Outpost.Engine.Audio;

namespace Outpost.Game.scenes.Audio;

/// <summary>
/// Every sound of the game, synthesised on first use and kept for the rest of the run (each clip is made once).
/// Music clips are seamless stereo loops (kept on disk between runs, see MusicCache); the siren and the helicopter
/// are mono loops; the rest are one-shots.
/// Thread-safe; the clips are immutable.
/// </summary>
public static class GameSounds
{
    private static readonly Dictionary<string, Lazy<AudioClip>> Cache = new();

    // The clips a level scene holds (its sound manager, see SoundManagerRig, and the horn), the longest first.
    private static readonly Func<AudioClip>[] GameplayClips =
        [GameplayMusic, LevelComplete, Crash, DialogCue, LevelFail, Helicopter, Siren, Horn, Click];

    /// <summary>Main-menu theme: C major, 112 BPM, eight bars.</summary>
    public static AudioClip MenuMusic() => Get("menu-music", ComposeMenu);

    /// <summary>Level-selection music: A minor, 96 BPM, arpeggios under a bell line.</summary>
    public static AudioClip SelectionMusic() => Get("selection-music", ComposeSelection);

    /// <summary>In-level music: D minor, 126 BPM, driving bass and brass stabs.</summary>
    public static AudioClip GameplayMusic() => Get("gameplay-music", ComposeGameplay);

    public static AudioClip Click() => Get("click", MakeClick);

    /// <summary>The objective-dialog chime.</summary>
    public static AudioClip DialogCue() => Get("dialog-cue", MakeDialogCue);

    public static AudioClip LevelComplete() => Get("level-complete", MakeLevelComplete);

    public static AudioClip LevelFail() => Get("level-fail", MakeLevelFail);

    /// <summary>Two-tone ambulance siren, 2 s loop.</summary>
    public static AudioClip Siren() => Get("siren", MakeSiren);

    public static AudioClip Crash() => Get("crash", MakeCrash);

    /// <summary>Rotor chop and turbine whine, 1.5 s loop.</summary>
    public static AudioClip Helicopter() => Get("helicopter", MakeHelicopter);

    public static AudioClip Horn() => Get("horn", MakeHorn);

    /// <summary>A handbrake ratchet pulled up, ending in a clunk.</summary>
    public static AudioClip Handbrake() => Get("handbrake", MakeHandbrake);

    /// <summary>Clips made so far (diagnostics and tests).</summary>
    public static int CachedCount
    {
        get
        {
            lock (Cache)
            {
                var n = 0;
                foreach (var lazy in Cache.Values)
                {
                    n += lazy.IsValueCreated ? 1 : 0;
                }
                return n;
            }
        }
    }

    /// <summary>
    /// Starts making the sounds of the menu's manager that take longest (its two music loops and the helicopter
    /// loop) on worker threads, so that they are ready when the menu opens; a getter called before one is done
    /// waits for it. The intro scene calls this.
    /// </summary>
    public static void PreloadMenuSounds()
    {
        _ = Task.Run(MenuMusic);
        _ = Task.Run(SelectionMusic);
        _ = Task.Run(Helicopter);
    }

    /// <summary>
    /// Starts making every clip a level scene holds on worker threads, side by side, so that its first load finds them
    /// made (see Level1Scene.Prepare). Clips already made or under way are not made again.
    /// </summary>
    public static void PreloadGameplaySounds()
    {
        foreach (var make in GameplayClips)
        {
            _ = Task.Run(make);
        }
    }

    private static AudioClip Get(string name, Func<AudioClip> make)
    {
        Lazy<AudioClip>? lazy;
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out lazy))
            {
                lazy = new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication);
                Cache[name] = lazy;
            }
        }
        return lazy.Value;
    }

    private static AudioClip ComposeMenu()
    {
        var m = new MusicLoop("menu-music", 112, 32);
        string[] chords = { "C4 E4 G4", "G3 B3 D4", "A3 C4 E4", "F3 A3 C4" };
        string[] roots = { "C2", "G1", "A1", "F1" };
        for (var bar = 0; bar < 8; bar++)
        {
            var b = bar * 4.0;
            m.Chord(Voice.Pad, b, 4, chords[bar % 4], 0.9);
            var root = MusicLoop.ParseNote(roots[bar % 4]) + 12;
            // Root, root, octave, root, fifth, root, octave, fifth: a walking eighth-note figure.
            int[] figure = { 0, 0, 12, 0, 7, 0, 12, 7 };
            for (var k = 0; k < 8; k++)
            {
                m.Add(Voice.Bass, b + k * 0.5, 0.42, root + figure[k], k % 2 == 0 ? 1.0 : 0.75);
            }
            m.Add(Voice.Kick, b, 0.5, 0);
            m.Add(Voice.Kick, b + 2, 0.5, 0);
            m.Add(Voice.Kick, b + 2.5, 0.5, 0, 0.6);
            m.Add(Voice.Snare, b + 1, 0.5, 0);
            m.Add(Voice.Snare, b + 3, 0.5, 0);
            for (var k = 0; k < 8; k++)
            {
                m.Add(Voice.Hat, b + k * 0.5, 0.25, 0, k % 2 == 0 ? 1.0 : 0.6, 0.3);
            }
        }
        m.Line(Voice.Lead, 0,
            "E5/1 G5/1 C6/2 " +
            "B5/1 A5/0.5 G5/0.5 D5/2 " +
            "C6/1 B5/0.5 A5/0.5 E5/1 A5/1 " +
            "A5/1 G5/1 F5/1 G5/1 " +
            "E5/0.5 G5/0.5 C6/1 D6/1 E6/1 " +
            "D6/3 B5/1 " +
            "C6/1 A5/1 E5/1 A5/1 " +
            "G5/1 F5/1 E5/1 D5/1", 1.0, -0.15);
        // A bell answers the lead in the second half.
        m.Line(Voice.Bell, 16, "r/2 G6/0.5 E6/0.5 r/1 r/2 B6/0.5 G6/0.5 r/1 r/2 A6/0.5 E6/0.5 r/1 r/4", 0.7, 0.35);
        return MusicCache.Default.Render(m);
    }

    private static AudioClip ComposeSelection()
    {
        var m = new MusicLoop("selection-music", 96, 32);
        string[][] arps =
        {
            new[] { "A3", "C4", "E4", "A4" },
            new[] { "F3", "A3", "C4", "F4" },
            new[] { "C4", "E4", "G4", "C5" },
            new[] { "G3", "B3", "D4", "G4" },
        };
        string[] roots = { "A1", "F1", "C2", "G1" };
        for (var bar = 0; bar < 8; bar++)
        {
            var b = bar * 4.0;
            var arp = arps[bar % 4];
            int[] order = { 0, 1, 2, 3, 2, 1, 2, 3 };
            for (var k = 0; k < 8; k++)
            {
                m.Add(Voice.Pluck, b + k * 0.5, 0.45, MusicLoop.ParseNote(arp[order[k]]), k % 4 == 0 ? 1.0 : 0.75, k % 2 == 0 ? -0.3 : 0.3);
            }
            var root = MusicLoop.ParseNote(roots[bar % 4]) + 12;
            m.Add(Voice.Bass, b, 1.5, root);
            m.Add(Voice.Bass, b + 1.5, 0.5, root + 7, 0.7);
            m.Add(Voice.Bass, b + 2, 2, root);
            m.Chord(Voice.Pad, b, 4, arp[0] + " " + arp[1] + " " + arp[2], 0.7);
            m.Add(Voice.Kick, b, 0.5, 0, 0.8);
            m.Add(Voice.Kick, b + 2.5, 0.5, 0, 0.5);
            m.Add(Voice.Snare, b + 2, 0.5, 0, 0.55);
            for (var k = 0; k < 4; k++)
            {
                m.Add(Voice.Hat, b + k + 0.5, 0.25, 0, 0.7, -0.3);
            }
        }
        m.Line(Voice.Bell, 0,
            "E5/2 C5/1 A4/1 " +
            "F5/2 E5/1 C5/1 " +
            "G5/1.5 E5/0.5 C5/2 " +
            "D5/3 r/1 " +
            "E5/1 A5/1 G5/1 E5/1 " +
            "F5/1 A5/1 C6/2 " +
            "B5/1.5 G5/0.5 E5/1 C5/1 " +
            "D5/2 B4/2", 0.9, 0.1);
        return MusicCache.Default.Render(m, 0.75);
    }

    private static AudioClip ComposeGameplay()
    {
        var m = new MusicLoop("gameplay-music", 126, 32);
        string[] roots = { "D2", "Bb1", "C2", "A1" };
        string[] stabs = { "D4 F4 A4", "D4 F4 Bb4", "C4 E4 G4", "C#4 E4 A4" };
        for (var bar = 0; bar < 8; bar++)
        {
            var b = bar * 4.0;
            var root = MusicLoop.ParseNote(roots[bar % 4]) + 12;
            for (var k = 0; k < 8; k++)
            {
                m.Add(Voice.Bass, b + k * 0.5, 0.3, root + (k == 3 || k == 7 ? 12 : 0), k % 2 == 0 ? 1.0 : 0.7);
            }
            m.Chord(Voice.Brass, b, 0.4, stabs[bar % 4], 0.9);
            m.Chord(Voice.Brass, b + 1.5, 0.4, stabs[bar % 4], 0.7);
            m.Chord(Voice.Pad, b, 4, stabs[bar % 4], 0.6);
            m.Add(Voice.Kick, b, 0.5, 0);
            m.Add(Voice.Kick, b + 1, 0.5, 0, 0.8);
            m.Add(Voice.Kick, b + 2, 0.5, 0);
            m.Add(Voice.Kick, b + 3, 0.5, 0, 0.8);
            m.Add(Voice.Snare, b + 1, 0.5, 0);
            m.Add(Voice.Snare, b + 3, 0.5, 0);
            for (var k = 0; k < 8; k++)
            {
                m.Add(Voice.Hat, b + k * 0.5 + 0.25, 0.2, 0, 0.8, 0.35);
            }
        }
        m.Line(Voice.Lead, 16,
            "A5/1.5 F5/0.5 D5/2 " +
            "Bb5/1.5 A5/0.5 F5/2 " +
            "G5/1 A5/1 Bb5/1 C6/1 " +
            "A5/4", 0.9, -0.1);
        return MusicCache.Default.Render(m);
    }

    private static AudioClip MakeClick() => AudioClip.Synthesize("click", 0.07f, static t =>
    {
        var body = Math.Sin(2 * Math.PI * 1750 * t) * Synth.Decay(t, 0.007) + 0.5 * Math.Sin(2 * Math.PI * 880 * t) * Synth.Decay(t, 0.016);
        var tick = t < 0.0015 ? 0.6 * (1 - t / 0.0015) : 0.0;
        return (float)(0.55 * (body + tick) * Synth.EdgeFade(t, 0.07, 0.0005));
    });

    private static AudioClip MakeDialogCue() => AudioClip.Synthesize("dialog-cue", 0.9f, static t =>
    {
        double Bell(double u, double hz) => u < 0 ? 0 : Math.Sin(2 * Math.PI * hz * u + 1.6 * Synth.Decay(u, 0.12) * Math.Sin(2 * Math.PI * 2 * hz * u)) * Synth.Decay(u, 0.28);
        var s = 0.45 * Bell(t, Synth.NoteHz(76)) + 0.4 * Bell(t - 0.11, Synth.NoteHz(83));
        return (float)(s * Synth.EdgeFade(t, 0.9, 0.002));
    });

    private static AudioClip MakeLevelComplete()
    {
        var m = new MusicLoop("level-complete", 150, 8);
        // C–E–G pick-up in triplets, then a held C major chord with a bell sparkle.
        m.Line(Voice.Brass, 0, "C5/0.333 E5/0.333 G5/0.334", 1.0);
        m.Chord(Voice.Brass, 1, 2.5, "C5 E5 G5 C6", 1.0);
        m.Chord(Voice.Pad, 1, 3, "C4 G4 E5", 1.2);
        m.Add(Voice.Bass, 1, 2.5, MusicLoop.ParseNote("C3"));
        m.Line(Voice.Bell, 1.5, "G6/0.25 C7/0.25 E7/0.25 G7/1", 0.8, 0.3);
        m.Add(Voice.Kick, 1, 0.5, 0);
        m.Add(Voice.Snare, 0.667, 0.3, 0, 0.7);
        return OneShot(m, 3.0);
    }

    private static AudioClip MakeLevelFail()
    {
        // A descending "wah-wah": four falling notes, the last one wobbling as it fades.
        const double length = 2.4;
        double[] starts = { 0.0, 0.38, 0.76, 1.14 };
        double[] notes = { 67, 66, 65, 64 };
        double[] holds = { 0.32, 0.32, 0.32, 1.0 };
        var lp = 0.0;
        return AudioClip.Synthesize("level-fail", (float)length, t =>
        {
            var s = 0.0;
            for (var i = 0; i < 4; i++)
            {
                var u = t - starts[i];
                if (u < 0 || u > holds[i] + 0.25)
                {
                    continue;
                }
                var hz = Synth.NoteHz(notes[i] - 12);
                var wobble = i == 3 ? 0.012 * Math.Sin(2 * Math.PI * 6 * u) * Math.Min(1, u / 0.2) : 0;
                var phase = hz * u + wobble * hz / (2 * Math.PI * 6) * Math.Sin(2 * Math.PI * 6 * u) * 6;
                // The "wah": a brightness swell inside each note.
                var bright = 0.35 + 0.65 * Math.Sin(Math.PI * Math.Min(1, u / holds[i]));
                s += Synth.Saw(phase, hz) * (0.5 + 0.5 * bright) * Synth.Adsr(u, holds[i], 0.03, 0.2, 0.8, 0.22);
            }
            lp += Synth.LowPassCoefficient(1500) * (s - lp);
            return (float)(0.45 * lp * Synth.EdgeFade(t, length));
        });
    }

    private static AudioClip MakeSiren()
    {
        // Two tones alternating every half second; each half holds whole cycles, so the loop is seamless.
        const double length = 2.0;
        const double high = 980.0, low = 784.0;
        var lp = 0.0;
        return AudioClip.Synthesize("siren", (float)length, t =>
        {
            var half = (int)(t / 0.5);
            var within = t - half * 0.5;
            var hz = half % 2 == 0 ? high : low;
            var phase = hz * within;
            var raw = 0.7 * Synth.Pulse(phase, hz, 0.5) + 0.4 * Synth.Triangle(phase);
            lp += Synth.LowPassCoefficient(2400) * (raw - lp);
            return (float)(0.5 * lp);
        });
    }

    private static AudioClip MakeCrash()
    {
        const double length = 1.6;
        var noise = new SynthNoise(77);
        var lp = 0.0;
        double[] rings = { 1213, 1777, 2391, 3140 };
        return AudioClip.Synthesize("crash", (float)length, t =>
        {
            var n = noise.Next();
            lp += Synth.LowPassCoefficient(600 + 7000 * Synth.Decay(t, 0.12)) * (n - lp);
            var thump = Math.Sin(2 * Math.PI * (45 * t + 80 * 0.05 * (1 - Math.Exp(-t / 0.05)))) * Synth.Decay(t, 0.18);
            var metal = 0.0;
            for (var i = 0; i < rings.Length; i++)
            {
                metal += Math.Sin(2 * Math.PI * rings[i] * t + i) * Synth.Decay(t, 0.35 - 0.06 * i);
            }
            // Debris: a second, softer impact a quarter second in.
            var debris = t > 0.26 ? 0.4 * n * Synth.Decay(t - 0.26, 0.08) : 0.0;
            var s = 0.9 * lp * Synth.Decay(t, 0.35) + 0.8 * thump + 0.08 * metal + debris;
            return Synth.SoftClip(0.9 * s * Synth.EdgeFade(t, length, 0.001));
        });
    }

    private static AudioClip MakeHelicopter()
    {
        // 14 blade passes in 1.5 s (9.33 Hz); the whine makes whole cycles too, so the loop is seamless.
        const double length = 1.5;
        const double chop = 14 / length;
        const double whine = 1400;
        var noise = new SynthNoise(1234);
        var lp = 0.0;
        var rumble = 0.0;
        return AudioClip.Synthesize("helicopter", (float)length, t =>
        {
            var n = noise.Next();
            var u = Synth.Frac(t * chop) / chop;
            lp += Synth.LowPassCoefficient(900) * (n - lp);
            rumble += Synth.LowPassCoefficient(120) * (n - rumble);
            var blade = lp * Synth.Decay(u, 0.025) * 2.2 + Math.Sin(2 * Math.PI * 62 * u) * Synth.Decay(u, 0.03);
            var s = 0.55 * blade + 1.6 * rumble + 0.025 * Math.Sin(2 * Math.PI * whine * t);
            return Synth.SoftClip(0.7 * s);
        });
    }

    private static AudioClip MakeHorn()
    {
        const double length = 0.75;
        var lp = 0.0;
        return AudioClip.Synthesize("horn", (float)length, t =>
        {
            var raw = Synth.Saw(392 * t, 392) + 0.85 * Synth.Saw(494 * t + 0.2, 494) + 0.3 * Synth.Pulse(196 * t, 196, 0.4);
            lp += Synth.LowPassCoefficient(1800) * (raw - lp);
            return Synth.SoftClip(0.55 * lp * Synth.Adsr(t, length - 0.12, 0.015, 0.1, 0.85, 0.1));
        });
    }

    private static AudioClip MakeHandbrake()
    {
        const double length = 0.5;
        // Ratchet teeth come faster as the lever is pulled; the lever stops with a clunk.
        double[] teeth = { 0.0, 0.065, 0.122, 0.172, 0.215, 0.252, 0.283, 0.31 };
        var noise = new SynthNoise(99);
        var bp = 0.0;
        var bpLow = 0.0;
        return AudioClip.Synthesize("handbrake", (float)length, t =>
        {
            var n = noise.Next();
            bp += Synth.LowPassCoefficient(5200) * (n - bp);
            bpLow += Synth.LowPassCoefficient(1800) * (bp - bpLow);
            var band = bp - bpLow;
            var s = 0.0;
            foreach (var at in teeth)
            {
                var u = t - at;
                if (u >= 0 && u < 0.03)
                {
                    s += band * Synth.Decay(u, 0.006) * 3.0 + 0.3 * Math.Sin(2 * Math.PI * 2600 * u) * Synth.Decay(u, 0.004);
                }
            }
            var clunk = t > 0.34 ? Math.Sin(2 * Math.PI * 140 * (t - 0.34)) * Synth.Decay(t - 0.34, 0.04) : 0.0;
            return Synth.SoftClip(0.6 * (s + 0.9 * clunk) * Synth.EdgeFade(t, length, 0.002));
        });
    }

    /// <summary>A jingle rendered on the loop grid but cut to <paramref name="seconds"/> with a fade (not looped).</summary>
    private static AudioClip OneShot(MusicLoop m, double seconds)
    {
        var loop = MusicCache.Default.Render(m, 0.85, wrap: false);
        var frames = Math.Min(loop.Frames, (int)(seconds * loop.SampleRate));
        var data = new float[frames * 2];
        Array.Copy(loop.Samples, data, data.Length);
        var fade = (int)(0.25 * loop.SampleRate);
        for (var i = 0; i < fade && i < frames; i++)
        {
            var g = (float)i / fade;
            data[2 * (frames - 1 - i)] *= g;
            data[2 * (frames - 1 - i) + 1] *= g;
        }
        return AudioClip.Create(m.Name, data, loop.SampleRate, 2);
    }
}
