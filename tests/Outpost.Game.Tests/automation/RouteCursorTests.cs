using System.Numerics;
using Outpost.Game.automation;

namespace Outpost.Game.Tests.automation;

public sealed class RouteCursorTests
{
    // A lead-in to point 1, then a triangle 1 → 2 → 3 that a looping route goes round again from point 1.
    private static readonly Vector3[] Points = [new(0, 0, -20), new(0, 0, 0), new(20, 0, 10), new(0, 0, 20)];

    [Fact]
    public void The_cursor_moves_past_reached_and_passed_waypoints_and_wraps_only_on_a_loop()
    {
        var loop = new RouteCursor(new Route(Points, loopFrom: 1));
        loop.JoinNearest(new Vector3(1f, 3f, 19f));
        Assert.Equal(3, loop.Next);
        loop.Advance(new Vector3(1f, 0f, 19f), reach: 6f);
        Assert.Equal(1, loop.Next); // past the last point, round to point 1 (not the lead-in)
        Assert.Equal(new Vector3(0f, 0f, 10f), loop.LookAhead(new Vector3(0f, 0f, 20f), 10f));

        var open = new RouteCursor(new Route(Points));
        open.JoinNearest(new Vector3(1f, 0f, 19f));
        open.Advance(new Vector3(1f, 0f, 19f), reach: 6f);
        Assert.Equal(3, open.Next); // the end stays the end
        Assert.Equal(Points[3], open.LookAhead(new Vector3(0f, 0f, 10f), 50f));

        // Cutting the corner: points 0 and 1 are behind (each one after is nearer), so point 2 is next.
        var cut = new RouteCursor(new Route(Points));
        cut.Advance(new Vector3(15f, 0f, 8f), reach: 5f);
        Assert.Equal(2, cut.Next);
    }
}
