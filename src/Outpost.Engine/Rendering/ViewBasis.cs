using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>A camera's position and axes in world space with the tangents of its half field of view, for the sky,
/// billboards and view culling.</summary>
internal readonly struct ViewBasis
{
    public readonly Vector3 Position;
    public readonly Vector3 Right;
    public readonly Vector3 Up;
    public readonly Vector3 Forward;
    public readonly float TanX;
    public readonly float TanY;
    public readonly float Near;
    public readonly float Far;

    public ViewBasis(Camera camera, float aspect)
        : this(camera, aspect, camera.EffectiveFar)
    {
    }

    public ViewBasis(Camera camera, float aspect, float far)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        Position = t.Position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        TanY = MathF.Tan(camera.EffectiveFieldOfView * MathF.PI / 360f);
        TanX = TanY * aspect;
        Near = camera.EffectiveNear;
        Far = MathF.Max(far, Near + 0.01f);
    }

    private ViewBasis(Vector3 right, Vector3 up, Vector3 forward, float tanX, float tanY)
    {
        Position = Vector3.Zero;
        Right = right;
        Up = up;
        Forward = forward;
        TanX = tanX;
        TanY = tanY;
        Near = 0.3f;
        Far = 1000f;
    }

    /// <summary>A level view along +Z with a 60° field of view, for drawing the sky when no camera is enabled.</summary>
    public static ViewBasis Level(float aspect)
    {
        var tanY = MathF.Tan(MathF.PI / 6f);
        return new ViewBasis(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, tanY * aspect, tanY);
    }

    /// <summary>False when the sphere is wholly outside the view volume.</summary>
    public bool SeesSphere(Vector3 center, float radius)
    {
        var d = center - Position;
        var z = Vector3.Dot(d, Forward);
        if (z + radius < Near || z - radius > Far)
        {
            return false;
        }
        var x = Vector3.Dot(d, Right);
        var y = Vector3.Dot(d, Up);
        // Distance to each side plane: the plane through the eye with normal (±1, 0, −tan) / |(1, tan)| in view axes.
        var sx = MathF.Sqrt(1f + TanX * TanX);
        var sy = MathF.Sqrt(1f + TanY * TanY);
        return (MathF.Abs(x) - z * TanX) / sx <= radius && (MathF.Abs(y) - z * TanY) / sy <= radius;
    }

    /// <summary>False when the world-axis box is wholly outside one of the view volume's planes: tighter than a sphere
    /// for wide, flat areas of scenery.</summary>
    public bool SeesBox(Bounds box)
    {
        if (box.IsEmpty)
        {
            return false;
        }
        var c = box.Center - Position;
        var e = box.Extents;
        // For each plane, the box's reach along its normal against the centre's signed distance.
        var z = Vector3.Dot(c, Forward);
        var zReach = Reach(Forward, e);
        if (z + zReach < Near || z - zReach > Far)
        {
            return false;
        }
        return Inside(Right - Forward * TanX, c, e) && Inside(-Right - Forward * TanX, c, e)
            && Inside(Up - Forward * TanY, c, e) && Inside(-Up - Forward * TanY, c, e);
    }

    /// <summary>Metres from the eye to the nearest point of the box; 0 inside it.</summary>
    public float DistanceToBox(Bounds box)
    {
        var nearest = Vector3.Clamp(Position, box.Min, box.Max);
        return Vector3.Distance(Position, nearest);
    }

    private static float Reach(Vector3 n, Vector3 e) => MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;

    /// <summary>Whether some of the box lies on the inner side of the side plane through the eye whose outward normal
    /// is <paramref name="n"/> (not unit: only the sign matters).</summary>
    private static bool Inside(Vector3 n, Vector3 center, Vector3 extents) => Vector3.Dot(n, center) - Reach(n, extents) <= 0f;
}
