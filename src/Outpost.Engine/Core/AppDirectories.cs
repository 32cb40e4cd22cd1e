namespace Outpost.Engine.Core;

/// <summary>
/// Where the game keeps its files, following the XDG base directory rules:
/// settings under <c>$XDG_CONFIG_HOME</c>, data under <c>$XDG_DATA_HOME</c>, logs under <c>$XDG_STATE_HOME</c>, what can be
/// made again (the JIT's start-up profiles) under <c>$XDG_CACHE_HOME</c>.
/// The variables are read at each call so tests can point them at a temporary folder.
/// </summary>
public static class AppDirectories
{
    public const string AppFolder = "outpost-missions";

    public static string Config => Resolve("XDG_CONFIG_HOME", ".config");

    public static string Data => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));

    public static string State => Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"));

    public static string Cache => Resolve("XDG_CACHE_HOME", ".cache");

    private static string Resolve(string variable, string homeRelative)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = Path.Combine(home, homeRelative);
        }
        return Path.Combine(root, AppFolder);
    }
}
