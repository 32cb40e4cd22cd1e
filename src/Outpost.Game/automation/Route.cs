using System.Numerics;

namespace Outpost.Game.automation;

/// <summary>Waypoints to follow in order; a looping route goes on from its last point back to <see cref="LoopFrom"/>.</summary>
public sealed class Route
{
    private readonly Vector3[] points;

    /// <param name="points">At least one waypoint.</param>
    /// <param name="loopFrom">The waypoint the route goes on to after its last, or -1 for a route that ends there.</param>
    public Route(IEnumerable<Vector3> points, int loopFrom = -1)
    {
        this.points = points.ToArray();
        if (this.points.Length == 0)
        {
            throw new ArgumentException("A route needs at least one waypoint.", nameof(points));
        }
        LoopFrom = loopFrom >= 0 && loopFrom < this.points.Length ? loopFrom : -1;
    }

    public IReadOnlyList<Vector3> Points => points;

    public int LoopFrom { get; }

    public bool Loops => LoopFrom >= 0;

    public Vector3 End => points[^1];

    /// <summary>The waypoint after <paramref name="index"/>, or -1 at the end of a route that does not loop.</summary>
    public int After(int index) => index + 1 < points.Length ? index + 1 : Loops ? LoopFrom : -1;
}
