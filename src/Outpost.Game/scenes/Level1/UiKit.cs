/*
 * Builds the gameplay HUD and dialogs out of scene objects that carry Image, Text and Button
 * components. New objects come from Element, which takes a callback that places the rectangle;
 * Fill and Label add the usual background and text on top of it, and the button, dialog and title
 * helpers combine these. A dialog is put together in steps: Dialog makes the backdrop and panel,
 * Title fills the strip above its accent band, and BottomRow supplies placement callbacks for
 * WideButton. The helpers keep no state between calls and share only the colours and the tint.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.scenes.Level1;

/// <summary>The gameplay scene's UI look and the helpers that build it: dark slate panels with a thin edge, amber
/// accents, rounded buttons that brighten under the pointer and darken when pressed, bold readable type.</summary>
internal static class UiKit
{
    public static readonly Color Panel = UiColor.FromHex(0x16212C, 0.94f);
    public static readonly Color PanelEdge = UiColor.FromHex(0x5A7894, 0.9f);
    public static readonly Color HudBack = UiColor.FromHex(0x101A24, 0.72f);
    public static readonly Color HudEdge = UiColor.FromHex(0xDDE6EE, 0.55f);
    public static readonly Color Accent = UiColor.FromHex(0xF2A33A);
    public static readonly Color AccentDark = UiColor.FromHex(0x3A2508);
    public static readonly Color Positive = UiColor.FromHex(0x4CB87A);
    public static readonly Color Danger = UiColor.FromHex(0xD9574F);
    public static readonly Color Neutral = UiColor.FromHex(0x56708A);
    public static readonly Color Ink = UiColor.FromHex(0xF2F5F8);
    public static readonly Color Soft = UiColor.FromHex(0xB7C6D6);
    public static readonly Color Dim = UiColor.FromHex(0x000000, 0.5f);

    /// <summary>Brighter under the pointer, clearly darker when held.</summary>
    public static readonly ColorTint ButtonTint = new(
        new Color(214, 214, 214, 255),
        new Color(255, 255, 255, 255),
        new Color(150, 150, 150, 255),
        new Color(120, 120, 120, 150));

    public static SceneObject Element(string name, SceneObject parent, Action<UiRect> place) => UiRect.CreateElement(name, parent, place);

    /// <summary>
    /// Adds a new Image to an object that already exists, so call it once per object. It returns
    /// the image for further settings, such as turning off RaycastTarget.
    /// </summary>
    public static Image Fill(SceneObject o, Color color, float radius = 0f, float border = 0f, Color? borderColor = null)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.BorderWidth = border;
        // Without a border colour the Image keeps its own default, which shows only if the border
        // width is above zero.
        if (borderColor is { } c)
        {
            image.BorderColor = c;
        }
        return image;
    }

    public static Text Label(SceneObject parent, string name, string value, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = true, Action<UiRect>? place = null)
    {
        // The text gets its own child object; with no placement given it covers the whole parent,
        // which is how WideButton centres its caption.
        var o = Element(name, parent, place ?? (r => r.Stretch()));
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>A wide rounded button with a caption, calling <paramref name="onClick"/>.</summary>
    public static Button WideButton(SceneObject parent, string name, string caption, Color color, Action<UiRect> place, Action onClick, KeyboardKey? key = null, Color? ink = null)
    {
        var o = Element(name, parent, place);
        var face = Fill(o, color, 16f);
        var button = o.AddComponent<Button>();
        // The button tints this image, so the face has to exist before it is assigned.
        button.TargetGraphic = face;
        button.Colors = ButtonTint;
        button.OnClick.AddListener(onClick);
        if (key is { } k)
        {
            button.BindKey(k);
        }
        var label = Label(o, "Caption", caption, 26f, ink ?? Ink);
        label.ShadowOffset = new Vector2(0f, 2f);
        label.ShadowColor = new Color(0, 0, 0, 90);
        return button;
    }

    /// <summary>A round HUD button with a short caption under its icon text.</summary>
    public static Button RoundButton(SceneObject parent, string name, string icon, string caption, Action<UiRect> place, Action? onClick, KeyboardKey? key = null, float iconSize = 30f)
    {
        var o = Element(name, parent, place);
        var face = o.AddComponent<Image>();
        face.Texture = UiTexture.Circle(128);
        face.Color = HudBack;
        var ring = Element("Ring", o, r => r.Stretch());
        var ringImage = ring.AddComponent<Image>();
        // A fully transparent fill leaves only the border visible, so the face below shows through
        // the ring.
        ringImage.Color = new Color(0, 0, 0, 0);
        ringImage.CornerRadius = 999f;
        ringImage.BorderWidth = 2.5f;
        ringImage.BorderColor = HudEdge;
        // The ring is a child covering the whole face; as a raycast target it would compete with
        // the button's own face for the pointer.
        ringImage.RaycastTarget = false;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = new ColorTint(new Color(210, 210, 210, 255), new Color(255, 255, 255, 255), new Color(120, 150, 190, 255), new Color(120, 120, 120, 140));
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        if (key is { } k)
        {
            button.BindKey(k);
        }
        // An empty icon creates no text object, which leaves the face free for a drawn icon such
        // as the bars of PauseIcon.
        if (icon.Length > 0)
        {
            // With a caption, the 16 unit bottom inset lifts the icon's centre by 8: on an 80 unit
            // button it sits at 32 from the top instead of 40.
            Label(o, "Icon", icon, iconSize, Ink, TextAlignment.MiddleCenter, true, r => r.Stretch(0f, 0f, 0f, caption.Length > 0 ? 16f : 0f));
        }
        if (caption.Length > 0)
        {
            // The insets are fixed and take 46 + 8 = 54 units, so a captioned button must be
            // taller than that for the caption to have any height.
            Label(o, "Caption", caption, 13f, Soft, TextAlignment.MiddleCenter, true, r => r.Stretch(0f, 46f, 0f, 8f));
        }
        return button;
    }

    /// <summary>The two bars of a pause icon, centred in <paramref name="parent"/>.</summary>
    public static void PauseIcon(SceneObject parent)
    {
        // Bars 8 wide centred at -8 and 8 cover -12 to -4 and 4 to 12, leaving a gap as wide as
        // one bar.
        foreach (var x in new[] { -8f, 8f })
        {
            var bar = Element("Bar", parent, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(8f, 26f), new Vector2(0.5f, 0.5f)));
            var image = Fill(bar, Ink, 3f);
            image.RaycastTarget = false;
        }
    }

    /// <summary>A full-screen dimmed backdrop holding a centred panel; returns the panel.</summary>
    public static SceneObject Dialog(SceneObject canvas, string name, Vector2 size, out SceneObject root)
    {
        // The root holds backdrop and panel together, so show or hide the dialog through it;
        // hiding the returned panel alone would leave the screen dimmed.
        root = Element(name, canvas, r => r.Stretch());
        Fill(root, Dim);
        var panel = Element("Panel", root, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f)));
        Fill(panel, Panel, 24f, 2f, PanelEdge);
        // Anchored to the panel's top edge and inset 24 on each side, the band runs from 86 to 90
        // units down, just under the title, which ends at 22 + 60 = 82. Move one and the other has
        // to follow.
        var band = Element("Band", panel, r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(1f, 0f); r.Pivot = new Vector2(0.5f, 0f); r.SizeDelta = new Vector2(-48f, 4f); r.AnchoredPosition = new Vector2(0f, 86f); });
        Fill(band, UiColor.WithAlpha(Accent, 0.85f), 2f).RaycastTarget = false;
        return panel;
    }

    /// <summary>A dialog title across the top of <paramref name="panel"/>.</summary>
    public static Text Title(SceneObject panel, string value, Color color)
    {
        var t = Label(panel, "Title", value, 40f, color, TextAlignment.MiddleCenter, true, r => r.Stretch(24f, 20f, 24f, 0f));
        // Pulls the stretched rectangle up to the panel's top edge, so the height now comes from
        // SizeDelta alone. These four assignments must follow Label, whose Stretch callback would
        // otherwise overwrite them.
        t.SceneObject.GetComponent<UiRect>()!.AnchorMax = new Vector2(1f, 0f);
        t.SceneObject.GetComponent<UiRect>()!.SizeDelta = new Vector2(-48f, 60f);
        t.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        t.SceneObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 22f);
        t.ShadowOffset = new Vector2(0f, 3f);
        t.ShadowColor = new Color(0, 0, 0, 120);
        return t;
    }

    /// <summary>A row of buttons along the bottom of a panel, each <paramref name="width"/> wide.</summary>
    public static Action<UiRect> BottomRow(int index, int count, float width, float height = 64f, float gap = 18f, float bottom = 26f)
    {
        var total = count * width + (count - 1) * gap;
        // Centre of button number index, counted from 0, relative to the panel's middle. Two
        // buttons 200 wide with a gap of 18 total 418, giving -209 + 100 = -109 and -209 + 218 +
        // 100 = 109. The row is not checked against the panel's width.
        var x = -total * 0.5f + index * (width + gap) + width * 0.5f;
        return r => r.Place(new Vector2(0.5f, 1f), new Vector2(x, -bottom), new Vector2(width, height), new Vector2(0.5f, 1f));
    }
}
