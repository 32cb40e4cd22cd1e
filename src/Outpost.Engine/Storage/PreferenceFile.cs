using System.Globalization;
using System.Text.Json;

namespace Outpost.Engine.Storage;

/// <summary>
/// The store's file format, version <see cref="Version"/>: one JSON object with exactly the keys
/// <c>version</c> (the number <see cref="Version"/>), <c>ints</c> (an object of 32-bit integers) and
/// <c>floats</c> (an object of numbers; the non-finite values as the strings "NaN", "Infinity", "-Infinity").
/// </summary>
/// <remarks>
/// <para>Reading tells three outcomes apart. A file that is not this shape (not JSON, another top level, an unknown
/// key, a section that is not an object, no version or another one) is rejected whole: it may be another program's
/// file or another version's store, and reading part of it would pass its remains off as the player's progress. A
/// file of this shape with single values of the wrong type (a string where an integer belongs) is read with those
/// values left out, each reported on its own.</para>
/// <para>A missing section reads as empty.</para>
/// </remarks>
internal static class PreferenceFile
{
    public const int Version = 1;

    private const string VersionKey = "version";
    private const string IntsKey = "ints";
    private const string FloatsKey = "floats";
    private const int QuotedValueLimit = 60;

    /// <summary>Reads <paramref name="bytes"/> into the two dictionaries, which are left empty when the file is rejected.</summary>
    /// <param name="dropped">One description per value left out, such as <c>"XP" in ints: "seven" is not a 32-bit integer</c>.</param>
    /// <returns>Null when the file was read, otherwise why it was rejected.</returns>
    public static string? Read(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats, List<string> dropped)
    {
        ints.Clear();
        floats.Clear();
        dropped.Clear();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        using (doc)
        {
            var reason = CheckShape(doc.RootElement);
            if (reason is not null)
            {
                return reason;
            }
            if (doc.RootElement.TryGetProperty(IntsKey, out var intSection))
            {
                foreach (var p in intSection.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v))
                    {
                        ints[p.Name] = v;
                    }
                    else
                    {
                        dropped.Add($"\"{p.Name}\" in {IntsKey}: {Quote(p.Value)} is not a 32-bit integer");
                    }
                }
            }
            if (doc.RootElement.TryGetProperty(FloatsKey, out var floatSection))
            {
                foreach (var p in floatSection.EnumerateObject())
                {
                    if (ints.ContainsKey(p.Name))
                    {
                        // The store keeps one type per key; the integer was read first.
                        dropped.Add($"\"{p.Name}\" in {FloatsKey}: the key is in {IntsKey} too");
                    }
                    else if (TryReadFloat(p.Value, out var v))
                    {
                        floats[p.Name] = v;
                    }
                    else
                    {
                        dropped.Add($"\"{p.Name}\" in {FloatsKey}: {Quote(p.Value)} is not a 32-bit float");
                    }
                }
            }
        }
        return null;
    }

    /// <summary>The file for <paramref name="ints"/> and <paramref name="floats"/>, keys in ordinal order.</summary>
    public static byte[] Write(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(VersionKey, Version);
            w.WriteStartObject(IntsKey);
            foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteNumber(k, v);
            }
            w.WriteEndObject();
            w.WriteStartObject(FloatsKey);
            foreach (var (k, v) in floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (float.IsFinite(v))
                {
                    w.WriteNumber(k, v);
                }
                else
                {
                    w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    private static string? CheckShape(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return $"the top level is {Article(root.ValueKind)}, not an object";
        }
        var hasVersion = false;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case VersionKey:
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var version))
                    {
                        return $"its version is {Quote(p.Value)}, not a whole number";
                    }
                    if (version > Version)
                    {
                        return $"it was written by a newer version of the game (store version {version}; this one reads {Version})";
                    }
                    if (version != Version)
                    {
                        return $"its store version {version} is unknown (this game reads {Version})";
                    }
                    hasVersion = true;
                    break;
                case IntsKey:
                case FloatsKey:
                    if (p.Value.ValueKind != JsonValueKind.Object)
                    {
                        return $"its \"{p.Name}\" is {Article(p.Value.ValueKind)}, not an object";
                    }
                    break;
                default:
                    return $"it has the unknown key \"{Truncate(p.Name)}\"";
            }
        }
        return hasVersion ? null : "it has no version";
    }

    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                // A number beyond the float range would read as infinity: not a value this store wrote.
                return value.TryGetDouble(out var d) && float.IsFinite(result = (float)d);
            case JsonValueKind.String:
                return float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out result);
            default:
                return false;
        }
    }

    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "something else",
    };

    private static string Quote(JsonElement value) => Truncate(value.GetRawText());

    private static string Truncate(string text) =>
        text.Length <= QuotedValueLimit ? text : string.Concat(text.AsSpan(0, QuotedValueLimit), "…");
}
