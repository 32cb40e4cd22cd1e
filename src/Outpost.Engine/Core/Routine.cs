using System.Collections;

namespace Outpost.Engine.Core;

/// <summary>A running timed routine; a handle to stop it or to see whether it still runs.</summary>
public sealed class Routine
{
    // The routines that yielded a nested one and wait for it to end, made only when a routine nests another.
    private Stack<IEnumerator>? outer;

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Current = body;
    }

    /// <summary>A handle made ahead, as a scene is built, for a routine started later (<see cref="Begin"/>).</summary>
    internal Routine()
    {
        Owner = null!;
    }

    /// <summary>A call of <paramref name="method"/> once its wait is over (<see cref="Component.Invoke"/>): no body to
    /// run, so an invoke makes no enumerator; the runner reuses invokes that are over.</summary>
    internal Routine(Component owner, Action<Component> method, string name)
    {
        Owner = owner;
        Name = name;
        Method = method;
    }

    /// <summary>The innermost running body: the routine itself, or the nested one it is waiting in; null for an invoke.</summary>
    internal IEnumerator? Current { get; private set; }

    public Component Owner { get; private set; }

    /// <summary>The method name it was started by, or null.</summary>
    public string? Name { get; private set; }

    /// <summary>The next routine of the same owner (see <see cref="Component.FirstRoutine"/>).</summary>
    internal Routine? NextOfOwner { get; set; }

    /// <summary>The method an invoke calls.</summary>
    internal Action<Component>? Method { get; private set; }

    internal bool IsInvoke => Method is not null;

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

    /// <summary>A handle made ahead and never used before, given its routine.</summary>
    internal void Begin(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Current = body;
    }

    /// <summary>An invoke that is over, made ready for another call.</summary>
    internal void Reuse(Component owner, Action<Component> method, string name)
    {
        Owner = owner;
        Name = name;
        Method = method;
        NextOfOwner = null;
        IsRunning = true;
        Kind = default;
        ResumeAt = 0;
        ResumeFrame = 0;
    }

    /// <summary>Runs <paramref name="nested"/> inside this routine until it ends.</summary>
    internal void Nest(IEnumerator nested)
    {
        (outer ??= new Stack<IEnumerator>()).Push(Current!);
        Current = nested;
    }

    /// <summary>The innermost body ended: back to the one that yielded it; false when it was the routine itself.</summary>
    internal bool Unnest()
    {
        if (outer is not { Count: > 0 })
        {
            return false;
        }
        Current = outer.Pop();
        return true;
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
