namespace Outpost.Engine.Rendering;

/// <summary>One merged mesh of static renderers in world space, drawn in a single call.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Mesh mesh, Texture? texture, bool unlit, int sourceCount, bool ground, IReadOnlyList<StaticRange> casterRanges)
    {
        CasterRanges = casterRanges;
        var casterBounds = Bounds.Empty;
        foreach (var r in casterRanges)
        {
            CasterTriangles = Math.Max(CasterTriangles, r.FirstTriangle + r.TriangleCount);
            casterBounds = casterBounds.Encapsulate(r.Bounds);
        }
        CasterBounds = casterBounds;
        Mesh = mesh;
        Texture = texture;
        Unlit = unlit;
        SourceCount = sourceCount;
        Ground = ground;
        Bounds = mesh.Bounds;
    }

    /// <summary>World-space vertices with the materials' colours baked into the vertex colours.</summary>
    public Mesh Mesh { get; }

    public Texture? Texture { get; }

    public bool Unlit { get; }

    /// <summary>How many renderers went into it.</summary>
    public int SourceCount { get; }

    /// <summary>Part of the ground layer: wide, flat scenery that lies under everything else (the terrain, the river).
    /// It hides almost nothing and is hidden by much, so it is drawn after the other opaque scenery, where the depth
    /// test skips every pixel of it that a road, a building or a vehicle covers; lying flat under the sun it throws
    /// no shadow worth a pass.</summary>
    public bool Ground { get; }

    public Bounds Bounds { get; }

    /// <summary>The mesh's first triangles that throw sun shadows (its parts that stand up); 0 for none.</summary>
    public int CasterTriangles { get; }

    /// <summary>The box around those triangles (empty without any).</summary>
    public Bounds CasterBounds { get; }

    /// <summary>Those triangles in runs, each standing in one small square, in order.</summary>
    public IReadOnlyList<StaticRange> CasterRanges { get; }

    /// <summary>Merged ahead of a scene's first frame (<see cref="PreparedStaticBatches"/>) and kept for every load that
    /// places the same parts.</summary>
    public bool Prepared { get; internal set; }
}
