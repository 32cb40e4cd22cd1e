using System.Collections.Immutable;
using System.Globalization;

namespace Outpost.Game.platform.vehicles;

/// <summary>
/// How a vehicle drives: mass, wheels, suspension, tyres, engine, brakes, steering, sound and camera framing.
/// Immutable configuration, kept apart from the controller's running state; the six game vehicles are
/// <see cref="For"/>(kind). Make variants with <c>with</c> and check them with <see cref="Validate"/>.
/// </summary>
/// <remarks>
/// <para>Geometry: metres in the vehicle root's frame, +Z forward, +X right, the root on the ground under the
/// vehicle. With the body settled on its springs the tyres touch y = 0, so a vehicle placed with its root on the
/// ground does not move when released.</para>
/// <para>Suspension is given as a natural frequency and damping ratio per wheel, so it feels the same whatever
/// the mass: rate k = (m / n)·(2πf)², damper c = 2ζ·√(k·m / n). The centre of mass sits low, over the middle of
/// the wheels (see <see cref="SpringCentroidZ"/>), so equal springs carry the body level.</para>
/// </remarks>
public sealed partial record VehicleTuning
{
    /// <summary>Standard gravity used for the static sag, m/s².</summary>
    public const float Gravity = 9.81f;

    public required string Name { get; init; }

    /// <summary>Kilograms.</summary>
    public required float Mass { get; init; }

    /// <summary>Height of the centre of mass above the ground at rest, metres. Kept low so normal driving never tips.</summary>
    public required float CenterOfMassHeight { get; init; }

    /// <summary>The axles, front to back or in any order; at least two.</summary>
    public required ImmutableArray<AxleTuning> Axles { get; init; }

    /// <summary>Suspension travel from full extension to the bump stop, metres.</summary>
    public float SuspensionTravel { get; init; } = 0.3f;

    /// <summary>Natural frequency of each corner, hertz (1.2 soft … 2 firm).</summary>
    public float SuspensionFrequency { get; init; } = 1.5f;

    /// <summary>Damping ratio of each corner (0.3 bouncy … 0.8 stiff).</summary>
    public float DampingRatio { get; init; } = 0.5f;

    /// <summary>Anti-roll bar rate as a fraction of the spring rate: each axle's bar pushes the more compressed side
    /// up and the other down by this × rate × the difference in compression.</summary>
    public float AntiRoll { get; init; } = 0.3f;

    /// <summary>Tyre friction coefficient: a wheel's combined tyre force stays within grip × its spring force.</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Fraction of a wheel's sideways slide cancelled each physics step (0.3 loose … 0.9 on rails).</summary>
    public float LateralStiffness { get; init; } = 0.6f;

    /// <summary>Sideways grip of the handbrake wheels while the handbrake is pulled, as a fraction of normal.</summary>
    public float HandbrakeGrip { get; init; } = 0.4f;

    /// <summary>Tyre forces act this fraction of the way up from the contact point to the centre of mass, which
    /// shrinks the roll and pitch they cause (0 at the contact, 1 at the centre of mass).</summary>
    public float TyreForceLift { get; init; } = 0.2f;

    /// <summary>Forward speed the engine can reach on the flat, km/h.</summary>
    public required float TopSpeed { get; init; }

    /// <summary>Reverse speed limit, km/h.</summary>
    public float ReverseTopSpeed { get; init; } = 20f;

    /// <summary>Drive force at low speed over the mass, m/s² (falls towards the top speed).</summary>
    public required float Acceleration { get; init; }

    /// <summary>Deceleration of full braking, m/s² (the tyres' grip may limit it).</summary>
    public required float BrakeDeceleration { get; init; }

    /// <summary>Drag of the closed throttle, m/s², fading out below walking pace.</summary>
    public float EngineBraking { get; init; } = 0.6f;

    /// <summary>Rolling resistance coefficient (force = coefficient × spring force, against the roll).</summary>
    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>Air drag area Cd·A, m² (force = ½·1.2·CdA·v²).</summary>
    public float DragArea { get; init; } = 2f;

    /// <summary>Steering angle at full lock, degrees.</summary>
    public float MaxSteerAngle { get; init; } = 32f;

    /// <summary>How fast the wheels turn towards the asked angle, degrees per second.</summary>
    public float SteerSpeed { get; init; } = 120f;

    /// <summary>Sideways acceleration the steering limit keeps to at speed, m/s²: full lock narrows to
    /// atan(wheelbase · this / v²), so the faster the vehicle the less the wheels turn.</summary>
    public float SteerLateralAcceleration { get; init; } = 6f;

    /// <summary>Tracked: no steered wheels; the steering turns the vehicle by driving its sides apart.</summary>
    public bool SkidSteer { get; init; }

    /// <summary>Tracked vehicles: turn rate at full steering, degrees per second (also limited by
    /// <see cref="SteerLateralAcceleration"/> at speed).</summary>
    public float SkidTurnRate { get; init; } = 40f;

    /// <summary>Engine sound: forward gears the rpm climbs through.</summary>
    public int Gears { get; init; } = 5;

    public float IdleRpm { get; init; } = 800f;

    public float RedlineRpm { get; init; } = 4500f;

    /// <summary>Engine sound: fundamental of the synthesised engine note at <see cref="IdleRpm"/>, hertz.</summary>
    public float EngineNoteHz { get; init; } = 60f;

    /// <summary>Follow camera: extra distance behind the vehicle so long vehicles frame like short ones, metres.</summary>
    public float CameraBackOffset { get; init; }

    /// <summary>Follow camera: extra height for tall vehicles, metres.</summary>
    public float CameraLift { get; init; }

    /// <summary>Wheels on the vehicle (two per axle).</summary>
    public int WheelCount => Axles.IsDefault ? 0 : Axles.Length * 2;

    /// <summary>Static sag of each spring under its share of the weight, metres: g / (2πf)².</summary>
    public float Sag => Gravity / Square(MathF.Tau * SuspensionFrequency);

    /// <summary>Spring rate per wheel, N/m.</summary>
    public float SpringRate => Mass / Math.Max(1, WheelCount) * Square(MathF.Tau * SuspensionFrequency);

    /// <summary>Damper rate per wheel, N·s/m.</summary>
    public float DamperRate => 2f * DampingRatio * MathF.Sqrt(SpringRate * Mass / Math.Max(1, WheelCount));

    /// <summary>Mean Z of the wheels: where the centre of mass goes so that equal springs hold the body level.</summary>
    public float SpringCentroidZ
    {
        get
        {
            if (Axles.IsDefaultOrEmpty)
            {
                return 0f;
            }
            var sum = 0f;
            foreach (var a in Axles)
            {
                sum += a.Z;
            }
            return sum / Axles.Length;
        }
    }

    /// <summary>Distance from the mean of the front-steered axles to the mean of the fixed ones (the turning
    /// geometry the steering limit works with), metres.</summary>
    public float Wheelbase
    {
        get
        {
            float steered = 0f, fixedZ = 0f;
            int ns = 0, nf = 0;
            if (!Axles.IsDefault)
            {
                foreach (var a in Axles)
                {
                    if (a.Steer > 0f)
                    {
                        steered += a.Z;
                        ns++;
                    }
                    else if (a.Steer == 0f)
                    {
                        fixedZ += a.Z;
                        nf++;
                    }
                }
            }
            if (ns == 0 || nf == 0)
            {
                return 0f;
            }
            return MathF.Abs(steered / ns - fixedZ / nf);
        }
    }

    /// <summary>Height of each wheel's suspension mount (the top of its ray) above the root, metres: where the ray
    /// must start so that the settled tyre touches y = 0.</summary>
    public float MountHeight(AxleTuning axle) => SuspensionTravel + axle.Radius - Sag;

    /// <summary>Throws <see cref="ArgumentException"/> naming every value out of range; returns this tuning when
    /// it is sound.</summary>
    public VehicleTuning Validate()
    {
        var problems = new List<string>();
        void Need(bool ok, string what)
        {
            if (!ok)
            {
                problems.Add(what);
            }
        }

        Need(!string.IsNullOrWhiteSpace(Name), "a name");
        Need(Mass is > 0f and < 1e6f, "a mass between 0 and 1e6 kg");
        Need(!Axles.IsDefault && Axles.Length >= 2, "at least two axles");
        Need(SuspensionFrequency is > 0.3f and < 5f, "a suspension frequency between 0.3 and 5 Hz");
        Need(DampingRatio is > 0f and <= 2f, "a damping ratio in (0, 2]");
        // The settled spring must leave room to compress over bumps.
        Need(SuspensionTravel > 0f && Sag < SuspensionTravel * 0.6f, $"suspension travel above {Sag / 0.6f:0.###} m (static sag {Sag:0.###} m)");
        Need(AntiRoll is >= 0f and <= 3f, "an anti-roll fraction in [0, 3]");
        Need(Grip is > 0f and <= 3f, "grip in (0, 3]");
        Need(LateralStiffness is > 0f and <= 1f, "a lateral stiffness in (0, 1]");
        Need(HandbrakeGrip is >= 0f and <= 1f, "a handbrake grip in [0, 1]");
        Need(TyreForceLift is >= 0f and <= 1f, "a tyre force lift in [0, 1]");
        Need(TopSpeed is >= 30f and <= 300f, "a top speed between 30 and 300 km/h");
        Need(ReverseTopSpeed is > 0f && ReverseTopSpeed <= TopSpeed, "a reverse top speed in (0, top speed]");
        Need(Acceleration is > 0f and <= 20f, "an acceleration in (0, 20] m/s²");
        Need(BrakeDeceleration is > 0f and <= 30f, "a brake deceleration in (0, 30] m/s²");
        Need(EngineBraking >= 0f && RollingResistance >= 0f && DragArea >= 0f, "non-negative resistances");
        Need(CenterOfMassHeight > 0f, "a centre of mass above the ground");
        Need(SteerSpeed > 0f && SteerLateralAcceleration > 0f, "a positive steer speed and lateral acceleration");
        Need(Gears >= 1 && IdleRpm > 0f && RedlineRpm > IdleRpm && EngineNoteHz > 0f, "gears ≥ 1 and idle < redline rpm");

        if (!Axles.IsDefault)
        {
            bool anySteered = false, anyFront = false, anyDriven = false, anyFixed = false;
            for (var i = 0; i < Axles.Length; i++)
            {
                var a = Axles[i];
                Need(a.HalfTrack > 0f && a.Radius > 0f && a.Width > 0f, $"axle {i}: positive half track, radius and width");
                Need(a.Steer is >= -1f and <= 1f, $"axle {i}: a steer share in [-1, 1]");
                anySteered |= a.Steered;
                anyFront |= a.Steer > 0f;
                anyFixed |= !a.Steered;
                anyDriven |= a.Driven;
            }
            Need(anyDriven, "a driven axle");
            if (SkidSteer)
            {
                Need(!anySteered, "no steered axle on a tracked vehicle");
                Need(SkidTurnRate > 0f, "a positive skid turn rate");
            }
            else
            {
                Need(anyFront && anyFixed, "a front-steered axle and a fixed one");
                Need(MaxSteerAngle is > 0f and < 60f, "a full-lock angle in (0, 60) degrees");
            }
        }

        if (problems.Count > 0)
        {
            throw new ArgumentException(
                string.Create(CultureInfo.InvariantCulture, $"Vehicle tuning '{Name}' needs {string.Join("; ", problems)}."));
        }
        return this;
    }

    private static float Square(float x) => x * x;
}
