using Outpost.Engine.Core;
using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>
/// A picture for an <see cref="Image"/>, kept on the CPU as 8-bit RGBA rows from the top. The window
/// uploads it to the GPU the first time it is drawn (bilinear filtering) and frees the GPU copy when it
/// has not been drawn for a while or is disposed; headless runs never touch the GPU.
/// </summary>
public sealed partial class UiTexture : IDisposable
{
    private static readonly Dictionary<int, UiTexture> Circles = new();
    private static readonly Dictionary<(int, int, int), UiTexture> Rounded = new();

    private UiTexture(string name, int width, int height, byte[] pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, Width × Height × 4. After changing them call <see cref="MarkChanged"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; the window re-uploads when it differs.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    internal Texture2D Gpu;
    internal bool Uploaded;
    internal int UploadedVersion;
    internal long LastDrawnFrame;

    public static UiTexture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width}×{height}.");
        }
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes for {width}×{height} RGBA, got {rgba.Length}.", nameof(rgba));
        }
        return new UiTexture(name, width, height, rgba);
    }

    /// <summary>A white disc with a smooth edge (shared per size); tint it with the image colour.</summary>
    public static UiTexture Circle(int diameter = 128)
    {
        diameter = Math.Clamp(diameter, 4, 1024);
        lock (Circles)
        {
            if (!Circles.TryGetValue(diameter, out var t) || t.IsDisposed)
            {
                t = Shape($"circle{diameter}", diameter, diameter, diameter * 0.5f);
                Circles[diameter] = t;
            }
            return t;
        }
    }

    /// <summary>A white rounded rectangle with smooth edges (shared per size and radius).</summary>
    public static UiTexture RoundedRectangle(int width, int height, int radius)
    {
        width = Math.Clamp(width, 2, 2048);
        height = Math.Clamp(height, 2, 2048);
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        lock (Rounded)
        {
            var key = (width, height, radius);
            if (!Rounded.TryGetValue(key, out var t) || t.IsDisposed)
            {
                t = Shape($"rounded{width}x{height}r{radius}", width, height, radius);
                Rounded[key] = t;
            }
            return t;
        }
    }

    /// <summary>Reads a PNG (or another format the platform decodes) from disk. A missing or unreadable file
    /// is logged once and gives null.</summary>
    public static UiTexture? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warn($"UI texture '{path}' not found; the image draws untextured.");
            return null;
        }
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                Log.Warn($"UI texture '{path}' could not be decoded; the image draws untextured.");
                return null;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            }
            return new UiTexture(Path.GetFileName(path), image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Tells the window the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Frees the GPU copy at the next frame drawn; the texture must not be drawn afterwards.</summary>
    public void Dispose() => IsDisposed = true;

    private static UiTexture Shape(string name, int w, int h, float radius)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Distance from the pixel centre to the rounded rect, for a one-pixel smooth edge.
                var cx = x + 0.5f;
                var cy = y + 0.5f;
                var qx = Math.Max(Math.Max(radius - cx, cx - (w - radius)), 0f);
                var qy = Math.Max(Math.Max(radius - cy, cy - (h - radius)), 0f);
                var outside = MathF.Sqrt(qx * qx + qy * qy) - radius;
                var alpha = radius <= 0f ? 1f : Math.Clamp(0.5f - outside, 0f, 1f);
                var i = (y * w + x) * 4;
                px[i] = 255;
                px[i + 1] = 255;
                px[i + 2] = 255;
                px[i + 3] = (byte)Math.Round(alpha * 255f);
            }
        }
        return new UiTexture(name, w, h, px);
    }
}
