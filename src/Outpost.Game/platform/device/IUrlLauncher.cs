namespace Outpost.Game.platform.device;

/// <summary>Hands an address that <see cref="UrlPolicy"/> allowed to the desktop (a browser or mail program).</summary>
public interface IUrlLauncher
{
    /// <summary>Starts opening <paramref name="url"/>; false (with a log line) when it could not be started.</summary>
    bool Launch(string url);
}
