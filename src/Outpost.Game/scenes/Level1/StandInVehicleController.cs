using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.platform.vehicles;
using Transform = Outpost.Engine.Core.Transform;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// A simple drivable vehicle until the vehicle package's car controller arrives: each physics step it sets the body's
/// speed along its heading from the drive controls (accelerating, braking, coasting) and turns it like a bicycle model
/// of its wheelbase; gravity and the ground do the rest. A kinematic (frozen) body is left alone.
/// </summary>
public sealed class StandInVehicleController : Component, IVehicleController
{
    public StandInDriveControls? Controls;
    public float MaxForward = 16f;
    public float MaxReverse = 5f;
    public float Acceleration = 4.5f;
    public float Braking = 9f;
    public float Wheelbase = 3f;
    public float MaxSteerDegrees = 32f;
    public float WheelRadius = 0.45f;

    /// <summary>Corner wheels to spin (and, the first two, to steer), children of this object.</summary>
    public SceneObject?[] Wheels = Array.Empty<SceneObject?>();

    private Rigidbody? body;
    private float speed;
    private float spin;
    private float steer;

    /// <summary>Forward speed in km/h (negative when reversing).</summary>
    public float Speed => speed * 3.6f;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var rb = body!;
        if (rb.IsKinematic)
        {
            speed = 0f;
            return;
        }
        var dt = Time.DeltaTime;
        var forward = Transform.Forward;
        forward = new Vector3(forward.X, 0f, forward.Z);
        if (forward.LengthSquared() < 1e-6f)
        {
            return;
        }
        forward = Vector3.Normalize(forward);
        var v = rb.Velocity;
        speed = Vector3.Dot(v, forward);
        var throttle = Controls?.Throttle ?? 0f;
        steer = Controls?.Steer ?? 0f;
        if (Controls?.HandbrakeHeld == true)
        {
            speed = Toward(speed, 0f, Braking * 1.4f * dt);
        }
        else if (throttle > 0f)
        {
            speed = speed < -0.3f ? Toward(speed, 0f, Braking * dt) : Toward(speed, MaxForward, Acceleration * throttle * dt);
        }
        else if (throttle < 0f)
        {
            speed = speed > 0.3f ? Toward(speed, 0f, Braking * dt) : Toward(speed, -MaxReverse, Acceleration * 0.6f * dt);
        }
        else
        {
            speed = Toward(speed, 0f, 1.6f * dt);
        }
        var angle = steer * MaxSteerDegrees * MathF.PI / 180f;
        // Less lock at speed, as a driver would steer.
        angle /= 1f + MathF.Abs(speed) / 18f;
        var yawRate = speed * MathF.Tan(angle) / Wheelbase;
        rb.Velocity = forward * speed + new Vector3(0f, v.Y, 0f);
        rb.AngularVelocity = new Vector3(0f, yawRate, 0f);
    }

    protected override void Update()
    {
        spin = (spin + speed * Time.DeltaTime / MathF.Max(0.1f, WheelRadius) * 180f / MathF.PI) % 360f;
        for (var i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            if (w is not null)
            {
                w.Transform.LocalRotation = Transform.FromEuler(spin, i < 2 ? steer * 24f : 0f, 0f);
            }
        }
    }

    /// <summary>Nearly at rest and not frozen: stands the vehicle upright (keeping pitch and heading) one unit higher.</summary>
    public void ResetVehicle()
    {
        var rb = body!;
        if (MathF.Abs(Speed) >= 5f || rb.IsKinematic)
        {
            return;
        }
        var e = Transform.EulerAngles;
        Transform.Rotation = Transform.FromEuler(e.X, e.Y, 0f);
        Transform.Position += new Vector3(0f, 1f, 0f);
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
