using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>A primitive shape placed in its body's frame (offset and turned), tagged with its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape shape, in JVector translation, in JMatrix rotation, ShapeInfo info)
        : base(shape, translation, rotation)
    {
        Info = info;
        // Made with the shape (a shape made ahead too), so that a trigger that first moves in play allocates nothing.
        Around = info.IsTrigger && !info.Body.IsStatic ? new StaticNeighbourhood() : null;
    }

    /// <summary>Set again when a shape made ahead is put to use (see <see cref="Collider.TakePrepared"/>).</summary>
    public ShapeInfo Info { get; set; }

    /// <summary>The static shapes around this shape when it is a trigger on a rigidbody.</summary>
    public StaticNeighbourhood? Around { get; set; }
}
