using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Game.platform.ads;
using Outpost.Game.platform.analytics;
using Outpost.Game.platform.device;

namespace Outpost.Game.state;

/// <summary>
/// Begins a run of the app: every run-wide value takes its start-up value and the preference store is opened
/// again from disk. The App calls it once at start; tests call it to begin each case from a fresh run.
/// </summary>
public static class AppRun
{
    private static readonly List<Action> Resets = new();

    /// <summary>Adds the reset of a static value that lives for the whole run (a subsystem's shared instance, say).</summary>
    public static void RegisterReset(Action reset)
    {
        lock (Resets)
        {
            if (!Resets.Contains(reset))
            {
                Resets.Add(reset);
            }
        }
    }

    public static void BeginFresh()
    {
        GameConstants.ResetForNewRun();
        Action[] resets;
        lock (Resets)
        {
            resets = Resets.ToArray();
        }
        foreach (var reset in resets)
        {
            reset();
        }
        AdsMediation.Service = null;
        AnalyticsServices.Reset();
        Device.Reset();
        GraphicsMemory.Reset();
        NativeUtility.Reset();
        Preferences.Reopen();
        Guard.Reset();
    }
}
