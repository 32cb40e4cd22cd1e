using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.ui;

/// <summary>
/// The game's one way to build its screens: elements and their placement, flat fills, labels (this file), buttons
/// and sliders (<c>UiKit.Controls.cs</c>), panels, dialogs and backdrops (<c>UiKit.Panels.cs</c>), in the colours of
/// <see cref="UiPalette"/> and the sizes of <see cref="TextSize"/>.
/// </summary>
/// <remarks>
/// Decoration does not catch the pointer unless asked (<c>raycast: true</c>): only button faces, modal backdrops
/// and panels that must stop clicks do. Labels stretch over their parent unless placed.
/// </remarks>
public static partial class UiKit
{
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
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = align;
        text.Bold = bold;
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
}
