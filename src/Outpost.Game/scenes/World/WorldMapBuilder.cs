using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using static Outpost.Game.scenes.World.WorldPalette;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.World;

/// <summary>
/// Builds the map of <see cref="WorldMap"/> into the scene being built: ground, roads, river and bridge, the places
/// (base, helipads, depot, field hospital, village, radar range, farm), trees and hills. Everything that does not move
/// is a static renderer, merged by the engine into a few draws. The terrain (the ground, the river bed and the hills)
/// carries the tag "Terren", which a helicopter must not touch; the roads, the bridge, roofs and the helipads' decks
/// laid on it do not.
/// </summary>
public static partial class WorldMapBuilder
{
    /// <summary>How far the visible ground reaches from the centre (beyond the walls, under the hills).</summary>
    public const float GroundReach = 700f;

    /// <summary>Puts the map into the scene being built (laid out once per run; see <see cref="WorldLayout"/>).</summary>
    public static WorldScenery Build() => WorldLayout.Current.Instantiate();

    /// <summary>Lays the map out: touches no scene, so it runs on any thread.</summary>
    internal static WorldLayout Lay()
    {
        var placer = new SceneryPlacer();
        var root = placer.Group(null, "World");
        var keepClear = new List<(float MinX, float MinZ, float MaxX, float MaxZ)>();

        BuildGround(placer, root);
        var water = BuildRiver(placer, root);
        BuildRoads(placer, root);
        BuildBase(placer, root, keepClear);
        var dummyHeli = BuildHelipads(placer, root, keepClear);
        var dummyTruck = BuildDepot(placer, root, keepClear);
        BuildHospital(placer, root, keepClear);
        BuildVillage(placer, root, keepClear);
        BuildRange(placer, root, keepClear);
        BuildFarm(placer, root, keepClear);
        BuildCheckpoint(placer, root, keepClear);
        BuildEdges(placer, root);
        foreach (var stop in WorldMap.LoopStops)
        {
            var c = WorldMap.LoopCentre(stop);
            Rect(keepClear, c.X - 20f, c.Z - 20f, c.X + 20f, c.Z + 20f);
        }
        BuildFlightTerrain(placer, root, keepClear);
        BuildTrees(placer, root, keepClear);
        BuildHills(placer, root);
        return new WorldLayout(placer.Nodes, root, dummyTruck, dummyHeli, water);
    }

    private static void BuildGround(SceneryPlacer placer, SceneryNode root)
    {
        var ground = placer.Group(root, "Ground");
        placer.Static(ground, "Ground south", GroundMesh(-GroundReach, GroundReach, -GroundReach, WorldMap.RiverSouth), Vector3.Zero);
        placer.Static(ground, "Ground north", GroundMesh(-GroundReach, GroundReach, WorldMap.RiverNorth, GroundReach), Vector3.Zero);
        // Ground colliders stop at the river's banks; the bed lies RiverDepth below.
        var southDepth = WorldMap.RiverSouth + 420f;
        placer.Solid(ground, "Ground collider south", new Vector3(0f, -1f, WorldMap.RiverSouth - southDepth * 0.5f), new Vector3(840f, 2f, southDepth), tag: SceneryPlacer.GroundTag);
        var northDepth = 420f - WorldMap.RiverNorth;
        placer.Solid(ground, "Ground collider north", new Vector3(0f, -1f, WorldMap.RiverNorth + northDepth * 0.5f), new Vector3(840f, 2f, northDepth), tag: SceneryPlacer.GroundTag);
    }

    private static SceneryNode BuildRiver(SceneryPlacer placer, SceneryNode root)
    {
        var river = placer.Group(root, "River");
        var s = WorldMap.RiverSouth;
        var n = WorldMap.RiverNorth;
        var kit = new MeshWriter();
        var w = WorldMap.WaterLevel;
        kit.AddQuad(new Vector3(-GroundReach, w, s), new Vector3(GroundReach, w, s), new Vector3(GroundReach, w, n), new Vector3(-GroundReach, w, n), Water, Vector3.UnitY);
        // Darker water mid-stream: a second, slightly higher strip.
        kit.AddQuad(new Vector3(-GroundReach, w + 0.01f, s + 6f), new Vector3(GroundReach, w + 0.01f, s + 6f), new Vector3(GroundReach, w + 0.01f, n - 6f), new Vector3(-GroundReach, w + 0.01f, n - 6f), WaterDeep, Vector3.UnitY);
        var bed = -WorldMap.RiverDepth;
        kit.AddQuad(new Vector3(-GroundReach, 0f, s), new Vector3(GroundReach, 0f, s), new Vector3(GroundReach, bed, s), new Vector3(-GroundReach, bed, s), Bank, Vector3.UnitZ);
        kit.AddQuad(new Vector3(-GroundReach, 0f, n), new Vector3(GroundReach, 0f, n), new Vector3(GroundReach, bed, n), new Vector3(-GroundReach, bed, n), Bank, -Vector3.UnitZ);
        // A strip of mud along each bank top.
        kit.AddQuad(new Vector3(-GroundReach, 0.02f, s - 2.5f), new Vector3(GroundReach, 0.02f, s - 2.5f), new Vector3(GroundReach, 0.02f, s), new Vector3(-GroundReach, 0.02f, s), Mud, Vector3.UnitY);
        kit.AddQuad(new Vector3(-GroundReach, 0.02f, n), new Vector3(GroundReach, 0.02f, n), new Vector3(GroundReach, 0.02f, n + 2.5f), new Vector3(-GroundReach, 0.02f, n + 2.5f), Mud, Vector3.UnitY);
        placer.Static(river, "Water and banks", kit.ToMesh("River", withColors: true), Vector3.Zero);
        placer.Solid(river, "River bed", new Vector3(0f, bed - 1f, (s + n) * 0.5f), new Vector3(840f, 2f, n - s + 0.2f), tag: SceneryPlacer.GroundTag);

        // The water is a fail zone: a vehicle, or a load tagged "LevelFailTrigger", that enters it fails the level.
        var water = placer.Node(river, "Water", new Vector3(0f, (bed + w + 0.3f) * 0.5f, (s + n) * 0.5f));
        var volume = new Vector3(840f, w + 0.3f - bed, n - s);
        water.Finish = o =>
        {
            var trigger = o.AddComponent<BoxCollider>();
            trigger.Size = volume;
            trigger.IsTrigger = true;
            o.AddComponent<Water_TriggreScript>();
        };

        // Reeds and rocks along the banks, away from the bridge.
        var rng = new WorldRandom(77);
        for (var i = 0; i < 70; i++)
        {
            var x = rng.Range(-340f, 340f);
            if (MathF.Abs(x - WorldMap.BridgeX) < 22f)
            {
                continue;
            }
            var north = rng.Value > 0.5f;
            var z = north ? n + rng.Range(1f, 5f) : s - rng.Range(1f, 5f);
            if (rng.Value < 0.45f)
            {
                placer.Static(river, "Rock", WorldModels.Boulder(i), new Vector3(x, -0.1f, z), rng.Range(0f, 360f));
            }
            else
            {
                placer.Static(river, "Reeds", Reeds(), new Vector3(x, 0f, z), rng.Range(0f, 360f));
            }
        }

        BuildBridge(placer, river);
        return water;
    }

    private static void BuildBridge(SceneryPlacer placer, SceneryNode river)
    {
        var bridge = placer.Group(river, "Bridge");
        var x = WorldMap.BridgeX;
        var half = WorldMap.BridgeWidth * 0.5f;
        var z0 = WorldMap.BridgeSouthEnd;
        var z1 = WorldMap.BridgeNorthEnd;
        var length = z1 - z0;
        var mid = (z0 + z1) * 0.5f;
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.42f, 0), new Vector3(WorldMap.BridgeWidth, 0.84f, length), Concrete);
        b.Box(new Vector3(0, -1.1f, 0), new Vector3(WorldMap.BridgeWidth - 2f, 0.6f, length - 4f), ConcreteDark);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * (half - 0.3f), 0.25f, 0), new Vector3(0.6f, 0.5f, length), Concrete);
            for (var z = -length * 0.5f + 1f; z <= length * 0.5f - 0.9f; z += 2.2f)
            {
                b.Box(new Vector3(side * (half - 0.3f), 0.85f, z), new Vector3(0.16f, 0.8f, 0.16f), Steel);
            }
            b.Box(new Vector3(side * (half - 0.3f), 1.25f, 0), new Vector3(0.14f, 0.12f, length), White);
            b.Box(new Vector3(side * (half - 0.3f), 0.85f, 0), new Vector3(0.08f, 0.08f, length), Steel);
        }
        foreach (var z in new[] { -6f, 6f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                b.Cylinder(new Vector3(side * (half - 2.5f), -WorldMap.RiverDepth, z), 0.9f, WorldMap.RiverDepth - 1.2f, ConcreteDark, 10);
            }
            b.Box(new Vector3(0, -1.6f, z), new Vector3(WorldMap.BridgeWidth - 2f, 0.8f, 1.6f), ConcreteDark);
        }
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            b.Box(new Vector3(sx * (half + 0.2f), 0.8f, sz * (length * 0.5f - 0.2f)), new Vector3(0.9f, 1.6f, 0.9f), Concrete);
            b.Box(new Vector3(sx * (half + 0.2f), 1.7f, sz * (length * 0.5f - 0.2f)), new Vector3(1.1f, 0.2f, 1.1f), ConcreteDark);
        }
        placer.Static(bridge, "Bridge deck", b.Build("Bridge"), new Vector3(x, 0f, mid));
        placer.Solid(bridge, "Bridge deck collider", new Vector3(x, -0.42f, mid), new Vector3(WorldMap.BridgeWidth, 0.84f, length));
        foreach (var side in new[] { -1f, 1f })
        {
            placer.Solid(bridge, "Bridge railing", new Vector3(x + side * (half - 0.3f), 0.7f, mid), new Vector3(0.6f, 1.4f, length));
        }
    }

    /// <summary>Walls at the edge of the play area; the hills stand outside them.</summary>
    private static void BuildEdges(SceneryPlacer placer, SceneryNode root)
    {
        var edges = placer.Group(root, "Edges");
        const float h = 6f;
        var cx = (WorldMap.WestEdge + WorldMap.EastEdge) * 0.5f;
        var cz = (WorldMap.SouthEdge + WorldMap.NorthEdge) * 0.5f;
        var w = WorldMap.EastEdge - WorldMap.WestEdge;
        var d = WorldMap.NorthEdge - WorldMap.SouthEdge;
        placer.Solid(edges, "Edge west", new Vector3(WorldMap.WestEdge - 1f, h * 0.5f - 4f, cz), new Vector3(2f, h + 8f, d + 4f));
        placer.Solid(edges, "Edge east", new Vector3(WorldMap.EastEdge + 1f, h * 0.5f - 4f, cz), new Vector3(2f, h + 8f, d + 4f));
        placer.Solid(edges, "Edge south", new Vector3(cx, h * 0.5f - 4f, WorldMap.SouthEdge - 1f), new Vector3(w + 4f, h + 8f, 2f));
        placer.Solid(edges, "Edge north", new Vector3(cx, h * 0.5f - 4f, WorldMap.NorthEdge + 1f), new Vector3(w + 4f, h + 8f, 2f));
    }

    /// <summary>A grass grid with patches of dry and dark grass (vertex colours from a value noise).</summary>
    private static Mesh GroundMesh(float x0, float x1, float z0, float z1, float cell = 25f)
    {
        var kit = new MeshWriter();
        var nx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / cell));
        var nz = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / cell));
        for (var iz = 0; iz <= nz; iz++)
        {
            for (var ix = 0; ix <= nx; ix++)
            {
                var x = x0 + (x1 - x0) * ix / nx;
                var z = z0 + (z1 - z0) * iz / nz;
                var n1 = WorldRandom.Noise(x, z, 90f);
                var n2 = WorldRandom.Noise(x + 500f, z - 300f, 37f);
                var c = Mix(Grass, GrassDry, Math.Clamp((n1 - 0.45f) * 2.2f, 0f, 1f));
                c = Mix(c, GrassDark, Math.Clamp((n2 - 0.55f) * 2f, 0f, 0.8f));
                kit.AddVertex(new Vector3(x, 0f, z), Vector3.UnitY, c);
            }
        }
        var row = nx + 1;
        for (var iz = 0; iz < nz; iz++)
        {
            for (var ix = 0; ix < nx; ix++)
            {
                var a = iz * row + ix;
                kit.AddTriangle(a, a + 1, a + row + 1, Vector3.UnitY);
                kit.AddTriangle(a, a + row + 1, a + row, Vector3.UnitY);
            }
        }
        return kit.ToMesh("Ground", withColors: true);
    }

    /// <summary>A flat coloured patch on the ground (yards, aprons, fields), <paramref name="lift"/> above it.</summary>
    private static Mesh Patch(float width, float depth, Color color, float lift = 0.015f)
    {
        var kit = new MeshWriter();
        var hw = width * 0.5f;
        var hd = depth * 0.5f;
        kit.AddQuad(new Vector3(-hw, lift, -hd), new Vector3(hw, lift, -hd), new Vector3(hw, lift, hd), new Vector3(-hw, lift, hd), color, Vector3.UnitY);
        return kit.ToMesh("Patch", withColors: true);
    }

    private static Mesh Reeds()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 5; i++)
        {
            var a = i * 1.3f;
            b.Cone(new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f), 0.12f, 1.4f + (i % 3) * 0.3f, i % 2 == 0 ? Leaves : GrassDry, 4);
        }
        return b.Build("Reeds");
    }

    private static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t),
        (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t),
        (byte)255);
}
