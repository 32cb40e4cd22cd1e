/*
 * Integer and float arithmetic on 8-bit RGBA colours; Sample picks the two stops around a position
 * and hands them to Lerp, while the vector conversions rescale bytes to 0..1.
 */
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>Colour arithmetic in managed code (headless runs must not call into Raylib).</summary>
internal static class ColorMath
{
    /// <summary>
    /// Adding 127 before dividing rounds to nearest: 128 times 128 gives 16511 / 255 = 64. 255
    /// times 255 gives 255, so the cast cannot wrap.
    /// </summary>
    public static Color Multiply(Color a, Color b) => new(
        (byte)((a.R * b.R + 127) / 255),
        (byte)((a.G * b.G + 127) / 255),
        (byte)((a.B * b.B + 127) / 255),
        (byte)((a.A * b.A + 127) / 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Samples evenly spaced colour stops at <paramref name="t"/> in [0, 1].</summary>
    public static Color Sample(Color[] stops, float t)
    {
        if (stops.Length == 0)
        {
            return new Color(255, 255, 255, 255);
        }
        if (stops.Length == 1)
        {
            return stops[0];
        }
        var x = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        // Capping the index keeps i + 1 in range at t = 1: with three stops x is 2, i becomes 1,
        // and the fraction 1 yields the last stop.
        var i = Math.Min((int)x, stops.Length - 2);
        return Lerp(stops[i], stops[i + 1], x - i);
    }

    public static System.Numerics.Vector3 ToVector3(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public static System.Numerics.Vector4 ToVector4(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
