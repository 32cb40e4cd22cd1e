using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.control;
using Outpost.Game.state.Bindings;
using Outpost.Game.ui;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.platform.vehicles;

// The controls' on-screen layout at the 1280×720 reference: steering buttons bottom left, pedals bottom right with
// the handbrake above the accelerator.
public sealed partial class DriveControls
{
    /// <summary>Name of the object <see cref="Build"/> returns.</summary>
    public const string ObjectName = "Torkcontrol";

    /// <summary>Builds the controls and returns their root, named "Torkcontrol": a canvas of its own when
    /// <paramref name="parent"/> is null, else a full-size element under that UI parent.</summary>
    /// <remarks>The root carries the <see cref="DriveControls"/>, the <see cref="carcontrolbuttonsanim"/> and the
    /// handbrake's <see cref="AudioSource"/>. Children: "SteerLeft", "SteerRight", "Brake", "Accelerator",
    /// "Handbrake", each a button whose first child "Mount" spins in when the controls appear and holds "Graphic",
    /// which tilts while the button is held (two objects, so an entrance and a press never fight over one angle).</remarks>
    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = new SceneObject(ObjectName, parent);
        root.SetActive(false);
        if (parent is null)
        {
            root.AddComponent<Canvas>().SortOrder = 5;
        }
        else
        {
            root.AddComponent<UiRect>().Stretch();
        }
        var click = root.AddComponent<AudioSource>();
        click.Clip = VehicleSounds.Handbrake;
        click.Volume = 0.8f;
        root.AddComponent<carcontrolbuttonsanim>().HandBrakeSound = click;

        var left = SteerButton(root, "SteerLeft", new Vector2(36f, -36f), pointsRight: false);
        var right = SteerButton(root, "SteerRight", new Vector2(206f, -36f), pointsRight: true);
        var brake = Pedal(root, "Brake", new Vector2(-176f, -36f), new Vector2(118f, 150f), UiPalette.Brake, "BRAKE");
        var gas = Pedal(root, "Accelerator", new Vector2(-36f, -36f), new Vector2(118f, 196f), UiPalette.Gas, "GAS");
        var hand = HandbrakeButton(root, new Vector2(-36f, -248f));

        Bind(gas, KeyAction.Accelerate, GamepadButton.RightTrigger2);
        Bind(brake, KeyAction.Brake, GamepadButton.LeftTrigger2);
        Bind(left, KeyAction.SteerLeft, GamepadButton.LeftFaceLeft);
        Bind(right, KeyAction.SteerRight, GamepadButton.LeftFaceRight);
        Bind(hand, KeyAction.Handbrake, GamepadButton.RightFaceDown);

        var controls = root.AddComponent<DriveControls>();
        controls.Accelerator = gas;
        controls.Brake = brake;
        controls.SteerLeft = left;
        controls.SteerRight = right;
        controls.Handbrake = hand;
        root.SetActive(true);
        return root;
    }

    /// <summary>The player's keys for <paramref name="action"/> (they follow a rebinding at once) and a gamepad button.</summary>
    private static void Bind(Button button, KeyAction action, GamepadButton pad)
    {
        BoundKeys.Attach(button, action, null, pad);
        // A dialog over the controls holds their keys off, as it holds off a finger.
        button.KeysNeedUncovered = true;
    }

    private static Button SteerButton(SceneObject parent, string name, Vector2 position, bool pointsRight)
    {
        var o = UiKit.Place(name, parent, new Vector2(0f, 1f), position, new Vector2(150f, 150f));
        UiKit.Disc(o, UiPalette.ControlPad, raycast: true);
        var graphic = UiKit.Stretch("Graphic", Mount(o), 12f, 12f, 12f, 12f);
        var face = UiKit.Disc(graphic, UiPalette.ControlFace, raycast: true);
        UiKit.Picture(UiKit.Stretch("Arrow", graphic, 30f, 30f, 30f, 30f), pointsRight ? RightArrow : LeftArrow, UiPalette.InkOnLight);
        return UiKit.Press(o, face, UiPalette.ButtonTint);
    }

    private static Button Pedal(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, string label)
    {
        var (pad, graphic, face) = PadWithLever(parent, name, position, size, color);
        // Pedals hinge at their foot, so the tilt reads as being pushed down.
        UiKit.Rect(graphic).Pivot = new Vector2(0.5f, 1f);
        face.BorderWidth = 3f;
        face.BorderColor = new Color(255, 255, 255, 90);
        var grooves = (int)((size.Y - 60f) / 22f);
        for (var i = 0; i < grooves; i++)
        {
            var groove = UiKit.Place("Groove", graphic, new Vector2(0.5f, 0f), new Vector2(0f, 18f + i * 22f), new Vector2(size.X - 44f, 8f));
            UiKit.Fill(groove, UiPalette.Groove, 4f);
        }
        UiKit.Label(graphic, "Label", label, 20f, UiPalette.InkOnLight, bold: true,
            place: r => r.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(size.X - 20f, 30f)));
        return UiKit.Press(pad, face, UiPalette.ButtonTint);
    }

    private static Button HandbrakeButton(SceneObject parent, Vector2 position)
    {
        var (pad, graphic, face) = PadWithLever(parent, "Handbrake", position, new Vector2(118f, 100f), UiPalette.HandbrakeFace);
        // The lever pivots at its lower left, like a handbrake in the car.
        UiKit.Rect(graphic).Pivot = new Vector2(0f, 1f);
        var ring = UiKit.Place("Ring", graphic, new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(52f, 52f));
        UiKit.Disc(ring, UiPalette.InkOnLight, texels: 64);
        UiKit.Label(ring, "P", "P", 30f, UiPalette.HandbrakeFace, bold: true);
        UiKit.Label(graphic, "Label", "HAND", 15f, UiPalette.InkOnLight, bold: true,
            place: r => r.Place(new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(100f, 22f)));
        return UiKit.Press(pad, face, UiPalette.ButtonTint);
    }

    /// <summary>A rounded pad at the bottom right holding the mount and, on it, the coloured face the press tilts.</summary>
    private static (SceneObject Pad, SceneObject Graphic, Image Face) PadWithLever(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var o = UiKit.Place(name, parent, new Vector2(1f, 1f), position, size);
        UiKit.Fill(o, UiPalette.ControlPad, 22f, raycast: true);
        var graphic = UiKit.Stretch("Graphic", Mount(o), 10f, 10f, 10f, 10f);
        return (o, graphic, UiKit.Fill(graphic, color, 16f, raycast: true));
    }

    /// <summary>The full-size holder between a button and its graphic; the entrance spins it.</summary>
    private static SceneObject Mount(SceneObject button) => UiKit.Stretch("Mount", button);

    private static UiTexture? leftArrow;
    private static UiTexture? rightArrow;

    private static UiTexture LeftArrow => leftArrow ??= Arrow("arrow-left", pointsRight: false);

    private static UiTexture RightArrow => rightArrow ??= Arrow("arrow-right", pointsRight: true);

    /// <summary>A white solid triangle with soft edges pointing left or right.</summary>
    private static UiTexture Arrow(string name, bool pointsRight)
    {
        const int n = 64;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Base at u = inset, tip at u = n − inset; the half height shrinks linearly towards the tip.
                const float inset = 8f;
                var u = (pointsRight ? x : n - 1 - x) + 0.5f;
                var v = MathF.Abs(y + 0.5f - n * 0.5f);
                var halfHeight = (n * 0.5f - inset) * (1f - (u - inset) / (n - 2f * inset));
                var edge = MathF.Min(u - inset, (halfHeight - v) * 0.9f);
                var alpha = Math.Clamp(edge + 0.5f, 0f, 1f);
                var i = (y * n + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * 255f);
            }
        }
        return UiTexture.FromPixels(name, n, n, pixels);
    }
}
