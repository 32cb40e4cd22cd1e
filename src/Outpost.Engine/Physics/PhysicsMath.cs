using System.Numerics;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics values and Jitter's, and frame arithmetic.</summary>
/// <remarks>Both libraries use the same quaternion convention (Hamilton, v' = q·v·q*), so quaternions convert
/// component by component. System.Numerics matrices are row-vector (p' = p·M); Jitter's are column-vector.</remarks>
internal static class PhysicsMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    /// <summary>World to frame-local for a frame with no scale.</summary>
    public static Matrix4x4 InverseFrame(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>Splits the linear part of an affine matrix into per-axis scale and a proper rotation.</summary>
    /// <remarks>Shear is dropped and a mirrored axis is folded into the rotation: the colliders that use this
    /// (box, sphere, capsule) are symmetric, so only the axis lengths and directions matter.</remarks>
    public static void Decompose(in Matrix4x4 m, out Vector3 scale, out Quaternion rotation)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        var rx = scale.X > 1e-12f ? x / scale.X : Vector3.UnitX;
        var ry = y - Vector3.Dot(y, rx) * rx;
        if (ry.LengthSquared() < 1e-12f)
        {
            ry = Vector3.Cross(z.LengthSquared() > 1e-12f ? z : Vector3.UnitZ, rx);
            if (ry.LengthSquared() < 1e-12f)
            {
                ry = Vector3.Cross(MathF.Abs(rx.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, rx);
            }
        }
        ry = Vector3.Normalize(ry);
        var rz = Vector3.Cross(rx, ry);
        var basis = new Matrix4x4(
            rx.X, rx.Y, rx.Z, 0,
            ry.X, ry.Y, ry.Z, 0,
            rz.X, rz.Y, rz.Z, 0,
            0, 0, 0, 1);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Determinant of the linear part (negative when the matrix mirrors).</summary>
    public static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    /// <summary>Equal within float noise: what a pose written and read back through a transform gives.</summary>
    public static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        return Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M13, b.M13)
               && Near(a.M21, b.M21) && Near(a.M22, b.M22) && Near(a.M23, b.M23)
               && Near(a.M31, b.M31) && Near(a.M32, b.M32) && Near(a.M33, b.M33)
               && Near(a.M41, b.M41) && Near(a.M42, b.M42) && Near(a.M43, b.M43);

        static bool Near(float x, float y) => MathF.Abs(x - y) <= 1e-4f * MathF.Max(1f, MathF.Abs(y));
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-9f)
        {
            return Vector3.Zero;
        }
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / sinHalf / dt);
    }

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
