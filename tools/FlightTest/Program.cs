// Flies the level helicopter on a flat test ground through its real controls (held keys, as a player would) and
// prints the figures its scene values are tuned for: height drift with no input, climb from the pad to 30 m, top
// forward speed, yaw rate on the yaw keys (and on the stick), and whether a landing at up to 2 m/s survives on the
// pad and blows up on the terrain. Exit code 1 when a figure is outside its range.
// Usage: dotnet run -c Release --project tools/FlightTest
using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Tools.FlightTest;
using Raylib_cs;

Log.EchoToStandardError = false;
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var failures = new List<string>();
void Check(string what, double value, double low, double high, string unit)
{
    var ok = value >= low && value <= high;
    Console.WriteLine($"{what,-34} {value,8:0.00} {unit,-5}  target {low}–{high}  {(ok ? "ok" : "OUT OF RANGE")}");
    if (!ok)
    {
        failures.Add(what);
    }
}

var climb = Climb();
Check("climb from the pad to 30 m", climb ?? double.PositiveInfinity, 4, 10, "s");
Check("height drift with no input", Drift(), 0, 0.5, "m/s");
var (top, cruise) = TopSpeed();
Check("top forward speed", top, 60, 140, "km/h");
Console.WriteLine($"{"  (cruise height on forward input)",-34} {cruise,8:0.0} m");
Check("yaw rate, yaw right (E)", Yaw(KeyboardKey.E), 30, 90, "°/s");
Check("yaw rate, yaw left (Q)", Yaw(KeyboardKey.Q), 30, 90, "°/s");
Console.WriteLine($"{"  (turn rate on the stick, A / D)",-34} {Yaw(KeyboardKey.A),8:0.0} / {Yaw(KeyboardKey.D):0.0} °/s");
var pad = Landing(onPad: true);
Console.WriteLine($"{"landing on the pad",-34} {pad.Touchdown,8:0.00} m/s   {(pad.Blasted ? "BLASTED" : "no blast")}");
var ground = Landing(onPad: false);
Console.WriteLine($"{"landing on the terrain",-34} {ground.Touchdown,8:0.00} m/s   {(ground.Blasted ? "blasted" : "NO BLAST")}, the wreck rests at y = {ground.RestHeight:0.0} m");
if (pad.Blasted || pad.Touchdown > 2f)
{
    failures.Add("pad landing");
}
if (!ground.Blasted || ground.RestHeight < -3f)
{
    failures.Add("terrain landing");
}

var pilot = Pilot();
Console.WriteLine($"{"autopilot to a pad 290 m away",-34} {pilot.Seconds,8:0.0} s     touchdown {pilot.Touchdown:0.00} m/s, {pilot.Off:0.0} m off centre, {(pilot.Blasted ? "BLASTED" : "no blast")}");
if (pilot.Blasted || pilot.Off > 5f || pilot.Seconds > 60f)
{
    failures.Add("autopilot landing");
}

if (failures.Count > 0)
{
    Console.WriteLine("FAILED: " + string.Join("; ", failures));
    return 1;
}
Console.WriteLine("All flight figures in range.");
return 0;

// Lift held from rest on the pad until the body is 30 m above the deck.
static double? Climb()
{
    using var g = new FlightGround();
    return g.HoldUntil(KeyboardKey.Space, () => g.Height >= 30f, 30);
}

// Climb to 20 m, let go, let the climb die away for 3 s, then the mean vertical speed over 5 s.
static double Drift()
{
    using var g = new FlightGround();
    g.HoldUntil(KeyboardKey.Space, () => g.Height >= 20f, 30);
    g.Run(3);
    var from = g.Height;
    g.Run(5);
    return Math.Abs(g.Height - from) / 5.0;
}

// From a hover at 20 m, forward held for 20 s: the highest ground speed, and the height it cruises at.
static (double Top, double Cruise) TopSpeed()
{
    using var g = new FlightGround();
    g.HoldUntil(KeyboardKey.Space, () => g.Height >= 20f, 30);
    g.Run(2);
    var top = 0f;
    g.Hold(KeyboardKey.W);
    var end = g.Seconds + 20;
    while (g.Seconds < end)
    {
        g.Step();
        top = MathF.Max(top, g.GroundSpeed);
    }
    var cruise = g.Height;
    g.Release(KeyboardKey.W);
    return (top, cruise);
}

// From a hover at 20 m, a key held for 6 s: the mean yaw rate over its last 2 s.
static double Yaw(KeyboardKey key)
{
    using var g = new FlightGround();
    g.HoldUntil(KeyboardKey.Space, () => g.Height >= 20f, 30);
    g.Run(2);
    g.Hold(key);
    g.Run(4);
    var turned = 0.0;
    var last = g.Heading;
    var end = g.Seconds + 2;
    while (g.Seconds < end)
    {
        g.Step();
        var h = g.Heading;
        var d = h - last;
        d = d > 180f ? d - 360f : d < -180f ? d + 360f : d;
        turned += d;
        last = h;
    }
    g.Release(key);
    return Math.Abs(turned) / 2.0;
}

// Up to 6 m (over the pad, or after flying off it), then down holding lift-down only while the descent is slower
// than 1.8 m/s, so it meets the surface at about 2 m/s; then 3 s on the ground.
static (float Touchdown, bool Blasted, float RestHeight) Landing(bool onPad)
{
    using var g = new FlightGround();
    g.HoldUntil(KeyboardKey.Space, () => g.Height >= 6f, 30);
    g.Run(2);
    if (!onPad)
    {
        g.HoldUntil(KeyboardKey.W, () => MathF.Abs(g.Body.Transform.Position.Z) > FlightGround.PadHalf + 25f, 20);
        g.Run(3);
    }
    var touchdown = 0f;
    var end = g.Seconds + 120;
    while (g.Seconds < end && !g.Heli!.IsOnGround)
    {
        if (-g.VerticalSpeed < 1.8f)
        {
            g.Hold(KeyboardKey.C);
        }
        else
        {
            g.Release(KeyboardKey.C);
        }
        touchdown = -g.VerticalSpeed;
        g.Step();
    }
    g.Release(KeyboardKey.C);
    g.Run(3);
    return (touchdown, g.Heli!.IsBlasted, g.Body.Transform.Position.Y);
}

// The level autopilot's flying follower takes off, flies to the second pad and lands on it.
static (double Seconds, float Touchdown, float Off, bool Blasted) Pilot()
{
    using var g = new FlightGround();
    var follower = new Outpost.Game.automation.FlightFollower(FlightGround.SecondPad + new System.Numerics.Vector3(0f, FlightGround.PadTop, 0f), null);
    var start = g.Seconds;
    var touchdown = 0f;
    var airborne = false;
    while (g.Seconds - start < 90)
    {
        var b = g.Body;
        g.Apply(follower.Step(b.Transform.Position, b.Velocity, b.Transform.Forward, b.AngularVelocity.Y, g.Heli!.IsOnGround));
        airborne |= g.Height > 5f;
        touchdown = -g.VerticalSpeed;
        g.Step();
        if (airborne && g.Heli.IsOnGround && follower.Distance < 15f)
        {
            break;
        }
    }
    var seconds = g.Seconds - start;
    g.Apply(Outpost.Game.automation.FlightCommand.Released);
    g.Run(3);
    var p = g.Body.Transform.Position;
    var off = new System.Numerics.Vector2(p.X - FlightGround.SecondPad.X, p.Z - FlightGround.SecondPad.Z).Length();
    return (seconds, touchdown, off, g.Heli!.IsBlasted);
}
