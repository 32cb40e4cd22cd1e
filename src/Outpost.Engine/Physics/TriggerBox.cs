using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Outpost.Engine.Physics;

/// <summary>
/// A box-shaped trigger (or any box collider) as it stands in the world (centre, unit axes, half sizes), to settle most
/// of a trigger's meetings with other shapes without the exact test: a shape whose bounding box lies clearly outside the
/// trigger cannot overlap it, one whose bounding box lies clearly inside it does, and two boxes that clearly overlap or
/// stand clearly apart along every axis that could part them (their faces' and their edges' crossings) do or do not.
/// Only what is left close to touching goes to the exact test.
/// </summary>
/// <remarks>"Clearly" is <see cref="Margin"/> or more (plus a little for the size of the coordinates), far beyond what
/// the exact test could read differently, so the answer is always the exact test's own.</remarks>
internal readonly struct TriggerBox
{
    /// <summary>Metres between a box and the trigger's faces for the box alone to decide.</summary>
    public const float Margin = 0.01f;

    private readonly JVector center;
    private readonly JVector axisX;
    private readonly JVector axisY;
    private readonly JVector axisZ;
    private readonly JVector half;
    private readonly float margin;

    private TriggerBox(in JVector center, in JVector axisX, in JVector axisY, in JVector axisZ, in JVector half)
    {
        this.center = center;
        this.axisX = axisX;
        this.axisY = axisY;
        this.axisZ = axisZ;
        this.half = half;
        margin = Margin + 1e-5f * (MathF.Abs(center.X) + MathF.Abs(center.Y) + MathF.Abs(center.Z) + half.X + half.Y + half.Z);
    }

    /// <summary>The box of <paramref name="trigger"/> on <paramref name="body"/>, when it is a box turned (not stretched)
    /// on its body.</summary>
    public static bool TryMake(RigidBodyShape trigger, RigidBody body, out TriggerBox box)
    {
        box = default;
        if (trigger is not ColliderShape { OriginalShape: BoxShape inner } placed)
        {
            return false;
        }
        var turn = JMatrix.CreateFromQuaternion(body.Orientation) * placed.Transformation;
        var x = turn.GetColumn(0);
        var y = turn.GetColumn(1);
        var z = turn.GetColumn(2);
        if (!Unit(x) || !Unit(y) || !Unit(z) || !Square(x, y) || !Square(y, z) || !Square(x, z))
        {
            return false;
        }
        var center = body.Position + JVector.Transform(placed.Translation, body.Orientation);
        box = new TriggerBox(center, x, y, z, inner.Size * 0.5f);
        return true;
    }

    /// <summary>Whether a shape inside <paramref name="other"/> surely overlaps the trigger (<paramref name="overlaps"/>)
    /// or surely does not; false when only the exact test can tell.</summary>
    public bool TryDecide(in JBoundingBox other, out bool overlaps)
    {
        overlaps = false;
        // Apart along a world axis: the trigger's reach along it against the box.
        var reachX = MathF.Abs(axisX.X) * half.X + MathF.Abs(axisY.X) * half.Y + MathF.Abs(axisZ.X) * half.Z;
        var reachY = MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisY.Y) * half.Y + MathF.Abs(axisZ.Y) * half.Z;
        var reachZ = MathF.Abs(axisX.Z) * half.X + MathF.Abs(axisY.Z) * half.Y + MathF.Abs(axisZ.Z) * half.Z;
        if (other.Min.X > center.X + reachX + margin || other.Max.X < center.X - reachX - margin ||
            other.Min.Y > center.Y + reachY + margin || other.Max.Y < center.Y - reachY - margin ||
            other.Min.Z > center.Z + reachZ + margin || other.Max.Z < center.Z - reachZ - margin)
        {
            return true;
        }
        // Apart along one of the trigger's axes, or inside along all three.
        var middle = (other.Min + other.Max) * 0.5f - center;
        var extent = (other.Max - other.Min) * 0.5f;
        var inside = true;
        for (var i = 0; i < 3; i++)
        {
            var axis = i == 0 ? axisX : i == 1 ? axisY : axisZ;
            var size = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            var distance = MathF.Abs(JVector.Dot(middle, axis));
            var spread = MathF.Abs(axis.X) * extent.X + MathF.Abs(axis.Y) * extent.Y + MathF.Abs(axis.Z) * extent.Z;
            if (distance > size + spread + margin)
            {
                return true;
            }
            inside &= distance + spread <= size - margin;
        }
        overlaps = inside;
        return inside;
    }

    /// <summary>Whether two boxes surely overlap (<paramref name="overlaps"/>) or surely do not; false when only the
    /// exact test can tell. Boxes are apart exactly when one of the fifteen axes parts them.</summary>
    public static bool TryDecide(in TriggerBox a, in TriggerBox b, out bool overlaps)
    {
        overlaps = false;
        var margin = a.margin + b.margin;
        var between = b.center - a.center;
        var allOverlap = true;
        for (var i = 0; i < 3; i++)
        {
            if (!Along(a, b, a.Axis(i), between, margin, ref allOverlap) || !Along(a, b, b.Axis(i), between, margin, ref allOverlap))
            {
                return true;
            }
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = JVector.Cross(a.Axis(i), b.Axis(j));
                var length = axis.Length();
                if (length < 1e-3f)
                {
                    // Edges side by side: the faces' axes stand for this one.
                    continue;
                }
                if (!Along(a, b, axis * (1f / length), between, margin, ref allOverlap))
                {
                    return true;
                }
            }
        }
        overlaps = allOverlap;
        return allOverlap;
    }

    /// <summary>False when the boxes are clearly apart along <paramref name="axis"/>; clears
    /// <paramref name="allOverlap"/> when they are not clearly overlapping along it.</summary>
    private static bool Along(in TriggerBox a, in TriggerBox b, in JVector axis, in JVector between, float margin, ref bool allOverlap)
    {
        var distance = MathF.Abs(JVector.Dot(between, axis));
        var reach = a.Reach(axis) + b.Reach(axis);
        if (distance > reach + margin)
        {
            return false;
        }
        allOverlap &= distance < reach - margin;
        return true;
    }

    private JVector Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;

    private float Reach(in JVector axis) =>
        MathF.Abs(JVector.Dot(axisX, axis)) * half.X + MathF.Abs(JVector.Dot(axisY, axis)) * half.Y + MathF.Abs(JVector.Dot(axisZ, axis)) * half.Z;

    private static bool Unit(in JVector v) => MathF.Abs(v.LengthSquared() - 1f) <= 1e-4f;

    private static bool Square(in JVector a, in JVector b) => MathF.Abs(JVector.Dot(a, b)) <= 1e-4f;
}
