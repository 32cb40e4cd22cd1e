/*
 * Holds the ready-made tunings that For hands out by vehicle kind. Each one is built once, when
 * the type's static state is initialised, and every later read returns that same immutable
 * instance. Each initialiser ends in Validate, which returns the tuning or throws with a list of
 * the values out of range, so one bad number here fails the initialisation of the whole type and
 * takes the other vehicles with it. Values not set here keep the defaults declared with the
 * properties. A new vehicle needs both its own property and an arm in For, which throws for kinds
 * it does not list.
 */
using System.Collections.Immutable;

namespace Outpost.Game.platform.vehicles;

// The six game vehicles. Each feels different on purpose: the jeep is light, quick and sharp; the ambulance soft
// and nimble; the truck heavy with all six wheels driven; the trailer truck and the tank transporter long, slow
// and wide-turning; the tank turns on the spot.
public sealed partial record VehicleTuning
{
    /// <summary>
    /// Sag follows from the frequency alone, not from the mass: 9.81 / (2π · 1.7)² is about 0.086
    /// m, well under the 0.192 m (60 % of the travel) that Validate allows. The axles give a
    /// wheelbase of 1.3 + 1.2 = 2.5 m, so by atan(2.5 · 7.5 / v²) the steering starts to narrow
    /// from its 35 degrees at about 5.2 m/s, or 19 km/h.
    /// </summary>
    public static VehicleTuning Jeep { get; } = new VehicleTuning
    {
        Name = "Jeep",
        Mass = 1700f,
        CenterOfMassHeight = 0.55f,
        Axles =
        [
            new AxleTuning(1.3f, 0.8f, 0.38f, 0.28f, Steer: 1f, Driven: true, Handbrake: false),
            new AxleTuning(-1.2f, 0.8f, 0.38f, 0.28f, Steer: 0f, Driven: true, Handbrake: true),
        ],
        SuspensionTravel = 0.32f,
        SuspensionFrequency = 1.7f,
        DampingRatio = 0.5f,
        Grip = 1.15f,
        LateralStiffness = 0.65f,
        HandbrakeGrip = 0.35f,
        TopSpeed = 95f,
        ReverseTopSpeed = 25f,
        Acceleration = 4.2f,
        BrakeDeceleration = 8f,
        DragArea = 1.4f,
        MaxSteerAngle = 35f,
        SteerSpeed = 160f,
        SteerLateralAcceleration = 7.5f,
        Gears = 5,
        IdleRpm = 900f,
        RedlineRpm = 5200f,
        EngineNoteHz = 64f,
    }.Validate();

    /// <summary>
    /// The softer springs sag about 0.127 m, against a limit of 0.192 m. AntiRoll is raised above
    /// the default 0.3 to hold back the roll that the soft springs and higher centre of mass would
    /// allow. Only the rear axle is driven, which is enough for Validate.
    /// </summary>
    public static VehicleTuning Ambulance { get; } = new VehicleTuning
    {
        Name = "Ambulance",
        Mass = 2600f,
        CenterOfMassHeight = 0.7f,
        Axles =
        [
            new AxleTuning(1.75f, 0.88f, 0.4f, 0.26f, Steer: 1f, Driven: false, Handbrake: false),
            new AxleTuning(-1.55f, 0.88f, 0.4f, 0.3f, Steer: 0f, Driven: true, Handbrake: true),
        ],
        SuspensionTravel = 0.32f,
        SuspensionFrequency = 1.4f,
        DampingRatio = 0.45f,
        AntiRoll = 0.45f,
        Grip = 1f,
        LateralStiffness = 0.6f,
        TopSpeed = 85f,
        ReverseTopSpeed = 22f,
        Acceleration = 3.2f,
        BrakeDeceleration = 7f,
        DragArea = 2.6f,
        MaxSteerAngle = 34f,
        SteerSpeed = 130f,
        SteerLateralAcceleration = 6f,
        Gears = 5,
        IdleRpm = 800f,
        RedlineRpm = 4800f,
        EngineNoteHz = 72f,
        CameraBackOffset = 0.8f,
        CameraLift = 0.3f,
    }.Validate();

    /// <summary>
    /// Mass is shared by six wheels, so each spring is rated for 1250 kg, about 111 kN/m at 1.5 Hz;
    /// adding an axle softens every spring but leaves the sag unchanged. The wheelbase runs from
    /// the front axle to the mean of the two fixed ones: 2.5 + 1.8 = 4.3 m.
    /// </summary>
    public static VehicleTuning Truck { get; } = new VehicleTuning
    {
        Name = "Truck",
        Mass = 7500f,
        CenterOfMassHeight = 0.8f,
        Axles =
        [
            new AxleTuning(2.5f, 0.98f, 0.52f, 0.4f, Steer: 1f, Driven: true, Handbrake: false),
            new AxleTuning(-1.1f, 0.98f, 0.52f, 0.4f, Steer: 0f, Driven: true, Handbrake: true),
            new AxleTuning(-2.5f, 0.98f, 0.52f, 0.4f, Steer: 0f, Driven: true, Handbrake: true),
        ],
        SuspensionTravel = 0.32f,
        SuspensionFrequency = 1.5f,
        DampingRatio = 0.5f,
        Grip = 0.95f,
        LateralStiffness = 0.6f,
        HandbrakeGrip = 0.45f,
        TopSpeed = 70f,
        ReverseTopSpeed = 18f,
        Acceleration = 2.3f,
        BrakeDeceleration = 6f,
        EngineBraking = 0.7f,
        DragArea = 6f,
        MaxSteerAngle = 32f,
        SteerSpeed = 100f,
        SteerLateralAcceleration = 5f,
        Gears = 6,
        IdleRpm = 700f,
        RedlineRpm = 3000f,
        EngineNoteHz = 46f,
        CameraBackOffset = 2f,
        CameraLift = 0.8f,
    }.Validate();

    /// <summary>
    /// The rear axles have a negative steer share, so Wheelbase counts them neither as
    /// front-steered nor as fixed: it is 5.6 - 1.55 = 4.05 m, far less than the vehicle's length.
    /// They still count in SpringCentroidZ, which puts the centre of mass at Z = -0.48. Setting
    /// their share to 0 would make them fixed axles and lengthen the wheelbase, changing the
    /// steering limit.
    /// </summary>
    public static VehicleTuning TrailerTruck { get; } = new VehicleTuning
    {
        Name = "Trailer truck",
        Mass = 14000f,
        CenterOfMassHeight = 0.8f,
        Axles =
        [
            new AxleTuning(5.6f, 1.02f, 0.52f, 0.36f, Steer: 1f, Driven: false, Handbrake: false),
            new AxleTuning(2.2f, 1.02f, 0.52f, 0.5f, Steer: 0f, Driven: true, Handbrake: true),
            new AxleTuning(0.9f, 1.02f, 0.52f, 0.5f, Steer: 0f, Driven: true, Handbrake: true),
            new AxleTuning(-4.9f, 1.05f, 0.48f, 0.5f, Steer: -0.6f, Driven: false, Handbrake: false),
            new AxleTuning(-6.2f, 1.05f, 0.48f, 0.5f, Steer: -0.75f, Driven: false, Handbrake: false),
        ],
        SuspensionTravel = 0.3f,
        SuspensionFrequency = 1.4f,
        DampingRatio = 0.5f,
        Grip = 0.9f,
        LateralStiffness = 0.55f,
        HandbrakeGrip = 0.5f,
        TopSpeed = 58f,
        ReverseTopSpeed = 14f,
        Acceleration = 1.35f,
        BrakeDeceleration = 4.8f,
        EngineBraking = 0.8f,
        DragArea = 8f,
        MaxSteerAngle = 32f,
        SteerSpeed = 80f,
        SteerLateralAcceleration = 4.2f,
        Gears = 8,
        IdleRpm = 650f,
        RedlineRpm = 2400f,
        EngineNoteHz = 38f,
        CameraBackOffset = 5.5f,
        CameraLift = 1.5f,
    }.Validate();

    /// <summary>
    /// With SkidSteer set, Validate rejects any steered axle and checks SkidTurnRate in place of
    /// MaxSteerAngle. Wheelbase is 0 here, as no axle steers. The wheels lie symmetrically about
    /// the root, so the centre of mass sits at Z = 0.
    /// </summary>
    public static VehicleTuning Tank { get; } = new VehicleTuning
    {
        Name = "Tank",
        Mass = 28000f,
        CenterOfMassHeight = 0.7f,
        Axles = RoadWheels(6, 2.25f, -2.25f, 1.3f, 0.36f, 0.5f),
        SuspensionTravel = 0.26f,
        SuspensionFrequency = 1.6f,
        DampingRatio = 0.6f,
        Grip = 1.2f,
        LateralStiffness = 0.7f,
        TopSpeed = 55f,
        ReverseTopSpeed = 20f,
        Acceleration = 2.3f,
        BrakeDeceleration = 6.5f,
        EngineBraking = 1.2f,
        RollingResistance = 0.04f,
        DragArea = 7f,
        SkidSteer = true,
        SkidTurnRate = 40f,
        SteerLateralAcceleration = 4.5f,
        Gears = 5,
        IdleRpm = 700f,
        RedlineRpm = 2800f,
        EngineNoteHz = 40f,
        CameraBackOffset = 2f,
        CameraLift = 1.2f,
    }.Validate();

    /// <summary>
    /// The sag of about 0.147 m is close to the 0.18 m limit for this travel: a frequency below
    /// about 1.18 Hz would make Validate throw unless the travel grows too.
    /// </summary>
    public static VehicleTuning TankTransporter { get; } = new VehicleTuning
    {
        Name = "Tank transporter",
        Mass = 20000f,
        CenterOfMassHeight = 0.75f,
        Axles =
        [
            new AxleTuning(6.3f, 1.1f, 0.56f, 0.4f, Steer: 1f, Driven: false, Handbrake: false),
            new AxleTuning(3.1f, 1.1f, 0.56f, 0.55f, Steer: 0f, Driven: true, Handbrake: true),
            new AxleTuning(1.7f, 1.1f, 0.56f, 0.55f, Steer: 0f, Driven: true, Handbrake: true),
            new AxleTuning(-4.6f, 1.25f, 0.42f, 0.5f, Steer: -0.5f, Driven: false, Handbrake: false),
            new AxleTuning(-5.8f, 1.25f, 0.42f, 0.5f, Steer: -0.65f, Driven: false, Handbrake: false),
            new AxleTuning(-7.0f, 1.25f, 0.42f, 0.5f, Steer: -0.8f, Driven: false, Handbrake: false),
        ],
        SuspensionTravel = 0.3f,
        SuspensionFrequency = 1.3f,
        DampingRatio = 0.5f,
        Grip = 0.9f,
        LateralStiffness = 0.55f,
        HandbrakeGrip = 0.5f,
        TopSpeed = 55f,
        ReverseTopSpeed = 12f,
        Acceleration = 1.4f,
        BrakeDeceleration = 4.5f,
        EngineBraking = 0.8f,
        DragArea = 9f,
        MaxSteerAngle = 30f,
        SteerSpeed = 70f,
        SteerLateralAcceleration = 4f,
        Gears = 8,
        IdleRpm = 600f,
        RedlineRpm = 2200f,
        EngineNoteHz = 34f,
        CameraBackOffset = 6f,
        CameraLift = 1.6f,
    }.Validate();

    /// <summary>The tuning of one of the game's vehicles.</summary>
    public static VehicleTuning For(VehicleKind kind) => kind switch
    {
        VehicleKind.Truck => Truck,
        VehicleKind.Jeep => Jeep,
        VehicleKind.TrailerTruck => TrailerTruck,
        VehicleKind.Tank => Tank,
        VehicleKind.TankTransporter => TankTransporter,
        VehicleKind.Ambulance => Ambulance,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a vehicle of the game."),
    };

    /// <summary>Evenly spaced road wheels of a tracked vehicle, all driven, none steered.</summary>
    private static ImmutableArray<AxleTuning> RoadWheels(int count, float front, float back, float halfTrack, float radius, float width)
    {
        // The capacity must equal the number of axles added, or MoveToImmutable throws.
        var b = ImmutableArray.CreateBuilder<AxleTuning>(count);
        for (var i = 0; i < count; i++)
        {
            // Runs from front to back with both ends included, so count must be at least 2; a
            // count of 1 would divide zero by zero. For the tank the step is -4.5 / 5 = -0.9,
            // giving 2.25, 1.35, 0.45, -0.45, -1.35 and -2.25.
            var z = front + (back - front) * i / (count - 1);
            // A steer share of exactly 0 is what lets these axles pass the tracked-vehicle check
            // in Validate.
            b.Add(new AxleTuning(z, halfTrack, radius, width, Steer: 0f, Driven: true, Handbrake: true));
        }
        // Hands over the builder's own array without copying it, which leaves the builder empty.
        return b.MoveToImmutable();
    }
}
