/*
 * Checks that an obstacle which carves closes the walkable grid where it stands and opens it again
 * when it moves, switches off or goes away. Each test builds the navigation grid first and changes
 * obstacles only afterwards, so a different answer comes from carving and not from a new build.
 * Doors are tested in the two-storey house through paths from room A to room B; crates and boxes
 * stand in a single bare room. Some tests only query the grid, others run frames to see how a
 * walking agent reacts.
 */
using System.Numerics;
using Krelda.Engine.Tests.Fixtures;

namespace Krelda.Engine.Tests.Navigation;

public class NavCarvingTests
{
    const float Dt = 1f / 60f;

    static (World, TwoStoreyHouse) House()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var h = TestScenes.TwoStorey(w);
        TestScenes.BuildNavigation(w);
        return (w, h);
    }

    /// <summary>
    /// Every state but NotCarving starts from a shut leaf that carves; the rest of the name says
    /// what is then done to it before the path is asked for again.
    /// </summary>
    public enum DoorState { NotCarving, CarvingClosed, CarvingOpen, CarvingObjectInactive, CarvingObstacleDisabled, CarvingObstacleDestroyed, CarvingReclosed }

    [Theory]
    [InlineData(DoorState.NotCarving, NavPathStatus.Complete)]
    [InlineData(DoorState.CarvingClosed, NavPathStatus.Partial)]
    [InlineData(DoorState.CarvingOpen, NavPathStatus.Complete)]
    [InlineData(DoorState.CarvingObjectInactive, NavPathStatus.Complete)]
    [InlineData(DoorState.CarvingObstacleDisabled, NavPathStatus.Complete)]
    [InlineData(DoorState.CarvingObstacleDestroyed, NavPathStatus.Complete)]
    [InlineData(DoorState.CarvingReclosed, NavPathStatus.Partial)]
    public void A_carving_door_leaf_blocks_its_doorway_only_where_the_leaf_is(DoorState state, NavPathStatus expected)
    {
        var (w, h) = House();
        var door = h.Door;
        var p = new NavPath();
        // CalculatePath returns true for a partial path too, so these asserts only say that some
        // path came back. Asking before and after carving starts makes the later change act on a
        // grid already in use.
        Assert.True(w.Navigation.CalculatePath(h.RoomACentre, h.RoomBCentre, p)); // carving starts off
        door.Obstacle.Carve = state != DoorState.NotCarving;
        Assert.True(w.Navigation.CalculatePath(h.RoomACentre, h.RoomBCentre, p)); // now carved, if it carves
        switch (state)
        {
            case DoorState.CarvingOpen: door.Open(); break;
            case DoorState.CarvingObjectInactive: door.Leaf.SetActive(false); break;
            case DoorState.CarvingObstacleDisabled: door.Obstacle.Enabled = false; break;
            // Destroy gets a frame before the next query. Opening, hiding or disabling gets none,
            // so those changes have to show in the very next path.
            case DoorState.CarvingObstacleDestroyed: w.Destroy(door.Obstacle); w.Frame(Dt); break;
            case DoorState.CarvingReclosed: door.Open(); w.Frame(Dt); door.Close(); break;
        }
        Assert.True(w.Navigation.CalculatePath(h.RoomACentre, h.RoomBCentre, p));
        Assert.Equal(expected, p.Status);
        // The wall between the rooms stands at x = 6, so a blocked path must end at least 0.3 m
        // short of it, left of x = 5.7.
        if (expected == NavPathStatus.Partial)
            Assert.True(p.Corners[^1].X < 6f - 0.3f, $"a blocked doorway ends the path in room A, not at {p.Corners[^1]}");
        else
            NavGridTests.AssertPathStaysWalkable(w, p);
        // An open leaf still carves, only elsewhere, so its cell count stays above zero although
        // the path is complete. Hidden, disabled and destroyed obstacles must hold no cells.
        bool carving = state is DoorState.CarvingClosed or DoorState.CarvingOpen or DoorState.CarvingReclosed;
        Assert.Equal(carving, door.Obstacle.CarvedCellCount > 0);
    }

    [Fact]
    public void Open_leaf_carves_the_floor_beside_the_doorway_where_it_swung_to()
    {
        var (w, h) = House();
        h.Door.Obstacle.Carve = true;
        var besideHinge = new Vector3(6.8f, 0f, 3.2f); // in room B, where the open leaf lies along the wall
        Assert.True(w.Navigation.IsWalkable(besideHinge));
        // No frame runs between moving the leaf and asking, so the grid has to follow the leaf's
        // new pose by the time of the query.
        h.Door.Open();
        Assert.False(w.Navigation.IsWalkable(besideHinge));
        Assert.True(w.Navigation.IsWalkable(h.Doorway));
        h.Door.Close();
        Assert.True(w.Navigation.IsWalkable(besideHinge));
        Assert.False(w.Navigation.IsWalkable(h.Doorway));
    }

    [Fact]
    public void Walking_agent_replans_when_a_door_starts_carving_and_goes_on_when_its_clip_opens_it()
    {
        var (w, h) = House();
        var a = TestScenes.Agent(w, new Vector3(1f, 0f, 4f));
        a.SetDestination(h.RoomBCentre);
        // Twenty frames are a third of a second: enough to be under way, while passing x = 4 from
        // x = 1 would take 9 m/s.
        for (int i = 0; i < 20; i++) w.Frame(Dt);
        Assert.True(a.Transform.Position.X < 4f, "still in room A");
        h.Door.Obstacle.Carve = true;
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 5f));
        Assert.Equal(NavPathStatus.Partial, a.PathStatus);
        Assert.True(a.Transform.Position.X < 6f - 0.3f, $"stopped short of the blocked doorway, at {a.Transform.Position}");
        Assert.Equal(Vector3.Zero, a.Velocity);

        Assert.True(h.Door.Player.Play(TestDoor.OpenClip));
        // The agent already counts as arrived at the end of its partial path, so Arrived alone
        // could end the wait at once; the Complete status shows that it planned anew, without
        // another SetDestination.
        Assert.True(TestScenes.RunUntil(w, () => a.PathStatus == NavPathStatus.Complete && TestScenes.Arrived(a), 10f));
        Assert.True(Vector2.Distance(new(a.Transform.Position.X, a.Transform.Position.Z), new(h.RoomBCentre.X, h.RoomBCentre.Z)) < 0.01f);
    }

    [Fact]
    public void Moving_an_obstacle_carves_its_new_place_and_frees_the_old_one()
    {
        var w = new World(1) { RethrowHookErrors = true };
        TestScenes.Room(w, "R", 8f);
        TestScenes.BuildNavigation(w);
        var crate = w.CreateObject("Crate");
        crate.Transform.Position = new Vector3(2f, 0.5f, 2f);
        crate.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
        var o = crate.AddComponent<NavObstacle>();
        o.Size = new Vector3(1f, 1f, 1f);
        w.FlushPending();
        Assert.False(w.Navigation.IsWalkable(new Vector3(2f, 0f, 2f)));
        // Turned 45°, the corner reaches 0.71 m out along X; grown by the radius it covers x = 2 + 1.0.
        Assert.False(w.Navigation.IsWalkable(new Vector3(3.0f, 0f, 2f)));
        // This point lies 0.75 × √2 = 1.06 m from the centre, straight out from a turned side,
        // which reaches only 0.5 m plus the radius of about 0.3. Carving the box's axis-aligned
        // bounds would reach 1.0 m along both axes and wrongly close it.
        Assert.True(w.Navigation.IsWalkable(new Vector3(2.75f, 0f, 2.75f))); // off the turned box's side
        crate.Transform.Position = new Vector3(6f, 0.5f, 6f);
        Assert.True(w.Navigation.IsWalkable(new Vector3(2f, 0f, 2f)));
        Assert.False(w.Navigation.IsWalkable(new Vector3(6f, 0f, 6f)));
        w.Destroy(crate);
        w.Frame(Dt);
        Assert.True(w.Navigation.IsWalkable(new Vector3(6f, 0f, 6f)));
    }

    [Fact]
    public void Agent_caught_in_carving_walks_out_of_it_to_its_destination()
    {
        var w = new World(1) { RethrowHookErrors = true };
        TestScenes.Room(w, "R", 8f);
        TestScenes.BuildNavigation(w);
        var a = TestScenes.Agent(w, new Vector3(4f, 0f, 4f));
        w.Frame(Dt);
        var box = w.CreateObject("Wardrobe");
        box.Transform.Position = new Vector3(4f, 1f, 4f);
        box.AddComponent<NavObstacle>().Size = new Vector3(1.5f, 2f, 1.5f);
        w.FlushPending();
        // Makes sure the agent really starts on closed floor; otherwise the walk below would prove
        // nothing about getting out of carving.
        Assert.False(w.Navigation.IsWalkable(a.Transform.Position));
        a.SetDestination(new Vector3(7f, 0f, 4f));
        Assert.True(TestScenes.RunUntil(w, () => TestScenes.Arrived(a), 5f));
        Assert.Equal(NavPathStatus.Complete, a.PathStatus);
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(7f, 0f, 4f)) < 0.01f);
    }

    [Fact]
    public void Two_obstacles_over_the_same_cells_free_them_only_when_both_are_gone()
    {
        var w = new World(1) { RethrowHookErrors = true };
        TestScenes.Room(w, "R", 8f);
        TestScenes.BuildNavigation(w);
        NavObstacle Make(string name)
        {
            var o = w.CreateObject(name);
            o.Transform.Position = new Vector3(4f, 0.5f, 4f);
            var ob = o.AddComponent<NavObstacle>();
            w.FlushPending();
            return ob;
        }
        var a = Make("A");
        var b = Make("B");
        var spot = new Vector3(4f, 0f, 4f);
        Assert.False(w.Navigation.IsWalkable(spot));
        a.SceneObject.SetActive(false);
        // Both obstacles cover the spot, so the first to leave must not open it. A plain blocked
        // flag, cleared by whichever obstacle goes first, would fail here.
        Assert.False(w.Navigation.IsWalkable(spot));
        // The second obstacle lets go in another way than the first, by its Carve switch instead
        // of its object's active state.
        b.Carve = false;
        Assert.True(w.Navigation.IsWalkable(spot));
    }
}
