namespace Outpost.Game.platform.device;

/// <summary>The app's identity as the platform reports it.</summary>
public static class AppIdentity
{
    /// <summary>The package identifier; the store pages are keyed by it.</summary>
    public const string PackageIdentifier = "com.qermo.brevandkit";

    public const string ProductName = "Outpost Missions";

    /// <summary>The running platform's name: "Linux", "Windows", "macOS" (phones would say "Android").</summary>
    public static string PlatformName =>
        OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : OperatingSystem.IsAndroid() ? "Android"
        : "Unknown";
}
