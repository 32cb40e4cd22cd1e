using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.ui;

/// <summary>
/// On a screen with a <see cref="FocusScope"/>: once that scope is at the front again, puts the focus on the widget
/// named by <see cref="ReturnTo"/> (the button that opened a page over it) instead of the scope's default, so closing
/// the page leaves the player where they were.
/// </summary>
public sealed class FocusReturn : Component
{
    private Selectable? pending;

    /// <summary>Focuses <paramref name="widget"/> the next time this screen's scope is at the front.</summary>
    public void ReturnTo(Selectable widget) => pending = widget;

    protected override void Update()
    {
        if (pending is null)
        {
            return;
        }
        var navigator = FocusNavigator.Get(Runtime.Current);
        if (navigator.Front is { } front && front == GetComponent<FocusScope>())
        {
            navigator.Focus(pending);
            pending = null;
        }
    }

    protected override void OnDisable() => pending = null;
}
