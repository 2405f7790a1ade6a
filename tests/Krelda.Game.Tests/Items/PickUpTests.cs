/*
 * Checks the hand's aiming step: what it shows for the thing the eye looks at, and what a press
 * does with it. Tests lay out items in an ItemsFixture, turn the eye with Look or Take, and run a
 * frame, because prompts and pick-ups change only while a frame runs. A press is the pickUp flag,
 * which stays up until the step uses it. Outcomes are read from the prompts, the inventory flags,
 * the hints and the number of tagged items still in the world.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class PickUpTests
{
    /// <summary>
    /// The eye starts out facing +Z, so an item here is aimed at without calling Look.
    /// </summary>
    static readonly Vector3 Ahead = new(0, 2, 3);

    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(5.5f, false)]
    public void An_item_within_reach_shows_its_name_ring_and_button(float distance, bool shown)
    {
        var f = ItemsFixture.Build();
        // The item's box is 0.5 deep, so adding 0.25 puts its near face exactly at the distance.
        // At 4.5 the centre is at 4.75; the reach ends somewhere between 4.5 and 5.5.
        f.Item("exitkey", new Vector3(0, 2, distance + 0.25f));
        f.World.Frame(1 / 60f);
        Assert.Equal(shown, f.Obj("pickUpButton").ActiveSelf);
        Assert.Equal(shown, f.Obj("mittenRing").ActiveSelf);
        Assert.Equal(shown, f.Obj("HusnyckelText").ActiveSelf);
    }

    [Fact]
    public void Looking_at_the_floor_clears_the_prompts_once_and_an_item_brings_them_back()
    {
        var f = ItemsFixture.Build();
        f.Item("wrench", Ahead);
        f.World.Frame(1 / 60f);
        Assert.True(f.Obj("WrenchText").ActiveSelf);
        // The floor point is about 2.2 units from the eye, well within reach, so the ray does hit
        // something, just not an item.
        f.Look(new Vector3(0, 0, 1));
        f.World.Frame(1 / 60f);
        Assert.False(f.Obj("WrenchText").ActiveSelf || f.Obj("pickUpButton").ActiveSelf || f.Obj("mittenRing").ActiveSelf);
        // textBort records that the prompts have been cleared. It goes back to false when an item
        // shows them again.
        Assert.True(f.PickUp.textBort);
        f.Look(Ahead);
        f.World.Frame(1 / 60f);
        Assert.True(f.Obj("WrenchText").ActiveSelf);
        Assert.False(f.PickUp.textBort);
    }

    [Fact]
    public void A_press_while_looking_at_the_floor_waits_and_takes_the_next_item_aimed_at()
    {
        var f = ItemsFixture.Build();
        f.Item("book", Ahead);
        f.Look(new Vector3(0, 0, 1));
        f.PickUp.pickUp = true;
        // About 30 frames on the floor do not use up the press.
        f.Step(0.5f);
        Assert.True(f.PickUp.pickUp);
        Assert.False(f.Inventory.havebook);
        f.Look(Ahead);
        f.World.Frame(1 / 60f);
        Assert.True(f.Inventory.havebook);
        Assert.False(f.PickUp.pickUp);
        Assert.True(f.Obj("book").ActiveSelf && f.Obj("dropObjectButton").ActiveSelf);
        Assert.False(f.Obj("mittenRing").ActiveSelf || f.Obj("bookText").ActiveSelf);
        // Items on their way out do not count, so this holds even if the object is removed later
        // in the frame.
        Assert.Equal(0, f.InWorld("book"));
    }

    [Theory]
    [InlineData("vas")]
    [InlineData("vas2")]
    [InlineData("message")]
    public void Vases_and_the_message_show_the_button_but_no_name(string tag)
    {
        var f = ItemsFixture.Build();
        f.Item(tag, Ahead);
        f.World.Frame(1 / 60f);
        Assert.True(f.Obj("pickUpButton").ActiveSelf);
        Assert.DoesNotContain(f.PickUp.ItemNameTexts, t => t.ActiveSelf);
    }

    [Fact]
    public void Two_names_never_show_at_once_when_the_eye_moves_from_one_item_to_the_next()
    {
        var f = ItemsFixture.Build();
        f.Item("hammer", Ahead);
        // The boxes are 0.5 wide and their centres 0.6 apart, which leaves a gap of 0.1, so each
        // look meets one of them.
        f.Item("screwdriver", new Vector3(0.6f, 2, 3));
        f.World.Frame(1 / 60f);
        f.Look(new Vector3(0.6f, 2, 3));
        f.World.Frame(1 / 60f);
        Assert.Equal(new[] { "screwdriverText" }, f.PickUp.ItemNameTexts.Where(t => t.ActiveSelf).Select(t => t.Name));
    }

    public static TheoryData<bool, bool, string, bool> ShellCases => new()
    {
        // holding the shotgun, already loaded → hint shown, shells still lying there
        { false, false, "NeedShotgunText", true },
        { true, true, "ShotgunLoadedText", true },
        { true, false, null, false },
    };

    [Theory, MemberData(nameof(ShellCases))]
    public void Shells_load_only_a_held_empty_shotgun(bool holdShotgun, bool loaded, string hint, bool shellsStay)
    {
        var f = ItemsFixture.Build();
        // Without the shotgun something else is held, so the check at the end can tell a refusal
        // from a drop.
        f.Inventory.havesafeKey = !holdShotgun;
        f.Inventory.haveoldShotgun = holdShotgun;
        // The flag is set without a pick-up, so the held copy is shown to match it.
        f.Obj("oldShotgun").SetActive(holdShotgun);
        f.PickUp.oldShotgunLoaded = loaded;
        f.Item("ammo", Ahead);
        f.Take(Ahead);
        Assert.False(f.PickUp.pickUp);
        Assert.Equal(shellsStay ? 1 : 0, f.InWorld("ammo"));
        // A null hint is filtered out, so the last case expects no hint at all.
        Assert.Equal(new[] { hint }.Where(h => h != null), f.PickUp.HintMessages.Where(h => h.ActiveSelf).Select(h => h.Name));
        if (hint != null) Assert.True(f.Inventory.textPickUpOn);
        // True for all three rows: the gun ends loaded whenever it is held, either from before or
        // from these shells, and stays empty otherwise.
        Assert.Equal(holdShotgun, f.PickUp.oldShotgunLoaded);
        Assert.Equal(!holdShotgun, f.Inventory.havesafeKey);   // nothing was dropped for the shells
        if (!shellsStay) Assert.True(f.Obj("ammo").ActiveSelf && f.Obj("shootButton").ActiveSelf && f.ShotgunAnim.IsPlaying("Load"));
    }

    [Theory]
    [InlineData(true, "Load")]
    [InlineData(false, "OpenEmpty")]
    public void The_shotgun_comes_up_loaded_or_open_as_it_was_left(bool loaded, string clip)
    {
        var f = ItemsFixture.Build();
        // The loaded state is kept on PickUp and not on the item lying in the world, so it is
        // still known when the gun is taken up again.
        f.PickUp.oldShotgunLoaded = loaded;
        f.Item("shotgun", Ahead);
        f.Take(Ahead);
        Assert.True(f.Inventory.haveoldShotgun);
        Assert.True(f.ShotgunAnim.IsPlaying(clip));
        Assert.Equal(loaded, f.Obj("shootButton").ActiveSelf);
        Assert.Equal(loaded, f.Obj("ammo").ActiveSelf);
        Assert.True(f.Obj("dropObjectButton").ActiveSelf);
    }

    [Fact]
    public void A_dart_without_the_crossbow_shows_the_hint_and_stays()
    {
        var f = ItemsFixture.Build();
        f.Item("arrow", Ahead);
        f.Take(Ahead);
        Assert.True(f.Obj("NeedCrossbowText").ActiveSelf);
        // The refused dart must remain in the world, and the press must be used up, or it would be
        // tried again on the next frame.
        Assert.Equal(1, f.InWorld("arrow"));
        Assert.False(f.Inventory.haveArrow);
        Assert.False(f.PickUp.pickUp);
    }

    [Fact]
    public void A_second_dart_changes_places_with_the_one_in_the_crossbow()
    {
        var f = ItemsFixture.Build();
        f.Item("armborst", new Vector3(3, 2, 0));
        f.Take(new Vector3(3, 2, 0));
        // Laid out after the crossbow is in hand, as a dart is refused without it.
        f.Item("arrow", Ahead, "dart1");
        f.Take(Ahead);
        Assert.True(f.Inventory.armborstArrowOK && f.Obj("Armborstladdad").ActiveSelf && !f.Obj("ArmborstOladdad").ActiveSelf);
        Assert.Equal(0, f.InWorld("arrow"));

        f.Item("arrow", new Vector3(-3, 2, 0), "dart2");
        f.Take(new Vector3(-3, 2, 0));
        Assert.True(f.Inventory.armborstArrowOK && f.Inventory.haveArrow && f.Inventory.havearmborst);
        // Two darts are in play: dart2 is now in the crossbow, so the one left lying is the dart
        // it replaced.
        var left = Assert.Single(f.World.FindAllWithTag("arrow").Where(o => !o.IsDestroyRequested));
        // With the eye turned to -X the drop point is at (-1.4, 1.6, 0), which tells the swapped
        // dart from dart2 at (-3, 2, 0).
        Assert.Equal(f.DropPoint.Transform.Position, left.Transform.Position);
    }

    [Fact]
    public void The_melon_hint_shows_on_the_first_melon_only()
    {
        var f = ItemsFixture.Build();
        f.Item("melon", Ahead);
        f.Take(Ahead);
        Assert.True(f.Obj("somethingInsideMelonText").ActiveSelf);
        f.Drop();
        // Outlasts the 3 s hint and gives the dropped melon time to come to rest before it is
        // aimed at.
        f.Step(4f);
        Assert.False(f.Obj("somethingInsideMelonText").ActiveSelf);
        f.Take(f.World.FindWithTag("melon").Transform.Position);
        Assert.True(f.Inventory.havemelon);
        Assert.False(f.Obj("somethingInsideMelonText").ActiveSelf);
    }

    [Fact]
    public void The_spray_comes_full_with_its_button_and_the_remote_brings_its_own()
    {
        var f = ItemsFixture.Build();
        // Switched on here, as sprayTime is in the fixture, so that the pick-up has something to
        // reset.
        f.Obj("sprayParticle").SetActive(true);
        f.Item("pepperspray", Ahead);
        f.Take(Ahead);
        Assert.False(f.Spray.sprayTime);
        Assert.True(f.Obj("sprayButton").ActiveSelf);
        Assert.False(f.Obj("sprayParticle").ActiveSelf);

        // The spray is still in the hand, so taking the remote has to put it down first.
        f.Item("remotecontrol", new Vector3(3, 2, 0));
        f.Take(new Vector3(3, 2, 0));
        Assert.True(f.Obj("useRemoteButton").ActiveSelf);
        Assert.False(f.Obj("sprayButton").ActiveSelf);       // the spray went down with its button
        Assert.True(f.Inventory.havepepperspray == false && f.Inventory.haveremote);
    }

    public static TheoryData<string> Frozen => new() { "taken", "hard landing" };

    [Theory, MemberData(nameof(Frozen))]
    public void While_taken_or_landing_hard_nothing_is_picked_up_and_the_prompts_stay(string why)
    {
        var f = ItemsFixture.Build();
        f.Item("hammer", Ahead);
        if (why == "taken") f.PickUp.playerTaken = true;
        else
        {
            var body = f.World.CreateObject("Player");
            body.AddComponent<FpsControllerNew>().playerLandHard = true;
            // Disabled so that its own step does not run and change playerLandHard during the
            // test.
            body.GetComponent<FpsControllerNew>().Enabled = false;
            f.PickUp.player = body;
        }
        f.PickUp.pickUp = true;
        f.Step(0.2f);
        Assert.False(f.Inventory.haveHammare);
        // No frame ran before the freeze, so no prompt was up; staying as they were means staying
        // hidden.
        Assert.False(f.Obj("pickUpButton").ActiveSelf || f.Obj("hammerText").ActiveSelf);
        Assert.Equal(1, f.InWorld("hammer"));
    }

    [Fact]
    public void An_item_on_its_way_out_this_frame_cannot_be_taken()
    {
        var f = ItemsFixture.Build();
        var key = f.Item("exitkey", Ahead);
        // Destroy is a request, and the key can still be in the world when the aiming step runs.
        // The step has to skip it.
        f.World.Destroy(key);          // e.g. tidied away earlier in the frame
        f.PickUp.pickUp = true;
        f.World.Frame(1 / 60f);
        Assert.False(f.Inventory.haveexitKey);
        // Nothing was taken, so the press is still waiting for the next item.
        Assert.True(f.PickUp.pickUp);
    }
}
