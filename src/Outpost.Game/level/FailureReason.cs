using Outpost.Engine.Core;
using Outpost.Engine.Ui;

namespace Outpost.Game.level;

/// <summary>
/// Why the level failed, on the level-failed dialog (the in-level controller's <c>level_fail</c>). Hazards note their
/// reason just before they report the failure; the first note is kept, because the first report is the one the outcome
/// latch lets act. A failure nobody noted is the countdown's (its value at or below 0) or, while the helicopter is out,
/// the helicopter's crash. Each time the dialog is shown the reason is written into <see cref="Text"/>.
/// </summary>
public sealed class FailureReason : Component
{
    public const string TimeUp = "Time is up.";
    public const string VehicleInWater = "Your vehicle went into the water.";
    public const string CargoInWater = "Your cargo went into the water.";
    public const string CargoLost = "Your cargo fell off.";
    public const string HelicopterCrashed = "The helicopter crashed.";
    public const string Unknown = "The mission failed.";

    /// <summary>The first reason noted in this scene, or null.</summary>
    public string? Noted { get; private set; }

    /// <summary>The level countdown, read when no hazard was noted.</summary>
    public TimeScript? Countdown { get; set; }

    /// <summary>Shown while the helicopter flies; a failure then with nothing noted is its crash.</summary>
    public SceneObject? Helicopter { get; set; }

    /// <summary>The dialog's reason line.</summary>
    public Text? Text { get; set; }

    /// <summary>Written after the reason (for example an invitation to try again).</summary>
    public string Suffix { get; set; } = "";

    /// <summary>The reason as it stands now.</summary>
    public string Describe()
    {
        if (Noted is not null)
        {
            return Noted;
        }
        if (Countdown is not null && Countdown.TimerVal <= 0f)
        {
            return TimeUp;
        }
        if (Helicopter is not null && Helicopter.ActiveInHierarchy)
        {
            return HelicopterCrashed;
        }
        return Unknown;
    }

    /// <summary>Keeps <paramref name="reason"/> unless one was noted before; nothing happens without a controller or
    /// without a reason on its level-failed dialog.</summary>
    public static void Note(Gameplay_Script_Handler? controller, string reason)
    {
        if (controller?.level_fail is { } dialog && dialog.GetComponent<FailureReason>() is { } holder)
        {
            holder.Noted ??= reason;
        }
    }

    protected override void OnEnable()
    {
        if (Text is not null)
        {
            Text.Value = Describe() + Suffix;
        }
    }
}
