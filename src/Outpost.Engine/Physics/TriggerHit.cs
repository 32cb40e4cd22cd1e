using Jitter2.Collision.Shapes;

namespace Outpost.Engine.Physics;

/// <summary>A shape found overlapping a trigger, with the pair it makes.</summary>
internal readonly record struct TriggerHit(ColliderPair Pair, RigidBodyShape Shape);
