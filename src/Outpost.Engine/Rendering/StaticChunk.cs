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
            OrderGround(snapshot);
        }
        Dirty = false;
    }

    /// <summary>Merges the snapshot into the batches, or takes the ones merged ahead for exactly these parts. It touches
    /// nothing but this chunk, so chunks can be built side by side on worker threads.</summary>
    public void BuildFromSnapshot()
    {
        Batches.Clear();
        Batches.AddRange(PreparedStaticBatches.TryTake(Key, snapshot) ?? Merge(Key, Ground, snapshot));
        snapshot.Clear();
    }

    /// <summary>The batches of one area's parts, in the order the area lists them (<paramref name="pinned"/>: kept for the
    /// whole run, see <see cref="MeshBuilder.Merge"/>).</summary>
    public static List<StaticBatch> Merge((int X, int Z) key, bool ground, List<StaticPart> parts, bool pinned = false) =>
        StaticBatchBuilder.Build(ground ? "Static ground" : $"Static {key.X},{key.Z}", parts, ground, pinned);

    /// <summary>Puts the ground layer's upper parts first (roads and patches before the grass they lie on), so the depth
    /// test skips what they cover; parts at the same height keep their order.</summary>
    public static void OrderGround(List<StaticPart> parts)
    {
        var sorted = parts.OrderBy(static p => -p.Mesh.Bounds.Transform(p.World).Max.Y).ToArray();
        parts.Clear();
        parts.AddRange(sorted);
    }
}
