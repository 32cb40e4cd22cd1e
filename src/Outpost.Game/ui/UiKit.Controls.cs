using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.ui;

// Buttons and sliders. Every button's object carries the Button; its face is the tinted graphic.
public static partial class UiKit
{
    /// <summary>
    /// A front-end button: a rounded gradient face over a soft shadow, a shine on its upper half, eased in scale by
    /// <see cref="PressFeel"/>; children "Shadow", "Face" and "Label".
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, ButtonStyle style, float fontSize = TextSize.Button)
    {
        var o = Place(name, parent, anchor, position, size);
        return Dress(o, label, size, style, fontSize);
    }

    /// <summary>Turns an element of <paramref name="size"/> into a front-end button (see <see cref="Button(SceneObject, string, string, Vector2, Vector2, Vector2, ButtonStyle, float)"/>).</summary>
    public static Button Dress(SceneObject o, string label, Vector2 size, ButtonStyle style, float fontSize = TextSize.Button)
    {
        var radius = Math.Min(size.Y * 0.5f, style == ButtonStyle.Link ? 8f : 22f);
        if (style != ButtonStyle.Link)
        {
            Fill(Stretch("Shadow", o, -2f, 4f, -2f, -8f), UiPalette.Shadow, radius + 2f);
        }
        var faceObject = Stretch("Face", o);
        var face = Fill(faceObject, Color.White, radius, raycast: true);
        var (top, bottom, ink) = style switch
        {
            ButtonStyle.Primary => (UiPalette.PrimaryTop, UiPalette.PrimaryBottom, UiPalette.InkDark),
            ButtonStyle.Danger => (UiPalette.DangerTop, UiPalette.DangerBottom, UiPalette.Ink),
            ButtonStyle.Link => (Color.Blank, Color.Blank, UiPalette.InkSoft),
            _ => (UiPalette.SecondaryTop, UiPalette.SecondaryBottom, UiPalette.Ink),
        };
        if (style == ButtonStyle.Link)
        {
            face.Color = new Color(255, 255, 255, 0);
        }
        else
        {
            face.Texture = UiTexture.RoundedGradient(top, bottom, (int)size.X, (int)size.Y, (int)radius);
            Fill(Stretch("Shine", faceObject, 3f, 3f, 3f, size.Y * 0.55f), new Color(255, 255, 255, 34), radius - 2f);
        }
        var button = Press(o, face, UiPalette.ButtonTint);
        Label(o, "Label", label, fontSize, ink, bold: style != ButtonStyle.Link);
        o.AddComponent<PressFeel>();
        return button;
    }

    /// <summary>
    /// A flat rounded button in one colour with a bold caption ("Label"), calling <paramref name="onClick"/>; the
    /// dialogs' and the ads' buttons.
    /// </summary>
    public static Button FlatButton(SceneObject parent, string name, string caption, Color color, Action<UiRect> place, Action onClick, KeyboardKey? key = null, Color? ink = null, float fontSize = 26f, float radius = 16f)
    {
        var o = Element(name, parent, place);
        var button = Press(o, Fill(o, color, radius, raycast: true), UiPalette.ButtonTint);
        button.OnClick.AddListener(onClick);
        if (key is { } k)
        {
            button.BindKey(k);
        }
        var label = Label(o, "Label", caption, fontSize, ink ?? UiPalette.Ink, bold: true);
        label.ShadowOffset = new Vector2(0f, 2f);
        label.ShadowColor = new Color(0, 0, 0, 90);
        return button;
    }

    /// <summary>A round button with one glyph (close buttons): a disc over a soft shadow, eased by <see cref="PressFeel"/>.</summary>
    public static Button GlyphButton(SceneObject parent, string name, string glyph, Action<UiRect> place, float size, Color face, Color ink)
    {
        var o = Element(name, parent, place);
        Disc(Stretch("Shadow", o, 0f, 3f, 0f, -3f), UiPalette.Shadow);
        var disc = Disc(Stretch("Face", o), face, raycast: true);
        var button = Press(o, disc, UiPalette.ButtonTint);
        Label(o, "Glyph", glyph, size * 0.62f, ink, bold: true);
        o.AddComponent<PressFeel>();
        return button;
    }

    /// <summary>
    /// A round HUD button: a see-through disc with a light ring, an icon text and a short caption under it (either
    /// may be empty), bound to <paramref name="key"/> when given.
    /// </summary>
    public static Button HudButton(SceneObject parent, string name, string icon, string caption, Action<UiRect> place, Action? onClick, KeyboardKey? key = null, float iconSize = 30f)
    {
        var o = Element(name, parent, place);
        var face = Disc(o, UiPalette.HudBack, raycast: true);
        Fill(Stretch("Ring", o), Color.Blank, 999f, border: 2.5f, borderColor: UiPalette.HudEdge);
        var button = Press(o, face, UiPalette.HudTint);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        if (key is { } k)
        {
            button.BindKey(k);
        }
        if (icon.Length > 0)
        {
            Label(o, "Icon", icon, iconSize, UiPalette.Ink, bold: true, place: r => r.Stretch(0f, 0f, 0f, caption.Length > 0 ? 16f : 0f));
        }
        if (caption.Length > 0)
        {
            Label(o, "Caption", caption, TextSize.Fine, UiPalette.InkSoft, bold: true, place: r => r.Stretch(0f, 46f, 0f, 8f));
        }
        return button;
    }

    /// <summary>A 0..1 slider: a dark track, an amber fill and a round knob that turns amber while dragged.</summary>
    public static Slider Slider(SceneObject parent, string name, Action<UiRect> place, Vector2 size)
    {
        var o = Element(name, parent, place);
        var inset = size.Y * 0.36f;
        Fill(Stretch("Track", o, 0f, inset, 0f, inset), UiPalette.Track, size.Y * 0.14f, raycast: true);
        var fill = Stretch("Fill", Stretch("FillArea", o, 0f, inset, 0f, inset));
        Fill(fill, UiPalette.Amber, size.Y * 0.14f);
        var handle = Place("Handle", Stretch("HandleArea", o), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y), new Vector2(0.5f, 0.5f));
        var knob = Disc(handle, UiPalette.Ink, raycast: true, texels: 96);
        var slider = o.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = Rect(fill);
        slider.HandleRect = Rect(handle);
        slider.TargetGraphic = knob;
        slider.Colors = slider.Colors with { Pressed = UiPalette.Amber };
        return slider;
    }

    /// <summary>Adds the <see cref="Engine.Ui.Button"/> to <paramref name="o"/> with <paramref name="face"/> as its tinted graphic.</summary>
    public static Button Press(SceneObject o, Graphic face, ColorTint tint)
    {
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = tint;
        return button;
    }
}
