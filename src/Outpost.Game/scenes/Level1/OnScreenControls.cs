using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.state;
using Raylib_cs;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Shows or hides the pictures of the on-screen drive or flight controls by the player's setting: always, never,
/// or (auto) until a key or the gamepad is first used in the run, and again after a click. Only the pictures go:
/// the buttons stay, so their keys and gamepad buttons keep driving.
/// </summary>
public sealed class OnScreenControls : Component
{
    private static bool keysUsed;
    private readonly List<Graphic> graphics = new();
    private readonly List<Graphic> hidden = new();
    private bool shown = true;

    static OnScreenControls() => AppRun.RegisterReset(static () => keysUsed = false);

    /// <summary>Whether the pictures are drawn now (tests).</summary>
    public bool Shown => shown;

    /// <summary>Room for every picture under the controls, so that putting them away in play allocates nothing.</summary>
    protected override void OnSceneBuilt()
    {
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        hidden.EnsureCapacity(graphics.Count);
        graphics.Clear();
    }

    protected override void Update()
    {
        var mode = GameSettings.OnScreenControls;
        if (Input.GetPointerButtonDown(0))
        {
            keysUsed = false;
        }
        else if (!keysUsed && (KeyPressed() || PadUsed()))
        {
            keysUsed = true;
        }
        var show = mode == OnScreenControlsMode.Always || (mode == OnScreenControlsMode.Auto && !keysUsed);
        if (show != shown)
        {
            Show(show);
        }
    }

    protected override void OnDisable()
    {
        if (!shown)
        {
            Show(true);
        }
    }

    private bool KeyPressed() => Input.AnyKey;

    private bool PadUsed()
    {
        if (!Input.GamepadAvailable)
        {
            return false;
        }
        for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
        {
            if (Input.GetGamepadButton(b))
            {
                return true;
            }
        }
        return MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftX)) > 0.3f || MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftY)) > 0.3f;
    }

    private void Show(bool on)
    {
        shown = on;
        if (on)
        {
            foreach (var g in hidden)
            {
                g.Enabled = true;
            }
            hidden.Clear();
            return;
        }
        graphics.Clear();
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var g in graphics)
        {
            // Only what is drawn now is put away, and only that comes back.
            if (g.Enabled)
            {
                g.Enabled = false;
                hidden.Add(g);
            }
        }
    }
}
