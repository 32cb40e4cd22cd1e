namespace Outpost.Game.platform.analytics;

/// <summary>
/// An analytics service for tests: keeps every event name in order. Set <see cref="FailWith"/> to make each
/// <see cref="LogDesignEvent"/> throw, as a broken service would.
/// </summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly List<string> events = new();

    /// <summary>The names received, oldest first (failed calls are not recorded).</summary>
    public IReadOnlyList<string> Events => events;

    public int InitializeCalls { get; private set; }

    public int FlushCalls { get; private set; }

    /// <summary>When set, every <see cref="LogDesignEvent"/> throws a copy of this kind of failure.</summary>
    public Func<string, Exception>? FailWith { get; set; }

    public void Initialize() => InitializeCalls++;

    public void LogDesignEvent(string eventName)
    {
        if (FailWith is not null)
        {
            throw FailWith(eventName);
        }
        events.Add(eventName);
    }

    public void Flush() => FlushCalls++;

    public void Clear() => events.Clear();
}
