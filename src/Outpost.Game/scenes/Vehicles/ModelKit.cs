using System.Numerics;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Vehicles;

/// <summary>Short-hand for laying out a low-poly model from boxes, cylinders and wedges into one mesh.</summary>
internal sealed class ModelKit
{
    private static readonly Quaternion AlongX = Transform.FromEuler(0f, 0f, 90f);
    private static readonly Quaternion AlongZ = Transform.FromEuler(90f, 0f, 0f);

    public MeshBuilder Builder { get; } = new();

    public bool IsEmpty => Builder.VertexCount == 0;

    /// <summary>A box of full size (sx, sy, sz) centred at (x, y, z).</summary>
    public ModelKit Box(float x, float y, float z, float sx, float sy, float sz, Color color)
    {
        Builder.AddBox(new Vector3(x, y, z), new Vector3(sx, sy, sz), color);
        return this;
    }

    /// <summary>A box turned by Euler angles (degrees) about its centre.</summary>
    public ModelKit Box(float x, float y, float z, float sx, float sy, float sz, Vector3 euler, Color color)
    {
        Builder.AddBox(new Vector3(x, y, z), new Vector3(sx, sy, sz), Transform.FromEuler(euler), color);
        return this;
    }

    /// <summary>The same box on both sides of the centre line (at −x and +x).</summary>
    public ModelKit Pair(float x, float y, float z, float sx, float sy, float sz, Color color) =>
        Box(-x, y, z, sx, sy, sz, color).Box(x, y, z, sx, sy, sz, color);

    /// <summary>A cylinder of the given radius and length lying along X, centred at (x, y, z).</summary>
    public ModelKit CylinderX(float x, float y, float z, float radius, float length, Color color, int segments = 10)
    {
        Builder.Add(Primitives.Cylinder(radius, length, segments, smooth: false), new Vector3(x, y, z), AlongX, Vector3.One, color);
        return this;
    }

    /// <summary>A cylinder lying along Z (a gun barrel, an exhaust), centred at (x, y, z).</summary>
    public ModelKit CylinderZ(float x, float y, float z, float radius, float length, Color color, int segments = 10)
    {
        Builder.Add(Primitives.Cylinder(radius, length, segments, smooth: false), new Vector3(x, y, z), AlongZ, Vector3.One, color);
        return this;
    }

    /// <summary>An upright cylinder (a cupola, a beacon), centred at (x, y, z).</summary>
    public ModelKit CylinderY(float x, float y, float z, float radius, float height, Color color, int segments = 10)
    {
        Builder.Add(Primitives.Cylinder(radius, height, segments, smooth: false), new Vector3(x, y, z), color);
        return this;
    }

    /// <summary>A ramp of full size (sx, sy, sz) whose slope rises towards +Z, turned by <paramref name="yaw"/> degrees.</summary>
    public ModelKit Wedge(float x, float y, float z, float sx, float sy, float sz, float yaw, Color color)
    {
        Builder.Add(Primitives.Wedge(sx, sy, sz), new Vector3(x, y, z), Transform.FromEuler(0f, yaw, 0f), Vector3.One, color);
        return this;
    }

    /// <summary>A plank from (ay, az) to (by, bz) in the side view, <paramref name="width"/> across (X) and
    /// <paramref name="thickness"/> thick: sloped parts such as a track's run round its sprocket or a gooseneck.</summary>
    public ModelKit Slope(float x, float ay, float az, float by, float bz, float width, float thickness, Color color)
    {
        var dy = by - ay;
        var dz = bz - az;
        var pitch = MathF.Atan2(-dy, dz) * 180f / MathF.PI;
        var length = MathF.Sqrt(dy * dy + dz * dz);
        Builder.AddBox(new Vector3(x, (ay + by) * 0.5f, (az + bz) * 0.5f), new Vector3(width, thickness, length), Transform.FromEuler(pitch, 0f, 0f), color);
        return this;
    }

    /// <summary>A red cross on a face: two bars of span <paramref name="size"/>, thin along the face's normal axis.</summary>
    public ModelKit CrossOnSide(float x, float y, float z, float size, Color color) =>
        Box(x, y, z, 0.02f, size * 0.3f, size, color).Box(x, y, z, 0.02f, size, size * 0.3f, color);

    public ModelKit CrossOnBack(float x, float y, float z, float size, Color color) =>
        Box(x, y, z, size * 0.3f, size, 0.02f, color).Box(x, y, z, size, size * 0.3f, 0.02f, color);

    public ModelKit CrossOnTop(float x, float y, float z, float size, Color color) =>
        Box(x, y, z, size * 0.3f, 0.02f, size, color).Box(x, y, z, size, 0.02f, size * 0.3f, color);

    /// <summary>A five-pointed star (the military marking) lying flat: a pentagram of five thin bars.</summary>
    public ModelKit StarOnTop(float x, float y, float z, float size, Color color)
    {
        for (var k = 0; k < 5; k++)
        {
            var (a, b) = (StarPoint(k, size), StarPoint(k + 2, size));
            var d = b - a;
            var mid = (a + b) * 0.5f;
            var yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
            Builder.AddBox(new Vector3(x + mid.X, y, z + mid.Y), new Vector3(size * 0.07f, 0.015f, d.Length()), Transform.FromEuler(0f, yaw, 0f), color);
        }
        return this;
    }

    /// <summary>A star standing on a side face (its normal along X), upright.</summary>
    public ModelKit StarOnSide(float x, float y, float z, float size, Color color)
    {
        for (var k = 0; k < 5; k++)
        {
            // Star points in (z, y) of the face.
            var (a, b) = (StarPoint(k, size), StarPoint(k + 2, size));
            var d = b - a;
            var mid = (a + b) * 0.5f;
            var pitch = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
            Builder.AddBox(new Vector3(x, y + mid.Y, z + mid.X), new Vector3(0.015f, size * 0.07f, d.Length()), Transform.FromEuler(pitch, 0f, 0f), color);
        }
        return this;
    }

    /// <summary>Point <paramref name="k"/> of a star of diameter <paramref name="size"/>, the first one straight up (+second axis).</summary>
    private static Vector2 StarPoint(int k, float size)
    {
        var angle = MathF.PI / 2f + MathF.Tau * (k % 5) / 5f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (size * 0.5f);
    }

    public Mesh Build(string name) => Builder.Build(name);
}
