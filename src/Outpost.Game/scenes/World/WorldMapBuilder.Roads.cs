using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using static Outpost.Game.scenes.World.WorldPalette;

namespace Outpost.Game.scenes.World;

public static partial class WorldMapBuilder
{
    /// <summary>Road surfaces sit a little above the ground so they never flicker against it; their colliders are flush with it.</summary>
    private const float RoadLift = 0.03f;

    /// <summary>Stops where a level's parking zone or start lies at the end of a road: they get a paved pad.</summary>
    private static readonly string[] PadStops = { WorldMap.DepotBay };

    private static void BuildRoads(SceneryPlacer placer, SceneryNode root)
    {
        var roads = placer.Group(root, "Roads");
        var net = WorldMap.Roads;
        var half = WorldMap.RoadWidth * 0.5f;
        foreach (var edge in net.Edges)
        {
            var line = edge.Centre;
            var kit = new MeshWriter();
            kit.AddStrip(line, -half - 0.8f, -half, RoadLift - 0.01f, AsphaltEdge);
            kit.AddStrip(line, half, half + 0.8f, RoadLift - 0.01f, AsphaltEdge);
            kit.AddStrip(line, -half, half, RoadLift, Asphalt);
            kit.AddStrip(line, -half + 0.35f, -half + 0.55f, RoadLift + 0.012f, Paint);
            kit.AddStrip(line, half - 0.55f, half - 0.35f, RoadLift + 0.012f, Paint);
            AddDashes(kit, line, RoadLift + 0.012f);
            var o = placer.Static(roads, $"Road {edge.From}-{edge.To}", kit.ToMesh("Road", withColors: true), Vector3.Zero);

            var flush = new MeshWriter();
            flush.AddStrip(line, -half - 0.8f, half + 0.8f, 0f, Asphalt);
            o.MeshSolid = (flush.Vertices.ToArray(), flush.Indices.ToArray());
        }

        foreach (var node in WorldMap.LoopStops)
        {
            var ring = TurningLoop(node, out var collider);
            var o = placer.Static(roads, $"Loop {node}", ring, Vector3.Zero);
            o.MeshSolid = (collider.Vertices.ToArray(), collider.Indices.ToArray());
            placer.Static(roads, $"Island {node}", LoopIsland(), WorldMap.LoopCentre(node));
        }

        foreach (var node in net.NodeNames)
        {
            var p = net.Position(node);
            if (Array.IndexOf(PadStops, node) >= 0)
            {
                var heading = RoadMath.Heading(RoadMath.Flat(p - NeighbourOf(net, node)));
                placer.Static(roads, $"Pad {node}", StopPad(), p, heading);
                placer.Static(roads, $"Kerb {node}", Kerb(), p + RoadMath.Direction(heading) * 13.2f, heading, new System.Numerics.Vector3(16f, 0.8f, 0.6f));
            }
            else if (net.Degree(node) >= 3)
            {
                placer.Static(roads, $"Junction {node}", JunctionPatch(), p);
                // The sign stands in the widest gap between the roads that meet here, facing the junction.
                var at = SignSpot(net, p);
                placer.Static(roads, $"Sign {node}", WorldModels.Signpost(new Raylib_cs.Color(40, 110, 70, 255)), at, RoadMath.Heading(p - at), new Vector3(0.3f, 3f, 0.3f));
            }
        }
    }

    private static Vector3 SignSpot(RoadNetwork net, Vector3 junction)
    {
        var best = junction;
        var clearest = -1f;
        for (var i = 0; i < 16; i++)
        {
            var a = MathF.Tau * i / 16;
            var q = junction + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 12f;
            var d = net.DistanceToRoad(q);
            if (d > clearest)
            {
                clearest = d;
                best = q;
            }
        }
        return best;
    }

    /// <summary>Centre dashes: every other sample span, leaving the ends clear.</summary>
    private static void AddDashes(MeshWriter kit, IReadOnlyList<Vector3> line, float y)
    {
        var span = new List<Vector3>(2) { Vector3.Zero, Vector3.Zero };
        for (var i = 2; i < line.Count - 3; i += 2)
        {
            span[0] = line[i];
            span[1] = Vector3.Lerp(line[i], line[i + 1], 0.75f);
            kit.AddStrip(span, -0.1f, 0.1f, y, Paint);
        }
    }

    private static Vector3 NeighbourOf(RoadNetwork net, string node)
    {
        foreach (var e in net.Edges)
        {
            if (e.From == node)
            {
                return e.Centre[1];
            }
            if (e.To == node)
            {
                return e.Centre[^2];
            }
        }
        return net.Position(node) - Vector3.UnitZ;
    }

    /// <summary>The ring of a turning loop with its edge lines; <paramref name="collider"/> gets the flush driving surface.</summary>
    private static Mesh TurningLoop(string node, out MeshWriter collider)
    {
        var c = WorldMap.LoopCentre(node);
        var ring = new List<Vector3>();
        const int segments = 48;
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            ring.Add(c + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * WorldMap.LoopRadius);
        }
        var half = WorldMap.RoadWidth * 0.5f;
        var kit = new MeshWriter();
        // The ring lies over the end of its road (markings included), so the spur's lines stop at its edge.
        kit.AddStrip(ring, -half - 0.8f, half + 0.8f, RoadLift + 0.014f, AsphaltEdge);
        kit.AddStrip(ring, -half, half, RoadLift + 0.018f, Asphalt);
        kit.AddStrip(ring, -half + 0.35f, -half + 0.55f, RoadLift + 0.026f, Paint);
        kit.AddStrip(ring, half - 0.55f, half - 0.35f, RoadLift + 0.026f, Paint);
        collider = new MeshWriter();
        collider.AddStrip(ring, -half - 0.8f, half + 0.8f, 0f, Asphalt);
        return kit.ToMesh("Turning loop", withColors: true);
    }

    /// <summary>The grass island inside a turning loop, with a low kerb and a young tree.</summary>
    private static Mesh LoopIsland()
    {
        var b = new MeshBuilder();
        var r = WorldMap.LoopRadius - WorldMap.RoadWidth * 0.5f - 0.9f;
        b.Cylinder(Vector3.Zero, r, 0.16f, White, 24, smooth: false);
        b.Cylinder(new Vector3(0f, 0.16f, 0f), r - 0.35f, 0.04f, GrassDark, 24, smooth: false);
        b.Cylinder(new Vector3(0f, 0.2f, 0f), 0.15f, 1.6f, WoodDark, 6, smooth: false);
        b.Ball(new Vector3(0f, 2.4f, 0f), new Vector3(1.1f, 1.2f, 1.1f), Leaves, 4, 7);
        return b.Build("Loop island");
    }

    /// <summary>An asphalt disc that covers the joins of the roads meeting at a junction.</summary>
    private static Mesh JunctionPatch()
    {
        var kit = new MeshWriter();
        const int segments = 24;
        // Above the roads' markings, so a junction is plain asphalt where the roads cross.
        var r = WorldMap.RoadWidth * 0.5f + 4f;
        var c = kit.AddVertex(new Vector3(0f, RoadLift + 0.016f, 0f), Vector3.UnitY, Asphalt);
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            kit.AddVertex(new Vector3(MathF.Cos(a) * r, RoadLift + 0.016f, MathF.Sin(a) * r), Vector3.UnitY, Asphalt);
        }
        for (var i = 0; i < segments; i++)
        {
            kit.AddTriangle(c, c + 1 + i, c + 1 + (i + 1) % segments, Vector3.UnitY);
        }
        return kit.ToMesh("Junction", withColors: true);
    }

    /// <summary>A concrete pad at the end of a road with painted bay lines; the road arrives from −Z.</summary>
    private static Mesh StopPad()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, RoadLift, 2f), new Vector3(16f, 0.02f, 22f), Concrete);
        foreach (var x in new[] { -5.5f, 5.5f })
        {
            b.Box(new Vector3(x, RoadLift + 0.015f, 3f), new Vector3(0.25f, 0.01f, 14f), PaintYellow);
        }
        b.Box(new Vector3(0f, RoadLift + 0.015f, 10f), new Vector3(11.25f, 0.01f, 0.25f), PaintYellow);
        return b.Build("Stop pad");
    }

    private static Mesh Kerb()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.4f, 0f), new Vector3(16f, 0.8f, 0.6f), ConcreteDark);
        for (var x = -6f; x <= 6.1f; x += 4f)
        {
            b.Box(new Vector3(x, 0.81f, 0f), new Vector3(1.6f, 0.02f, 0.62f), PaintYellow);
        }
        return b.Build("Kerb");
    }
}
