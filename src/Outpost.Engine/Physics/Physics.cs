using System.Numerics;
using Outpost.Engine.Core;

namespace Outpost.Engine.Physics;

/// <summary>Queries on the current runtime's physics world (<see cref="PhysicsWorld"/>).</summary>
/// <remarks>With no runtime, or no collider ever added, nothing is hit. See
/// <see cref="PhysicsWorld.Raycast"/> for the ray rules.</remarks>
public static class Physics
{
    /// <summary>Gravity of the current runtime's world (default 0, −9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => Runtime.HasCurrent ? PhysicsWorld.For(Runtime.Current).Gravity : new Vector3(0f, -9.81f, 0f);
        set => PhysicsWorld.For(Runtime.Current).Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        if (Current is { } world)
        {
            return world.Raycast(origin, direction, maxDistance, out hit, ignore, hitTriggers);
        }
        hit = default;
        return false;
    }

    /// <summary>True when the ray meets a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance) =>
        Raycast(origin, direction, maxDistance, out _);

    /// <inheritdoc cref="PhysicsWorld.RaycastBatch"/>
    public static void RaycastBatch(ReadOnlySpan<Vector3> origins, Vector3 direction, ReadOnlySpan<float> maxDistances, Span<RaycastHit?> hits,
        Rigidbody? ignore = null, bool hitTriggers = false)
    {
        if (Current is { } world)
        {
            world.RaycastBatch(origins, direction, maxDistances, hits, ignore, hitTriggers);
        }
        else
        {
            hits.Clear();
        }
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool hitTriggers = false) =>
        Current?.OverlapSphere(center, radius, results, hitTriggers) ?? 0;

    /// <inheritdoc cref="PhysicsWorld.CheckSphere"/>
    public static bool CheckSphere(Vector3 center, float radius, Rigidbody? ignore = null, bool hitTriggers = false) =>
        Current?.CheckSphere(center, radius, ignore, hitTriggers) ?? false;

    // The last runtime this thread asked about and its world: a runtime keeps the world it was given, so a look-up in
    // its systems is needed only for another runtime.
    [ThreadStatic]
    private static Runtime? lastRuntime;

    [ThreadStatic]
    private static PhysicsWorld? lastWorld;

    /// <summary>Looks the current runtime's world up once as a scene is built: the first look-up on a thread makes the
    /// thread's room for the two fields above, which would otherwise be the first query's allocation in play.</summary>
    internal static void Prepare()
    {
        _ = Current;
    }

    private static PhysicsWorld? Current
    {
        get
        {
            if (!Runtime.HasCurrent)
            {
                return null;
            }
            var runtime = Runtime.Current;
            if (ReferenceEquals(lastRuntime, runtime))
            {
                return lastWorld;
            }
            var world = runtime.FindSystem<PhysicsWorld>();
            if (world is not null)
            {
                lastRuntime = runtime;
                lastWorld = world;
            }
            return world;
        }
    }
}
