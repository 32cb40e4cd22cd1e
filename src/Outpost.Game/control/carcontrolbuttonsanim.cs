// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Game.platform.tween;

namespace Outpost.Game.control;

/// <summary>
/// Gives the ground vehicles' on-screen controls a physical feel: the graphic of a pressed pedal, steering button
/// or handbrake tilts, and tilts back on release; the handbrake also clicks. Each handler asks the tween package
/// to turn the object it is given over one second, and changes nothing else.
/// </summary>
/// <remarks>The drive controls bind the "down" handlers to their buttons' press and the "up" ones to their
/// release. A missing <see cref="HandBrakeSound"/> stops <see cref="handbrakedown"/> before its tween request
/// (the engine logs it), as a missing scene reference does.</remarks>
// The scene binds this component and its handlers by these exact names.
#pragma warning disable CS8981
public class carcontrolbuttonsanim : Component
#pragma warning restore CS8981
{
    // The requests never change, so their argument tables are built once: a press allocates nothing.
    private static readonly TweenArgs TiltX45 = Tween.Hash("x", 45f, "time", 1f);
    private static readonly TweenArgs TiltX0 = Tween.Hash("x", 0f, "time", 1f);
    private static readonly TweenArgs TiltX30 = Tween.Hash("x", 30f, "time", 1f);
    private static readonly TweenArgs TurnY45 = Tween.Hash("y", 45f, "time", 1f);
    private static readonly TweenArgs TurnY0 = Tween.Hash("y", 0f, "time", 1f);
    private static readonly TweenArgs TurnYMinus45 = Tween.Hash("y", -45f, "time", 1f);
    private static readonly TweenArgs TiltZMinus15 = Tween.Hash("z", -15f, "time", 1f);
    private static readonly TweenArgs TiltZ0 = Tween.Hash("z", 0f, "time", 1f);
    private static readonly TweenArgs FromZ90 = Tween.Hash("z", 90f, "time", 1f);

    /// <summary>Played each time the handbrake is pressed.</summary>
    public AudioSource? HandBrakeSound;

    /// <summary>Tweens ready for the five buttons of the drive controls, so that their first turns allocate nothing:
    /// one for each button's mount (the entrance) and one for its graphic (a press), which may run at once.</summary>
    protected override void OnSceneBuilt() => TweenSystem.For(Runtime.Current).Reserve(10);

    /// <summary>Accelerator pressed: tilt to x = 45°.</summary>
    public void racedown(SceneObject racebutton) => Tween.RotateTo(racebutton, TiltX45);

    /// <summary>Accelerator released: back to x = 0°.</summary>
    public void raceup(SceneObject raceup) => Tween.RotateTo(raceup, TiltX0);

    /// <summary>Brake pressed: tilt to x = 30°.</summary>
    public void breakdown(SceneObject racebutton) => Tween.RotateTo(racebutton, TiltX30);

    /// <summary>Brake released: back to x = 0°.</summary>
    public void breakup(SceneObject raceup) => Tween.RotateTo(raceup, TiltX0);

    /// <summary>Steer left pressed: turn to y = 45°.</summary>
    public void leftbuttondown(SceneObject leftbutton) => Tween.RotateTo(leftbutton, TurnY45);

    /// <summary>Steer left released: back to y = 0°.</summary>
    public void leftbuttonup(SceneObject leftbutton) => Tween.RotateTo(leftbutton, TurnY0);

    /// <summary>Steer right pressed: turn to y = −45°.</summary>
    public void rightbuttondown(SceneObject rightbutton) => Tween.RotateTo(rightbutton, TurnYMinus45);

    /// <summary>Steer right released: back to y = 0°.</summary>
    public void rightbuttonup(SceneObject rightbutton) => Tween.RotateTo(rightbutton, TurnY0);

    /// <summary>Handbrake pressed: the click (restarted if still sounding), then tilt to z = −15°.</summary>
    public void handbrakedown(SceneObject rightbutton)
    {
        HandBrakeSound!.Play();
        Tween.RotateTo(rightbutton, TiltZMinus15);
    }

    /// <summary>Handbrake released: back to z = 0°.</summary>
    public void handbrakeup(SceneObject rightbutton) => Tween.RotateTo(rightbutton, TiltZ0);

    /// <summary>Snaps the object to z = 90° and turns it back to where it was (the controls' entrance).</summary>
    public void allbutton(SceneObject rightbutton) => Tween.RotateFrom(rightbutton, FromZ90);
}
