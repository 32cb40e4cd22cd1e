/*
 * Follows the chain of parking zones in a level: filling the bar by standing in a zone, moving on
 * to the next zone with its objective and vehicle change, and completing the level after the last.
 * Some tests call the director's Parking_Done directly, which isolates what follows a parking.
 * Others move the player into a zone and count physics steps, since the bar grows with each report
 * of staying inside. Vehicles are identified by their index in the fixture's list, which
 * GameConstants.vehicleNo mirrors after a change.
 */
using Outpost.Game.state;

namespace Outpost.Game.Tests.level;

[Collection(GameTestCollection.Name)]
public class ParkingChainTests
{
    /// <summary>
    /// Names the vehicle change expected after the first parking; None means that the player keeps
    /// the current vehicle.
    /// </summary>
    public enum Switch
    {
        None,
        Ambulance,
        Trailer,
        Helicopter,
    }

    /// <summary>
    /// The dialog column covers only the moment of parking. Levels 5 and 9 read false there because
    /// the ambulance hand-over shows their objective eight seconds later.
    /// </summary>
    public static TheoryData<int, bool, Switch, bool> AfterFirstParking => new()
    {
        // level, objective dialog at once, switch, reset button kept
        { 1, false, Switch.Ambulance, false },
        { 2, false, Switch.None, true },
        { 3, true, Switch.Helicopter, false },
        { 4, true, Switch.Trailer, false },
        { 5, false, Switch.Ambulance, false },
        { 6, true, Switch.None, false },
        { 7, true, Switch.Trailer, false },
        { 8, true, Switch.Helicopter, false },
        { 9, false, Switch.Ambulance, false },
        { 10, true, Switch.None, false },
        { 11, true, Switch.None, true },
        { 12, true, Switch.None, false },
    };

    [Theory]
    [MemberData(nameof(AfterFirstParking))]
    public void A_parking_that_is_not_the_last_shows_the_next_objective_and_switches_as_the_level_says(int level, bool dialog, Switch change, bool keepsReset)
    {
        using var f = new LevelFixture(level, parkings: 3);
        f.Play(10);
        // Closes the opening objective, so that a dialog seen after the parking must come from the
        // parking itself.
        f.Controller.Ok_dailoug_pressed();
        Assert.False(f.Objective.ActiveSelf);
        var before = GameConstants.vehicleNo;

        f.Director.Parking_Done(false);
        // The counter starts at 1 and the zone list at 0, so counter 2 belongs to Zones[1], which
        // is also where the arrow must now point.
        Assert.Equal(2, f.Director.Counter);
        Assert.True(f.Zones[1].ActiveSelf);
        Assert.Same(f.Zones[1].Transform, f.Director.HeliArrow!.GetComponent<Outpost.Game.level.LookAtTargetController>()!.Target);
        Assert.Equal(dialog, f.Objective.ActiveSelf);
        // The countdown is held exactly when the objective is shown; levels without an immediate
        // dialog keep it running.
        Assert.Equal(dialog, f.Timer.Stop);
        if (dialog)
        {
            Assert.Equal("Now drive on.", f.ObjText.Value);
        }

        switch (change)
        {
            case Switch.None:
                Assert.Equal(before, GameConstants.vehicleNo);
                break;
            case Switch.Trailer:
                Assert.False(f.Director.DummyTruck!.ActiveSelf);
                Assert.False(f.Vehicles[before].ActiveSelf);
                // The trailer change is immediate: vehicle 2 stands at the spawn point and the
                // follow camera has it as target without a single step.
                Assert.Equal(2, GameConstants.vehicleNo);
                Assert.True(f.Vehicles[2].ActiveSelf);
                Assert.Equal(f.Director.trailertruckspawn!.Transform.Position, f.Vehicles[2].Transform.Position);
                Assert.Same(f.Vehicles[2], f.FollowCamera.Target);
                break;
            case Switch.Ambulance:
                Assert.False(f.Vehicles[5].ActiveSelf);
                Assert.True(f.Director.dummyAmbulance!.ActiveSelf);
                Assert.False(f.RcMainCam.ActiveSelf);
                // The dummy ambulance plays its part for eight seconds with the main camera off.
                // At 7.98 the real one, vehicle 5, is still hidden; at 8.02 the two have changed
                // places.
                f.Play(7.98);
                Assert.False(f.Vehicles[5].ActiveSelf);
                f.Play(0.04);
                Assert.True(f.Vehicles[5].ActiveSelf);
                Assert.False(f.Director.dummyAmbulance.ActiveSelf);
                Assert.True(f.RcMainCam.ActiveSelf);
                // Released by the OK above, the ambulance has already started to settle under gravity.
                Assert.True(System.Numerics.Vector3.Distance(f.Director.trailertruckspawn!.Transform.Position, f.Vehicles[5].Transform.Position) < 0.05f);
                // The hand-over shows the middle objective itself, except in level 1.
                Assert.Equal(level != 1, f.Objective.ActiveSelf);
                break;
            case Switch.Helicopter:
                // Level 3 started in the helicopter, whose set-up already put the reset button away; level 8 keeps
                // it until the hand-over a second after the parking.
                Assert.Equal(level == 8, f.Director.resetButton!.ActiveSelf);
                f.Play(1.02);
                Assert.True(f.Director.Helicontrol!.ActiveSelf);
                Assert.False(f.Director.jeep!.ActiveSelf);
                Assert.False(f.Torkcontrol.ActiveSelf);
                Assert.False(f.RcMainCam.ActiveSelf);
                break;
        }
        // The helicopter and ambulance changes are over by now, so this checks the lasting state
        // of the reset button, which only levels 2 and 11 keep.
        f.Play(1);
        Assert.Equal(keepsReset, f.Director.resetButton!.ActiveSelf);
    }

    [Fact]
    public void Scene_content_can_switch_to_the_tank_transporter_mid_level_free_to_drive()
    {
        using var f = new LevelFixture(7);
        // One step is enough to have the jeep active but not its camera, so the change must switch
        // the camera on by itself.
        f.Host.Step(0.02);
        Assert.True(f.Vehicles[1].ActiveSelf);
        Assert.False(f.RcMainCam.ActiveSelf); // the jeep's camera comes three seconds in
        f.Director.TankTruckActiveMiddle();

        var transporter = f.Vehicles[4];
        Assert.Equal(4, GameConstants.vehicleNo);
        Assert.False(f.Vehicles[1].ActiveSelf, "the jeep it takes over from is put away");
        Assert.True(transporter.ActiveSelf);
        Assert.Equal(f.Director.trailertruckspawn!.Transform.Position, transporter.Transform.Position);
        // No OK has been given in this test, so the transporter does not wait for the objective to
        // be acknowledged.
        Assert.False(transporter.GetComponent<Outpost.Engine.Physics.Rigidbody>()!.IsKinematic, "the transporter drives at once");
        Assert.True(f.RcMainCam.ActiveSelf);
        Assert.Same(transporter, f.FollowCamera.Target);
        Assert.Equal(500f, f.RigCamera.FarClipPlane);
    }

    [Fact]
    public void The_bar_fills_on_the_hundred_and_first_report_and_the_next_one_completes_the_parking()
    {
        using var f = new LevelFixture(2, parkings: 2);
        f.Play(6);
        f.MovePlayerTo(0);
        f.Host.Step(0.02); // enter
        Assert.True(f.Bar.SceneObject.ActiveSelf);
        Assert.Equal(0f, f.Bar.FillAmount);
        // Each report of staying adds about 0.01. After a hundred the bar is still just under 1,
        // the next one fills it, and one more completes the parking.
        f.Host.StepFrames(100, 0.02);
        Assert.True(f.Bar.FillAmount < 1f);
        f.Host.Step(0.02);
        Assert.Equal(1f, f.Bar.FillAmount);
        Assert.True(f.Zones[0].ActiveSelf);
        f.Host.Step(0.02);
        Assert.False(f.Zones[0].ActiveSelf);
        Assert.False(f.Bar.SceneObject.ActiveSelf);
        Assert.Equal(0f, f.Bar.FillAmount);
        Assert.Equal(2, f.Director.Counter);
        Assert.True(f.Zones[1].ActiveSelf);
    }

    [Fact]
    public void Leaving_before_the_bar_is_full_empties_it_and_the_next_visit_starts_from_nothing()
    {
        using var f = new LevelFixture(2, parkings: 2);
        f.Play(6);
        f.MovePlayerTo(0);
        // 51 steps are one for entering and 50 for staying, which gives 0.5. The second visit has
        // one and ten, so 0.1 shows that the earlier half was not kept.
        f.Host.StepFrames(51, 0.02);
        Assert.Equal(0.5f, f.Bar.FillAmount, 3);
        f.MovePlayerTo(-1);
        f.Host.Step(0.02);
        Assert.False(f.Bar.SceneObject.ActiveSelf);
        Assert.Equal(0f, f.Bar.FillAmount);
        f.MovePlayerTo(0);
        f.Host.StepFrames(11, 0.02);
        Assert.Equal(0.1f, f.Bar.FillAmount, 3);
        Assert.Equal(1, f.Director.Counter);
    }

    [Fact]
    public void While_its_second_zone_is_shown_entering_shows_no_bar_yet_staying_still_completes_the_parking()
    {
        using var f = new LevelFixture(2, parkings: 2, configure: x =>
            x.Zones[0].GetComponent<Outpost.Game.level.Parking>()!.parking2 = new Outpost.Engine.Core.SceneObject("SecondZone"));
        f.Play(6);
        f.MovePlayerTo(0);
        // One step to enter, 101 to fill and one to complete: the same 103 steps as a parking with
        // a visible bar, so the hidden bar does not stop progress.
        f.Host.StepFrames(103, 0.02);
        Assert.False(f.Bar.SceneObject.ActiveSelf);
        Assert.False(f.Zones[0].ActiveSelf);
        Assert.Equal(2, f.Director.Counter);
    }

    [Fact]
    public void The_last_parking_hides_the_buttons_at_once_and_completes_the_level_a_second_later()
    {
        using var f = new LevelFixture(7, parkings: 2);
        f.Play(4);
        f.Controller.Ok_dailoug_pressed();
        Assert.True(f.Buttons[0].ActiveSelf);
        // The argument marks this parking as the last. The level has two zones and none was used,
        // so the director goes by the argument and not by its count.
        f.Director.Parking_Done(true);
        Assert.All(f.Buttons, b => Assert.False(b.ActiveSelf));
        f.Play(0.98);
        Assert.False(f.CompleteDialog.ActiveSelf);
        f.Play(0.04);
        Assert.True(f.CompleteDialog.ActiveSelf);
        // The last parking does not move the counter on, as there is no further zone to show.
        Assert.Equal(1, f.Director.Counter);
    }
}
