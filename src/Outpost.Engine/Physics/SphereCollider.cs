/*
 * Turns a local centre and radius into a Jitter sphere; the reported volume and the collision
 * shape both size themselves through ScaledRadius, so they agree, and either setter announces its
 * change through GeometryChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Center"/>, in the object's local space.</summary>
/// <remarks>It stays round: the radius is scaled by the largest of the three world-scale factors.</remarks>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            GeometryChanged();
        }
    }

    internal override bool TryGetVolume(in Matrix4x4 relative, out Vector3 worldCenter, out float volume)
    {
        var r = ScaledRadius(relative);
        worldCenter = Vector3.Transform(center, relative);
        // Uses the scaled radius: 0.5 under scale (1, 2, 1) gives r = 1 and a volume of about
        // 4.19.
        volume = 4f / 3f * MathF.PI * r * r * r;
        return true;
    }

    internal override void CreateShapes(in Matrix4x4 relative, Vector3 offset, ShapeInfo info, List<RigidBodyShape> into)
    {
        // The offset is added after the transform, so relative neither scales nor turns it.
        var translation = PhysicsMath.ToJ(Vector3.Transform(center, relative) + offset);
        // A sphere from MakeShapeAhead is reused when there is one; its radius, placement and info
        // must all be overwritten before it joins the list.
        if (TakePrepared() is { OriginalShape: SphereShape ahead } shape)
        {
            ahead.Radius = ScaledRadius(relative);
            shape.Translation = translation;
            shape.Transformation = JMatrix.Identity;
            shape.Info = info;
            into.Add(shape);
            return;
        }
        var sphere = new SphereShape(ScaledRadius(relative));
        into.Add(new ColliderShape(sphere, translation, JMatrix.Identity, info));
    }

    private protected override ColliderShape MakeShapeAhead(ShapeInfo info) => new(new SphereShape(1f), JVector.Zero, JMatrix.Identity, info);

    private float ScaledRadius(in Matrix4x4 relative)
    {
        PhysicsMath.Decompose(relative, out var scale, out _);
        // A negative radius counts by its magnitude, and MinimumExtent keeps a zero radius or
        // scale from collapsing the sphere.
        return MathF.Max(MathF.Abs(radius) * PhysicsMath.MaxComponent(scale), MinimumExtent);
    }
}
