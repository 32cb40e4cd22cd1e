using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.scenes.Audio;
using Outpost.Game.scenes.MainMenu;
using Raylib_cs;

namespace Outpost.Game.scenes.Level1Placeholder;

/// <summary>
/// Stands in for the gameplay scene "Level1" until the levels exist: it shows the selected level number and a
/// way back to the menu, and sends the events and ad requests the real level would at start and on home.
/// </summary>
public static class Level1PlaceholderScene
{
    public const string Name = "Level1";

    public static void Build(Scene scene)
    {
        _ = scene;
        var sound = SoundManagerRig.ForGameplay();
        sound.SceneObject.AddComponent<AudioListener>();
        var controller = new SceneObject("PlaceholderLevel").AddComponent<Level1Placeholder>();
        controller.Sound = sound;

        var canvas = new SceneObject("LevelCanvas");
        canvas.AddComponent<Canvas>();
        var bg = MenuUi.Stretch("Background", canvas);
        MenuUi.Fill(bg, Color.White, raycast: true).Texture = MenuUi.Gradient(UiColor.FromHex(0x2E5A3A), UiColor.FromHex(0x0E1A12), vertical: true);
        var card = MenuUi.Card("Card", canvas, new Vector2(720f, 420f));
        MenuUi.LabelAt(card, "Caption", "MISSION", 26f, MenuUi.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(600f, 34f), TextAlignment.MiddleCenter, bold: true);
        controller.LevelText = MenuUi.Headline(card, "Level", "1", 120f, MenuUi.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 76f), new Vector2(600f, 140f), TextAlignment.MiddleCenter);
        MenuUi.LabelAt(card, "Note", "This mission is being built. Check back soon!", 23f, MenuUi.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 226f), new Vector2(600f, 34f), TextAlignment.MiddleCenter);
        MenuUi.Button(card, "HomeButton", "←  MAIN MENU", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(320f, 70f), ButtonStyle.Primary, 30f)
            .OnClick.AddListener(controller.home);
    }
}
