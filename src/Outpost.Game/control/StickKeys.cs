using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.platform.joystick;
using Outpost.Game.state.Bindings;
using Outpost.Game.ui;
using Raylib_cs;

namespace Outpost.Game.control;

/// <summary>
/// Gives the helicopter's movement stick the player's four flight direction keys (each at full deflection on its axis)
/// when shown and again whenever a key is changed, and names them in the stick's <see cref="Caption"/>
/// ("MOVE  W A S D").
/// </summary>
public sealed class StickKeys : Component
{
    private float? captionSize;

    public VirtualJoystick? Stick { get; set; }

    public Text? Caption { get; set; }

    protected override void OnEnable()
    {
        Apply();
        KeyBindings.Changed += Apply;
    }

    protected override void OnDisable() => KeyBindings.Changed -= Apply;

    public void Apply()
    {
        if (Stick is not { } stick)
        {
            return;
        }
        stick.ClearDirectionKeys();
        Bind(stick, KeyAction.FlyForward, 0f, 1f);
        Bind(stick, KeyAction.FlyBack, 0f, -1f);
        Bind(stick, KeyAction.FlyLeft, -1f, 0f);
        Bind(stick, KeyAction.FlyRight, 1f, 0f);
        if (Caption is not null)
        {
            captionSize ??= Caption.FontSize;
            var keys = "MOVE  " + KeyNames.Short(KeyBindings.Primary(KeyAction.FlyForward)) + " " + KeyNames.Short(KeyBindings.Primary(KeyAction.FlyLeft))
                + " " + KeyNames.Short(KeyBindings.Primary(KeyAction.FlyBack)) + " " + KeyNames.Short(KeyBindings.Primary(KeyAction.FlyRight));
            BoundKeys.FitCaption(Caption, keys, captionSize.Value);
        }
    }

    private static void Bind(VirtualJoystick stick, KeyAction action, float x, float y)
    {
        if (KeyBindings.Primary(action) is var primary && primary != KeyboardKey.Null)
        {
            stick.BindDirectionKey(primary, x, y);
        }
        if (KeyBindings.Alternate(action) is var second && second != KeyboardKey.Null)
        {
            stick.BindDirectionKey(second, x, y);
        }
    }
}
