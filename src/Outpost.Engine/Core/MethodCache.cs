using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Outpost.Engine.Core;

/// <summary>Looks up methods that scenes and components name as strings (routines, invokes, bindings).</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator>?> Routines = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Actions = new();

    public static Func<Component, IEnumerator>? Routine(Type type, string name) =>
        Routines.GetOrAdd((type, name), static key =>
        {
            var method = Find(key.Item1, key.Item2);
            if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            {
                return null;
            }
            return c => (IEnumerator)method.Invoke(c, null)!;
        });

    public static Action<Component>? Action(Type type, string name) =>
        Actions.GetOrAdd((type, name), static key =>
        {
            var method = Find(key.Item1, key.Item2);
            if (method is null)
            {
                return null;
            }
            return c => method.Invoke(c, null);
        });

    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return method;
            }
        }
        return null;
    }
}
