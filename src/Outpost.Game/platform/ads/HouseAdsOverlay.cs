using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.platform.ads;

/// <summary>
/// The house ads' UI: three canvases under the service's object, above every game canvas. The full-screen
/// canvas (interstitial card, rewarded video) has a backdrop that takes every click, so nothing below can be
/// pressed; banners take clicks only on themselves; the toast takes none.
/// </summary>
internal sealed class HouseAdsOverlay
{
    public const int BannerSortOrder = 5000;
    public const int FullScreenSortOrder = 9000;
    public const int ToastSortOrder = 9500;

    private static readonly Color Amber = new(255, 184, 64, 255);
    private static readonly Color CardColor = new(26, 30, 40, 255);

    private readonly HouseAdsService service;
    private readonly SceneObject fullScreen;
    private readonly SceneObject bannerCanvas;
    private readonly SceneObject toast;
    private readonly Text toastText;
    private readonly Image toastBubble;
    private SceneObject? content;
    private SceneObject? closeButton;
    private Image? closeRing;
    private Text? closeCount;
    private Text? countdown;
    private Image? progress;
    private SceneObject? vehicle;
    private SceneObject? blade;
    private int lastShownSecond = -1;

    public HouseAdsOverlay(HouseAdsService service, SceneObject root)
    {
        this.service = service;

        bannerCanvas = new SceneObject("HouseAdsBanners", root);
        var bc = bannerCanvas.AddComponent<Canvas>();
        bc.SortOrder = BannerSortOrder;
        bc.Scaling = CanvasScaling.ConstantPixelSize;

        fullScreen = new SceneObject("HouseAdsFullScreen", root);
        fullScreen.AddComponent<Canvas>().SortOrder = FullScreenSortOrder;
        var backdrop = AdUi.Element("Backdrop", fullScreen);
        AdUi.Rect(backdrop).Stretch();
        AdUi.Fill(backdrop, new Color(6, 8, 12, 238), raycast: true);
        fullScreen.SetActive(false);

        var toastCanvas = new SceneObject("HouseAdsToast", root);
        toastCanvas.AddComponent<Canvas>().SortOrder = ToastSortOrder;
        toast = AdUi.Element("Toast", toastCanvas);
        // Above the bottom banner (90 pixels at most), so both can show.
        AdUi.Rect(toast).Place(new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(560f, 56f), new Vector2(0.5f, 1f));
        toastBubble = AdUi.Fill(toast, new Color(24, 26, 32, 230), radius: 28f);
        toastBubble.BorderWidth = 1.5f;
        toastBubble.BorderColor = new Color(255, 255, 255, 60);
        toastText = AdUi.Label(toast, "Text", "", 23f, AdUi.Ink, TextAlignment.MiddleCenter, bold: false);
        toastText.Wrap = false;
        toast.SetActive(false);
    }

    /// <summary>The full-screen card or video is on screen.</summary>
    public bool FullScreenShown => fullScreen.ActiveSelf;

    public bool CloseButtonShown => closeButton is not null && closeButton.ActiveSelf;

    public bool ToastShown => toast.ActiveSelf;

    public string ToastValue => toastText.Value;

    /// <summary>The object holding the current full-screen ad's content (tests press its buttons).</summary>
    public SceneObject? Content => content;

    public void ShowInterstitial(HouseAdGame game)
    {
        BeginContent("Interstitial");
        var card = AdUi.Element("Card", content!);
        AdUi.Rect(card).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 600f));
        var cardImage = AdUi.Fill(card, CardColor, radius: 24f, raycast: true);
        cardImage.BorderWidth = 2f;
        cardImage.BorderColor = new Color(255, 255, 255, 30);

        var art = AdUi.Element("Art", card);
        AdUi.Rect(art).Place(Vector2.Zero, new Vector2(18f, 18f), new Vector2(548f, 564f));
        art.AddComponent<RectMask>();
        vehicle = HouseAdArtView.Build(art, game, 548f, 564f, out blade);

        var column = AdUi.Element("Column", card);
        AdUi.Rect(column).Place(Vector2.Zero, new Vector2(600f, 44f), new Vector2(440f, 520f));
        var badge = AdUi.Element("Badge", column);
        AdUi.Rect(badge).Place(Vector2.Zero, Vector2.Zero, new Vector2(52f, 28f));
        AdUi.Fill(badge, Amber, radius: 6f);
        AdUi.Label(badge, "Text", "AD", 17f, AdUi.Night, TextAlignment.MiddleCenter, bold: true);
        var sponsor = AdUi.Label(column, "Sponsor", "Sponsored · Qermo Games", 19f, AdUi.InkSoft, TextAlignment.MiddleLeft, bold: false);
        AdUi.Rect(sponsor.SceneObject).Place(Vector2.Zero, new Vector2(66f, 0f), new Vector2(360f, 28f));

        var title = AdUi.Label(column, "Title", game.Title, 46f, AdUi.Ink, TextAlignment.UpperLeft, bold: true);
        AdUi.Rect(title.SceneObject).Place(Vector2.Zero, new Vector2(0f, 56f), new Vector2(440f, 120f));
        title.LineSpacing = 1.05f;
        var tagline = AdUi.Label(column, "Tagline", game.Tagline, 26f, AdUi.InkSoft, TextAlignment.UpperLeft, bold: false);
        AdUi.Rect(tagline.SceneObject).Place(Vector2.Zero, new Vector2(0f, 186f), new Vector2(440f, 70f));
        var rating = AdUi.Label(column, "Rating", "★★★★★  4.8   ·   FREE", 24f, Amber, TextAlignment.MiddleLeft, bold: true);
        AdUi.Rect(rating.SceneObject).Place(Vector2.Zero, new Vector2(0f, 268f), new Vector2(440f, 34f));
        var from = AdUi.Label(column, "From", "From the makers of Outpost Missions", 20f, AdUi.InkSoft, TextAlignment.MiddleLeft, bold: false);
        AdUi.Rect(from.SceneObject).Place(Vector2.Zero, new Vector2(0f, 312f), new Vector2(440f, 30f));

        var install = AdUi.Element("Install", column);
        AdUi.Rect(install).Place(Vector2.Zero, new Vector2(0f, 420f), new Vector2(440f, 88f));
        AdUi.Button(install, game.Color, "INSTALL", 36f, AdUi.Ink, 44f).OnClick.AddListener(() => service.OpenStore(game));

        // The close button appears after the delay; until then a ring counts down in its place.
        var ring = AdUi.Element("CloseTimer", card);
        AdUi.Rect(ring).Place(new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(48f, 48f), new Vector2(1f, 0f));
        closeRing = AdUi.Fill(ring, new Color(255, 255, 255, 150));
        closeRing.Texture = UiTexture.Circle(96);
        closeRing.FillMethod = ImageFillMethod.Radial360;
        closeRing.FillOrigin = ImageFillOrigin.Top;
        var ringHole = AdUi.Element("Hole", ring);
        AdUi.Rect(ringHole).Stretch(4f, 4f, 4f, 4f);
        AdUi.Fill(ringHole, CardColor).Texture = UiTexture.Circle(96);
        closeCount = AdUi.Label(ring, "Count", "2", 22f, AdUi.Ink, TextAlignment.MiddleCenter, bold: true);
        closeButton = CloseButton(card, new Vector2(-14f, 14f));
        closeButton.SetActive(false);
        countdown = null;
        progress = null;
        lastShownSecond = -1;
        fullScreen.SetActive(true);
    }

    /// <summary>Interstitial timer: the ring shows <paramref name="left"/> seconds; at 0 the close button takes its place.</summary>
    public void UpdateInterstitial(float left, float delay)
    {
        if (closeButton is null || closeRing is null)
        {
            return;
        }
        if (left <= 0f)
        {
            if (!closeButton.ActiveSelf)
            {
                closeRing.SceneObject.SetActive(false);
                closeButton.SetActive(true);
            }
            return;
        }
        closeRing.FillAmount = left / delay;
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
        var video = AdUi.Element("Video", content!);
        AdUi.Rect(video).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1120f, 630f));
        AdUi.Fill(video, Color.Black, raycast: true);
        video.AddComponent<RectMask>();
        vehicle = HouseAdArtView.Build(video, game, 1120f, 630f, out blade);

        var top = AdUi.Element("TopBar", video);
        AdUi.Rect(top).Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(1120f, 72f));
        AdUi.Fill(top, new Color(0, 0, 0, 120));
        var label = AdUi.Label(top, "Label", "AD  ·  Rewarded video", 21f, AdUi.Ink, TextAlignment.MiddleLeft, bold: true);
        AdUi.Rect(label.SceneObject).Stretch(22f, 0f, 0f, 0f);
        var pill = AdUi.Element("Countdown", top);
        AdUi.Rect(pill).Place(new Vector2(1f, 0.5f), new Vector2(-84f, 0f), new Vector2(250f, 46f), new Vector2(1f, 0.5f));
        AdUi.Fill(pill, new Color(0, 0, 0, 170), radius: 23f);
        countdown = AdUi.Label(pill, "Text", "", 22f, AdUi.Ink, TextAlignment.MiddleCenter, bold: true);
        closeButton = CloseButton(top, new Vector2(-16f, 12f));

        var footer = AdUi.Element("Footer", video);
        AdUi.Rect(footer).Place(new Vector2(0f, 1f), new Vector2(0f, -10f), new Vector2(1120f, 96f), new Vector2(0f, 1f));
        AdUi.Fill(footer, new Color(0, 0, 0, 140));
        var name = AdUi.Label(footer, "Title", game.Title, 32f, AdUi.Ink, TextAlignment.MiddleLeft, bold: true);
        AdUi.Rect(name.SceneObject).Stretch(24f, 0f, 300f, 0f);
        var install = AdUi.Element("Install", footer);
        AdUi.Rect(install).Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(230f, 62f), new Vector2(1f, 0.5f));
        AdUi.Button(install, game.Color, "INSTALL", 27f, AdUi.Ink, 31f).OnClick.AddListener(() => service.OpenStore(game));

        var bar = AdUi.Element("Progress", video);
        AdUi.Rect(bar).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(1120f, 10f), new Vector2(0f, 1f));
        AdUi.Fill(bar, new Color(255, 255, 255, 50));
        var fill = AdUi.Element("Fill", bar);
        AdUi.Rect(fill).Stretch();
        progress = AdUi.Fill(fill, Amber);
        progress.FillMethod = ImageFillMethod.Horizontal;
        progress.FillAmount = 0f;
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
            AdUi.Rect(vehicle).AnchoredPosition = new Vector2(-420f + 840f * Math.Clamp(elapsed / length, 0f, 1f), 0f);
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
            var s = (float)Math.Abs(Math.Cos(unscaledTime * 14.0));
            blade.Transform.LocalScale = new Vector3(0.15f + 0.85f * s, 1f, 1f);
        }
        if (vehicle is not null && countdown is null)
        {
            var bob = (float)Math.Sin(unscaledTime * 5.0) * 3f;
            AdUi.Rect(vehicle).AnchoredPosition = new Vector2(0f, bob);
        }
    }

    public void HideFullScreen()
    {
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

    /// <summary>Builds a banner where <paramref name="view"/> says, <paramref name="size"/> pixels large.</summary>
    public SceneObject ShowBanner(BannerView view, HouseAdGame game, Vector2 size, int screenWidth)
    {
        var banner = AdUi.Element("Banner" + view.Id.ToString(CultureInfo.InvariantCulture), bannerCanvas);
        var rect = AdUi.Rect(banner);
        if (view.Kind == BannerPlacementKind.CustomPosition)
        {
            rect.Place(Vector2.Zero, new Vector2((float)view.X, (float)view.Y), size, Vector2.Zero);
        }
        else
        {
            size = new Vector2(Math.Min(size.X, screenWidth), size.Y);
            rect.Place(new Vector2(0.5f, 1f), Vector2.Zero, size, new Vector2(0.5f, 1f));
        }
        var face = AdUi.Fill(banner, Color.White, raycast: true);
        face.Texture = AdUi.Gradient(AdUi.Shade(game.Color, 0.7f), AdUi.Shade(game.Color, 0.4f));

        var tall = size.Y > size.X * 0.5f;
        var artBox = AdUi.Element("Art", banner);
        var artSize = tall ? new Vector2(size.X, size.Y * 0.56f) : new Vector2(size.Y * 1.6f, size.Y);
        AdUi.Rect(artBox).Place(Vector2.Zero, Vector2.Zero, artSize, Vector2.Zero);
        artBox.AddComponent<RectMask>();
        HouseAdArtView.Build(artBox, game, artSize.X, artSize.Y, out _);

        var badge = AdUi.Element("Badge", banner);
        AdUi.Rect(badge).Place(Vector2.Zero, new Vector2(4f, 4f), new Vector2(26f, 16f));
        AdUi.Fill(badge, Amber, radius: 3f);
        AdUi.Label(badge, "Text", "Ad", 11f, AdUi.Night, TextAlignment.MiddleCenter, bold: true);

        var install = AdUi.Element("Install", banner);
        if (tall)
        {
            var title = AdUi.Label(banner, "Title", game.Title, 21f, AdUi.Ink, TextAlignment.MiddleCenter, bold: true);
            AdUi.Rect(title.SceneObject).Place(Vector2.Zero, new Vector2(8f, artSize.Y + 4f), new Vector2(size.X - 16f, 30f));
            AdUi.Rect(install).Place(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(size.X - 60f, 44f), new Vector2(0.5f, 1f));
            AdUi.Button(install, Amber, "INSTALL", 20f, AdUi.Night, 22f).OnClick.AddListener(() => service.OpenStore(game));
        }
        else
        {
            var textLeft = artSize.X + 14f;
            var title = AdUi.Label(banner, "Title", game.Title, Math.Min(26f, size.Y * 0.32f), AdUi.Ink, TextAlignment.LowerLeft, bold: true);
            AdUi.Rect(title.SceneObject).Place(Vector2.Zero, new Vector2(textLeft, size.Y * 0.08f), new Vector2(size.X - textLeft - 170f, size.Y * 0.46f));
            var tag = AdUi.Label(banner, "Tagline", game.Tagline, Math.Min(19f, size.Y * 0.24f), AdUi.InkSoft, TextAlignment.UpperLeft, bold: false);
            tag.Wrap = false;
            AdUi.Rect(tag.SceneObject).Place(Vector2.Zero, new Vector2(textLeft, size.Y * 0.56f), new Vector2(size.X - textLeft - 170f, size.Y * 0.36f));
            AdUi.Rect(install).Place(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(148f, Math.Min(52f, size.Y - 20f)), new Vector2(1f, 0.5f));
            AdUi.Button(install, Amber, "INSTALL", 20f, AdUi.Night, 24f).OnClick.AddListener(() => service.OpenStore(game));
        }
        return banner;
    }

    public void ShowToast(string text)
    {
        toastText.Value = text;
        var width = Math.Clamp(toastText.PreferredWidth + 64f, 200f, 1100f);
        AdUi.Rect(toast).SizeDelta = new Vector2(width, 56f);
        SetToastAlpha(1f);
        toast.SetActive(true);
    }

    public void SetToastAlpha(float alpha)
    {
        toastBubble.Color = UiColor.WithAlpha(toastBubble.Color, 0.9f * alpha);
        toastText.Color = UiColor.WithAlpha(toastText.Color, alpha);
    }

    public void HideToast() => toast.SetActive(false);

    private void BeginContent(string name)
    {
        if (content is not null)
        {
            SceneObject.Destroy(content);
        }
        content = AdUi.Element(name, fullScreen);
        AdUi.Rect(content).Stretch();
    }

    private SceneObject CloseButton(SceneObject parent, Vector2 offset)
    {
        var close = AdUi.Element("Close", parent);
        AdUi.Rect(close).Place(new Vector2(1f, 0f), offset, new Vector2(48f, 48f), new Vector2(1f, 0f));
        var image = close.AddComponent<Image>();
        image.Texture = UiTexture.Circle(96);
        image.Color = new Color(240, 242, 246, 255);
        var button = close.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(service.Close);
        AdUi.Label(close, "Label", "×", 36f, AdUi.Night, TextAlignment.MiddleCenter, bold: true);
        return close;
    }

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);
}
