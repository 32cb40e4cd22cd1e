namespace Outpost.Game.state.Bindings;

/// <summary>The rebindable actions, in the order the Controls page lists them (see <see cref="KeyActions"/>).</summary>
public enum KeyAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Reset,
    LookBack,
    Pause,
    CameraView,
    Horn,
    MapMode,
    RouteRibbon,
    LiftUp,
    LiftDown,
    FlyForward,
    FlyBack,
    FlyLeft,
    FlyRight,
    YawLeft,
    YawRight,
    Music,
}
