using System.Diagnostics;
using System.Text;

namespace Outpost.Window.Tests;

/// <summary>Runs the game (Outpost.App, built next to the tests) as a child process with its own XDG folders; its log
/// (standard error) is read as it comes, so a test can wait for a line.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly StringBuilder log = new();
    private readonly object gate = new();
    private bool logEnded;

    private AppProcess(Process process)
    {
        this.process = process;
        process.ErrorDataReceived += (_, e) =>
        {
            lock (gate)
            {
                if (e.Data is null)
                {
                    logEnded = true;
                }
                else
                {
                    log.Append(e.Data).Append('\n');
                }
                Monitor.PulseAll(gate);
            }
        };
        process.BeginErrorReadLine();
        stdout = process.StandardOutput.ReadToEndAsync();
    }

    /// <summary>True when the game could open its window here (the same check the game makes).</summary>
    public static bool HasDisplay => TestDisplay.SkipReason is null;

    public int ProcessId => process.Id;

    public int ExitCode { get; private set; }

    public bool HasExited => process.HasExited;

    /// <summary>The log so far; all of it once <see cref="WaitForExit"/> has returned.</summary>
    public string StandardError
    {
        get
        {
            lock (gate)
            {
                return log.ToString();
            }
        }
    }

    public string StandardOutput { get; private set; } = "";

    /// <summary>Starts the app with <paramref name="environment"/> added (a null value removes a variable).</summary>
    public static AppProcess Start(string workFolder, IReadOnlyDictionary<string, string?> environment)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Outpost.App.dll");
        Assert.True(File.Exists(app), $"The app is not built next to the tests: {app}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = workFolder,
        };
        start.ArgumentList.Add(app);
        foreach (var variable in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" })
        {
            start.Environment[variable] = Path.Combine(workFolder, variable.ToLowerInvariant());
        }
        foreach (var (key, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }
        return new AppProcess(Process.Start(start)!);
    }

    /// <summary>Starts the app and waits for it to exit by itself.</summary>
    public static AppProcess Run(string workFolder, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout)
    {
        var app = Start(workFolder, environment);
        app.WaitForExit(timeout);
        return app;
    }

    /// <summary>Waits until a log line contains <paramref name="fragment"/>; false when the app's log ends first or
    /// <paramref name="timeout"/> passes.</summary>
    public bool WaitForLog(string fragment, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (true)
            {
                if (log.ToString().Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
                var left = deadline - Environment.TickCount64;
                if (logEnded || left <= 0)
                {
                    return false;
                }
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
        }
    }

    /// <summary>Waits for the exit (failing the test after <paramref name="timeout"/>, killing the app) and collects its output.</summary>
    public void WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The app did not exit within {timeout.TotalSeconds} s. Its log: {StandardError}");
        }
        // Without a timeout this also waits for the log to be read to its end.
        process.WaitForExit();
        ExitCode = process.ExitCode;
        StandardOutput = stdout.Result;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }
}
