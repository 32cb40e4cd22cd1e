using System.Diagnostics;
using Outpost.Engine.Hosting;

namespace Outpost.Window.Tests;

/// <summary>Runs the game (Outpost.App, built next to the tests) as a child process with its own XDG folders.</summary>
public sealed class AppProcess
{
    /// <summary>True when the game could open its window here (the same check the game makes).</summary>
    public static bool HasDisplay => WindowHost.HasDisplay(out _);

    public int ExitCode { get; private init; }

    public string StandardError { get; private init; } = "";

    public string StandardOutput { get; private init; } = "";

    /// <summary>Starts the app with <paramref name="environment"/> added (a null value removes a variable) and waits for it.</summary>
    public static AppProcess Run(string workFolder, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout)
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
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The app did not exit within {timeout.TotalSeconds} s. Its log so far: {Tail(stderr)}");
        }
        process.WaitForExit();
        return new AppProcess { ExitCode = process.ExitCode, StandardError = stderr.Result, StandardOutput = stdout.Result };
    }

    private static string Tail(Task<string> text) => text.IsCompleted ? text.Result : "(still being read)";
}
