namespace Outpost.Engine.Core;

/// <summary>
/// Calls game code so that an exception ends only that call. Each distinct fault (component, callback,
/// exception type and message) is written to the log once with the object and component names; repeats
/// of the same fault every frame are counted silently.
/// </summary>
public static class Guard
{
    private const int MaxRemembered = 4096;

    private static readonly HashSet<(Component?, string, string)> Reported = new();

    /// <summary>Faults caught since the last <see cref="Reset"/>, repeats included.</summary>
    public static int FaultCount { get; private set; }

    public static void Run(Component component, string callback, Action<Component> action)
    {
        try
        {
            action(component);
        }
        catch (Exception e)
        {
            Report(component, callback, e);
        }
    }

    public static void Run(string context, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(null, context, e);
        }
    }

    public static void Report(Component? component, string callback, Exception e)
    {
        FaultCount++;
        var key = (component, callback, e.GetType().FullName + ":" + e.Message);
        lock (Reported)
        {
            if (!Reported.Add(key))
            {
                return;
            }
            // The set remembers components; bound it so a long run of distinct faults cannot hold every scene alive.
            if (Reported.Count > MaxRemembered)
            {
                Reported.Clear();
                Reported.Add(key);
            }
        }
        var where = component is null ? callback : $"{component.GetType().Name}.{callback} on '{SafePath(component)}'";
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    public static void Reset()
    {
        lock (Reported)
        {
            Reported.Clear();
        }
        FaultCount = 0;
    }

    private static string SafePath(Component c)
    {
        try
        {
            return c.SceneObject.Path;
        }
        catch (InvalidOperationException)
        {
            return "(detached)";
        }
    }
}
