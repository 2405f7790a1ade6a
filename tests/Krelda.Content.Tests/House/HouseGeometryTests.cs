using System.Numerics;
using Krelda.Content;
using Krelda.Content.Building;
using Krelda.Engine;

namespace Krelda.Content.Tests.House;

/// <summary>The built house measured with the real physics and walk grid.</summary>
[Collection("House")]
public class HouseGeometryTests(HouseFixture house)
{
    const float StandClearance = 2.95f;

    public static TheoryData<string> StandRooms => new(HouseBuilder.StandPoints.Select(p => p.Room));

    /// <summary>The controller's ceiling check: a sphere of radius height/5 cast up from the capsule centre.</summary>
    float CeilingDistance(Vector3 floorPoint)
    {
        var centre = floorPoint + new Vector3(0, HouseBuilder.CapsuleHeight * 0.5f, 0);
        int mask = ~HouseLayers.PlayerRayIgnore;
        return house.World.Physics.SphereCast(centre, HouseBuilder.CapsuleHeight / 5f, Vector3.UnitY, out var hit, 100f, mask) ? hit.Distance : float.PositiveInfinity;
    }

    RaycastHit? CeilingHit(Vector3 floorPoint)
    {
        var centre = floorPoint + new Vector3(0, HouseBuilder.CapsuleHeight * 0.5f, 0);
        int mask = ~HouseLayers.PlayerRayIgnore;
        return house.World.Physics.SphereCast(centre, HouseBuilder.CapsuleHeight / 5f, Vector3.UnitY, out var hit, 100f, mask) ? hit : null;
    }

    [Theory, MemberData(nameof(StandRooms))]
    public void Player_can_stand_up_in_every_room(string room)
    {
        var p = HouseBuilder.StandPoints.First(s => s.Room == room).Point;
        float d = CeilingDistance(p);
        Assert.True(d >= StandClearance, $"{room}: ceiling {d:0.00} above the capsule centre's sphere, needs {StandClearance}");
    }

    static readonly HashSet<string> Locks = new() { "Bom", "BastuBom", "ChainCutCollider", "PadlockSpiderCellar", "PhPadlock", "RemoteLockCollider" };

    [Fact]
    public void A_crouched_player_can_stand_up_in_every_doorway()
    {
        // Each walk-through gap, in the wall and half a body to either side of it. The bars, chains and
        // padlocks across a locked way shut it anyway; everything else in a doorway must clear.
        var doorways = house.Info.Doorways;
        Assert.NotEmpty(doorways);
        var caught = new List<string>();
        foreach (var d in doorways)
            foreach (var side in new[] { Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(-0.5f, 0, 0), new Vector3(0, 0, 0.5f), new Vector3(0, 0, -0.5f) })
            {
                var hit = CeilingHit(d + side + new Vector3(0, 0.01f, 0));
                if (hit is { } h && h.Distance < StandClearance && !Locks.Contains(h.SceneObject?.Name ?? "")) caught.Add($"{d + side}: {h.SceneObject?.Name} at {h.Distance:0.00}");
            }
        Assert.True(caught.Count == 0, "the stand-up check is caught at " + string.Join("; ", caught));
    }

    [Theory]
    [InlineData("VentilTrumma")]
    [InlineData("CrawlHole")]
    public void Low_places_are_too_low_to_stand_but_let_the_capsule_in(string place)
    {
        var (_, r, floor) = HouseBuilder.LowPlaces.First(l => l.Name == place);
        var p = new Vector3(r.Center.X, floor, r.Center.Y);
        float d = CeilingDistance(p);
        Assert.True(d < StandClearance, $"{place}: ceiling check reads {d:0.00}, a crouched player could stand");
        // The capsule itself (2 high) fits under the lid.
        Assert.True(d > 0.3f, $"{place}: the lid is at {d:0.00}, the capsule would not fit");
    }

    [Theory]
    [InlineData("Bed1")] [InlineData("Bed2")] [InlineData("Bed3")]
    public void Under_a_bed_is_a_low_place(string bed)
    {
        // From the floor under the middle of the bed, the frame is 1 above: room to lie, not to crouch.
        var (_, r, floor) = HouseBuilder.Beds.First(b => b.Name == bed);
        var from = new Vector3(r.Center.X, floor + 0.1f, r.Center.Y);
        Assert.True(house.World.Physics.Raycast(from, Vector3.UnitY, out var hit, 10f));
        Assert.InRange(hit.Distance, 0.8f, 1.0f);
    }

    [Theory, MemberData(nameof(StandRooms))]
    public void Every_room_floor_is_walkable(string room)
    {
        var p = HouseBuilder.StandPoints.First(s => s.Room == room).Point;
        Assert.True(house.World.Navigation.SamplePosition(p, out var hit, 0.5f), $"{room}: nothing walkable near {p}");
        Assert.True(MathF.Abs(hit.Y - p.Y) < 0.3f, $"{room}: the walkable point {hit} is not on the room's floor {p.Y}");
    }

    public static TheoryData<string> RoomNames => new(HouseBuilder.Rooms.Select(r => r.Name));

    /// <summary>The two-way door's leaf, standing open into the kitchen for good: its stop carves round it.</summary>
    static readonly PlanRect TwoWayDoorLeaf = new(26.7f, 8.4f, 27.5f, 12.1f);

    static readonly (PlanRect Rect, float FloorY)[] Carved =
        HouseBuilder.LowPlaces.Select(l => (l.Rect, l.FloorY)).Append((HouseBuilder.SpiderCellarHole, HouseBuilder.SpiderY))
            .Append((TwoWayDoorLeaf, HouseBuilder.GroundY)).ToArray();


    // Every free spot of a room's floor (nothing solid within reach of Krelda's radius up to her height, and
    // floor under it) is on the walk grid.
    [Theory, MemberData(nameof(RoomNames))]
    public void Every_free_floor_point_of_a_room_is_walkable(string room)
    {
        var (_, r, floor) = HouseBuilder.Rooms.First(x => x.Name == room);
        var solids = StaticBoxes(floor + 0.1f, floor + 2.9f);
        var restingLeaves = house.World.Objects
            .Where(o => o.ActiveInHierarchy && o.Name.EndsWith("Stop", StringComparison.Ordinal) && o.GetComponent<NavObstacle>() is { Carve: true })
            .Select(o =>
            {
                var ob = o.GetComponent<NavObstacle>();
                var corners = new[] { -1f, 1f }.SelectMany(sx => new[] { -1f, 1f }.Select(sz => o.Transform.TransformPoint(ob.Center + new Vector3(sx * ob.Size.X, 0, sz * ob.Size.Z) * 0.5f))).ToList();
                return (Min: new Vector3(corners.Min(c => c.X), 0, corners.Min(c => c.Z)), Max: new Vector3(corners.Max(c => c.X), 0, corners.Max(c => c.Z)));
            }).ToList();
        int free = 0;
        var missing = new List<Vector3>();
        for (float x = r.X0 + 1f; x <= r.X1 - 1f; x += 1f)
            for (float z = r.Z0 + 1f; z <= r.Z1 - 1f; z += 1f)
            {
                if (solids.Any(bx => x > bx.Min.X - 0.75f && x < bx.Max.X + 0.75f && z > bx.Min.Z - 0.75f && z < bx.Max.Z + 0.75f)) continue;
                // The low places (and the hole to hide in below the house) are carved out on purpose: nobody
                // who hunts the player crawls.
                if (Carved.Any(lp => lp.FloorY == floor && x > lp.Rect.X0 - 0.75f && x < lp.Rect.X1 + 0.75f
                                     && z > lp.Rect.Z0 - 0.75f && z < lp.Rect.Z1 + 0.75f)) continue;
                // So is the floor a door leaf rests on while it stands open (the two-way door's).
                if (restingLeaves.Any(bx => x > bx.Min.X - 0.75f && x < bx.Max.X + 0.75f && z > bx.Min.Z - 0.75f && z < bx.Max.Z + 0.75f)) continue;
                if (!house.World.Physics.Raycast(new Vector3(x, floor + 0.3f, z), -Vector3.UnitY, out var hit, 0.5f, 1 << Layers.Default)
                    || MathF.Abs(hit.Distance - 0.3f) > 0.02f) continue;
                free++;
                var p = new Vector3(x, floor, z);
                if (!house.World.Navigation.SamplePosition(p, out var on, 0.3f) || MathF.Abs(on.Y - floor) > 0.2f) missing.Add(p);
            }
        Assert.True(free > 0, $"{room}: no free floor found at all");
        Assert.True(missing.Count == 0, $"{room}: {missing.Count} of {free} free floor points are off the walk grid, e.g. {string.Join(" ", missing.Take(5))}");
    }

    [Fact]
    public void Krelda_cannot_walk_into_the_low_places()
    {
        foreach (var (name, r, floor) in HouseBuilder.LowPlaces)
        {
            var inside = new Vector3(r.Center.X, floor, r.Center.Y);
            Assert.False(house.World.Navigation.SamplePosition(inside, out var on, 0.2f) && MathF.Abs(on.Y - floor) < 0.2f,
                $"{name}: the walk grid reaches inside at {on}");
        }
    }

    /// <summary>World boxes of the solid colliders that make the walk grid, between two heights.</summary>
    List<(Vector3 Min, Vector3 Max)> StaticBoxes(float lo, float hi)
    {
        var list = new List<(Vector3, Vector3)>();
        foreach (var c in house.World.AllComponents<BoxCollider>())
        {
            if (c.IsTrigger || c.SceneObject.Layer != Layers.Default || c.AttachedBody is { IsKinematic: false }) continue;
            var m = c.Transform.WorldMatrix;
            Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = c.Center + c.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var w = Vector3.Transform(corner, m);
                mn = Vector3.Min(mn, w); mx = Vector3.Max(mx, w);
            }
            if (mx.Y > lo && mn.Y < hi) list.Add((mn, mx));
        }
        return list;
    }

    public static TheoryData<string> KreldaPlaces => new(HouseBuilder.PatrolPoints.Select(p => p.Name).Concat(HouseBuilder.StartPoints.Select(s => s.Name)));

    // Krelda walks every floor: from the hall she reaches each patrol and start point (stairs join the storeys).
    [Theory, MemberData(nameof(KreldaPlaces))]
    public void Krelda_reaches_every_patrol_and_start_point_from_the_hall(string name)
    {
        var to = house.One(name).Transform.Position;
        var path = new NavPath();
        Assert.True(house.World.Navigation.CalculatePath(house.One("Nav1").Transform.Position, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(Vector3.Distance(path.Corners[^1], to) < 0.6f, $"{name}: the path ends at {path.Corners[^1]}, {to} wanted");
    }

    [Fact]
    public void Attic_stair_and_both_cellar_flights_join_their_floors()
    {
        var nav = house.World.Navigation;
        var path = new NavPath();
        foreach (var (a, b) in new[] { ("Landing", "Vind"), ("CellarMain", "SpiderCellar"), ("StairHall", "CellarMain") })
        {
            var pa = HouseBuilder.StandPoints.First(s => s.Room == a).Point;
            var pb = HouseBuilder.StandPoints.First(s => s.Room == b).Point;
            Assert.True(nav.CalculatePath(pa, pb, path), $"{a} → {b}");
            Assert.Equal(NavPathStatus.Complete, path.Status);
        }
    }

    [Fact]
    public void Storeys_are_drawn_only_from_where_they_can_be_seen()
    {
        var groups = house.World.AllComponents<VisibilityGroup>(includeInactive: true).ToDictionary(g => g.SceneObject.Name);
        var cellar = new Vector3(18, HouseBuilder.CellarY + 2.8f, 6);
        var bedroom = new Vector3(6, HouseBuilder.UpperY + 2.8f, 16);
        Assert.True(groups["Level_Cellar"].VisibleFrom(cellar));
        Assert.False(groups["Level_Upper"].VisibleFrom(cellar));
        Assert.False(groups["Level_Outdoors"].VisibleFrom(cellar));
        Assert.True(groups["Level_Upper"].VisibleFrom(bedroom));
        Assert.False(groups["Level_Cellar"].VisibleFrom(bedroom));
        Assert.False(groups["Level_SpiderCellar"].VisibleFrom(bedroom));
        // Every renderer of the house's static geometry belongs to one group.
        var ungrouped = house.World.AllComponents<MeshRenderer>(includeInactive: true)
            .Where(r => r.Mesh?.Kind == MeshKind.Custom && r.SceneObject.GetComponentInParent<VisibilityGroup>() == null).Select(r => r.SceneObject.Name).ToList();
        Assert.Empty(ungrouped);
    }

    [Fact]
    public void Static_geometry_is_merged_into_few_meshes()
    {
        var stats = house.Info.Stats;
        Assert.InRange(stats.Meshes, 20, 150);
        // No merged mesh may exceed what a 16-bit index reaches.
        var big = house.World.AllComponents<MeshRenderer>(includeInactive: true).Where(r => r.Mesh?.Kind == MeshKind.Custom && r.Mesh.Vertices.Length > 65535).ToList();
        Assert.Empty(big);
    }
}
