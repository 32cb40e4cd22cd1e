using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.platform.joystick;
using Outpost.Game.state.Bindings;
using Outpost.Game.ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.control;

/// <summary>
/// The helicopter's on-screen controls (the level's <c>Helicontrol</c>), bound to a <see cref="ControlPanel"/>: the
/// movement joystick bottom left, the lift lever (up above down) bottom right and the two yaw buttons beside it.
/// Keys and a gamepad drive the same controls as the mouse, so every way in ends in the panel's handlers and stick.
/// </summary>
/// <remarks>
/// <para>Keys: the player's flight keys (<see cref="KeyBindings"/>; by default the panel's own, Space lift up, C lift
/// down, W/S/A/D the stick at full deflection on its axis, Q/E yaw), which follow a rebinding at once, as do the key
/// names on the controls. Gamepad: left stick the joystick, right/left trigger lift up/down, right/left shoulder yaw
/// right/left.</para>
/// <para>The stick is deflected, never its flags set, because the panel recomputes the direction flags from the stick
/// every frame. Releasing a key or button releases its control; hiding the controls, or the window losing the focus,
/// releases them all (the UI lets go of every held widget, and the stick returns to the centre).</para>
/// </remarks>
public static class FlightControls
{
    /// <summary>Name of the object <see cref="Build"/> returns.</summary>
    public const string ObjectName = "Helicontrol";

    // The same pads, faces and lever colours as the drive controls, so flying and driving look like one game.
    private static readonly Color Backdrop = UiPalette.ControlPad;
    private static readonly Color Face = UiPalette.ControlFace;
    private static readonly Color Ink = UiPalette.InkOnLight;
    private static readonly Color Caption = UiColor.WithAlpha(UiPalette.Ink, 0.9f);
    private static readonly Color LiftColor = UiPalette.Gas;
    private static readonly Color DownColor = UiPalette.HandbrakeFace;

    /// <summary>Builds the controls under a UI parent, hidden, and binds them to <paramref name="panel"/> (whose
    /// <c>joystickValue</c> becomes the stick built here). Children: "Stick", "LiftUp", "LiftDown", "YawLeft",
    /// "YawRight".</summary>
    public static SceneObject Build(SceneObject parent, ControlPanel panel)
    {
        var root = UiRect.CreateElement(ObjectName, parent, r => r.Stretch());
        root.SetActive(false);

        var stick = VirtualJoystick.Build(root, new Vector2(0f, 1f), new Vector2(160f, -160f), 230f);
        stick.SceneObject.Name = "Stick";
        stick.BindGamepadStick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        var keys = stick.SceneObject.AddComponent<StickKeys>();
        keys.Caption = StickCaption(stick.SceneObject, new Vector2(0f, 132f));
        keys.Stick = stick;
        keys.Apply();
        panel.joystickValue = stick;

        var bottomRight = new Vector2(1f, 1f);
        var (up, upKey) = Lever(root, "LiftUp", "UP", bottomRight, new Vector2(-36f, -186f), LiftColor);
        var (down, downKey) = Lever(root, "LiftDown", "DOWN", bottomRight, new Vector2(-36f, -36f), DownColor);
        var (yawRight, yawRightKey) = Yaw(root, "YawRight", new Vector2(-196f, -36f), right: true);
        var (yawLeft, yawLeftKey) = Yaw(root, "YawLeft", new Vector2(-326f, -36f), right: false);

        Wire(up, KeyAction.LiftUp, upKey, GamepadButton.RightTrigger2, panel.SpeedUpPressed, panel.SpeedUpReleaseed);
        Wire(down, KeyAction.LiftDown, downKey, GamepadButton.LeftTrigger2, panel.SpeedDownPressed, panel.SpeedDownReleased);
        Wire(yawRight, KeyAction.YawRight, yawRightKey, GamepadButton.RightTrigger1, panel.TrunedRightButtonPressed, panel.TrunedRightButtonReleased);
        Wire(yawLeft, KeyAction.YawLeft, yawLeftKey, GamepadButton.LeftTrigger1, panel.TrunedLeftButtonPressed, panel.TrunedLeftButtonReleased);
        return root;
    }

    private static void Wire(Button button, KeyAction action, Text caption, GamepadButton pad, Action press, Action release)
    {
        BoundKeys.Attach(button, action, caption, pad);
        button.OnPress.AddListener(press);
        button.OnRelease.AddListener(release);
    }

    /// <summary>A lever button and the text on it that names its key.</summary>
    private static (Button Button, Text Key) Lever(SceneObject parent, string name, string word, Vector2 anchor, Vector2 position, Color color)
    {
        var o = UiRect.CreateElement(name, parent, r => r.Place(anchor, position, new Vector2(128f, 136f), new Vector2(1f, 1f)));
        var pad = o.AddComponent<Image>();
        pad.Color = Backdrop;
        pad.CornerRadius = 24f;
        var faceObject = UiRect.CreateElement("Face", o, r => r.Stretch(9f, 9f, 9f, 9f));
        var face = faceObject.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = 18f;
        face.BorderWidth = 3f;
        face.BorderColor = new Color(255, 255, 255, 90);
        Word(faceObject, word, 26f, new Vector2(0f, -12f));
        var key = Word(faceObject, "", 15f, new Vector2(0f, 26f));
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        return (button, key);
    }

    private static (Button Button, Text Key) Yaw(SceneObject parent, string name, Vector2 position, bool right)
    {
        var o = UiRect.CreateElement(name, parent, r => r.Place(new Vector2(1f, 1f), position, new Vector2(118f, 118f), new Vector2(1f, 1f)));
        var pad = o.AddComponent<Image>();
        pad.Texture = UiTexture.Circle(128);
        pad.Color = Backdrop;
        var faceObject = UiRect.CreateElement("Face", o, r => r.Stretch(10f, 10f, 10f, 10f));
        var face = faceObject.AddComponent<Image>();
        face.Texture = UiTexture.Circle(128);
        face.Color = Face;
        Word(faceObject, right ? "YAW R" : "YAW L", 22f, new Vector2(0f, -10f), Ink);
        var key = Word(faceObject, "", 15f, new Vector2(0f, 22f), Ink);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        return (button, key);
    }

    private static Text Word(SceneObject parent, string value, float size, Vector2 offset, Color? color = null)
    {
        var o = UiRect.CreateElement("Text", parent, r => r.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(110f, 30f)));
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Bold = true;
        t.Color = color ?? Ink;
        t.Alignment = TextAlignment.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }

    private static Text StickCaption(SceneObject parent, Vector2 offset)
    {
        var o = UiRect.CreateElement("Caption", parent, r => r.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(220f, 26f)));
        var t = o.AddComponent<Text>();
        t.FontSize = 15f;
        t.Bold = true;
        t.Color = Caption;
        t.Alignment = TextAlignment.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }
}
