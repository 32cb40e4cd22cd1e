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
}
