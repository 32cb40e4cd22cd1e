using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;

namespace Outpost.Game.scenes.World;

/// <summary>
/// One object of the world as the map lays it out, before any scene holds it: its name, parent and pose, the static
/// mesh it shows and the colliders it has. The layout is made once per run (<see cref="WorldLayout"/>) and every load
/// puts an object into the scene for each node.
/// </summary>
internal sealed class SceneryNode(string name, int parent, int index)
{
    public string Name { get; } = name;

    /// <summary>The index of the parent node in the layout, or -1 for a root.</summary>
    public int Parent { get; } = parent;

    /// <summary>This node's index in the layout.</summary>
    public int Index { get; } = index;

    public string Tag { get; set; } = "Untagged";

    /// <summary>Pose relative to the parent (whose own pose is the identity for every group of the map).</summary>
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>A static mesh drawn with the scenery's material, merged with the other scenery.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>A box collider's full size and centre, in the node's space.</summary>
    public (Vector3 Size, Vector3 Center)? Box { get; set; }

    public float? SphereRadius { get; set; }

    /// <summary>A mesh collider's vertices and triangle indices (shared by every load; colliders only read them).</summary>
    public (Vector3[] Vertices, int[] Triangles)? MeshSolid { get; set; }

    /// <summary>What else the object gets once it is made (components of the game's own).</summary>
    public Action<SceneObject>? Finish { get; set; }
}
