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

    [Fact]
    public void A_shot_knocks_Krelda_out_and_she_comes_back_later_away_from_the_players_floor()
    {
        var host = new HeadlessHost(GameContent.Register, seed: 13);
        using var _ = host;
        host.Settings.SetInt(SettingsKeys.DiffData, Difficulty.Normal);
        host.Settings.SetInt(SettingsKeys.randomNR, 3);      // layout 4: the shotgun in the side house, shells in the garage
        host.LoadScene("Scene");
        Assert.True(host.RunUntil(() => host.FindObject("Player").ActiveSelf && host.FindObject("JoystickParent").ActiveInHierarchy, 30f));
        var ai = host.Get<EnemyAIKrelda>("KreldaParent");
        var krelda = host.FindObject("KreldaParent");
        ai.Enabled = false;                                  // out of the way while the gun is fetched
        Take(host, "oldShotgun_L4");
        Take(host, "ammo_L4");
        Assert.True(host.Get<PickUp>("PlayerHand").oldShotgunLoaded);

        // In the hall, Krelda 8 ahead in the stair hall; the player aims at her and fires.
        var player = host.FindObject("Player");
        player.Transform.Position = new Vector3(18, 1.02f, 4);
        Assert.True(krelda.GetComponent<NavAgent>().Warp(new Vector3(18, 0, 13)));
        ai.Enabled = true;
        host.Step(3);
        var restart = host.Get<KreldaRestart>("GameController");
        Assert.True(restart.playerFloor_1 && !restart.playerFloor_2, "the floor volumes did not see the player on the ground floor");
        Assert.True(Hands.AimAt(host, krelda.Transform.Position + new Vector3(0, 2f, 0), 2f));
        Assert.True(Hands.Tap(host, "ShootButton"));
        Assert.True(ai.hitByGun, "the shot missed Krelda");
        Assert.True(host.RunUntil(() => ai.ragdollSpawn, 0.5f));
        Assert.NotNull(host.World.Find("KreldaForceRagdoll(Clone)"));
        Assert.False(host.FindObject("KreldaBody").ActiveSelf);
        Assert.True(host.FindObject("kreldaGoneNormalShotText").GetComponent<Text>().Enabled, "no notice that she is down");
        Assert.False(ai.huntPlayer);

        Assert.True(host.RunUntil(() => host.World.Find("KreldaForceRagdoll(Clone)") == null, 6f), "her body did not fade");
        Assert.True(restart.startTimer2);
        Assert.False(host.FindObject("kreldaGoneNormalShotText").GetComponent<Text>().Enabled);
        var pos3 = host.FindObject("KreldaStartPos3").Transform.Position;
        host.StepSeconds(58f);
        Assert.True(ai.OutOfAction, "she came back before the gun's minute was up");
        Assert.True(host.RunUntil(() => !ai.OutOfAction, 3f), "she did not come back");
        Assert.True(host.FindObject("KreldaBody").ActiveSelf && krelda.ActiveSelf);
        Assert.Equal("krelda", krelda.Tag);
        var back = krelda.Transform.Position;
        var starts = Enumerable.Range(1, 4).Select(i => host.FindObject($"KreldaStartPos{i}").Transform.Position).ToList();
        Assert.Contains(starts, p => Vector3.Distance(p * new Vector3(1, 0, 1), back * new Vector3(1, 0, 1)) < 1f);
        Assert.True(Vector3.Distance(back * new Vector3(1, 0, 1), pos3 * new Vector3(1, 0, 1)) > 1f, "she came back on the player's floor");
        output.WriteLine($"back at {back} after draw {restart.RandomNR}");
    }

    [Fact]
    public void The_pepper_spray_blinds_Krelda_until_the_player_walks_into_her()
    {
        var host = new HeadlessHost(GameContent.Register, seed: 17);
        using var _ = host;
        host.Settings.SetInt(SettingsKeys.DiffData, Difficulty.Normal);
        host.Settings.SetInt(SettingsKeys.randomNR, 3);      // layout 4: the spray in the hall cabinet
        host.LoadScene("Scene");
        Assert.True(host.RunUntil(() => host.FindObject("Player").ActiveSelf && host.FindObject("JoystickParent").ActiveInHierarchy, 30f));
        var ai = host.Get<EnemyAIKrelda>("KreldaParent");
        var krelda = host.FindObject("KreldaParent");
        ai.Enabled = false;
        Take(host, "pepperspray_L4");
        Assert.True(host.FindObject("SprayButton").ActiveInHierarchy);

        var player = host.FindObject("Player");
        player.Transform.Position = new Vector3(18, 1.02f, 3);
        Assert.True(krelda.GetComponent<NavAgent>().Warp(new Vector3(18, 0, 7.5f)));
        ai.Enabled = true;
        host.Step(3);
        Assert.True(Hands.AimAt(host, krelda.Transform.Position + new Vector3(0, 2.2f, 0), 2f));
        Assert.True(Hands.Tap(host, "SprayButton"));
        Assert.True(host.RunUntil(() => ai.hitByPepper, 1f), "the spray did not reach Krelda");
        host.Step(3);
        Assert.Equal(PepperSprayHit.BlindSeconds, ai.blindTimer, 0.2f);
        Assert.False(krelda.GetComponent<Collider>().Enabled);
        Assert.False(host.FindObject("KreldaEyePoint").GetComponent<EnemyEye>().Enabled);
        Assert.True(host.FindObject("KreldaEyeLock").ActiveSelf);
        Assert.False(ai.huntPlayer);
        Assert.True(host.FindObject("KreldaBlindSensor").ActiveInHierarchy);

        // Walking into her ends it at once.
        player.Transform.Position = krelda.Transform.Position + krelda.Transform.Forward * 1.2f + new Vector3(0, 1.02f, 0);
        Assert.True(host.RunUntil(() => !ai.hitByPepper, 0.5f), "walking into her did not end her blindness");
        Assert.True(krelda.GetComponent<Collider>().Enabled);
        Assert.True(host.FindObject("KreldaEyePoint").GetComponent<EnemyEye>().Enabled);
        Assert.False(host.FindObject("KreldaBlindSensor").ActiveInHierarchy);
    }
}
