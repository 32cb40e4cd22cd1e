namespace Outpost.Game.Tests;

/// <summary>Game tests share static run-wide state; they run one at a time and each begins a fresh run.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameTestCollection
{
    public const string Name = "Game (static state)";
}
