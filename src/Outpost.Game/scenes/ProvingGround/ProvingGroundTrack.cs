using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.scenes.World;
using static Outpost.Game.scenes.ProvingGround.ProvingGroundModels;
using static Outpost.Game.scenes.World.WorldPalette;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>
/// The test track's solid layout: a flat ground, an oval road whose north turn is banked, a hump ramp, a chicane
/// of concrete barriers, a cone slalom and a crate stack that can be knocked over, and a parking bay that glows
/// while a vehicle stands in it. Everything static is drawn through merged batches.
/// </summary>
/// <remarks>Coordinates: +X east, +Z north, metres. The oval's straights run along x = ±<see cref="OvalHalfWidth"/>
/// from z = −<see cref="StraightHalf"/> to +<see cref="StraightHalf"/>; its turns are centred on (0, ±StraightHalf).</remarks>
internal static class ProvingGroundTrack
{
    public const float OvalHalfWidth = 40f;
    public const float StraightHalf = 60f;
    public const float RoadWidth = 10f;

    /// <summary>Banking of the north turn at its middle, degrees.</summary>
    public const float BankAngle = 16f;

    public static readonly Vector3 RampStart = new(-15f, 0f, 2f);
    public static readonly Vector3 ZoneCenter = new(-20f, 0f, -18f);
    public static readonly Vector3 CratesAt = new(4f, 0f, 36f);


    /// <summary>Builds the track; returns the glowing bay.</summary>
    public static GlowZone Build()
    {
        var ground = new SceneObject("Ground") { Tag = "Terren" };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(800f, 1f, 800f);
        Visual("Grass", Primitives.Plane(800f, 800f), Vector3.Zero, Quaternion.Identity, Grass);

        BuildStraights();
        BuildFlatTurn();
        BuildBankedTurn();
        BuildRamp();
        BuildChicane();
        BuildSlalom();
        BuildCrates();
        return BuildZone();
    }

    /// <summary>The centre line of the oval, counter-clockwise from the start of the east straight, as waypoints
    /// about <paramref name="spacing"/> metres apart.</summary>
    public static List<Vector3> LapWaypoints(float spacing = 10f)
    {
        var points = new List<Vector3>();
        for (var z = -StraightHalf; z < StraightHalf; z += spacing)
        {
            points.Add(new Vector3(OvalHalfWidth, 0f, z));
        }
        var arcSteps = (int)MathF.Ceiling(MathF.PI * OvalHalfWidth / spacing);
        for (var i = 0; i < arcSteps; i++)
        {
            var a = MathF.PI * i / arcSteps;
            points.Add(new Vector3(OvalHalfWidth * MathF.Cos(a), 0f, StraightHalf + OvalHalfWidth * MathF.Sin(a)));
        }
        for (var z = StraightHalf; z > -StraightHalf; z -= spacing)
        {
            points.Add(new Vector3(-OvalHalfWidth, 0f, z));
        }
        for (var i = 0; i < arcSteps; i++)
        {
            var a = MathF.PI + MathF.PI * i / arcSteps;
            points.Add(new Vector3(OvalHalfWidth * MathF.Cos(a), 0f, -StraightHalf + OvalHalfWidth * MathF.Sin(a)));
        }
        return points;
    }

    private static void BuildStraights()
    {
        foreach (var x in new[] { -OvalHalfWidth, OvalHalfWidth })
        {
            Visual("Straight", Primitives.Box(RoadWidth, 0.04f, 2f * StraightHalf), new Vector3(x, 0.02f, 0f), Quaternion.Identity, Asphalt);
            for (var z = -StraightHalf + 4f; z < StraightHalf; z += 8f)
            {
                Visual("Lane dash", Primitives.Box(0.2f, 0.02f, 3f), new Vector3(x, 0.05f, z), Quaternion.Identity, Paint);
            }
            foreach (var side in new[] { -1f, 1f })
            {
                Visual("Edge line", Primitives.Box(0.18f, 0.02f, 2f * StraightHalf), new Vector3(x + side * (RoadWidth * 0.5f - 0.4f), 0.05f, 0f), Quaternion.Identity, Paint);
            }
        }
        // Start line across the east straight.
        for (var i = 0; i < 10; i++)
        {
            Visual("Start", Primitives.Box(1f, 0.02f, 1f), new Vector3(OvalHalfWidth - 4.5f + i, 0.05f, -40f + (i % 2) * 1f), Quaternion.Identity, i % 2 == 0 ? White : Asphalt);
        }
    }

    /// <summary>The south turn: flat road painted on the ground, with red and white kerbs on the inside.</summary>
    private static void BuildFlatTurn()
    {
        const int segments = 36;
        var center = new Vector3(0f, 0f, -StraightHalf);
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.PI + MathF.PI * (i + 0.5f) / segments;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var yaw = MathF.Atan2(-radial.Z, radial.X) * 180f / MathF.PI;
            var rotation = Transform.FromEuler(0f, yaw, 0f);
            var length = MathF.PI * (OvalHalfWidth + RoadWidth * 0.5f) / segments * 1.06f;
            Visual("Turn", Primitives.Box(RoadWidth, 0.04f, length), center + radial * OvalHalfWidth + new Vector3(0, 0.02f, 0), rotation, Asphalt);
            var kerbLength = MathF.PI * (OvalHalfWidth - RoadWidth * 0.5f) / segments;
            Visual("Red", Primitives.Box(0.8f, 0.06f, kerbLength), center + radial * (OvalHalfWidth - RoadWidth * 0.5f - 0.4f) + new Vector3(0, 0.03f, 0), rotation, i % 2 == 0 ? Red : White);
        }
    }

    /// <summary>The north turn, banked: a ring of tilted slabs whose inner edge meets the ground. The banking eases in
    /// and out over the first and last quarter of the turn, so the straights join it without a step.</summary>
    private static void BuildBankedTurn()
    {
        const int segments = 48;
        const float inner = OvalHalfWidth - RoadWidth * 0.5f - 1f;
        const float outer = OvalHalfWidth + RoadWidth * 0.5f + 3f;
        const float thickness = 3f;
        var width = outer - inner;
        var center = new Vector3(0f, 0f, StraightHalf);
        var root = new SceneObject("Banked turn");
        for (var i = 0; i < segments; i++)
        {
            var t = (i + 0.5f) / segments;
            var a = MathF.PI * t;
            // Full banking through the middle half, eased to flat at both ends.
            var ease = Math.Clamp(MathF.Min(t, 1f - t) / 0.25f, 0f, 1f);
            ease = ease * ease * (3f - 2f * ease);
            var bank = BankAngle * ease * MathF.PI / 180f;
            var radial = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var yaw = MathF.Atan2(-radial.Z, radial.X) * 180f / MathF.PI;
            // Roll about the slab's length (its Z), raising its outer (+X, radial) edge.
            var rotation = Transform.FromEuler(0f, yaw, bank * 180f / MathF.PI);
            var slant = width / MathF.Cos(bank);
            var length = MathF.PI * outer / segments * 1.04f;
            var topCenterRadius = inner + width * 0.5f;
            var topCenterHeight = width * 0.5f * MathF.Tan(bank);
            var position = center + radial * (topCenterRadius + MathF.Sin(bank) * thickness * 0.5f)
                           + new Vector3(0f, topCenterHeight - MathF.Cos(bank) * thickness * 0.5f, 0f);
            var slab = new SceneObject("Bank slab", root);
            slab.Transform.Position = position;
            slab.Transform.Rotation = rotation;
            slab.AddComponent<BoxCollider>().Size = new Vector3(slant, thickness, length);
            var mesh = new MeshBuilder()
                .AddBox(Vector3.Zero, new Vector3(slant, thickness, length), Gravel)
                .AddBox(new Vector3(0f, thickness * 0.5f + 0.01f, 0f), new Vector3(RoadWidth + 2f, 0.02f, length), Asphalt)
                .AddBox(new Vector3(slant * 0.5f - 1.2f, thickness * 0.5f + 0.02f, 0f), new Vector3(0.8f, 0.02f, length), i % 2 == 0 ? Red : White)
                .Build("Bank slab");
            slab.AddComponent(new MeshRenderer(mesh, new Material(), isStatic: true));
        }
    }

    /// <summary>A hump: an 8 m ramp up to a 4 m table 1.2 m high and an 8 m ramp down, 6 m wide.</summary>
    private static void BuildRamp()
    {
        const float width = 6f;
        const float height = 1.2f;
        const float slope = 8f;
        const float table = 4f;
        var z0 = RampStart.Z;
        var x = RampStart.X;
        Slab("Ramp up", x, (0f, z0), (height, z0 + slope), width, Concrete);
        Slab("Ramp table", x, (height, z0 + slope), (height, z0 + slope + table), width, Concrete);
        Slab("Ramp down", x, (height, z0 + slope + table), (0f, z0 + 2f * slope + table), width, Concrete);
        // Yellow chevrons on the approach.
        for (var i = 0; i < 3; i++)
        {
            Visual("Chevron", Primitives.Box(width, 0.02f, 0.5f), new Vector3(x, 0.04f, z0 - 2f - i * 1.5f), Quaternion.Identity, new Color(232, 190, 40, 255));
        }
    }

    /// <summary>A solid plank whose top runs from (ay, az) to (by, bz) in the side view at <paramref name="x"/>.</summary>
    private static void Slab(string name, float x, (float Y, float Z) a, (float Y, float Z) b, float width, Color color)
    {
        const float thickness = 1f;
        var dy = b.Y - a.Y;
        var dz = b.Z - a.Z;
        var length = MathF.Sqrt(dy * dy + dz * dz);
        var pitch = MathF.Atan2(-dy, dz) * 180f / MathF.PI;
        // Upward normal of the top face in (y, z): (dz, −dy) / length.
        var normal = new Vector3(0f, dz / length, -dy / length);
        var top = new Vector3(x, (a.Y + b.Y) * 0.5f, (a.Z + b.Z) * 0.5f);
        var o = new SceneObject(name);
        o.Transform.Position = top - normal * (thickness * 0.5f);
        o.Transform.Rotation = Transform.FromEuler(pitch, 0f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(width, thickness, length);
        o.AddComponent(new MeshRenderer(Primitives.Box(width, thickness, length), new Material(color), isStatic: true));
    }

    /// <summary>Concrete barriers in a chicane across the infield's middle.</summary>
    private static void BuildChicane()
    {
        var barrier = new MeshBuilder()
            .AddBox(new Vector3(0, 0.25f, 0), new Vector3(0.7f, 0.5f, 3f), Concrete)
            .AddBox(new Vector3(0, 0.7f, 0), new Vector3(0.35f, 0.4f, 3f), Concrete)
            .AddBox(new Vector3(0, 0.85f, 0), new Vector3(0.37f, 0.1f, 3.02f), Red)
            .Build("Barrier");
        (float X, float Z)[] spots = [(4f, -17f), (4f, -14f), (10f, -9f), (10f, -6f), (4f, -1f), (4f, 2f)];
        foreach (var (x, z) in spots)
        {
            var o = new SceneObject("Concrete barrier");
            o.Transform.Position = new Vector3(x, 0f, z);
            var box = o.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.45f, 0f);
            box.Size = new Vector3(0.7f, 0.9f, 3f);
            o.AddComponent(new MeshRenderer(barrier, new Material(), isStatic: true));
        }
    }

    /// <summary>Traffic cones in a slalom line; light rigidbodies that the vehicles knock aside.</summary>
    private static void BuildSlalom()
    {
        var cone = new MeshBuilder()
            .Add(Primitives.Frustum(0.28f, 0.05f, 0.7f, 10, smooth: false), new Vector3(0, 0.38f, 0), new Color(240, 110, 30, 255))
            .AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.6f, 0.04f, 0.6f), new Color(60, 60, 60, 255))
            .Add(Primitives.Frustum(0.2f, 0.15f, 0.1f, 10, smooth: false), new Vector3(0, 0.45f, 0), new Color(240, 240, 236, 255))
            .Build("Cone");
        for (var i = 0; i < 8; i++)
        {
            var o = new SceneObject("Cone");
            o.Transform.Position = new Vector3(20f + (i % 2 == 0 ? -1.5f : 1.5f), 0f, -25f + i * 7f);
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 4f;
            rb.Drag = 0.2f;
            var box = o.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.37f, 0f);
            box.Size = new Vector3(0.5f, 0.74f, 0.5f);
            o.AddComponent(new MeshRenderer(cone, new Material()));
        }
    }

    /// <summary>A stack of wooden crates that a vehicle can push over.</summary>
    private static void BuildCrates()
    {
        var crate = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(1f, 1f, 1f), Wood)
            .AddBox(Vector3.Zero, new Vector3(1.02f, 0.16f, 1.02f), WoodDark)
            .AddBox(Vector3.Zero, new Vector3(0.16f, 1.02f, 1.02f), WoodDark)
            .Build("Crate");
        for (var layer = 0; layer < 3; layer++)
        {
            for (var i = 0; i < 3 - layer; i++)
            {
                var o = new SceneObject("Crate");
                o.Transform.Position = CratesAt + new Vector3((i - (2 - layer) * 0.5f) * 1.05f, 0.5f + layer * 1.0f, 0f);
                var rb = o.AddComponent<Rigidbody>();
                rb.Mass = 60f;
                o.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
                o.AddComponent(new MeshRenderer(crate, new Material()));
            }
        }
    }

    /// <summary>The parking bay: painted lines, four posts with lamps and a trigger volume whose floor glows while a
    /// vehicle is inside (<see cref="GlowZone"/>).</summary>
    private static GlowZone BuildZone()
    {
        var size = new Vector3(8f, 3f, 16f);
        var c = ZoneCenter;
        foreach (var side in new[] { -1f, 1f })
        {
            Visual("Bay line", Primitives.Box(0.25f, 0.02f, size.Z), c + new Vector3(side * size.X * 0.5f, 0.05f, 0f), Quaternion.Identity, Paint);
        }
        Visual("Bay line", Primitives.Box(size.X, 0.02f, 0.25f), c + new Vector3(0f, 0.05f, size.Z * 0.5f), Quaternion.Identity, Paint);

        var zone = new SceneObject("Glow zone");
        zone.Transform.Position = c + new Vector3(0f, size.Y * 0.5f, 0f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;
        var floor = new Material(new Color(40, 90, 60, 255)) { Name = "Zone floor", Unlit = true };
        var lamps = new Material(new Color(60, 90, 70, 255)) { Name = "Zone lamps", Unlit = true };
        var plate = new SceneObject("Floor", zone);
        plate.Transform.LocalPosition = new Vector3(0f, -size.Y * 0.5f + 0.035f, 0f);
        plate.AddComponent(new MeshRenderer(Primitives.Box(size.X - 0.6f, 0.02f, size.Z - 0.6f), floor));
        var post = new MeshBuilder().AddBox(new Vector3(0, 0.9f, 0), new Vector3(0.2f, 1.8f, 0.2f), Steel).Build("Post");
        var lamp = Primitives.Sphere(0.22f, 6, 8);
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var at = c + new Vector3(dx * (size.X * 0.5f + 0.4f), 0f, dz * (size.Z * 0.5f + 0.4f));
            Visual("Zone post", post, at, Quaternion.Identity, new Color(255, 255, 255, 255));
            var bulb = new SceneObject("Zone lamp", zone);
            bulb.Transform.Position = at + new Vector3(0f, 1.95f, 0f);
            bulb.AddComponent(new MeshRenderer(lamp, lamps));
        }
        return zone.AddComponent(new GlowZone { Floor = floor, Lamps = lamps });
    }

    private static void Visual(string name, Mesh mesh, Vector3 position, Quaternion rotation, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.AddComponent(new MeshRenderer(mesh, new Material(color), isStatic: true));
    }
}
