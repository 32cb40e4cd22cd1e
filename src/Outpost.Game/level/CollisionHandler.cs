// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using Outpost.Engine.Core;
using Outpost.Game.frontend;

namespace Outpost.Game.level;

/// <summary>The crash scene at an accident site, played once from the moment the component starts: the crash is heard
/// at 3 s, a soldier and a second fire appear at 6 s, the parking zone at 10 s. The waits are game time, so a pause
/// holds them.</summary>
public class CollisionHandler : Component
{
    public SceneObject? Fire2;
    public SceneObject? ArmyPerson;
    public SceneObject? Parking;

    protected override void Start()
    {
        StartRoutine(CrashScene());
    }

    private IEnumerator CrashScene()
    {
        yield return new WaitForSeconds(3f);
        soundManagerGamePlay.instance!.playCrashSound();
        yield return new WaitForSeconds(3f);
        ArmyPerson!.SetActive(true);
        Fire2!.SetActive(true);
        yield return new WaitForSeconds(4f);
        Parking!.SetActive(true);
    }
}
