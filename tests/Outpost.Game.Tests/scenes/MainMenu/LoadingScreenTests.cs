/*
 * Drives the real menu scene through MenuFixture and checks what the loading screen shows in three
 * situations: the first visit of a run, a return from a level, and the start of a chosen mission.
 * Preferences, records and key bindings are written before the menu loads, because the screen's
 * text is checked against them. OpenLevelSelection then carries a test past the first screen to
 * the level buttons, and a click on one starts the load. OnScreen projects a parked vehicle
 * through the main camera, so the framing can be checked in window shares.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.MainMenu;
using Outpost.Game.state;
using Outpost.Game.state.Bindings;
using Outpost.Game.ui;
using Raylib_cs;

namespace Outpost.Game.Tests.scenes.MainMenu;

/// <summary>The loading screen between the menu and a level: its picture of the yard, its card, its bar and its tip.</summary>
[Collection(GameTestCollection.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up on each read instead of being stored, because the object is there only once a test
    /// has loaded the menu.
    /// </summary>
    private LoadingScreenArt Art => f.Object(LoadingScreen.Name).GetComponent<LoadingScreenArt>()!;

    private Canvas MenuCanvas => f.Object("MenuCanvas").GetComponent<Canvas>()!;

    /// <summary>Past the first loading screen and the consent card, on the level selection with every level open.</summary>
    private void OpenLevelSelection()
    {
        Preferences.SetInt(GameConstants.unlockLevel, 12);
        f.LoadMenu();
        // 4.2 s outlasts the first loading screen, which would otherwise take the clicks that
        // follow.
        f.Run(4.2);
        f.Object("Consent").SetActive(false);
        f.Click("PlayButton");
    }

    /// <summary>Where the middle of a parked vehicle is drawn, as shares of a 1280×720 window, and its drawn width.</summary>
    private static (Vector2 Centre, float Width) OnScreen(SceneObject vehicle)
    {
        // The centre comes from the merged world bounds of the renderers, while the width comes
        // from projecting each mesh vertex, so it is the drawn outline and not a box around it.
        // Vertices spanning x 640 to 960 give 320 / 1280 = 0.25.
        var renderers = new List<MeshRenderer>();
        vehicle.GetComponentsInChildren(renderers);
        var camera = Camera.Main!;
        float x0 = float.MaxValue, x1 = float.MinValue;
        var bounds = Bounds.Empty;
        foreach (var r in renderers)
        {
            bounds = bounds.Encapsulate(r.WorldBounds);
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = camera.WorldToScreenPoint(r.Transform.TransformPoint(v), 1280, 720);
                x0 = MathF.Min(x0, p.X);
                x1 = MathF.Max(x1, p.X);
            }
        }
        var c = camera.WorldToScreenPoint(bounds.Center, 1280, 720);
        return (new Vector2(c.X / 1280f, c.Y / 720f), (x1 - x0) / 1280f);
    }

    /// <summary>
    /// The last column is the scene object the camera must frame. Where the mission has two
    /// vehicles, as in "Truck → Trailer", it is the first of them.
    /// </summary>
    public static TheoryData<int, string, string, string> Missions => new()
    {
        { 1, "Crash on the East Road", "Ambulance", "Ambulance (parked)" },
        { 3, "Medical Airlift", "Helicopter", "Helicopter" },
        { 4, "Supply Trailer", "Truck → Trailer", "Truck (parked)" },
        { 7, "Clinic Haul", "Jeep → Trailer", "Jeep (parked)" },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void Starting_a_mission_shows_its_number_name_vehicle_and_controls_over_a_close_up_of_that_vehicle(int level, string name, string vehicles, string parked)
    {
        OpenLevelSelection();
        // Read before the click, because the click moves the camera to the vehicle.
        var wideEye = Camera.Main!.Transform.Position;
        // The button array counts from 0, so mission 7 is level[6].
        f.Click(f.Menu.level[level - 1].GetComponent<Button>()!);

        Assert.True(f.Menu.loadingScreenObject!.ActiveSelf);
        Assert.Equal(level, Art.ShownLevel);
        Assert.True(f.Object("MissionCard").ActiveSelf);
        Assert.False(f.Object("TitleCard").ActiveSelf);
        Assert.Equal($"MISSION {level} OF 12", Art.Caption!.Value);
        Assert.Equal(name, Art.MissionName!.Value);
        Assert.Equal(vehicles, Art.Vehicles!.Value);
        Assert.Equal("Not completed yet", Art.Best!.Value);
        // Levels without a branch here count as jeep missions, which fits only level 7 of the
        // table. A new row with another vehicle needs its own branch.
        var kind = level == 3 ? VehicleKind.Helicopter : level == 1 ? VehicleKind.Ambulance : level == 4 ? VehicleKind.Truck : VehicleKind.Jeep;
        Assert.Equal(LoadingTips.Controls(kind), Art.Tip!.Value);

        // The picture is the yard through the screen: the menu's own screens are off, the camera is on the vehicle.
        Assert.False(MenuCanvas.Enabled);
        Assert.NotEqual(wideEye, Camera.Main!.Transform.Position);
        var (centre, width) = OnScreen(f.Object(parked));
        Assert.InRange(centre.X, 0.55f, 0.85f); // right of the card on the left
        Assert.InRange(centre.Y, 0.3f, 0.75f); // above the bar along the bottom
        Assert.InRange(width, 0.18f, 0.6f);
    }

    [Fact]
    public void The_bar_follows_the_levels_load_to_the_frame_it_takes_over()
    {
        OpenLevelSelection();
        f.Click(f.Menu.level[1].GetComponent<Button>()!);
        var load = f.Menu.LevelLoad!;
        var fill = f.Object(LoadingScreen.Name).GetComponent<LoadingBar>()!.Fill!;
        var percent = f.Object("Percent").GetComponent<Text>()!;
        var shown = new List<float>();
        while (f.Host.Scenes.ActiveScene.Name == "Main_Menu")
        {
            // The bar is set in the frame's update, from the progress the load had at the end of the last frame.
            var before = load.Progress;
            f.Host.Step(0.02);
            // The step that brings in the level also removes the menu's objects, so the bar is
            // read only while it still exists.
            if (fill.SceneObject.Exists)
            {
                // The bar is full at a progress of 0.9: a progress of 0.45 fills half of it and
                // reads "50%", and anything from 0.9 up is held at 1.
                Assert.Equal(Math.Min(1f, before / 0.9f), fill.FillAmount, 4);
                // Rounded down, so a fill of 0.996 still reads "99%".
                Assert.Equal((int)MathF.Floor(fill.FillAmount * 100f) + "%", percent.Value);
                shown.Add(fill.FillAmount);
            }
            // Ends the loop with a failure if the level never becomes the active scene.
            Assert.True(shown.Count < 100, "the level never took over");
        }
        Assert.Equal("Level1", f.Host.Scenes.ActiveScene.Name);
        // The click's frame took 0.1 s of the 0.3 s the load lasts; 0.02 s frames show the rest.
        Assert.True(shown.Count >= 8, $"{shown.Count} frames of loading");
        // Equality with its own sorted copy means no value is lower than the one before it; equal
        // neighbours pass.
        Assert.Equal(shown.OrderBy(v => v), shown); // it only moves forward
        // The level may take over before a completely full bar has been drawn, so the last fill
        // seen only has to reach 0.85.
        Assert.InRange(shown[^1], 0.85f, 1f);
    }

    [Fact]
    public void The_first_visit_of_a_run_shows_the_title_over_the_wide_yard_and_gives_the_menu_back_after()
    {
        f.LoadMenu();
        var wideEye = Camera.Main!.Transform.Position;
        // With no mission to announce, ShownLevel is 0 and the title card takes the mission card's
        // place.
        Assert.Equal(0, Art.ShownLevel);
        Assert.True(f.Object("TitleCard").ActiveSelf);
        Assert.False(f.Object("MissionCard").ActiveSelf);
        Assert.False(MenuCanvas.Enabled);
        Assert.False(f.Object("ConsentCanvas").GetComponent<Canvas>()!.Enabled);
        Assert.False(string.IsNullOrEmpty(Art.Tip!.Value));

        f.Run(4.2);
        Assert.False(f.Menu.loadingScreenObject!.ActiveSelf);
        Assert.True(MenuCanvas.Enabled);
        Assert.True(f.Object("ConsentCanvas").GetComponent<Canvas>()!.Enabled);
        Assert.True(Vector3.Distance(wideEye, Camera.Main!.Transform.Position) < 3f, "the camera is back on its sway around the yard");
    }

    [Fact]
    public void Back_from_a_level_the_screen_shows_the_highest_open_mission_up_next_and_then_the_wide_yard()
    {
        // Must be cleared before the menu loads, since it makes this a return from a level and not
        // the first visit of a run.
        GameConstants.GameJustStarted = false;
        Preferences.SetInt(GameConstants.unlockLevel, 7);
        f.LoadMenu();

        Assert.Equal(7, Art.ShownLevel);
        Assert.Equal("UP NEXT  ·  MISSION 7 OF 12", Art.Caption!.Value);
        Assert.Equal("Clinic Haul", Art.MissionName!.Value);
        var (centre, _) = OnScreen(f.Object("Jeep (parked)"));
        Assert.InRange(centre.X, 0.55f, 0.85f); // mission 7 starts in the jeep

        f.Run(7.2);
        Assert.False(f.Menu.loadingScreenObject!.ActiveSelf);
        Assert.True(MenuCanvas.Enabled);
        // With no vehicle framed, the camera is free to go back to the wide yard.
        Assert.Null(f.Object("Main Camera").GetComponent<MenuShowcase>()!.Framed);
    }

    [Fact]
    public void The_controls_tip_names_the_keys_the_player_bound()
    {
        Assert.Equal(BindOutcome.Assigned, KeyBindings.Assign(KeyAction.Accelerate, KeySlot.Primary, KeyboardKey.I).Outcome);
        Assert.Equal(BindOutcome.Assigned, KeyBindings.Assign(KeyAction.Handbrake, KeySlot.Primary, KeyboardKey.LeftShift).Outcome);
        OpenLevelSelection();
        f.Click(f.Menu.level[3].GetComponent<Button>()!);

        Assert.StartsWith("I / S or the triggers", Art.Tip!.Value);
        Assert.EndsWith("Left Shift holds the handbrake.", Art.Tip.Value);
    }

    [Fact]
    public void A_stored_record_shows_its_stars_and_best_time_on_the_card()
    {
        // The 75 is the time left over, not the time taken, as the "left" in the card's text
        // shows.
        LevelRecords.Record(2, 75f, 180f);
        OpenLevelSelection();
        f.Click(f.Menu.level[1].GetComponent<Button>()!);

        Assert.Equal("Best: " + LevelRecords.Clock(75f) + " left", Art.Best!.Value);
        Assert.Equal(LevelRecords.Stars(2), UiKit.LitStars(Art.Stars!));
        // Without this, the comparison above would also pass with no stars earned and none lit.
        Assert.True(LevelRecords.Stars(2) > 0);
    }

    [Fact]
    public void The_loading_screen_takes_every_click_while_it_shows()
    {
        f.LoadMenu();
        var ui = UiSystem.Get(f.Host.Runtime);
        // The button's centre is read from its laid-out rectangle, so the layout has to be current
        // first.
        ui.RefreshLayout();
        var point = MenuFixture.ScreenCentre(f.Button("PlayButton"));
        // The point lies on PlayButton, yet no control is hit there. The graphic raycast then
        // shows what is in the way: a graphic on the loading screen's canvas.
        Assert.Null(ui.Raycast(point));
        Assert.Equal(LoadingScreen.Name, ui.RaycastGraphic(point)!.SceneObject.GetComponentInParent<Canvas>()!.SceneObject.Name);
    }
}
