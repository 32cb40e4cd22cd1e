using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.scenes.ProvingGround;

/// <summary>The proving ground's HUD: the driven vehicle, its speed and gear, the bay's state and the key hints top
/// left; "Next vehicle" (Tab) and "Reset" (R) buttons top right.</summary>
internal static class ProvingGroundHud
{
    private static readonly Color Panel = UiColor.FromHex(0x14202E, 0.78f);
    private static readonly Color Edge = UiColor.FromHex(0x5B7A99, 0.9f);
    private static readonly Color Accent = UiColor.FromHex(0xF29E38);
    private static readonly Color Ink = UiColor.FromHex(0xF2F5F8);
    private static readonly Color Soft = UiColor.FromHex(0xB7C6D6);

    public static void Build(ProvingGroundDirector director)
    {
        var root = new SceneObject("ProvingGroundHud");
        root.AddComponent<Canvas>().SortOrder = 8;

        var panel = Element("Panel", root, r => r.Place(Vector2.Zero, new Vector2(20f, 20f), new Vector2(360f, 176f), Vector2.Zero));
        var back = panel.AddComponent<Image>();
        back.Color = Panel;
        back.CornerRadius = 14f;
        back.BorderWidth = 2f;
        back.BorderColor = Edge;
        back.RaycastTarget = false;
        director.NameLabel = Label(panel, "Vehicle", 16f, 10f, 328f, 34f, 28f, Accent, bold: true);
        director.SpeedLabel = Label(panel, "Speed", 16f, 46f, 200f, 44f, 38f, Ink, bold: true);
        director.GearLabel = Label(panel, "Gear", 220f, 52f, 124f, 34f, 22f, Soft, bold: false);
        director.ZoneLabel = Label(panel, "Zone", 16f, 94f, 328f, 26f, 19f, Soft, bold: false);
        Label(panel, "Hints", 16f, 122f, 328f, 46f, 15f, Soft, bold: false).Value =
            "W/S or arrows drive, A/D steer, Space handbrake\n1-6 or Tab switch vehicle, R reset";

        var next = HudButton(root, "NextVehicle", "Next vehicle", new Vector2(-20f, 20f), 200f);
        next.BindKey(KeyboardKey.Tab);
        next.OnClick.AddListener(director.Next);
        var reset = HudButton(root, "Reset", "Reset", new Vector2(-232f, 20f), 120f);
        reset.BindKey(KeyboardKey.R);
        reset.OnClick.AddListener(director.ResetActive);
    }

    private static Button HudButton(SceneObject root, string name, string label, Vector2 position, float width)
    {
        var o = Element(name, root, r => r.Place(new Vector2(1f, 0f), position, new Vector2(width, 52f), new Vector2(1f, 0f)));
        var face = o.AddComponent<Image>();
        face.Color = Panel;
        face.CornerRadius = 12f;
        face.BorderWidth = 2f;
        face.BorderColor = Accent;
        var b = o.AddComponent<Button>();
        b.TargetGraphic = face;
        var text = Label(o, "Label", 0f, 0f, width, 52f, 22f, Ink, bold: true);
        text.Alignment = TextAlignment.MiddleCenter;
        text.Value = label;
        return b;
    }

    private static Text Label(SceneObject parent, string name, float x, float y, float w, float h, float size, Color color, bool bold)
    {
        var o = Element(name, parent, r => r.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero));
        var t = o.AddComponent<Text>();
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Alignment = TextAlignment.MiddleLeft;
        t.RaycastTarget = false;
        return t;
    }

    private static SceneObject Element(string name, SceneObject parent, Action<UiRect> place) => UiRect.CreateElement(name, parent, place);
}
