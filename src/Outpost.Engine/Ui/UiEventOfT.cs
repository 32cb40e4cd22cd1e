using Outpost.Engine.Core;

namespace Outpost.Engine.Ui;

/// <summary>
/// A list of handlers that take one value (a slider's new value, a toggle's new state). Same rules as
/// <see cref="UiEvent"/>: guarded handlers, a snapshot per raise.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly Component? owner;
    private readonly string name;
    private Action<T>[] handlers = Array.Empty<Action<T>>();

    public UiEvent(Component? owner = null, string name = "event")
    {
        this.owner = owner;
        this.name = name;
    }

    public int ListenerCount => handlers.Length;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action<T>[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    /// <summary>Removes the last added occurrence of <paramref name="handler"/>; nothing when absent.</summary>
    public void RemoveListener(Action<T> handler)
    {
        var index = Array.LastIndexOf(handlers, handler);
        if (index < 0)
        {
            return;
        }
        var next = new Action<T>[handlers.Length - 1];
        Array.Copy(handlers, 0, next, 0, index);
        Array.Copy(handlers, index + 1, next, index, handlers.Length - index - 1);
        handlers = next;
    }

    public void RemoveAllListeners() => handlers = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = handlers;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e)
            {
                Guard.Report(owner, name + " handler", e);
            }
        }
    }
}
