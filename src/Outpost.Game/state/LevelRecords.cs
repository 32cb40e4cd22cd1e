using System.Globalization;
using Outpost.Engine.Storage;

namespace Outpost.Game.state;

/// <summary>
/// The player's best result per level: the most time left on the countdown at a completion, and the stars that
/// share of the time limit earns. Kept in the preference store under their own keys ("Record.TimeLeft.n",
/// "Record.Stars.n"), apart from the progress keys the menu and levels share.
/// </summary>
public static class LevelRecords
{
    /// <summary>Shares of the time limit left that earn three and two stars; any completion earns one.</summary>
    public const float ThreeStarShare = 0.5f;

    public const float TwoStarShare = 0.25f;

    public static string TimeLeftKey(int level) => "Record.TimeLeft." + level.ToString(CultureInfo.InvariantCulture);

    public static string StarsKey(int level) => "Record.Stars." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stars for a completion with <paramref name="timeLeft"/> of <paramref name="limit"/> seconds left: 1 to 3.</summary>
    public static int StarsFor(float timeLeft, float limit)
    {
        var share = limit > 0f ? Math.Clamp(timeLeft, 0f, limit) / limit : 0f;
        return share >= ThreeStarShare ? 3 : share >= TwoStarShare ? 2 : 1;
    }

    /// <summary>The best time left in seconds, or null when the level was never completed.</summary>
    public static float? BestTimeLeft(int level)
    {
        var t = Preferences.GetFloat(TimeLeftKey(level), -1f);
        return t >= 0f && float.IsFinite(t) ? t : null;
    }

    /// <summary>The best stars, 0 when the level was never completed.</summary>
    public static int Stars(int level) => Math.Clamp(Preferences.GetInt(StarsKey(level), 0), 0, 3);

    /// <summary>Notes a completion; true when it beats (or is) the first best time.</summary>
    public static bool Record(int level, float timeLeft, float limit)
    {
        timeLeft = Math.Max(0f, timeLeft);
        var best = BestTimeLeft(level);
        var stars = StarsFor(timeLeft, limit);
        if (stars > Stars(level))
        {
            Preferences.SetInt(StarsKey(level), stars);
        }
        if (best is { } b && b >= timeLeft)
        {
            return false;
        }
        Preferences.SetFloat(TimeLeftKey(level), timeLeft);
        return true;
    }

    /// <summary>Seconds as m:ss.</summary>
    public static string Clock(float seconds)
    {
        var s = (int)MathF.Floor(Math.Max(0f, seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>An XP figure with thousands separators: 2,000 XP.</summary>
    public static string Xp(int xp) => xp.ToString("N0", CultureInfo.InvariantCulture) + " XP";
}
