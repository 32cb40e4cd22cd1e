/*
 * Gives two colliders one key whichever order they are met in: Of sorts them by PhysicsId, so
 * equality and hash need only compare A with A and B with B.
 */
namespace Outpost.Engine.Physics;

/// <summary>An unordered pair of colliders, stored with the lower <see cref="Collider.PhysicsId"/> first.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    private ColliderPair(Collider a, Collider b)
    {
        A = a;
        B = b;
    }

    public Collider A { get; }

    public Collider B { get; }

    public static ColliderPair Of(Collider x, Collider y) => x.PhysicsId < y.PhysicsId ? new ColliderPair(x, y) : new ColliderPair(y, x);

    public bool Contains(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    /// <summary>
    /// Ids 7 and 3 are stored as 3 and 7, giving (3 * 397) ^ 7 = 1184.
    /// </summary>
    public override int GetHashCode() => unchecked((A.PhysicsId * 397) ^ B.PhysicsId);
}
