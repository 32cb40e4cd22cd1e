// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;

namespace Outpost.Game.level;

/// <summary>The scene where a jeep finds a wounded soldier, played once from the moment the component starts: the
/// soldier collapses ("death", cross-faded) at 5 s and the parking zone appears at 9 s, in game time.</summary>
public class JeepCollisionHandler : Component
{
    public SceneObject? ArmyPerson;
    public SceneObject? Parking;

    protected override void Start()
    {
        StartRoutine(WoundedSoldier());
    }

    private IEnumerator WoundedSoldier()
    {
        yield return new WaitForSeconds(5f);
        ArmyPerson!.GetComponent<Animation>()!.CrossFade("death");
        yield return new WaitForSeconds(4f);
        Parking!.SetActive(true);
    }
}
