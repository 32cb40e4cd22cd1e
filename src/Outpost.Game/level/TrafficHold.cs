using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;
using Outpost.Game.platform.paths;

namespace Outpost.Game.level;

/// <summary>
/// Traffic on the spline path mover that halts for the player: while the player's vehicle is inside its trigger
/// volume it holds and its animated parts (children 0 to <see cref="AnimatedParts"/> − 1 of its first child) stop;
/// when the player leaves it moves on and they play again.
/// </summary>
/// <remarks>The hold is taken again on every physics step the player stays inside, so when one of several "Player"
/// colliders leaves (and the traffic moves on) the next stay report of another one holds it again. Other traffic
/// never holds it.</remarks>
public abstract class TrafficHold : Component
{
    /// <summary>How many animated parts the object carries under its first child.</summary>
    protected abstract int AnimatedParts { get; }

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
        for (var i = 0; i < AnimatedParts; i++)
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
        for (var i = 0; i < AnimatedParts; i++)
        {
            parts.GetChild(i).GetComponent<Animation>()!.Stop();
        }
    }
}
