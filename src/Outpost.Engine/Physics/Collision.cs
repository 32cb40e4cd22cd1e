using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

/// <summary>A contact between two colliders, as reported to one of them by <c>OnCollisionEnter</c> and
/// <c>OnCollisionExit</c>.</summary>
/// <remarks>Each side gets its own instance: <see cref="Collider"/> is always the other side's collider, and
/// <see cref="Normal"/> points from the other side toward the receiving side (the direction the contact pushes
/// the receiver). For an exit the point and normal are those of the last step the colliders touched.</remarks>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's own object (not its rigidbody's object).</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public string Name => Collider.SceneObject.Name;

    /// <summary>The tag of the other collider's own object.</summary>
    public string Tag => Collider.SceneObject.Tag;

    /// <summary>The rigidbody of the other side, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit contact normal, pointing from the other side toward the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the other side minus the receiver's at <see cref="Point"/>, taken before the step
    /// that made (or ended) the contact, so an impact reports its closing speed.</summary>
    public Vector3 RelativeVelocity { get; }

    public float RelativeSpeed => RelativeVelocity.Length();
}
