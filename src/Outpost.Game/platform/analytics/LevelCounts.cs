namespace Outpost.Game.platform.analytics;

/// <summary>How often one level was started, failed and completed.</summary>
public sealed record LevelCounts(int Level, int Starts, int Failures, int Completions);
