using System.Numerics;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Triangle mesh data kept on the CPU: positions, normals, triangle indices and, optionally, texture
/// coordinates and vertex colours. It works headless (tests, colliders built from it); the window uploads
/// it to the GPU the first time it is drawn.
/// </summary>
/// <remarks>
/// <para>Winding: for each triangle (a, b, c) the cross product (b − a) × (c − a) points to its front
/// (outside). Seen in the engine's left-handed view that is clockwise, as in the common game-engine
/// convention; the renderer culls the other side.</para>
/// <para>The arrays may be edited in place; call <see cref="MarkChanged"/> afterwards so that the bounds are
/// recomputed and the GPU copy is replaced.</para>
/// </remarks>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices, Vector2[]? texCoords = null, Color[]? colors = null, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        TexCoords = texCoords;
        Colors = colors;
        Name = name;
        Validate();
        Bounds = ComputeBounds();
    }

    public string Name { get; set; }

    public Vector3[] Vertices { get; }

    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>One texture coordinate per vertex, or null (textures then sample their corner).</summary>
    public Vector2[]? TexCoords { get; }

    /// <summary>One colour per vertex, multiplied with the material colour; null means white.</summary>
    public Color[]? Colors { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Raised by <see cref="MarkChanged"/>; the window re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    /// <summary>The window's GPU copy (opaque to everything else).</summary>
    internal object? GpuData { get; set; }

    /// <summary>Call after editing the arrays: checks them, recomputes the bounds and asks for a new GPU copy.</summary>
    public void MarkChanged()
    {
        Validate();
        Bounds = ComputeBounds();
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private void Validate()
    {
        if (Normals.Length != Vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {Normals.Length} normals for {Vertices.Length} vertices.");
        }
        if (TexCoords is not null && TexCoords.Length != Vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {TexCoords.Length} texture coordinates for {Vertices.Length} vertices.");
        }
        if (Colors is not null && Colors.Length != Vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {Colors.Length} colours for {Vertices.Length} vertices.");
        }
        if (Indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {Indices.Length} indices is not a whole number of triangles.");
        }
        foreach (var i in Indices)
        {
            if ((uint)i >= (uint)Vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {i} is outside its {Vertices.Length} vertices.");
            }
        }
    }

    private Bounds ComputeBounds()
    {
        var b = Bounds.Empty;
        foreach (var v in Vertices)
        {
            b = b.Encapsulate(v);
        }
        return b;
    }
}
