/*
 * Builds the gameplay canvas once per scene load and returns its pieces in a LevelUi, which the
 * scene then shares out among the controller, readouts and vehicles. Build makes the four HUD
 * groups first, then the parking bar and the two control sets, then the dialogs, each through its
 * own private method. Click handlers capture the ControllerLink and look through it when pressed,
 * because the scene sets link.Controller after Build has returned. Level number, objective and
 * stored volumes are read during the build, so a change to them later does not reach these texts
 * and sliders by itself.
 */
using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.state;
using Outpost.Game.state.Bindings;
using Outpost.Game.ui;
using Raylib_cs;
using static Outpost.Game.ui.UiKit;
using static Outpost.Game.ui.UiPalette;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Builds the gameplay scene's canvas: the four HUD groups with the nine gameplay buttons, the parking bar, the drive
/// controls, the helicopter's control panel, and the objective, pause, level-failed, level-complete and rate dialogs,
/// all bound to the in-level controller. Everything the director or the controller shows later is hidden as saved.
/// </summary>
internal static class LevelHud
{
    /// <summary>
    /// The helicopter and its control panel must exist before this call, since the flight controls
    /// and readouts are bound to them here. A level number without a layout still gets a full HUD:
    /// the scene passes an empty objective, and the badge and dialogs print the number as it is.
    /// </summary>
    public static LevelUi Build(ControllerLink link, int level, string objective, Outpost.Game.control.ControlPanel panel, Outpost.Game.control.HelicopterController helicopter)
    {
        var canvasObject = new SceneObject("GameplayCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = 0;
        // A slot's position is its meaning, and the slots are filled in the order the groups are
        // built, not in index order. The literals 0 and 2 to 6 take six of the nine, so the three
        // LevelUi indexes must be the remaining ones; a clash would overwrite one entry and leave
        // another null.
        var buttons = new SceneObject[9];

        // gp_1: top left — pause, level badge, objective reminder.
        var gp1 = Stretch("gp_1", canvasObject);
        // Word and caption are empty because PauseIcon draws the button's face.
        var pauseButton = HudButton(gp1, "PauseButton", "", "", r => r.Place(Vector2.Zero, new Vector2(24f, 22f), new Vector2(76f, 76f)), () => link.C.pause_game_play());
        // No text is passed here, unlike in ColumnButton, so this button gets its key without a
        // label to name it.
        BoundKeys.Attach(pauseButton, KeyAction.Pause);
        var pause = pauseButton.SceneObject;
        PauseIcon(pause);
        buttons[LevelUi.HeliPauseIndex] = pause;
        var badge = Element("LevelBadge", gp1, r => r.Place(Vector2.Zero, new Vector2(112f, 34f), new Vector2(168f, 52f)));
        HudBox(badge, 26f);
        var levelText = Label(badge, "Level", "LEVEL " + level.ToString(CultureInfo.InvariantCulture), 24f, Ink, bold: true);
        buttons[3] = badge;
        var strip = Element("ObjectiveStrip", gp1, r => r.Place(Vector2.Zero, new Vector2(24f, 110f), new Vector2(430f, 64f)));
        HudBox(strip, 14f, edged: false);
        // Holds the opening objective from the start; the scene later hands this text to HudTexts
        // as its objective reminder. The margins run left, top, right, bottom.
        var stripText = Label(strip, "Text", objective, 17f, Ink, TextAlignment.MiddleLeft, place: r => r.Stretch(16f, 6f, 12f, 6f));
        buttons[4] = strip;

        // gp_2: top centre — the countdown and the distance to the next objective.
        var gp2 = Stretch("gp_2", canvasObject);
        // Offsets count down from the anchored edge: the box covers y 16 to 92, and the next-stop
        // box below starts at 100, leaving a gap of 8.
        var timer = Element("Timer", gp2, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(220f, 76f), new Vector2(0.5f, 0f)));
        HudBox(timer, 20f);
        Label(timer, "Caption", "TIME LEFT", TextSize.Caption, InkSoft, bold: true, place: r => r.Stretch(0f, 6f, 0f, 50f));
        // Stays blank until HudTexts writes to it. The countdown component has a separate text of
        // its own, so this one is purely what the player sees.
        var timerText = Label(timer, "TimerText", "", 38f, Ink, bold: true, place: r => r.Stretch(0f, 22f, 0f, 2f));
        timerText.ShadowOffset = new Vector2(0f, 2f);
        buttons[LevelUi.HeliTimerIndex] = timer;
        // Kept in a variable because the helicopter readouts need this box too: they carry their
        // own next-stop row for when this one is hidden. The group must therefore be built before
        // BuildHeliControls runs.
        var next = Element("NextStop", gp2, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(220f, 36f), new Vector2(0.5f, 0f)));
        HudBox(next, 18f, edged: false);
        Label(next, "Caption", "NEXT STOP", TextSize.Caption, Amber, TextAlignment.MiddleLeft, bold: true, place: r => r.Stretch(16f, 0f, 0f, 0f));
        var distanceText = Label(next, "Distance", "", TextSize.Small, Ink, TextAlignment.MiddleRight, bold: true, place: r => r.Stretch(0f, 0f, 16f, 0f));
        buttons[6] = next;

        // gp_3: right column — camera view, reset, horn.
        var gp3 = Stretch("gp_3", canvasObject);
        // The three buttons sit 84 units apart and are 78 high, which leaves 6 between them: 112
        // to 190, 196 to 274 and 280 to 358. Moving one means moving the others.
        buttons[0] = ColumnButton(gp3, "ViewButton", "VIEW", 112f, () => link.C.change_camera_prespective(), KeyAction.CameraView);
        buttons[LevelUi.ResetIndex] = ColumnButton(gp3, "ResetButton", "RESET", 196f, () => link.C.ResetJeep(), KeyAction.Reset);
        buttons[2] = ColumnButton(gp3, "HornButton", "HORN", 280f, () => link.C.HornSoundClicked(), KeyAction.Horn);

        // gp_4: bottom centre — speed.
        var gp4 = Stretch("gp_4", canvasObject);
        var speed = Element("Speed", gp4, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(150f, 66f), new Vector2(0.5f, 1f)));
        HudBox(speed, 18f);
        var speedText = Label(speed, "Value", "0", 34f, Ink, bold: true, place: r => r.Stretch(0f, 0f, 0f, 18f));
        // The scene finds this text by the name "Unit" under the parent of the speed value.
        // Renaming it or moving it elsewhere compiles, but leaves the readouts' UnitText null.
        Label(speed, "Unit", "KM/H", TextSize.Fine, InkSoft, bold: true, place: r => r.Stretch(0f, 44f, 0f, 4f));
        buttons[5] = speed;

        var parkingBar = BuildParkingBar(canvasObject);
        var drive = BuildDriveControls(canvasObject, out var driveObject);
        var heli = BuildHeliControls(canvasObject, panel, helicopter, next, out var heliReadouts);

        var objectiveDialog = BuildObjectiveDialog(canvasObject, link, level, out var objText);
        var pauseDialog = BuildPauseDialog(canvasObject, link);
        var fail = BuildFailDialog(canvasObject, link);
        var complete = BuildCompleteDialog(canvasObject, link, level);
        var rate = BuildRateDialog(canvasObject, link);

        // Arguments go by position, and long runs of them share a type (the groups, the texts, the
        // dialogs), so two swapped ones would compile and only show up in play. The list is a copy
        // of the array, so slots must be filled before this line.
        return new LevelUi(canvasObject, gp1, gp2, gp3, gp4, new List<SceneObject>(buttons), timerText, speedText, distanceText, levelText, stripText,
            parkingBar, driveObject, drive, heli, heliReadouts, objectiveDialog, objText, pauseDialog, fail, complete, rate);
    }

    /// <summary>A button of the right column: its word, and under it the name of the player's key for it.</summary>
    private static SceneObject ColumnButton(SceneObject parent, string name, string word, float y, Action onClick, KeyAction action)
    {
        // A column of 78-unit buttons from y 112 to 358 ends above the drive controls' handbrake.
        // The caption's text is a stand-in until the bound keys name the key.
        var b = HudButton(parent, name, word, "·", r => r.Place(new Vector2(1f, 0f), new Vector2(-26f, y), new Vector2(78f, 78f), new Vector2(1f, 0f)), onClick, null, 17f);
        // The caption is found by name, and the ! marks check nothing at run time: if HudButton
        // made no child called "Caption", this line would throw while the scene loads.
        BoundKeys.Attach(b, action, b.SceneObject.Find("Caption")!.GetComponent<Text>());
        // Its key answers only while a finger could press it: a dialog over it holds the key off.
        b.KeysNeedUncovered = true;
        return b.SceneObject;
    }

    /// <summary>The parking bar: an image filled from the left (the zones set its fill), a dark track over the rest, a label
    /// and the percentage. Hidden until the vehicle enters a zone.</summary>
    private static SceneObject BuildParkingBar(SceneObject canvas)
    {
        // Anchored to the bottom edge, the bar lies 128 to 158 units above it, clear of the speed
        // box, whose top is at 88.
        var bar = Element("ParkingBar", canvas, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(460f, 30f), new Vector2(0.5f, 1f)));
        var fill = Fill(bar, Positive, 15f, border: 2.5f, borderColor: Ink);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = ImageFillOrigin.Left;
        fill.FillAmount = 0f;
        // The inset equals the fill's 2.5 border, so the track leaves the border visible.
        var trackObject = Element("Track", bar, r => r.Stretch(2.5f, 2.5f, 2.5f, 2.5f));
        var track = HudBox(trackObject, 13f, edged: false);
        track.FillMethod = ImageFillMethod.Horizontal;
        // Fills from the opposite end to the bar, so the two meet when their amounts add up to 1.
        // At 0.3 the bar ends 138 units along its 460; a track at 0.7 of its 455 starts at 139.
        track.FillOrigin = ImageFillOrigin.Right;
        // The last argument pins the label's bottom edge 6 units above the bar's top, so both
        // texts stand over the bar, not on it.
        var label = Label(bar, "Label", ParkingBarTrack.ParkingCaption, TextSize.Small, Ink, TextAlignment.MiddleLeft, bold: true, place: r => r.Place(new Vector2(0f, 0f), new Vector2(4f, -6f), new Vector2(360f, 26f), new Vector2(0f, 1f)));
        label.OutlineWidth = 1.5f;
        var percent = Label(bar, "Percent", "0%", TextSize.Small, Ink, TextAlignment.MiddleRight, bold: true, place: r => r.Place(new Vector2(1f, 0f), new Vector2(-4f, -6f), new Vector2(100f, 26f), new Vector2(1f, 1f)));
        percent.OutlineWidth = 1.5f;
        // Must sit on the bar object itself: the scene fetches it from there to add the helicopter
        // and its controls.
        var dress = bar.AddComponent<ParkingBarTrack>();
        dress.Bar = fill;
        dress.Track = track;
        dress.Percent = percent;
        dress.Caption = label;
        bar.SetActive(false);
        return bar;
    }

    /// <summary>The vehicle package's drive controls (the director's <c>Torkcontrol</c>), hidden until the opening ends.</summary>
    private static Outpost.Game.platform.vehicles.DriveControls BuildDriveControls(SceneObject canvas, out SceneObject root)
    {
        // Two results are needed: the root is what gets shown and hidden, while the returned
        // component supplies the DriveInput that the scene gives to each car.
        root = Outpost.Game.platform.vehicles.DriveControls.Build(canvas);
        root.SetActive(false);
        return root.GetComponent<Outpost.Game.platform.vehicles.DriveControls>()!;
    }

    /// <summary>The helicopter's controls (the director's <c>Helicontrol</c>, hidden until a take-over) bound to its
    /// control panel, with the flight readouts beside the countdown: height, vertical speed, engine force and, when the
    /// ground HUD's <paramref name="groundNextStop"/> box is hidden, the distance to the next stop.</summary>
    private static SceneObject BuildHeliControls(SceneObject canvas, Outpost.Game.control.ControlPanel panel, Outpost.Game.control.HelicopterController helicopter, SceneObject groundNextStop, out HeliReadouts readouts)
    {
        var root = Outpost.Game.control.FlightControls.Build(canvas, panel);
        // The left edge is 124 right of centre and the countdown box ends at 110, so the two stand
        // side by side with 14 between them and their tops level at 16.
        var box = Element("FlightReadouts", root, r => r.Place(new Vector2(0.5f, 0f), new Vector2(124f, 16f), new Vector2(250f, 112f), new Vector2(0f, 0f)));
        HudBox(box, 18f);
        // Adds one caption-and-value line and returns only the value's text. Rows are 25 high
        // after a margin of 6: row 3 covers 81 to 106 of the box's 112, so a fifth row would not
        // fit without a taller box.
        Text Row(string name, string caption, int row, SceneObject parent)
        {
            var line = Element(name, parent, r => r.Place(Vector2.Zero, new Vector2(0f, 6f + row * 25f), new Vector2(250f, 25f)));
            Label(line, "Caption", caption, TextSize.Caption, Amber, TextAlignment.MiddleLeft, bold: true, place: r => r.Stretch(16f, 0f, 0f, 0f));
            return Label(line, "Value", "", TextSize.Small, Ink, TextAlignment.MiddleRight, bold: true, place: r => r.Stretch(0f, 0f, 16f, 0f));
        }
        readouts = box.AddComponent<HeliReadouts>();
        readouts.Helicopter = helicopter;
        readouts.AltitudeText = Row("Altitude", "ALTITUDE", 0, box);
        readouts.ClimbText = Row("Climb", "VERTICAL", 1, box);
        readouts.EngineText = Row("Engine", "ENGINE", 2, box);
        readouts.DistanceText = Row("NextStop", "NEXT STOP", 3, box);
        // The parent of the value text is the whole line, so hiding it takes the caption away
        // along with the number.
        readouts.DistanceRow = readouts.DistanceText.SceneObject.Parent;
        readouts.GroundNextStop = groundNextStop;
        return root;
    }

    /// <summary>
    /// Like the other dialog builders, it puts the content on the panel but hides and returns the
    /// root, which is the object to switch on later. The objective text goes out empty; the scene
    /// gives it to the controller together with the objectives indexed by level number.
    /// </summary>
    private static SceneObject BuildObjectiveDialog(SceneObject canvas, ControllerLink link, int level, out Text objText)
    {
        var panel = Dialog(canvas, "ObjectiveDialog", new Vector2(700f, 360f), out var root);
        Title(panel, "MISSION " + level.ToString(CultureInfo.InvariantCulture), Amber);
        Label(panel, "Caption", "OBJECTIVE", 16f, InkSoft, bold: true, place: r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(600f, 24f), new Vector2(0.5f, 0f)));
        // The margins leave 124 units of the 360 for the text, starting 4 below the caption, which
        // ends at 124. A longer objective has to fit in that height.
        objText = Label(panel, "ObjText", "", 27f, Ink, place: r => r.Stretch(48f, 128f, 48f, 108f));
        // The name comes from LevelButtons because the autopilot finds the button by it. BottomRow
        // takes the position, the number of buttons in the row and their width.
        var ok = FlatButton(panel, LevelButtons.Ok, "OK", Amber, BottomRow(0, 1, 240f), () => link.C.Ok_dailoug_pressed(), null, InkDark);
        Focus(root, ok);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// RESUME and BACK TO GAME are wired to different controller methods, so a change to how play
    /// resumes has to consider both.
    /// </summary>
    private static SceneObject BuildPauseDialog(SceneObject canvas, ControllerLink link)
    {
        var panel = Dialog(canvas, "PauseDialog", new Vector2(760f, 430f), out var root);
        Title(panel, "PAUSED", Ink);
        // The cast on the first entry gives the tuple its Action type, to which the lambdas in the
        // other entries convert.
        var left = new[] { ("Resume", "RESUME", Positive, (Action)(() => link.C.resume_game_play())), ("Restart", "RESTART", Neutral, () => link.C.restart_game_play()), ("Home", "HOME", Neutral, () => link.C.home()) };
        for (var i = 0; i < left.Length; i++)
        {
            // Gives 120, 206 and 292. The last button ends at 358, level with the bottom of the
            // settings box (120 + 238). Being declared inside the loop, y is a separate variable
            // for each placing lambda, whereas a captured i would be shared by them.
            var y = 120f + i * 86f;
            var (name, caption, color, act) = left[i];
            var b = FlatButton(panel, name + "Button", caption, color, r => r.Place(Vector2.Zero, new Vector2(48f, y), new Vector2(280f, 66f)), act);
            if (i == 0)
            {
                // Enter resumes.
                Focus(root, b);
            }
        }
        var settings = Element("Settings", panel, r => r.Place(new Vector2(1f, 0f), new Vector2(-48f, 120f), new Vector2(350f, 238f), new Vector2(1f, 0f)));
        Fill(settings, Inset, 16f);
        Label(settings, "Caption", "SOUND", 16f, InkSoft, TextAlignment.MiddleLeft, bold: true, place: r => r.Place(Vector2.Zero, new Vector2(20f, 12f), new Vector2(200f, 24f)));
        // The second argument of GetFloat is the level used when nothing is stored. The scene
        // reads the effects volume for the horn with the same 0.6, so the two defaults must change
        // together. With no sound manager in the link, moving a slider does nothing.
        VolumeSlider(settings, "Music", "Music", 44f, Preferences.GetFloat(GameConstants.MusicValue, 0.8f), v => link.Sounds?.musicValueChanged(v));
        VolumeSlider(settings, "Effects", "Effects", 100f, Preferences.GetFloat(GameConstants.FXValue, 0.6f), v => link.Sounds?.soundValueChanged(v));
        FlatButton(settings, "ResumeOnSettingsButton", "BACK TO GAME", Amber, r => r.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(300f, 58f), new Vector2(0.5f, 1f)), () => link.C.resume_on_settings(), null, InkDark);
        root.SetActive(false);
        return root;
    }

    private static void VolumeSlider(SceneObject parent, string name, string caption, float y, float value, Action<float> changed)
    {
        Label(parent, name + "Label", caption, TextSize.Small, Ink, TextAlignment.MiddleLeft, bold: true, place: r => r.Place(Vector2.Zero, new Vector2(20f, y), new Vector2(100f, 40f)));
        var slider = Slider(parent, name + "Slider", r => r.Place(Vector2.Zero, new Vector2(120f, y), new Vector2(210f, 40f)), new Vector2(210f, 40f));
        // The stored value is set silently and before the listener is added, so building the
        // dialog does not call the sound manager as if the player had moved the slider.
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged.AddListener(changed);
    }

    private static SceneObject BuildFailDialog(SceneObject canvas, ControllerLink link)
    {
        var panel = Dialog(canvas, "LevelFailedDialog", new Vector2(660f, 340f), out var root);
        Title(panel, "MISSION FAILED", Danger);
        Label(panel, "Message", "The mission has failed. Try again?", 24f, Ink, place: r => r.Stretch(48f, 110f, 48f, 110f));
        // RESTART is focused, so Enter tries the level again and HOME takes a deliberate move.
        Focus(root, FlatButton(panel, "RestartButton", "RESTART", Amber, BottomRow(0, 2, 220f), () => link.C.restart_game_play(), null, InkDark));
        FlatButton(panel, "HomeButton", "HOME", Neutral, BottomRow(1, 2, 220f), () => link.C.home());
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The scene searches this dialog for texts by name, hidden ones included, and hands them to
    /// CompletionRecord. "Reward", "Star1" and "Result" must keep their names; a text that is not
    /// found comes back as null, not as an error.
    /// </summary>
    private static SceneObject BuildCompleteDialog(SceneObject canvas, ControllerLink link, int level)
    {
        var panel = Dialog(canvas, "LevelCompleteDialog", new Vector2(720f, 380f), out var root);
        Title(panel, "MISSION COMPLETE", Positive);
        // The reward, stars and result lines are filled in by the level's CompletionRecord when the level is done.
        var xp = Label(panel, "Reward", "+500 XP", TextSize.Headline, Amber, bold: true, place: r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 98f), new Vector2(640f, 60f), new Vector2(0.5f, 0f)));
        xp.ShadowOffset = new Vector2(0f, 3f);
        // The record's star row is the parent of the text named "Star1", so the stars must stay
        // grouped under one object of their own.
        StarRow(Element("Stars", panel, r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 156f), new Vector2(600f, 42f), new Vector2(0.5f, 0f))), 36f);
        // Empty until the level is done; its 32 units, from 200 to 232, are reserved between the
        // stars and the message so nothing shifts when it is filled.
        Label(panel, "Result", "", 23f, Ink, bold: true, place: r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(600f, 32f), new Vector2(0.5f, 0f)));
        Label(panel, "Message", "Level " + level.ToString(CultureInfo.InvariantCulture) + " cleared. Well done, soldier.", 21f, InkSoft, place: r => r.Place(new Vector2(0.5f, 0f), new Vector2(0f, 236f), new Vector2(600f, 32f), new Vector2(0.5f, 0f)));
        // The autopilot looks this button up by its LevelButtons name, and as the focused one it
        // is also what Enter presses.
        Focus(root, FlatButton(panel, LevelButtons.Next, "NEXT", Positive, BottomRow(0, 3, 190f), () => link.C.next_button_pressed()));
        FlatButton(panel, "RestartButton", "RESTART", Neutral, BottomRow(1, 3, 190f), () => link.C.restart_game_play());
        FlatButton(panel, "HomeButton", "HOME", Neutral, BottomRow(2, 3, 190f), () => link.C.home());
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildRateDialog(SceneObject canvas, ControllerLink link)
    {
        var panel = Dialog(canvas, "RateUsDialog", new Vector2(720f, 360f), out var root);
        Title(panel, "ENJOYING THE GAME?", Amber);
        Label(panel, "Message", "A rating takes a moment and helps a small studio a lot.", TextSize.Body, Ink, place: r => r.Stretch(48f, 110f, 48f, 110f));
        FlatButton(panel, "RateButton", "RATE US", Amber, BottomRow(0, 3, 200f), () => link.C.RateUsClicked(), null, InkDark);
        FlatButton(panel, "DislikeButton", "NOT REALLY", Neutral, BottomRow(1, 3, 200f), () => link.C.DislikeClicked());
        // Focus goes to the last button, not the first, so pressing Enter as the dialog opens
        // declines instead of choosing RATE US.
        Focus(root, FlatButton(panel, LevelButtons.NotNow, "NOT NOW", Neutral, BottomRow(2, 3, 200f), () => link.C.NotNowClicked()));
        root.SetActive(false);
        return root;
    }

    /// <summary>Makes the dialog reachable by keys and gamepad, with <paramref name="first"/> focused as it opens (Enter activates it).</summary>
    private static void Focus(SceneObject dialog, Selectable first) => dialog.AddComponent<FocusScope>().DefaultSelection = first;
}
