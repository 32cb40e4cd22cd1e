using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.ui;

// Panels, modal backdrops, dialogs and full-screen washes.
public static partial class UiKit
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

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
