using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.platform.joystick;

/// <summary>
/// An on-screen stick: press on it and drag, and <see cref="Horizontal"/> and <see cref="Vertical"/> give the
/// deflection, each the stick's offset from its rest position divided by <see cref="MovementRange"/>, clamped to
/// [−1, 1], right and up positive. Both return to 0 when the pointer lets go. Keys can deflect it too
/// (<see cref="BindDirectionKey"/>). Made by <see cref="Build"/>.
/// </summary>
/// <remarks>
/// <para>The rest position is the centre of the joystick's own rect; offsets are in canvas reference units (so a
/// range of 60 means 60 units of the 1280×720 layout whatever the window size). Each axis is clamped on its own:
/// a drag far up and right reads (1, 1). The knob (<see cref="Knob"/>) is drawn at the clamped deflection.</para>
/// <para>Bound keys add their direction while held and the joystick is shown and interactable, and so does a bound
/// gamepad stick past its dead zone (its value passes unchanged) and a deflection held by code
/// (<see cref="HeldDeflection"/>, for an autopilot); all of them add up and are clamped again. Hiding the joystick
/// releases the pointer (0 again the next frame); held keys and the gamepad stop counting at once.</para>
/// </remarks>
public sealed class VirtualJoystick : Selectable
{
    private readonly List<(KeyboardKey Key, Vector2 Direction)> keys = new();
    private Vector2 pointer;
    private GamepadAxis? padX;
    private GamepadAxis? padY;
    private float padDeadZone;

    /// <summary>How far the stick travels for a full deflection, canvas units (at least 1).</summary>
    public float MovementRange { get; set; } = 60f;

    /// <summary>The knob element moved to show the deflection; optional.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>Horizontal deflection in [−1, 1], right positive.</summary>
    public float Horizontal => Math.Clamp(pointer.X + KeyDeflection().X + HeldDeflection.X, -1f, 1f);

    /// <summary>Vertical deflection in [−1, 1], up positive.</summary>
    public float Vertical => Math.Clamp(pointer.Y + KeyDeflection().Y + HeldDeflection.Y, -1f, 1f);

    /// <summary>A deflection held by code, as a finger would hold the stick (an autopilot, a test); (0, 0) lets go.
    /// It counts whether or not the joystick is shown.</summary>
    public Vector2 HeldDeflection { get; set; }

    /// <summary>The gamepad stick on these axes deflects the joystick (a Raylib stick's y grows downwards, so it is
    /// turned round); an axis value inside <paramref name="deadZone"/> counts as 0.</summary>
    public VirtualJoystick BindGamepadStick(GamepadAxis horizontal, GamepadAxis vertical, float deadZone = 0.15f)
    {
        padX = horizontal;
        padY = vertical;
        padDeadZone = Math.Clamp(deadZone, 0f, 0.99f);
        return this;
    }

    /// <summary>Holding <paramref name="key"/> deflects the stick by (<paramref name="horizontal"/>,
    /// <paramref name="vertical"/>), each in [−1, 1].</summary>
    public VirtualJoystick BindDirectionKey(KeyboardKey key, float horizontal, float vertical)
    {
        keys.Add((key, new Vector2(Math.Clamp(horizontal, -1f, 1f), Math.Clamp(vertical, -1f, 1f))));
        return this;
    }

    /// <summary>Forgets every direction key (before binding a new set).</summary>
    public void ClearDirectionKeys() => keys.Clear();

    protected override void OnPointerDown(Vector2 screenPoint) => Follow(screenPoint);

    protected override void OnPointerDrag(Vector2 screenPoint) => Follow(screenPoint);

    protected override void OnReleased(bool click) => pointer = Vector2.Zero;

    protected override void LateUpdate()
    {
        if (Knob is { } knob)
        {
            var range = MathF.Max(1f, MovementRange);
            knob.AnchoredPosition = new Vector2(Horizontal * range, -Vertical * range);
        }
    }

    private void Follow(Vector2 screenPoint)
    {
        var canvas = GetComponentInParent<Canvas>();
        var scale = canvas?.Scale ?? 1f;
        var point = screenPoint / (scale > 0f ? scale : 1f);
        var rect = Rect;
        var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var range = MathF.Max(1f, MovementRange);
        // Canvas y grows downwards; up is positive for the stick.
        pointer = new Vector2(Math.Clamp((point.X - center.X) / range, -1f, 1f), Math.Clamp((center.Y - point.Y) / range, -1f, 1f));
    }

    private Vector2 KeyDeflection()
    {
        if ((keys.Count == 0 && padX is null) || !IsInteractable)
        {
            return Vector2.Zero;
        }
        var sum = Vector2.Zero;
        var input = Input;
        if (padX is { } ax && padY is { } ay && input.GamepadAvailable)
        {
            var x = input.GetGamepadAxis(ax);
            var y = -input.GetGamepadAxis(ay);
            sum += new Vector2(MathF.Abs(x) < padDeadZone ? 0f : x, MathF.Abs(y) < padDeadZone ? 0f : y);
        }
        for (var i = 0; i < keys.Count; i++)
        {
            if (input.GetKey(keys[i].Key))
            {
                sum += keys[i].Direction;
            }
        }
        return sum;
    }

    /// <summary>Builds a joystick of <paramref name="size"/> (canvas units) under a UI parent, anchored at
    /// <paramref name="anchor"/> with its centre <paramref name="position"/> from it: a translucent base, a knob
    /// that travels a third of the size.</summary>
    public static VirtualJoystick Build(SceneObject parent, Vector2 anchor, Vector2 position, float size = 200f)
    {
        var o = new SceneObject("Joystick", parent);
        o.AddComponent<UiRect>().Place(anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var baseImage = o.AddComponent<Image>();
        baseImage.Texture = UiTexture.Circle(256);
        baseImage.Color = new Color(16, 22, 30, 120);
        var knobObject = new SceneObject("Knob", o);
        var knob = knobObject.AddComponent<UiRect>();
        knob.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f));
        var face = knobObject.AddComponent<Image>();
        face.Texture = UiTexture.Circle(128);
        face.Color = new Color(232, 236, 240, 235);
        var stick = o.AddComponent<VirtualJoystick>();
        stick.MovementRange = size / 3f;
        stick.Knob = knob;
        stick.TargetGraphic = face;
        return stick;
    }
}
