using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.ui;

/// <summary>
/// On a panel opened by a button of the screen under it: once the button has opened it, closing the panel (its
/// close button, Done, Escape or B) puts the focus back on that button through the screen's <see cref="FocusReturn"/>,
/// so a player on the keyboard or a gamepad carries on where they were instead of at the screen's default.
/// </summary>
public sealed class FocusBackOnClose : Component
{
    private FocusReturn? screen;
    private Selectable? opener;
    private bool opened;

    /// <summary>Puts the component on <paramref name="panel"/>, armed whenever <paramref name="button"/> is pressed.</summary>
    public static void Wire(SceneObject panel, FocusReturn screen, Button button)
    {
        var back = panel.AddComponent<FocusBackOnClose>();
        back.screen = screen;
        back.opener = button;
        button.OnClick.AddListener(() => back.opened = true);
    }

    protected override void OnDisable()
    {
        if (opened && screen is not null && opener is not null)
        {
            screen.ReturnTo(opener);
        }
        opened = false;
    }
}
