using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// An image for a material, described on the CPU: a file to load or pixels made in code. The window loads it
/// to the GPU the first time it is drawn; a file that cannot be loaded is logged once and drawn white.
/// </summary>
public sealed class Texture
{
    private Texture(string? path, int width, int height, Color[]? pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>The image file (PNG and the other formats Raylib reads), or null for pixels made in code.</summary>
    public string? Path { get; }

    /// <summary>Width in pixels; 0 for a file until the window has loaded it.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Row-major pixels, top row first, or null for a file.</summary>
    public Color[]? Pixels { get; }

    /// <summary>Bilinear filtering (true) or nearest pixel (false, for crisp pixel art and checkers).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 (true) or clamp to the edge.</summary>
    public bool Repeat { get; set; } = true;

    internal object? GpuData { get; set; }

    public static Texture FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new Texture(path, 0, 0, null);
    }

    public static Texture FromPixels(int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"A {width}×{height} texture needs {width * height} pixels, not {pixels.Length}.");
        }
        return new Texture(null, width, height, pixels);
    }

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares, <paramref name="cellPixels"/> pixels each.</summary>
    public static Texture Checker(Color a, Color b, int cells = 8, int cellPixels = 8)
    {
        var size = cells * cellPixels;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                pixels[y * size + x] = ((x / cellPixels) + (y / cellPixels)) % 2 == 0 ? a : b;
            }
        }
        return new Texture(null, size, size, pixels) { Smooth = false };
    }
}
