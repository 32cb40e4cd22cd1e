using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.state.Bindings;
using Outpost.Game.ui;

namespace Outpost.Game.scenes.Level1.Guidance;

/// <summary>Builds the HUD's minimap panel: a framed square under the objective strip with the map, a caption that says
/// north-up or heading-up, and the panel itself as the button (and the map-mode key, N by default) that switches the
/// two; beside it a small button (and the route-ribbon key, G by default, named on it) that shows or hides the route
/// ribbon.</summary>
public static class MinimapPanel
{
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
        BoundKeys.Attach(button, KeyAction.MapMode);
        button.KeysNeedUncovered = true;

        // Its icon is the key's name, written by the bound keys.
        var ribbon = UiKit.HudButton(parent, "RibbonButton", "·", "ROUTE", r => r.Place(Vector2.Zero, new Vector2(24f + Side + 10f, 186f), new Vector2(64f, 64f)), RouteRibbon.Toggle, null, 20f);
        BoundKeys.Attach(ribbon, KeyAction.RouteRibbon, ribbon.SceneObject.Find("Icon")!.GetComponent<Text>());
        ribbon.KeysNeedUncovered = true;
        return minimap;
    }
}
