using Outpost.Engine.Core;
using Outpost.Game.automation;
using Outpost.Game.scenes;

namespace Outpost.Game.Tests.automation;

[Collection(GameTestCollection.Name)]
public sealed class AutoplayScriptTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("OUTPOST_START_SCENE", null);
        f.Dispose();
    }

    [Fact]
    public void Script_clicks_named_buttons_in_turn_and_skips_what_it_cannot_read()
    {
        var shots = new List<string>();
        f.LoadMenu();
        var script = AutoplayScript.Install(f.Host.Runtime, """
            # comment
            0 wait-visible MainMenuScreen
            4.5 click PlayButton
            0.3 shot /tmp/levels.png
            0.2 explode everything
            nonsense
            0.2 click NoSuchButton
            0.2 key Escape
            0.3 quit
            """, shots.Add);
        Assert.Equal(6, script.Remaining);

        f.Run(4.4);
        f.Object("Consent").SetActive(false);
        Assert.True(f.Menu.main_menu_screen!.ActiveSelf);
        f.Run(0.4);
        Assert.True(f.Menu.level_selection!.ActiveSelf);
        f.Run(2);
        Assert.Equal(new[] { "/tmp/levels.png" }, shots);
        Assert.True(f.Host.Runtime.QuitRequested);
        Assert.Equal(0, script.Remaining);
        Assert.Equal(2, Log.RecentLines().Count(l => l.Contains("Autoplay: line")));
        Assert.Contains(Log.RecentLines(), l => l.Contains("no shown UI element named 'NoSuchButton'"));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("Main_Menu", 1)]
    [InlineData("ProvingGround", 3)]
    [InlineData("2", 2)]
    [InlineData("Nowhere", 0)]
    [InlineData("9", 0)]
    public void Start_scene_comes_from_the_environment_by_name_or_number(string? value, int index)
    {
        Environment.SetEnvironmentVariable("OUTPOST_START_SCENE", value);
        Assert.Equal(index, BuildList.StartIndex(BuildList.Scenes()));
    }
}
