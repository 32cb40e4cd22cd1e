namespace Outpost.Game.platform.device;

/// <summary>A launcher for tests: keeps the addresses it was given instead of opening them.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public bool Launch(string url)
    {
        opened.Add(url);
        return true;
    }
}
