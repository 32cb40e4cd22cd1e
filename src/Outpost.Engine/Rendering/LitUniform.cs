/*
 * Numbers the shader's uniforms so that each constant is also the position of its name in one
 * array.
 */
namespace Outpost.Engine.Rendering;

/// <summary>The lit shader's per-pass uniforms, by their index in a <see cref="UniformCache"/>.</summary>
internal static class LitUniform
{
    public const int LightDir = 0;
    public const int LightColor = 1;
    public const int AmbientSky = 2;
    public const int AmbientEquator = 3;
    public const int AmbientGround = 4;
    public const int ViewPos = 5;
    public const int FogColor = 6;
    public const int FogRange = 7;
    public const int Unlit = 8;
    public const int ShadowParams = 9;

    /// <summary>
    /// Order must match the constants: FogRange is 7, so Names[7] is "fogRange"; a name inserted
    /// earlier without renumbering would shift it.
    /// </summary>
    public static readonly string[] Names =
        ["lightDir", "lightColor", "ambientSky", "ambientEquator", "ambientGround", "viewPos", "fogColor", "fogRange", "unlit", "shadowParams"];
}
