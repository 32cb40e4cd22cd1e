using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.control;
using Outpost.Game.frontend;
using Outpost.Game.level;
using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Audio;
using Outpost.Game.scenes.Level1.Guidance;
using Outpost.Game.scenes.Vehicles;
using Outpost.Game.scenes.World;
using Outpost.Game.state;
using Outpost.Game.state.Bindings;
using Color = Raylib_cs.Color;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The gameplay scene "Level1", one for every level number: the world map, the sun with its day-light cycle, the sound
/// manager, the HUD and dialogs, the vehicle camera rig with the three view cameras, the six vehicles, the dummies and
/// the helicopter, the guide arrows, the alternative prop sets, the twelve level roots, and, made last so that it wakes
/// after everything it shows, the in-level controller with its countdown.
/// </summary>
/// <remarks>
/// <para>The stored "Selected_level" is read while the scene is built. It decides which vehicle is the controller's
/// <c>Truck</c> (the one that pause, the outcomes and OK freeze and release): the level's first vehicle, the helicopter
/// body in the helicopter levels, the jeep for a number with no layout. That vehicle alone is saved kinematic; the
/// others are saved dynamic so that a vehicle taking over mid-level drives at once.</para>
/// <para>Every layout is validated before anything is made, and every level root after it is built; a problem throws
/// <see cref="InvalidLevelLayoutException"/>, which the scene loader logs as a fault.</para>
/// </remarks>
public static class Level1Scene
{
    public const string Name = "Level1";

    /// <summary>The vehicle camera's far clip before the far-clip rule of the director sets it.</summary>
    public const float VehicleCameraFar = 500f;

    /// <summary>
    /// Starts making what every level shares on worker threads, so that the first load of the scene in a run finds it
    /// made: the sounds (the vehicles' too), the map's models, the map's layout with the merged batches of its scenery,
    /// and one check of the layouts (which also readies the code that builds the scene). Returns at once; safe to call
    /// more than once. The game calls it at start-up when it opens on a level, else once the menu is up.
    /// </summary>
    public static void Prepare()
    {
        GameSounds.PreloadGameplaySounds();
        _ = WorldModels.Prepare();
        _ = Task.Run(WorldLayout.Prepare);
        _ = Task.Run(PrepareVehiclesAndPeople);
        // The engine, tyre and handbrake sounds of every vehicle a level may start in (the build asks for its first
        // vehicle's).
        _ = Task.Run(static () =>
        {
            foreach (var kind in VehicleKinds.Driven)
            {
                Outpost.Game.platform.vehicles.VehicleSounds.Prepare(VehicleTuning.For(kind));
            }
        });
        _ = Task.Run(static () =>
        {
            try
            {
                foreach (var l in LevelLayouts.All)
                {
                    LevelLayoutValidator.Validate(l);
                }
            }
            catch (InvalidLevelLayoutException)
            {
                // The scene's own check reports it when it is built.
            }
        });
    }

    /// <summary>The models of the vehicles, the traffic and the people a level shows (each made once per run).</summary>
    private static void PrepareVehiclesAndPeople()
    {
        foreach (var kind in VehicleKinds.Driven)
        {
            _ = VehicleModels.For(kind);
        }
        _ = VehicleModels.Whole(VehicleKind.Ambulance);
        _ = VehicleModels.Whole(VehicleKind.Truck);
        _ = VehicleModels.CarWreck;
        _ = HelicopterModel.Body;
        _ = HelicopterModel.MainRotor;
        _ = HelicopterModel.TailRotor;
        _ = TrafficModels.Wheel;
        _ = PeopleModels.Soldier;
        for (var v = 0; v < 3; v++)
        {
            _ = PeopleModels.Villager(v);
        }
    }

    public static void Build(Scene scene)
    {
        _ = scene;
        // What was not prepared yet is made on worker threads while the world is built here.
        Prepare();
        var level = Preferences.GetInt(GameConstants.Selected_level, 1);
        foreach (var l in LevelLayouts.All)
        {
            LevelLayoutValidator.Validate(l);
        }
        var hasLayout = LevelLayouts.TryGet(level, out var layout);

        DaySky.Apply("Outpost day", 0.4f);
        var world = WorldMapBuilder.Build();
        Sun(out var dayLight);

        var link = new ControllerLink();
        var sounds = SoundManager(out var horn);
        link.Sounds = sounds;
        var fleet = new SceneObject("Vehicles");
        var heliData = LevelVehicles.CreateHelicopter(fleet, out var heliBody, out var heliPanel);
        var heli = heliBody.GetComponent<HelicopterController>()!;
        heliPanel.MusicSound = sounds.gp;
        var ui = LevelHud.Build(link, level, hasLayout ? layout.Objective : "", heliPanel, heli);
        var barDress = ui.ParkingBar.GetComponent<ParkingBarTrack>()!;
        barDress.Helicopter = heliData;
        barDress.HeliControls = ui.HeliControls;

        var rig = CameraRig(out var views);
        var living = LivingMap.Build(rig.GetComponent<IFollowCamera>()!, GameSounds.Crash());

        var first = hasLayout ? layout.FirstVehicle : VehicleKind.Jeep;
        var vehicles = new List<SceneObject>(VehicleKinds.Driven.Length);
        foreach (var kind in VehicleKinds.Driven)
        {
            vehicles.Add(LevelVehicles.Create(kind, fleet, frozen: kind == first));
        }
        for (var i = 0; i < vehicles.Count; i++)
        {
            // The drive controls drive whichever of these is shown.
            var car = vehicles[i].GetComponent<Outpost.Game.platform.vehicles.CarController>()!;
            car.DriveInput = ui.Drive.DriveInput;
            if (VehicleKinds.Driven[i] == first && car.Tuning is { } tuning)
            {
                // Made now, during the load, not in the frame the opening shot hands the vehicle over.
                Outpost.Game.platform.vehicles.VehicleSounds.Prepare(tuning);
            }
        }
        var dummyAmbulance = LevelVehicles.CreateDummyAmbulance(fleet, DummyDrive(hasLayout ? layout : null));
        // Frozen until the objective's OK where the level starts in it; ready to fly at a mid-level take-over.
        // Every ambulance the player drives sounds its siren once it is out.
        vehicles[(int)VehicleKind.Ambulance].AddComponent<AmbulanceSoundPlay>();
        dummyAmbulance.AddComponent<AmbulanceSoundPlay>();
        heliBody.GetComponent<Outpost.Engine.Physics.Rigidbody>()!.IsKinematic = first == VehicleKind.Helicopter;

        var readouts = Arrows(vehicles, heliBody, ui, out var groundArrow, out var heliArrow);
        var props = LevelPropSets.Build(new SceneObject("Props"));

        // The level roots' parent is a root made before the controller's: roots wake in the order they were made, and
        // the root the controller shows must wake at once, inside the controller's Awake, so that its director starts
        // (and hands the countdown its time limit) before the countdown first shows it.
        var levels = new SceneObject("Levels");
        var gamePlay = new SceneObject("GamePlay");
        var parts = new LevelSceneParts(vehicles, dummyAmbulance, world.DummyTruck, heliData, heliBody, world.DummyHeli,
            ui.HeliControls, ui.DriveControls, heliArrow, groundArrow, gamePlay, ui.GpButtons, rig, ui.ParkingBar);
        var roots = new SceneObject?[LevelLayouts.Count + 1];
        var objectives = new string?[LevelLayouts.Count + 1];
        foreach (var l in LevelLayouts.All)
        {
            var root = LevelRootBuilder.Build(l, levels, parts);
            var problems = LevelRootBuilder.Check(root, l);
            if (problems.Count > 0)
            {
                throw new InvalidLevelLayoutException(l.Number, problems);
            }
            roots[l.Number] = root;
            objectives[l.Number] = l.Objective;
        }

        var controller = gamePlay.AddComponent<Gameplay_Script_Handler>();
        var timer = gamePlay.AddComponent<TimeScript>();
        gamePlay.AddComponent(new FocusPause { Controller = controller });
        link.Controller = controller;
        heli.Gameplay_Script_handler = controller;
        ui.HeliReadouts.Arrow = heliArrow.GetComponent<LookAtTargetController>();
        controller.skyboxrotation = true;
        controller.objective_dailoug = ui.ObjectiveDialog;
        controller.gp_1 = ui.Gp1;
        controller.gp_2 = ui.Gp2;
        controller.gp_3 = ui.Gp3;
        controller.gp_4 = ui.Gp4;
        controller.main_camera = views[0];
        controller.second_camera = views[1];
        controller.third_camera = views[2];
        controller.pause_dailoug = ui.PauseDialog;
        controller.level_fail = ui.FailDialog;
        controller.level_complete = ui.CompleteDialog;
        controller.totalLevels = roots;
        controller.totalCamerasUsed_MainCameras = 3;
        controller.lts = dayLight;
        controller.HornSound = horn;
        controller.Truck = first == VehicleKind.Helicopter ? heliBody : vehicles[(int)first];
        controller.camPos = new SceneObject("CamPos", gamePlay);
        controller.LevelProps = props;
        controller.soundManagerGamePlayHandler = sounds;
        controller.RateUsDialogue = ui.RateDialog;
        controller.ObjText = ui.ObjText;
        controller.ObjectiveText = objectives;
        // The countdown keeps its own text; the HUD shows minutes:seconds from its value (see HudTexts).
        var countdownText = new SceneObject("CountdownText", gamePlay);
        timer.TimerText = countdownText.AddComponent<Outpost.Engine.Ui.Text>();
        timer.mm_ss = true;
        timer.Stop = true;
        LivingMap.Connect(controller, timer, heliData, "Message", world.Root, living, levels);
        var soundLevel = gamePlay.AddComponent<VehicleSoundLevel>();
        foreach (var vehicle in vehicles)
        {
            soundLevel.Vehicles.Add(vehicle.GetComponent<Outpost.Game.platform.vehicles.CarController>()!);
        }
        soundLevel.Horn = horn;
        soundLevel.HandbrakeClick = ui.Drive.GetComponent<Outpost.Game.control.carcontrolbuttonsanim>()?.HandBrakeSound;
        soundLevel.HandbrakeLevel = soundLevel.HandbrakeClick?.Volume ?? 1f;

        var follower = gamePlay.AddComponent<FrozenVehicleFollower>();
        follower.Controller = controller;
        follower.Vehicles = vehicles;

        var guide = gamePlay.AddComponent<RouteGuide>();
        if (hasLayout)
        {
            guide.Route = layout.Route;
            guide.Director = roots[level]?.GetComponent<LevelsArchitecture>();
        }
        foreach (var vehicle in vehicles)
        {
            vehicle.GetComponent<Outpost.Game.platform.vehicles.CarController>()!.ResetSpot = guide;
        }
        readouts.Guide = guide;
        MinimapPanel.Build(ui.Gp1, guide, readouts);
        var ribbon = new SceneObject("RouteRibbon").AddComponent<RouteRibbon>();
        ribbon.Guide = guide;
        ribbon.Readouts = readouts;

        ui.DriveControls.AddComponent<OnScreenControls>();
        ui.HeliControls.AddComponent<OnScreenControls>();
        var hider = gamePlay.AddComponent<OutcomeControlsHider>();
        hider.Controller = controller;
        hider.Controls = new[] { ui.DriveControls, ui.HeliControls };
        var record = gamePlay.AddComponent<CompletionRecord>();
        record.Countdown = timer;
        record.Level = level;
        record.TimeLimit = hasLayout ? layout.TimeLimitSeconds : 0f;
        record.RewardText = TextNamed(ui.CompleteDialog, "Reward");
        record.StarRow = TextNamed(ui.CompleteDialog, "Star1")?.SceneObject.Parent;
        record.ResultText = TextNamed(ui.CompleteDialog, "Result");
        var texts = ui.Canvas.AddComponent<HudTexts>();
        texts.ObjectiveSource = ui.ObjText;
        texts.ObjectiveReminder = ui.ObjectiveStripText;
        texts.Countdown = timer;
        texts.CountdownShown = ui.TimerText;
        texts.Guide = guide;
        texts.LegTexts = hasLayout ? LegTexts(layout) : [];
    }

    /// <summary>What the objective strip says as each leg after the first begins, for the levels whose hand-over shows no
    /// objective text of its own.</summary>
    public static string?[] LegTexts(LevelLayout layout)
    {
        var texts = new string?[layout.Route.Legs.Length];
        if (layout.ShowsMiddleObjective)
        {
            return texts;
        }
        for (var i = 1; i < texts.Length; i++)
        {
            var leg = layout.Route.Legs[i];
            if (leg.ParkingIndex >= 0 && leg.ParkingIndex < layout.Parkings.Length)
            {
                texts[i] = (leg.Mode == RouteMode.Fly ? "Fly to " : "Drive to ") + layout.Parkings[leg.ParkingIndex].Place + ".";
            }
        }
        return texts;
    }

    private static Text? TextNamed(SceneObject root, string name)
    {
        var all = new List<Text>();
        root.GetComponentsInChildren(all, includeInactive: true);
        return all.Find(t => t.SceneObject.Name == name);
    }

    /// <summary>Which vehicle the scene makes the controller's <c>Truck</c> for a level number (see the class remarks).</summary>
    public static VehicleKind TruckFor(int level) => LevelLayouts.TryGet(level, out var l) ? l.FirstVehicle : VehicleKind.Jeep;

    private static SceneObject Sun(out LevelTimer_System dayLight)
    {
        var light = DaySky.Sun(new Vector3(40f, 25f, 0f), 0.9f);
        var sun = light.SceneObject;
        RenderSettings.Active.Sun = light;
        dayLight = sun.AddComponent<LevelTimer_System>();
        dayLight.directionalLight = sun;
        dayLight.directionalLight_Rotation_TimingLevel = 10f;
        // A quarter of a degree a second; the light brightens by 0.0012 a second at 60 frames a second.
        dayLight.dividingFactor = 4f;
        dayLight.factor_ForIntensity = 0.00002f;
        return sun;
    }

    /// <summary>The game's gameplay sound manager, and the horn the car controller sounds at the effects volume.</summary>
    private static soundManagerGamePlay SoundManager(out AudioSource horn)
    {
        var m = SoundManagerRig.ForGameplay();
        horn = SoundManagerRig.Source(m.SceneObject, "Horn", GameSounds.Horn(), Preferences.GetFloat(GameConstants.FXValue, 0.6f), loop: false);
        return m;
    }

    /// <summary>The vehicle camera rig (hidden as saved) and the three view cameras on it: chase (the rig's own camera,
    /// child 0 of child 0, tagged "MainCamera", shown), close and high (hidden).</summary>
    private static SceneObject CameraRig(out SceneObject[] views)
    {
        var rig = new SceneObject("RcMainCam");
        rig.SetActive(false);
        var pivot = new SceneObject("Pivot", rig);
        views = new SceneObject[3];
        var names = new[] { "ChaseView", "CloseView", "HighView" };
        for (var i = 0; i < 3; i++)
        {
            var v = new SceneObject(names[i], pivot);
            if (i == 0)
            {
                v.Tag = Camera.MainCameraTag;
            }
            var cam = v.AddComponent<Camera>();
            cam.FieldOfView = i == 2 ? 50f : 58f;
            cam.NearClipPlane = 0.3f;
            cam.FarClipPlane = VehicleCameraFar;
            v.AddComponent<AudioListener>();
            v.SetActive(i == 0);
            views[i] = v;
        }
        var follow = rig.AddComponent<VehicleCamera>();
        follow.Views = views;
        // Chase at the set distance and height, close in low, high well back and up.
        follow.ViewFactors = new[] { new Vector2(1f, 1f), new Vector2(0.55f, 0.6f), new Vector2(1.8f, 3.2f) };
        follow.Distance = 6f;
        follow.Height = 2.8f;
        follow.LookBackAction = KeyAction.LookBack;
        rig.AddComponent<VibrationShake>().Camera = follow;
        return rig;
    }

    private static VehicleReadouts Arrows(List<SceneObject> vehicles, SceneObject heli, LevelUi ui, out SceneObject groundArrow, out SceneObject heliArrow)
    {
        var root = new SceneObject("GuideArrows");
        groundArrow = new SceneObject("GuideArrow", root);
        var arrowm = groundArrow.AddComponent<Arrowm>();
        var groundLook = ArrowLook(groundArrow, new Color(255, 214, 64, 255));
        heliArrow = new SceneObject("HeliArrow", root);
        var look = heliArrow.AddComponent<LookAtTargetController>();
        var heliLook = ArrowLook(heliArrow, new Color(120, 230, 255, 255));
        var readouts = root.AddComponent<VehicleReadouts>();
        readouts.Vehicles = vehicles;
        readouts.Helicopter = heli;
        readouts.GroundArrow = arrowm;
        readouts.HeliArrow = look;
        readouts.SpeedText = ui.SpeedText;
        readouts.DistanceText = ui.DistanceText;
        readouts.UnitText = ui.SpeedText.SceneObject.Parent?.Find("Unit")?.GetComponent<Text>();
        var mount = root.AddComponent<GuideArrowMount>();
        mount.Source = readouts;
        mount.Ground = arrowm;
        mount.Heli = look;
        mount.GroundLook = groundLook;
        mount.HeliLook = heliLook;
        return readouts;
    }

    /// <summary>An arrow pointing along +Z, drawn unlit so it reads at any light.</summary>
    private static SceneObject ArrowLook(SceneObject arrow, Color color)
    {
        var b = new MeshBuilder();
        var white = new Color(255, 255, 255, 255);
        b.AddBox(new Vector3(0f, 0f, -0.5f), new Vector3(0.5f, 0.22f, 1.6f), white);
        b.Add(Primitives.Cone(0.95f, 1.3f, 4, smooth: false), new Vector3(0f, 0f, 0.9f), Transform.FromEuler(90f, 0f, 0f), new Vector3(1f, 1f, 0.25f), white);
        var o = new SceneObject("Look", arrow);
        o.AddComponent(new MeshRenderer(b.Build("Guide arrow"), new Material(color) { Unlit = true }));
        o.SetActive(false);
        return o;
    }

    /// <summary>How far the hand-over's dummy ambulance drives: from its spawn to where the real one comes back.</summary>
    private static float DummyDrive(LevelLayout? layout)
    {
        if (layout?.DummyAmbulanceSpawn is { } from && layout.SwitchSpawn is { } to)
        {
            return RoadMath.Flat(to.Position - from.Position).Length();
        }
        return 25f;
    }
}
