/*
 * Walks NavAgents through a small house and checks where they stop, how they turn and what
 * survives an interruption. Each test gets a fresh World from House, places an agent, and then
 * advances time by calling Frame directly or through TestScenes.RunUntil. SetDestination only
 * records a request; the path is planned during a later Frame, so PathPending stays true in
 * between and PlanCount grows only as frames run. Chaser and Turner act on an agent from outside,
 * by repeating requests and by rotating its object. Flat compares positions on the ground plane,
 * leaving height to separate checks.
 */
using System.Numerics;
using Krelda.Engine.Tests.Fixtures;

namespace Krelda.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Sixty frames make one second, so loop counts read as time: 30 frames are 0.5 s and 120 are 2
    /// s.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// Geometry has to be in place before BuildNavigation, which is why the optional closed room is
    /// added first. RethrowHookErrors lets an exception thrown in a behaviour hook fail the test.
    /// </summary>
    static (World, TwoStoreyHouse) House(bool isolatedRoom = false)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var h = TestScenes.TwoStorey(w);
        if (isolatedRoom) TestScenes.Room(w, "Locked", 6f, origin: new Vector2(20f, 0f));
        TestScenes.BuildNavigation(w);
        return (w, h);
    }

    /// <summary>
    /// Ground distance with Y ignored: (0, 5, 0) and (3, 0, 4) are 5 apart. An agent on the wrong
    /// storey could therefore pass, so tests that care about height check Y as well.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void Agent_brakes_to_exactly_zero_velocity_at_its_stopping_distance(float stop)
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 1f), speed: 3.8f);
        a.StoppingDistance = stop;
        var dest = new Vector3(5f, 0f, 7f);
        Assert.True(a.SetDestination(dest));
        // No frame has run yet, so the request is still waiting, and a waiting request must not
        // read as arrival.
        Assert.True(a.PathPending);
        Assert.False(TestScenes.Arrived(a));

        float topSpeed = 0f;
        Assert.True(TestScenes.RunUntil(w, () =>
        {
            // Sampled on each check because the speed is back to zero by the end. The range below
            // shows that the agent got close to its 3.8 m/s and did not exceed it.
            topSpeed = MathF.Max(topSpeed, a.Velocity.Length());
            return TestScenes.Arrived(a);
        }, 10f));
        Assert.InRange(topSpeed, 3.5f, 3.81f);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.True(a.RemainingDistance <= stop);
        // It stops where braking brought it, not short of the stopping distance nor at the point itself.
        Assert.InRange(Flat(a.Transform.Position, dest), stop - 0.3f, stop + 0.001f);

        var held = a.Transform.Position;
        // Another half second shows that the agent is truly at rest, with no drift or creep
        // towards the point.
        for (int i = 0; i < 30; i++) w.Frame(Dt);
        Assert.Equal(held, a.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.True(TestScenes.Arrived(a));
    }

    /// <summary>Asks for its destination every physics step and records the arrival test, as the pursuer does.</summary>
    sealed class Chaser : Behaviour
    {
        public NavAgent agent;
        public Func<Vector3> target;
        public int arrivedSteps;
        protected internal override void OnPhysicsStep()
        {
            agent.SetDestination(target());
            // Read straight after the request, so a step counts only if asking again for the same
            // point leaves the arrived state intact.
            if (TestScenes.Arrived(agent)) arrivedSteps++;
        }
    }

    [Fact]
    public void Asking_for_the_same_destination_every_step_plans_once_and_still_arrives()
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 1f));
        a.StoppingDistance = 1.5f;
        var c = w.CreateObject("Chaser").AddComponent<Chaser>();
        c.agent = a; c.target = () => new Vector3(5f, 0f, 7f);
        // The chaser's fields are filled in before pending work is flushed, because its physics
        // hook uses both of them. PlanCount is read afterwards so that only plans made during the
        // walk are counted.
        w.FlushPending();
        int before = w.Navigation.PlanCount;
        // Five seconds. The straight line is about 7.2 m, less 1.5 m of stopping distance, which
        // takes a little over 2 s at 3.5 m/s and leaves ample time for more than 100 arrived
        // steps.
        for (int i = 0; i < 300; i++) w.Frame(Dt);
        Assert.Equal(1, w.Navigation.PlanCount - before);
        Assert.True(c.arrivedSteps > 100, $"arrival seen on {c.arrivedSteps} steps");
        Assert.True(TestScenes.Arrived(a));
    }

    [Fact]
    public void A_target_moving_from_cell_to_cell_is_followed_with_new_plans()
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 1f));
        var target = w.CreateObject("Target");
        target.Transform.Position = new Vector3(4f, 0f, 1f);
        var c = w.CreateObject("Chaser").AddComponent<Chaser>();
        c.agent = a; c.target = () => target.Transform.Position;
        w.FlushPending();
        int before = w.Navigation.PlanCount;
        for (int i = 0; i < 120; i++)
        {
            target.Transform.Position += new Vector3(0f, 0f, 3f * Dt); // walks north at 3 m/s for 2 s
            w.Frame(Dt);
        }
        // The target covers 6 m, from z = 1 to z = 7, so ten plans mean a new one at least every
        // 0.6 m on average.
        Assert.True(w.Navigation.PlanCount - before >= 10);
        // The target now stands still, which gives the agent 2 s to close the remaining gap.
        for (int i = 0; i < 120; i++) w.Frame(Dt);
        Assert.True(Flat(a.Transform.Position, target.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Unreachable_destination_leaves_the_agent_stopped_short_at_the_nearest_reachable_point()
    {
        var (w, _) = House(isolatedRoom: true);
        var a = TestScenes.Agent(w, new Vector3(3f, 0f, 4f));
        var dest = new Vector3(23f, 0f, 3f); // inside the closed room east of the house
        // Accepted even though no route exists. The return value does not promise that the point
        // can be reached; PathStatus tells that once the path is planned.
        Assert.True(a.SetDestination(dest));
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 20f));
        Assert.Equal(NavPathStatus.Partial, a.PathStatus);
        Assert.Equal(Vector3.Zero, a.Velocity);
        var at = a.Transform.Position;
        Assert.True(at.X > 10f, $"stopped at {at}, not at the house's east side");
        Assert.True(Vector3.Distance(at, dest) > 10f);
        // The path query agrees on where the nearest reachable point is.
        var p = new NavPath();
        // CalculatePath also returns true for a partial path, so a caller that needs the real
        // destination has to read Status.
        Assert.True(w.Navigation.CalculatePath(new Vector3(3f, 0f, 4f), dest, p));
        Assert.Equal(NavPathStatus.Partial, p.Status);
        // The agent and the direct query must choose the same end point, within 1 cm on the
        // ground.
        Assert.True(Flat(p.Corners[^1], at) < 0.01f, $"path ends at {p.Corners[^1]}, agent at {at}");
        Assert.Equal(p.Corners[^1].Y, at.Y, 0.2f); // the agent's feet follow the steps smoothly
        // Asking again for the same place does not wake it up.
        a.SetDestination(dest);
        // Checked with no frame in between: a repeated request that went back to pending would
        // make this false.
        Assert.True(TestScenes.Arrived(a));
    }

    /// <summary>
    /// Each row holds a label, the requested point, the walkable point expected and the tolerance
    /// for X and Z. For the west wall, 0.5 with 0.15 accepts X from 0.35 to 0.65. A point inside
    /// the wall and one 3 m outside the house lead to the same place.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> OffSurface => new()
    {
        { "inside the west wall", new(0.0f, 0f, 4f), new(0.5f, 0f, 4f), 0.15f },
        { "in the air above room A", new(3f, 2.5f, 4f), new(3f, 0f, 4f), 0.01f },
        { "outside the house", new(-3f, 0f, 4f), new(0.5f, 0f, 4f), 0.15f },
        { "under the stairs", new(11.15f, 0f, 4.5f), new(10.0f, 0f, 4.5f), 0.25f },
    };

    [Theory, MemberData(nameof(OffSurface))]
    public void Destination_off_the_surface_takes_the_agent_to_the_nearest_walkable_point(string name, Vector3 dest, Vector3 expected, float tol)
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(3f, 0f, 1.5f));
        Assert.True(a.SetDestination(dest), name);
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 15f), name);
        var at = a.Transform.Position;
        Assert.InRange(at.X, expected.X - tol, expected.X + tol);
        // Height has its own tight tolerance, so ending up on another level fails whatever the row
        // allows sideways.
        Assert.Equal(expected.Y, at.Y, 0.01f);
        Assert.InRange(at.Z, expected.Z - tol, expected.Z + tol);
        // Destination keeps the point that was asked for, not the walkable point the agent was led
        // to.
        Assert.Equal(a.Destination, dest);
    }

    [Fact]
    public void Agent_climbs_the_stairs_with_its_object_at_feet_plus_base_offset()
    {
        var (w, h) = House();
        var o = w.CreateObject("Walker");
        o.Transform.Position = h.RoomACentre + new Vector3(0f, 1f, 0f);
        var a = o.AddComponent<NavAgent>();
        a.BaseOffset = 1f;
        w.FlushPending();
        // One frame puts the agent on the surface, so the height can be checked before it has
        // anywhere to go.
        w.Frame(Dt);
        Assert.Equal(1f, o.Transform.Position.Y, 0.001f); // feet on the floor, origin 1 m above
        a.SetDestination(h.UpperRoomPoint);
        float highestStep = 0f;
        Assert.True(TestScenes.RunUntil(w, () =>
        {
            var p = o.Transform.Position;
            // This X band holds the flight of stairs. Subtracting the base offset of 1 gives the
            // height of the feet, and exceeding 2.5 m inside the band proves a climb by the
            // stairs, not a jump to the upper floor elsewhere.
            if (p.X > 10.4f && p.X < 11.9f) highestStep = MathF.Max(highestStep, p.Y - 1f);
            return TestScenes.Arrived(a);
        }, 20f));
        Assert.Equal(TwoStoreyHouse.FloorHeight + 1f, o.Transform.Position.Y, 0.01f);
        Assert.True(Flat(o.Transform.Position, h.UpperRoomPoint) < 0.01f);
        Assert.True(highestStep > 2.5f, "it went up the flight");
    }

    [Fact]
    public void Agent_turns_to_face_its_motion_no_faster_than_its_angular_speed()
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 4f));
        a.AngularSpeed = 120f;
        a.SetDestination(new Vector3(5f, 0f, 4f)); // due +X: a 90° turn from facing +Z
        w.Frame(Dt); // plans and starts moving
        w.Frame(Dt);
        float yaw = MathUtil.ToEuler(a.Transform.Rotation).Y;
        // Two frames at 120° per second allow 2 × 120 / 60 = 4°. The lower bound shows that
        // turning has already begun.
        Assert.InRange(yaw, 0.1f, 2f * 120f * Dt + 0.01f);
        // A 90° turn at 120° per second takes 0.75 s, or 45 frames, so 60 are enough to finish it.
        for (int i = 0; i < 60; i++) w.Frame(Dt);
        Assert.True(Vector3.Dot(a.Transform.Forward, Vector3.UnitX) > 0.999f);
        // The agent turns about the vertical axis only, so its forward direction stays level.
        Assert.Equal(0f, a.Transform.Forward.Y, 0.001f);
    }

    [Fact]
    public void Without_rotation_updates_the_object_keeps_its_heading()
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 4f));
        a.UpdateRotation = false;
        // Walking along +X would call for a yaw of 90°, so a heading of 200° could not survive by
        // chance if the agent still steered its object.
        var q = MathUtil.Euler(0f, 200f, 0f);
        a.Transform.Rotation = q;
        a.SetDestination(new Vector3(5f, 0f, 4f));
        for (int i = 0; i < 60; i++) w.Frame(Dt);
        Assert.True(a.Transform.Position.X > 2f);
        Assert.True(MathUtil.QuaternionAngle(q, a.Transform.Rotation) < 0.01f);
    }

    /// <summary>Turns its object every frame, as the pursuer turns to face the player.</summary>
    sealed class Turner : Behaviour
    {
        /// <summary>
        /// The yaw is computed from the world clock, not added to the current rotation, so it
        /// overwrites whatever was set before: 30° at 1 s, 60° at 2 s.
        /// </summary>
        protected internal override void OnTick() => Transform.Rotation = MathUtil.Euler(0f, 30f * (float)World.Time.Time, 0f);
    }

    [Fact]
    public void Turning_the_agent_s_object_from_outside_does_not_hold_it_back()
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(0.6f, 0f, 4f));
        a.UpdateRotation = false;
        a.SceneObject.AddComponent<Turner>();
        a.SetDestination(new Vector3(5.4f, 0f, 4f));
        // Read after SetDestination, yet the one plan is still counted below, because planning
        // happens in a frame and not in the call. A second plan would mean the rotation had been
        // taken for a move.
        int plans = w.Navigation.PlanCount;
        // 4.8 m at 3.5 m/s with 8 m/s² to speed up and brake takes under 2 s.
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 2f));
        Assert.Equal(1, w.Navigation.PlanCount - plans);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Halting_an_agent_brakes_it_to_exactly_zero_velocity_and_it_resumes_after(bool bySpeedZero)
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 4f));
        a.SetDestination(new Vector3(5.5f, 0f, 4f));
        for (int i = 0; i < 30; i++) w.Frame(Dt);
        // A squared speed above 1 means more than 1 m/s, so there is real motion to brake.
        Assert.True(a.Velocity.LengthSquared() > 1f);
        if (bySpeedZero) a.Speed = 0f; else a.IsStopped = true;
        // The loop ends at a speed below 0.00001 m/s, and the next check then demands exactly
        // zero, so braking has to finish cleanly instead of fading out.
        Assert.True(TestScenes.RunUntil(w, () => a.Velocity.LengthSquared() < 1e-10f, 1f));
        Assert.Equal(Vector3.Zero, a.Velocity);
        // Halting either way keeps the path, unlike disabling the agent or calling ResetPath. That
        // is why restoring the speed or clearing IsStopped is enough to go on, with no new
        // destination.
        Assert.True(a.HasPath);
        Assert.False(TestScenes.Arrived(a)); // standing, but still short of the destination
        var held = a.Transform.Position;
        for (int i = 0; i < 30; i++) w.Frame(Dt);
        Assert.Equal(held, a.Transform.Position);
        if (bySpeedZero) a.Speed = 3.5f; else a.IsStopped = false;
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 5f));
        Assert.True(Flat(a.Transform.Position, new Vector3(5.5f, 0f, 4f)) < 0.01f);
    }

    [Fact]
    public void Plans_beyond_the_frame_budget_wait_for_later_frames()
    {
        var (w, _) = House();
        w.Navigation.MaxPlansPerFrame = 1;
        var agents = Enumerable.Range(0, 3).Select(i => TestScenes.Agent(w, new Vector3(1f, 0f, 1f + 2f * i), "A" + i)).ToArray();
        w.Frame(Dt); // placed
        foreach (var a in agents) a.SetDestination(new Vector3(5f, 0f, 4f));
        w.Frame(Dt);
        // Three requests against a budget of one plan per frame: one is served after the first
        // frame, two after the second and three after the third. Those left over wait and are not
        // dropped.
        Assert.Equal(1, agents.Count(a => !a.PathPending));
        w.Frame(Dt);
        Assert.Equal(2, agents.Count(a => !a.PathPending));
        w.Frame(Dt);
        Assert.All(agents, a => Assert.False(a.PathPending));
        Assert.True(TestScenes.RunUntil(w, () => agents.All(TestScenes.Arrived), 5f));
    }

    [Fact]
    public void Deactivated_moved_and_reactivated_agent_starts_from_the_new_point()
    {
        var (w, h) = House();
        var a = TestScenes.Agent(w, h.RoomACentre);
        a.SetDestination(new Vector3(1f, 0f, 1f));
        for (int i = 0; i < 20; i++) w.Frame(Dt);
        a.SceneObject.SetActive(false);
        // Moved while inactive and 0.3 m above the floor. After reactivation one frame must bring
        // it down to the floor exactly at the room's centre, with the old path and velocity gone.
        a.Transform.Position = h.RoomBCentre + new Vector3(0f, 0.3f, 0f);
        a.SceneObject.SetActive(true);
        w.Frame(Dt);
        Assert.Equal(h.RoomBCentre, a.Transform.Position);
        Assert.False(a.HasPath);
        Assert.Equal(Vector3.Zero, a.Velocity);
        // A new destination is walked from there (through the doorway back into A).
        a.SetDestination(new Vector3(1f, 0f, 1f));
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 10f));
        Assert.True(Flat(a.Transform.Position, new Vector3(1f, 0f, 1f)) < 0.01f);
    }

    [Fact]
    public void Warp_places_the_agent_and_it_keeps_heading_for_its_destination()
    {
        var (w, h) = House();
        var a = TestScenes.Agent(w, h.RoomACentre);
        var dest = new Vector3(10f, 0f, 7f);
        a.SetDestination(dest);
        for (int i = 0; i < 10; i++) w.Frame(Dt);
        Assert.True(a.Warp(h.RoomBCentre + new Vector3(0f, 0.2f, 0f)));
        // No frame has run since Warp, so the snap from 0.2 m up down to the floor happens inside
        // the call.
        Assert.Equal(h.RoomBCentre, a.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);
        // Nothing asks for the destination again: a warp clears the velocity but keeps the
        // request, whereas deactivating the object loses the path.
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 5f));
        Assert.True(Flat(a.Transform.Position, dest) < 0.01f);

        var before = a.Transform.Position;
        // Warp refuses a point this far from the surface and leaves the agent where it was, while
        // SetDestination accepts distant points and heads for the nearest walkable one.
        Assert.False(a.Warp(new Vector3(-50f, 0f, 0f)));
        Assert.Equal(before, a.Transform.Position);
    }

    [Fact]
    public void Moving_an_active_agent_s_object_puts_the_agent_there()
    {
        var (w, h) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 1f));
        var dest = new Vector3(10f, 0f, 7f);
        a.SetDestination(dest);
        for (int i = 0; i < 10; i++) w.Frame(Dt);
        a.Transform.Position = h.RoomBCentre;
        w.Frame(Dt);
        // The same frame that picks up the move may also advance the agent one step, so up to 3.6
        // / 60 = 0.06 m of offset is allowed.
        Assert.True(Flat(a.Transform.Position, h.RoomBCentre) < 3.6f * Dt);
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 5f));
        Assert.True(Flat(a.Transform.Position, dest) < 0.01f);
    }

    [Fact]
    public void Disabled_agent_stays_put_and_walks_once_enabled()
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 4f));
        a.Enabled = false;
        // A request made while disabled is kept: the agent stands for a second, then walks on
        // being enabled without being asked again.
        a.SetDestination(new Vector3(5f, 0f, 4f));
        for (int i = 0; i < 60; i++) w.Frame(Dt);
        Assert.Equal(new Vector3(1f, 0f, 4f), a.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);
        a.Enabled = true;
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 5f));
        Assert.True(Flat(a.Transform.Position, new Vector3(5f, 0f, 4f)) < 0.01f);
    }

    [Fact]
    public void Disabling_a_walking_agent_drops_its_path()
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 4f));
        a.SetDestination(new Vector3(5f, 0f, 4f));
        for (int i = 0; i < 20; i++) w.Frame(Dt);
        a.Enabled = false;
        var at = a.Transform.Position;
        // The path and velocity are gone at once, before another frame runs.
        Assert.False(a.HasPath);
        Assert.Equal(Vector3.Zero, a.Velocity);
        a.Enabled = true;
        for (int i = 0; i < 60; i++) w.Frame(Dt);
        // A second after being enabled again it has not moved, so a destination given before
        // disabling is forgotten, unlike one given while disabled.
        Assert.Equal(at, a.Transform.Position);
    }

    [Fact]
    public void ResetPath_stops_the_agent_and_clears_the_request()
    {
        var (w, _) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 4f));
        a.SetDestination(new Vector3(5f, 0f, 4f));
        for (int i = 0; i < 20; i++) w.Frame(Dt);
        a.ResetPath();
        // Taken right after the reset and compared 30 frames later, so the agent must stop dead
        // and not coast through a braking distance.
        var at = a.Transform.Position;
        for (int i = 0; i < 30; i++) w.Frame(Dt);
        Assert.Equal(at, a.Transform.Position);
        Assert.False(a.HasPath);
        Assert.False(a.PathPending);
        // Arrived is also true when there is nothing left to walk to, so on its own it does not
        // prove that a destination was reached.
        Assert.True(TestScenes.Arrived(a));
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    [InlineData(0f, float.NegativeInfinity, 0f)]
    public void Points_that_are_not_finite_are_refused_without_throwing(float x, float y, float z)
    {
        var (w, h) = House();
        var bad = new Vector3(x, y, z);
        var a = TestScenes.Agent(w, h.RoomACentre);
        w.Frame(Dt);
        Assert.False(a.SetDestination(bad));
        Assert.False(a.Warp(bad));
        Assert.False(w.Navigation.SamplePosition(bad, out _, 5f));
        Assert.False(w.Navigation.CalculatePath(h.RoomACentre, bad, new NavPath()));
        // Raycast answers true for such a point while the other queries here answer false, so a
        // shared check on the return value would misread it.
        Assert.True(w.Navigation.Raycast(h.RoomACentre, bad, out _));
        Assert.False(w.Navigation.IsReachable(bad, h.RoomACentre));
        Assert.Equal(h.RoomACentre, a.Transform.Position);
        // Far but finite points go to the nearest walkable cell.
        Assert.True(a.SetDestination(new Vector3(1e9f, 0f, 4f)));
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 10f));
        Assert.True(a.Transform.Position.X > 10f);
    }

    [Fact]
    public void Instantiated_agent_starts_fresh_where_its_copy_is_placed()
    {
        var (w, h) = House();
        var template = w.CreateTemplate("Rat");
        var ta = template.AddComponent<NavAgent>();
        // Set on the template and expected on the copy, so configured values carry over, while the
        // copy begins without a path at the position given to Instantiate.
        ta.Speed = 4.5f;
        var rat = w.Instantiate(template, h.RoomBCentre, Quaternion.Identity);
        w.Frame(Dt);
        var a = rat.GetComponent<NavAgent>();
        Assert.Equal(4.5f, a.Speed);
        Assert.Equal(h.RoomBCentre, rat.Transform.Position);
        Assert.False(a.HasPath);
        Assert.True(a.SetDestination(h.RoomBCentre + new Vector3(2f, 0f, 0f)));
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 3f));
    }
}
