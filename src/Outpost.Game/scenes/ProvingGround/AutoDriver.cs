using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.platform.vehicles;
using Raylib_cs;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>
/// Drives the proving ground by itself for automated runs: it holds the drive keys (W, S, A, D) through an
/// <see cref="OverlayInput"/>, steering towards the waypoints of a route like a player would, so every input goes
/// through the on-screen controls' key bindings. Switched on by the environment variable
/// <c>OUTPOST_AUTODRIVE</c> = "<i>vehicle</i>[:<i>route</i>]": vehicle by name (truck, jeep, trailer, tank,
/// transporter, ambulance) or index 0–5; route "lap" (the oval, over the banked turn, round and round; the
/// default), "ramp" (over the hump, then the lap) or "zone" (into the glowing bay and stop).
/// </summary>
public sealed class AutoDriver : Component
{
    public const string Variable = "OUTPOST_AUTODRIVE";

    private readonly List<Vector3> route = new();
    private OverlayInput? overlay;
    private int next;
    private bool loop;
    private bool parked;

    public ProvingGroundDirector? Director { get; set; }

    /// <summary>Cruising speed, km/h (lowered for slow vehicles).</summary>
    public float CruiseSpeed { get; set; } = 42f;

    /// <summary>Reads <see cref="Variable"/>: the vehicle index and route, or null when it is not set. An unknown
    /// value is logged and the defaults (jeep, lap) are used.</summary>
    public static (int Vehicle, string Route)? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        var parts = value.Trim().ToLowerInvariant().Split(':', 2);
        var vehicle = parts[0] switch
        {
            "truck" => 0,
            "jeep" => 1,
            "trailer" or "trailertruck" => 2,
            "tank" => 3,
            "transporter" or "tanktransporter" => 4,
            "ambulance" => 5,
            var s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i is >= 0 and <= 5 => i,
            _ => -1,
        };
        if (vehicle < 0)
        {
            Log.Warn($"{Variable}='{value}': unknown vehicle; driving the jeep.");
            vehicle = 1;
        }
        var routeName = parts.Length > 1 ? parts[1] : "lap";
        if (routeName is not ("lap" or "ramp" or "zone"))
        {
            Log.Warn($"{Variable}='{value}': unknown route '{routeName}'; driving the lap.");
            routeName = "lap";
        }
        return (vehicle, routeName);
    }

    /// <summary>Lays out the route to follow from the vehicle's start.</summary>
    public void Plan(string routeName, Vector3 start)
    {
        route.Clear();
        next = 0;
        loop = false;
        switch (routeName)
        {
            case "zone":
                route.Add(new Vector3(start.X, 0f, start.Z + 12f));
                route.Add(ProvingGroundTrack.ZoneCenter + new Vector3(0f, 0f, -14f));
                route.Add(ProvingGroundTrack.ZoneCenter + new Vector3(0f, 0f, 2f));
                break;
            case "ramp":
                route.Add(new Vector3(start.X, 0f, start.Z + 12f));
                route.Add(new Vector3(ProvingGroundTrack.RampStart.X, 0f, ProvingGroundTrack.RampStart.Z - 22f));
                route.Add(new Vector3(ProvingGroundTrack.RampStart.X, 0f, ProvingGroundTrack.RampStart.Z + 32f));
                route.Add(new Vector3(ProvingGroundTrack.OvalHalfWidth - 10f, 0f, ProvingGroundTrack.StraightHalf));
                AddLap();
                break;
            default:
                // Clear the parked row first, then out to the east straight.
                route.Add(new Vector3(start.X, 0f, start.Z + 12f));
                route.Add(new Vector3(ProvingGroundTrack.OvalHalfWidth - 6f, 0f, start.Z + 12f));
                AddLap();
                break;
        }
    }

    protected override void Awake()
    {
        overlay = new OverlayInput(Runtime.Current.InputSource);
        Runtime.Current.InputSource = overlay;
    }

    protected override void OnDestroy()
    {
        if (overlay is null)
        {
            return;
        }
        overlay.ReleaseAll();
        if (Runtime.Current.InputSource == overlay)
        {
            Runtime.Current.InputSource = overlay.Inner;
        }
    }

    protected override void Update()
    {
        var keys = overlay;
        var vehicle = Director?.ActiveVehicle;
        if (keys is null || vehicle is null || route.Count == 0)
        {
            return;
        }
        var t = vehicle.Transform;
        var position = t.Position;
        var target = route[next];
        var toTarget = new Vector2(target.X - position.X, target.Z - position.Z);
        // Long vehicles turn wide: count a waypoint as reached further off, and skip it once the one after is
        // nearer (so a waypoint inside the turning circle is not circled for ever).
        var reach = MathF.Max(6f, 1.6f * (vehicle.Tuning?.Wheelbase ?? 3f));
        var following = next + 1 < route.Count ? next + 1 : loop ? FirstLapPoint : -1;
        var passed = following >= 0 && Flat(route[following] - position).Length() < toTarget.Length();
        if (toTarget.Length() < reach || passed)
        {
            if (following >= 0)
            {
                next = following;
            }
            else
            {
                parked = true;
            }
            target = route[next];
            toTarget = new Vector2(target.X - position.X, target.Z - position.Z);
        }

        var forward = t.Forward;
        var heading = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(toTarget.X, toTarget.Y);
        var error = Wrap(wanted - heading) * 180f / MathF.PI;
        var speed = vehicle.Speed;
        var cruise = MathF.Min(CruiseSpeed, (vehicle.Tuning?.TopSpeed ?? 60f) * 0.8f);
        if (MathF.Abs(error) > 35f)
        {
            cruise = MathF.Min(cruise, 20f);
        }

        if (parked)
        {
            keys.Set(KeyboardKey.A, false);
            keys.Set(KeyboardKey.D, false);
            keys.Set(KeyboardKey.W, false);
            keys.Set(KeyboardKey.S, speed > 0.5f);
            return;
        }
        keys.Set(KeyboardKey.D, error > 3f);
        keys.Set(KeyboardKey.A, error < -3f);
        keys.Set(KeyboardKey.W, speed < cruise - 1f);
        keys.Set(KeyboardKey.S, speed > cruise + 8f);
    }

    private int FirstLapPoint { get; set; }

    private void AddLap()
    {
        FirstLapPoint = route.Count;
        // Start the lap at the point of the oval nearest the last leg's end.
        var lap = ProvingGroundTrack.LapWaypoints();
        var from = route.Count > 0 ? route[^1] : Vector3.Zero;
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
            route.Add(lap[(best + 1 + i) % lap.Count]);
        }
        loop = true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Wrap(float radians)
    {
        var d = radians % MathF.Tau;
        return d > MathF.PI ? d - MathF.Tau : d < -MathF.PI ? d + MathF.Tau : d;
    }
}
