using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

/// <summary>Base of every collider shape. A trigger collider reports overlaps and never pushes.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>The rigidbody this collider belongs to: the nearest one on its object or above it, or null (static).</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();
}
