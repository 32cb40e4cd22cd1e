/*
 * Turns the state left by the physics step into engine revs, sound and wheel poses; it applies no
 * forces. Step calls UpdateEngine near its end, which eases rpm towards a target and picks Gear.
 * UpdateSounds then reads rpm, throttleInput and skid to set pitch and volume. PlaceWheelVisuals
 * copies each wheel's hit distance and spin angle to its transforms and clears visualsDirty, which
 * Step sets again.
 */
using System.Numerics;

namespace Outpost.Game.platform.vehicles;

// What the player sees and hears of the driving model: engine rpm and gears, the sounds, the wheels.
public sealed partial class CarController
{
    /// <summary>Moves the rpm the engine sound plays: idle at a standstill, climbing through the gears with speed,
    /// revving free when the wheels are off the ground or spinning.</summary>
    private void UpdateEngine(VehicleTuning tune, float dt, float throttle, float vLong, float speed, float topSpeed, int grounded, float maxSlip)
    {
        var range = tune.RedlineRpm - tune.IdleRpm;
        float target;
        if (reversing || vLong < -0.5f)
        {
            Gear = -1;
            target = tune.IdleRpm + range * (0.25f + 0.6f * Math.Clamp(speed / (tune.ReverseTopSpeed / KmhPerMs), 0f, 1f));
        }
        else if (speed < 0.3f)
        {
            Gear = 0;
            target = tune.IdleRpm + range * 0.45f * throttle;
        }
        else
        {
            // Speed is spread evenly over the gears: with 5 gears at half of top speed s is 2.5,
            // so gear is 3, within is 0.5 and the target is idle plus 0.625 of the range.
            var s = Math.Clamp(speed / topSpeed, 0f, 1.05f) * tune.Gears;
            var gear = Math.Min(tune.Gears, 1 + (int)s);
            Gear = gear;
            var within = Math.Clamp(s - (gear - 1), 0f, 1f);
            target = tune.IdleRpm + range * (0.3f + 0.65f * within);
        }
        if (grounded == 0)
        {
            target = tune.IdleRpm + range * throttle;
        }
        else if (maxSlip > 0.5f && throttle > 0f)
        {
            target += 0.25f * range;
        }
        // Wheelspin in a high gear can ask for more than the full range, so the target is capped
        // before smoothing.
        target = MathF.Min(target, tune.RedlineRpm);
        // The exponential share makes the easing independent of step length: at dt 0.02 about 11 %
        // of the gap closes per step.
        rpm += (target - rpm) * (1f - MathF.Exp(-6f * dt));
    }

    private void StartEngineSound()
    {
        if (AcceptsDriveInput && EngineSound is { IsPlaying: false } engine && engine.IsActiveAndEnabled)
        {
            engine.Loop = true;
            engine.Play();
        }
    }

    private void UpdateSounds(VehicleTuning tune)
    {
        if (EngineSound is { } engine)
        {
            if (!AcceptsDriveInput)
            {
                if (engine.IsPlaying)
                {
                    engine.Stop();
                }
            }
            else
            {
                StartEngineSound();
                var load = Math.Clamp((rpm - tune.IdleRpm) / (tune.RedlineRpm - tune.IdleRpm), 0f, 1f);
                engine.Pitch = 0.65f + 0.95f * load;
                engine.Volume = (0.3f + 0.45f * throttleInput + 0.15f * load) * effectsVolume;
            }
        }
        if (SkidSound is { } tyres)
        {
            // Starting above 0.08 but stopping below 0.04 keeps the sound from flickering around
            // one threshold; in between, a playing sound keeps its last volume and pitch.
            if (skid > 0.08f && AcceptsDriveInput)
            {
                if (!tyres.IsPlaying && tyres.IsActiveAndEnabled)
                {
                    tyres.Loop = true;
                    tyres.Play();
                }
                tyres.Volume = MathF.Min(1f, skid * 1.3f) * effectsVolume;
                tyres.Pitch = 0.9f + 0.25f * skid;
            }
            else if (skid < 0.04f && tyres.IsPlaying)
            {
                tyres.Stop();
            }
        }
    }

    /// <summary>Each wheel's pivot sits where its suspension puts it and turns with the steering; its spinner rolls.</summary>
    private void PlaceWheelVisuals()
    {
        visualsDirty = false;
        for (var i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w.Pivot is not { } pivot)
            {
                continue;
            }
            var m = w.Mount;
            // The pivot drops by the hit distance less the radius, so a 0.35 wheel with a hit at
            // 0.5 sits 0.15 below its mount; in the air HitDistance is the full ray length and the
            // wheel hangs.
            pivot.LocalPosition = new Vector3(m.X, m.Y - (w.HitDistance - w.Axle.Radius), m.Z);
            pivot.LocalRotation = w.Axle.Steered ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * w.Axle.Steer * DegToRad) : Quaternion.Identity;
            if (w.Spinner is { } spinner)
            {
                spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * DegToRad);
            }
        }
    }
}
