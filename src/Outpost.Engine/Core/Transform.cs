using System.Numerics;

namespace Outpost.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// </summary>
/// <remarks>
/// Axes: +X right, +Y up, +Z forward. Euler angles are in degrees, applied Z, then X, then Y
/// (roll, pitch, yaw), and read back in [0, 360). A positive yaw turns +Z toward +X. The renderer
/// mirrors the view so that this left-handed reading is what the player sees.
/// World values are cached and recomputed when read after a change on the path to the root. A move touches only
/// the moved transform (not its children): a reader compares the change counts its cache was made from with its
/// own and its parent's, and skips even that while nothing at all has moved since it last looked.
/// </remarks>
public sealed class Transform
{
    /// <summary>Counts local changes of every transform; equal to <see cref="checkedAt"/> means nothing anywhere
    /// moved since this transform's cache was last found good.</summary>
    private static long moves;

    private static int shapeMoves;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Matrix4x4 worldInverse;
    private bool inverseReady;
    private ITransformWatcher? watcher;

    /// <summary>The value of <see cref="moves"/> when the cache was last found good (−1: never).</summary>
    private long checkedAt = -1;

    /// <summary>The <see cref="LocalVersion"/> the cached world values were made from (−1: not made yet).</summary>
    private int builtLocal = -1;

    /// <summary>The parent's <see cref="worldVersion"/> the cached world values were made from.</summary>
    private int builtParent;

    /// <summary>Counts remakes of the cached world values.</summary>
    private int worldVersion;

    /// <summary>Watchers on this transform and below it, so that a move tells only the subtrees that have one.</summary>
    private int watchedBelow;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>Told when this transform or one above it changes (the physics body of a static collider).</summary>
    internal ITransformWatcher? Watcher
    {
        get => watcher;
        set
        {
            var change = (value is null ? 0 : 1) - (watcher is null ? 0 : 1);
            watcher = value;
            if (change != 0)
            {
                for (var t = this; t is not null; t = t.Parent)
                {
                    t.watchedBelow += change;
                }
            }
        }
    }

    /// <summary>Counts changes of the local pose or scale and of the parent; equal counts mean nothing changed here.</summary>
    internal int LocalVersion { get; private set; }

    /// <summary>Counts changes of the local scale and of the parent.</summary>
    internal int ScaleVersion { get; private set; }

    /// <summary>Rigidbodies whose shapes' places on them follow this transform's local pose (it holds one of their
    /// colliders, lies between such a collider and the rigidbody, or above the rigidbody).</summary>
    internal int ShapeWatchers { get; set; }

    /// <summary>Rigidbodies on this transform's object, whose shapes follow its scale only.</summary>
    internal int ScaleWatchers { get; set; }

    /// <summary>Counts local changes of transforms that some rigidbody's shapes follow: while it stands still, no
    /// rigidbody's shapes need comparing with their built places.</summary>
    internal static int ShapeMoves => Volatile.Read(ref shapeMoves);

    /// <summary>The parent object's transform (kept here by the object, so that a look up the path reads transforms
    /// only).</summary>
    public Transform? Parent { get; internal set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            LocalChanged(scaled: false);
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            LocalChanged(scaled: false);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            LocalChanged(scaled: true);
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return world.Translation;
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: p' = p·M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return world;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Refresh();
        if (!inverseReady)
        {
            // Kept until the pose changes: a child placed in world space every step (a vehicle on a path) reuses it.
            Matrix4x4.Invert(world, out worldInverse);
            inverseReady = true;
        }
        return Vector3.Transform(worldPoint, worldInverse);
    }

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = LookRotation(direction, worldUp);
    }

    /// <summary>Rotates by Euler angles (degrees) about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * FromEuler(eulerDegrees);

    /// <summary>Moves by <paramref name="delta"/> in world axes.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis is as close to
    /// <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up axis: any right axis will do; keep one that is stable.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Euler angles in degrees (applied Z, X, Y) to a rotation.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>A rotation to Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Matrix elements of R = Ry·Rx·Rz in column-vector form.
        var m12 = 2f * (q.Y * q.Z - q.W * q.X);
        var m02 = 2f * (q.X * q.Z + q.W * q.Y);
        var m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        var m10 = 2f * (q.X * q.Y + q.W * q.Z);
        var m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        float x, y, z;
        var sinX = Math.Clamp(-m12, -1f, 1f);
        x = MathF.Asin(sinX);
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: fold the roll into the yaw.
            var m20 = 2f * (q.X * q.Z - q.W * q.Y);
            var m00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        const float toDegrees = 180f / MathF.PI;
        return new Vector3(Wrap(x * toDegrees), Wrap(y * toDegrees), Wrap(z * toDegrees));
    }

    /// <summary>An angle in degrees folded into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }
        // Rounding can leave values like 359.99997 for what was meant as 0.
        return d >= 359.9995f ? 0f : d;
    }

    /// <summary>The local pose changed (<see cref="LocalVersion"/> already counted it): every cache below may be
    /// out of date, and the watchers in this subtree are told.</summary>
    private void MarkDirty()
    {
        Interlocked.Increment(ref moves);
        if (watchedBelow > 0)
        {
            TellWatchers();
        }
    }

    private void TellWatchers()
    {
        watcher?.TransformChanged();
        var children = SceneObject.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Transform;
            if (child.watchedBelow > 0)
            {
                child.TellWatchers();
            }
        }
    }

    /// <summary>The object got a new parent: the world pose is made again from it.</summary>
    internal void ForceDirty() => LocalChanged(scaled: true);

    private void LocalChanged(bool scaled)
    {
        LocalVersion++;
        if (scaled)
        {
            ScaleVersion++;
        }
        if (ShapeWatchers > 0 || (scaled && ScaleWatchers > 0))
        {
            Interlocked.Increment(ref shapeMoves);
        }
        MarkDirty();
    }

    /// <summary>Called just before the object leaves its parent, and with <paramref name="joined"/> just after it
    /// has a new one: the watcher counts above follow the subtree.</summary>
    internal void MoveWatchers(bool joined)
    {
        if (watchedBelow == 0)
        {
            return;
        }
        var change = joined ? watchedBelow : -watchedBelow;
        for (var t = Parent; t is not null; t = t.Parent)
        {
            t.watchedBelow += change;
        }
    }

    private void Refresh()
    {
        var now = Volatile.Read(ref moves);
        if (checkedAt == now)
        {
            return;
        }
        // A parent that has left (a destroyed object) no longer counts: the pose stays as it was last made.
        var parent = Parent;
        parent?.Refresh();
        if (builtLocal != LocalVersion || (parent is not null && builtParent != parent.worldVersion))
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
            if (parent is null)
            {
                world = local;
                worldRotation = localRotation;
            }
            else
            {
                world = local * parent.world;
                worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
                builtParent = parent.worldVersion;
            }
            builtLocal = LocalVersion;
            worldVersion++;
            inverseReady = false;
        }
        checkedAt = now;
    }
}
