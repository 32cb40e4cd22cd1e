// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Game.level;

/// <summary>A base zone: its scenery is shown while the player's vehicle is inside and hidden when it leaves.</summary>
#pragma warning disable CS8981 // the scene binds the component by this all-lower-case name
public class basetriger : Component
#pragma warning restore CS8981
{
    public SceneObject? basestuff;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "Player")
        {
            basestuff!.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == "Player")
        {
            basestuff!.SetActive(false);
        }
    }
}
