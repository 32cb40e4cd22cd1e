using System.Numerics;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.World;

/// <summary>Shorthands for putting unit primitives into a <see cref="MeshBuilder"/> at a size, place and turn.</summary>
internal static partial class Parts
{
    private static readonly Mesh UnitBox = Primitives.Box(1f, 1f, 1f);
    private static readonly Mesh UnitWedge = Primitives.Wedge(1f, 1f, 1f);
    private static readonly Dictionary<(int, bool), Mesh> Cylinders = new();
    private static readonly Dictionary<int, Mesh> Cones = new();
    private static readonly Dictionary<(int, int), Mesh> Spheres = new();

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
