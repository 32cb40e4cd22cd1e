/*
 * Models the vehicles in code from boxes, ramps, cylinders and balls, with Y up, the front towards
 * +Z and the ground at y = 0. A factory method per vehicle fills a body builder and returns a
 * VehicleShape that keeps the body, a single wheel mesh, the wheel positions and, for the
 * helicopter, a rotor apart from one another. The factories sit behind Lazy fields, so a vehicle
 * costs nothing until its property is first read. Whole goes the other way and merges those parts
 * into one mesh, kept in a dictionary shared by all callers. The wreck is built on top of that,
 * from the merged car.
 */
using System.Collections.Immutable;
using System.Numerics;
using Outpost.Engine.Rendering;
using static Outpost.Game.scenes.World.WorldPalette;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.World;

/// <summary>Low-poly vehicles for the level's drivable stand-ins, the dummies and the parked props. Each is made once per run.</summary>
public static class VehicleModels
{
    /// <summary>
    /// Lazy with only a factory runs it once even when several threads read Value together; the
    /// others wait and get the same instance. An exception from the factory is kept too and thrown
    /// again on later reads, so a failed build is not retried.
    /// </summary>
    private static readonly Lazy<VehicleShape> LazyTruck = new(MakeTruck);
    private static readonly Lazy<VehicleShape> LazyJeep = new(MakeJeep);
    private static readonly Lazy<VehicleShape> LazyTrailerTruck = new(MakeTrailerTruck);
    private static readonly Lazy<VehicleShape> LazyTank = new(MakeTank);
    private static readonly Lazy<VehicleShape> LazyTankTransporter = new(MakeTankTransporter);
    private static readonly Lazy<VehicleShape> LazyAmbulance = new(MakeAmbulance);
    private static readonly Lazy<VehicleShape> LazyHelicopter = new(MakeHelicopter);
    private static readonly Lazy<VehicleShape> LazyCar = new(MakeCar);
    /// <summary>
    /// MakeWreck uses the Wholes dictionary, which is declared further down. That works because the
    /// factory runs on the first read of Value, after the static fields have been set.
    /// </summary>
    private static readonly Lazy<Mesh> LazyWreck = new(MakeWreck);

    public static VehicleShape Truck => LazyTruck.Value;

    public static VehicleShape Jeep => LazyJeep.Value;

    public static VehicleShape TrailerTruck => LazyTrailerTruck.Value;

    public static VehicleShape Tank => LazyTank.Value;

    public static VehicleShape TankTransporter => LazyTankTransporter.Value;

    public static VehicleShape Ambulance => LazyAmbulance.Value;

    public static VehicleShape Helicopter => LazyHelicopter.Value;

    public static VehicleShape Car => LazyCar.Value;

    /// <summary>A crashed civilian car on its side, for the accident site. Origin on the ground.</summary>
    public static Mesh CarWreck => LazyWreck.Value;

    /// <summary>
    /// Merged meshes by shape name. Touch it only while holding its lock, as Dictionary does not
    /// allow reads during a write from another thread.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Wholes = new();

    /// <summary>The whole vehicle (body, wheels and rotor) in one mesh, for parked props and dummies; made once per shape.</summary>
    public static Mesh Whole(VehicleShape shape)
    {
        // The lock spans the lookup, the build and the store, so two threads asking for the same
        // shape cannot both build it. The price is that a caller wanting another shape waits for
        // the build as well.
        lock (Wholes)
        {
            // The name alone is the key: two shapes with the same name would share whichever mesh
            // was merged first, so each shape needs a name of its own.
            if (!Wholes.TryGetValue(shape.Name, out var mesh))
            {
                // The entry is stored only after MakeWhole returns, so a build that throws leaves
                // nothing behind and the next call tries again.
                Wholes[shape.Name] = mesh = MakeWhole(shape);
            }
            return mesh;
        }
    }

    /// <summary>
    /// Copies the parts into one builder at their resting places. The body needs no move, since it
    /// is already modelled around the vehicle's origin, while the wheel and rotor are modelled
    /// around their own. In the result they can no longer turn separately.
    /// </summary>
    private static Mesh MakeWhole(VehicleShape shape)
    {
        var b = new MeshBuilder().Add(shape.Body, Matrix4x4.Identity, new Color(255, 255, 255, 255));
        foreach (var p in shape.WheelPositions)
        {
            b.Add(shape.Wheel, p, new Color(255, 255, 255, 255));
        }
        // Only the helicopter passes a rotor; for the other shapes RotorPosition is not read here.
        if (shape.Rotor is not null)
        {
            b.Add(shape.Rotor, shape.RotorPosition, new Color(255, 255, 255, 255));
        }
        return b.Build(shape.Name + " whole");
    }

    /// <summary>
    /// Modelled around its own origin, so the one mesh serves each entry of WheelPositions. The
    /// quarter turn about Z lays the cylinder's axis along X, across the vehicle.
    /// </summary>
    private static Mesh Wheel(float radius, float width)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(radius, width, 12), Vector3.Zero, Engine.Core.Transform.FromEuler(0f, 0f, 90f), Vector3.One, Black);
        // The hub has a smaller radius than the tyre, so only its extra width lets it show. For
        // the truck (0.55, 0.45) it comes to radius 0.3025 and width 0.49.
        b.Add(Primitives.Cylinder(radius * 0.55f, width + 0.04f, 8), Vector3.Zero, Engine.Core.Transform.FromEuler(0f, 0f, 90f), Vector3.One, SteelDark);
        return b.Build("Wheel");
    }

    /// <summary>
    /// Gives two wheel centres per axle, left (-X) before right, in the order the axles are passed.
    /// Truck axles 2.6, -0.9 and -2.5 give six entries, starting with (-1.05, 0.55, 2.6) and (1.05,
    /// 0.55, 2.6).
    /// </summary>
    private static ImmutableArray<Vector3> Wheels(float halfTrack, float radius, params float[] axles)
    {
        var list = ImmutableArray.CreateBuilder<Vector3>();
        foreach (var z in axles)
        {
            // A centre at the height of the radius makes the wheel just touch y = 0.
            list.Add(new Vector3(-halfTrack, radius, z));
            list.Add(new Vector3(halfTrack, radius, z));
        }
        return list.ToImmutable();
    }

    /// <summary>
    /// Boxes are given by centre and full size, and neighbours overlap slightly or stand proud so
    /// that no two differently coloured faces share a plane.
    /// </summary>
    private static VehicleShape MakeTruck()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.95f, 0), new Vector3(1.9f, 0.35f, 7f), SteelDark);
        b.Box(new Vector3(0, 1.9f, 2.55f), new Vector3(2.4f, 1.6f, 1.9f), Olive);
        b.Box(new Vector3(0, 1.45f, 3.6f), new Vector3(2.3f, 0.8f, 0.5f), OliveDark);
        // The cab's front face is at 2.55 + 0.95 = 3.5 and the pane reaches 3.55, so it shows 0.05
        // in front. Moving the cab means moving the pane too.
        b.Box(new Vector3(0, 2.25f, 3.52f), new Vector3(2.1f, 0.7f, 0.06f), Glass);
        b.Box(new Vector3(0, 2.8f, 2.5f), new Vector3(2.45f, 0.12f, 2f), OliveDark);
        b.Box(new Vector3(0, 1.35f, -1.2f), new Vector3(2.5f, 0.3f, 4.8f), Wood);
        b.Box(new Vector3(0, 2.5f, -1.2f), new Vector3(2.5f, 2f, 4.8f), Khaki);
        b.Box(new Vector3(0, 3.55f, -1.2f), new Vector3(2.55f, 0.15f, 4.9f), Olive);
        b.Box(new Vector3(0, 2.2f, -3.62f), new Vector3(2.3f, 1.4f, 0.05f), OliveDark);
        b.Box(new Vector3(-0.8f, 1.45f, 3.86f), new Vector3(0.35f, 0.22f, 0.05f), new Color(255, 244, 200, 255));
        b.Box(new Vector3(0.8f, 1.45f, 3.86f), new Vector3(0.35f, 0.22f, 0.05f), new Color(255, 244, 200, 255));
        b.Box(new Vector3(0, 2.1f, 0.35f), new Vector3(0.6f, 0.6f, 0.6f), Engine.Core.Transform.FromEuler(0f, 0f, 0f), White);
        // The radius 0.55 appears three times (wheel mesh, shape, wheel positions) and must stay
        // equal, or the wheels float or sink. The closing size vector is typed in, not measured
        // from the boxes, so update it when the outline changes.
        return new VehicleShape("Truck", b.Build("Truck"), Wheel(0.55f, 0.45f), 0.55f, Wheels(1.05f, 0.55f, 2.6f, -0.9f, -2.5f), new Vector3(2.5f, 3.6f, 7.6f));
    }

    private static VehicleShape MakeJeep()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.75f, 0), new Vector3(1.85f, 0.6f, 4f), Olive);
        b.Box(new Vector3(0, 0.95f, 1.45f), new Vector3(1.75f, 0.45f, 1.1f), Olive);
        b.Box(new Vector3(0, 1.55f, 0.55f), new Vector3(1.7f, 0.75f, 0.06f), Glass);
        b.Box(new Vector3(0, 1.2f, -0.6f), new Vector3(1.8f, 0.25f, 2.2f), OliveDark);
        b.Box(new Vector3(-0.4f, 1.3f, -0.2f), new Vector3(0.6f, 0.5f, 0.6f), Black);
        b.Box(new Vector3(0.4f, 1.3f, -0.2f), new Vector3(0.6f, 0.5f, 0.6f), Black);
        b.Box(new Vector3(0, 1.95f, -0.8f), new Vector3(1.85f, 0.08f, 2.7f), Khaki);
        // Four posts from the body's top at 1.05 up to 1.95, ending inside the canopy slab (1.91
        // to 1.99). Their x and z keep them under its edges.
        foreach (var (x, z) in new[] { (-0.88f, 0.5f), (0.88f, 0.5f), (-0.88f, -2f), (0.88f, -2f) })
        {
            b.Box(new Vector3(x, 1.5f, z), new Vector3(0.08f, 0.9f, 0.08f), OliveDark);
        }
        b.Cylinder(new Vector3(0, 0.55f, -2.15f), 0.38f, 0.25f, Black, 10);
        b.Box(new Vector3(-0.6f, 0.85f, 2.02f), new Vector3(0.25f, 0.2f, 0.05f), new Color(255, 244, 200, 255));
        b.Box(new Vector3(0.6f, 0.85f, 2.02f), new Vector3(0.25f, 0.2f, 0.05f), new Color(255, 244, 200, 255));
        b.Box(new Vector3(0, 1.0f, 0.95f), new Vector3(0.5f, 0.02f, 0.5f), White);
        return new VehicleShape("Jeep", b.Build("Jeep"), Wheel(0.42f, 0.34f), 0.42f, Wheels(0.82f, 0.42f, 1.3f, -1.25f), new Vector3(1.9f, 2f, 4.3f));
    }

    private static VehicleShape MakeTrailerTruck()
    {
        var b = new MeshBuilder();
        // Tractor in front (+Z), box trailer behind, on one rigid frame.
        b.Box(new Vector3(0, 0.95f, 0), new Vector3(1.9f, 0.35f, 12.5f), SteelDark);
        b.Box(new Vector3(0, 2.05f, 5.3f), new Vector3(2.45f, 2f, 2.1f), Olive);
        b.Box(new Vector3(0, 1.5f, 6.45f), new Vector3(2.35f, 0.9f, 0.3f), OliveDark);
        b.Box(new Vector3(0, 2.5f, 6.37f), new Vector3(2.1f, 0.8f, 0.06f), Glass);
        b.Box(new Vector3(0, 3.15f, 5.1f), new Vector3(2.2f, 0.3f, 1.4f), OliveDark);
        // Stands on the left only, in the gap between the trailer's front at z = 2.9 and the cab's
        // back at 4.25.
        b.Box(new Vector3(-1.3f, 2.4f, 4.1f), new Vector3(0.2f, 2.6f, 0.2f), Steel);
        b.Box(new Vector3(0, 2.7f, -1.6f), new Vector3(2.55f, 2.9f, 9f), Khaki);
        b.Box(new Vector3(0, 4.2f, -1.6f), new Vector3(2.6f, 0.12f, 9.1f), Olive);
        b.Box(new Vector3(0, 1.3f, -1.6f), new Vector3(2.4f, 0.2f, 9f), OliveDark);
        // Ribs at z = -5.5, -4, -2.5, -1, 0.5 and 2, six a side; the bound 2.9 is the trailer's
        // front face. Change start and bound together with the trailer box.
        for (var z = -5.5f; z < 2.9f; z += 1.5f)
        {
            // The trailer's side is at 1.275 and the rib's outer face at 1.31, so 0.035 of it
            // stands out.
            b.Box(new Vector3(-1.29f, 2.7f, z), new Vector3(0.04f, 2.8f, 0.12f), Olive);
            b.Box(new Vector3(1.29f, 2.7f, z), new Vector3(0.04f, 2.8f, 0.12f), Olive);
        }
        b.Box(new Vector3(-0.8f, 1.5f, 6.62f), new Vector3(0.35f, 0.22f, 0.05f), new Color(255, 244, 200, 255));
        b.Box(new Vector3(0.8f, 1.5f, 6.62f), new Vector3(0.35f, 0.22f, 0.05f), new Color(255, 244, 200, 255));
        return new VehicleShape("TrailerTruck", b.Build("TrailerTruck"), Wheel(0.55f, 0.45f), 0.55f,
            Wheels(1.05f, 0.55f, 5.3f, 3.2f, -4.4f, -5.6f), new Vector3(2.6f, 4.3f, 13.2f));
    }

    private static VehicleShape MakeTank()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-1.4f, 0.65f, 0), new Vector3(0.7f, 1.1f, 6.6f), Black);
        b.Box(new Vector3(1.4f, 0.65f, 0), new Vector3(0.7f, 1.1f, 6.6f), Black);
        b.Box(new Vector3(0, 1.2f, 0), new Vector3(3.4f, 0.9f, 6.4f), Olive);
        b.Ramp(new Vector3(0, 1.2f, 3.45f), new Vector3(3.2f, 0.9f, 0.9f), OliveDark, 180f);
        b.Box(new Vector3(0, 2f, -0.4f), new Vector3(2.4f, 0.8f, 3f), OliveDark);
        // The barrel's rear end lies inside the turret, whose front face is at z = 1.1, so no gap
        // shows where they meet.
        b.Pipe(new Vector3(0, 2.05f, 2.8f), 0.14f, 4f, Olive, 0f, 8);
        b.Cylinder(new Vector3(0.6f, 2.4f, -0.9f), 0.4f, 0.3f, Olive, 8);
        // The wheels are narrower than the track boxes and sit within them. As those boxes start
        // at y = 0.1, just the lowest 0.1 of each wheel shows below.
        return new VehicleShape("Tank", b.Build("Tank"), Wheel(0.45f, 0.5f), 0.45f, Wheels(1.4f, 0.45f, 2.3f, -2.3f), new Vector3(3.5f, 2.6f, 7f));
    }

    private static VehicleShape MakeTankTransporter()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.95f, 0), new Vector3(2f, 0.3f, 13f), SteelDark);
        b.Box(new Vector3(0, 2f, 5.4f), new Vector3(2.5f, 1.9f, 2.2f), Olive);
        b.Box(new Vector3(0, 2.5f, 6.52f), new Vector3(2.1f, 0.8f, 0.06f), Glass);
        // The load deck, its top at y = 1.4, is left bare. It ends at z = -5.8, and the two ramps
        // behind overlap that end by 0.1.
        b.Box(new Vector3(0, 1.25f, -1.5f), new Vector3(3.2f, 0.3f, 8.6f), Olive);
        b.Ramp(new Vector3(-0.9f, 1.1f, -6.4f), new Vector3(0.9f, 0.5f, 1.4f), SteelDark, 180f);
        b.Ramp(new Vector3(0.9f, 1.1f, -6.4f), new Vector3(0.9f, 0.5f, 1.4f), SteelDark, 180f);
        return new VehicleShape("TankTransporter", b.Build("TankTransporter"), Wheel(0.55f, 0.45f), 0.55f,
            Wheels(1.05f, 0.55f, 5.4f, 3.3f, -3.6f, -5f), new Vector3(3.2f, 3f, 13.5f));
    }

    private static VehicleShape MakeAmbulance()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.85f, 0), new Vector3(1.9f, 0.3f, 5.8f), SteelDark);
        b.Box(new Vector3(0, 1.55f, 2.2f), new Vector3(2.2f, 1.3f, 1.4f), White);
        b.Box(new Vector3(0, 1.25f, 2.95f), new Vector3(2.1f, 0.7f, 0.3f), White);
        b.Box(new Vector3(0, 1.95f, 2.92f), new Vector3(1.9f, 0.6f, 0.06f), Glass);
        b.Box(new Vector3(0, 1.85f, -0.7f), new Vector3(2.35f, 2.1f, 4.4f), White);
        b.Box(new Vector3(-1.18f, 1.6f, -0.7f), new Vector3(0.04f, 0.3f, 4.4f), Red);
        b.Box(new Vector3(1.18f, 1.6f, -0.7f), new Vector3(0.04f, 0.3f, 4.4f), Red);
        // Two crossed bars per side make a red cross. Its outer face at 1.21 lies 0.01 beyond the
        // side stripe's 1.2, which keeps the two apart where they overlap between y = 1.65 and
        // 1.75.
        foreach (var side in new[] { -1.19f, 1.19f })
        {
            b.Box(new Vector3(side, 2.2f, -1.1f), new Vector3(0.04f, 1.1f, 0.35f), Red);
            b.Box(new Vector3(side, 2.2f, -1.1f), new Vector3(0.04f, 0.35f, 1.1f), Red);
        }
        b.Box(new Vector3(0, 2.95f, -0.7f), new Vector3(1.4f, 0.5f, 0.08f), Red);
        b.Box(new Vector3(0, 2.95f, -0.7f), new Vector3(0.5f, 0.08f, 1.4f), Red);
        // Rests on the cab roof (y = 2.2) against the taller rear body, which starts at z = 1.5
        // and swallows the rear part of the bar.
        b.Box(new Vector3(0, 2.28f, 1.45f), new Vector3(1.4f, 0.2f, 0.35f), new Color(60, 110, 230, 255));
        b.Box(new Vector3(0, 1.9f, -2.92f), new Vector3(2f, 1.6f, 0.05f), Concrete);
        b.Box(new Vector3(-0.7f, 1.25f, 3.12f), new Vector3(0.3f, 0.2f, 0.05f), new Color(255, 244, 200, 255));
        b.Box(new Vector3(0.7f, 1.25f, 3.12f), new Vector3(0.3f, 0.2f, 0.05f), new Color(255, 244, 200, 255));
        return new VehicleShape("Ambulance", b.Build("Ambulance"), Wheel(0.45f, 0.36f), 0.45f, Wheels(0.95f, 0.45f, 2f, -1.9f), new Vector3(2.4f, 3f, 6.2f));
    }

    private static VehicleShape MakeHelicopter()
    {
        var b = new MeshBuilder();
        b.Ball(new Vector3(0, 2.2f, 0.8f), new Vector3(1.4f, 1.3f, 3f), Olive, 6, 10);
        b.Ball(new Vector3(0, 2.5f, 2.2f), new Vector3(1.05f, 0.8f, 1.5f), Glass, 5, 8);
        b.Box(new Vector3(0, 2.6f, -3.6f), new Vector3(0.5f, 0.55f, 5.5f), Olive);
        b.Box(new Vector3(0, 3.4f, -6.2f), new Vector3(0.12f, 1.8f, 1f), OliveDark);
        b.Box(new Vector3(0.35f, 3.5f, -6.3f), new Vector3(0.06f, 2.2f, 0.22f), Black);
        b.Box(new Vector3(0, 3.5f, 0.6f), new Vector3(0.9f, 0.5f, 1.8f), OliveDark);
        b.Cylinder(new Vector3(0, 3.75f, 0.6f), 0.18f, 0.5f, SteelDark, 8);
        foreach (var x in new[] { -1.1f, 1.1f })
        {
            b.Box(new Vector3(x, 0.12f, 0.6f), new Vector3(0.14f, 0.14f, 4.2f), SteelDark);
            b.Box(new Vector3(x * 0.85f, 0.6f, 1.6f), new Vector3(0.1f, 0.9f, 0.1f), SteelDark);
            b.Box(new Vector3(x * 0.85f, 0.6f, -0.6f), new Vector3(0.1f, 0.9f, 0.1f), SteelDark);
        }
        b.Box(new Vector3(-1.38f, 2.3f, 0.4f), new Vector3(0.04f, 0.9f, 0.9f), White);
        // A separate builder keeps the rotor out of the body mesh, so it can be drawn at its own
        // angle. It is centred on its own origin and needs the position passed below to sit above
        // the mast.
        var rotor = new MeshBuilder();
        rotor.Box(Vector3.Zero, new Vector3(0.4f, 0.06f, 12f), Black);
        rotor.Box(Vector3.Zero, new Vector3(12f, 0.06f, 0.4f), Black);
        rotor.Cylinder(new Vector3(0, -0.1f, 0), 0.3f, 0.25f, SteelDark, 8);
        // It stands on skids, so the wheel list is empty and MakeWhole places none of the tiny
        // 0.01 wheels. The size's width of 2.8 leaves out the blades, which span 12.
        return new VehicleShape("Helicopter", b.Build("Helicopter"), Wheel(0.01f, 0.01f), 0.01f, ImmutableArray<Vector3>.Empty,
            new Vector3(2.8f, 3.6f, 13f), rotor.Build("Rotor"), new Vector3(0, 4.05f, 0.6f));
    }

    private static VehicleShape MakeCar()
    {
        var b = new MeshBuilder();
        var paint = new Color(60, 96, 168, 255);
        b.Box(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 0.6f, 4.2f), paint);
        b.Box(new Vector3(0, 1.25f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), paint);
        // The cabin runs from z = -1.3 to 0.9; this pane and the rear one each stand 0.045 beyond
        // its faces.
        b.Box(new Vector3(0, 1.25f, 0.92f), new Vector3(1.5f, 0.45f, 0.05f), Glass);
        b.Box(new Vector3(0, 1.25f, -1.32f), new Vector3(1.5f, 0.45f, 0.05f), Glass);
        return new VehicleShape("Car", b.Build("Car"), Wheel(0.36f, 0.25f), 0.36f, Wheels(0.8f, 0.36f, 1.35f, -1.35f), new Vector3(1.8f, 1.5f, 4.2f));
    }

    private static Mesh MakeWreck()
    {
        // Reading Car builds it if needed before Whole takes its lock, and nothing under that lock
        // reads a Lazy field. Keep it so, or two threads could end up waiting for each other.
        var whole = Whole(Car);
        var b = new MeshBuilder();
        // On its left side, nose dented into the ground.
        b.Add(whole, new Vector3(0.9f, 0f, 0f), Engine.Core.Transform.FromEuler(0f, 0f, 84f), Vector3.One, new Color(255, 255, 255, 255));
        // A thin dark slab lying from y = 0.025 to 0.075, just clear of the ground plane so the
        // two do not flicker.
        b.Box(new Vector3(2.5f, 0.05f, 1.5f), new Vector3(1.2f, 0.05f, 0.8f), Engine.Core.Transform.FromEuler(0f, 20f, 0f), Black);
        return b.Build("Car wreck");
    }
}
