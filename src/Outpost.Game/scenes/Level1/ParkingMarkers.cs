using System.Numerics;
using Outpost.Engine.Rendering;
using Outpost.Game.scenes.World;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.Level1;

/// <summary>The look of a parking objective: a bright frame on the ground, a soft column of light, and a chevron that
/// bobs above it; for an objective in the air, a ring to fly through.</summary>
internal static class ParkingMarkers
{
    public static readonly Material Glow = new(new Color(255, 214, 64, 255)) { Name = "Objective glow", Unlit = true };
    public static readonly Material Column = new(new Color(255, 220, 90, 70)) { Name = "Objective column", Unlit = true };

    private static readonly Dictionary<(float, float), Mesh> Frames = new();
    private static readonly Lazy<Mesh> LazyChevron = new(MakeChevron);
    private static readonly Dictionary<float, Mesh> Rings = new();

    public static Mesh Chevron => LazyChevron.Value;

    /// <summary>A rectangular frame, <paramref name="width"/> across and <paramref name="length"/> along Z, with corner marks.</summary>
    public static Mesh Frame(float width, float length)
    {
        lock (Frames)
        {
            if (Frames.TryGetValue((width, length), out var m))
            {
                return m;
            }
            var b = new MeshBuilder();
            const float t = 0.35f;
            var white = new Color(255, 255, 255, 255);
            b.AddBox(new Vector3(-width * 0.5f, 0.06f, 0f), new Vector3(t, 0.04f, length), white);
            b.AddBox(new Vector3(width * 0.5f, 0.06f, 0f), new Vector3(t, 0.04f, length), white);
            b.AddBox(new Vector3(0f, 0.06f, -length * 0.5f), new Vector3(width + t, 0.04f, t), white);
            b.AddBox(new Vector3(0f, 0.06f, length * 0.5f), new Vector3(width + t, 0.04f, t), white);
            for (var z = -length * 0.5f + 2f; z < length * 0.5f - 1f; z += 2.5f)
            {
                b.AddBox(new Vector3(0f, 0.06f, z), new Vector3(width * 0.5f, 0.03f, 0.25f), Transform(25f), white);
            }
            Frames[(width, length)] = m = b.Build("Parking frame");
            return m;
        }
    }

    /// <summary>A hollow box of light standing on the frame (drawn blended).</summary>
    public static Mesh ColumnFor(float width, float length, float height)
    {
        var b = new MeshBuilder();
        var white = new Color(255, 255, 255, 255);
        b.AddBox(new Vector3(-width * 0.5f, height * 0.5f, 0f), new Vector3(0.05f, height, length), white);
        b.AddBox(new Vector3(width * 0.5f, height * 0.5f, 0f), new Vector3(0.05f, height, length), white);
        b.AddBox(new Vector3(0f, height * 0.5f, -length * 0.5f), new Vector3(width, height, 0.05f), white);
        b.AddBox(new Vector3(0f, height * 0.5f, length * 0.5f), new Vector3(width, height, 0.05f), white);
        return b.Build("Parking column");
    }

    /// <summary>A flat ring for objectives in the air or on a landing pad.</summary>
    public static Mesh Ring(float radius)
    {
        lock (Rings)
        {
            if (Rings.TryGetValue(radius, out var m))
            {
                return m;
            }
            var b = new MeshBuilder();
            const int segments = 24;
            for (var i = 0; i < segments; i++)
            {
                var a = MathF.Tau * (i + 0.5f) / segments;
                var p = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
                b.AddBox(p, new Vector3(0.5f, 0.5f, MathF.Tau * radius / segments + 0.1f), Engine.Core.Transform.FromEuler(0f, a * 180f / MathF.PI, 0f), new Color(255, 255, 255, 255));
            }
            Rings[radius] = m = b.Build("Objective ring");
            return m;
        }
    }

    private static Mesh MakeChevron()
    {
        // A downward-pointing arrow: a block with a pyramid-like tip, seen from every side.
        var b = new MeshBuilder();
        var white = new Color(255, 255, 255, 255);
        b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(0.7f, 1.4f, 0.7f), white);
        b.Add(Primitives.Cone(1.1f, 1.2f, 4, smooth: false), new Vector3(0f, 0f, 0f), Engine.Core.Transform.FromEuler(180f, 45f, 0f), Vector3.One, white);
        return b.Build("Chevron");
    }

    private static System.Numerics.Quaternion Transform(float yaw) => Engine.Core.Transform.FromEuler(0f, yaw, 0f);

    /// <summary>The ground frame size for a zone (a little inside the trigger).</summary>
    public static Vector2 FrameSize(ParkingZoneLayout zone) => new(MathF.Max(3f, zone.Size.X - 1f), MathF.Max(3f, zone.Size.Z - 1f));

    /// <summary>Whether the zone is an objective in the air (its box floats clear of the ground).</summary>
    public static bool InAir(ParkingZoneLayout zone) => zone.Pose.Position.Y > 2f;

    /// <summary>Whether the zone lies on a helipad (a landing).</summary>
    public static bool OnPad(ParkingZoneLayout zone) =>
        RoadMath.Flat(zone.Pose.Position - WorldMap.BaseHelipad).Length() < 3f ||
        RoadMath.Flat(zone.Pose.Position - WorldMap.HospitalHelipad).Length() < 3f ||
        RoadMath.Flat(zone.Pose.Position - WorldMap.VillageHelipad).Length() < 3f;
}
