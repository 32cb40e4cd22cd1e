/*
 * Builds and updates the house ads' interstitial card, rewarded video and banners, while
 * HouseAdsService decides when each is shown, timed and closed. A full-screen ad is built as a
 * fresh object tree under one canvas; the service then feeds it elapsed or remaining time from its
 * Update and finally calls HideFullScreen. The nullable fields point into that tree, and which of
 * them are set tells the update methods which kind of ad is up. Banners live on their own canvas
 * and are listed so they can be refitted when the window changes size. Button clicks go back to
 * the service, so this code never ends an ad by itself.
 */
using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.platform.ads;

/// <summary>
/// The house ads' UI: two canvases under the service's object, above every game canvas. The full-screen
/// canvas (interstitial card, rewarded video) has a backdrop that takes every click, so nothing below can be
/// pressed; banners take clicks only on themselves.
/// </summary>
internal sealed class HouseAdsOverlay
{
    public const int BannerSortOrder = 5000;
    /// <summary>
    /// Must stay above BannerSortOrder, so that the full-screen backdrop also covers the banners.
    /// </summary>
    public const int FullScreenSortOrder = 9000;

    private readonly HouseAdsService service;
    private readonly SceneObject fullScreen;
    private readonly SceneObject bannerCanvas;
    /// <summary>
    /// This field and the nullable ones below belong to the ad now on screen. HideFullScreen clears
    /// them together, because they point into a tree that is destroyed with the content.
    /// </summary>
    private SceneObject? content;
    private SceneObject? closeButton;
    private Image? closeRing;
    private Text? closeCount;
    private Text? countdown;
    private Image? progress;
    private SceneObject? vehicle;
    private SceneObject? blade;
    /// <summary>
    /// The whole second last written to the countdown label, so the text is rebuilt only when it
    /// changes. Displayed seconds are 0 or more, so −1 matches none of them and the first update of
    /// a new ad writes its label.
    /// </summary>
    private int lastShownSecond = -1;
    /// <summary>
    /// Keeps each banner's layout size and the window it was shown in, which Fit needs again on a
    /// resize. The service destroys the banner objects, so an entry can outlive its banner until
    /// the next FitBanners.
    /// </summary>
    private readonly List<PlacedBanner> placedBanners = new();

    public HouseAdsOverlay(HouseAdsService service, SceneObject root)
    {
        this.service = service;

        bannerCanvas = new SceneObject("HouseAdsBanners", root);
        var bc = bannerCanvas.AddComponent<Canvas>();
        bc.SortOrder = BannerSortOrder;
        bc.Scaling = CanvasScaling.ConstantPixelSize;

        fullScreen = new SceneObject("HouseAdsFullScreen", root);
        fullScreen.AddComponent<Canvas>().SortOrder = FullScreenSortOrder;
        UiKit.Blocker(fullScreen, 0.93f, "Backdrop");
        // Hidden until an ad is fully built. This active flag is also what FullScreenShown and
        // Animate read.
        fullScreen.SetActive(false);
    }

    /// <summary>The full-screen card or video is on screen.</summary>
    public bool FullScreenShown => fullScreen.ActiveSelf;

    /// <summary>
    /// HouseAdsService.Close ends an interstitial only while this is true, so the flag enforces the
    /// delay for the back press as well as for the click.
    /// </summary>
    public bool CloseButtonShown => closeButton is not null && closeButton.ActiveSelf;

    /// <summary>The object holding the current full-screen ad's content (tests press its buttons).</summary>
    public SceneObject? Content => content;

    public void ShowInterstitial(HouseAdGame game)
    {
        // Must come first: it creates the content and its FocusScope, which the card and
        // CloseButton below rely on.
        BeginContent("Interstitial");
        var card = UiKit.Element("Card", content!);
        UiKit.Rect(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 600f));
        var cardImage = UiKit.Fill(card, UiPalette.PanelSolid, radius: 24f, raycast: true);
        cardImage.BorderWidth = 2f;
        cardImage.BorderColor = new Color(255, 255, 255, 30);

        var art = UiKit.Element("Art", card);
        UiKit.Rect(art).Place(Vector2.Zero, new Vector2(18f, 18f), new Vector2(548f, 564f));
        art.AddComponent<RectMask>();
        // The blade may come back null, for art without a rotor. Both references are kept for
        // Animate.
        vehicle = HouseAdArtView.Build(art, game, 548f, 564f, out blade);

        var column = UiKit.Element("Column", card);
        UiKit.Rect(column).Place(Vector2.Zero, new Vector2(600f, 44f), new Vector2(440f, 520f));
        var badge = UiKit.Element("Badge", column);
        UiKit.Rect(badge).Place(Vector2.Zero, Vector2.Zero, new Vector2(52f, 28f));
        UiKit.Fill(badge, UiPalette.Amber, radius: 6f);
        UiKit.Label(badge, "Text", "AD", 17f, UiPalette.InkDark, TextAlignment.MiddleCenter, bold: true);
        var sponsor = UiKit.Label(column, "Sponsor", "Sponsored · Qermo Games", 19f, UiPalette.InkSoft, TextAlignment.MiddleLeft, bold: false);
        UiKit.Rect(sponsor.SceneObject).Place(Vector2.Zero, new Vector2(66f, 0f), new Vector2(360f, 28f));

        var title = UiKit.Label(column, "Title", game.Title, 46f, UiPalette.Ink, TextAlignment.UpperLeft, bold: true);
        UiKit.Rect(title.SceneObject).Place(Vector2.Zero, new Vector2(0f, 56f), new Vector2(440f, 120f));
        title.LineSpacing = 1.05f;
        var tagline = UiKit.Label(column, "Tagline", game.Tagline, 26f, UiPalette.InkSoft, TextAlignment.UpperLeft, bold: false);
        UiKit.Rect(tagline.SceneObject).Place(Vector2.Zero, new Vector2(0f, 186f), new Vector2(440f, 70f));
        var rating = UiKit.Label(column, "Rating", "★★★★★  4.8   ·   FREE", 24f, UiPalette.Amber, TextAlignment.MiddleLeft, bold: true);
        UiKit.Rect(rating.SceneObject).Place(Vector2.Zero, new Vector2(0f, 268f), new Vector2(440f, 34f));
        var from = UiKit.Label(column, "From", "From the makers of Outpost Missions", 20f, UiPalette.InkSoft, TextAlignment.MiddleLeft, bold: false);
        UiKit.Rect(from.SceneObject).Place(Vector2.Zero, new Vector2(0f, 312f), new Vector2(440f, 30f));

        // Enter or gamepad A must never open a store by accident: the keys reach only the close button.
        UiKit.FlatButton(column, "Install", "LEARN MORE", game.Color, r => r.Place(Vector2.Zero, new Vector2(0f, 420f), new Vector2(440f, 88f)),
            () => service.OpenStore(game), fontSize: 36f, radius: 44f).Focusable = false;

        // The close button appears after the delay; until then a ring counts down in its place.
        var ring = UiKit.Element("CloseTimer", card);
        UiKit.Rect(ring).Place(new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(48f, 48f), new Vector2(1f, 0f));
        // The ring is a full disc whose radial fill shrinks. The hole, inset by 4 on each side,
        // covers its middle in the card's colour, leaving a band 4 wide around a 40-wide centre
        // for the number.
        closeRing = UiKit.Fill(ring, new Color(255, 255, 255, 150));
        closeRing.Texture = UiTexture.Circle(96);
        closeRing.FillMethod = ImageFillMethod.Radial360;
        closeRing.FillOrigin = ImageFillOrigin.Top;
        var ringHole = UiKit.Element("Hole", ring);
        UiKit.Rect(ringHole).Stretch(4f, 4f, 4f, 4f);
        UiKit.Fill(ringHole, UiPalette.PanelSolid).Texture = UiTexture.Circle(96);
        closeCount = UiKit.Label(ring, "Count", "2", 22f, UiPalette.Ink, TextAlignment.MiddleCenter, bold: true);
        // Same corner, offset and size (48 by 48) as the timer ring, so the button appears exactly
        // where the ring was.
        closeButton = CloseButton(card, new Vector2(-14f, 14f));
        closeButton.SetActive(false);
        // A null countdown marks the ad as an interstitial: UpdateRewarded returns at once and
        // Animate is free to bob the vehicle.
        countdown = null;
        progress = null;
        lastShownSecond = -1;
        fullScreen.SetActive(true);
    }

    /// <summary>Interstitial timer: the ring shows <paramref name="left"/> seconds; at 0 the close button takes its place.</summary>
    public void UpdateInterstitial(float left, float delay)
    {
        // Does nothing once the ad is hidden, or while a video is up: a video has a close button
        // but no ring, so both fields are checked.
        if (closeButton is null || closeRing is null)
        {
            return;
        }
        // The service passes the delay minus the elapsed time, so this goes below 0 and stays
        // there for the rest of the ad; the inner check makes the swap happen once.
        if (left <= 0f)
        {
            if (!closeButton.ActiveSelf)
            {
                closeRing.SceneObject.SetActive(false);
                closeButton.SetActive(true);
            }
            return;
        }
        // The delay must be above 0. With 0.5 s left of 2 s, a quarter of the ring remains.
        closeRing.FillAmount = left / delay;
        // Rounded up, so 1.2 s left reads 2 and 0.5 s reads 1. A 0 is never written, because the
        // branch above has already returned.
        var second = (int)MathF.Ceiling(left);
        if (second != lastShownSecond)
        {
            lastShownSecond = second;
            closeCount!.Value = Digits(second);
        }
    }

    public void ShowRewarded(HouseAdGame game)
    {
        BeginContent("RewardedVideo");
        var video = UiKit.Element("Video", content!);
        UiKit.Rect(video).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1120f, 630f));
        UiKit.Fill(video, Color.Black, raycast: true);
        video.AddComponent<RectMask>();
        vehicle = HouseAdArtView.Build(video, game, 1120f, 630f, out blade);

        var top = UiKit.Element("TopBar", video);
        UiKit.Rect(top).Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(1120f, 72f));
        UiKit.Fill(top, new Color(0, 0, 0, 120));
        var label = UiKit.Label(top, "Label", "AD  ·  Rewarded video", 21f, UiPalette.Ink, TextAlignment.MiddleLeft, bold: true);
        UiKit.Rect(label.SceneObject).Stretch(22f, 0f, 0f, 0f);
        var pill = UiKit.Element("Countdown", top);
        UiKit.Rect(pill).Place(new Vector2(1f, 0.5f), new Vector2(-84f, 0f), new Vector2(250f, 46f), new Vector2(1f, 0.5f));
        UiKit.Fill(pill, new Color(0, 0, 0, 170), radius: 23f);
        countdown = UiKit.Label(pill, "Text", "", 22f, UiPalette.Ink, TextAlignment.MiddleCenter, bold: true);
        // Active from the start, unlike the interstitial's: a video may be closed at any time, and
        // the service then gives no reward. The offset of 12 centres the 48-high button in the
        // 72-high bar, and the countdown pill ends 20 to its left.
        closeButton = CloseButton(top, new Vector2(-16f, 12f));

        var footer = UiKit.Element("Footer", video);
        // Raised by 10 from the bottom edge to leave room for the progress bar, which is 10 high.
        UiKit.Rect(footer).Place(new Vector2(0f, 1f), new Vector2(0f, -10f), new Vector2(1120f, 96f), new Vector2(0f, 1f));
        // Dark enough that the title reads over the road markings of the art behind it.
        UiKit.Fill(footer, new Color(10, 12, 16, 232));
        var name = UiKit.Label(footer, "Title", game.Title, 32f, UiPalette.Ink, TextAlignment.MiddleLeft, bold: true);
        // The 300 kept free on the right holds the button: 230 wide plus its margin of 24.
        UiKit.Rect(name.SceneObject).Stretch(24f, 0f, 300f, 0f);
        UiKit.FlatButton(footer, "Install", "LEARN MORE", game.Color, r => r.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(230f, 62f), new Vector2(1f, 0.5f)),
            () => service.OpenStore(game), fontSize: 27f, radius: 31f).Focusable = false;

        var bar = UiKit.Element("Progress", video);
        UiKit.Rect(bar).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(1120f, 10f), new Vector2(0f, 1f));
        UiKit.Fill(bar, new Color(255, 255, 255, 50));
        var fill = UiKit.Element("Fill", bar);
        UiKit.Rect(fill).Stretch();
        progress = UiKit.Fill(fill, UiPalette.Amber);
        progress.FillMethod = ImageFillMethod.Horizontal;
        progress.FillAmount = 0f;
        // With no ring, UpdateInterstitial ignores this ad.
        closeRing = null;
        lastShownSecond = -1;
        fullScreen.SetActive(true);
    }

    /// <summary>Rewarded video clock: countdown text, progress bar and the vehicle driving across.</summary>
    public void UpdateRewarded(float elapsed, float length)
    {
        if (countdown is null || progress is null)
        {
            return;
        }
        // Worked example at 3.2 s of 5 s: 1.8 s are left, so the label reads "Reward in 2 s", the
        // bar is 0.64 full and the vehicle stands at x = 117.6. The length must be above 0, since
        // it divides the elapsed time.
        var left = Math.Max(0f, length - elapsed);
        var second = (int)MathF.Ceiling(left);
        if (second != lastShownSecond)
        {
            lastShownSecond = second;
            countdown.Value = second > 0 ? "Reward in " + Digits(second) + " s" : "Reward earned";
        }
        progress.FillAmount = elapsed / length;
        if (vehicle is not null)
        {
            // Runs from −420 to 420 over the video; the clamp stops the vehicle at either end.
            // Animate leaves the position alone during a video, otherwise the two would overwrite
            // each other.
            UiKit.Rect(vehicle).AnchoredPosition = new Vector2(-420f + 840f * Math.Clamp(elapsed / length, 0f, 1f), 0f);
        }
    }

    /// <summary>Idle motion: the vehicle bobs and a rotor blade turns (drawn foreshortened).</summary>
    public void Animate(double unscaledTime)
    {
        if (!fullScreen.ActiveSelf)
        {
            return;
        }
        if (blade is not null)
        {
            // Between 0 and 1, so the blade's width swings between 0.15 and 1 of its full size and
            // never collapses to nothing. The clock has to be unscaled, because the service holds
            // the time scale at 0 under the ad.
            var s = (float)Math.Abs(Math.Cos(unscaledTime * 14.0));
            blade.Transform.LocalScale = new Vector3(0.15f + 0.85f * s, 1f, 1f);
        }
        if (vehicle is not null && countdown is null)
        {
            // Moves at most 3 units up or down, about once every 1.26 s.
            var bob = (float)Math.Sin(unscaledTime * 5.0) * 3f;
            UiKit.Rect(vehicle).AnchoredPosition = new Vector2(0f, bob);
        }
    }

    public void HideFullScreen()
    {
        // Calling this with no ad up is harmless to the state: the content is checked before it is
        // destroyed, and the rest only clears references.
        fullScreen.SetActive(false);
        if (content is not null)
        {
            SceneObject.Destroy(content);
            content = null;
        }
        closeButton = null;
        closeRing = null;
        countdown = null;
        progress = null;
        vehicle = null;
        blade = null;
    }

    /// <summary>Builds a banner where <paramref name="view"/> says, laid out at <paramref name="size"/> pixels and fitted to
    /// <paramref name="window"/> (see <see cref="BannerFit"/>).</summary>
    public SceneObject ShowBanner(BannerView view, HouseAdGame game, Vector2 size, Vector2 window)
    {
        var banner = UiKit.Element("Banner" + view.Id.ToString(CultureInfo.InvariantCulture), bannerCanvas);
        var rect = UiKit.Rect(banner);
        // The pivot chosen here is the point Fit scales about, so a bottom banner shrinks towards
        // the bottom edge and a custom one towards its top-left corner. The zero offset is
        // replaced by Fit just below.
        if (view.Kind == BannerPlacementKind.CustomPosition)
        {
            rect.Place(Vector2.Zero, Vector2.Zero, size, Vector2.Zero);
        }
        else
        {
            rect.Place(new Vector2(0.5f, 1f), Vector2.Zero, size, new Vector2(0.5f, 1f));
        }
        placedBanners.Add(new PlacedBanner(banner, view, size, window));
        Fit(placedBanners[^1], window);
        var face = UiKit.Fill(banner, Color.White, raycast: true);
        face.Texture = UiTexture.Gradient(UiColor.Scale(game.Color, 0.7f), UiColor.Scale(game.Color, 0.4f));

        // Chooses between two layouts. At 300 by 250 the banner is tall (250 > 150), with art 300
        // by 140 on top; at 728 by 90 it is wide, with art 144 by 90 on the left.
        var tall = size.Y > size.X * 0.5f;
        var artBox = UiKit.Element("Art", banner);
        var artSize = tall ? new Vector2(size.X, size.Y * 0.56f) : new Vector2(size.Y * 1.6f, size.Y);
        UiKit.Rect(artBox).Place(Vector2.Zero, Vector2.Zero, artSize, Vector2.Zero);
        artBox.AddComponent<RectMask>();
        // The vehicle and blade are not kept, so banner art stands still; Animate moves only the
        // full-screen ad's.
        HouseAdArtView.Build(artBox, game, artSize.X, artSize.Y, out _);

        var badge = UiKit.Element("Badge", banner);
        UiKit.Rect(badge).Place(Vector2.Zero, new Vector2(4f, 4f), new Vector2(26f, 16f));
        UiKit.Fill(badge, UiPalette.Amber, radius: 3f);
        UiKit.Label(badge, "Text", "Ad", 11f, UiPalette.InkDark, TextAlignment.MiddleCenter, bold: true);

        if (tall)
        {
            var title = UiKit.Label(banner, "Title", game.Title, 21f, UiPalette.Ink, TextAlignment.MiddleCenter, bold: true);
            UiKit.Rect(title.SceneObject).Place(Vector2.Zero, new Vector2(8f, artSize.Y + 4f), new Vector2(size.X - 16f, 30f));
            UiKit.FlatButton(banner, "Install", "LEARN MORE", UiPalette.Amber, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(size.X - 60f, 44f), new Vector2(0.5f, 1f)),
                () => service.OpenStore(game), ink: UiPalette.InkDark, fontSize: 20f, radius: 22f);
        }
        else
        {
            // Text starts 14 after the art and leaves 170 free on the right for the button (148
            // wide plus a margin of 14, and a gap of 8). At 728 by 90 that gives a start of 158
            // and a width of 400. Font sizes follow the height up to a cap: here the title would
            // be 28.8 and is held at 26.
            var textLeft = artSize.X + 14f;
            var title = UiKit.Label(banner, "Title", game.Title, Math.Min(26f, size.Y * 0.32f), UiPalette.Ink, TextAlignment.LowerLeft, bold: true);
            UiKit.Rect(title.SceneObject).Place(Vector2.Zero, new Vector2(textLeft, size.Y * 0.08f), new Vector2(size.X - textLeft - 170f, size.Y * 0.46f));
            var tag = UiKit.Label(banner, "Tagline", game.Tagline, Math.Min(19f, size.Y * 0.24f), UiPalette.InkSoft, TextAlignment.UpperLeft, bold: false);
            tag.Wrap = false;
            UiKit.Rect(tag.SceneObject).Place(Vector2.Zero, new Vector2(textLeft, size.Y * 0.56f), new Vector2(size.X - textLeft - 170f, size.Y * 0.36f));
            UiKit.FlatButton(banner, "Install", "LEARN MORE", UiPalette.Amber, r => r.Place(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(148f, Math.Min(52f, size.Y - 20f)), new Vector2(1f, 0.5f)),
                () => service.OpenStore(game), ink: UiPalette.InkDark, fontSize: 20f, radius: 24f);
        }
        return banner;
    }

    /// <summary>Fits every banner on screen to a window now <paramref name="window"/> pixels large.</summary>
    public void FitBanners(Vector2 window)
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = placedBanners.Count - 1; i >= 0; i--)
        {
            // The service destroyed this banner in HideBanner, which does not tell the overlay;
            // its entry is dropped here instead.
            if (!placedBanners[i].Root.Exists)
            {
                placedBanners.RemoveAt(i);
                continue;
            }
            Fit(placedBanners[i], window);
        }
    }

    /// <summary>
    /// Works from the recorded layout size and original window, not from the scale now applied, so
    /// repeated resizes do not build up and a window that grows back gets its banner back at the
    /// matching size.
    /// </summary>
    private static void Fit(PlacedBanner b, Vector2 window)
    {
        // Scaled whole about its pivot (bottom centre, or the top-left corner of a custom position).
        var fit = BannerFit.For(b.View, b.Size, b.ShownIn, window);
        UiKit.Rect(b.Root).AnchoredPosition = fit.Offset;
        b.Root.Transform.LocalScale = new Vector3(fit.Scale, fit.Scale, 1f);
    }

    /// <summary>
    /// Starts a new full-screen ad, destroying any content left from an earlier one so that two
    /// never stack. The other per-ad fields are not reset here: each Show method must set or clear
    /// those its kind uses.
    /// </summary>
    private void BeginContent(string name)
    {
        if (content is not null)
        {
            SceneObject.Destroy(content);
        }
        content = UiKit.Element(name, fullScreen);
        UiKit.Rect(content).Stretch();
        // The ad holds the keys while it is up; its close button takes the focus once it shows.
        content.AddComponent<FocusScope>();
    }

    /// <summary>
    /// Needs BeginContent to have run, because it registers the button as the default selection of
    /// the content's FocusScope. The click only asks the service to close; the service checks
    /// whether it may and then calls HideFullScreen.
    /// </summary>
    private SceneObject CloseButton(SceneObject parent, Vector2 offset)
    {
        var close = UiKit.GlyphButton(parent, "Close", "×", r => r.Place(new Vector2(1f, 0f), offset, new Vector2(48f, 48f), new Vector2(1f, 0f)), 48f, UiPalette.Ink, UiPalette.InkOnLight);
        close.OnClick.AddListener(service.Close);
        content!.GetComponent<FocusScope>()!.DefaultSelection = close;
        return close.SceneObject;
    }

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Size is the unscaled layout size, and ShownIn is the window's size when the banner was
    /// shown; neither changes on a resize.
    /// </summary>
    private readonly record struct PlacedBanner(SceneObject Root, BannerView View, Vector2 Size, Vector2 ShownIn);
}
