// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;

namespace Outpost.Game.level;

/// <summary>The ground vehicles' guide arrow: faces its target every frame, world up as up.</summary>
public class Arrowm : Component
{
    public Transform? target;

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }
        Transform.LookAt(target.Position);
    }
}
