// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Game.level;

/// <summary>A one-shot ramp trigger: the player's first entry shows the ramp and its slider plane, then the trigger
/// object is destroyed so it never fires again.</summary>
public class truckAnimScript : Component
{
    public SceneObject? Ramp;
    public SceneObject? SliderPlane;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        Ramp!.SetActive(true);
        SliderPlane!.SetActive(true);
        SceneObject.Destroy(SceneObject);
    }
}
