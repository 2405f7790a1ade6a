/*
 * Drives one door script at a time and reads back how it reacts. A test takes tags, clips and
 * waits from the script's own DoorRow, has DoorFixture build a world around one door, plays a clip
 * on its animation player and steps frames, then reads the tag, public fields, sounds, colliders
 * and obstacle. Much of the timing comes from the row, so changing a wait moves these tests along
 * with it, while sound names and several tags are spelled out here and must be changed by hand.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Mechanisms;

public class DoorScriptTests
{
    /// <summary>Every member of the table: its type, the sound fields for opening and closing, whether its
    /// own collider is off while it moves.</summary>
    public static TheoryData<Type, string, string> Members => new()
    {
        { typeof(OpenCloseDoors), "doorOpen", "doorClose" },
        { typeof(OpenCloseDoorVind), "doorOpen", "doorClose" },
        { typeof(OpenCloseBackdoor), "doorUnLockedLjud", "doorClose" },   // its closed word is its locked word
        { typeof(OpenCloseSmallDoors), "doorOpen", "doorClose" },
        { typeof(OpenCloseGarde1), "doorLjud", "doorLjud2" },
        { typeof(OpenCloseKitchenDoor1), "doorLjud", "doorLjud" },
        { typeof(OpenCloseKitchenDoor2), "doorLjud", "doorLjud" },
        { typeof(OpenCloseKyl), "doorLjud", "doorLjud" },
        { typeof(OpenCloseLoda1), "LodaUt", "LodaIn" },
        { typeof(OpenCloseLoda2), "LodaUt", "LodaIn" },
        { typeof(OpenCloseVitrindoorL), "doorLjud", "doorLjud" },
        { typeof(OpenCloseVitrindoorR), "doorLjud", "doorLjud" },
        { typeof(OpenCloseVitrindoorVRL), "doorLjud", "doorLjud" },
        { typeof(OpenCloseVitrindoorVRR), "doorLjud", "doorLjud" },
        { typeof(OpenCloseBaklucka), "doorOpen", "doorClose" },
        { typeof(OpenCloseMotorhuv), "doorOpen", "doorClose" },
        { typeof(OpenCloseOldDoor), null, null },
        { typeof(OpenCloseLeftOldDoor), null, null },
    };

    /// <summary>
    /// Picks the busy flag by reflection: a type with no public DoorMoving field is read through
    /// LodaMoving. A new member needs one of the two, or Get throws on the missing field.
    /// </summary>
    static string MovingField(Type t) => t.GetField("DoorMoving") != null ? "DoorMoving" : "LodaMoving";

    [Theory, MemberData(nameof(Members))]
    public void Each_member_moves_through_its_tags_with_its_sounds(Type member, string openSound, string closeSound)
    {
        var row = DoorFixture.RowOf(member);
        var f = DoorFixture.Make(member, row.ClosedTag);
        // The attic door takes its locked tag on closing only while this object is active, and the
        // last tag check expects that relock wherever the row has RelocksOnClose.
        f.World.CreateObject("KreldaParent");
        string Tag() => f.Door.Tag;

        f.Play(row.OpenClip);
        f.Frame();
        Assert.Equal("Untagged", Tag());
        Assert.True(f.Get<bool>("DoorOpen"));
        Assert.True(f.Get<bool>(MovingField(member)));
        // A null in the member table means a silent door, so the list must be empty. Comparing the
        // whole list also fails on a second sound started by the same move.
        Assert.Equal(openSound == null ? Array.Empty<string>() : new[] { openSound }, f.Sounds);

        // These two steps bracket the end of the move. With one frame already run, the first check
        // falls a few hundredths of a second before row.Wait is over and the second a few
        // hundredths after it, so the tag must change in between.
        f.Seconds(row.Wait - 0.05f);
        Assert.Equal("Untagged", Tag());
        f.Seconds(0.1f);
        Assert.Equal(row.OpenTag, Tag());
        Assert.False(f.Get<bool>(MovingField(member)));

        f.Play(row.CloseClip);
        f.Frame();
        Assert.Equal("Untagged", Tag());
        Assert.False(f.Get<bool>("DoorOpen"));
        Assert.Equal(closeSound == null ? Array.Empty<string>() : new[] { closeSound }, f.Sounds);
        f.Seconds(row.Wait + 0.05f);
        Assert.Equal(row.RelocksOnClose ? row.LockedTag : row.ClosedTag, Tag());
        Assert.False(f.Get<bool>(MovingField(member)));
    }

    [Fact]
    public void A_clip_that_is_not_its_own_leaves_the_door_alone()
    {
        var f = DoorFixture.Make(typeof(OpenCloseDoors), "innerdoorClosed");
        // The fixture adds just the clips this member's row names, so the foreign one is added
        // here. The half second below outlasts its 0.3 s and leaves the script time to react.
        f.Anim.AddClip(AnimationClip.Create("SmallDoorOpen", 0.3f));
        f.Play("SmallDoorOpen");
        f.Seconds(0.5f);
        Assert.Equal("innerdoorClosed", f.Door.Tag);
        Assert.False(f.Get<bool>("DoorOpen"));
    }

    /// <summary>
    /// Columns are the member, its locked tag, the sound field heard when it opens from locked, and
    /// the rattle clip, where null means the row's LockedClip. The back door appears twice to cover
    /// both of its rattle clips.
    /// </summary>
    public static TheoryData<Type, string, string, string> Lockables => new()
    {
        { typeof(OpenCloseDoors), "innerdoorLocked", "doorUnLockedLjud", null },
        { typeof(OpenCloseDoorVind), "innerdoorLocked", "doorUnLockedLjud", null },
        { typeof(OpenCloseBackdoor), "innerdoorLocked", "doorUnLockedLjud", null },
        // Krelda and the open button rattle it as they rattle any "innerdoorLocked" door.
        { typeof(OpenCloseBackdoor), "innerdoorLocked", "doorUnLockedLjud", "InnerdoorLocked" },
        { typeof(OpenCloseSmallDoors), "smalldoorLocked", "doorOpen", null },
    };

    [Theory, MemberData(nameof(Lockables))]
    public void A_locked_door_rattles_once_per_guard_and_opens_with_its_unlock_sound(Type member, string lockedTag, string openingSound, string rattle)
    {
        var row = DoorFixture.RowOf(member);
        var f = DoorFixture.Make(member, lockedTag);
        rattle ??= row.LockedClip;
        f.Play(rattle);
        f.Frame();
        Assert.Equal(new[] { "doorLockedLjud" }, f.Sounds);
        Assert.True(f.Get<bool>("doorLocked"));
        Assert.Equal(lockedTag, f.Door.Tag);

        // Rattled again while the guard holds: no second sound.
        f.Seconds(DoorFixture.ClipSeconds + 0.1f);
        // After the next frame about 0.43 s have passed since the first rattle (one frame, 0.4 s,
        // one frame). Its clip and sound are over, so the silence is the guard's doing, and
        // LockedGuard has to be longer than that.
        f.Play(rattle);
        f.Frame();
        Assert.Empty(f.Sounds);
        // A rattle still running when the guard ends sounds then: wait for both.
        f.Seconds(row.LockedGuard + DoorFixture.ClipSeconds);
        Assert.False(f.Get<bool>("doorLocked"));
        f.Play(rattle);
        f.Frame();
        Assert.Equal(new[] { "doorLockedLjud" }, f.Sounds);

        f.Seconds(DoorFixture.ClipSeconds + 0.1f);
        // The third rattle is as old here as the first was at the silent check, so its guard still
        // holds; opening must get through regardless.
        f.Play(row.OpenClip);
        f.Frame();
        Assert.Equal(new[] { openingSound }, f.Sounds);
        f.Seconds(row.Wait + 0.05f);
        Assert.Equal(row.OpenTag, f.Door.Tag);
    }

    /// <summary>
    /// The door starts locked but must end with the closed tag, so closing may not restore the tag
    /// it started with. Each half second has to outlast the row's wait.
    /// </summary>
    [Fact]
    public void An_inner_door_once_closed_after_its_key_is_an_ordinary_closed_door()
    {
        var f = DoorFixture.Make(typeof(OpenCloseDoors), "innerdoorLocked");
        f.Play("InnerdoorOpen");
        f.Seconds(0.5f);
        f.Play("InnerdoorClose");
        f.Seconds(0.5f);
        Assert.Equal("innerdoorClosed", f.Door.Tag);
    }

    [Theory]
    [InlineData(typeof(OpenCloseDoorVind), "InnerdoorClose")]
    [InlineData(typeof(OpenCloseBackdoor), "BackDoorClose")]
    public void Attic_and_back_doors_close_themselves_and_lock_again(Type member, string closeClip)
    {
        var row = DoorFixture.RowOf(member);
        var f = DoorFixture.Make(member, "innerdoorLocked");
        f.World.CreateObject("KreldaParent");
        f.Play(row.OpenClip);
        f.Seconds(row.Wait + 0.05f);
        Assert.Equal("innerdoorOpen", f.Door.Tag);
        // Narrows the automatic close to about 3 s after the opening wait ends: still open at 2.95
        // s, moving at 3.1 s. The swing then takes about 1 s, being unfinished at 3.9 s and locked
        // at 4.1 s. These figures are fixed, so a changed AutoClose or Wait needs new ones.
        f.Seconds(2.9f);
        Assert.False(f.Anim.IsPlaying(closeClip));
        Assert.Equal("innerdoorOpen", f.Door.Tag);
        f.Seconds(0.15f);
        Assert.Equal("Untagged", f.Door.Tag);
        f.Seconds(0.8f);
        Assert.Equal("Untagged", f.Door.Tag);
        f.Seconds(0.2f);
        Assert.Equal("innerdoorLocked", f.Door.Tag);
    }

    /// <summary>Only Krelda reopens the attic door from the stair, so it locks itself only while she is in play;
    /// the back door locks itself whoever is about.</summary>
    [Theory]
    [InlineData(typeof(OpenCloseDoorVind), Difficulty.Normal, true, "innerdoorLocked")]
    [InlineData(typeof(OpenCloseDoorVind), Difficulty.Extreme, true, "innerdoorLocked")]
    [InlineData(typeof(OpenCloseDoorVind), Difficulty.Practice, true, "innerdoorClosed")]
    [InlineData(typeof(OpenCloseDoorVind), Difficulty.Normal, false, "innerdoorClosed")]
    [InlineData(typeof(OpenCloseBackdoor), Difficulty.Practice, false, "innerdoorLocked")]
    public void The_attic_door_locks_itself_only_while_Krelda_is_in_play(Type member, int difficulty, bool kreldaInHouse, string closedTag)
    {
        var row = DoorFixture.RowOf(member);
        var f = DoorFixture.Make(member, row.ClosedTag, difficulty);
        var krelda = f.World.CreateObject("KreldaParent");
        // An inactive KreldaParent counts as her being out of play, and so does Practice with the
        // object still active; the attic rows cover each of the two alone.
        if (!kreldaInHouse) krelda.SetActive(false);
        f.Play(row.OpenClip);
        f.Seconds(row.Wait + 0.05f);
        f.Seconds(row.AutoClose + 0.1f);
        f.Seconds(row.Wait + 0.1f);
        Assert.Equal(closedTag, f.Door.Tag);

        // Closed unlocked, the next press from either side opens it as any inner door.
        if (closedTag != "innerdoorClosed") return;
        f.Play(row.OpenClip);
        f.Seconds(row.Wait + 0.05f);
        Assert.Equal("innerdoorOpen", f.Door.Tag);
    }

    /// <summary>The night's reset leaves the attic door shut but unlocked: locked and still, at once; open or
    /// swinging, at the close that follows. The next trip up locks it again, as before.</summary>
    [Theory]
    [InlineData("locked")]
    [InlineData("open")]
    [InlineData("closing")]
    public void The_night_leaves_the_attic_door_unlocked_for_the_morning(string state)
    {
        var row = OpenCloseDoorVind.Table;
        var f = DoorFixture.Make(typeof(OpenCloseDoorVind), "innerdoorLocked", Difficulty.Normal);
        f.World.CreateObject("KreldaParent");
        var attic = f.Door.GetComponent<OpenCloseDoorVind>()!;
        f.Play(row.OpenClip);
        f.Seconds(row.Wait + 0.05f);
        // Both extra waits count from the open state: AutoClose plus 0.1 s stops partway through
        // the swing, while adding Wait lets it finish. The check below proves the named state was
        // reached before the reset.
        if (state == "closing") f.Seconds(row.AutoClose + 0.1f);
        if (state == "locked") f.Seconds(row.AutoClose + row.Wait + 0.2f);
        Assert.Equal(state == "locked" ? "innerdoorLocked" : state == "open" ? "innerdoorOpen" : "Untagged", f.Door.Tag);

        attic.UnlockForTheMorning();
        // One wait serves all three states: a full automatic close from open, the rest of a swing,
        // or idle time for a door already shut.
        f.Seconds(row.AutoClose + row.Wait + 0.2f);
        Assert.Equal("innerdoorClosed", f.Door.Tag);

        // Up again: the door locks behind the player as it always has.
        f.Play(row.OpenClip);
        f.Seconds(row.Wait + 0.05f);
        f.Seconds(row.AutoClose + row.Wait + 0.2f);
        Assert.Equal("innerdoorLocked", f.Door.Tag);
    }

    [Theory, MemberData(nameof(Members))]
    public void Carving_and_colliders_follow_the_row(Type member, string _, string __)
    {
        var row = DoorFixture.RowOf(member);
        var f = DoorFixture.Make(member, row.ClosedTag);
        f.Play(row.OpenClip);
        f.Frame();
        // A carving obstacle is on from the first frame of the opening and still on while the door
        // stands open, and off again once it has closed. The solid collider differs: with
        // ColliderOff it is off during each swing and back on at rest.
        Assert.Equal(row.Carves, f.Obstacle.Carve);
        Assert.Equal(!row.ColliderOff, f.Solid.Enabled);
        // The trigger volume must stay on during the swing, so the script has to tell the door's
        // two box colliders apart.
        Assert.True(f.Volume.Enabled);
        f.Seconds(row.Wait + 0.05f);
        Assert.Equal(row.Carves, f.Obstacle.Carve);
        Assert.True(f.Solid.Enabled);
        f.Play(row.CloseClip);
        f.Frame();
        Assert.Equal(!row.ColliderOff, f.Solid.Enabled);
        f.Seconds(row.Wait + 0.05f);
        Assert.False(f.Obstacle.Carve);
        Assert.True(f.Solid.Enabled);
    }

    [Fact]
    public void The_rows_carve_where_the_table_says()
    {
        // Each theory row is an object array with the type first, and sorting by name frees the
        // check from the table's order. The expected names are literal, so flipping Carves in a
        // row fails here although the test above simply follows the row.
        var carving = Members.Select(m => (Type)m[0]).Where(t => DoorFixture.RowOf(t).Carves).Select(t => t.Name).OrderBy(n => n);
        Assert.Equal(new[] { "OpenCloseBackdoor", "OpenCloseDoorVind", "OpenCloseGarde1", "OpenCloseKitchenDoor1", "OpenCloseKyl", "OpenCloseSmallDoors",
            "OpenCloseVitrindoorL", "OpenCloseVitrindoorR", "OpenCloseVitrindoorVRL", "OpenCloseVitrindoorVRR" }, carving);
    }

    [Theory]
    [InlineData(typeof(OpenCloseDoors), true)]
    [InlineData(typeof(OpenCloseSmallDoors), true)]
    [InlineData(typeof(OpenCloseDoorVind), true)]
    [InlineData(typeof(OpenCloseBackdoor), false)]
    [InlineData(typeof(OpenCloseGarde1), false)]
    public void On_practice_the_three_door_kinds_give_up_their_obstacle(Type member, bool dropped)
    {
        foreach (var diff in new[] { Difficulty.Normal, Difficulty.Extreme, Difficulty.Practice })
        {
            var f = DoorFixture.Make(member, DoorFixture.RowOf(member).ClosedTag, diff);
            f.Frame();
            bool off = diff == Difficulty.Practice && dropped;
            Assert.Equal(!off, f.Obstacle.Enabled);
            // The optional obs field holds the obstacle once it is dropped and is null while it is
            // kept; types without the field are checked on Enabled alone.
            if (member.GetField("obs") is { } obs) Assert.Same(off ? f.Obstacle : null, obs.GetValue(f.Script));
        }
    }
}
