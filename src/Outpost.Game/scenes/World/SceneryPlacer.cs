using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.World;

/// <summary>Lays out static scenery as <see cref="SceneryNode"/>s: merged renderers, static box colliders, invisible
/// walls. Nothing here touches a scene, so the layout can be made on any thread.</summary>
internal sealed class SceneryPlacer
{
    /// <summary>Tag of the terrain: the ground, the river bed and the hills (not what is laid on them).</summary>
    public const string GroundTag = "Terren";

    private readonly List<SceneryNode> nodes = new();

    /// <summary>Every node laid out so far; a parent always comes before its children.</summary>
    public IReadOnlyList<SceneryNode> Nodes => nodes;

    /// <summary>An empty object under <paramref name="parent"/> (a root when null), at its parent's origin.</summary>
    public SceneryNode Group(SceneryNode? parent, string name)
    {
        var node = new SceneryNode(name, parent?.Index ?? -1, nodes.Count);
        nodes.Add(node);
        return node;
    }

    /// <summary>An object at a place and heading that the game finishes itself (<see cref="SceneryNode.Finish"/>).</summary>
    public SceneryNode Node(SceneryNode parent, string name, Vector3 position, float yaw = 0f)
    {
        var node = Group(parent, name);
        node.Position = position;
        node.Rotation = Transform.FromEuler(0f, yaw, 0f);
        return node;
    }

    /// <summary>A static mesh at a place and heading; with <paramref name="solid"/> (full size, standing on the ground)
    /// it also gets a box collider.</summary>
    public SceneryNode Static(SceneryNode parent, string name, Mesh mesh, Vector3 position, float yaw = 0f, Vector3? solid = null, Vector3? solidCenter = null)
    {
        var node = Node(parent, name, position, yaw);
        node.Mesh = mesh;
        if (solid is { } size)
        {
            node.Box = (size, solidCenter ?? new Vector3(0f, size.Y * 0.5f, 0f));
        }
        return node;
    }

    /// <summary>An invisible static box (a wall, a kerb, a deck), its centre and full size in world space.</summary>
    public SceneryNode Solid(SceneryNode parent, string name, Vector3 center, Vector3 size, float yaw = 0f, string tag = "Untagged")
    {
        var node = Node(parent, name, center, yaw);
        node.Tag = tag;
        node.Box = (size, Vector3.Zero);
        return node;
    }

    /// <summary>A straight fence from <paramref name="a"/> to <paramref name="b"/> with a collider along it.</summary>
    public void Fence(SceneryNode parent, Vector3 a, Vector3 b, float height = 2.2f)
    {
        var d = RoadMath.Flat(b - a);
        var length = d.Length();
        if (length < 0.5f)
        {
            return;
        }
        var yaw = RoadMath.Heading(d) - 90f;
        var mesh = WorldFences.Fence(MathF.Round(length, 1), height);
        Static(parent, "Fence", mesh, (a + b) * 0.5f, yaw, new Vector3(length, height, 0.4f), new Vector3(0f, height * 0.5f, 0f));
    }
}
