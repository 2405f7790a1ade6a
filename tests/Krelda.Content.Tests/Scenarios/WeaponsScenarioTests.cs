using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;
using Xunit.Abstractions;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>
/// The weapons in the real house, with the player's hands: the shotgun put together on its table from the three
/// parts of layout 5, loaded with the shells that come with it, and the crossbow of layout 2 loaded with its
/// dart, each taken through the centre ray; then the shooting target in cellar main, hit with the fire button,
/// frees the steel door, which the open-door button opens and the player walks through into the fuse room.
/// </summary>
public class WeaponsScenarioTests(ITestOutputHelper output)
{
    static HeadlessHost Start(int layout)
    {
        var host = new HeadlessHost(GameContent.Register, seed: 11);
        host.Settings.SetInt(SettingsKeys.DiffData, Difficulty.Normal);
        host.Settings.SetInt(SettingsKeys.randomNR, layout - 1);
        host.LoadScene("Scene");
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        Assert.True(host.RunUntil(() => host.FindObject("Player").ActiveSelf && host.FindObject("JoystickParent").ActiveInHierarchy, 30f));
        Assert.Equal(layout, host.Get<StartNewDay>("DayController").LayoutInPlay);
        // Krelda keeps out of it: the test is about the weapons and the door.
        host.FindObject("KreldaParent").SetActive(false);
        return host;
    }

    static void Take(HeadlessHost host, string item)
    {
        Assert.True(ItemScenarioTests.StandBefore(host, host.FindObject(item), out var why), $"{item}: {why}");
        Assert.True(Hands.Tap(host, "PickUpButton"), $"no pick-up button at {item}");
    }

    /// <summary>Stands the player in cellar main before the target, aims at it with the look area and presses the
    /// weapon's fire button; then opens the steel door and walks into the fuse room.</summary>
    void ShootTheTargetAndWalkIn(HeadlessHost host, string fireButton)
    {
        var player = host.FindObject("Player");
        var steel = host.FindObject("SteelDoor");
        Assert.Equal("steeldoorLocked", steel.Tag);
        player.Transform.Position = HouseBuilder.TargetShootingSpot + new Vector3(0, 1.02f, 0);
        host.Step(5);
        Assert.True(Hands.AimAt(host, HouseBuilder.TargetPosition), "the view does not come onto the target");
        Assert.True(Hands.Tap(host, fireButton), $"{fireButton} is not shown");
        Assert.True(host.RunUntil(() => steel.Tag == "innerdoorClosed", 2f), $"the steel door is still {steel.Tag}");
        Assert.True(host.RunUntil(() => host.World.Find("Skjutplatta") == null, 2f), "the target is still there");
        Assert.False(host.FindObject(fireButton).ActiveInHierarchy);

        var pilot = new Autopilot(host);
        Assert.True(pilot.WalkTo(new Vector3(22.2f, HouseBuilder.CellarY, 5.8f)), $"not at the steel door: {pilot.Feet}");
        Assert.True(Hands.AimAt(host, new Vector3(24f, HouseBuilder.CellarY + 2f, 5.8f)));
        Assert.True(Hands.Tap(host, "OpenDoorButton"), "no open-door button at the steel door");
        Assert.True(host.RunUntil(() => steel.Tag == "innerdoorOpen", 2f), $"the steel door did not open ({steel.Tag})");
        Assert.True(pilot.WalkTo(new Vector3(30f, HouseBuilder.CellarY, 6f)), $"not in the fuse room: {pilot.Feet}");
        var feet = pilot.Feet;
        Assert.InRange(feet.X, 24.5f, 36f);
        Assert.InRange(feet.Z, 0f, 12f);
        output.WriteLine($"in the fuse room at {feet}");
    }

    [Fact]
    public void The_shotgun_put_together_on_its_table_opens_the_steel_door()
    {
        using var host = Start(layout: 5);
        var inv = host.Get<InventoryController>("GameController");
        var table = host.Get<DeliverShotgunParts>("ShotgunTableTrigger");
        var player = host.FindObject("Player");
        // The parts in the order the house lays them out for this layout; each is laid down at the table.
        foreach (var (part, n) in new[] { ("gunDel3_L5", 3), ("gunDel1_L5", 1), ("gunDel2_L5", 2) })
        {
            Take(host, part);
            player.Transform.Position = HouseBuilder.ShotgunTableSpot + new Vector3(0, 1.02f, 0);
            host.Step(5);
            Assert.True(n switch { 1 => table.shotgunPart1, 2 => table.shotgunPart2, _ => table.shotgunPart3 }, $"part {n} not laid down");
            Assert.False(inv.havegunDel1 || inv.havegunDel2 || inv.havegunDel3);
        }
        Assert.True(host.FindObject("ShotgunOnTable").ActiveInHierarchy);
        Assert.False(host.FindObject("ShotgunPart1Table").ActiveInHierarchy);

        Take(host, "ShotgunOnTable");
        Assert.True(inv.haveoldShotgun);
        Take(host, "AmmoOnTable");
        Assert.True(host.Get<PickUp>("PlayerHand").oldShotgunLoaded);
        Assert.True(host.FindObject("ShootButton").ActiveInHierarchy);

        ShootTheTargetAndWalkIn(host, "ShootButton");
        Assert.False(host.Get<PickUp>("PlayerHand").oldShotgunLoaded);
    }

    [Fact]
    public void The_crossbow_with_its_dart_opens_the_steel_door()
    {
        using var host = Start(layout: 2);
        var inv = host.Get<InventoryController>("GameController");
        Take(host, "armborst_L2");
        Assert.True(inv.havearmborst);
        Take(host, "arrow_L2");
        Assert.True(inv.armborstArrowOK);

        ShootTheTargetAndWalkIn(host, "ArrowButton");
        Assert.False(inv.armborstArrowOK);
        Assert.True(host.FindObject("ArmborstOladdad").ActiveInHierarchy);
    }
}
