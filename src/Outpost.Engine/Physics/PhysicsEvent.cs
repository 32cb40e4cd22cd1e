namespace Outpost.Engine.Physics;

/// <summary>A report found by a step, sent after the step.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ColliderPair Pair, ContactPoint Contact);
