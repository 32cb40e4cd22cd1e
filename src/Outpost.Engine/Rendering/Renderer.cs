using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Draws a frame in the window: clears to the fog colour, draws the 3D pass seen by the active camera (merged static
/// batches, then moving renderers, then the sky gradient and sun wherever nothing was drawn, then transparent renderers,
/// then particles), and finally every runtime system that is an <see cref="IScreenLayer"/>, in ascending
/// <see cref="IScreenLayer.DrawOrder"/>. Without a camera only the sky (looking level along +Z) and the layers are drawn.
/// Window only: it needs a GL context, so make it after the window opens and dispose it before the window closes.
/// </summary>
/// <remarks>
/// <para>The view matrix mirrors Z (see <see cref="Camera"/>), which reverses the on-screen winding of every triangle,
/// so the 3D pass culls GL's front faces instead of its back faces and restores the default afterwards.</para>
/// <para>Meshes and textures are uploaded the first time they are drawn and again after <see cref="Mesh.MarkChanged"/>.
/// GPU copies are freed when nothing refers to them any more: after the first frame of a new scene, every copy that
/// frame did not use (the old scene's); when static batches are rebuilt, the batches they replace; and any copy
/// that no renderer has referred to for <see cref="UnusedFramesBeforeUnload"/> frames.</para>
/// <para>Renderers and static batches whose bounding sphere is outside the view are skipped. The sky is drawn after
/// the opaque objects at the far plane, so on software GL its shader runs only for the pixels that show sky.</para>
/// </remarks>
public sealed unsafe class Renderer : IDisposable
{
    public const int UnusedFramesBeforeUnload = 600;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly List<GpuMesh> gpuMeshes = new();
    private readonly List<GpuTexture> gpuTextures = new();
    private readonly List<ParticleBuffer> particleBuffers = new();
    private readonly List<IScreenLayer> layers = new();
    private readonly HashSet<string> warnedTextures = new();
    private Shader sky;
    private RlMaterial litMaterial;
    private RlMaterial particleMaterial;
    private Texture2D white;
    private long frame;
    private Scene? drawnScene;
    private float boundUnlit = -1f;
    private bool disposed;

    private readonly int locLightDir, locLightColor, locAmbientSky, locAmbientEquator, locAmbientGround, locViewPos, locFogColor, locFogRange, locUnlit;
    private readonly int locSkyResolution, locSkyRight, locSkyUp, locSkyForward, locSkyTop, locSkyHorizon, locSkyBottom, locSkyExponent,
        locSkyBrightness, locSkySunDir, locSkySunColor, locSkySunCos, locSkySunEnabled;
    private readonly int locParticleViewPos, locParticleFogColor, locParticleFogRange, locParticleRound, locParticleAdditive;

    /// <summary>Loads the shaders; needs an open window.</summary>
    public Renderer()
    {
        var lit = LoadShader(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        sky = LoadShader(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        var particle = LoadShader(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment, "particle");
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        particleMaterial = Raylib.LoadMaterialDefault();
        particleMaterial.Shader = particle;

        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locAmbientSky = Raylib.GetShaderLocation(lit, "ambientSky");
        locAmbientEquator = Raylib.GetShaderLocation(lit, "ambientEquator");
        locAmbientGround = Raylib.GetShaderLocation(lit, "ambientGround");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogRange = Raylib.GetShaderLocation(lit, "fogRange");
        locUnlit = Raylib.GetShaderLocation(lit, "unlit");

        locSkyResolution = Raylib.GetShaderLocation(sky, "resolution");
        locSkyRight = Raylib.GetShaderLocation(sky, "camRight");
        locSkyUp = Raylib.GetShaderLocation(sky, "camUp");
        locSkyForward = Raylib.GetShaderLocation(sky, "camForward");
        locSkyTop = Raylib.GetShaderLocation(sky, "topColor");
        locSkyHorizon = Raylib.GetShaderLocation(sky, "horizonColor");
        locSkyBottom = Raylib.GetShaderLocation(sky, "bottomColor");
        locSkyExponent = Raylib.GetShaderLocation(sky, "exponent");
        locSkyBrightness = Raylib.GetShaderLocation(sky, "brightness");
        locSkySunDir = Raylib.GetShaderLocation(sky, "sunDir");
        locSkySunColor = Raylib.GetShaderLocation(sky, "sunColor");
        locSkySunCos = Raylib.GetShaderLocation(sky, "sunCos");
        locSkySunEnabled = Raylib.GetShaderLocation(sky, "sunEnabled");

        locParticleViewPos = Raylib.GetShaderLocation(particle, "viewPos");
        locParticleFogColor = Raylib.GetShaderLocation(particle, "fogColor");
        locParticleFogRange = Raylib.GetShaderLocation(particle, "fogRange");
        locParticleRound = Raylib.GetShaderLocation(particle, "roundShape");
        locParticleAdditive = Raylib.GetShaderLocation(particle, "additive");
    }

    /// <summary>Counts of the last frame, for benchmarks and diagnostics.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>The GPU copies held now.</summary>
    public GpuResourceCounts Resources => new(gpuMeshes.Count, gpuTextures.Count, particleBuffers.Count);

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        frame++;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var system = RenderSystem.For(runtime);
        var settings = system.Settings;
        var camera = system.ActiveCamera;
        var stats = new RenderStats();

        Raylib.ClearBackground(settings.EffectiveFogColor);
        if (camera is not null)
        {
            Draw3D(system, settings, camera, new ViewBasis(camera, (float)width / height), width, height, ref stats);
        }
        else
        {
            DrawSky(settings.EffectiveSkybox, system.Sun, ViewBasis.Level((float)width / height), width, height);
        }
        DrawLayers(runtime, width, height);
        LastFrame = stats;

        ReleaseRetiredBatches(system);
        var scene = runtime.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, drawnScene))
        {
            // The first frame of a new scene has touched everything it shows; the rest belonged to the old one.
            drawnScene = scene;
            Sweep(frame);
        }
        else if (frame % 120 == 0)
        {
            Sweep(frame - UnusedFramesBeforeUnload);
        }
    }

    /// <summary>Frees every GPU copy and shader; the window must still be open.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var g in gpuMeshes)
        {
            Raylib.UnloadMesh(g.Handle);
            g.Owner.GpuData = null;
        }
        gpuMeshes.Clear();
        foreach (var t in gpuTextures)
        {
            if (t.Handle.Id != white.Id)
            {
                Raylib.UnloadTexture(t.Handle);
            }
            t.Owner.GpuData = null;
        }
        gpuTextures.Clear();
        foreach (var p in particleBuffers)
        {
            Raylib.UnloadMesh(p.Handle);
            p.Owner.GpuData = null;
        }
        particleBuffers.Clear();
        Raylib.UnloadShader(sky);
        // Unloading a material also unloads its (non-default) shader.
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        particleMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        Raylib.UnloadMaterial(litMaterial);
        Raylib.UnloadMaterial(particleMaterial);
    }

    private static Shader LoadShader(string vs, string fs, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"The {name} shader did not compile; see the GL log above.");
        }
        return shader;
    }

    private void DrawSky(SkyMaterial skybox, Light? sun, ViewBasis view, int width, int height)
    {
        var sunDir = skybox.SunDirection ?? (sun is not null ? -sun.Direction : new Vector3(0.3f, 0.6f, 0.4f));
        sunDir = sunDir.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDir) : Vector3.UnitY;
        var sunCos = MathF.Cos(Math.Clamp(skybox.SunSize, 0.05f, 45f) * 0.5f * MathF.PI / 180f);
        var sunColor = ColorMath.ToVector3(skybox.SunColor) * (sun is not null ? Math.Clamp(sun.Intensity, 0f, 1.5f) : 1f);
        SetVec2(sky, locSkyResolution, new Vector2(width, height));
        SetVec3(sky, locSkyRight, view.Right * view.TanX);
        SetVec3(sky, locSkyUp, view.Up * view.TanY);
        SetVec3(sky, locSkyForward, view.Forward);
        SetVec3(sky, locSkyTop, ColorMath.ToVector3(skybox.TopColor));
        SetVec3(sky, locSkyHorizon, ColorMath.ToVector3(skybox.HorizonColor));
        SetVec3(sky, locSkyBottom, ColorMath.ToVector3(skybox.BottomColor));
        SetFloat(sky, locSkyExponent, Math.Clamp(skybox.Exponent, 0.05f, 16f));
        SetFloat(sky, locSkyBrightness, MathF.Max(0f, skybox.Brightness));
        SetVec3(sky, locSkySunDir, sunDir);
        SetVec3(sky, locSkySunColor, sunColor);
        SetFloat(sky, locSkySunCos, sunCos);
        SetFloat(sky, locSkySunEnabled, skybox.SunDisc ? 1f : 0f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(sky);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw3D(RenderSystem system, RenderSettings settings, Camera camera, ViewBasis view, int width, int height, ref RenderStats stats)
    {
        var lit = litMaterial.Shader;
        var far = camera.EffectiveFar;
        var fogRange = settings.Fog
            ? new Vector2(far * Math.Clamp(settings.EffectiveFogStartFraction, 0f, 10f), far * MathF.Max(settings.FogEndFraction, 0f))
            : new Vector2(1e9f, 2e9f);
        if (fogRange.Y <= fogRange.X)
        {
            fogRange.Y = fogRange.X + 0.001f;
        }
        var fogColor = ColorMath.ToVector3(settings.EffectiveFogColor);
        var sun = system.Sun;
        var lightDir = sun is not null ? sun.Direction : -Vector3.UnitY;
        var lightColor = settings.SunlightColor(sun);
        var ambient = MathF.Max(0f, settings.AmbientIntensity);
        SetVec3(lit, locLightDir, Vector3.Normalize(lightDir));
        SetVec3(lit, locLightColor, lightColor);
        SetVec3(lit, locAmbientSky, ColorMath.ToVector3(settings.AmbientSkyColor) * ambient);
        SetVec3(lit, locAmbientEquator, ColorMath.ToVector3(settings.AmbientEquatorColor) * ambient);
        SetVec3(lit, locAmbientGround, ColorMath.ToVector3(settings.AmbientGroundColor) * ambient);
        SetVec3(lit, locViewPos, view.Position);
        SetVec3(lit, locFogColor, fogColor);
        SetVec2(lit, locFogRange, fogRange);
        boundUnlit = -1f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.GetProjectionMatrix((float)width / height)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.GetViewMatrix()));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        var batches = system.GetStaticBatches();
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            Touch(b.Mesh);
            if (!view.SeesSphere(b.Bounds.Center, b.Bounds.Extents.Length()))
            {
                stats.Culled++;
                continue;
            }
            DrawLit(b.Mesh, b.Texture, Color.White, b.Unlit, Matrix4x4.Identity, ref stats);
        }

        var renderers = system.DynamicRenderers;
        var transparent = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material.IsTransparent)
            {
                transparent++;
                continue;
            }
            DrawRenderer(r, view, ref stats);
        }
        // The sky fills what the opaque pass left uncovered (see the sky vertex shader).
        DrawSky(settings.EffectiveSkybox, sun, view, width, height);
        Rlgl.SetCullFace(CullFront);

        if (transparent > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            for (var i = 0; i < renderers.Count; i++)
            {
                if (renderers[i].Material.IsTransparent)
                {
                    DrawRenderer(renderers[i], view, ref stats);
                }
            }
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }

        DrawParticles(system, view, fogColor, fogRange, ref stats);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawRenderer(MeshRenderer r, ViewBasis view, ref RenderStats stats)
    {
        var mesh = r.Mesh;
        if (mesh is null || mesh.TriangleCount == 0)
        {
            return;
        }
        Touch(mesh);
        var world = r.Transform.LocalToWorld;
        var bounds = mesh.Bounds.Transform(world);
        if (!r.WithinCullDistance(view.Position, bounds.Center) || !view.SeesSphere(bounds.Center, bounds.Extents.Length()))
        {
            stats.Culled++;
            return;
        }
        var m = r.Material;
        DrawLit(mesh, m.Texture, m.BaseColor, m.Unlit, world, ref stats);
    }

    private void DrawLit(Mesh mesh, Texture? texture, Color tint, bool unlit, Matrix4x4 world, ref RenderStats stats)
    {
        var handle = GpuMeshFor(mesh);
        var value = unlit ? 1f : 0f;
        if (value != boundUnlit)
        {
            SetFloat(litMaterial.Shader, locUnlit, value);
            boundUnlit = value;
        }
        var map = &litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = tint;
        map->Texture = texture is null ? white : GpuTextureFor(texture);
        Raylib.DrawMesh(handle, litMaterial, Matrix4x4.Transpose(world));
        stats.DrawCalls++;
        stats.Triangles += mesh.TriangleCount;
    }

    private void DrawParticles(RenderSystem system, ViewBasis view, Vector3 fogColor, Vector2 fogRange, ref RenderStats stats)
    {
        var effects = system.ParticleEffects;
        if (effects.Count == 0)
        {
            return;
        }
        var shader = particleMaterial.Shader;
        SetVec3(shader, locParticleViewPos, view.Position);
        SetVec3(shader, locParticleFogColor, fogColor);
        SetVec2(shader, locParticleFogRange, fogRange);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.AliveCount == 0)
            {
                continue;
            }
            var buffer = ParticleBufferFor(e);
            var count = buffer.Fill(e, view);
            if (count == 0)
            {
                continue;
            }
            SetFloat(shader, locParticleRound, e.Round ? 1f : 0f);
            SetFloat(shader, locParticleAdditive, e.Blend == ParticleBlendMode.Additive ? 1f : 0f);
            Raylib.BeginBlendMode(e.Blend == ParticleBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var handle = buffer.Handle;
            handle.TriangleCount = count * 2;
            particleMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            Raylib.DrawMesh(handle, particleMaterial, Matrix4x4.Identity);
            Raylib.EndBlendMode();
            stats.DrawCalls++;
            stats.Particles += count;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLayers(Runtime runtime, int width, int height)
    {
        ScreenLayers.Collect(runtime.Systems, layers);
        for (var i = 0; i < layers.Count; i++)
        {
            try
            {
                layers[i].Draw(width, height);
            }
            catch (Exception e)
            {
                Guard.Report(null, layers[i].GetType().Name + ".Draw", e);
            }
        }
    }

    private void Touch(Mesh mesh)
    {
        if (mesh.GpuData is GpuMesh g)
        {
            g.LastUsed = frame;
        }
    }

    private RlMesh GpuMeshFor(Mesh mesh)
    {
        if (mesh.GpuData is GpuMesh g)
        {
            g.LastUsed = frame;
            if (g.Version == mesh.Version)
            {
                return g.Handle;
            }
            Raylib.UnloadMesh(g.Handle);
            gpuMeshes.Remove(g);
            mesh.GpuData = null;
        }
        var made = new GpuMesh(mesh, Upload(mesh)) { LastUsed = frame };
        mesh.GpuData = made;
        gpuMeshes.Add(made);
        return made.Handle;
    }

    private Texture2D GpuTextureFor(Texture texture)
    {
        if (texture.GpuData is GpuTexture t)
        {
            t.LastUsed = frame;
            return t.Handle;
        }
        var handle = Load(texture);
        var made = new GpuTexture(texture, handle) { LastUsed = frame };
        texture.GpuData = made;
        gpuTextures.Add(made);
        return handle;
    }

    private ParticleBuffer ParticleBufferFor(ParticleEffect effect)
    {
        var capacity = Math.Min(effect.MaxParticles, ParticleBuffer.MaxCapacity);
        if (effect.GpuData is ParticleBuffer b && b.Capacity >= capacity)
        {
            b.LastUsed = frame;
            return b;
        }
        if (effect.GpuData is ParticleBuffer old)
        {
            Raylib.UnloadMesh(old.Handle);
            particleBuffers.Remove(old);
        }
        var made = new ParticleBuffer(effect, capacity) { LastUsed = frame };
        effect.GpuData = made;
        particleBuffers.Add(made);
        return made;
    }

    private Texture2D Load(Texture texture)
    {
        Texture2D handle;
        if (texture.Pixels is { } pixels)
        {
            fixed (Color* p = pixels)
            {
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                handle = Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            handle = File.Exists(texture.Path) ? Raylib.LoadTexture(texture.Path!) : default;
        }
        if (!Raylib.IsTextureValid(handle))
        {
            if (warnedTextures.Add(texture.Path ?? "(pixels)"))
            {
                Log.Warn($"Texture '{texture.Path ?? "(pixels)"}' could not be loaded; drawing it white.");
            }
            return white;
        }
        texture.Width = handle.Width;
        texture.Height = handle.Height;
        if (texture.Smooth)
        {
            Raylib.GenTextureMipmaps(ref handle);
            Raylib.SetTextureFilter(handle, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(handle, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(handle, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return handle;
    }

    /// <summary>Copies a mesh into Raylib's arrays and uploads it. Meshes above 16-bit indexing are drawn unindexed.</summary>
    private static RlMesh Upload(Mesh mesh)
    {
        var indexed = mesh.VertexCount <= StaticChunk.MaxBatchVertices;
        var count = indexed ? mesh.VertexCount : mesh.Indices.Length;
        var g = new RlMesh(count, mesh.TriangleCount);
        g.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        g.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        g.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        g.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        var positions = (Vector3*)g.Vertices;
        var normals = (Vector3*)g.Normals;
        var uvs = (Vector2*)g.TexCoords;
        var colors = (Color*)g.Colors;
        var srcUv = mesh.TexCoords;
        var srcColor = mesh.Colors;
        var whiteColor = Color.White;
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : mesh.Indices[i];
            positions[i] = mesh.Vertices[v];
            normals[i] = mesh.Normals[v];
            uvs[i] = srcUv is null ? Vector2.Zero : srcUv[v];
            colors[i] = srcColor is null ? whiteColor : srcColor[v];
        }
        if (indexed)
        {
            g.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
            for (var i = 0; i < mesh.Indices.Length; i++)
            {
                g.Indices[i] = (ushort)mesh.Indices[i];
            }
        }
        Raylib.UploadMesh(ref g, false);
        return g;
    }

    /// <summary>Frees the GPU copies of merged static meshes that a rebuild or an emptied area replaced.</summary>
    private void ReleaseRetiredBatches(RenderSystem system)
    {
        var retired = system.TakeRetiredBatchMeshes();
        for (var i = 0; i < retired.Count; i++)
        {
            if (retired[i].GpuData is GpuMesh g)
            {
                Raylib.UnloadMesh(g.Handle);
                g.Owner.GpuData = null;
                gpuMeshes.Remove(g);
            }
        }
        retired.Clear();
    }

    /// <summary>Frees every GPU copy last used before frame <paramref name="limit"/>.</summary>
    private void Sweep(long limit)
    {
        for (var i = gpuMeshes.Count - 1; i >= 0; i--)
        {
            var g = gpuMeshes[i];
            if (g.LastUsed < limit)
            {
                Raylib.UnloadMesh(g.Handle);
                g.Owner.GpuData = null;
                gpuMeshes.RemoveAt(i);
            }
        }
        for (var i = gpuTextures.Count - 1; i >= 0; i--)
        {
            var t = gpuTextures[i];
            if (t.LastUsed < limit)
            {
                if (t.Handle.Id != white.Id)
                {
                    Raylib.UnloadTexture(t.Handle);
                }
                t.Owner.GpuData = null;
                gpuTextures.RemoveAt(i);
            }
        }
        for (var i = particleBuffers.Count - 1; i >= 0; i--)
        {
            var p = particleBuffers[i];
            if (p.LastUsed < limit)
            {
                Raylib.UnloadMesh(p.Handle);
                p.Owner.GpuData = null;
                particleBuffers.RemoveAt(i);
            }
        }
    }

    private static void SetFloat(Shader s, int loc, float v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);

    private static void SetVec2(Shader s, int loc, Vector2 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);

    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    private sealed class GpuMesh(Mesh owner, RlMesh handle)
    {
        public Mesh Owner { get; } = owner;

        public RlMesh Handle { get; } = handle;

        public int Version { get; } = owner.Version;

        public long LastUsed { get; set; }
    }

    private sealed class GpuTexture(Texture owner, Texture2D handle)
    {
        public Texture Owner { get; } = owner;

        public Texture2D Handle { get; } = handle;

        public long LastUsed { get; set; }
    }
}
