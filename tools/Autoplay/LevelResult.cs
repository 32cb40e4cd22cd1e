using System.Globalization;

namespace Outpost.Tools.Autoplay;

/// <summary>The outcome of one autoplayed level, with what completion must have left behind.</summary>
public sealed record LevelResult(int Level, string Outcome, double SecondsUsed, int TimeLimit, IReadOnlyList<string> Problems)
{
    public bool Passed => Outcome == "completed" && Problems.Count == 0;

    public string Describe()
    {
        var line = string.Format(CultureInfo.InvariantCulture, "level {0,2}: {1,-9} {2,6:0.0} s of {3} s", Level, Outcome, SecondsUsed, TimeLimit);
        return Problems.Count == 0 ? line : line + "  (" + string.Join("; ", Problems) + ")";
    }
}
