// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;

namespace Outpost.Game.level;

/// <summary>A check-post: the barrier opens ("CheckpostAnim") when the player's vehicle enters the volume and closes
/// ("ChekpostCloseAnim") when it leaves. Enter and leave are a symmetric pair with no memory: a leave with no enter
/// before it still closes the barrier.</summary>
public class CheckpostTrigger : Component
{
    public SceneObject? CheckpostTriger;
    private Animation? Anim;

    protected override void Start()
    {
        Anim = CheckpostTriger!.GetComponent<Animation>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "Player")
        {
            Anim!.Play("CheckpostAnim");
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == "Player")
        {
            Anim!.Play("ChekpostCloseAnim");
        }
    }
}
