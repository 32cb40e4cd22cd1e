// Physics step cost for a scene the size of the busiest level: ground, 60 static boxes, 10 dynamic crates, a
// few triggers and one ray-cast vehicle (4 wheel rays per step) driving a circle through the parking zones
// and into the crates.
// Usage: dotnet run -c Release --project bench/PhysicsBench [steps]
using System.Diagnostics;
using System.Numerics;
using Outpost.Bench.PhysicsBench;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;

const float stepSeconds = 0.02f;
// A first argument that is missing or does not parse as an int leaves the run at 2000 steps.
var steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
Log.EchoToStandardError = false;

// The fixed seed gives the same building sizes, distances and turns on each run, as long as the
// Range calls below keep their number and order.
using var host = new HeadlessHost(seed: 7);
var random = host.Runtime.Random;

var ground = new SceneObject("Ground") { Tag = "Terren" };
// The slab is 1 m thick, so a centre at y = -0.5 puts its top face at y = 0, the level the other
// heights are reckoned from.
ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
ground.AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);

// One box each 6 degrees. The nearest centre is 45 m out and a box is at most 8 m wide, so its
// corners stay beyond 39 m, clear of the car's 25 m circle.
for (var i = 0; i < 60; i++)
{
    var angle = i / 60f * MathF.Tau;
    var radius = 45f + random.Range(0, 30);
    var box = new SceneObject($"Building{i}");
    var size = new Vector3(2f + random.Range(0, 6), 2f + random.Range(0, 10), 2f + random.Range(0, 6));
    box.Transform.Position = new Vector3(MathF.Cos(angle) * radius, size.Y / 2f, MathF.Sin(angle) * radius);
    box.Transform.Rotation = Transform.FromEuler(0f, random.Range(0, 90), 0f);
    box.AddComponent<BoxCollider>().Size = size;
}

var crates = new List<Rigidbody>();
// Two rows of five: i % 5 spreads x from 10.1 to 14.9 and i / 5 sets y to 0.5 or 1.55. With 1 m
// crates that leaves gaps of 0.2 m sideways and 0.05 m between the rows.
for (var i = 0; i < 10; i++)
{
    var crate = new SceneObject($"Crate{i}");
    // A stack on the car's circle (radius 25 about the origin), a sixth of the way round.
    crate.Transform.Position = new Vector3(12.5f + (i % 5) * 1.2f - 2.4f, 0.5f + (i / 5) * 1.05f, 21.65f);
    var rb = crate.AddComponent<Rigidbody>();
    rb.Mass = 50f;
    crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
    crates.Add(rb);
}

var triggerCounter = new SceneObject("Counters").AddComponent<TriggerCounter>();
for (var i = 0; i < 3; i++)
{
    var zone = new SceneObject($"Parking{i}");
    // Zones stand at 0, 120 and 240 degrees on the driving circle, and the first is centred on the
    // car's starting x and z.
    var angle = i / 3f * MathF.Tau;
    zone.Transform.Position = new Vector3(MathF.Cos(angle) * 25f, 1f, MathF.Sin(angle) * 25f);
    var box = zone.AddComponent<BoxCollider>();
    box.Size = new Vector3(6f, 2f, 8f);
    box.IsTrigger = true;
    zone.AddComponent<TriggerCounter>();
}

var car = new SceneObject("Car") { Tag = "Player" };
car.Transform.Position = new Vector3(25f, 1.2f, 0f);
var body = car.AddComponent<Rigidbody>();
body.Mass = 1500f;
car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
// Tyre forces act at ground level, so a centre of mass 0.4 m below the car's origin shortens their
// lever arm and makes the car harder to tip.
body.CenterOfMass = new Vector3(0f, -0.4f, 0f);
// As a child of the car the cargo trigger moves with it, so it meets the zones and crates along
// the route.
var cargo = new SceneObject("Cargo", car) { Tag = "Cargo" };
cargo.Transform.LocalPosition = new Vector3(0f, 0.8f, -1f);
var cargoBox = cargo.AddComponent<BoxCollider>();
cargoBox.Size = new Vector3(1.4f, 1f, 1.6f);
cargoBox.IsTrigger = true;
var controller = car.AddComponent<RayCar>();
car.AddComponent<TriggerCounter>();

var world = PhysicsWorld.For(host.Runtime);
// Warm up past tiered JIT: run, let the background compiler promote the hot methods, run again.
for (var round = 0; round < 3; round++)
{
    // Three rounds make 1500 steps, or 30 simulated seconds, so the measured steps start with the
    // car already under way. The trigger totals printed at the end include these steps.
    for (var i = 0; i < 500; i++)
    {
        host.Step(stepSeconds);
    }
    Thread.Sleep(300);
}

// Allocated before the byte count is read, so the array itself is not charged to the measured
// frames.
var times = new double[steps];
// Counts this thread's allocations only, while the collection count below covers the whole
// process.
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var gcBefore = GC.CollectionCount(0);
for (var i = 0; i < steps; i++)
{
    var start = Stopwatch.GetTimestamp();
    host.Step(stepSeconds);
    times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
}
var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
var collections = GC.CollectionCount(0) - gcBefore;

// Ray casts alone: the wheel ray, from inside the chassis, ignoring it.
const int rays = 200_000;
// Taken once after the last step: nothing moves from here on, so the same ray is cast each time.
var origin = car.Transform.TransformPoint(new Vector3(0.8f, -0.3f, 1.6f));
var hits = 0;
// 50,000 untimed casts come first, to warm this call up before the clock starts.
for (var i = 0; i < rays / 4; i++)
{
    Physics.Raycast(origin, -Vector3.UnitY, 0.85f, out _, body);
}
var rayStart = Stopwatch.GetTimestamp();
for (var i = 0; i < rays; i++)
{
    if (Physics.Raycast(origin, -Vector3.UnitY, 0.85f, out _, body))
    {
        hits++;
    }
}
var rayMicros = Stopwatch.GetElapsedTime(rayStart).TotalMicroseconds / rays;

// Percentile and times[^1] below rely on this ascending order.
Array.Sort(times);
// Nearest rank: with 2000 steps the median is index 999 and p99 is index 1979.
double Percentile(double p) => times[Math.Min(times.Length - 1, (int)Math.Ceiling(p * times.Length) - 1)];
Console.WriteLine($"PhysicsBench: {steps} steps of {stepSeconds * 1000:F0} ms; bodies {world.BodyCount}, colliders {world.ColliderCount}");
Console.WriteLine($"  frame with one physics step (car logic + 4 rays + step + reports): median {Percentile(0.5):F1} µs, p99 {Percentile(0.99):F1} µs, max {times[^1]:F1} µs, mean {times.Average():F1} µs");
Console.WriteLine($"  allocated during the measured frames: {allocated} bytes ({allocated / steps} per frame), gen-0 collections: {collections}");
Console.WriteLine($"  ray cast: {rayMicros:F2} µs each ({hits}/{rays} hit)");
Console.WriteLine($"  car at {car.Transform.Position:F1}, speed {body.Velocity.Length():F1} m/s, upright {Vector3.Dot(car.Transform.Up, Vector3.UnitY):F3}, wheels grounded {controller.Grounded}/4");
Console.WriteLine($"  trigger reports: enter {TriggerCounter.Enters}, stay {TriggerCounter.Stays}, exit {TriggerCounter.Exits}; crates asleep {crates.Count(c => c.IsSleeping)}/10");
