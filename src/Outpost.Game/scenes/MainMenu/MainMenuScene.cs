using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;
using Outpost.Game.scenes.Audio;
using Outpost.Game.services;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// The menu scene "Main_Menu": the sound manager, the menu controller and its screens (main menu, level
/// selection, settings, about, rate dialogue, video notice), the consent overlay above them, and the loading
/// screen above everything of the game. Built in code; the fields the components expect are set here.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "Main_Menu";

    /// <summary>Level buttons on the selection screen, in level order.</summary>
    public const int LevelCount = 12;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = Vector2.Zero;

    // The loading screen's tips take turns; the game's random source is left to the gameplay.
    private static int tipTurn;

    public static void Build(Scene scene)
    {
        _ = scene;
        MenuBackdrop.Build();
        var sound = SoundManagerRig.ForMenu();
        GameSounds.PreloadGameplayMusic();

        var menu = new SceneObject("MenuHandler").AddComponent<Menus_Script_Handler>();
        menu.soundManagerGamePlayhandler = sound;
        menu.ButtonClick = sound.buttonClicked;

        var canvasObject = new SceneObject("MenuCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 0;

        menu.main_menu_screen = BuildMainScreen(canvasObject, menu);
        menu.PlayButton = menu.main_menu_screen.Find("Buttons/PlayButton");
        menu.level_selection = BuildLevelSelection(canvasObject, menu);
        menu.level = new SceneObject[LevelCount];
        var grid = menu.level_selection.Find("Grid")!;
        for (var i = 0; i < LevelCount; i++)
        {
            menu.level[i] = grid.GetChild(i).Find("Level" + (i + 1).ToString(CultureInfo.InvariantCulture))!;
        }
        menu.lockImage = menu.level[0].GetChild(2);
        menu.Setting = BuildSettings(canvasObject, menu, sound);
        menu.aboutus = BuildAbout(canvasObject, menu, sound);
        menu.RateusDialoge = BuildRateDialog(canvasObject, sound);
        menu.videoNotAvailable = BuildVideoNotice(canvasObject);

        BuildConsent(sound);
        menu.loadingScreenObject = BuildLoadingScreen(menu);
    }

    private static SceneObject BuildMainScreen(SceneObject canvas, Menus_Script_Handler menu)
    {
        var screen = MenuUi.Stretch("MainMenuScreen", canvas);
        // A dark wash on the left keeps the buttons readable over the 3D base behind them.
        MenuUi.Wash(screen, UiColor.FromHex(0x07101A, 0.86f), 0.62f);

        var logo = MenuUi.Place("Logo", screen, TopLeft, new Vector2(72f, 40f), new Vector2(640f, 230f));
        var badge = MenuUi.Place("Badge", logo, TopLeft, new Vector2(4f, 8f), new Vector2(210f, 34f));
        MenuUi.Fill(badge, MenuUi.Amber, 8f);
        MenuUi.Label(badge, "Text", "★  FIELD OPERATIONS", 18f, MenuUi.InkDark, TextAlignment.MiddleCenter, bold: true);
        MenuUi.Headline(logo, "Outpost", "OUTPOST", 104f, MenuUi.Ink, TopLeft, new Vector2(0f, 46f), new Vector2(640f, 110f), TextAlignment.MiddleLeft);
        MenuUi.Headline(logo, "Missions", "MISSIONS", 62f, MenuUi.Amber, TopLeft, new Vector2(4f, 148f), new Vector2(640f, 70f), TextAlignment.MiddleLeft);
        MenuUi.LabelAt(screen, "Tagline", "Drive, haul, fly and rescue across twelve missions.", 24f, MenuUi.InkSoft, TopLeft, new Vector2(76f, 272f), new Vector2(620f, 34f), TextAlignment.MiddleLeft);

        // The bottom 100 units stay free for the banner along the bottom edge.
        var buttons = MenuUi.Place("Buttons", screen, TopLeft, new Vector2(76f, 322f), new Vector2(380f, 304f));
        MenuUi.Button(buttons, "PlayButton", "▶  PLAY", TopLeft, Vector2.Zero, new Vector2(360f, 92f), ButtonStyle.Primary, 40f)
            .OnClick.AddListener(menu.playButton);
        MenuUi.Button(buttons, "SettingsButton", "SETTINGS", TopLeft, new Vector2(0f, 108f), new Vector2(360f, 62f), ButtonStyle.Secondary)
            .OnClick.AddListener(menu.SettingClicked);
        MenuUi.Button(buttons, "AboutButton", "ABOUT", TopLeft, new Vector2(0f, 184f), new Vector2(172f, 62f), ButtonStyle.Secondary)
            .OnClick.AddListener(menu.AboutUsClicked);
        MenuUi.Button(buttons, "RateButton", "★ RATE", TopLeft, new Vector2(188f, 184f), new Vector2(172f, 62f), ButtonStyle.Secondary)
            .OnClick.AddListener(menu.rateUSButton);
        MenuUi.Button(buttons, "PrivacyButton", "Privacy policy", TopLeft, new Vector2(-8f, 256f), new Vector2(176f, 44f), ButtonStyle.Link, 21f)
            .OnClick.AddListener(menu.PolicyButton);
        MenuUi.Button(buttons, "MoreGamesButton", "More games →", TopLeft, new Vector2(178f, 256f), new Vector2(176f, 44f), ButtonStyle.Link, 21f)
            .OnClick.AddListener(menu.moreButtonClicked);

        MenuUi.LabelAt(screen, "Version", "v1.0  ·  " + Links.StudioName, 18f, UiColor.FromHex(0xB4C4D4, 0.8f), new Vector2(1f, 1f), new Vector2(-24f, -16f), new Vector2(320f, 26f), TextAlignment.MiddleRight);
        return screen;
    }

    private static SceneObject BuildLevelSelection(SceneObject canvas, Menus_Script_Handler menu)
    {
        var screen = MenuUi.Stretch("LevelSelection", canvas);
        MenuUi.Backdrop(screen, "Shade", UiColor.FromHex(0x07101A, 0.9f), UiColor.FromHex(0x07101A, 0.55f));

        MenuUi.Headline(screen, "Title", "SELECT MISSION", 58f, MenuUi.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(900f, 70f), TextAlignment.MiddleCenter);
        MenuUi.LabelAt(screen, "Subtitle", "Complete a mission to unlock the next one", 23f, MenuUi.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(900f, 32f), TextAlignment.MiddleCenter);
        MenuUi.Button(screen, "BackButton", "←  BACK", TopLeft, new Vector2(36f, 40f), new Vector2(170f, 58f), ButtonStyle.Secondary, 25f)
            .OnClick.AddListener(menu.backButton);

        const float cardW = 168f, cardH = 184f, gap = 20f;
        var gridW = 6 * cardW + 5 * gap;
        var grid = MenuUi.Place("Grid", screen, new Vector2(0.5f, 0f), new Vector2(0f, 166f), new Vector2(gridW, 2 * cardH + gap), new Vector2(0.5f, 0f));
        for (var i = 0; i < LevelCount; i++)
        {
            var col = i % 6;
            var row = i / 6;
            var slot = MenuUi.Place("Slot" + (i + 1).ToString(CultureInfo.InvariantCulture), grid, TopLeft, new Vector2(col * (cardW + gap), row * (cardH + gap)), new Vector2(cardW, cardH));
            BuildLevelCard(slot, i + 1, new Vector2(cardW, cardH), menu);
        }

        var hint = MenuUi.Place("Hint", screen, new Vector2(0.5f, 1f), new Vector2(0f, -108f), new Vector2(760f, 46f), new Vector2(0.5f, 1f));
        MenuUi.Fill(hint, UiColor.FromHex(0x07101A, 0.7f), 23f);
        var icon = MenuUi.Place("Icon", hint, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(30f, 30f), new Vector2(0f, 0.5f));
        var iconImage = MenuUi.Fill(icon, MenuUi.Amber);
        iconImage.Texture = MenuIcons.PlayBadge();
        MenuUi.LabelAt(hint, "Text", "Locked missions open after a short video — tap one to watch.", 21f, MenuUi.InkSoft, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(680f, 40f), TextAlignment.MiddleLeft);

        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// One level button: the card carries the button and its face; child 0 the content, child 1 the dark lock
    /// veil (which carries the watch-video button while locked), child 2 the padlock. Unlocking disables the two
    /// overlay images; the veil's label follows the veil.
    /// </summary>
    private static void BuildLevelCard(SceneObject slot, int number, Vector2 size, Menus_Script_Handler menu)
    {
        var shadow = MenuUi.Stretch("Shadow", slot, -3f, 6f, -3f, -10f);
        MenuUi.Fill(shadow, new Color(0, 0, 0, 100), 22f);
        var card = MenuUi.Stretch("Level" + number.ToString(CultureInfo.InvariantCulture), slot);
        var face = MenuUi.Fill(card, Color.White, raycast: true);
        face.Texture = MenuUi.RoundedGradient(UiColor.FromHex(0x3C5A78), UiColor.FromHex(0x1C2C3E), (int)size.X, (int)size.Y, 20);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Interactable = false;
        button.Colors = new ColorTint(new Color(236, 236, 236, 255), Color.White, new Color(176, 176, 176, 255), new Color(200, 200, 200, 255));
        button.OnClick.AddListener(() => menu.PlayLevel(number));
        card.AddComponent<PressFeel>();

        var content = MenuUi.Stretch("Content", card);
        MenuUi.LabelAt(content, "Caption", "MISSION", 18f, MenuUi.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(size.X, 24f), TextAlignment.MiddleCenter, bold: true);
        MenuUi.Headline(content, "Number", number.ToString(CultureInfo.InvariantCulture), 78f, MenuUi.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(size.X, 90f), TextAlignment.MiddleCenter);
        var play = MenuUi.Place("Play", content, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(112f, 36f), new Vector2(0.5f, 1f));
        MenuUi.Fill(play, MenuUi.Amber, 18f);
        MenuUi.Label(play, "Text", "PLAY", 19f, MenuUi.InkDark, TextAlignment.MiddleCenter, bold: true);

        var veil = MenuUi.Stretch("LockVeil" + number.ToString(CultureInfo.InvariantCulture), card);
        var veilImage = MenuUi.Fill(veil, MenuUi.Veil, 20f, raycast: true);
        var watch = veil.AddComponent<Button>();
        watch.TargetGraphic = veilImage;
        watch.Colors = new ColorTint(new Color(235, 235, 235, 255), Color.White, new Color(200, 200, 200, 255), new Color(235, 235, 235, 255));
        watch.OnClick.AddListener(() => menu.WatchVideoClicked(number));
        // The offer belongs to the veil: it shows exactly while the veil does.
        var offer = MenuUi.Place("WatchOffer", veil, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(136f, 38f), new Vector2(0.5f, 1f));
        var offerFace = MenuUi.Fill(offer, UiColor.FromHex(0x2A1C06, 0.95f), 19f);
        offerFace.BorderWidth = 2f;
        offerFace.BorderColor = MenuUi.Amber;
        var offerText = MenuUi.Label(offer, "Text", "▶ WATCH AD", 17f, MenuUi.Amber, TextAlignment.MiddleCenter, bold: true);
        var follow = offer.AddComponent<FollowGraphicVisibility>();
        follow.Source = veilImage;
        follow.Targets = new Graphic[] { offerFace, offerText };

        var padlock = MenuUi.Place("Padlock" + number.ToString(CultureInfo.InvariantCulture), card, new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(28f, 33f), new Vector2(1f, 0f));
        var padlockImage = MenuUi.Fill(padlock, UiColor.FromHex(0xF5C65A));
        padlockImage.Texture = MenuIcons.Padlock();
    }

    private static SceneObject BuildSettings(SceneObject canvas, Menus_Script_Handler menu, soundManagerGamePlay sound)
    {
        var panel = MenuUi.Stretch("SettingsPanel", canvas);
        MenuUi.Blocker(panel);
        var card = MenuUi.Card("Card", panel, new Vector2(640f, 420f));
        MenuUi.Headline(card, "Title", "SETTINGS", 46f, MenuUi.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(560f, 60f), TextAlignment.MiddleCenter);
        MenuUi.RoundButton(card, "CloseButton", "×", new Vector2(1f, 0f), new Vector2(-22f, 22f), 50f).OnClick.AddListener(menu.SettingClickedOff);

        sound.musicBar = VolumeRow(card, "Music", "MUSIC", 120f, sound.musicValueChanged);
        sound.soundBar = VolumeRow(card, "Effects", "EFFECTS", 210f, sound.soundValueChanged);

        MenuUi.Button(card, "DoneButton", "DONE", new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(240f, 64f), ButtonStyle.Primary, 30f)
            .OnClick.AddListener(menu.SettingClickedOff);
        panel.SetActive(false);
        return panel;
    }

    private static Slider VolumeRow(SceneObject card, string name, string label, float y, Action<float> changed)
    {
        var row = MenuUi.Place(name + "Row", card, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(560f, 70f), new Vector2(0.5f, 0f));
        MenuUi.LabelAt(row, "Label", label, 24f, MenuUi.InkSoft, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(140f, 40f), TextAlignment.MiddleLeft, bold: true);
        var slider = MenuUi.Slider(row, name + "Slider", new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(300f, 40f));
        var value = MenuUi.LabelAt(row, "Value", "0%", 24f, MenuUi.Ink, new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(90f, 40f), TextAlignment.MiddleRight, bold: true);
        slider.OnValueChanged.AddListener(changed);
        slider.OnValueChanged.AddListener(v => value.Value = Percent(v));
        return slider;
    }

    private static SceneObject BuildAbout(SceneObject canvas, Menus_Script_Handler menu, soundManagerGamePlay sound)
    {
        var panel = MenuUi.Stretch("AboutPanel", canvas);
        var about = panel.AddComponent<aboutUsScript>();
        about.ButtonClick = sound.buttonClicked;
        MenuUi.Blocker(panel);
        var card = MenuUi.Card("Card", panel, new Vector2(940f, 600f));
        MenuUi.Headline(card, "Title", "ABOUT", 46f, MenuUi.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(600f, 60f), TextAlignment.MiddleCenter);
        var close = MenuUi.RoundButton(card, "CloseButton", "×", new Vector2(1f, 0f), new Vector2(-22f, 22f), 50f);
        close.OnClick.AddListener(about.crossButtonClicked);
        close.OnClick.AddListener(menu.AboutUsOff);

        var blurb = MenuUi.LabelAt(card, "Blurb",
            "Outpost Missions is made by " + Links.StudioName + ", a small studio that loves trucks, rescue vehicles and helicopters. Thank you for playing!",
            23f, MenuUi.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(820f, 64f), TextAlignment.MiddleCenter);
        blurb.LineSpacing = 1.25f;

        MenuUi.LabelAt(card, "FollowTitle", "FOLLOW US", 20f, MenuUi.Amber, new Vector2(0.5f, 0f), new Vector2(0f, 172f), new Vector2(600f, 28f), TextAlignment.MiddleCenter, bold: true);
        var social = MenuUi.Place("Social", card, new Vector2(0.5f, 0f), new Vector2(0f, 208f), new Vector2(820f, 56f), new Vector2(0.5f, 0f));
        (string Label, uint Colour, Action Click)[] links =
        {
            ("Facebook", 0x3B5998, about.facebookButtonClicked),
            ("Twitter", 0x1DA1F2, about.twitterButtonClicked),
            ("Google+", 0xDB4437, about.gPlusButtonClicked),
            ("YouTube", 0xE62117, about.youtubeButtonClicked),
        };
        for (var i = 0; i < links.Length; i++)
        {
            var b = MenuUi.Button(social, links[i].Label + "Button", links[i].Label, TopLeft, new Vector2(i * 210f, 0f), new Vector2(190f, 56f), ButtonStyle.Secondary, 23f);
            var dot = MenuUi.Place("Dot", b.SceneObject, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(14f, 14f), new Vector2(0f, 0.5f));
            MenuUi.Fill(dot, UiColor.FromHex(links[i].Colour)).Texture = UiTexture.Circle(32);
            b.OnClick.AddListener(links[i].Click);
        }

        MenuUi.LabelAt(card, "GamesTitle", "MORE FROM " + Links.StudioName.ToUpperInvariant(), 20f, MenuUi.Amber, new Vector2(0.5f, 0f), new Vector2(0f, 292f), new Vector2(600f, 28f), TextAlignment.MiddleCenter, bold: true);
        var games = MenuUi.Place("Games", card, new Vector2(0.5f, 0f), new Vector2(0f, 328f), new Vector2(820f, 150f), new Vector2(0.5f, 0f));
        (string Title, uint Colour, Action Click)[] others =
        {
            ("Cargo Truck\nTransport", 0x2E7D32, about.game1Clicked),
            ("Ambulance\nRescue", 0xC62828, about.game2Clicked),
            ("Helicopter\nRescue", 0x1565C0, about.game3Clicked),
            ("Offroad Jeep\nDriving", 0xE65100, about.game4Clicked),
        };
        for (var i = 0; i < others.Length; i++)
        {
            var tile = MenuUi.Place("Game" + (i + 1).ToString(CultureInfo.InvariantCulture), games, TopLeft, new Vector2(i * 210f, 0f), new Vector2(190f, 150f));
            var face = MenuUi.Fill(tile, Color.White, raycast: true);
            var colour = UiColor.FromHex(others[i].Colour);
            face.Texture = MenuUi.RoundedGradient(colour, new Color((byte)(colour.R / 2), (byte)(colour.G / 2), (byte)(colour.B / 2), (byte)255), 190, 150, 18);
            var b = tile.AddComponent<Button>();
            b.TargetGraphic = face;
            b.OnClick.AddListener(others[i].Click);
            tile.AddComponent<PressFeel>();
            var t = MenuUi.Label(tile, "Title", others[i].Title, 23f, MenuUi.Ink, TextAlignment.MiddleCenter, bold: true);
            t.LineSpacing = 1.1f;
            t.ShadowOffset = new Vector2(0f, 2f);
        }
        MenuUi.Button(card, "AboutMoreGamesButton", "MORE GAMES", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(300f, 62f), ButtonStyle.Primary, 28f)
            .OnClick.AddListener(about.moreButtonClicked);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildRateDialog(SceneObject canvas, soundManagerGamePlay sound)
    {
        var panel = MenuUi.Stretch("RateDialog", canvas);
        var rate = panel.AddComponent<rateUs>();
        rate.RateUsDialogue = panel;
        rate.ButtonClick = sound.buttonClicked;
        MenuUi.Blocker(panel);
        var card = MenuUi.Card("Card", panel, new Vector2(620f, 420f));
        MenuUi.Headline(card, "Title", "ENJOYING THE GAME?", 40f, MenuUi.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(560f, 56f), TextAlignment.MiddleCenter);
        MenuUi.Headline(card, "Stars", "★★★★★", 64f, MenuUi.Amber, new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(560f, 80f), TextAlignment.MiddleCenter);
        MenuUi.LabelAt(card, "Text", "A rating in the store helps us make more missions.", 23f, MenuUi.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 178f), new Vector2(520f, 60f), TextAlignment.MiddleCenter);
        rate.RateUsButton = MenuUi.Button(card, "RateNowButton", "RATE NOW", new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(300f, 66f), ButtonStyle.Primary, 30f).SceneObject;
        rate.RateUsButton.GetComponent<Button>()!.OnClick.AddListener(rate.RateUsClicked);
        MenuUi.Button(card, "NotNowButton", "NOT NOW", new Vector2(0.5f, 1f), new Vector2(-110f, -30f), new Vector2(200f, 54f), ButtonStyle.Secondary, 23f)
            .OnClick.AddListener(rate.NotNowClicked);
        MenuUi.Button(card, "NeverButton", "NEVER", new Vector2(0.5f, 1f), new Vector2(110f, -30f), new Vector2(200f, 54f), ButtonStyle.Secondary, 23f)
            .OnClick.AddListener(rate.NeverClicked);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildVideoNotice(SceneObject canvas)
    {
        var notice = MenuUi.Place("VideoNotAvailable", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 150f));
        var shadow = MenuUi.Stretch("Shadow", notice, -6f, 4f, -6f, -16f);
        MenuUi.Fill(shadow, new Color(0, 0, 0, 110), 30f);
        var face = MenuUi.Fill(MenuUi.Stretch("Face", notice), MenuUi.Panel, 26f);
        face.BorderWidth = 2f;
        face.BorderColor = MenuUi.Amber;
        MenuUi.LabelAt(notice, "Title", "No video available", 32f, MenuUi.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(560f, 44f), TextAlignment.MiddleCenter, bold: true);
        MenuUi.LabelAt(notice, "Text", "Please try again in a moment.", 23f, MenuUi.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 82f), new Vector2(560f, 34f), TextAlignment.MiddleCenter);
        notice.SetActive(false);
        return notice;
    }

    private static void BuildConsent(soundManagerGamePlay sound)
    {
        var canvasObject = new SceneObject("ConsentCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 30;
        var screen = MenuUi.Stretch("Consent", canvasObject);
        var consent = screen.AddComponent<Consent>();
        consent.privacyLink = Links.PrivacyPolicy;
        consent.privacyTextLink = Links.PrivacyPolicy;
        MenuUi.Blocker(screen, 0.7f);
        var card = MenuUi.Card("Card", screen, new Vector2(780f, 470f));
        var shield = MenuUi.Place("Shield", card, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(64f, 64f), new Vector2(0.5f, 0f));
        MenuUi.Fill(shield, MenuUi.Amber).Texture = UiTexture.Circle(128);
        MenuUi.Label(shield, "Glyph", "✓", 38f, MenuUi.InkDark, TextAlignment.MiddleCenter, bold: true);
        MenuUi.Headline(card, "Title", "YOUR PRIVACY", 40f, MenuUi.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(700f, 52f), TextAlignment.MiddleCenter);
        consent.mText = MenuUi.LabelAt(card, "Message",
            "To make this game more fun for you, we track how you play it — for example when you complete or fail a level. We would also like to show you personalised ads, and for that we need your consent. Please make a choice.",
            23f, MenuUi.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 162f), new Vector2(680f, 130f), TextAlignment.MiddleCenter);
        consent.mText.LineSpacing = 1.3f;

        var accept = MenuUi.Button(card, "AcceptButton", "ACCEPT", new Vector2(0.5f, 1f), new Vector2(130f, -78f), new Vector2(240f, 64f), ButtonStyle.Primary, 28f);
        accept.OnClick.AddListener(sound.playButtonClickedSound);
        accept.OnClick.AddListener(consent.ConsentAccepted);
        var decline = MenuUi.Button(card, "DeclineButton", "DECLINE", new Vector2(0.5f, 1f), new Vector2(-130f, -78f), new Vector2(240f, 64f), ButtonStyle.Secondary, 28f);
        decline.OnClick.AddListener(sound.playButtonClickedSound);
        decline.OnClick.AddListener(consent.ConsentDeclined);
        var policy = MenuUi.Button(card, "PrivacyPolicyButton", "Read our privacy policy", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(320f, 44f), ButtonStyle.Link, 21f);
        policy.OnClick.AddListener(consent.PrivacyPolicy);
        consent.AcceptButton = accept.SceneObject;
        consent.DeclineButton = decline.SceneObject;
        consent.PrivacyPolicyButton = policy.SceneObject;
    }

    private static SceneObject BuildLoadingScreen(Menus_Script_Handler menu)
    {
        var root = new SceneObject("LoadingScreen");
        root.AddComponent<Canvas>().SortOrder = 40;
        MenuUi.Backdrop(root, "Background", UiColor.FromHex(0x1B3350), UiColor.FromHex(0x070C14), raycast: true);
        var glow = MenuUi.Place("Glow", root, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(980f, 560f));
        MenuUi.Fill(glow, UiColor.FromHex(0x3A6EA5, 0.18f)).Texture = UiTexture.Circle(256);

        MenuUi.Headline(root, "Outpost", "OUTPOST", 120f, MenuUi.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(900f, 130f), TextAlignment.MiddleCenter);
        MenuUi.Headline(root, "Missions", "MISSIONS", 64f, MenuUi.Amber, new Vector2(0.5f, 0.5f), new Vector2(0f, -16f), new Vector2(900f, 80f), TextAlignment.MiddleCenter);

        var bar = MenuUi.Place("Bar", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 112f), new Vector2(640f, 22f));
        MenuUi.Fill(bar, UiColor.FromHex(0x02060C, 0.85f), 11f).BorderWidth = 0f;
        var fillObject = MenuUi.Stretch("Fill", bar, 3f, 3f, 3f, 3f);
        var fill = MenuUi.Fill(fillObject, MenuUi.Amber, 8f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        MenuUi.LabelAt(root, "Loading", "LOADING", 24f, MenuUi.InkSoft, new Vector2(0.5f, 0.5f), new Vector2(0f, 74f), new Vector2(640f, 32f), TextAlignment.MiddleCenter, bold: true);
        string[] tips =
        {
            "Tip: park slowly — the bar fills only while you stand still in the zone.",
            "Tip: traffic stops for you when you come close.",
            "Tip: the helicopter lands gently if you ease off the lift.",
            "Tip: a locked mission can be played after a short video.",
        };
        var tip = MenuUi.LabelAt(root, "Tip", tips[tipTurn++ % tips.Length], 22f, UiColor.FromHex(0xB4C4D4, 0.85f), new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(1000f, 34f), TextAlignment.MiddleCenter);
        tip.Wrap = false;
        var loading = root.AddComponent<LoadingBar>();
        loading.Fill = fill;
        loading.Menu = menu;
        return root;
    }

    private static string Percent(float v) => ((int)Math.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
