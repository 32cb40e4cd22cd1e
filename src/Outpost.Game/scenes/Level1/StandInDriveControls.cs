using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// The ground vehicles' on-screen controls until the vehicle package's own arrive: accelerate, brake and reverse, steer
/// left and right, handbrake, each a held button that the keyboard (W/S/A/D, arrows, Space) presses too. The scene shows
/// and hides this object as the director's <c>Torkcontrol</c>; hidden, it reads as released.
/// </summary>
public sealed class StandInDriveControls : Component
{
    public Button? Accelerate;
    public Button? Brake;
    public Button? Left;
    public Button? Right;
    public Button? Handbrake;

    /// <summary>−1 (brake or reverse) to 1 (full throttle).</summary>
    public float Throttle => (Held(Accelerate) ? 1f : 0f) - (Held(Brake) ? 1f : 0f);

    /// <summary>−1 (full left) to 1 (full right).</summary>
    public float Steer => (Held(Right) ? 1f : 0f) - (Held(Left) ? 1f : 0f);

    public bool HandbrakeHeld => Held(Handbrake);

    private bool Held(Button? b) => b is not null && IsActiveAndEnabled && b.IsPressed;
}
