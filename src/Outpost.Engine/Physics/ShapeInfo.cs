using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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

/// <summary>A primitive shape placed in its body's frame (offset and turned), tagged with its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape shape, in JVector translation, in JMatrix rotation, ShapeInfo info)
        : base(shape, translation, rotation)
    {
        Info = info;
    }

    public ShapeInfo Info { get; }
}

/// <summary>One triangle of a <see cref="MeshCollider"/>, tagged with its collider.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public ColliderTriangle(TriangleMesh mesh, int index, ShapeInfo info)
        : base(mesh, index)
    {
        Info = info;
    }

    public ShapeInfo Info { get; }
}
