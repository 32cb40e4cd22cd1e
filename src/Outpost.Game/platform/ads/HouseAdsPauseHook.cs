using Outpost.Engine.Core;

namespace Outpost.Game.platform.ads;

/// <summary>
/// Runs after every frame's scene loads and destroys, so a time scale the game set under a full-screen ad
/// (even from a scene that has just loaded) never reaches the next frame; and before the frame's updates, so the
/// back press goes to the ad on screen before the game under it sees it.
/// </summary>
internal sealed class HouseAdsPauseHook : IRuntimeSystem
{
    public HouseAdsService? Service { get; set; }

    void IRuntimeSystem.OnFrameStart() => Service?.TakeBackPress();

    void IRuntimeSystem.OnFrameEnd() => Service?.HoldPause();
}
