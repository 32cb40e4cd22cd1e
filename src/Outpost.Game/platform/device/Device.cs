using Outpost.Engine.Core;

namespace Outpost.Game.platform.device;

/// <summary>
/// What the game asks of the device: open an address, one vibration pulse, the graphics memory and screen
/// size, and the app's identity. Called on the game thread.
/// </summary>
public static class Device
{
    private static IUrlLauncher launcher = new XdgOpenLauncher();

    /// <summary>How allowed addresses are opened; tests install a <see cref="RecordingUrlLauncher"/>.</summary>
    public static IUrlLauncher UrlLauncher
    {
        get => launcher;
        set => launcher = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Raised by <see cref="Vibrate"/>. The desktop has no vibration motor: the camera shake and the gamepad
    /// rumble subscribe here.
    /// </summary>
    public static event Action? VibrationRequested;

    public static string PackageIdentifier => AppIdentity.PackageIdentifier;

    public static string ProductName => AppIdentity.ProductName;

    public static string PlatformName => AppIdentity.PlatformName;

    /// <summary>Graphics memory in MB (see <see cref="GraphicsMemory"/> for where it comes from).</summary>
    public static int GraphicsMemorySize => GraphicsMemory.Megabytes;

    public static int ScreenWidth => Runtime.Current.Screen.Width;

    public static int ScreenHeight => Runtime.Current.Screen.Height;

    /// <summary>
    /// Opens <paramref name="url"/> when <see cref="UrlPolicy"/> allows it (http, https, mailto); anything else
    /// is refused with one log line. True when the address was handed to the opener; when the opener cannot be
    /// started, a toast says so and shows the address, which goes to the clipboard.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            Log.Warn($"Device: refused to open '{UrlPolicy.Printable(url)}': {reason}.");
            return false;
        }
        if (launcher.Launch(url!))
        {
            return true;
        }
        // No opener: the player still gets the address, on screen and on the clipboard.
        CopyToClipboard?.Invoke(url!);
        NativeUtility.ShowToast(LinkFailedText(url!));
        return false;
    }

    /// <summary>Puts text on the desktop clipboard; the App installs the window's, tests a recorder.</summary>
    public static Action<string>? CopyToClipboard { get; set; }

    /// <summary>The toast for an address that could not be opened.</summary>
    public static string LinkFailedText(string url) => "Could not open a browser. Address copied: " + url;

    /// <summary>One short vibration pulse.</summary>
    public static void Vibrate() => VibrationRequested?.Invoke();

    /// <summary>Back to the desktop opener, with no vibration handlers (tests).</summary>
    public static void Reset()
    {
        launcher = new XdgOpenLauncher();
        VibrationRequested = null;
        CopyToClipboard = null;
    }
}
