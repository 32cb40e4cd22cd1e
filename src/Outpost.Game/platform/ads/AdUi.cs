/*
 * Builds the elements that ad overlays are made of: rects placed by fractions of their parent,
 * fills, labels, buttons and gradient textures. Span makes a child through Element and Rect, and
 * Fill, Label or Button then put graphics on such an object. Gradient textures are cached for the
 * run and shared, so disposing one takes it from its other users too.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.platform.ads;

/// <summary>Small builders for the house-ads overlays (kept apart from the game's own UI kit, as an ads SDK would be).</summary>
internal static class AdUi
{
    private static readonly Dictionary<(uint, uint, int), UiTexture> Gradients = new();

    public static readonly Color Ink = new(245, 247, 250, 255);
    public static readonly Color InkSoft = new(196, 205, 216, 255);
    public static readonly Color Night = new(12, 16, 24, 255);

    public static SceneObject Element(string name, SceneObject parent) => UiRect.CreateElement(name, parent);

    public static UiRect Rect(SceneObject o) => o.GetComponent<UiRect>()!;

    /// <summary>A child spanning the fractions (x0, y0)–(x1, y1) of its parent, y down.</summary>
    public static SceneObject Span(string name, SceneObject parent, float x0, float y0, float x1, float y1)
    {
        var o = Element(name, parent);
        var r = Rect(o);
        r.AnchorMin = new Vector2(x0, y0);
        r.AnchorMax = new Vector2(x1, y1);
        // With no extra size and no offset the anchors alone set the rect: 0.25 to 0.75 of a
        // 400-unit parent gives 200 units.
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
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

    public static Text Label(SceneObject parent, string name, string value, float size, Color color, TextAlignment align, bool bold)
    {
        var o = Element(name, parent);
        Rect(o).Stretch();
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = align;
        text.Bold = bold;
        return text;
    }

    /// <summary>A rounded button with a centred label, tinted lighter on hover and darker when pressed.</summary>
    public static Button Button(SceneObject o, Color face, string label, float fontSize, Color labelColor, float radius)
    {
        var image = o.AddComponent<Image>();
        image.Color = face;
        image.CornerRadius = radius;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        // The resting tint is 232 rather than full white, which leaves room for the white hover
        // tint to look lighter.
        button.Colors = new ColorTint(new Color(232, 232, 232, 255), Color.White, new Color(170, 170, 170, 255), new Color(150, 150, 150, 140));
        Label(o, "Label", label, fontSize, labelColor, TextAlignment.MiddleCenter, bold: true);
        return button;
    }

    /// <summary>A vertical two-colour gradient texture (shared per colour pair).</summary>
    public static UiTexture Gradient(Color top, Color bottom, int height = 512)
    {
        var key = (Pack(top), Pack(bottom), height);
        lock (Gradients)
        {
            // A cached texture that has been disposed counts as a miss; the new one replaces it
            // under the same key.
            if (Gradients.TryGetValue(key, out var t) && !t.IsDisposed)
            {
                return t;
            }
            var px = new byte[height * 4];
            for (var y = 0; y < height; y++)
            {
                // Runs from 0 in the first row to exactly 1 in the last (511 / 511 at the default
                // height); a single row would otherwise divide 0 by 0.
                var f = height == 1 ? 0f : (float)y / (height - 1);
                px[y * 4] = Lerp(top.R, bottom.R, f);
                px[y * 4 + 1] = Lerp(top.G, bottom.G, f);
                px[y * 4 + 2] = Lerp(top.B, bottom.B, f);
                px[y * 4 + 3] = Lerp(top.A, bottom.A, f);
            }
            t = UiTexture.FromPixels($"gradient{key.Item1:x8}-{key.Item2:x8}", 1, height, px);
            Gradients[key] = t;
            return t;
        }
    }

    /// <summary>
    /// Scales the colour and keeps the alpha. Results are capped, then truncated: 200 at 1.5 gives
    /// 255, 245 at 0.5 gives 122.
    /// </summary>
    public static Color Shade(Color c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0f, 255f),
        (byte)Math.Clamp(c.G * f, 0f, 255f),
        (byte)Math.Clamp(c.B * f, 0f, 255f),
        c.A);

    /// <summary>
    /// One byte per channel, so different colours never share a key: Ink packs to F5F7FAFF.
    /// </summary>
    private static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    /// <summary>
    /// The difference is taken as an int, so falling channels work too. Halves round to the even
    /// number: 12 to 245 at 0.5 is 128.5 and gives 128.
    /// </summary>
    private static byte Lerp(byte a, byte b, float f) => (byte)Math.Round(a + (b - a) * f);
}
