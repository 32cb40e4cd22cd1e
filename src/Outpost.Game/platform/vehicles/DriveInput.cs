namespace Outpost.Game.platform.vehicles;

/// <summary>
/// The driver's inputs as the drive controls publish them. Every shown <see cref="CarController"/> that accepts
/// drive input reads them each physics step; the level shows one drivable vehicle at a time, so the controls
/// drive whichever vehicle is shown.
/// </summary>
/// <remarks>
/// <para><see cref="DriveControls"/> writes these from its buttons (and their keys and gamepad buttons) and the
/// gamepad stick, and calls <see cref="Release"/> when it is hidden or destroyed, so nothing stays held. Tools
/// and tests may write them directly. Values are clamped to their ranges; NaN reads as 0.</para>
/// <para>Static, like the controls it mirrors: it outlives scene loads. A new scene starts released because the
/// old scene's controls release it when they are destroyed.</para>
/// </remarks>
public static class DriveInput
{
    private static float throttle;
    private static float brake;
    private static float steer;

    /// <summary>Accelerator, 0 (off) to 1 (floored).</summary>
    public static float Throttle
    {
        get => throttle;
        set => throttle = Clamp(value, 0f);
    }

    /// <summary>Brake pedal, 0 to 1. Held at a standstill it engages reverse; released it leaves reverse.</summary>
    public static float Brake
    {
        get => brake;
        set => brake = Clamp(value, 0f);
    }

    /// <summary>Steering, −1 (full left) to 1 (full right).</summary>
    public static float Steer
    {
        get => steer;
        set => steer = Clamp(value, -1f);
    }

    /// <summary>Handbrake pulled.</summary>
    public static bool Handbrake { get; set; }

    /// <summary>True when any input is applied.</summary>
    public static bool Any => throttle > 0f || brake > 0f || steer != 0f || Handbrake;

    /// <summary>Lets go of everything.</summary>
    public static void Release()
    {
        throttle = 0f;
        brake = 0f;
        steer = 0f;
        Handbrake = false;
    }

    private static float Clamp(float value, float min) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);
}
