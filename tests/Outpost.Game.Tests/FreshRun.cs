using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Game.state;

namespace Outpost.Game.Tests;

/// <summary>
/// Begins a fresh run of the app for one test: its own config, data and state folders, start-up values of every
/// run-wide static, a new headless host. Dispose removes the folders.
/// </summary>
public sealed class FreshRun : IDisposable
{
    private readonly Dictionary<string, string?> saved = new();

    public FreshRun(ulong seed = 1)
    {
        Root = Directory.CreateTempSubdirectory("outpost-run").FullName;
        foreach (var variable in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" })
        {
            saved[variable] = Environment.GetEnvironmentVariable(variable);
            Environment.SetEnvironmentVariable(variable, Path.Combine(Root, variable.ToLowerInvariant()));
        }
        Log.Reset();
        AppRun.BeginFresh();
        Host = new HeadlessHost(seed);
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        foreach (var (variable, value) in saved)
        {
            Environment.SetEnvironmentVariable(variable, value);
        }
        Log.Reset();
        AppRun.BeginFresh();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A background writer may still hold a file for a moment; the temp folder is cleaned by the OS.
        }
    }
}
