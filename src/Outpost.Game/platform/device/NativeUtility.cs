using Outpost.Engine.Core;

namespace Outpost.Game.platform.device;

/// <summary>
/// The desktop stand-in for the app's native utility class <see cref="ClassName"/>: its one static method,
/// <c>showToast(text)</c>, shows a short toast. <see cref="Toast"/> draws it by handling <see cref="ToastRequested"/>;
/// with no handler the text goes to the log.
/// </summary>
public static class NativeUtility
{
    public const string ClassName = "com.qermo.brevandkit.Utills";

    public const string ShowToastMethod = "showToast";

    /// <summary>Raised on the game thread with the toast's text.</summary>
    public static event Action<string>? ToastRequested;

    public static void ShowToast(string text)
    {
        var handler = ToastRequested;
        if (handler is null)
        {
            Log.Info("Device: toast: " + text);
            return;
        }
        handler(text);
    }

    /// <summary>
    /// Calls a static method of a native class by name, as the game's facades do. Only
    /// <see cref="ClassName"/>.<see cref="ShowToastMethod"/> exists here; any other is logged and false.
    /// </summary>
    public static bool CallStatic(string className, string methodName, string argument)
    {
        if (className == ClassName && methodName == ShowToastMethod)
        {
            ShowToast(argument);
            return true;
        }
        Log.Warn($"Device: no native method {className}.{methodName} on this platform.");
        return false;
    }

    /// <summary>Removes every toast handler (tests).</summary>
    public static void Reset() => ToastRequested = null;
}
