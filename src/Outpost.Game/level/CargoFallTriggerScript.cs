// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Game.level;

/// <summary>Sits on a load the vehicle carries: the level fails when the load touches the ground ("Terren"). The truck
/// bed, a ramp or anything else with another tag is ignored.</summary>
public class CargoFallTriggerScript : Component
{
    public Gameplay_Script_Handler? Gameplay_Script_handler;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Terren")
        {
            return;
        }
        FailureReason.Note(Gameplay_Script_handler, FailureReason.CargoLost);
        Gameplay_Script_handler!.level_fail_dailoug();
    }
}
