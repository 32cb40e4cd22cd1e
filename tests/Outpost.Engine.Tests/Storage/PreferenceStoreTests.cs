/*
 * Checks the preference store against real files: typed reads and writes, what survives reopening,
 * and what happens to damaged, foreign or unsavable files. A write saves at once, so tests open a
 * second PreferenceStore on the same path to see what reached the disk. Opening a store also does
 * the recovery work: it clears leftover temporary files, drops values of the wrong type and moves
 * aside a file that isn't its own. Messages are checked through the shared Log, where the unique
 * folder in the path separates one test's lines from another's.
 */
using System.Diagnostics;
using Outpost.Engine.Core;
using Outpost.Engine.Storage;

namespace Outpost.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance of the class for each test, so no two tests share
    /// this folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("prefs-test").FullName;

    /// <summary>
    /// The subfolder doesn't exist at first. The store creates it on its first write; tests that
    /// plant a file beforehand must create it themselves.
    /// </summary>
    private string PrefsPath => Path.Combine(folder, "outpost-missions", PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Reads_give_their_default_until_written_and_values_survive_a_new_store()
    {
        var store = new PreferenceStore(PrefsPath);
        Assert.Equal(1, store.GetInt("Selected_level", 1));
        Assert.Equal(0.8f, store.GetFloat("MusicValue", 0.8f));
        // Neither opening a store nor reading a default creates the file.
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
        // A key has one type at a time: writing the float removed the integer 5, so this read
        // gives its default.
        Assert.Equal(9, store.GetInt("k", 9));
        Assert.Equal(2.5f, new PreferenceStore(PrefsPath).GetFloat("k", 0f));
    }

    [Fact]
    public void Each_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        var first = File.ReadAllText(PrefsPath);
        store.SetInt("a", 3);
        Assert.NotEqual(first, File.ReadAllText(PrefsPath));
        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("a", 0));
        // Temporary files are written beside the store, so a leftover would show up in this
        // listing.
        Assert.Equal([PrefsPath], Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!));
    }

    [Fact]
    public void Temporary_files_of_killed_saves_go_at_the_next_start_and_those_of_a_running_instance_stay()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("a", 1);
        // Temporary names end in the number of the process that wrote them, so the test needs one
        // number that has ended and one still running.
        var dead = EndedProcessId();
        using var running = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            // A kill between write and rename leaves the half-written temporary file and the old store.
            var killed = PrefsPath + ".tmp-" + dead;
            File.WriteAllText(killed, "{ \"ints\": { \"a\": 2");
            var inProgress = PrefsPath + ".tmp-" + running.Id;
            File.WriteAllText(inProgress, "{ \"version\": 1");
            // The same process number, but the process started after the file was written: not its file.
            var reused = PrefsPath + ".tmp-" + Environment.ProcessId;
            File.WriteAllText(reused, "{");
            // Puts the file's time well before this process started, which is how a reused process
            // number is told from a live owner.
            File.SetLastWriteTimeUtc(reused, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            // The suffix is not a number, so the file can't be matched to a process and is left
            // alone.
            var notOurs = PrefsPath + ".tmp-notes";
            File.WriteAllText(notOurs, "kept");

            // Opening the store does the cleaning. The value is still 1, as the half-written 2 was
            // never renamed into place.
            Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("a", 0));

            Assert.False(File.Exists(killed));
            Assert.False(File.Exists(reused));
            Assert.True(File.Exists(inProgress));
            Assert.True(File.Exists(notOurs));
            Assert.True(Log.Contains($"removed 2 temporary file(s) left beside {PrefsPath}"));
        }
        finally
        {
            // Disposing a Process doesn't stop it, so without this the sleep would outlive the
            // test.
            running.Kill();
        }
    }

    /// <summary>
    /// File content, a fragment of the reason to be logged, and a label shown when the default
    /// isn't returned. Several entries hold a readable "a": 5 and are still refused whole.
    /// </summary>
    public static TheoryData<string, string, string> FilesNotOfThisStore => new()
    {
        { "{ \"ints\": { \"a\": 1", "not valid JSON", "truncated" },
        { "not json at all", "not valid JSON", "text" },
        { "[1, 2, 3]", "the top level is an array", "an array" },
        { "{\"unlockLevel\":\"x\",\"XP\":[1]}", "the unknown key \"unlockLevel\"", "another program's keys" },
        { "{ \"version\": 1, \"ints\": { \"a\": 5 }, \"floats\": {}, \"extra\": 0 }", "the unknown key \"extra\"", "an unknown key beside valid sections" },
        { "{ \"version\": 1, \"ints\": [1, 2] }", "its \"ints\" is an array", "a section of the wrong type" },
        { "{ \"version\": 1, \"floats\": \"0.5\" }", "its \"floats\" is a string", "a section of the wrong type" },
        { "{ \"version\": 2, \"ints\": { \"a\": 5 }, \"floats\": {} }", "newer version of the game (store version 2", "a future version" },
        { "{ \"version\": \"1\", \"ints\": { \"a\": 5 } }", "its version is \"1\"", "a version that is not a number" },
        { "{ \"ints\": { \"a\": 5 }, \"floats\": {} }", "it has no version", "no version" },
    };

    [Theory]
    [MemberData(nameof(FilesNotOfThisStore))]
    public void A_file_that_is_not_this_store_is_kept_aside_and_the_store_starts_from_defaults(string content, string reason, string what)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);
        var store = new PreferenceStore(PrefsPath);
        // 42 appears in none of the files, so getting it proves that nothing was read from them.
        Assert.True(42 == store.GetInt("a", 42), what);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
        // Exactly one line may mention this path, so the reason and the new name must be logged
        // together.
        var line = Assert.Single(Log.RecentLines(), l => l.Contains(PrefsPath, StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains($"kept aside as {PrefsPath}.bad, starting from defaults", line, StringComparison.Ordinal);

        store.SetInt("a", 2);
        Assert.Equal(2, new PreferenceStore(PrefsPath).GetInt("a", 0));
        // Saving again writes a new store and leaves the file kept aside as it was.
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
    }

    [Fact]
    public void Values_of_the_wrong_type_in_this_store_are_dropped_one_by_one_and_the_rest_is_read()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Dropped are "seven", 2.5 and 4294967296 (2^32, past the int range) in ints, and true,
        // 1e300 (past the float range) and the second unlockLevel in floats: six in all. The text
        // "NaN" is a valid float.
        File.WriteAllText(PrefsPath, """
            {
              "version": 1,
              "ints": { "unlockLevel": 4, "XP": "seven", "RateIt": 2.5, "Selected_level": 3, "Huge": 4294967296 },
              "floats": { "MusicValue": 0.25, "FXValue": true, "Far": 1e300, "Odd": "NaN", "unlockLevel": 0.5 }
            }
            """);
        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(4, store.GetInt("unlockLevel", 1));
        Assert.Equal(3, store.GetInt("Selected_level", 1));
        Assert.Equal(0.25f, store.GetFloat("MusicValue", 0.8f));
        Assert.True(float.IsNaN(store.GetFloat("Odd", 0f)));
        Assert.Equal(0, store.GetInt("XP", 0));
        Assert.Equal(1, store.GetInt("RateIt", 1));
        Assert.Equal(7, store.GetInt("Huge", 7));
        Assert.Equal(0.6f, store.GetFloat("FXValue", 0.6f));
        Assert.Equal(1f, store.GetFloat("Far", 1f));
        // The key is already an integer, so its entry in floats is dropped even though 0.5 is a
        // valid float.
        Assert.Equal(0.1f, store.GetFloat("unlockLevel", 0.1f));

        var lines = Log.RecentLines().Where(l => l.Contains(PrefsPath + ": dropped", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, lines.Count);
        Assert.Contains(lines, l => l.Contains("dropped \"XP\" in ints: \"seven\" is not a 32-bit integer; the other values are kept", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("dropped \"FXValue\" in floats: true is not a 32-bit float", StringComparison.Ordinal));
        // Single bad values don't condemn the file, so it is not moved aside.
        Assert.False(File.Exists(PrefsPath + ".bad"));
    }

    [Fact]
    public void A_store_that_cannot_be_saved_keeps_its_values_for_the_run_and_logs_once()
    {
        // A plain file stands where the store needs a folder, so saving fails.
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var path = Path.Combine(blocker, "prefs.json");
        var store = new PreferenceStore(path);
        // The log is shared with other tests, so only the increase is compared.
        var before = Log.RecentLines().Count(l => l.Contains("cannot save"));
        store.SetInt("a", 1);
        // This save fails as well but adds no second message; the value is still updated in
        // memory.
        store.SetInt("a", 2);
        Assert.Equal(2, store.GetInt("a", 0));
        Assert.Equal(before + 1, Log.RecentLines().Count(l => l.Contains("cannot save")));
    }

    /// <summary>
    /// Runs a command that exits at once and waits for it, so the number returned belongs to a
    /// process that has ended. The number is read before the using statement disposes the object.
    /// </summary>
    private static int EndedProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }
}
