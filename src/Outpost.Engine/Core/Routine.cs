using System.Collections;

namespace Outpost.Engine.Core;

/// <summary>A running timed routine; a handle to stop it or to see whether it still runs.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Component owner, IEnumerator body, string? name, bool isInvoke)
    {
        Owner = owner;
        Name = name;
        IsInvoke = isInvoke;
        Frames.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The method name it was started by, or null.</summary>
    public string? Name { get; }

    internal bool IsInvoke { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long ResumeFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    public void Stop()
    {
        IsRunning = false;
    }

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        Condition,
        OtherRoutine,
    }
}
