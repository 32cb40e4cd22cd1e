using System.Numerics;
using Raylib_cs;

namespace Outpost.Engine.Rendering;

/// <summary>
/// The sun's shadow map (window only): a depth texture of the square area around the camera seen from the sun, drawn
/// each frame before the lit pass and sampled by the lit shader with the hardware's depth comparison and filter.
/// </summary>
/// <remarks>The area sits ahead of the camera on the ground so the near picture is covered, and is moved in whole
/// texels so that shadow edges do not crawl when the camera moves.</remarks>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>Half the side of the shadowed square, metres.</summary>
    public const float HalfExtent = 36f;

    /// <summary>How far towards the sun casters are looked for, metres.</summary>
    private const float Reach = 80f;

    private readonly uint framebuffer;
    private readonly uint depth;
    private Matrix4x4 lightView;
    private bool disposed;

    public ShadowMap()
    {
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        // Depth only: no colour buffer to draw to or read from.
        Gl.DrawBuffer(Gl.None);
        Gl.ReadBuffer(Gl.None);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = depth != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        Gl.BindTexture(Gl.Texture2D, depth);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareMode, Gl.CompareRefToTexture);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareFunc, Gl.Lequal);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Linear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Linear);
        Gl.BindTexture(Gl.Texture2D, 0);
    }

    /// <summary>False when the driver refused the depth-only target; the renderer then draws without shadows.</summary>
    public bool Valid { get; }

    public uint DepthTexture => depth;

    /// <summary>World to the light's clip space (row-vector convention), for drawing the casters.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>World to the map's texture space (x, y in 0..1, z the compared depth), for the lit shader.</summary>
    public Matrix4x4 TextureMatrix { get; private set; }

    /// <summary>Places the map over the ground around and ahead of the camera for a sun shining along <paramref name="lightDir"/>.</summary>
    public void Fit(Vector3 lightDir, Vector3 eye, Vector3 forward)
    {
        var dir = lightDir.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDir) : -Vector3.UnitY;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var focus = eye + flat * (HalfExtent * 0.6f);
        var up = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        lightView = Matrix4x4.CreateLookAt(focus - dir * Reach, focus, up);
        // Move the area in whole texels: the light-space origin lands on the texel grid.
        var texel = 2f * HalfExtent / Size;
        var origin = Vector3.Transform(Vector3.Zero, lightView);
        var snap = new Vector3(MathF.Round(origin.X / texel) * texel - origin.X, MathF.Round(origin.Y / texel) * texel - origin.Y, 0f);
        lightView *= Matrix4x4.CreateTranslation(snap);
        var projection = Matrix4x4.CreateOrthographic(2f * HalfExtent, 2f * HalfExtent, 0.5f, Reach * 2f);
        // System.Numerics gives clip depth 0..1; GL stores (z + 1) / 2, so the texture matrix does the same.
        ViewProjection = lightView * projection;
        var toTexture = Matrix4x4.CreateScale(0.5f, 0.5f, 0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f - 0.0008f);
        TextureMatrix = ViewProjection * toTexture;
    }

    /// <summary>False when a sphere cannot throw a shadow into the area.</summary>
    public bool Reaches(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, lightView);
        return MathF.Abs(p.X) <= HalfExtent + radius && MathF.Abs(p.Y) <= HalfExtent + radius && -p.Z <= Reach * 2f + radius;
    }

    /// <summary>Binds the map as the draw target and clears it.</summary>
    public void Begin()
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    public void End(int width, int height)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // Raylib deletes the attached depth texture with the framebuffer.
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
