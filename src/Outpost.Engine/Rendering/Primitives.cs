using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Procedural low-poly meshes, each centred on the origin with flat faces where the shape has edges.
/// Sizes are full sizes (a box of size 2 spans −1 to 1). Every mesh has normals and texture coordinates and
/// follows the winding rule of <see cref="Mesh"/>. Texture coordinates follow Raylib's images (v = 0 is the top row)
/// and read the right way round when a face is seen from outside: upright on the sides of boxes and cylinders.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given full size: 6 faces of 4 vertices.</summary>
    public static Mesh Box(Vector3 size)
    {
        var w = new MeshWriter();
        var h = size * 0.5f;
        // Each face: its normal and the axis that is up in its texture (+Y on the sides, +Z on top and bottom).
        Face(w, Vector3.UnitX, Vector3.UnitY, h);
        Face(w, -Vector3.UnitX, Vector3.UnitY, h);
        Face(w, Vector3.UnitY, Vector3.UnitZ, h);
        Face(w, -Vector3.UnitY, Vector3.UnitZ, h);
        Face(w, Vector3.UnitZ, Vector3.UnitY, h);
        Face(w, -Vector3.UnitZ, Vector3.UnitY, h);
        return w.ToMesh("Box", withColors: false);
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="divisionsX"/> × <paramref name="divisionsZ"/> cells.
    /// Texture coordinates run 0..1 across it (the image's top toward +Z, its right toward +X), times
    /// <paramref name="uvScale"/> for tiling.</summary>
    public static Mesh Plane(float width, float depth, int divisionsX = 1, int divisionsZ = 1, float uvScale = 1f)
    {
        divisionsX = Math.Max(1, divisionsX);
        divisionsZ = Math.Max(1, divisionsZ);
        var w = new MeshWriter();
        for (var iz = 0; iz <= divisionsZ; iz++)
        {
            for (var ix = 0; ix <= divisionsX; ix++)
            {
                var u = (float)ix / divisionsX;
                var v = (float)iz / divisionsZ;
                // Texture rows run top to bottom, and seen from above the top is +Z.
                w.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1f - v) * uvScale);
            }
        }
        var row = divisionsX + 1;
        for (var iz = 0; iz < divisionsZ; iz++)
        {
            for (var ix = 0; ix < divisionsX; ix++)
            {
                var a = iz * row + ix;
                w.AddTriangle(a, a + 1, a + row + 1, Vector3.UnitY);
                w.AddTriangle(a, a + row + 1, a + row, Vector3.UnitY);
            }
        }
        return w.ToMesh("Plane", withColors: false);
    }

    /// <summary>A cylinder standing on the Y axis, centred (from −height/2 to height/2), with capped ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool smooth = true) =>
        Frustum(radius, radius, height, segments, smooth, "Cylinder");

    /// <summary>A cone standing on the Y axis, centred, with its base at −height/2 and its tip at height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, bool smooth = true) =>
        Frustum(radius, 0f, height, segments, smooth, "Cone");

    /// <summary>A cylinder whose bottom and top radii differ (a cone when one is 0), centred on the origin.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 16, bool smooth = true, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        var w = new MeshWriter();
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        // Outward normal of a side line from (bottomRadius, y0) to (topRadius, y1): (height, bottom − top) in (radial, y).
        var slope = new Vector2(height, bottomRadius - topRadius);
        slope = slope.LengthSquared() > 0f ? Vector2.Normalize(slope) : Vector2.UnitX;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var dm = new Vector3(MathF.Cos((a0 + a1) * 0.5f), 0f, MathF.Sin((a0 + a1) * 0.5f));
            Vector3 N(Vector3 d) => Vector3.Normalize(new Vector3(d.X * slope.X, slope.Y, d.Z * slope.X));
            var n0 = smooth ? N(d0) : N(dm);
            var n1 = smooth ? N(d1) : N(dm);
            var u0 = (float)i / segments;
            var u1 = (float)(i + 1) / segments;
            var b0 = w.AddVertex(d0 * bottomRadius + new Vector3(0, y0, 0), n0, new Vector2(u0, 1));
            var b1 = w.AddVertex(d1 * bottomRadius + new Vector3(0, y0, 0), n1, new Vector2(u1, 1));
            var t0 = w.AddVertex(d0 * topRadius + new Vector3(0, y1, 0), n0, new Vector2(u0, 0));
            var t1 = w.AddVertex(d1 * topRadius + new Vector3(0, y1, 0), n1, new Vector2(u1, 0));
            var front = N(dm);
            if (bottomRadius > 0f && topRadius > 0f)
            {
                w.AddTriangle(b0, b1, t1, front);
                w.AddTriangle(b0, t1, t0, front);
            }
            else if (bottomRadius > 0f)
            {
                w.AddTriangle(b0, b1, t0, front);
            }
            else if (topRadius > 0f)
            {
                w.AddTriangle(b0, t1, t0, front);
            }
        }
        if (bottomRadius > 0f)
        {
            Cap(w, bottomRadius, y0, -Vector3.UnitY, segments);
        }
        if (topRadius > 0f)
        {
            Cap(w, topRadius, y1, Vector3.UnitY, segments);
        }
        return w.ToMesh(name, withColors: false);
    }

    /// <summary>A UV sphere of the given radius: <paramref name="rings"/> bands from pole to pole, <paramref name="segments"/> around.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 16)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var w = new MeshWriter();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                w.AddVertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * row + s;
                var b = a + 1;
                var c = a + row;
                var d = c + 1;
                var mid = Vector3.Normalize(w.Normals[a] + w.Normals[b] + w.Normals[c] + w.Normals[d]);
                if (r > 0)
                {
                    w.AddTriangle(a, b, d, mid);
                }
                if (r < rings - 1)
                {
                    w.AddTriangle(a, d, c, mid);
                }
            }
        }
        return w.ToMesh("Sphere", withColors: false);
    }

    /// <summary>
    /// A ramp inside the box of the given full size: flat bottom, a vertical back face at +Z of full height,
    /// and a slope rising from the bottom front edge (−Z) to the top back edge (+Z).
    /// </summary>
    public static Mesh Wedge(Vector3 size)
    {
        var w = new MeshWriter();
        var h = size * 0.5f;
        var fl = new Vector3(-h.X, -h.Y, -h.Z);
        var fr = new Vector3(h.X, -h.Y, -h.Z);
        var bl = new Vector3(-h.X, -h.Y, h.Z);
        var br = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, h.Z);
        var tr = new Vector3(h.X, h.Y, h.Z);
        w.AddQuad(fl, fr, br, bl, -Vector3.UnitY);
        w.AddQuad(bl, br, tr, tl, Vector3.UnitZ);
        var slope = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        w.AddQuad(fl, fr, tr, tl, slope);
        Triangle(w, fl, bl, tl, -Vector3.UnitX);
        Triangle(w, fr, br, tr, Vector3.UnitX);
        return w.ToMesh("Wedge", withColors: false);
    }

    public static Mesh Wedge(float x, float y, float z) => Wedge(new Vector3(x, y, z));

    private static void Face(MeshWriter w, Vector3 normal, Vector3 v, Vector3 half)
    {
        // Seen from outside in the engine's left-handed view, the face's right is normal × up, so images read the right way.
        var u = Vector3.Cross(normal, v);
        var c = normal * half;
        var du = u * half;
        var dv = v * half;
        w.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, normal);
    }

    private static void Triangle(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var ia = w.AddVertex(a, normal, new Vector2(0, 1));
        var ib = w.AddVertex(b, normal, new Vector2(1, 1));
        var ic = w.AddVertex(c, normal, new Vector2(1, 0));
        w.AddTriangle(ia, ib, ic, normal);
    }

    private static void Cap(MeshWriter w, float radius, float y, Vector3 normal, int segments)
    {
        var center = w.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = w.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            w.AddVertex(d * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (var i = 0; i < segments; i++)
        {
            w.AddTriangle(center, first + i, first + (i + 1) % segments, normal);
        }
    }
}
