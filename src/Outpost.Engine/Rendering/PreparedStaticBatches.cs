using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Static batches merged ahead of a scene's first frame, on worker threads, from the parts a scene is known to place (a
/// level's scenery): an area whose renderers turn out to be exactly those parts takes these batches instead of merging
/// its own in the frame that first draws it, and so does the same area at every later load. An area with anything more,
/// less or moved is merged as usual, so what is drawn is always what the scene holds.
/// </summary>
/// <remarks>Parts match when their meshes, colours, textures and lighting are the same and their placements agree to a
/// hundredth of a millimetre per metre (a placement worked out twice may differ in its last bits). Thread-safe; an area
/// asked for while a worker is merging it waits for that merge rather than merging it twice.</remarks>
public static class PreparedStaticBatches
{
    private const float PlacementTolerance = 1e-5f;

    private static readonly object Gate = new();
    private static readonly Dictionary<(int X, int Z), Area> Areas = new();
    private static int taken;

    /// <summary>Whether <see cref="Prepare"/> merges anything: only where a window draws the batches (the window host
    /// turns it on); headless runs never merge scenery.</summary>
    public static bool Enabled { get; set; }

    /// <summary>How many areas were drawn from batches merged ahead (tests and diagnostics).</summary>
    public static int Taken => Volatile.Read(ref taken);

    /// <summary>Sorts <paramref name="parts"/> into areas as the render system does and merges every area that has not
    /// been prepared with the same parts, side by side; returns when they are merged (at once when not
    /// <see cref="Enabled"/>). Call it from a worker thread.</summary>
    /// <param name="parts">The static renderers a scene will place, in the order it wakes them.</param>
    public static void Prepare(IReadOnlyList<StaticPart> parts)
    {
        if (!Enabled)
        {
            return;
        }
        var byArea = new Dictionary<(int X, int Z), List<StaticPart>>();
        foreach (var p in parts)
        {
            if (p.Mesh.TriangleCount == 0 || p.Color.A < 255)
            {
                // Never merged (see RenderSystem.Add).
                continue;
            }
            var key = RenderSystem.ChunkKey(p.Mesh.Bounds.Transform(p.World));
            if (!byArea.TryGetValue(key, out var list))
            {
                byArea[key] = list = new List<StaticPart>();
            }
            list.Add(p);
        }
        var work = new List<Area>();
        lock (Gate)
        {
            foreach (var (key, list) in byArea)
            {
                if (key == RenderSystem.GroundKey)
                {
                    StaticChunk.OrderGround(list);
                }
                if (Areas.TryGetValue(key, out var known) && Matches(known.Parts, list))
                {
                    continue;
                }
                var area = new Area(key, list);
                Areas[key] = area;
                work.Add(area);
            }
        }
        Parallel.ForEach(work, static a => _ = a.Batches.Value);
    }

    /// <summary>Forgets every prepared area (tests that need a run's first load).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Areas.Clear();
            taken = 0;
        }
    }

    /// <summary>The batches prepared for exactly these parts of area <paramref name="key"/> (waiting for their merge if
    /// a worker is at it), or null.</summary>
    internal static List<StaticBatch>? TryTake((int X, int Z) key, List<StaticPart> parts)
    {
        Area? area;
        lock (Gate)
        {
            if (!Areas.TryGetValue(key, out area))
            {
                return null;
            }
        }
        if (!Matches(area.Parts, parts))
        {
            return null;
        }
        Interlocked.Increment(ref taken);
        return area.Batches.Value;
    }

    private static bool Matches(List<StaticPart> a, List<StaticPart> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            var x = a[i];
            var y = b[i];
            if (!ReferenceEquals(x.Mesh, y.Mesh) || !x.Color.Equals(y.Color) || !ReferenceEquals(x.Texture, y.Texture)
                || x.Unlit != y.Unlit || !Close(x.World, y.World))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Close(in Matrix4x4 a, in Matrix4x4 b)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                var u = a[row, column];
                var v = b[row, column];
                if (MathF.Abs(u - v) > PlacementTolerance * MathF.Max(1f, MathF.Abs(u)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private sealed class Area((int X, int Z) key, List<StaticPart> parts)
    {
        public List<StaticPart> Parts { get; } = parts;

        public Lazy<List<StaticBatch>> Batches { get; } = new(() =>
        {
            var batches = StaticChunk.Merge(key, key == RenderSystem.GroundKey, parts, pinned: true);
            foreach (var b in batches)
            {
                b.Prepared = true;
            }
            return batches;
        });
    }
}
