using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.level;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// What makes the one map of "Level1" alive for every level: the weather, the check-posts, the traffic, the people and
/// the zones; and, once the in-level controller exists, the hazards' line to it and the failure dialog's reason.
/// </summary>
public static class LivingMap
{
    public static SceneObject Build(IFollowCamera vehicleCamera, AudioClip hitSound)
    {
        var root = new SceneObject("LivingMap");
        WeatherSet.Build(root);
        Checkposts.Build(root);
        Traffic.Build(root);
        WorldLife.Build(root, vehicleCamera, hitSound);
        return root;
    }

    /// <summary>Points every water and cargo-fall trigger under <paramref name="roots"/> (shown or hidden) at the
    /// controller, and puts the failure reason on its level-failed dialog, written into the dialog's text named
    /// <paramref name="messageName"/>.</summary>
    public static void Connect(Gameplay_Script_Handler controller, TimeScript countdown, SceneObject helicopter, string messageName, params SceneObject[] roots)
    {
        var water = new List<Water_TriggreScript>();
        var cargo = new List<CargoFallTriggerScript>();
        foreach (var r in roots)
        {
            r.GetComponentsInChildren(water, includeInactive: true);
            r.GetComponentsInChildren(cargo, includeInactive: true);
        }
        foreach (var w in water)
        {
            w.Gameplay_Script_handler = controller;
        }
        foreach (var c in cargo)
        {
            c.Gameplay_Script_handler = controller;
        }

        var dialog = controller.level_fail!;
        var reason = dialog.AddComponent<FailureReason>();
        reason.Countdown = countdown;
        reason.Helicopter = helicopter;
        reason.Suffix = " Try again?";
        var texts = new List<Text>();
        dialog.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var t in texts)
        {
            if (t.Name == messageName)
            {
                reason.Text = t;
            }
        }
    }
}
