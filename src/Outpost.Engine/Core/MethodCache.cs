using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Outpost.Engine.Core;

/// <summary>Looks up methods that scenes and components name as strings (routines, invokes, bindings).</summary>
/// <remarks>Each method found is bound once to a delegate of its component type, so calling it later is a plain
/// delegate call: no reflection, no argument array and no allocation beyond what the method itself makes.</remarks>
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
            return Bind(nameof(RoutineOf), key.Item1, method) as Func<Component, IEnumerator> ?? (c => (IEnumerator)method.Invoke(c, null)!);
        });

    public static Action<Component>? Action(Type type, string name) =>
        Actions.GetOrAdd((type, name), static key =>
        {
            var method = Find(key.Item1, key.Item2);
            if (method is null)
            {
                return null;
            }
            if (method.ReturnType != typeof(void))
            {
                // A method that returns something is called for its effect; the value is dropped.
                return c => method.Invoke(c, null);
            }
            return Bind(nameof(ActionOf), key.Item1, method) as Action<Component> ?? (c => method.Invoke(c, null));
        });

    /// <summary>The method bound to a delegate of <paramref name="type"/>, or null when it cannot be (a generic method):
    /// the caller then calls it through reflection, as it always could.</summary>
    private static object? Bind(string binder, Type type, MethodInfo method)
    {
        if (method.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type))
        {
            return null;
        }
        try
        {
            return typeof(MethodCache).GetMethod(binder, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type).Invoke(null, [method]);
        }
        catch (TargetInvocationException e) when (e.InnerException is ArgumentException)
        {
            return null;
        }
    }

    private static Func<Component, IEnumerator> RoutineOf<T>(MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Func<T, IEnumerator>>();
        return c => call((T)c);
    }

    private static Action<Component> ActionOf<T>(MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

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
