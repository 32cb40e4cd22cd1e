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
    // Shared: a wait only holds its length.
    private static readonly WaitForSeconds OneSecond = new(1f);

    private float minutes;
    private float seconds;
#pragma warning disable CS0169 // kept with the component's other fields; nothing reads it
    private float temp;
#pragma warning restore CS0169
    public Text? TimerText;
    public float TimerVal;
    public bool mm_ss;
    public bool Stop;

    // The texts of every whole second from the start value down, made before the countdown runs so that it allocates
    // nothing while it does: [0] plain numbers, [1] minutes:seconds.
    private string[][] texts = [[], []];

    protected override void Start()
    {
        PrepareTexts();
        TimerText!.Value = TimerVal.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the texts of every whole second from <see cref="TimerVal"/> down to 0, when they are not made yet
    /// (call after setting a new start value; <c>Start</c> calls it too).</summary>
    public void PrepareTexts()
    {
        var whole = TimerVal >= 0f && TimerVal == MathF.Floor(TimerVal) && TimerVal < 100 * 60 ? (int)TimerVal : -1;
        if (whole < texts[0].Length)
        {
            return;
        }
        texts = [new string[whole + 1], new string[whole + 1]];
        for (var v = 0; v <= whole; v++)
        {
            texts[0][v] = v.ToString(CultureInfo.InvariantCulture);
            texts[1][v] = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", MathF.Floor(v / 60f), v % 60f);
        }
    }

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
        // One tick a second for as long as the routine runs (a loop, so no new routine is made each second).
        while (true)
        {
            yield return OneSecond;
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
                    TimerText!.Value = Cached(1) ?? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
                }
            }
            else if (!Stop)
            {
                TimerText!.Value = Cached(0) ?? TimerVal.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The prepared text of the current value in form <paramref name="form"/>, or null when it has none.</summary>
    private string? Cached(int form)
    {
        var table = texts[form];
        return TimerVal >= 0f && TimerVal < table.Length && TimerVal == MathF.Floor(TimerVal) ? table[(int)TimerVal] : null;
    }

    public IEnumerator TimerStart()
    {
        yield return new WaitForSeconds(3f);
        StartRoutine(nameof(TimeCounter));
    }
}
