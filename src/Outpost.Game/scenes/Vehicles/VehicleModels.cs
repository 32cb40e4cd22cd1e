/*
 * Builds the meshes and collider boxes of the ground vehicles and the civilian car from
 * hand-placed primitives, and keeps what it builds so that later calls share it. For looks a kind
 * up in Models and on a miss runs Make, which picks the method that lays that kind out. Whole
 * joins such a model with wheels placed from VehicleTuning and keeps the result in Wholes, while
 * helicopter requests go to HelicopterModel. The lock on Wholes is taken before the one on Models,
 * and new code must keep that order. Car and CarWreck are built on first use, the wreck out of the
 * car.
 */
using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.World;
using static Outpost.Game.scenes.World.WorldPalette;
using Color = Raylib_cs.Color;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>
/// The game's vehicle models, laid out around the wheel positions of their tunings (the root on the ground under the
/// vehicle, +Z forward): the six ground vehicles, whose bodies are one mesh each with the lamps a second, unlit mesh;
/// the helicopter (<see cref="HelicopterModel"/>); and the civilian car. The driven vehicles, the parked props, the
/// menu's yard and the traffic all take their looks from here.
/// </summary>
internal static class VehicleModels
{
    /// <summary>
    /// Passed as the colour when a finished mesh is merged into another, because the parts already
    /// carry their own vertex colours.
    /// </summary>
    private static readonly Color Untinted = new(255, 255, 255, 255);
    /// <summary>
    /// Merged meshes by kind, read and written only under a lock on this dictionary. It has its own
    /// lock, apart from Models, because filling it calls For, which locks Models.
    /// </summary>
    private static readonly Dictionary<VehicleKind, Mesh> Wholes = new();
    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait, so no explicit lock
    /// is needed here. An exception from the factory would be kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Mesh> LazyCar = new(MakeCar);
    /// <summary>
    /// Its factory reads Car and so forces LazyCar. MakeCar must therefore never read CarWreck, or
    /// the two would wait on each other in a circle.
    /// </summary>
    private static readonly Lazy<Mesh> LazyWreck = new(MakeWreck);

    /// <summary>
    /// Models by kind, read and written only under a lock on this dictionary. Callers get the
    /// stored instance itself, so they share its meshes.
    /// </summary>
    private static readonly Dictionary<VehicleKind, VehicleModel> Models = new();

    /// <summary>A ground vehicle's model, made once per kind; the helicopter has <see cref="HelicopterModel"/> instead.</summary>
    public static VehicleModel For(VehicleKind kind)
    {
        // Held through the build as well as the lookup, so two threads asking for a new kind
        // cannot both make it; the second waits and finds the entry. The layout methods must not
        // call Whole, which would take the two locks in the opposite order.
        lock (Models)
        {
            if (!Models.TryGetValue(kind, out var model))
            {
                // Make runs before the entry is stored. If it throws, as it does for the
                // helicopter, the dictionary stays unchanged and the next call throws again.
                Models[kind] = model = Make(kind);
            }
            return model;
        }
    }

    /// <summary>
    /// Called only on a cache miss, with the Models lock held. A new ground vehicle needs an arm
    /// here, and Whole also needs axles for it from VehicleTuning.
    /// </summary>
    private static VehicleModel Make(VehicleKind kind) => kind switch
    {
        VehicleKind.Jeep => Jeep(),
        VehicleKind.Ambulance => Ambulance(),
        VehicleKind.Truck => Truck(),
        VehicleKind.TrailerTruck => TrailerTruck(),
        VehicleKind.Tank => Tank(),
        VehicleKind.TankTransporter => TankTransporter(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a ground vehicle of the game."),
    };

    /// <summary>The whole vehicle at rest in one lit mesh (body, lamps and wheels, or the helicopter with its rotors),
    /// for parked props and scenery; made once per kind.</summary>
    public static Mesh Whole(VehicleKind kind)
    {
        // Must come before the cache: MakeWhole would ask For for the helicopter's model, and that
        // throws.
        if (kind == VehicleKind.Helicopter)
        {
            return HelicopterModel.Whole;
        }
        // MakeWhole runs inside this lock and takes the Models lock through For, which gives the
        // order Wholes, then Models. Nothing that runs under the Models lock may come back here.
        lock (Wholes)
        {
            if (!Wholes.TryGetValue(kind, out var mesh))
            {
                Wholes[kind] = mesh = MakeWhole(kind);
            }
            return mesh;
        }
    }

    /// <summary>The vehicle's extent: x width, y height, z length.</summary>
    public static Vector3 Size(VehicleKind kind) => kind == VehicleKind.Helicopter ? HelicopterModel.Size : For(kind).Size;

    /// <summary>A civilian hatchback, wheels included, in one mesh (origin on the ground under its middle, +Z forward).</summary>
    public static Mesh Car => LazyCar.Value;

    /// <summary>The civilian car crashed on its side, for the accident site. Origin on the ground.</summary>
    public static Mesh CarWreck => LazyWreck.Value;

    /// <summary>A wheel lying along X, centred on its axle: tyre, rim, hub and spokes, so its roll shows.
    /// Tracked vehicles get road wheels: a thin rubber band round an olive disc.</summary>
    public static Mesh Wheel(float radius, float width, bool roadWheel)
    {
        // Nothing is cached here: each call builds a new mesh, so callers that place several equal
        // wheels should build one and reuse it. The shape is the same at −X and +X, so one mesh
        // fits both sides of a vehicle.
        var k = new MeshBuilder();
        if (roadWheel)
        {
            // The layers get wider towards the hub so that their flat ends never share a plane.
            // For width 0.5 the band is 0.45 wide, the disc 0.52, the spokes 0.54 and the hub
            // 0.56, and each shows in front of the one before.
            k.CylinderX(0, 0, 0, radius, width * 0.9f, Black, 14);
            k.CylinderX(0, 0, 0, radius * 0.86f, width + 0.02f, OliveDark, 14);
            k.CylinderX(0, 0, 0, radius * 0.3f, width + 0.06f, SteelBlack, 8);
            for (var i = 0; i < 3; i++)
            {
                // Each bar runs through the centre and so shows as two spokes; three bars 60°
                // apart make six. Half its length is 0.65 of the radius, which keeps it inside the
                // disc's 0.86.
                k.Box(0, 0, 0, width + 0.04f, radius * 0.14f, radius * 1.3f, new Vector3(i * 60f, 0, 0), Olive);
            }
        }
        else
        {
            // The same layering as the road wheel: for width 0.5 the tyre is 0.5 wide, the rim
            // 0.52, the spokes 0.55 and the hub 0.58.
            k.CylinderX(0, 0, 0, radius, width, Black, 16);
            // Tread blocks round the tyre.
            for (var i = 0; i < 8; i++)
            {
                // Each bar spans the whole tyre, so its two ends make two blocks: eight bars at
                // 22.5° steps cover 180° and give sixteen blocks. At 2.04 radii long a bar stands
                // out 0.02 of the radius at each end, and at 0.96 of the width its sides stay
                // hidden in the tyre.
                k.Box(0, 0, 0, width * 0.96f, radius * 2.04f, radius * 0.16f, new Vector3(i * 22.5f, 0, 0), Black);
            }
            k.CylinderX(0, 0, 0, radius * 0.6f, width + 0.02f, Rim, 12);
            k.CylinderX(0, 0, 0, radius * 0.22f, width + 0.08f, SteelBlack, 8);
            for (var i = 0; i < 3; i++)
            {
                k.Box(0, 0, 0, width + 0.05f, radius * 0.12f, radius * 1.1f, new Vector3(i * 60f, 0, 0), SteelBlack);
            }
        }
        return k.Build("Wheel");
    }

    /// <summary>
    /// Each part is given as its centre, then its full size; Pair repeats it at −x and +x, and −x
    /// is the vehicle's left. Later parts are placed against the faces of earlier ones by plain
    /// numbers, so moving the hull means moving the plates, stars and colliders that sit on it.
    /// </summary>
    private static VehicleModel Jeep()
    {
        var b = new MeshBuilder();
        b.Box(0, 0.82f, -0.1f, 1.36f, 0.6f, 3.5f, Olive);
        b.Pair(0.8f, 1.1f, 1.3f, 0.44f, 0.07f, 0.95f, OliveDark);
        b.Pair(0.8f, 1.1f, -1.2f, 0.44f, 0.07f, 0.95f, OliveDark);
        b.Pair(0.78f, 0.62f, 0.05f, 0.3f, 0.06f, 1.35f, OliveDark);
        b.Box(0, 1.16f, 1.25f, 1.3f, 0.12f, 1.2f, Olive);
        b.Box(0, 0.88f, 1.86f, 1.1f, 0.62f, 0.1f, OliveDark);
        for (var i = 0; i < 7; i++)
        {
            // Seven slats 0.14 apart run from −0.42 to 0.42, centred on the plate. The plate's
            // front is at z = 1.91 and a slat spans 1.905 to 1.925, so it is rooted in the plate
            // and still stands out.
            b.Box(-0.42f + i * 0.14f, 0.92f, 1.915f, 0.06f, 0.44f, 0.02f, SteelBlack);
        }
        b.Box(0, 0.56f, 2.0f, 1.74f, 0.14f, 0.14f, SteelBlack);
        b.Box(0, 0.56f, -1.9f, 1.6f, 0.14f, 0.14f, SteelBlack);
        // Shared by the frame and both panes so that they stay parallel. A negative pitch leans
        // the top backwards, towards −Z.
        var windshield = new Vector3(-12f, 0, 0);
        b.Box(0, 1.5f, 0.62f, 1.36f, 0.56f, 0.05f, windshield, OliveDark);
        // The panes are as thick as the frame but sit 0.015 further forward, so the glass shows in
        // front of it. They end at x = −0.04 and 0.04, which leaves a strip of frame as the middle
        // post.
        b.Box(-0.33f, 1.5f, 0.635f, 0.58f, 0.42f, 0.05f, windshield, GlassTinted);
        b.Box(0.33f, 1.5f, 0.635f, 0.58f, 0.42f, 0.05f, windshield, GlassTinted);
        b.Box(0, 1.15f, 0.48f, 1.3f, 0.2f, 0.25f, OliveDark);
        b.Pair(0.33f, 1.2f, 0.0f, 0.45f, 0.14f, 0.5f, Seat);
        b.Pair(0.33f, 1.45f, -0.24f, 0.45f, 0.5f, 0.1f, Seat);
        b.Box(0, 1.2f, -1.0f, 1.1f, 0.14f, 0.5f, Seat);
        b.Box(0, 1.42f, -1.3f, 1.1f, 0.45f, 0.1f, Seat);
        b.Box(-0.33f, 1.36f, 0.33f, 0.34f, 0.34f, 0.04f, new Vector3(-55f, 0, 0), SteelBlack);
        b.Pair(0.62f, 1.52f, -0.6f, 0.07f, 0.76f, 0.07f, SteelBlack);
        // The bar's 1.31 is the post spacing plus one post, 2 × 0.62 + 0.07, so its ends are flush
        // with the posts' outer faces.
        b.Box(0, 1.9f, -0.6f, 1.31f, 0.07f, 0.07f, SteelBlack);
        b.Box(0, 1.5f, -1.45f, 1.4f, 0.52f, 0.9f, Tarpaulin);
        b.CylinderZ(0, 1.0f, -2.0f, 0.34f, 0.2f, Black, 12);
        b.CylinderZ(0, 1.0f, -2.1f, 0.16f, 0.06f, Rim, 8);
        b.Box(0.52f, 0.95f, -1.93f, 0.2f, 0.4f, 0.14f, OliveDark);
        // The bonnet's top is at 1.16 + 0.06 = 1.22. The star is centred 0.005 above it, because a
        // marking in the same plane as the paint would flicker.
        b.StarOnTop(0, 1.225f, 1.25f, 0.6f, Paint);
        b.StarOnSide(-0.685f, 0.85f, -0.55f, 0.42f, Paint);
        b.StarOnSide(0.685f, 0.85f, -0.55f, 0.42f, Paint);
        // This thin rod reaches y = 3.0. The Size below is written by hand and stops at 1.95, just
        // above the roll bar, so it does not follow changes to the parts.
        b.Box(0.62f, 2.2f, -1.75f, 0.02f, 1.6f, 0.02f, SteelBlack);

        // A separate builder, because the lamps are drawn unlit and so cannot be part of the body
        // mesh.
        var lamps = new MeshBuilder();
        lamps.CylinderZ(-0.62f, 1.0f, 1.92f, 0.1f, 0.06f, Headlight, 10);
        lamps.CylinderZ(0.62f, 1.0f, 1.92f, 0.1f, 0.06f, Headlight, 10);
        lamps.Pair(0.58f, 0.92f, -1.86f, 0.12f, 0.08f, 0.04f, Taillight);

        // No beacon, so its spots are left at default, which is the origin for both. Check Beacon
        // for null before using the spots.
        return new VehicleModel(b.Build("Jeep"), lamps.Build("Jeep lamps"), null, default,
            [("Hull", new Vector3(0, 0.86f, 0), new Vector3(1.7f, 0.72f, 3.9f)), ("Cabin", new Vector3(0, 1.5f, -0.45f), new Vector3(1.4f, 0.6f, 1.6f))],
            new Vector3(1.9f, 1.95f, 4.0f), new Vector3(0.5f, 0.55f, -1.98f));
    }

    /// <summary>
    /// The lower body ends at y = 1.55, where the rear box and the cab begin; those two meet at z =
    /// 0.95. Changing one of these boxes opens a gap unless its neighbours change too.
    /// </summary>
    private static VehicleModel Ambulance()
    {
        var b = new MeshBuilder();
        b.Box(0, 1.05f, 0, 2.0f, 1.0f, 5.3f, White);
        b.Box(0, 2.05f, -0.85f, 2.0f, 1.0f, 3.6f, White);
        b.Box(0, 1.95f, 1.45f, 1.9f, 0.8f, 1.0f, White);
        b.Box(0, 1.68f, 2.3f, 1.9f, 0.26f, 0.8f, White);
        b.Box(0, 2.08f, 2.02f, 1.78f, 0.62f, 0.06f, new Vector3(-28f, 0, 0), GlassTinted);
        b.Pair(0.955f, 2.0f, 1.45f, 0.02f, 0.5f, 0.8f, GlassTinted);
        b.Pair(1.005f, 2.15f, -0.2f, 0.02f, 0.35f, 0.6f, new Raylib_cs.Color(200, 210, 214, 255));
        // The body side is at x = 1.0 and the stripe spans 0.995 to 1.015, so it is sunk a little
        // into the wall and has no face in the wall's plane.
        b.Pair(1.005f, 1.3f, 0.0f, 0.02f, 0.16f, 5.3f, Red);
        b.Pair(1.005f, 2.47f, -0.85f, 0.02f, 0.06f, 3.6f, Red);
        b.CrossOnSide(-1.015f, 2.0f, -1.3f, 0.8f, Red);
        b.CrossOnSide(1.015f, 2.0f, -1.3f, 0.8f, Red);
        // Centred 0.005 further back than the door seam at z = −2.66, so the cross shows in front
        // of the seam where they overlap.
        b.CrossOnBack(0, 2.05f, -2.665f, 0.7f, Red);
        b.CrossOnTop(0, 2.565f, -1.0f, 1.1f, Red);
        b.Box(0, 1.6f, -2.66f, 0.03f, 1.8f, 0.02f, SteelDark);
        b.Pair(0.2f, 1.5f, -2.67f, 0.18f, 0.05f, 0.04f, SteelBlack);
        b.Pair(1.005f, 0.62f, 0, 0.02f, 0.14f, 5.3f, SteelDark);
        b.Box(0, 0.68f, 2.72f, 2.02f, 0.22f, 0.14f, SteelDark);
        b.Box(0, 0.68f, -2.72f, 2.02f, 0.22f, 0.14f, SteelDark);
        b.Box(0, 1.2f, 2.69f, 1.1f, 0.3f, 0.04f, SteelBlack);
        b.Pair(1.1f, 2.0f, 1.9f, 0.08f, 0.22f, 0.14f, SteelBlack);
        // The base of the light bar. Its top, 2.4 + 0.05 = 2.45, is exactly where the lamps stand:
        // they are 0.14 high and centred at 2.52.
        b.Box(0, 2.4f, 1.4f, 1.56f, 0.1f, 0.34f, SteelBlack);
        b.Box(0, 1.15f, 1.6f, 0.02f, 0.8f, 0.02f, SteelDark);

        var lamps = new MeshBuilder();
        lamps.Pair(0.72f, 1.25f, 2.69f, 0.34f, 0.16f, 0.04f, Headlight);
        lamps.Pair(0.86f, 1.1f, -2.67f, 0.16f, 0.3f, 0.04f, Taillight);

        // Built round its own origin, unlike the other meshes here, because one mesh serves both
        // lamps and is placed at each beacon spot. At ±0.38 and 0.66 wide, the lamps leave a gap
        // of 0.1 between them.
        var beacon = new MeshBuilder().Box(0, 0, 0, 0.66f, 0.14f, 0.28f, White).Build("Beacon");
        // The collider named Box runs from z = −2.65 to 1.95, so it covers the rear box and the
        // cab together.
        return new VehicleModel(b.Build("Ambulance"), lamps.Build("Ambulance lamps"), beacon,
            (new Vector3(-0.38f, 2.52f, 1.4f), new Vector3(0.38f, 2.52f, 1.4f)),
            [("Body", new Vector3(0, 1.05f, 0), new Vector3(2.0f, 1.0f, 5.4f)), ("Box", new Vector3(0, 2.05f, -0.35f), new Vector3(2.0f, 1.0f, 4.6f))],
            new Vector3(2.1f, 2.6f, 5.5f), new Vector3(-0.6f, 0.6f, -2.75f));
    }

    /// <summary>
    /// The bed is a floor with four separate walls, in the mesh and in the colliders alike, since
    /// one solid box would leave no room for a load.
    /// </summary>
    private static VehicleModel Truck()
    {
        var b = new MeshBuilder();
        b.Pair(0.42f, 0.9f, 0.2f, 0.16f, 0.28f, 7.2f, SteelBlack);
        b.Box(0, 1.55f, 3.45f, 1.7f, 0.8f, 0.95f, Olive);
        b.Box(0, 1.98f, 3.4f, 1.6f, 0.08f, 0.9f, OliveDark);
        b.Box(0, 1.45f, 3.93f, 1.3f, 0.6f, 0.04f, OliveDark);
        for (var i = 0; i < 6; i++)
        {
            b.Box(-0.5f + i * 0.2f, 1.45f, 3.955f, 0.07f, 0.5f, 0.02f, SteelBlack);
        }
        b.Pair(0.98f, 1.22f, 2.5f, 0.5f, 0.08f, 1.3f, OliveDark);
        b.Box(0, 0.85f, 4.0f, 2.3f, 0.22f, 0.2f, SteelBlack);
        b.Box(0, 2.0f, 2.2f, 2.3f, 1.3f, 1.5f, Olive);
        b.Pair(0.52f, 2.3f, 2.96f, 0.9f, 0.5f, 0.04f, GlassTinted);
        b.Pair(1.155f, 2.3f, 2.25f, 0.02f, 0.45f, 0.8f, GlassTinted);
        b.Box(0, 2.7f, 2.2f, 2.2f, 0.1f, 1.4f, OliveDark);
        b.Pair(1.05f, 1.05f, 0.9f, 0.3f, 0.4f, 0.9f, OliveDark);
        b.Box(0, 1.38f, -1.35f, 2.4f, 0.2f, 4.7f, OliveDark);
        b.Pair(1.17f, 1.7f, -1.35f, 0.06f, 0.45f, 4.7f, Olive);
        b.Box(0, 1.7f, -3.68f, 2.4f, 0.45f, 0.06f, Olive);
        // An open bed: supply crates ride on it loose.
        b.Box(0, 1.7f, 0.98f, 2.4f, 0.45f, 0.06f, Olive);
        b.Pair(0.98f, 1.15f, -1.8f, 0.5f, 0.06f, 2.4f, OliveDark);
        b.CylinderZ(0, 2.05f, 1.2f, 0.45f, 0.28f, Black, 14);
        b.CylinderY(-1.0f, 2.6f, 1.6f, 0.06f, 1.2f, SteelBlack, 8);
        b.StarOnSide(-1.16f, 1.85f, 2.0f, 0.5f, Paint);
        b.StarOnSide(1.16f, 1.85f, 2.0f, 0.5f, Paint);
        b.StarOnTop(0, 2.025f, 3.4f, 0.6f, Paint);
        // Lies on the bed floor, whose top is at 1.38 + 0.1 = 1.48; a load in the bed hides it.
        b.StarOnTop(0, 1.485f, -1.35f, 1.2f, Paint);

        var lamps = new MeshBuilder();
        lamps.CylinderZ(-0.95f, 1.38f, 3.18f, 0.13f, 0.08f, Headlight, 10);
        lamps.CylinderZ(0.95f, 1.38f, 3.18f, 0.13f, 0.08f, Headlight, 10);
        lamps.Pair(1.0f, 1.15f, -3.74f, 0.15f, 0.1f, 0.04f, Taillight);

        // The bed collider's top matches the drawn floor at y = 1.48. The wall colliders are 0.12
        // thick against 0.06 drawn; the side walls and the tailboard take the extra on the inside,
        // so their outer faces still match. The exhaust point is the top of the stack, 2.6 + 0.6 =
        // 3.2.
        return new VehicleModel(b.Build("Truck"), lamps.Build("Truck lamps"), null, default,
            [
                ("Cab", new Vector3(0, 1.85f, 2.65f), new Vector3(2.3f, 1.6f, 2.6f)),
                ("Bed", new Vector3(0, 1.33f, -1.35f), new Vector3(2.4f, 0.3f, 4.7f)),
                ("BoardLeft", new Vector3(-1.14f, 1.7f, -1.35f), new Vector3(0.12f, 0.45f, 4.7f)),
                ("BoardRight", new Vector3(1.14f, 1.7f, -1.35f), new Vector3(0.12f, 0.45f, 4.7f)),
                ("Tailboard", new Vector3(0, 1.7f, -3.65f), new Vector3(2.4f, 0.45f, 0.12f)),
                ("Headboard", new Vector3(0, 1.7f, 0.98f), new Vector3(2.4f, 0.45f, 0.12f)),
                ("Frame", new Vector3(0, 0.98f, 0.1f), new Vector3(1.2f, 0.36f, 7.2f)),
            ],
            new Vector3(2.4f, 3.3f, 7.5f), new Vector3(-1.0f, 3.2f, 1.6f));
    }

    /// <summary>
    /// Tractor and trailer share one frame and one mesh, so the pair is rigid and does not bend at
    /// the coupling.
    /// </summary>
    private static VehicleModel TrailerTruck()
    {
        var b = new MeshBuilder();
        // Tractor.
        b.Pair(0.45f, 0.95f, 3.2f, 0.16f, 0.3f, 6.6f, SteelBlack);
        b.Box(0, 1.6f, 6.05f, 1.8f, 0.9f, 1.1f, Olive);
        b.Box(0, 1.55f, 6.61f, 1.4f, 0.7f, 0.04f, OliveDark);
        for (var i = 0; i < 6; i++)
        {
            b.Box(-0.55f + i * 0.22f, 1.55f, 6.635f, 0.07f, 0.6f, 0.02f, SteelBlack);
        }
        b.Box(0, 0.9f, 6.68f, 2.4f, 0.24f, 0.2f, SteelBlack);
        b.Pair(1.02f, 1.25f, 5.6f, 0.5f, 0.08f, 1.3f, OliveDark);
        b.Box(0, 2.15f, 4.6f, 2.4f, 1.5f, 1.8f, Olive);
        b.Box(0, 2.95f, 4.55f, 2.3f, 0.1f, 1.7f, OliveDark);
        b.Pair(0.55f, 2.45f, 5.51f, 0.95f, 0.55f, 0.04f, GlassTinted);
        b.Pair(1.205f, 2.45f, 4.8f, 0.02f, 0.5f, 0.8f, GlassTinted);
        b.CylinderY(-1.15f, 2.6f, 3.55f, 0.07f, 1.6f, SteelBlack, 8);
        b.CylinderY(1.15f, 2.6f, 3.55f, 0.07f, 1.6f, SteelBlack, 8);
        b.Pair(1.05f, 1.0f, 3.2f, 0.34f, 0.45f, 0.9f, SteelDark);
        b.Box(0, 1.3f, 1.5f, 1.4f, 0.12f, 1.2f, SteelBlack);
        b.Pair(1.02f, 1.2f, 1.55f, 0.55f, 0.06f, 2.4f, OliveDark);
        b.StarOnSide(-1.205f, 2.05f, 4.5f, 0.5f, Paint);
        b.StarOnSide(1.205f, 2.05f, 4.5f, 0.5f, Paint);
        // Trailer.
        b.Box(0, 2.7f, -1.9f, 2.5f, 2.5f, 10.4f, Sand);
        // Ribs stand at −6.6, −5.55 and so on up to 2.85, ten on each side; the next would be at
        // 3.9, past the trailer's front at 3.3. The limit of 3.0 lies well away from any step, so
        // rounding in the running sum cannot add or drop a rib.
        for (var z = -6.6f; z < 3.0f; z += 1.05f)
        {
            b.Pair(1.255f, 2.7f, z, 0.02f, 2.5f, 0.08f, SandDark);
        }
        b.Box(0, 3.97f, -1.9f, 2.52f, 0.05f, 10.42f, SandDark);
        b.Pair(1.26f, 3.55f, -1.9f, 0.02f, 0.3f, 10.4f, Olive);
        b.Pair(1.24f, 1.38f, -1.9f, 0.06f, 0.14f, 10.4f, SteelBlack);
        b.Pair(0.45f, 1.25f, -2.2f, 0.16f, 0.28f, 9.5f, SteelBlack);
        b.Pair(0.9f, 0.85f, 0.2f, 0.12f, 0.8f, 0.12f, SteelBlack);
        b.Pair(0.9f, 0.47f, 0.2f, 0.3f, 0.05f, 0.3f, SteelBlack);
        b.Pair(1.05f, 1.15f, -5.55f, 0.55f, 0.06f, 2.3f, SteelBlack);
        b.Box(0, 2.7f, -7.115f, 0.04f, 2.4f, 0.02f, SandDark);
        b.Pair(0.3f, 2.2f, -7.12f, 0.05f, 1.6f, 0.04f, SteelBlack);
        b.Box(0, 0.95f, -7.05f, 2.3f, 0.14f, 0.14f, SteelBlack);
        // Further out than the hull stars of other vehicles: the ribs are centred at x = 1.255 and
        // one of them, at z = 0.75, passes behind the star.
        b.StarOnSide(-1.27f, 2.55f, 0.8f, 1.0f, Olive);
        b.StarOnSide(1.27f, 2.55f, 0.8f, 1.0f, Olive);

        var lamps = new MeshBuilder();
        lamps.CylinderZ(-1.0f, 1.45f, 6.28f, 0.13f, 0.08f, Headlight, 10);
        lamps.CylinderZ(1.0f, 1.45f, 6.28f, 0.13f, 0.08f, Headlight, 10);
        lamps.Pair(1.05f, 1.1f, -7.14f, 0.18f, 0.1f, 0.04f, Taillight);

        // There are two stacks but only one exhaust point, the top of the right one: 2.6 + 0.8 =
        // 3.4.
        return new VehicleModel(b.Build("Trailer truck"), lamps.Build("Trailer truck lamps"), null, default,
            [
                ("Tractor", new Vector3(0, 2.05f, 5.1f), new Vector3(2.4f, 1.9f, 3.0f)),
                ("Chassis", new Vector3(0, 1.05f, 3.1f), new Vector3(1.3f, 0.4f, 6.8f)),
                ("Trailer", new Vector3(0, 2.7f, -1.9f), new Vector3(2.5f, 2.5f, 10.4f)),
            ],
            new Vector3(2.6f, 4.0f, 13.8f), new Vector3(1.15f, 3.4f, 3.55f));
    }

    /// <summary>
    /// Turret and gun are part of the body mesh, so they cannot turn apart from the hull. The road
    /// wheels are not drawn here; MakeWhole adds them from the tuning's axles.
    /// </summary>
    private static VehicleModel Tank()
    {
        var b = new MeshBuilder();
        b.Box(0, 0.95f, 0, 2.1f, 0.8f, 6.4f, OliveDark);
        b.Box(0, 1.55f, -0.3f, 3.4f, 0.4f, 5.6f, Olive);
        b.Ramp(new Vector3(0, 1.3f, 2.95f), new Vector3(3.0f, 0.9f, 0.9f), Olive, 180f);
        b.Box(0, 0.75f, 3.25f, 2.1f, 0.4f, 0.3f, OliveDark);
        b.Box(0, 1.2f, -3.15f, 3.2f, 0.9f, 0.15f, OliveDark);
        // Tracks: top and bottom runs, sprocket and idler, and the runs round them.
        foreach (var x in new[] { -1.3f, 1.3f })
        {
            // The six runs form a closed loop, each starting where another ends: the top run
            // covers z = −2.7 to 2.6, the bottom one −2.35 to 2.35, and two slopes join them at
            // each end. If one end moves, the neighbouring run must move with it.
            b.Box(x, 0.78f, -0.05f, 0.56f, 0.08f, 5.3f, Black);
            // Centred at half its thickness, so the track's underside is exactly on the ground, y
            // = 0.
            b.Box(x, 0.04f, 0, 0.56f, 0.08f, 4.7f, Black);
            // A slope goes from one (y, z) to another: here from (0.78, 2.6) to (0.46, 3.2), a run
            // 0.68 long that dips towards the front.
            b.Slope(x, 0.78f, 2.6f, 0.46f, 3.2f, 0.56f, 0.08f, Black);
            b.Slope(x, 0.46f, 3.2f, 0.04f, 2.35f, 0.56f, 0.08f, Black);
            b.Slope(x, 0.78f, -2.7f, 0.42f, -3.15f, 0.56f, 0.08f, Black);
            b.Slope(x, 0.42f, -3.15f, 0.04f, -2.35f, 0.56f, 0.08f, Black);
            b.CylinderX(x, 0.5f, 2.85f, 0.3f, 0.5f, SteelBlack, 10);
            b.CylinderX(x, 0.45f, -2.85f, 0.28f, 0.5f, SteelBlack, 10);
        }
        // The skirt's inner face is at x = 1.59, just clear of the track's outer edge at 1.3 +
        // 0.28 = 1.58.
        b.Pair(1.62f, 1.0f, -0.2f, 0.06f, 0.5f, 5.8f, Olive);
        b.Box(0, 2.1f, -0.4f, 2.3f, 0.7f, 2.9f, Olive);
        b.Ramp(new Vector3(0, 2.1f, 1.35f), new Vector3(2.1f, 0.7f, 0.6f), Olive, 180f);
        b.Box(0, 2.15f, -2.05f, 1.9f, 0.5f, 0.5f, OliveDark);
        b.Box(0, 2.1f, 1.72f, 0.7f, 0.5f, 0.3f, OliveDark);
        b.CylinderZ(0, 2.12f, 3.8f, 0.09f, 4.0f, OliveDark, 10);
        b.CylinderZ(0, 2.12f, 3.4f, 0.14f, 0.5f, OliveDark, 10);
        b.CylinderZ(0, 2.12f, 5.85f, 0.13f, 0.3f, SteelBlack, 10);
        b.CylinderY(0.55f, 2.6f, -0.7f, 0.33f, 0.3f, OliveDark, 10);
        b.CylinderY(-0.5f, 2.5f, -0.6f, 0.3f, 0.1f, OliveDark, 10);
        b.Box(0.55f, 2.85f, -0.4f, 0.05f, 0.05f, 0.8f, SteelBlack);
        b.Pair(1.15f, 2.25f, 0.9f, 0.25f, 0.2f, 0.2f, SteelBlack);
        b.StarOnSide(-1.155f, 2.1f, -0.7f, 0.5f, Paint);
        b.StarOnSide(1.155f, 2.1f, -0.7f, 0.5f, Paint);
        b.Box(0, 1.76f, -2.5f, 2.0f, 0.02f, 0.8f, SteelBlack);
        b.Pair(1.45f, 1.85f, -1.5f, 0.4f, 0.2f, 1.2f, OliveDark);
        b.CylinderY(-0.8f, 3.3f, -1.6f, 0.015f, 1.8f, SteelBlack, 4);

        var lamps = new MeshBuilder();
        lamps.Pair(1.25f, 1.82f, 2.42f, 0.16f, 0.1f, 0.06f, Headlight);
        lamps.Pair(1.4f, 1.5f, -3.24f, 0.12f, 0.08f, 0.04f, Taillight);

        // The barrel reaches z = 6.0 but is only drawn: the colliders end at z = 3.4, and the
        // length of 6.8 in Size is the hull's.
        return new VehicleModel(b.Build("Tank"), lamps.Build("Tank lamps"), null, default,
            [("Hull", new Vector3(0, 1.15f, 0.05f), new Vector3(3.3f, 1.2f, 6.7f)), ("Turret", new Vector3(0, 2.1f, -0.4f), new Vector3(2.3f, 0.7f, 2.9f))],
            new Vector3(3.4f, 2.8f, 6.8f), new Vector3(-1.0f, 1.8f, -3.2f));
    }

    /// <summary>
    /// Rigid like the trailer truck. The low bed is a chain of level and sloped pieces in which
    /// each level piece overlaps the next slope, so the heights and z ranges have to be changed
    /// together.
    /// </summary>
    private static VehicleModel TankTransporter()
    {
        var b = new MeshBuilder();
        // Tractor.
        b.Pair(0.5f, 1.0f, 3.7f, 0.18f, 0.32f, 6.4f, SteelBlack);
        b.Box(0, 1.7f, 6.8f, 2.0f, 1.0f, 1.2f, Sand);
        b.Box(0, 1.65f, 7.41f, 1.6f, 0.8f, 0.04f, SandDark);
        for (var i = 0; i < 7; i++)
        {
            b.Box(-0.6f + i * 0.2f, 1.65f, 7.435f, 0.07f, 0.7f, 0.02f, SteelBlack);
        }
        b.Box(0, 1.0f, 7.5f, 2.6f, 0.3f, 0.25f, SteelBlack);
        b.Pair(0.9f, 1.5f, 7.6f, 0.1f, 0.9f, 0.1f, SteelBlack);
        b.Pair(1.1f, 1.35f, 6.3f, 0.55f, 0.08f, 1.4f, SandDark);
        b.Box(0, 2.3f, 5.3f, 2.5f, 1.6f, 1.8f, Sand);
        b.Box(0, 3.15f, 5.25f, 2.4f, 0.1f, 1.7f, SandDark);
        b.Pair(0.58f, 2.6f, 6.21f, 1.0f, 0.6f, 0.04f, GlassTinted);
        b.Pair(1.255f, 2.6f, 5.45f, 0.02f, 0.55f, 0.8f, GlassTinted);
        b.Box(0, 2.0f, 3.5f, 2.3f, 1.2f, 1.6f, SandDark);
        b.CylinderY(-1.2f, 2.9f, 4.35f, 0.08f, 1.8f, SteelBlack, 8);
        b.CylinderY(1.2f, 2.9f, 4.35f, 0.08f, 1.8f, SteelBlack, 8);
        b.Pair(1.1f, 1.3f, 2.4f, 0.6f, 0.06f, 2.6f, SandDark);
        b.Box(0, 1.35f, 1.5f, 1.4f, 0.12f, 1.2f, SteelBlack);
        b.StarOnSide(-1.255f, 2.2f, 5.1f, 0.55f, Olive);
        b.StarOnSide(1.255f, 2.2f, 5.1f, 0.55f, Olive);
        // Low-bed trailer.
        b.Box(0, 1.65f, 1.3f, 2.5f, 0.5f, 2.4f, Sand);
        // Leads from the gooseneck down to the deck. Both ends lie 0.1 inside their neighbours (z
        // = 0.2 against 0.1, −0.8 against −0.7), which hides the joints; the slope up to the bogie
        // does the same.
        b.Slope(0, 1.6f, 0.2f, 0.9f, -0.8f, 2.5f, 0.35f, Sand);
        b.Box(0, 0.8f, -2.0f, 2.7f, 0.3f, 2.6f, Sand);
        b.Pair(1.33f, 0.97f, -2.0f, 0.06f, 0.1f, 2.6f, SteelBlack);
        b.Slope(0, 0.85f, -3.2f, 1.15f, -4.0f, 2.7f, 0.3f, Sand);
        b.Box(0, 1.15f, -5.8f, 2.7f, 0.3f, 3.8f, Sand);
        b.Pair(1.33f, 1.32f, -5.8f, 0.06f, 0.08f, 3.8f, SteelBlack);
        b.Pair(0.8f, 1.75f, -7.75f, 0.7f, 1.0f, 0.12f, SandDark);
        // Gives −3, −2 and −1. These values and the step are exact in a float, so the closing <=
        // reliably includes the last one.
        for (var z = -3.0f; z <= -1.0f; z += 1.0f)
        {
            b.Pair(1.2f, 1.0f, z, 0.12f, 0.1f, 0.12f, SteelBlack);
        }

        var lamps = new MeshBuilder();
        lamps.Pair(0.95f, 1.05f, 7.63f, 0.24f, 0.14f, 0.04f, Headlight);
        lamps.Pair(1.15f, 1.15f, -7.72f, 0.2f, 0.12f, 0.04f, Taillight);

        // Gooseneck, deck and bogie have a box each, while the two slopes between them are drawn
        // only.
        return new VehicleModel(b.Build("Tank transporter"), lamps.Build("Tank transporter lamps"), null, default,
            [
                ("Tractor", new Vector3(0, 2.15f, 5.45f), new Vector3(2.5f, 2.1f, 4.1f)),
                ("Chassis", new Vector3(0, 1.05f, 3.7f), new Vector3(1.4f, 0.4f, 7.0f)),
                ("Gooseneck", new Vector3(0, 1.65f, 1.3f), new Vector3(2.5f, 0.5f, 2.4f)),
                ("Deck", new Vector3(0, 0.8f, -2.0f), new Vector3(2.7f, 0.3f, 2.6f)),
                ("Bogie", new Vector3(0, 1.15f, -5.8f), new Vector3(2.7f, 0.3f, 3.8f)),
            ],
            new Vector3(2.7f, 3.2f, 15.3f), new Vector3(1.2f, 3.8f, 4.35f));
    }

    /// <summary>
    /// Runs with the Wholes lock held. It merges body, lamps and wheels but not the beacon, so an
    /// ambulance made here has the base of its light bar without the two lamps.
    /// </summary>
    private static Mesh MakeWhole(VehicleKind kind)
    {
        var model = For(kind);
        var tuning = VehicleTuning.For(kind);
        var b = new MeshBuilder().Add(model.Body, Matrix4x4.Identity, Untinted).Add(model.Lamps, Matrix4x4.Identity, Untinted);
        foreach (var axle in tuning.Axles)
        {
            // Made per axle, since radius and width may differ between axles, and used for both
            // sides.
            var wheel = Wheel(axle.Radius, axle.Width, kind == VehicleKind.Tank);
            // The wheel mesh is centred on its axle, so lifting it by its own radius sets the tyre
            // on y = 0, the ground of the body's frame.
            b.Add(wheel, new Vector3(-axle.HalfTrack, axle.Radius, axle.Z), Untinted);
            b.Add(wheel, new Vector3(axle.HalfTrack, axle.Radius, axle.Z), Untinted);
        }
        return b.Build(model.Body.Name + " whole");
    }

    /// <summary>
    /// The wheels are baked into the mesh, so they do not roll. Their centres are at y = 0.36,
    /// equal to the radius, which puts the tyres on the ground.
    /// </summary>
    private static Mesh MakeCar()
    {
        var b = new MeshBuilder();
        var paint = new Color(60, 96, 168, 255);
        b.Box(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 0.6f, 4.2f), paint);
        b.Box(new Vector3(0, 1.25f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), paint);
        b.Box(new Vector3(0, 1.25f, 0.92f), new Vector3(1.5f, 0.45f, 0.05f), Glass);
        b.Box(new Vector3(0, 1.25f, -1.32f), new Vector3(1.5f, 0.45f, 0.05f), Glass);
        var wheel = Wheel(0.36f, 0.25f, roadWheel: false);
        foreach (var z in new[] { 1.35f, -1.35f })
        {
            b.Add(wheel, new Vector3(-0.8f, 0.36f, z), Untinted);
            b.Add(wheel, new Vector3(0.8f, 0.36f, z), Untinted);
        }
        return b.Build("Car");
    }

    private static Mesh MakeWreck()
    {
        var b = new MeshBuilder();
        // On its left side, nose dented into the ground.
        b.Add(Car, new Vector3(0.9f, 0f, 0f), Transform.FromEuler(0f, 0f, 84f), Vector3.One, Untinted);
        b.Box(new Vector3(2.5f, 0.05f, 1.5f), new Vector3(1.2f, 0.05f, 0.8f), Transform.FromEuler(0f, 20f, 0f), Black);
        return b.Build("Car wreck");
    }
}
