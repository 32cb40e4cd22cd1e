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
    public bool isActive;

    protected override void Start()
    {
        StartRoutine(nameof(playSound));
    }

    public IEnumerator playSound()
    {
        yield return new WaitForSeconds(1f);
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
