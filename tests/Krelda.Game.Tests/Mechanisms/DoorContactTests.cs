/*
 * Checks how door components treat bodies in their volumes, blocking, carving and loss of health.
 * DoorFixture builds a door for a component type known at run time, so members are read and
 * written by name through Get and Set, and clip names and waits come from RowOf. A test makes the
 * door, adds bodies or helper objects, flushes them into the world, then plays a clip, sets a
 * member or moves a body, and reads tags, flags and collision pairs. Clips are often started
 * directly on the door, and the component has to notice them.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Mechanisms;

/// <summary>What the doors do with bodies in their volumes, and the members with extra rules.</summary>
public class DoorContactTests
{
    /// <summary>
    /// The capsule is 1.8 high and centred 0.9 above the origin, so the origin is at the feet and a
    /// body placed at y = -0.9 is centred on y = 0. A body without a CharacterCapsule gets a
    /// kinematic PhysicsBody with its collider.
    /// </summary>
    static SceneObject Body(World w, string name, string tag, Vector3 at, bool capsule)
    {
        var o = w.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        if (capsule)
        {
            var c = o.AddComponent<CharacterCapsule>();
            c.Height = 1.8f; c.Radius = 0.3f; c.Center = new Vector3(0, 0.9f, 0);
        }
        else
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Height = 1.8f; c.Radius = 0.3f; c.Center = new Vector3(0, 0.9f, 0);
            o.AddComponent<PhysicsBody>().IsKinematic = true;
        }
        return o;
    }

    static Collider ColliderOf(SceneObject o) => o.GetComponents<Collider>().First();

    [Theory]
    [InlineData(typeof(OpenCloseDoors), true)]
    [InlineData(typeof(OpenCloseSmallDoors), true)]
    [InlineData(typeof(OpenCloseDoorVind), true)]
    [InlineData(typeof(OpenCloseBackdoor), true)]
    [InlineData(typeof(OpenCloseLoda2), true)]
    [InlineData(typeof(OpenCloseMotorhuv), true)]
    [InlineData(typeof(OpenCloseLoda1), false)]
    [InlineData(typeof(OpenCloseGarde1), false)]
    public void The_player_is_let_through_a_moving_leaf_and_met_again_once_it_rests(Type member, bool letsThrough)
    {
        var row = DoorFixture.RowOf(member);
        var f = DoorFixture.Make(member, row.ClosedTag);
        var player = Body(f.World, "Player", "Player", new Vector3(0, -0.9f, 0.45f), capsule: true);
        // Stands close to the leaf as well, to show that the exception is made for the player and
        // not for whatever is near.
        var bystander = Body(f.World, "Vase", "Untagged", new Vector3(0.8f, -0.9f, 0.45f), capsule: false);
        f.World.FlushPending();
        f.Seconds(0.1f);
        // Standing at a resting leaf is not enough; the pair may be ignored once the clip runs.
        Assert.False(f.World.Physics.GetIgnoreCollision(f.Solid, ColliderOf(player)));

        f.Play(row.OpenClip);
        f.Seconds(0.1f);
        Assert.Equal(letsThrough, f.World.Physics.GetIgnoreCollision(f.Solid, ColliderOf(player)));
        Assert.False(f.World.Physics.GetIgnoreCollision(f.Solid, ColliderOf(bystander)));

        // The time to come to rest differs from door to door, so it is taken from the row, with
        // some margin.
        f.Seconds(row.Wait + 0.1f);
        Assert.False(f.World.Physics.GetIgnoreCollision(f.Solid, ColliderOf(player)));
    }

    [Fact]
    public void The_boot_lid_writes_its_tag_on_its_three_colliders_and_lets_the_player_through_all_of_them()
    {
        var f = DoorFixture.Make(typeof(OpenCloseBaklucka), "bakluckaClosed");
        var colls = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            colls[i] = f.World.CreateObject($"BakluckaColl{i + 1}", f.Door.Transform);
            colls[i].Tag = "bakluckaClosed";
            colls[i].AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.2f, 1f);
            // Boxes 0.6 wide at x = -0.7, 0 and 0.7 leave gaps between them. The player at x = 0
            // with radius 0.3 reaches just the middle one, yet the outer two must let the player
            // through as well.
            colls[i].Transform.LocalPosition = new Vector3(-0.7f + 0.7f * i, 0, 0);
            f.Set($"tagColl{i + 1}", colls[i]);
        }
        var player = Body(f.World, "Player", "Player", new Vector3(0, -0.9f, 0.4f), capsule: true);
        f.World.FlushPending();
        f.Seconds(0.1f);
        f.Play("bakluckaOpen");
        f.Seconds(0.1f);
        Assert.All(colls, c => Assert.Equal("Untagged", c.Tag));
        Assert.All(colls, c => Assert.True(f.World.Physics.GetIgnoreCollision(c.GetComponent<Collider>(), ColliderOf(player))));
        f.Seconds(1.0f);
        Assert.All(colls, c => Assert.Equal("bakluckaOpen", c.Tag));
        f.Play("bakluckaClose");
        f.Seconds(1.1f);
        Assert.All(colls, c => Assert.Equal("bakluckaClosed", c.Tag));
    }

    /// <summary>
    /// Component and tag decide together: innerdoorClosed opens for her on OpenCloseDoors but not
    /// on OpenCloseDoorVind, and a locked tag keeps the door shut.
    /// </summary>
    [Theory]
    [InlineData(typeof(OpenCloseDoors), "innerdoorClosed", true)]
    [InlineData(typeof(OpenCloseDoors), "innerdoorLocked", false)]
    [InlineData(typeof(OpenCloseSmallDoors), "smalldoorClosed", true)]
    [InlineData(typeof(OpenCloseSmallDoors), "smalldoorLocked", false)]
    [InlineData(typeof(OpenCloseDoorVind), "innerdoorClosed", false)]
    [InlineData(typeof(OpenCloseGarde1), "garde1Closed", false)]
    public void Krelda_opens_closed_inner_and_small_doors_by_walking_into_them(Type member, string tag, bool opens)
    {
        var f = DoorFixture.Make(member, tag);
        // Starts at z = 5, clear of the door, so that the jump to 0.45 is a real entry.
        var krelda = Body(f.World, "KreldaParent", "krelda", new Vector3(0, -0.9f, 5f), capsule: false);
        f.World.FlushPending();
        f.Seconds(0.1f);
        krelda.Transform.Position = new Vector3(0, -0.9f, 0.45f);
        f.Seconds(0.1f);
        Assert.Equal(opens, f.Anim.IsPlaying(DoorFixture.RowOf(member).OpenClip));
        Assert.Equal(opens, f.Get<bool>("DoorOpen"));
        // She is not let through: only the player is.
        Assert.False(f.World.Physics.GetIgnoreCollision(f.Solid, ColliderOf(krelda)));
    }

    // No button reaches the side house's old doors: walking into a shut leaf pushes it open.
    [Theory]
    [InlineData(typeof(OpenCloseOldDoor), "doorClosed", "Player", false, true)]
    [InlineData(typeof(OpenCloseLeftOldDoor), "doorLeftClosed", "Player", false, true)]
    [InlineData(typeof(OpenCloseOldDoor), "doorClosed", "krelda", false, true)]
    [InlineData(typeof(OpenCloseOldDoor), "doorClosed", "Untagged", false, false)]
    [InlineData(typeof(OpenCloseLeftOldDoor), "doorLeftClosed", "Player", true, false)]
    [InlineData(typeof(OpenCloseOldDoor), "doorOpen", "Player", false, false)]
    public void An_old_door_swings_open_when_walked_into(Type member, string tag, string whoTag, bool blocked, bool opens)
    {
        var f = DoorFixture.Make(member, tag);
        if (blocked) f.Set("DoorBlocked", true);
        var who = Body(f.World, "Walker", whoTag, new Vector3(0, -0.9f, 5f), capsule: whoTag == "Player");
        f.World.FlushPending();
        f.Seconds(0.1f);
        // Checked before the move, so that an open clip seen afterwards comes from the contact.
        Assert.False(f.Anim.IsPlaying(DoorFixture.RowOf(member).OpenClip));
        who.Transform.Position = new Vector3(0, -0.9f, 0.45f);
        f.Seconds(0.1f);
        Assert.Equal(opens, f.Anim.IsPlaying(DoorFixture.RowOf(member).OpenClip));
        // Stays false in the doorOpen row too: DoorOpen does not follow the tag the door was made
        // with.
        Assert.Equal(opens, f.Get<bool>("DoorOpen"));
    }

    [Theory]
    [InlineData(typeof(OpenCloseOldDoor), "InnerdoorOpen", "InnerdoorClose", "doorOpen", "doorClosed")]
    [InlineData(typeof(OpenCloseLeftOldDoor), "InnerdoorLeftOpen", "InnerdoorLeftClose", "doorLeftOpen", "doorLeftClosed")]
    public void An_old_door_carves_its_stop_while_open_and_reads_blocked_while_blocked(Type member, string open, string close, string openTag, string closedTag)
    {
        var f = DoorFixture.Make(member, closedTag);
        var stop = f.World.CreateObject("DoorStop");
        var stopObstacle = stop.AddComponent<NavObstacle>();
        stopObstacle.Carve = false;
        var carve = stop.AddComponent<EnableDisableCarve>();
        f.Set("doorStop", stop);
        f.World.FlushPending();

        f.Play(open);
        // Two frames, because the change passes from the door to doorOpenCarve and from there to
        // the obstacle, whichever component runs first.
        f.Frame(); f.Frame();
        Assert.True(carve.doorOpenCarve);
        Assert.True(stopObstacle.Carve);
        Assert.False(f.Solid.Enabled);
        // The solid collider is off while the leaf swings; a little over 2 s after the start it is
        // back and the open tag is written.
        f.Seconds(2.05f);
        Assert.Equal(openTag, f.Door.Tag);
        Assert.True(f.Solid.Enabled);

        f.Set("DoorBlocked", true);
        f.Frame();
        Assert.Equal("doorLockedNoKey", f.Door.Tag);
        f.Play(close);
        f.Frame(); f.Frame();
        Assert.False(stopObstacle.Carve);
        Assert.Equal("doorLockedNoKey", f.Door.Tag);
        Assert.False(f.Solid.Enabled);
        // Blocked, the close only gives the collider back, after 1 s, and the tag stays.
        f.Seconds(1.05f);
        Assert.True(f.Solid.Enabled);
        // More than 2.5 s into the close, longer than the opening needed, the tag is unchanged and
        // DoorMoving is still true.
        f.Seconds(1.5f);
        Assert.Equal("doorLockedNoKey", f.Door.Tag);
        Assert.True(f.Get<bool>("DoorMoving"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_two_way_door_opens_to_either_side_with_that_sides_tags(int side)
    {
        var (open, close, closedTag, openTag) = OpenCloseDoorV.Sides[side];
        // Both rows start from side 0's closed tag, so for side 1 the closed tag at the end must
        // have been written by its own close clip.
        var f = DoorFixture.Make(typeof(OpenCloseDoorV), OpenCloseDoorV.Sides[0].ClosedTag);
        // Keeps the door whole, since a door at 0 health is smashed.
        f.Set("doorHealth", 100f);
        f.Play(open);
        f.Frame();
        Assert.Equal("Untagged", f.Door.Tag);
        f.Seconds(1.05f);
        Assert.Equal(openTag, f.Door.Tag);
        f.Play(close);
        f.Seconds(1.1f);
        Assert.Equal(closedTag, f.Door.Tag);
        Assert.False(f.Get<bool>("DoorOpen"));
    }

    [Fact]
    public void A_two_way_door_out_of_health_is_smashed_once_and_gone_ten_seconds_later()
    {
        var f = DoorFixture.Make(typeof(OpenCloseDoorV), "innerdoorHClosed");
        var stop = f.World.CreateObject("DoorStop");
        f.Set("doorStop", stop);
        // Low health above zero must not count as dead, even after half a second.
        f.Set("doorHealth", 5f);
        f.Seconds(0.5f);
        Assert.False(f.Get<bool>("doorDead"));
        f.Set("doorHealth", 0f);
        f.Frame();
        Assert.True(f.Get<bool>("doorDead"));
        Assert.True(f.Anim.IsPlaying(OpenCloseDoorV.SmashClip));
        Assert.Equal("Untagged", f.Door.Tag);
        Assert.False(f.Solid.Enabled);
        Assert.False(stop.ActiveSelf);
        Assert.Contains(f.World.Audio.Voices, v => v.Clip.Name == "doorDeadLjud");
        // Opening a smashed door must neither bring a tag back nor put off its removal, which
        // comes about 10 s after the smash.
        f.Play("InnerDoorHOpen");
        f.Seconds(9.8f);
        Assert.False(f.Door.IsDestroyed);
        Assert.Equal("Untagged", f.Door.Tag);
        f.Seconds(0.3f);
        Assert.True(f.Door.IsDestroyed);
    }

    [Fact]
    public void The_locker_door_follows_its_clips_and_keeps_no_final_tag()
    {
        var f = DoorFixture.Make(typeof(Lockerdoorscript), "lockerdoor");
        f.Play(Lockerdoorscript.OpenClip);
        f.Frame();
        Assert.True(f.Get<bool>("doorOpen"));
        Assert.Equal("Untagged", f.Door.Tag);
        // The starting tag is cleared by the first clip and is not back a second later, nor when
        // closing begins, so doorOpen is what tells the locker's state.
        f.Seconds(1f);
        Assert.Equal("Untagged", f.Door.Tag);
        f.Play(Lockerdoorscript.CloseClip);
        f.Frame();
        Assert.False(f.Get<bool>("doorOpen"));
        Assert.Equal("Untagged", f.Door.Tag);
    }
}
