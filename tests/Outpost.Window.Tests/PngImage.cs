/*
 * Turns a PNG file into RGBA bytes that the tests read through the indexer. Load walks the chunks,
 * gathers the image data into one stream, inflates it and rebuilds the rows from top to bottom.
 * Unfilter restores each row in place, with Paeth as one of its predictors. The row order matters,
 * because a filter may refer to the finished row above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Outpost.Window.Tests;

/// <summary>A minimal PNG reader for screenshots: 8-bit greyscale, RGB or RGBA, not interlaced, every row filter.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In an image 1280 wide, pixel (1, 2) starts at byte (2 × 1280 + 1) × 4 = 10,244.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    var depth = body[8];
                    // Maps the colour type to samples per pixel; other types, palette images among
                    // them, become 0 and are refused below.
                    channels = body[9] switch { 0 => 1, 2 => 3, 6 => 4, _ => 0 };
                    if (depth != 8 || channels == 0 || body[12] != 0)
                    {
                        throw new InvalidDataException($"{path}: only 8-bit grey, RGB or RGBA without interlacing is read here.");
                    }
                    break;
                case "IDAT":
                    idat.Write(body);
                    break;
            }
            // The 12 covers the length, type and checksum fields, four bytes each, which length
            // leaves out.
            at += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }
        // The chunks together form one compressed stream that may be cut anywhere, so inflating
        // waits until all are gathered and the stream is rewound.
        idat.Position = 0;
        var stride = width * channels;
        // One filter byte precedes each row: 1280 RGB pixels take 3,841 bytes.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.ReadExactly(raw);
        }
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, previous, channels);
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                var s = x * channels;
                rgba[o] = row[s];
                // Grey has a single sample, repeated for green and blue.
                rgba[o + 1] = channels >= 3 ? row[s + 1] : row[s];
                rgba[o + 2] = channels >= 3 ? row[s + 2] : row[s];
                rgba[o + 3] = channels == 4 ? row[s + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return new PngImage(width, height, rgba);
    }

    private static void Unfilter(byte filter, byte[] row, byte[] up, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // Neighbours are bpp bytes back, the same channel of the previous pixel. Going left to
            // right matters, since a must already be restored.
            int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
            // The byte casts wrap modulo 256, as the format requires: 250 + 10 gives 4.
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + (a + b) / 2),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to p, ties going to a, then b: for 10, 20 and 12, p is 18
        // and the distances are 8, 2 and 6, so b wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
