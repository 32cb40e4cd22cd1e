namespace Outpost.Engine.Rendering;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlendMode
{
    /// <summary>Covers by alpha (smoke, dust, rain).</summary>
    Alpha,

    /// <summary>Adds light (fire, sparks, glows).</summary>
    Additive,
}
