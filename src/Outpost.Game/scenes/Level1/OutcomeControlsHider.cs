using Outpost.Engine.Core;
using Outpost.Game.level;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Puts the on-screen drive and flight controls away once an outcome dialog is up: they do nothing there, and the
/// outcome's banner must not sit over a control that looks usable. The outcome is final for the scene's life.
/// </summary>
public sealed class OutcomeControlsHider : Component
{
    public Gameplay_Script_Handler? Controller { get; set; }

    public SceneObject[] Controls { get; set; } = Array.Empty<SceneObject>();

    protected override void LateUpdate()
    {
        if (Controller is not { level_complete_or_fail_event: true } c)
        {
            return;
        }
        if (c.level_complete is not { ActiveInHierarchy: true } && c.level_fail is not { ActiveInHierarchy: true })
        {
            return;
        }
        foreach (var o in Controls)
        {
            if (o.ActiveSelf)
            {
                o.SetActive(false);
            }
        }
    }
}
