using Outpost.Engine.Core;
using Outpost.Engine.Storage;
using Outpost.Game.automation;
using Outpost.Game.platform.analytics;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;

namespace Outpost.Game.Tests.scenes.Level1;

[Collection(GameTestCollection.Name)]
public class LevelPlaythroughTests
{
    [Theory]
    [InlineData(3)] // helicopter: the take-off check, back on the pad, the flight to the hospital and the landing
    [InlineData(5)] // ambulance with the hand-over and its 8-second scene
    [InlineData(8)] // jeep to the helipads, then the helicopter to the hospital pad
    [InlineData(11)] // jeep, two parkings, keeps the reset button
    public void The_autopilot_completes_the_level_through_the_controls_within_its_time_limit(int level)
    {
        using var run = new FreshRun();
        var analytics = new RecordingAnalyticsService();
        AnalyticsServices.Current = analytics;
        Preferences.SetInt(GameConstants.unlockLevel, level);
        var host = Level1Boot.Start(run, level).Host;

        var layout = LevelLayouts.For(level);
        var pilot = new LevelAutopilot(host.Runtime, layout, verbose: false);
        for (var frame = 0; frame < (layout.TimeLimitSeconds + 60) * 60 && pilot.Outcome is null; frame++)
        {
            pilot.BeforeFrame();
            host.Step(1.0 / 60);
        }

        Assert.Equal("completed", pilot.Outcome);
        Assert.True(pilot.SecondsUsed < layout.TimeLimitSeconds, $"{pilot.SecondsUsed:0.0} s of {layout.TimeLimitSeconds} s");
        Assert.Equal(500, Preferences.GetInt(GameConstants.XP, 0));
        Assert.Equal(level + 1, Preferences.GetInt(GameConstants.unlockLevel, 1));
        Assert.Contains("User_Completed_LevelNo_" + level, analytics.Events);
        Assert.Equal(0, Guard.FaultCount);
    }

    [Theory]
    [InlineData(1, PilotInput.Keyboard)] // the steering keys pulsed for part turns
    [InlineData(1, PilotInput.Gamepad)] // the triggers and the stick
    [InlineData(3, PilotInput.Gamepad)] // the helicopter on the triggers, the shoulders and the stick
    public void The_autopilot_completes_a_level_on_one_device_alone(int level, PilotInput style)
    {
        using var run = new FreshRun();
        Preferences.SetInt(GameConstants.unlockLevel, level);
        var host = Level1Boot.Start(run, level).Host;
        var sawGamepad = false;

        var layout = LevelLayouts.For(level);
        var pilot = new LevelAutopilot(host.Runtime, layout, verbose: false, style);
        for (var frame = 0; frame < (layout.TimeLimitSeconds + 60) * 60 && pilot.Outcome is null; frame++)
        {
            pilot.BeforeFrame();
            host.Step(1.0 / 60);
            sawGamepad |= host.Runtime.Input.GamepadAvailable;
        }

        Assert.Equal("completed", pilot.Outcome);
        Assert.True(pilot.SecondsUsed < layout.TimeLimitSeconds, $"{pilot.SecondsUsed:0.0} s of {layout.TimeLimitSeconds} s");
        Assert.Equal(style == PilotInput.Gamepad, sawGamepad);
        Assert.Equal(0, Guard.FaultCount);
    }
}
