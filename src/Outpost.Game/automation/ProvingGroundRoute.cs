namespace Outpost.Game.automation;

/// <summary>The routes the proving ground's <see cref="AutoDriver"/> knows.</summary>
public enum ProvingGroundRoute
{
    /// <summary>The oval, over the banked turn, round and round.</summary>
    Lap,

    /// <summary>Over the hump, then the lap.</summary>
    Ramp,

    /// <summary>Into the glowing bay and stop.</summary>
    Zone,
}
