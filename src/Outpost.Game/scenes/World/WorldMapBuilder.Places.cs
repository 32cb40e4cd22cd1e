/*
 * Furnishes the places on the world map: base, helipads, depot, field hospital, village, radar
 * range, farm and bridge checkpoint. Lay calls each Build method once with the same placer, root
 * and keepClear list; each opens its own group under the root and fills it with ground patches,
 * fences, buildings and props. On the way they add rectangles to keepClear, which Lay later hands
 * to BuildFlightTerrain and BuildTrees, so the places must be laid before those two run.
 * BuildHelipads and BuildDepot also return a node, the waiting helicopter and the waiting truck,
 * which Lay passes on to the WorldLayout. Nothing here touches a scene: work that needs a real
 * object is left in a node's Finish callback.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Vehicles;
using static Outpost.Game.scenes.World.WorldPalette;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.World;

public static partial class WorldMapBuilder
{
    /// <summary>
    /// Mesh and size come from the same kind, so the two cannot drift apart. The vehicle stands at
    /// ground height, y = 0, and yaw is in degrees.
    /// </summary>
    private static void ParkedVehicle(SceneryPlacer placer, SceneryNode parent, VehicleKind kind, float x, float z, float yaw) =>
        placer.Static(parent, "Parked " + kind, VehicleModels.Whole(kind), new Vector3(x, 0f, z), yaw, VehicleModels.Size(kind));

    /// <summary>
    /// Takes the low corner first, then the high one, matching the MinX, MinZ, MaxX, MaxZ order of
    /// the list that Lay creates. The corners are stored as given, without sorting, so callers must
    /// pass x0 &lt; x1 and z0 &lt; z1.
    /// </summary>
    private static void Rect(List<(float, float, float, float)> keepClear, float x0, float z0, float x1, float z1) => keepClear.Add((x0, z0, x1, z1));

    private static void BuildBase(SceneryPlacer placer, SceneryNode root, List<(float, float, float, float)> keepClear)
    {
        var g = placer.Group(root, "Military base");
        // The fence runs from -300 to -160 in x and from -300 to -182 in z; the rectangle reaches
        // 6 m beyond it on each side. Move both together.
        Rect(keepClear, -306f, -306f, -154f, -176f);
        placer.Static(g, "Parade ground", Patch(58f, 104f, Gravel), new Vector3(-230f, 0f, -241f));
        placer.Static(g, "Motor pool", Patch(30f, 40f, ConcreteDark), new Vector3(-205f, 0f, -238f));

        // This side is fenced in two runs, leaving x = -240 to -220 open for the gate, which is
        // centred at -230.
        placer.Fence(g, new Vector3(-300f, 0f, -182f), new Vector3(-240f, 0f, -182f));
        placer.Fence(g, new Vector3(-220f, 0f, -182f), new Vector3(-160f, 0f, -182f));
        placer.Fence(g, new Vector3(-300f, 0f, -300f), new Vector3(-160f, 0f, -300f));
        placer.Fence(g, new Vector3(-300f, 0f, -300f), new Vector3(-300f, 0f, -182f));
        placer.Fence(g, new Vector3(-160f, 0f, -300f), new Vector3(-160f, 0f, -182f));
        // Each tower stands 5 m inside a fence corner on both axes, so moving the fence means
        // moving these points too.
        foreach (var (x, z) in new[] { (-295f, -187f), (-165f, -187f), (-295f, -295f), (-165f, -295f) })
        {
            placer.Static(g, "Watch tower", WorldModels.WatchTower(), new Vector3(x, 0f, z), 45f, new Vector3(4.2f, 9f, 4.2f));
        }
        // The gate house is placed without a size; the two solids below stand for its booth and
        // post instead, so the lane between them stays open.
        placer.Static(g, "Gate", WorldModels.GateHouse(), new Vector3(-230f, 0f, -182f));
        // Solids are placed by their centre, so y is half the height. The booth ends at x = -235.7
        // and the post begins at -222.9, which leaves 12.8 m to drive through.
        placer.Solid(g, "Gate booth", new Vector3(-237.5f, 1.5f, -182f), new Vector3(3.6f, 3f, 3.6f));
        placer.Solid(g, "Gate post", new Vector3(-222.5f, 1f, -182f), new Vector3(0.8f, 2f, 0.8f));

        placer.Static(g, "Headquarters", WorldModels.Headquarters(), new Vector3(-184f, 0f, -216f), 90f, new Vector3(22f, 7.4f, 14f));
        // A quarter turn lays the 24.6 m length along z, so the 30 m spacing leaves 5.4 m between
        // neighbouring barracks.
        foreach (var z in new[] { -204f, -234f, -264f })
        {
            placer.Static(g, "Barracks", WorldModels.Barracks(24f), new Vector3(-274f, 0f, z), 270f, new Vector3(24.6f, 5f, 8.6f));
        }
        placer.Static(g, "Hangar", WorldModels.Hangar(), new Vector3(-186f, 0f, -272f), 90f, new Vector3(27f, 10f, 31f));
        ParkedVehicle(placer, g, VehicleKind.Truck, -208f, -232f, 270f);
        ParkedVehicle(placer, g, VehicleKind.Truck, -208f, -241f, 270f);
        ParkedVehicle(placer, g, VehicleKind.Jeep, -207f, -251f, 270f);
        ParkedVehicle(placer, g, VehicleKind.Tank, -254f, -289f, 0f);
        ParkedVehicle(placer, g, VehicleKind.TankTransporter, -206f, -292f, 270f);
        placer.Static(g, "Flagpole", WorldModels.Flagpole(new Color(60, 96, 60, 255)), new Vector3(-247f, 0f, -206f), 0f, new Vector3(1.4f, 11f, 1.4f));
        placer.Static(g, "Sandbags", WorldModels.Sandbags(7f), new Vector3(-247f, 0f, -189f), 0f, new Vector3(7f, 1.1f, 1f));
        placer.Static(g, "Sandbags", WorldModels.Sandbags(7f), new Vector3(-213f, 0f, -189f), 0f, new Vector3(7f, 1.1f, 1f));
        placer.Static(g, "Crates", WorldModels.CratePile(), new Vector3(-212f, 0f, -200f), 20f, new Vector3(3.5f, 2.4f, 2f));
        placer.Static(g, "Crates", WorldModels.CratePile(), new Vector3(-290f, 0f, -289f), -10f, new Vector3(3.5f, 2.4f, 2f));
        placer.Static(g, "Water tower", WorldModels.WaterTower(), new Vector3(-171f, 0f, -193f), 0f, new Vector3(5f, 13f, 5f));
        foreach (var z in new[] { -262f, -236f, -210f })
        {
            placer.Static(g, "Lamp", WorldModels.Lamp(), new Vector3(-238f, 0f, z), 0f, new Vector3(0.3f, 6f, 0.3f));
        }
    }

    /// <summary>
    /// Returns the node of the helicopter on the main pad, so that it can be hidden apart from the
    /// rest of the scenery. The other helicopter, at x = -40, is ordinary static scenery.
    /// </summary>
    private static SceneryNode BuildHelipads(SceneryPlacer placer, SceneryNode root, List<(float, float, float, float)> keepClear)
    {
        var g = placer.Group(root, "Helipads");
        // Wider than the apron, which spans x = -126 to -14, because the tent, the fuel tank and
        // the control tower stand beside it.
        Rect(keepClear, -152f, -252f, 6f, -168f);
        // The lift of 0.012 keeps the apron below the helipads, which are placed at 0.02, so the
        // two surfaces do not flicker against each other.
        placer.Static(g, "Apron", Patch(112f, 70f, Concrete, 0.012f), new Vector3(-70f, 0f, -212f));
        foreach (var x in new[] { -100f, -70f, -40f })
        {
            placer.Static(g, "Helipad", WorldModels.Helipad(false), new Vector3(x, 0.02f, -215f));
        }
        placer.Static(g, "Control tower", WorldModels.ControlTower(), new Vector3(-6f, 0f, -192f), 270f, new Vector3(8f, 15f, 8f));
        placer.Static(g, "Heli tent", WorldModels.Tent(false, 16f), new Vector3(-140f, 0f, -208f), 90f, new Vector3(16.4f, 3.6f, 6.6f));
        placer.Static(g, "Fuel tank", WorldModels.FuelTank(), new Vector3(-134f, 0f, -238f), 0f, new Vector3(9.6f, 3.8f, 3.2f));
        placer.Static(g, "Windsock", WorldModels.Windsock(), new Vector3(-16f, 0f, -240f), 0f, new Vector3(0.4f, 6f, 0.4f));
        ParkedVehicle(placer, g, VehicleKind.Helicopter, -40f, -215f, 20f);
        placer.Static(g, "Crates", WorldModels.CratePile(), new Vector3(-118f, 0f, -182f), 60f, new Vector3(3.5f, 2.4f, 2f));

        // The helicopter waiting on the main pad is a world object the helicopter levels hide.
        var dummy = placer.Node(g, "DummyHeli", WorldMap.BaseHelipad + new Vector3(0f, 0.08f, 0f));
        var heli = HelicopterModel.Whole;
        // Laying out touches no scene, so the renderer and collider are added only when this
        // callback is given the real object. The mesh is fetched beforehand and captured. The box
        // is centred at half its height, which puts its underside at the node's origin.
        dummy.Finish = o =>
        {
            o.AddComponent(new MeshRenderer(heli, new Material()));
            var box = o.AddComponent<BoxCollider>();
            box.Size = HelicopterModel.Size;
            // The body reaches from the nose (+2.9 m) back to the fin (−6.2 m).
            box.Center = new Vector3(0f, HelicopterModel.Size.Y * 0.5f, -1.6f);
        };
        return dummy;
    }

    /// <summary>
    /// Returns the node of the waiting trailer truck for the layout. The yard is fenced from x =
    /// 180 to 300 and z = -235 to -118, with a gate gap at x = 212 to 232; the keep-clear rectangle
    /// reaches 6 m beyond the fence.
    /// </summary>
    private static SceneryNode BuildDepot(SceneryPlacer placer, SceneryNode root, List<(float, float, float, float)> keepClear)
    {
        var g = placer.Group(root, "Depot");
        Rect(keepClear, 174f, -241f, 306f, -112f);
        placer.Static(g, "Depot yard", Patch(118f, 115f, Gravel), new Vector3(240f, 0f, -176f));
        placer.Fence(g, new Vector3(180f, 0f, -118f), new Vector3(212f, 0f, -118f));
        placer.Fence(g, new Vector3(232f, 0f, -118f), new Vector3(300f, 0f, -118f));
        placer.Fence(g, new Vector3(180f, 0f, -235f), new Vector3(300f, 0f, -235f));
        placer.Fence(g, new Vector3(180f, 0f, -235f), new Vector3(180f, 0f, -118f));
        placer.Fence(g, new Vector3(300f, 0f, -235f), new Vector3(300f, 0f, -118f));
        placer.Static(g, "Gate post", WorldModels.Signpost(PaintYellow), new Vector3(212f, 0f, -116f), 0f, new Vector3(0.4f, 3f, 0.4f));

        placer.Static(g, "Warehouse", WorldModels.Warehouse(), new Vector3(283f, 0f, -150f), 90f, new Vector3(32f, 9f, 20f));
        placer.Static(g, "Warehouse", WorldModels.Warehouse(), new Vector3(283f, 0f, -205f), 90f, new Vector3(32f, 9f, 20f));
        var colors = new[] { ContainerBlue, ContainerOrange, ContainerGreen, Rust };
        // Counts container stacks across both columns, not rows, so the colours and the stacking
        // pattern run on from one row to the next.
        var i = 0;
        foreach (var z in new[] { -136f, -152f, -168f, -184f, -200f })
        {
            foreach (var x in new[] { 183f, 186f })
            {
                placer.Static(g, "Container", WorldModels.Container(colors[i % colors.Length], true), new Vector3(x, 0f, z), 90f, new Vector3(12.2f, 2.6f, 2.44f));
                // Leaves some stacks one container high. Both x values are multiples of 3, so the
                // test depends on i alone: stacks 0, 3, 6 and 9 stay single and the other six get
                // a second container. An x that is not a multiple of 3 would shift the pattern for
                // its column.
                if ((i + (int)x) % 3 != 0)
                {
                    // The upper container sits at 2.6 m, the height of the lower one, and takes
                    // the next colour in the list, so the two in a stack always differ.
                    placer.Static(g, "Container", WorldModels.Container(colors[(i + 1) % colors.Length], true), new Vector3(x, 2.6f, z), 90f);
                }
                i++;
            }
        }
        placer.Static(g, "Fuel tank", WorldModels.FuelTank(), new Vector3(200f, 0f, -226f), 0f, new Vector3(9.6f, 3.8f, 3.2f));
        placer.Static(g, "Fuel tank", WorldModels.FuelTank(), new Vector3(200f, 0f, -218f), 0f, new Vector3(9.6f, 3.8f, 3.2f));
        placer.Static(g, "Water tower", WorldModels.WaterTower(), new Vector3(292f, 0f, -126f), 0f, new Vector3(5f, 13f, 5f));
        ParkedVehicle(placer, g, VehicleKind.Truck, 262f, -126f, 90f);
        placer.Static(g, "Crates", WorldModels.CratePile(), new Vector3(262f, 0f, -228f), 0f, new Vector3(3.5f, 2.4f, 2f));
        placer.Static(g, "Crates", WorldModels.CratePile(), new Vector3(232f, 0f, -229f), 90f, new Vector3(3.5f, 2.4f, 2f));
        placer.Static(g, "Crates", WorldModels.CratePile(), new Vector3(268f, 0f, -176f), 30f, new Vector3(3.5f, 2.4f, 2f));

        // The trailer truck waiting at the bay is a world object levels 4 and 7 hide when the real one takes over.
        var bay = WorldMap.PoseAt(WorldMap.DepotBay, WorldMap.DepotGate);
        var dummy = placer.Node(g, "DummyTruck", bay.Position, bay.Heading);
        var truck = VehicleModels.Whole(VehicleKind.TrailerTruck);
        var size = VehicleModels.Size(VehicleKind.TrailerTruck);
        // Mesh and size are captured now and attached later, as for the waiting helicopter. This
        // box has no offset along z, only the half height that rests it on the node's origin.
        dummy.Finish = o =>
        {
            o.AddComponent(new MeshRenderer(truck, new Material()));
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        };
        return dummy;
    }

    /// <summary>
    /// The yard is fenced from x = 195 to 320 and z = 196 to 292, with an 18 m entrance gap centred
    /// on x = 220. The ward and the helipad take their positions from WorldMap; the rest is at
    /// fixed coordinates.
    /// </summary>
    private static void BuildHospital(SceneryPlacer placer, SceneryNode root, List<(float, float, float, float)> keepClear)
    {
        var g = placer.Group(root, "Field hospital");
        Rect(keepClear, 189f, 190f, 326f, 298f);
        placer.Static(g, "Hospital yard", Patch(124f, 95f, Gravel), new Vector3(257f, 0f, 244f));
        // The entrance gap is centred where the hospital road crosses the fence line.
        placer.Fence(g, new Vector3(195f, 0f, 196f), new Vector3(211f, 0f, 196f), 1.6f);
        placer.Fence(g, new Vector3(229f, 0f, 196f), new Vector3(320f, 0f, 196f), 1.6f);
        placer.Fence(g, new Vector3(195f, 0f, 196f), new Vector3(195f, 0f, 292f), 1.6f);
        placer.Fence(g, new Vector3(195f, 0f, 292f), new Vector3(320f, 0f, 292f), 1.6f);
        placer.Fence(g, new Vector3(320f, 0f, 196f), new Vector3(320f, 0f, 292f), 1.6f);

        // The ward stands beyond the turning loop, its door toward it.
        var f = WorldMap.ArrivalDirection(WorldMap.HospitalStop);
        placer.Static(g, "Ward", WorldModels.HospitalWard(), WorldMap.LoopCentre(WorldMap.HospitalStop) + f * 31f, RoadMath.Heading(f), new Vector3(27f, 4.6f, 11f));
        foreach (var z in new[] { 212f, 226f, 240f })
        {
            placer.Static(g, "Medical tent", WorldModels.Tent(true), new Vector3(264f, 0f, z), 0f, new Vector3(10.4f, 3.6f, 6.6f));
        }
        foreach (var z in new[] { 262f, 276f })
        {
            placer.Static(g, "Medical tent", WorldModels.Tent(true), new Vector3(206f, 0f, z), 90f, new Vector3(10.4f, 3.6f, 6.6f));
        }
        placer.Static(g, "Supply tent", WorldModels.Tent(false, 12f), new Vector3(262f, 0f, 278f), 0f, new Vector3(12.4f, 3.6f, 6.6f));
        placer.Static(g, "Helipad", WorldModels.Helipad(true), WorldMap.HospitalHelipad + new Vector3(0f, 0.02f, 0f));
        ParkedVehicle(placer, g, VehicleKind.Ambulance, 252f, 216f, 0f);
        ParkedVehicle(placer, g, VehicleKind.Ambulance, 252f, 225f, 0f);
        placer.Static(g, "Flagpole", WorldModels.Flagpole(Red), new Vector3(203f, 0f, 246f), 0f, new Vector3(1.4f, 11f, 1.4f));
        placer.Static(g, "Water tower", WorldModels.WaterTower(), new Vector3(310f, 0f, 282f), 0f, new Vector3(5f, 13f, 5f));
        placer.Static(g, "Crates", WorldModels.CratePile(), new Vector3(302f, 0f, 206f), 0f, new Vector3(3.5f, 2.4f, 2f));
        placer.Static(g, "Crates", WorldModels.CratePile(), new Vector3(236f, 0f, 282f), 40f, new Vector3(3.5f, 2.4f, 2f));
        placer.Static(g, "Sandbags", WorldModels.Sandbags(6f), new Vector3(205f, 0f, 199f), 0f, new Vector3(6f, 1.1f, 1f));
        placer.Static(g, "Sandbags", WorldModels.Sandbags(6f), new Vector3(236f, 0f, 199f), 0f, new Vector3(6f, 1.1f, 1f));
    }

    /// <summary>
    /// Places the square, church and clinic first, then walks along the street and sets houses
    /// wherever the spacing rules allow. There is no single keep-clear rectangle for the village:
    /// the fixed ones are listed below and each house adds its own.
    /// </summary>
    private static void BuildVillage(SceneryPlacer placer, SceneryNode root, List<(float, float, float, float)> keepClear)
    {
        var g = placer.Group(root, "Village");
        var square = WorldMap.Roads.Position(WorldMap.VillageSquare);
        // At 0.012 the paving lies below the road's edge strips (0.02) and asphalt (0.03), so the
        // road stays visible where the two overlap.
        placer.Static(g, "Square", Patch(40f, 34f, Stone, 0.012f), square + new Vector3(0f, 0f, 8f));
        placer.Static(g, "Well", WorldModels.Well(), square + new Vector3(-9f, 0f, 18f), 0f, new Vector3(2.8f, 3f, 2.8f));
        placer.Static(g, "Stall", WorldModels.MarketStall(Red), square + new Vector3(8f, 0f, 17f), 180f, new Vector3(3.2f, 2.6f, 1.6f));
        placer.Static(g, "Stall", WorldModels.MarketStall(ContainerBlue), square + new Vector3(14f, 0f, 15f), 200f, new Vector3(3.2f, 2.6f, 1.6f));
        placer.Static(g, "Church", WorldModels.Church(), new Vector3(-160f, 0f, 216f), 0f, new Vector3(19f, 12f, 10f));
        var f = WorldMap.ArrivalDirection(WorldMap.ClinicStop);
        var clinicAt = WorldMap.LoopCentre(WorldMap.ClinicStop) + f * 28f;
        placer.Static(g, "Clinic", WorldModels.Clinic(), clinicAt, RoadMath.Heading(f), new Vector3(12.4f, 5.5f, 8.4f));
        placer.Static(g, "Village helipad", WorldModels.Helipad(false), WorldMap.VillageHelipad + new Vector3(0f, 0.02f, 0f));
        Rect(keepClear, -176f, 208f, -144f, 224f);
        // The clinic measures 12.4 by 8.4 m, so its corners are about 7.5 m from its centre; 9 m
        // each way covers it at any heading.
        Rect(keepClear, clinicAt.X - 9f, clinicAt.Z - 9f, clinicAt.X + 9f, clinicAt.Z + 9f);
        Rect(keepClear, -305f, 248f, -279f, 276f);
        Rect(keepClear, -222f, 170f, -178f, 206f);

        // Houses face the road on both sides of the village street, two rows deep, clear of the square, church and clinic.
        var street = WorldMap.Roads.Path(WorldMap.NorthJunction, WorldMap.ClinicStop);
        // The church's position is repeated here from its placement above, and its keep-clear
        // rectangle is fixed as well. Change all three together, or houses may be set against the
        // church.
        var avoid = new List<Vector3> { square, new(-160f, 0f, 216f), clinicAt, WorldMap.LoopCentre(WorldMap.ClinicStop) };
        var placed = new List<Vector3>();
        var variant = 0;
        // Houses begin 70 m before VillageEast. The distance is measured on the path to
        // VillageEast but used on the path to ClinicStop, so it fits only while both paths share
        // their first stretch from NorthJunction.
        var startAt = RoadMath.Length(WorldMap.Roads.Path(WorldMap.NorthJunction, WorldMap.VillageEast)) - 70f;
        var total = RoadMath.Length(street);
        for (var s = startAt; s < total - 10f; s += 19f)
        {
            var p = RoadMath.PointAt(street, s, out var t);
            // The street direction turned a quarter in the ground plane: a street running along
            // +Z, t = (0, 0, 1), gives side = (1, 0, 0). The sign below picks one side of the
            // street or the other.
            var side = new Vector3(t.Z, 0f, -t.X);
            foreach (var sign in new[] { -1f, 1f })
            {
                foreach (var depth in new[] { 17f, 36f })
                {
                    var at = p + side * (sign * depth);
                    // A spot is dropped, not shifted, when it is within 25 m of a landmark, 13 m
                    // of a house already set, or 14 m of a road. The road test matters at bends
                    // and junctions, where a spot beside this stretch may land close to another
                    // one.
                    if (Near(avoid, at, 25f) || Near(placed, at, 13f) || WorldMap.Roads.DistanceToRoad(at) < 14f)
                    {
                        continue;
                    }
                    // The heading points away from the street, so it is the house's local -Z side
                    // that looks onto the road.
                    var facing = RoadMath.Heading(side * sign);
                    placer.Static(g, "House", WorldModels.House(variant), at, facing, new Vector3(11.4f, 6f, 7.4f));
                    // Houses 1, 4, 7 and so on get a garden, centred 9 m further from the street
                    // than the house: 26 m out for the front row, 45 m for the back. variant grows
                    // only when a house is set, so dropped spots do not disturb the sequence.
                    if (variant % 3 == 1)
                    {
                        placer.Static(g, "Garden", Patch(10f, 8f, CropGreen), at + side * (sign * 9f));
                    }
                    placed.Add(at);
                    // The corners of an 11.4 by 7.4 m house are about 6.8 m from its centre, so
                    // this square covers it whatever way the street turns it.
                    Rect(keepClear, at.X - 9f, at.Z - 9f, at.X + 9f, at.Z + 9f);
                    variant++;
                }
            }
            // s grows by 19 each step, so the quotient rises by one and lamps fall on every other
            // step. Starting at s = 50 the quotients are 2, 3, 4: lamp, none, lamp. Lamps stand on
            // one side only and do not depend on whether houses were set.
            if ((int)(s / 19f) % 2 == 0)
            {
                placer.Static(g, "Lamp", WorldModels.Lamp(), p + side * 7f, RoadMath.Heading(-side) - 90f, new Vector3(0.3f, 6f, 0.3f));
            }
        }
    }

    private static void BuildRange(SceneryPlacer placer, SceneryNode root, List<(float, float, float, float)> keepClear)
    {
        var g = placer.Group(root, "Radar range");
        Rect(keepClear, -356f, -100f, -282f, -6f);
        placer.Static(g, "Range yard", Patch(60f, 70f, Sand), new Vector3(-322f, 0f, -50f));
        placer.Static(g, "Radar", WorldModels.Radar(), new Vector3(-336f, 0f, -18f), 0f, new Vector3(9f, 12f, 4f), new Vector3(2f, 6f, 0f));
        placer.Static(g, "Bunker", WorldModels.Bunker(), new Vector3(-296f, 0f, -24f), 90f, new Vector3(7.6f, 3f, 6.6f));
        // Four lanes, at z = -104, -94, -84 and -74, each with a target and its own sandbags on
        // the same line.
        for (var z = -104f; z <= -74f; z += 10f)
        {
            placer.Static(g, "Target", WorldModels.Target(), new Vector3(-348f, 0f, z), 270f, new Vector3(2f, 3f, 0.4f));
            // The firing line: the first spot west of the range road that is clear of it.
            var x = -300f;
            // Steps west 2 m at a time; if -300 and -302 are too near the road, the sandbags go to
            // -304. The lower bound ends the search at -330 even when no spot is clear, which
            // keeps them at least 18 m from the target at -348.
            while (x > -330f && WorldMap.Roads.DistanceToRoad(new Vector3(x, 0f, z)) < 9f)
            {
                x -= 2f;
            }
            placer.Static(g, "Sandbags", WorldModels.Sandbags(5f), new Vector3(x, 0f, z), 90f, new Vector3(5f, 1.1f, 1f));
        }
        placer.Static(g, "Signpost", WorldModels.Signpost(PaintYellow), new Vector3(-300f, 0f, -44f), 300f, new Vector3(0.4f, 3f, 0.4f));
    }

    private static void BuildFarm(SceneryPlacer placer, SceneryNode root, List<(float, float, float, float)> keepClear)
    {
        var g = placer.Group(root, "Farm");
        Rect(keepClear, 280f, 150f, 356f, 196f);
        // Covers both fields, which span x = 254 to 310 and 313 to 353, and z = 89 to 121. The
        // rectangle above covers the farmhouse and barn.
        Rect(keepClear, 250f, 84f, 356f, 126f);
        placer.Static(g, "Farmhouse", WorldModels.Farmhouse(), new Vector3(334f, 0f, 166f), 0f, new Vector3(12.4f, 8f, 9.4f));
        placer.Static(g, "Barn", WorldModels.Barn(), new Vector3(300f, 0f, 180f), 0f, new Vector3(14f, 9f, 10f));
        placer.Static(g, "Field", Patch(56f, 32f, Crop), new Vector3(282f, 0f, 105f));
        placer.Static(g, "Field", Patch(40f, 32f, CropGreen), new Vector3(333f, 0f, 105f));
        // A fixed seed keeps the bales in the same places on each layout. Every bale draws x, z
        // and yaw in that order, so an extra draw would move all the bales after it.
        var rng = new WorldRandom(31);
        for (var k = 0; k < 9; k++)
        {
            // The ranges stay at least 5 m inside the first field's edges, so no bale lies outside
            // the crop.
            placer.Static(g, "Hay bale", WorldModels.HayBale(), new Vector3(rng.Range(262f, 304f), 0f, rng.Range(94f, 116f)), rng.Range(0f, 180f), new Vector3(1.4f, 1.5f, 1.5f));
        }
        placer.Static(g, "Crates", WorldModels.CratePile(), new Vector3(314f, 0f, 178f), 0f, new Vector3(3.5f, 2.4f, 2f));
    }

    /// <summary>
    /// The props are placed relative to BridgeX, but the keep-clear rectangle is fixed, so moving
    /// the bridge means changing the rectangle by hand.
    /// </summary>
    private static void BuildCheckpoint(SceneryPlacer placer, SceneryNode root, List<(float, float, float, float)> keepClear)
    {
        var g = placer.Group(root, "Bridge checkpoint");
        Rect(keepClear, 20f, 6f, 62f, 34f);
        var x = WorldMap.BridgeX;
        placer.Static(g, "Checkpoint", WorldModels.GateHouse(), new Vector3(x + 1f, 0f, 16f), 180f);
        // The base gate's arrangement turned by 180 degrees: booth and post stand 7.5 m either
        // side of the gate house, again leaving 12.8 m between them.
        placer.Solid(g, "Booth", new Vector3(x + 8.5f, 1.5f, 16f), new Vector3(3.6f, 3f, 3.6f));
        placer.Solid(g, "Post", new Vector3(x - 6.5f, 1f, 16f), new Vector3(0.8f, 2f, 0.8f));
        placer.Static(g, "Sandbags", WorldModels.Sandbags(6f), new Vector3(x - 11f, 0f, 22f), 90f, new Vector3(6f, 1.1f, 1f));
        placer.Static(g, "Sandbags", WorldModels.Sandbags(6f), new Vector3(x + 11f, 0f, 24f), 90f, new Vector3(6f, 1.1f, 1f));
        placer.Static(g, "Signpost", WorldModels.Signpost(new Color(40, 110, 70, 255)), new Vector3(x - 8f, 0f, 8f), 180f, new Vector3(0.4f, 3f, 0.4f));
    }

    /// <summary>
    /// True if some point lies closer to p than radius. A distance of exactly radius does not
    /// count, and an empty list gives false, so the first house is never turned away by the list of
    /// placed ones.
    /// </summary>
    private static bool Near(List<Vector3> points, Vector3 p, float radius)
    {
        foreach (var q in points)
        {
            if (RoadMath.Flat(q - p).Length() < radius)
            {
                return true;
            }
        }
        return false;
    }
}
