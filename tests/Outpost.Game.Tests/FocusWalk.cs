using System.Text;
using Outpost.Engine.Hosting;
using Outpost.Engine.Ui;
using Raylib_cs;

namespace Outpost.Game.Tests;

/// <summary>
/// The D-pad's map of the screen or dialog in front: where each of the four directions leads from every widget the
/// keys can reach (Left and Right are a slider's own, so they are not moves from one), and a route through all of
/// them from the widget focused when it opened, pressed on the gamepad's D-pad alone.
/// </summary>
internal sealed class FocusWalk
{
    public static readonly GamepadButton[] Pad = { GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight };

    private readonly HeadlessHost host;

    private FocusWalk(HeadlessHost host, List<Selectable> widgets, Selectable start)
    {
        this.host = host;
        Widgets = widgets;
        Start = start;
    }

    public List<Selectable> Widgets { get; }

    /// <summary>The widget focused when the screen came to the front.</summary>
    public Selectable Start { get; }

    /// <summary>Where each press leads from each widget; a press that leaves the focus where it was is not a move.</summary>
    public Dictionary<Selectable, Dictionary<GamepadButton, Selectable>> Moves { get; } = new();

    private FocusNavigator Navigator => FocusNavigator.Get(host.Runtime);

    /// <summary>Maps the front scope's widgets by pressing each direction from each of them, then puts the focus back.</summary>
    public static FocusWalk Map(HeadlessHost host)
    {
        var navigator = FocusNavigator.Get(host.Runtime);
        var widgets = new List<Selectable>();
        navigator.CollectFront(widgets);
        Assert.NotEmpty(widgets);
        var start = navigator.Focused ?? throw new Xunit.Sdk.XunitException("Nothing is focused in the front scope.");
        var walk = new FocusWalk(host, widgets, start);
        foreach (var from in widgets)
        {
            var moves = new Dictionary<GamepadButton, Selectable>();
            foreach (var button in Pad)
            {
                if (from is Slider && button is GamepadButton.LeftFaceLeft or GamepadButton.LeftFaceRight)
                {
                    continue;
                }
                navigator.Focus(from);
                walk.Press(button);
                if (navigator.Focused is { } to && to != from)
                {
                    moves[button] = to;
                }
            }
            walk.Moves[from] = moves;
        }
        navigator.Focus(start);
        return walk;
    }

    /// <summary>One press of a D-pad button, held for a frame.</summary>
    public void Press(GamepadButton button)
    {
        host.Input.PressGamepadButton(button);
        host.Step(0.02);
        host.Input.ReleaseGamepadButton(button);
        host.Step(0.02);
    }

    /// <summary>The widgets no route of presses from <see cref="Start"/> reaches.</summary>
    public List<Selectable> Unreached()
    {
        var seen = new HashSet<Selectable> { Start };
        var queue = new Queue<Selectable>(seen);
        while (queue.Count > 0)
        {
            foreach (var to in Moves[queue.Dequeue()].Values)
            {
                if (seen.Add(to))
                {
                    queue.Enqueue(to);
                }
            }
        }
        return Widgets.Where(w => !seen.Contains(w)).ToList();
    }

    /// <summary>Presses that visit every widget from <see cref="Start"/>: each time the shortest way to the nearest one not yet seen.</summary>
    public List<GamepadButton> Route()
    {
        var route = new List<GamepadButton>();
        var seen = new HashSet<Selectable> { Start };
        var at = Start;
        while (seen.Count < Widgets.Count)
        {
            var path = ShortestToUnseen(at, seen) ?? throw new Xunit.Sdk.XunitException("Some widgets cannot be reached:\n" + Describe());
            foreach (var (button, to) in path)
            {
                route.Add(button);
                seen.Add(to);
                at = to;
            }
        }
        return route;
    }

    /// <summary>Presses <paramref name="route"/> from <see cref="Start"/> on the D-pad; returns the widgets focused on the way.</summary>
    public List<Selectable> Walk(IEnumerable<GamepadButton> route)
    {
        Navigator.Focus(Start);
        var visited = new List<Selectable> { Start };
        foreach (var button in route)
        {
            Press(button);
            visited.Add(Navigator.Focused!);
        }
        return visited;
    }

    /// <summary>The widgets met pressing <paramref name="button"/> again and again from <paramref name="from"/>.</summary>
    public List<string> Line(Selectable from, GamepadButton button)
    {
        var line = new List<string> { from.SceneObject.Name };
        for (var at = from; Moves[at].TryGetValue(button, out var next) && !line.Contains(next.SceneObject.Name);)
        {
            line.Add(next.SceneObject.Name);
            at = next;
        }
        return line;
    }

    public Selectable Named(string name) => Widgets.Single(w => w.SceneObject.Name == name);

    /// <summary>The map, one widget a line (for failure messages).</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        foreach (var w in Widgets)
        {
            sb.Append(w.SceneObject.Name).Append(':');
            foreach (var (button, to) in Moves[w])
            {
                sb.Append(' ').Append(button.ToString().Replace("LeftFace", "", StringComparison.Ordinal)).Append('→').Append(to.SceneObject.Name);
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private List<(GamepadButton, Selectable)>? ShortestToUnseen(Selectable from, HashSet<Selectable> seen)
    {
        var back = new Dictionary<Selectable, (Selectable, GamepadButton)>();
        var queue = new Queue<Selectable>();
        queue.Enqueue(from);
        var reached = new HashSet<Selectable> { from };
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (!seen.Contains(at))
            {
                var path = new List<(GamepadButton, Selectable)>();
                for (var x = at; x != from; x = back[x].Item1)
                {
                    path.Insert(0, (back[x].Item2, x));
                }
                return path;
            }
            foreach (var (button, to) in Moves[at])
            {
                if (reached.Add(to))
                {
                    back[to] = (at, button);
                    queue.Enqueue(to);
                }
            }
        }
        return null;
    }
}
