using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.state.Bindings;
using Outpost.Game.ui;
using Raylib_cs;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// Builds the menu's Controls page (opened from Settings): driving and the keys of every level in the left column,
/// flying in the right, each row an action with its main and second key box; under the flying rows the status line,
/// "Reset to defaults" and "Done". Its <see cref="ControlsPage"/> does the rest.
/// </summary>
internal static class ControlsPanel
{
    public const string Name = "ControlsPanel";

    private static readonly Vector2 TopLeft = Vector2.Zero;

    // Card layout, in card units from its top left: two columns of 540, rows 34 apart.
    private const float LeftColumn = 34f;
    private const float RightColumn = 606f;
    private const float HeaderY = 78f;
    private const float FirstRowY = 110f;
    private const float RowStep = 34f;
    private const float PrimaryX = 250f;
    private const float SecondX = 398f;
    private const float BoxWidth = 138f;
    private const float BoxHeight = 30f;

    public static SceneObject Build(SceneObject canvas, Menus_Script_Handler menu, Action clickCue, FocusReturn settings, Selectable opener)
    {
        var panel = UiKit.Stretch(Name, canvas);
        // The settings panel's own shade is under this one; a lighter one keeps the menu from going black.
        UiKit.Blocker(panel, 0.35f);
        var card = UiKit.Card("Card", panel, new Vector2(1180f, 600f), new Vector2(0f, -50f));
        UiKit.Headline(card, "Title", "CONTROLS", 42f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(560f, 54f), TextAlignment.MiddleCenter);
        var page = panel.AddComponent<ControlsPage>();
        page.Close = menu.ControlsClickedOff;
        page.ClickCue = clickCue;
        page.ReturnFocus = settings;
        page.Opener = opener;
        UiKit.GlyphButton(card, "CloseButton", "×", r => r.Place(new Vector2(1f, 0f), new Vector2(-20f, 16f), new Vector2(48f, 48f)), 48f, UiPalette.SecondaryTop, UiPalette.Ink)
            .OnClick.AddListener(menu.ControlsClickedOff);

        var drivingEnd = Section(card, page, "DRIVING", KeyContext.Driving, LeftColumn, HeaderY);
        Section(card, page, "EVERY LEVEL", KeyContext.EveryLevel, LeftColumn, drivingEnd + 12f);
        var flyingEnd = Section(card, page, "FLYING", KeyContext.Flying, RightColumn, HeaderY);

        var statusBox = UiKit.Place("StatusBox", card, TopLeft, new Vector2(RightColumn, flyingEnd + 14f), new Vector2(540f, 76f));
        UiKit.Fill(statusBox, UiPalette.Inset, 14f);
        page.Status = UiKit.Label(statusBox, "Status", ControlsPage.Hint, 17f, UiPalette.InkSoft, TextAlignment.MiddleLeft, place: r => r.Stretch(16f, 6f, 16f, 6f));
        page.Status.LineSpacing = 1.15f;

        var buttonsY = flyingEnd + 104f;
        UiKit.Button(card, "ResetKeysButton", "RESET TO DEFAULTS", TopLeft, new Vector2(RightColumn, buttonsY), new Vector2(290f, 56f), ButtonStyle.Secondary, 21f)
            .OnClick.AddListener(page.ResetToDefaults);
        UiKit.Button(card, "ControlsDoneButton", "DONE", TopLeft, new Vector2(RightColumn + 306f, buttonsY), new Vector2(234f, 56f), ButtonStyle.Primary, 27f)
            .OnClick.AddListener(menu.ControlsClickedOff);

        page.Scope = panel.AddComponent<FocusScope>();
        page.CaptureLayer = BuildCaptureLayer(panel, page);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A heading with the captions of the two key columns, then one row per action of <paramref name="context"/>;
    /// returns the y where the section ends.</summary>
    private static float Section(SceneObject card, ControlsPage page, string title, KeyContext context, float x, float y)
    {
        UiKit.LabelAt(card, title + "Heading", title, 19f, UiPalette.Amber, TopLeft, new Vector2(x, y), new Vector2(240f, 28f), TextAlignment.MiddleLeft, bold: true);
        UiKit.LabelAt(card, title + "KeyCaption", "KEY", 14f, UiPalette.InkSoft, TopLeft, new Vector2(x + PrimaryX, y), new Vector2(BoxWidth, 28f), TextAlignment.MiddleCenter, bold: true);
        UiKit.LabelAt(card, title + "SecondCaption", "SECOND KEY", 14f, UiPalette.InkSoft, TopLeft, new Vector2(x + SecondX, y), new Vector2(BoxWidth, 28f), TextAlignment.MiddleCenter, bold: true);
        var rowY = y + (FirstRowY - HeaderY);
        foreach (var info in KeyActions.All)
        {
            if (info.Context != context)
            {
                continue;
            }
            var row = UiKit.Place(info.StoreName + "Row", card, TopLeft, new Vector2(x, rowY), new Vector2(540f, BoxHeight));
            UiKit.LabelAt(row, "Label", info.Label, 17f, UiPalette.InkSoft, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(PrimaryX - 8f, BoxHeight), TextAlignment.MiddleLeft, bold: true);
            Box(row, page, info.Action, KeySlot.Primary, PrimaryX);
            Box(row, page, info.Action, KeySlot.Alternate, SecondX);
            rowY += RowStep;
        }
        return rowY - RowStep + BoxHeight;
    }

    private static void Box(SceneObject row, ControlsPage page, KeyAction action, KeySlot slot, float x)
    {
        var name = KeyActions.Of(action).StoreName + (slot == KeySlot.Primary ? "Key" : "SecondKey");
        var o = UiKit.Place(name, row, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(BoxWidth, BoxHeight), new Vector2(0f, 0.5f));
        var face = UiKit.Fill(o, UiPalette.Track, 9f, raycast: true, border: 1.5f, borderColor: UiPalette.Edge);
        var button = UiKit.Press(o, face, UiPalette.ButtonTint);
        var label = UiKit.Label(o, "Label", "", 18f, UiPalette.Ink, bold: true);
        page.AddBox(action, slot, button, face, label);
    }

    /// <summary>The layer shown while the page waits for a key: a focus scope with nothing to focus (so no key moves
    /// the focus) over a see-through catcher whose click stops the wait.</summary>
    private static SceneObject BuildCaptureLayer(SceneObject panel, ControlsPage page)
    {
        var layer = UiKit.Stretch("CaptureLayer", panel);
        var catcher = UiKit.Fill(layer, new Color(0, 0, 0, 0), raycast: true);
        var button = UiKit.Press(layer, catcher, new ColorTint(Color.White, Color.White, Color.White, Color.White));
        button.Focusable = false;
        button.OnClick.AddListener(page.Cancel);
        layer.AddComponent<FocusScope>();
        layer.SetActive(false);
        return layer;
    }
}
