using Outpost.Engine.Core;
using Outpost.Game.level;
using Outpost.Game.state;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Keeps the in-level controller's <c>Truck</c> (the body that pause and the outcomes freeze) on the ground vehicle
/// being driven: after a mid-level switch to the trailer truck or a fresh ambulance, pause freezes that one, not the
/// vehicle left behind. It only moves the reference; the controller still decides when to freeze and release.
/// </summary>
public sealed class FrozenVehicleFollower : Component
{
    public Gameplay_Script_Handler? Controller;
    public List<SceneObject> Vehicles = new();

    // Before the controller's own per-frame work reads it, and again after the director's switch routines ran.
    protected override void Update() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Controller is null)
        {
            return;
        }
        var n = GameConstants.vehicleNo;
        if (n < 0 || n >= Vehicles.Count || Vehicles[n] is not { ActiveInHierarchy: true } driven)
        {
            return;
        }
        // Only a switch between ground vehicles moves it: the helicopter levels keep their own.
        if (Controller.Truck is { } current && current != driven && Vehicles.Contains(current))
        {
            Controller.Truck = driven;
        }
    }
}
