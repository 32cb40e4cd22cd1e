using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;

namespace Outpost.Game.scenes.Audio;

/// <summary>
/// Rendered music loops kept on disk between runs (<see cref="AppDirectories.Cache"/>/music), so that a run reads a
/// loop in milliseconds instead of synthesising it for a third of a second of CPU; a level's first load waits for its
/// music when the synthesis has not finished.
/// </summary>
/// <remarks>A file is named after the loop and a key made of everything its samples depend on: the loop's notes, the
/// render settings, the code that renders it (<see cref="CodeFingerprint"/> of the synthesis types) and the runtime's
/// version. A change to any of them makes a new key, so the loop is rendered again and the files of older keys are
/// removed. A file that is short, has a wrong header or whose samples do not match its checksum is logged and rendered
/// again; a folder that cannot be read or written only means the loops are rendered as without the cache (logged
/// once).</remarks>
public sealed class MusicCache
{
    private const uint Magic = 0x4F4D4C31; // "OML1"
    private const int HeaderBytes = 32;
    private const int KeyLength = 32;
    private static readonly Lazy<byte[]> RenderCode = new(static () => CodeFingerprint.Of(typeof(MusicLoop), typeof(Synth), typeof(SynthNoise), typeof(Voice)));
    private static readonly Lazy<MusicCache> Game = new(static () => new MusicCache(Path.Combine(AppDirectories.Cache, "music")));
    private readonly string folder;
    private int folderProblemLogged;
    private int rendered;

    public MusicCache(string folder)
    {
        this.folder = folder;
    }

    /// <summary>The game's cache, in the user's cache folder as it is when first used.</summary>
    public static MusicCache Default => Game.Value;

    /// <summary>Loops this cache had to render (not found, changed or damaged).</summary>
    internal int Rendered => Volatile.Read(ref rendered);

    /// <summary>The loop as <see cref="MusicLoop.Render"/> makes it: read from the cache when it holds it, else rendered
    /// and stored.</summary>
    public AudioClip Render(MusicLoop loop, double peak = 0.8, bool wrap = true)
    {
        var key = Key(loop, peak, wrap);
        var path = Path.Combine(folder, $"{loop.Name}-{key}.f32");
        if (TryRead(path, loop.Name) is { } cached)
        {
            return cached;
        }
        var clip = loop.Render(peak, wrap);
        Interlocked.Increment(ref rendered);
        Store(path, loop.Name, clip);
        return clip;
    }

    internal static string Key(MusicLoop loop, double peak, bool wrap)
    {
        using var content = new MemoryStream();
        using (var w = new BinaryWriter(content, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Environment.Version.ToString());
            w.Write(RenderCode.Value);
            w.Write(peak);
            w.Write(wrap);
            loop.WriteContent(w);
        }
        return Convert.ToHexString(SHA256.HashData(content.ToArray()), 0, KeyLength / 2).ToLowerInvariant();
    }

    private AudioClip? TryRead(string path, string name)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FolderProblem(e);
            return null;
        }
        if (bytes.Length < HeaderBytes || BitConverter.ToUInt32(bytes, 0) != Magic)
        {
            Damaged(path, "its header is not a music loop's");
            return null;
        }
        var rate = BitConverter.ToInt32(bytes, 4);
        var channels = BitConverter.ToInt32(bytes, 8);
        var count = BitConverter.ToInt64(bytes, 12);
        var sum = BitConverter.ToUInt64(bytes, 20);
        if (channels is not (1 or 2) || rate <= 0 || rate > AudioClip.MaximumSampleRate || count <= 0 || count % channels != 0
            || count != (bytes.LongLength - HeaderBytes) / sizeof(float) || (bytes.LongLength - HeaderBytes) % sizeof(float) != 0)
        {
            Damaged(path, "its length does not match its header");
            return null;
        }
        var samples = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(HeaderBytes));
        if (Checksum(samples) != sum)
        {
            Damaged(path, "its samples do not match their checksum");
            return null;
        }
        return AudioClip.Create(name, samples.ToArray(), rate, channels);
    }

    private void Store(string path, string name, AudioClip clip)
    {
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            var header = new byte[HeaderBytes];
            BitConverter.TryWriteBytes(header.AsSpan(0), Magic);
            BitConverter.TryWriteBytes(header.AsSpan(4), clip.SampleRate);
            BitConverter.TryWriteBytes(header.AsSpan(8), clip.Channels);
            BitConverter.TryWriteBytes(header.AsSpan(12), (long)clip.Samples.Length);
            BitConverter.TryWriteBytes(header.AsSpan(20), Checksum(clip.Samples));
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
            }
            // Whole or not at all: another run reading the loop never sees half a file.
            File.Move(temp, path, overwrite: true);
            foreach (var older in Directory.EnumerateFiles(folder, name + "-*.f32"))
            {
                // Only this loop's files: another loop's name may begin with this one's.
                if (older != path && Path.GetFileNameWithoutExtension(older).Length == name.Length + 1 + KeyLength)
                {
                    File.Delete(older);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FolderProblem(e);
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the folder is out of reach.
            }
        }
    }

    /// <summary>A checksum of the samples' bits (catches a file cut short or written over, not tampering).</summary>
    private static ulong Checksum(ReadOnlySpan<float> samples)
    {
        var hash = 14695981039346656037UL;
        foreach (var word in MemoryMarshal.Cast<float, uint>(samples))
        {
            hash = (hash ^ word) * 1099511628211UL;
        }
        return hash;
    }

    private static void Damaged(string path, string why) =>
        Log.Warn($"The cached music loop {Path.GetFileName(path)} is damaged ({why}); it is rendered again.");

    private void FolderProblem(Exception e)
    {
        if (Interlocked.Exchange(ref folderProblemLogged, 1) == 0)
        {
            Log.Warn($"The music cache is not used: {e.Message}");
        }
    }
}
