/*
 * Covers the star rule, the best result kept for each level and the XP text. The star and XP tests
 * only compare a returned value with the expected one. The record test needs a FreshRun and its
 * fixed order, because each Record call is judged against what the earlier ones stored.
 */
using Outpost.Engine.Storage;
using Outpost.Game.state;

namespace Outpost.Game.Tests.state;

[Collection(GameTestCollection.Name)]
public sealed class LevelRecordsTests
{
    /// <summary>
    /// The steps lie at a half and a quarter of the limit, both inclusive: of 240 s, 120 still
    /// earns three stars and 60 two.
    /// </summary>
    [Theory]
    [InlineData(120f, 240f, 3)]
    [InlineData(119.9f, 240f, 2)]
    [InlineData(60f, 240f, 2)]
    [InlineData(59.9f, 240f, 1)]
    [InlineData(0f, 240f, 1)]
    [InlineData(-3f, 240f, 1)] // read a frame after zero
    [InlineData(500f, 240f, 3)]
    [InlineData(10f, 0f, 1)] // no limit known: a completion still earns one
    public void Stars_follow_the_share_of_time_left(float left, float limit, int stars) =>
        Assert.Equal(stars, LevelRecords.StarsFor(left, limit));

    [Fact]
    public void A_replay_keeps_the_best_time_and_the_most_stars_and_both_survive_a_restart()
    {
        using var run = new FreshRun();
        Assert.Null(LevelRecords.BestTimeLeft(4));
        Assert.Equal(0, LevelRecords.Stars(4));

        Assert.True(LevelRecords.Record(4, 100f, 240f));
        Assert.False(LevelRecords.Record(4, 40f, 240f)); // worse: neither time nor stars go down
        // 100 of 240 s is about 42 %, between a quarter and a half, hence two stars.
        Assert.Equal(100f, LevelRecords.BestTimeLeft(4));
        Assert.Equal(2, LevelRecords.Stars(4));
        Assert.True(LevelRecords.Record(4, 150f, 240f));

        Preferences.Reopen(); // read back from the file, as the next run does
        Assert.Equal(150f, LevelRecords.BestTimeLeft(4));
        Assert.Equal(3, LevelRecords.Stars(4));
        Assert.Null(LevelRecords.BestTimeLeft(5));
    }

    [Theory]
    [InlineData(0, "0 XP")]
    [InlineData(2000, "2,000 XP")]
    [InlineData(1234567, "1,234,567 XP")]
    public void Xp_reads_with_thousands_separators(int xp, string text) => Assert.Equal(text, LevelRecords.Xp(xp));
}
