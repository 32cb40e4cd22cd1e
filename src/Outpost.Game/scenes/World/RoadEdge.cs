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
    }

    public string From { get; }

    public string To { get; }

    /// <summary>Centre-line points about every <see cref="RoadNetwork.SampleStep"/> metres, ends exactly on the nodes.</summary>
    public ImmutableArray<Vector3> Centre { get; }

    public float Length { get; }

    public string Other(string node) => node == From ? To : From;

    public override string ToString() => $"{From} - {To} ({Length:0} m)";
}
