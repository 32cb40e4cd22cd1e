// Drives every vehicle on a flat test ground through the real drive controls (held keys, as a player would) and
// prints one line per vehicle: top speed, 0→50 km/h, braking distance from 50 km/h, turning circle at full lock and
// whether it stayed upright through a full-lock turn at 40 km/h.
// Exit code 1 when a vehicle flips, cannot reach 30 km/h or does not stop.
// Usage: dotnet run -c Release --project tools/DriveTest
using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.platform.vehicles;
using Outpost.Tools.DriveTest;
using Raylib_cs;

Log.EchoToStandardError = false;
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

VehicleKind[] kinds = [VehicleKind.Truck, VehicleKind.Jeep, VehicleKind.TrailerTruck, VehicleKind.Tank, VehicleKind.TankTransporter, VehicleKind.Ambulance];
var failures = new List<string>();
if (args.Contains("--abuse"))
{
    return Abuse(kinds);
}

Console.WriteLine("vehicle            top km/h  0-50 s  brake 50-0 m  turn circle m  40 km/h full lock");
foreach (var kind in kinds)
{
    var name = VehicleTuning.For(kind).Name;
    var (top, zeroTo50, upright1) = Acceleration(kind);
    var (braking, stopped, upright2) = Braking(kind);
    var (circle, upright3) = TurningCircle(kind);
    var (turn, upright4) = FullLockTurn(kind);
    var upright = upright1 && upright2 && upright3 && upright4;

    var zeroText = zeroTo50 is { } z ? z.ToString("0.0") : "—";
    var brakeText = stopped ? braking.ToString("0.0") : "no stop";
    Console.WriteLine($"{name,-18} {top,8:0.0}  {zeroText,6}  {brakeText,12}  {circle,13:0.0}  {(turn.Upright ? "upright" : "TIPPED")} (max tilt {turn.MaxTilt:0.0}°, {turn.Speed:0} km/h, r {turn.Radius:0.0} m)");

    if (!upright)
    {
        failures.Add($"{name} tipped over");
    }
    if (top < 30f)
    {
        failures.Add($"{name} cannot reach 30 km/h ({top:0.0})");
    }
    if (!stopped)
    {
        failures.Add($"{name} does not stop");
    }
}

if (failures.Count > 0)
{
    Console.WriteLine("FAILED: " + string.Join("; ", failures));
    return 1;
}
Console.WriteLine("All vehicles pass.");
return 0;

// Full throttle from rest for up to 60 s: the time to 50 km/h and the highest speed held.
static (float Top, float? ZeroTo50, bool Upright) Acceleration(VehicleKind kind)
{
    using var g = new TestGround(kind);
    var start = g.Seconds;
    float? at50 = null;
    var top = 0f;
    var lastGain = g.Seconds;
    g.Hold(KeyboardKey.W);
    while (g.Seconds - start < 60.0 && g.Seconds - lastGain < 4.0)
    {
        g.Step();
        if (at50 is null && g.Speed >= 50f)
        {
            at50 = (float)(g.Seconds - start);
        }
        if (g.Speed > top + 0.05f)
        {
            top = g.Speed;
            lastGain = g.Seconds;
        }
    }
    return (top, at50, g.LowestUp > 0.5f);
}

// Up to 50 km/h, then the brake pedal until the vehicle stands (let go there, before reverse engages).
static (float Distance, bool Stopped, bool Upright) Braking(VehicleKind kind)
{
    using var g = new TestGround(kind);
    var target = MathF.Min(50f, VehicleTuning.For(kind).TopSpeed - 2f);
    g.Hold(KeyboardKey.W);
    if (!g.RunUntil(() => g.Speed >= target, 60.0))
    {
        return (0f, false, g.LowestUp > 0.5f);
    }
    g.Let(KeyboardKey.W);
    g.Hold(KeyboardKey.S);
    var from = g.Body.Position;
    var stopped = g.RunUntil(() => MathF.Abs(g.Speed) < 0.5f, 20.0);
    var distance = Flat(g.Body.Position - from).Length();
    g.Let(KeyboardKey.S);
    // It must also stay put with the pedals released.
    g.Run(2.0);
    stopped &= MathF.Abs(g.Speed) < 1f;
    return (distance, stopped, g.LowestUp > 0.5f);
}

// Full right lock at a walking 10 km/h: the diameter of the circle the vehicle's centre drives.
static (float Diameter, bool Upright) TurningCircle(VehicleKind kind)
{
    using var g = new TestGround(kind);
    g.Hold(KeyboardKey.D);
    // Settle into the circle for a quarter turn, then record one whole turn.
    var heading0 = Heading(g);
    var turned = 0f;
    var last = heading0;
    var min = new Vector2(float.MaxValue);
    var max = new Vector2(float.MinValue);
    var recording = false;
    var recorded = 0f;
    var end = g.Seconds + 120.0;
    while (g.Seconds < end)
    {
        g.Cruise(10f);
        g.Step();
        var h = Heading(g);
        var d = Wrap(h - last);
        last = h;
        turned += d;
        if (!recording && MathF.Abs(turned) >= 90f)
        {
            recording = true;
        }
        if (recording)
        {
            recorded += MathF.Abs(d);
            var p = g.Body.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
            if (recorded >= 360f)
            {
                break;
            }
        }
    }
    var span = max - min;
    return ((span.X + span.Y) * 0.5f, g.LowestUp > 0.5f);
}

// Up to 40 km/h straight, then full right lock held for one whole turn (or 20 s) while feathering the throttle
// to hold 40 km/h: the vehicle must stay on its wheels.
static (TurnResult Result, bool Upright) FullLockTurn(VehicleKind kind)
{
    using var g = new TestGround(kind);
    g.Hold(KeyboardKey.W);
    g.RunUntil(() => g.Speed >= 40f, 60.0);
    g.Hold(KeyboardKey.D);
    var last = Heading(g);
    var turned = 0f;
    var end = g.Seconds + 20.0;
    var speedSum = 0.0;
    var yawRateSum = 0.0;
    var samples = 0;
    var lowest = 1f;
    while (g.Seconds < end && MathF.Abs(turned) < 360f)
    {
        g.Cruise(40f);
        g.Step();
        lowest = MathF.Min(lowest, g.Body.Up.Y);
        var h = Heading(g);
        var d = Wrap(h - last);
        last = h;
        turned += d;
        speedSum += g.Speed;
        yawRateSum += MathF.Abs(d) / TestGround.Frame;
        samples++;
    }
    var speed = (float)(speedSum / Math.Max(1, samples));
    var yawRate = (float)(yawRateSum / Math.Max(1, samples)) * MathF.PI / 180f;
    var radius = yawRate > 1e-3f ? speed / 3.6f / yawRate : float.PositiveInfinity;
    var tilt = MathF.Acos(Math.Clamp(lowest, -1f, 1f)) * 180f / MathF.PI;
    return (new TurnResult(lowest > 0.5f, tilt, speed, radius), g.LowestUp > 0.5f);
}

// Rough driving well past normal: at full speed, full lock with the handbrake pulled, then flicking the steering
// from lock to lock. Reported, not judged: these may spin a vehicle, and should still not roll it.
static int Abuse(VehicleKind[] kinds)
{
    Console.WriteLine("vehicle            handbrake turn from top speed     lock-to-lock flicks at top speed     hump at full throttle");
    var rolled = 0;
    foreach (var kind in kinds)
    {
        float handbrakeTilt, flickTilt;
        using (var g = new TestGround(kind))
        {
            g.Hold(KeyboardKey.W);
            g.Run(25.0);
            g.Hold(KeyboardKey.D);
            g.Hold(KeyboardKey.Space);
            g.Run(4.0);
            handbrakeTilt = g.MaxTiltDegrees;
        }
        using (var g = new TestGround(kind))
        {
            g.Hold(KeyboardKey.W);
            g.Run(25.0);
            for (var i = 0; i < 8; i++)
            {
                g.LetAll();
                g.Hold(KeyboardKey.W);
                g.Hold(i % 2 == 0 ? KeyboardKey.D : KeyboardKey.A);
                g.Run(1.0);
            }
            flickTilt = g.MaxTiltDegrees;
        }
        float jumpTilt, jumpSpeed, landedUp;
        using (var g = new TestGround(kind, withRamp: true))
        {
            g.Hold(KeyboardKey.W);
            g.RunUntil(() => g.Body.Position.Z > 298f, 60.0);
            jumpSpeed = g.Speed;
            g.Run(4.0);
            jumpTilt = g.MaxTiltDegrees;
            landedUp = g.Body.Up.Y;
        }
        if (handbrakeTilt > 60f || flickTilt > 60f || jumpTilt > 60f || landedUp < 0.9f)
        {
            rolled++;
        }
        Console.WriteLine($"{VehicleTuning.For(kind).Name,-18} max tilt {handbrakeTilt,5:0.0}°                  max tilt {flickTilt,5:0.0}°" +
                          $"                  at {jumpSpeed:0} km/h: max tilt {jumpTilt:0.0}°, {(landedUp > 0.9f ? "on its wheels" : "NOT on its wheels")}");
    }
    return rolled > 0 ? 1 : 0;
}

static float Heading(TestGround g)
{
    var f = g.Body.Forward;
    return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
}

static float Wrap(float degrees)
{
    var d = degrees % 360f;
    return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
}

static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

internal readonly record struct TurnResult(bool Upright, float MaxTilt, float Speed, float Radius);
