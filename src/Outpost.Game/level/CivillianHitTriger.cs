// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Physics;
using Outpost.Engine.Rendering;

namespace Outpost.Game.level;

/// <summary>A pedestrian: when anything runs into it and its own object is tagged "Soldier", it plays "death" with the
/// hit sound and is gone 2.5 s later. It never fails the level. Each further hit before then replays both and starts
/// another countdown; the first to end removes the character.</summary>
public class CivillianHitTriger : Component
{
    // Shared: a wait only holds its length.
    private static readonly WaitForSeconds DeathLength = new(2.5f);

    public AudioSource? HitSound;

    // Made with the level (an iterator runs nothing until it is started), so that the first hit allocates nothing.
    private IEnumerator? destroyChar;

    protected override void OnSceneBuilt() => destroyChar = DestroyChar();

    protected override void OnTriggerEnter(Collider other)
    {
        if (SceneObject.Tag != "Soldier")
        {
            return;
        }
        GetComponent<Animation>()!.Play("death");
        HitSound!.Play();
        StartRoutine(destroyChar ?? DestroyChar());
        destroyChar = null;
        Log.Info("Death anim play");
    }

    public IEnumerator DestroyChar()
    {
        yield return DeathLength;
        SceneObject.Destroy(SceneObject);
    }
}
