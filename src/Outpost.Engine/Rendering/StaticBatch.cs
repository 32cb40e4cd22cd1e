namespace Outpost.Engine.Rendering;

/// <summary>One merged mesh of static renderers in world space, drawn in a single call.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Mesh mesh, Texture? texture, bool unlit, int sourceCount)
    {
        Mesh = mesh;
        Texture = texture;
        Unlit = unlit;
        SourceCount = sourceCount;
        Bounds = mesh.Bounds;
    }

    /// <summary>World-space vertices with the materials' colours baked into the vertex colours.</summary>
    public Mesh Mesh { get; }

    public Texture? Texture { get; }

    public bool Unlit { get; }

    /// <summary>How many renderers went into it.</summary>
    public int SourceCount { get; }

    public Bounds Bounds { get; }
}
