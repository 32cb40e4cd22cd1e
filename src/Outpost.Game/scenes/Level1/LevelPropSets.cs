/*
 * Dresses the level with three groups of props, placed relative to roads and junctions so they
 * follow the road network. Build makes a hidden parent for each group through Set, then hangs
 * models under it through Prop, which puts them on the ground and can add a collision box.
 * Roadside places come from a point on a road's centre line and the direction there, which Right
 * turns into a sideways offset. The caller gets the group parents back and shows a group by
 * activating its parent.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Vehicles;
using Outpost.Game.scenes.World;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The scene's alternative prop sets (the controller's <c>LevelProps</c>), hidden as saved; the controller shows one at
/// random so the map changes a little from run to run. Every prop stands clear of the roads.
/// </summary>
internal static class LevelPropSets
{
    public static SceneObject[] Build(SceneObject parent)
    {
        var root = new SceneObject("LevelProps", parent);
        var convoy = Set(root, "Convoy");
        var net = WorldMap.Roads;
        // A convoy halted on the shoulder of the south road, with a guard post.
        var south = net.Edge(WorldMap.HelipadJunction, WorldMap.CentralJunction).Centre;
        // Vehicles stand at 30, 44, 58 and 72 m along the road, 11 m to its right and facing along
        // it; the last index is the jeep.
        for (var i = 0; i < 4; i++)
        {
            var p = RoadMath.PointAt(south, 30f + i * 14f, out var t);
            var kind = i == 3 ? VehicleKind.Jeep : VehicleKind.Truck;
            Prop(convoy, kind.ToString(), VehicleModels.Whole(kind), p + Right(t) * 11f, RoadMath.Heading(t), VehicleModels.Size(kind));
        }
        var guard = RoadMath.PointAt(south, 100f, out var gt);
        Prop(convoy, "Sandbags", WorldModels.Sandbags(6f), guard + Right(gt) * 10f, RoadMath.Heading(gt), new Vector3(6f, 1.1f, 1f));

        // Supplies stacked by the north junction and at the village entrance.
        var supply = Set(root, "SupplyDrop");
        var north = net.Position(WorldMap.NorthJunction);
        Prop(supply, "Supply tent", WorldModels.Tent(false, 12f), north + new Vector3(-18f, 0f, -22f), 0f, new Vector3(12.4f, 3.6f, 6.6f));
        Prop(supply, "Crates", WorldModels.CratePile(), north + new Vector3(-26f, 0f, -12f), 20f, new Vector3(3.5f, 2.4f, 2f));
        Prop(supply, "Crates", WorldModels.CratePile(), north + new Vector3(18f, 0f, -20f), -35f, new Vector3(3.5f, 2.4f, 2f));
        Prop(supply, "Container", WorldModels.Container(WorldPalette.ContainerGreen), north + new Vector3(22f, 0f, -30f), 90f, new Vector3(6.1f, 2.6f, 2.44f));
        var east = net.Position(WorldMap.VillageEast);
        Prop(supply, "Crates", WorldModels.CratePile(), east + new Vector3(6f, 0f, -14f), 60f, new Vector3(3.5f, 2.4f, 2f));
        Prop(supply, "Truck", VehicleModels.Whole(VehicleKind.Truck), east + new Vector3(-10f, 0f, -14f), 100f, VehicleModels.Size(VehicleKind.Truck));

        // Road works on the east road: cones along the shoulder, barriers and a parked transporter.
        var works = Set(root, "RoadWorks");
        var eastRoad = net.Edge(WorldMap.CentralJunction, WorldMap.EastJunction).Centre;
        for (var i = 0; i < 10; i++)
        {
            var p = RoadMath.PointAt(eastRoad, 40f + i * 6f, out var t);
            // The null size leaves cones without a collider, unlike the heavier props. They run
            // from 40 m to 94 m along the road.
            Prop(works, "Cone", WorldModels.TrafficCone(), p + Right(t) * 6.2f, 0f, null);
        }
        var transporter = RoadMath.PointAt(eastRoad, 70f, out var tt);
        Prop(works, "Transporter", VehicleModels.Whole(VehicleKind.TankTransporter), transporter + Right(tt) * 12f, RoadMath.Heading(tt), VehicleModels.Size(VehicleKind.TankTransporter));
        Prop(works, "Gravel", WorldModels.Boulder(3), transporter + Right(tt) * 13f + tt * 14f, 0f, new Vector3(3f, 1.2f, 2.6f));
        // PointAt has to stay the left operand: operands are evaluated left to right, and
        // Right(st) needs the tangent that call writes.
        Prop(works, "Sign", WorldModels.Signpost(WorldPalette.Orange), RoadMath.PointAt(eastRoad, 30f, out var st) + Right(st) * 7f, RoadMath.Heading(st) + 180f, new Vector3(0.3f, 3f, 0.3f));

        return new[] { convoy, supply, works };
    }

    private static SceneObject Set(SceneObject root, string name)
    {
        var o = new SceneObject(name, root);
        // Switching off just the group parent is enough to hide its props, and one SetActive(true)
        // brings them back.
        o.SetActive(false);
        return o;
    }

    private static void Prop(SceneObject parent, string name, Mesh mesh, Vector3 at, float yaw, Vector3? solid)
    {
        var o = new SceneObject(name, parent);
        // The height of the requested point is dropped, so a prop stands at ground level even if
        // the road point is raised.
        o.Transform.Position = new Vector3(at.X, 0f, at.Z);
        o.Transform.Rotation = Transform.FromEuler(0f, yaw, 0f);
        o.AddComponent(new MeshRenderer(mesh, new Material(), isStatic: true));
        if (solid is { } size)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            // Lifts the box by half its height so it rests on the ground: a 2.6 m container spans
            // 0 to 2.6 m, not -1.3 to 1.3 m.
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        }
    }

    /// <summary>
    /// A quarter turn on the ground plane: direction (0, 0, 1) gives (1, 0, 0). Offsets are true
    /// metres only when the tangent is level and of length one.
    /// </summary>
    private static Vector3 Right(Vector3 t) => new(t.Z, 0f, -t.X);
}
