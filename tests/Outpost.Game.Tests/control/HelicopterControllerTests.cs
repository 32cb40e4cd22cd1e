/*
 * Checks the numbers of the flight model: engine force, rotors, sound, stick input, steering, lift
 * and yaw, plus the chase camera. Most tests use a kinematic FlightRig, where the body stays put
 * and only the controller's values change; tests about lift, thrust and yaw use a free body and
 * read its velocity. Input goes through the rig's panel or stick and takes effect as frames run. A
 * physics step comes before the frame's stick reading, so a stick change reaches the helicopter
 * one frame late, and the expected step counts depend on this.
 */
using System.Numerics;
using Outpost.Game.control;
using Raylib_cs;

namespace Outpost.Game.Tests.control;

[Collection(GameTestCollection.Name)]
public class HelicopterControllerTests
{
    /// <summary>
    /// In the plain range the main rotor runs at 80 times the force, the tail at 40 times, and the
    /// pitch is force / 40: 10 gives 800, 400 and 0.25. In the air a low force is shown as if it
    /// were 15, giving 1200, 600 and 0.375. At 50 the main rotor would reach 4000 and the pitch
    /// 1.25, but they are capped at 3000 and 1.2.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, bool> EngineCases => new()
    {
        // on the ground, force written, main rotor, tail rotor, pitch, sound playing
        { true, 0.5f, 40f, 20f, 0.0125f, true },
        { false, 0.5f, 1200f, 600f, 0.375f, true },
        { true, 10f, 800f, 400f, 0.25f, true },
        { false, 10f, 800f, 400f, 0.25f, true },
        { true, 37.5f, 3000f, 1500f, 0.9375f, true },
        { false, 37.5f, 3000f, 1500f, 0.9375f, true },
        { true, 50f, 3000f, 2000f, 1.2f, true },
        { false, 50f, 3000f, 2000f, 1.2f, true },
        { true, 0f, 0f, 0f, 0f, false },
        { false, 0f, 1200f, 600f, 0.375f, true },
    };

    [Theory]
    [MemberData(nameof(EngineCases))]
    public void Writing_the_engine_force_sets_the_rotors_and_the_engine_sound(bool onGround, float force, float main, float tail, float pitch, bool playing)
    {
        using var rig = new FlightRig(kinematic: true);
        // Must be set before the force, because writing the force works out rotors and sound from
        // the ground state at that moment.
        rig.Heli.IsOnGround = onGround;
        rig.Heli.EngineForce = force;
        Assert.Equal(force, rig.Heli.EngineForce);
        Assert.Equal(main, rig.Main.RotarSpeed, 3);
        Assert.Equal(tail, rig.Tail.RotarSpeed, 3);
        Assert.Equal(pitch, rig.Engine.Pitch, 5);
        Assert.Equal(playing, rig.Engine.IsPlaying);
    }

    [Fact]
    public void Lift_up_held_on_the_pad_raises_the_force_by_half_a_step_and_stops_at_fifty()
    {
        using var rig = new FlightRig(kinematic: true);
        rig.Panel.SpeedUpPressed();
        rig.Frames(1);
        Assert.Equal(0.5f, rig.Heli.EngineForce);
        Assert.True(rig.Engine.IsPlaying);
        // Twenty steps of 0.5 in all give 10.
        rig.Frames(19);
        Assert.Equal(10f, rig.Heli.EngineForce);
        // A hundred more steps would add 50 and reach 60, so this runs into the cap.
        rig.Frames(100);
        Assert.Equal(50f, rig.Heli.EngineForce);
    }

    [Theory]
    [InlineData(false, 0.5f, true)]
    [InlineData(true, 0f, false)]
    public void Lift_down_at_half_force_idles_in_the_air_and_stops_the_engine_on_the_ground(bool onGround, float expected, bool playing)
    {
        using var rig = new FlightRig(kinematic: true);
        rig.Heli.IsOnGround = onGround;
        // One step of lift is 0.5, so a single press down would reach zero; in the air the force
        // must stop short of that and keep the rotors at idle speed.
        rig.Heli.EngineForce = 0.5f;
        rig.Panel.SpeedDownPressed();
        rig.Frames(3);
        Assert.Equal(expected, rig.Heli.EngineForce);
        Assert.Equal(playing, rig.Engine.IsPlaying);
        Assert.Equal(onGround ? 0f : 1200f, rig.Main.RotarSpeed);
    }

    [Fact]
    public void On_the_ground_stick_and_yaw_input_end_the_loop_so_the_stick_input_only_returns_to_the_centre()
    {
        using var rig = new FlightRig(kinematic: true);
        rig.Heli.IsOnGround = false;
        rig.Stick.HeldDeflection = new Vector2(1f, 1f);
        // The input moves by dt · speed = 0.04 a step. The first of the ten steps still sees a
        // centred stick, so nine steps give 0.36, just over the 0.3 asked for.
        rig.Frames(10);
        var flown = rig.Heli.Move;
        Assert.True(flown.X > 0.3f && flown.Y > 0.3f, $"in the air the stick moves the input: {flown}");

        rig.Heli.IsOnGround = true;
        // Ten steps of 0.5 give the force of 5, while the input falls by 0.02 a step, from 0.36 to
        // 0.16, although the stick is still held over.
        rig.Panel.SpeedUpPressed();
        rig.Frames(10);
        // The lift still works on the ground, before the ground test ends the loop.
        Assert.Equal(5f, rig.Heli.EngineForce);
        Assert.Equal(flown.X - 10 * FlightRig.Dt, rig.Heli.Move.X, 4);
        Assert.Equal(flown.Y - 10 * FlightRig.Dt, rig.Heli.Move.Y, 4);
    }

    [Fact]
    public void Back_wins_over_forward_and_right_over_left_when_both_are_held()
    {
        using var rig = new FlightRig(kinematic: true);
        rig.Heli.IsOnGround = false;
        // Direction buttons hold their flags until the frame's stick reading, so the step between sees both.
        rig.Panel.ForwardButtonPressed();
        rig.Panel.BackButtonPressed();
        rig.Panel.LeftButtonPressed();
        rig.Panel.RightButtonPressed();
        rig.Frames(1);
        // One step moves the input by 0.02 · 2 = 0.04. If opposite directions added up instead,
        // both values would be zero.
        Assert.Equal(-FlightRig.Dt * rig.Heli.speed, rig.Heli.Move.Y, 5);
        Assert.Equal(FlightRig.Dt * rig.Heli.speed, rig.Heli.Move.X, 5);
    }

    [Fact]
    public void Without_input_the_stick_input_steps_back_by_dt_and_ends_within_dt_of_the_centre()
    {
        using var rig = new FlightRig(kinematic: true);
        rig.Heli.IsOnGround = false;
        rig.Stick.HeldDeflection = new Vector2(-1f, 1f);
        // At 0.04 a step 25 steps reach the end, so the rest show that the input is held at 1.
        rig.Frames(40);
        Assert.Equal(new Vector2(-1f, 1f), rig.Heli.Move);
        rig.Stick.HeldDeflection = Vector2.Zero;
        // The next step still sees the flags of the last frame's reading; the one after steps back.
        rig.Frames(1);
        Assert.Equal(new Vector2(-1f, 1f), rig.Heli.Move);
        rig.Frames(1);
        Assert.Equal(new Vector2(-1f + FlightRig.Dt, 1f - FlightRig.Dt), rig.Heli.Move);
        // Returning takes about 50 steps of 0.02, and the remaining ones show that the input stays
        // near the centre instead of running past it.
        rig.Frames(80);
        Assert.InRange(MathF.Abs(rig.Heli.Move.X), 0f, FlightRig.Dt);
        Assert.InRange(MathF.Abs(rig.Heli.Move.Y), 0f, FlightRig.Dt);
    }

    /// <summary>
    /// On the left the turn equals the input. On the right it is 0.5 at half stick and again 0.5 at
    /// full stick, so pushing further right doesn't turn harder.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.5f)]
    public void The_steering_curve_is_straight_to_the_left_and_bent_to_the_right(float x, float turn)
    {
        using var rig = new FlightRig(kinematic: true);
        Assert.Equal(turn, rig.Heli.SteeringTurn(x), 5);
    }

    /// <summary>
    /// Both rates come from a factor of 3 on the steering curve: 3 · 0.5 = 1.5 to the right and 3 ·
    /// -1 = -3 to the left.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(-1f, -3f)]
    public void Full_steering_settles_the_yaw_rate_at_turn_force_times_the_curve(float stick, float rate)
    {
        using var rig = new FlightRig(kinematic: true);
        rig.Heli.IsOnGround = false;
        rig.Stick.HeldDeflection = new Vector2(stick, 0f);
        // Eight seconds, long enough for the input to reach its end and for the rate to stop
        // changing.
        rig.Frames(400);
        Assert.Equal(rate, rig.Heli.Turn, 2);
    }

    /// <summary>
    /// Both limits shut lift off at equality, as a height of 20 against 20 shows. Above the
    /// effective height the lift must stay at zero and not turn into a downward push, hence the row
    /// with 25.
    /// </summary>
    public static TheoryData<float, float, float, bool> LiftCases => new()
    {
        // height, maxHeight, EffectiveHeight, lifted
        { 20f, 60f, 100f, true },
        { 20f, 20f, 100f, false },
        { 20f, 19.5f, 100f, false },
        { 20f, 60f, 20f, false },
        { 25f, 60f, 20f, false },
    };

    [Theory]
    [MemberData(nameof(LiftCases))]
    public void Lift_needs_the_body_below_max_height_and_fades_to_nothing_at_the_effective_height(float height, float maxHeight, float effective, bool lifted)
    {
        using var rig = new FlightRig();
        rig.Heli.IsOnGround = false;
        rig.Heli.maxHeight = maxHeight;
        rig.Heli.EffectiveHeight = effective;
        rig.Heli.EngineForce = 50f;
        // The rig's constructor has already run a step in which gravity acted, so height and speed
        // are reset here to make the velocity after one frame the change of that frame alone.
        rig.Body.Transform.Position = new Vector3(0f, height, 0f);
        rig.Body.Velocity = Vector3.Zero;
        rig.Panel.SpeedUpPressed();
        rig.Frames(1);
        var dv = rig.Body.Velocity.Y;
        // Gravity alone takes 9.81 · dt off; any lift adds to it.
        if (lifted)
        {
            Assert.True(dv > 0f, $"lifted: {dv}");
        }
        else
        {
            Assert.Equal(-9.81f * FlightRig.Dt, dv, 3);
        }
    }

    [Fact]
    public void Backward_input_alone_gives_no_backward_thrust()
    {
        using var rig = new FlightRig();
        rig.Heli.IsOnGround = false;
        // With gravity off, a speed along z could only come from the controller's thrust.
        rig.Body.UseGravity = false;
        rig.Stick.HeldDeflection = new Vector2(0f, -1f);
        rig.Frames(60);
        // The input did reach full backward, so the zero speed isn't just a stick that was never
        // read.
        Assert.Equal(-1f, rig.Heli.Move.Y);
        Assert.Equal(0f, rig.Body.Velocity.Z, 4);
    }

    [Fact]
    public void The_yaw_buttons_turn_the_helicopter_and_forward_input_weakens_them()
    {
        // Each call flies its own rig and disposes it before returning, so the two measurements
        // can't affect each other.
        float Yaw(Vector2 stick)
        {
            using var rig = new FlightRig();
            rig.Heli.IsOnGround = false;
            rig.Body.UseGravity = false;
            rig.Stick.HeldDeflection = stick;
            // Sixty frames bring the forward input to 1 before the yaw button goes down; pressing
            // earlier would measure yaw while the weakening was still building up.
            rig.Frames(60);
            rig.Panel.TrunedRightButtonPressed();
            rig.Frames(10);
            return rig.Body.AngularVelocity.Y;
        }
        var still = Yaw(Vector2.Zero);
        var flying = Yaw(new Vector2(0f, 1f));
        Assert.True(still > 0f, $"yaw right turns right (positive y): {still}");
        // 0.3 / 1.3 is about 0.23, so a limit of one half leaves a wide margin.
        Assert.True(flying > 0f && flying < still * 0.5f, $"with full forward input the yaw is (1.3 − 1) / 1.3 as strong: {flying} vs {still}");
    }

    [Fact]
    public void The_rotors_spin_at_their_speed_about_their_axis_and_keep_their_other_angles()
    {
        using var rig = new FlightRig(kinematic: true);
        rig.Tail.Transform.LocalEulerAngles = new Vector3(0f, 90f, 10f);
        // The rotor took its original angles when it started; restart it with these.
        var tail = rig.Tail.SceneObject.AddComponent<HeliRotorController>();
        tail.RotateAxis = HeliRotorController.Axis.X;
        // A speed above the cap is cut to 3000 when written, so reading it back doesn't return
        // 4000.
        tail.RotarSpeed = 4000f;
        Assert.Equal(3000f, tail.RotarSpeed);
        tail.RotarSpeed = 400f;
        rig.Frames(50);
        // One second at 400°/s, folded into [0, 360).
        Assert.Equal(40f, tail.Angle, 1);
        var e = tail.Transform.LocalEulerAngles;
        Assert.Equal(90f, e.Y, 1);
        Assert.Equal(10f, e.Z, 1);
    }

    [Fact]
    public void The_chase_camera_eases_to_its_mount_and_looks_along_its_level_heading()
    {
        using var rig = new FlightRig(kinematic: true);
        var mount = new Outpost.Engine.Core.SceneObject("Mount");
        mount.Transform.Position = new Vector3(10f, 5f, 0f);
        // The 30 degree pitch is there to be ignored: with a yaw of 90 the camera should end up
        // looking along +x with no tilt.
        mount.Transform.Rotation = Outpost.Engine.Core.Transform.FromEuler(30f, 90f, 0f);
        var cam = new Outpost.Engine.Core.SceneObject("Camera").AddComponent<FollowTargetCamera>();
        cam.Target = mount.Transform;
        rig.Frames(1);
        // One step of 0.02 s at rate 5 covers a tenth of the way.
        Assert.Equal(1f, cam.Transform.Position.X, 3);
        // Each step leaves nine tenths of the gap, so after 300 of them nothing measurable remains
        // of the 10 units.
        rig.Frames(300);
        Assert.Equal(mount.Transform.Position.X, cam.Transform.Position.X, 2);
        var f = cam.Transform.Forward;
        Assert.Equal(1f, f.X, 2);
        Assert.Equal(0f, f.Y, 2);
    }
}
