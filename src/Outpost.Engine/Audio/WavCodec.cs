/*
 * Converts between WAV bytes and interleaved float samples. TryDecode walks the RIFF chunks,
 * noting the format and where the data lies, and only then validates and converts, so the two
 * chunks may come in either order. EncodePcm16 writes a fixed 44-byte header followed by the
 * samples as 16-bit PCM. Neither keeps state between calls.
 */
using System.Buffers.Binary;

namespace Outpost.Engine.Audio;

/// <summary>RIFF/WAVE reading (PCM 8/16/24/32-bit, float 32-bit, extensible headers) and 16-bit writing.</summary>
internal static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// On failure samples is empty and problem says why, but rate and channels may already hold
    /// values read from the file.
    /// </summary>
    public static bool TryDecode(byte[] b, out float[] samples, out int rate, out int channels, out string problem)
    {
        samples = Array.Empty<float>();
        rate = 0;
        channels = 0;
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
        {
            problem = "no RIFF/WAVE header";
            return false;
        }
        ushort format = 0;
        var bits = 0;
        var dataStart = -1;
        var dataLength = 0;
        var at = 12;
        while (at + 8 <= b.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
            // The size is read as signed, so 2 GB or more appears negative and ends the walk with
            // what was found so far.
            if (size < 0)
            {
                break;
            }
            var body = at + 8;
            if (Tag(b, at, "fmt ") && size >= 16 && body + 16 <= b.Length)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // An extensible header keeps the real format code in the first two bytes of its
                // sub-format field, 24 bytes into the chunk.
                if (format == FormatExtensible && size >= 26 && body + 26 <= b.Length)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
                }
            }
            else if (Tag(b, at, "data"))
            {
                dataStart = body;
                // A truncated file keeps what it has.
                dataLength = (int)Math.Min(size, (long)b.Length - body);
            }
            // Chunks are padded to an even length: a size of 5 advances 6 bytes. The sum is a long
            // so that a huge size cannot overflow before the bounds check.
            var next = (long)body + size + (size & 1);
            if (next > b.Length)
            {
                break;
            }
            at = (int)next;
        }
        if (dataStart < 0 || channels is not (1 or 2) || rate <= 0 || rate > AudioClip.MaximumSampleRate)
        {
            problem = dataStart < 0 ? "no data chunk" : $"{channels} channels at {rate} Hz";
            return false;
        }
        var isFloat = format == FormatFloat && bits == 32;
        if (!(isFloat || (format == FormatPcm && bits is 8 or 16 or 24 or 32)))
        {
            problem = $"format {format} with {bits} bits";
            return false;
        }
        var bytesPerSample = bits / 8;
        // Rounds down to whole frames: 11 bytes of 16-bit stereo hold 5 samples, of which 4 are
        // kept.
        var count = dataLength / bytesPerSample / channels * channels;
        samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var p = dataStart + i * bytesPerSample;
            // 8-bit samples are unsigned with silence at 128; wider ones are signed, so 16-bit
            // spans -1 to 32767/32768. For 24-bit, the sbyte cast on the top byte carries the
            // sign. Float samples pass through unclamped.
            samples[i] = isFloat
                ? BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(p))
                : bits switch
                {
                    8 => (b[p] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(p)) / 32768f,
                    24 => ((b[p] | (b[p + 1] << 8) | ((sbyte)b[p + 2] << 16)) / 8388608f),
                    _ => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(p)) / 2147483648f,
                };
        }
        problem = string.Empty;
        return true;
    }

    public static byte[] EncodePcm16(float[] samples, int rate, int channels)
    {
        var dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + 2 * i), AudioClip.ToPcm16(samples[i]));
        }
        return b;
    }

    /// <summary>
    /// Returns false when fewer than four bytes remain, so callers need no bounds check of their
    /// own.
    /// </summary>
    private static bool Tag(byte[] b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
