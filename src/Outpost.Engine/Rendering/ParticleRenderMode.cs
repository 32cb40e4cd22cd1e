namespace Outpost.Engine.Rendering;

/// <summary>How particles are drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>Squares that always face the camera.</summary>
    Billboard,

    /// <summary>Camera-facing strips stretched along the velocity (rain, sparks).</summary>
    Stretched,
}
