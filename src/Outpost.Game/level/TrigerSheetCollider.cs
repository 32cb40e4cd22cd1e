// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Engine.Physics;

namespace Outpost.Game.level;

/// <summary>A character zone: the player's first entry shows the character; nothing hides it again.</summary>
public class TrigerSheetCollider : Component
{
    public SceneObject? LiveCharcter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "Player")
        {
            LiveCharcter!.SetActive(true);
        }
    }
}
