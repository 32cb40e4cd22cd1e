using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// The loading screen above everything of the menu: the yard's close-up of the mission's vehicle behind a dark wash on
/// the left and a band along the bottom; on the left the mission's card (its number, name, vehicles, stars and best
/// time) or the game's title, along the bottom the progress bar with its percentage and a tip.
/// </summary>
public static class LoadingScreen
{
    public const string Name = "LoadingScreen";

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);

    public static SceneObject Build(Menus_Script_Handler menu, MenuShowcase? showcase, Canvas[] covered)
    {
        var root = new SceneObject(Name);
        root.AddComponent<Canvas>().SortOrder = 40;
        // Takes every click, so nothing under the screen is pressed while it shows.
        UiKit.Fill(UiKit.Stretch("Blocker", root), new Color(0, 0, 0, 0), raycast: true);
        UiKit.Wash(root, UiColor.WithAlpha(UiPalette.Shade, 0.92f), 0.68f);
        Band(root, "TopShade", top: true, 120f, 0.7f);
        Band(root, "BottomShade", top: false, 210f, 0.94f);

        var art = root.AddComponent<LoadingScreenArt>();
        art.Menu = menu;
        art.Showcase = showcase;
        art.Covered = covered;
        art.TitleCard = BuildTitle(root);
        BuildMissionCard(root, art);

        var bar = BuildProgress(root);
        bar.Menu = menu;
        art.Tip = BuildTip(root);
        root.AddComponent<FocusScope>();
        return root;
    }

    /// <summary>The first visit of a run: the game's title over the wide view of the yard.</summary>
    private static SceneObject BuildTitle(SceneObject root)
    {
        // Where the menu's own title stands, so the menu opens under it without a jump.
        var card = UiKit.Place("TitleCard", root, TopLeft, new Vector2(72f, 40f), new Vector2(660f, 270f));
        var badge = UiKit.Place("Badge", card, TopLeft, new Vector2(4f, 8f), new Vector2(210f, 34f));
        UiKit.Fill(badge, UiPalette.Amber, 8f);
        UiKit.Label(badge, "Text", "★  FIELD OPERATIONS", 18f, UiPalette.InkDark, TextAlignment.MiddleCenter, bold: true);
        UiKit.Headline(card, "Outpost", "OUTPOST", 104f, UiPalette.Ink, TopLeft, new Vector2(0f, 46f), new Vector2(640f, 110f), TextAlignment.MiddleLeft);
        UiKit.Headline(card, "Missions", "MISSIONS", 62f, UiPalette.Amber, TopLeft, new Vector2(4f, 148f), new Vector2(640f, 70f), TextAlignment.MiddleLeft);
        UiKit.LabelAt(card, "Tagline", "Drive, haul, fly and rescue across twelve missions.", 24f, UiPalette.InkSoft, TopLeft, new Vector2(4f, 232f), new Vector2(620f, 34f), TextAlignment.MiddleLeft);
        return card;
    }

    /// <summary>Before a mission (and back from one): which mission, with what, and how well it went before.</summary>
    private static void BuildMissionCard(SceneObject root, LoadingScreenArt art)
    {
        var card = UiKit.Place("MissionCard", root, MiddleLeft, new Vector2(72f, -40f), new Vector2(640f, 330f), MiddleLeft);
        // The game's name, small, above the mission.
        UiKit.Headline(card, "Wordmark", "OUTPOST", 30f, UiPalette.Ink, TopLeft, new Vector2(2f, 0f), new Vector2(160f, 36f), TextAlignment.MiddleLeft);
        UiKit.Headline(card, "WordmarkMissions", "MISSIONS", 30f, UiPalette.Amber, TopLeft, new Vector2(150f, 0f), new Vector2(180f, 36f), TextAlignment.MiddleLeft);

        var pill = UiKit.Place("Caption", card, TopLeft, new Vector2(4f, 58f), new Vector2(240f, 38f));
        UiKit.Fill(pill, UiPalette.Amber, 10f);
        art.Caption = UiKit.Label(pill, "Text", "MISSION 1 OF 12", 19f, UiPalette.InkDark, TextAlignment.MiddleCenter, bold: true);

        // Up to two lines, set on the line above the vehicles whatever the count.
        art.MissionName = UiKit.Headline(card, "MissionName", "", 60f, UiPalette.Ink, TopLeft, new Vector2(0f, 104f), new Vector2(640f, 146f), TextAlignment.LowerLeft);
        art.MissionName.LineSpacing = 1.02f;
        art.Vehicles = UiKit.LabelAt(card, "Vehicles", "", 28f, UiPalette.Amber, TopLeft, new Vector2(4f, 254f), new Vector2(620f, 36f), TextAlignment.MiddleLeft, bold: true);

        var record = UiKit.Place("Record", card, TopLeft, new Vector2(0f, 296f), new Vector2(620f, 34f));
        var stars = UiKit.Place("Stars", record, MiddleLeft, new Vector2(0f, 0f), new Vector2(96f, 32f), MiddleLeft);
        UiKit.StarRow(stars, 26f);
        art.Stars = stars;
        art.Best = UiKit.LabelAt(record, "Best", "", 21f, UiPalette.InkSoft, MiddleLeft, new Vector2(110f, 0f), new Vector2(500f, 32f), TextAlignment.MiddleLeft);
        art.MissionCard = card;
        card.SetActive(false);
    }

    /// <summary>"LOADING", the percentage at the right, and the bar across the bottom band.</summary>
    private static LoadingBar BuildProgress(SceneObject root)
    {
        var strip = UiKit.Element("Progress", root, r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(-144f, 56f);
            r.AnchoredPosition = new Vector2(0f, -124f);
        });
        UiKit.LabelAt(strip, "Loading", "LOADING", 20f, UiPalette.InkSoft, TopLeft, Vector2.Zero, new Vector2(300f, 30f), TextAlignment.MiddleLeft, bold: true);
        var percent = UiKit.LabelAt(strip, "Percent", "0%", 22f, UiPalette.Ink, new Vector2(1f, 0f), Vector2.Zero, new Vector2(160f, 30f), TextAlignment.MiddleRight, bold: true);

        var bar = UiKit.Element("Bar", strip, r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(0f, 16f);
            r.AnchoredPosition = Vector2.Zero;
        });
        UiKit.Fill(bar, UiPalette.Track, 8f, border: 1.5f, borderColor: UiColor.WithAlpha(UiPalette.Edge, 0.6f));
        var fillObject = UiKit.Stretch("Fill", bar, 3f, 3f, 3f, 3f);
        var fill = UiKit.Fill(fillObject, UiPalette.Amber, 5f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;

        var loading = root.AddComponent<LoadingBar>();
        loading.Fill = fill;
        loading.Percent = percent;
        return loading;
    }

    /// <summary>An amber "TIP" tag and the tip's line, under the bar.</summary>
    private static Text BuildTip(SceneObject root)
    {
        var line = UiKit.Place("TipLine", root, BottomLeft, new Vector2(72f, -38f), new Vector2(1136f, 34f), BottomLeft);
        var tag = UiKit.Place("Tag", line, MiddleLeft, Vector2.Zero, new Vector2(58f, 28f), MiddleLeft);
        UiKit.Fill(tag, UiPalette.AmberShade, 8f, border: 1.5f, borderColor: UiPalette.Amber);
        UiKit.Label(tag, "Text", "TIP", 16f, UiPalette.Amber, TextAlignment.MiddleCenter, bold: true);
        var tip = UiKit.LabelAt(line, "Tip", "", 21f, UiPalette.InkSoft, MiddleLeft, new Vector2(74f, 0f), new Vector2(1060f, 34f), TextAlignment.MiddleLeft);
        tip.Wrap = false;
        return tip;
    }

    /// <summary>A dark band fading in from one edge, reaching a few units past the window so no wrapped texel shows.</summary>
    private static void Band(SceneObject root, string name, bool top, float height, float alpha)
    {
        var band = UiKit.Element(name, root, r =>
        {
            r.AnchorMin = new Vector2(-0.01f, top ? 0f : 1f);
            r.AnchorMax = new Vector2(1.01f, top ? 0f : 1f);
            r.Pivot = new Vector2(0.5f, top ? 0f : 1f);
            r.SizeDelta = new Vector2(0f, height + 4f);
            r.AnchoredPosition = new Vector2(0f, top ? -4f : 4f);
        });
        var dark = UiColor.WithAlpha(UiPalette.Shade, alpha);
        var clear = UiColor.WithAlpha(UiPalette.Shade, 0f);
        UiKit.Picture(band, UiTexture.Gradient(top ? dark : clear, top ? clear : dark));
    }
}
