using System.Numerics;
using Raylib_cs;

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
    /// <param name="pinned">The batches are kept for the whole run: see <see cref="MeshBuilder.Merge"/>.</param>
    public static List<StaticBatch> Build(string name, IReadOnlyList<StaticPart> parts, bool ground = false, bool pinned = false)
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
            var list = groups[key];
            var first = 0;
            var vertices = 0;
            for (var i = 0; i <= list.Count; i++)
            {
                var full = i < list.Count && vertices > 0 && vertices + list[i].Mesh.VertexCount > MaxBatchVertices;
                if ((i == list.Count || full) && i > first)
                {
                    batches.Add(Merge(list, first, i, meshName, texture, unlit, ground, pinned));
                    first = i;
                    vertices = 0;
                }
                if (i < list.Count)
                {
                    vertices += list[i].Mesh.VertexCount;
                }
            }
        }
        return batches;
    }

    /// <summary>One batch of the group's parts from <paramref name="first"/> up to <paramref name="end"/>, merged straight
    /// into arrays of their final size, with the runs of its standing parts.</summary>
    private static StaticBatch Merge(List<StaticPart> list, int first, int end, string name, Texture? texture, bool unlit, bool ground, bool pinned)
    {
        var placed = new (Mesh Mesh, Matrix4x4 World, Color Color)[end - first];
        var ranges = new List<StaticRange>();
        var triangles = 0;
        var runStart = 0;
        var runBounds = Bounds.Empty;
        var runCell = (X: int.MinValue, Z: int.MinValue);
        void EndRun()
        {
            if (triangles > runStart && !runBounds.IsEmpty)
            {
                ranges.Add(new StaticRange(runStart, triangles - runStart, runBounds));
            }
            runStart = triangles;
            runBounds = Bounds.Empty;
        }
        for (var i = first; i < end; i++)
        {
            var p = list[i];
            placed[i - first] = (p.Mesh, p.World, p.Color);
            var casts = !ground && !unlit && Casts(p);
            var cell = Cell(p);
            if (!casts || cell != runCell)
            {
                EndRun();
                runCell = casts ? cell : (int.MinValue, int.MinValue);
            }
            triangles += p.Mesh.TriangleCount;
            if (casts)
            {
                runBounds = runBounds.Encapsulate(p.Mesh.Bounds.Transform(p.World));
            }
            else
            {
                // Flat parts come after every caster and end the runs.
                runStart = triangles;
            }
        }
        EndRun();
        return new StaticBatch(MeshBuilder.Merge(placed, name, pinned), texture, unlit, end - first, ground, ranges);
    }

    private static bool Casts(StaticPart p) => p.Mesh.Bounds.Transform(p.World).Size.Y >= MinCasterHeight;

    private static (int X, int Z) Cell(StaticPart p)
    {
        var c = p.Mesh.Bounds.Transform(p.World).Center;
        return ((int)MathF.Floor(c.X / CasterCellSize), (int)MathF.Floor(c.Z / CasterCellSize));
    }
}
