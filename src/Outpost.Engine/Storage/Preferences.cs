namespace Outpost.Engine.Storage;

/// <summary>
/// The game's preference store: the four operations the game uses (read an int or float with a default,
/// write an int or float). Opened from the default location at first use.
/// </summary>
public static class Preferences
{
    private static PreferenceStore? store;

    public static PreferenceStore Store
    {
        get => store ??= PreferenceStore.OpenDefault();
        set => store = value;
    }

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Forgets the open store; the next use opens the file at the current location again.</summary>
    public static void Reopen() => store = null;
}
