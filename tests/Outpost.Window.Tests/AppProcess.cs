using System.Diagnostics;
using Outpost.Engine.Hosting;

namespace Outpost.Window.Tests;

/// <summary>Runs the game (Outpost.App, built next to the tests) as a child process with its own XDG folders.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stderr;
    private readonly Task<string> stdout;

    private AppProcess(Process process)
    {
        this.process = process;
        stderr = process.StandardError.ReadToEndAsync();
        stdout = process.StandardOutput.ReadToEndAsync();
    }

    /// <summary>True when the game could open its window here (the same check the game makes).</summary>
    public static bool HasDisplay => WindowHost.HasDisplay(out _);

    public int ProcessId => process.Id;

    public int ExitCode { get; private set; }

    public bool HasExited => process.HasExited;

    public string StandardError { get; private set; } = "";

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

    /// <summary>Waits for the exit (failing the test after <paramref name="timeout"/>, killing the app) and collects its output.</summary>
    public void WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The app did not exit within {timeout.TotalSeconds} s. Its log: {stderr.Result}");
        }
        process.WaitForExit();
        ExitCode = process.ExitCode;
        StandardError = stderr.Result;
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
