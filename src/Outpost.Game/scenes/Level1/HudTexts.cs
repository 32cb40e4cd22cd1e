using Outpost.Engine.Core;
using Outpost.Engine.Ui;
using Outpost.Game.level;

namespace Outpost.Game.scenes.Level1;

/// <summary>
/// Keeps two HUD texts honest: the objective reminder repeats whatever the objective dialog last said, and the countdown
/// reads 00:00 once the time is up instead of counting on below zero.
/// </summary>
public sealed class HudTexts : Component
{
    public const string TimeUp = "00:00";

    public Text? ObjectiveSource;
    public Text? ObjectiveReminder;
    public TimeScript? Countdown;

    protected override void LateUpdate()
    {
        if (ObjectiveSource is { } source && ObjectiveReminder is { } reminder && source.Value.Length > 0 && !ReferenceEquals(source.Value, reminder.Value))
        {
            reminder.Value = source.Value;
        }
        if (Countdown is { TimerVal: < 0f, TimerText: { } text })
        {
            text.Value = TimeUp;
        }
    }
}
