using Jitter2.Collision.Shapes;

namespace Outpost.Engine.Physics;

/// <summary>One triangle of a <see cref="MeshCollider"/>, tagged with its collider.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public ColliderTriangle(TriangleMesh mesh, int index, ShapeInfo info)
        : base(mesh, index)
    {
        Info = info;
    }

    public ShapeInfo Info { get; }

    /// <summary>The static shapes around this triangle when its mesh is a trigger on a rigidbody.</summary>
    public StaticNeighbourhood? Around { get; set; }
}
