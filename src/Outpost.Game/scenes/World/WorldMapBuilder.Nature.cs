/*
 * Scatters trees, bushes and two rings of hills as static scenery nodes under the given root. Both
 * builders draw from their own WorldRandom with a fixed seed, so one draw added, dropped or moved
 * shifts the placements after it. BuildTrees only reads keepClear, so whatever must stay free of
 * trees has to be entered there beforehand, as BuildFlightTerrain does for its hills. That method
 * also uses HillMesh and relies on its unit size.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using static Outpost.Game.scenes.World.WorldPalette;

namespace Outpost.Game.scenes.World;

public static partial class WorldMapBuilder
{
    /// <summary>Trees inside the play area (with trunk colliders) and a thicker forest between the walls and the hills.</summary>
    private static void BuildTrees(SceneryPlacer placer, SceneryNode root, List<(float MinX, float MinZ, float MaxX, float MaxZ)> keepClear)
    {
        var g = placer.Group(root, "Trees");
        var rng = new WorldRandom(1234);
        var pines = new[] { WorldModels.Pine(8f), WorldModels.Pine(11f), WorldModels.Pine(14f) };
        var oaks = new[] { WorldModels.Oak(7f), WorldModels.Oak(9f), WorldModels.Oak(8f, autumn: true) };
        var placed = new List<Vector3>();
        var inside = 0;
        // Ends at 240 trees or after 2600 tries, whichever comes first, so a crowded map gets
        // fewer trees instead of an endless loop.
        for (var attempt = 0; attempt < 2600 && inside < 240; attempt++)
        {
            // Clumps: most trees gather near a few hundred seed points, a few stand alone.
            var x = rng.Range(WorldMap.WestEdge + 6f, WorldMap.EastEdge - 6f);
            var z = rng.Range(WorldMap.SouthEdge + 6f, WorldMap.NorthEdge - 6f);
            // Where the noise is under 0.42, four of five candidates are dropped, which leaves the
            // loners; elsewhere all go on. The second draw happens only in the low-noise case.
            if (WorldRandom.Noise(x, z, 70f) < 0.42f && rng.Value < 0.8f)
            {
                continue;
            }
            var p = new Vector3(x, 0f, z);
            if (!Clear(p, keepClear, placed, 7f) || WorldMap.Roads.DistanceToRoad(p) < 12f)
            {
                continue;
            }
            var tree = rng.Value < 0.55f ? pines[rng.Range(0, 3)] : oaks[rng.Range(0, 3)];
            var o = placer.Static(g, "Tree", tree, p, rng.Range(0f, 360f), new Vector3(1f, 5f, 1f));
            _ = o;
            placed.Add(p);
            inside++;
            if (rng.Value < 0.25f)
            {
                var bush = p + new Vector3(rng.Range(-4f, 4f), 0f, rng.Range(-4f, 4f));
                // Null skips the spacing test: a bush stands at most 5.7 m from its own tree, so
                // the 7 m used for trees would always refuse it.
                if (WorldMap.Roads.DistanceToRoad(bush) > 9f && Clear(bush, keepClear, null, 0f))
                {
                    placer.Static(g, "Bush", WorldModels.Bush(), bush, rng.Range(0f, 360f));
                }
            }
        }
        for (var k = 0; k < 360; k++)
        {
            var a = rng.Range(0f, MathF.Tau);
            var x = MathF.Cos(a) * 480f;
            var z = MathF.Sin(a) * 460f;
            // Project onto the band just outside the walls.
            var sx = Math.Clamp(x, WorldMap.WestEdge - 70f, WorldMap.EastEdge + 70f);
            // Clamping to x ±430 and z ±400 pulls the ellipse's ends in. Straight east, 480
            // becomes 430, and the jitter leaves it at 418 to 442, beyond the wall at 360.
            var sz = Math.Clamp(z, WorldMap.SouthEdge - 70f, WorldMap.NorthEdge + 70f);
            var p = new Vector3(sx + rng.Range(-12f, 12f), 0f, sz + rng.Range(-12f, 12f));
            // Diagonal angles can still land within the walls, such as (339, 325) at 45 degrees,
            // and are dropped here. So are trees in the river's path, so fewer than 360 may stand.
            if (Inside(p, 8f) || (p.Z > WorldMap.RiverSouth - 6f && p.Z < WorldMap.RiverNorth + 6f))
            {
                continue;
            }
            // The upper bound is exclusive, so the autumn oak at index 2 stays out of the forest.
            var tree = rng.Value < 0.7f ? pines[rng.Range(0, 3)] : oaks[rng.Range(0, 2)];
            placer.Static(g, "Forest tree", tree, p, rng.Range(0f, 360f));
        }
    }

    /// <summary>A ring of low-poly hills outside the play area, and a farther ring that fades into the fog.</summary>
    private static void BuildHills(SceneryPlacer placer, SceneryNode root)
    {
        var g = placer.Group(root, "Hills");
        var rng = new WorldRandom(999);
        var near = HillMesh(Hill, LeavesDark);
        var far = HillMesh(HillFar, Hill);
        for (var i = 0; i < 26; i++)
        {
            // Steps are about 0.24 rad and the jitter at most 0.08 either way, so neighbouring
            // hills never swap order or share an angle.
            var a = MathF.Tau * i / 26 + rng.Range(-0.08f, 0.08f);
            var r = rng.Range(470f, 520f);
            var p = new Vector3(MathF.Cos(a) * r * 1.05f, 0f, MathF.Sin(a) * r);
            if (p.Z > WorldMap.RiverSouth - 40f && p.Z < WorldMap.RiverNorth + 40f)
            {
                // The river leaves the map through a gap between the hills.
                continue;
            }
            var o = placer.Static(g, "Hill", near, p, rng.Range(0f, 360f));
            o.Scale = new Vector3(rng.Range(80f, 120f), rng.Range(30f, 58f), rng.Range(70f, 110f));
        }
        for (var i = 0; i < 18; i++)
        {
            // Half a step of offset puts the first hill at 10 degrees. There is no river test
            // here, so this ring has no gap.
            var a = MathF.Tau * (i + 0.5f) / 18;
            var p = new Vector3(MathF.Cos(a) * 660f, 0f, MathF.Sin(a) * 640f);
            var o = placer.Static(g, "Far hill", far, p, rng.Range(0f, 360f));
            o.Scale = new Vector3(rng.Range(140f, 200f), rng.Range(70f, 110f), rng.Range(120f, 170f));
        }
    }

    /// <summary>A unit hill (radius 1, height 1) with a tinted crown; scaled per placement.</summary>
    private static Mesh HillMesh(Raylib_cs.Color body, Raylib_cs.Color crown)
    {
        var b = new MeshBuilder();
        // Top at -0.25 + 1.25 = 1, with the rest sunk below the ground. BuildFlightTerrain scales
        // this by radius and height and fits its collision sphere to the same top and foot, so a
        // change of size here would part the two.
        b.Ball(new Vector3(0f, -0.25f, 0f), new Vector3(1f, 1.25f, 1f), body, 5, 10);
        b.Ball(new Vector3(0.25f, 0.05f, 0.15f), new Vector3(0.55f, 0.9f, 0.5f), crown, 4, 8);
        b.Ball(new Vector3(-0.35f, -0.2f, -0.3f), new Vector3(0.6f, 0.8f, 0.55f), body, 4, 8);
        return b.Build("Hill");
    }

    private static bool Inside(Vector3 p, float margin) =>
        p.X > WorldMap.WestEdge - margin && p.X < WorldMap.EastEdge + margin && p.Z > WorldMap.SouthEdge - margin && p.Z < WorldMap.NorthEdge + margin;

    /// <summary>
    /// True when a tree or bush may stand at p: off the river and its 9 m banks, outside the
    /// keepClear rectangles, at least 26 m from the three pads listed and, if placed is given, not
    /// near an earlier tree.
    /// </summary>
    private static bool Clear(Vector3 p, List<(float MinX, float MinZ, float MaxX, float MaxZ)> keepClear, List<Vector3>? placed, float spacing)
    {
        if (p.Z > WorldMap.RiverSouth - 9f && p.Z < WorldMap.RiverNorth + 9f)
        {
            return false;
        }
        foreach (var (x0, z0, x1, z1) in keepClear)
        {
            if (p.X > x0 && p.X < x1 && p.Z > z0 && p.Z < z1)
            {
                return false;
            }
        }
        foreach (var pad in new[] { WorldMap.BaseHelipad, WorldMap.HospitalHelipad, WorldMap.VillageHelipad })
        {
            if (RoadMath.Flat(pad - p).Length() < 26f)
            {
                return false;
            }
        }
        return placed is null || !Near(placed, p, spacing);
    }
}
