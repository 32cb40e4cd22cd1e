namespace Outpost.Engine.Rendering;

/// <summary>
/// Merges static parts into as few world-space meshes as the draw calls allow: one per texture and lighting mode
/// (colours are baked into the vertices), split only where a mesh would pass Raylib's 16-bit indices. In each mesh the
/// parts that stand up come first and the flat ones (yards, pads, road paint) last: the shadow pass draws only the
/// first range, and in the lit pass what stands on the flat parts hides them before they are shaded.
/// </summary>
/// <remarks>A pure function of its inputs (the parts' meshes, placements and materials), so a cache can keep its
/// result for parts that did not change.</remarks>
public static class StaticBatchBuilder
{
    /// <summary>Raylib draws with 16-bit indices, so one batch holds at most this many vertices.</summary>
    public const int MaxBatchVertices = 65535;

    /// <summary>A part lower than this (metres) throws no shadow worth drawing.</summary>
    public const float MinCasterHeight = 0.25f;

    /// <param name="name">Names the merged meshes (for logs).</param>
    /// <param name="parts">What to merge, in the order its triangles are drawn.</param>
    /// <param name="ground">Marks the batches as ground (see <see cref="StaticBatch.Ground"/>).</param>
    public static List<StaticBatch> Build(string name, IReadOnlyList<StaticPart> parts, bool ground = false)
    {
        var batches = new List<StaticBatch>();
        // Group by what must differ between draw calls: the texture and whether light applies.
        var groups = new Dictionary<(Texture?, bool), List<StaticPart>>();
        var order = new List<(Texture?, bool)>();
        foreach (var p in parts)
        {
            var key = (p.Texture, p.Unlit);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<StaticPart>();
                order.Add(key);
            }
            list.Add(p);
        }
        foreach (var list in groups.Values)
        {
            // A stable sort: casters first, each kind in the given order.
            var sorted = list.OrderBy(p => Casts(p) ? 0 : 1).ToList();
            list.Clear();
            list.AddRange(sorted);
        }
        foreach (var key in order)
        {
            var (texture, unlit) = key;
            var meshName = name + (texture is null ? "" : " textured");
            var builder = new MeshBuilder();
            var count = 0;
            var casterTriangles = 0;
            var casterBounds = Bounds.Empty;
            foreach (var p in groups[key])
            {
                if (builder.VertexCount > 0 && builder.VertexCount + p.Mesh.VertexCount > MaxBatchVertices)
                {
                    batches.Add(new StaticBatch(builder.Build(meshName), texture, unlit, count, ground, casterTriangles, casterBounds));
                    builder = new MeshBuilder();
                    count = 0;
                    casterTriangles = 0;
                    casterBounds = Bounds.Empty;
                }
                builder.Add(p.Mesh, p.World, p.Color);
                count++;
                if (!ground && !unlit && Casts(p))
                {
                    casterTriangles = builder.TriangleCount;
                    casterBounds = casterBounds.Encapsulate(p.Mesh.Bounds.Transform(p.World));
                }
            }
            if (count > 0)
            {
                batches.Add(new StaticBatch(builder.Build(meshName), texture, unlit, count, ground, casterTriangles, casterBounds));
            }
        }
        return batches;
    }

    private static bool Casts(StaticPart p) => p.Mesh.Bounds.Transform(p.World).Size.Y >= MinCasterHeight;
}
