namespace Outpost.Game.platform.analytics;

/// <summary>
/// The analytics service the game sends its named events to. Events carry a name only, no parameters.
/// Called on the game thread.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service. Safe to call more than once; events logged before it are accepted too.</summary>
    void Initialize();

    /// <summary>
    /// Records one event named <paramref name="eventName"/>. Returns at once (storage happens elsewhere).
    /// May throw when the service cannot take the event; the game's analytics facade catches and logs that.
    /// </summary>
    void LogDesignEvent(string eventName);

    /// <summary>Waits (bounded) until every accepted event has been stored or given up; used before quitting.</summary>
    void Flush();
}
