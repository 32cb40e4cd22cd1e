using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.device;
using Outpost.Game.scenes.Audio;
using Outpost.Game.scenes.Level1;
using Outpost.Game.services;
using Outpost.Game.state;
using Outpost.Game.ui;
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

    public static void Build(Scene scene)
    {
        _ = scene;
        var showcase = MenuBackdrop.Build().GetComponent<MenuShowcase>();
        var sound = SoundManagerRig.ForMenu();
        Level1Scene.Prepare();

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
        menu.ControlsPanel = ControlsPanel.Build(canvasObject, menu, sound.playButtonClickedSound, menu.Setting.GetComponent<FocusReturn>()!, menu.Setting.Find("Card/ControlsButton")!.GetComponent<Button>()!);
        menu.aboutus = BuildAbout(canvasObject, menu, sound);
        menu.RateusDialoge = BuildRateDialog(canvasObject, sound);
        menu.videoNotAvailable = BuildVideoNotice(canvasObject);
        menu.QuitDialog = BuildQuitDialog(canvasObject, menu);
        var screenFocus = menu.main_menu_screen.AddComponent<FocusReturn>();
        FocusBackOnClose.Wire(menu.Setting, screenFocus, menu.main_menu_screen.Find("Buttons/SettingsButton")!.GetComponent<Button>()!);
        FocusBackOnClose.Wire(menu.aboutus, screenFocus, menu.main_menu_screen.Find("Buttons/AboutButton")!.GetComponent<Button>()!);
        FocusBackOnClose.Wire(menu.RateusDialoge, screenFocus, menu.main_menu_screen.Find("Buttons/RateButton")!.GetComponent<Button>()!);
        FocusBackOnClose.Wire(menu.QuitDialog, screenFocus, menu.main_menu_screen.Find("QuitButton")!.GetComponent<Button>()!);

        menu.ConsentCard = BuildConsent(sound);
        var covered = new[] { canvasObject.GetComponent<Canvas>()!, menu.ConsentCard.Parent!.GetComponent<Canvas>()! };
        menu.loadingScreenObject = LoadingScreen.Build(menu, showcase, covered);
    }

    private static SceneObject BuildMainScreen(SceneObject canvas, Menus_Script_Handler menu)
    {
        var screen = UiKit.Stretch("MainMenuScreen", canvas);
        // A dark wash on the left keeps the buttons readable over the 3D base behind them.
        UiKit.Wash(screen, UiColor.WithAlpha(UiPalette.Shade, 0.86f), 0.62f);

        var logo = UiKit.Place("Logo", screen, TopLeft, new Vector2(72f, 40f), new Vector2(640f, 230f));
        var badge = UiKit.Place("Badge", logo, TopLeft, new Vector2(4f, 8f), new Vector2(210f, 34f));
        UiKit.Fill(badge, UiPalette.Amber, 8f);
        UiKit.Label(badge, "Text", "★  FIELD OPERATIONS", 18f, UiPalette.InkDark, TextAlignment.MiddleCenter, bold: true);
        UiKit.Headline(logo, "Outpost", "OUTPOST", 104f, UiPalette.Ink, TopLeft, new Vector2(0f, 46f), new Vector2(640f, 110f), TextAlignment.MiddleLeft);
        UiKit.Headline(logo, "Missions", "MISSIONS", 62f, UiPalette.Amber, TopLeft, new Vector2(4f, 148f), new Vector2(640f, 70f), TextAlignment.MiddleLeft);
        UiKit.LabelAt(screen, "Tagline", "Drive, haul, fly and rescue across twelve missions.", 24f, UiPalette.InkSoft, TopLeft, new Vector2(76f, 272f), new Vector2(620f, 34f), TextAlignment.MiddleLeft);

        // The bottom 100 units stay free for the banner along the bottom edge.
        var buttons = UiKit.Place("Buttons", screen, TopLeft, new Vector2(76f, 322f), new Vector2(380f, 304f));
        var play = UiKit.Button(buttons, "PlayButton", "▶  PLAY", TopLeft, Vector2.Zero, new Vector2(360f, 92f), ButtonStyle.Primary, 40f);
        play.OnClick.AddListener(menu.playButton);
        screen.AddComponent<FocusScope>().DefaultSelection = play;
        UiKit.Button(buttons, "SettingsButton", "SETTINGS", TopLeft, new Vector2(0f, 108f), new Vector2(360f, 62f), ButtonStyle.Secondary)
            .OnClick.AddListener(menu.SettingClicked);
        UiKit.Button(buttons, "AboutButton", "ABOUT", TopLeft, new Vector2(0f, 184f), new Vector2(172f, 62f), ButtonStyle.Secondary)
            .OnClick.AddListener(menu.AboutUsClicked);
        UiKit.Button(buttons, "RateButton", "★ RATE", TopLeft, new Vector2(188f, 184f), new Vector2(172f, 62f), ButtonStyle.Secondary)
            .OnClick.AddListener(menu.rateUSButton);
        UiKit.Button(buttons, "PrivacyButton", "Privacy policy", TopLeft, new Vector2(-8f, 256f), new Vector2(176f, 44f), ButtonStyle.Link, 21f)
            .OnClick.AddListener(menu.PolicyButton);
        UiKit.Button(buttons, "MoreGamesButton", "More games →", TopLeft, new Vector2(178f, 256f), new Vector2(176f, 44f), ButtonStyle.Link, 21f)
            .OnClick.AddListener(menu.moreButtonClicked);

        var xpBadge = UiKit.Place("Xp", screen, new Vector2(1f, 0f), new Vector2(-204f, 36f), new Vector2(190f, 54f), new Vector2(1f, 0f));
        UiKit.Fill(xpBadge, UiColor.WithAlpha(UiPalette.Shade, 0.82f), 27f, border: 2f, borderColor: UiPalette.Amber);
        UiKit.Label(xpBadge, "Text", "★ " + LevelRecords.Xp(Preferences.GetInt(GameConstants.XP, 0)), 23f, UiPalette.Amber, TextAlignment.MiddleCenter, bold: true);
        UiKit.Button(screen, "QuitButton", "QUIT", new Vector2(1f, 0f), new Vector2(-36f, 36f), new Vector2(150f, 54f), ButtonStyle.Secondary, 23f)
            .OnClick.AddListener(menu.QuitClicked);
        UiKit.LabelAt(screen, "Version", "v1.0  ·  " + Links.StudioName, 18f, UiColor.WithAlpha(UiPalette.InkSoft, 0.8f), new Vector2(1f, 1f), new Vector2(-24f, -16f), new Vector2(320f, 26f), TextAlignment.MiddleRight);
        return screen;
    }

    private static SceneObject BuildLevelSelection(SceneObject canvas, Menus_Script_Handler menu)
    {
        var screen = UiKit.Stretch("LevelSelection", canvas);
        UiKit.Backdrop(screen, "Shade", UiColor.WithAlpha(UiPalette.Shade, 0.9f), UiColor.WithAlpha(UiPalette.Shade, 0.55f));

        UiKit.Headline(screen, "Title", "SELECT MISSION", 58f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(900f, 70f), TextAlignment.MiddleCenter);
        UiKit.LabelAt(screen, "Subtitle", "Complete a mission to unlock the next one", 23f, UiPalette.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(900f, 32f), TextAlignment.MiddleCenter);
        UiKit.Button(screen, "BackButton", "←  BACK", TopLeft, new Vector2(36f, 40f), new Vector2(170f, 58f), ButtonStyle.Secondary, 25f)
            .OnClick.AddListener(menu.backButton);

        const float cardW = 168f, cardH = 184f, gap = 20f;
        var gridW = 6 * cardW + 5 * gap;
        var grid = UiKit.Place("Grid", screen, new Vector2(0.5f, 0f), new Vector2(0f, 166f), new Vector2(gridW, 2 * cardH + gap), new Vector2(0.5f, 0f));
        for (var i = 0; i < LevelCount; i++)
        {
            var col = i % 6;
            var row = i / 6;
            var slot = UiKit.Place("Slot" + (i + 1).ToString(CultureInfo.InvariantCulture), grid, TopLeft, new Vector2(col * (cardW + gap), row * (cardH + gap)), new Vector2(cardW, cardH));
            BuildLevelCard(slot, i + 1, new Vector2(cardW, cardH), menu);
        }
        screen.AddComponent<FocusScope>().DefaultSelection = grid.Find("Slot1/Level1")!.GetComponent<Button>();

        var hint = UiKit.Place("Hint", screen, new Vector2(0.5f, 1f), new Vector2(0f, -108f), new Vector2(760f, 46f), new Vector2(0.5f, 1f));
        UiKit.Fill(hint, UiColor.WithAlpha(UiPalette.Shade, 0.7f), 23f);
        var icon = UiKit.Place("Icon", hint, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(30f, 30f), new Vector2(0f, 0.5f));
        var iconImage = UiKit.Fill(icon, UiPalette.Amber);
        iconImage.Texture = MenuIcons.PlayBadge();
        UiKit.LabelAt(hint, "Text", "Locked missions open after a short video: click one (or press Enter) to watch.", 21f, UiPalette.InkSoft, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(680f, 40f), TextAlignment.MiddleLeft);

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
        var shadow = UiKit.Stretch("Shadow", slot, -3f, 6f, -3f, -10f);
        UiKit.Fill(shadow, UiPalette.Shadow, 22f);
        var card = UiKit.Stretch("Level" + number.ToString(CultureInfo.InvariantCulture), slot);
        var face = UiKit.Fill(card, Color.White, raycast: true);
        face.Texture = UiTexture.RoundedGradient(UiPalette.CardTop, UiPalette.CardBottom, (int)size.X, (int)size.Y, 20);
        // Locked cards stay bright under their veil: the veil darkens them.
        var button = UiKit.Press(card, face, UiPalette.ButtonTint with { Disabled = new Color(200, 200, 200, 255) });
        button.Interactable = false;
        button.OnClick.AddListener(() => menu.PlayLevel(number));
        card.AddComponent<PressFeel>();

        var content = UiKit.Stretch("Content", card);
        UiKit.LabelAt(content, "Caption", "MISSION " + number.ToString(CultureInfo.InvariantCulture), 16f, UiPalette.Amber, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(size.X, 22f), TextAlignment.MiddleCenter, bold: true);
        var name = UiKit.LabelAt(content, "Name", MissionCatalogue.Name(number), 19f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(size.X - 16f, 48f), TextAlignment.MiddleCenter, bold: true);
        name.LineSpacing = 1.05f;
        UiKit.LabelAt(content, "Vehicle", MissionCatalogue.Vehicles(number), 15f, UiPalette.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 82f), new Vector2(size.X - 12f, 20f), TextAlignment.MiddleCenter);
        var stars = LevelRecords.Stars(number);
        UiKit.StarRow(UiKit.Place("Stars", content, new Vector2(0.5f, 0f), new Vector2(0f, 102f), new Vector2(size.X, 26f), new Vector2(0.5f, 0f)), 22f, stars);
        var best = LevelRecords.BestTimeLeft(number) is { } left ? "Best " + LevelRecords.Clock(left) + " left" : "Not done yet";
        UiKit.LabelAt(content, "Best", best, 14f, UiPalette.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 126f), new Vector2(size.X, 18f), TextAlignment.MiddleCenter);
        var play = UiKit.Place("Play", content, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(104f, 30f), new Vector2(0.5f, 1f));
        UiKit.Fill(play, UiPalette.Amber, 15f);
        UiKit.Label(play, "Text", "PLAY", 17f, UiPalette.InkDark, TextAlignment.MiddleCenter, bold: true);

        var veil = UiKit.Stretch("LockVeil" + number.ToString(CultureInfo.InvariantCulture), card);
        var veilImage = UiKit.Fill(veil, UiPalette.Veil, 20f, raycast: true);
        var watch = UiKit.Press(veil, veilImage, new ColorTint(new Color(235, 235, 235, 255), Color.White, new Color(200, 200, 200, 255), new Color(235, 235, 235, 255)));
        watch.OnClick.AddListener(() => menu.WatchVideoClicked(number));
        // The offer belongs to the veil: it shows exactly while the veil does.
        var offer = UiKit.Place("WatchOffer", veil, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(136f, 38f), new Vector2(0.5f, 1f));
        var offerFace = UiKit.Fill(offer, UiPalette.AmberShade, 19f);
        offerFace.BorderWidth = 2f;
        offerFace.BorderColor = UiPalette.Amber;
        var offerText = UiKit.Label(offer, "Text", "▶ WATCH AD", 17f, UiPalette.Amber, TextAlignment.MiddleCenter, bold: true);
        var follow = offer.AddComponent<FollowGraphicVisibility>();
        follow.Source = veilImage;
        follow.Targets = new Graphic[] { offerFace, offerText };

        var padlock = UiKit.Place("Padlock" + number.ToString(CultureInfo.InvariantCulture), card, new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(28f, 33f), new Vector2(1f, 0f));
        var padlockImage = UiKit.Fill(padlock, UiPalette.Padlock);
        padlockImage.Texture = MenuIcons.Padlock();
    }

    private static SceneObject BuildSettings(SceneObject canvas, Menus_Script_Handler menu, soundManagerGamePlay sound)
    {
        var panel = UiKit.Stretch("SettingsPanel", canvas);
        UiKit.Blocker(panel, 0.8f);
        // Two columns keep the card above the menu's banner along the bottom edge.
        var card = UiKit.Card("Card", panel, new Vector2(1000f, 470f), new Vector2(0f, -44f));
        UiKit.Headline(card, "Title", "SETTINGS", 42f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(560f, 54f), TextAlignment.MiddleCenter);
        UiKit.GlyphButton(card, "CloseButton", "×", r => r.Place(new Vector2(1f, 0f), new Vector2(-20f, 18f), new Vector2(48f, 48f)), 48f, UiPalette.SecondaryTop, UiPalette.Ink).OnClick.AddListener(menu.SettingClickedOff);

        // Every row is a slider, so the mouse drags it and Left / Right step it; each change is stored and applies at once.
        const float top = 80f, step = 50f, left = 30f, right = 520f;
        sound.musicBar = VolumeRow(card, "Music", "MUSIC", left, top, sound.musicValueChanged);
        panel.AddComponent<FocusScope>().DefaultSelection = sound.musicBar;
        sound.soundBar = VolumeRow(card, "Effects", "EFFECTS", left, top + step, sound.soundValueChanged);
        string[] offOn = { "Off", "On" };
        ChoiceRow(card, "FullScreen", "FULL SCREEN", left, top + 2 * step, offOn, GameSettings.FullScreen ? 1 : 0, v => GameSettings.FullScreen = v == 1);
        var sizes = new string[GameSettings.WindowSizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            sizes[i] = GameSettings.WindowSizes[i].Width.ToString(CultureInfo.InvariantCulture) + "×" + GameSettings.WindowSizes[i].Height.ToString(CultureInfo.InvariantCulture);
        }
        ChoiceRow(card, "WindowSize", "WINDOW", left, top + 3 * step, sizes, GameSettings.WindowSize, v => GameSettings.WindowSize = v);
        ChoiceRow(card, "VSync", "V-SYNC", left, top + 4 * step, offOn, GameSettings.VSync ? 1 : 0, v => GameSettings.VSync = v == 1);
        ChoiceRow(card, "ShowFps", "FPS COUNTER", left, top + 5 * step, offOn, GameSettings.ShowFps ? 1 : 0, v => GameSettings.ShowFps = v == 1);
        ChoiceRow(card, "SpeedUnits", "SPEED", right, top, new[] { "km/h", "mph" }, GameSettings.Mph ? 1 : 0, v => GameSettings.Mph = v == 1);
        ScaleRow(card, "CameraDistance", "CAMERA DISTANCE", right, top + step, GameSettings.CameraDistance, v => GameSettings.CameraDistance = v);
        ScaleRow(card, "CameraHeight", "CAMERA HEIGHT", right, top + 2 * step, GameSettings.CameraHeight, v => GameSettings.CameraHeight = v);
        ChoiceRow(card, "OnScreenControls", "SCREEN CONTROLS", right, top + 3 * step, new[] { "Auto", "Always", "Never" }, (int)GameSettings.OnScreenControls, v => GameSettings.OnScreenControls = (OnScreenControlsMode)v);
        FocusPauseRow(card, right, top + 4 * step, sound);
        ChoiceRow(card, "GraphicsQuality", "GRAPHICS", right, top + 5 * step, new[] { "Low", "Medium", "High" }, (int)GameSettings.Graphics, v => GameSettings.Graphics = (GraphicsQuality)v);

        // The player's keys have a page of their own; its button sits beside Done.
        UiKit.Button(card, "ControlsButton", "CONTROLS", new Vector2(0.5f, 1f), new Vector2(-130f, -18f), new Vector2(240f, 56f), ButtonStyle.Secondary, 25f)
            .OnClick.AddListener(menu.ControlsClicked);
        UiKit.Button(card, "DoneButton", "DONE", new Vector2(0.5f, 1f), new Vector2(130f, -18f), new Vector2(240f, 56f), ButtonStyle.Primary, 27f)
            .OnClick.AddListener(menu.SettingClickedOff);
        panel.AddComponent<FocusReturn>();
        panel.SetActive(false);
        return panel;
    }

    private static Slider VolumeRow(SceneObject card, string name, string label, float x, float y, Action<float> changed)
    {
        var (slider, value) = SliderRow(card, name, label, x, y);
        slider.OnValueChanged.AddListener(changed);
        slider.OnValueChanged.AddListener(v => value.Value = Percent(v));
        return slider;
    }

    /// <summary>The desktop setting that pauses a running level when the window loses the focus (on by default).</summary>
    private static Toggle FocusPauseRow(SceneObject card, float x, float y, soundManagerGamePlay sound)
    {
        var row = UiKit.Place("FocusPauseRow", card, TopLeft, new Vector2(x, y), new Vector2(450f, 44f));
        UiKit.LabelAt(row, "Label", "PAUSE WHEN I SWITCH WINDOWS", 18f, UiPalette.InkSoft, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(380f, 40f), TextAlignment.MiddleLeft, bold: true);
        var box = UiKit.Place("FocusPauseToggle", row, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), new Vector2(1f, 0.5f));
        var face = UiKit.Fill(box, UiPalette.Track, 12f, raycast: true, border: 2f, borderColor: UiPalette.Edge);
        var check = UiKit.Stretch("Check", box, 6f, 6f, 6f, 6f);
        UiKit.Fill(check, UiPalette.Amber, 8f);
        UiKit.Label(check, "Glyph", "✓", 28f, UiPalette.InkDark, bold: true);
        var toggle = box.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.SetIsOnWithoutNotify(DesktopSettings.PauseOnFocusLoss);
        // The amber check and its glyph show while the setting is on.
        check.SetActive(toggle.IsOn);
        toggle.OnValueChanged.AddListener(on =>
        {
            sound.playButtonClickedSound();
            DesktopSettings.PauseOnFocusLoss = on;
            check.SetActive(on);
        });
        return toggle;
    }

    /// <summary>A row that picks one of <paramref name="choices"/>; the slider's whole-number value is the index.</summary>
    private static Slider ChoiceRow(SceneObject card, string name, string label, float x, float y, string[] choices, int current, Action<int> changed)
    {
        var (slider, value) = SliderRow(card, name, label, x, y);
        slider.MaxValue = choices.Length - 1;
        slider.WholeNumbers = true;
        slider.SetValueWithoutNotify(current);
        value.Value = choices[Math.Clamp(current, 0, choices.Length - 1)];
        slider.OnValueChanged.AddListener(v =>
        {
            var i = Math.Clamp((int)MathF.Round(v), 0, choices.Length - 1);
            value.Value = choices[i];
            changed(i);
        });
        return slider;
    }

    private static Slider ScaleRow(SceneObject card, string name, string label, float x, float y, float current, Action<float> changed)
    {
        var (slider, value) = SliderRow(card, name, label, x, y);
        slider.MinValue = GameSettings.MinCameraScale;
        slider.MaxValue = GameSettings.MaxCameraScale;
        slider.SetValueWithoutNotify(current);
        value.Value = Percent(current);
        slider.OnValueChanged.AddListener(v =>
        {
            value.Value = Percent(v);
            changed(v);
        });
        return slider;
    }

    private static (Slider Slider, Text Value) SliderRow(SceneObject card, string name, string label, float x, float y)
    {
        // The knob overhangs the track by its radius at either end: the track starts clear of the longest label.
        var row = UiKit.Place(name + "Row", card, TopLeft, new Vector2(x, y), new Vector2(450f, 44f));
        UiKit.LabelAt(row, "Label", label, 18f, UiPalette.InkSoft, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(175f, 40f), TextAlignment.MiddleLeft, bold: true);
        var slider = UiKit.Slider(row, name + "Slider", r => r.Place(new Vector2(0f, 0.5f), new Vector2(195f, 0f), new Vector2(150f, 30f)), new Vector2(150f, 30f));
        var value = UiKit.LabelAt(row, "Value", "0%", 19f, UiPalette.Ink, new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(100f, 40f), TextAlignment.MiddleRight, bold: true);
        return (slider, value);
    }

    private static SceneObject BuildAbout(SceneObject canvas, Menus_Script_Handler menu, soundManagerGamePlay sound)
    {
        var panel = UiKit.Stretch("AboutPanel", canvas);
        var about = panel.AddComponent<aboutUsScript>();
        about.ButtonClick = sound.buttonClicked;
        UiKit.Blocker(panel);
        var card = UiKit.Card("Card", panel, new Vector2(940f, 560f), new Vector2(0f, -40f));
        UiKit.Headline(card, "Title", "ABOUT", 46f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(600f, 60f), TextAlignment.MiddleCenter);
        var close = UiKit.GlyphButton(card, "CloseButton", "×", r => r.Place(new Vector2(1f, 0f), new Vector2(-22f, 22f), new Vector2(50f, 50f)), 50f, UiPalette.SecondaryTop, UiPalette.Ink);
        close.OnClick.AddListener(about.crossButtonClicked);
        close.OnClick.AddListener(menu.AboutUsOff);
        panel.AddComponent<FocusScope>().DefaultSelection = close;

        var blurb = UiKit.LabelAt(card, "Blurb",
            "Outpost Missions is made by " + Links.StudioName + ", a small studio that loves trucks, rescue vehicles and helicopters. Thank you for playing!",
            21f, UiPalette.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(840f, 56f), TextAlignment.MiddleCenter);
        blurb.LineSpacing = 1.2f;

        // Each link says where it goes; the studio's pages that still exist.
        UiKit.LabelAt(card, "FollowTitle", "FIND US ON", 18f, UiPalette.Amber, new Vector2(0.5f, 0f), new Vector2(0f, 142f), new Vector2(600f, 26f), TextAlignment.MiddleCenter, bold: true);
        var social = UiKit.Place("Social", card, new Vector2(0.5f, 0f), new Vector2(0f, 172f), new Vector2(840f, 50f), new Vector2(0.5f, 0f));
        (string Name, string Label, uint Colour, Action Click)[] links =
        {
            ("Facebook", "Facebook page", 0x3B5998, about.facebookButtonClicked),
            ("Twitter", "X (Twitter)", 0x1DA1F2, about.twitterButtonClicked),
            ("YouTube", "YouTube channel", 0xE62117, about.youtubeButtonClicked),
        };
        for (var i = 0; i < links.Length; i++)
        {
            var b = UiKit.Button(social, links[i].Name + "Button", links[i].Label, TopLeft, new Vector2(i * 290f, 0f), new Vector2(260f, 50f), ButtonStyle.Secondary, 21f);
            var dot = UiKit.Place("Dot", b.SceneObject, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(14f, 14f), new Vector2(0f, 0.5f));
            UiKit.Fill(dot, UiColor.FromHex(links[i].Colour)).Texture = UiTexture.Circle(32);
            b.OnClick.AddListener(links[i].Click);
        }

        UiKit.LabelAt(card, "GamesTitle", "MORE FROM " + Links.StudioName.ToUpperInvariant(), 18f, UiPalette.Amber, new Vector2(0.5f, 0f), new Vector2(0f, 234f), new Vector2(600f, 26f), TextAlignment.MiddleCenter, bold: true);
        var games = UiKit.Place("Games", card, new Vector2(0.5f, 0f), new Vector2(0f, 264f), new Vector2(840f, 92f), new Vector2(0.5f, 0f));
        (string Title, uint Colour, Action Click)[] others =
        {
            ("Cargo Truck\nTransport", 0x2E7D32, about.game1Clicked),
            ("Ambulance\nRescue", 0xC62828, about.game2Clicked),
            ("Helicopter\nRescue", 0x1565C0, about.game3Clicked),
            ("Offroad Jeep\nDriving", 0xE65100, about.game4Clicked),
        };
        for (var i = 0; i < others.Length; i++)
        {
            var tile = UiKit.Place("Game" + (i + 1).ToString(CultureInfo.InvariantCulture), games, TopLeft, new Vector2(i * 215f, 0f), new Vector2(195f, 92f));
            var face = UiKit.Fill(tile, Color.White, raycast: true);
            var colour = UiColor.FromHex(others[i].Colour);
            face.Texture = UiTexture.RoundedGradient(colour, new Color((byte)(colour.R / 2), (byte)(colour.G / 2), (byte)(colour.B / 2), (byte)255), 195, 92, 16);
            var b = UiKit.Press(tile, face, UiPalette.ButtonTint);
            b.OnClick.AddListener(others[i].Click);
            tile.AddComponent<PressFeel>();
            var t = UiKit.Label(tile, "Title", others[i].Title, 20f, UiPalette.Ink, TextAlignment.MiddleCenter, bold: true);
            t.LineSpacing = 1.1f;
            t.ShadowOffset = new Vector2(0f, 2f);
        }

        UiKit.LabelAt(card, "CreditsTitle", "CREDITS AND LICENCES", 18f, UiPalette.Amber, new Vector2(0.5f, 0f), new Vector2(0f, 362f), new Vector2(600f, 26f), TextAlignment.MiddleCenter, bold: true);
        var credits = UiKit.LabelAt(card, "Credits", Credits, 16f, UiPalette.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 388f), new Vector2(860f, 84f), TextAlignment.MiddleCenter);
        credits.LineSpacing = 1.2f;
        UiKit.Button(card, "AboutMoreGamesButton", "MORE GAMES", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(300f, 54f), ButtonStyle.Primary, 26f)
            .OnClick.AddListener(about.moreButtonClicked);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>What the game ships or runs, and under which licence.</summary>
    private const string Credits =
        "Game, models, music and sounds: " + Links.StudioName + ". Window, drawing, audio and input: raylib and Raylib-cs (zlib licence). " +
        "Physics: Jitter2 (MIT). Analytics store: SQLite (public domain) through Microsoft.Data.Sqlite (MIT). Runtime: .NET (MIT). " +
        "Text: DejaVu Sans (Bitstream Vera and public-domain licence). Intro video: decoded by FFmpeg (LGPL 2.1+ / GPL 2+) when it is installed.";

    private static SceneObject BuildRateDialog(SceneObject canvas, soundManagerGamePlay sound)
    {
        var panel = UiKit.Stretch("RateDialog", canvas);
        var rate = panel.AddComponent<rateUs>();
        rate.RateUsDialogue = panel;
        rate.ButtonClick = sound.buttonClicked;
        UiKit.Blocker(panel);
        var card = UiKit.Card("Card", panel, new Vector2(620f, 420f));
        UiKit.Headline(card, "Title", "ENJOYING THE GAME?", 40f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(560f, 56f), TextAlignment.MiddleCenter);
        UiKit.Headline(card, "Stars", "★★★★★", 64f, UiPalette.Amber, new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(560f, 80f), TextAlignment.MiddleCenter);
        UiKit.LabelAt(card, "Text", "A rating helps a small studio make more missions.", 23f, UiPalette.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 178f), new Vector2(520f, 60f), TextAlignment.MiddleCenter);
        rate.RateUsButton = UiKit.Button(card, "RateNowButton", "RATE NOW", new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(300f, 66f), ButtonStyle.Primary, 30f).SceneObject;
        rate.RateUsButton.GetComponent<Button>()!.OnClick.AddListener(rate.RateUsClicked);
        var notNow = UiKit.Button(card, "NotNowButton", "NOT NOW", new Vector2(0.5f, 1f), new Vector2(-110f, -30f), new Vector2(200f, 54f), ButtonStyle.Secondary, 23f);
        notNow.OnClick.AddListener(rate.NotNowClicked);
        panel.AddComponent<FocusScope>().DefaultSelection = notNow;
        UiKit.Button(card, "NeverButton", "NEVER", new Vector2(0.5f, 1f), new Vector2(110f, -30f), new Vector2(200f, 54f), ButtonStyle.Secondary, 23f)
            .OnClick.AddListener(rate.NeverClicked);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildQuitDialog(SceneObject canvas, Menus_Script_Handler menu)
    {
        var panel = UiKit.Stretch("QuitDialog", canvas);
        UiKit.Blocker(panel, 0.78f);
        var card = UiKit.Card("Card", panel, new Vector2(560f, 300f));
        UiKit.Headline(card, "Title", "QUIT THE GAME?", 42f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(500f, 56f), TextAlignment.MiddleCenter);
        UiKit.LabelAt(card, "Text", "Your progress and settings are saved.", 23f, UiPalette.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(500f, 40f), TextAlignment.MiddleCenter);
        var stay = UiKit.Button(card, "StayButton", "KEEP PLAYING", new Vector2(0.5f, 1f), new Vector2(-124f, -34f), new Vector2(230f, 62f), ButtonStyle.Primary, 25f);
        stay.OnClick.AddListener(menu.QuitCancelled);
        UiKit.Button(card, "QuitConfirmButton", "QUIT", new Vector2(0.5f, 1f), new Vector2(124f, -34f), new Vector2(230f, 62f), ButtonStyle.Secondary, 25f)
            .OnClick.AddListener(menu.QuitConfirmed);
        // Enter on a dialog that just opened keeps the player in the game.
        panel.AddComponent<FocusScope>().DefaultSelection = stay;
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildVideoNotice(SceneObject canvas)
    {
        var notice = UiKit.Place("VideoNotAvailable", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 150f));
        var shadow = UiKit.Stretch("Shadow", notice, -6f, 4f, -6f, -16f);
        UiKit.Fill(shadow, UiPalette.Shadow, 30f);
        var face = UiKit.Fill(UiKit.Stretch("Face", notice), UiPalette.Panel, 26f);
        face.BorderWidth = 2f;
        face.BorderColor = UiPalette.Amber;
        UiKit.LabelAt(notice, "Title", "No video available", 32f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(560f, 44f), TextAlignment.MiddleCenter, bold: true);
        UiKit.LabelAt(notice, "Text", "Please try again in a moment.", 23f, UiPalette.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 82f), new Vector2(560f, 34f), TextAlignment.MiddleCenter);
        // Holds the keys while it shows, so nothing behind it moves.
        notice.AddComponent<FocusScope>();
        notice.SetActive(false);
        return notice;
    }

    private static SceneObject BuildConsent(soundManagerGamePlay sound)
    {
        var canvasObject = new SceneObject("ConsentCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 30;
        var screen = UiKit.Stretch("Consent", canvasObject);
        var consent = screen.AddComponent<Consent>();
        consent.privacyLink = Links.PrivacyPolicy;
        consent.privacyTextLink = Links.PrivacyPolicy;
        UiKit.Blocker(screen, 0.7f);
        var card = UiKit.Card("Card", screen, new Vector2(780f, 470f));
        var shield = UiKit.Place("Shield", card, new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(64f, 64f), new Vector2(0.5f, 0f));
        UiKit.Fill(shield, UiPalette.Amber).Texture = UiTexture.Circle(128);
        UiKit.Label(shield, "Glyph", "✓", 38f, UiPalette.InkDark, TextAlignment.MiddleCenter, bold: true);
        UiKit.Headline(card, "Title", "YOUR PRIVACY", 40f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(700f, 52f), TextAlignment.MiddleCenter);
        consent.mText = UiKit.LabelAt(card, "Message",
            "To make this game more fun for you, we track how you play it — for example when you complete or fail a level. We would also like to show you personalised ads, and for that we need your consent. Please make a choice.",
            23f, UiPalette.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 162f), new Vector2(680f, 130f), TextAlignment.MiddleCenter);
        consent.mText.LineSpacing = 1.3f;

        var accept = UiKit.Button(card, "AcceptButton", "ACCEPT", new Vector2(0.5f, 1f), new Vector2(130f, -78f), new Vector2(240f, 64f), ButtonStyle.Primary, 28f);
        accept.OnClick.AddListener(sound.playButtonClickedSound);
        accept.OnClick.AddListener(consent.ConsentAccepted);
        var decline = UiKit.Button(card, "DeclineButton", "DECLINE", new Vector2(0.5f, 1f), new Vector2(-130f, -78f), new Vector2(240f, 64f), ButtonStyle.Secondary, 28f);
        decline.OnClick.AddListener(sound.playButtonClickedSound);
        decline.OnClick.AddListener(consent.ConsentDeclined);
        var policy = UiKit.Button(card, "PrivacyPolicyButton", "Read our privacy policy", new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(320f, 44f), ButtonStyle.Link, 21f);
        policy.OnClick.AddListener(consent.PrivacyPolicy);
        consent.AcceptButton = accept.SceneObject;
        consent.DeclineButton = decline.SceneObject;
        consent.PrivacyPolicyButton = policy.SceneObject;
        screen.AddComponent<FocusScope>().DefaultSelection = accept;
        return screen;
    }

    private static string Percent(float v) => ((int)Math.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
