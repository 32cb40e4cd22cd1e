using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// The front end's look in one place: palette, type sizes, and builders for panels, labels, buttons and
/// sliders. Every button is a rounded face over a soft shadow, tinted lighter on hover and darker when
/// pressed, and eased in scale by <see cref="PressFeel"/>.
/// </summary>
public static class MenuUi
{
    public static readonly Color Amber = UiColor.FromHex(0xF5A623);
    public static readonly Color AmberDeep = UiColor.FromHex(0xC77A0A);
    public static readonly Color Slate = UiColor.FromHex(0x2B3E52);
    public static readonly Color SlateDeep = UiColor.FromHex(0x1A2736);
    public static readonly Color Panel = UiColor.FromHex(0x122031, 0.96f);
    public static readonly Color Edge = UiColor.FromHex(0x4A6A8A, 0.9f);
    public static readonly Color Ink = UiColor.FromHex(0xF4F7FA);
    public static readonly Color InkSoft = UiColor.FromHex(0xB4C4D4);
    public static readonly Color InkDark = UiColor.FromHex(0x1B1206);
    public static readonly Color Veil = UiColor.FromHex(0x060A10, 0.8f);

    private static readonly Dictionary<(uint, uint, bool), UiTexture> Gradients = new();
    private static readonly Dictionary<(uint, uint, int, int, int), UiTexture> RoundedGradients = new();

    /// <summary>An object with a layout rect under <paramref name="parent"/>.</summary>
    public static SceneObject Element(string name, SceneObject parent) => UiRect.CreateElement(name, parent);

    public static UiRect Rect(SceneObject o) => o.GetComponent<UiRect>()!;

    /// <summary>A fixed-size element at an anchor of its parent (pivot = anchor unless given).</summary>
    public static SceneObject Place(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = Element(name, parent);
        Rect(o).Place(anchor, position, size, pivot);
        return o;
    }

    public static SceneObject Stretch(string name, SceneObject parent, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        var o = Element(name, parent);
        Rect(o).Stretch(left, top, right, bottom);
        return o;
    }

    public static Image Fill(SceneObject o, Color color, float radius = 0f, bool raycast = false)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A full-screen dim layer that takes every click (for modal panels).</summary>
    public static Image Blocker(SceneObject parent, float alpha = 0.62f)
    {
        var o = Stretch("Blocker", parent);
        return Fill(o, UiColor.FromHex(0x03060A, alpha), raycast: true);
    }

    /// <summary>A rounded panel with a thin light edge and a drop shadow.</summary>
    public static SceneObject Card(string name, SceneObject parent, Vector2 size, Vector2? position = null)
    {
        var shadow = Place(name + "Shadow", parent, new Vector2(0.5f, 0.5f), (position ?? Vector2.Zero) + new Vector2(0f, 10f), size + new Vector2(12f, 12f));
        Fill(shadow, new Color(0, 0, 0, 110), radius: 30f);
        var card = Place(name, parent, new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, size);
        var face = Fill(card, Color.White, radius: 26f, raycast: true);
        face.Texture = null;
        face.Color = Panel;
        face.BorderWidth = 2f;
        face.BorderColor = Edge;
        return card;
    }

    public static Text Label(SceneObject parent, string name, string value, float size, Color color, TextAlignment align = TextAlignment.MiddleCenter, bool bold = false)
    {
        var o = Stretch(name, parent);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = align;
        text.Bold = bold;
        return text;
    }

    /// <summary>A label placed at a fixed rect.</summary>
    public static Text LabelAt(SceneObject parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAlignment align, bool bold = false)
    {
        var text = Label(parent, name, value, size, color, align, bold);
        Rect(text.SceneObject).Place(anchor, position, box);
        return text;
    }

    /// <summary>Title text with an outline and a drop shadow, readable over the 3D backdrop.</summary>
    public static Text Headline(SceneObject parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAlignment align)
    {
        var text = LabelAt(parent, name, value, size, color, anchor, position, box, align, bold: true);
        text.OutlineWidth = Math.Max(1.5f, size / 28f);
        text.OutlineColor = new Color(8, 12, 18, 200);
        text.ShadowOffset = new Vector2(0f, size / 14f);
        text.ShadowColor = new Color(0, 0, 0, 120);
        return text;
    }

    /// <summary>
    /// A button: the object carries the <see cref="Button"/>; its children are a shadow, the face (the tinted
    /// graphic) and the label.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, ButtonStyle style, float fontSize = 28f)
    {
        var o = Place(name, parent, anchor, position, size);
        return Dress(o, label, size, style, fontSize);
    }

    /// <summary>Turns an element into a styled button (see <see cref="Button(SceneObject, string, string, Vector2, Vector2, Vector2, ButtonStyle, float)"/>).</summary>
    public static Button Dress(SceneObject o, string label, Vector2 size, ButtonStyle style, float fontSize = 28f)
    {
        var radius = Math.Min(size.Y * 0.5f, style == ButtonStyle.Link ? 8f : 22f);
        if (style != ButtonStyle.Link)
        {
            var shadow = Stretch("Shadow", o, -2f, 4f, -2f, -8f);
            Fill(shadow, new Color(0, 0, 0, 95), radius + 2f);
        }
        var faceObject = Stretch("Face", o);
        var face = Fill(faceObject, Color.White, radius, raycast: true);
        var (top, bottom, ink) = style switch
        {
            ButtonStyle.Primary => (UiColor.FromHex(0xFFC04D), UiColor.FromHex(0xE8900F), InkDark),
            ButtonStyle.Danger => (UiColor.FromHex(0xE35D4F), UiColor.FromHex(0xB23A2E), Ink),
            ButtonStyle.Link => (UiColor.FromHex(0x000000, 0f), UiColor.FromHex(0x000000, 0f), InkSoft),
            _ => (UiColor.FromHex(0x3A5470), UiColor.FromHex(0x243649), Ink),
        };
        if (style == ButtonStyle.Link)
        {
            face.Color = new Color(255, 255, 255, 0);
        }
        else
        {
            face.Texture = RoundedGradient(top, bottom, (int)size.X, (int)size.Y, (int)radius);
            var shine = Stretch("Shine", faceObject, 3f, 3f, 3f, size.Y * 0.55f);
            Fill(shine, new Color(255, 255, 255, 34), radius - 2f);
        }
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = new ColorTint(new Color(236, 236, 236, 255), Color.White, new Color(176, 176, 176, 255), new Color(140, 140, 140, 150));
        Label(o, "Label", label, fontSize, ink, TextAlignment.MiddleCenter, bold: style != ButtonStyle.Link);
        o.AddComponent<PressFeel>();
        return button;
    }

    /// <summary>A round icon button (close buttons): a disc with a glyph.</summary>
    public static Button RoundButton(SceneObject parent, string name, string glyph, Vector2 anchor, Vector2 position, float size)
    {
        var o = Place(name, parent, anchor, position, new Vector2(size, size));
        var shadow = Stretch("Shadow", o, 0f, 3f, 0f, -3f);
        Fill(shadow, new Color(0, 0, 0, 100)).Texture = UiTexture.Circle(128);
        var face = Fill(Stretch("Face", o), Color.White, raycast: true);
        face.Texture = UiTexture.Circle(128);
        face.Color = UiColor.FromHex(0x3A5470);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        Label(o, "Glyph", glyph, size * 0.62f, Ink, TextAlignment.MiddleCenter, bold: true);
        o.AddComponent<PressFeel>();
        return button;
    }

    /// <summary>A 0..1 slider with a track, an amber fill and a round knob.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Place(name, parent, anchor, position, size);
        var track = Stretch("Track", o, 0f, size.Y * 0.36f, 0f, size.Y * 0.36f);
        Fill(track, UiColor.FromHex(0x06101A, 0.9f), size.Y * 0.14f, raycast: true);
        var fillArea = Stretch("FillArea", o, 0f, size.Y * 0.36f, 0f, size.Y * 0.36f);
        var fill = Stretch("Fill", fillArea);
        Fill(fill, Amber, size.Y * 0.14f);
        var handleArea = Stretch("HandleArea", o);
        var handle = Place("Handle", handleArea, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y), new Vector2(0.5f, 0.5f));
        var knob = Fill(handle, Ink, raycast: true);
        knob.Texture = UiTexture.Circle(96);
        var slider = o.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = Rect(fill);
        slider.HandleRect = Rect(handle);
        slider.TargetGraphic = knob;
        return slider;
    }

    /// <summary>A rounded rectangle texture filled with a vertical gradient (shared per colours and size).</summary>
    public static UiTexture RoundedGradient(Color top, Color bottom, int width, int height, int radius)
    {
        var shape = UiTexture.RoundedRectangle(Math.Max(2, width), Math.Max(2, height), radius);
        var key = (Pack(top), Pack(bottom), shape.Width, shape.Height, radius);
        lock (RoundedGradients)
        {
            if (RoundedGradients.TryGetValue(key, out var t) && !t.IsDisposed)
            {
                return t;
            }
            var px = (byte[])shape.Pixels.Clone();
            for (var y = 0; y < shape.Height; y++)
            {
                var f = shape.Height == 1 ? 0f : (float)y / (shape.Height - 1);
                for (var x = 0; x < shape.Width; x++)
                {
                    var i = (y * shape.Width + x) * 4;
                    px[i] = Mix(top.R, bottom.R, f);
                    px[i + 1] = Mix(top.G, bottom.G, f);
                    px[i + 2] = Mix(top.B, bottom.B, f);
                    px[i + 3] = (byte)(px[i + 3] * Mix(top.A, bottom.A, f) / 255);
                }
            }
            t = UiTexture.FromPixels(shape.Name + "-gradient", shape.Width, shape.Height, px);
            RoundedGradients[key] = t;
            return t;
        }
    }

    /// <summary>A gradient texture: vertical (top to bottom) or horizontal (left to right).</summary>
    public static UiTexture Gradient(Color from, Color to, bool vertical)
    {
        var key = (Pack(from), Pack(to), vertical);
        lock (Gradients)
        {
            if (Gradients.TryGetValue(key, out var t) && !t.IsDisposed)
            {
                return t;
            }
            // Many texels, so the blend across the texture's wrapped edge stays under a pixel.
            const int n = 1024;
            var px = new byte[n * 4];
            for (var i = 0; i < n; i++)
            {
                var f = (float)i / (n - 1);
                px[i * 4] = Mix(from.R, to.R, f);
                px[i * 4 + 1] = Mix(from.G, to.G, f);
                px[i * 4 + 2] = Mix(from.B, to.B, f);
                px[i * 4 + 3] = Mix(from.A, to.A, f);
            }
            t = vertical ? UiTexture.FromPixels("vgradient", 1, n, px) : UiTexture.FromPixels("hgradient", n, 1, px);
            Gradients[key] = t;
            return t;
        }
    }

    /// <summary>
    /// A dark wash over the left part of the screen, fading to nothing at <paramref name="right"/> (a fraction of the
    /// width). It starts a little off screen and its texture fades in there too: UI textures wrap at their edges, so
    /// both ends of this one are transparent and no seam shows.
    /// </summary>
    public static Image Wash(SceneObject parent, Color color, float right)
    {
        const float offscreen = 0.04f;
        var wash = Element("Wash", parent);
        var rect = Rect(wash);
        rect.AnchorMin = new Vector2(-offscreen, -0.01f);
        rect.AnchorMax = new Vector2(right, 1.01f);
        rect.SizeDelta = Vector2.Zero;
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
        var image = Fill(wash, Color.White);
        image.Texture = UiTexture.FromPixels("wash", n, 1, px);
        return image;
    }

    /// <summary>A full-screen vertical gradient, reaching a few units past the window's edges so the texture's
    /// wrapped edge rows fall outside it.</summary>
    public static Image Backdrop(SceneObject parent, string name, Color top, Color bottom, bool raycast = false)
    {
        var o = Stretch(name, parent, -3f, -3f, -3f, -3f);
        var image = Fill(o, Color.White, raycast: raycast);
        image.Texture = Gradient(top, bottom, vertical: true);
        return image;
    }

    private static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    private static byte Mix(byte a, byte b, float f) => (byte)Math.Round(a + (b - a) * f);
}
