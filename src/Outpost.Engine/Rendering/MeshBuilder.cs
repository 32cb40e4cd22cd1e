using System.Numerics;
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
        if (!Matrix4x4.Invert(transform, out var inverse))
        {
            throw new ArgumentException($"The transform for '{mesh.Name}' cannot be inverted (a zero scale?).", nameof(transform));
        }
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = writer.VertexCount;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            writer.Vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            writer.Normals.Add(n);
            writer.TexCoords.Add(mesh.TexCoords is null ? Vector2.Zero : mesh.TexCoords[i]);
            writer.Colors.Add(mesh.Colors is null ? color : ColorMath.Multiply(mesh.Colors[i], color));
        }
        var mirrored = transform.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            writer.Indices.Add(first + indices[t]);
            writer.Indices.Add(first + (mirrored ? indices[t + 2] : indices[t + 1]));
            writer.Indices.Add(first + (mirrored ? indices[t + 1] : indices[t + 2]));
        }
        return this;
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
