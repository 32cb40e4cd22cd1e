namespace Outpost.Game.scenes.Level1;

/// <summary>A level layout, or a level root built from one, breaks a rule the level director relies on.</summary>
public sealed class InvalidLevelLayoutException : Exception
{
    public InvalidLevelLayoutException(int level, IReadOnlyList<string> problems)
        : base($"Level {level} is not playable: " + string.Join("; ", problems))
    {
        Level = level;
        Problems = problems;
    }

    public int Level { get; }

    public IReadOnlyList<string> Problems { get; }
}
