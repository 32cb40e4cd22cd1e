namespace Outpost.Window.Tests;

/// <summary>
/// One run of the game as a new player: intro, consent, main menu, level selection, a rewarded video that starts a
/// locked level, home and back to the menu; driven by an autoplay script, with screenshots of each screen.
/// </summary>
public sealed class FrontEndRun : IDisposable
{
    public const string Script = """
        # intro plays on its own, then the menu's 4 s loading screen, then the consent screen
        1.2 shot {0}/intro.png
        0 wait-scene Main_Menu
        5.0 shot {0}/consent.png
        0.3 click AcceptButton
        1.2 shot {0}/menu.png
        0.3 click PlayButton
        1.0 shot {0}/levels.png
        0.3 click LockVeil2
        1.5 shot {0}/rewarded.png
        0 wait-scene Level1
        1.0 shot {0}/level.png
        0.3 key Escape
        0.4 click HomeButton
        2.5 click Close
        0 wait-scene Main_Menu
        8.0 shot {0}/menu-again.png
        0.3 quit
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
        }, TimeSpan.FromSeconds(150));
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
