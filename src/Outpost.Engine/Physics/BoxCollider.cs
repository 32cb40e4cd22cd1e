/*
 * Turns a local centre and size into one Jitter box in the body's frame. The volume and the shape
 * both take their dimensions from Extents, so the two agree for the same matrix. Setters only mark
 * the geometry dirty; the base class has the body rebuilt before the next step or query.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> (full extents) around <see cref="Center"/>, in the object's local space.</summary>
/// <remarks>The world scale stretches each axis; a zero or tiny extent is raised to 1 mm.</remarks>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    /// <summary>Full extents along the local axes (default 1, 1, 1).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// The centre leaves out the centre-of-mass shift, which CreateShapes adds through its offset.
    /// </summary>
    internal override bool TryGetVolume(in Matrix4x4 relative, out Vector3 worldCenter, out float volume)
    {
        var extents = Extents(relative, out _);
        worldCenter = Vector3.Transform(center, relative);
        volume = extents.X * extents.Y * extents.Z;
        return true;
    }

    internal override void CreateShapes(in Matrix4x4 relative, Vector3 offset, ShapeInfo info, List<RigidBodyShape> into)
    {
        var extents = Extents(relative, out var rotation);
        var translation = PhysicsMath.ToJ(Vector3.Transform(center, relative) + offset);
        // TakePrepared empties its slot, so a later build finds null and makes a new box. The
        // shape made ahead is a unit cube at the origin, so size, place, turn and label must all
        // be set before it is added.
        if (TakePrepared() is { OriginalShape: BoxShape ahead } shape)
        {
            ahead.Size = new JVector(extents.X, extents.Y, extents.Z);
            shape.Translation = translation;
            shape.Transformation = PhysicsMath.RotationMatrix(rotation);
            shape.Info = info;
            into.Add(shape);
            return;
        }
        var box = new BoxShape(extents.X, extents.Y, extents.Z);
        into.Add(new ColliderShape(box, translation, PhysicsMath.RotationMatrix(rotation), info));
    }

    private protected override ColliderShape MakeShapeAhead(ShapeInfo info) => new(new BoxShape(1f), JVector.Zero, JMatrix.Identity, info);

    private Vector3 Extents(in Matrix4x4 relative, out Quaternion rotation)
    {
        PhysicsMath.Decompose(relative, out var scale, out rotation);
        // The minimum applies after scaling: size (-2, 0, 1) with scale (1, 1, 3) gives (2, 0.001,
        // 3).
        return Vector3.Max(Vector3.Abs(size) * scale, new Vector3(MinimumExtent));
    }
}
