using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.state;
using Outpost.Game.state.Bindings;

namespace Outpost.Game.platform.vehicles;

/// <summary>
/// The follow camera: on the rig root, it keeps its views behind and above the vehicle set with
/// <see cref="SetTarget"/>, easing position and look so bumps and turns do not shake the picture. Without
/// <see cref="Views"/> it moves the rig root itself (whose first child's first child holds the camera, see
/// <see cref="VehicleCameraRig"/>); with them it places every shown view, each at its own share of the distance and
/// height.
/// </summary>
/// <remarks>
/// <para><see cref="Distance"/> is metres behind and <see cref="Height"/> metres above the vehicle's camera focus
/// (its child "CameraFocus" when it has one, else its root); a vehicle with a <see cref="CarController"/> adds its
/// tuning's <see cref="VehicleTuning.CameraBackOffset"/> and <see cref="VehicleTuning.CameraLift"/>, so the same
/// values frame a jeep and a trailer truck alike. A long vehicle is also framed from higher up, looking past its
/// cab at the road ahead. Both values can change at any time (the level's camera zones set them) and apply from the
/// next frame, eased like any other move.</para>
/// <para>The views follow the vehicle's heading, not its velocity, so backing up keeps the view; the heading eases
/// round in a turn and the position follows that heading, so the camera does not swing wide. While
/// <see cref="LookBack"/> is held the views look back from in front of the vehicle, at once.</para>
/// <para>The camera is never inside scenery: a sphere of <see cref="ClearanceRadius"/> is swept from the focus out to
/// the wanted place, and the view stops where the sphere first touches a collider (the vehicle's own excepted), so
/// a trunk, a wall or a gantry beam between the vehicle and the camera pulls it in front of them. Setting a target
/// snaps the views behind it at once (a hand-over cuts, it does not sweep across the map) and hides the vehicle's
/// <see cref="IntroCamera"/> if it is still showing; a null target leaves them where they are. Runs on scaled game
/// time in <c>LateUpdate</c>, after the vehicle has moved, following a <see cref="CarController"/>'s vehicle where it is
/// drawn (<see cref="CarController.GetDrawnPose"/>). <see cref="Shake"/> adds a short, fading tremor on top.</para>
/// </remarks>
public sealed class VehicleCamera : Component, IFollowCamera
{
    /// <summary>Samples of the sphere sweep per metre; two a radius keeps the swept spheres overlapping.</summary>
    private const float SweepStepsPerRadius = 2f;

    private readonly List<ViewState> states = new();
    private SceneObject? target;
    private Transform? focus;
    private Rigidbody? targetBody;
    private VehicleTuning? targetTuning;
    private CarController? targetCar;
    private float yaw;
    private bool snap = true;
    private float shakeLeft;
    private float shakeLength;
    private float shakeStrength;
    private float shakeClock;

    /// <summary>The views this camera places, with <see cref="ViewFactors"/> (x on the distance, y on the height); when
    /// empty, the rig root itself is placed at the full distance and height.</summary>
    public SceneObject?[] Views { get; set; } = [];

    /// <summary>Per view in <see cref="Views"/>, a factor on the distance (x) and on the height (y); missing ones are 1.</summary>
    public Vector2[] ViewFactors { get; set; } = [];

    /// <inheritdoc />
    public SceneObject? Target => target;

    /// <inheritdoc />
    public float Distance { get; set; } = 5f;

    /// <inheritdoc />
    public float Height { get; set; } = 2.5f;

    /// <summary>Height above the focus the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 0.6f;

    /// <summary>How quickly the position catches up (per second; higher is stiffer).</summary>
    public float PositionDamping { get; set; } = 6f;

    /// <summary>How quickly the heading swings round behind the vehicle (per second).</summary>
    public float HeadingDamping { get; set; } = 3.5f;

    /// <summary>How quickly the look follows (per second).</summary>
    public float LookDamping { get; set; } = 10f;

    /// <summary>Radius of the sphere kept clear of colliders round the camera, metres: a little more than the near
    /// plane's half diagonal, so no collider is ever cut by the near plane.</summary>
    public float ClearanceRadius { get; set; } = 0.45f;

    /// <summary>While set, the views look back at the vehicle from in front of it.</summary>
    public bool LookBack { get; set; }

    /// <summary>The action whose keys set <see cref="LookBack"/> while held (the player's, so a rebinding applies at
    /// once); null (the default) for none.</summary>
    public KeyAction? LookBackAction { get; set; }

    /// <summary>The heading the views are behind, radians (0 looks north along +Z).</summary>
    public float Yaw => yaw;

    /// <inheritdoc />
    public void SetTarget(SceneObject? vehicle)
    {
        target = vehicle;
        focus = vehicle?.FindChild("CameraFocus")?.Transform ?? vehicle?.Transform;
        targetBody = vehicle?.GetComponent<Rigidbody>();
        targetCar = vehicle?.GetComponent<CarController>();
        targetTuning = targetCar?.Tuning;
        snap = true;
        if (vehicle is not null)
        {
            // The vehicle's opening shot would outrank this camera: following it ends the shot.
            vehicle.GetComponentInChildren<IntroCamera>()?.SceneObject.SetActive(false);
            Follow(1f);
        }
    }

    /// <summary>Shakes the views for <paramref name="seconds"/>, up to <paramref name="strength"/> metres, fading out;
    /// a new shake replaces a weaker one still running.</summary>
    public void Shake(float seconds, float strength)
    {
        if (seconds <= 0f || strength <= 0f || (shakeLeft > 0f && shakeStrength * shakeLeft / shakeLength > strength))
        {
            return;
        }
        shakeLeft = shakeLength = seconds;
        shakeStrength = strength;
    }

    /// <summary>A place for each view's state, made with the scene so that the first follow allocates nothing; the
    /// player's camera settings are read once now too, so the store's first look-up of them is not the follow's.</summary>
    protected override void OnSceneBuilt()
    {
        State(Math.Max(Views.Length, 1) - 1);
        _ = GameSettings.CameraDistance;
        _ = GameSettings.CameraHeight;
    }

    protected override void OnEnable() => snap = true;

    protected override void LateUpdate()
    {
        if (target is null || !target.Exists || !target.ActiveInHierarchy)
        {
            return;
        }
        if (LookBackAction is { } lookBack)
        {
            LookBack = KeyBindings.IsHeld(lookBack, Input);
        }
        Follow(Time.DeltaTime);
    }

    private void Follow(float dt)
    {
        var vehicle = target!.Transform;
        Vector3 center, forward;
        if (targetCar is not null)
        {
            // Follow the vehicle where it is drawn (between physics steps), so the camera glides with it.
            targetCar.GetDrawnPose(out var drawnPosition, out var drawnRotation);
            var local = focus is null || focus == vehicle ? Vector3.Zero : vehicle.InverseTransformPoint(focus.Position);
            center = drawnPosition + Vector3.Transform(local, drawnRotation);
            forward = Vector3.Transform(Vector3.UnitZ, drawnRotation);
        }
        else
        {
            center = (focus ?? vehicle).Position;
            forward = vehicle.Forward;
        }
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var targetYaw = flat.LengthSquared() > 1e-4f ? MathF.Atan2(flat.X, flat.Z) : yaw;
        var longBack = targetTuning?.CameraBackOffset ?? 0f;
        // The player's camera distance and height settings scale what the level and the vehicle ask for.
        var distance = (Distance + longBack) * GameSettings.CameraDistance;
        // A long vehicle hides the road from behind at car height: rise with its length and look past the cab.
        var height = (Height + (targetTuning?.CameraLift ?? 0f) + longBack * 0.35f) * GameSettings.CameraHeight;
        var lookAhead = longBack * 0.6f;

        var step = snap ? 1f : dt;
        var headingBlend = snap ? 1f : 1f - MathF.Exp(-HeadingDamping * dt);
        var positionBlend = snap ? 1f : 1f - MathF.Exp(-PositionDamping * dt);
        var lookBlend = snap ? 1f : 1f - MathF.Exp(-LookDamping * dt);
        var cut = snap;
        snap = false;
        yaw += DeltaAngle(yaw, targetYaw) * headingBlend;
        var viewYaw = LookBack ? yaw + MathF.PI : yaw;
        var back = new Vector3(MathF.Sin(viewYaw), 0f, MathF.Cos(viewYaw));
        var lookAt = center + new Vector3(0f, LookHeight, 0f) + back * (LookBack ? 0f : lookAhead);
        var shake = ShakeOffset(step);

        if (Views.Length == 0)
        {
            Place(Transform, 0, center, back, distance, height, lookAt, shake, positionBlend, lookBlend, cut || LookBack != LastLookBack(0));
            return;
        }
        for (var i = 0; i < Views.Length; i++)
        {
            if (Views[i] is not { ActiveSelf: true } view)
            {
                continue;
            }
            var k = i < ViewFactors.Length ? ViewFactors[i] : Vector2.One;
            Place(view.Transform, i, center, back, distance * k.X, height * k.Y, lookAt, shake, positionBlend, lookBlend, cut || LookBack != LastLookBack(i));
        }
    }

    private void Place(Transform t, int index, Vector3 center, Vector3 back, float distance, float height, Vector3 lookAt, Vector3 shake, float positionBlend, float lookBlend, bool cut)
    {
        var state = State(index);
        state.LookBack = LookBack;
        var desired = Clear(center, center - back * distance + new Vector3(0f, height, 0f));
        // Ease from where the view was last put, not from its transform: a restore written to the view by the game
        // then eases away instead of stacking up.
        var from = cut || !state.Placed ? desired : state.Position;
        var position = Clear(center, Vector3.Lerp(from, desired, positionBlend));
        state.Position = position;
        state.Placed = true;
        t.Position = position + shake;
        var look = lookAt - position;
        if (look.LengthSquared() > 1e-6f)
        {
            var wanted = Transform.LookRotation(look, Vector3.UnitY);
            t.Rotation = cut ? wanted : Quaternion.Slerp(t.Rotation, wanted, lookBlend);
        }
    }

    /// <summary>Sweeps the clearance sphere from <paramref name="from"/> to <paramref name="to"/> and returns the last
    /// free place before it touches a collider other than the followed vehicle's own.</summary>
    private Vector3 Clear(Vector3 from, Vector3 to)
    {
        var path = to - from;
        var length = path.Length();
        var radius = MathF.Max(0.05f, ClearanceRadius);
        if (length < 1e-3f)
        {
            return to;
        }
        var steps = Math.Max(1, (int)MathF.Ceiling(length * SweepStepsPerRadius / radius));
        var free = from;
        for (var s = 1; s <= steps; s++)
        {
            var p = from + path * ((float)s / steps);
            if (Blocked(p, radius))
            {
                // Keep at least a little way out of the vehicle even when something is right behind it.
                return s == 1 ? from + path * MathF.Min(1f, 0.3f / length) : free;
            }
            free = p;
        }
        return to;
    }

    private bool Blocked(Vector3 point, float radius) => Physics.CheckSphere(point, radius, ignore: targetBody);

    private Vector3 ShakeOffset(float dt)
    {
        if (shakeLeft <= 0f)
        {
            return Vector3.Zero;
        }
        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        shakeClock += dt;
        var a = shakeStrength * (shakeLeft / shakeLength);
        // Two unrelated frequencies per axis read as a tremor, not a wobble.
        return new Vector3(
            MathF.Sin(shakeClock * 71f) * a,
            MathF.Sin(shakeClock * 53f + 1.3f) * a,
            MathF.Sin(shakeClock * 61f + 2.1f) * a * 0.5f);
    }

    private bool LastLookBack(int index) => index < states.Count ? states[index].LookBack : LookBack;

    private ViewState State(int index)
    {
        while (states.Count <= index)
        {
            states.Add(new ViewState());
        }
        return states[index];
    }

    /// <summary>The signed shorter turn from <paramref name="a"/> to <paramref name="b"/>, radians.</summary>
    private static float DeltaAngle(float a, float b)
    {
        var d = (b - a) % MathF.Tau;
        if (d > MathF.PI)
        {
            d -= MathF.Tau;
        }
        else if (d < -MathF.PI)
        {
            d += MathF.Tau;
        }
        return d;
    }

    private sealed class ViewState
    {
        public Vector3 Position;
        public bool Placed;
        public bool LookBack;
    }
}
