/*
 * Sets up the menu's yard in one pass and hands back the camera object. The camera comes first
 * because its MenuShowcase is passed on to the vehicle step, where each parked vehicle also
 * registers its loading-screen close-up. Most scenery is gathered into mesh builders, each part
 * with its own colour, and placed through one helper as a single object per group, while vehicles
 * stay separate objects. The class keeps no state: what lives on is in the scene objects and their
 * components. Positions are literal numbers that depend on each other across the methods, so
 * moving a surface means moving what stands on it.
 */
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.ProvingGround;
using Outpost.Game.scenes.Vehicles;
using Outpost.Game.scenes.World;
using static Outpost.Game.scenes.World.WorldPalette;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// The 3D scene behind the menu: the outpost's vehicle yard on a clear day — the game's truck, jeep, ambulance and tank
/// parked on the apron, a helicopter idling on its pad, a hangar, a control tower, huts, a fence, trees and far
/// hills — seen by a slowly swaying camera. The menu's title and buttons fill the left of the view, so only the road,
/// the apron and the grass lie there: the tall things stand at the back right, the vehicles on the apron's right,
/// clear of the column at every sway of the camera and every window shape from 4:3 to 21:9.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Builds the backdrop; returns the camera's object (it carries the scene's audio listener).</summary>
    public static SceneObject Build()
    {
        DaySky.Apply("Menu day", 0.3f);
        DaySky.Sun(new Vector3(32f, -35f, 0f), 1f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 46f;
        // The farthest hill peak, at (230, 250), is about 363 units away on the level from the
        // drift's Home, so 420 leaves it in view. Moving hills back needs a larger value.
        cam.FarClipPlane = 420f;
        // Reads the field of view back from the camera, so this must follow the assignment of 46
        // above.
        camera.AddComponent<ViewWidthKeeper>().VerticalFieldOfView = cam.FieldOfView;
        var drift = camera.AddComponent<CameraDrift>();
        // Home and Target are the wide view. MenuShowcase saves them when it first frames a
        // vehicle and puts them back on release.
        drift.Home = new Vector3(-10f, 4.6f, -22f);
        drift.Target = new Vector3(0f, 3.2f, 9f);
        camera.AddComponent<AudioListener>();
        // Must share the object with the CameraDrift, because Frame looks the drift up on its own
        // object and returns false without one.
        var showcase = camera.AddComponent<MenuShowcase>();

        BuildGround();
        BuildBase();
        BuildVehicles(showcase);
        return camera;
    }

    private static void BuildGround()
    {
        // Surfaces are layered by height so the upper one shows where they overlap: grass at 0,
        // the road's top at 0.055, the apron's top at 0.08.
        Static("Ground", Primitives.Plane(900f, 900f), Vector3.Zero, Quaternion.Identity, Grass);
        Static("Apron", Primitives.Box(46f, 0.08f, 30f), new Vector3(6f, 0.04f, 12f), Quaternion.Identity, Concrete);
        Static("Road", Primitives.Box(8f, 0.05f, 400f), new Vector3(-14f, 0.03f, 0f), Quaternion.Identity, Asphalt);
        var lines = new MeshBuilder();
        // Dashes 3.5 long every 9 units leave gaps of 5.5. The 44 dashes run from z = -196 to 191,
        // inside the road's ends at -200 and 200.
        for (var z = -196f; z < 200f; z += 9f)
        {
            lines.AddBox(new Vector3(-14f, 0.07f, z), new Vector3(0.2f, 0.02f, 3.5f), White);
        }
        // Parking bays on the apron.
        for (var i = 0; i < 5; i++)
        {
            // Five lines at x = -2, 3, 8, 13 and 18 mark four bays 5 wide. The paint spans y 0.09
            // to 0.11, just clear of the apron's top at 0.08.
            lines.AddBox(new Vector3(-2f + i * 5f, 0.1f, 8f), new Vector3(0.18f, 0.02f, 9f), PaintYellow);
        }
        // Closes the bays at z = 12.5, where the lines end. The extra 0.2 of length covers the
        // half-widths of the two outer lines.
        lines.AddBox(new Vector3(8f, 0.1f, 12.5f), new Vector3(20.2f, 0.02f, 0.18f), PaintYellow);
        Static("Markings", lines.Build("Markings"), Vector3.Zero, Quaternion.Identity, new Color(255, 255, 255, 255));

        var hills = new MeshBuilder();
        var spots = new (float X, float Z, float R, float H, bool Far)[]
        {
            (-160, 260, 90, 60, true), (-40, 300, 110, 80, true), (90, 280, 100, 70, true), (230, 250, 120, 90, true),
            (-110, 170, 50, 26, false), (40, 190, 60, 30, false), (150, 160, 55, 24, false), (-230, 140, 70, 34, false),
        };
        foreach (var (x, z, r, h, far) in spots)
        {
            // The cone is centred on its own middle, so h / 2 - 2 sinks the base 2 below the
            // grass: a height of 60 gives a centre at 28 and a peak at 58. The x position doubles
            // as the yaw in degrees.
            hills.Add(Primitives.Cone(r, h, 9, smooth: true), new Vector3(x, h / 2f - 2f, z), Transform.FromEuler(0, x, 0), Vector3.One, far ? HillFar : Hill);
        }
        Static("Hills", hills.Build("Hills"), Vector3.Zero, Quaternion.Identity, new Color(255, 255, 255, 255));
    }

    private static void BuildBase()
    {
        // Hangar: a half-buried barrel vault with a dark doorway, facing the apron.
        var hangar = new MeshBuilder();
        // Turned to lie along z with its axis at ground level, so the lower half is buried and the
        // arch stands 7 high and 14 wide, with end walls at z = -8 and 8.
        hangar.Add(Primitives.Cylinder(7f, 16f, 18, smooth: true), new Vector3(0, 0, 0), Transform.FromEuler(90, 0, 0), Vector3.One, Steel);
        // The door's top corners, 4 across and 5.2 up, lie about 6.56 from the axis, inside the
        // radius of 7. It pokes 0.07 out of the end wall, and the ribs below stand slightly
        // prouder still, so neither is hidden.
        hangar.AddBox(new Vector3(0, 2.6f, -8.02f), new Vector3(8f, 5.2f, 0.1f), SteelDark);
        for (var i = -3; i <= 3; i++)
        {
            hangar.AddBox(new Vector3(i * 1.1f, 2.6f, -8.06f), new Vector3(0.08f, 5.2f, 0.05f), Steel);
        }
        Static("Hangar", hangar.Build("Hangar"), new Vector3(25f, 0f, 31f), Transform.FromEuler(0, 0, 0), new Color(255, 255, 255, 255));

        // Control tower.
        var tower = new MeshBuilder();
        tower.AddBox(new Vector3(0, 4.5f, 0), new Vector3(3f, 9f, 3f), new Color(214, 206, 188, 255));
        // The parts stack on the shaft's top at 9: cab from 9 to 11, roof from 11 to 11.3, and a
        // mast whose foot is sunk 0.1 into the roof. Changing the shaft's height means shifting
        // them all.
        tower.AddBox(new Vector3(0, 10f, 0), new Vector3(4.4f, 2f, 4.4f), Glass);
        tower.AddBox(new Vector3(0, 11.15f, 0), new Vector3(5f, 0.3f, 5f), SteelDark);
        tower.AddBox(new Vector3(0, 12.2f, 0), new Vector3(0.12f, 2f, 0.12f), SteelDark);
        tower.AddBox(new Vector3(0, 9f, 0), new Vector3(4.8f, 0.2f, 4.8f), SteelDark);
        Static("Tower", tower.Build("Tower"), new Vector3(42f, 0f, 27f), Transform.FromEuler(0, 20, 0), new Color(255, 255, 255, 255));

        // One mesh serves both huts, so a change to it would show in both.
        var hut = ProvingGroundModels.Hut();
        Static("Hut", hut, new Vector3(10f, 0f, 39f), Transform.FromEuler(0, 0, 0), new Color(255, 255, 255, 255));
        Static("Hut", hut, new Vector3(16.5f, 0f, 40.5f), Transform.FromEuler(0, -8, 0), new Color(255, 255, 255, 255));

        // Helipad: a concrete disc with a yellow ring and an H.
        var pad = new MeshBuilder();
        // The disc's top is at 0.16, the height the helicopter is placed at and the base for the
        // paint centred at 0.17.
        pad.Add(Primitives.Cylinder(6.5f, 0.16f, 28), new Vector3(0, 0.08f, 0), new Color(150, 152, 150, 255));
        for (var i = 0; i < 28; i++)
        {
            var a = MathF.Tau * i / 28;
            // Each dash is long in z, which is the tangent at angle 0, and the yaw of -a keeps it
            // tangent round the ring; at a quarter turn it lies along x. The circle of radius 5.6
            // gives each dash about 1.26, so a length of 1.2 leaves a narrow gap.
            pad.AddBox(new Vector3(MathF.Cos(a) * 5.6f, 0.17f, MathF.Sin(a) * 5.6f), new Vector3(0.3f, 0.02f, 1.2f), Transform.FromEuler(0, -a * 180f / MathF.PI, 0), PaintYellow);
        }
        pad.AddBox(new Vector3(-1.3f, 0.17f, 0), new Vector3(0.5f, 0.02f, 3.6f), White);
        pad.AddBox(new Vector3(1.3f, 0.17f, 0), new Vector3(0.5f, 0.02f, 3.6f), White);
        pad.AddBox(new Vector3(0, 0.17f, 0), new Vector3(2.6f, 0.02f, 0.5f), White);
        Static("Helipad", pad.Build("Helipad"), new Vector3(27f, 0f, 15f), Quaternion.Identity, new Color(255, 255, 255, 255));

        // Perimeter fence, sandbags, barrels, crates and a flag.
        var props = new MeshBuilder();
        // Sixteen posts, the last exactly at x = 50. The rails, 45 long and centred at 27.5, run
        // from the first post to the last, so all three lines change together.
        for (var x = 5f; x <= 50f; x += 3f)
        {
            props.AddBox(new Vector3(x, 1.1f, 44f), new Vector3(0.12f, 2.2f, 0.12f), SteelDark);
        }
        props.AddBox(new Vector3(27.5f, 2.0f, 44f), new Vector3(45f, 0.06f, 0.06f), SteelDark);
        props.AddBox(new Vector3(27.5f, 1.2f, 44f), new Vector3(45f, 0.06f, 0.06f), SteelDark);
        for (var i = 0; i < 7; i++)
        {
            // Unit spheres squashed into bags. The lower row's centre equals its half-height of
            // 0.3, so it rests at y = 0; the upper row is shifted half a unit along and sunk 0.12
            // into the lower one.
            props.Add(Primitives.Sphere(1f, 4, 6), new Vector3(15.5f + i * 0.95f, 0.3f, 5f + (i % 2) * 0.1f), Transform.FromEuler(0, i * 20, 0), new Vector3(0.55f, 0.3f, 0.35f), Sandbag);
            props.Add(Primitives.Sphere(1f, 4, 6), new Vector3(16f + i * 0.95f, 0.78f, 5.05f), Transform.FromEuler(0, i * 30, 0), new Vector3(0.55f, 0.3f, 0.35f), Sandbag);
        }
        var barrel = Primitives.Cylinder(0.45f, 1.3f, 12);
        // The third value picks the colour: 0 is blue, anything else yellow.
        foreach (var (x, z, c) in new[] { (14.5f, 24f, 0), (15.5f, 24.4f, 1), (15f, 25.3f, 0), (1.5f, 22f, 1) })
        {
            props.Add(barrel, new Vector3(x, 0.65f, z), c == 0 ? new Color(70, 110, 150, 255) : new Color(190, 150, 50, 255));
        }
        var crate = Primitives.Box(1.2f, 1.2f, 1.2f);
        props.Add(crate, new Vector3(33f, 0.6f, 33f), Transform.FromEuler(0, 12, 0), Vector3.One, Wood);
        props.Add(crate, new Vector3(34.4f, 0.6f, 33.3f), Transform.FromEuler(0, -15, 0), Vector3.One, Wood);
        // Rests on the two crates beneath: their tops are at 1.2, plus half a crate makes 1.8, and
        // x = 33.7 is midway between them.
        props.Add(crate, new Vector3(33.7f, 1.8f, 33.1f), Transform.FromEuler(0, 30, 0), Vector3.One, WoodDark);
        props.Add(Primitives.Cylinder(0.08f, 9f, 6), new Vector3(13f, 4.5f, 29f), SteelDark);
        // Centred 1 unit beyond the pole and 2 wide, so its near edge meets the pole at x = 13.
        // The emblem is set 0.03 towards the camera to show in front.
        props.AddBox(new Vector3(14f, 8.2f, 29f), new Vector3(2f, 1.2f, 0.05f), new Color(190, 40, 36, 255));
        props.AddBox(new Vector3(14f, 8.2f, 28.97f), new Vector3(0.8f, 0.8f, 0.05f), new Color(245, 200, 60, 255));
        foreach (var (x, z) in new[] { (-4f, 14.5f), (-5.5f, 16f), (19f, 6f) })
        {
            props.Add(Primitives.Cone(0.3f, 0.8f, 8), new Vector3(x, 0.4f, z), new Color(240, 110, 30, 255));
        }
        Static("Props", props.Build("Props"), Vector3.Zero, Quaternion.Identity, new Color(255, 255, 255, 255));

        var trees = new MeshBuilder();
        var pine = WorldModels.Pine(8f);
        var tall = WorldModels.Pine(11f);
        var oak = WorldModels.Oak(6.5f);
        var spots = new (float X, float Z, int Kind)[]
        {
            (54, 40, 1), (62, 26, 0), (58, 58, 2), (48, 60, 1), (37, 63, 0), (42, 72, 1), (45, 84, 2), (76, 44, 1), (70, 8, 0),
        };
        foreach (var (x, z, kind) in spots)
        {
            // The three tree meshes are copied into one combined mesh, and the yaw is worked out
            // from the position, so the layout is the same on each run.
            trees.Add(kind == 0 ? pine : kind == 1 ? tall : oak, new Vector3(x, 0, z), Transform.FromEuler(0, x * 7f + z * 3f, 0), Vector3.One, new Color(255, 255, 255, 255));
        }
        Static("Trees", trees.Build("Trees"), Vector3.Zero, Quaternion.Identity, new Color(255, 255, 255, 255));
    }

    /// <summary>The game's own vehicles, parked on the apron, each with the close-up the loading screen shows of it.</summary>
    private static void BuildVehicles(MenuShowcase showcase)
    {
        // Each close-up's eye stands off the vehicle's front, on the side with open apron.
        Park(VehicleKind.Truck, new Vector3(-1.5f, 0.08f, 8.5f), 200f);
        // Position and yaw repeat those given to Park, since the showcase stores a computed shot
        // and not the vehicle. If the two differ, the close-up aims beside the vehicle.
        showcase.Add(VehicleKind.Truck, new Vector3(-1.5f, 0.08f, 8.5f), 200f, new Vector3(3.5f, 2.8f, 12.5f), 1.6f);
        Park(VehicleKind.Jeep, new Vector3(3.6f, 0.08f, 6.5f), 165f);
        showcase.Add(VehicleKind.Jeep, new Vector3(3.6f, 0.08f, 6.5f), 165f, new Vector3(-1.2f, 2.1f, 8.8f), 1.0f);
        Park(VehicleKind.Ambulance, new Vector3(8.6f, 0.08f, 8.5f), 190f);
        showcase.Add(VehicleKind.Ambulance, new Vector3(8.6f, 0.08f, 8.5f), 190f, new Vector3(-2f, 2.5f, 11.5f), 1.4f);
        Park(VehicleKind.Tank, new Vector3(14.5f, 0.08f, 10f), 150f);
        showcase.Add(VehicleKind.Tank, new Vector3(14.5f, 0.08f, 10f), 150f, new Vector3(3.5f, 2.4f, 9.5f), 1.2f);

        var heli = new SceneObject("Helicopter");
        heli.Transform.Position = new Vector3(27f, 0.16f, 15f);
        heli.Transform.Rotation = Transform.FromEuler(0, 120, 0);
        // The position is read after it was set above, and the yaw of 120 must match the rotation.
        // The shot is fixed here and does not follow later movement.
        showcase.Add(VehicleKind.Helicopter, heli.Transform.Position, 120f, new Vector3(6f, 3.6f, 14.5f), 1.9f);
        // The rotor and tail come back as objects of their own, so they can spin while the body
        // stands still.
        var (rotor, tail) = HelicopterModel.AddParts(heli, new Material(), staticBody: true);
        rotor.AddComponent<Spin>().DegreesPerSecond = 200f;
        var tailSpin = tail.AddComponent<Spin>();
        tailSpin.Axis = Vector3.UnitX;
        // Two and a half turns a second, against 1.8 seconds for one turn of the main rotor.
        tailSpin.DegreesPerSecond = 900f;
    }

    private static void Park(VehicleKind kind, Vector3 position, float yaw)
    {
        // Only the parked model is placed here. A vehicle without a matching showcase entry stands
        // in the yard, but Frame returns false for its kind.
        var vehicle = VehiclePrefabs.BuildDummy(kind);
        vehicle.Transform.Position = position;
        vehicle.Transform.Rotation = Transform.FromEuler(0f, yaw, 0f);
    }

    private static void Static(string name, Mesh mesh, Vector3 position, Quaternion rotation, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        // Each call makes its own material, even when the mesh is shared. The object is not
        // returned, so its placement has to be complete here.
        o.AddComponent(new MeshRenderer(mesh, new Material(color), isStatic: true));
    }
}
