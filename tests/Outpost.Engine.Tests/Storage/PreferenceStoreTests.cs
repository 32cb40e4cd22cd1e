using Outpost.Engine.Core;
using Outpost.Engine.Storage;

namespace Outpost.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("prefs-test").FullName;

    private string PrefsPath => Path.Combine(folder, "outpost-missions", PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Reads_give_their_default_until_written_and_values_survive_a_new_store()
    {
        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(1, store.GetInt("Selected_level", 1));
        Assert.Equal(0.8f, store.GetFloat("MusicValue", 0.8f));
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("Selected_level", 7);
        store.SetFloat("MusicValue", 0.35f);
        store.SetInt("Negative", int.MinValue);

        var again = new PreferenceStore(PrefsPath);
        Assert.Equal(7, again.GetInt("Selected_level", 1));
        Assert.Equal(0.35f, again.GetFloat("MusicValue", 0.8f));
        Assert.Equal(int.MinValue, again.GetInt("Negative", 0));
        Assert.Equal(3, again.GetInt("Missing", 3));
    }

    [Fact]
    public void A_read_of_the_other_type_gives_the_default_and_a_write_replaces_the_type()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("k", 5);
        Assert.Equal(0.5f, store.GetFloat("k", 0.5f));
        store.SetFloat("k", 2.5f);
        Assert.Equal(9, store.GetInt("k", 9));
        Assert.Equal(2.5f, new PreferenceStore(PrefsPath).GetFloat("k", 0f));
    }

    [Fact]
    public void Each_write_replaces_the_file_whole_and_a_leftover_temporary_file_is_harmless()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        var first = File.ReadAllText(PrefsPath);
        // A write that died before its rename leaves only a temporary file beside the store.
        File.WriteAllText(PrefsPath + ".tmp-99999", "{ \"ints\": { \"a\": 2");
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("a", 0));
        store.SetInt("a", 3);
        Assert.NotEqual(first, File.ReadAllText(PrefsPath));
        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("a", 0));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.tmp-" + Environment.ProcessId));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"a\": \"seven\" } }")]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);
        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(42, store.GetInt("a", 42));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
        Assert.True(Log.Contains($"{PrefsPath} is damaged"));

        store.SetInt("a", 2);
        Assert.Equal(2, new PreferenceStore(PrefsPath).GetInt("a", 0));
    }

    [Fact]
    public void A_store_that_cannot_be_saved_keeps_its_values_for_the_run_and_logs_once()
    {
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var path = Path.Combine(blocker, "prefs.json");
        var store = new PreferenceStore(path);
        var before = Log.RecentLines().Count(l => l.Contains("cannot save"));
        store.SetInt("a", 1);
        store.SetInt("a", 2);
        Assert.Equal(2, store.GetInt("a", 0));
        Assert.Equal(before + 1, Log.RecentLines().Count(l => l.Contains("cannot save")));
    }
}
