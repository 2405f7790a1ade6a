/*
 * Covers how OpenDoors treats whatever its ray meets: when the button shows, when a press is kept,
 * spent or dropped, and which doors answer. OpenDoorsFixture supplies the controller and the
 * clock, while DoorFixture adds a real door with its own script and the table row of its tags and
 * clips. Much rests on openTheDoor, the pending press: a click sets it, "Untagged" in view clears
 * it, and some targets leave it set but already used. The later tests put the garage door and the
 * boot lid through their locked and unlocked answers.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Mechanisms;

public class OpenDoorsTests
{
    /// <summary>Every family of openables: its script, and the tags and clips the button cycles through.</summary>
    public static TheoryData<Type> Families => new()
    {
        typeof(OpenCloseDoors), typeof(OpenCloseSmallDoors), typeof(OpenCloseGarde1), typeof(OpenCloseKitchenDoor1),
        typeof(OpenCloseKitchenDoor2), typeof(OpenCloseKyl), typeof(OpenCloseLoda1), typeof(OpenCloseLoda2),
        typeof(OpenCloseVitrindoorL), typeof(OpenCloseVitrindoorR), typeof(OpenCloseVitrindoorVRL), typeof(OpenCloseVitrindoorVRR),
        typeof(OpenCloseMotorhuv),
    };

    [Theory, MemberData(nameof(Families))]
    public void The_button_opens_and_closes_each_family_through_its_tags(Type member)
    {
        // The row supplies the family's tags, clips and wait, so one test body serves all of the
        // scripts listed above.
        var row = DoorFixture.RowOf(member);
        DoorFixture door = null;
        var f = OpenDoorsFixture.Make(x => door = DoorFixture.Add(x.World, member, row.ClosedTag, OpenDoorsFixture.Eye + new Vector3(0, 0, 2f)));
        f.Frame();
        Assert.True(f.ButtonShown);

        f.Click();
        Assert.True(door.Anim.IsPlaying(row.OpenClip));
        f.Frame();
        Assert.Equal("Untagged", door.Door.Tag);
        Assert.False(f.ButtonShown);           // "Untagged" in view: the button goes and the press is dropped
        Assert.False(f.Doors.openTheDoor);
        // The wait runs a little past the row's own time, after which the tag must be the open
        // one. A press that had survived the swing would start the closing clip as soon as that
        // tag came back, hence the check on the next lines.
        f.Seconds(row.Wait + 0.1f);
        Assert.Equal(row.OpenTag, door.Door.Tag);
        Assert.False(door.Anim.IsPlaying(row.CloseClip));
        Assert.True(f.ButtonShown);

        f.Click();
        Assert.True(door.Anim.IsPlaying(row.CloseClip));
        f.Seconds(row.Wait + 0.1f);
        Assert.Equal(row.ClosedTag, door.Door.Tag);
    }

    [Fact]
    public void A_second_press_while_the_door_swings_does_not_turn_it_back()
    {
        DoorFixture door = null;
        var f = OpenDoorsFixture.Make(x => door = DoorFixture.Add(x.World, typeof(OpenCloseSmallDoors), "smalldoorClosed", OpenDoorsFixture.Eye + new Vector3(0, 0, 2f)));
        f.Frame();
        f.Click();
        f.Seconds(0.5f);
        // This click comes half a second into the swing, when the door is untagged, so the press
        // must be dropped and not saved up to close the door later.
        f.Click();
        f.Seconds(0.6f);
        Assert.Equal("smalldoorOpen", door.Door.Tag);
        Assert.True(door.Get<bool>("DoorOpen"));
        Assert.False(f.Doors.openTheDoor);
    }

    [Fact]
    public void A_locked_door_rattles_once_per_press_however_long_the_view_stays()
    {
        DoorFixture door = null;
        var f = OpenDoorsFixture.Make(x => door = DoorFixture.Add(x.World, typeof(OpenCloseDoors), "innerdoorLocked", OpenDoorsFixture.Eye + new Vector3(0, 0, 2f)));
        f.Frame();
        f.Click();
        f.Frame();
        Assert.Equal(new[] { "doorLockedLjud" }, door.Sounds);
        Assert.True(f.Doors.openTheDoor);       // the press stays pending, but it is spent
        // Voices are gathered as objects, frame by frame, because a second rattle would carry the
        // same clip name. Over 120 further frames, two seconds, the set must still hold just the
        // one from the first press.
        var rattles = new HashSet<AudioVoice>(f.World.Audio.Voices.Where(v => v.Clip.Name == "doorLockedLjud"));
        for (int i = 0; i < 120; i++)
        {
            f.Frame();
            rattles.UnionWith(f.World.Audio.Voices.Where(v => v.Clip.Name == "doorLockedLjud"));
        }
        Assert.Single(rattles);
        // The first rattle's clip has ended by now, so finding it playing after the next click
        // proves that a new press is answered.
        Assert.False(door.Anim.IsPlaying("InnerdoorLocked"));
        f.Click();
        f.Frame();
        Assert.True(door.Anim.IsPlaying("InnerdoorLocked"));
        Assert.Equal(new[] { "doorLockedLjud" }, door.Sounds);
        Assert.Equal("innerdoorLocked", door.Door.Tag);
    }

    /// <summary>The attic door locks itself behind the player; its latch is on the attic side, so from there a
    /// press opens it, while from the stair it only rattles (and a door with no latch side never opens).</summary>
    [Theory]
    [InlineData(-1f, true)]       // the latch on the eye's side of the door
    [InlineData(1f, false)]       // the latch beyond the door
    [InlineData(0f, false)]       // no latch side set
    public void The_attic_door_opens_from_its_latch_side_only(float latchSide, bool opens)
    {
        DoorFixture door = null;
        var f = OpenDoorsFixture.Make(x =>
        {
            door = DoorFixture.Add(x.World, typeof(OpenCloseDoorVind), "innerdoorLocked", OpenDoorsFixture.Eye + new Vector3(0, 0, 2f));
            if (latchSide != 0f)
            {
                var latch = x.World.CreateObject("VindDoorLatchSide");
                // The door stands 2 ahead of the eye, so -1 puts the latch at 1, on the eye's
                // side, and 1 puts it at 3, beyond the door.
                latch.Transform.Position = OpenDoorsFixture.Eye + new Vector3(0.5f, 0, 2f + latchSide);
                ((OpenCloseDoorVind)door.Script).latchSide = latch.Transform;
            }
        });
        f.Frame();
        f.Click();
        f.Frame();
        Assert.Equal(opens, door.Sounds.Contains("doorUnLockedLjud"));
        Assert.Equal(!opens, door.Sounds.Contains("doorLockedLjud"));
        // By 1.5 s the swing is over and the tag has settled; the locked rows must come back to
        // the tag they began with.
        f.Seconds(1.5f);
        Assert.Equal(opens ? "innerdoorOpen" : "innerdoorLocked", door.Door.Tag);
    }

    [Theory]
    [InlineData("Untagged", true, false, false)]      // a plain wall: button hidden, press dropped
    [InlineData("golv", true, false, false)]
    [InlineData("elevator", true, false, false)]
    [InlineData("someProp", true, true, true)]        // unknown: both left as they were
    [InlineData("someProp", false, false, true)]
    public void What_the_view_meets_decides_the_button(string tag, bool shownBefore, bool shownAfter, bool pressKept)
    {
        var f = OpenDoorsFixture.Make(x => x.Target("Thing", tag));
        f.Button.SetActive(shownBefore);
        // The press is set directly, without a click, so this frame shows only what the view does
        // to it.
        f.Doors.openTheDoor = true;
        f.Frame();
        Assert.Equal(shownAfter, f.ButtonShown);
        Assert.Equal(pressKept, f.Doors.openTheDoor);
    }

    [Fact]
    public void Out_of_reach_or_taken_the_button_hides()
    {
        SceneObject far = null;
        // The box's face is 4.2 away here and 3.4 away after the move below, so the controller's
        // reach must end between the two.
        var f = OpenDoorsFixture.Make(x => far = x.Target("Door", "innerdoorClosed", distance: 4.3f, "InnerdoorOpen"));
        f.Button.SetActive(true);
        f.Doors.openTheDoor = true;
        f.Frame();
        Assert.False(f.ButtonShown);
        Assert.False(f.Doors.openTheDoor);
        far.Transform.Position = OpenDoorsFixture.Eye + new Vector3(0, 0, 3.5f);
        f.Frame();
        Assert.True(f.ButtonShown);
        f.Doors.playerTaken = true;
        // The press made while the player is taken opens nothing, yet it isn't lost: it stays
        // pending through the hard landing and opens the door in the first free frame, with no
        // further click.
        f.Click();
        Assert.False(f.ButtonShown);
        Assert.False(far.GetComponent<AnimationPlayer>().IsPlaying("InnerdoorOpen"));
        f.Doors.playerTaken = false;
        f.Player.GetComponent<FpsControllerNew>().playerLandHard = true;
        f.Frame();
        Assert.False(f.ButtonShown);
        f.Player.GetComponent<FpsControllerNew>().playerLandHard = false;
        f.Frame();
        Assert.True(far.GetComponent<AnimationPlayer>().IsPlaying("InnerdoorOpen"));
    }

    [Fact]
    public void The_garage_door_stays_shut_with_its_text_until_its_lock_is_open()
    {
        SceneObject port = null, holder = null, text = null, sensor = null;
        var f = OpenDoorsFixture.Make(x =>
        {
            port = x.Target("GaragePort", "garageport");
            // The clip plays on a separate holder, which can go on moving after the port object
            // has been destroyed.
            holder = x.Holder("GarageportAnimHolder", "garageportOpen");
            text = x.World.CreateObject("garageportLockedText");
            text.SetActive(false);
            sensor = x.World.CreateObject("CarSensorFront");
            sensor.AddComponent<CarFrontSensor>();
            x.Doors.garageportAnimHolder = holder;
            x.Doors.garageportLockedText = text;
            x.Doors.carSensorFront = sensor;
        });
        f.Frame();
        f.Click();
        Assert.True(text.ActiveSelf);
        Assert.Equal(new[] { "brokenCarDoor" }, f.Sounds);
        // The text is still up at 2.9 s and gone 0.2 s later, so it shows for about three seconds.
        f.Seconds(2.9f);
        Assert.True(text.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(text.ActiveSelf);
        Assert.False(holder.GetComponent<AnimationPlayer>().IsPlaying("garageportOpen"));

        f.Doors.garageportLock = true;
        f.Click();
        Assert.True(holder.GetComponent<AnimationPlayer>().IsPlaying("garageportOpen"));
        Assert.Contains("garagePortSound", f.Sounds);
        Assert.True(sensor.GetComponent<CarFrontSensor>().garagedoorOpen);
        // The port is checked as destroyed one frame after the click that opens it.
        f.Frame();
        Assert.True(port.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_locked_boot_lid_opens_only_for_the_car_key(bool haveKey)
    {
        SceneObject lid = null, text = null;
        var f = OpenDoorsFixture.Make(x =>
        {
            x.Target("BakluckaColl1", "bakluckaLocked");
            // The ray meets the collider object, but the lid that moves is this holder, linked
            // through the controller's field.
            lid = x.Holder("Baklucka", "bakluckaOpen");
            text = x.World.CreateObject("needCarkeyText");
            text.SetActive(false);
            x.Doors.baklucka = lid;
            x.Doors.needCarkeyText = text;
            x.Inventory.havecarKey = haveKey;
        });
        f.Frame();
        f.Click();
        Assert.Equal(haveKey, lid.GetComponent<AnimationPlayer>().IsPlaying("bakluckaOpen"));
        Assert.Equal(!haveKey, text.ActiveSelf);
        // With the key, the ray holder makes no sound at all; without it, only the locked sound is
        // heard.
        Assert.Equal(haveKey ? Array.Empty<string>() : new[] { "bakluckaLocked" }, f.Sounds);
        f.Seconds(0.5f);
        Assert.Empty(f.Sounds);              // one press, one answer
    }
}
