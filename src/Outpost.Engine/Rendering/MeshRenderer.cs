using Outpost.Engine.Core;

namespace Outpost.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's transform while it is enabled on an
/// active object. A renderer without a mesh draws nothing.
/// </summary>
/// <remarks>
/// <para>Static renderers (<see cref="IsStatic"/>) are scenery: when they are enabled (normally when the scene goes live)
/// they are merged, per area of the world and per texture, into a few combined meshes with their colours baked in, because
/// on software GL each lit draw call costs tens of microseconds. Their transform, mesh and material are read at that
/// moment only; to move or recolour one later, disable and enable it again (that re-merges its area), or leave it
/// dynamic. Hiding a static renderer removes it from its merged mesh on the next frame. Transparent materials are
/// never merged.</para>
/// </remarks>
public sealed class MeshRenderer : Component
{
    private Mesh? mesh;
    private Material material = new();
    private bool isStatic;

    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Material material, bool isStatic = false)
    {
        this.mesh = mesh;
        this.material = material;
        this.isStatic = isStatic;
    }

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Refresh();
        }
    }

    /// <summary>The material; setting null restores a plain white one.</summary>
    public Material Material
    {
        get => material;
        set
        {
            material = value ?? new Material();
            Refresh();
        }
    }

    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }
            isStatic = value;
            Refresh();
        }
    }

    /// <summary>A moving renderer farther than this from the camera (metres, to the centre of its bounds) is not drawn;
    /// 0 (default) draws it at any distance. Small things that move (wheels, people) need not cost a draw call when
    /// they would cover a few pixels. Merged static scenery ignores it.</summary>
    public float CullDistance { get; set; }

    /// <summary>Whether <see cref="CullDistance"/> lets this renderer be drawn for an eye at <paramref name="eye"/>, its
    /// bounds centred at <paramref name="center"/>.</summary>
    public bool WithinCullDistance(System.Numerics.Vector3 eye, System.Numerics.Vector3 center) =>
        CullDistance <= 0f || System.Numerics.Vector3.DistanceSquared(eye, center) <= CullDistance * CullDistance;

    /// <summary>The box around the mesh in world space (empty without a mesh).</summary>
    public Bounds WorldBounds => mesh is null ? Bounds.Empty : mesh.Bounds.Transform(Transform.LocalToWorld);

    /// <summary>True while this renderer is drawn through a merged static batch.</summary>
    public bool IsBatched => Chunk is not null;

    internal StaticChunk? Chunk { get; set; }

    internal bool Registered { get; set; }

    protected internal override void OnSceneBuilt() => RenderSystem.For(Runtime.Current).Expect(this);

    protected internal override void OnEnable() => RenderSystem.For(Runtime.Current).Add(this);

    protected internal override void OnDisable() => RenderSystem.For(Runtime.Current).Remove(this);

    private void Refresh()
    {
        if (Registered)
        {
            var system = RenderSystem.For(Runtime.Current);
            system.Remove(this);
            system.Add(this);
        }
    }
}
