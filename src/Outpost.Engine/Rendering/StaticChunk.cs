using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>The static renderers of one square area of the world and their merged batches.</summary>
internal sealed class StaticChunk
{
    /// <summary>Raylib draws with 16-bit indices, so one batch holds at most this many vertices.</summary>
    public const int MaxBatchVertices = 65535;

    public StaticChunk((int X, int Z) key)
    {
        Key = key;
    }

    public (int X, int Z) Key { get; }

    public List<MeshRenderer> Members { get; } = new();

    public List<StaticBatch> Batches { get; } = new();

    public bool Dirty { get; set; } = true;

    private readonly List<Part> snapshot = new();

    private readonly record struct Part(Mesh Mesh, Matrix4x4 World, Color Color, Texture? Texture, bool Unlit);

    /// <summary>Rebuilds the batches at once (see <see cref="TakeSnapshot"/> and <see cref="BuildFromSnapshot"/>).</summary>
    public void Rebuild()
    {
        TakeSnapshot();
        BuildFromSnapshot();
    }

    /// <summary>Reads what the members are now (their meshes, world matrices and materials); on the main thread, as
    /// it reads the scene's transforms.</summary>
    public void TakeSnapshot()
    {
        snapshot.Clear();
        foreach (var r in Members)
        {
            snapshot.Add(new Part(r.Mesh!, r.Transform.LocalToWorld, r.Material.BaseColor, r.Material.Texture, r.Material.Unlit));
        }
        Dirty = false;
    }

    /// <summary>Merges the snapshot into the batches. It touches nothing but this chunk, so chunks can be built side by
    /// side on worker threads.</summary>
    public void BuildFromSnapshot()
    {
        Batches.Clear();
        // Group by what must differ between draw calls: the texture and whether light applies.
        var groups = new Dictionary<(Texture?, bool), List<(Mesh, Matrix4x4, Color)>>();
        var order = new List<(Texture?, bool)>();
        foreach (var part in snapshot)
        {
            var key = (part.Texture, part.Unlit);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<(Mesh, Matrix4x4, Color)>();
                order.Add(key);
            }
            list.Add((part.Mesh, part.World, part.Color));
        }
        foreach (var key in order)
        {
            var (texture, unlit) = key;
            var parts = CollectionsMarshal.AsSpan(groups[key]);
            var start = 0;
            var vertices = 0;
            for (var i = 0; i <= parts.Length; i++)
            {
                var full = i < parts.Length && vertices > 0 && vertices + parts[i].Item1.VertexCount > MaxBatchVertices;
                if ((i == parts.Length || full) && i > start)
                {
                    Batches.Add(new StaticBatch(MeshBuilder.Merge(parts[start..i], Name(texture)), texture, unlit, i - start));
                    start = i;
                    vertices = 0;
                }
                if (i < parts.Length)
                {
                    vertices += parts[i].Item1.VertexCount;
                }
            }
        }
        snapshot.Clear();
    }

    private string Name(Texture? texture) => $"Static {Key.X},{Key.Z}" + (texture is null ? "" : " textured");
}
