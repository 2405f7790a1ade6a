using System.Numerics;
using CsCheck;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>Random sequences of taking and dropping: the hand never holds two things, and no item is lost or
/// doubled (each is lying in the world, in the hand, or loaded into the weapon that holds it).</summary>
public class HandPropertyTests
{
    // Items laid on a ring round the eye (two darts, so a loaded crossbow can swap them).
    static readonly string[] Ring = { "hammer", "safekey", "vas", "armborst", "arrow", "arrow", "shotgun", "ammo", "melon", "teddy", "freezetrap", "book", "carkey" };

    static Vector3 RingAt(int i) => ItemsFixture.EyeAt + new Vector3(MathF.Sin(i * 2 * MathF.PI / Ring.Length), 0, MathF.Cos(i * 2 * MathF.PI / Ring.Length)) * 3f;

    [Fact]
    public void Random_takes_and_drops_keep_one_item_in_hand_and_every_item_in_one_place()
    {
        // An action: take the ring item k (0..n-1), drop (n), or take one lying on the floor (n + 1, which one by the second number).
        var action = Gen.Select(Gen.Int[0, Ring.Length + 1], Gen.Int[0, 99]);
        action.Array[1, 24].Sample(actions =>
        {
            var f = ItemsFixture.Build();
            for (int i = 0; i < Ring.Length; i++) f.Item(Ring[i], RingAt(i), $"{Ring[i]}{i}");
            f.World.Frame(1 / 60f);
            foreach (var (what, which) in actions)
            {
                if (what < Ring.Length) f.Take(RingAt(what));
                else if (what == Ring.Length) f.Drop();
                else
                {
                    var lying = f.World.Objects.Where(o => o.Name.EndsWith("(Clone)") && !o.IsDestroyRequested && o.ActiveInHierarchy).ToList();
                    if (lying.Count > 0) f.Take(lying[which % lying.Count].Transform.Position);
                }
                f.Step(0.3f);
                Check(f);
            }
        }, iter: 60);
    }

    static void Check(ItemsFixture f)
    {
        var inv = f.Inventory;
        Assert.True(f.FlagsSet() <= 1, "two items in the hand: " + string.Join(", ", InventoryController.Slots.Where(s => s.Have(inv)).Select(s => s.Held)));
        foreach (var tag in Ring.Distinct())
        {
            int inWorld = f.InWorld(tag);
            int expected = Ring.Count(t => t == tag);
            int elsewhere = tag switch
            {
                "arrow" => inv.armborstArrowOK ? 1 : 0,
                "ammo" => f.PickUp.oldShotgunLoaded ? 1 : 0,
                _ => PickUp.TargetFor(tag) is { Held: { } held } && InventoryController.SlotOf(held).Have(inv) ? 1 : 0,
            };
            Assert.True(inWorld + elsewhere == expected, $"\"{tag}\": {inWorld} lying, {elsewhere} held or loaded, {expected} in the game");
            // A held item shows its copy; one not held does not.
            if (PickUp.TargetFor(tag) is { Held: { } h }) Assert.Equal(InventoryController.SlotOf(h).Have(inv), f.Obj(h).ActiveSelf);
        }
        Assert.Equal(f.FlagsSet() == 1, f.Obj("dropObjectButton").ActiveSelf);
    }
}
