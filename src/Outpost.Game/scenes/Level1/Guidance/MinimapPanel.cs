using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.ui;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Outpost.Game.scenes.Level1.Guidance;

/// <summary>Builds the HUD's minimap panel: a framed square under the objective strip with the map, a caption that says
/// north-up or heading-up, and the panel itself as the button (and <see cref="ToggleKey"/>) that switches the two;
/// beside it a small button (and <see cref="RibbonKey"/>) that shows or hides the route ribbon.</summary>
public static class MinimapPanel
{
    public const KeyboardKey ToggleKey = KeyboardKey.N;

    /// <summary>Shows or hides the route ribbon on the road.</summary>
    public const KeyboardKey RibbonKey = KeyboardKey.G;

    public const float Side = 196f;

    public static Minimap Build(SceneObject parent, RouteGuide guide, VehicleReadouts readouts)
    {
        var panel = UiKit.Place("Minimap", parent, Vector2.Zero, new Vector2(24f, 186f), new Vector2(Side, Side + 22f));
        var frame = UiKit.HudBox(panel, 12f);
        frame.RaycastTarget = true;
        var mapObject = UiKit.Stretch("Map", panel, 6f, 6f, 6f, 28f);
        var map = mapObject.AddComponent<Image>();
        map.CornerRadius = 8f;
        var caption = UiKit.Label(panel, "Mode", "NORTH UP", TextSize.Fine, UiPalette.InkSoft, bold: true,
            place: r => r.Place(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(Side, 20f), new Vector2(0.5f, 1f)));
        var minimap = panel.AddComponent<Minimap>();
        minimap.Guide = guide;
        minimap.Readouts = readouts;
        minimap.Image = map;
        minimap.ModeText = caption;
        var button = UiKit.Press(panel, frame, UiPalette.HudTint);
        button.OnClick.AddListener(minimap.Toggle);
        button.BindKey(ToggleKey);
        button.KeysNeedUncovered = true;

        var ribbon = UiKit.HudButton(parent, "RibbonButton", "G", "ROUTE", r => r.Place(Vector2.Zero, new Vector2(24f + Side + 10f, 186f), new Vector2(64f, 64f)), RouteRibbon.Toggle, RibbonKey, 20f);
        ribbon.KeysNeedUncovered = true;
        return minimap;
    }
}
