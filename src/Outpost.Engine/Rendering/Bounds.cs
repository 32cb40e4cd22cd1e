using System.Numerics;

namespace Outpost.Engine.Rendering;

/// <summary>An axis-aligned box given by its lowest and highest corners.</summary>
/// <remarks>An empty box (nothing encapsulated yet) has <see cref="Min"/> above <see cref="Max"/>; see <see cref="IsEmpty"/>.</remarks>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The box that contains nothing; encapsulating a point into it gives that point.</summary>
    public static Bounds Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    /// <summary>Half the size.</summary>
    public Vector3 Extents => Size * 0.5f;

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Encapsulate(Bounds other) => other.IsEmpty ? this : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    /// <summary>The axis-aligned box around this box after <paramref name="m"/> (row-vector convention).</summary>
    public Bounds Transform(Matrix4x4 m)
    {
        if (IsEmpty)
        {
            return this;
        }
        var center = Vector3.Transform(Center, m);
        var e = Extents;
        // Each world extent is the sum of the absolute contributions of the local extents.
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        var half = new Vector3(x, y, z);
        return new Bounds(center - half, center + half);
    }
}
