/*
 * Checks that the weapon-related objects are placed and wired so that play can use them. The tests
 * share the fixture's one loaded house and read it through name lookups, templates, a ray cast and
 * the walk grid. They must leave it unchanged, which is why the bolts' clips are sampled from
 * their tracks instead of being played.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests;

/// <summary>The weapons' scene content: the target where cellar main can shoot it, the bolts that move, the
/// shotgun table in reach, the arrow and the petrol cans' blasts.</summary>
[Collection("House")]
public class WeaponsContentTests(HouseFixture house)
{
    [Fact]
    public void The_target_hangs_in_cellar_main_in_plain_view_and_in_reach_of_the_shot()
    {
        var target = house.One("Skjutplatta");
        var p = target.Transform.Position;
        Assert.InRange(p.X, 12f, 24f);
        Assert.InRange(p.Z, 0f, 24f);
        Assert.InRange(p.Y, HouseBuilder.CellarY, HouseBuilder.CellarY + 4.6f);
        var eye = HouseBuilder.TargetShootingSpot + new Vector3(0, 2.79f, 0);
        // The ray runs from eye height above the shooting spot toward the target's origin. The hit
        // must be the target itself, so an obstacle in between fails the next check even when it
        // lies within range.
        Assert.True(house.World.Physics.Raycast(eye, p - eye, out var hit, ShootGun.Range), "nothing within the shot's reach");
        Assert.Same(target, hit.SceneObject);
        Assert.True(house.World.Navigation.IsWalkable(HouseBuilder.TargetShootingSpot), house.World.Navigation.Inspect(HouseBuilder.TargetShootingSpot));
        Assert.Contains(target.GetComponents<BoxCollider>(), c => c.IsTrigger);
    }

    [Theory]
    [InlineData("SteelDoorBolt", "skjutPlatta")]
    [InlineData("SteelDoorBar", "skjutPlattaDel1")]
    public void The_steel_doors_bolts_ride_on_its_leaf_and_move_on_their_clips(string part, string clip)
    {
        var o = house.One(part);
        Assert.Same(house.One("SteelDoor").Transform, o.Transform.Parent);
        var anim = o.GetComponent<AnimationPlayer>();
        Assert.NotNull(anim);
        var c = anim.GetClip(clip);
        Assert.NotNull(c);
        var rest = (o.Transform.LocalPosition, o.Transform.LocalRotation);
        var own = c.GetTrack("")!;
        // A track without position or rotation keys falls back to the rest value, so the missing
        // part counts as unmoved instead of being read from absent keys.
        var start = (own.HasPosition ? own.PositionAt(0) : rest.LocalPosition, own.HasRotation ? own.RotationAt(0) : rest.LocalRotation);
        var end = (own.HasPosition ? own.PositionAt(c.Length) : rest.LocalPosition, own.HasRotation ? own.RotationAt(c.Length) : rest.LocalRotation);
        // The clip starts where the part rests and ends well away from it.
        Assert.True(Vector3.Distance(start.Item1, rest.LocalPosition) < 1e-3f && MathF.Abs(Quaternion.Dot(start.Item2, rest.LocalRotation)) > 0.9999f);
        // Either a shift or a turn is enough. The absolute dot is the cosine of half the angle
        // between the poses, so below 0.95 means a turn of more than about 36 degrees; Abs is
        // needed because q and -q are the same rotation.
        Assert.True(Vector3.Distance(end.Item1, rest.LocalPosition) > 0.3f || MathF.Abs(Quaternion.Dot(end.Item2, rest.LocalRotation)) < 0.95f,
            $"{part} does not move on {clip}");
    }

    [Fact]
    public void The_shotgun_table_is_in_reach_of_a_player_at_it()
    {
        var zone = house.One("ShotgunTableTrigger");
        var box = zone.GetComponent<BoxCollider>();
        Assert.True(box.IsTrigger);
        // The spot, raised by 1, is taken into the zone's own space and measured from the box
        // centre, so a rotated table still compares correctly with half the box size. Height is
        // not compared.
        var local = zone.Transform.InverseTransformPoint(HouseBuilder.ShotgunTableSpot + new Vector3(0, 1, 0)) - box.Center;
        Assert.True(MathF.Abs(local.X) < box.Size.X / 2 && MathF.Abs(local.Z) < box.Size.Z / 2, "the spot at the table is outside its volume");
        Assert.True(house.World.Navigation.IsWalkable(HouseBuilder.ShotgunTableSpot), house.World.Navigation.Inspect(HouseBuilder.ShotgunTableSpot));
        Assert.Equal("shotgun", house.One("ShotgunOnTable").Tag);
        Assert.Equal("ammo", house.One("AmmoOnTable").Tag);
    }

    public static TheoryData<string> Cans => new() { "gascan_L1", "gascan_L2", "gascan_L3", "gascan_L4", "gascan_L5" };

    [Theory, MemberData(nameof(Cans))]
    public void Every_petrol_can_carries_its_blast(string can)
    {
        var e = house.One(can).GetComponent<Explode>();
        Assert.NotNull(e);
        Assert.NotNull(e.explosion);
        // The blast must rest inactive, and as a child of the can it moves with it.
        Assert.False(e.explosion.ActiveSelf);
        Assert.NotNull(e.explosion.GetComponent<ExplodeTrigger>());
        Assert.True(e.explosion.Transform.IsChildOf(house.One(can).Transform));
    }

    [Fact]
    public void A_dropped_petrol_can_carries_its_blast_too()
    {
        var t = house.World.GetTemplate("newgascan")!;
        var e = t.GetComponent<Explode>();
        Assert.NotNull(e?.explosion);
        Assert.True(e.explosion.Transform.IsChildOf(t.Transform));
    }

    [Fact]
    public void The_flying_arrow_is_tagged_for_the_volumes_that_listen_for_arrows_and_points_the_way_it_flies()
    {
        var t = house.World.GetTemplate("FlyingArrow")!;
        Assert.Equal("arrow", t.Tag);
        Assert.NotNull(t.GetComponent<PhysicsBody>());
        Assert.NotNull(t.GetComponent<ArrowHit>());
        Assert.Contains(t.GetComponents<BoxCollider>(), c => c.IsTrigger);
        var solid = t.GetComponents<BoxCollider>().First(c => !c.IsTrigger);
        // The flight axis is local Z: a body 0.1 wide must be more than 0.4 long. The trigger box
        // is skipped because its shape says nothing about the arrow's body.
        Assert.True(solid.Size.Z > solid.Size.X * 4, "the arrow's body is not long along its flight");
    }
}
