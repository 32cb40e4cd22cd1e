using Outpost.Engine.Core;

namespace Outpost.Engine.Storage;

/// <summary>
/// A persistent store of 32-bit ints and floats by key. Every read names its default; every write is saved at
/// once by atomic replace (write a temporary file beside the store, flush it to disk, rename over the old file),
/// so a crash leaves either the old or the new file, never half of one.
/// </summary>
/// <remarks>
/// <para>Opening reads only the store's own format (<see cref="PreferenceFile"/>). Any other file (damaged, another
/// program's, another version's) is copied aside as <c>prefs.json.bad</c> and the store starts empty, with one log
/// line; single values of the wrong type in a file of the right format are dropped with one line each, the rest
/// read. Opening also removes the temporary files that saves of earlier runs left when they were killed
/// (<see cref="SaveLeftovers"/>).</para>
/// <para>A file that cannot be read, or a write that fails, is logged once; values stay in memory for the run.
/// A read of a key stored with the other type gives the default; a write replaces the key's type.</para>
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
        RemoveLeftovers();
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
        var dropped = new List<string>();
        var rejected = PreferenceFile.Read(bytes, ints, floats, dropped);
        if (rejected is not null)
        {
            KeepAside(rejected);
            return;
        }
        foreach (var d in dropped)
        {
            Log.Warn($"Preferences: {FilePath}: dropped {d}; the other values are kept.");
        }
    }

    /// <summary>Copies the file that was not read to <c>prefs.json.bad</c>: the next save replaces the original.</summary>
    private void KeepAside(string reason)
    {
        var aside = FilePath + ".bad";
        try
        {
            File.Copy(FilePath, aside, overwrite: true);
            Log.Error($"Preferences: {FilePath} is not a preference store this game can read ({reason}); kept aside as {aside}, starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: {FilePath} is not a preference store this game can read ({reason}) and could not be kept aside ({e.Message}); starting from defaults.");
        }
    }

    private void RemoveLeftovers()
    {
        var failed = new List<string>();
        var removed = SaveLeftovers.RemoveStale(FilePath, failed);
        if (removed > 0)
        {
            Log.Info($"Preferences: removed {removed} temporary file(s) left beside {FilePath} by saves that did not finish.");
        }
        if (failed.Count > 0)
        {
            Log.Warn($"Preferences: could not remove {failed.Count} leftover temporary file(s): {failed[0]}");
        }
    }

    private void Save()
    {
        var temp = SaveLeftovers.PathFor(FilePath, Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var bytes = PreferenceFile.Write(ints, floats);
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
