using Outpost.Game.platform.vehicles;
using Outpost.Game.scenes.Level1;

namespace Outpost.Game.scenes.MainMenu;

/// <summary>What a level tile says about its mission: a short name and what it is driven or flown with.</summary>
public static class MissionCatalogue
{
    private static readonly string[] Names =
    {
        "",
        "Crash on the East Road",
        "Clinic Pick-up",
        "Medical Airlift",
        "Supply Trailer",
        "Village Rescue",
        "Bridge Flyover",
        "Clinic Haul",
        "Helicopter Relay",
        "Helipad Casualty",
        "Supply Run",
        "Range Patrol",
        "Convoy Escort",
    };

    public static string Name(int level) => level > 0 && level < Names.Length ? Names[level] : "Mission " + level;

    /// <summary>The first vehicle, and the one that takes over when it changes: "Jeep → Helicopter".</summary>
    public static string Vehicles(int level)
    {
        var first = LevelLayout.FirstVehicleFor(level);
        var then = LevelLayout.SwitchFor(level) switch
        {
            MidLevelSwitch.TrailerTruck => VehicleKind.TrailerTruck,
            MidLevelSwitch.Helicopter => VehicleKind.Helicopter,
            _ => first,
        };
        return then == first ? Word(first) : Word(first) + " → " + Word(then);
    }

    private static string Word(VehicleKind kind) => kind switch
    {
        VehicleKind.TrailerTruck => "Trailer",
        VehicleKind.TankTransporter => "Transporter",
        _ => kind.ToString(),
    };
}
