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

    public void Rebuild()
    {
        Batches.Clear();
        Dirty = false;
        // Group by what must differ between draw calls: the texture and whether light applies.
        var groups = new Dictionary<(Texture?, bool), List<MeshRenderer>>();
        foreach (var r in Members)
        {
            var key = (r.Material.Texture, r.Material.Unlit);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
            }
            list.Add(r);
        }
        foreach (var ((texture, unlit), list) in groups)
        {
            var builder = new MeshBuilder();
            var count = 0;
            foreach (var r in list)
            {
                var mesh = r.Mesh!;
                if (builder.VertexCount > 0 && builder.VertexCount + mesh.VertexCount > MaxBatchVertices)
                {
                    Batches.Add(new StaticBatch(builder.Build(Name(texture)), texture, unlit, count));
                    builder = new MeshBuilder();
                    count = 0;
                }
                builder.Add(mesh, r.Transform.LocalToWorld, r.Material.BaseColor);
                count++;
            }
            if (count > 0)
            {
                Batches.Add(new StaticBatch(builder.Build(Name(texture)), texture, unlit, count));
            }
        }
    }

    private string Name(Texture? texture) => $"Static {Key.X},{Key.Z}" + (texture is null ? "" : " textured");
}
