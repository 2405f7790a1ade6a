/*
 * Checks the grid built from a scene's colliders and the questions asked of it: paths, nearest
 * points, floor rays, reachability and the reasons for closed floor. A test sets up its scene,
 * builds the grid and then queries points whose answers follow from the scene's measurements. In
 * the two-storey house the wall between rooms A and B stands at x = 6 and the upper floor at 3.2
 * m. The last tests cover rejected settings, limited bounds, scene changes and worlds with an
 * empty grid or none. AssertPathStaysWalkable is shared with the carving tests.
 */
using System.Numerics;
using Krelda.Engine.Tests.Fixtures;

namespace Krelda.Engine.Tests.Navigation;

public class NavGridTests
{
    static (World, TwoStoreyHouse) House()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var h = TestScenes.TwoStorey(w);
        TestScenes.BuildNavigation(w);
        return (w, h);
    }

    /// <summary>Every point along the path's segments lies over a walkable cell (within a metre of the
    /// straight segment's height: a segment up a flight runs a little under the steps' edges).</summary>
    internal static void AssertPathStaysWalkable(World w, NavPath p)
    {
        // Segments run between neighbouring corners, so a path with fewer than two corners passes
        // with nothing checked; callers check the status themselves.
        for (int i = 1; i < p.Corners.Count; i++)
        {
            var a = p.Corners[i - 1]; var b = p.Corners[i];
            // The count is cut down to a whole number, so samples lie 5 cm apart or a little more:
            // 0.12 m gives n = 2 and steps of 6 cm. The minimum of 1 keeps k / n from being 0 / 0
            // when two corners coincide.
            int n = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int k = 0; k <= n; k++)
            {
                var q = Vector3.Lerp(a, b, k / (float)n);
                // The sample is raised a metre because a segment up the stairs can run below the
                // step edges; from above, the query finds the step under it.
                Assert.True(w.Navigation.IsWalkable(q + new Vector3(0f, 1f, 0f)), $"path point {q} (segment {i}) is not over a walkable cell");
            }
        }
    }

    [Fact]
    public void Path_from_room_A_passes_the_doorway_and_climbs_the_stairs_to_the_upper_room()
    {
        var (w, h) = House();
        var p = new NavPath();
        Assert.True(w.Navigation.CalculatePath(h.RoomACentre, h.UpperRoomPoint, p));
        Assert.Equal(NavPathStatus.Complete, p.Status);
        Assert.Equal(h.RoomACentre, p.Corners[0]);
        var end = p.Corners[^1];
        Assert.Equal(h.UpperRoomPoint.X, end.X, 0.01f);
        Assert.Equal(h.UpperRoomPoint.Z, end.Z, 0.01f);
        Assert.Equal(TwoStoreyHouse.FloorHeight, end.Y, 0.01f);

        // The wall between A and B is only crossed through its doorway (z 3.4..4.6), on the ground floor.
        int crossings = 0;
        for (int i = 1; i < p.Corners.Count; i++)
        {
            var a = p.Corners[i - 1]; var b = p.Corners[i];
            // The product is negative only when the two ends lie on opposite sides of x = 6. A
            // segment that merely touches the plane with one end gives zero and is not counted.
            if ((a.X - 6f) * (b.X - 6f) >= 0f) continue;
            // Share of the segment that lies before the wall: from x = 5 to x = 9 it is (6 - 5) /
            // (9 - 5) = 0.25. The ends are on opposite sides here, so the divisor cannot be zero.
            float t = (6f - a.X) / (b.X - a.X);
            var c = Vector3.Lerp(a, b, t);
            Assert.InRange(c.Z, 3.4f, 4.6f);
            Assert.True(c.Y < 0.5f);
            crossings++;
        }
        // Exactly one crossing also rules out a path that goes back through the doorway or through
        // the wall upstairs.
        Assert.Equal(1, crossings);
        // Up the stairs: a corner part-way up, inside the stair footprint.
        Assert.Contains(p.Corners, c => c.Y > 0.1f && c.Y < 3.1f && c.X > 10.4f && c.X < 11.9f);
        AssertPathStaysWalkable(w, p);
        Assert.True(p.Length >= Vector3.Distance(h.RoomACentre, h.UpperRoomPoint));
    }

    [Fact]
    public void Path_across_a_three_storey_house_uses_both_flights_of_stairs()
    {
        var w = new World(1) { RethrowHookErrors = true };
        TestScenes.BigHouse(w);
        TestScenes.BuildNavigation(w);
        var p = new NavPath();
        // Ground floor, south-west room → top floor, north-east room; the flights are in the NE then SW halls.
        Assert.True(w.Navigation.CalculatePath(new Vector3(2.5f, 0f, 2.5f), new Vector3(37.5f, 6.4f, 37.5f), p));
        Assert.Equal(NavPathStatus.Complete, p.Status);
        Assert.Equal(6.4f, p.Corners[^1].Y, 0.01f);
        // The floors lie at 0, 3.2 and 6.4 m, so a corner between 0.1 and 3.1 m can only be on the
        // lower flight, and one between 3.3 and 6.3 m only on the upper.
        Assert.Contains(p.Corners, c => c.Y > 0.1f && c.Y < 3.1f && c.X > 38f && c.Z > 31f);
        Assert.Contains(p.Corners, c => c.Y > 3.3f && c.Y < 6.3f && c.X < 5f && c.Z < 6f);
        AssertPathStaysWalkable(w, p);
    }

    [Fact]
    public void Landmark_guided_search_finds_paths_as_short_as_the_plain_search()
    {
        var w = new World(1) { RethrowHookErrors = true };
        TestScenes.BigHouse(w);
        TestScenes.BuildNavigation(w);
        var g = w.Navigation.Grid;
        // A fixed seed draws the same pairs on each run, so a failing trial can be repeated.
        var rnd = new Random(7);
        // Only spans connected to the south-west room's floor are drawn. A pair from two separate
        // components has no path, and the asserts on AStar would fail for a reason that has
        // nothing to do with landmarks.
        var walkable = Enumerable.Range(0, g.SpanCount).Where(s => g.Walkable(s) && g.ComponentOf(s) == g.ComponentOf(g.Destination(new Vector3(2.5f, 0f, 2.5f), out _))).ToArray();
        var guided = new List<int>();
        var plain = new List<int>();
        // Measures both results by the same rule, the straight distances between span centres,
        // whatever costs the search itself used.
        float Cost(List<int> path) { float c = 0f; for (int i = 1; i < path.Count; i++) c += Vector3.Distance(g.SpanCenter(path[i - 1]), g.SpanCenter(path[i])); return c; }
        // The table is kept aside because each trial sets the grid's field to null for the plain
        // search and must put it back before the next guided one.
        var landmarks = g.landmarkDist;
        // For a plain cost of 40 m the guided path may cost from 39.96 to 40.081 m. The added
        // millimetre matters when both picks are the same span: the cost is then 0 and the factors
        // alone would leave no room at all.
        for (int trial = 0; trial < 40; trial++)
        {
            int a = walkable[rnd.Next(walkable.Length)], b = walkable[rnd.Next(walkable.Length)];
            g.landmarkDist = landmarks;
            Assert.True(g.AStar(a, b, guided));
            g.landmarkDist = null;
            Assert.True(g.AStar(a, b, plain));
            // Both are shortest up to the hair of tie-breaking inflation.
            Assert.InRange(Cost(guided), Cost(plain) * 0.999f, Cost(plain) * 1.002f + 1e-3f);
        }
        g.landmarkDist = landmarks;
    }

    /// <summary>
    /// The two rows inside the wall ask from the same point, about 0.4 m from the nearest walkable
    /// floor at x = 0.45, so a radius of 2 m finds it and 0.2 m does not. Rows that find nothing
    /// carry default values that are not read.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3, float> Samples => new()
    {
        // name, query, max distance, found, expected hit, tolerance per axis
        { "on the floor", new(3f, 0f, 4f), 1f, true, new(3f, 0f, 4f), 0.001f },
        { "a body's height above the floor", new(3f, 1f, 4f), 2f, true, new(3f, 0f, 4f), 0.001f },
        { "inside the west wall", new(0.05f, 0f, 4f), 2f, true, new(0.45f, 0f, 4f), 0.1f },
        { "upper room, above its floor", new(8f, 3.6f, 6.5f), 1f, true, new(8f, 3.2f, 6.5f), 0.001f },
        { "outside the house, too far", new(-10f, 0f, 4f), 2f, false, default, 0f },
        { "inside the wall, radius too small", new(0.05f, 0f, 4f), 0.2f, false, default, 0f },
    };

    [Theory, MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_radius(string name, Vector3 q, float maxDistance, bool found, Vector3 expected, float tol)
    {
        var (w, _) = House();
        Assert.Equal(found, w.Navigation.SamplePosition(q, out var hit, maxDistance));
        if (!found) return;
        // The limit is measured in three dimensions, so height uses it up as well: the query a
        // metre above the floor spends 1 m of its 2.
        Assert.True(Vector3.Distance(q, hit) <= maxDistance, name);
        Assert.InRange(hit.X, expected.X - tol, expected.X + tol);
        Assert.InRange(hit.Y, expected.Y - tol, expected.Y + tol);
        Assert.InRange(hit.Z, expected.Z - tol, expected.Z + tol);
        Assert.True(w.Navigation.IsWalkable(hit), name);
    }

    public enum BlockKind { Static, Kinematic, Trigger, Dynamic, Ignored, ObstacleNotCarving, OtherLayer, Inactive, OnCapsuleHolder, Table }

    [Theory]
    [InlineData(BlockKind.Static, false)]
    [InlineData(BlockKind.Kinematic, false)]
    [InlineData(BlockKind.Table, false)]
    [InlineData(BlockKind.Trigger, true)]
    [InlineData(BlockKind.Dynamic, true)]
    [InlineData(BlockKind.Ignored, true)]
    [InlineData(BlockKind.ObstacleNotCarving, true)]
    [InlineData(BlockKind.OtherLayer, true)]
    [InlineData(BlockKind.Inactive, true)]
    [InlineData(BlockKind.OnCapsuleHolder, true)]
    public void Build_takes_only_static_solid_colliders_of_the_walkable_layers_as_obstacles(BlockKind kind, bool floorUnderItWalkable)
    {
        var w = new World(1) { RethrowHookErrors = true };
        TestScenes.Room(w, "R", 6f);
        // The crate spans 2.5 to 3.5 on X, so the side checks at x = 1.5 and x = 2.3 are 1 m and
        // 0.2 m away from it. The table is a thin top from 0.75 to 0.8 m that does not touch the
        // floor; it closes the floor below by taking its headroom.
        var box = kind == BlockKind.Table
            ? TestScenes.Box(w, "Table", new Vector3(3f, 0.775f, 3f), new Vector3(1.2f, 0.05f, 1.2f))
            : TestScenes.Box(w, "Crate", new Vector3(3f, 0.5f, 3f), new Vector3(1f, 1f, 1f));
        // Static and Table have no case because the box is already what they need. A body makes
        // the box dynamic unless it is set kinematic, which is why those two cases differ in one
        // property and expect opposite results.
        switch (kind)
        {
            case BlockKind.Kinematic: box.AddComponent<PhysicsBody>().IsKinematic = true; break;
            case BlockKind.Trigger: box.GetComponent<BoxCollider>().IsTrigger = true; break;
            case BlockKind.Dynamic: box.AddComponent<PhysicsBody>(); break;
            case BlockKind.Ignored: box.AddComponent<NavIgnore>(); break;
            case BlockKind.ObstacleNotCarving: box.AddComponent<NavObstacle>().Carve = false; break;
            case BlockKind.OtherLayer: box.Layer = 8; break;
            case BlockKind.Inactive: box.SetActive(false); break;
            case BlockKind.OnCapsuleHolder:
                // The capsule sits on the parent while the collider stays on the child, so the
                // build has to look up the hierarchy to leave this box out.
                var holder = w.CreateObject("Player");
                holder.AddComponent<CharacterCapsule>();
                box.Transform.SetParent(holder.Transform);
                break;
        }
        w.FlushPending();
        // The mask has each bit set except bit 8. It is used for all kinds, but only the
        // OtherLayer box is on layer 8 and drops out through it.
        TestScenes.BuildNavigation(w, new NavBuildSettings { WalkableLayerMask = ~(1 << 8) });
        Assert.Equal(floorUnderItWalkable, w.Navigation.IsWalkable(new Vector3(3f, 0f, 3f)));
        // Beside it, farther than the radius, the floor is walkable in every case.
        Assert.True(w.Navigation.IsWalkable(new Vector3(1.5f, 0f, 3f)));
        // Within the radius of the crate's side, it is blocked exactly when the crate counts.
        if (kind != BlockKind.Table)
            Assert.Equal(floorUnderItWalkable, w.Navigation.IsWalkable(new Vector3(2.3f, 0f, 3f)));
    }

    /// <summary>A flat square floor, 6 m a side, with a 2 m square hole in the middle, as eight triangles.</summary>
    static Mesh RingFloor()
    {
        var m = new Mesh(MeshKind.Custom, "Ring")
        {
            Vertices = new Vector3[]
            {
                new(0, 0, 0), new(6, 0, 0), new(6, 0, 6), new(0, 0, 6), // outer, counter-clockwise seen from above
                new(2, 0, 2), new(4, 0, 2), new(4, 0, 4), new(2, 0, 4), // inner
            },
        };
        var tris = new List<int>();
        // Each pass fills one side of the ring between an outer and an inner edge with two
        // triangles. The modulo closes the ring: i = 3 gives o0 = 3, o1 = 0, i0 = 7, i1 = 4.
        for (int i = 0; i < 4; i++)
        {
            int o0 = i, o1 = (i + 1) % 4, i0 = 4 + i, i1 = 4 + (i + 1) % 4;
            // The order of the corners makes the triangles face up. For i = 0 the first one has
            // edges (2, 0, 2) and (6, 0, 0), whose cross product is (0, 12, 0); reversing the
            // order would turn the floor face down.
            tris.AddRange(new[] { o0, i0, o1, o1, i0, i1 });
        }
        m.Triangles = tris.ToArray();
        return m;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_mesh_floor_counts_as_its_hull_when_convex_and_as_its_triangles_when_not(bool convex, bool holeWalkable)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var floor = w.CreateObject("RingFloor");
        // The offset shows that the build applies the object's transform: the hole's centre (3, 0,
        // 3) in the mesh becomes (13, 1, 3) in the world, and (11, 1, 1) lies on the ring.
        floor.Transform.Position = new Vector3(10f, 1f, 0f);
        var mc = floor.AddComponent<MeshCollider>();
        mc.Mesh = RingFloor();
        // The hull of the ring is the full square, so the hole is filled when convex; taken as
        // triangles, it stays open.
        mc.Convex = convex;
        w.FlushPending();
        TestScenes.BuildNavigation(w);
        Assert.Equal(holeWalkable, w.Navigation.IsWalkable(new Vector3(13f, 1f, 3f)));
        Assert.True(w.Navigation.IsWalkable(new Vector3(11f, 1f, 1f)));
        Assert.True(w.Navigation.SamplePosition(new Vector3(11f, 2f, 1f), out var hit, 2f));
        Assert.Equal(1f, hit.Y, 0.001f);
    }

    [Theory]
    [InlineData(20f, NavPathStatus.Complete)]
    [InlineData(35f, NavPathStatus.Complete)]
    [InlineData(60f, NavPathStatus.Partial)]
    public void A_ramp_joins_a_platform_unless_steeper_than_the_max_slope(float angle, NavPathStatus expected)
    {
        var w = new World(1) { RethrowHookErrors = true };
        TestScenes.Room(w, "R", 10f);
        TestScenes.Box(w, "Platform", new Vector3(5f, 0.5f, 8f), new Vector3(6f, 1f, 3.8f)); // top at 1 m, z 6.1..9.9
        // Ground length of a ramp that climbs 1 m: about 2.75 m at 20°, 1.43 m at 35° and 0.58 m
        // at 60°. Starting it at 6.1 - length makes its top meet the platform's front edge
        // whatever the angle.
        float length = 1f / MathF.Tan(angle * MathUtil.Deg2Rad);
        TestScenes.Ramp(w, "Ramp", 3.5f, 6.5f, 6.1f - length, 0f, 1f, length);
        TestScenes.BuildNavigation(w);
        var p = new NavPath();
        var goal = new Vector3(5f, 1f, 8.5f);
        // The path is found even when the ramp is too steep. It is then partial and ends on the
        // ground, which the height check below tells apart from the platform.
        Assert.True(w.Navigation.CalculatePath(new Vector3(5f, 0f, 2f), goal, p));
        Assert.Equal(expected, p.Status);
        if (expected == NavPathStatus.Complete)
        {
            Assert.Equal(1f, p.Corners[^1].Y, 0.01f);
            AssertPathStaysWalkable(w, p);
        }
        else Assert.True(p.Corners[^1].Y < 0.5f);
    }

    [Fact]
    public void Floor_under_the_upper_steps_has_no_headroom_while_the_steps_are_walkable()
    {
        var (w, _) = House();
        // Under the upper steps (x 10.4..11.9, z > 3) there is no room to stand on the ground floor.
        Assert.False(w.Navigation.IsWalkable(new Vector3(11.15f, 0f, 4.5f)));
        // On the steps themselves, away from the open side, there is.
        Assert.True(w.Navigation.IsWalkable(new Vector3(11.15f, 1.4f, 3.0f)));
    }

    /// <summary>
    /// Raycast returns true when something stops it, and the out point is filled either way: the
    /// target itself on a free run, or the last place reached. The third ray runs at z = 6, outside
    /// the doorway's 3.4 to 4.6, so it stops about half a metre before the wall's middle.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f, 5f, 4f, false, 5f)]    // across room A
    [InlineData(3f, 4f, 9f, 4f, false, 9f)]    // through the doorway
    [InlineData(3f, 6f, 9f, 6f, true, 5.5f)]   // into the wall between A and B
    public void Raycast_follows_the_floor_and_stops_at_walls(float x0, float z0, float x1, float z1, bool blocked, float reachX)
    {
        var (w, _) = House();
        Assert.Equal(blocked, w.Navigation.Raycast(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), out var hit));
        Assert.Equal(reachX, hit.X, 0.15f);
        Assert.Equal(0f, hit.Y, 0.01f);
    }

    /// <summary>
    /// The tolerance is how far a point may be from walkable floor. The wall's centre line passes
    /// with 0.6 m and fails with 0.2. The last row hangs 1 m above the floors and passes with 0.5,
    /// so height over a floor is not held against it.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 8f, 3.2f, 6.5f, 0.5f, true)]     // up to the upper room
    [InlineData(3f, 0f, 4f, 23f, 0f, 3f, 0.5f, false)]      // the locked room
    [InlineData(3f, 0f, 4f, 0.0f, 0f, 4f, 0.6f, true)]      // a wall's centre line, half a metre from walkable floor
    [InlineData(3f, 0f, 4f, 0.0f, 0f, 4f, 0.2f, false)]
    [InlineData(3f, 1f, 4f, 8f, 1f, 4f, 0.5f, true)]        // body centres a metre above the floors
    public void IsReachable_answers_for_the_points_an_agent_would_go_to(float ax, float ay, float az, float bx, float by, float bz, float tol, bool expected)
    {
        var w = new World(1) { RethrowHookErrors = true };
        TestScenes.TwoStorey(w);
        // This room stands apart at x = 20 with nothing leading to it. Its floor is walkable, so
        // only the missing connection can make the answer false.
        TestScenes.Room(w, "Locked", 6f, origin: new Vector2(20f, 0f));
        TestScenes.BuildNavigation(w);
        Assert.Equal(expected, w.Navigation.IsReachable(new Vector3(ax, ay, az), new Vector3(bx, by, bz), tol));
    }

    [Theory]
    [InlineData(3f, 0f, 4f, "walkable")]
    [InlineData(0.3f, 0f, 4f, "a solid lies within the agent radius")]
    [InlineData(10.2f, 3.2f, 3f, "ledge")]
    [InlineData(11.15f, 0f, 4.5f, "no floor within reach")]
    [InlineData(6f, 0f, 4f, "carving")]
    [InlineData(-5f, 0f, 4f, "outside the grid")]
    public void Inspect_says_why_a_floor_is_closed(float x, float y, float z, string expected)
    {
        var (w, h) = House();
        // Carving is on for all rows, but only the doorway point at (6, 0, 4) depends on it. The
        // ledge row stands 0.2 m from the stair opening, which begins at x = 10.4.
        h.Door.Obstacle.Carve = true;
        Assert.Contains(expected, w.Navigation.Inspect(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Each row spoils one setting and leaves the others at their defaults, so a rejection can only
    /// come from that one. The empty bounds have the same X at both ends and thus no width.
    /// </summary>
    public static TheoryData<string, NavBuildSettings> BadSettings => new()
    {
        { "cells too big", new NavBuildSettings { CellSize = 0.3f } },
        { "no cell size", new NavBuildSettings { CellSize = 0f } },
        { "negative radius", new NavBuildSettings { AgentRadius = -0.1f } },
        { "no height", new NavBuildSettings { AgentHeight = 0f } },
        { "vertical slope", new NavBuildSettings { MaxSlope = 90f } },
        { "empty bounds", new NavBuildSettings { Bounds = (new Vector3(1f, 0f, 1f), new Vector3(1f, 2f, 5f)) } },
    };

    [Theory, MemberData(nameof(BadSettings))]
    public void Build_rejects_bad_settings_and_keeps_no_grid(string name, NavBuildSettings s)
    {
        var w = new World(1);
        TestScenes.Room(w, "R");
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => w.Navigation.Build(s));
        Assert.False(w.Navigation.IsBuilt, name);
    }

    [Fact]
    public void Bounds_limit_the_grid_to_one_storey()
    {
        var w = new World(1) { RethrowHookErrors = true };
        TestScenes.TwoStorey(w);
        // The box ends at y = 1, below the upper floor at 3.2 m, so the upper room must be missing
        // although its colliders are in the scene.
        w.Navigation.Build(new NavBuildSettings { Bounds = (new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(12.5f, 1f, 8.5f)) });
        Assert.True(w.Navigation.IsWalkable(new Vector3(3f, 0f, 4f)));
        Assert.False(w.Navigation.IsWalkable(new Vector3(8f, 3.2f, 6.5f)));
    }

    [Fact]
    public void A_scene_load_without_its_own_build_drops_the_old_grid()
    {
        var w = new World(1) { RethrowHookErrors = true };
        // This scene builds its grid while it loads and the menu does not. The same point is asked
        // in each scene, so an answer left over from the house would show up in the menu.
        w.Scenes.Register("House", ww => { TestScenes.Room(ww, "R"); TestScenes.BuildNavigation(ww); });
        w.Scenes.Register("Menu", ww => ww.CreateObject("Canvas"));
        w.LoadScene("House");
        Assert.True(w.Navigation.IsBuilt);
        Assert.True(w.Navigation.IsWalkable(new Vector3(3f, 0f, 3f)));
        w.LoadScene("Menu");
        Assert.False(w.Navigation.IsBuilt);
        Assert.False(w.Navigation.IsWalkable(new Vector3(3f, 0f, 3f)));
        w.LoadScene("House");
        Assert.True(w.Navigation.IsWalkable(new Vector3(3f, 0f, 3f)));
    }

    [Fact]
    public void A_scene_with_nothing_to_walk_on_builds_an_empty_grid()
    {
        var w = new World(1) { RethrowHookErrors = true };
        TestScenes.Box(w, "Pillar", new Vector3(0f, 5f, 0f), new Vector3(0.3f, 10f, 0.3f)); // its top has no room around it
        TestScenes.BuildNavigation(w);
        // A built grid without cells differs from no grid at all: IsBuilt is true, and the queries
        // fail only because there is nowhere to stand.
        Assert.True(w.Navigation.IsBuilt);
        Assert.Equal(0, w.Navigation.WalkableCellCount);
        Assert.False(w.Navigation.SamplePosition(Vector3.Zero, out _, 100f));
        Assert.False(w.Navigation.CalculatePath(Vector3.Zero, Vector3.One, new NavPath()));
        // An agent in such a world must refuse its destination and stay where it is when a frame
        // runs.
        var a = TestScenes.Agent(w, Vector3.Zero);
        Assert.False(a.SetDestination(Vector3.One));
        w.Frame(1f / 60f);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }

    [Fact]
    public void Without_a_grid_queries_fail_and_say_why_once()
    {
        var w = new World(1);
        Assert.False(w.Navigation.SamplePosition(Vector3.Zero, out _, 5f));
        Assert.False(w.Navigation.CalculatePath(Vector3.Zero, Vector3.One, new NavPath()));
        // Two queries fail above, yet exactly one line may mention the missing grid, so repeated
        // queries do not fill the log.
        Assert.Single(w.Log.Lines, l => l.Contains("no grid"));
    }
}
