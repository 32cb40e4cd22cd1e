using System.Numerics;
using Outpost.Engine.Rendering;
using static Outpost.Game.scenes.World.WorldPalette;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.World;

/// <summary>
/// The map's buildings and props, each one mesh with vertex colours, made once per run and shared by every load of the
/// scene. Origins are on the ground at the middle of the footprint; fronts (doors) face −Z unless noted.
/// </summary>
/// <remarks><see cref="Prepare"/> makes the ones the map uses on worker threads ahead of the first load; the cache is
/// thread-safe and a model asked for while it is being made is waited for, never made twice.</remarks>
public static class WorldModels
{
    private static readonly Dictionary<string, Lazy<Mesh>> Cache = new();

    // Every model a level places (the map and the levels' props), with the arguments it places them with.
    private static readonly Func<Mesh>[] MapModels =
    [
        () => Barracks(24f), Headquarters, () => Hangar(), WatchTower, GateHouse, () => Flagpole(Red),
        () => Flagpole(new Color(60, 96, 60, 255)), () => Sandbags(5f), () => Sandbags(6f), () => Sandbags(7f),
        () => Tent(true), () => Tent(false, 12f), () => Tent(false, 16f), HospitalWard, () => House(0), () => House(1),
        () => House(2), Clinic, Church, Well, () => MarketStall(Red), () => MarketStall(ContainerBlue), () => Warehouse(),
        () => Container(ContainerGreen), () => Container(ContainerBlue, true), () => Container(ContainerOrange, true),
        () => Container(ContainerGreen, true), () => Container(Rust, true), FuelTank, WaterTower, ControlTower,
        () => Helipad(false), () => Helipad(true), Windsock, Radar, Bunker, Target, Farmhouse, Barn, HayBale,
        () => Pine(8f), () => Pine(11f), () => Pine(14f), () => Oak(7f), () => Oak(9f), () => Oak(8f, autumn: true), Bush, () => Boulder(0), () => Boulder(1), Lamp,
        () => Signpost(PaintYellow), () => Signpost(Orange), () => Signpost(new Color(40, 110, 70, 255)), TrafficCone,
        CratePile,
    ];

    /// <summary>Starts making every model the map uses on worker threads, so that the first load of a level finds them
    /// made; returns at once. Models already made or under way are not made again.</summary>
    public static Task Prepare() => Task.Run(PrepareNow);

    /// <summary>Makes every model the map uses, side by side, and returns when they are made.</summary>
    internal static void PrepareNow() => Parallel.ForEach(MapModels, static make => make());

    /// <summary>The keys of the models made so far (tests).</summary>
    internal static IReadOnlyCollection<string> MadeKeys()
    {
        lock (Cache)
        {
            return Cache.Keys.ToArray();
        }
    }

    /// <summary>The models made so far (tests).</summary>
    internal static IReadOnlyList<Mesh> MadeModels()
    {
        lock (Cache)
        {
            return Cache.Values.Where(static l => l.IsValueCreated).Select(static l => l.Value).ToArray();
        }
    }

    /// <summary>Forgets every model (tests that need the cache as a run starts it).</summary>
    internal static void ResetForTests()
    {
        lock (Cache)
        {
            Cache.Clear();
        }
    }

    /// <summary>A long barracks hut: <paramref name="length"/> along X, green roof, doors and windows on −Z.</summary>
    public static Mesh Barracks(float length = 24f) => Cached($"Barracks{length}", () =>
    {
        var b = new MeshBuilder();
        var d = 8f;
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(length + 0.6f, 0.4f, d + 0.6f), Concrete);
        b.Box(new Vector3(0, 1.8f, 0), new Vector3(length, 2.8f, d), Khaki);
        b.Gable(new Vector3(0, 3.2f, 0), length + 0.8f, d + 1.2f, 1.8f, RoofGreen);
        for (var x = -length * 0.5f + 2.5f; x < length * 0.5f - 1f; x += 4f)
        {
            b.Box(new Vector3(x, 2.1f, -d * 0.5f - 0.03f), new Vector3(1.4f, 1f, 0.08f), Glass);
        }
        b.Box(new Vector3(0, 1.4f, -d * 0.5f - 0.04f), new Vector3(1.4f, 2.2f, 0.1f), WoodDark);
        b.Box(new Vector3(0, 2.7f, -d * 0.5f - 0.5f), new Vector3(2.4f, 0.15f, 1f), OliveDark);
        return b.Build("Barracks");
    });

    /// <summary>A two-storey headquarters block with a flat roof, an antenna mast and a porch on −Z.</summary>
    public static Mesh Headquarters() => Cached("Headquarters", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.25f, 0), new Vector3(22f, 0.5f, 14f), ConcreteDark);
        b.Box(new Vector3(0, 3.6f, 0), new Vector3(20f, 6.6f, 12f), Sand);
        b.Box(new Vector3(0, 7.1f, 0), new Vector3(20.6f, 0.4f, 12.6f), ConcreteDark);
        for (var floor = 0; floor < 2; floor++)
        {
            for (var x = -7.5f; x <= 7.6f; x += 3f)
            {
                b.Box(new Vector3(x, 2.2f + floor * 3.1f, -6.03f), new Vector3(1.6f, 1.2f, 0.08f), Glass);
                b.Box(new Vector3(x, 2.2f + floor * 3.1f, 6.03f), new Vector3(1.6f, 1.2f, 0.08f), Glass);
            }
        }
        b.Box(new Vector3(0, 1.5f, -6.05f), new Vector3(2.6f, 2.6f, 0.1f), Glass);
        b.Box(new Vector3(0, 3.1f, -7.4f), new Vector3(5f, 0.3f, 3f), Concrete);
        b.Box(new Vector3(-2.2f, 1.5f, -8.6f), new Vector3(0.3f, 3f, 0.3f), Concrete);
        b.Box(new Vector3(2.2f, 1.5f, -8.6f), new Vector3(0.3f, 3f, 0.3f), Concrete);
        b.Cylinder(new Vector3(6f, 7.3f, 3f), 0.12f, 7f, Steel, 6);
        b.Box(new Vector3(6f, 13.5f, 3f), new Vector3(1.6f, 0.1f, 0.1f), Steel);
        b.Box(new Vector3(-6f, 7.8f, 2f), new Vector3(2.2f, 1.2f, 2.2f), Steel);
        return b.Build("Headquarters");
    });

    /// <summary>An arched hangar open on −Z, <paramref name="width"/> across and <paramref name="depth"/> deep.</summary>
    public static Mesh Hangar(float width = 26f, float depth = 30f) => Cached($"Hangar{width}x{depth}", () =>
    {
        var b = new MeshBuilder();
        var r = width * 0.5f;
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(width + 1f, 0.3f, depth + 1f), Concrete);
        b.Box(new Vector3(-r + 0.3f, 2.5f, 0), new Vector3(0.6f, 5f, depth), SteelDark);
        b.Box(new Vector3(r - 0.3f, 2.5f, 0), new Vector3(0.6f, 5f, depth), SteelDark);
        // The vault: a cylinder along Z whose lower half is hidden in the walls' line.
        b.Pipe(new Vector3(0, 5f, 0), r, depth, OliveDark, 0f, 16);
        b.Box(new Vector3(0, 4.2f, depth * 0.5f - 0.2f), new Vector3(width - 0.4f, 8.4f, 0.4f), Olive);
        b.Box(new Vector3(0, 2.6f, -depth * 0.5f + 0.6f), new Vector3(width - 2f, 5.2f, 0.2f), Black);
        b.Box(new Vector3(0, 5.6f, -depth * 0.5f - 0.05f), new Vector3(width * 0.9f, 0.8f, 0.1f), PaintYellow);
        return b.Build("Hangar");
    });

    /// <summary>A timber watch tower on four legs with a roofed lookout, about 9 m tall.</summary>
    public static Mesh WatchTower() => Cached("WatchTower", () =>
    {
        var b = new MeshBuilder();
        foreach (var (x, z) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
        {
            b.Box(new Vector3(x, 3f, z), new Vector3(0.3f, 6f, 0.3f), WoodDark);
        }
        b.Box(new Vector3(0, 2.5f, -1.5f), new Vector3(3f, 0.15f, 0.15f), Yaw45(), WoodDark);
        b.Box(new Vector3(0, 6.1f, 0), new Vector3(4f, 0.3f, 4f), Wood);
        b.Box(new Vector3(0, 6.8f, -1.9f), new Vector3(4f, 1.1f, 0.15f), Wood);
        b.Box(new Vector3(0, 6.8f, 1.9f), new Vector3(4f, 1.1f, 0.15f), Wood);
        b.Box(new Vector3(-1.9f, 6.8f, 0), new Vector3(0.15f, 1.1f, 4f), Wood);
        b.Box(new Vector3(1.9f, 6.8f, 0), new Vector3(0.15f, 1.1f, 4f), Wood);
        foreach (var (x, z) in new[] { (-1.8f, -1.8f), (1.8f, -1.8f), (-1.8f, 1.8f), (1.8f, 1.8f) })
        {
            b.Box(new Vector3(x, 7.9f, z), new Vector3(0.15f, 2.2f, 0.15f), WoodDark);
        }
        b.Cone(new Vector3(0, 9f, 0), 3.3f, 1.4f, RoofGreen, 4);
        b.Box(new Vector3(1.2f, 7.6f, -1.7f), new Vector3(0.6f, 0.4f, 0.5f), Black);
        return b.Build("WatchTower");
    });

    /// <summary>A gate house: a booth beside the opening, a raised striped barrier arm, signs.</summary>
    public static Mesh GateHouse() => Cached("GateHouse", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-7.5f, 1.4f, 0), new Vector3(3f, 2.8f, 3f), Sand);
        b.Box(new Vector3(-7.5f, 2.95f, 0), new Vector3(3.6f, 0.3f, 3.6f), OliveDark);
        b.Box(new Vector3(-5.98f, 1.8f, 0), new Vector3(0.06f, 1f, 1.8f), Glass);
        // The barrier's post; its arm moves (the check-post's own object).
        b.Box(new Vector3(-5.6f, 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f), Concrete);
        b.Box(new Vector3(7.5f, 1f, 0), new Vector3(0.6f, 2f, 0.6f), Concrete);
        b.Box(new Vector3(7.5f, 2.4f, 0), new Vector3(3f, 1f, 0.12f), OliveDark);
        return b.Build("GateHouse");
    });

    /// <summary>A flagpole with a flag blowing toward +X.</summary>
    public static Mesh Flagpole(Color flag) => Cached($"Flag{flag.R},{flag.G},{flag.B}", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0, 0), 0.7f, 0.4f, Concrete, 8);
        b.Cylinder(new Vector3(0, 0.4f, 0), 0.08f, 11f, Steel, 6);
        b.Box(new Vector3(1.3f, 10.3f, 0), new Vector3(2.6f, 1.5f, 0.05f), flag);
        b.Box(new Vector3(1.3f, 10.3f, 0.03f), new Vector3(0.8f, 0.8f, 0.02f), White);
        return b.Build("Flagpole");
    });

    /// <summary>A curved wall of sandbags, <paramref name="length"/> long along X.</summary>
    public static Mesh Sandbags(float length = 6f) => Cached($"Sandbags{length}", () =>
    {
        var b = new MeshBuilder();
        var n = (int)MathF.Max(2, MathF.Round(length / 0.9f));
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < n - (row == 2 ? 1 : 0); i++)
            {
                var x = -length * 0.5f + (i + 0.5f + (row % 2) * 0.5f) * (length / n);
                b.Ball(new Vector3(x, 0.22f + row * 0.36f, 0), new Vector3(0.48f, 0.2f, 0.32f), row % 2 == 0 ? Sandbag : Khaki, 3, 6);
            }
        }
        return b.Build("Sandbags");
    });

    /// <summary>A military tent with a ridge along X; red crosses on both roof slopes when <paramref name="medical"/>.</summary>
    public static Mesh Tent(bool medical, float length = 10f) => Cached($"Tent{medical}{length}", () =>
    {
        var b = new MeshBuilder();
        var d = 6f;
        var wall = medical ? White : Olive;
        var roof = medical ? Canvas : OliveDark;
        b.Box(new Vector3(0, 0.9f, 0), new Vector3(length, 1.8f, d), wall);
        b.Gable(new Vector3(0, 1.8f, 0), length + 0.4f, d + 0.6f, 1.8f, roof);
        b.Box(new Vector3(-length * 0.5f - 0.02f, 1.2f, 0), new Vector3(0.06f, 2.2f, 1.6f), medical ? Canvas : OliveDark);
        if (medical)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var pitch = MathF.Atan2(1.8f, (d + 0.6f) * 0.5f) * 180f / MathF.PI;
                var rot = Engine.Core.Transform.FromEuler(side * pitch, 0f, 0f);
                var at = new Vector3(0, 2.75f, side * 1.55f);
                b.Box(at, new Vector3(2.6f, 0.05f, 0.8f), rot, Red);
                b.Box(at, new Vector3(0.8f, 0.05f, 2.6f), rot, Red);
            }
        }
        return b.Build("Tent");
    });

    /// <summary>The field hospital's main ward: a long white prefab with a red cross over the door on −Z.</summary>
    public static Mesh HospitalWard() => Cached("HospitalWard", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(27f, 0.6f, 11f), ConcreteDark);
        b.Box(new Vector3(0, 2.4f, 0), new Vector3(26f, 3.6f, 10f), White);
        b.Box(new Vector3(0, 4.35f, 0), new Vector3(26.6f, 0.3f, 10.6f), Concrete);
        for (var x = -10.5f; x <= 10.6f; x += 3.5f)
        {
            if (MathF.Abs(x) > 1f)
            {
                b.Box(new Vector3(x, 2.6f, -5.03f), new Vector3(1.8f, 1.1f, 0.08f), Glass);
            }
        }
        b.Box(new Vector3(0, 1.8f, -5.05f), new Vector3(3.2f, 2.6f, 0.1f), Glass);
        b.Box(new Vector3(0, 3.3f, -6.6f), new Vector3(6f, 0.25f, 3.2f), White);
        b.Box(new Vector3(0, 5.6f, -4.6f), new Vector3(3.2f, 1f, 0.2f), Red);
        b.Box(new Vector3(0, 5.6f, -4.6f), new Vector3(1f, 3.2f, 0.2f), Red);
        b.Box(new Vector3(0, 4.9f, -4.5f), new Vector3(0.3f, 1.2f, 0.3f), Steel);
        return b.Build("HospitalWard");
    });

    /// <summary>A village house with a gabled roof; three looks by <paramref name="variant"/>. Door on −Z.</summary>
    public static Mesh House(int variant) => Cached($"House{variant % 3}", () =>
    {
        var b = new MeshBuilder();
        var (w, d, h, wall, roof) = (variant % 3) switch
        {
            0 => (9f, 7f, 3f, Plaster, RoofTile),
            1 => (7f, 7f, 5.6f, PlasterWarm, RoofSlate),
            _ => (11f, 6.5f, 3.2f, PlasterBlue, RoofTile),
        };
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(w + 0.4f, 0.3f, d + 0.4f), Stone);
        b.Box(new Vector3(0, 0.3f + h * 0.5f, 0), new Vector3(w, h, d), wall);
        b.Gable(new Vector3(0, 0.3f + h, 0), w + 0.8f, d + 1f, 2.4f, roof);
        b.Box(new Vector3(-w * 0.22f, 1.35f, -d * 0.5f - 0.04f), new Vector3(1.1f, 2.1f, 0.1f), WoodDark);
        var floors = h > 4f ? 2 : 1;
        for (var f = 0; f < floors; f++)
        {
            b.Box(new Vector3(w * 0.2f, 1.9f + f * 2.7f, -d * 0.5f - 0.03f), new Vector3(1.2f, 1f, 0.08f), Glass);
            b.Box(new Vector3(-w * 0.25f, 1.9f + f * 2.7f, d * 0.5f + 0.03f), new Vector3(1.2f, 1f, 0.08f), Glass);
            b.Box(new Vector3(w * 0.5f + 0.03f, 1.9f + f * 2.7f, 0), new Vector3(0.08f, 1f, 1.2f), Glass);
        }
        if (floors == 1)
        {
            b.Box(new Vector3(-w * 0.22f + 1.6f, 1.9f, -d * 0.5f - 0.03f), new Vector3(1f, 1f, 0.08f), Glass);
        }
        b.Box(new Vector3(w * 0.3f, 0.3f + h + 2f, d * 0.2f), new Vector3(0.7f, 2.2f, 0.7f), Stone);
        return b.Build("House");
    });

    /// <summary>The village clinic: a small white house with a green cross sign and a porch on −Z.</summary>
    public static Mesh Clinic() => Cached("Clinic", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(12.4f, 0.3f, 8.4f), Stone);
        b.Box(new Vector3(0, 1.9f, 0), new Vector3(12f, 3.2f, 8f), White);
        b.Gable(new Vector3(0, 3.5f, 0), 12.8f, 9f, 2f, RoofSlate);
        b.Box(new Vector3(0, 1.4f, -4.04f), new Vector3(1.6f, 2.2f, 0.1f), Glass);
        b.Box(new Vector3(0, 2.9f, -5.2f), new Vector3(4f, 0.2f, 2.4f), White);
        b.Box(new Vector3(-3.5f, 2f, -4.03f), new Vector3(1.6f, 1f, 0.08f), Glass);
        b.Box(new Vector3(3.5f, 2f, -4.03f), new Vector3(1.6f, 1f, 0.08f), Glass);
        var green = new Color(40, 150, 80, 255);
        b.Box(new Vector3(0, 4.3f, -4.3f), new Vector3(1.8f, 0.6f, 0.15f), green);
        b.Box(new Vector3(0, 4.3f, -4.3f), new Vector3(0.6f, 1.8f, 0.15f), green);
        return b.Build("Clinic");
    });

    /// <summary>A small stone church with a square bell tower and a spire at its −X end.</summary>
    public static Mesh Church() => Cached("Church", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(19f, 0.4f, 10f), Stone);
        b.Box(new Vector3(1.5f, 3f, 0), new Vector3(14f, 5.6f, 9f), Plaster);
        b.Gable(new Vector3(1.5f, 5.8f, 0), 14.6f, 10f, 3.6f, RoofSlate);
        b.Box(new Vector3(-7.2f, 6f, 0), new Vector3(4.6f, 12f, 4.6f), PlasterWarm);
        b.Cone(new Vector3(-7.2f, 12f, 0), 3.4f, 6f, RoofSlate, 4);
        b.Box(new Vector3(-7.2f, 9.6f, -2.33f), new Vector3(1.4f, 1.8f, 0.08f), Black);
        b.Box(new Vector3(-7.2f, 1.6f, -2.33f), new Vector3(1.6f, 3f, 0.08f), WoodDark);
        for (var x = -2f; x <= 6.1f; x += 4f)
        {
            b.Box(new Vector3(x, 3.4f, -4.53f), new Vector3(1f, 2.2f, 0.08f), Glass);
        }
        return b.Build("Church");
    });

    /// <summary>A stone well with a little roof.</summary>
    public static Mesh Well() => Cached("Well", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 1.3f, 0.9f, Stone, 10, smooth: false);
        b.Cylinder(new Vector3(0, 0.9f, 0), 1.05f, 0.02f, WaterDeep, 10);
        b.Box(new Vector3(-1.1f, 1.6f, 0), new Vector3(0.15f, 1.6f, 0.15f), WoodDark);
        b.Box(new Vector3(1.1f, 1.6f, 0), new Vector3(0.15f, 1.6f, 0.15f), WoodDark);
        b.Gable(new Vector3(0, 2.4f, 0), 2.8f, 2.2f, 0.8f, RoofTile);
        return b.Build("Well");
    });

    /// <summary>A market stall with a striped awning, open on −Z.</summary>
    public static Mesh MarketStall(Color awning) => Cached($"Stall{awning.R},{awning.G}", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(3.2f, 1f, 1.4f), Wood);
        b.Box(new Vector3(0, 1.05f, -0.1f), new Vector3(3f, 0.1f, 1f), Crop);
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            b.Box(new Vector3(x, 1.2f, -0.7f), new Vector3(0.1f, 2.4f, 0.1f), WoodDark);
            b.Box(new Vector3(x, 1.3f, 0.7f), new Vector3(0.1f, 2.6f, 0.1f), WoodDark);
        }
        for (var i = 0; i < 4; i++)
        {
            b.Box(new Vector3(-1.2f + i * 0.8f, 2.55f, 0), new Vector3(0.8f, 0.06f, 1.9f), Engine.Core.Transform.FromEuler(-8f, 0f, 0f), i % 2 == 0 ? awning : White);
        }
        return b.Build("MarketStall");
    });

    /// <summary>A depot warehouse with a gabled steel roof and a roller door on −Z.</summary>
    public static Mesh Warehouse(float width = 30f, float depth = 18f) => Cached($"Warehouse{width}x{depth}", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(width + 2f, 1.2f, depth + 2f), Concrete);
        b.Box(new Vector3(0, 4.6f, 0), new Vector3(width, 6.8f, depth), Steel);
        b.Gable(new Vector3(0, 8f, 0), width + 1f, depth + 1f, 3f, SteelDark);
        for (var x = -width * 0.3f; x <= width * 0.31f; x += width * 0.3f)
        {
            b.Box(new Vector3(x, 3.8f, -depth * 0.5f - 0.05f), new Vector3(5f, 5.2f, 0.1f), ConcreteDark);
            b.Box(new Vector3(x, 6.7f, -depth * 0.5f - 0.3f), new Vector3(6f, 0.2f, 0.8f), SteelDark);
        }
        for (var x = -width * 0.5f + 1f; x <= width * 0.5f - 0.9f; x += 2.5f)
        {
            b.Box(new Vector3(x, 4.6f, depth * 0.5f + 0.05f), new Vector3(0.2f, 6.8f, 0.1f), SteelDark);
        }
        b.Box(new Vector3(width * 0.5f - 3f, 7.4f, -depth * 0.5f - 0.08f), new Vector3(4f, 0.8f, 0.08f), PaintYellow);
        return b.Build("Warehouse");
    });

    /// <summary>A shipping container, 6 m or 12 m long along X.</summary>
    public static Mesh Container(Color color, bool forty = false) => Cached($"Container{color.R},{color.G},{color.B}{forty}", () =>
    {
        var b = new MeshBuilder();
        var l = forty ? 12.2f : 6.1f;
        b.Box(new Vector3(0, 1.3f, 0), new Vector3(l, 2.6f, 2.44f), color);
        var rib = new Color(color.R * 4 / 5, color.G * 4 / 5, color.B * 4 / 5, 255);
        for (var x = -l * 0.5f + 0.4f; x < l * 0.5f; x += 0.8f)
        {
            b.Box(new Vector3(x, 1.3f, 0), new Vector3(0.12f, 2.5f, 2.52f), rib);
        }
        b.Box(new Vector3(l * 0.5f + 0.02f, 1.3f, 0), new Vector3(0.05f, 2.4f, 2.3f), rib);
        return b.Build("Container");
    });

    /// <summary>A horizontal fuel tank on two saddles, along X.</summary>
    public static Mesh FuelTank() => Cached("FuelTank", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-3f, 0.5f, 0), new Vector3(0.6f, 1f, 2.6f), Concrete);
        b.Box(new Vector3(3f, 0.5f, 0), new Vector3(0.6f, 1f, 2.6f), Concrete);
        b.Pipe(new Vector3(0, 2.1f, 0), 1.5f, 9f, White, 90f, 14);
        b.Box(new Vector3(0, 3.7f, 0), new Vector3(0.8f, 0.3f, 0.8f), Steel);
        b.Pipe(new Vector3(0, 2.1f, 0), 1.53f, 0.6f, Red, 90f, 14);
        return b.Build("FuelTank");
    });

    /// <summary>A tall round silo or water tank on legs.</summary>
    public static Mesh WaterTower() => Cached("WaterTower", () =>
    {
        var b = new MeshBuilder();
        foreach (var (x, z) in new[] { (-2f, -2f), (2f, -2f), (-2f, 2f), (2f, 2f) })
        {
            b.Box(new Vector3(x, 4f, z), new Vector3(0.3f, 8f, 0.3f), SteelDark);
        }
        b.Cylinder(new Vector3(0, 8f, 0), 3f, 4.5f, Steel, 14);
        b.Cone(new Vector3(0, 12.5f, 0), 3.2f, 1.2f, SteelDark, 14);
        return b.Build("WaterTower");
    });

    /// <summary>A helipad control tower: a concrete shaft with a glazed cab.</summary>
    public static Mesh ControlTower() => Cached("ControlTower", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(8f, 0.4f, 8f), ConcreteDark);
        b.Box(new Vector3(0, 2f, 2f), new Vector3(8f, 3.6f, 4f), Sand);
        b.Box(new Vector3(0, 5.5f, 0), new Vector3(3.4f, 11f, 3.4f), Concrete);
        b.Box(new Vector3(0, 11.6f, 0), new Vector3(6f, 0.4f, 6f), ConcreteDark);
        b.Box(new Vector3(0, 12.9f, 0), new Vector3(5.6f, 2.2f, 5.6f), Glass);
        b.Box(new Vector3(0, 14.2f, 0), new Vector3(6.4f, 0.4f, 6.4f), ConcreteDark);
        b.Cylinder(new Vector3(1.8f, 14.4f, 1.8f), 0.08f, 3f, Steel, 6);
        b.Ball(new Vector3(-1.5f, 15f, -1f), new Vector3(0.9f, 0.9f, 0.9f), White, 4, 8);
        return b.Build("ControlTower");
    });

    /// <summary>A landing pad: a concrete disc with a yellow ring and a white H across Z; a red cross beside the H when
    /// <paramref name="medical"/>. Flat, 8 cm thick.</summary>
    public static Mesh Helipad(bool medical) => Cached($"Helipad{medical}", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 11f, 0.06f, ConcreteDark, 24, smooth: false);
        b.Cylinder(new Vector3(0, 0.06f, 0), 9f, 0.02f, PaintYellow, 24, smooth: false);
        b.Cylinder(new Vector3(0, 0.07f, 0), 8.4f, 0.02f, ConcreteDark, 24, smooth: false);
        b.Box(new Vector3(-2.2f, 0.1f, 0), new Vector3(0.9f, 0.02f, 6f), medical ? Red : White);
        b.Box(new Vector3(2.2f, 0.1f, 0), new Vector3(0.9f, 0.02f, 6f), medical ? Red : White);
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(3.6f, 0.02f, 0.9f), medical ? Red : White);
        return b.Build("Helipad");
    });

    /// <summary>A windsock on a pole, blowing toward +X.</summary>
    public static Mesh Windsock() => Cached("Windsock", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.1f, 6f, White, 6);
        var rot = Engine.Core.Transform.FromEuler(0f, 0f, -80f);
        for (var i = 0; i < 4; i++)
        {
            b.Add(Primitives.Frustum(0.45f - i * 0.07f, 0.38f - i * 0.07f, 0.6f, 8), new Vector3(0.4f + i * 0.6f, 5.8f - i * 0.1f, 0), rot, Vector3.One, i % 2 == 0 ? Orange : White);
        }
        return b.Build("Windsock");
    });

    /// <summary>A radar station: a lattice mast with a dish on top and an equipment cabin.</summary>
    public static Mesh Radar() => Cached("Radar", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(4f, 1.4f, 0), new Vector3(5f, 2.8f, 3.2f), Olive);
        b.Box(new Vector3(4f, 2.9f, 0), new Vector3(5.4f, 0.2f, 3.6f), OliveDark);
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
        {
            b.Box(new Vector3(x * 0.7f, 5f, z * 0.7f), new Vector3(0.2f, 10f, 0.2f), Steel);
        }
        for (var y = 1.5f; y < 10f; y += 2f)
        {
            b.Box(new Vector3(0, y, -0.85f), new Vector3(1.8f, 0.1f, 0.1f), Steel);
            b.Box(new Vector3(0, y, 0.85f), new Vector3(1.8f, 0.1f, 0.1f), Steel);
        }
        b.Box(new Vector3(0, 10.2f, 0), new Vector3(2.2f, 0.4f, 2.2f), SteelDark);
        var tilt = Engine.Core.Transform.FromEuler(-30f, 0f, 0f);
        b.Add(Primitives.Sphere(1f, 6, 12), new Vector3(0, 12.6f, 0.3f), tilt, new Vector3(3.2f, 3.2f, 0.8f), White);
        b.Box(new Vector3(0, 11f, 0), new Vector3(0.5f, 1.6f, 0.5f), SteelDark);
        return b.Build("Radar");
    });

    /// <summary>A concrete bunker with a firing slit on −Z.</summary>
    public static Mesh Bunker() => Cached("Bunker", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 1.2f, 0), new Vector3(7f, 2.4f, 6f), ConcreteDark);
        b.Box(new Vector3(0, 2.6f, 0), new Vector3(7.6f, 0.5f, 6.6f), Concrete);
        b.Box(new Vector3(0, 1.7f, -3.02f), new Vector3(4f, 0.4f, 0.08f), Black);
        b.Ramp(new Vector3(0, 0.6f, -3.8f), new Vector3(7f, 1.2f, 1.6f), Earth, 180f);
        return b.Build("Bunker");
    });

    /// <summary>A practice target board on legs, facing −Z.</summary>
    public static Mesh Target() => Cached("Target", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-0.8f, 0.9f, 0), new Vector3(0.12f, 1.8f, 0.12f), WoodDark);
        b.Box(new Vector3(0.8f, 0.9f, 0), new Vector3(0.12f, 1.8f, 0.12f), WoodDark);
        b.Box(new Vector3(0, 2f, 0), new Vector3(2f, 2f, 0.1f), White);
        b.Box(new Vector3(0, 2f, -0.06f), new Vector3(1.3f, 1.3f, 0.02f), Red);
        b.Box(new Vector3(0, 2f, -0.08f), new Vector3(0.6f, 0.6f, 0.02f), White);
        return b.Build("Target");
    });

    /// <summary>A farmhouse: two storeys, a porch on −Z.</summary>
    public static Mesh Farmhouse() => Cached("Farmhouse", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(12.4f, 0.4f, 9.4f), Stone);
        b.Box(new Vector3(0, 3f, 0), new Vector3(12f, 5.4f, 9f), PlasterWarm);
        b.Gable(new Vector3(0, 5.7f, 0), 12.8f, 10f, 3f, RoofTile);
        b.Box(new Vector3(0, 2.7f, -5.6f), new Vector3(8f, 0.2f, 2.4f), Wood);
        foreach (var x in new[] { -3.8f, 3.8f })
        {
            b.Box(new Vector3(x, 1.35f, -6.6f), new Vector3(0.2f, 2.7f, 0.2f), WoodDark);
        }
        b.Box(new Vector3(0, 1.4f, -4.53f), new Vector3(1.2f, 2.2f, 0.08f), WoodDark);
        foreach (var x in new[] { -3.5f, 3.5f })
        {
            b.Box(new Vector3(x, 1.9f, -4.53f), new Vector3(1.3f, 1.1f, 0.08f), Glass);
            b.Box(new Vector3(x, 4.4f, -4.53f), new Vector3(1.3f, 1.1f, 0.08f), Glass);
        }
        return b.Build("Farmhouse");
    });

    /// <summary>A red barn with a white-trimmed door on −Z.</summary>
    public static Mesh Barn() => Cached("Barn", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 3f, 0), new Vector3(14f, 6f, 10f), BarnRed);
        b.Gable(new Vector3(0, 6f, 0), 10.8f, 14.8f, 4f, RoofSlate, 90f);
        b.Box(new Vector3(0, 2.2f, -5.03f), new Vector3(4.4f, 4.4f, 0.08f), WoodDark);
        b.Box(new Vector3(0, 2.2f, -5.06f), new Vector3(4.6f, 0.25f, 0.05f), Engine.Core.Transform.FromEuler(0f, 0f, 45f), White);
        b.Box(new Vector3(0, 2.2f, -5.06f), new Vector3(4.6f, 0.25f, 0.05f), Engine.Core.Transform.FromEuler(0f, 0f, -45f), White);
        return b.Build("Barn");
    });

    /// <summary>A round hay bale lying along X.</summary>
    public static Mesh HayBale() => Cached("HayBale", () =>
        new MeshBuilder().Pipe(new Vector3(0, 0.75f, 0), 0.75f, 1.4f, Hay, 90f, 10).Build("HayBale"));

    /// <summary>A conifer about <paramref name="height"/> tall.</summary>
    public static Mesh Pine(float height) => Cached($"Pine{height}", () =>
    {
        var b = new MeshBuilder();
        var s = height / 6f;
        b.Cylinder(Vector3.Zero, 0.25f * s, 1.6f * s, WoodDark, 6, smooth: false);
        b.Cone(new Vector3(0, 1.1f * s, 0), 1.6f * s, 2.4f * s, LeavesDark, 7);
        b.Cone(new Vector3(0, 2.35f * s, 0), 1.25f * s, 2.1f * s, Leaves, 7);
        b.Cone(new Vector3(0, 3.7f * s, 0), 0.85f * s, 1.8f * s, LeavesDark, 7);
        return b.Build("Pine");
    });

    /// <summary>A broadleaf tree about <paramref name="height"/> tall; autumn colours when <paramref name="autumn"/>.</summary>
    public static Mesh Oak(float height, bool autumn = false) => Cached($"Oak{height}{autumn}", () =>
    {
        var b = new MeshBuilder();
        var s = height / 5f;
        var leaves = autumn ? LeavesAutumn : Leaves;
        b.Cylinder(Vector3.Zero, 0.3f * s, 2.2f * s, WoodDark, 6, smooth: false);
        b.Ball(new Vector3(0, 3.2f * s, 0), new Vector3(1.7f * s), leaves, 4, 7);
        b.Ball(new Vector3(0.9f * s, 2.8f * s, 0.3f * s), new Vector3(1.1f * s), LeavesDark, 4, 6);
        b.Ball(new Vector3(-0.8f * s, 2.9f * s, -0.4f * s), new Vector3(1.2f * s), leaves, 4, 6);
        return b.Build("Oak");
    });

    /// <summary>A low bush.</summary>
    public static Mesh Bush() => Cached("Bush", () =>
    {
        var b = new MeshBuilder();
        b.Ball(new Vector3(0, 0.5f, 0), new Vector3(1.2f, 0.8f, 1.1f), LeavesDark, 3, 6);
        b.Ball(new Vector3(0.6f, 0.4f, 0.3f), new Vector3(0.8f, 0.6f, 0.7f), Leaves, 3, 6);
        return b.Build("Bush");
    });

    /// <summary>A boulder; even and odd <paramref name="variant"/>s differ in their stone.</summary>
    public static Mesh Boulder(int variant) => Cached($"Boulder{variant % 2}", () =>
    {
        var b = new MeshBuilder();
        b.Ball(new Vector3(0, 0.5f, 0), new Vector3(1.6f, 1.1f, 1.3f), variant % 2 == 0 ? Rock : Stone, 3, 5);
        b.Ball(new Vector3(0.9f, 0.3f, 0.5f), new Vector3(0.8f, 0.6f, 0.7f), Rock, 3, 5);
        return b.Build("Boulder");
    });

    /// <summary>A street lamp with its head toward +X.</summary>
    public static Mesh Lamp() => Cached("Lamp", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.12f, 6f, SteelDark, 6);
        b.Box(new Vector3(0.7f, 6f, 0), new Vector3(1.4f, 0.12f, 0.12f), SteelDark);
        b.Box(new Vector3(1.3f, 5.85f, 0), new Vector3(0.6f, 0.2f, 0.35f), new Color(250, 236, 180, 255));
        return b.Build("Lamp");
    });

    /// <summary>A road sign on a post: a board across X in <paramref name="board"/>.</summary>
    public static Mesh Signpost(Color board) => Cached($"Sign{board.R},{board.G},{board.B}", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 1.3f, 0), new Vector3(0.12f, 2.6f, 0.12f), Steel);
        b.Box(new Vector3(0, 2.6f, -0.08f), new Vector3(2.2f, 0.9f, 0.08f), board);
        b.Box(new Vector3(0, 2.6f, -0.13f), new Vector3(1.7f, 0.12f, 0.02f), White);
        return b.Build("Signpost");
    });

    /// <summary>A traffic cone.</summary>
    public static Mesh TrafficCone() => Cached("TrafficCone", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), Black);
        b.Cone(new Vector3(0, 0.06f, 0), 0.2f, 0.7f, Orange, 8);
        b.Cylinder(new Vector3(0, 0.35f, 0), 0.12f, 0.1f, White, 8);
        return b.Build("TrafficCone");
    });

    /// <summary>A stack of wooden crates and a barrel.</summary>
    public static Mesh CratePile() => Cached("CratePile", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), Wood, 8f);
        b.Box(new Vector3(1.3f, 0.6f, 0.2f), new Vector3(1.2f, 1.2f, 1.2f), WoodDark, -12f);
        b.Box(new Vector3(0.6f, 1.8f, 0.1f), new Vector3(1.2f, 1.2f, 1.2f), Wood, 30f);
        b.Cylinder(new Vector3(-1.2f, 0, 0.6f), 0.45f, 1.3f, OliveDark, 10);
        b.Cylinder(new Vector3(-1.1f, 0, -0.5f), 0.45f, 1.3f, Rust, 10);
        return b.Build("CratePile");
    });

    private static Quaternion Yaw45() => Engine.Core.Transform.FromEuler(0f, 0f, 30f);

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        Lazy<Mesh>? lazy;
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out lazy))
            {
                Cache[key] = lazy = new Lazy<Mesh>(make, LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }
        return lazy.Value;
    }
}
