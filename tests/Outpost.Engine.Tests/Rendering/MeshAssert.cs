using System.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

/// <summary>Checks every procedural mesh should pass: unit normals, and each triangle's winding facing the way its normals do.</summary>
internal static class MeshAssert
{
    public static void NormalsAreUnit(Mesh mesh)
    {
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var length = mesh.Normals[i].Length();
            Assert.True(MathF.Abs(length - 1f) < 1e-4f, $"{mesh.Name}: normal {i} has length {length}");
        }
    }

    /// <summary>(b − a) × (c − a) must point the same way as the triangle's vertex normals (front = outside).</summary>
    public static void WindingMatchesNormals(Mesh mesh)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{mesh.Name}: triangle {t / 3} winds against its normals");
        }
    }

    /// <summary>For a convex solid around <paramref name="center"/>, every face points away from it.</summary>
    public static void FacesPointOutward(Mesh mesh, Vector3 center)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var centroid = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - center) > 0f, $"{mesh.Name}: triangle {t / 3} faces inward");
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
