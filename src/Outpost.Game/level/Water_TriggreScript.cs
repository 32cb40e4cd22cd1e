// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Game.level;

/// <summary>Water, or any fail zone: the level fails when the player's vehicle or an object tagged "LevelFailTrigger"
/// (a load it carries) enters. Every such entry is reported; the outcome latch lets only the first outcome act.</summary>
public class Water_TriggreScript : Component
{
    public Gameplay_Script_Handler? Gameplay_Script_handler;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag != "Player" && tag != "LevelFailTrigger")
        {
            return;
        }
        FailureReason.Note(Gameplay_Script_handler, tag == "Player" ? FailureReason.VehicleInWater : FailureReason.CargoInWater);
        Gameplay_Script_handler!.level_fail_dailoug();
    }
}
