// Physics step cost of the proving ground with all six vehicles present and one driven round the oval by the
// automatic driver (through the drive controls): ground, banked turn, ramp, chicane, 8 cones and 6 crates,
// the glowing bay's trigger, five parked vehicles.
// Usage: dotnet run -c Release --project bench/VehicleBench [vehicle] [steps]
using System.Diagnostics;
using Outpost.Bench.VehicleBench;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Game.automation;
using Outpost.Game.scenes.ProvingGround;

const double Dt = 0.02;
var vehicle = args.Length > 0 ? args[0] : "jeep";
// A second argument that does not parse as an integer falls back to 3000 without a message.
var steps = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 3000;
Log.EchoToStandardError = false;
// Set before the scene is built. With no arguments the value is "jeep:lap"; "parked" passes null,
// which removes the variable from this process.
Environment.SetEnvironmentVariable(AutoDriver.Variable, vehicle == "parked" ? null : vehicle + ":lap");

using var host = new HeadlessHost(seed: 5);
host.Scenes.LoadNow("ProvingGroundBench", scene =>
{
    // Created ahead of the proving ground's own objects, because its FixedUpdate has to run first
    // for the timestamp to open the physics step.
    new SceneObject("Probe").AddComponent<StepProbe>();
    ProvingGroundScene.Build(scene);
});
var end = new StepEnd();
// Added only once the scene is built: its reading closes the step only if it is stepped after the
// physics world.
host.Runtime.AddSystem(end);
var world = PhysicsWorld.For(host.Runtime);
var director = FindDirector(host);
var drive = director.Vehicles[0].DriveInput!; // the controls' input, which every vehicle is given

// Warm up past tiered JIT while the vehicle drives off.
for (var round = 0; round < 3; round++)
{
    // Three rounds make 1500 frames, 30 s of simulated time, none of it recorded; the sleep leaves
    // background compilation time to finish between rounds.
    host.StepFrames(500, Dt);
    Thread.Sleep(300);
}

var frames = new double[steps];
end.Recording = true;
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
long quietAllocated = 0, pressAllocated = 0;
int quietFrames = 0, pressFrames = 0;
for (var i = 0; i < steps; i++)
{
    // A value copy of the four controls, compared after the step to sort the frame's allocation
    // into quiet or pressed.
    var inputBefore = (drive.Throttle, drive.Brake, drive.Steer, drive.Handbrake);
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    host.Step(Dt);
    frames[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    // The variable held the counter's reading before the step and now becomes the difference, for
    // this thread only.
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    if (inputBefore == (drive.Throttle, drive.Brake, drive.Steer, drive.Handbrake))
    {
        quietAllocated += bytes;
        quietFrames++;
    }
    else
    {
        pressAllocated += bytes;
        pressFrames++;
    }
}
end.Recording = false;
var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

var stepTimes = end.Micros.ToArray();
// Pct and the maximum taken from the last element both rely on ascending order.
Array.Sort(stepTimes);
Array.Sort(frames);
var active = director.ActiveVehicle!;
var sleeping = 0;
foreach (var v in director.Vehicles)
{
    if (v.GetComponent<Rigidbody>()!.IsSleeping)
    {
        sleeping++;
    }
}
Console.WriteLine($"VehicleBench: proving ground, {steps} steps of {Dt * 1000:F0} ms, {active.Tuning!.Name} driven; bodies {world.BodyCount}, colliders {world.ColliderCount}");
Console.WriteLine($"  physics step (every FixedUpdate incl. six car controllers, Jitter step, reports): median {Pct(stepTimes, 0.5):F1} µs, p99 {Pct(stepTimes, 0.99):F1} µs, max {stepTimes[^1]:F1} µs");
Console.WriteLine($"  whole frame with one physics step (plus Update, LateUpdate, UI, tweens): median {Pct(frames, 0.5):F1} µs, p99 {Pct(frames, 0.99):F1} µs");
Console.WriteLine($"  allocated during the measured frames: {allocated} bytes: {quietAllocated} in {quietFrames} frames with the same input, {pressAllocated} in {pressFrames} frames where a control was pressed or let go (the button tween requests)");
Console.WriteLine($"  driven vehicle at {active.Transform.Position:F1}, {active.Speed:F0} km/h, upright {active.Transform.Up.Y:F3}; parked vehicles asleep {sleeping}/{director.Vehicles.Count - 1}");
return 0;

// Nearest-rank percentile of an ascending, non-empty array: with 3000 values, p 0.99 gives
// ceil(2970) - 1, index 2969, and p 0.5 gives index 1499.
static double Pct(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

static ProvingGroundDirector FindDirector(HeadlessHost host)
{
    var list = new List<ProvingGroundDirector>();
    host.Scenes.ActiveScene.FindComponents(list);
    // Throws if the active scene has no director, so the scene must be loaded first.
    return list[0];
}
