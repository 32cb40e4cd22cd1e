using Outpost.Game.platform.vehicles;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>
/// The loading screen's tip line: before a mission, how its vehicle is driven or flown (the keys are the defaults of
/// the README's table); on the menu's own loading screen, the game's habits, one after another.
/// </summary>
public static class LoadingTips
{
    private const string Drive = "W / S or the triggers drive and brake, A / D or the stick steer, Space holds the handbrake.";

    private const string Fly = "Space / C or the triggers lift and sink, W A S D or the stick fly, Q / E turn on the spot.";

    private static readonly string[] General =
    {
        "Park slowly: the bar fills only while you stand still in the zone.",
        "Traffic stops for you when you come close.",
        "V changes the camera, R puts the vehicle back on the road, B looks back.",
        "Escape or gamepad B pauses the mission; Enter resumes it.",
        "The helicopter lands gently if you ease off the lift; only a helipad is safe ground.",
        "A locked mission can be played after a short video.",
        "The minimap shows the road to the next stop: N turns it north-up or heading-up, G shows or hides the route.",
    };

    /// <summary>The controls of the vehicle a mission starts in.</summary>
    public static string Controls(VehicleKind kind) => kind == VehicleKind.Helicopter ? Fly : Drive;

    /// <summary>The tip of turn <paramref name="turn"/>: each turn the next of the list, round and round.</summary>
    public static string Habit(int turn) => General[((turn % General.Length) + General.Length) % General.Length];

    public static int HabitCount => General.Length;
}
