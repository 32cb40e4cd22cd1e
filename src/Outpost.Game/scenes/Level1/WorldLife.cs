using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.World;
using M = Outpost.Game.scenes.World.WorldMap;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// People and zones of the map shared by every level: soldiers (tagged "Soldier", with a hit sound) standing at the
/// base and in the village, villagers who never react, the base and depot zones whose busy scenery shows only while the
/// player is inside, camera zones that bring the vehicle camera down under the bridge-road gantry and in the narrow
/// village street, and character zones where a soldier at the base gate and a villager at the village's edge appear.
/// People stand well clear of the traffic lanes, since anything that runs into a soldier fells him.
/// </summary>
public static class WorldLife
{
    public static SceneObject Build(SceneObject parent, IFollowCamera vehicleCamera, AudioClip hitSound)
    {
        var root = new SceneObject("Life", parent);
        var people = new SceneObject("Pedestrians", root);
        foreach (var (x, z, heading) in new[] { (-241f, -226f, 90f), (-217f, -206f, 250f), (-252f, -192f, 120f) })
        {
            Soldier(people, new Vector3(x, 0f, z), heading, hitSound);
        }
        var square = M.Roads.Position(M.VillageSquare);
        foreach (var (dx, dz, heading) in new[] { (10f, 16f, 200f), (-13f, 14f, 150f) })
        {
            Soldier(people, square + new Vector3(dx, 0f, dz), heading, hitSound);
        }
        var v = 0;
        foreach (var (dx, dz, heading) in new[] { (-7f, 20f, 110f), (6f, 22f, 250f), (16f, 20f, 190f) })
        {
            PeopleModels.Person(people, "Villager", PeopleModels.Villager(v++), square + new Vector3(dx, 0f, dz), heading);
        }

        BaseZone(root, "BaseZone", new Vector3(-230f, 0f, -241f), new Vector3(140f, 8f, 118f), BaseLife);
        BaseZone(root, "DepotZone", new Vector3(240f, 0f, -176f), new Vector3(118f, 8f, 115f), DepotLife);

        // A sign gantry over the road to the bridge, and the village street between its houses.
        Gantry(root, new Vector3(M.BridgeX, 0f, -14f));
        CameraZone(root, "GantryCameraZone", new Vector3(M.BridgeX, 0f, -14f), 0f, new Vector3(12f, 6f, 18f), vehicleCamera);
        var east = M.Roads.Position(M.VillageEast);
        var street = RoadMath.Flat(square - east);
        CameraZone(root, "VillageStreetCameraZone", (east + square) * 0.5f, RoadMath.Heading(street), new Vector3(12f, 6f, street.Length() - 10f), vehicleCamera);

        var guard = PeopleModels.Person(root, "GateGuard", PeopleModels.Soldier, new Vector3(-240.5f, 0f, -178f), 90f, "Wave");
        guard.SetActive(false);
        CharacterZone(root, "GateCharacterZone", new Vector3(-230f, 0f, -192f), new Vector3(12f, 6f, 10f), guard);
        var waver = PeopleModels.Person(root, "WavingVillager", PeopleModels.Villager(1), east + new Vector3(2f, 0f, -9f), 340f, "Wave");
        waver.SetActive(false);
        CharacterZone(root, "VillageCharacterZone", east, new Vector3(16f, 6f, 16f), waver);
        return root;
    }

    /// <summary>A soldier who can be run over: tagged "Soldier", a trigger around him, "death" and a hit sound.</summary>
    public static SceneObject Soldier(SceneObject parent, Vector3 at, float heading, AudioClip hitSound)
    {
        var o = PeopleModels.Person(parent, "Soldier", PeopleModels.Soldier, at, heading);
        o.Tag = "Soldier";
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 1.8f, 0.9f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        box.IsTrigger = true;
        var sound = new SceneObject("HitSound", o).AddComponent<AudioSource>();
        sound.Clip = hitSound;
        sound.Volume = 0.6f;
        o.AddComponent<CivillianHitTriger>().HitSound = sound;
        return o;
    }

    private static void BaseZone(SceneObject root, string name, Vector3 centre, Vector3 size, Action<SceneObject> fill)
    {
        var zone = Volume(root, name, centre, 0f, size);
        var stuff = new SceneObject(name + "Scenery", root);
        fill(stuff);
        stuff.SetActive(false);
        zone.AddComponent<basetriger>().basestuff = stuff;
    }

    /// <summary>The base at work: a drill squad on the parade ground, sentries, a soldier at headquarters.</summary>
    private static void BaseLife(SceneObject g)
    {
        for (var i = 0; i < 6; i++)
        {
            PeopleModels.Person(g, "Drill", PeopleModels.Soldier, new Vector3(-218f + (i % 3) * 1.6f, 0f, -262f + (i / 3) * 1.8f), 270f, "March");
        }
        PeopleModels.Person(g, "Instructor", PeopleModels.Soldier, new Vector3(-223f, 0f, -261f), 90f, "Wave");
        PeopleModels.Person(g, "Sentry", PeopleModels.Soldier, new Vector3(-196f, 0f, -216f), 270f);
        PeopleModels.Person(g, "Mechanic", PeopleModels.Soldier, new Vector3(-200f, 0f, -262f), 200f);
    }

    /// <summary>The depot at work: loaders by the warehouses and a foreman waving vehicles through.</summary>
    private static void DepotLife(SceneObject g)
    {
        PeopleModels.Person(g, "Loader", PeopleModels.Villager(2), new Vector3(270f, 0f, -146f), 90f, "March");
        PeopleModels.Person(g, "Loader", PeopleModels.Villager(0), new Vector3(270f, 0f, -201f), 90f, "March");
        PeopleModels.Person(g, "Foreman", PeopleModels.Soldier, new Vector3(230f, 0f, -130f), 200f, "Wave");
        PeopleModels.Person(g, "Guard", PeopleModels.Soldier, new Vector3(196f, 0f, -160f), 90f);
    }

    private static void CameraZone(SceneObject root, string name, Vector3 centre, float heading, Vector3 size, IFollowCamera camera) =>
        Volume(root, name, centre, heading, size).AddComponent<CameraTriger>().torkCamera = camera;

    private static void CharacterZone(SceneObject root, string name, Vector3 centre, Vector3 size, SceneObject character) =>
        Volume(root, name, centre, 0f, size).AddComponent<TrigerSheetCollider>().LiveCharcter = character;

    /// <summary>A trigger box standing on the ground at <paramref name="centre"/>, turned to <paramref name="heading"/>.</summary>
    public static SceneObject Volume(SceneObject parent, string name, Vector3 centre, float heading, Vector3 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(centre.X, size.Y * 0.5f, centre.Z);
        o.Transform.Rotation = Transform.FromEuler(0f, heading, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    /// <summary>A steel gantry with a direction board over a road running north-south.</summary>
    private static void Gantry(SceneObject root, Vector3 at)
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { -6.6f, 6.6f })
        {
            b.Box(new Vector3(x, 2.9f, 0f), new Vector3(0.35f, 5.8f, 0.35f), WorldPalette.SteelDark);
            b.Box(new Vector3(x, 0.2f, 0f), new Vector3(0.9f, 0.4f, 0.9f), WorldPalette.Concrete);
        }
        b.Box(new Vector3(0f, 5.6f, 0f), new Vector3(13.6f, 0.4f, 0.4f), WorldPalette.SteelDark);
        b.Box(new Vector3(0f, 4.9f, -0.25f), new Vector3(7f, 1.3f, 0.08f), new Raylib_cs.Color(30, 100, 60, 255));
        b.Box(new Vector3(-1.5f, 4.9f, -0.3f), new Vector3(3.2f, 0.18f, 0.02f), WorldPalette.White);
        b.Box(new Vector3(2.2f, 5.05f, -0.3f), new Vector3(1.8f, 0.18f, 0.02f), WorldPalette.White);
        var o = new SceneObject("Gantry", root);
        o.Transform.Position = at;
        o.AddComponent(new MeshRenderer(b.Build("Gantry"), new Material(), isStatic: true));
        foreach (var x in new[] { -6.6f, 6.6f })
        {
            var post = new SceneObject("GantryPost", o);
            post.Transform.LocalPosition = new Vector3(x, 2.9f, 0f);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.35f, 5.8f, 0.35f);
        }
    }
}
