using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Game.platform.vehicles;

/// <summary>
/// Drives a vehicle: a rigidbody chassis on ray-cast wheels, steered by its <see cref="DriveInput"/>, tuned by a
/// <see cref="VehicleTuning"/>. Put it on the vehicle root next to its <see cref="Rigidbody"/> (and the engine
/// <see cref="AudioSource"/>); <c>VehiclePrefabs.Build</c> makes such a root.
/// </summary>
/// <remarks>
/// <para>Each physics step every wheel casts a ray down from its suspension mount. A wheel on the ground pushes
/// the chassis up with a spring and damper along the chassis' up axis; the tyre then adds, within grip × that
/// spring force (a friction circle), a sideways force that cancels part of its slide, the engine's drive, the
/// brakes and rolling resistance. Each axle's anti-roll bar moves load from its more compressed wheel to the
/// other, the centre of mass sits low over the middle of the wheels, and full lock narrows with speed to keep the
/// sideways acceleration within the tuning's limit, so normal driving never tips a vehicle. Tracked vehicles
/// (<see cref="VehicleTuning.SkidSteer"/>) turn by driving their two sides apart.</para>
/// <para>Pedals: the accelerator drives forward (and brakes first while rolling backwards); the brake brakes,
/// and once the vehicle has stood still for a quarter of a second with the brake held it reverses, up to the
/// reverse speed, until the brake is let go. With neither pedal pressed a vehicle below walking pace holds
/// itself still. The handbrake locks the wheels of its axles and loosens their sideways grip.</para>
/// <para>Frozen (<see cref="Rigidbody.IsKinematic"/>): no forces at all, so the vehicle stays exactly where it is
/// and starts from rest when released. A vehicle at rest with no input is left to fall asleep and costs no rays
/// until it is touched or driven.</para>
/// <para>Only a controller with <see cref="AcceptsDriveInput"/> reads its <see cref="DriveInput"/> (the one the scene
/// gave it from its drive controls) and sounds its engine; the others, and one given no input, hold still. Hidden
/// vehicles do nothing.</para>
/// <para>Physics steps come 50 times a second whatever the frame rate, so between two steps the vehicle is drawn
/// where it is at that instant, between the last two step poses (<see cref="GetDrawnPose"/>, one step behind):
/// its "Body", "Wheels" and "Lights" children are offset to that pose each frame. The root, its colliders and
/// every other child stay on the physics pose.</para>
/// </remarks>
public sealed partial class CarController : Component, IVehicleController
{
    private const float KmhPerMs = 3.6f;

    /// <summary>Below this forward speed (m/s) the brake pedal counts the vehicle as standing.</summary>
    private const float StandstillSpeed = 0.25f;

    /// <summary>Seconds of standing with the brake held before reverse engages.</summary>
    private const float ReverseDelay = 0.25f;

    /// <summary>Below this speed (m/s) and with no pedal pressed the vehicle holds itself still.</summary>
    private const float HoldSpeed = 0.5f;

    private VehicleTuning? tuning;
    private Rigidbody? body;
    private WheelState[] wheels = [];
    private float steerAngle;
    private float skidSteer;
    private bool reversing;
    private float standstillTime;
    private float rpm;
    private float skid;
    private float throttleInput;
    private int groundedWheels;
    private bool visualsDirty = true;
    private bool awake;

    /// <summary>The vehicle's tuning. Setting it validates it, applies mass and centre of mass to the rigidbody and
    /// rebuilds the wheels. Without one the controller does nothing.</summary>
    public VehicleTuning? Tuning
    {
        get => tuning;
        set
        {
            tuning = value?.Validate();
            BuildWheels();
            if (IsReady)
            {
                Configure();
            }
        }
    }

    /// <summary>The inputs this vehicle answers: the drive controls' own, handed over when the scene wires them. Without
    /// one the vehicle holds still like a parked one.</summary>
    public DriveInput? DriveInput { get; set; }

    /// <summary>Whether this vehicle answers its <see cref="DriveInput"/> and sounds its engine (default true). A vehicle
    /// that does not holds still like a parked one.</summary>
    public bool AcceptsDriveInput { get; set; } = true;

    /// <summary>The engine loop, whose pitch follows the rpm; by default the <see cref="AudioSource"/> on the root.</summary>
    public AudioSource? EngineSound { get; set; }

    /// <summary>The tyre skid loop, sounded while the tyres slide; optional.</summary>
    public AudioSource? SkidSound { get; set; }

    /// <summary>The player's effects volume, 0 to 1, on every sound of this vehicle (default 1); 0 silences them.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    private float effectsVolume = 1f;

    /// <inheritdoc />
    public float Speed => body is null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward) * KmhPerMs;

    /// <summary>Engine revolutions per minute, as the engine sound plays them.</summary>
    public float EngineRpm => rpm;

    /// <summary>The gear the engine sound is in: 1 and up forward, −1 in reverse, 0 standing.</summary>
    public int Gear { get; private set; }

    /// <summary>How much the tyres slide, 0 to 1 (drives the skid sound).</summary>
    public float SkidAmount => skid;

    /// <summary>The steered wheels' angle, degrees, right positive.</summary>
    public float SteerAngle => steerAngle;

    /// <summary>Wheels touching the ground at the last physics step.</summary>
    public int GroundedWheels => groundedWheels;

    /// <summary>Reverse is engaged (the brake pedal drives backwards).</summary>
    public bool IsReversing => reversing;

    internal IReadOnlyList<WheelState> Wheels => wheels;

    private bool IsReady => awake && body is not null;

    /// <summary>Where <see cref="ResetVehicle"/> puts the vehicle; without one it sets it upright where it is.</summary>
    public IResetSpot? ResetSpot { get; set; }

    /// <inheritdoc />
    /// <remarks>In any pose (on its roof, on its side, wedged against a tree) once it is nearly at rest: with a
    /// <see cref="ResetSpot"/> the vehicle is put upright on the ground there, facing along the road, at rest, so a
    /// wedged vehicle comes free; without one it is set upright where it is (roll cleared, pitch and heading kept) and
    /// lifted by 1 unit. A kinematic (frozen) vehicle, one moving at 5 km/h or more either way, or one with no
    /// rigidbody is left alone: the reset is a way out of a crash, not a shortcut.</remarks>
    public void ResetVehicle()
    {
        if (body is null || body.IsKinematic || MathF.Abs(Speed) >= 5f)
        {
            return;
        }
        var t = Transform;
        if (ResetSpot is { } spot && spot.TryGetResetSpot(t.Position, out var place, out var forward) && forward.LengthSquared() > 1e-6f)
        {
            var heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
            t.Rotation = Transform.FromEuler(0f, heading, 0f);
            t.Position = new Vector3(place.X, GroundBelow(place) + ResetLift, place.Z);
        }
        else
        {
            var e = t.EulerAngles;
            t.Rotation = Transform.FromEuler(e.X, e.Y, 0f);
            t.Position += Vector3.UnitY;
        }
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        reversing = false;
        standstillTime = 0f;
        steerAngle = 0f;
        visualsDirty = true;
    }

    /// <summary>Metres above the ground a reset sets the vehicle down from: the springs take it without a bounce.</summary>
    private const float ResetLift = 0.3f;

    /// <summary>Height of the first ground (any collider but this vehicle's) under <paramref name="p"/>, or 0.</summary>
    private float GroundBelow(Vector3 p)
    {
        const float from = 50f;
        var top = new Vector3(p.X, from, p.Z);
        return Physics.Raycast(top, -Vector3.UnitY, from * 2f, out var hit, body) ? hit.Point.Y : 0f;
    }

    /// <summary>Places the visual of wheel <paramref name="index"/> (axle i: 2i left, 2i + 1 right): the pivot moves
    /// with the suspension and turns with the steering, the spinner rolls about its X axis.</summary>
    internal void BindWheelVisual(int index, Transform pivot, Transform spinner)
    {
        if ((uint)index < (uint)wheels.Length)
        {
            wheels[index].Pivot = pivot;
            wheels[index].Spinner = spinner;
            visualsDirty = true;
        }
    }

    protected override void Awake()
    {
        awake = true;
        body = GetComponent<Rigidbody>();
        EngineSound ??= GetComponent<AudioSource>();
        FindSmoothedParts();
        if (body is null)
        {
            Log.Error($"CarController on '{SceneObject.Path}' has no Rigidbody on its object; it will not drive.");
            return;
        }
        Configure();
    }

    protected override void OnEnable()
    {
        visualsDirty = true;
        StartEngineSound();
    }

    protected override void OnDisable()
    {
        SkidSound?.Stop();
        skid = 0f;
    }

    private void Configure()
    {
        if (tuning is null || body is null)
        {
            return;
        }
        body.Mass = tuning.Mass;
        body.CenterOfMass = new Vector3(0f, tuning.CenterOfMassHeight, tuning.SpringCentroidZ);
        body.Drag = 0f;
        body.AngularDrag = 0.3f;
        ConfigureSkidSteer(tuning);
        rpm = tuning.IdleRpm;
        if (EngineSound is { Clip: null } engine)
        {
            engine.Clip = VehicleSounds.Engine(tuning.EngineNoteHz);
            engine.Loop = true;
        }
        if (SkidSound is { Clip: null } tyres)
        {
            tyres.Clip = VehicleSounds.Skid;
            tyres.Loop = true;
        }
        visualsDirty = true;
    }

    /// <summary>Makes the wheels of the tuning, keeping the visuals bound by index.</summary>
    private void BuildWheels()
    {
        var old = wheels;
        if (tuning is null)
        {
            wheels = [];
            return;
        }
        wheels = new WheelState[tuning.WheelCount];
        for (var i = 0; i < tuning.Axles.Length; i++)
        {
            wheels[2 * i] = new WheelState(tuning, tuning.Axles[i], left: true);
            wheels[2 * i + 1] = new WheelState(tuning, tuning.Axles[i], left: false);
        }
        for (var i = 0; i < old.Length && i < wheels.Length; i++)
        {
            wheels[i].Pivot = old[i].Pivot;
            wheels[i].Spinner = old[i].Spinner;
        }
        // The wheel rays' arrays come with the wheels, so the first drive allocates nothing.
        wheelOrigins = new Vector3[wheels.Length];
        wheelRayLengths = new float[wheels.Length];
        wheelHits = new RaycastHit?[wheels.Length];
        visualsDirty = true;
    }

    protected override void FixedUpdate()
    {
        RecordStepStart();
        var rb = body;
        var tune = tuning;
        if (rb is null || tune is null)
        {
            return;
        }
        if (rb.IsKinematic)
        {
            // Frozen: no forces, so the pose stays exactly as it is; release starts from rest.
            groundedWheels = 0;
            skid = 0f;
            reversing = false;
            standstillTime = 0f;
            return;
        }

        float throttle = 0f, brake = 0f, steerInput = 0f;
        var handbrake = false;
        if (AcceptsDriveInput && DriveInput is { } input)
        {
            throttle = input.Throttle;
            brake = input.Brake;
            steerInput = input.Steer;
            handbrake = input.Handbrake;
        }
        throttleInput = throttle;
        var anyInput = throttle > 0f || brake > 0f || steerInput != 0f || handbrake;
        if (rb.IsSleeping && !anyInput)
        {
            // At rest and left alone: let it sleep (it wakes when touched); the forces below would wake it.
            skid = 0f;
            groundedWheels = CountGrounded();
            return;
        }
        Step(rb, tune, Time.DeltaTime, throttle, brake, steerInput, handbrake);
    }

    protected override void Update()
    {
        if (tuning is null)
        {
            return;
        }
        UpdateSounds(tuning);
    }

    protected override void LateUpdate()
    {
        if (visualsDirty)
        {
            PlaceWheelVisuals();
        }
        SmoothVisuals();
    }

    private int CountGrounded()
    {
        var n = 0;
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i].Grounded)
            {
                n++;
            }
        }
        return n;
    }
}
