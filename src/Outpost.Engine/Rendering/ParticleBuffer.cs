using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>The dynamic GPU quads of one particle effect (window only): four vertices per particle in one interleaved
/// buffer (position, texture coordinate, colour), refilled and uploaded once per frame.</summary>
internal sealed unsafe class ParticleBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly ParticleVertex* vertices;
    private readonly uint vao;
    private readonly uint vbo;
    private readonly uint ebo;
    private bool disposed;

    public ParticleBuffer(ParticleEffect owner, int capacity)
    {
        Owner = owner;
        Capacity = capacity;
        var count = capacity * 4;
        vertices = (ParticleVertex*)NativeMemory.AllocZeroed((nuint)(count * sizeof(ParticleVertex)));
        var indices = (ushort*)NativeMemory.Alloc((nuint)(capacity * 6 * sizeof(ushort)));
        for (var i = 0; i < capacity; i++)
        {
            vertices[i * 4].Uv = new Vector2(0, 0);
            vertices[i * 4 + 1].Uv = new Vector2(1, 0);
            vertices[i * 4 + 2].Uv = new Vector2(1, 1);
            vertices[i * 4 + 3].Uv = new Vector2(0, 1);
            var b = (ushort)(i * 4);
            indices[i * 6] = b;
            indices[i * 6 + 1] = (ushort)(b + 1);
            indices[i * 6 + 2] = (ushort)(b + 2);
            indices[i * 6 + 3] = b;
            indices[i * 6 + 4] = (ushort)(b + 2);
            indices[i * 6 + 5] = (ushort)(b + 3);
        }
        var stride = sizeof(ParticleVertex);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(vertices, count * stride, true);
        // Raylib binds these attribute slots by name: 0 vertexPosition, 1 vertexTexCoord, 3 vertexColor.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 20);
        Rlgl.EnableVertexAttribute(3);
        ebo = Rlgl.LoadVertexBufferElement(indices, capacity * 6 * sizeof(ushort), false);
        // An update of nothing: the first call of a native function from precompiled code allocates as the call is
        // bound, so it is made here, with the scene, rather than in the first frame that has particles.
        Rlgl.UpdateVertexBuffer(vbo, vertices, 0, 0);
        Rlgl.DisableVertexArray();
        NativeMemory.Free(indices);
    }

    /// <summary>At most 16 383 particles fit the 16-bit indices of one buffer.</summary>
    public const int MaxCapacity = 65536 / 4 - 1;

    public ParticleEffect Owner { get; }

    public int Capacity { get; }

    public long LastUsed { get; set; }

    /// <summary>Draws the first <paramref name="count"/> quads written by <see cref="Fill"/>; the particle shader must be bound.</summary>
    public void Draw(int count)
    {
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, count * 6, null);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        NativeMemory.Free(vertices);
    }

    /// <summary>Writes the effect's live particles as camera-facing quads; returns how many were written.</summary>
    public int Fill(ParticleEffect effect, in ViewBasis view)
    {
        var particles = effect.Particles;
        var count = Math.Min(Math.Min(particles.Length, Capacity), MaxCapacity);
        var v = vertices;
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
                var velocity = effect.WorldSpace ? p.Velocity : Vector3.TransformNormal(p.Velocity, toWorld);
                var speed = velocity.Length();
                var axis = speed > 1e-4f ? velocity / speed : view.Up;
                var across = Vector3.Cross(axis, view.Position - center);
                side = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) * (size * 0.5f) : view.Right * (size * 0.5f);
                up = axis * ((size + speed * effect.StretchFactor) * 0.5f);
            }
            else
            {
                side = view.Right * (size * 0.5f);
                up = view.Up * (size * 0.5f);
            }
            var c = ColorMath.Sample(stops, life);
            var q = v + i * 4;
            q[0].Position = center - side - up;
            q[0].Color = c;
            q[1].Position = center + side - up;
            q[1].Color = c;
            q[2].Position = center + side + up;
            q[2].Color = c;
            q[3].Position = center - side + up;
            q[3].Color = c;
        }
        if (count > 0)
        {
            Rlgl.UpdateVertexBuffer(vbo, vertices, count * 4 * sizeof(ParticleVertex), 0);
        }
        return count;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ParticleVertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public Color Color;
    }
}
