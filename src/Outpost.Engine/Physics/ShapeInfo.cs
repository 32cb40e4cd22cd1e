using Jitter2.Collision;

namespace Outpost.Engine.Physics;

/// <summary>What a Jitter shape stands for: the collider that made it and the body it belongs to.</summary>
/// <remarks>Carried by the shape itself (<see cref="ColliderShape"/>, <see cref="ColliderTriangle"/>) so the
/// broad-phase filter and the query filters identify a shape with a type test and a field read.</remarks>
internal sealed class ShapeInfo
{
    public ShapeInfo(Collider collider, PhysicsBody body)
    {
        Collider = collider;
        Body = body;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    public PhysicsBody Body { get; }

    /// <summary>Fixed when the shape is built; changing <see cref="Physics.Collider.IsTrigger"/> rebuilds the shape.</summary>
    public bool IsTrigger { get; }

    public static ShapeInfo? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.Info,
        ColliderTriangle t => t.Info,
        _ => null,
    };
}
