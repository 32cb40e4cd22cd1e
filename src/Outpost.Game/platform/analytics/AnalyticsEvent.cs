namespace Outpost.Game.platform.analytics;

/// <summary>One stored event: when (UTC, ISO-8601 text as stored), its name, and the run of the app that sent it.</summary>
public sealed record AnalyticsEvent(string Time, string Name, string RunId);
