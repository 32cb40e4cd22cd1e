using System.Numerics;
using Outpost.Engine.Core;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Draws a frame in the window: clears to the fog colour, draws the sun's shadow map, then the 3D pass seen by the
/// active camera (moving renderers front to back, then the merged static batches front to back, then the ground layer,
/// then the sky gradient and sun wherever nothing was drawn, then transparent renderers back to front, then particles), and finally every
/// runtime system that is an <see cref="IScreenLayer"/>, in ascending <see cref="IScreenLayer.DrawOrder"/>. Without a
/// camera only the sky (looking level along +Z) and the layers are drawn.
/// Window only: it needs a GL context, so make it after the window opens and dispose it before the window closes.
/// </summary>
/// <remarks>
/// <para>On software GL the cost of a frame is its shaded pixels: drawing near things first lets the depth test reject
/// what they hide before it is shaded. The moving objects (the driven vehicle, the traffic) are nearest the camera, so
/// they go first; the ground layer (<see cref="StaticBatch.Ground"/>) hides almost nothing and lies under everything,
/// so it goes last, and the road, the yards and whatever stands on it keep its pixels from being shaded twice.
/// <see cref="RenderStats.Fragments"/> counts the pixels written, for benchmarks.</para>
/// <para>The 3D pass talks to rlgl below Raylib's <c>DrawMesh</c>: the shader is bound once per pass, a texture only
/// when it changes, each draw uploads its model-view-projection and (for moving objects) model matrix, no matrix is
/// inverted on the CPU (the vertex shader turns normals by the cofactor; static batches, already in world space, use a
/// variant without any model matrix), and a uniform is set only when its value changed. The sky is a quad of its own, so no batch is flushed around it.</para>
/// <para>The view matrix mirrors Z (see <see cref="Camera"/>), which reverses the on-screen winding of every triangle,
/// so the 3D pass culls GL's front faces instead of its back faces and restores the default afterwards.</para>
/// <para>Meshes and textures are uploaded the first time they are drawn and again after <see cref="Mesh.MarkChanged"/>,
/// into a holder kept with the mesh or texture (made for every static batch in the frame the batches were built, and
/// for every renderer of a scene, shown or not, in its first frame, when its particle effects get their buffers too), so
/// a batch or an object coming into view or a mesh that changes allocates nothing.
/// GPU copies are freed when nothing refers to them any more: after the first frame of a new scene, every copy that
/// frame did not use (the old scene's); when static batches are rebuilt, the batches they replace; and any mesh or
/// texture copy that no renderer has referred to for <see cref="UnusedFramesBeforeUnload"/> frames (its holder stays,
/// so it reloads without allocating).</para>
/// <para>Renderers whose bounding sphere and static batches whose box is outside the view are skipped. The sky is drawn after
/// the opaque objects at the far plane, so on software GL its shader runs only for the pixels that show sky.</para>
/// <para>Shadows (<see cref="RenderSystem.Shadows"/>): every opaque lit renderer and static batch that can throw a
/// shadow into the square around the camera is drawn into <see cref="ShadowMap"/>, a batch only up to its last standing
/// part (<see cref="StaticBatch.CasterTriangles"/>); the ground layer casts nothing; farther scenery keeps its plain
/// sun and sky shading.</para>
/// </remarks>
public sealed unsafe class Renderer : IDisposable
{
    public const int UnusedFramesBeforeUnload = 600;

    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int UniformVec4 = 3;
    private const int UniformInt = 4;
    private const int GlFloat = 0x1406;

    private readonly List<GpuMesh> gpuMeshes = new();
    private readonly List<GpuTexture> gpuTextures = new();
    private readonly List<ParticleBuffer> particleBuffers = new();
    private readonly List<IScreenLayer> layers = new();
    private readonly HashSet<string> warnedTextures = new();
    private readonly DrawList opaqueMoving = new();
    private readonly DrawList opaqueStatic = new();
    private readonly DrawList opaqueGround = new();
    private readonly DrawList transparent = new();
    // The shader programs, compiled by LoadPrograms (see there for when).
    private LitProgram lit = null!;
    private LitProgram litWorld = null!;
    private Shader depth;
    private Shader sky;
    private Shader particle;
    private int locDepthMvp, locParticleMvp;
    private UniformCache skyUniforms = null!, particleUniforms = null!;
    private bool programsLoaded;
    private readonly uint white;
    private readonly uint skyVao;
    private readonly uint skyVbo;
    private ShadowMap? shadowMap;
    private FragmentCounter? fragmentCounter;
    private bool shadowMapFailed;
    private long frame;
    private Scene? drawnScene;
    private bool disposed;
    private int preparedBatchVersion = -1;

    private uint boundTexture = uint.MaxValue;

    /// <summary>Needs an open window. The shader programs are compiled by <see cref="LoadPrograms"/>.</summary>
    public Renderer()
    {
        white = Rlgl.GetTextureIdDefault();

        // Two triangles covering the screen in clip space; the sky shader places them at the far plane.
        var quad = stackalloc float[] { -1f, -1f, 0f, 1f, -1f, 0f, 1f, 1f, 0f, -1f, -1f, 0f, 1f, 1f, 0f, -1f, 1f, 0f };
        skyVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(skyVao);
        skyVbo = Rlgl.LoadVertexBuffer(quad, 18 * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Compiles the shader programs once; later calls do nothing. A frame that draws the world or the sky calls it, so
    /// a first screen that shows only its UI does not wait for the compiler; the window host calls it right after
    /// the first frame.
    /// </summary>
    /// <exception cref="InvalidOperationException">A program did not compile (the GL log says why).</exception>
    public void LoadPrograms()
    {
        if (programsLoaded)
        {
            return;
        }
        // Set until every program has compiled, so the host can tell this failure from others.
        ProgramsFailed = true;
        lit = new LitProgram(ShaderSources.LitVertex, "lit");
        litWorld = new LitProgram(ShaderSources.LitWorldVertex, "lit scenery");
        depth = LoadShader(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "shadow depth");
        sky = LoadShader(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        particle = LoadShader(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment, "particle");
        locDepthMvp = Raylib.GetShaderLocation(depth, "mvp");
        locParticleMvp = Raylib.GetShaderLocation(particle, "mvp");
        skyUniforms = new UniformCache(sky, SkyUniform.Names);
        particleUniforms = new UniformCache(particle, ParticleUniform.Names);
        programsLoaded = true;
        ProgramsFailed = false;
    }

    /// <summary>True when <see cref="LoadPrograms"/> threw: this GL cannot run the game's shaders.</summary>
    public bool ProgramsFailed { get; private set; }

    /// <summary>Counts of the last frame, for benchmarks and diagnostics.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>Whether <see cref="RenderStats.Fragments"/> is counted (off by default; benchmarks turn it on).</summary>
    public bool CountFragments { get; set; }

    /// <summary>The GPU copies held now.</summary>
    public GpuResourceCounts Resources => new(UploadedMeshCount(), LoadedTextureCount(), particleBuffers.Count);

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        frame++;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var system = RenderSystem.For(runtime);
        var settings = system.Settings;
        var camera = system.ActiveCamera;
        var stats = new RenderStats { Fragments = -1 };

        if (camera is not null || settings.SkyShown)
        {
            LoadPrograms();
        }
        Raylib.ClearBackground(settings.EffectiveFogColor);
        // Whatever was batched before goes out before the 3D pass binds its own state.
        Rlgl.DrawRenderBatchActive();
        if (camera is not null)
        {
            var far = camera.EffectiveFar * Math.Clamp(system.DrawDistance, 0.2f, 1f);
            Draw3D(system, settings, camera, new ViewBasis(camera, (float)width / height, far), width, height, ref stats);
        }
        else if (settings.SkyShown)
        {
            DrawSky(settings.EffectiveSkybox, system.Sun, ViewBasis.Level((float)width / height), width, height);
        }
        EndPass();
        DrawLayers(runtime, width, height);
        LastFrame = stats;

        ReleaseRetiredBatches(system);
        var scene = runtime.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, drawnScene))
        {
            // The first frame of a new scene has touched everything it shows; the rest belonged to the old one.
            drawnScene = scene;
            Sweep(frame, sceneChanged: true);
            PrepareForScene(system);
        }
        else if (frame % 120 == 0)
        {
            Sweep(frame - UnusedFramesBeforeUnload, sceneChanged: false);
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
            g.Unload();
            g.Owner.GpuData = null;
        }
        gpuMeshes.Clear();
        foreach (var t in gpuTextures)
        {
            t.Unload(white);
            t.Owner.GpuData = null;
        }
        gpuTextures.Clear();
        foreach (var p in particleBuffers)
        {
            p.Dispose();
            p.Owner.GpuData = null;
        }
        particleBuffers.Clear();
        shadowMap?.Dispose();
        fragmentCounter?.Dispose();
        Rlgl.UnloadVertexArray(skyVao);
        Rlgl.UnloadVertexBuffer(skyVbo);
        if (programsLoaded)
        {
            lit.Dispose();
            litWorld.Dispose();
            Raylib.UnloadShader(depth);
            Raylib.UnloadShader(sky);
            Raylib.UnloadShader(particle);
        }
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

    /// <summary>Leaves GL as Raylib's own drawing expects it.</summary>
    private void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        boundTexture = uint.MaxValue;
    }

    private void DrawSky(SkyMaterial skybox, Light? sun, ViewBasis view, int width, int height)
    {
        var sunDir = skybox.SunDirection ?? (sun is not null ? -sun.Direction : new Vector3(0.3f, 0.6f, 0.4f));
        sunDir = sunDir.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDir) : Vector3.UnitY;
        var sunCos = MathF.Cos(Math.Clamp(skybox.SunSize, 0.05f, 45f) * 0.5f * MathF.PI / 180f);
        var sunColor = ColorMath.ToVector3(skybox.SunColor) * (sun is not null ? Math.Clamp(sun.Intensity, 0f, 1.5f) : 1f);
        Rlgl.EnableShader(sky.Id);
        var u = skyUniforms;
        u.Set(SkyUniform.Resolution, new Vector2(width, height));
        u.Set(SkyUniform.Right, view.Right * view.TanX);
        u.Set(SkyUniform.Up, view.Up * view.TanY);
        u.Set(SkyUniform.Forward, view.Forward);
        u.Set(SkyUniform.Top, ColorMath.ToVector3(skybox.TopColor));
        u.Set(SkyUniform.Horizon, ColorMath.ToVector3(skybox.HorizonColor));
        u.Set(SkyUniform.Bottom, ColorMath.ToVector3(skybox.BottomColor));
        u.Set(SkyUniform.Exponent, Math.Clamp(skybox.Exponent, 0.05f, 16f));
        u.Set(SkyUniform.Brightness, MathF.Max(0f, skybox.Brightness));
        u.Set(SkyUniform.SunDir, sunDir);
        u.Set(SkyUniform.SunColor, sunColor);
        u.Set(SkyUniform.SunCos, sunCos);
        u.Set(SkyUniform.SunEnabled, skybox.SunDisc ? 1f : 0f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(skyVao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Draw3D(RenderSystem system, RenderSettings settings, Camera camera, ViewBasis view, int width, int height, ref RenderStats stats)
    {
        var far = view.Far;
        var fogRange = settings.Fog
            ? new Vector2(far * Math.Clamp(settings.EffectiveFogStartFraction, 0f, 10f), far * MathF.Max(settings.FogEndFraction, 0f))
            : new Vector2(1e9f, 2e9f);
        if (fogRange.Y <= fogRange.X)
        {
            fogRange.Y = fogRange.X + 0.001f;
        }
        var fogColor = ColorMath.ToVector3(settings.EffectiveFogColor);
        var sun = system.Sun;
        var lightDir = Vector3.Normalize(sun is not null ? sun.Direction : -Vector3.UnitY);
        var lightColor = settings.SunlightColor(sun);
        var viewProjection = camera.GetViewMatrix() * camera.GetProjectionMatrix((float)width / height, far);

        Collect(system, view, ref stats);

        var shadows = system.Shadows && sun is not null && lightColor != Vector3.Zero && ShadowMapReady();
        if (shadows)
        {
            DrawShadowMap(lightDir, view, ref stats);
        }
        if (CountFragments)
        {
            fragmentCounter ??= new FragmentCounter();
            fragmentCounter.Begin();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        var ambient = MathF.Max(0f, settings.AmbientIntensity);
        foreach (var program in (ReadOnlySpan<LitProgram>)[lit, litWorld])
        {
            program.Use();
            var u = program.Uniforms;
            u.Set(LitUniform.LightDir, lightDir);
            u.Set(LitUniform.LightColor, lightColor);
            u.Set(LitUniform.AmbientSky, ColorMath.ToVector3(settings.AmbientSkyColor) * ambient);
            u.Set(LitUniform.AmbientEquator, ColorMath.ToVector3(settings.AmbientEquatorColor) * ambient);
            u.Set(LitUniform.AmbientGround, ColorMath.ToVector3(settings.AmbientGroundColor) * ambient);
            u.Set(LitUniform.ViewPos, view.Position);
            u.Set(LitUniform.FogColor, fogColor);
            u.Set(LitUniform.FogRange, fogRange);
            u.Set(LitUniform.ShadowParams, new Vector4(shadows ? 1f : 0f, 1f / ShadowMap.Size, 0f, 0f));
            if (shadows)
            {
                program.SetShadowMatrix(shadowMap!.TextureMatrix);
            }
        }
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadowMap!.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        // Near to far: the moving things (the driven vehicle first), the scenery, then the ground under it all.
        lit.Use();
        DrawLitList(lit, opaqueMoving, viewProjection, moving: true, ref stats);
        // Static batches are in world space: one model-view-projection for all of them.
        litWorld.Use();
        litWorld.SetMatrices(viewProjection, Matrix4x4.Identity);
        DrawLitList(litWorld, opaqueStatic, viewProjection, moving: false, ref stats);
        DrawLitList(litWorld, opaqueGround, viewProjection, moving: false, ref stats);

        // The sky fills what the opaque pass left uncovered (see the sky vertex shader).
        if (settings.SkyShown)
        {
            DrawSky(settings.EffectiveSkybox, sun, view, width, height);
        }
        Rlgl.SetCullFace(CullFront);

        if (transparent.Count > 0)
        {
            lit.Use();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            DrawLitList(lit, transparent, viewProjection, moving: true, ref stats);
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }

        DrawParticles(system, view, viewProjection, fogColor, fogRange, ref stats);
        if (fragmentCounter is not null)
        {
            fragmentCounter.End();
            stats.Fragments = fragmentCounter.Latest;
        }

        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Sorts what there is to draw: opaque moving and static things the camera sees front to back,
    /// transparent ones back to front; unseen opaque ones are kept as possible shadow casters.</summary>
    private void Collect(RenderSystem system, ViewBasis view, ref RenderStats stats)
    {
        opaqueMoving.Clear();
        opaqueStatic.Clear();
        opaqueGround.Clear();
        transparent.Clear();
        var renderers = system.DynamicRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.TriangleCount == 0)
            {
                continue;
            }
            Touch(mesh);
            var world = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transform(world);
            if (!r.WithinCullDistance(view.Position, bounds.Center))
            {
                // Past its own draw distance it neither shows nor casts.
                stats.Culled++;
                continue;
            }
            var radius = bounds.Extents.Length();
            var m = r.Material;
            var item = new DrawItem(mesh, m.Texture, ColorMath.ToVector4(m.BaseColor), m.Unlit, world, bounds.Center, radius,
                m.Unlit ? 0 : mesh.TriangleCount, bounds.Center, radius);
            if (!view.SeesSphere(bounds.Center, radius))
            {
                if (!m.IsTransparent)
                {
                    opaqueMoving.AddUnseen(item);
                }
                stats.Culled++;
                continue;
            }
            var distance = Vector3.Distance(view.Position, bounds.Center);
            if (m.IsTransparent)
            {
                transparent.Add(item, -distance);
            }
            else
            {
                opaqueMoving.Add(item, distance - radius);
            }
        }
        var batches = system.GetStaticBatches();
        if (system.StaticBatchVersion != preparedBatchVersion)
        {
            preparedBatchVersion = system.StaticBatchVersion;
            PrepareHolders(batches);
        }
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            Touch(b.Mesh);
            var radius = b.Bounds.Extents.Length();
            var item = new DrawItem(b.Mesh, b.Texture, Vector4.One, b.Unlit, Matrix4x4.Identity, b.Bounds.Center, radius,
                b.CasterTriangles, b.CasterBounds.Center, b.CasterBounds.Extents.Length(), b);
            var list = b.Ground ? opaqueGround : opaqueStatic;
            if (!view.SeesBox(b.Bounds))
            {
                list.AddUnseen(item);
                stats.Culled++;
                continue;
            }
            list.Add(item, view.DistanceToBox(b.Bounds));
        }
        opaqueMoving.Sort();
        opaqueStatic.Sort();
        opaqueGround.Sort();
        transparent.Sort();
    }

    private bool ShadowMapReady()
    {
        if (shadowMap is not null || shadowMapFailed)
        {
            return shadowMap is not null;
        }
        var made = new ShadowMap();
        if (!made.Valid)
        {
            made.Dispose();
            shadowMapFailed = true;
            Log.Warn("Sun shadows are off: this GL does not offer a depth-only render target.");
            return false;
        }
        shadowMap = made;
        return true;
    }

    private void DrawShadowMap(Vector3 lightDir, ViewBasis view, ref RenderStats stats)
    {
        var map = shadowMap!;
        map.Fit(lightDir, view.Position, view.Forward);
        map.Begin();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Only the faces turned away from the sun are stored: a closed shape's far side casts its shadow, lit surfaces
        // never shadow themselves, and the open ground (which faces the sun) costs nothing here. The light's view has
        // no mirror, so the faces towards it are GL's front faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Gl.Enable(Gl.PolygonOffsetFill);
        Gl.PolygonOffset(1.5f, 3f);
        Rlgl.EnableShader(depth.Id);
        var lightViewProjection = map.ViewProjection;
        DrawCasters(opaqueMoving, map, lightViewProjection, moving: true, ref stats);
        Rlgl.SetUniformMatrix(locDepthMvp, Matrix4x4.Transpose(lightViewProjection));
        DrawCasters(opaqueStatic, map, lightViewProjection, moving: false, ref stats);
        Gl.Disable(Gl.PolygonOffsetFill);
        map.End(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    private void DrawCasters(DrawList list, ShadowMap map, Matrix4x4 lightViewProjection, bool moving, ref RenderStats stats)
    {
        for (var i = 0; i < list.CountWithUnseen; i++)
        {
            ref readonly var item = ref list.AtWithUnseen(i);
            if (item.CasterTriangles == 0 || !map.Reaches(item.CasterCenter, item.CasterRadius))
            {
                continue;
            }
            if (moving)
            {
                Rlgl.SetUniformMatrix(locDepthMvp, Matrix4x4.Transpose(item.World * lightViewProjection));
            }
            if (item.Batch is { } batch)
            {
                DrawCasterRuns(batch, map, ref stats);
                continue;
            }
            DrawMesh(item.Mesh, 0, item.CasterTriangles);
            stats.ShadowCasters++;
            stats.ShadowTriangles += item.CasterTriangles;
        }
    }

    /// <summary>Draws the runs of a batch's standing parts that can throw a shadow into the map, neighbouring runs in
    /// one call.</summary>
    private void DrawCasterRuns(StaticBatch batch, ShadowMap map, ref RenderStats stats)
    {
        var ranges = batch.CasterRanges;
        var first = 0;
        var count = 0;
        for (var i = 0; i < ranges.Count; i++)
        {
            var r = ranges[i];
            if (!map.Reaches(r.Bounds.Center, r.Bounds.Extents.Length()))
            {
                continue;
            }
            if (count > 0 && first + count == r.FirstTriangle)
            {
                count += r.TriangleCount;
                continue;
            }
            DrawCasterRun(batch.Mesh, first, count, ref stats);
            first = r.FirstTriangle;
            count = r.TriangleCount;
        }
        DrawCasterRun(batch.Mesh, first, count, ref stats);
    }

    private void DrawCasterRun(Mesh mesh, int first, int count, ref RenderStats stats)
    {
        if (count == 0)
        {
            return;
        }
        DrawMesh(mesh, first, count);
        stats.ShadowCasters++;
        stats.ShadowTriangles += count;
    }

    /// <summary>Draws a list with <paramref name="program"/> bound. Moving items upload their own matrices; static ones
    /// are in world space and use the ones already set.</summary>
    private void DrawLitList(LitProgram program, DrawList list, Matrix4x4 viewProjection, bool moving, ref RenderStats stats)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list.At(i);
            if (moving)
            {
                program.SetMatrices(item.World * viewProjection, item.World);
            }
            program.Uniforms.Set(LitUniform.Unlit, item.Unlit ? 1f : 0f);
            program.SetColor(item.Color);
            var texture = item.Texture is null ? white : GpuTextureFor(item.Texture).Id;
            if (texture != boundTexture)
            {
                Rlgl.EnableTexture(texture);
                boundTexture = texture;
            }
            DrawMesh(item.Mesh, 0, item.Mesh.TriangleCount);
            stats.DrawCalls++;
            stats.Triangles += item.Mesh.TriangleCount;
        }
    }

    /// <summary>Draws <paramref name="count"/> of the mesh's triangles from triangle <paramref name="first"/> on.</summary>
    private void DrawMesh(Mesh mesh, int first, int count)
    {
        var handle = GpuMeshFor(mesh);
        count = Math.Min(count, handle.TriangleCount - first);
        if (count <= 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(handle.VaoId);
        if (handle.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(first * 3, count * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(first * 3, count * 3);
        }
    }

    private void DrawParticles(RenderSystem system, ViewBasis view, Matrix4x4 viewProjection, Vector3 fogColor, Vector2 fogRange, ref RenderStats stats)
    {
        var effects = system.ParticleEffects;
        if (effects.Count == 0)
        {
            return;
        }
        Rlgl.EnableShader(particle.Id);
        Rlgl.SetUniformMatrix(locParticleMvp, Matrix4x4.Transpose(viewProjection));
        var u = particleUniforms;
        u.Set(ParticleUniform.ViewPos, view.Position);
        u.Set(ParticleUniform.FogColor, fogColor);
        u.Set(ParticleUniform.FogRange, fogRange);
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
            u.Set(ParticleUniform.Round, e.Round ? 1f : 0f);
            u.Set(ParticleUniform.Additive, e.Blend == ParticleBlendMode.Additive ? 1f : 0f);
            Rlgl.SetBlendMode(e.Blend == ParticleBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            buffer.Draw(count);
            stats.DrawCalls++;
            stats.Particles += count;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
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

    private int LoadedTextureCount()
    {
        var n = 0;
        foreach (var t in gpuTextures)
        {
            n += t.Loaded ? 1 : 0;
        }
        return n;
    }

    private int UploadedMeshCount()
    {
        var n = 0;
        foreach (var g in gpuMeshes)
        {
            n += g.Uploaded ? 1 : 0;
        }
        return n;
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
        var g = HolderFor(mesh);
        g.LastUsed = frame;
        if (!g.Uploaded || g.Version != mesh.Version)
        {
            // Replaced in place: a mesh that changes (the route ribbon) or comes into view costs no managed allocation.
            g.Unload();
            g.Load(Upload(mesh), mesh.Version);
        }
        return g.Handle;
    }

    /// <summary>The holder of the mesh's GPU copy, made (not yet uploaded) on first use.</summary>
    private GpuMesh HolderFor(Mesh mesh)
    {
        if (mesh.GpuData is GpuMesh g)
        {
            return g;
        }
        var made = new GpuMesh(mesh);
        mesh.GpuData = made;
        gpuMeshes.Add(made);
        return made;
    }

    /// <summary>Makes, in the first frame of a scene, the holders of the meshes and textures of all its renderers (not
    /// uploaded) and the buffers of its particle effects, so that one shown later in play allocates nothing.</summary>
    private void PrepareForScene(RenderSystem system)
    {
        var renderers = system.SceneRenderers;
        gpuMeshes.EnsureCapacity(gpuMeshes.Count + renderers.Count);
        gpuTextures.EnsureCapacity(gpuTextures.Count + renderers.Count);
        var drawnOneByOne = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed)
            {
                continue;
            }
            drawnOneByOne += r.IsStatic ? 0 : 1;
            if (r.Mesh is { } mesh)
            {
                HolderFor(mesh).LastUsed = frame;
            }
            if (r.Material.Texture is { } texture)
            {
                TextureHolderFor(texture).LastUsed = frame;
            }
        }
        // Room in the moving and transparent lists for every renderer not merged into a static batch, all in view.
        opaqueMoving.Reserve(drawnOneByOne);
        transparent.Reserve(drawnOneByOne);
        var effects = system.SceneEffects;
        particleBuffers.EnsureCapacity(particleBuffers.Count + effects.Count);
        for (var i = 0; i < effects.Count; i++)
        {
            if (!effects[i].IsDestroyed)
            {
                ParticleBufferFor(effects[i]);
            }
        }
    }

    /// <summary>Makes the holders of every static batch at once, in the frame the batches were built, so that one
    /// coming into view later uploads without allocating.</summary>
    private void PrepareHolders(IReadOnlyList<StaticBatch> batches)
    {
        if (gpuMeshes.Capacity < gpuMeshes.Count + batches.Count)
        {
            gpuMeshes.Capacity = gpuMeshes.Count + batches.Count + 64;
        }
        for (var i = 0; i < batches.Count; i++)
        {
            HolderFor(batches[i].Mesh).LastUsed = frame;
        }
        opaqueStatic.Reserve(batches.Count);
        opaqueGround.Reserve(batches.Count);
    }

    private Texture2D GpuTextureFor(Texture texture)
    {
        var t = TextureHolderFor(texture);
        t.LastUsed = frame;
        if (!t.Loaded)
        {
            t.Load(Load(texture));
        }
        return t.Handle;
    }

    /// <summary>The holder of the texture's GPU copy, made (not yet loaded) on first use.</summary>
    private GpuTexture TextureHolderFor(Texture texture)
    {
        if (texture.GpuData is GpuTexture t)
        {
            return t;
        }
        var made = new GpuTexture(texture);
        texture.GpuData = made;
        gpuTextures.Add(made);
        return made;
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
            old.Dispose();
            particleBuffers.Remove(old);
        }
        var made = new ParticleBuffer(effect, capacity) { LastUsed = frame };
        effect.GpuData = made;
        particleBuffers.Add(made);
        return made;
    }

    private Texture2D WhiteTexture => new() { Id = white, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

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
            return WhiteTexture;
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
        var indexed = mesh.VertexCount <= StaticBatchBuilder.MaxBatchVertices;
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
                g.Unload();
                g.Owner.GpuData = null;
                gpuMeshes.Remove(g);
            }
        }
        retired.Clear();
    }

    /// <summary>Frees every GPU copy last used before frame <paramref name="limit"/>. After a scene change the holders
    /// of the old scene's meshes go too; otherwise a holder stays, so that its mesh reloads without allocating.</summary>
    private void Sweep(long limit, bool sceneChanged)
    {
        for (var i = gpuMeshes.Count - 1; i >= 0; i--)
        {
            var g = gpuMeshes[i];
            if (g.LastUsed >= limit)
            {
                continue;
            }
            g.Unload();
            if (sceneChanged)
            {
                g.Owner.GpuData = null;
                gpuMeshes.RemoveAt(i);
            }
        }
        for (var i = gpuTextures.Count - 1; i >= 0; i--)
        {
            var t = gpuTextures[i];
            if (t.LastUsed >= limit)
            {
                continue;
            }
            t.Unload(white);
            if (sceneChanged)
            {
                t.Owner.GpuData = null;
                gpuTextures.RemoveAt(i);
            }
        }
        for (var i = particleBuffers.Count - 1; i >= 0; i--)
        {
            var p = particleBuffers[i];
            // An effect's buffer is small and stays with the scene, so an effect seen again allocates nothing.
            if (sceneChanged && p.LastUsed < limit)
            {
                p.Dispose();
                p.Owner.GpuData = null;
                particleBuffers.RemoveAt(i);
            }
        }
    }

    /// <summary>A mesh's GPU copy, or the place for it while it is not uploaded.</summary>
    private sealed class GpuMesh(Mesh owner)
    {
        public Mesh Owner { get; } = owner;

        public RlMesh Handle { get; private set; }

        public bool Uploaded { get; private set; }

        public int Version { get; private set; }

        public long LastUsed { get; set; }

        public void Load(RlMesh handle, int version)
        {
            Handle = handle;
            Version = version;
            Uploaded = true;
        }

        public void Unload()
        {
            if (Uploaded)
            {
                Raylib.UnloadMesh(Handle);
                Handle = default;
                Uploaded = false;
            }
        }
    }

    /// <summary>A texture's GPU copy, or the place for it while it is not loaded.</summary>
    private sealed class GpuTexture(Texture owner)
    {
        public Texture Owner { get; } = owner;

        public Texture2D Handle { get; private set; }

        public bool Loaded { get; private set; }

        public long LastUsed { get; set; }

        public void Load(Texture2D handle)
        {
            Handle = handle;
            Loaded = true;
        }

        /// <summary>Frees the copy, unless it is the shared white one.</summary>
        public void Unload(uint white)
        {
            if (Loaded && Handle.Id != white)
            {
                Raylib.UnloadTexture(Handle);
            }
            Handle = default;
            Loaded = false;
        }
    }
}
