using System.Globalization;
using System.Text.Json;
using Outpost.Engine.Core;

namespace Outpost.Engine.Storage;

/// <summary>
/// A persistent store of 32-bit ints and floats by key. Every read names its default; every write is saved at
/// once by atomic replace (write a temporary file beside the store, flush it to disk, rename over the old file),
/// so a crash leaves either the old or the new file, never half of one.
/// </summary>
/// <remarks>
/// A file that cannot be parsed is kept aside as <c>prefs.json.bad</c> and the store starts empty, with one log
/// line. A file that cannot be read, or a write that fails, is logged once; values stay in memory for the run.
/// A read of a key stored with the other type gives the default; a write replaces the key's type.
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private bool writeFailureLogged;

    public PreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    /// <summary>The store at <c>$XDG_CONFIG_HOME/outpost-missions/prefs.json</c>.</summary>
    public static PreferenceStore OpenDefault() => new(Path.Combine(AppDirectories.Config, FileName));

    public string FilePath { get; }

    /// <summary>Successful saves since the store was opened.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        ints.Remove(key);
        floats[key] = value;
        Save();
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: cannot read {FilePath} ({e.Message}); starting from defaults.");
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            ints.Clear();
            floats.Clear();
            var aside = FilePath + ".bad";
            try
            {
                File.Copy(FilePath, aside, overwrite: true);
                Log.Error($"Preferences: {FilePath} is damaged ({e.Message}); kept aside as {aside}, starting from defaults.");
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences: {FilePath} is damaged ({e.Message}) and could not be kept aside ({copy.Message}); starting from defaults.");
            }
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }
        if (root.TryGetProperty("ints", out var intSection))
        {
            foreach (var p in intSection.EnumerateObject())
            {
                ints[p.Name] = p.Value.GetInt32();
            }
        }
        if (root.TryGetProperty("floats", out var floatSection))
        {
            foreach (var p in floatSection.EnumerateObject())
            {
                floats[p.Name] = p.Value.ValueKind == JsonValueKind.String
                    ? float.Parse(p.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : p.Value.GetSingle();
            }
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteNumber(k, v);
            }
            w.WriteEndObject();
            w.WriteStartObject("floats");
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

    private void Save()
    {
        var temp = $"{FilePath}.tmp-{Environment.ProcessId}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            SaveCount++;
            writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                Log.Error($"Preferences: cannot save {FilePath} ({e.Message}); changes are kept for this run only.");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ = e;
        }
    }
}
