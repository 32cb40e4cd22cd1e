using Outpost.Engine.Core;

namespace Outpost.Game.platform.vehicles;

/// <summary>What the game asks of the vehicle camera: which vehicle to follow, and how far behind and how high.</summary>
public interface IFollowCamera
{
    SceneObject? Target { get; }

    /// <summary>Follows <paramref name="vehicle"/> from now on.</summary>
    void SetTarget(SceneObject? vehicle);

    /// <summary>Distance behind the target, settable while running.</summary>
    float Distance { get; set; }

    /// <summary>Height above the target, settable while running.</summary>
    float Height { get; set; }
}
