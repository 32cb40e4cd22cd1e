/*
 * Tests which trigger reports reach which objects, and in which physics step. Each test builds its
 * own PhysicsScene, attaches recorders with PhysicsScene.Record, moves things by velocity, by
 * transform or by a small helper component, and compares the recorded kinds, step numbers and
 * colliders with the expected ones. A step lasts 0.02 s and steps count from 1, so a speed turns
 * directly into a distance per step, and the expected numbers depend on both. The cases run from a
 * plain crossing through hiding, sleeping bodies and moving triggers to pairs that must stay
 * silent.
 */
using System.Numerics;
using Outpost.Engine.Physics;

namespace Outpost.Engine.Tests.Physics;

using Physics = Outpost.Engine.Physics.Physics;

/// <summary>Trigger enter, stay and exit over several steps. Enter comes in the first step of overlap, stay in
/// every following step while it lasts (not in the enter step), exit in the first step without overlap.</summary>
public sealed class TriggerTests
{
    // A ball of radius 0.25 crossing a unit trigger box at the origin at 10 m/s: after step n its centre is at
    // x = −2 + 0.2·n, and it overlaps while |x| < 0.75, that is for n = 7 … 13.
    private const int FirstInside = 7;
    /// <summary>
    /// Step 13 puts the centre at x = 0.6, still inside 0.75; step 14 puts it at 0.8, so the exit
    /// is due in step 14.
    /// </summary>
    private const int LastInside = 13;

    [Fact]
    public void One_collider_crossing_a_static_trigger_reports_enter_stays_and_exit_at_the_right_steps()
    {
        using var scene = new PhysicsScene();
        // Half the zone (0.5) plus the ball's radius (0.25) gives the 0.75 m reach behind
        // FirstInside and LastInside; changing either size or the start position means working
        // those out again.
        var zone = scene.StaticBox("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var zoneLog = PhysicsScene.Record(zone.SceneObject);
        var ball = scene.Ball("Ball", new Vector3(-2f, 0f, 0f), 0.25f, tag: "Player");
        var ballLog = PhysicsScene.Record(ball.SceneObject);
        ball.Velocity = new Vector3(10f, 0f, 0f);

        for (var n = 1; n <= 20; n++)
        {
            scene.Step();
            var inside = n >= FirstInside && n <= LastInside;
            // The world's own pair count is checked after each step, so a pair that appears early
            // or lingers is caught even if the reports look right.
            Assert.Equal(inside, scene.World.TriggerPairCount == 1);
        }

        // Both sides of the pair must hear the same kinds in the same steps, the trigger's object
        // as well as the ball's.
        foreach (var log in new[] { zoneLog, ballLog })
        {
            Assert.Equal(new long[] { FirstInside }, log.StepsOf("enter"));
            // Range takes a start and a count: from 8, six values, giving 8 to 13. The enter step
            // 7 is left out because a stay must not come with the enter.
            Assert.Equal(Enumerable.Range(FirstInside + 1, LastInside - FirstInside).Select(i => (long)i), log.StepsOf("stay"));
            Assert.Equal(new long[] { LastInside + 1 }, log.StepsOf("exit"));
        }
        // Each side is told about the opposite collider, not about itself.
        Assert.All(zoneLog.Reports, r => Assert.Same(ball.GetComponent<SphereCollider>(), r.Other));
        Assert.All(ballLog.Reports, r => Assert.Same(zone, r.Other));
        Assert.Equal("Player", zoneLog.Reports[0].Other.Tag);
        // Triggers never push.
        Assert.Equal(10f, ball.Velocity.X, 4);
    }

    [Fact]
    public void Each_collider_of_a_compound_body_is_its_own_pair_and_the_rigidbody_object_hears_all()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var zoneLog = PhysicsScene.Record(zone.SceneObject);

        // A truck (rigidbody, tagged Player) with a cab collider on itself and a cargo collider on a child 1 m behind.
        var truck = scene.Object("Truck", new Vector3(-3f, 0f, 0f), tag: "Player");
        var rb = truck.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // The cab box reaches 0.25 m from its centre, so it overlaps the unit zone while its
        // centre is within 0.75 m of the origin: from x = −3 at 0.2 m a step, that is steps 12 to
        // 18.
        truck.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var truckLog = PhysicsScene.Record(truck);
        // The position is relative to the truck, so the cargo starts at x = −4. The object has no
        // rigidbody of its own; its collider belongs to the truck's, which makes two pairs out of
        // one body.
        var cargo = scene.Object("Cargo", new Vector3(-1f, 0f, 0f), truck, tag: "Cargo");
        cargo.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var cargoLog = PhysicsScene.Record(cargo);
        rb.Velocity = new Vector3(10f, 0f, 0f);

        // The cargo enters in step 17 and leaves in step 24, so 60 steps cover both crossings with
        // room to spare.
        scene.Step(60);

        Assert.Equal(1, zoneLog.Count("enter", "Truck"));
        Assert.Equal(1, zoneLog.Count("enter", "Cargo"));
        Assert.Equal(1, zoneLog.Count("exit", "Truck"));
        Assert.Equal(1, zoneLog.Count("exit", "Cargo"));
        // The cab's own object is the rigidbody object: it hears its own pair once and the cargo's pair too.
        Assert.Equal(2, truckLog.Count("enter", "Zone"));
        Assert.Equal(2, truckLog.Count("exit", "Zone"));
        // The child hears its own pair and not the cab's: reports go up to the rigidbody object,
        // not down from it.
        Assert.Equal(1, cargoLog.Count("enter", "Zone"));
        Assert.Equal(1, cargoLog.Count("exit", "Zone"));
        // Tag tests see the collider's own object, not the rigidbody's.
        Assert.Contains(zoneLog.Reports, r => r.Kind == "enter" && r.Other.Tag == "Cargo" && r.Other.AttachedRigidbody == rb);
        // The cargo enters 5 steps (1 m at 0.2 m per step) after the cab.
        var cabEnter = zoneLog.Reports.First(r => r.Kind == "enter" && r.Other.SceneObject == truck).Step;
        var cargoEnter = zoneLog.Reports.First(r => r.Kind == "enter" && r.Other.SceneObject == cargo).Step;
        Assert.Equal(5, cargoEnter - cabEnter);
    }

    [Fact]
    public void Two_bodies_in_one_trigger_report_separately()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 1f, 4f), trigger: true);
        var zoneLog = PhysicsScene.Record(zone.SceneObject);
        var a = scene.Ball("A", new Vector3(-1f, 0f, 0f), 0.25f);
        var b = scene.Ball("B", new Vector3(1f, 0f, 0f), 0.25f);
        scene.Step(3);
        // At 20 m/s B moves 0.4 m a step along z. It is clear of the zone once z exceeds 2 + 0.25,
        // which is the sixth of the next ten steps (z = 2.4).
        b.Velocity = new Vector3(0f, 0f, 20f);
        scene.Step(10);
        Assert.Equal(1, zoneLog.Count("enter", "A"));
        Assert.Equal(1, zoneLog.Count("enter", "B"));
        Assert.Equal(0, zoneLog.Count("exit", "A"));
        Assert.Equal(1, zoneLog.Count("exit", "B"));
        // A enters in step 1 and stays in steps 2 to 13, which makes 12; B's exit must not disturb
        // that count.
        Assert.Equal(12, zoneLog.Count("stay", "A"));
        // A was given no velocity, so an exact match of its position shows that neither the
        // trigger nor B's departure moved it.
        Assert.Equal(new Vector3(-1f, 0f, 0f), a.Transform.Position);
    }

    [Fact]
    public void Hiding_an_object_drops_its_pairs_without_exit_and_showing_it_enters_again()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 1f, 4f), trigger: true);
        var zoneLog = PhysicsScene.Record(zone.SceneObject);
        var ball = scene.Ball("Ball", Vector3.Zero, 0.25f);
        var ballLog = PhysicsScene.Record(ball.SceneObject);
        scene.Step(3);
        // The ball starts inside the zone, so the very first step already reports the enter.
        Assert.Equal(new long[] { 1 }, zoneLog.StepsOf("enter"));

        // Hidden through steps 4 to 8. The pair has to be forgotten silently, otherwise receivers
        // would get an exit for an object that did not leave by moving.
        ball.SceneObject.SetActive(false);
        scene.Step(5);
        Assert.Equal(0, zoneLog.Count("exit"));
        Assert.Equal(0, ballLog.Count("exit"));
        // The two stays are from steps 2 and 3, before the ball was hidden; none may be added
        // while it is away.
        Assert.Equal(2, zoneLog.Count("stay"));
        Assert.Equal(0, scene.World.TriggerPairCount);

        ball.SceneObject.SetActive(true);
        scene.Step();
        // Step 9 is the first after showing. It must be an enter and not a stay, which proves that
        // the old pair was really dropped.
        Assert.Equal(new long[] { 1, 9 }, zoneLog.StepsOf("enter"));
        Assert.Equal(new long[] { 1, 9 }, ballLog.StepsOf("enter"));
    }

    [Fact]
    public void Hiding_the_trigger_itself_drops_its_pairs_without_exit()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 1f, 4f), trigger: true);
        var ball = scene.Ball("Ball", Vector3.Zero, 0.25f);
        var ballLog = PhysicsScene.Record(ball.SceneObject);
        scene.Step(2);
        // Same rule as for a hidden body, seen from the other side: here the trigger goes away in
        // steps 3 to 5 while the ball remains active.
        zone.SceneObject.SetActive(false);
        scene.Step(3);
        zone.SceneObject.SetActive(true);
        scene.Step(2);
        Assert.Equal(new long[] { 1, 6 }, ballLog.StepsOf("enter"));
        Assert.Equal(0, ballLog.Count("exit"));
        // Each enter is followed by a stay one step later, so the pair made after showing the zone
        // runs through the normal sequence again.
        Assert.Equal(new long[] { 2, 7 }, ballLog.StepsOf("stay"));
    }

    [Fact]
    public void A_static_trigger_keeps_seeing_a_body_that_fell_asleep_in_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.StaticBox("Parking", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var zoneLog = PhysicsScene.Record(zone.SceneObject);
        // The unit crate starts with its bottom 0.1 m above the floor and drops onto it, already
        // within the zone, which covers y = 0 to 1.
        var crate = scene.Body("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var steps = 0;
        // The limit of 500 steps (10 s) keeps a crate that does not settle from hanging the run;
        // the assertion after the loop then reports it.
        while (!crate.IsSleeping && steps < 500)
        {
            scene.Step();
            steps++;
        }
        Assert.True(crate.IsSleeping, "the crate should fall asleep on the floor");
        // Clearing discards the enter and the stays from while the crate was awake, so the counts
        // below cover just the 50 steps it spends asleep.
        zoneLog.Clear();
        scene.Step(50);
        // One stay for each step shows that the pair is kept alive although the body no longer
        // moves, and that falling asleep counts neither as an exit nor as a new enter.
        Assert.Equal(50, zoneLog.Count("stay", "Crate"));
        Assert.Equal(0, zoneLog.Count("exit"));
        Assert.Equal(0, zoneLog.Count("enter"));
        Assert.True(crate.IsSleeping);
    }

    /// <summary>
    /// The ways a static trigger and a sleeping crate can be brought together. In the first three
    /// the zone changes and the crate sleeps on; in the last the crate is set in motion and the
    /// zone stays put.
    /// </summary>
    public enum Meeting
    {
        ZoneMovedOntoIt,
        ZoneCarriedOntoItByItsParent,
        ZoneShownOverIt,
        CratePushedIntoIt,
    }

    [Theory]
    [InlineData(Meeting.ZoneMovedOntoIt)]
    [InlineData(Meeting.ZoneCarriedOntoItByItsParent)]
    [InlineData(Meeting.ZoneShownOverIt)]
    [InlineData(Meeting.CratePushedIntoIt)]
    public void A_static_trigger_and_a_sleeping_crate_meet_however_they_come_together(Meeting meeting)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Body("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var gate = scene.Object("Gate", new Vector3(8f, 0f, 0f));
        // The zone starts 8 m from the crate (from x = 2 on when the crate is to be pushed into it).
        var local = meeting is Meeting.CratePushedIntoIt ? new Vector3(-6f, 0.5f, 0f) : new Vector3(-8f, 0.5f, 8f);
        var zone = scene.StaticBox("Zone", local, new Vector3(2f, 1f, 2f), trigger: true, parent: gate);
        var zoneLog = PhysicsScene.Record(zone.SceneObject);
        var steps = 0;
        while (!crate.IsSleeping && steps < 500)
        {
            scene.Step();
            steps++;
        }
        Assert.True(crate.IsSleeping, "the crate should fall asleep on the floor");
        // Twenty quiet steps with the crate asleep and the zone elsewhere: the meeting has to be
        // noticed after both have been at rest for a while, not as part of the setup.
        scene.Step(20);
        Assert.Equal(0, zoneLog.Count("enter"));

        switch (meeting)
        {
            case Meeting.ZoneMovedOntoIt:
                zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
                break;
            case Meeting.ZoneCarriedOntoItByItsParent:
                // Moving the gate 8 m back along z brings the zone to (0, 0.5, 0) without touching
                // its own transform, so the change has to reach the child's collider through its
                // parent.
                gate.Transform.Position = new Vector3(8f, 0f, -8f);
                break;
            case Meeting.ZoneShownOverIt:
                // The zone is moved while hidden and left so for some steps; showing it is what
                // must bring about the meeting, at the new place and not the old one.
                zone.SceneObject.SetActive(false);
                scene.Step();
                zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
                scene.Step(5);
                zone.SceneObject.SetActive(true);
                break;
            case Meeting.CratePushedIntoIt:
                // A velocity change of 4 m/s gives at most 0.08 m a step, so the 0.5 m gap takes
                // at least 7 steps; friction with the floor makes it longer.
                crate.AddForce(new Vector3(4f, 0f, 0f), ForceMode.VelocityChange);
                break;
        }
        // Taken after the switch because the ZoneShownOverIt case runs steps of its own; before +
        // 1 is then the first step in which the two can meet.
        var before = scene.Steps;
        scene.Step(meeting is Meeting.CratePushedIntoIt ? 60 : 1);

        Assert.Equal(1, zoneLog.Count("enter", "Crate"));
        if (meeting is Meeting.CratePushedIntoIt)
        {
            Assert.True(zoneLog.StepsOf("enter")[0] > before + 1, "the crate had to travel to reach the zone");
        }
        else
        {
            // The three cases that change the zone put it right over the crate, so the enter must
            // come in the very next step, with no delay for a sleeping body.
            Assert.Equal(new[] { before + 1 }, zoneLog.StepsOf("enter"));
            Assert.True(crate.IsSleeping, "a trigger does not wake what it meets");
        }
    }

    [Fact]
    public void Bodies_entering_a_static_trigger_in_one_step_are_reported_in_the_order_a_search_of_the_world_finds_them()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", Vector3.Zero, new Vector3(20f, 2f, 20f), trigger: true);
        var zoneLog = PhysicsScene.Record(zone.SceneObject);
        var balls = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            // Scattered above the zone, all dropped into it in the same step.
            var ball = scene.Ball("Ball" + i, new Vector3((i * 7 % 12) - 6f, 3f, (i * 5 % 12) - 6f), 0.25f);
            balls.Add(ball);
        }
        scene.Step();
        // At y = 3 the balls' undersides are at 2.75, well above the zone's top at y = 1, so none
        // may have entered yet.
        Assert.Equal(0, zoneLog.Count("enter"));
        foreach (var ball in balls)
        {
            // Moving all the balls before the next step makes the twelve enters fall into one
            // step, where their order relative to each other can be seen.
            ball.Transform.Position -= new Vector3(0f, 3f, 0f);
        }
        scene.Step();

        var found = new List<Collider>();
        // The sphere reaches past the farthest ball (about 8.5 m out). Physics means the class
        // here, through the alias at the top; without it the name would resolve to the enclosing
        // test namespace.
        Physics.OverlapSphere(Vector3.Zero, 15f, found);
        // Dropping colliders without a rigidbody leaves the balls and keeps the search order,
        // which is what the comparison below is about.
        var expected = found.Where(c => c.AttachedRigidbody is not null).Select(c => c.SceneObject.Name).ToList();
        // Makes sure the search found all the balls, so that the order check cannot pass on two
        // empty or partial lists.
        Assert.Equal(12, expected.Count);
        Assert.Equal(expected, zoneLog.Reports.Where(r => r.Kind == "enter").Select(r => r.Other.SceneObject.Name));
    }

    [Fact]
    public void A_moving_trigger_on_a_body_meets_the_static_floor()
    {
        using var scene = new PhysicsScene();
        // The floor has no rigidbody and does not move; the pair can come about because the
        // trigger side belongs to one.
        var floor = scene.Floor(tag: "Terren");
        var floorLog = PhysicsScene.Record(floor.SceneObject);
        // A kinematic carrier lowering a trigger (its cargo) at 1 m/s: the cargo's bottom starts 0.5 m above the
        // floor and is 0.02 m lower each step, so it first overlaps the floor (top y = 0) after step 26.
        var carrier = scene.Object("Carrier", new Vector3(0f, 1f, 0f), tag: "Player");
        var rb = carrier.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        carrier.AddComponent<Lowering>().Speed = 1f;
        var carrierLog = PhysicsScene.Record(carrier);
        var cargo = scene.Object("Cargo", Vector3.Zero, carrier, tag: "Cargo");
        var cargoBox = cargo.AddComponent<BoxCollider>();
        cargoBox.IsTrigger = true;
        var cargoLog = PhysicsScene.Record(cargo);

        // By step 25 the cargo has come down 25 · 0.02 = 0.5 m, so its bottom is level with the
        // floor's top; merely touching must not count as entering.
        scene.Step(25);
        Assert.Equal(0, cargoLog.Count("enter"));
        scene.Step(2);
        Assert.Equal(1, cargoLog.Count("enter", "Floor"));
        Assert.Equal("Terren", cargoLog.Reports[0].Other.Tag);
        Assert.Equal(1, floorLog.Count("enter", "Cargo"));
        // The carrier has no collider of its own. It hears the floor because it holds the
        // rigidbody that the cargo's trigger belongs to.
        Assert.Equal(1, carrierLog.Count("enter", "Floor"));
        Assert.Equal(26, cargoLog.Reports[0].Step);
    }

    [Fact]
    public void A_moving_trigger_meets_posts_set_up_moved_and_taken_away_in_its_way_while_it_travels()
    {
        using var scene = new PhysicsScene();
        // A 2 m trigger box carried along +x at 0.3 m a step past 1 m posts: it overlaps a post while its centre is
        // within 1.5 m of the post's (no run ever lands exactly on the edge).
        var carrier = scene.Object("Carrier", new Vector3(0.1f, 1f, 0f));
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        carrier.AddComponent<Sliding>().Speed = 15f;
        var hold = carrier.AddComponent<BoxCollider>();
        hold.Size = new Vector3(2f, 2f, 2f);
        hold.IsTrigger = true;
        var log = PhysicsScene.Record(carrier);
        var posts = new Dictionary<string, BoxCollider>();
        // Replaces the entry of that name, so the steps below can hide or move a post by name. The
        // 1 m post and the 2 m trigger give the reach of 0.5 + 1 = 1.5 m.
        void Post(string name, float x) => posts[name] = scene.StaticBox(name, new Vector3(x, 1f, 0f), new Vector3(1f, 2f, 1f));
        Post("A", 6f);
        Post("Gone", 16f);
        Post("Moved", 40f);
        // Step 1 is run before the loop, so that inside it the variable step is the number of the
        // physics step about to run and the changes take effect just before it.
        scene.Step();

        for (var step = 2; step <= 140; step++)
        {
            switch (step)
            {
                case 14:
                    // Just ahead of the carrier, at the edge of what it has looked at around itself.
                    Post("Late", 8f);
                    break;
                case 40:
                    // After step 39 the carrier's centre is at 11.8 and its front at 12.8, short
                    // of this post's near face at 15.5: it disappears before being reached and
                    // must not be reported.
                    posts["Gone"].SceneObject.SetActive(false);
                    break;
                case 60:
                    // The carrier's centre is at 17.8 by now, so the post lands ahead of it and is
                    // met in step 65, when the centre reaches 19.6.
                    posts["Moved"].Transform.Position = new Vector3(21f, 1f, 0f);
                    break;
                case 100:
                    Post("Far", 38f);
                    break;
            }
            scene.Step();
        }

        // Works out the enter steps from the motion alone, independent of the physics: those where
        // the centre is within 1.5 m of x and was not one step before. For x = 6 that is step 15,
        // with the centre at 4.6 after 4.3.
        static long[] Enters(float x)
        {
            var steps = new List<long>();
            for (var step = 1; step <= 140; step++)
            {
                var centre = 0.1f + 0.3f * step;
                var previous = centre - 0.3f;
                if (MathF.Abs(centre - x) < 1.5f && !(MathF.Abs(previous - x) < 1.5f))
                {
                    steps.Add(step);
                }
            }
            return steps.ToArray();
        }
        Assert.Equal(Enters(6f), log.Reports.Where(r => r.Kind == "enter" && r.Other.SceneObject.Name == "A").Select(r => r.Step));
        Assert.Equal(Enters(8f), log.Reports.Where(r => r.Kind == "enter" && r.Other.SceneObject.Name == "Late").Select(r => r.Step));
        Assert.Equal(0, log.Count("enter", "Gone"));
        Assert.Equal(Enters(21f), log.Reports.Where(r => r.Kind == "enter" && r.Other.SceneObject.Name == "Moved").Select(r => r.Step));
        Assert.Equal(Enters(38f), log.Reports.Where(r => r.Kind == "enter" && r.Other.SceneObject.Name == "Far").Select(r => r.Step));
        // A, Late, Moved and Far make four. The run ends with the centre at 42.1, beyond x = 40,
        // so the place Moved was taken from is crossed too and must stay silent.
        Assert.Equal(4, log.Count("enter"));
    }

    [Fact]
    public void Static_colliders_never_report_to_each_other()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var wall = scene.StaticBox("Wall", Vector3.Zero, Vector3.One);
        var zone2 = scene.StaticBox("Zone2", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: true);
        // The three overlap around the origin and none has a rigidbody, so neither trigger with
        // trigger nor trigger with solid wall may make a pair.
        var logs = new[] { PhysicsScene.Record(zone.SceneObject), PhysicsScene.Record(wall.SceneObject), PhysicsScene.Record(zone2.SceneObject) };
        scene.Step(10);
        Assert.All(logs, l => Assert.Empty(l.Reports));
        Assert.Equal(0, scene.World.TriggerPairCount);
        Assert.Equal(0, scene.World.ContactPairCount);
    }

    [Fact]
    public void Two_triggers_report_when_one_has_a_rigidbody()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("FailZone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true, tag: "LevelFailTrigger");
        var ball = scene.Ball("Probe", Vector3.Zero, 0.25f);
        // The ball is now a trigger as well. Its rigidbody is what lets the two triggers form a
        // pair, unlike the static ones in the test above.
        ball.GetComponent<SphereCollider>()!.IsTrigger = true;
        var ballLog = PhysicsScene.Record(ball.SceneObject);
        scene.Step(3);
        Assert.Equal(1, ballLog.Count("enter", "FailZone"));
        Assert.Equal(2, ballLog.Count("stay", "FailZone"));
        Assert.Equal("LevelFailTrigger", ballLog.Reports[0].Other.Tag);
    }

    [Fact]
    public void Reports_reach_disabled_components_and_a_throwing_receiver_does_not_stop_the_others()
    {
        using var scene = new PhysicsScene();
        var zone = scene.StaticBox("Zone", Vector3.Zero, Vector3.One, trigger: true);
        // The thrower is put on the zone before the recorder and fails on both enter and stay, so
        // the recorder's two entries show that a failure in one component does not cut off
        // another.
        zone.SceneObject.AddComponent<Thrower>();
        var zoneLog = PhysicsScene.Record(zone.SceneObject);
        // Disabling the recorder must not silence it: trigger reports are delivered regardless of
        // Enabled.
        zoneLog.Enabled = false;
        scene.Ball("Ball", Vector3.Zero, 0.25f);
        scene.Step(2);
        Assert.Equal(1, zoneLog.Count("enter"));
        Assert.Equal(1, zoneLog.Count("stay"));
    }

    /// <summary>
    /// Lowers its object at a steady speed. FixedUpdate runs once per physics step, so at speed 1
    /// it moves 0.02 m each time.
    /// </summary>
    private sealed class Lowering : Outpost.Engine.Core.Component
    {
        public float Speed { get; set; }

        protected internal override void FixedUpdate() => Transform.Position += new Vector3(0f, -Speed * Time.DeltaTime, 0f);
    }

    /// <summary>
    /// Carries its object along +x by writing the transform; at speed 15 that is the 0.3 m a step
    /// on which Enters relies.
    /// </summary>
    private sealed class Sliding : Outpost.Engine.Core.Component
    {
        public float Speed { get; set; }

        protected internal override void FixedUpdate() => Transform.Position += new Vector3(Speed * Time.DeltaTime, 0f, 0f);
    }

    private sealed class Thrower : Outpost.Engine.Core.Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("missing reference");

        protected internal override void OnTriggerStay(Collider other) => throw new InvalidOperationException("missing reference");
    }
}
