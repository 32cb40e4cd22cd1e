namespace Outpost.Engine.Rendering;

/// <summary>The particle shader's uniforms, by their index in a <see cref="UniformCache"/>.</summary>
internal static class ParticleUniform
{
    public const int ViewPos = 0;
    public const int FogColor = 1;
    public const int FogRange = 2;
    public const int Round = 3;
    public const int Additive = 4;

    public static readonly string[] Names = ["viewPos", "fogColor", "fogRange", "roundShape", "additive"];
}
