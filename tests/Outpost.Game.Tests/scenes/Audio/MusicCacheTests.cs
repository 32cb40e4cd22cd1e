/*
 * Checks that rendered music loops are stored in a folder and read back, and that a changed,
 * damaged or unusable store leads to a new render. A new MusicCache on the same folder plays the
 * part of the next run, and its Rendered count tells whether the clip came from a file (0) or was
 * made again. Clips are compared with a direct Loop().Render, which bypasses the cache. The folder
 * lies under a temporary root that belongs to one test and goes when the test is disposed.
 */
using Outpost.Game.scenes.Audio;

namespace Outpost.Game.Tests.scenes.Audio;

public sealed class MusicCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case finds files left by
    /// another.
    /// </summary>
    private readonly TempXdg xdg = new();

    private string Folder => Path.Combine(xdg.Root, "music");

    /// <summary>
    /// Builds a new but equal loop on each call, so a cache hit has to rest on the loop's content
    /// and not on the same object.
    /// </summary>
    private static MusicLoop Loop(double lastNote = 64, string name = "test-loop")
    {
        var loop = new MusicLoop(name, 120, 4);
        loop.Add(Voice.Bass, 0, 1, 40);
        loop.Add(Voice.Snare, 1, 0.5, 60, 0.8, 0.3);
        loop.Add(Voice.Bell, 3.75, 0.25, lastNote);
        return loop;
    }

    [Fact]
    public void A_stored_loop_is_read_back_bit_for_bit_by_the_next_run_instead_of_rendered()
    {
        var direct = Loop().Render(0.75);
        var first = new MusicCache(Folder).Render(Loop(), 0.75);
        var nextRun = new MusicCache(Folder);
        var read = nextRun.Render(Loop(), 0.75);

        Assert.Equal(0, nextRun.Rendered);
        Assert.Equal(direct.Samples, first.Samples);
        Assert.Equal(direct.Samples, read.Samples);
        Assert.Equal((direct.Name, direct.SampleRate, direct.Channels), (read.Name, read.SampleRate, read.Channels));
        Assert.Single(Directory.GetFiles(Folder));
    }

    [Fact]
    public void A_changed_note_or_render_setting_renders_again_and_replaces_the_older_file()
    {
        new MusicCache(Folder).Render(Loop(), 0.75);
        var before = Directory.GetFiles(Folder).Single();
        // Another loop whose name begins with this one's keeps its file.
        new MusicCache(Folder).Render(Loop(name: "test-loop-long"));
        var other = Directory.GetFiles(Folder).Single(f => f != before);

        var changed = new MusicCache(Folder);
        var clip = changed.Render(Loop(lastNote: 65), 0.75);
        // The same notes at 0.8 instead of 0.75: the setting alone must force a second render.
        _ = changed.Render(Loop(lastNote: 65), 0.8);

        Assert.Equal(2, changed.Rendered);
        Assert.Equal(Loop(lastNote: 65).Render(0.75).Samples, clip.Samples);
        var now = Directory.GetFiles(Folder);
        // Three different versions of "test-loop" were stored, yet one file of it remains beside
        // that of "test-loop-long".
        Assert.Equal(2, now.Length);
        Assert.Contains(other, now);
        Assert.DoesNotContain(before, now);
    }

    /// <summary>
    /// The number is the length to keep for the two shortened cases, and the index of the byte to
    /// alter for the other two.
    /// </summary>
    [Theory]
    [InlineData("cut short", 1000)]
    [InlineData("a wrong header", 0)]
    [InlineData("a sample written over", 4000)]
    [InlineData("only a header", 32)]
    public void A_damaged_file_is_logged_and_rendered_again(string damage, int at)
    {
        new MusicCache(Folder).Render(Loop());
        var path = Directory.GetFiles(Folder).Single();
        var bytes = File.ReadAllBytes(path);
        if (damage is "cut short" or "only a header")
        {
            bytes = bytes[..at];
        }
        else
        {
            // XOR with a value other than zero changes the byte whatever it held, so the damage is
            // certain.
            bytes[at] ^= 0x5A;
        }
        File.WriteAllBytes(path, bytes);

        var cache = new MusicCache(Folder);
        var clip = cache.Render(Loop());
        var again = new MusicCache(Folder);
        _ = again.Render(Loop());

        Assert.Equal(1, cache.Rendered);
        Assert.Equal(Loop().Render().Samples, clip.Samples);
        // Counted after both runs, so the second one must have read its file without a complaint.
        Assert.Equal(1, TempXdg.LogLines("is damaged"));
        // The rendered loop was stored again, whole.
        Assert.Equal(0, again.Rendered);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_renders_every_time_and_is_logged_once()
    {
        // A plain file already has the folder's path, so the directory cannot be created there.
        File.WriteAllText(Folder, "a file where the folder should be");
        var cache = new MusicCache(Folder);

        var clip = cache.Render(Loop());
        _ = cache.Render(Loop());

        Assert.Equal(2, cache.Rendered);
        Assert.Equal(Loop().Render().Samples, clip.Samples);
        // Both calls went to the same cache object and both rendered, but the second must not log
        // the problem again.
        Assert.Equal(1, TempXdg.LogLines("The music cache is not used"));
    }

    public void Dispose() => xdg.Dispose();
}
