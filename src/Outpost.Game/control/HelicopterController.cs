// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.level;

namespace Outpost.Game.control;

/// <summary>
/// Flies the helicopter: turns the control panel's flags into an engine force (in steps of 0.5 up to 50), a smoothed
/// stick input and, every physics step, the lift, float, yaw and forward forces on its rigid body. Drives the engine
/// sound's pitch and the two rotors. Touching ground tagged "Terren" blows it up: the wreck models replace the intact
/// ones, the hull is driven down and tipped over, and a second later the level fails.
/// </summary>
/// <remarks>
/// <para>On the ground (any solid contact) lift input works but stick and yaw input end the input loop, so the stick
/// input only returns toward the centre. With no lift input in the air the float force holds the height (the scene
/// sets <see cref="floatStrength"/> to balance gravity); flying forward below <see cref="maxHeight"/> adds twice that.
/// Lift fades linearly from full engine force at world height 0 to nothing at <see cref="EffectiveHeight"/>.</para>
/// <para>Put it on the helicopter's rigid-body object: the blast makes that body heavy and drag-free.</para>
/// </remarks>
public class HelicopterController : Component
{
    /// <summary>Top of the engine force.</summary>
    public const float MaxEngineForce = 50f;

    /// <summary>Step of the engine force per physics step of lift input.</summary>
    public const float EngineForceStep = 0.5f;

    public AudioSource? HelicopterSound;
    public ControlPanel? ControlPanel;
    public Rigidbody? HelicopterModel;
    public HeliRotorController? MainRotorController;
    public HeliRotorController? SubRotorController;
    public float TurnForce = 3f;
    public float ForwardForce = 10f;
    public float ForwardTiltForce = 20f;
    public float TurnTiltForce = 30f;
    public float EffectiveHeight = 100f;
    public float downSpeed = 2f;
    public float turnTiltForcePercent = 1.5f;
    public float turnForcePercent = 1.3f;
    public SceneObject? Router;
    public SceneObject? HeliBody;
    public SceneObject? BlastRouter;
    public SceneObject? BlastBody;
    private float _engineForce;
    private bool isBlast;
    private bool isStart;
    public Gameplay_Script_Handler? Gameplay_Script_handler;
    private Vector2 hMove;
    // Part of the component's saved layout; no operation reads or writes it.
#pragma warning disable CS0169
    private Vector2 hTilt;
#pragma warning restore CS0169
    private float hTurn;
    public bool IsOnGround = true;
    public float maxHeight;
    public float floatStrength;
    public float speed;

    /// <summary>Current engine force. Writing it sets the rotor speeds and the engine sound (see the class remarks);
    /// in the air any force below 10 runs them as force 15 would.</summary>
    public float EngineForce
    {
        get => _engineForce;
        set
        {
            var e = value < 10f && !IsOnGround ? 15f : value;
            MainRotorController!.RotarSpeed = e * 80f;
            SubRotorController!.RotarSpeed = e * 40f;
            if (!isStart)
            {
                HelicopterSound!.Play();
                isStart = true;
            }
            if (e <= 0f)
            {
                HelicopterSound!.Stop();
                isStart = false;
            }
            HelicopterSound!.Pitch = Math.Clamp(e / 40f, 0f, 1.2f);
            _engineForce = value;
        }
    }

    /// <summary>The smoothed stick input: x steering (right positive), y forward (positive) or back.</summary>
    public Vector2 Move => hMove;

    /// <summary>The smoothed steering yaw rate.</summary>
    public float Turn => hTurn;

    /// <summary>The blast has tipped the helicopter over; the physics step does nothing from now on.</summary>
    public bool IsBlasted => isBlast;

    protected override void Start() => ControlPanel!.KeyPressed += OnKeyPressed;

    /// <summary>Input integration, once per physics step when the panel publishes.</summary>
    public void OnKeyPressed(PressedKeyCode[] obj)
    {
        var dt = Time.DeltaTime;
        var dy = Toward0(hMove.Y, dt);
        var dx = Toward0(hMove.X, dt);
        var p = ControlPanel!;
        foreach (var _ in obj)
        {
            if (p.IsSpeedup && _engineForce != MaxEngineForce)
            {
                EngineForce = _engineForce + EngineForceStep;
            }
            if (p.IsSpeedDown)
            {
                EngineForce = _engineForce - EngineForceStep;
                if (_engineForce < EngineForceStep)
                {
                    EngineForce = IsOnGround ? 0f : EngineForceStep;
                }
            }
            if (p.IsForward)
            {
                if (IsOnGround)
                {
                    break;
                }
                dy = dt * speed;
            }
            if (p.IsBack)
            {
                if (IsOnGround)
                {
                    break;
                }
                dy = -dt * speed;
            }
            if (p.IsLeft)
            {
                if (IsOnGround)
                {
                    break;
                }
                dx = -dt * speed;
            }
            if (p.IsRight)
            {
                if (IsOnGround)
                {
                    break;
                }
                dx = dt * speed;
            }
            if (p.IsTurnRight)
            {
                if (IsOnGround)
                {
                    break;
                }
                HelicopterModel!.AddRelativeTorque(new Vector3(0f, (turnForcePercent - MathF.Abs(hMove.Y)) * HelicopterModel.Mass, 0f));
            }
            if (p.IsTurnLeft)
            {
                if (IsOnGround)
                {
                    break;
                }
                HelicopterModel!.AddRelativeTorque(new Vector3(0f, -(turnForcePercent - MathF.Abs(hMove.Y)) * HelicopterModel.Mass, 0f));
            }
        }
        hMove.X = Math.Clamp(hMove.X + dx, -1f, 1f);
        hMove.Y = Math.Clamp(hMove.Y + dy, -1f, 1f);
    }

    protected override void FixedUpdate()
    {
        if (isBlast)
        {
            return;
        }
        var p = ControlPanel!;
        if (!p.IsSpeedup && !p.IsSpeedDown && !IsOnGround)
        {
            HelicopterModel!.AddForce(new Vector3(0f, Time.DeltaTime * floatStrength, 0f));
        }
        else if (HelicopterModel!.Transform.LocalPosition.Y < maxHeight)
        {
            LiftProcess();
        }
        MoveProcess();
    }

    /// <summary>Lift and descent along the helicopter's own up axis, fading with world height.</summary>
    public void LiftProcess()
    {
        var p = ControlPanel!;
        var body = HelicopterModel!;
        var w = 1f - Math.Clamp(body.Transform.Position.Y / EffectiveHeight, 0f, 1f);
        if (p.IsSpeedup)
        {
            w = Lerp(0f, _engineForce, w) * body.Mass;
            body.AddRelativeForce(new Vector3(0f, w, 0f));
        }
        if (p.IsSpeedDown)
        {
            // With both flags set this starts from the lift just computed, as the order of the steps has it.
            w = Lerp(0f, _engineForce, w) * body.Mass;
            body.AddRelativeForce(new Vector3(0f, -w * downSpeed, 0f));
        }
    }

    /// <summary>The forward float, the steering yaw and the forward thrust.</summary>
    public void MoveProcess()
    {
        var p = ControlPanel!;
        var body = HelicopterModel!;
        var dt = Time.DeltaTime;
        if (p.IsForward && !IsOnGround && body.Transform.LocalPosition.Y < maxHeight)
        {
            body.AddForce(new Vector3(0f, 2f * dt * floatStrength, 0f));
        }
        var turn = SteeringTurn(hMove.X);
        hTurn = Lerp(hTurn, TurnForce * turn, dt * TurnForce);
        body.AddRelativeTorque(new Vector3(0f, hTurn * body.Mass, 0f));
        body.AddRelativeForce(new Vector3(0f, 0f, MathF.Max(0f, hMove.Y * ForwardForce * body.Mass)));
    }

    protected override void OnCollisionEnter(Collision c)
    {
        IsOnGround = true;
        Log.Info("Name:" + c.Name);
        if (c.Tag == "Terren" && !isBlast)
        {
            Log.Info("Parking Blast");
            StartRoutine(nameof(Delay_Explosion_Fire));
        }
    }

    protected override void OnCollisionExit(Collision c) => IsOnGround = false;

    public IEnumerator Delay_Explosion_Fire()
    {
        yield return new WaitForSeconds(0.01f);
        HelicopterSound!.Stop();
        BlastRouter!.SetActive(true);
        BlastBody!.SetActive(true);
        Router!.SetActive(false);
        BlastRouter.GetComponent<Rigidbody>()!.AddExplosionForce(1000f, ExplosionCentre(), 10f);
        HeliBody!.SetActive(false);
        var own = GetComponent<Rigidbody>()!;
        own.Drag = 0f;
        own.Mass = 10000f;
        var body = HelicopterModel!;
        var w = Lerp(0f, _engineForce, Math.Clamp(body.Transform.Position.Y / EffectiveHeight, 0f, 1f)) * body.Mass;
        body.AddRelativeForce(new Vector3(0f, -w * 800f, 0f));
        if (isBlast)
        {
            yield break;
        }
        var e = body.Transform.LocalEulerAngles;
        body.Transform.LocalEulerAngles = new Vector3(e.X + 90f, e.Y, e.Z);
        isBlast = true;
        yield return new WaitForSeconds(1f);
        Gameplay_Script_handler!.level_fail_dailoug();
    }

    /// <summary>The steering curve: straight for left input, bent for right input by <see cref="turnTiltForcePercent"/>
    /// (with 1.5, x = 0.5 and x = 1 both give 0.5).</summary>
    public float SteeringTurn(float x) => Lerp(x, x * (turnTiltForcePercent - MathF.Abs(x)), MathF.Max(0f, x));

    /// <summary>Where the blast throws the rotor wreck from: a metre above the helicopter (a fixed world point would
    /// throw nothing in a crash more than the blast's radius from it).</summary>
    private Vector3 ExplosionCentre() => HelicopterModel!.Transform.TransformPoint(new Vector3(0f, 1f, 0f));

    private static float Toward0(float v, float dt) => v > 0f ? -dt : v < 0f ? dt : 0f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
