using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Combines meshes, each placed with its own transform and tinted with its own colour, into one mesh with
/// vertex colours: a vehicle, a building or a tree becomes a single draw.
/// </summary>
/// <remarks>
/// Normals are carried through the inverse transpose of each part's transform and renormalised, so non-uniform
/// scale keeps them correct; a part whose transform mirrors (negative determinant) has its triangles reversed
/// so that its front stays outside. A part's colour multiplies its own vertex colours (white when it has none).
/// Texture coordinates are kept (zero for parts without them).
/// </remarks>
public sealed class MeshBuilder
{
    private readonly MeshWriter writer = new();

    public int VertexCount => writer.VertexCount;

    public int TriangleCount => writer.Indices.Count / 3;

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="transform"/> (row-vector convention, as
    /// <see cref="Core.Transform.LocalToWorld"/>) and tinted by <paramref name="color"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = NormalMatrix(mesh, transform);
        var first = writer.VertexCount;
        var firstIndex = writer.Indices.Count;
        var count = first + mesh.VertexCount;
        CollectionsMarshal.SetCount(writer.Vertices, count);
        CollectionsMarshal.SetCount(writer.Normals, count);
        CollectionsMarshal.SetCount(writer.TexCoords, count);
        CollectionsMarshal.SetCount(writer.Colors, count);
        CollectionsMarshal.SetCount(writer.Indices, firstIndex + mesh.Indices.Length);
        Write(mesh, transform, normalMatrix, color, first,
            CollectionsMarshal.AsSpan(writer.Vertices)[first..], CollectionsMarshal.AsSpan(writer.Normals)[first..],
            CollectionsMarshal.AsSpan(writer.TexCoords)[first..], CollectionsMarshal.AsSpan(writer.Colors)[first..],
            CollectionsMarshal.AsSpan(writer.Indices)[firstIndex..]);
        return this;
    }

    /// <summary>The meshes placed and tinted as <see cref="Add(Mesh, Matrix4x4, Color)"/> places them, merged straight
    /// into arrays of the final size (the static batches: no growing lists to copy or collect).</summary>
    /// <param name="pinned">For a mesh kept for the whole run: its arrays go to the heap the collector never compacts, so
    /// the full collection after each scene load does not copy them.</param>
    internal static Mesh Merge(ReadOnlySpan<(Mesh Mesh, Matrix4x4 World, Color Color)> parts, string name, bool pinned = false)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var part in parts)
        {
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.Indices.Length;
        }
        // Every element is written below.
        var vertices = GC.AllocateUninitializedArray<Vector3>(vertexCount, pinned);
        var normals = GC.AllocateUninitializedArray<Vector3>(vertexCount, pinned);
        var texCoords = GC.AllocateUninitializedArray<Vector2>(vertexCount, pinned);
        var colors = GC.AllocateUninitializedArray<Color>(vertexCount, pinned);
        var indices = GC.AllocateUninitializedArray<int>(indexCount, pinned);
        int v = 0, t = 0;
        foreach (var (mesh, world, color) in parts)
        {
            var n = mesh.VertexCount;
            Write(mesh, world, NormalMatrix(mesh, world), color, v,
                vertices.AsSpan(v, n), normals.AsSpan(v, n), texCoords.AsSpan(v, n), colors.AsSpan(v, n), indices.AsSpan(t, mesh.Indices.Length));
            v += n;
            t += mesh.Indices.Length;
        }
        return new Mesh(vertices, normals, indices, texCoords, colors, name);
    }

    private static Matrix4x4 NormalMatrix(Mesh mesh, Matrix4x4 transform)
    {
        if (!Matrix4x4.Invert(transform, out var inverse))
        {
            throw new ArgumentException($"The transform for '{mesh.Name}' cannot be inverted (a zero scale?).", nameof(transform));
        }
        return Matrix4x4.Transpose(inverse);
    }

    /// <summary>Writes one placed part; <paramref name="first"/> is the number of its first vertex in the whole mesh.</summary>
    private static void Write(Mesh mesh, in Matrix4x4 transform, in Matrix4x4 normalMatrix, Color color, int first,
        Span<Vector3> vertices, Span<Vector3> normals, Span<Vector2> texCoords, Span<Color> colors, Span<int> indices)
    {
        var sourceColors = mesh.Colors;
        var sourceTexCoords = mesh.TexCoords;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            vertices[i] = Vector3.Transform(mesh.Vertices[i], transform);
            texCoords[i] = sourceTexCoords is null ? Vector2.Zero : sourceTexCoords[i];
            colors[i] = sourceColors is null ? color : ColorMath.Multiply(sourceColors[i], color);
        }
        var mirrored = transform.GetDeterminant() < 0f;
        var source = mesh.Indices;
        for (var t = 0; t < source.Length; t += 3)
        {
            indices[t] = first + source[t];
            indices[t + 1] = first + (mirrored ? source[t + 2] : source[t + 1]);
            indices[t + 2] = first + (mirrored ? source[t + 1] : source[t + 2]);
        }
    }

    /// <summary>Adds <paramref name="mesh"/> scaled, then rotated, then moved (the order of a scene transform).</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds an upright box of full size <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) => Add(Primitives.Box(size), center, color);

    /// <summary>Adds a box of full size <paramref name="size"/> turned by <paramref name="rotation"/> about its centre.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color) =>
        Add(Primitives.Box(size), center, rotation, Vector3.One, color);

    /// <summary>The combined mesh; the builder can go on adding afterwards.</summary>
    public Mesh Build(string name = "Combined") => writer.ToMesh(name, withColors: true);

    public void Clear()
    {
        writer.Vertices.Clear();
        writer.Normals.Clear();
        writer.TexCoords.Clear();
        writer.Colors.Clear();
        writer.Indices.Clear();
    }
}
