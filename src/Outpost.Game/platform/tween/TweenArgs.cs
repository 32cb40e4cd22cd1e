namespace Outpost.Game.platform.tween;

/// <summary>
/// The argument table of a tween request: named values built from an alternating list of keys and values,
/// for example <c>Tween.Hash("x", 45f, "time", 1f)</c>. Keys are case-insensitive.
/// </summary>
public sealed class TweenArgs
{
    private readonly Dictionary<string, object> values = new(StringComparer.OrdinalIgnoreCase);

    public int Count => values.Count;

    public void Set(string key, object value) => values[key] = value;

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>The value of <paramref name="key"/> as a float, or <paramref name="fallback"/> when absent or not a number.</summary>
    public float GetFloat(string key, float fallback) =>
        values.TryGetValue(key, out var v) ? v switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            long l => l,
            _ => fallback,
        } : fallback;

    public bool GetBool(string key, bool fallback) => values.TryGetValue(key, out var v) && v is bool b ? b : fallback;

    public string? GetString(string key) => values.TryGetValue(key, out var v) ? v as string : null;
}
