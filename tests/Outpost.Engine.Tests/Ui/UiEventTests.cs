/*
 * Checks how UiEvent calls its listeners when one of them throws and when listeners change the
 * list while it is being raised. The first test goes through a real button in a UiScene, whose
 * constructor resets Log and Guard, so the fault count and log lines start clean; the second
 * drives a bare UiEvent.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Engine.Tests.Ui;

public class UiEventTests
{
    [Fact]
    public void A_throwing_handler_is_logged_once_and_the_other_handlers_still_run()
    {
        using var ui = new UiScene();
        var heard = new List<string>();
        var button = ui.AddButton("Play", 100, 100, 100, 100);
        button.OnClick.AddListener(() => heard.Add("first"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("missing scene reference"));
        button.OnClick.AddListener(() => heard.Add("third"));

        ui.ClickAt(150, 150);
        ui.ClickAt(150, 150);

        Assert.Equal(new[] { "first", "third", "first", "third" }, heard);
        // Both clicks count as faults, but the repeated message is logged a single time.
        Assert.Equal(2, Guard.FaultCount);
        var lines = Log.RecentLines().Count(l => l.Contains("missing scene reference", StringComparison.Ordinal));
        Assert.Equal(1, lines);
        Assert.True(Log.Contains("Canvas/Play"), "the log line names the widget's object");
    }

    [Fact]
    public void Listeners_changed_during_a_raise_apply_from_the_next_raise()
    {
        var heard = new List<string>();
        var e = new UiEvent<int>();
        Action<int> late = v => heard.Add("late " + v);
        Action<int>? once = null;
        once = v =>
        {
            heard.Add("once " + v);
            // During Invoke(1) this swaps the listeners, yet late stays silent until Invoke(2),
            // which in turn no longer reaches once.
            e.RemoveListener(once!);
            e.AddListener(late);
        };
        e.AddListener(once);

        e.Invoke(1);
        e.Invoke(2);
        e.RemoveListener(late);
        e.Invoke(3);

        Assert.Equal(new[] { "once 1", "late 2" }, heard);
        Assert.Equal(0, e.ListenerCount);
    }
}
