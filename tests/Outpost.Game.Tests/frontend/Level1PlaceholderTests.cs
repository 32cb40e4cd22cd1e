/*
 * Checks that scene 2 shows the stored level number and plays its music, and that its home button
 * returns to the main menu with the expected analytics events and an interstitial request.
 */
using Outpost.Engine.Storage;
using Outpost.Engine.Ui;
using Outpost.Game.state;

namespace Outpost.Game.Tests.frontend;

[Collection(GameTestCollection.Name)]
public sealed class Level1PlaceholderTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ShowsTheSelectedLevelAndHomeGoesBackToSceneOne()
    {
        // Stored before the load, because the scene's label and its start event both carry this 7.
        Preferences.SetInt(GameConstants.Selected_level, 7);
        f.Load(2);
        Assert.Equal("7", f.Object("Level").GetComponent<Text>()!.Value);
        Assert.True(f.Sound.gp!.IsPlaying);

        f.Click("HomeButton");
        f.Step();

        Assert.Equal("Main_Menu", f.Host.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "User_Started_LevelNo_7", "User_Back_to_Main__Manu" }, f.Analytics.Events);
        Assert.Contains("interstitial 1", f.Ads!.Requests);
    }
}
