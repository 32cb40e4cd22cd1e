using Outpost.Engine.Hosting;
using Outpost.Game.scenes;

namespace Outpost.App;

public static class Program
{
    public static int Main()
    {
        var host = new WindowHost(WindowHostOptions.FromEnvironment());
        host.WindowOpened += static _ =>
        {
            // Window-bound services are installed here once the window exists (the Raylib audio backend goes here).
        };
        return host.Run(BuildList.Scenes(), startScene: 0);
    }
}
