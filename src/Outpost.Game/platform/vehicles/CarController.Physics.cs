/*
 * Computes and applies the forces of one driving step. Step first settles steering and pedals,
 * then casts the wheel rays, turns the hits into spring forces, shifts load through the anti-roll
 * bars, and only then works out tyre forces, since grip is limited by the final spring load. The
 * wheel states carry results from one stage to the next and on to the wheel visuals.
 * ConfigureSkidSteer must run before a skid-steered vehicle's first step, because Step divides by
 * the half width it stores.
 */
using System.Numerics;
using Outpost.Engine.Physics;

namespace Outpost.Game.platform.vehicles;

// One physics step of the driving model: steering, pedals, wheel rays, springs, anti-roll bars, tyres.
public sealed partial class CarController
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Seconds a tracked vehicle's turn-rate controller takes to close most of the gap.</summary>
    private const float SkidResponse = 0.12f;

    private float yawInertia;
    private float trackHalfWidth;
    /// <summary>
    /// These three arrays share the index of wheels and are kept between steps to avoid allocation;
    /// a null hit means that wheel's ray found nothing.
    /// </summary>
    private Vector3[] wheelOrigins = [];
    private float[] wheelRayLengths = [];
    private RaycastHit?[] wheelHits = [];

    /// <summary>
    /// Needs dt above zero and at least one wheel, as both are divisors below. Speed here is the
    /// forward component only, so a car sliding straight sideways counts as slow.
    /// </summary>
    private void Step(Rigidbody rb, VehicleTuning tune, float dt, float throttle, float brake, float steerInput, bool handbrake)
    {
        var t = Transform;
        var rotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var velocity = rb.Velocity;
        var vLong = Vector3.Dot(velocity, forward);
        var speed = MathF.Abs(vLong);
        var mass = tune.Mass;
        var topSpeed = tune.TopSpeed / KmhPerMs;

        UpdateSteering(tune, steerInput, speed, dt);
        Pedals(tune, dt, throttle, brake, vLong, out var drive, out var brakeForce);
        // With no pedal force and almost no forward speed the tyres act as a parking brake, which
        // stops the car creeping down slopes.
        var hold = drive == 0f && brakeForce == 0f && speed < HoldSpeed;

        // Rays and springs.
        var k = tune.SpringRate;
        var c = tune.DamperRate;
        var travel = tune.SuspensionTravel;
        int grounded = 0, drivenGrounded = 0, leftGrounded = 0, rightGrounded = 0;
        CastWheelRays(t, rb, up);
        // The body's motion as the wheels' point velocities need it (it does not change before the step).
        var angular = rb.AngularVelocity;
        var centre = rb.WorldCenterOfMass;
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (wheelHits[i] is { } hit)
            {
                w.Grounded = true;
                w.HitDistance = hit.Distance;
                w.Compression = w.RayLength - hit.Distance;
                w.Point = hit.Point;
                w.Normal = hit.Normal;
                w.PointVelocity = velocity + Vector3.Cross(angular, hit.Point - centre);
                // Positive while the spring shortens, so the damper adds force on the way in and
                // takes it away on the rebound.
                var compressionSpeed = -Vector3.Dot(w.PointVelocity, up);
                var force = k * w.Compression + c * compressionSpeed;
                // At travel 0.2 and compression 0.25 the extra spring term is 8k × 0.05 = 0.4k, on
                // top of the ordinary 0.25k.
                if (w.Compression > travel)
                {
                    // Bump stop: much stiffer past the travel, so a hard landing does not bottom the chassis out.
                    force += 8f * k * (w.Compression - travel) + c * MathF.Max(0f, compressionSpeed);
                }
                // A rebounding damper could make the sum negative, and a wheel can push the body
                // up but not pull it to the ground.
                w.SpringForce = MathF.Max(0f, force);
                grounded++;
                if (w.Axle.Driven)
                {
                    drivenGrounded++;
                }
                if (w.Left)
                {
                    leftGrounded++;
                }
                else
                {
                    rightGrounded++;
                }
            }
            else
            {
                w.Grounded = false;
                w.HitDistance = w.RayLength;
                w.Compression = 0f;
                w.SpringForce = 0f;
                w.Slip = 0f;
            }
        }
        groundedWheels = grounded;

        // Anti-roll bars: load moves from each axle's more compressed wheel to the other.
        for (var a = 0; a + 1 < wheels.Length; a += 2)
        {
            // Wheels must be stored in left, right pairs, one pair per axle, for this indexing to
            // hold.
            var left = wheels[a];
            var right = wheels[a + 1];
            // The more compressed side gets extra force and the other loses the same, which
            // resists roll: with k 40000, AntiRoll 0.5 and compressions 0.10 and 0.06 the bar
            // moves 800. An airborne wheel counts as compression 0 and receives nothing.
            var bar = tune.AntiRoll * k * (left.Compression - right.Compression);
            if (left.Grounded)
            {
                left.SpringForce = MathF.Max(0f, left.SpringForce + bar);
            }
            if (right.Grounded)
            {
                right.SpringForce = MathF.Max(0f, right.SpringForce - bar);
            }
        }

        // Tracked vehicles: the turn comes from driving the two sides apart.
        float yawLeft = 0f, yawRight = 0f;
        if (tune.SkidSteer && grounded > 0)
        {
            var maxRate = tune.SkidTurnRate * DegToRad;
            if (speed > 1f)
            {
                // Lateral acceleration is speed times turn rate, so a limit of 6 at 10 m/s allows
                // 0.6 rad/s.
                maxRate = MathF.Min(maxRate, tune.SteerLateralAcceleration / speed);
            }
            // Backing up, the hull turns the way a car's would, so the steering reads the same.
            var target = skidSteer * maxRate * (vLong < -0.5f ? -1f : 1f);
            var yawRate = Vector3.Dot(rb.AngularVelocity, up);
            // The torque that closes the rate gap within SkidResponse is inertia × gap / time; two
            // opposite forces at the half width each supply half of it. Each side's force is then
            // split among its grounded wheels.
            var sideForce = yawInertia * (target - yawRate) / SkidResponse / (2f * trackHalfWidth);
            yawLeft = leftGrounded > 0 ? sideForce / leftGrounded : 0f;
            yawRight = rightGrounded > 0 ? -sideForce / rightGrounded : 0f;
        }

        // Tyres.
        var shareMass = mass / wheels.Length;
        // Applying tyre forces above the contact point shortens their lever to the centre of mass,
        // so they roll and pitch the body less.
        var lift = tune.TyreForceLift * tune.CenterOfMassHeight;
        // Brake and drive are divided among the wheels that touch the ground, so lifting one wheel
        // passes its share to the others.
        var brakeShare = grounded > 0 ? brakeForce / grounded : 0f;
        var driveShare = drivenGrounded > 0 ? drive / drivenGrounded : 0f;
        var holdForce = shareMass * VehicleTuning.Gravity * 0.7f;
        // Force per m/s of slip that would stop this wheel's share of the mass within one step:
        // 300 kg at dt 0.02 gives 15000.
        var cancel = shareMass / dt;
        var maxSlip = 0f;
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var locked = handbrake && w.Axle.Handbrake;
            if (!w.Grounded)
            {
                SpinFree(w, tune, dt, throttle, locked);
                continue;
            }
            var n = w.Normal;
            var dir = w.Axle.Steered ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerAngle * w.Axle.Steer * DegToRad)) : forward;
            // Removing the part along the normal lays the rolling direction on the ground, so
            // drive and brake do not push into or off the surface.
            dir -= n * Vector3.Dot(dir, n);
            var length = dir.Length();
            dir = length > 1e-4f ? dir / length : forward;
            var side = Vector3.Cross(n, dir);
            var vL = Vector3.Dot(w.PointVelocity, dir);
            // A track slides sideways as one: only the hull's own sideways motion is resisted, not its turn.
            var vS = tune.SkidSteer ? Vector3.Dot(velocity, side) : Vector3.Dot(w.PointVelocity, side);
            w.RollSpeed = vL;

            var lateral = -vS * cancel * tune.LateralStiffness;
            if (locked)
            {
                lateral *= tune.HandbrakeGrip;
            }
            var limit = tune.Grip * w.SpringForce;
            var longitudinal = w.Axle.Driven && !locked ? driveShare : 0f;
            var stop = brakeShare;
            if (locked)
            {
                // A locked wheel brakes with at least all the grip it has, whatever the brake
                // pedal asks.
                stop = MathF.Max(stop, limit);
            }
            if (hold)
            {
                stop = MathF.Max(stop, holdForce);
            }
            if (stop > 0f)
            {
                // The clamp makes stop an upper bound, not a fixed push: at 0.1 m/s with cancel
                // 15000 only 1500 is used, so braking ends at rest instead of throwing the wheel
                // backwards.
                longitudinal += Math.Clamp(-vL * cancel, -stop, stop);
            }
            // Resistance fades linearly below 0.5 m/s, so it does not flip sign at full strength
            // around standstill.
            longitudinal -= tune.RollingResistance * w.SpringForce * Math.Clamp(vL / 0.5f, -1f, 1f);
            if (tune.SkidSteer)
            {
                longitudinal += w.Left ? yawLeft : yawRight;
            }

            // Friction circle: the combined tyre force stays within grip × load.
            var slip = 0f;
            var magnitude = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            // Both parts shrink by the same factor, keeping the force's direction: 3000 lateral
            // and 4000 longitudinal make 5000, and a limit of 4000 gives scale 0.8 and slip 0.2.
            if (magnitude > limit && magnitude > 0f)
            {
                var scale = limit / magnitude;
                lateral *= scale;
                longitudinal *= scale;
                slip = 1f - scale;
            }
            // A dragged locked wheel must count as skidding even when its force fits the limit.
            // The floor of 0.5 does not by itself pass UpdateEngine's test for more than 0.5.
            if (locked && MathF.Abs(vL) > 1f)
            {
                slip = MathF.Max(slip, 0.5f);
            }
            w.Slip = slip;
            maxSlip = MathF.Max(maxSlip, slip);

            rb.AddForceAtPosition(up * w.SpringForce, w.Point);
            rb.AddForceAtPosition(dir * longitudinal + side * lateral, w.Point + up * lift);
            SpinRolling(w, dt, throttle, locked);
        }

        // Closed throttle and the air.
        if (grounded > 0 && drive == 0f && brakeForce == 0f && !hold)
        {
            // Fades to zero below 2 m/s, so the engine brake cannot push a nearly stopped car the
            // other way.
            var engineBrake = tune.EngineBraking * mass * Math.Clamp(speed / 2f, 0f, 1f);
            rb.AddForce(forward * (-MathF.Sign(vLong) * engineBrake));
        }
        var airSpeed = velocity.Length();
        if (airSpeed > 0.1f)
        {
            rb.AddForce(velocity * (-0.6f * tune.DragArea * airSpeed));
        }

        UpdateEngine(tune, dt, throttle, vLong, speed, topSpeed, grounded, maxSlip);
        // Slip at low speed is quietened: at rest with full throttle half of it counts, and from 4
        // m/s all of it.
        var skidTarget = maxSlip * Math.Clamp((speed + throttle * 2f) / 4f, 0f, 1f);
        skid += (skidTarget - skid) * (1f - MathF.Exp(-10f * dt));
        visualsDirty = true;
    }

    /// <summary>Every wheel's ray down from its mount, in one search of the physics world.</summary>
    private void CastWheelRays(Engine.Core.Transform t, Rigidbody rb, Vector3 up)
    {
        if (wheelHits.Length != wheels.Length)
        {
            wheelOrigins = new Vector3[wheels.Length];
            wheelRayLengths = new float[wheels.Length];
            wheelHits = new RaycastHit?[wheels.Length];
        }
        for (var i = 0; i < wheels.Length; i++)
        {
            wheelOrigins[i] = t.TransformPoint(wheels[i].Mount);
            wheelRayLengths[i] = wheels[i].RayLength;
        }
        Physics.RaycastBatch(wheelOrigins, -up, wheelRayLengths, wheelHits, rb);
    }

    /// <summary>Turns the wheels towards the asked angle; full lock narrows with speed (see the tuning).</summary>
    private void UpdateSteering(VehicleTuning tune, float input, float speed, float dt)
    {
        if (tune.SkidSteer)
        {
            // Skid steering eases the input itself, from centre to full in a quarter of a second,
            // and leaves the wheels straight.
            skidSteer = MoveTowards(skidSteer, input, 4f * dt);
            steerAngle = 0f;
            return;
        }
        var limit = tune.MaxSteerAngle;
        if (speed > 0.5f)
        {
            // The angle whose turn circle just reaches the allowed lateral acceleration: wheelbase
            // 2.7, limit 8 and 10 m/s give atan(0.216), about 12 degrees. MaxSteerAngle must be at
            // least 4, or the clamp below throws.
            var atSpeed = MathF.Atan(tune.Wheelbase * tune.SteerLateralAcceleration / (speed * speed)) / DegToRad;
            limit = Math.Clamp(atSpeed, 4f, tune.MaxSteerAngle);
        }
        var target = input * limit;
        // Back to the centre a little quicker than away from it.
        var rate = MathF.Abs(target) < MathF.Abs(steerAngle) ? tune.SteerSpeed * 1.5f : tune.SteerSpeed;
        steerAngle = MoveTowards(steerAngle, target, rate * dt);
    }

    /// <summary>What the pedals ask for: a drive force along the wheels (signed) and a brake force (magnitude).</summary>
    private void Pedals(VehicleTuning tune, float dt, float throttle, float brake, float vLong, out float drive, out float brakeForce)
    {
        drive = 0f;
        brakeForce = 0f;
        var mass = tune.Mass;
        var maxDrive = mass * tune.Acceleration;
        if (brake > 0f)
        {
            if (!reversing)
            {
                brakeForce = brake * tune.BrakeDeceleration * mass;
                // Rolling backwards also counts as standstill here; moving forward faster than
                // StandstillSpeed restarts the wait.
                standstillTime = vLong < StandstillSpeed ? standstillTime + dt : 0f;
                if (standstillTime >= ReverseDelay && throttle <= 0f)
                {
                    reversing = true;
                }
            }
            // Tested afresh rather than as an else, so the step that switches to reverse already
            // swaps the brake force for drive.
            if (reversing)
            {
                if (throttle > 0f || vLong > StandstillSpeed)
                {
                    brakeForce = MathF.Max(brake, throttle) * tune.BrakeDeceleration * mass;
                }
                else
                {
                    brakeForce = 0f;
                    // The brake pedal acts as the accelerator in reverse, with 0.7 of the drive
                    // force and the governor fed the backward speed.
                    drive = -brake * maxDrive * 0.7f * Governor(-vLong, tune.ReverseTopSpeed / KmhPerMs);
                }
            }
            return;
        }
        standstillTime = 0f;
        // Letting go of the brake ends reverse at once, so the next reverse needs the standstill
        // wait again.
        reversing = false;
        if (throttle > 0f)
        {
            if (vLong < -StandstillSpeed)
            {
                brakeForce = throttle * tune.BrakeDeceleration * mass;
            }
            else
            {
                drive = throttle * maxDrive * Governor(vLong, tune.TopSpeed / KmhPerMs);
            }
        }
    }

    /// <summary>The share of the full drive force left at speed <paramref name="v"/>: it falls gently with speed
    /// (like an engine near its power limit) and fades to nothing over the last 12 % before the top speed.</summary>
    internal static float Governor(float v, float top)
    {
        if (top <= 0f)
        {
            return 0f;
        }
        var x = Math.Clamp(v / top, 0f, 1f);
        // At half of top speed this gives 0.775; at 94 % it is 0.577 × 0.5, about 0.29. Negative
        // speeds clamp to 0 and get the full force.
        return (1f - 0.45f * x) * Math.Clamp((1f - x) / 0.12f, 0f, 1f);
    }

    private void SpinRolling(WheelState w, float dt, float throttle, bool locked)
    {
        var rate = locked ? 0f : w.RollSpeed / w.Axle.Radius;
        if (!locked && w.Axle.Driven && w.Slip > 0.3f && throttle > 0f)
        {
            // Wheelspin: the driven wheels turn faster than the ground goes by.
            rate += MathF.Sign(w.RollSpeed + 0.01f) * throttle * 12f * w.Slip;
        }
        Spin(w, rate, dt);
    }

    private static void SpinFree(WheelState w, VehicleTuning tune, float dt, float throttle, bool locked)
    {
        float rate;
        if (locked)
        {
            rate = 0f;
        }
        else if (w.Axle.Driven && throttle > 0f)
        {
            // SpinRate is kept in degrees per second, so it is converted before climbing by up to
            // 20 rad/s each second towards the top-speed rate.
            rate = MoveTowards(w.SpinRate * DegToRad, tune.TopSpeed / KmhPerMs / w.Axle.Radius, 20f * throttle * dt);
        }
        else
        {
            rate = w.SpinRate * DegToRad * (1f - MathF.Min(1f, 0.6f * dt));
        }
        Spin(w, rate, dt);
    }

    private static void Spin(WheelState w, float radiansPerSecond, float dt)
    {
        w.SpinRate = radiansPerSecond / DegToRad;
        var angle = w.SpinAngle + w.SpinRate * dt;
        // The remainder keeps the sign of the angle, so a wheel rolling back to -10 is stored as
        // 350; wrapping also keeps the float precise on long drives.
        angle %= 360f;
        w.SpinAngle = angle < 0f ? angle + 360f : angle;
    }

    private static float MoveTowards(float current, float target, float maxDelta)
    {
        var d = target - current;
        // Returns the target itself once within reach, so the value neither overshoots nor
        // oscillates around it.
        return MathF.Abs(d) <= maxDelta ? target : current + MathF.Sign(d) * maxDelta;
    }

    /// <summary>Yaw inertia and half width the tracked vehicles' turn controller works with (a box over the wheels).</summary>
    private void ConfigureSkidSteer(VehicleTuning tune)
    {
        float front = float.MinValue, back = float.MaxValue, half = 0f, radius = 0f;
        foreach (var a in tune.Axles)
        {
            front = MathF.Max(front, a.Z);
            back = MathF.Min(back, a.Z);
            half = MathF.Max(half, a.HalfTrack);
            radius = MathF.Max(radius, a.Radius);
        }
        // Reaches one wheel radius beyond the outermost axles; at least one axle is needed, or the
        // length becomes infinite.
        var length = front - back + 2f * radius;
        var width = 2f * half;
        // Inertia of a solid box about its vertical axis: length 5 and width 3 give 34/12, about
        // 2.83 times the mass.
        yawInertia = tune.Mass * (length * length + width * width) / 12f;
        // The floor keeps Step's division finite when the wheels sit on the centre line.
        trackHalfWidth = MathF.Max(0.1f, half);
    }
}
