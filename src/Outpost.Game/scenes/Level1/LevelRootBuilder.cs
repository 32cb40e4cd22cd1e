/*
 * Turns a level's layout data into a hidden object tree led by its director component. Build wires
 * the director to the shared scene parts first, then adds spawn points, objective zones, the
 * optional cut scene with its arch, and scenery for particular levels. Zones are added in layout
 * order, so an index means the same objective in the layout and in the director's list; the crash
 * and patient scenes rely on this to find the first zone's marker. Check reads a finished root
 * against the same layout and returns its problems as text, an empty list meaning none were found.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Vehicles;
using Outpost.Game.scenes.World;
using Color = Raylib_cs.Color;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Builds one level root from its <see cref="LevelLayout"/>: the director with every field it uses, the parking zones as
/// direct children in order, the spawn points, the opening cut scene with its camera and the start arch, and the
/// level's own scenery. The root is hidden as saved; <see cref="Check"/> verifies the built hierarchy.
/// </summary>
internal static class LevelRootBuilder
{
    /// <summary>The jeep patrol that finds a wounded soldier at the radar range.</summary>
    public const int WoundedSoldierLevel = 11;

    /// <summary>The supply run: the truck carries loose crates from the start.</summary>
    public const int CargoLevel = 10;

    /// <summary>Crate centres on the truck's open bed (its floor is 1.48 m up, 2.3 m wide inside, from 1 m to 3.6 m
    /// behind the truck's centre): six on the floor between the side boards, two loose on top of them.</summary>
    public static readonly Vector3[] CargoSpots =
    [
        new(-0.55f, 1.9f, -0.6f),
        new(0.55f, 1.9f, -0.6f),
        new(-0.55f, 1.9f, -1.5f),
        new(0.55f, 1.9f, -1.5f),
        new(-0.55f, 1.9f, -2.4f),
        new(0.55f, 1.9f, -2.4f),
        new(-0.3f, 2.72f, -1.05f),
        new(0.3f, 2.72f, -1.95f),
    ];

    public static SceneObject Build(LevelLayout layout, SceneObject parent, LevelSceneParts parts)
    {
        var root = new SceneObject("Level_" + layout.Number, parent);
        // Hidden before the director and children are added, so the whole tree is assembled under
        // an inactive root.
        root.SetActive(false);
        var d = root.AddComponent<LevelsArchitecture>();
        d.timerval = layout.TimeLimitSeconds;
        // Vehicles are looked up by the numeric value of VehicleKind, so the list order must match
        // that enum.
        d.jeep = parts.Vehicles[(int)VehicleKind.Jeep];
        d.dummyAmbulance = parts.DummyAmbulance;
        d.DummyTruck = parts.DummyTruck;
        d.vehicle = parts.Vehicles;
        d.HeliModal = parts.HeliBody;
        d.HelicopterData = parts.HelicopterData;
        d.DummyHeli = parts.DummyHeli;
        // Helicopter and HelicopterData are two director fields for one object; a change to either
        // one's active state affects both.
        d.Helicopter = parts.HelicopterData;
        d.Helicontrol = parts.HeliControls;
        d.Torkcontrol = parts.DriveControls;
        d.HeliArrow = parts.HeliArrow;
        d.GamePlayScript = parts.GamePlay;
        d.GpButtons = parts.GpButtons;
        d.RcMainCam = parts.RcMainCam;
        d.arrow = parts.GroundArrow;
        // Indexing fails here if the button list is too short, before Check gets a chance to
        // report its length.
        d.resetButton = parts.GpButtons[LevelUi.ResetIndex];
        d.middleparking = layout.MiddleObjective;
        // Check adds one to this value for its minimum list length, so a start of 1 demands at
        // least two parking entries.
        d.Counter = 1;

        d.truckspawn = Spawn(root, "TruckSpawn", layout.VehicleSpawn);
        d.HelicopterSpawnPos = Spawn(root, "HelicopterSpawn", layout.HelicopterSpawn);
        // Optional spawns leave their director field null when the layout has none; Check reports
        // that only for a switch that needs the spawn.
        if (layout.SwitchSpawn is { } sw)
        {
            d.trailertruckspawn = Spawn(root, "TrailerTruckSpawn", sw);
        }
        if (layout.DummyAmbulanceSpawn is { } da)
        {
            d.dummyAmbulanceSpawnPos = Spawn(root, "DummyAmbulanceSpawn", da);
        }

        // Keep the layout's order: ParkingObjects[i] must stay the zone built from Parkings[i].
        // The zones share one parking bar object.
        foreach (var zone in layout.Parkings)
        {
            d.ParkingObjects.Add(Zone(root, zone, parts.ParkingBar));
        }

        // The flight and the arch are made together, as a pair with opposite states: the cut scene
        // starts active, the arch hidden. The camera is posed from the first key, so a cut scene
        // needs at least one.
        if (layout.CutScene is { } cut)
        {
            d.cutSceneDelay = cut.Seconds;
            d.cutScene = CutScene(root, cut);
            d.SceneStart = StartArch(root, layout.VehicleSpawn);
        }
        // Must follow the zone loop, because it takes the marker out of the first finished zone.
        // The length test keeps a layout without objectives from failing on index 0.
        if (layout.Switch == MidLevelSwitch.Ambulance && layout.Parkings.Length > 0)
        {
            // The bay at the wreck lights up when the crash scene has played out.
            var bay = Marker(d.ParkingObjects[0]);
            // Level 1 gets the overturned truck and a larger 4 x 3 x 8 m size to go with it; other
            // ambulance levels get the car wreck at 2.2 x 2 x 4.4 m.
            var wreck = layout.Number == 1 ? TippedTruck() : VehicleModels.CarWreck;
            CrashScenes.Accident(root, layout.Parkings[0].Pose, wreck, layout.Number == 1 ? new Vector3(4f, 3f, 8f) : new Vector3(2.2f, 2f, 4.4f), bay);
        }
        // This level must have at least one parking zone, since its first pose and marker are used
        // without a length test.
        if (layout.Number == WoundedSoldierLevel)
        {
            CrashScenes.WoundedSoldier(root, layout.Parkings[0].Pose, Marker(d.ParkingObjects[0]));
        }
        if (layout.Number == CargoLevel)
        {
            // The crates are built for the shared truck instance, the same object the director
            // holds in its vehicle list.
            Cargo.Build(root, parts.Vehicles[(int)VehicleKind.Truck], CargoSpots);
        }
        return root;
    }

    /// <summary>The problems of a built root: parking zones that are not direct children, missing triggers, bars or spawns,
    /// a parking list shorter than the chain needs.</summary>
    public static List<string> Check(SceneObject root, LevelLayout layout)
    {
        var p = new List<string>();
        var d = root.GetComponent<LevelsArchitecture>();
        if (d is null)
        {
            // Nothing else can be checked without the director, so this problem is returned alone;
            // later ones are collected together.
            p.Add($"root '{root.Name}' has no level director");
            return p;
        }
        // Two minimums apply: one entry per objective, and Counter + 1. A layout with one
        // objective and Counter at 1 still needs two entries, and the message prints the larger
        // number.
        if (d.ParkingObjects.Count < layout.Parkings.Length || d.ParkingObjects.Count < d.Counter + 1)
        {
            p.Add($"ParkingObjects has {d.ParkingObjects.Count} entries; the chain of {layout.Parkings.Length} objectives needs {Math.Max(layout.Parkings.Length, d.Counter + 1)}");
        }
        for (var i = 0; i < d.ParkingObjects.Count; i++)
        {
            var z = d.ParkingObjects[i];
            if (z.Parent != root)
            {
                p.Add($"parking '{z.Name}' is not a direct child of '{root.Name}' (its director would not be found)");
            }
            // A zone is either a landing pad or a parking bay. Pads have their own tests and then
            // skip the rest, so their layout Last flag is not compared.
            if (z.GetComponent<landing>() is { } pad)
            {
                if (pad.ParkingBar is null || pad.Cutscene is null)
                {
                    p.Add($"landing pad '{z.Name}' has no bar or no cut-scene");
                }
                if (z.GetComponent<BoxCollider>() is not { IsTrigger: true })
                {
                    p.Add($"landing pad '{z.Name}' has no trigger volume");
                }
                continue;
            }
            var parking = z.GetComponent<Parking>();
            if (parking is null)
            {
                p.Add($"parking '{z.Name}' has no Parking or landing component");
                continue;
            }
            if (parking.ParkingBar is null)
            {
                p.Add($"parking '{z.Name}' has no bar");
            }
            if (z.GetComponent<BoxCollider>() is not { IsTrigger: true })
            {
                p.Add($"parking '{z.Name}' has no trigger volume");
            }
            // The list may be longer than the layout, so the index is tested before the matching
            // layout entry is read.
            if (i < layout.Parkings.Length && parking.last != layout.Parkings[i].Last)
            {
                p.Add($"parking '{z.Name}' last = {parking.last}, layout says {layout.Parkings[i].Last}");
            }
        }
        if (d.truckspawn is null)
        {
            p.Add("no truckspawn");
        }
        // The "or" belongs to the pattern, so the null test applies to both switch kinds, not just
        // to TrailerTruck.
        if (layout.Switch is MidLevelSwitch.Ambulance or MidLevelSwitch.TrailerTruck && d.trailertruckspawn is null)
        {
            p.Add("no trailertruckspawn for the mid-level switch");
        }
        if (layout.Switch == MidLevelSwitch.Ambulance && d.dummyAmbulanceSpawnPos is null)
        {
            p.Add("no dummyAmbulanceSpawnPos for the ambulance hand-over");
        }
        // Both objects must exist before their states are read; the order of the tests ensures
        // that. The cut scene's own flag is checked because the root above it is hidden anyway.
        if (layout.HasCutScene && (d.cutScene is null || d.SceneStart is null || !d.cutScene.ActiveSelf || d.SceneStart.ActiveSelf))
        {
            p.Add("the cut scene must be shown and SceneStart hidden as saved");
        }
        // Nine entries are the least that make index 8 valid.
        if (d.GpButtons.Count < 9)
        {
            p.Add($"GpButtons has {d.GpButtons.Count} entries; the helicopter set-up uses entries 7 and 8");
        }
        if (d.vehicle.Count < 6)
        {
            p.Add($"the vehicle list has {d.vehicle.Count} entries; the set-ups index up to 5");
        }
        foreach (var v in d.vehicle)
        {
            if (v.ChildCount < 8)
            {
                p.Add($"vehicle '{v.Name}' has {v.ChildCount} children; the camera hand-over hides child 7");
            }
        }
        // Each child count is tested before the GetChild that depends on it, so a rig with a
        // missing level is reported instead of failing here.
        if (d.RcMainCam is { } rig && (rig.ChildCount == 0 || rig.GetChild(0).ChildCount == 0 || rig.GetChild(0).GetChild(0).GetComponent<Camera>() is null))
        {
            p.Add("the vehicle camera rig has no camera at child 0 of child 0");
        }
        return p;
    }

    private static SceneObject Spawn(SceneObject root, string name, Pose pose)
    {
        var o = new SceneObject(name, root);
        o.Transform.Position = pose.Position;
        o.Transform.Rotation = Transform.FromEuler(0f, pose.Heading, 0f);
        return o;
    }

    private static SceneObject Zone(SceneObject root, ParkingZoneLayout zone, SceneObject bar)
    {
        var o = new SceneObject((zone.Landing ? "Landing_" : "Parking_") + zone.Name, root);
        // The pose marks the bottom of the zone, while the box is centred on the object. Raising
        // it by half the height makes a 4 m volume reach from 0 to 4 m above the pose.
        o.Transform.Position = zone.Pose.Position + new Vector3(0f, zone.Size.Y * 0.5f, 0f);
        o.Transform.Rotation = Transform.FromEuler(0f, zone.Pose.Heading, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = zone.Size;
        box.IsTrigger = true;
        if (zone.Landing)
        {
            var pad = o.AddComponent<landing>();
            pad.ParkingBar = bar;
            // The negative half height takes the cut scene back down from the box centre to the
            // pose's level.
            pad.Cutscene = LandingCutscene.Build(o, -zone.Size.Y * 0.5f);
        }
        else
        {
            var parking = o.AddComponent<Parking>();
            parking.last = zone.Last;
            parking.ParkingBar = bar;
        }

        var look = new SceneObject("Marker", o);
        // Undoes the half-height lift, so marker heights below are measured from the bottom of the
        // zone.
        look.Transform.LocalPosition = new Vector3(0f, -zone.Size.Y * 0.5f, 0f);
        var chevron = new SceneObject("Chevron", look);
        chevron.AddComponent(new MeshRenderer(ParkingMarkers.Chevron, ParkingMarkers.Glow));
        // In the air the chevron floats 3 m above the middle of the volume: a 10 m high zone puts
        // it at 8 m. Elsewhere it hangs at 7 m.
        var high = ParkingMarkers.InAir(zone) ? zone.Size.Y * 0.5f + 3f : 7f;
        var bob = new AnimationClip("Bob", AnimationWrapMode.Loop)
            .Positions("Chevron", TrackInterpolation.Smooth, (0f, new Vector3(0f, high, 0f)), (0.8f, new Vector3(0f, high + 0.8f, 0f)), (1.6f, new Vector3(0f, high, 0f)));
        look.AddComponent<Animation>().Clip = bob;
        if (ParkingMarkers.InAir(zone))
        {
            var ring = new SceneObject("Ring", look);
            ring.Transform.LocalPosition = new Vector3(0f, zone.Size.Y * 0.5f, 0f);
            // Sized from the shorter horizontal side, so a long narrow zone does not get an
            // oversized ring.
            ring.AddComponent(new MeshRenderer(ParkingMarkers.Ring(MathF.Min(zone.Size.X, zone.Size.Z) * 0.45f), ParkingMarkers.Glow));
        }
        else if (ParkingMarkers.OnPad(zone))
        {
            var ring = new SceneObject("Ring", look);
            ring.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
            ring.Transform.LocalScale = new Vector3(1f, 0.2f, 1f);
            ring.AddComponent(new MeshRenderer(ParkingMarkers.Ring(MathF.Min(zone.Size.X, zone.Size.Z) * 0.5f), ParkingMarkers.Glow));
        }
        else
        {
            var frame = ParkingMarkers.FrameSize(zone);
            var ground = new SceneObject("Frame", look);
            ground.AddComponent(new MeshRenderer(ParkingMarkers.Frame(frame.X, frame.Y), ParkingMarkers.Glow));
            var column = new SceneObject("Column", look);
            column.AddComponent(new MeshRenderer(ParkingMarkers.ColumnFor(frame.X, frame.Y, 3.5f), ParkingMarkers.Column));
        }
        // Set last, on the zone itself, so a later objective hides its trigger and marker
        // together.
        o.SetActive(zone.ShownAtStart);
        return o;
    }

    /// <summary>The zone's glowing marker, hidden as saved until a scene shows it.</summary>
    private static SceneObject Marker(SceneObject zone)
    {
        var marker = zone.FindChild("Marker")!;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>The opening flight: a camera above every other (depth 10) flying the route's keys; the director hides it.</summary>
    private static SceneObject CutScene(SceneObject root, CutSceneLayout cut)
    {
        var o = new SceneObject("CutScene", root);
        var cam = new SceneObject("CutSceneCamera", o);
        cam.Transform.Position = cut.Keys[0].Position;
        cam.Transform.Rotation = Transform.LookRotation(cut.Keys[0].LookAt - cut.Keys[0].Position, Vector3.UnitY);
        var camera = cam.AddComponent<Camera>();
        camera.Depth = 10f;
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 700f;
        cam.AddComponent<Outpost.Engine.Audio.AudioListener>();
        cam.AddComponent<Animation>().Clip = CutSceneFlight.Clip(cut);
        return o;
    }

    /// <summary>SceneStart: a start arch over the road just ahead of the vehicle, shown when the flight ends.</summary>
    private static SceneObject StartArch(SceneObject root, Pose spawn)
    {
        var o = new SceneObject("SceneStart", root);
        var at = spawn.Offset(9f);
        o.Transform.Position = new Vector3(at.Position.X, 0f, at.Position.Z);
        o.Transform.Rotation = Transform.FromEuler(0f, spawn.Heading, 0f);
        var b = new MeshBuilder();
        // Posts stand 1.2 m outside each road edge; their 1 m wide footings still leave 0.7 m
        // clear.
        var half = WorldMap.RoadWidth * 0.5f + 1.2f;
        foreach (var x in new[] { -half, half })
        {
            b.AddBox(new Vector3(x, 2.6f, 0f), new Vector3(0.45f, 5.2f, 0.45f), WorldPalette.SteelDark);
            b.AddBox(new Vector3(x, 0.15f, 0f), new Vector3(1f, 0.3f, 1f), WorldPalette.Concrete);
        }
        b.AddBox(new Vector3(0f, 5.2f, 0f), new Vector3(half * 2f + 0.6f, 1.1f, 0.3f), WorldPalette.Olive);
        for (var i = 0; i < 8; i++)
        {
            // Spreads eight panels with seven equal gaps. Since half is 1.2 m more than half the
            // road, the outer panels are centred on the road edges.
            var x = -half + 1.2f + i * (half * 2f - 2.4f) / 7f;
            // The beam's face is at z = -0.15 and the panel's at -0.195, so the panels stand out
            // on the side facing the spawn and do not flicker against the beam.
            b.AddBox(new Vector3(x, 5.2f, -0.17f), new Vector3(0.9f, 0.5f, 0.05f), i % 2 == 0 ? WorldPalette.PaintYellow : WorldPalette.Black);
        }
        o.AddComponent(new MeshRenderer(b.Build("Start arch"), new Material()));
        o.SetActive(false);
        return o;
    }

    private static Mesh TippedTruck()
    {
        var b = new MeshBuilder();
        // Rolled 78 degrees about its length, 12 short of lying flat, and baked into one mesh with
        // a 1.6 m sideways shift.
        b.Add(VehicleModels.Whole(VehicleKind.Truck), new Vector3(1.6f, 0f, 0f), Transform.FromEuler(0f, 0f, 78f), Vector3.One, new Color(255, 255, 255, 255));
        return b.Build("Tipped truck");
    }
}
