using System.Numerics;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Game.scenes.World;

/// <summary>
/// Growable vertex lists for the world's hand-made meshes (ground, road ribbons, banks), with triangles that are
/// turned to face a given side so the engine's winding rule holds whatever order the caller used.
/// </summary>
internal sealed class MeshKit
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c, Vector3 front)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(n, front) < 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad p0 p1 p2 p3 (in order around its edge) in one colour, facing <paramref name="front"/>.</summary>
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

    /// <summary>A strip along <paramref name="centre"/> from <paramref name="leftOffset"/> to <paramref name="rightOffset"/>
    /// metres to the right of the line, at height <paramref name="y"/>, facing up.</summary>
    public void AddStrip(IReadOnlyList<Vector3> centre, float leftOffset, float rightOffset, float y, Color color)
    {
        if (centre.Count < 2)
        {
            return;
        }
        var first = vertices.Count;
        for (var i = 0; i < centre.Count; i++)
        {
            var side = RoadMath.Side(centre, i);
            var p = new Vector3(centre[i].X, y, centre[i].Z);
            AddVertex(p + side * leftOffset, Vector3.UnitY, color);
            AddVertex(p + side * rightOffset, Vector3.UnitY, color);
        }
        for (var i = 0; i < centre.Count - 1; i++)
        {
            var a = first + i * 2;
            AddTriangle(a, a + 1, a + 3, Vector3.UnitY);
            AddTriangle(a, a + 3, a + 2, Vector3.UnitY);
        }
    }

    public Vector3[] Vertices => vertices.ToArray();

    public int[] Indices => indices.ToArray();

    public Mesh ToMesh(string name) => new(vertices.ToArray(), normals.ToArray(), indices.ToArray(), null, colors.ToArray(), name);
}
