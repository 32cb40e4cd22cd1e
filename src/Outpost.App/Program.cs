using Outpost.Engine.Audio;
using Outpost.Engine.Hosting;
using Outpost.Game.frontend;
using Outpost.Game.platform.analytics;
using Outpost.Game.platform.device;
using Outpost.Game.scenes;
using Outpost.Game.state;

namespace Outpost.App;

public static class Program
{
    public static int Main()
    {
        AppRun.BeginFresh();
        using var analytics = new SqliteAnalyticsService();
        analytics.Initialize();
        AnalyticsServices.Current = analytics;

        var host = new WindowHost(WindowHostOptions.FromEnvironment());
        host.WindowOpened += static h =>
        {
            // Window-bound services, installed once the window exists.
            AudioSystem.InstallRaylib(h.Runtime);
            GraphicsMemory.Detect();
            AutoplayScript.InstallFromEnvironment(h.Runtime, path => h.RequestScreenshot(path));
        };
        var scenes = BuildList.Scenes();
        try
        {
            return host.Run(scenes, BuildList.StartIndex(scenes));
        }
        finally
        {
            // Disposing writes the queued events before the process ends.
            AnalyticsServices.Reset();
        }
    }
}
