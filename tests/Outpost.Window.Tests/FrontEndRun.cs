namespace Outpost.Window.Tests;

/// <summary>
/// One run of the game as a new player: intro, consent, main menu, level selection, a rewarded video that starts a
/// locked level, home (its interstitial capped this early in the run) and back to the menu; driven by an autoplay
/// script, with screenshots of each screen.
/// </summary>
/// <remarks>Every click and shot waits for the screen it needs, never for a time, so the run is the same on a busy
/// machine: a shot after a wait is taken from a frame that meets it.</remarks>
public sealed class FrontEndRun : IDisposable
{
    public const string Script = """
        # The intro's emblem is fully lit from about 1 s into the clip; frame 45 is 1.5 s in.
        0 wait-video-frame 45
        0 shot {0}/intro.png
        # The menu's loading screen (4 s on the first visit), then the consent card over the menu.
        0 wait-scene Main_Menu
        0 wait-hidden LoadingScreen
        0 shot {0}/consent.png
        0 click AcceptButton
        0 wait-hidden Consent
        0 shot {0}/menu.png
        0 click PlayButton
        0 wait-visible LevelSelection
        0 shot {0}/levels.png
        # The ads service loads its rewarded video once consent is given; a locked level's offer needs it.
        0 wait-rewarded-ready
        0 click LockVeil2
        0 wait-visible RewardedVideo
        0 shot {0}/rewarded.png
        0 wait-scene Level1
        0 shot {0}/level.png
        0 key Escape
        0 wait-visible HomeButton
        0 click HomeButton
        # A run's first two minutes are free of interstitials: the home request gets no fill.
        0 wait-scene Main_Menu
        0 wait-hidden LoadingScreen
        0 shot {0}/menu-again.png
        0 quit
        """;

    public FrontEndRun()
    {
        Folder = Directory.CreateTempSubdirectory("outpost-frontend").FullName;
        if (!AppProcess.HasDisplay)
        {
            return;
        }
        var script = Path.Combine(Folder, "script.txt");
        File.WriteAllText(script, string.Format(System.Globalization.CultureInfo.InvariantCulture, Script, Shots));
        Result = AppProcess.Run(Folder, new Dictionary<string, string?>
        {
            ["OUTPOST_SEED"] = "5",
            ["OUTPOST_AUTOPLAY_SCRIPT"] = script,
            ["OUTPOST_START_SCENE"] = null,
        }, TimeSpan.FromSeconds(180));
    }

    public string Folder { get; }

    public string Shots => Path.Combine(Folder, "shots");

    public string DataHome => Path.Combine(Folder, "xdg_data_home");

    public string ConfigHome => Path.Combine(Folder, "xdg_config_home");

    public AppProcess? Result { get; }

    public string Shot(string name) => Path.Combine(Shots, name + ".png");

    public void Dispose()
    {
        Result?.Dispose();
        if (Environment.GetEnvironmentVariable("OUTPOST_KEEP_SHOTS") is { Length: > 0 } keep && Directory.Exists(Shots))
        {
            Directory.CreateDirectory(keep);
            foreach (var file in Directory.GetFiles(Shots))
            {
                File.Copy(file, Path.Combine(keep, "frontend-" + Path.GetFileName(file)), overwrite: true);
            }
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
