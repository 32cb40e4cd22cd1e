using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;

namespace Outpost.Game.scenes.World;

/// <summary>
/// The map as <see cref="WorldMapBuilder"/> lays it out: every object of the world as a <see cref="SceneryNode"/>, worked
/// out once per run (where the trees stand, the road meshes and their colliders, the ground) and put into the scene at
/// every load by <see cref="Instantiate"/>. <see cref="Prepare"/> makes it on a worker thread ahead of the first load,
/// and with it the merged batches of its static meshes, so that the load only makes the objects.
/// </summary>
internal sealed class WorldLayout
{
    private static readonly Lazy<WorldLayout> Made = new(WorldMapBuilder.Lay);
    private static int batchesPrepared;

    public WorldLayout(IReadOnlyList<SceneryNode> nodes, SceneryNode root, SceneryNode dummyTruck, SceneryNode dummyHeli, SceneryNode water)
    {
        Nodes = nodes;
        Root = root;
        DummyTruck = dummyTruck;
        DummyHeli = dummyHeli;
        Water = water;
    }

    /// <summary>The run's layout (made on first use, or waited for if a worker is making it).</summary>
    public static WorldLayout Current => Made.Value;

    /// <summary>Every node; a parent always comes before its children.</summary>
    public IReadOnlyList<SceneryNode> Nodes { get; }

    public SceneryNode Root { get; }

    public SceneryNode DummyTruck { get; }

    public SceneryNode DummyHeli { get; }

    public SceneryNode Water { get; }

    /// <summary>Makes the layout and, where a window draws them, merges its static meshes into the batches the first
    /// frame of a level draws; returns when both are done. For a worker thread.</summary>
    public static void Prepare()
    {
        var layout = Current;
        if (PreparedStaticBatches.Enabled && Interlocked.Exchange(ref batchesPrepared, 1) == 0)
        {
            PreparedStaticBatches.Prepare(layout.StaticParts());
        }
    }

    /// <summary>Puts one object per node into the scene being built, in layout order.</summary>
    public WorldScenery Instantiate()
    {
        var made = new SceneObject[Nodes.Count];
        // One material for the scenery of this load: merged batches bake its colour, so nothing else reads it.
        var material = SceneryMaterial();
        for (var i = 0; i < made.Length; i++)
        {
            var n = Nodes[i];
            var o = new SceneObject(n.Name, n.Parent < 0 ? null : made[n.Parent]) { Tag = n.Tag };
            var t = o.Transform;
            t.LocalPosition = n.Position;
            t.LocalRotation = n.Rotation;
            if (n.Scale != Vector3.One)
            {
                t.LocalScale = n.Scale;
            }
            if (n.Mesh is { } mesh)
            {
                o.AddComponent(new MeshRenderer(mesh, material, isStatic: true));
            }
            if (n.Box is { } box)
            {
                var c = o.AddComponent<BoxCollider>();
                c.Size = box.Size;
                c.Center = box.Center;
            }
            if (n.SphereRadius is { } radius)
            {
                o.AddComponent<SphereCollider>().Radius = radius;
            }
            if (n.MeshSolid is { } solid)
            {
                o.AddComponent<MeshCollider>().SetMesh(solid.Vertices, solid.Triangles);
            }
            n.Finish?.Invoke(o);
            made[i] = o;
        }
        return new WorldScenery(made[Root.Index], made[DummyTruck.Index], made[DummyHeli.Index], made[Water.Index]);
    }

    /// <summary>The static meshes as they will stand in the world, in the order a scene wakes them (depth first).</summary>
    public List<StaticPart> StaticParts()
    {
        var children = new List<int>[Nodes.Count];
        var roots = new List<int>();
        foreach (var n in Nodes)
        {
            (n.Parent < 0 ? roots : children[n.Parent] ??= new List<int>()).Add(n.Index);
        }
        var world = new Matrix4x4[Nodes.Count];
        var material = SceneryMaterial();
        var parts = new List<StaticPart>();
        var stack = new Stack<int>();
        for (var r = roots.Count - 1; r >= 0; r--)
        {
            stack.Push(roots[r]);
        }
        while (stack.Count > 0)
        {
            var n = Nodes[stack.Pop()];
            // As Transform composes it: scale, then rotation, then position, then the parent's.
            var local = Matrix4x4.CreateScale(n.Scale) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(n.Rotation)) *
                        Matrix4x4.CreateTranslation(n.Position);
            world[n.Index] = n.Parent < 0 ? local : local * world[n.Parent];
            if (n.Mesh is { } mesh)
            {
                parts.Add(new StaticPart(mesh, world[n.Index], material.BaseColor, material.Texture, material.Unlit));
            }
            if (children[n.Index] is { } list)
            {
                for (var c = list.Count - 1; c >= 0; c--)
                {
                    stack.Push(list[c]);
                }
            }
        }
        return parts;
    }

    private static Material SceneryMaterial() => new() { Name = "Scenery" };
}
