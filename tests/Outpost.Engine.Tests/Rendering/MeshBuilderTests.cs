/*
 * Tests how MeshBuilder joins transformed, tinted parts into one mesh. Parts go in through Add and
 * come out through Build, or go through Merge in a single call, which must give the same result.
 * The tests check index offsets, colour products, normals and winding under uneven or mirroring
 * scale, and the refusal of transforms that flatten a part. The geometric checks are shared
 * through MeshAssert.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Outpost.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color Red = new(200, 20, 20, 255);
    private static readonly Color Grey = new(128, 128, 128, 255);

    [Fact]
    public void Parts_are_placed_tinted_and_indexed_into_one_mesh()
    {
        var box = Primitives.Box(Vector3.One);
        var mesh = new MeshBuilder()
            .Add(box, new Vector3(10f, 0f, 0f), Red)
            .Add(box, new Vector3(0f, 0f, -5f), Transform.FromEuler(0, 90, 0), new Vector3(2f, 1f, 1f), Grey)
            .Build("pair");

        // A box has 24 vertices and 12 triangles, so the second part starts at vertex 24 and at
        // index 36.
        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(24, mesh.TriangleCount);
        Assert.All(mesh.Colors![..24], c => Assert.Equal(Red, c));
        Assert.All(mesh.Colors![24..], c => Assert.Equal(Grey, c));
        // The second part's indices point at its own vertices.
        Assert.All(mesh.Indices[36..], i => Assert.InRange(i, 24, 47));
        // First part around x = 10; the second is 2 long in X before a quarter turn, so 2 long in Z after it.
        MeshAssert.Near(new Vector3(-0.5f, -0.5f, -6f), mesh.Bounds.Min, 1e-4f, "min");
        // The first box spans 9.5 to 10.5 in X and gives the maximum. The second spans -6 to -4 in
        // Z and gives the minimum there.
        MeshAssert.Near(new Vector3(10.5f, 0.5f, 0.5f), mesh.Bounds.Max, 1e-4f, "max");
        MeshAssert.WindingMatchesNormals(mesh);
    }

    [Fact]
    public void A_part_colour_multiplies_its_own_vertex_colours()
    {
        var inner = new MeshBuilder().Add(Primitives.Box(Vector3.One), Vector3.Zero, new Color(255, 128, 0, 255)).Build();
        var outer = new MeshBuilder().Add(inner, Vector3.Zero, new Color(128, 255, 255, 255)).Build();
        // Channels multiply as fractions of 255: red 255 × 128 / 255 = 128, green 128 × 255 / 255
        // = 128, and blue stays 0.
        Assert.All(outer.Colors!, c => Assert.Equal(new Color(128, 128, 0, 255), c));
    }

    [Fact]
    public void Normals_stay_perpendicular_to_their_faces_under_non_uniform_scale()
    {
        // Stretching Z by 4 tilts the wedge's slope. Normals scaled like positions would lean away
        // from it, so they need the inverse scale and a new normalisation.
        var mesh = new MeshBuilder().Add(Primitives.Wedge(1f, 1f, 1f), Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 4f), Grey).Build();
        MeshAssert.NormalsAreUnit(mesh);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Normalize(Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]));
            // Comparing one vertex is enough for a flat-shaded wedge, where the corners of a
            // triangle share the face normal.
            MeshAssert.Near(face, mesh.Normals[a], 1e-4f, $"triangle {t / 3}");
        }
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_pointing_outward()
    {
        // A negative scale on one axis reverses the winding, so the builder has to swap the index
        // order to keep the front outside.
        var mesh = new MeshBuilder().Add(Primitives.Wedge(1f, 1f, 1f), Vector3.Zero, Quaternion.Identity, new Vector3(-1f, 1f, 1f), Grey).Build();
        MeshAssert.WindingMatchesNormals(mesh);
        // The previous check would still pass if normals and winding were both flipped. This one
        // tests the faces against a point inside the wedge.
        MeshAssert.FacesPointOutward(mesh, new Vector3(0f, -0.2f, 0.2f));
    }

    [Fact]
    public void Merging_parts_at_once_gives_the_mesh_that_adding_them_one_by_one_gives()
    {
        // A textured part, a vertex-coloured one and a mirrored one, as the static batches merge them.
        var textured = Primitives.Box(new Vector3(1f, 2f, 3f));
        var coloured = new MeshBuilder().Add(Primitives.Wedge(1f, 1f, 1f), Vector3.Zero, new Color(255, 128, 0, 255)).Build();
        (Mesh, Matrix4x4, Color)[] parts =
        [
            (textured, Matrix4x4.CreateFromYawPitchRoll(0.3f, 0f, 0f) * Matrix4x4.CreateTranslation(4f, 0f, 1f), Red),
            (coloured, Matrix4x4.CreateScale(1f, 1f, 3f) * Matrix4x4.CreateTranslation(-2f, 1f, 0f), Grey),
            (coloured, Matrix4x4.CreateScale(-1f, 1f, 1f), Red),
        ];
        var one = new MeshBuilder();
        foreach (var (mesh, world, color) in parts)
        {
            one.Add(mesh, world, color);
        }
        var expected = one.Build("one by one");
        var merged = MeshBuilder.Merge(parts, "merged");

        // These comparisons have no tolerance, so Merge must match Add in part order, vertex order
        // and rounding.
        Assert.Equal(expected.Vertices, merged.Vertices);
        Assert.Equal(expected.Normals, merged.Normals);
        Assert.Equal(expected.TexCoords, merged.TexCoords);
        Assert.Equal(expected.Colors, merged.Colors);
        Assert.Equal(expected.Indices, merged.Indices);
        Assert.Equal("merged", merged.Name);
        Assert.Throws<ArgumentException>(() => MeshBuilder.Merge([(textured, Matrix4x4.CreateScale(0f), Red)], "flat"));
    }

    [Fact]
    public void A_transform_that_flattens_a_part_is_refused()
    {
        // A zero scale on one axis leaves the matrix without an inverse, so no proper normals can
        // be derived from it.
        Assert.Throws<ArgumentException>(() => new MeshBuilder().Add(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(1f, 0f, 1f), Grey));
    }
}
