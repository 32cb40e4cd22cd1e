using System.ComponentModel;
using System.Diagnostics;
using Outpost.Engine.Core;

namespace Outpost.Game.platform.device;

/// <summary>
/// Opens addresses with the desktop's opener, <c>xdg-open</c> (Debian package <c>xdg-utils</c>). The address
/// is passed as one argument of an argument list, never through a shell, so nothing in it is interpreted.
/// The opener runs in the background; a failing exit is logged with its last error line.
/// </summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    public const string DefaultProgram = "xdg-open";

    /// <summary>The opener program; a name without a folder is looked up on PATH.</summary>
    public string ProgramPath { get; set; } = DefaultProgram;

    public bool Launch(string url)
    {
        var start = new ProcessStartInfo(ProgramPath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Log.Warn($"Device: cannot open {UrlPolicy.Printable(url)}: the opener '{ProgramPath}' cannot be started ({e.Message}; install xdg-utils).");
            return false;
        }
        if (process is null)
        {
            Log.Warn($"Device: cannot open {UrlPolicy.Printable(url)}: the opener '{ProgramPath}' did not start.");
            return false;
        }
        _ = WatchAsync(process, url);
        return true;
    }

    private async Task WatchAsync(Process process, string url)
    {
        using (process)
        {
            try
            {
                // Drain both pipes so a chatty browser started by the opener never blocks on them.
                var stdout = process.StandardOutput.ReadToEndAsync();
                var stderr = process.StandardError.ReadToEndAsync();
                await process.WaitForExitAsync().ConfigureAwait(false);
                await stdout.ConfigureAwait(false);
                var err = await stderr.ConfigureAwait(false);
                if (process.ExitCode != 0)
                {
                    var line = err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "no message";
                    Log.Warn($"Device: '{ProgramPath}' could not open {UrlPolicy.Printable(url)} (exit code {process.ExitCode}: {line}).");
                }
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                Log.Warn($"Device: lost track of '{ProgramPath}' opening {UrlPolicy.Printable(url)}: {e.Message}");
            }
        }
    }
}
