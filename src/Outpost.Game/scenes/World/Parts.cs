using System.Numerics;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.World;

/// <summary>Shorthands for putting unit primitives into a <see cref="MeshBuilder"/> at a size, place and turn: for the
/// world's buildings and props, and (centres and full sizes as plain numbers, parts mirrored across the centre line,
/// cylinders along an axis, sloped planks and painted markings) for the vehicle models.</summary>
internal static class Parts
{
    private static readonly Mesh UnitBox = Primitives.Box(1f, 1f, 1f);
    private static readonly Mesh UnitWedge = Primitives.Wedge(1f, 1f, 1f);
    private static readonly Dictionary<(int, bool), Mesh> Cylinders = new();
    private static readonly Dictionary<int, Mesh> Cones = new();
    private static readonly Dictionary<(int, int), Mesh> Spheres = new();
    private static readonly Quaternion AlongX = Transform.FromEuler(0f, 0f, 90f);
    private static readonly Quaternion AlongZ = Transform.FromEuler(90f, 0f, 0f);

    public static Quaternion Yaw(float degrees) => Transform.FromEuler(0f, degrees, 0f);

    /// <summary>A box of full size <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static MeshBuilder Box(this MeshBuilder b, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        b.Add(UnitBox, center, Yaw(yaw), size, color);

    public static MeshBuilder Box(this MeshBuilder b, Vector3 center, Vector3 size, Quaternion rotation, Color color) =>
        b.Add(UnitBox, center, rotation, size, color);

    /// <summary>An upright cylinder from <paramref name="baseCenter"/> up by <paramref name="height"/>.</summary>
    public static MeshBuilder Cylinder(this MeshBuilder b, Vector3 baseCenter, float radius, float height, Color color, int segments = 10, bool smooth = true) =>
        b.Add(UnitCylinder(segments, smooth), baseCenter + new Vector3(0f, height * 0.5f, 0f), Quaternion.Identity, new Vector3(radius, height, radius), color);

    /// <summary>A cylinder lying along the direction <paramref name="yaw"/> (0: along Z), centred at <paramref name="center"/>.</summary>
    public static MeshBuilder Pipe(this MeshBuilder b, Vector3 center, float radius, float length, Color color, float yaw = 0f, int segments = 10) =>
        b.Add(UnitCylinder(segments, true), center, Yaw(yaw) * Transform.FromEuler(90f, 0f, 0f), new Vector3(radius, length, radius), color);

    public static MeshBuilder Cone(this MeshBuilder b, Vector3 baseCenter, float radius, float height, Color color, int segments = 8) =>
        b.Add(UnitCone(segments), baseCenter + new Vector3(0f, height * 0.5f, 0f), Quaternion.Identity, new Vector3(radius, height, radius), color);

    public static MeshBuilder Ball(this MeshBuilder b, Vector3 center, Vector3 radii, Color color, int rings = 5, int segments = 7) =>
        b.Add(UnitSphere(rings, segments), center, Quaternion.Identity, radii, color);

    /// <summary>A gabled roof whose ridge runs along local X: <paramref name="width"/> along the ridge, <paramref name="depth"/>
    /// across it, rising <paramref name="height"/> from <paramref name="eaves"/> (the middle of the eaves line).</summary>
    public static MeshBuilder Gable(this MeshBuilder b, Vector3 eaves, float width, float depth, float height, Color color, float yaw = 0f)
    {
        var rot = Yaw(yaw);
        var half = new Vector3(width, height, depth * 0.5f);
        var front = Vector3.Transform(new Vector3(0f, height * 0.5f, -depth * 0.25f), rot);
        var back = Vector3.Transform(new Vector3(0f, height * 0.5f, depth * 0.25f), rot);
        b.Add(UnitWedge, eaves + front, rot, half, color);
        b.Add(UnitWedge, eaves + back, rot * Yaw(180f), half, color);
        return b;
    }

    /// <summary>A ramp (a wedge rising toward local +Z) of full size <paramref name="size"/>.</summary>
    public static MeshBuilder Ramp(this MeshBuilder b, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        b.Add(UnitWedge, center, Yaw(yaw), size, color);

    /// <summary>A box of full size (sx, sy, sz) centred at (x, y, z).</summary>
    public static MeshBuilder Box(this MeshBuilder b, float x, float y, float z, float sx, float sy, float sz, Color color) =>
        b.Add(UnitBox, new Vector3(x, y, z), Quaternion.Identity, new Vector3(sx, sy, sz), color);

    /// <summary>A box turned by Euler angles (degrees) about its centre.</summary>
    public static MeshBuilder Box(this MeshBuilder b, float x, float y, float z, float sx, float sy, float sz, Vector3 euler, Color color) =>
        b.Add(UnitBox, new Vector3(x, y, z), Transform.FromEuler(euler), new Vector3(sx, sy, sz), color);

    /// <summary>The same box on both sides of the centre line (at −x and +x).</summary>
    public static MeshBuilder Pair(this MeshBuilder b, float x, float y, float z, float sx, float sy, float sz, Color color) =>
        b.Box(-x, y, z, sx, sy, sz, color).Box(x, y, z, sx, sy, sz, color);

    /// <summary>A cylinder of the given radius and length lying along X, centred at (x, y, z).</summary>
    public static MeshBuilder CylinderX(this MeshBuilder b, float x, float y, float z, float radius, float length, Color color, int segments = 10) =>
        b.Add(UnitCylinder(segments, false), new Vector3(x, y, z), AlongX, new Vector3(radius, length, radius), color);

    /// <summary>A cylinder lying along Z (a gun barrel, an exhaust), centred at (x, y, z).</summary>
    public static MeshBuilder CylinderZ(this MeshBuilder b, float x, float y, float z, float radius, float length, Color color, int segments = 10) =>
        b.Add(UnitCylinder(segments, false), new Vector3(x, y, z), AlongZ, new Vector3(radius, length, radius), color);

    /// <summary>An upright cylinder (a cupola, a beacon), centred at (x, y, z).</summary>
    public static MeshBuilder CylinderY(this MeshBuilder b, float x, float y, float z, float radius, float height, Color color, int segments = 10) =>
        b.Add(UnitCylinder(segments, false), new Vector3(x, y, z), Quaternion.Identity, new Vector3(radius, height, radius), color);

    /// <summary>A plank from (ay, az) to (by, bz) in the side view, <paramref name="width"/> across (X) and
    /// <paramref name="thickness"/> thick: sloped parts such as a track's run round its sprocket or a gooseneck.</summary>
    public static MeshBuilder Slope(this MeshBuilder b, float x, float ay, float az, float by, float bz, float width, float thickness, Color color)
    {
        var dy = by - ay;
        var dz = bz - az;
        var pitch = MathF.Atan2(-dy, dz) * 180f / MathF.PI;
        var length = MathF.Sqrt(dy * dy + dz * dz);
        return b.Add(UnitBox, new Vector3(x, (ay + by) * 0.5f, (az + bz) * 0.5f), Transform.FromEuler(pitch, 0f, 0f), new Vector3(width, thickness, length), color);
    }

    /// <summary>A red cross on a face: two bars of span <paramref name="size"/>, thin along the face's normal axis.</summary>
    public static MeshBuilder CrossOnSide(this MeshBuilder b, float x, float y, float z, float size, Color color) =>
        b.Box(x, y, z, 0.02f, size * 0.3f, size, color).Box(x, y, z, 0.02f, size, size * 0.3f, color);

    public static MeshBuilder CrossOnBack(this MeshBuilder b, float x, float y, float z, float size, Color color) =>
        b.Box(x, y, z, size * 0.3f, size, 0.02f, color).Box(x, y, z, size, size * 0.3f, 0.02f, color);

    public static MeshBuilder CrossOnTop(this MeshBuilder b, float x, float y, float z, float size, Color color) =>
        b.Box(x, y, z, size * 0.3f, 0.02f, size, color).Box(x, y, z, size, 0.02f, size * 0.3f, color);

    /// <summary>A five-pointed star (the military marking) lying flat: a pentagram of five thin bars.</summary>
    public static MeshBuilder StarOnTop(this MeshBuilder b, float x, float y, float z, float size, Color color)
    {
        for (var k = 0; k < 5; k++)
        {
            var (from, to) = (StarPoint(k, size), StarPoint(k + 2, size));
            var d = to - from;
            var mid = (from + to) * 0.5f;
            var yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
            b.Add(UnitBox, new Vector3(x + mid.X, y, z + mid.Y), Yaw(yaw), new Vector3(size * 0.07f, 0.015f, d.Length()), color);
        }
        return b;
    }

    /// <summary>A star standing on a side face (its normal along X), upright.</summary>
    public static MeshBuilder StarOnSide(this MeshBuilder b, float x, float y, float z, float size, Color color)
    {
        for (var k = 0; k < 5; k++)
        {
            // Star points in (z, y) of the face.
            var (from, to) = (StarPoint(k, size), StarPoint(k + 2, size));
            var d = to - from;
            var mid = (from + to) * 0.5f;
            var pitch = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
            b.Add(UnitBox, new Vector3(x, y + mid.Y, z + mid.X), Transform.FromEuler(pitch, 0f, 0f), new Vector3(0.015f, size * 0.07f, d.Length()), color);
        }
        return b;
    }

    /// <summary>Point <paramref name="k"/> of a star of diameter <paramref name="size"/>, the first one straight up (+second axis).</summary>
    private static Vector2 StarPoint(int k, float size)
    {
        var angle = MathF.PI / 2f + MathF.Tau * (k % 5) / 5f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (size * 0.5f);
    }

    private static Mesh UnitCylinder(int segments, bool smooth)
    {
        lock (Cylinders)
        {
            if (!Cylinders.TryGetValue((segments, smooth), out var m))
            {
                Cylinders[(segments, smooth)] = m = Primitives.Cylinder(1f, 1f, segments, smooth);
            }
            return m;
        }
    }

    private static Mesh UnitCone(int segments)
    {
        lock (Cones)
        {
            if (!Cones.TryGetValue(segments, out var m))
            {
                Cones[segments] = m = Primitives.Cone(1f, 1f, segments, smooth: false);
            }
            return m;
        }
    }

    private static Mesh UnitSphere(int rings, int segments)
    {
        lock (Spheres)
        {
            if (!Spheres.TryGetValue((rings, segments), out var m))
            {
                Spheres[(rings, segments)] = m = Primitives.Sphere(1f, rings, segments);
            }
            return m;
        }
    }
}
