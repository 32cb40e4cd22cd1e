using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.World;

/// <summary>Puts static scenery into the scene: merged renderers, static box colliders, invisible walls.</summary>
internal sealed class SceneryPlacer
{
    /// <summary>Tag of the terrain: the ground, the river bed and the hills (not what is laid on them).</summary>
    public const string GroundTag = "Terren";

    private readonly Material material = new() { Name = "Scenery" };

    public SceneObject Group(SceneObject parent, string name) => new(name, parent);

    /// <summary>A static mesh at a place and heading; with <paramref name="solid"/> (full size, standing on the ground)
    /// it also gets a box collider.</summary>
    public SceneObject Static(SceneObject parent, string name, Mesh mesh, Vector3 position, float yaw = 0f, Vector3? solid = null, Vector3? solidCenter = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = Transform.FromEuler(0f, yaw, 0f);
        o.AddComponent(new MeshRenderer(mesh, material, isStatic: true));
        if (solid is { } size)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = solidCenter ?? new Vector3(0f, size.Y * 0.5f, 0f);
        }
        return o;
    }

    /// <summary>An invisible static box (a wall, a kerb, a deck), its centre and full size in world space.</summary>
    public SceneObject Solid(SceneObject parent, string name, Vector3 center, Vector3 size, float yaw = 0f, string tag = "Untagged")
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        o.Transform.Position = center;
        o.Transform.Rotation = Transform.FromEuler(0f, yaw, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A straight fence from <paramref name="a"/> to <paramref name="b"/> with a collider along it.</summary>
    public void Fence(SceneObject parent, Vector3 a, Vector3 b, float height = 2.2f)
    {
        var d = RoadMath.Flat(b - a);
        var length = d.Length();
        if (length < 0.5f)
        {
            return;
        }
        var yaw = RoadMath.Heading(d) - 90f;
        var mesh = WorldFences.Fence(MathF.Round(length, 1), height);
        var o = Static(parent, "Fence", mesh, (a + b) * 0.5f, yaw);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(length, height, 0.4f);
        box.Center = new Vector3(0f, height * 0.5f, 0f);
    }
}
