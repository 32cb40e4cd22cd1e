using Outpost.Game.platform.vehicles;
using Outpost.Game.state.Bindings;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// The loading screen's tip line: before a mission, how its vehicle is driven or flown, with the keys the player has
/// bound; on the menu's own loading screen, the game's habits, one after another.
/// </summary>
public static class LoadingTips
{
    private static readonly Func<string>[] General =
    {
        () => "Park slowly: the bar fills only while you stand still in the zone.",
        () => "Traffic stops for you when you come close.",
        () => $"{Key(KeyAction.CameraView)} changes the camera, {Key(KeyAction.Reset)} puts the vehicle back on the road, {Key(KeyAction.LookBack)} looks back.",
        () => $"Escape or {Key(KeyAction.Pause)} (gamepad B) pauses the mission; Enter resumes it.",
        () => "The helicopter lands gently if you ease off the lift; only a helipad is safe ground.",
        () => "A locked mission can be played after a short video.",
        () => $"The minimap shows the road to the next stop: {Key(KeyAction.MapMode)} turns it north-up or heading-up, {Key(KeyAction.RouteRibbon)} shows or hides the route.",
        () => "Every key of driving and flying can be changed in Settings, Controls.",
    };

    public static int HabitCount => General.Length;

    /// <summary>The controls of the vehicle a mission starts in.</summary>
    public static string Controls(VehicleKind kind) => kind == VehicleKind.Helicopter
        ? $"{Key(KeyAction.LiftUp)} / {Key(KeyAction.LiftDown)} or the triggers lift and sink, {Key(KeyAction.FlyForward)} {Key(KeyAction.FlyLeft)} {Key(KeyAction.FlyBack)} {Key(KeyAction.FlyRight)} or the stick fly, {Key(KeyAction.YawLeft)} / {Key(KeyAction.YawRight)} turn on the spot."
        : $"{Key(KeyAction.Accelerate)} / {Key(KeyAction.Brake)} or the triggers drive and brake, {Key(KeyAction.SteerLeft)} / {Key(KeyAction.SteerRight)} or the stick steer, {Key(KeyAction.Handbrake)} holds the handbrake.";

    /// <summary>The tip of turn <paramref name="turn"/>: each turn the next of the list, round and round.</summary>
    public static string Habit(int turn) => General[((turn % General.Length) + General.Length) % General.Length]();

    private static string Key(KeyAction action) => KeyNames.Of(KeyBindings.Primary(action));
}
