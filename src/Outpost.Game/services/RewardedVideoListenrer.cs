// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

namespace Outpost.Game.services;

/// <summary>A component that asks for a rewarded video and wants to be told when the player has earned the reward.</summary>
public interface RewardedVideoListenrer
{
    void RewardedVideoComplete();
}
