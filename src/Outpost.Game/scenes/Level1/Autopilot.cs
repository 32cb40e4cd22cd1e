using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Ui;
using Outpost.Game.level;
using Outpost.Game.platform.vehicles;
using Outpost.Game.state;
using Raylib_cs;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Plays one level the way a player would: answers dialogs by clicking their buttons, and drives the current vehicle
/// along the level's route with the keyboard (throttle, brake, handbrake) and the gamepad stick (steering), stopping
/// inside each parking zone until it reports. It reads the scene, never moves a body. Used by the headless playthrough
/// tool and, through <see cref="AutopilotInput"/>, by the App for demonstrations and screenshots.
/// </summary>
public sealed class Autopilot
{
    private const float CruiseKmh = 34f;
    private const float HeavyCruiseKmh = 26f;
    private const float TurnKmh = 16f;
    private readonly Runtime runtime;
    private readonly InjectedInput input;
    private readonly LevelLayout layout;
    private readonly bool verbose;
    private readonly Gameplay_Script_Handler controller;
    private readonly LevelsArchitecture director;
    private readonly List<string> problems = new();
    private int legIndex = -1;
    private int cursor;
    private double dialogSeenAt = -1;
    private double firstOkAt = -1;
    private double stuckSince = -1;
    private double reverseUntil = -1;
    private double endedAt = -1;
    private float reverseSteer;
    private double nextReport;

    public Autopilot(Runtime runtime, InjectedInput input, LevelLayout layout, bool verbose)
    {
        this.runtime = runtime;
        this.input = input;
        this.layout = layout;
        this.verbose = verbose;
        var found = new List<Gameplay_Script_Handler>();
        runtime.Scenes.ActiveScene.FindComponents(found);
        controller = found.Count == 1 ? found[0] : throw new InvalidOperationException($"Level1 has {found.Count} in-level controllers.");
        director = controller.totalLevels[layout.Number]!.GetComponent<LevelsArchitecture>()!;
        input.SetGamepad(true);
    }

    /// <summary>The scene the pilot plays (a new scene needs a new pilot).</summary>
    public Scene Scene => controller.SceneObject.Scene;

    /// <summary>When set, the pilot presses Next on the level-complete dialog a moment after it appears.</summary>
    public bool PressNextWhenDone { get; set; }

    /// <summary>"completed" or "failed" once the level has ended, else null.</summary>
    public string? Outcome { get; private set; }

    public IReadOnlyList<string> Problems => problems;

    /// <summary>Game seconds from the first OK to the end of the level.</summary>
    public double SecondsUsed => firstOkAt < 0 ? 0 : (endedAt >= 0 ? endedAt : Now) - firstOkAt;

    private double Now => runtime.Time.Time;

    public void BeforeFrame()
    {
        if (controller.level_complete!.ActiveInHierarchy)
        {
            if (Outcome is null)
            {
                Finish("completed");
            }
            if (PressNextWhenDone && Now - endedAt > 3 && NamedButton(controller.level_complete, "Next") is { ScreenCenter: { } next })
            {
                input.Click(next);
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
            ReleaseControls();
            return;
        }
        if (layout.Route.Legs[0].Mode != RouteMode.Drive)
        {
            problems.Add("the level is flown; the autopilot only drives");
            Finish("skipped");
            return;
        }
        Drive();
    }

    private void Finish(string outcome)
    {
        ReleaseControls();
        endedAt = Now;
        Outcome = outcome;
    }

    /// <summary>Clicks OK on objective dialogs and "not now" on the rate dialogue, half a second after they appear.</summary>
    private bool AnswerDialogs()
    {
        var dialog = controller.objective_dailoug!.ActiveInHierarchy ? controller.objective_dailoug
            : controller.RateUsDialogue is { ActiveInHierarchy: true } rate ? rate
            : null;
        if (dialog is null)
        {
            dialogSeenAt = -1;
            return false;
        }
        if (dialogSeenAt < 0)
        {
            dialogSeenAt = Now;
        }
        if (Now - dialogSeenAt >= 0.5 && PickButton(dialog) is { ScreenCenter: { } centre })
        {
            input.Click(centre);
            dialogSeenAt = Now + 1; // give the click a moment before looking again
            if (dialog == controller.objective_dailoug && firstOkAt < 0)
            {
                firstOkAt = Now;
            }
        }
        return true;
    }

    private static Button? NamedButton(SceneObject dialog, string name)
    {
        var buttons = new List<Button>();
        dialog.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (b.Name.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return b;
            }
        }
        return null;
    }

    private static Button? PickButton(SceneObject dialog)
    {
        var buttons = new List<Button>();
        dialog.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (b.Name.Contains("NotNow", StringComparison.OrdinalIgnoreCase) || b.Name.Contains("Later", StringComparison.OrdinalIgnoreCase))
            {
                return b;
            }
        }
        return buttons.Count > 0 ? buttons[^1] : null;
    }

    private void Drive()
    {
        var vehicleObject = director.vehicle[GameConstants.vehicleNo];
        var car = vehicleObject.GetComponent<IVehicleController>();
        if (!vehicleObject.ActiveInHierarchy || car is null || !director.Torkcontrol!.ActiveInHierarchy)
        {
            ReleaseControls(); // a hand-over scene or the opening: nothing to drive yet
            return;
        }
        var leg = CurrentLeg(vehicleObject.Transform.Position);
        var zone = director.ParkingObjects[leg.ParkingIndex];
        var position = vehicleObject.Transform.Position;
        var forward = Flat(vehicleObject.Transform.Forward);
        var speed = car.Speed;

        var toZone = Flat(zone.Transform.Position - position);
        var zoneDistance = toZone.Length();
        var target = LookAhead(leg, position, 5f + MathF.Abs(speed) * 0.25f);
        var heading = SignedAngle(forward, Flat(target - position));
        if (zoneDistance < 20f && zoneDistance > 1.5f && MathF.Abs(heading) > 75f && Now >= reverseUntil)
        {
            // The zone is beside or behind: too tight to turn into; back up with the wheels the other way, then go again.
            reverseUntil = Now + 2.5;
            reverseSteer = -MathF.Sign(heading);
            Say($"three-point turn toward the zone, {zoneDistance:0} m off at {heading:0} degrees");
        }
        var steer = Math.Clamp(heading / 28f, -1f, 1f);

        var cruise = GameConstants.vehicleNo is 0 or 2 ? HeavyCruiseKmh : CruiseKmh;
        var wanted = MathF.Abs(heading) > 35f ? TurnKmh : cruise;
        wanted = MathF.Min(wanted, 3f + zoneDistance * 0.9f);
        if (zoneDistance < 1.5f)
        {
            wanted = 0f;
        }

        if (Now < reverseUntil)
        {
            SetControls(throttle: false, brake: true, handbrake: false, reverseSteer);
            return;
        }
        if (wanted > 0f && MathF.Abs(speed) < 1.5f)
        {
            if (stuckSince < 0)
            {
                stuckSince = Now;
            }
            else if (Now - stuckSince > 4)
            {
                // Nosed into something: back off with the wheels turned the other way, then try again.
                reverseUntil = Now + 1.8;
                reverseSteer = -steer;
                stuckSince = -1;
                Say($"backing off at {position}");
            }
        }
        else
        {
            stuckSince = -1;
        }

        if (verbose && Now >= nextReport)
        {
            nextReport = Now + 5;
            Say($"v{GameConstants.vehicleNo} at ({position.X:0},{position.Z:0}) {speed:0} km/h, want {wanted:0}, waypoint {cursor}/{leg.Waypoints.Length}, zone {zoneDistance:0} m, heading error {heading:0}");
        }

        var throttle = wanted > 0f && speed < wanted - 1.5f;
        var brake = speed > wanted + 3f && speed > 2f;
        var handbrake = wanted == 0f && MathF.Abs(speed) < 2f;
        SetControls(throttle, brake, handbrake, steer);
    }

    /// <summary>The route leg of the current objective; a new leg starts at the waypoint nearest the vehicle.</summary>
    private RouteLeg CurrentLeg(Vector3 position)
    {
        var index = Math.Clamp(director.Counter - 1, 0, layout.Route.Legs.Length - 1);
        var leg = layout.Route.Legs[index];
        if (index != legIndex)
        {
            legIndex = index;
            cursor = Nearest(leg, position);
            Say($"leg {index} to parking {leg.ParkingIndex} from waypoint {cursor}");
        }
        return leg;
    }

    /// <summary>The point <paramref name="distance"/> metres along the leg past the waypoint the vehicle has reached.</summary>
    private Vector3 LookAhead(RouteLeg leg, Vector3 position, float distance)
    {
        var points = leg.Waypoints;
        while (cursor < points.Length - 1 && Flat(points[cursor] - position).Length() < 6f)
        {
            cursor++;
        }
        // Skip waypoints already passed (behind the vehicle and closer to the next one).
        while (cursor < points.Length - 1 &&
               Flat(points[cursor + 1] - position).Length() < Flat(points[cursor] - position).Length())
        {
            cursor++;
        }
        var left = distance;
        var from = position;
        for (var i = cursor; i < points.Length; i++)
        {
            var step = Flat(points[i] - from).Length();
            if (step >= left)
            {
                return from + (points[i] - from) * (left / step);
            }
            left -= step;
            from = points[i];
        }
        return points[^1];
    }

    private static int Nearest(RouteLeg leg, Vector3 position)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < leg.Waypoints.Length; i++)
        {
            var d = Flat(leg.Waypoints[i] - position).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private void SetControls(bool throttle, bool brake, bool handbrake, float steer)
    {
        Key(KeyboardKey.W, throttle);
        Key(KeyboardKey.S, brake);
        Key(KeyboardKey.Space, handbrake);
        input.SetGamepadAxis(GamepadAxis.LeftX, steer);
    }

    private void ReleaseControls() => SetControls(false, false, false, 0f);

    private void Key(KeyboardKey key, bool down)
    {
        if (down)
        {
            input.PressKey(key);
        }
        else
        {
            input.ReleaseKey(key);
        }
    }

    private void Say(string text)
    {
        if (verbose)
        {
            Console.WriteLine($"  [{Now,7:0.00}] level {layout.Number}: {text}");
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about +Y; positive turns right (toward +X from +Z).</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f)
        {
            return 0f;
        }
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        var d = (b - a) * 180f / MathF.PI;
        while (d > 180f)
        {
            d -= 360f;
        }
        while (d < -180f)
        {
            d += 360f;
        }
        return d;
    }
}
