/*
 * Runs OpenDoors against the mechanisms that are not ordinary doors: single-use targets, coffins,
 * the sauna, the window, the fan and crow, the lift, the car door and the iron doors. Each test
 * builds its scene through OpenDoorsFixture.Make, runs a frame so the ray meets the target,
 * clicks, and then reads tags, clips, sounds and flags on the linked objects. Where a test needs
 * two targets on the same ray, one is kept inactive until its turn, because the ray would
 * otherwise meet the nearer or the wrong one. Waits are chosen to fall just before and just after
 * a delay, which pins its length.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests.Mechanisms;

/// <summary>The controller's rows for the house's other mechanisms.</summary>
public class OpenDoorsMechanismTests
{
    [Theory]
    [InlineData("MicroDoor", "microdoor", "MicroDoorOpen", "microDoor", "Untagged", "MicroDoor")]
    [InlineData("Handskfack", "handskfack", "handskfackOpen", "secretDoorButton", "Untagged", "Handskfack")]
    [InlineData("BurDoor", "burdoor", "BurDoorOpen", "burDoor", "Untagged", "BurDoor")]
    [InlineData("GallerHole", "gallerhole", "GallerHole", "moveGaller", "Untagged", "GallerHole")]
    [InlineData("SecretDoorButton", "secretdoorbutton", "secretDoorButton", "secretDoorButton", "Untagged", "SecretDoorButton")]
    [InlineData("LockerDoorSpiderCellar", "openable", "spiderCellarLuckaOpen", "openLockerDoor", "openable", "LockerDoorSpiderCellarOpen")]
    [InlineData("1_CoffinLockSpiderCellar1", "openable", "CoffinLock1Open", "openCoffin", "openable", "1_CoffinLockSpiderCellar1Open")]
    [InlineData("1_CoffinLockSpiderCellar2", "openable", "CoffinLock2Open", "openCoffin", "openable", "1_CoffinLockSpiderCellar2Open")]
    public void A_single_use_target_plays_its_clip_and_sound_once_and_then_stops_answering(string name, string tag, string clip, string sound, string tagAfter, string nameAfter)
    {
        // A spent target shows it in one of two ways: the first five rows lose their tag and keep
        // their name, while the last three keep "openable" and gain "Open" at the end of the name.
        // The second click must find nothing to answer in either case.
        SceneObject hit = null;
        var f = OpenDoorsFixture.Make(x =>
        {
            hit = x.Target(name, tag, 2f, clip);
            // One scene serves all the rows, so it holds the linked objects that any of them
            // touches: the crow for "BurDoor", the sparks for "MicroDoor", the secret door and its
            // trigger for "SecretDoorButton".
            x.Doors.Crow = x.World.CreateObject("Crow");
            x.Doors.Crow.AddComponent<CrowControl>();
            x.Doors.secretDoor = x.Holder("SecretDoor", "SecretDoorOpenLittle");
            x.Doors.secretDoorTrigger = x.World.CreateObject("SecretDoorTrigger");
            x.Doors.secretDoorTrigger.SetActive(false);
            x.Doors.microSparks = x.World.CreateObject("MicroSparks");
            x.Doors.microSparks.SetActive(false);
        });
        f.Frame();
        Assert.True(f.ButtonShown);
        f.Click();
        Assert.True(hit.GetComponent<AnimationPlayer>().IsPlaying(clip));
        Assert.Equal(new[] { sound }, f.Sounds);
        Assert.Equal(tagAfter, hit.Tag);
        Assert.Equal(nameAfter, hit.Name);
        // Half a second outlasts the 0.3 s clip, so a clip or sound found after the second click
        // would have to be a new one.
        f.Seconds(0.5f);
        f.Click();
        f.Frame();
        Assert.Empty(f.Sounds);
        Assert.False(hit.GetComponent<AnimationPlayer>().IsPlaying(clip));
        if (name == "BurDoor") Assert.True(f.Doors.Crow.GetComponent<CrowControl>().burdoorIsOpen);
        if (name == "MicroDoor") Assert.True(f.Doors.microSparks.ActiveSelf);
        if (name == "SecretDoorButton")
        {
            Assert.True(f.Doors.secretDoor.GetComponent<AnimationPlayer>().IsPlaying("SecretDoorOpenLittle") || f.Doors.secretDoorTrigger.ActiveSelf);
            Assert.True(f.Doors.secretDoorTrigger.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Each_spider_cellar_coffin_shows_its_own_bomb(bool bomb1, bool bomb2)
    {
        SceneObject b1 = null, b2 = null;
        var f = OpenDoorsFixture.Make(x =>
        {
            x.Target("1_CoffinLockSpiderCellar1", "openable", 2f, "CoffinLock1Open");
            var second = x.Target("1_CoffinLockSpiderCellar2", "openable", 2f, "CoffinLock2Open");
            // Both coffins stand at the same spot, so the second is held back until the first has
            // been opened.
            second.SetActive(false);
            b1 = x.World.CreateObject("BombCoffin1"); b1.SetActive(false);
            b2 = x.World.CreateObject("BombCoffin2"); b2.SetActive(false);
            x.Doors.bombCoffin_1 = b1; x.Doors.bombCoffin_2 = b2;
            var c = x.GameController.GetComponent<CoffinsController>();
            // The flags are set on the game controller before the first frame; the rows with one
            // bomb would catch the two coffins being swapped.
            c.BombCoff1 = bomb1; c.BombCoff2 = bomb2;
        });
        f.Frame();
        f.Click();
        var first = f.World.Find("1_CoffinLockSpiderCellar1Open");
        first.SetActive(false);
        // The second coffin is inactive, so it is looked up through the search that includes
        // inactive objects.
        f.World.FindAllIncludingInactive("1_CoffinLockSpiderCellar2").Single().SetActive(true);
        f.Frame();
        f.Click();
        // The changed name proves that the second coffin really opened; without this, a missed
        // click would look the same as a coffin with no bomb.
        Assert.NotNull(f.World.Find("1_CoffinLockSpiderCellar2Open"));
        Assert.Equal(bomb1, b1.ActiveSelf);
        Assert.Equal(bomb2, b2.ActiveSelf);
    }

    [Fact]
    public void The_sauna_switch_and_bar_drive_krelda_the_steam_and_the_door()
    {
        SceneObject spak = null, bom = null, door = null, steam = null, noise = null;
        NavObstacle carv = null;
        var f = OpenDoorsFixture.Make(x =>
        {
            spak = x.Target("BastuSpak", "bastuspakOff", 2f, "BastuSpakOn", "BastuSpakOff");
            x.Doors.bastuSpak = spak;
            bom = x.Target("BastuBom", "bastubomUppe", 3f, "BastuBomNer", "BastuBomUpp");
            // The switch and the bar lie on the same ray at 2 and 3, so the bar stays out of the
            // scene until the switch has been tested.
            bom.SetActive(false);
            x.Doors.bastuBom = bom;
            door = x.World.CreateObject("BastuDoor"); door.Tag = "innerdoorClosed";
            x.Doors.bastuDoor = door;
            carv = door.AddComponent<NavObstacle>(); carv.Carve = false;
            x.Doors.bastuDoorCarv = carv;
            steam = x.World.CreateObject("BastuSteam"); steam.SetActive(false);
            x.Doors.bastuSteam = steam;
            noise = x.World.CreateObject("NoiceObjectBastu"); noise.SetActive(false);
            x.Doors.noiceObjectBastu = noise;
        });
        var k = f.Krelda;
        f.Frame();
        f.Click();
        Assert.Equal("bastuspakOn", spak.Tag);
        Assert.True(k.bastuswitchOn);
        Assert.True(steam.ActiveSelf);
        Assert.Equal(new[] { "switchOnOff" }, f.Sounds);
        f.Frame();
        Assert.Equal("bastuspakOn", spak.Tag);        // one press switches once
        f.Seconds(0.5f);
        f.Click();
        Assert.Equal("bastuspakOff", spak.Tag);
        Assert.False(k.bastuswitchOn);
        // The fixture disables Krelda's component, so the 20 is read just as switching off left
        // it.
        Assert.Equal(20f, k.bastuTimer);
        Assert.False(steam.ActiveSelf);

        // The bar: down with Krelda inside locks her in and carves the doorway.
        spak.SetActive(false);
        bom.SetActive(true);
        // Set by hand, because no enemy behaviour is running that could walk her into the sauna.
        k.kreldaInBastu = true;
        f.Frame();
        f.Click();
        Assert.True(bom.GetComponent<AnimationPlayer>().IsPlaying("BastuBomNer"));
        Assert.Equal("Untagged", bom.Tag);
        Assert.Equal("bastudoorLocked", door.Tag);
        Assert.True(carv.Carve);
        Assert.True(noise.ActiveSelf);
        Assert.True(k.bastuBomNere);
        Assert.False(f.ButtonShown);
        // The bar keeps "Untagged" while it moves, so it can't answer a press halfway. Still
        // untagged after 0.95 s and tagged 0.1 s later, it takes about one second to settle, and
        // the noise object goes off by the same moment.
        f.Seconds(0.95f);
        Assert.Equal("Untagged", bom.Tag);
        f.Seconds(0.1f);
        Assert.Equal("bastubomNere", bom.Tag);
        Assert.False(noise.ActiveSelf);

        // A value other than zero, so that the zero checked below can only come from raising the
        // bar.
        k.bastuSafeTimer = 4f;
        f.Frame();
        f.Click();
        Assert.True(bom.GetComponent<AnimationPlayer>().IsPlaying("BastuBomUpp"));
        Assert.False(carv.Carve);
        Assert.False(k.bastuBomNere);
        Assert.Equal(0f, k.bastuSafeTimer);
        // The door's tag is checked only after the wait; the carving and the bar flag are already
        // undone in the frame of the click.
        f.Seconds(1.05f);
        Assert.Equal("bastubomUppe", bom.Tag);
        Assert.Equal("innerdoorClosed", door.Tag);
    }

    [Theory]
    [InlineData(true, false, false, "out")]
    [InlineData(false, true, false, "in")]
    [InlineData(false, false, false, "none")]
    [InlineData(true, false, true, "none")]      // crouching: the window does nothing
    public void The_window_jumps_the_way_the_player_stands(bool inside, bool outside, bool crouching, string expect)
    {
        // The crouch object has two parts here: its PlayerCrawl flag can forbid the climb, and the
        // object itself is expected to be hidden when a climb starts.
        SceneObject crouch = null;
        PlayerWindowController win = null;
        var f = OpenDoorsFixture.Make(x =>
        {
            x.Target("KitchenWindow", "window");
            var w = x.World.CreateObject("WindowController");
            win = w.AddComponent<PlayerWindowController>();
            // Which way the climb goes shows in the camera that plays it.
            win.camIndoor = x.World.CreateObject("CamIndoor");
            win.camIndoor.SetActive(false);
            win.camOutdoor = x.World.CreateObject("CamOutdoor");
            win.camOutdoor.SetActive(false);
            x.Doors.winController = w;
            crouch = x.World.CreateObject("PlayerHukarSigButton");
            crouch.AddComponent<PlayerCrawl>().Enabled = false;
            crouch.GetComponent<PlayerCrawl>().PlayerHukarSig = crouching;
            x.Doors.checkPcrouch = crouch;
            x.Doors.canJumpOut = inside;
            x.Doors.canJumpIn = outside;
        });
        // The button is switched on by hand so that hiding it can be seen. With neither jump flag
        // set it must go; while crouching it must stay, though the press then does nothing.
        f.Button.SetActive(true);
        f.Frame();
        Assert.Equal(expect != "none" || crouching, f.ButtonShown);
        f.Click();
        Assert.Equal(expect == "out", win.camIndoor.ActiveSelf);
        Assert.Equal(expect == "in", win.camOutdoor.ActiveSelf);
        Assert.Equal(expect == "none", crouch.ActiveSelf);
        if (expect != "none") Assert.False(f.ButtonShown);
        // A climb uses up its own flag and leaves the other alone. In the first row canJumpOut
        // goes from true to false; in the crouching row no climb happens, so it stays true.
        Assert.Equal(inside && expect != "out", f.Doors.canJumpOut);
        Assert.Equal(outside && expect != "in", f.Doors.canJumpIn);
    }

    [Fact]
    public void The_fan_cuts_the_player_once_and_the_crow_attacks_again_only_after_two_seconds()
    {
        SceneObject fan = null, crowItem = null, bob = null;
        var f = OpenDoorsFixture.Make(x =>
        {
            fan = x.Target("Fan", "fanhurt");
            crowItem = x.Target("CrowItem", "playersteal", 3f);
            // The crow's item stands behind the fan on the same ray and waits inactive until the
            // fan is done with.
            crowItem.SetActive(false);
            bob = x.Holder("HeadBob", "playerHurt");
            x.Doors.footstepScriptHolder = bob;
            var crow = x.World.CreateObject("Crow");
            crow.AddComponent<CrowControl>();
            x.Doors.Crow = crow;
        });
        f.Frame();
        f.Click();
        Assert.True(f.Doors.playerFanHurt);
        Assert.True(bob.GetComponent<AnimationPlayer>().IsPlaying("playerHurt"));
        Assert.Equal(new[] { "fingerFan" }, f.Sounds);
        // Long enough for the first sound to end, so an empty list after the next click means that
        // the fan did not answer again.
        f.Seconds(0.8f);
        f.Click();
        Assert.Empty(f.Sounds);
        Assert.False(f.ButtonShown);                   // a spent fan shows nothing

        // The spent press stays pending at a tag the controller knows; a look at the bare wall drops it.
        Assert.True(f.Doors.openTheDoor);
        fan.Tag = "Untagged";
        f.Frame();
        Assert.False(f.Doors.openTheDoor);
        fan.SetActive(false);
        crowItem.SetActive(true);
        f.Frame();
        Assert.False(f.Doors.playerTrySteal);
        f.Click();
        Assert.True(f.Doors.Crow.GetComponent<CrowControl>().playerSteal);
        Assert.Equal(new[] { "crowAttack" }, f.Sounds);
        // The flag is still set one second after the click and cleared 1.1 s later, at about 2.1 s
        // in total, which places the end of the wait between those two moments.
        f.Seconds(1.0f);
        Assert.True(f.Doors.playerTrySteal);
        f.Seconds(1.1f);
        Assert.False(f.Doors.playerTrySteal);
        // The list holds a single voice, so this is a new attack and not the first one still
        // sounding.
        f.Click();
        Assert.Equal(new[] { "crowAttack" }, f.Sounds);
    }

    [Theory]
    [InlineData("ElevatorDoor1", "doors")]
    [InlineData("1_Elevator_Knapp", "go")]
    [InlineData("1_Elevator_Knapp_CallDown", "down")]
    public void The_lift_buttons_call_the_lift(string name, string call)
    {
        SceneObject button = null;
        ElevatorController lift = null;
        var f = OpenDoorsFixture.Make(x =>
        {
            // All three rows carry the press clip, so the lift door not playing it is down to the
            // controller and not to a missing clip.
            button = x.Target(name, "openable", 2f, "HissKnappPress");
            var l = x.World.CreateObject("ElevatorController");
            lift = l.AddComponent<ElevatorController>();
            x.Doors.elevatorController = l;
        });
        f.Frame();
        f.Click();
        // Each flag is compared in both directions, so a button that made the wrong request, or
        // two requests at once, would fail.
        Assert.Equal(call == "doors", lift.doorsAsked);
        Assert.Equal(call == "go", lift.goAsked);
        Assert.Equal(call == "down", lift.callDownAsked);
        Assert.Equal(call != "doors", button.GetComponent<AnimationPlayer>().IsPlaying("HissKnappPress"));
        Assert.False(f.ButtonShown);
        Assert.False(f.Doors.openTheDoor);
    }

    [Fact]
    public void The_broken_car_door_falls_and_the_iron_doors_open_once_their_locks_are_gone()
    {
        SceneObject cardoor = null, irons = null;
        var f = OpenDoorsFixture.Make(x =>
        {
            cardoor = x.Target("BrokenCarDoor", "brokencardoor");
            // The door starts kinematic, held in place, so that its release to physics by the
            // click can be seen.
            cardoor.AddComponent<PhysicsBody>().IsKinematic = true;
            cardoor.AddComponent<DestroyCarDoor>();
            // The "irondoors" tag is given directly, the state CheckIronDoors leaves once all
            // three locks are open, so no lock flags are needed here.
            var l = x.Target("IronDoorL", "irondoors", 3f);
            l.SetActive(false);
            // The opening clip belongs to a separate holder; the door that the ray meets has no
            // clip of its own in this scene.
            irons = x.Holder("IronDoorsHolder", "openIrondoors");
            x.Doors.ironDoorsHolder = irons;
            var check = x.GameController.GetComponent<CheckIronDoors>();
            check.ironDoorL = l;
        });
        f.Frame();
        f.Click();
        Assert.False(cardoor.GetComponent<PhysicsBody>().IsKinematic);
        Assert.True(cardoor.GetComponent<DestroyCarDoor>().destroyBrokenCardorr);
        Assert.Equal("Untagged", cardoor.Tag);
        Assert.False(f.Doors.openTheDoor);

        cardoor.SetActive(false);
        var door = f.World.FindAllIncludingInactive("IronDoorL").Single();
        door.SetActive(true);
        f.Frame();
        f.Click();
        Assert.True(irons.GetComponent<AnimationPlayer>().IsPlaying("openIrondoors"));
        Assert.Equal("irondoorsOpen", door.Tag);
    }
}
