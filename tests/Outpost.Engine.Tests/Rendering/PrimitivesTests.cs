/*
 * Checks generated solids and the plane grid through their mesh data: size, centring, normals,
 * winding and texture coordinates, plus the checks the Mesh constructor makes on its arrays. One
 * theory runs the same properties over the solids listed in Solids and leaves the geometric
 * comparisons to MeshAssert. Separate facts pin down what that theory can't tell apart, such as
 * which way the wedge slopes or whether a box image is mirrored. No host or scene is needed, since
 * the tests read plain arrays.
 */
using System.Numerics;
using Outpost.Engine.Rendering;

namespace Outpost.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Sizes are full extents, so a radius of 1 gives 2. The six-sided cylinder has corners at 0°,
    /// 60°, 120° and so on: x still reaches ±1, but z stops at ±sin 60°, hence 2 × 0.866 = 1.732.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3> Solids => new()
    {
        { "box", () => Primitives.Box(2f, 3f, 4f), new Vector3(2f, 3f, 4f) },
        { "cylinder", () => Primitives.Cylinder(0.5f, 2f, 12), new Vector3(1f, 2f, 1f) },
        { "flat cylinder", () => Primitives.Cylinder(1f, 0.5f, 6, smooth: false), new Vector3(2f, 0.5f, 2f * MathF.Sin(MathF.PI / 3)) },
        { "cone", () => Primitives.Cone(1f, 3f, 16), new Vector3(2f, 3f, 2f) },
        { "frustum", () => Primitives.Frustum(1f, 0.5f, 2f, 16), new Vector3(2f, 2f, 2f) },
        { "sphere", () => Primitives.Sphere(1.5f, 10, 16), new Vector3(3f, 3f, 3f) },
        { "wedge", () => Primitives.Wedge(2f, 1f, 3f), new Vector3(2f, 1f, 3f) },
    };

    /// <summary>
    /// The wedge needs its own inner point because its slope runs from y -0.5 at z -1.5 to y 0.5 at
    /// z 1.5, straight through the origin. At z 0.2 the slope is at y 0.067, so a point at y -0.2
    /// is clearly below it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_centred_closed_outward_and_of_their_size(string name, Func<Mesh> make, Vector3 size)
    {
        var mesh = make();
        MeshAssert.Near(size, mesh.Bounds.Size, 2e-3f, name + " size");
        MeshAssert.Near(Vector3.Zero, mesh.Bounds.Center, 2e-3f, name + " centre");
        MeshAssert.NormalsAreUnit(mesh);
        MeshAssert.WindingMatchesNormals(mesh);
        // The wedge is convex too; its centre of mass is not the box centre, but the box centre is inside it.
        MeshAssert.FacesPointOutward(mesh, name == "wedge" ? new Vector3(0f, -0.2f, 0.2f) : Vector3.Zero);
        Assert.NotNull(mesh.TexCoords);
        Assert.Equal(mesh.VertexCount, mesh.TexCoords!.Length);
    }

    [Fact]
    public void A_box_has_four_vertices_and_two_triangles_per_face_with_axis_normals()
    {
        var box = Primitives.Box(Vector3.One);
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Exact equality also works for the negated axes: their negative zeros compare equal
            // to zero.
            Assert.Equal(4, box.Normals.Count(n => n == axis));
        }
    }

    [Fact]
    public void The_cylinder_stands_centred_on_the_origin_not_on_its_base()
    {
        var c = Primitives.Cylinder(1f, 4f);
        Assert.Equal(-2f, c.Bounds.Min.Y, 4);
        Assert.Equal(2f, c.Bounds.Max.Y, 4);
        // Smooth sides: side normals are horizontal and point away from the axis.
        for (var i = 0; i < c.VertexCount; i++)
        {
            var n = c.Normals[i];
            // Cap normals point along Y and are skipped; dropping Y from a side vertex leaves its
            // direction from the axis.
            if (MathF.Abs(n.Y) < 1e-4f)
            {
                var radial = Vector3.Normalize(c.Vertices[i] with { Y = 0 });
                MeshAssert.Near(radial, n, 1e-4f, "side normal");
            }
        }
    }

    [Fact]
    public void The_wedge_rises_toward_plus_z_with_its_slope_facing_up_and_forward_of_minus_z()
    {
        var w = Primitives.Wedge(2f, 1f, 2f);
        // With a rise of 1 over a depth of 2 the slope runs along (0, 1, 2); (0, 2, -1) is
        // perpendicular to it, as 2 - 2 = 0.
        var slope = Vector3.Normalize(new Vector3(0f, 2f, -1f));
        Assert.Contains(w.Normals, n => Vector3.Distance(n, slope) < 1e-4f);
        Assert.Contains(w.Normals, n => n == Vector3.UnitZ);
        Assert.Contains(w.Normals, n => n == -Vector3.UnitY);
        // The low edge has no height, so there is no front face, and no flat top either.
        Assert.DoesNotContain(w.Normals, n => n == -Vector3.UnitZ || n == Vector3.UnitY);
        // The highest points are all on the back edge.
        Assert.All(w.Vertices.Where(v => v.Y > 0.4f), v => Assert.Equal(1f, v.Z, 4));
    }

    [Fact]
    public void Box_faces_map_their_image_upright_and_unmirrored_when_seen_from_outside()
    {
        var box = Primitives.Box(Vector3.One);
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var face = Enumerable.Range(0, box.VertexCount).Where(i => box.Normals[i] == normal).ToArray();
            // A viewer outside looks along -normal; in the engine's axes their right is up × forward.
            var right = Vector3.Cross(Vector3.UnitY, -normal);
            // The factor 10 makes left and right outweigh height: the corners score ±5 ± 0.5, so
            // the minimum, -5.5, is bottom-left and the maximum, 5.5, is top-right.
            var leftmost = face.MinBy(i => Vector3.Dot(box.Vertices[i], right) * 10 + box.Vertices[i].Y);
            var rightmost = face.MaxBy(i => Vector3.Dot(box.Vertices[i], right) * 10 + box.Vertices[i].Y);
            // Bottom-left corner is (0, 1) in Raylib's top-row-first texture space; top-right is (1, 0).
            Assert.Equal(new Vector2(0, 1), box.TexCoords![leftmost]);
            Assert.Equal(new Vector2(1, 0), box.TexCoords![rightmost]);
        }
    }

    /// <summary>
    /// A 4 × 2 grid has 5 × 3 = 15 vertices and 4 × 2 × 2 = 16 triangles.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4, 2)]
    [InlineData(4, 2, 15, 16)]
    public void A_plane_is_a_grid_facing_up(int dx, int dz, int vertices, int triangles)
    {
        var p = Primitives.Plane(10f, 6f, dx, dz);
        Assert.Equal(vertices, p.VertexCount);
        Assert.Equal(triangles, p.TriangleCount);
        Assert.All(p.Normals, n => Assert.Equal(Vector3.UnitY, n));
        MeshAssert.WindingMatchesNormals(p);
        MeshAssert.Near(new Vector3(10f, 0f, 6f), p.Bounds.Size);
    }

    [Fact]
    public void A_mesh_with_mismatched_arrays_is_refused_with_a_message()
    {
        var e = Assert.Throws<ArgumentException>(() => new Mesh(new Vector3[3], new Vector3[2], new[] { 0, 1, 2 }, name: "bad"));
        Assert.Contains("bad", e.Message);
        // Index 3 is one past the last of three vertices. Assert.Throws wants exactly
        // ArgumentException, so a derived type would fail here.
        Assert.Throws<ArgumentException>(() => new Mesh(new Vector3[3], new Vector3[3], new[] { 0, 1, 3 }));
        // Two indices don't make a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh(new Vector3[3], new Vector3[3], new[] { 0, 1 }));
    }
}
