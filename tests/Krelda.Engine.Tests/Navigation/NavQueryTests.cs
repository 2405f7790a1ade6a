/*
 * Checks that a NavQuery handed to a path or walkability question changes the answer to that
 * question and nothing else. A query can make obstacles solid or passable by predicate, and can
 * add discs to avoid and boxes that block. The tests put these in or near the doorway between
 * rooms A and B, where a closed doorway turns a complete path into a partial one. Later tests
 * repeat questions with other views, or with none, to catch anything a view leaves behind in the
 * shared grid.
 */
using System.Numerics;
using Krelda.Engine.Tests.Fixtures;

namespace Krelda.Engine.Tests.Navigation;

/// <summary>A walker's own view of the grid for one path: leaves the grid leaves out, carving it may pass,
/// spots it keeps out of; the grid Krelda walks stays as it was.</summary>
public class NavQueryTests
{
    static (World, TwoStoreyHouse) House()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var h = TestScenes.TwoStorey(w);
        TestScenes.BuildNavigation(w);
        return (w, h);
    }

    /// <summary>
    /// The Solid views run with the door not carving, so the predicate alone can close the doorway.
    /// The two CarvingPassed and CarvingNotPassed views run with it carving, so the predicate alone
    /// can open it.
    /// </summary>
    public enum View { Plain, LeafSolid, LeafNotSolid, CarvingPassed, CarvingNotPassed, AvoidDoorway, AvoidElsewhere, BoxInDoorway, BoxElsewhere }

    [Theory]
    [InlineData(View.Plain, false, NavPathStatus.Complete)]
    [InlineData(View.LeafSolid, false, NavPathStatus.Partial)]
    [InlineData(View.LeafNotSolid, false, NavPathStatus.Complete)]
    [InlineData(View.CarvingPassed, true, NavPathStatus.Complete)]
    [InlineData(View.CarvingNotPassed, true, NavPathStatus.Partial)]
    [InlineData(View.AvoidDoorway, false, NavPathStatus.Partial)]
    [InlineData(View.AvoidElsewhere, false, NavPathStatus.Complete)]
    [InlineData(View.BoxInDoorway, false, NavPathStatus.Partial)]
    [InlineData(View.BoxElsewhere, false, NavPathStatus.Complete)]
    public void The_shut_door_leaf_blocks_the_way_only_as_the_query_sees_it(View view, bool carving, NavPathStatus expected)
    {
        var (w, h) = House();
        h.Door.Obstacle.Carve = carving;
        var q = new NavQuery();
        switch (view)
        {
            case View.LeafSolid: q.Solid = o => o == h.Door.Obstacle; break;
            // This predicate is true for any obstacle except the leaf, so having a Solid predicate
            // must not by itself close the doorway.
            case View.LeafNotSolid: q.Solid = o => o != h.Door.Obstacle; break;
            case View.CarvingPassed: q.PassThrough = o => o == h.Door.Obstacle; break;
            case View.CarvingNotPassed: q.PassThrough = o => false; break;
            // A radius of 0.6 m spans the whole doorway, which is 1.2 m wide from z = 3.4 to 4.6,
            // so no gap is left beside the disc.
            case View.AvoidDoorway: q.Avoid.Add((h.Doorway, 0.6f)); break;
            case View.AvoidElsewhere: q.Avoid.Add((new Vector3(3f, 0f, 6.5f), 0.6f)); break;
            // A leaf-sized box turned a quarter round about Y, standing across the doorway or in a corner of room A.
            case View.BoxInDoorway: q.Boxes.Add((Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(h.Doorway), new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 0.1f))); break;
            case View.BoxElsewhere: q.Boxes.Add((Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(new Vector3(1f, 0f, 7f)), new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 0.1f))); break;
        }
        var p = new NavPath();
        // Plain passes null and so asks the grid as it stands, which gives the other rows
        // something to be compared with.
        Assert.True(w.Navigation.CalculatePath(h.RoomACentre, h.RoomBCentre, p, view == View.Plain ? null : q));
        Assert.Equal(expected, p.Status);
        if (expected == NavPathStatus.Partial) Assert.True(p.Corners[^1].X < 6f, $"the path ends in room A, not at {p.Corners[^1]}");
    }

    [Fact]
    public void A_path_round_an_avoided_spot_keeps_out_of_it()
    {
        var (w, h) = House();
        var from = new Vector3(1f, 0f, 4f);
        var to = new Vector3(5f, 0f, 4f);
        var q = new NavQuery();
        // The disc sits in the middle of the straight line from x = 1 to x = 5, so the direct way
        // is closed while the room leaves space on both sides.
        q.Avoid.Add((new Vector3(3f, 0f, 4f), 1f));
        var p = new NavPath();
        Assert.True(w.Navigation.CalculatePath(from, to, p, q));
        Assert.Equal(NavPathStatus.Complete, p.Status);
        // Samples each segment in steps of a fiftieth, because two corners outside the disc can
        // still have a line through it. The check allows 0.2 m less than the full radius of 1.
        for (int i = 1; i < p.Corners.Count; i++)
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var x = Vector3.Lerp(p.Corners[i - 1], p.Corners[i], t);
                Assert.True(Vector2.Distance(new(x.X, x.Z), new(3f, 4f)) > 0.8f, $"path point {x} inside the avoided disc");
            }
        // The shortest way round a disc of radius 1 from 2 m on either side is two tangents of √3
        // and an arc of π / 3, about 4.51 m, against 4 m straight.
        Assert.True(p.Length > 4.5f, "the way round is longer than the straight line");
        // An avoided disc on another storey leaves this floor alone.
        var upper = new NavQuery();
        upper.Avoid.Add((new Vector3(3f, TwoStoreyHouse.FloorHeight, 4f), 1f));
        Assert.True(w.Navigation.CalculatePath(from, to, p, upper));
        Assert.True(p.Length < 4.1f, $"a disc upstairs bent the path on the ground floor ({p.Length})");
    }

    /// <summary>A view's boxes are met again and again (a lock, a leaf at rest) and some move between views (a
    /// leaf swinging): each view blocks where its boxes stand now.</summary>
    [Fact]
    public void A_box_moved_between_two_views_blocks_only_where_it_stands_now()
    {
        var (w, h) = House();
        // System.Numerics multiplies row vectors, so the left matrix acts first: the box is turned
        // about its own origin and then moved. The other order would swing its position round the
        // world's origin. Its centre at 1 m and height of 2 m make it stand on the floor.
        var leaf = (Matrix4x4 at) => (Matrix4x4.CreateRotationY(MathF.PI / 2f) * at, new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 0.1f));
        var corner = new Vector3(1f, 0f, 7f);
        var p = new NavPath();
        // The box goes to each place twice, so blocking kept from an earlier view would show at
        // the place it has left, and a missing update at the place it has come back to.
        foreach (var (at, shut) in new[] { (h.Doorway, true), (corner, false), (h.Doorway, true), (corner, false) })
        {
            var q = new NavQuery();
            q.Boxes.Add(leaf(Matrix4x4.CreateTranslation(at)));
            Assert.True(w.Navigation.CalculatePath(h.RoomACentre, h.RoomBCentre, p, q));
            Assert.Equal(shut ? NavPathStatus.Partial : NavPathStatus.Complete, p.Status);
            Assert.False(w.Navigation.IsWalkable(at + new Vector3(0f, 0.1f, 0f), q), $"the box at {at} left its own floor open");
            var other = shut ? corner : h.Doorway;
            Assert.True(w.Navigation.IsWalkable(other + new Vector3(0f, 0.1f, 0f), q), $"the floor at {other}, where the box stood before, stayed shut");
        }
    }

    [Fact]
    public void The_grid_and_its_agents_are_as_they_were_after_a_query()
    {
        var (w, h) = House();
        h.Door.Obstacle.Carve = true;
        // This view does both things at once: it opens the carved doorway and closes a spot that
        // is open on the plain grid. Each must be undone afterwards.
        var q = new NavQuery { PassThrough = _ => true };
        var spot = new Vector3(9.5f, 0f, 2f);
        q.Avoid.Add((spot, 1f));
        var p = new NavPath();
        // The target lies in room B, so a complete path proves that the view really let the walker
        // through the carved door.
        Assert.True(w.Navigation.CalculatePath(h.RoomACentre, new Vector3(10f, 0f, 7f), p, q));
        Assert.Equal(NavPathStatus.Complete, p.Status);
        Assert.False(w.Navigation.IsWalkable(h.Doorway), "the carved doorway opened for good");
        Assert.True(w.Navigation.IsWalkable(spot), "the avoided spot stayed closed");
        // The same two points give the opposite answers with the view, after the plain questions
        // above, so neither kind of question spoils the other.
        Assert.True(w.Navigation.IsWalkable(h.Doorway, q));
        Assert.False(w.Navigation.IsWalkable(spot, q));

        // The regions the plain search falls back on are the plain grid's again.
        Assert.True(w.Navigation.CalculatePath(h.RoomACentre, h.RoomBCentre, p));
        Assert.Equal(NavPathStatus.Partial, p.Status);
        Assert.False(w.Navigation.IsReachable(h.RoomACentre, h.RoomBCentre));
        // An agent is given no view, so its own planning must still find the doorway shut.
        var a = TestScenes.Agent(w, h.RoomACentre);
        a.SetDestination(h.RoomBCentre);
        w.Frame(1f / 60f);
        Assert.Equal(NavPathStatus.Partial, a.PathStatus);
    }
}
