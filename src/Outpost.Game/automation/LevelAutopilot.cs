using Outpost.Engine.Core;
using Outpost.Game.level;
using Outpost.Game.scenes.Level1;

namespace Outpost.Game.automation;

/// <summary>
/// Plays one level the way a player would: answers dialogs with Enter (or A on the gamepad), drives the current vehicle
/// along the level's route through the drive controls (a <see cref="DriveFollower"/> per leg), stopping inside each
/// parking zone until it reports, and flies the helicopter through its control panel's keys (a
/// <see cref="FlightFollower"/> per leg), hovering in air zones and landing on the pads. It reads the scene, never moves a body. Used by the headless playthrough tool and,
/// through <see cref="AutopilotSwitch"/>, by the App for demonstrations and screenshots.
/// </summary>
public sealed class LevelAutopilot
{
    private const float CruiseKmh = 34f;
    private const float HeavyCruiseKmh = 26f;
    private const float TurnKmh = 16f;
    private readonly Runtime runtime;
    private readonly PilotHands hands;
    private readonly LevelLayout layout;
    private readonly bool verbose;
    private readonly Gameplay_Script_Handler controller;
    private readonly LevelsArchitecture director;
    private readonly List<string> problems = new();
    private readonly List<Outpost.Engine.Ui.Button> buttons = new();
    private readonly DriveFollower?[] followers;
    private int legIndex = -1;
    private DriveFollower? follower;
    private FlightFollower? flight;
    private int flightLeg = -1;
    private double dialogSeenAt = -1;
    private double firstOkAt = -1;
    private double stuckSince = -1;
    private double reverseUntil = -1;
    private double endedAt = -1;
    private float reverseSteer;
    private double nextReport;

    /// <summary>A pilot for the level scene now loaded in <paramref name="runtime"/>, playing through its input overlay.</summary>
    public LevelAutopilot(Runtime runtime, LevelLayout layout, bool verbose, PilotInput style = PilotInput.Mixed)
    {
        this.runtime = runtime;
        hands = new PilotHands(InputOverlay.On(runtime), style);
        this.layout = layout;
        this.verbose = verbose;
        var found = new List<Gameplay_Script_Handler>();
        runtime.Scenes.ActiveScene.FindComponents(found);
        controller = found.Count == 1 ? found[0] : throw new InvalidOperationException($"Level1 has {found.Count} in-level controllers.");
        director = controller.totalLevels[layout.Number]!.GetComponent<LevelsArchitecture>()!;
        // Room for the buttons of the dialogs the pilot answers, and a follower for every leg, made now: answering a
        // dialog or taking a leg over in play allocates nothing.
        var most = 0;
        foreach (var dialog in (ReadOnlySpan<SceneObject?>)[controller.objective_dailoug, controller.RateUsDialogue, controller.level_complete])
        {
            buttons.Clear();
            dialog?.GetComponentsInChildren(buttons, includeInactive: true);
            most = Math.Max(most, buttons.Count);
        }
        buttons.Clear();
        buttons.EnsureCapacity(most);
        followers = new DriveFollower?[layout.Route.Legs.Length];
        for (var i = 0; i < followers.Length; i++)
        {
            followers[i] = NewFollower(layout.Route.Legs[i]);
        }
    }

    /// <summary>The scene the pilot plays (a new scene needs a new pilot).</summary>
    public Scene Scene => controller.SceneObject.Scene;

    /// <summary>With <c>verbose</c>, also a line of position and speed every five seconds (default on); the window's
    /// pilot turns it off, since making those lines would allocate in the frames of steady play.</summary>
    public bool ProgressReports { get; set; } = true;

    /// <summary>When set, the pilot presses Next on the level-complete dialog a moment after it appears.</summary>
    public bool PressNextWhenDone { get; set; }

    /// <summary>"completed" or "failed" once the level has ended, else null.</summary>
    public string? Outcome { get; private set; }

    public IReadOnlyList<string> Problems => problems;

    /// <summary>Game seconds from the first OK to the end of the level.</summary>
    public double SecondsUsed => firstOkAt < 0 ? 0 : (endedAt >= 0 ? endedAt : Now) - firstOkAt;

    private double Now => runtime.Time.Time;

    /// <summary>Looks at the scene and sets the controls for the coming frame.</summary>
    public void BeforeFrame()
    {
        if (controller.level_complete!.ActiveInHierarchy)
        {
            if (Outcome is null)
            {
                Finish("completed");
            }
            if (PressNextWhenDone && Now - endedAt > 3 && NamedButton(controller.level_complete, LevelButtons.Next) is not null)
            {
                // Enter presses the dialog's default, Next, as it does for a player at the keyboard.
                hands.Confirm();
                PressNextWhenDone = false;
            }
            return;
        }
        if (controller.level_fail!.ActiveInHierarchy)
        {
            Finish("failed");
            return;
        }
        if (AnswerDialogs())
        {
            hands.Release();
            return;
        }
        if (director.HelicopterData is { ActiveInHierarchy: true })
        {
            hands.Release(); // the drive controls' stick is the flight controls' stick too
            Fly();
            return;
        }
        Drive();
    }

    /// <summary>Lets go of every control the pilot holds.</summary>
    public void Release() => hands.Release();

    private void Finish(string outcome)
    {
        hands.Release();
        endedAt = Now;
        Outcome = outcome;
    }

    /// <summary>Presses Enter on objective dialogs (OK) and the rate dialogue (NOT NOW), half a second after they appear.</summary>
    private bool AnswerDialogs()
    {
        var (dialog, answer) = controller.objective_dailoug!.ActiveInHierarchy ? (controller.objective_dailoug, LevelButtons.Ok)
            : controller.RateUsDialogue is { ActiveInHierarchy: true } rate ? (rate, LevelButtons.NotNow)
            : (null, "");
        if (dialog is null)
        {
            dialogSeenAt = -1;
            return false;
        }
        if (dialogSeenAt < 0)
        {
            dialogSeenAt = Now;
        }
        if (Now - dialogSeenAt >= 0.5 && NamedButton(dialog, answer) is { IsFocused: true })
        {
            // The answer is the dialog's default: Enter presses it, as for a player at the keyboard.
            hands.Confirm();
            dialogSeenAt = Now + 1; // give the click a moment before looking again
            if (dialog == controller.objective_dailoug && firstOkAt < 0)
            {
                firstOkAt = Now;
            }
        }
        return true;
    }

    private Outpost.Engine.Ui.Button? NamedButton(SceneObject dialog, string name)
    {
        // A kept list and a plain loop: this runs every frame a dialog is up, and the pilot's input path allocates nothing.
        buttons.Clear();
        dialog.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (b.Name == name)
            {
                return b;
            }
        }
        return null;
    }

    private void Drive()
    {
        var vehicleObject = director.vehicle[state.GameConstants.vehicleNo];
        var car = vehicleObject.GetComponent<platform.vehicles.IVehicleController>();
        if (!vehicleObject.ActiveInHierarchy || car is null || !director.Torkcontrol!.ActiveInHierarchy)
        {
            hands.Release(); // a hand-over scene or the opening: nothing to drive yet
            return;
        }
        var position = vehicleObject.Transform.Position;
        var leg = CurrentLeg(position);
        if (leg.Mode == RouteMode.Fly)
        {
            hands.Release(); // parked for the helicopter take-over: nothing to drive
            return;
        }
        var follow = follower!;
        var zone = director.ParkingObjects[leg.ParkingIndex];
        follow.StopAt = zone.Transform.Position;
        var kind = (platform.vehicles.VehicleKind)state.GameConstants.vehicleNo;
        follow.CruiseKmh = kind is platform.vehicles.VehicleKind.Truck or platform.vehicles.VehicleKind.TrailerTruck ? HeavyCruiseKmh : CruiseKmh;
        var speed = car.Speed;
        var command = follow.Step(position, vehicleObject.Transform.Forward, speed);
        var heading = follow.HeadingError;
        var zoneDistance = follow.StopDistance;
        if (zoneDistance < 20f && zoneDistance > follow.StopRadius && MathF.Abs(heading) > 75f && Now >= reverseUntil)
        {
            // The zone is beside or behind: too tight to turn into; back up with the wheels the other way, then go again.
            reverseUntil = Now + 2.5;
            reverseSteer = -MathF.Sign(heading);
            if (verbose)
            {
                Say($"three-point turn toward the zone, {zoneDistance:0} m off at {heading:0} degrees");
            }
        }
        if (Now < reverseUntil)
        {
            hands.Drive(new DriveCommand(Throttle: false, Brake: true, Handbrake: false, reverseSteer));
            return;
        }
        if (follow.WantedKmh > 0f && MathF.Abs(speed) < 1.5f)
        {
            if (stuckSince < 0)
            {
                stuckSince = Now;
            }
            else if (Now - stuckSince > 4)
            {
                // Nosed into something: back off with the wheels turned the other way, then try again.
                reverseUntil = Now + 1.8;
                reverseSteer = -command.Steer;
                stuckSince = -1;
                if (verbose)
                {
                    Say($"backing off at {position}");
                }
            }
        }
        else
        {
            stuckSince = -1;
        }

        if (verbose && ProgressReports && Now >= nextReport)
        {
            nextReport = Now + 5;
            Say($"{kind} at ({position.X:0},{position.Z:0}) {speed:0} km/h, want {follow.WantedKmh:0}, waypoint {follow.Cursor.Next}/{leg.Waypoints.Length}, zone {zoneDistance:0} m, heading error {heading:0}");
        }
        hands.Drive(command);
    }

    /// <summary>Flies the helicopter to the current objective: an air zone (hover at its centre until it reports) or
    /// a landing pad (land on it; the pad then hides the controls and the pilot lets go).</summary>
    private void Fly()
    {
        var body = director.HeliModal;
        var heli = body?.GetComponent<control.HelicopterController>();
        var rb = body?.GetComponent<Outpost.Engine.Physics.Rigidbody>();
        if (body is null || heli is null || rb is null || !director.Helicontrol!.ActiveInHierarchy)
        {
            hands.Release(); // landing, or the controls not out yet
            return;
        }
        var index = Math.Clamp(director.Counter - 1, 0, layout.Route.Legs.Length - 1);
        var leg = layout.Route.Legs[index];
        var zone = director.ParkingObjects[leg.ParkingIndex];
        if (index != flightLeg || flight is null)
        {
            flightLeg = index;
            var box = zone.GetComponent<Outpost.Engine.Physics.BoxCollider>();
            var centre = zone.Transform.Position;
            var half = (box?.Size.Y ?? 0f) * 0.5f;
            flight = zone.GetComponent<level.landing>() is not null
                ? new FlightFollower(centre - new System.Numerics.Vector3(0f, half, 0f), null)
                : new FlightFollower(centre with { Y = 0f }, centre.Y);
            if (verbose)
            {
                Say($"leg {index}: fly to {zone.Name} ({(flight.HoverHeight is null ? "land" : $"hover at {flight.HoverHeight:0} m")})");
            }
        }
        var position = body.Transform.Position;
        var command = flight.Step(position, rb.Velocity, body.Transform.Forward, rb.AngularVelocity.Y, heli.IsOnGround);
        if (verbose && ProgressReports && Now >= nextReport)
        {
            nextReport = Now + 5;
            Say($"helicopter at ({position.X:0},{position.Y:0},{position.Z:0}) {rb.Velocity.Length() * 3.6f:0} km/h, engine {heli.EngineForce:0.0}, {zone.Name} {flight.Distance:0} m, heading error {flight.HeadingError:0}, move {heli.Move}, {(heli.IsOnGround ? "touching" : "airborne")}");
        }
        hands.Fly(command);
    }

    /// <summary>The route leg of the current objective; a new leg is joined at the waypoint nearest the vehicle.</summary>
    private RouteLeg CurrentLeg(System.Numerics.Vector3 position)
    {
        var index = Math.Clamp(director.Counter - 1, 0, layout.Route.Legs.Length - 1);
        var leg = layout.Route.Legs[index];
        if (index != legIndex || follower is null)
        {
            legIndex = index;
            follower = followers[index] ?? new DriveFollower(new Route(leg.Waypoints)) { TurnKmh = TurnKmh };
            follower.Cursor.JoinNearest(position);
            if (verbose)
            {
                Say($"leg {index} to parking {leg.ParkingIndex} from waypoint {follower.Cursor.Next}");
            }
        }
        return leg;
    }

    private static DriveFollower? NewFollower(RouteLeg leg) =>
        leg.Waypoints.Length > 0 ? new DriveFollower(new Route(leg.Waypoints)) { TurnKmh = TurnKmh } : null;

    private void Say(string text)
    {
        if (verbose)
        {
            Console.WriteLine($"  [{Now,7:0.00}] level {layout.Number}: {text}");
        }
    }
}
