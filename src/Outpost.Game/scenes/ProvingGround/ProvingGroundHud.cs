/*
 * Builds the HUD once, as a tree of scene objects under one canvas, and does no work per frame.
 * Four empty text lines are handed to the director, which rewrites them when the vehicle, speed,
 * gear or bay state changes. The buttons work the other way: a click or the bound key calls the
 * director's Next or ResetActive.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.ui;
using Raylib_cs;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>The proving ground's HUD: the driven vehicle, its speed and gear, the bay's state and the key hints top
/// left; "Next vehicle" (Tab) and "Reset" (R) buttons top right.</summary>
internal static class ProvingGroundHud
{
    /// <summary>
    /// Run this before the director's Start: the name is written only when the vehicle switches, so
    /// a NameLabel set later would stay empty until the next switch.
    /// </summary>
    public static void Build(ProvingGroundDirector director)
    {
        var root = new SceneObject("ProvingGroundHud");
        root.AddComponent<Canvas>().SortOrder = 8;

        var panel = UiKit.Place("Panel", root, Vector2.Zero, new Vector2(20f, 20f), new Vector2(360f, 176f));
        UiKit.Fill(panel, UiPalette.HudBack, 14f, border: 2f, borderColor: UiPalette.Edge);
        director.NameLabel = Line(panel, "Vehicle", 16f, 10f, 328f, 34f, TextSize.Button, UiPalette.Amber, bold: true);
        director.SpeedLabel = Line(panel, "Speed", 16f, 46f, 200f, 44f, 38f, UiPalette.Ink, bold: true);
        director.GearLabel = Line(panel, "Gear", 220f, 52f, 124f, 34f, 22f, UiPalette.InkSoft, bold: false);
        director.ZoneLabel = Line(panel, "Zone", 16f, 94f, 328f, 26f, 19f, UiPalette.InkSoft, bold: false);
        // The hint text is fixed, so it is set here and the director gets no reference to it.
        Line(panel, "Hints", 16f, 122f, 328f, 46f, 15f, UiPalette.InkSoft, bold: false).Value =
            "W/S or arrows drive, A/D steer, Space handbrake\n1-6 or Tab switch vehicle, R reset";

        var next = HudButton(root, "NextVehicle", "Next vehicle", new Vector2(-20f, 20f), 200f);
        next.BindKey(KeyboardKey.Tab);
        next.OnClick.AddListener(director.Next);
        // The x offset clears the button to its right: 20 margin + 200 width + 12 gap = 232, so
        // changing that button's width means changing this too.
        var reset = HudButton(root, "Reset", "Reset", new Vector2(-232f, 20f), 120f);
        reset.BindKey(KeyboardKey.R);
        reset.OnClick.AddListener(director.ResetActive);
    }

    private static Button HudButton(SceneObject root, string name, string label, Vector2 position, float width)
    {
        var o = UiKit.Place(name, root, new Vector2(1f, 0f), position, new Vector2(width, 52f));
        var face = UiKit.Fill(o, UiPalette.HudBack, 12f, raycast: true, border: 2f, borderColor: UiPalette.Amber);
        var button = UiKit.Press(o, face, UiPalette.HudTint);
        UiKit.Label(o, "Label", label, 22f, UiPalette.Ink, bold: true);
        return button;
    }

    /// <summary>A left-aligned line of the panel at (x, y), w × h.</summary>
    private static Text Line(SceneObject parent, string name, float x, float y, float w, float h, float size, Color color, bool bold) =>
        UiKit.Label(parent, name, "", size, color, TextAlignment.MiddleLeft, bold, r => r.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h)));
}
