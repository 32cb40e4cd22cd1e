namespace Outpost.Game.platform.analytics;

/// <summary>
/// Where the game finds its analytics service. The App installs the desktop store at start-up; tests install
/// a <see cref="RecordingAnalyticsService"/>. Until something is installed, events are dropped quietly.
/// </summary>
public static class AnalyticsServices
{
    private static readonly IAnalyticsService Dropping = new DroppingService();
    private static IAnalyticsService? current;

    public static IAnalyticsService Current
    {
        get => current ?? Dropping;
        set => current = value;
    }

    /// <summary>True when a real service has been installed.</summary>
    public static bool IsInstalled => current is not null;

    /// <summary>Uninstalls the service (tests); the caller disposes it.</summary>
    public static void Reset() => current = null;

    private sealed class DroppingService : IAnalyticsService
    {
        public void Initialize()
        {
        }

        public void LogDesignEvent(string eventName)
        {
        }

        public void Flush()
        {
        }
    }
}
