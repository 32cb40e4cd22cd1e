/*
 * Works out by reflection which Component callbacks a type overrides and stores the answer as bit
 * flags. Component.Bind asks For when a component is attached; Compute runs on a cache miss and
 * tests each callback through Overrides.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Outpost.Engine.Core;

/// <summary>Which per-frame and physics callbacks a component type overrides, so the loop and the physics reports
/// skip empty ones.</summary>
[Flags]
internal enum CallbackMask
{
    /// <summary>
    /// Each callback has its own bit, so a type's overrides combine with OR.
    /// </summary>
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    CollisionEnter = 64,
    CollisionExit = 128,
}

internal static class CallbackMasks
{
    /// <summary>
    /// Keyed by exact type: a derived component gets its own entry, which includes overrides it
    /// inherits.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            mask |= CallbackMask.FixedUpdate;
        }
        if (Overrides(type, nameof(Component.Update)))
        {
            mask |= CallbackMask.Update;
        }
        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            mask |= CallbackMask.LateUpdate;
        }
        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Physics.Collider)))
        {
            mask |= CallbackMask.TriggerEnter;
        }
        if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Physics.Collider)))
        {
            mask |= CallbackMask.TriggerStay;
        }
        if (Overrides(type, nameof(Component.OnTriggerExit), typeof(Physics.Collider)))
        {
            mask |= CallbackMask.TriggerExit;
        }
        if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Physics.Collision)))
        {
            mask |= CallbackMask.CollisionEnter;
        }
        if (Overrides(type, nameof(Component.OnCollisionExit), typeof(Physics.Collision)))
        {
            mask |= CallbackMask.CollisionExit;
        }
        return mask;
    }

    /// <summary>
    /// GetMethod finds the most derived match, and NonPublic is needed because the callbacks are
    /// protected internal. The base definition must be Component's, which rules out a method that
    /// merely hides the callback with new. The declaring type must differ, which rules out the
    /// empty inherited body.
    /// </summary>
    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
