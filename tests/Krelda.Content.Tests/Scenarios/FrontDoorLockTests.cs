using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The front door's locks in the real house, opened the way a player opens them: standing before
/// the lock with the right thing in the hand, the view turned onto it, the button on screen tapped.</summary>
public class FrontDoorLockTests
{
    static readonly Vector3 InTheHall = new(18f, HouseBuilder.GroundY, 2.9f);
    static readonly Vector3 AtTheFuseBox = new(33.2f, HouseBuilder.CellarY, 6.6f);

    sealed record Fixture(HeadlessHost Host, CheckExitDoor Door, InventoryController Inventory) : IDisposable
    {
        public SceneObject this[string name] => Host.World.FindAllIncludingInactive(name).First(o => !o.IsDestroyed);
        public void Dispose() => Host.Dispose();

        /// <summary>Puts the player at <paramref name="feet"/> (a test's shortcut through the house).</summary>
        public void StandAt(Vector3 feet)
        {
            this["Player"].Transform.Position = feet + new Vector3(0, 1f, 0);
            Host.Step(3);
        }

        public void Hold(string haveFlag) { if (haveFlag != null) typeof(InventoryController).GetField(haveFlag)!.SetValue(Inventory, true); }

        /// <summary>Aims at the object and taps the button the aim brings up.</summary>
        public void UseOn(string name, Vector3? point = null)
        {
            Assert.True(Hands.AimAt(Host, point ?? this[name].Transform.Position), $"could not aim at {name}");
            Assert.True(Hands.Tap(Host, "PickUpButton"), $"no button came up at {name}");
            Host.StepSeconds(0.2f);
        }
    }

    static Fixture Start(int twoLocks = 1)
    {
        var host = new HeadlessHost(GameContent.Register, seed: 9);
        host.Settings.SetInt(SettingsKeys.DiffData, Difficulty.Normal);
        host.Settings.SetInt(SettingsKeys.twoLocksOnOff, twoLocks);
        host.LoadScene("Scene");
        Assert.True(host.RunUntil(() => host.FindObject("Player").ActiveSelf && host.FindObject("JoystickParent").ActiveInHierarchy, 30f));
        host.FindObject("KreldaParent").SetActive(false);       // out of the way once the morning has placed her
        // The wake-up puts Krelda back at a start point (the kitchen's is beside the hall): off again, so no
        // capture ends the day while the locks are worked.
        host.FindObject("KreldaParent").SetActive(false);
        return new Fixture(host, host.Get<CheckExitDoor>("DayController"), host.Get<InventoryController>("GameController"));
    }

    // object used, where the player stands, what the hand holds, the lock it opens, the hint without it
    public static TheoryData<string, Vector3, string, string, string> Locks => new()
    {
        { "BlueKabel", InTheHall, "havechainCutter", "lampa1ok", "NeedAvbitarTongText" },
        { "BlueKabelCellar", AtTheFuseBox, "haveAvbitare", "lampa2ok", "NeedAvbitarTongText" },
        { "Hanglock", InTheHall, "havehanglockKey", "hangLockBort", "NeedhangLockKeyText" },
        { "Dpadlock", InTheHall, "havepadlockCode", "DpadlockBort", "NeedpadlockCodeText" },
        { "BatteryHolder", InTheHall, "havebattery", "batteryLockOk", "NeedbatteryText" },
        { "Spak", AtTheFuseBox, null, "extremeLockOk", null },
    };

    public static TheoryData<string, Vector3, string, string, string> LocksNeedingItems
    {
        get
        {
            var d = new TheoryData<string, Vector3, string, string, string>();
            foreach (var row in Locks) if (row[2] != null) d.Add((string)row[0], (Vector3)row[1], (string)row[2], (string)row[3], (string)row[4]);
            return d;
        }
    }

    static bool Flag(CheckExitDoor d, string name) => (bool)typeof(CheckExitDoor).GetField(name)!.GetValue(d)!;

    [Theory, MemberData(nameof(Locks))]
    public void Each_lock_opens_with_its_item_and_shows_it(string target, Vector3 stand, string holds, string flag, string hint)
    {
        using var f = Start();
        f.StandAt(stand);
        f.Hold(holds);
        f.UseOn(target);
        Assert.True(Flag(f.Door, flag), $"{flag} after using {target}");
        switch (target)
        {
            case "BlueKabel":
                Assert.Equal(PickUp.LampCut, f["LampaDoor1"].GetComponent<MeshRenderer>().Material.Color);
                Assert.True(f["AvklipptKabel"].ActiveInHierarchy);
                Assert.Null(f.Host.World.Find("BlueKabel"));
                break;
            case "BlueKabelCellar":
                Assert.Equal(PickUp.LampCut, f["LampaDoor2"].GetComponent<MeshRenderer>().Material.Color);
                Assert.True(f["AvklipptKabelCellar"].ActiveInHierarchy);
                break;
            case "Hanglock":
                Assert.False(f["Hanglock"].GetComponent<PhysicsBody>().IsKinematic);
                Assert.False(f["Bom"].GetComponent<PhysicsBody>().IsKinematic);
                Assert.True(f.Inventory.havehanglockKey);          // a key stays in the hand
                break;
            case "Dpadlock":
                Assert.True(f["DdoorLock"].GetComponent<AnimationPlayer>().IsPlaying("DlockAnim"));
                break;
            case "BatteryHolder":
                Assert.False(f.Inventory.havebattery);             // the battery stays in the lock
                Assert.True(f["BatteryOnPlace"].ActiveInHierarchy);
                break;
            case "Spak":
                Assert.True(f["ExtremeLockOff"].ActiveInHierarchy);
                Assert.False(f["ExtremeLockOn"].ActiveInHierarchy);
                break;
        }
        if (target != "BlueKabel" && target != "BlueKabelCellar") Assert.Equal("Untagged", f[target].Tag);
        if (hint != null) Assert.False(f[hint].ActiveSelf);
    }

    [Theory, MemberData(nameof(LocksNeedingItems))]
    public void Without_its_item_a_lock_says_what_it_needs_and_stays_shut(string target, Vector3 stand, string holds, string flag, string hint)
    {
        using var f = Start();
        f.StandAt(stand);
        f.Hold(holds == "havehanglockKey" ? "havepadlockCode" : "havehanglockKey");    // the wrong thing in the hand
        string tag = f[target].Tag;
        f.UseOn(target);
        Assert.False(Flag(f.Door, flag));
        Assert.True(f[hint].ActiveSelf, $"{hint} at {target}");
        Assert.Equal(tag, f[target].Tag);
        f.Host.StepSeconds(3.5f);
        Assert.False(f[hint].ActiveSelf);                       // gone again after its 3 s
    }

    [Fact]
    public void The_hammer_knocks_off_one_plank_then_the_other()
    {
        using var f = Start();
        f.StandAt(InTheHall);
        f.Hold("haveHammare");
        f.UseOn("Planka2");
        Assert.True(f.Door.planka1Bort);
        Assert.False(f.Door.planka2Bort);
        Assert.False(f["Planka2"].GetComponent<PhysicsBody>().IsKinematic);
        f.Host.StepSeconds(1.5f);                               // it has fallen out of the way
        f.UseOn("Planka1");
        Assert.True(f.Door.planka2Bort);
        Assert.Equal("Untagged", f["Planka1"].Tag);
        Assert.False(f["Planka1"].GetComponent<PhysicsBody>().IsKinematic);
    }

    [Fact]
    public void The_motor_points_to_its_switch_and_the_key_needs_every_lock()
    {
        using var f = Start();
        f.StandAt(InTheHall);
        f.UseOn("LockMotor");
        Assert.True(f["NeedFindSwitchText"].ActiveSelf);
        Assert.False(f.Door.extremeLockOk);

        var doorPoint = new Vector3(18.6f, HouseBuilder.GroundY + 2.15f, 0.15f);  // the leaf between the bar and the upper plank
        f.UseOn("exitdoor", doorPoint);
        Assert.True(f["NeedHusnyckelText"].ActiveSelf);
        f.Hold("haveexitKey");
        f.UseOn("exitdoor", doorPoint);
        Assert.True(f["CantopenDoorYetText"].ActiveSelf);
        Assert.Equal("Scene", f.Host.World.CurrentScene);
    }

    [Fact]
    public void Cables_the_second_plank_and_the_padlock_each_count()
    {
        using var f = Start(twoLocks: 0);
        f.StandAt(InTheHall);
        f.Hold("havechainCutter"); f.UseOn("BlueKabel");
        f.Hold("haveHammare"); f.UseOn("Planka2"); f.Host.StepSeconds(1.5f); f.UseOn("Planka1");
        f.Hold("havehanglockKey"); f.UseOn("Hanglock");
        Assert.Equal(3f, f.Door.counter);
    }
}
