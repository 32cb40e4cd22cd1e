using Raylib_cs;

namespace Outpost.Engine.Ui;

// Two-colour gradient textures, shared per colours (and size), for backdrops and button faces.
public sealed partial class UiTexture
{
    // Many texels, so the blend across a stretched texture's wrapped edge stays under a pixel.
    private const int GradientTexels = 1024;

    private static readonly Dictionary<(uint, uint, bool), UiTexture> Gradients = new();
    private static readonly Dictionary<(uint, uint, int, int, int), UiTexture> RoundedGradients = new();

    /// <summary>A one-texel-wide strip from <paramref name="from"/> to <paramref name="to"/>: top to bottom when
    /// <paramref name="vertical"/>, else left to right (shared per colours and direction). Textures wrap at their
    /// edges, so an image that must not show the other end's colour at its border reaches a little past it.</summary>
    public static UiTexture Gradient(Color from, Color to, bool vertical = true)
    {
        var key = (Pack(from), Pack(to), vertical);
        lock (Gradients)
        {
            if (Gradients.TryGetValue(key, out var t) && !t.IsDisposed)
            {
                return t;
            }
            var px = new byte[GradientTexels * 4];
            for (var i = 0; i < GradientTexels; i++)
            {
                var f = (float)i / (GradientTexels - 1);
                px[i * 4] = Mix(from.R, to.R, f);
                px[i * 4 + 1] = Mix(from.G, to.G, f);
                px[i * 4 + 2] = Mix(from.B, to.B, f);
                px[i * 4 + 3] = Mix(from.A, to.A, f);
            }
            var name = $"gradient{key.Item1:x8}-{key.Item2:x8}";
            t = vertical ? new UiTexture(name, 1, GradientTexels, px) : new UiTexture(name, GradientTexels, 1, px);
            Gradients[key] = t;
            return t;
        }
    }

    /// <summary>A <see cref="RoundedRectangle"/> filled top to bottom from <paramref name="top"/> to
    /// <paramref name="bottom"/> (shared per colours, size and radius).</summary>
    public static UiTexture RoundedGradient(Color top, Color bottom, int width, int height, int radius)
    {
        var shape = RoundedRectangle(width, height, radius);
        var key = (Pack(top), Pack(bottom), shape.Width, shape.Height, radius);
        lock (RoundedGradients)
        {
            if (RoundedGradients.TryGetValue(key, out var t) && !t.IsDisposed)
            {
                return t;
            }
            var px = (byte[])shape.Pixels.Clone();
            for (var y = 0; y < shape.Height; y++)
            {
                var f = shape.Height == 1 ? 0f : (float)y / (shape.Height - 1);
                for (var x = 0; x < shape.Width; x++)
                {
                    var i = (y * shape.Width + x) * 4;
                    px[i] = Mix(top.R, bottom.R, f);
                    px[i + 1] = Mix(top.G, bottom.G, f);
                    px[i + 2] = Mix(top.B, bottom.B, f);
                    px[i + 3] = (byte)(px[i + 3] * Mix(top.A, bottom.A, f) / 255);
                }
            }
            t = new UiTexture(shape.Name + "-gradient", shape.Width, shape.Height, px);
            RoundedGradients[key] = t;
            return t;
        }
    }

    private static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    private static byte Mix(byte a, byte b, float f) => (byte)Math.Round(a + (b - a) * f);
}
