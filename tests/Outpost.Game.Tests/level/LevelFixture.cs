/*
 * Builds a playable level scene in code and hands its parts to the tests. The constructor starts a
 * fresh run, stores the level number, puts recording services into the static holders, and then
 * loads a scene whose callback, Build, creates the objects and wires them into the controller and
 * the level director. A test's configure callback runs at the end of Build, after the defaults,
 * and the result is then checked against the LevelLayout made by Layout. Tests move the player
 * with MovePlayerTo, advance time with Play or Host, and read the outcome from the properties.
 * Dispose ends the run.
 */
using System.Collections.Immutable;
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.frontend;
using Outpost.Game.level;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.analytics;
using Outpost.Game.platform.device;
using Outpost.Game.scenes.Level1;
using Outpost.Game.scenes.World;
using Outpost.Game.state;
using Outpost.Game.Tests.Fakes;

namespace Outpost.Game.Tests.level;

/// <summary>
/// The smallest gameplay scene the level components need: the controller with its countdown, a sound manager with
/// real (silent) sources, the dialogs, three view cameras, six frozen vehicles with eight children each, the vehicle
/// camera rig, the arrows, nine gameplay buttons, and one level root with its parking zones as direct children.
/// Recording ads and analytics services stand in for the outside world.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    /// <param name="storeLevel">False leaves the store as a fresh install has it: the scene is built for
    /// <paramref name="level"/> but the components read the level number with their own defaults.</param>
    public LevelFixture(int level, int parkings = 2, int graphicsMegabytes = 1024, Action<LevelFixture>? configure = null, bool storeLevel = true)
    {
        // The run comes first because the steps below write to preferences and static services
        // that belong to it; the recording services already exist, as property initialisers run
        // before this body.
        Run = new FreshRun();
        if (storeLevel)
        {
            // Written before the scene loads, so that components reading the selected level while
            // they start find this number.
            Preferences.SetInt(GameConstants.Selected_level, level);
        }
        AdsMediation.Service = Ads;
        AnalyticsServices.Current = Analytics;
        Device.UrlLauncher = Urls;
        // Set before loading because the vehicle camera's far clip depends on it: the default 1024
        // gives 500, while 256 gives 250.
        GraphicsMemory.Use(graphicsMegabytes);
        // The consent screen builds the banner views in the real game; without them no banner request is made.
        Outpost.Game.services.AdsUtility.SetBannerViews();
        var problems = new List<string>();
        // The check below relies on this callback having run by the time LoadNow returns; until
        // then the list is empty and would pass as valid.
        Host.Scenes.LoadNow("Level1", _ => problems = Build(level, parkings, configure));
        // The fixture is held to the rules of a real level root, so a test never passes on a scene the game could not build.
        if (problems.Count > 0)
        {
            throw new InvalidOperationException("The level fixture is not a valid level root: " + string.Join("; ", problems));
        }
    }

    public FreshRun Run { get; }

    public HeadlessHost Host => Run.Host;

    public RecordingAdsService Ads { get; } = new();

    public RecordingAnalyticsService Analytics { get; } = new();

    public RecordingUrlLauncher Urls { get; } = new();

    /// <summary>
    /// The properties marked null! are filled in by Build. A configure callback may use them,
    /// because it runs after they are all assigned.
    /// </summary>
    public Gameplay_Script_Handler Controller { get; private set; } = null!;

    public TimeScript Timer { get; private set; } = null!;

    public LevelsArchitecture Director { get; private set; } = null!;

    public soundManagerGamePlay Sound { get; private set; } = null!;

    public FakeFollowCamera FollowCamera { get; private set; } = null!;

    public Camera RigCamera { get; private set; } = null!;

    public SceneObject[] Vehicles { get; } = new SceneObject[6];

    public SceneObject[] Buttons { get; } = new SceneObject[9];

    public List<SceneObject> Zones { get; } = new();

    public Image Bar { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public SceneObject Root { get; private set; } = null!;

    public SceneObject Objective { get; private set; } = null!;

    public SceneObject PauseDialog { get; private set; } = null!;

    public SceneObject FailDialog { get; private set; } = null!;

    public SceneObject CompleteDialog { get; private set; } = null!;

    public SceneObject RateDialog { get; private set; } = null!;

    public SceneObject Torkcontrol { get; private set; } = null!;

    public SceneObject RcMainCam { get; private set; } = null!;

    public Text ObjText { get; private set; } = null!;

    public Text TimerText { get; private set; } = null!;

    public AudioSource Gameplay => Sound.gp!;

    /// <summary>
    /// Looks the truck up on each read, so it follows the controller if Truck is given another
    /// vehicle.
    /// </summary>
    public Rigidbody TruckBody => Controller.Truck!.GetComponent<Rigidbody>()!;

    public void Dispose() => Run.Dispose();

    /// <summary>Runs <paramref name="seconds"/> of play in 0.02 s frames (one physics step each).</summary>
    public void Play(double seconds) => Host.RunFor(seconds, 0.02);

    /// <summary>Puts the player's box inside parking zone <paramref name="index"/> (or far away with -1).</summary>
    public void MovePlayerTo(int index) =>
        Player.Transform.Position = index < 0 ? new Vector3(0, 0, -500) : Zones[index].Transform.Position;

    /// <summary>
    /// Makes an object that starts inactive, so a test that later finds it active knows that
    /// something in the game showed it.
    /// </summary>
    private static SceneObject Hidden(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    private static AudioSource Source(SceneObject parent, string name)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        // Half a second of zero samples gives the source a real clip to play, so tests can check
        // IsPlaying without any sound.
        source.Clip = AudioClip.Synthesize(name, 0.5f, _ => 0f);
        return source;
    }

    private List<string> Build(int level, int parkings, Action<LevelFixture>? configure)
    {
        // Objects are made before the components that refer to them: sound, dialogs, cameras and
        // vehicles first, then the level root, then the controller, and the references between
        // them last.
        var sound = new SceneObject("Sound");
        Sound = sound.AddComponent<soundManagerGamePlay>();
        Sound.gp = Source(sound, "gp");
        Sound.gp.Loop = true;
        Sound.buttonClicked = Source(sound, "click");
        Sound.levelComplete = Source(sound, "complete");
        Sound.levelFail = Source(sound, "fail");
        Sound.objDialogue = Source(sound, "dialog");

        var ui = new SceneObject("Canvas");
        ui.AddComponent<Canvas>();
        Objective = Hidden("Objective", ui);
        ObjText = new SceneObject("ObjText", Objective).AddComponent<Text>();
        PauseDialog = Hidden("Pause", ui);
        FailDialog = Hidden("Fail", ui);
        CompleteDialog = Hidden("Complete", ui);
        RateDialog = Hidden("Rate", ui);
        TimerText = new SceneObject("Timer", ui).AddComponent<Text>();
        var barObject = Hidden("ParkingBar", ui);
        Bar = barObject.AddComponent<Image>();
        Bar.FillMethod = ImageFillMethod.Horizontal;
        Bar.FillAmount = 0f;
        for (var i = 0; i < Buttons.Length; i++)
        {
            // The buttons start visible, so when a test finds none shown after loading, the level
            // itself has hidden them.
            Buttons[i] = new SceneObject("GpButton" + i, ui);
        }
        Torkcontrol = Hidden("Torkcontrol", ui);
        var helicontrol = Hidden("Helicontrol", ui);
        var resetButton = new SceneObject("Reset", ui);

        var cameras = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            cameras[i] = new SceneObject("ViewCamera" + i);
            cameras[i].AddComponent<Camera>();
            cameras[i].AddComponent<AudioListener>();
            // View camera 0 alone starts active, which also leaves a single active AudioListener
            // among the three.
            cameras[i].SetActive(i == 0);
        }

        for (var v = 0; v < Vehicles.Length; v++)
        {
            var car = Hidden("Vehicle" + v);
            car.Tag = "Player";
            // Kinematic bodies are not moved by gravity or contacts, so a vehicle's position
            // changes only when code sets it.
            car.AddComponent<Rigidbody>().IsKinematic = true;
            car.AddComponent<FakeVehicle>();
            // The opening tests read GetChild(7), the eighth part, so a vehicle needs at least
            // eight children.
            for (var c = 0; c < 8; c++)
            {
                new SceneObject($"Part{c}", car);
            }
            Vehicles[v] = car;
        }

        RcMainCam = Hidden("RcMainCam");
        FollowCamera = RcMainCam.AddComponent<FakeFollowCamera>();
        var pivot = new SceneObject("Pivot", RcMainCam);
        // The camera sits two levels below RcMainCam, so hiding or showing the rig object switches
        // the camera with it.
        var eye = new SceneObject("Eye", pivot) { Tag = "MainCamera" };
        RigCamera = eye.AddComponent<Camera>();
        // Starts at 300, so a later reading of 250 or 500 must have been set by the game.
        RigCamera.FarClipPlane = 300f;

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        var cycle = new SceneObject("DayLight").AddComponent<LevelTimer_System>();
        cycle.directionalLight = sun;
        // The sun turns by frame time over this factor, so 1 means one degree per second, slow
        // enough to change little during a test.
        cycle.dividingFactor = 1f;

        var arrow = new SceneObject("Arrow");
        arrow.AddComponent<Arrowm>();
        var heliArrow = new SceneObject("HeliArrow");
        heliArrow.AddComponent<LookAtTargetController>();

        var helicopter = new SceneObject("Helicopter");
        Hidden("MainRotor", helicopter);

        // The player: a kinematic box the tests move in and out of the zones.
        Player = new SceneObject("Player") { Tag = "Player" };
        // The zones lie along the x axis at z 0, so z -500 is outside them all and the first move
        // into a zone is a true entry.
        Player.Transform.Position = new Vector3(0, 0, -500);
        Player.AddComponent<Rigidbody>().IsKinematic = true;
        // At 2 by 1 by 4 the box fits wholly inside an 8 by 4 by 8 zone when placed at its centre.
        Player.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);

        // The root stays hidden while its director and zones are added, so the level is complete
        // before it is shown.
        Root = Hidden("Level" + level);
        Director = Root.AddComponent<LevelsArchitecture>();
        for (var z = 0; z < parkings; z++)
        {
            var zone = Hidden("Parking" + z, Root);
            // Zone 0 is centred at x 100 and zone 1 at x 200. With 8 m wide boxes the player
            // cannot touch two zones at once.
            zone.Transform.Position = new Vector3(100 * (z + 1), 0, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(8, 4, 8);
            var parking = zone.AddComponent<Parking>();
            parking.ParkingBar = barObject;
            // Marks the final zone: with the default two parkings that is z 1. Layout applies the
            // same rule, so change both together.
            parking.last = z == parkings - 1;
            Zones.Add(zone);
        }

        var gameplay = new SceneObject("GamePlay");
        Controller = gameplay.AddComponent<Gameplay_Script_Handler>();
        Timer = gameplay.AddComponent<TimeScript>();
        Timer.TimerText = TimerText;
        Timer.mm_ss = true;
        Timer.Stop = true;
        // Differs from the director's limit of 125 on purpose of the check: a timer reading 125
        // shows that the limit was handed over.
        Timer.TimerVal = 60f;

        var c0 = Controller;
        c0.objective_dailoug = Objective;
        c0.ObjText = ObjText;
        c0.gp_1 = new SceneObject("gp1", ui);
        c0.gp_2 = new SceneObject("gp2", ui);
        c0.gp_3 = new SceneObject("gp3", ui);
        c0.gp_4 = new SceneObject("gp4", ui);
        c0.main_camera = cameras[0];
        c0.second_camera = cameras[1];
        c0.third_camera = cameras[2];
        c0.totalCamerasUsed_MainCameras = 3;
        c0.pause_dailoug = PauseDialog;
        c0.level_fail = FailDialog;
        c0.level_complete = CompleteDialog;
        c0.RateUsDialogue = RateDialog;
        // Slots are indexed by level number. Slots 1 to 12 hold the real root at the chosen level
        // and hidden empty levels elsewhere; slot 0 stays null unless level 0 is asked for.
        c0.totalLevels = new SceneObject?[13];
        for (var n = 1; n < 13; n++)
        {
            c0.totalLevels[n] = n == level ? Root : Hidden("EmptyLevel" + n);
        }
        if (level == 0)
        {
            c0.totalLevels[0] = Root;
        }
        c0.lts = cycle;
        c0.HornSound = Source(sound, "horn");
        // For the helicopter levels 3 and 6 this is still the jeep, index 1, because FirstVehicle
        // has no helicopter case.
        c0.Truck = Vehicles[FirstVehicle(level)];
        c0.camPos = new SceneObject("CamPos");
        c0.soundManagerGamePlayHandler = Sound;
        // Thirteen texts, one for each level from 0 to 12. The wording must match the objective in
        // Layout and the one the opening tests expect.
        c0.ObjectiveText = Enumerable.Range(0, 13).Select(n => $"Objective of level {n}").ToArray();

        var d = Director;
        d.timerval = 125;
        // The same object as entry 1 of the vehicle list below, so showing or moving one affects
        // the other.
        d.jeep = Vehicles[1];
        d.dummyAmbulance = Hidden("DummyAmbulance");
        d.DummyTruck = new SceneObject("DummyTruck");
        // ToList copies the list but not the objects, so a test can replace an entry in the
        // director's list and leave the fixture's own array as it was.
        d.vehicle = Vehicles.ToList();
        d.HelicopterSpawnPos = new SceneObject("HeliSpawn");
        d.HeliModal = new SceneObject("HeliModal");
        d.HelicopterData = Hidden("HelicopterData");
        d.DummyHeli = new SceneObject("DummyHeli");
        d.Helicopter = helicopter;
        d.Helicontrol = helicontrol;
        d.Torkcontrol = Torkcontrol;
        d.HeliArrow = heliArrow;
        d.GamePlayScript = gameplay;
        d.GpButtons = Buttons.ToList();
        d.RcMainCam = RcMainCam;
        d.ParkingObjects = Zones.ToList();
        d.middleparking = "Now drive on.";
        d.truckspawn = new SceneObject("TruckSpawn");
        // Turned by 90 degrees so that a vehicle facing that way has demonstrably taken its
        // rotation from the spawn point.
        d.truckspawn.Transform.EulerAngles = new Vector3(0, 90, 0);
        d.trailertruckspawn = new SceneObject("TrailerSpawn");
        // Placed 50 m from the truck spawn, so a position check can tell which of the two spawn
        // points was used.
        d.trailertruckspawn.Transform.Position = new Vector3(50, 0, 0);
        d.dummyAmbulanceSpawnPos = new SceneObject("DummyAmbulanceSpawn");
        d.arrow = arrow;
        d.resetButton = resetButton;
        d.SceneStart = Hidden("SceneStart");
        d.cutScene = new SceneObject("CutScene");
        d.cutSceneDelay = 5f;
        // Runs after the defaults, so a test can override them, and before the check, so its
        // changes are checked too. The delay passed to Layout is read afterwards and includes an
        // override such as 30 s.
        configure?.Invoke(this);
        return LevelRootBuilder.Check(Root, Layout(level, d.cutSceneDelay));
    }

    /// <summary>The layout this fixture stands for: the level's own vehicle, switch and cut scene, the fixture's zones.</summary>
    private LevelLayout Layout(int level, float cutSceneDelay)
    {
        // Positions come from the live zones, but the 8 by 4 by 8 size is repeated here and has to
        // match the boxes made in Build.
        var zones = Zones.Select((z, i) => new ParkingZoneLayout(z.Name, "fixture", new Pose(z.Transform.Position, 0f), new Vector3(8, 4, 8), i == Zones.Count - 1));
        var spawn = new Pose(Vector3.Zero, 0f);
        // The texts, the limit of 125 and the zones repeat what Build set, so a change there needs
        // the same change here. Levels without an opening cut scene pass null for it.
        return new LevelLayout(
            level,
            LevelLayout.FirstVehicleFor(level),
            spawn,
            spawn,
            spawn,
            spawn,
            zones.ToImmutableArray(),
            $"Objective of level {level}",
            "Now drive on.",
            125,
            LevelLayout.HasCutSceneFor(level) ? new CutSceneLayout(cutSceneDelay, ImmutableArray<CameraKey>.Empty) : null,
            new LevelRoute(ImmutableArray<RouteLeg>.Empty));
    }

    /// <summary>The vehicle a level starts with: the ambulance, the truck or the jeep.</summary>
    public static int FirstVehicle(int level) => level switch
    {
        1 or 2 or 5 or 9 => 5,
        4 or 10 => 0,
        _ => 1,
    };
}
