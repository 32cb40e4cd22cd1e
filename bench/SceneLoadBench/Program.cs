using System.Globalization;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;
using Outpost.Game.platform.device;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;

namespace SceneLoadBench;

/// <summary>
/// Loads Level1 again and again in a real window and prints the process's resident memory after each load, once the
/// level has been drawn for a while, with the managed heap beside it. What a load creates outside the managed heap
/// and the next load does not release shows as resident memory that grows from load to load.
/// Usage: SceneLoadBench [LOADS=20] [FRAMES_PER_LOAD=180] [LEVEL=1]. Exits 1 when resident memory grows by 5 % or
/// more from the second load to the last.
/// </summary>
public static class Program
{
    public const double GrowthLimitPercent = 5;

    public static int Main(string[] args)
    {
        var loads = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 180;
        var level = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;

        // Its own store, events and log: the bench never touches the player's.
        var root = Directory.CreateTempSubdirectory("outpost-scene-load-bench-").FullName;
        foreach (var v in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" })
        {
            Environment.SetEnvironmentVariable(v, Path.Combine(root, v.ToLowerInvariant()));
        }
        Log.EchoToStandardError = false;
        // The engine's own line after each load: how long releasing took, and what is left.
        Log.LineWritten += line =>
        {
            if (line.Contains("Memory:", StringComparison.Ordinal))
            {
                Console.WriteLine("    " + line);
            }
        };
        AppRun.BeginFresh();
        Preferences.SetInt(GameConstants.Selected_level, level);

        var cycler = new LoadCycler(Level1Scene.Name, loads, frames);
        var host = new WindowHost(new WindowHostOptions { Seed = 1 });
        host.WindowOpened += h =>
        {
            AudioSystem.InstallRaylib(h.Runtime);
            GraphicsMemory.Detect();
            cycler.Install(h);
        };
        var scenes = BuildList.Scenes();
        var index = scenes.ToList().FindIndex(s => s.Name == Level1Scene.Name);
        var code = host.Run(scenes, index);
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        if (code != 0)
        {
            Console.Error.WriteLine($"The window host ended with code {code}; see {Log.FilePath}.");
            return code;
        }
        return cycler.Report(GrowthLimitPercent);
    }
}
