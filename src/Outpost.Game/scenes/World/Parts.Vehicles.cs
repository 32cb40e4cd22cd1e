using System.Numerics;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.World;

/// <summary>The shorthands the vehicle models are laid out with: centres and full sizes as plain numbers, parts
/// mirrored across the centre line, cylinders along an axis, sloped planks and painted markings.</summary>
internal static partial class Parts
{
    private static readonly Quaternion AlongX = Transform.FromEuler(0f, 0f, 90f);
    private static readonly Quaternion AlongZ = Transform.FromEuler(90f, 0f, 0f);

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
}
