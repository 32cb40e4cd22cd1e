using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>One mesh to draw this frame: what it looks like, where it is, the sphere around it, and how many of its
/// first triangles throw shadows within which sphere.</summary>
internal readonly struct DrawItem(Mesh mesh, Texture? texture, Vector4 color, bool unlit, Matrix4x4 world, Vector3 center, float radius,
    int casterTriangles, Vector3 casterCenter, float casterRadius, StaticBatch? batch = null)
{
    public readonly Mesh Mesh = mesh;
    public readonly Texture? Texture = texture;
    public readonly Vector4 Color = color;
    public readonly bool Unlit = unlit;
    public readonly Matrix4x4 World = world;
    public readonly Vector3 Center = center;
    public readonly float Radius = radius;
    public readonly int CasterTriangles = casterTriangles;
    public readonly Vector3 CasterCenter = casterCenter;
    public readonly float CasterRadius = casterRadius;

    /// <summary>The static batch drawn, whose caster runs the shadow pass picks from; null for a renderer.</summary>
    public readonly StaticBatch? Batch = batch;
}
