// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using System.Collections;
using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.level;

/// <summary>
/// The level countdown: one tick per second of game time while not held by <see cref="Stop"/>, shown as a plain
/// number or as minutes:seconds, and a level failure every frame the value is exactly 0 (the outcome latch of the
/// in-level controller lets only the first act).
/// </summary>
public class TimeScript : Component
{
    private float minutes;
    private float seconds;
#pragma warning disable CS0169 // kept with the component's other fields; nothing reads it
    private float temp;
#pragma warning restore CS0169
    public Text? TimerText;
    public float TimerVal;
    public bool mm_ss;
    public bool Stop;

    protected override void Start() => TimerText!.Value = TimerVal.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable() => StartRoutine(nameof(TimeCounter));

    protected override void Update()
    {
        if (TimerVal == 0f)
        {
            GetComponent<Gameplay_Script_Handler>()!.level_fail_dailoug();
        }
    }

    public IEnumerator TimeCounter()
    {
        yield return new WaitForSeconds(1f);
        if (!Stop)
        {
            TimerVal -= 1f;
        }
        if (mm_ss)
        {
            minutes = MathF.Floor(TimerVal / 60f);
            seconds = TimerVal % 60f;
            if (!Stop)
            {
                TimerText!.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
            }
        }
        else if (!Stop)
        {
            TimerText!.Value = TimerVal.ToString(CultureInfo.InvariantCulture);
        }
        StartRoutine(nameof(TimeCounter));
    }

    public IEnumerator TimerStart()
    {
        yield return new WaitForSeconds(3f);
        StartRoutine(nameof(TimeCounter));
    }
}
