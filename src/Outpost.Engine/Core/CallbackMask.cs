using System.Collections.Concurrent;
using System.Reflection;

namespace Outpost.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, so the loop skips empty ones.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class CallbackMasks
{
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
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
