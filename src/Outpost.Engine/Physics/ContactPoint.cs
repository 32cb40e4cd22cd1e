using System.Numerics;

namespace Outpost.Engine.Physics;

/// <summary>Where two colliders touch, seen from the pair's first collider (<see cref="ColliderPair.A"/>).</summary>
internal readonly record struct ContactPoint(Vector3 Point, Vector3 NormalTowardA, Vector3 RelativeVelocityOfA);
