namespace Outpost.Engine.Rendering;

/// <summary>
/// Merges static parts into as few world-space meshes as the draw calls allow: one per texture and lighting mode
/// (colours are baked into the vertices), split only where a mesh would pass Raylib's 16-bit indices. In each mesh the
/// parts that stand up come first and the flat ones (yards, pads, road paint) last: the shadow pass draws only the
/// first range, and in the lit pass what stands on the flat parts hides them before they are shaded. The standing parts
/// keep their given order (a scene places the parts of a place together, and reordering them by square made level 4
/// shade 12 % more pixels); each run of them standing in one square of <see cref="CasterCellSize"/> is kept
/// (<see cref="StaticBatch.CasterRanges"/>), so the shadow pass, which covers a small area around the camera, draws the
/// runs near it rather than the whole area of the batch.
/// </summary>
/// <remarks>A pure function of its inputs (the parts' meshes, placements and materials), so a cache can keep its
/// result for parts that did not change.</remarks>
public static class StaticBatchBuilder
{
    /// <summary>Raylib draws with 16-bit indices, so one batch holds at most this many vertices.</summary>
    public const int MaxBatchVertices = 65535;

    /// <summary>A part lower than this (metres) throws no shadow worth drawing.</summary>
    public const float MinCasterHeight = 0.25f;

    /// <summary>Side of the squares, metres, by which the standing parts of a batch are cut into runs.</summary>
    public const float CasterCellSize = 32f;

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
            var ranges = new List<StaticRange>();
            var runStart = 0;
            var runBounds = Bounds.Empty;
            var runCell = (X: int.MinValue, Z: int.MinValue);
            void EndRun()
            {
                if (builder.TriangleCount > runStart && !runBounds.IsEmpty)
                {
                    ranges.Add(new StaticRange(runStart, builder.TriangleCount - runStart, runBounds));
                }
                runStart = builder.TriangleCount;
                runBounds = Bounds.Empty;
            }
            void Flush()
            {
                batches.Add(new StaticBatch(builder.Build(meshName), texture, unlit, count, ground, ranges));
                builder = new MeshBuilder();
                count = 0;
                ranges = new List<StaticRange>();
                runStart = 0;
                runBounds = Bounds.Empty;
                runCell = (int.MinValue, int.MinValue);
            }
            foreach (var p in groups[key])
            {
                var casts = !ground && !unlit && Casts(p);
                if (builder.VertexCount > 0 && builder.VertexCount + p.Mesh.VertexCount > MaxBatchVertices)
                {
                    EndRun();
                    Flush();
                }
                var cell = Cell(p);
                if (!casts || cell != runCell)
                {
                    EndRun();
                    runCell = casts ? cell : (int.MinValue, int.MinValue);
                }
                builder.Add(p.Mesh, p.World, p.Color);
                count++;
                if (casts)
                {
                    runBounds = runBounds.Encapsulate(p.Mesh.Bounds.Transform(p.World));
                }
                else
                {
                    // Flat parts come after every caster and end the runs.
                    runStart = builder.TriangleCount;
                }
            }
            EndRun();
            if (count > 0)
            {
                Flush();
            }
        }
        return batches;
    }

    private static bool Casts(StaticPart p) => p.Mesh.Bounds.Transform(p.World).Size.Y >= MinCasterHeight;

    private static (int X, int Z) Cell(StaticPart p)
    {
        var c = p.Mesh.Bounds.Transform(p.World).Center;
        return ((int)MathF.Floor(c.X / CasterCellSize), (int)MathF.Floor(c.Z / CasterCellSize));
    }
}
