/*
 * Numbers the uniforms of the sky fragment shader, so that code can address them by constant
 * instead of by string.
 */
namespace Outpost.Engine.Rendering;

/// <summary>The sky shader's uniforms, by their index in a <see cref="UniformCache"/>.</summary>
internal static class SkyUniform
{
    public const int Resolution = 0;
    public const int Right = 1;
    public const int Up = 2;
    public const int Forward = 3;
    public const int Top = 4;
    public const int Horizon = 5;
    public const int Bottom = 6;
    public const int Exponent = 7;
    public const int Brightness = 8;
    public const int SunDir = 9;
    public const int SunColor = 10;
    /// <summary>
    /// Compared with the cosine between view ray and sun: larger means a smaller disc.
    /// </summary>
    public const int SunCos = 11;
    public const int SunEnabled = 12;

    /// <summary>
    /// Order must follow the constants: Names[SunCos], entry 11, is "sunCos", spelled as in the
    /// GLSL.
    /// </summary>
    public static readonly string[] Names =
        ["resolution", "camRight", "camUp", "camForward", "topColor", "horizonColor", "bottomColor", "exponent", "brightness",
         "sunDir", "sunColor", "sunCos", "sunEnabled"];
}
