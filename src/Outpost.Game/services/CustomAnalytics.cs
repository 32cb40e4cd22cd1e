// The game's components keep the names their scenes, bindings and stored keys use.
#pragma warning disable IDE1006

using Outpost.Engine.Core;
using Outpost.Game.platform.analytics;

namespace Outpost.Game.services;

/// <summary>
/// The game's one entry to the analytics service. Events are names without parameters; spaces become underscores.
/// Events the game sends (n = the stored selected level): User_Started_LevelNo_n, User_Failed_LevelNo_n,
/// User_Completed_LevelNo_n, and User_Back_to_Main__Manu.
/// </summary>
public class CustomAnalytics
{
    public CustomAnalytics()
    {
    }

    /// <summary>Sends one event; never fails towards the caller.</summary>
    public static void logDesignEvent(string eventName)
    {
        var name = eventName.Replace(' ', '_');
        try
        {
            AnalyticsServices.Current.LogDesignEvent(name);
            Log.Info("Analytics: " + name);
        }
        catch (Exception e)
        {
            Log.Error("Analytics: Error in Analytics: " + e);
        }
    }
}
