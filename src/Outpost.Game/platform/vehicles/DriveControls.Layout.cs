using System.Numerics;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.control;
using Raylib_cs;
using Image = Outpost.Engine.Ui.Image;

namespace Outpost.Game.platform.vehicles;

// The controls' on-screen layout at the 1280×720 reference: steering buttons bottom left, pedals bottom right with
// the handbrake above the accelerator.
public sealed partial class DriveControls
{
    /// <summary>Name of the object <see cref="Build"/> returns.</summary>
    public const string ObjectName = "Torkcontrol";

    private static readonly Color Backdrop = new(16, 22, 30, 120);
    private static readonly Color Face = new(232, 236, 240, 235);
    private static readonly Color Ink = new(24, 30, 38, 255);
    private static readonly Color GasColor = new(126, 200, 112, 240);
    private static readonly Color BrakeColor = new(220, 96, 82, 240);
    private static readonly Color HandbrakeColor = new(240, 190, 64, 240);
    private static readonly Color Groove = new(0, 0, 0, 70);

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

        var bottomRight = new Vector2(1f, 1f);
        var left = SteerButton(root, "SteerLeft", new Vector2(36f, -36f), pointsRight: false);
        var right = SteerButton(root, "SteerRight", new Vector2(206f, -36f), pointsRight: true);
        var brake = Pedal(root, "Brake", bottomRight, new Vector2(-176f, -36f), new Vector2(118f, 150f), BrakeColor, "BRAKE");
        var gas = Pedal(root, "Accelerator", bottomRight, new Vector2(-36f, -36f), new Vector2(118f, 196f), GasColor, "GAS");
        var hand = HandbrakeButton(root, new Vector2(-36f, -248f));

        Bind(gas, AcceleratorKey, KeyboardKey.Up, GamepadButton.RightTrigger2);
        Bind(brake, BrakeKey, KeyboardKey.Down, GamepadButton.LeftTrigger2);
        Bind(left, SteerLeftKey, KeyboardKey.Left, GamepadButton.LeftFaceLeft);
        Bind(right, SteerRightKey, KeyboardKey.Right, GamepadButton.LeftFaceRight);
        hand.BindKey(HandbrakeKey);
        hand.BindGamepadButton(GamepadButton.RightFaceDown);

        var controls = root.AddComponent<DriveControls>();
        controls.Accelerator = gas;
        controls.Brake = brake;
        controls.SteerLeft = left;
        controls.SteerRight = right;
        controls.Handbrake = hand;
        root.SetActive(true);
        return root;
    }

    private static void Bind(Button button, KeyboardKey key, KeyboardKey other, GamepadButton pad)
    {
        button.BindKey(key);
        button.BindKey(other);
        button.BindGamepadButton(pad);
    }

    private static Button SteerButton(SceneObject parent, string name, Vector2 position, bool pointsRight)
    {
        var o = Element(name, parent);
        o.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), position, new Vector2(150f, 150f), new Vector2(0f, 1f));
        var pad = o.AddComponent<Image>();
        pad.Texture = UiTexture.Circle(128);
        pad.Color = Backdrop;
        var graphic = Element("Graphic", Mount(o));
        graphic.GetComponent<UiRect>()!.Stretch(12f, 12f, 12f, 12f);
        var face = graphic.AddComponent<Image>();
        face.Texture = UiTexture.Circle(128);
        face.Color = Face;
        var arrow = Element("Arrow", graphic);
        arrow.GetComponent<UiRect>()!.Stretch(30f, 30f, 30f, 30f);
        var glyph = arrow.AddComponent<Image>();
        glyph.Texture = pointsRight ? RightArrow : LeftArrow;
        glyph.Color = Ink;
        glyph.RaycastTarget = false;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    private static Button Pedal(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label)
    {
        var o = Element(name, parent);
        o.GetComponent<UiRect>()!.Place(anchor, position, size, new Vector2(1f, 1f));
        var pad = o.AddComponent<Image>();
        pad.Color = Backdrop;
        pad.CornerRadius = 22f;
        var graphic = Element("Graphic", Mount(o));
        var rect = graphic.GetComponent<UiRect>()!;
        rect.Stretch(10f, 10f, 10f, 10f);
        // Pedals hinge at their foot, so the tilt reads as being pushed down.
        rect.Pivot = new Vector2(0.5f, 1f);
        var face = graphic.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = 16f;
        face.BorderWidth = 3f;
        face.BorderColor = new Color(255, 255, 255, 90);
        var grooves = (int)((size.Y - 60f) / 22f);
        for (var i = 0; i < grooves; i++)
        {
            var g = Element("Groove", graphic);
            g.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f + i * 22f), new Vector2(size.X - 44f, 8f), new Vector2(0.5f, 0f));
            var bar = g.AddComponent<Image>();
            bar.Color = Groove;
            bar.CornerRadius = 4f;
            bar.RaycastTarget = false;
        }
        var text = Element("Label", graphic);
        text.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(size.X - 20f, 30f), new Vector2(0.5f, 1f));
        var t = text.AddComponent<Text>();
        t.Value = label;
        t.FontSize = 20f;
        t.Bold = true;
        t.Color = Ink;
        t.RaycastTarget = false;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    private static Button HandbrakeButton(SceneObject parent, Vector2 position)
    {
        var o = Element("Handbrake", parent);
        o.GetComponent<UiRect>()!.Place(new Vector2(1f, 1f), position, new Vector2(118f, 100f), new Vector2(1f, 1f));
        var pad = o.AddComponent<Image>();
        pad.Color = Backdrop;
        pad.CornerRadius = 22f;
        var graphic = Element("Graphic", Mount(o));
        var rect = graphic.GetComponent<UiRect>()!;
        rect.Stretch(10f, 10f, 10f, 10f);
        // The lever pivots at its lower left, like a handbrake in the car.
        rect.Pivot = new Vector2(0f, 1f);
        var face = graphic.AddComponent<Image>();
        face.Color = HandbrakeColor;
        face.CornerRadius = 16f;
        var ring = Element("Ring", graphic);
        ring.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(52f, 52f));
        var disc = ring.AddComponent<Image>();
        disc.Texture = UiTexture.Circle(64);
        disc.Color = Ink;
        disc.RaycastTarget = false;
        var letter = Element("P", ring);
        letter.GetComponent<UiRect>()!.Stretch();
        var p = letter.AddComponent<Text>();
        p.Value = "P";
        p.FontSize = 30f;
        p.Bold = true;
        p.Color = HandbrakeColor;
        p.RaycastTarget = false;
        var label = Element("Label", graphic);
        label.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(100f, 22f), new Vector2(0.5f, 1f));
        var t = label.AddComponent<Text>();
        t.Value = "HAND";
        t.FontSize = 15f;
        t.Bold = true;
        t.Color = Ink;
        t.RaycastTarget = false;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>The full-size holder between a button and its graphic; the entrance spins it.</summary>
    private static SceneObject Mount(SceneObject button)
    {
        var mount = Element("Mount", button);
        mount.GetComponent<UiRect>()!.Stretch();
        return mount;
    }

    private static SceneObject Element(string name, SceneObject parent) => UiRect.CreateElement(name, parent);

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
