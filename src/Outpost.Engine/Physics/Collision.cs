using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

/// <summary>A contact between two bodies, as reported to one of them.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, float relativeSpeed)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeSpeed = relativeSpeed;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public string Name => Collider.SceneObject.Name;

    public string Tag => Collider.SceneObject.Tag;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float RelativeSpeed { get; }
}
