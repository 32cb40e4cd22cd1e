using System.Numerics;

namespace Outpost.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

/// <summary>Where two colliders touch, seen from the pair's first collider (<see cref="ColliderPair.A"/>).</summary>
internal readonly record struct ContactPoint(Vector3 Point, Vector3 NormalTowardA, Vector3 RelativeVelocityOfA);

/// <summary>A report found by a step, sent after the step.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ColliderPair Pair, ContactPoint Contact);
