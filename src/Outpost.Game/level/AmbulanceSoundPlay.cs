// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using Outpost.Engine.Core;
using Outpost.Game.frontend;

namespace Outpost.Game.level;

/// <summary>The ambulance siren: from the first frame on, checks every second until its object is active, then starts
/// the siren through the sound manager once. An <see cref="isActive"/> already set by the scene ends the checks after
/// the first one.</summary>
public class AmbulanceSoundPlay : Component
{
    // Shared: a wait only holds its length.
    private static readonly WaitForSeconds OneSecond = new(1f);

    public bool isActive;

    // Made with the level (an iterator runs nothing until it is started), so that the ambulance appearing in play
    // starts its checks without allocating.
    private IEnumerator? firstCheck;

    protected override void OnSceneBuilt() => firstCheck = playSound();

    protected override void Start()
    {
        StartRoutine(firstCheck ?? playSound());
        firstCheck = null;
    }

    public IEnumerator playSound()
    {
        yield return OneSecond;
        if (SceneObject.ActiveInHierarchy)
        {
            soundManagerGamePlay.instance!.playAmbulanceSound();
            isActive = true;
        }
        if (!isActive)
        {
            StartRoutine(nameof(playSound));
        }
    }
}
