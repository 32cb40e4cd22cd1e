using Outpost.Engine.Core;

namespace Outpost.Engine.Rendering;

/// <summary>
/// What there is to draw: the enabled renderers, cameras, lights and particle effects, the active scene's
/// <see cref="RenderSettings"/>, and the merged static batches. It runs headless (no GPU work) and advances the
/// particle effects at the end of each frame on scaled game time; the window's <see cref="Renderer"/> reads it.
/// </summary>
/// <remarks>Components register themselves in <c>OnEnable</c> and leave in <c>OnDisable</c>, so everything listed here is
/// enabled on an active object.</remarks>
public sealed class RenderSystem : IRuntimeSystem
{
    /// <summary>Side of the square areas static renderers are merged by, in metres: small enough for the camera's
    /// view to skip far areas, large enough to keep the number of draws low (on level 4, 96 m areas took 64 draws a frame
    /// and 128 m ones 54, for 10 % more triangles; the frame times differed by less than the machine's noise).</summary>
    public const float StaticChunkSize = 128f;

    /// <summary>How many times longer than high a static renderer of the ground layer is at least.</summary>
    private const float GroundFlatness = 10f;

    internal static readonly (int X, int Z) GroundKey = (int.MinValue, int.MinValue);

    private readonly Runtime runtime;
    private readonly List<MeshRenderer> dynamicRenderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEffect> particleEffects = new();
    private readonly Dictionary<(int, int), StaticChunk> chunks = new();
    private readonly List<StaticBatch> staticBatches = new();
    private readonly List<StaticChunk> emptyChunks = new();
    private readonly List<StaticChunk> rebuilding = new();
    private readonly List<Mesh> retiredBatchMeshes = new();
    private bool staticDirty;
    private int staticCount;
    private long enableCounter;
    private RenderSettings settings = new();
    private Scene? settingsScene;
    private readonly SceneCounts<(int Renderers, int Cameras, int Lights, int Effects)> expected = new();
    private readonly List<MeshRenderer> sceneRenderers = new();
    private readonly List<ParticleEffect> sceneEffects = new();

    private RenderSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The render system of <paramref name="runtime"/>, made on first use.</summary>
    public static RenderSystem For(Runtime runtime) => runtime.GetSystem(static r => new RenderSystem(r));

    /// <summary>The settings of the active scene; a scene that has just replaced the previous one starts from defaults.</summary>
    public RenderSettings Settings
    {
        get
        {
            var active = runtime.Scenes.ActiveScene;
            if (!ReferenceEquals(active, settingsScene))
            {
                settingsScene = active;
                settings = new RenderSettings();
            }
            return settings;
        }
    }

    /// <summary>Sun shadows on (default) or off: the graphics preset's switch. Off saves the shadow pass and the
    /// shadow lookups of every lit pixel.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How far the cameras see, as a fraction of their far clip plane (default 1; the graphics preset may
    /// shorten it, clamped to 0.2–1). Fog follows the shortened distance, so nothing pops at the edge.</summary>
    public float DrawDistance { get; set; } = 1f;

    /// <summary>Every renderer of the scene last built, shown or not: the window makes room for their meshes and textures
    /// in the scene's first frame, so that one shown in play allocates nothing.</summary>
    internal IReadOnlyList<MeshRenderer> SceneRenderers => sceneRenderers;

    /// <summary>Every particle effect of the scene last built, shown or not (their buffers are made with the scene).</summary>
    internal IReadOnlyList<ParticleEffect> SceneEffects => sceneEffects;

    /// <summary>Enabled renderers that are drawn one by one (moving or transparent ones).</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => dynamicRenderers;

    /// <summary>How many enabled renderers are merged into static batches.</summary>
    public int StaticRendererCount => staticCount;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleEffect> ParticleEffects => particleEffects;

    /// <summary>The camera that draws: highest depth, the one enabled last on a tie; null when there is none.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnableOrder > best.EnableOrder))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera" (the one enabled first when several are), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? found = null;
            foreach (var c in cameras)
            {
                if (c.SceneObject.Tag == Camera.MainCameraTag && (found is null || c.EnableOrder < found.EnableOrder))
                {
                    found = c;
                }
            }
            return found;
        }
    }

    /// <summary>The light of the scene: <see cref="RenderSettings.Sun"/> when it is enabled, else the first enabled light.</summary>
    public Light? Sun
    {
        get
        {
            var chosen = Settings.Sun;
            if (chosen is not null && chosen.IsActiveAndEnabled)
            {
                return chosen;
            }
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    /// <summary>The merged static batches, rebuilt first for every area whose renderers changed since the last call.</summary>
    public IReadOnlyList<StaticBatch> GetStaticBatches()
    {
        if (!staticDirty)
        {
            return staticBatches;
        }
        staticDirty = false;
        StaticBatchVersion++;
        staticBatches.Clear();
        foreach (var chunk in chunks.Values)
        {
            if (chunk.Members.Count == 0)
            {
                Retire(chunk.Batches);
                emptyChunks.Add(chunk);
            }
            else if (chunk.Dirty)
            {
                Retire(chunk.Batches);
                chunk.TakeSnapshot();
                rebuilding.Add(chunk);
            }
        }
        // A scene's first frame merges every area: side by side on worker threads (each area only touches its own
        // batches), then listed in the areas' order as always.
        if (rebuilding.Count > 1)
        {
            Parallel.ForEach(rebuilding, static chunk => chunk.BuildFromSnapshot());
        }
        else if (rebuilding.Count == 1)
        {
            rebuilding[0].BuildFromSnapshot();
        }
        rebuilding.Clear();
        foreach (var chunk in chunks.Values)
        {
            staticBatches.AddRange(chunk.Batches);
        }
        foreach (var chunk in emptyChunks)
        {
            chunks.Remove(chunk.Key);
        }
        emptyChunks.Clear();
        return staticBatches;
    }

    /// <summary>Counts the rebuilds of <see cref="GetStaticBatches"/>'s list.</summary>
    internal int StaticBatchVersion { get; private set; }

    /// <summary>Merged meshes replaced since the last call whose GPU copies the window should free; the caller
    /// clears the list.</summary>
    internal List<Mesh> TakeRetiredBatchMeshes() => retiredBatchMeshes;

    private void Retire(List<StaticBatch> batches)
    {
        foreach (var b in batches)
        {
            // Only uploaded meshes: headless, nothing is uploaded and nothing collects here. Batches merged ahead are
            // kept for the next load; their GPU copies go when no frame draws them (see Renderer).
            if (b.Mesh.GpuData is not null && !b.Prepared)
            {
                retiredBatchMeshes.Add(b.Mesh);
            }
        }
        batches.Clear();
    }

    void IRuntimeSystem.OnFrameEnd()
    {
        var dt = runtime.Time.DeltaTime;
        for (var i = 0; i < particleEffects.Count; i++)
        {
            var effect = particleEffects[i];
            try
            {
                effect.Simulate(dt);
            }
            catch (Exception e)
            {
                Guard.Report(effect, nameof(ParticleEffect.Simulate), e);
            }
        }
    }

    /// <summary>Room in the lists for a renderer, camera, light or effect of a scene just built, shown or not, so
    /// that showing it in play allocates nothing.</summary>
    internal void Expect(Component c)
    {
        if (expected.Track(c.SceneObject.Scene))
        {
            sceneRenderers.Clear();
            sceneEffects.Clear();
        }
        ref var counts = ref expected.Counts;
        switch (c)
        {
            case MeshRenderer r:
                dynamicRenderers.EnsureCapacity(++counts.Renderers);
                sceneRenderers.Add(r);
                break;
            case Camera:
                cameras.EnsureCapacity(++counts.Cameras);
                break;
            case Light:
                lights.EnsureCapacity(++counts.Lights);
                break;
            case ParticleEffect e:
                particleEffects.EnsureCapacity(++counts.Effects);
                sceneEffects.Add(e);
                break;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.Registered)
        {
            return;
        }
        r.Registered = true;
        if (r.IsStatic && r.Mesh is { TriangleCount: > 0 } && !r.Material.IsTransparent)
        {
            var key = ChunkKey(r.WorldBounds);
            if (!chunks.TryGetValue(key, out var chunk))
            {
                chunks[key] = chunk = new StaticChunk(key, ground: key == GroundKey);
            }
            chunk.Members.Add(r);
            chunk.Dirty = true;
            r.Chunk = chunk;
            staticDirty = true;
            staticCount++;
        }
        else
        {
            dynamicRenderers.Add(r);
        }
    }

    /// <summary>The area a static renderer with these world bounds is merged in: the ground layer's, or the square
    /// its centre lies in.</summary>
    internal static (int X, int Z) ChunkKey(Bounds bounds) => IsGroundLayer(bounds)
        ? GroundKey
        : ((int)MathF.Floor(bounds.Center.X / StaticChunkSize), (int)MathF.Floor(bounds.Center.Z / StaticChunkSize));

    /// <summary>Wider than an area, lower than it is wide both ways and much lower than it is long: the terrain, the
    /// river, a long road; not a fence or a wall.</summary>
    private static bool IsGroundLayer(Bounds b)
    {
        var size = b.Size;
        var wide = MathF.Max(size.X, size.Z);
        return wide > StaticChunkSize && size.Y <= MathF.Min(size.X, size.Z) && size.Y * GroundFlatness <= wide;
    }

    internal void Remove(MeshRenderer r)
    {
        if (!r.Registered)
        {
            return;
        }
        r.Registered = false;
        if (r.Chunk is { } chunk)
        {
            chunk.Members.RemoveSame(r);
            chunk.Dirty = true;
            r.Chunk = null;
            staticDirty = true;
            staticCount--;
        }
        else
        {
            dynamicRenderers.RemoveSame(r);
        }
    }

    internal void Add(Camera c)
    {
        if (cameras.IndexOfSame(c) < 0)
        {
            c.EnableOrder = ++enableCounter;
            cameras.Add(c);
        }
    }

    internal void Remove(Camera c) => cameras.RemoveSame(c);

    internal void Add(Light l)
    {
        if (lights.IndexOfSame(l) < 0)
        {
            lights.Add(l);
        }
    }

    internal void Remove(Light l) => lights.RemoveSame(l);

    internal void Add(ParticleEffect e)
    {
        if (particleEffects.IndexOfSame(e) < 0)
        {
            particleEffects.Add(e);
        }
    }

    internal void Remove(ParticleEffect e) => particleEffects.RemoveSame(e);
}
