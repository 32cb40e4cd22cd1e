using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>A capsule collider: a cylinder with round caps, standing along <see cref="Direction"/>.</summary>
/// <remarks><see cref="Height"/> is the full length including both caps; a height below twice the radius gives
/// a sphere. Under world scale the height follows the scale of its own axis and the radius the larger of the
/// other two, so the capsule stays round.</remarks>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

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

    /// <summary>Full height including the caps, in local units (default 2).</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            GeometryChanged();
        }
    }

    /// <summary>The local axis the capsule stands along (default Y).</summary>
    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            GeometryChanged();
        }
    }

    internal override bool TryGetVolume(in Matrix4x4 relative, out Vector3 worldCenter, out float volume)
    {
        Measure(relative, out var r, out var length, out _);
        worldCenter = Vector3.Transform(center, relative);
        volume = MathF.PI * r * r * length + 4f / 3f * MathF.PI * r * r * r;
        return true;
    }

    internal override void CreateShapes(in Matrix4x4 relative, Vector3 offset, ShapeInfo info, List<RigidBodyShape> into)
    {
        Measure(relative, out var r, out var length, out var rotation);
        var translation = PhysicsMath.ToJ(Vector3.Transform(center, relative) + offset);
        var ahead = TakePrepared();
        if (length > MinimumExtent && ahead is { OriginalShape: CapsuleShape capsule })
        {
            capsule.Radius = r;
            capsule.Length = length;
        }
        else if (length <= MinimumExtent && ahead is { OriginalShape: SphereShape sphere })
        {
            sphere.Radius = r;
        }
        else
        {
            RigidBodyShape shape = length > MinimumExtent ? new CapsuleShape(r, length) : new SphereShape(r);
            into.Add(new ColliderShape(shape, translation, PhysicsMath.RotationMatrix(rotation), info));
            return;
        }
        ahead.Translation = translation;
        ahead.Transformation = PhysicsMath.RotationMatrix(rotation);
        ahead.Info = info;
        into.Add(ahead);
    }

    private protected override ColliderShape MakeShapeAhead(ShapeInfo info)
    {
        Measure(Matrix4x4.Identity, out var r, out var length, out _);
        RigidBodyShape shape = length > MinimumExtent ? new CapsuleShape(r, length) : new SphereShape(r);
        return new ColliderShape(shape, JVector.Zero, JMatrix.Identity, info);
    }

    private void Measure(in Matrix4x4 relative, out float scaledRadius, out float cylinderLength, out Quaternion rotation)
    {
        PhysicsMath.Decompose(relative, out var scale, out var turn);
        float axisScale, sideScale;
        Quaternion align;
        switch (direction)
        {
            case CapsuleDirection.X:
                axisScale = scale.X;
                sideScale = MathF.Max(scale.Y, scale.Z);
                // Jitter's capsule stands on its Y axis: turn Y onto X.
                align = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case CapsuleDirection.Z:
                axisScale = scale.Z;
                sideScale = MathF.Max(scale.X, scale.Y);
                align = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = scale.Y;
                sideScale = MathF.Max(scale.X, scale.Z);
                align = Quaternion.Identity;
                break;
        }
        scaledRadius = MathF.Max(MathF.Abs(radius) * sideScale, MinimumExtent);
        cylinderLength = MathF.Max(MathF.Abs(height) * axisScale - 2f * scaledRadius, 0f);
        rotation = Quaternion.Normalize(turn * align);
    }
}
