using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The traps and the window in the real house, driven through the player's controls: the melon laid
/// under the guillotine, the lever pulled and the hidden item taken in every layout; a bear trap Krelda laid,
/// stepped into and broken free of; the climb out of the kitchen window and back in.</summary>
public class TrapScenarioTests
{
    const float Opening = 22f;

    static HeadlessHost Start(int layout, int difficulty = Difficulty.Normal, int seed = 3) => HouseStart.Awake(layout, difficulty, seed);

    /// <summary>Puts the player's feet at <paramref name="feet"/>, facing along +Z turned by <paramref name="yaw"/>.</summary>
    static void Stand(HeadlessHost host, Vector3 feet, float yaw)
    {
        var player = host.FindObject("Player");
        player.Transform.Position = feet + new Vector3(0, 1.02f, 0);
        player.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        host.Step(3);
    }

    static void Press(HeadlessHost host, ControlAction action) => HouseStart.Press(host, action);

    static Vector3 Centre(SceneObject o)
    {
        var box = o.GetComponent<BoxCollider>();
        return box == null ? o.Transform.Position : o.Transform.TransformPoint(box.Center);
    }

    /// <summary>With a melon in the hand: lays it in the guillotine's cradle and pulls the lever.</summary>
    static void LayAndCut(HeadlessHost host)
    {
        var inv = host.Get<InventoryController>("GameController");
        Stand(host, HouseBuilder.GuillotineAt + new Vector3(0, 0, -1.9f), 0f);
        Assert.True(Hands.AimAt(host, Centre(host.FindObject("GiljoCutArea"))));
        Press(host, ControlAction.PickUp);
        Assert.False(inv.havemelon, "the melon is still in the hand");
        Assert.True(host.FindObject("MelonInPlace").ActiveInHierarchy);
        Assert.True(host.Get<GiljotinTrigger>("GiljotinTrigger").meloninPlace);
        Assert.True(Hands.AimAt(host, Centre(host.FindObject("GiljotinSpak"))));
        Press(host, ControlAction.Open);
    }

    /// <summary>Splits a melon under the blade so the guillotine's item lies free (for the walks that take
    /// every item of a layout).</summary>
    internal static void SplitAMelon(HeadlessHost host)
    {
        Take(host, "newmelon", HouseBuilder.GuillotineAt + new Vector3(-1.2f, 0.3f, -2.2f));
        LayAndCut(host);
        Assert.True(host.RunUntil(() => host.FindObject("DeladMelon").ActiveInHierarchy, 1.5f), "the melon did not split");
        host.StepSeconds(2f);
    }

    /// <summary>Lays a copy of an item's drop template on the floor beside the player's spot and takes it
    /// through the centre ray and the pick-up control.</summary>
    static void Take(HeadlessHost host, string template, Vector3 at)
    {
        var o = host.World.Instantiate(host.World.GetTemplate(template), at, Quaternion.Identity);
        host.StepSeconds(1.5f);
        Stand(host, HouseBuilder.GuillotineAt + new Vector3(0, 0, -1.9f), 0f);
        Assert.True(Hands.AimAt(host, Centre(o)), $"cannot aim at {o.Name} at {o.Transform.Position}");
        Press(host, ControlAction.PickUp);
        Assert.True(o.IsDestroyed, $"{o.Name} was not taken");
    }

    public static TheoryData<int> Layouts => new() { 1, 2, 3, 4, 5 };

    [Theory, MemberData(nameof(Layouts))]
    public void The_melon_under_the_blade_gives_up_the_guillotines_item(int layout)
    {
        // Hard: the front door shows the battery and the code note, so every layout's item is in play.
        using var host = Start(layout, Difficulty.Hard);
        var inv = host.Get<InventoryController>("GameController");
        var (hiddenKind, _) = ItemLayouts.Layout(layout).Single(p => p.Spot.Name == HouseBuilder.GuillotineSpot);
        var hidden = host.World.FindAllIncludingInactive($"{hiddenKind.Held}_L{layout}").Single();
        var pick = hidden.GetComponent<BoxCollider>();
        Assert.True(hidden.ActiveInHierarchy, $"{hidden.Name} is not in play");
        Assert.False(pick.Enabled || hidden.GetComponentsInChildren<MeshRenderer>().Any(r => r.Enabled), "the item shows before the melon is split");

        // A melon on the back room's floor (the layout's own may lie in a drawer), taken up by hand.
        Take(host, "newmelon", HouseBuilder.GuillotineAt + new Vector3(-1.2f, 0.3f, -2.2f));
        Assert.True(inv.havemelon, "the melon was not taken");

        LayAndCut(host);
        var lever = host.FindObject("GiljotinSpak");
        Assert.True(host.RunUntil(() => host.FindObject("DeladMelon").ActiveInHierarchy, 1.5f), "the melon did not split");
        Assert.False(host.FindObject("MelonInPlace").ActiveInHierarchy);
        Assert.True(pick.Enabled && hidden.GetComponentsInChildren<MeshRenderer>().All(r => r.Enabled), $"{hidden.Name} is not shown in the split melon");
        Assert.True(host.Get<EnemyAIKrelda>("KreldaParent").kreldaHearObject, "Krelda did not hear the blade");
        Assert.NotNull(host.World.Find(NoiseMarker.Current));
        Assert.True(host.RunUntil(() => lever.CompareTag(GiljotinTrigger.LeverTag), 2.5f), "the lever never came back");

        // What the melon hid is taken like anything else (a dart goes onto the crossbow in the hand).
        if (hiddenKind.Held == "arrow") Take(host, "newarmborst", HouseBuilder.GuillotineAt + new Vector3(-1.2f, 0.3f, -2.2f));
        Stand(host, HouseBuilder.GuillotineAt + new Vector3(0, 0, -1.9f), 0f);
        host.StepSeconds(1f);
        Assert.True(Hands.AimAt(host, Centre(hidden)));
        Press(host, ControlAction.PickUp);
        bool taken = hiddenKind.Held == "arrow" ? inv.armborstArrowOK : InventoryController.SlotOf(hiddenKind.Held).Have(inv);
        Assert.True(taken && hidden.IsDestroyed, $"{hidden.Name} was not taken (holding {inv.Holding()?.Held ?? "nothing"})");
    }

    [Fact]
    public void The_lever_with_no_melon_still_calls_Krelda_and_splits_nothing()
    {
        using var host = Start(2);
        Stand(host, HouseBuilder.GuillotineAt + new Vector3(0, 0, -1.9f), 0f);
        Assert.True(Hands.AimAt(host, Centre(host.FindObject("GiljotinSpak"))));
        Press(host, ControlAction.Open);
        host.StepSeconds(1f);
        Assert.True(host.Get<EnemyAIKrelda>("KreldaParent").kreldaHearObject);
        Assert.False(host.FindObject("DeladMelon").ActiveInHierarchy);
        Assert.False(host.FindObject("GiljoKeyShow").ActiveInHierarchy);
    }

    [Fact]
    public void A_player_who_steps_into_Kreldas_trap_is_held_until_they_break_free_with_the_button()
    {
        using var host = Start(1);
        var ai = host.Get<EnemyAIKrelda>("KreldaParent");
        var player = host.FindObject("Player");
        var c = player.GetComponent<FpsControllerNew>();
        // Krelda lays a trap in the upstairs hall, where she stands, and goes back to her start point.
        var hall = new Vector3(18, HouseBuilder.UpperY, 6);
        var krelda = host.FindObject("KreldaParent");
        krelda.GetComponent<NavAgent>().Enabled = false;
        krelda.Transform.Position = hall;
        host.Step(2);
        ai.StartSequence(ai.dropBearTrap());
        Assert.True(host.RunUntil(() => host.World.Find("Beartrap(Clone)") != null, EnemyAIKrelda.BearTrapDelaySeconds + 3f), "no trap was laid");
        var trap = host.World.Find("Beartrap(Clone)");
        host.StepSeconds(5f);
        krelda.Transform.Position = HouseBuilder.StartPoints[0].Position;
        ai.kreldaHearObject = false;
        var at = trap.Transform.Position;
        Assert.True(MathF.Abs(at.Y - HouseBuilder.UpperY) < 0.15f, $"the trap did not come to rest on the floor: {at}");

        // Walk into it.
        Stand(host, new Vector3(at.X, HouseBuilder.UpperY, at.Z - 3f), 0f);
        new Autopilot(host).Forward(2f, 0.5f);
        Assert.True(trap.CompareTag(BearTrap.HeldTag), $"the trap did not hold the player (player at {player.Transform.Position}, trap at {trap.Transform.Position})");
        Assert.True(c.forwardSpeed == 0 && c.backwardSpeed == 0 && c.sidestepSpeed == 0);
        Assert.False(host.FindObject("JoystickParent").ActiveInHierarchy);
        Assert.True(ai.kreldaHearObject, "Krelda did not hear the trap");
        Assert.True(host.FindObject("BloodScreen").ActiveInHierarchy, "the screen does not bleed");
        var held = player.Transform.Position;
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(held, player.Transform.Position) < 0.05f, "the player moved while held");

        // Look down at it and hold the button (the use key) for two seconds.
        var button = host.Get<Image>("TrapButton");
        Assert.True(Hands.AimAt(host, trap.Transform.Position + new Vector3(0, 0.2f, 0)));
        host.Step(2);
        Assert.True(button.Enabled, "the trap button does not show while looking at the trap");
        Assert.Same(host.FindObject("TrapButton"), host.Screen.ControlFor(ControlAction.Use)?.SceneObject);
        host.Hold("TrapButton", true);
        host.StepSeconds(1f);
        Assert.False(trap.IsDestroyed, "free before two seconds");
        host.StepSeconds(1.2f);
        host.Hold("TrapButton", false);
        host.Step(2);
        Assert.True(trap.IsDestroyed, $"still held (bar {host.Get<Image>("RemoveBar").FillAmount})");
        Assert.Equal(SceneValues.StandForward, c.forwardSpeed);
        Assert.True(host.FindObject("JoystickParent").ActiveInHierarchy);
        Assert.False(button.Enabled);
        Assert.False(host.Get<PlayerCrawl>("PlayerHukarSigButton").playerIsStuck);
        var free = player.Transform.Position;
        new Autopilot(host).Forward(1f);
        Assert.True(Vector3.Distance(free, player.Transform.Position) > 1f, "the player cannot walk again");
    }

    [Fact]
    public void The_player_climbs_out_of_the_kitchen_window_and_back_in()
    {
        using var host = Start(1);
        var player = host.FindObject("Player");
        var window = host.FindObject("KitchenWindow");
        var doors = host.Get<OpenDoors>("DoorRay");
        Stand(host, new Vector3(28.5f, HouseBuilder.GroundY, 22.2f), 0f);
        Assert.True(doors.canJumpOut, "the window's inside volume did not offer the climb");
        Assert.True(Hands.AimAt(host, Centre(window)));
        Press(host, ControlAction.Open);
        Assert.False(player.ActiveSelf, "the body did not hide for the climb");
        Assert.True(host.FindObject("CamIndoor").ActiveInHierarchy);
        Assert.Same(host.FindObject("CamIndoor").GetComponent<Camera>(), Camera.Current(host.World));

        host.StepSeconds(PlayerWindowController.OutSeconds + 0.2f);
        var outPos = host.FindObject("PlayerOutPos").Transform.Position;
        Assert.True(player.ActiveSelf);
        Assert.False(host.FindObject("CamIndoor").ActiveInHierarchy);
        Assert.True(Vector3.Distance(outPos, player.Transform.Position) < 0.6f, $"outside at {player.Transform.Position}, expected {outPos}");
        Assert.True(doors.canJumpIn, "the outside volume did not offer the way back");
        Assert.True(host.FindObject("PlayerHukarSigButton").ActiveSelf);

        // Facing the window again: back in.
        Assert.True(Hands.AimAt(host, Centre(window)));
        Press(host, ControlAction.Open);
        Assert.False(player.ActiveSelf);
        host.StepSeconds(PlayerWindowController.InSeconds + 0.2f);
        var inPos = host.FindObject("PlayerInPos").Transform.Position;
        Assert.True(Vector3.Distance(inPos, player.Transform.Position) < 0.6f, $"inside at {player.Transform.Position}, expected {inPos}");
        Assert.True(player.GetComponent<CharacterCapsule>().IsGrounded);
        Assert.False(player.GetComponent<FpsControllerNew>().playerLandHard, "the climb in was a hard landing");
    }
}
