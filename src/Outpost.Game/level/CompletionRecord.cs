using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.state;
using Outpost.Game.ui;

namespace Outpost.Game.level;

/// <summary>
/// Notes the level's result at the moment it is completed and writes it into the completion dialog: the XP earned
/// and the total ("+500 XP · 2,000 XP"), the time left against the best, and the stars. A completion is the frame
/// the stored XP rises (only a completion adds XP); the time left is read then, before the countdown that keeps
/// running behind the dialogs (and the rate dialogue of level 3) eats into it.
/// </summary>
public sealed class CompletionRecord : Component
{
    private int xpAtStart;
    private bool recorded;

    public TimeScript? Countdown { get; set; }

    public int Level { get; set; }

    public float TimeLimit { get; set; }

    public Text? RewardText { get; set; }

    public Text? ResultText { get; set; }

    /// <summary>The dialog's row of three stars; the earned ones are lit.</summary>
    public SceneObject? StarRow { get; set; }

    /// <summary>Stars of this visit's completion, 0 before it (tests).</summary>
    public int Stars { get; private set; }

    /// <summary>Whether the completion of this visit set a new best (tests).</summary>
    public bool NewBest { get; private set; }

    protected override void Start() => xpAtStart = Preferences.GetInt(GameConstants.XP, 0);

    protected override void Update()
    {
        if (recorded)
        {
            return;
        }
        var xp = Preferences.GetInt(GameConstants.XP, 0);
        if (xp <= xpAtStart)
        {
            return;
        }
        recorded = true;
        var left = Countdown?.TimerVal ?? 0f;
        NewBest = LevelRecords.Record(Level, left, TimeLimit);
        var stars = LevelRecords.StarsFor(left, TimeLimit);
        if (RewardText is not null)
        {
            RewardText.Value = "+" + (xp - xpAtStart).ToString(System.Globalization.CultureInfo.InvariantCulture) + " XP · " + LevelRecords.Xp(xp);
        }
        if (ResultText is not null)
        {
            var best = LevelRecords.BestTimeLeft(Level) ?? left;
            ResultText.Value = NewBest
                ? "Time left " + LevelRecords.Clock(left) + " · new best!"
                : "Time left " + LevelRecords.Clock(left) + " · best " + LevelRecords.Clock(best);
        }
        Stars = stars;
        if (StarRow is not null)
        {
            UiKit.ShowStars(StarRow, stars);
        }
    }
}
