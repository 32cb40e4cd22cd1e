/*
 * Moves an object along a SplinePath on a stepped host and checks distance, position, heading and
 * pause state. A mover needs its Path set before the first step, and the tests count frames of
 * 0.02 s to get known times. Pause with a positive number ends by itself after that many seconds,
 * while Pause(0) holds until Resume.
 */
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Game.platform.paths;

namespace Outpost.Game.Tests.platform.paths;

[Collection(GameTestCollection.Name)]
public class SplinePathMoverTests
{
    /// <summary>
    /// Corners of a square with sides of 20 units on the ground plane, used both as a closed loop
    /// and as an open path.
    /// </summary>
    private static readonly Vector3[] Square = { new(0, 0, 0), new(20, 0, 0), new(20, 0, 20), new(0, 0, 20) };

    [Fact]
    public void A_hold_stops_the_mover_until_resume_and_it_continues_from_where_it_stopped()
    {
        using var run = new FreshRun();
        var car = new SceneObject("car");
        var mover = car.AddComponent<SplinePathMover>();
        mover.Path = new SplinePath(Square, closed: true);
        mover.Speed = 5f;
        run.Host.StepFrames(50, 0.02); // one second: five units along
        Assert.Equal(5f, mover.Distance, 2);

        mover.Pause(0f);
        // Holds do not add up: the single Resume below releases both.
        mover.Pause(0f);
        var heldAt = car.Transform.Position;
        run.Host.StepFrames(200, 0.02);
        Assert.True(mover.IsPaused);
        Assert.Equal(heldAt, car.Transform.Position);

        mover.Resume();
        run.Host.StepFrames(50, 0.02);
        Assert.Equal(10f, mover.Distance, 2);
        // The mover went five units further along the path. The straight distance can be a little
        // shorter where the spline bends, hence the range, and a jump ahead for the held time
        // would exceed it.
        Assert.True(Vector3.Distance(heldAt, car.Transform.Position) is > 4.5f and < 5.01f);
    }

    [Fact]
    public void A_timed_pause_resumes_by_itself_but_a_later_hold_keeps_it_paused()
    {
        using var run = new FreshRun();
        var mover = new SceneObject("car").AddComponent<SplinePathMover>();
        mover.Path = new SplinePath(Square, closed: false);
        mover.Pause(0.5f);
        // 30 frames make 0.6 s, just past the pause of 0.5 s.
        run.Host.StepFrames(30, 0.02);
        Assert.False(mover.IsPaused);

        mover.Pause(0.5f);
        mover.Pause(0f);
        // 1.2 s is well beyond the timed pause, so only the later hold can still be keeping the
        // mover paused.
        run.Host.StepFrames(60, 0.02);
        Assert.True(mover.IsPaused);
    }

    [Fact]
    public void The_mover_faces_along_the_path_and_an_open_path_ends_at_its_last_point()
    {
        using var run = new FreshRun();
        var car = new SceneObject("car");
        var mover = car.AddComponent<SplinePathMover>();
        mover.Path = new SplinePath(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 30) }, closed: false);
        mover.Speed = 10f;
        run.Host.StepFrames(10, 0.02);
        Assert.True(Vector3.Distance(Vector3.UnitZ, car.Transform.Forward) < 1e-3f);
        // Ten seconds at speed 10 would cover 100 units on a path of 30, so the mover must stop at
        // the end rather than overshoot or wrap round.
        run.Host.StepFrames(500, 0.02);
        Assert.True(mover.IsAtEnd);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 30), car.Transform.Position) < 1e-3f);
    }
}
