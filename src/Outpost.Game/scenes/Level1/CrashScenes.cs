using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Game.level;
using Outpost.Game.scenes.World;
using Color = Raylib_cs.Color;
using M = Outpost.Game.scenes.World.WorldMap;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The two scripted scenes of the levels. At the accident site of the ambulance levels a crashed army truck burns
/// and smokes; when the ambulance nears the accident road (character zones before the north junction) the crash
/// scene starts (<see cref="CollisionHandler"/>): the crash is heard, then a soldier and a second fire appear, and
/// last the bay where the ambulance parks lights up. At the radar range a soldier stands by the road; when the jeep turns
/// onto the range road the scene of <see cref="JeepCollisionHandler"/> starts: he collapses, and then the parking
/// bay lights up.
/// </summary>
public static class CrashScenes
{
    /// <summary>The ambulance levels' crash scene at <paramref name="site"/>; <paramref name="bay"/> is the accident
    /// parking zone's marker, hidden as saved and shown at the end of the scene.</summary>
    public static SceneObject Accident(SceneObject root, Pose site, Mesh wreckMesh, Vector3 wreckSolid, SceneObject bay)
    {
        var o = new SceneObject("AccidentScene", root);
        var wreckAt = site.Offset(-3f, 11.5f);
        var wreck = new SceneObject("Wreck", o);
        wreck.Transform.Position = wreckAt.Position;
        wreck.Transform.Rotation = Engine.Core.Transform.FromEuler(0f, site.Heading + 35f, 0f);
        wreck.AddComponent(new MeshRenderer(wreckMesh, new Material(), isStatic: true));
        var solid = wreck.AddComponent<Outpost.Engine.Physics.BoxCollider>();
        solid.Size = wreckSolid;
        solid.Center = new Vector3(0f, wreckSolid.Y * 0.5f, 0f);
        for (var i = 0; i < 6; i++)
        {
            var cone = new SceneObject("Cone", o);
            cone.Transform.Position = site.Offset(-10f + i * 3.5f, 5.6f).Position;
            cone.AddComponent(new MeshRenderer(WorldModels.TrafficCone(), new Material(), isStatic: true));
        }
        Smoke(o, wreckAt.Position + new Vector3(0f, 1.2f, 0f));
        Fire(o, "Fire1", wreckAt.Position + new Vector3(0.6f, 0.6f, 0f), 1f);

        var scene = new SceneObject("CrashScene", o);
        var handler = scene.AddComponent<CollisionHandler>();
        handler.Fire2 = Fire(scene, "Fire2", wreckAt.Offset(2.4f, -0.6f).Position + new Vector3(0f, 0.4f, 0f), 0.7f);
        handler.Fire2.SetActive(false);
        var medicSide = site.Offset(1f, 6.5f);
        handler.ArmyPerson = PeopleModels.Person(scene, "ArmyPerson", PeopleModels.Soldier, medicSide.Position, site.Heading + 250f, "Wave");
        handler.ArmyPerson.SetActive(false);
        handler.Parking = bay;
        scene.SetActive(false);

        // Every ambulance route comes to the accident road from the bridge or from the village: the scene starts 45 m
        // short of the junction on either, so it has played out by the time the ambulance pulls up.
        foreach (var from in new[] { M.BridgeNorth, M.VillageEast })
        {
            var road = M.Roads.Path(M.NorthJunction, from);
            var at = RoadMath.PointAt(road, 45f, out _);
            WorldLife.Volume(o, "AccidentApproach", at, 0f, new Vector3(16f, 6f, 16f)).AddComponent<TrigerSheetCollider>().LiveCharcter = scene;
        }
        return o;
    }

    /// <summary>The wounded soldier by the range loop; <paramref name="bay"/> is the range zone's marker.</summary>
    public static SceneObject WoundedSoldier(SceneObject root, Pose zone, SceneObject bay)
    {
        var o = new SceneObject("WoundedSoldier", root);
        var soldier = PeopleModels.Person(o, "ArmyPerson", PeopleModels.Soldier, zone.Offset(2f, 8.5f).Position, zone.Heading + 270f, "Wave");
        var scene = new SceneObject("RangeScene", o);
        var handler = scene.AddComponent<JeepCollisionHandler>();
        handler.ArmyPerson = soldier;
        handler.Parking = bay;
        scene.SetActive(false);
        var road = M.Roads.Path(M.BaseJunction, M.RangeStop);
        var at = RoadMath.PointAt(road, RoadMath.Length(road) * 0.45f, out _);
        WorldLife.Volume(o, "RangeApproach", at, 0f, new Vector3(18f, 6f, 18f)).AddComponent<TrigerSheetCollider>().LiveCharcter = scene;
        return o;
    }

    public static SceneObject Fire(SceneObject parent, string name, Vector3 at, float scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent(FireAndSmoke.Flames(scale));
        return o;
    }

    private static void Smoke(SceneObject parent, Vector3 at)
    {
        var smoke = new SceneObject("Smoke", parent);
        smoke.Transform.Position = at;
        smoke.AddComponent(FireAndSmoke.Smoke(1f));
    }
}
