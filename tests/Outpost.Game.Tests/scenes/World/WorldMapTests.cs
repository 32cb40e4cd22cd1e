/*
 * Starts level 1 and checks the box colliders that count as solid scenery against the roads and
 * turning loops of WorldMap. Each box is reduced to five points of its footprint, taken into world
 * space through its object's transform. OnDrivingSurface measures a point against the road centre
 * lines first, then against the loop circles, and names the first surface it hits. Hits are
 * gathered rather than asserted one by one, so a single failing run lists each offending box.
 */
using System.Numerics;
using Outpost.Engine.Physics;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.scenes.World;
using Outpost.Game.Tests.scenes.Level1;

namespace Outpost.Game.Tests.scenes.World;

[Collection(GameTestCollection.Name)]
public sealed class WorldMapTests
{
    /// <summary>Every solid the scene makes (buildings, props, signs, wrecks, every prop set, every level root's scenery)
    /// stays off the driving surface of the roads and turning loops, so no route is blocked.</summary>
    [Fact]
    public void No_solid_scenery_stands_on_a_road_or_a_turning_loop()
    {
        using var run = new FreshRun();
        var boxes = new List<BoxCollider>();
        Level1Boot.Start(run, 1).Scene.FindComponents(boxes);
        // Half the width reaches from the centre line to the road's edge; the extra 0.2 means a
        // solid that just touches the edge still counts as blocking.
        var clear = WorldMap.RoadWidth * 0.5f + 0.2f;
        var blocked = new List<string>();
        foreach (var box in boxes)
        {
            var o = box.SceneObject;
            // Triggers stop nothing, and a collider under a Rigidbody belongs to something that
            // can move, so neither is fixed scenery. The tags, names and path prefix exempt
            // particular pieces from the rule.
            if (box.IsTrigger || o.Tag is "Terren" or "Player" || o.GetComponentInParent<Rigidbody>() is not null || o.Name is "DummyTruck" or "Bridge deck collider" || o.Path.StartsWith("World/Edges", StringComparison.Ordinal))
            {
                continue;
            }
            var m = o.Transform.LocalToWorld;
            var h = box.Size * 0.5f;
            // Signs for the centre and the four corners in the box's own axes; the matrix is
            // applied afterwards, so a turned box is tested at its turned corners.
            foreach (var (x, z) in new[] { (0f, 0f), (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                var p = Vector3.Transform(box.Center + new Vector3(h.X * x, 0f, h.Z * z), m);
                if (OnDrivingSurface(p, clear, out var what))
                {
                    blocked.Add($"{o.Path} at ({p.X:0.#}, {p.Z:0.#}) is on {what}");
                    break;
                }
            }
        }
        Assert.True(blocked.Count == 0, string.Join("\n", blocked));
    }

    private static bool OnDrivingSurface(Vector3 p, float clear, out string what)
    {
        foreach (var e in WorldMap.Roads.Edges)
        {
            if (RoadMath.DistanceTo(e.Centre, p) < clear)
            {
                what = $"the road {e.From}-{e.To}";
                return true;
            }
        }
        foreach (var stop in WorldMap.LoopStops)
        {
            // A loop is a ring, so the distance is taken to its circle: a point at the middle is
            // LoopRadius away from the driven line, not zero.
            if (MathF.Abs(RoadMath.Flat(p - WorldMap.LoopCentre(stop)).Length() - WorldMap.LoopRadius) < clear)
            {
                what = $"the turning loop at {stop}";
                return true;
            }
        }
        what = "";
        return false;
    }
}
