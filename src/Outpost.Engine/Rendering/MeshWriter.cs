using System.Numerics;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Growable vertex and index lists that the procedural meshes, the mesh builder and the game's hand-made meshes
/// (ground, road ribbons, banks) write into. A mesh is written either with texture coordinates or with vertex
/// colours: the colour overloads add a zero texture coordinate, so both lists stay as long as the vertex list.
/// </summary>
public sealed class MeshWriter
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Vertices.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        return Vertices.Count - 1;
    }

    /// <summary>Adds a vertex of one colour (for a mesh made with <c>withColors</c>).</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        Colors.Add(color);
        return AddVertex(position, normal, Vector2.Zero);
    }

    /// <summary>Adds a triangle whose front faces along <paramref name="front"/>: the order is swapped when needed,
    /// so the (b − a) × (c − a) rule of <see cref="Mesh"/> holds whatever order the caller used.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 front)
    {
        var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
        if (Vector3.Dot(n, front) < 0f)
        {
            (b, c) = (c, b);
        }
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Adds a flat quad p0 p1 p2 p3 (in order around its edge) facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var a = AddVertex(p0, normal, new Vector2(0, 1));
        var b = AddVertex(p1, normal, new Vector2(1, 1));
        var c = AddVertex(p2, normal, new Vector2(1, 0));
        var d = AddVertex(p3, normal, new Vector2(0, 0));
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    /// <summary>Adds a flat quad p0 p1 p2 p3 (in order around its edge) in one colour, facing
    /// <paramref name="front"/>: its normal is worked out from the corners.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, Vector3 front)
    {
        var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        if (Vector3.Dot(n, front) < 0f)
        {
            n = -n;
        }
        var a = AddVertex(p0, n, color);
        var b = AddVertex(p1, n, color);
        var c = AddVertex(p2, n, color);
        var d = AddVertex(p3, n, color);
        AddTriangle(a, b, c, n);
        AddTriangle(a, c, d, n);
    }

    public Mesh ToMesh(string name, bool withColors)
    {
        return new Mesh(
            Vertices.ToArray(),
            Normals.ToArray(),
            Indices.ToArray(),
            TexCoords.ToArray(),
            withColors ? Colors.ToArray() : null,
            name);
    }
}
