using System.Collections.Immutable;
using System.Numerics;

namespace Outpost.Game.scenes.World;

/// <summary>One road between two named nodes: its smoothed centre line from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class RoadEdge
{
    internal RoadEdge(string from, string to, ImmutableArray<Vector3> centre)
    {
        From = from;
        To = to;
        Centre = centre;
        Length = RoadMath.Length(centre);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in centre)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Z));
            max = Vector2.Max(max, new Vector2(c.X, c.Z));
        }
        FlatMin = min;
        FlatMax = max;
    }

    public string From { get; }

    public string To { get; }

    /// <summary>Centre-line points about every <see cref="RoadNetwork.SampleStep"/> metres, ends exactly on the nodes.</summary>
    public ImmutableArray<Vector3> Centre { get; }

    public float Length { get; }

    /// <summary>The corners (X, Z) of the box around the centre line seen from above.</summary>
    internal Vector2 FlatMin { get; }

    internal Vector2 FlatMax { get; }

    public string Other(string node) => node == From ? To : From;

    public override string ToString() => $"{From} - {To} ({Length:0} m)";
}
