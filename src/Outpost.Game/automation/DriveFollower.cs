using System.Numerics;

namespace Outpost.Game.automation;

/// <summary>
/// Follows a <see cref="Route"/> on the ground the way a driver would: steers toward a point a little way ahead on the
/// route (further at speed), slows for sharp turns and for the point to stop at, and stops there. It only decides;
/// <see cref="DriveKeys"/> puts the decision on the drive controls. A flying follower sits beside it on the same
/// <see cref="RouteCursor"/>.
/// </summary>
public sealed class DriveFollower
{
    private bool throttleHeld;

    public DriveFollower(Route route)
    {
        Cursor = new RouteCursor(route);
    }

    public RouteCursor Cursor { get; }

    /// <summary>Metres from a waypoint at which it counts as reached (long vehicles want more).</summary>
    public float Reach { get; set; } = 6f;

    /// <summary>Cruising speed, km/h.</summary>
    public float CruiseKmh { get; set; } = 34f;

    /// <summary>Speed through a sharp turn, km/h.</summary>
    public float TurnKmh { get; set; } = 16f;

    /// <summary>A heading error above this (degrees) is a sharp turn.</summary>
    public float SharpTurnDegrees { get; set; } = 35f;

    /// <summary>The heading error (degrees) at which the steering is at full lock.</summary>
    public float FullLockDegrees { get; set; } = 28f;

    /// <summary>Where to stop: the route's end unless set (a parking zone's centre, say); null for a looping route.</summary>
    public Vector3? StopAt { get; set; }

    /// <summary>Within this many metres of <see cref="StopAt"/> the vehicle stops.</summary>
    public float StopRadius { get; set; } = 1.5f;

    public SpeedKeeper Pedals { get; init; } = new();

    /// <summary>The last step's heading error, degrees, right positive.</summary>
    public float HeadingError { get; private set; }

    /// <summary>The last step's wanted speed, km/h.</summary>
    public float WantedKmh { get; private set; }

    /// <summary>The last step's ground distance to the point to stop at (infinite when there is none).</summary>
    public float StopDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>Heading error toward the route from <paramref name="position"/>, facing <paramref name="forward"/>.</summary>
    public float HeadingTo(Vector3 position, Vector3 forward, float speedKmh)
    {
        Cursor.Advance(position, Reach);
        var target = Cursor.LookAhead(position, 5f + MathF.Abs(speedKmh) * 0.25f);
        return SignedAngle(RouteCursor.Flat(forward), RouteCursor.Flat(target - position));
    }

    /// <summary>One frame's controls for a vehicle at <paramref name="position"/>, facing <paramref name="forward"/>,
    /// at <paramref name="speedKmh"/> (negative backwards).</summary>
    public DriveCommand Step(Vector3 position, Vector3 forward, float speedKmh)
    {
        HeadingError = HeadingTo(position, forward, speedKmh);
        var steer = Math.Clamp(HeadingError / FullLockDegrees, -1f, 1f);
        var wanted = MathF.Abs(HeadingError) > SharpTurnDegrees ? TurnKmh : CruiseKmh;
        var stop = StopAt ?? (Cursor.Route.Loops ? null : Cursor.Route.End);
        StopDistance = stop is { } s ? RouteCursor.Flat(s - position).Length() : float.PositiveInfinity;
        wanted = MathF.Min(wanted, 3f + StopDistance * 0.9f);
        if (StopDistance < StopRadius)
        {
            wanted = 0f;
        }
        WantedKmh = wanted;
        var command = Pedals.Keep(speedKmh, wanted, throttleHeld, steer);
        throttleHeld = command.Throttle;
        return command;
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about +Y; positive turns right (toward +X from +Z).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f)
        {
            return 0f;
        }
        var d = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z)) * 180f / MathF.PI;
        while (d > 180f)
        {
            d -= 360f;
        }
        while (d < -180f)
        {
            d += 360f;
        }
        return d;
    }
}
