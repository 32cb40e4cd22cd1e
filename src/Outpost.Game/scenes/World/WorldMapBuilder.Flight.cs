using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using static Outpost.Game.scenes.World.WorldPalette;

namespace Outpost.Game.scenes.World;

// What the helicopter meets: hills inside the play area under the flight routes (terrain, so touching one is a crash)
// and a solid deck on every helipad (not terrain, so a landing there is safe).
public static partial class WorldMapBuilder
{
    /// <summary>Hills inside the play area: centre on the ground, radius at the foot and height, metres. Three lie under
    /// the flight routes, lower than the helicopter's cruise ceiling; Signal Hill south of the helipads stands nearly as
    /// high as the ceiling.</summary>
    public static readonly (string Name, Vector3 Centre, float Radius, float Height)[] InlandHills =
    [
        ("River hill", new Vector3(125f, 0f, 15f), 32f, 24f),
        ("Accident hill", new Vector3(150f, 0f, 105f), 30f, 22f),
        ("Village hill", new Vector3(-60f, 0f, 115f), 28f, 20f),
        ("Signal Hill", new Vector3(-60f, 0f, -292f), 33f, 38f),
    ];

    /// <summary>Side of the square deck on each helipad (inside its 11 m painted disc), and its top.</summary>
    public const float PadDeckSize = 18f;

    public const float PadDeckTop = 0.14f;

    /// <summary>Every helipad of the map: the three at the base, the field hospital's, the village's.</summary>
    public static readonly Vector3[] Helipads =
    [
        new(-100f, 0f, -215f), WorldMap.BaseHelipad, new(-40f, 0f, -215f), WorldMap.HospitalHelipad, WorldMap.VillageHelipad,
    ];

    private static void BuildFlightTerrain(SceneryPlacer placer, SceneryNode root, List<(float MinX, float MinZ, float MaxX, float MaxZ)> keepClear)
    {
        var g = placer.Group(root, "Inland hills");
        var mesh = HillMesh(Hill, LeavesDark);
        foreach (var (name, centre, radius, height) in InlandHills)
        {
            var o = placer.Static(g, name, mesh, centre, centre.X * 0.7f);
            o.Scale = new Vector3(radius, height, radius);
            // A solid sphere through the hill's top and its foot, not the mesh: a crash drives the wreck down hard, and a
            // shell of triangles would let it through.
            var sphereRadius = (radius * radius + height * height) / (2f * height);
            var solid = placer.Node(g, name + " solid", centre + new Vector3(0f, height - sphereRadius, 0f));
            solid.Tag = SceneryPlacer.GroundTag;
            solid.SphereRadius = sphereRadius;
            Rect(keepClear, centre.X - radius, centre.Z - radius, centre.X + radius, centre.Z + radius);
        }
        var decks = placer.Group(root, "Helipad decks");
        foreach (var pad in Helipads)
        {
            placer.Solid(decks, "Helipad deck", pad + new Vector3(0f, PadDeckTop * 0.5f, 0f), new Vector3(PadDeckSize, PadDeckTop, PadDeckSize));
        }
    }
}
