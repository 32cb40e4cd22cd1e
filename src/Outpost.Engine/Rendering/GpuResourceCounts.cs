namespace Outpost.Engine.Rendering;

/// <summary>What the renderer holds on the GPU (benchmarks and diagnostics).</summary>
public readonly record struct GpuResourceCounts(int Meshes, int Textures, int ParticleBuffers)
{
    public override string ToString() => $"GPU meshes {Meshes}, textures {Textures}, particle buffers {ParticleBuffers}";
}
