using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.control;
using Raylib_cs;

namespace Outpost.Game.platform.vehicles;

/// <summary>
/// The ground vehicles' controls (the level's <c>Torkcontrol</c>): accelerator, brake and reverse, steer left, steer
/// right and handbrake, as on-screen buttons that also answer the keyboard and a gamepad, published to their
/// <see cref="DriveInput"/>, which the scene hands to the vehicles they drive. Made by <see cref="Build"/>.
/// </summary>
/// <remarks>
/// <para>Keys and gamepad buttons are bound to the on-screen buttons themselves, so a key and a finger behave the
/// same. The keys are the player's (<see cref="Outpost.Game.state.Bindings.KeyBindings"/>, by default W or Up to
/// accelerate, S or Down to brake and reverse from a standstill, A or Left and D or Right to steer, Space for the
/// handbrake) and follow a rebinding at once; the right trigger accelerates, the left trigger brakes, the d-pad steers
/// and the A button pulls the handbrake. The gamepad's left stick steers as well, past a small dead zone.</para>
/// <para>Showing the controls starts them released and plays their entrance; hiding or destroying them releases
/// every input at once, so nothing stays held (the buttons themselves are released by the UI a frame later).</para>
/// <para>Each button's press and release also go to the <see cref="carcontrolbuttonsanim"/> on the same object,
/// which tilts the button's graphic (the first child of its first child) and clicks the handbrake; when the
/// controls appear, each button's first child spins in.</para>
/// </remarks>
public sealed partial class DriveControls : Component
{
    private bool accelerating;
    private bool braking;
    private bool steeringLeft;
    private bool steeringRight;
    private bool handbrake;
    private bool wired;
    private Outpost.Engine.Ui.UiSystem? uiSystem;

    /// <summary>The gamepad stick that steers.</summary>
    public const GamepadAxis SteeringAxis = GamepadAxis.LeftX;

    /// <summary>What the controls publish; the scene gives it to each <see cref="CarController"/> they drive.</summary>
    public DriveInput DriveInput { get; } = new();

    public Button? Accelerator { get; set; }

    public Button? Brake { get; set; }

    public Button? SteerLeft { get; set; }

    public Button? SteerRight { get; set; }

    public Button? Handbrake { get; set; }

    /// <summary>Left-stick deflection below which the stick does not steer.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    // The buttons' handlers are wired when the level is built, so that the controls first shown in play allocate
    // nothing; controls made later are wired when they wake.
    protected override void OnSceneBuilt() => Wire();

    protected override void Awake() => Wire();

    protected override void OnEnable()
    {
        ReleaseAll();
        if (GetComponent<carcontrolbuttonsanim>() is { } anim)
        {
            for (var i = 0; i < 5; i++)
            {
                var b = i switch
                {
                    0 => Accelerator,
                    1 => Brake,
                    2 => SteerLeft,
                    3 => SteerRight,
                    _ => Handbrake,
                };
                if (MountOf(b) is { } mount)
                {
                    platform.tween.Tween.Stop(mount);
                    mount.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                    anim.allbutton(mount);
                }
                if (GraphicOf(b) is { } graphic)
                {
                    platform.tween.Tween.Stop(graphic);
                    graphic.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                }
            }
        }
    }

    protected override void OnDisable() => ReleaseAll();

    protected override void OnDestroy() => ReleaseAll();

    protected override void Update() => Publish();

    private void Wire()
    {
        if (wired)
        {
            return;
        }
        wired = true;
        var anim = GetComponent<carcontrolbuttonsanim>();
        Hook(Accelerator, v => accelerating = v, anim is null ? null : anim.racedown, anim is null ? null : anim.raceup);
        Hook(Brake, v => braking = v, anim is null ? null : anim.breakdown, anim is null ? null : anim.breakup);
        Hook(SteerLeft, v => steeringLeft = v, anim is null ? null : anim.leftbuttondown, anim is null ? null : anim.leftbuttonup);
        Hook(SteerRight, v => steeringRight = v, anim is null ? null : anim.rightbuttondown, anim is null ? null : anim.rightbuttonup);
        Hook(Handbrake, v => handbrake = v, anim is null ? null : anim.handbrakedown, anim is null ? null : anim.handbrakeup);
    }

    private void Hook(Button? button, Action<bool> set, Action<SceneObject>? down, Action<SceneObject>? up)
    {
        if (button is null)
        {
            return;
        }
        var graphic = GraphicOf(button);
        button.OnPress.AddListener(() =>
        {
            set(true);
            Publish();
            if (down is not null && graphic is not null)
            {
                down(graphic);
            }
        });
        button.OnRelease.AddListener(() =>
        {
            set(false);
            Publish();
            if (up is not null && graphic is not null)
            {
                up(graphic);
            }
        });
    }

    /// <summary>Writes the held buttons and the stick to <see cref="DriveInput"/>.</summary>
    private void Publish()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var stick = 0f;
        if (Input.GamepadAvailable && !StickCovered())
        {
            var x = Input.GetGamepadAxis(SteeringAxis);
            var dead = Math.Clamp(StickDeadZone, 0f, 0.95f);
            if (MathF.Abs(x) > dead)
            {
                stick = MathF.Sign(x) * (MathF.Abs(x) - dead) / (1f - dead);
            }
        }
        DriveInput.Throttle = accelerating ? 1f : 0f;
        DriveInput.Brake = braking ? 1f : 0f;
        DriveInput.Steer = (steeringRight ? 1f : 0f) - (steeringLeft ? 1f : 0f) + stick;
        DriveInput.Handbrake = handbrake;
    }

    /// <summary>The stick steers like the steering buttons, so a dialog over them holds it off as well.</summary>
    private bool StickCovered()
    {
        var ui = uiSystem ??= Outpost.Engine.Ui.UiSystem.Get(Runtime.Current);
        return (SteerLeft is { } l && ui.IsCovered(l)) || (SteerRight is { } r && ui.IsCovered(r));
    }

    private void ReleaseAll()
    {
        accelerating = braking = steeringLeft = steeringRight = handbrake = false;
        DriveInput.Release();
    }

    private static SceneObject? MountOf(Button? button) =>
        button is not null && button.SceneObject.ChildCount > 0 ? button.SceneObject.GetChild(0) : null;

    private static SceneObject? GraphicOf(Button? button) =>
        MountOf(button) is { ChildCount: > 0 } mount ? mount.GetChild(0) : null;
}
