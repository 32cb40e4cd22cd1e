namespace Outpost.Engine.Rendering;

/// <summary>The static renderers of one square area of the world (or of the ground layer) and their merged batches.</summary>
internal sealed class StaticChunk
{
    private readonly List<StaticPart> snapshot = new();

    public StaticChunk((int X, int Z) key, bool ground = false)
    {
        Key = key;
        Ground = ground;
    }

    public (int X, int Z) Key { get; }

    /// <summary>True for the one chunk that holds the ground layer, whatever its area.</summary>
    public bool Ground { get; }

    public List<MeshRenderer> Members { get; } = new();

    public List<StaticBatch> Batches { get; } = new();

    public bool Dirty { get; set; } = true;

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
            snapshot.Add(StaticPart.Of(r));
        }
        if (Ground)
        {
            // Upper layers first (roads and patches before the grass they lie on), so the depth test skips what they cover.
            var tops = new float[snapshot.Count];
            for (var i = 0; i < tops.Length; i++)
            {
                tops[i] = -Members[i].WorldBounds.Max.Y;
            }
            var parts = snapshot.ToArray();
            Array.Sort(tops, parts);
            snapshot.Clear();
            snapshot.AddRange(parts);
        }
        Dirty = false;
    }

    /// <summary>Merges the snapshot into the batches. It touches nothing but this chunk, so chunks can be built side by
    /// side on worker threads.</summary>
    public void BuildFromSnapshot()
    {
        Batches.Clear();
        Batches.AddRange(StaticBatchBuilder.Build(Ground ? "Static ground" : $"Static {Key.X},{Key.Z}", snapshot, Ground));
        snapshot.Clear();
    }
}
