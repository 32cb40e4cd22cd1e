using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Game.platform.vehicles;

/// <summary>
/// The follow camera: on the rig root, it keeps the rig behind and above the vehicle set with
/// <see cref="SetTarget"/>, easing its position and its look so bumps and turns do not shake the picture. The
/// camera itself is the first child of the rig's first child (see <see cref="VehicleCameraRig"/>).
/// </summary>
/// <remarks>
/// <para><see cref="Distance"/> is metres behind and <see cref="Height"/> metres above the vehicle's camera focus
/// (its child "CameraFocus" when it has one, else its root); a vehicle with a <see cref="CarController"/> adds its
/// tuning's <see cref="VehicleTuning.CameraBackOffset"/> and <see cref="VehicleTuning.CameraLift"/>, so the same
/// values frame a jeep and a trailer truck alike. Both can change at any time and apply from the next frame,
/// eased like any other move.</para>
/// <para>The rig follows the vehicle's heading, not its velocity, so backing up keeps the view. A wall or the
/// ground between the focus and the camera pulls the camera in front of it. Setting a target snaps the rig
/// behind it at once (a hand-over cuts, it does not sweep across the map) and hides the vehicle's
/// <see cref="IntroCamera"/> if it is still showing; a null target leaves the rig where it is. Runs on scaled game time in <c>LateUpdate</c>, after the vehicle has moved, following a
/// <see cref="CarController"/>'s vehicle where it is drawn (<see cref="CarController.GetDrawnPose"/>).</para>
/// </remarks>
public sealed class VehicleCamera : Component, IFollowCamera
{
    private SceneObject? target;
    private Transform? focus;
    private Rigidbody? targetBody;
    private VehicleTuning? targetTuning;
    private CarController? targetCar;
    private float yaw;
    private bool snap = true;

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

    protected override void LateUpdate()
    {
        if (target is null || !target.Exists || !target.ActiveInHierarchy)
        {
            return;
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
        var distance = Distance + (targetTuning?.CameraBackOffset ?? 0f);
        var height = Height + (targetTuning?.CameraLift ?? 0f);

        float headingBlend, positionBlend, lookBlend;
        if (snap)
        {
            headingBlend = positionBlend = lookBlend = 1f;
            snap = false;
        }
        else
        {
            headingBlend = 1f - MathF.Exp(-HeadingDamping * dt);
            positionBlend = 1f - MathF.Exp(-PositionDamping * dt);
            lookBlend = 1f - MathF.Exp(-LookDamping * dt);
        }
        yaw += DeltaAngle(yaw, targetYaw) * headingBlend;
        var back = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var desired = center - back * distance + new Vector3(0f, height, 0f);

        // Keep a wall or the ground from coming between the vehicle and the camera.
        var toCamera = desired - center;
        var reach = toCamera.Length();
        if (reach > 0.01f && Physics.Raycast(center, toCamera, reach, out var hit, targetBody))
        {
            desired = center + toCamera * (MathF.Max(0.3f, hit.Distance - 0.3f) / reach);
        }

        var t = Transform;
        var position = Vector3.Lerp(t.Position, desired, positionBlend);
        t.Position = position;
        var look = center + new Vector3(0f, LookHeight, 0f) - position;
        if (look.LengthSquared() > 1e-6f)
        {
            var wanted = Transform.LookRotation(look, Vector3.UnitY);
            t.Rotation = Quaternion.Slerp(t.Rotation, wanted, lookBlend);
        }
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
}
