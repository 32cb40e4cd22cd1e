using System.Collections.Immutable;
using System.Numerics;

namespace Outpost.Game.scenes.World;

/// <summary>
/// The roads of the map as a graph: named nodes (junctions, stops, yards) joined by smoothed road edges. Routes are
/// shortest paths over it, so every route a level gives follows the roads that are drawn.
/// </summary>
public sealed class RoadNetwork
{
    /// <summary>Metres between centre-line samples.</summary>
    public const float SampleStep = 4f;

    // Metres by which a road's box must lie beyond the nearest line found before the road is passed over.
    private const float BoxMargin = 0.01f;

    private readonly Dictionary<string, Vector3> nodes = new();
    private readonly List<RoadEdge> edges = new();

    public IReadOnlyList<RoadEdge> Edges => edges;

    public IReadOnlyCollection<string> NodeNames => nodes.Keys;

    public RoadNetwork Node(string name, float x, float z)
    {
        if (!nodes.TryAdd(name, new Vector3(x, 0f, z)))
        {
            throw new ArgumentException($"Road node '{name}' is defined twice.");
        }
        return this;
    }

    /// <summary>A road from <paramref name="from"/> to <paramref name="to"/> bending through <paramref name="via"/> (x, z) points.</summary>
    public RoadNetwork Road(string from, string to, params (float X, float Z)[] via)
    {
        var points = new List<Vector3> { Position(from) };
        foreach (var (x, z) in via)
        {
            points.Add(new Vector3(x, 0f, z));
        }
        points.Add(Position(to));
        edges.Add(new RoadEdge(from, to, RoadMath.Smooth(points, SampleStep).ToImmutableArray()));
        return this;
    }

    public Vector3 Position(string node) =>
        nodes.TryGetValue(node, out var p) ? p : throw new ArgumentException($"There is no road node '{node}'.");

    /// <summary>How many roads meet at <paramref name="node"/>.</summary>
    public int Degree(string node)
    {
        var n = 0;
        foreach (var e in edges)
        {
            if (e.From == node || e.To == node)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The centre line of the shortest road path from one node to another, first point on
    /// <paramref name="from"/>, last on <paramref name="to"/>.</summary>
    public List<Vector3> Path(string from, string to)
    {
        Position(from);
        Position(to);
        var dist = new Dictionary<string, float> { [from] = 0f };
        var via = new Dictionary<string, RoadEdge>();
        var open = new List<string> { from };
        var done = new HashSet<string>();
        while (open.Count > 0)
        {
            var best = 0;
            for (var i = 1; i < open.Count; i++)
            {
                if (dist[open[i]] < dist[open[best]])
                {
                    best = i;
                }
            }
            var node = open[best];
            open.RemoveAt(best);
            if (node == to)
            {
                break;
            }
            done.Add(node);
            foreach (var e in edges)
            {
                if (e.From != node && e.To != node)
                {
                    continue;
                }
                var next = e.Other(node);
                if (done.Contains(next))
                {
                    continue;
                }
                var d = dist[node] + e.Length;
                if (!dist.TryGetValue(next, out var old) || d < old)
                {
                    dist[next] = d;
                    via[next] = e;
                    if (!open.Contains(next))
                    {
                        open.Add(next);
                    }
                }
            }
        }
        if (!dist.ContainsKey(to))
        {
            throw new InvalidOperationException($"No road leads from '{from}' to '{to}'.");
        }
        var chain = new List<(RoadEdge Edge, bool Forward)>();
        for (var n = to; n != from;)
        {
            var e = via[n];
            chain.Add((e, e.To == n));
            n = e.Other(n);
        }
        chain.Reverse();
        var line = new List<Vector3> { Position(from) };
        foreach (var (edge, forward) in chain)
        {
            var c = edge.Centre;
            for (var k = 1; k < c.Length; k++)
            {
                line.Add(forward ? c[k] : c[c.Length - 1 - k]);
            }
        }
        return line;
    }

    /// <summary>The centre line through several stops in order.</summary>
    public List<Vector3> Path(params string[] stops)
    {
        var line = new List<Vector3> { Position(stops[0]) };
        for (var i = 1; i < stops.Length; i++)
        {
            var leg = Path(stops[i - 1], stops[i]);
            for (var k = 1; k < leg.Count; k++)
            {
                line.Add(leg[k]);
            }
        }
        return line;
    }

    /// <summary>Ground distance from <paramref name="p"/> to the nearest road centre line.</summary>
    public float DistanceToRoad(Vector3 p)
    {
        var best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        foreach (var e in edges)
        {
            // A road whose box lies well beyond the nearest line found cannot be nearer (the margin covers rounding).
            if (Vector2.Distance(Vector2.Clamp(q, e.FlatMin, e.FlatMax), q) > best + BoxMargin)
            {
                continue;
            }
            best = MathF.Min(best, RoadMath.DistanceTo(e.Centre.AsSpan(), p));
        }
        return best;
    }

    /// <summary>The edge joining two nodes (either direction).</summary>
    public RoadEdge Edge(string a, string b)
    {
        foreach (var e in edges)
        {
            if ((e.From == a && e.To == b) || (e.From == b && e.To == a))
            {
                return e;
            }
        }
        throw new ArgumentException($"No road joins '{a}' and '{b}'.");
    }
}
