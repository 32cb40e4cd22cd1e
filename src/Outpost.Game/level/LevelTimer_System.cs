// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Rendering;

namespace Outpost.Game.level;

/// <summary>
/// The day-light cycle: some time after it is called the sun turns about its x axis by 1/<see cref="dividingFactor"/>
/// degrees per second of game time, and its intensity steps by <see cref="factor_ForIntensity"/> every frame, up
/// while the sun climbs and down once it has read exactly 90 degrees.
/// </summary>
public class LevelTimer_System : Component
{
    public SceneObject? directionalLight;
    public float directionalLight_Rotation_TimingLevel;
    public float dividingFactor = 1f;
    public float factor_ForIntensity;
    public bool limitTill_now;
    public bool toggle_sunlight;

    // Made with the level, so that the call at the first OK allocates no wait and no routine body (an iterator runs
    // nothing until it is started).
    private WaitForSeconds? sunDelay;
    private IEnumerator? timing;

    public void callDay_lightSystem()
    {
        StartRoutine(timing ?? levelTiming_System());
        timing = null;
    }

    public IEnumerator levelTiming_System()
    {
        if (sunDelay is null || sunDelay.Seconds != directionalLight_Rotation_TimingLevel)
        {
            sunDelay = new WaitForSeconds(directionalLight_Rotation_TimingLevel);
        }
        yield return sunDelay;
        limitTill_now = true;
    }

    protected override void OnSceneBuilt()
    {
        sunDelay = new WaitForSeconds(directionalLight_Rotation_TimingLevel);
        timing = levelTiming_System();
    }

    protected override void Update()
    {
        if (!limitTill_now)
        {
            return;
        }
        var sun = directionalLight!;
        var light = sun.GetComponent<Light>()!;
        var a = sun.Transform.EulerAngles.X;
        if (a < 90f && !toggle_sunlight)
        {
            light.Intensity += factor_ForIntensity;
        }
        else
        {
            light.Intensity -= factor_ForIntensity;
        }
        sun.Transform.Rotate(new Vector3(Time.DeltaTime / dividingFactor, 0f, 0f));
        if (sun.Transform.EulerAngles.X == 90f)
        {
            toggle_sunlight = true;
        }
    }
}
