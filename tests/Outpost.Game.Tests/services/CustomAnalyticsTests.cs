using Outpost.Engine.Core;
using Outpost.Game.services;

namespace Outpost.Game.Tests.services;

[Collection(GameTestCollection.Name)]
public sealed class CustomAnalyticsTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each space gives one underscore, so runs and edges keep their length: two spaces become two
    /// underscores. Other whitespace, such as a tab, is left alone.
    /// </summary>
    [Theory]
    [InlineData("User_Completed_LevelNo_12", "User_Completed_LevelNo_12")]
    [InlineData("User_Back_to_Main _Manu", "User_Back_to_Main__Manu")]
    [InlineData("two  spaces", "two__spaces")]
    [InlineData(" edge ", "_edge_")]
    [InlineData("tab\tstays", "tab\tstays")]
    public void Spaces_become_underscores_one_for_one(string sent, string received)
    {
        CustomAnalytics.logDesignEvent(sent);

        Assert.Equal(new[] { received }, f.Analytics.Events);
        Assert.Contains("[INFO] Analytics: " + received, Log.RecentLines());
    }

    [Fact]
    public void Failing_service_is_logged_once_per_event_and_never_reaches_the_caller()
    {
        // Both calls below must return normally although the service throws on each.
        f.Analytics.FailWith = name => new InvalidOperationException("store is gone: " + name);

        CustomAnalytics.logDesignEvent("User_Started_LevelNo_1");
        CustomAnalytics.logDesignEvent("User_Failed_LevelNo_1");

        var errors = Log.RecentLines().Where(l => l.Contains("Analytics: Error in Analytics: ")).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("store is gone: User_Failed_LevelNo_1", errors[1]);
        // The plain info line stands for a delivered event, so a failed one must not write it.
        Assert.DoesNotContain(Log.RecentLines(), l => l == "[INFO] Analytics: User_Started_LevelNo_1");
    }
}
