// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.platform.paths;

namespace Outpost.Game.level;

/// <summary>
/// A traffic car on the spline path mover: while the player's vehicle is inside its trigger volume it holds and
/// its four animated parts (wheels), children 0 to 3 of its first child, stop; when the player leaves it drives on and they play again.
/// </summary>
/// <remarks>The hold is taken again on every physics step the player stays inside, so when one of several "Player"
/// colliders leaves (and the car moves on) the next stay report of another one holds it again. Other traffic never
/// holds it.</remarks>
public class trafficcarScript : Component
{
    private const int Parts = 4;

    protected override void OnTriggerEnter(Collider other) => HoldFor(other);

    protected override void OnTriggerStay(Collider other) => HoldFor(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        GetComponent<SplinePathMover>()!.Resume();
        var parts = SceneObject.GetChild(0);
        for (var i = 0; i < Parts; i++)
        {
            parts.GetChild(i).GetComponent<Animation>()!.Play();
        }
    }

    private void HoldFor(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        GetComponent<SplinePathMover>()!.Pause(0f);
        var parts = SceneObject.GetChild(0);
        for (var i = 0; i < Parts; i++)
        {
            parts.GetChild(i).GetComponent<Animation>()!.Stop();
        }
    }
}
