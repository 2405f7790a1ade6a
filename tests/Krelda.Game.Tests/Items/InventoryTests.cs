/*
 * Checks what the inventory does when an item leaves the hand: which flag is cleared, where the
 * copy lands, and which buttons and held copies change. Each test builds its own ItemsFixture,
 * puts something in the hand either by laying out an item and calling Take or by setting a have
 * flag directly, then drops through Drop, CheckInventory or a second Take. Results are read from
 * the flags, the named objects and dropObject, with frames stepped where physics or timers must
 * act first.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class InventoryTests
{
    /// <summary>
    /// Three units along +Z at eye height, straight in front of the eye as the fixture leaves it.
    /// </summary>
    static readonly Vector3 Ahead = new(0, 2, 3);

    [Fact]
    public void Picking_up_while_holding_puts_the_old_item_down_at_the_drop_point_pushed_forward()
    {
        // The fixture's default force is 0, which would give the velocity check below no push to
        // see.
        var f = ItemsFixture.Build(dropForce: 200f);
        f.Item("hammer", Ahead);
        // Lying on +X, this makes Take turn the eye right. The drop point hangs on the eye at (0,
        // -0.4, 1.4), so it swings round to (1.4, 1.6, 0).
        f.Item("safekey", new Vector3(3, 2, 0));
        f.Take(Ahead);
        Assert.True(f.Inventory.haveHammare);
        Assert.True(f.Obj("hammare").ActiveSelf);

        f.Take(new Vector3(3, 2, 0));
        Assert.False(f.Inventory.haveHammare);
        Assert.False(f.Obj("hammare").ActiveSelf);
        Assert.True(f.Inventory.havesafeKey);
        Assert.True(f.Obj("safeKey").ActiveSelf);
        var dropped = f.Inventory.dropObject;
        Assert.Equal("newhammare(Clone)", dropped.Name);
        Assert.Equal("hammer", dropped.Tag);
        // Spawned where the drop point was when the eye looked at the key, then pushed along its own forward (+X).
        Assert.True(Vector3.Distance(new Vector3(1.4f, 1.6f, 0), dropped.Transform.Position) < 0.2f);
        f.Step(0.1f);
        Assert.True(f.Inventory.objectRB.Velocity.X > 1f, $"pushed forward: {f.Inventory.objectRB.Velocity}");
    }

    [Fact]
    public void Dropping_with_an_empty_hand_only_hides_the_drop_button()
    {
        var f = ItemsFixture.Build();
        // The fixture starts this button hidden, so it is switched on for its hiding to be
        // visible.
        f.Obj("dropObjectButton").SetActive(true);
        // Templates carry a PhysicsBody, so an unwanted dropped copy would raise this count.
        int before = f.World.AllComponents<PhysicsBody>().Count();
        f.Inventory.CheckInventory();
        f.World.Frame(1 / 60f);
        Assert.False(f.Obj("dropObjectButton").ActiveSelf);
        Assert.Null(f.Inventory.dropObject);
        Assert.Equal(before, f.World.AllComponents<PhysicsBody>().Count());
    }

    [Fact]
    public void A_loaded_crossbow_dropped_leaves_the_crossbow_and_its_arrow_and_comes_back_unloaded()
    {
        var f = ItemsFixture.Build();
        f.Item("armborst", Ahead);
        f.Take(Ahead);
        // Laid out after the crossbow is held, because a dart is refused without it.
        f.Item("arrow", new Vector3(3, 2, 0));
        f.Take(new Vector3(3, 2, 0));
        Assert.True(f.Inventory.armborstArrowOK);
        Assert.True(f.Obj("Armborstladdad").ActiveSelf);

        f.Drop();
        f.World.Frame(1 / 60f);
        Assert.Equal(1, f.InWorld("armborst"));
        Assert.Equal(1, f.InWorld("arrow"));
        Assert.False(f.Inventory.havearmborst || f.Inventory.haveArrow || f.Inventory.armborstArrowOK);
        Assert.False(f.Obj("arrowButton").ActiveSelf || f.Obj("shootArrowRay").ActiveSelf);

        // Both lie on the floor in front now; pick the crossbow up again.
        f.Step(1f);
        // The dropped crossbow is a new object that has since fallen, so it is looked up by tag
        // and aimed at where it came to rest.
        var bow = f.World.FindWithTag("armborst");
        f.Take(bow.Transform.Position);
        Assert.True(f.Inventory.havearmborst);
        Assert.True(f.Obj("ArmborstOladdad").ActiveSelf);
        Assert.False(f.Obj("Armborstladdad").ActiveSelf);
        Assert.False(f.Obj("arrowArmborst").ActiveSelf);
        Assert.False(f.Inventory.armborstArrowOK);
    }

    [Fact]
    public void The_freeze_trap_drops_at_its_own_point()
    {
        var f = ItemsFixture.Build();
        f.Item("freezetrap", Ahead);
        f.Take(Ahead);
        f.Drop();
        // Drop runs no frame, so gravity has not moved the copy and the positions can be compared
        // exactly.
        Assert.Equal(f.DropPointFreezeTrap.Transform.Position, f.Inventory.dropObject.Transform.Position);
    }

    public static TheoryData<string, string> FlagItems => new() { { "teddy", "teddy" }, { "carkey", "carKey" } };

    [Theory, MemberData(nameof(FlagItems))]
    public void Taking_the_teddy_or_the_car_key_raises_its_flag_and_dropping_it_clears_it(string tag, string held)
    {
        var f = ItemsFixture.Build();
        f.Item(tag, Ahead);
        // The two flags live on different components. A delegate reads the live value, so the same
        // check works before and after the drop.
        Func<bool> flag = held == "teddy" ? () => f.Ai.playerHaveTeddy : () => f.Car.playerHaveCarKey;
        f.Take(Ahead);
        Assert.True(flag());
        f.Drop();
        Assert.False(flag());
    }

    [Fact]
    public void The_drop_takes_the_first_held_flag_in_its_own_order()
    {
        var f = ItemsFixture.Build();
        // Never both in play; the order decides what a drop reaches first ("vas" comes before "safeKey", "tb1" after "battery").
        f.Inventory.havesafeKey = true;
        f.Inventory.havevas = true;
        // One call drops one item, so the flag later in the order must survive it.
        f.Inventory.CheckInventory();
        Assert.False(f.Inventory.havevas);
        Assert.True(f.Inventory.havesafeKey);
        Assert.Equal("vas", f.Inventory.dropObject.Tag);
    }

    [Fact]
    public void An_item_dropped_facing_a_wall_lands_in_front_of_it_not_inside()
    {
        var f = ItemsFixture.Build();
        var wall = f.World.CreateObject("Wall");
        // With a thickness of 0.2 the near face is at z 0.9, while the unobstructed drop point is
        // at z 1.4, beyond the wall.
        wall.Transform.Position = new Vector3(0, 2, 1.0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        f.World.FlushPending();
        f.Inventory.havebook = true;
        f.Inventory.CheckInventory();
        var z = f.Inventory.dropObject.Transform.Position.Z;
        Assert.True(z < 0.9f, $"dropped at z {z}, the wall's face is at 0.9");
    }

    [Fact]
    public void Hints_hide_3_s_after_the_last_one_and_another_hint_starts_the_3_s_again()
    {
        var f = ItemsFixture.Build();
        f.PickUp.Hint(f.Obj("NeedhammerText"));
        f.Step(2f);
        f.PickUp.Hint(f.Obj("NeedsafeKeyText"));
        Assert.False(f.Obj("NeedhammerText").ActiveSelf);      // one hint at a time
        f.Step(2.5f);
        Assert.True(f.Obj("NeedsafeKeyText").ActiveSelf);      // 4.5 s after the first, 2.5 s after the last
        // Makes 3.1 s since the last hint, just past its 3 s.
        f.Step(0.6f);
        Assert.False(f.Obj("NeedsafeKeyText").ActiveSelf);
        Assert.False(f.Inventory.textPickUpOn);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_plank_is_laid_over_the_hole_only_where_it_is_highlighted(bool highlighted, bool laid)
    {
        var f = ItemsFixture.Build();
        f.Inventory.haveplanka = true;
        // Setting the flag directly bypasses the pick-up, so the held copy has to be shown by
        // hand.
        f.Obj("planka").SetActive(true);
        f.Inventory.plankaHighlighted = highlighted;
        f.Inventory.placePlankaHole();
        Assert.Equal(laid, f.Obj("plankaHole").ActiveSelf);
        // The plank is in one place at a time: it leaves the hand exactly when the one over the
        // hole appears.
        Assert.Equal(!laid, f.Inventory.haveplanka);
        Assert.Equal(!laid, f.Obj("planka").ActiveSelf);
    }
}
