using Outpost.Engine.Core;

namespace Outpost.Engine.Ui;

/// <summary>
/// A list of parameterless handlers that a widget raises (a click, a press, a release). Scene builders add
/// and remove handlers; the widget calls <see cref="Invoke"/>.
/// </summary>
/// <remarks>
/// Each handler runs inside the engine's guard: one that throws is logged once (with the widget's object
/// path) and the remaining handlers still run. Handlers added or removed while the event is being raised
/// take effect from the next raise. Adding the same handler twice calls it twice.
/// </remarks>
public sealed class UiEvent
{
    private readonly Component? owner;
    private readonly string name;
    private Action[] handlers = Array.Empty<Action>();

    /// <param name="owner">The widget raising the event, named in fault log lines.</param>
    /// <param name="name">The event's name for log lines, e.g. "OnClick".</param>
    public UiEvent(Component? owner = null, string name = "event")
    {
        this.owner = owner;
        this.name = name;
    }

    public int ListenerCount => handlers.Length;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    /// <summary>Removes the last added occurrence of <paramref name="handler"/>; nothing when absent.</summary>
    public void RemoveListener(Action handler)
    {
        var index = Array.LastIndexOf(handlers, handler);
        if (index < 0)
        {
            return;
        }
        var next = new Action[handlers.Length - 1];
        Array.Copy(handlers, 0, next, 0, index);
        Array.Copy(handlers, index + 1, next, index, handlers.Length - index - 1);
        handlers = next;
    }

    public void RemoveAllListeners() => handlers = Array.Empty<Action>();

    /// <summary>Calls every handler in the order they were added.</summary>
    public void Invoke()
    {
        // The array is replaced, never changed, so this snapshot stays valid if a handler edits the list.
        var snapshot = handlers;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e)
            {
                Guard.Report(owner, name + " handler", e);
            }
        }
    }
}
