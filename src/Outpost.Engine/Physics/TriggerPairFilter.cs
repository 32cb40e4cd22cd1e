using Jitter2.Collision;

namespace Outpost.Engine.Physics;

/// <summary>Refuses every broad-phase pair that has a trigger shape, so triggers never make contacts and never
/// push. Their overlaps are found by <see cref="PhysicsWorld"/> after each step instead.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(IsTrigger(proxyA) || IsTrigger(proxyB));

    private static bool IsTrigger(IDynamicTreeProxy proxy) => ShapeInfo.Of(proxy) is { IsTrigger: true };
}
