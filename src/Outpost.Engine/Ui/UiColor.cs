using Raylib_cs;

namespace Outpost.Engine.Ui;

/// <summary>Colour helpers for UI code.</summary>
public static class UiColor
{
    /// <summary>Channel-wise product, as tints combine.</summary>
    public static Color Multiply(Color a, Color b) => new(
        (byte)((a.R * b.R + 127) / 255),
        (byte)((a.G * b.G + 127) / 255),
        (byte)((a.B * b.B + 127) / 255),
        (byte)((a.A * b.A + 127) / 255));

    /// <summary>The colour with its alpha replaced by <paramref name="alpha"/> in [0, 1].</summary>
    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Round(Math.Clamp(alpha, 0f, 1f) * 255f));

    /// <summary>A colour from 0xRRGGBB and an alpha in [0, 1].</summary>
    public static Color FromHex(uint rgb, float alpha = 1f) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)Math.Round(Math.Clamp(alpha, 0f, 1f) * 255f));

    /// <summary>The colour's red, green and blue times <paramref name="factor"/> (below 1 darker), alpha kept.</summary>
    public static Color Scale(Color c, float factor) => new(
        (byte)Math.Clamp(c.R * factor, 0f, 255f),
        (byte)Math.Clamp(c.G * factor, 0f, 255f),
        (byte)Math.Clamp(c.B * factor, 0f, 255f),
        c.A);

    /// <summary>The colour moved towards white by <paramref name="amount"/> in [0, 1], alpha kept.</summary>
    public static Color Lighten(Color c, float amount)
    {
        var f = Math.Clamp(amount, 0f, 1f);
        return new Color((byte)(c.R + (255 - c.R) * f), (byte)(c.G + (255 - c.G) * f), (byte)(c.B + (255 - c.B) * f), c.A);
    }
}
