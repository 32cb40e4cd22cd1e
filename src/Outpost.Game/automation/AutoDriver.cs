using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.ProvingGround;

namespace Outpost.Game.automation;

/// <summary>
/// Drives the proving ground by itself for automated runs: a <see cref="DriveFollower"/> on one of its routes, put on
/// the drive controls through the <see cref="InputOverlay"/> like a player would. Switched on by the environment
/// variable <c>OUTPOST_AUTODRIVE</c> = "<i>vehicle</i>[:<i>route</i>]": vehicle by name (truck, jeep, trailer,
/// tank, transporter, ambulance) or number 0–5; route "lap" (the default), "ramp" or "zone" (see
/// <see cref="ProvingGroundRoute"/>).
/// </summary>
public sealed class AutoDriver : Component
{
    public const string Variable = "OUTPOST_AUTODRIVE";

    private InputOverlay? overlay;
    private DriveFollower? follower;

    public ProvingGroundDirector? Director { get; set; }

    /// <summary>Cruising speed, km/h (lowered for slow vehicles).</summary>
    public float CruiseSpeed { get; set; } = 42f;

    /// <summary>The route being driven, once planned.</summary>
    public Route? Route => follower?.Cursor.Route;

    /// <summary>Reads <see cref="Variable"/>: the vehicle and route, or null when it is not set. An unknown value is
    /// logged and the defaults (jeep, lap) are used.</summary>
    public static (VehicleKind Vehicle, ProvingGroundRoute Route)? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(value) ? null : Parse(value);
    }

    /// <summary>Reads a "<i>vehicle</i>[:<i>route</i>]" value (see the class summary).</summary>
    public static (VehicleKind Vehicle, ProvingGroundRoute Route) Parse(string value)
    {
        var parts = value.Trim().ToLowerInvariant().Split(':', 2);
        VehicleKind? vehicle = parts[0] switch
        {
            "truck" => VehicleKind.Truck,
            "jeep" => VehicleKind.Jeep,
            "trailer" or "trailertruck" => VehicleKind.TrailerTruck,
            "tank" => VehicleKind.Tank,
            "transporter" or "tanktransporter" => VehicleKind.TankTransporter,
            "ambulance" => VehicleKind.Ambulance,
            var s when int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && ((VehicleKind)i).IsDriven() => (VehicleKind)i,
            _ => null,
        };
        if (vehicle is null)
        {
            Log.Warn($"{Variable}='{value}': unknown vehicle; driving the jeep.");
        }
        ProvingGroundRoute? route = parts.Length < 2 ? ProvingGroundRoute.Lap : parts[1] switch
        {
            "lap" => ProvingGroundRoute.Lap,
            "ramp" => ProvingGroundRoute.Ramp,
            "zone" => ProvingGroundRoute.Zone,
            _ => null,
        };
        if (route is null)
        {
            Log.Warn($"{Variable}='{value}': unknown route '{parts[1]}'; driving the lap.");
        }
        return (vehicle ?? VehicleKind.Jeep, route ?? ProvingGroundRoute.Lap);
    }

    /// <summary>Lays out the route to follow from the vehicle's start.</summary>
    public void Plan(ProvingGroundRoute routeName, Vector3 start)
    {
        var points = new List<Vector3>();
        var loopFrom = -1;
        // Clear the parked row first.
        points.Add(new Vector3(start.X, 0f, start.Z + 12f));
        switch (routeName)
        {
            case ProvingGroundRoute.Zone:
                points.Add(ProvingGroundTrack.ZoneCenter + new Vector3(0f, 0f, -14f));
                points.Add(ProvingGroundTrack.ZoneCenter + new Vector3(0f, 0f, 2f));
                break;
            case ProvingGroundRoute.Ramp:
                points.Add(new Vector3(ProvingGroundTrack.RampStart.X, 0f, ProvingGroundTrack.RampStart.Z - 22f));
                points.Add(new Vector3(ProvingGroundTrack.RampStart.X, 0f, ProvingGroundTrack.RampStart.Z + 32f));
                points.Add(new Vector3(ProvingGroundTrack.OvalHalfWidth - 10f, 0f, ProvingGroundTrack.StraightHalf));
                loopFrom = AddLap(points);
                break;
            default:
                // Out to the east straight.
                points.Add(new Vector3(ProvingGroundTrack.OvalHalfWidth - 6f, 0f, start.Z + 12f));
                loopFrom = AddLap(points);
                break;
        }
        follower = new DriveFollower(new Route(points, loopFrom))
        {
            TurnKmh = 20f,
            Pedals = new SpeedKeeper { ThrottleOnBelow = 1f, ThrottleOffAbove = -1f, BrakeAbove = 8f },
        };
    }

    protected override void Awake() => overlay = InputOverlay.On(Runtime.Current);

    protected override void OnDestroy()
    {
        if (overlay is not null)
        {
            DriveKeys.Release(overlay);
        }
    }

    protected override void Update()
    {
        var vehicle = Director?.ActiveVehicle;
        if (overlay is null || vehicle is null || follower is null)
        {
            return;
        }
        // Long vehicles turn wide: a waypoint counts as reached further off.
        follower.Reach = MathF.Max(6f, 1.6f * (vehicle.Tuning?.Wheelbase ?? 3f));
        follower.CruiseKmh = MathF.Min(CruiseSpeed, (vehicle.Tuning?.TopSpeed ?? 60f) * 0.8f);
        var t = vehicle.Transform;
        DriveKeys.Apply(overlay, follower.Step(t.Position, t.Forward, vehicle.Speed));
    }

    /// <summary>Adds the oval, starting at its point nearest the last point so far; returns where the lap starts.</summary>
    private static int AddLap(List<Vector3> points)
    {
        var first = points.Count;
        var lap = ProvingGroundTrack.LapWaypoints();
        var from = points[^1];
        var best = 0;
        for (var i = 1; i < lap.Count; i++)
        {
            if (Vector3.DistanceSquared(lap[i], from) < Vector3.DistanceSquared(lap[best], from))
            {
                best = i;
            }
        }
        for (var i = 0; i < lap.Count; i++)
        {
            points.Add(lap[(best + 1 + i) % lap.Count]);
        }
        return first;
    }
}
