using Outpost.Engine.Hosting;

namespace Outpost.Game.Tests.level;

internal static class LevelExtensions
{
    /// <summary>Runs 0.02 s frames until the game clock reads at least <paramref name="time"/>.</summary>
    public static void PlayUntil(this HeadlessHost host, double time)
    {
        while (host.Time.Time + 1e-9 < time)
        {
            host.Step(0.02);
        }
    }
}
