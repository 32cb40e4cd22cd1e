using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.level;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Keeps two HUD texts honest: the objective reminder repeats whatever the objective dialog last said, and the shown
/// countdown reads the countdown's value as minutes:seconds from the first frame on (the countdown writes its own text,
/// which the HUD does not show), 00:00 once the time is up instead of counting on below zero. After a hand-over that
/// brings no new objective text (the ambulance levels), the reminder names the next stop from <see cref="LegTexts"/>.
/// </summary>
public sealed class HudTexts : Component
{
    public const string TimeUp = "00:00";

    public Text? ObjectiveSource;
    public Text? ObjectiveReminder;
    public TimeScript? Countdown;

    /// <summary>The countdown the player sees; only this component writes it.</summary>
    public Text? CountdownShown;

    /// <summary>The route, whose leg says which objective is current.</summary>
    public Guidance.RouteGuide? Guide;

    /// <summary>Per route leg, what the reminder says once that leg begins (null: keep the dialog's text).</summary>
    public string?[] LegTexts = [];

    private int shownSeconds = int.MinValue;
    private int prepared;
    private string? copied;
    private int lastLeg = -1;

    protected override void Start() => ShowCountdown();

    protected override void LateUpdate()
    {
        if (ObjectiveSource is { } source && ObjectiveReminder is { } reminder && source.Value.Length > 0 && !ReferenceEquals(source.Value, copied))
        {
            copied = source.Value;
            reminder.Value = source.Value;
        }
        if (Guide is not null && ObjectiveReminder is not null && Guide.LegIndex != lastLeg)
        {
            var leg = Guide.LegIndex;
            if (lastLeg >= 0 && leg > lastLeg && leg < LegTexts.Length && LegTexts[leg] is { } text)
            {
                ObjectiveReminder.Value = text;
            }
            lastLeg = leg;
        }
        ShowCountdown();
    }

    /// <summary>Minutes and seconds, each at least two digits: 125 reads 02:05, 600 reads 10:00. Each text is made once
    /// (the countdown shows a new one every second).</summary>
    public static string Format(int seconds)
    {
        var s = Math.Max(0, seconds);
        if (s < Formatted.Length)
        {
            return Formatted[s] ??= Compose(s);
        }
        return Compose(s);
    }

    private static readonly string?[] Formatted = new string?[100 * 60];

    private static string Compose(int s)
    {
        return (s / 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ShowCountdown()
    {
        if (Countdown is null || CountdownShown is null)
        {
            return;
        }
        var seconds = (int)MathF.Max(0f, MathF.Floor(Countdown.TimerVal));
        if (seconds != shownSeconds)
        {
            if (seconds > prepared)
            {
                // The first time a count is shown (the level's limit), every text down from it is made, so that the
                // running countdown allocates none.
                for (var s = prepared + 1; s <= Math.Min(seconds, Formatted.Length - 1); s++)
                {
                    Format(s);
                }
                prepared = seconds;
            }
            shownSeconds = seconds;
            CountdownShown.Value = seconds == 0 ? TimeUp : Format(seconds);
        }
    }
}
