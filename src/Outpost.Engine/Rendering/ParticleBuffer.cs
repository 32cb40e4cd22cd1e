using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Outpost.Engine.Rendering;

/// <summary>The dynamic GPU quads of one particle effect (window only): four vertices per particle, refilled each frame.</summary>
internal sealed unsafe class ParticleBuffer
{
    // Raylib's vertex buffer slots: 0 positions, 1 texture coordinates, 3 colours.
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;

    public ParticleBuffer(ParticleEffect owner, int capacity)
    {
        Owner = owner;
        Capacity = capacity;
        var vertices = capacity * 4;
        var g = new RlMesh(vertices, capacity * 2);
        g.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        g.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        g.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        g.Indices = (ushort*)Raylib.MemAlloc((uint)(capacity * 6 * sizeof(ushort)));
        var uv = (Vector2*)g.TexCoords;
        for (var i = 0; i < capacity; i++)
        {
            uv[i * 4] = new Vector2(0, 0);
            uv[i * 4 + 1] = new Vector2(1, 0);
            uv[i * 4 + 2] = new Vector2(1, 1);
            uv[i * 4 + 3] = new Vector2(0, 1);
            var b = (ushort)(i * 4);
            g.Indices[i * 6] = b;
            g.Indices[i * 6 + 1] = (ushort)(b + 1);
            g.Indices[i * 6 + 2] = (ushort)(b + 2);
            g.Indices[i * 6 + 3] = b;
            g.Indices[i * 6 + 4] = (ushort)(b + 2);
            g.Indices[i * 6 + 5] = (ushort)(b + 3);
        }
        Raylib.UploadMesh(ref g, true);
        Handle = g;
    }

    /// <summary>At most 16 383 particles fit the 16-bit indices of one buffer.</summary>
    public const int MaxCapacity = 65536 / 4 - 1;

    public ParticleEffect Owner { get; }

    public int Capacity { get; }

    public RlMesh Handle { get; }

    public long LastUsed { get; set; }

    /// <summary>Writes the effect's live particles as camera-facing quads; returns how many were written.</summary>
    public int Fill(ParticleEffect effect, in ViewBasis view)
    {
        var particles = effect.Particles;
        var count = Math.Min(Math.Min(particles.Length, Capacity), MaxCapacity);
        var positions = (Vector3*)Handle.Vertices;
        var colors = (Color*)Handle.Colors;
        var toWorld = effect.WorldSpace ? Matrix4x4.Identity : effect.Transform.LocalToWorld;
        var stretched = effect.RenderMode == ParticleRenderMode.Stretched;
        var stops = effect.ColorOverLife;
        var sizeAtEnd = effect.SizeAtEnd;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.Life;
            var size = p.StartSize * (1f + (sizeAtEnd - 1f) * life);
            var center = effect.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
            Vector3 side, up;
            if (stretched)
            {
                var v = effect.WorldSpace ? p.Velocity : Vector3.TransformNormal(p.Velocity, toWorld);
                var speed = v.Length();
                var axis = speed > 1e-4f ? v / speed : view.Up;
                var across = Vector3.Cross(axis, view.Position - center);
                side = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) * (size * 0.5f) : view.Right * (size * 0.5f);
                up = axis * ((size + speed * effect.StretchFactor) * 0.5f);
            }
            else
            {
                side = view.Right * (size * 0.5f);
                up = view.Up * (size * 0.5f);
            }
            positions[i * 4] = center - side - up;
            positions[i * 4 + 1] = center + side - up;
            positions[i * 4 + 2] = center + side + up;
            positions[i * 4 + 3] = center - side + up;
            var c = ColorMath.Sample(stops, life);
            colors[i * 4] = c;
            colors[i * 4 + 1] = c;
            colors[i * 4 + 2] = c;
            colors[i * 4 + 3] = c;
        }
        if (count > 0)
        {
            Raylib.UpdateMeshBuffer(Handle, PositionBuffer, positions, count * 4 * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(Handle, ColorBuffer, colors, count * 4 * sizeof(Color), 0);
        }
        return count;
    }
}
