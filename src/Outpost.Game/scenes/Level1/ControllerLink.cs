using Outpost.Game.frontend;
using Outpost.Game.level;

namespace Outpost.Game.scenes.Level1;

/// <summary>Lets the UI be bound before the in-level controller and the sound manager are made (the controller's object is
/// made last so that it wakes after everything it shows and hides).</summary>
internal sealed class ControllerLink
{
    public Gameplay_Script_Handler? Controller;

    public soundManagerGamePlay? Sounds;

    public Gameplay_Script_Handler C => Controller ?? throw new InvalidOperationException("The in-level controller is not made yet.");
}
