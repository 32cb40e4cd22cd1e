using Outpost.Engine.Core;

namespace Outpost.Game.Tests;

/// <summary>Points XDG_CONFIG_HOME, XDG_DATA_HOME and XDG_STATE_HOME at a fresh temporary folder and resets the log.</summary>
internal sealed class TempXdg : IDisposable
{
    private static readonly string[] Variables = { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" };
    private readonly string?[] saved = new string?[Variables.Length];

    public TempXdg()
    {
        Root = Directory.CreateTempSubdirectory("outpost-platform-").FullName;
        for (var i = 0; i < Variables.Length; i++)
        {
            saved[i] = Environment.GetEnvironmentVariable(Variables[i]);
            Environment.SetEnvironmentVariable(Variables[i], Path.Combine(Root, Variables[i].ToLowerInvariant()));
        }
        Log.EchoToStandardError = false;
        Log.Reset();
    }

    public string Root { get; }

    public string Data => Path.Combine(Root, "xdg_data_home");

    /// <summary>Kept log lines that contain <paramref name="fragment"/>.</summary>
    public static int LogLines(string fragment)
    {
        var n = 0;
        foreach (var line in Log.RecentLines())
        {
            if (line.Contains(fragment, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    public void Dispose()
    {
        for (var i = 0; i < Variables.Length; i++)
        {
            Environment.SetEnvironmentVariable(Variables[i], saved[i]);
        }
        Log.Reset();
        Log.EchoToStandardError = true;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temporary folder is cleaned by the system.
        }
    }
}
