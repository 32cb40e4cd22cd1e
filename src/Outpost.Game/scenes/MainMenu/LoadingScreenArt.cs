using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;
using Outpost.Game.ui;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// What the loading screen shows. Its picture is the menu yard itself: the menu's camera frames the vehicle of the
/// mission being loaded (or, on the menu's own loading screen after a level, of the next mission to play; on the
/// first visit of a run the title over the wide view), while the canvases under the screen are switched off so only
/// the yard shows through. The texts are set once per change of what is shown; nothing is built per frame.
/// </summary>
public sealed class LoadingScreenArt : Component
{
    public Menus_Script_Handler? Menu { get; set; }

    public MenuShowcase? Showcase { get; set; }

    /// <summary>The canvases the screen covers (the menu's screens and the consent card): off while it shows.</summary>
    public Canvas[] Covered { get; set; } = Array.Empty<Canvas>();

    public SceneObject? TitleCard { get; set; }

    public SceneObject? MissionCard { get; set; }

    public Text? Caption { get; set; }

    public Text? MissionName { get; set; }

    public Text? Vehicles { get; set; }

    public SceneObject? Stars { get; set; }

    public Text? Best { get; set; }

    public Text? Tip { get; set; }

    // The menu's own loading screens take their tips in turn through the run.
    private static int habitTurn;

    private SceneLoadOperation? shownLoad;

    /// <summary>The level whose card is shown, or 0 for the title.</summary>
    public int ShownLevel { get; private set; }

    protected override void OnEnable()
    {
        foreach (var canvas in Covered)
        {
            canvas.Enabled = false;
        }
        shownLoad = Menu?.LevelLoad;
        if (shownLoad is not null)
        {
            ShowMission(SelectedLevel(), starting: true);
        }
        else if (GameConstants.GameJustStarted)
        {
            ShowTitle();
        }
        else
        {
            // Back from a level: the highest mission open is what the player is most likely to play next.
            ShowMission(Math.Clamp(Preferences.GetInt(GameConstants.unlockLevel, 1), 1, MainMenuScene.LevelCount), starting: false);
        }
    }

    protected override void LateUpdate()
    {
        // A level load starts after the screen is shown (the level number is stored in between).
        if (Menu?.LevelLoad is { } load && load != shownLoad)
        {
            shownLoad = load;
            ShowMission(SelectedLevel(), starting: true);
        }
    }

    protected override void OnDisable()
    {
        foreach (var canvas in Covered)
        {
            if (canvas.Exists)
            {
                canvas.Enabled = true;
            }
        }
        Showcase?.Release();
    }

    private static int SelectedLevel() => Math.Clamp(Preferences.GetInt(GameConstants.Selected_level, 1), 1, MainMenuScene.LevelCount);

    private void ShowTitle()
    {
        ShownLevel = 0;
        TitleCard?.SetActive(true);
        MissionCard?.SetActive(false);
        Showcase?.Release();
        SetTip(LoadingTips.Habit(habitTurn++));
    }

    private void ShowMission(int level, bool starting)
    {
        ShownLevel = level;
        TitleCard?.SetActive(false);
        MissionCard?.SetActive(true);
        var number = level.ToString(CultureInfo.InvariantCulture);
        SetCaption((starting ? "MISSION " : "UP NEXT  ·  MISSION ") + number + " OF " + MainMenuScene.LevelCount.ToString(CultureInfo.InvariantCulture));
        if (MissionName is not null)
        {
            MissionName.Value = MissionCatalogue.Name(level);
        }
        if (Vehicles is not null)
        {
            Vehicles.Value = MissionCatalogue.Vehicles(level);
        }
        if (Stars is not null)
        {
            UiKit.ShowStars(Stars, LevelRecords.Stars(level));
        }
        if (Best is not null)
        {
            Best.Value = LevelRecords.BestTimeLeft(level) is { } left ? "Best: " + LevelRecords.Clock(left) + " left" : "Not completed yet";
        }
        var kind = LevelLayout.FirstVehicleFor(level);
        if (Showcase is not null && !Showcase.Frame(kind))
        {
            Showcase.Release();
        }
        SetTip(starting ? LoadingTips.Controls(kind) : LoadingTips.Habit(habitTurn++));
    }

    private void SetTip(string text)
    {
        if (Tip is not null)
        {
            Tip.Value = text;
        }
    }

    /// <summary>The caption sits on an amber pill sized to it.</summary>
    private void SetCaption(string text)
    {
        if (Caption is null)
        {
            return;
        }
        Caption.Value = text;
        if (Caption.SceneObject.Parent?.GetComponent<UiRect>() is { } pill)
        {
            pill.SizeDelta = new System.Numerics.Vector2(Caption.PreferredWidth + 32f, pill.SizeDelta.Y);
        }
    }
}
