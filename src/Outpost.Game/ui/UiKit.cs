using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.ui;

/// <summary>
/// The game's one way to build its screens: elements and their placement, fills, labels, buttons, sliders, panels,
/// dialogs and backdrops, in the colours of <see cref="UiPalette"/> and the sizes of <see cref="TextSize"/>.
/// </summary>
/// <remarks>
/// Decoration does not catch the pointer unless asked (<c>raycast: true</c>): only button faces, modal backdrops
/// and panels that must stop clicks do. Labels stretch over their parent unless placed.
/// </remarks>
public static class UiKit
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An element under <paramref name="parent"/>, placed by <paramref name="place"/> when given.</summary>
    public static SceneObject Element(string name, SceneObject parent, Action<UiRect>? place = null) => UiRect.CreateElement(name, parent, place);

    public static UiRect Rect(SceneObject o) => o.GetComponent<UiRect>()!;

    /// <summary>A fixed-size element at an anchor of its parent (pivot = anchor unless given).</summary>
    public static SceneObject Place(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Element(name, parent, r => r.Place(anchor, position, size, pivot));

    /// <summary>An element over its parent, inset by the margins.</summary>
    public static SceneObject Stretch(string name, SceneObject parent, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        Element(name, parent, r => r.Stretch(left, top, right, bottom));

    /// <summary>An element spanning the fractions (x0, y0)–(x1, y1) of its parent, y down.</summary>
    public static SceneObject Span(string name, SceneObject parent, float x0, float y0, float x1, float y1) =>
        Element(name, parent, r =>
        {
            r.AnchorMin = new Vector2(x0, y0);
            r.AnchorMax = new Vector2(x1, y1);
            r.SizeDelta = Vector2.Zero;
            r.AnchoredPosition = Vector2.Zero;
        });

    /// <summary>Fills <paramref name="o"/> with a colour, optionally rounded and edged.</summary>
    public static Image Fill(SceneObject o, Color color, float radius = 0f, bool raycast = false, float border = 0f, Color? borderColor = null)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        image.BorderWidth = border;
        if (borderColor is { } c)
        {
            image.BorderColor = c;
        }
        return image;
    }

    /// <summary>Fills <paramref name="o"/> with a texture (white-tinted unless <paramref name="tint"/> is given).</summary>
    public static Image Picture(SceneObject o, UiTexture texture, Color? tint = null, bool raycast = false)
    {
        var image = Fill(o, tint ?? Color.White, raycast: raycast);
        image.Texture = texture;
        return image;
    }

    /// <summary>A disc (a circle texture) over <paramref name="o"/>.</summary>
    public static Image Disc(SceneObject o, Color color, bool raycast = false, int texels = 128) => Picture(o, UiTexture.Circle(texels), color, raycast);

    /// <summary>
    /// A text element: regular weight and centred unless told otherwise, over its parent unless
    /// <paramref name="place"/> is given.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string value, float size, Color color, TextAlignment align = TextAlignment.MiddleCenter, bool bold = false, Action<UiRect>? place = null)
    {
        var o = Element(name, parent, place ?? (r => r.Stretch()));
        var text = o.AddComponent<Text>();
        (text.Value, text.FontSize, text.Color, text.Alignment, text.Bold) = (value, size, color, align, bold);
        return text;
    }

    /// <summary>A <see cref="Label"/> at a fixed rect (pivot = anchor).</summary>
    public static Text LabelAt(SceneObject parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAlignment align, bool bold = false) =>
        Label(parent, name, value, size, color, align, bold, r => r.Place(anchor, position, box));

    /// <summary>Bold title text with an outline and a drop shadow, readable over the 3D backdrop.</summary>
    public static Text Headline(SceneObject parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAlignment align)
    {
        var text = LabelAt(parent, name, value, size, color, anchor, position, box, align, bold: true);
        text.OutlineWidth = Math.Max(1.5f, size / 28f);
        text.OutlineColor = new Color(8, 12, 18, 200);
        text.ShadowOffset = new Vector2(0f, size / 14f);
        text.ShadowColor = new Color(0, 0, 0, 120);
        return text;
    }

    // Buttons and sliders. Every button's object carries the Button; its face is the tinted graphic.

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

    /// <summary>Three star glyphs side by side, centred in <paramref name="row"/>, unlit until <see cref="ShowStars"/>.</summary>
    public static void StarRow(SceneObject row, float size, int earned = 0)
    {
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * size * 1.1f;
            Label(row, "Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "★", size, UiPalette.StarOff, TextAlignment.MiddleCenter, bold: true,
                place: r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(size * 1.2f, size * 1.2f)));
        }
        ShowStars(row, earned);
    }

    /// <summary>Lights the first <paramref name="earned"/> stars of a <see cref="StarRow"/>.</summary>
    public static void ShowStars(SceneObject row, int earned)
    {
        for (var i = 0; i < 3; i++)
        {
            if (row.Find("Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))?.GetComponent<Text>() is { } star)
            {
                star.Color = i < earned ? UiPalette.Amber : UiPalette.StarOff;
            }
        }
    }

    /// <summary>How many stars of a <see cref="StarRow"/> are lit.</summary>
    public static int LitStars(SceneObject row)
    {
        var lit = 0;
        for (var i = 0; i < 3; i++)
        {
            if (row.Find("Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))?.GetComponent<Text>() is { } star && star.Color.Equals(UiPalette.Amber))
            {
                lit++;
            }
        }
        return lit;
    }

    /// <summary>Adds the <see cref="Outpost.Engine.Ui.Button"/> to <paramref name="o"/> with <paramref name="face"/> as its tinted graphic.</summary>
    public static Button Press(SceneObject o, Graphic face, ColorTint tint)
    {
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = tint;
        return button;
    }

    // Panels, modal backdrops, dialogs and full-screen washes.

    /// <summary>A full-screen dark layer that takes every click (behind modal panels and ads).</summary>
    public static Image Blocker(SceneObject parent, float alpha = 0.62f, string name = "Blocker") =>
        Fill(Stretch(name, parent), UiColor.WithAlpha(UiPalette.Scrim, alpha), raycast: true);

    /// <summary>A HUD box: the see-through dark of the HUD, rounded, with the HUD's light edge when
    /// <paramref name="edged"/>.</summary>
    public static Image HudBox(SceneObject o, float radius, bool edged = true) =>
        Fill(o, UiPalette.HudBack, radius, border: edged ? 2f : 0f, borderColor: UiPalette.HudEdge);

    /// <summary>A rounded panel with a thin light edge over a drop shadow ("<paramref name="name"/>Shadow"), centred
    /// on its parent unless moved by <paramref name="position"/>; it stops clicks.</summary>
    public static SceneObject Card(string name, SceneObject parent, Vector2 size, Vector2? position = null)
    {
        var at = position ?? Vector2.Zero;
        Fill(Place(name + "Shadow", parent, Centre, at + new Vector2(0f, 10f), size + new Vector2(12f, 12f)), UiPalette.Shadow, 30f);
        var card = Place(name, parent, Centre, at, size);
        Fill(card, UiPalette.Panel, 26f, raycast: true, border: 2f, borderColor: UiPalette.Edge);
        return card;
    }

    /// <summary>
    /// A level dialog: a full-screen dimmed backdrop <paramref name="root"/> holding a centred panel with an amber
    /// band under its title; returns the panel.
    /// </summary>
    public static SceneObject Dialog(SceneObject canvas, string name, Vector2 size, out SceneObject root)
    {
        root = Stretch(name, canvas);
        Fill(root, UiColor.WithAlpha(UiPalette.Scrim, 0.5f), raycast: true);
        var panel = Place("Panel", root, Centre, Vector2.Zero, size, Centre);
        Fill(panel, UiPalette.Panel, 24f, raycast: true, border: 2f, borderColor: UiPalette.Edge);
        var band = Element("Band", panel, TopBand(86f, 4f));
        Fill(band, UiColor.WithAlpha(UiPalette.Amber, 0.85f), 2f);
        return panel;
    }

    /// <summary>A dialog title across the top of <paramref name="panel"/>.</summary>
    public static Text Title(SceneObject panel, string value, Color color)
    {
        var t = Label(panel, "Title", value, TextSize.Title, color, bold: true, place: TopBand(22f, 60f));
        t.ShadowOffset = new Vector2(0f, 3f);
        t.ShadowColor = new Color(0, 0, 0, 120);
        return t;
    }

    /// <summary>Places button <paramref name="index"/> of a row of <paramref name="count"/> along the bottom of a panel,
    /// each <paramref name="width"/> wide.</summary>
    public static Action<UiRect> BottomRow(int index, int count, float width, float height = 64f, float gap = 18f, float bottom = 26f)
    {
        var total = count * width + (count - 1) * gap;
        var x = -total * 0.5f + index * (width + gap) + width * 0.5f;
        return r => r.Place(new Vector2(0.5f, 1f), new Vector2(x, -bottom), new Vector2(width, height), new Vector2(0.5f, 1f));
    }

    /// <summary>A band across the top of a panel, 24 units in from each side, <paramref name="top"/> down.</summary>
    private static Action<UiRect> TopBand(float top, float height) => r =>
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(1f, 0f);
        r.Pivot = new Vector2(0.5f, 0f);
        r.SizeDelta = new Vector2(-48f, height);
        r.AnchoredPosition = new Vector2(0f, top);
    };

    /// <summary>The two bars of a pause icon, centred in <paramref name="parent"/>.</summary>
    public static void PauseIcon(SceneObject parent)
    {
        foreach (var x in new[] { -8f, 8f })
        {
            Fill(Place("Bar", parent, Centre, new Vector2(x, 0f), new Vector2(8f, 26f), Centre), UiPalette.Ink, 3f);
        }
    }

    /// <summary>A full-screen vertical gradient, reaching a few units past the window's edges so the texture's
    /// wrapped edge rows fall outside it.</summary>
    public static Image Backdrop(SceneObject parent, string name, Color top, Color bottom, bool raycast = false) =>
        Picture(Stretch(name, parent, -3f, -3f, -3f, -3f), UiTexture.Gradient(top, bottom), raycast: raycast);

    /// <summary>
    /// A dark wash over the left part of the screen, fading to nothing at <paramref name="right"/> (a fraction of the
    /// width). It starts a little off screen and its texture fades in there too: UI textures wrap at their edges, so
    /// both ends of this one are transparent and no seam shows.
    /// </summary>
    public static Image Wash(SceneObject parent, Color color, float right)
    {
        const float offscreen = 0.04f;
        var wash = Element("Wash", parent, r =>
        {
            r.AnchorMin = new Vector2(-offscreen, -0.01f);
            r.AnchorMax = new Vector2(right, 1.01f);
            r.SizeDelta = Vector2.Zero;
        });
        var lead = offscreen / (right + offscreen);
        const int n = 512;
        var px = new byte[n * 4];
        for (var i = 0; i < n; i++)
        {
            var f = (float)i / (n - 1);
            var a = f < lead ? f / lead : 1f - (f - lead) / (1f - lead);
            px[i * 4] = color.R;
            px[i * 4 + 1] = color.G;
            px[i * 4 + 2] = color.B;
            px[i * 4 + 3] = (byte)Math.Round(color.A * Math.Clamp(a, 0f, 1f));
        }
        return Picture(wash, UiTexture.FromPixels("wash", n, 1, px));
    }
}
