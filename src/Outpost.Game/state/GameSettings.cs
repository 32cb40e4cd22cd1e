using Outpost.Engine.Core;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;

namespace Outpost.Game.state;

/// <summary>
/// The desktop settings, each kept in the preference store under its own "Settings." key (apart from the
/// progress and volume keys) and read at each use. A change is stored at once and raises <see cref="Changed"/>,
/// so what shows it (the window, the speed readout, the follow camera) follows without a restart.
/// </summary>
public static class GameSettings
{
    public const string FullScreenKey = "Settings.FullScreen";
    public const string VSyncKey = "Settings.VSync";
    public const string ShowFpsKey = "Settings.ShowFps";
    public const string WindowSizeKey = "Settings.WindowSize";
    public const string SpeedUnitsKey = "Settings.SpeedUnits";
    public const string CameraDistanceKey = "Settings.CameraDistance";
    public const string CameraHeightKey = "Settings.CameraHeight";
    public const string OnScreenControlsKey = "Settings.OnScreenControls";
    public const string GraphicsQualityKey = "Settings.GraphicsQuality";
    public const string WindowXKey = "Settings.WindowX";
    public const string WindowYKey = "Settings.WindowY";

    // Stored in a window coordinate when no position has been remembered yet.
    private const int NoPosition = int.MinValue;

    /// <summary>Window sizes offered in windowed mode.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080) };

    /// <summary>Camera distance and height are scales of each vehicle's own, in this range.</summary>
    public const float MinCameraScale = 0.7f;

    public const float MaxCameraScale = 1.5f;

    static GameSettings() => AppRun.RegisterReset(static () => Changed = null);

    /// <summary>Raised after a setting is stored, with its key.</summary>
    public static event Action<string>? Changed;

    public static bool FullScreen
    {
        get => Preferences.GetInt(FullScreenKey, 0) != 0;
        set => SetInt(FullScreenKey, value ? 1 : 0);
    }

    public static bool VSync
    {
        get => Preferences.GetInt(VSyncKey, 1) != 0;
        set => SetInt(VSyncKey, value ? 1 : 0);
    }

    public static bool ShowFps
    {
        get => Preferences.GetInt(ShowFpsKey, 0) != 0;
        set => SetInt(ShowFpsKey, value ? 1 : 0);
    }

    /// <summary>Index into <see cref="WindowSizes"/>; a stored value out of range reads as the first.</summary>
    public static int WindowSize
    {
        get => Preferences.GetInt(WindowSizeKey, 0) is var i && i >= 0 && i < WindowSizes.Length ? i : 0;
        set => SetInt(WindowSizeKey, Math.Clamp(value, 0, WindowSizes.Length - 1));
    }

    /// <summary>The windowed window's remembered top-left corner; null until the player has moved it.</summary>
    public static (int X, int Y)? WindowPosition
    {
        get => Preferences.GetInt(WindowXKey, NoPosition) is var x && Preferences.GetInt(WindowYKey, NoPosition) is var y && x != NoPosition && y != NoPosition ? (x, y) : null;
        set
        {
            Preferences.SetInt(WindowXKey, value?.X ?? NoPosition);
            SetInt(WindowYKey, value?.Y ?? NoPosition);
        }
    }

    /// <summary>True for miles per hour, false for km/h.</summary>
    public static bool Mph
    {
        get => Preferences.GetInt(SpeedUnitsKey, 0) == 1;
        set => SetInt(SpeedUnitsKey, value ? 1 : 0);
    }

    public static float CameraDistance
    {
        get => Scale(Preferences.GetFloat(CameraDistanceKey, 1f));
        set => SetFloat(CameraDistanceKey, Scale(value));
    }

    public static float CameraHeight
    {
        get => Scale(Preferences.GetFloat(CameraHeightKey, 1f));
        set => SetFloat(CameraHeightKey, Scale(value));
    }

    public static OnScreenControlsMode OnScreenControls
    {
        get => Preferences.GetInt(OnScreenControlsKey, 0) is var v && v is >= 0 and <= 2 ? (OnScreenControlsMode)v : OnScreenControlsMode.Auto;
        set => SetInt(OnScreenControlsKey, (int)value);
    }

    public static GraphicsQuality Graphics
    {
        get => Preferences.GetInt(GraphicsQualityKey, (int)GraphicsQuality.High) is var v && v is >= 0 and <= 2 ? (GraphicsQuality)v : GraphicsQuality.High;
        set => SetInt(GraphicsQualityKey, (int)value);
    }

    /// <summary>Share of the camera's far plane that is drawn under the graphics preset.</summary>
    public static float DrawDistance => Graphics switch
    {
        GraphicsQuality.Low => 0.5f,
        GraphicsQuality.Medium => 0.75f,
        _ => 1f,
    };

    /// <summary>Share of the rain's full emission under the graphics preset (its drops are the costliest particles).</summary>
    public static float RainDensity => Graphics switch
    {
        GraphicsQuality.Low => 0.3f,
        GraphicsQuality.Medium => 0.6f,
        _ => 1f,
    };

    /// <summary>Sun shadows are the costliest pass; the low preset goes without them.</summary>
    public static bool Shadows => Graphics != GraphicsQuality.Low;

    /// <summary>Hands the graphics preset to the runtime's renderer.</summary>
    public static void ApplyGraphics(Runtime runtime)
    {
        var r = RenderSystem.For(runtime);
        r.Shadows = Shadows;
        r.DrawDistance = DrawDistance;
    }

    /// <summary>Hands the window settings to the runtime's display.</summary>
    public static void ApplyDisplay(Runtime runtime)
    {
        var d = runtime.Display;
        d.FullScreen = FullScreen;
        d.VSync = VSync;
        d.ShowFrameRate = ShowFps;
        d.WindowSize = WindowSizes[WindowSize];
        d.WindowPosition = WindowPosition;
    }

    /// <summary>Speed for the readout in the chosen unit.</summary>
    public static float SpeedFromKmh(float kmh) => Mph ? kmh / 1.609344f : kmh;

    public static string SpeedUnit => Mph ? "MPH" : "KM/H";

    private static float Scale(float v) => float.IsFinite(v) ? Math.Clamp(v, MinCameraScale, MaxCameraScale) : 1f;

    private static void SetInt(string key, int value)
    {
        Preferences.SetInt(key, value);
        Raise(key);
    }

    private static void SetFloat(string key, float value)
    {
        Preferences.SetFloat(key, value);
        Raise(key);
    }

    private static void Raise(string key)
    {
        if (Runtime.HasCurrent)
        {
            ApplyDisplay(Runtime.Current);
            if (key == GraphicsQualityKey)
            {
                ApplyGraphics(Runtime.Current);
            }
        }
        Changed?.Invoke(key);
    }
}
