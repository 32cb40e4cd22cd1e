/*
 * Reloads one scene again and again and checks whether the process's resident memory keeps
 * growing. Install must come before the first frame end, because OnFrameEnd reads the host it
 * stores. Each frame end advances the count, and at the set frame it samples memory and either
 * loads the scene again or quits; Report then turns the collected samples into an exit code.
 */
using System.Globalization;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;

namespace SceneLoadBench;

/// <summary>
/// Counts the frames each load of the scene is drawn; after <c>frames</c> frames it samples memory and loads the scene
/// again, and after the last load it quits.
/// </summary>
internal sealed class LoadCycler(string scene, int loads, int frames) : IRuntimeSystem
{
    private readonly List<double> resident = new();
    private WindowHost? host;
    private Scene? current;
    private int drawn;

    public void Install(WindowHost h)
    {
        host = h;
        h.Runtime.GetSystem(_ => this);
    }

    void IRuntimeSystem.OnFrameEnd()
    {
        var runtime = host!.Runtime;
        var active = runtime.Scenes.ActiveScene;
        // Compared by reference, since a reloaded scene has the same name as the one before it.
        if (!ReferenceEquals(active, current))
        {
            current = active;
            drawn = 0;
        }
        // The test for equality lets one frame per load through: with frames = 3, the third
        // samples and later ones return, even if the next load has not yet taken over.
        if (active.Name != scene || ++drawn != frames)
        {
            return;
        }
        var rss = ResidentMegabytes();
        resident.Add(rss);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load {resident.Count,2}: resident {rss,6:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0,5:0.0} MB, {host.Renderer?.Resources}"));
        if (resident.Count >= loads)
        {
            runtime.Quit();
            return;
        }
        runtime.Scenes.LoadScene(scene);
    }

    /// <summary>Prints the growth from the second load to the last; 1 when it reaches <paramref name="limitPercent"/>.</summary>
    public int Report(double limitPercent)
    {
        if (resident.Count < 2)
        {
            Console.WriteLine("Fewer than two loads were measured.");
            return 1;
        }
        // Measuring from the second load leaves the first load's one-time costs out of the growth.
        var second = resident[1];
        var last = resident[^1];
        var growth = (last - second) / second * 100;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"resident memory from load 2 to load {resident.Count}: {second:0.0} MB -> {last:0.0} MB ({growth:+0.0;-0.0} %), peak {resident.Max():0.0} MB; limit +{limitPercent:0} %"));
        // Growth equal to the limit fails: 200 MB to 210 MB is 5%, which returns 1 for a limit of
        // 5. A NaN sample at either end also returns 1, as the comparison is then false.
        return growth < limitPercent ? 0 : 1;
    }

    private static double ResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                // Cuts the label and unit from a line such as "VmRSS: 204800 kB", which gives 200
                // MB.
                var kb = long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                return kb / 1024.0;
            }
        }
        return double.NaN;
    }
}
