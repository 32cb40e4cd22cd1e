// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Game.platform.vehicles;

namespace Outpost.Game.level;

/// <summary>A camera zone (under a gantry, in a narrow street): the vehicle camera comes down to 1.5 m while the player
/// is inside and goes back to 2.5 m when it leaves, 5 m behind either way.</summary>
public class CameraTriger : Component
{
    public IFollowCamera? torkCamera;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "Player")
        {
            torkCamera!.Distance = 5f;
            torkCamera.Height = 1.5f;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == "Player")
        {
            torkCamera!.Distance = 5f;
            torkCamera.Height = 2.5f;
        }
    }
}
