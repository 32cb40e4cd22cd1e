using System.Numerics;
using Jitter2.Collision.Shapes;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

/// <summary>A triangle-mesh collider for static scenery (terrain, ramps, merged buildings).</summary>
/// <remarks>
/// <para>The mesh is given as raw arrays: vertices in the object's local space and three indices per triangle.
/// The arrays are read when the collider is built; call <see cref="SetMesh"/> again after changing them. The
/// world transform, scale included, is applied exactly. Degenerate triangles are skipped; an index count that is
/// not a multiple of three or an index out of range is logged and the collider stays empty.</para>
/// <para>A mesh has no volume: under a rigidbody it collides but adds no mass. It is meant for static and
/// kinematic use; a moving dynamic body should use primitives.</para>
/// </remarks>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Triangles => triangles;

    /// <summary>Sets the mesh: local-space vertices and three vertex indices per triangle.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        vertices = meshVertices ?? throw new ArgumentNullException(nameof(meshVertices));
        triangles = triangleIndices ?? throw new ArgumentNullException(nameof(triangleIndices));
        GeometryChanged();
    }

    internal override int ShapeCount => triangles.Length / 3;

    internal override bool TryGetVolume(in Matrix4x4 relative, out Vector3 center, out float volume)
    {
        center = Vector3.Zero;
        volume = 0f;
        return false;
    }

    internal override void CreateShapes(in Matrix4x4 relative, Vector3 offset, ShapeInfo info, List<RigidBodyShape> into)
    {
        if (vertices.Length == 0 || triangles.Length == 0)
        {
            return;
        }
        if (triangles.Length % 3 != 0)
        {
            Log.Warn($"MeshCollider on '{SceneObject.Path}': {triangles.Length} triangle indices is not a multiple of 3; the collider is empty.");
            return;
        }
        var placed = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            placed[i] = Vector3.Transform(vertices[i], relative) + offset;
        }
        var indices = triangles;
        if (PhysicsMath.Determinant3(relative) < 0f)
        {
            // A mirroring scale turns the winding around; swap two corners to keep normals outward.
            indices = (int[])triangles.Clone();
            for (var i = 0; i < indices.Length; i += 3)
            {
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
        }
        TriangleMesh mesh;
        try
        {
            mesh = TriangleMesh.Create<Vector3>(placed, indices, ignoreDegenerated: true);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            Log.Warn($"MeshCollider on '{SceneObject.Path}': invalid mesh ({e.Message}); the collider is empty.");
            return;
        }
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++)
        {
            into.Add(new ColliderTriangle(mesh, i, info));
        }
    }
}
