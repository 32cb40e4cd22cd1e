namespace Outpost.Game.state.Bindings;

/// <summary>Where a rebindable action answers: driving a ground vehicle, flying the helicopter, or both. A key serves
/// one action per context; an action of <see cref="EveryLevel"/> shares its keys with both.</summary>
public enum KeyContext
{
    Driving,
    Flying,

    /// <summary>The HUD keys shown whatever is driven or flown (pause, map, route ribbon, camera view, horn).</summary>
    EveryLevel,
}
