/*
 * Plays the house's mechanisms end to end in a headless game, checking positions, tags, components
 * and inventory flags after each action. Both Start methods store the layout in the settings, load
 * the scene, wait until the player and the joystick are active, and only then switch KreldaParent
 * off. From there a test moves the player to a spot, turns the view onto a target and taps or
 * holds a button, in that order, because the buttons come up for what the view meets. The waits
 * are game time stepped through the host, so their lengths are part of what is tested. The first
 * class wraps host and inventory in a House; the second hands the host to static helpers and walks
 * with an Autopilot.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The house's single mechanisms worked as a player works them: standing there with the tool in the
/// hand, the view turned onto the screw or the crank, the button on screen tapped or held; then walking down
/// the opened stair or taking what the mechanism kept.</summary>
public class MechanismScenarioTests
{
    const float C = HouseBuilder.CellarY;

    /// <summary>
    /// Owns the host: disposing the House disposes the game under it, so each test holds it in a
    /// using variable.
    /// </summary>
    sealed record House(HeadlessHost Host, InventoryController Inventory) : IDisposable
    {
        /// <summary>
        /// Finds inactive objects too, but skips destroyed ones. First throws when no live object
        /// has the name, so a test that looks up something already taken away fails right here.
        /// </summary>
        public SceneObject this[string name] => Host.World.FindAllIncludingInactive(name).First(o => !o.IsDestroyed);
        /// <summary>
        /// Also true for a name that was never in the scene, so it proves a removal only when the
        /// test has found the object by that name earlier, as the callers do.
        /// </summary>
        public bool Gone(string name) => !Host.World.FindAllIncludingInactive(name).Any(o => !o.IsDestroyed);
        public void Dispose() => Host.Dispose();
        /// <summary>
        /// The player's position lies one unit above the soles; StandAt adds the same unit that is
        /// taken off here, so the two must change together.
        /// </summary>
        public Vector3 Feet => this["Player"].Transform.Position - new Vector3(0, 1, 0);

        /// <summary>
        /// Sets the player down without walking there, then runs three steps so the game has moved
        /// on from the new spot before anything is aimed at or checked.
        /// </summary>
        public void StandAt(Vector3 feet)
        {
            this["Player"].Transform.Position = feet + new Vector3(0, 1f, 0);
            Host.Step(3);
        }

        /// <summary>
        /// Puts the item into the inventory without a pick-up. Have returns a reference to the
        /// item's flag, which is why it can be assigned to; flags set earlier stay as they are, so
        /// a test can hold several items.
        /// </summary>
        public void Hold(string held) => InventoryController.SlotOf(held).Have(Inventory) = true;

        /// <summary>Aims at the point and taps the button the aim brings up.</summary>
        public void UseOn(Vector3 point, string what)
        {
            // Aiming must come first: the tap counts only if the button has come up for what the
            // view now meets. A failure in either step names the target.
            Assert.True(Hands.AimAt(Host, point), $"could not aim at {what}");
            Assert.True(Hands.Tap(Host, "PickUpButton"), $"no button came up at {what}");
            Host.StepSeconds(0.2f);
        }

        /// <summary>What the centre of the view meets now.</summary>
        public SceneObject Seen()
        {
            var cam = this["Main Camera"].Transform;
            // Casts with the game's own pick-up reach and leaves out the layers in
            // PickUpRayIgnore, so it meets what a pick-up could meet. Null when nothing lies
            // within reach, so callers read the name with a null check.
            return Host.World.Physics.Raycast(cam.Position, cam.Forward, out var hit, PickUp.Reach, ~SceneValues.PickUpRayIgnore) ? hit.SceneObject : null;
        }
    }

    static House Start(int layout)
    {
        var host = new HeadlessHost(GameContent.Register, seed: 4);
        // Layouts count from 1 in the tests and from 0 in the setting: layout 3 is stored as 2.
        host.Settings.SetInt(SettingsKeys.randomNR, layout - 1);
        host.LoadScene("Scene");
        // Gives the start of the game up to 30 seconds to hand over control; the player being
        // active is not enough, the joystick must show as well.
        Assert.True(host.RunUntil(() => host.FindObject("Player").ActiveSelf && host.FindObject("JoystickParent").ActiveInHierarchy, 30f));
        // Krelda out of the way, so no capture ends the day while the mechanism is worked.
        host.FindObject("KreldaParent").SetActive(false);
        return new House(host, host.Get<InventoryController>("GameController"));
    }

    static Vector3 Centre(SceneObject o)
    {
        // A box's centre is given in the object's own space, so it is turned into a world point,
        // which follows the object when it moves or turns. Without a box the object's position has
        // to do.
        var box = o.GetComponent<BoxCollider>();
        return box == null ? o.Transform.Position : o.Transform.TransformPoint(box.Center);
    }

    [Fact]
    public void The_spider_cellar_hatch_opens_on_its_fourth_screw_and_the_player_walks_down_the_stair()
    {
        using var h = Start(1);
        h.Hold("screwdriver");
        var hatch = h["LuckaSpiderCellar"];
        var screws = hatch.GetComponent<ScrewsSpiderCellar>();
        // The two far screws from the middle of the hatch, the near two from its north edge.
        h.StandAt(new Vector3(16, C + 0.16f, 8.5f));
        foreach (var n in new[] { 1, 2 }) h.UseOn(h[$"ScrewSpiderCellar{n}"].Transform.Position, $"screw {n}");
        h.StandAt(new Vector3(16, C, 12.8f));
        h.UseOn(h["ScrewSpiderCellar3"].Transform.Position, "screw 3");
        Assert.Equal(3, screws.countScrews);

        // Three out: the hatch still holds, the stair stays shut under it.
        h.Host.StepSeconds(2f);
        // Two seconds after the third screw the rotation must still be exactly the identity: three
        // screws out may not start the swing.
        Assert.Equal(Quaternion.Identity, hatch.Transform.LocalRotation);
        new Autopilot(h.Host).Forward(0.3f, 0.4f);
        // The aim also sets the walking direction: Forward follows the view, so the two seconds of
        // walking lead over the hatch. Had it given way, the feet would end more than 0.2 below
        // the cellar floor.
        Assert.True(Hands.AimAt(h.Host, new Vector3(16, C, 9)));
        new Autopilot(h.Host).Forward(2f);
        Assert.True(h.Feet.Y > C - 0.2f, $"the player went down through the shut hatch: {h.Feet}");

        h.StandAt(new Vector3(16, C, 12.8f));
        h.UseOn(h["ScrewSpiderCellar4"].Transform.Position, "screw 4");
        Assert.Equal(4, screws.countScrews);
        h.Host.StepSeconds(3f);
        // Measured three seconds into the opening, while the lid can still be found; nine seconds
        // later the hatch itself must be gone.
        var lid = h["LuckaSpiderCellarModel"].Transform.Position;
        Assert.True(lid.Y > C + 1.5f, $"the hatch did not swing up: its middle is at {lid}");
        h.Host.StepSeconds(9f);
        Assert.True(h.Gone("LuckaSpiderCellar"), "the hatch is still there after it opened");

        var auto = new Autopilot(h.Host);
        var below = new Vector3(16, HouseBuilder.SpiderY, 3.5f);
        // The end point is on the lower floor, so reaching it takes the stair through the hole the
        // hatch had covered. The height is checked separately below, within 0.3 of that floor.
        Assert.True(auto.WalkTo(below, 20f), $"the player did not get down the stair: stands at {h.Feet}");
        Assert.True(MathF.Abs(h.Feet.Y - HouseBuilder.SpiderY) < 0.3f, $"not on the spider cellar's floor: {h.Feet}");
    }

    [Fact]
    public void The_well_is_cranked_up_and_the_item_in_its_bucket_is_taken()
    {
        // Layout 3 keeps the front door's key in the well.
        using var h = Start(3);
        var key = h["exitKey_L3"];
        // Vector3 is a value type, so this keeps the starting height while the key rises with the
        // rope.
        var down = key.Transform.Position;
        var crank = h["BrunnsvevHolder"].GetComponent<PlayerVevar>();
        h.StandAt(new Vector3(13.2f, 0, 39.6f));
        // Down in the dark the key is out of reach, and without the handle the well only says what it lacks.
        Assert.True(Hands.AimAt(h.Host, Centre(key)));
        Assert.NotSame(key, h.Seen());
        // The same point is used twice: without the handle it brings up the text and leaves
        // vevInPlace false, with the handle it mounts the crank.
        h.UseOn(new Vector3(11.3f, 1.2f, 40f), "the well");
        Assert.True(h["NeedWinchhandleText"].ActiveSelf);
        Assert.False(crank.vevInPlace);

        h.Hold("brunnsvev");
        h.UseOn(new Vector3(11.3f, 1.2f, 40f), "the well");
        Assert.True(crank.vevInPlace);
        Assert.True(h["BrunnsvevInPlace"].ActiveInHierarchy);
        // Mounting uses the handle up: the flag that Hold set is cleared again.
        Assert.False(h.Inventory.havebrunnsvev);

        Assert.True(Hands.AimAt(h.Host, h["BrunnsvevInPlace"].Transform.Position), "could not aim at the crank");
        Assert.True(h.Host.RunUntil(() => h["BrunnsvevButton"].ActiveInHierarchy, 1f), "no crank button at the crank");
        // A short turn, let go: the rope stops where it is, and so does the creak.
        h.Host.Hold("BrunnsvevButton", true);
        h.Host.StepSeconds(1f);
        var sound = h["BrunnsLjud"].GetComponent<AudioSource>();
        Assert.True(sound.IsPlaying, "no creak while cranking");
        h.Host.Hold("BrunnsvevButton", false);
        h.Host.Step(2);
        float after = key.Transform.Position.Y;
        // One second of cranking lifts the key by about half a unit. The range leaves room for the
        // steps at either end of the hold.
        Assert.InRange(after - down.Y, 0.35f, 0.65f);
        Assert.False(sound.IsPlaying);
        h.Host.StepSeconds(1f);
        // Compared to three decimals after an idle second, so a bucket that slowly sank or rose
        // with the crank released would fail.
        Assert.Equal(after, key.Transform.Position.Y, 3);

        h.Host.Hold("BrunnsvevButton", true);
        // At the 0.35 to 0.65 units a second checked above, twelve seconds wind up roughly 4 to 8
        // units of rope. A change to the winding speed or the well's depth has to fit this limit.
        Assert.True(h.Host.RunUntil(() => crank.noMoreVev, 12f), $"the rope never wound up: the key is at {key.Transform.Position}");
        // These steps run with the button still held, so what hides it and stops the creak is the
        // end of the rope and not the player letting go.
        h.Host.Step(2);
        h.Host.Hold("BrunnsvevButton", false);
        Assert.False(h["BrunnsvevButton"].ActiveInHierarchy, "the crank button stays up once the rope is wound");
        Assert.False(sound.IsPlaying);
        Assert.True(key.Transform.Position.Y > HouseBuilder.WellRim, $"the key did not come up over the rim: {key.Transform.Position}");

        Assert.True(Hands.AimAt(h.Host, Centre(key)), "could not aim at the key");
        Assert.Same(key, h.Seen());
        Assert.True(Hands.Tap(h.Host, "PickUpButton"));
        h.Host.Step(3);
        Assert.True(h.Inventory.haveexitKey);
    }

    // layout, the key held, where the player stands, what the key is used on, the item behind it
    public static TheoryData<int, string, Vector3, string, string> KeyedPlaces => new()
    {
        { 3, "safeKey", new Vector3(2.2f, C, 4.0f), "SafeDoor", "vas" },
        { 5, "weaponKey", new Vector3(2.4f, C, 20.6f), "VapenSkopDoor", "carbattery" },
        { 4, "spiderKey", new Vector3(3, HouseBuilder.GroundY, 8.6f), "LuckaVRclosed", "exitKey" },
    };

    /// <summary>
    /// Each row is checked both ways: before the key is used the view toward the item must meet
    /// something else or nothing, and after the door has turned it must meet the item itself.
    /// </summary>
    [Theory, MemberData(nameof(KeyedPlaces))]
    public void A_locked_place_opens_with_its_key_and_gives_up_what_it_holds(int layout, string key, Vector3 stand, string target, string held)
    {
        using var h = Start(layout);
        // Items carry their layout in the name: "vas" in layout 3 is looked up as "vas_L3", while
        // the inventory slot goes by the plain "vas".
        var item = h[$"{held}_L{layout}"];
        var door = h[target];
        h.StandAt(stand);
        Assert.True(Hands.AimAt(h.Host, Centre(item)));
        Assert.NotSame(item, h.Seen());
        h.Hold(key);
        h.UseOn(Centre(door), target);
        h.Host.StepSeconds(1.5f);
        Assert.NotEqual(Quaternion.Identity, door.Transform.LocalRotation);
        Assert.True(Hands.AimAt(h.Host, Centre(item)), "could not aim at the item");
        Assert.True(item == h.Seen(), $"the view meets {h.Seen()?.Name} instead of {item.Name}");
        Assert.True(Hands.Tap(h.Host, "PickUpButton"));
        h.Host.Step(3);
        Assert.True(InventoryController.SlotOf(held).Have(h.Inventory), $"{held} not taken");
    }

    [Fact]
    public void The_playhouse_hatch_opens_on_its_second_cogwheel()
    {
        // Layout 2 keeps the wrench under the playhouse's hatch.
        using var h = Start(2);
        var item = h["wrench_L2"];
        var lid = h["PlayHouseLucka"];
        h.Hold("playhouseKey");
        h.StandAt(new Vector3(34.4f, 0, 35.6f));
        // The padlock comes first: the door is expected to carry the innerdoorClosed tag after it,
        // and only then is the open button tried.
        h.UseOn(h["PhPadlock"].Transform.Position, "the playhouse padlock");
        var door = h["PlayhouseDoor"];
        Assert.Equal("innerdoorClosed", door.Tag);
        h.StandAt(new Vector3(33.6f, 0, 35.6f));
        Assert.True(Hands.AimAt(h.Host, door.Transform.Position + new Vector3(1.2f, 1.8f, 0)));
        Assert.True(Hands.Tap(h.Host, "OpenDoorButton"), "no open button at the playhouse door");
        h.Host.StepSeconds(1f);
        h.StandAt(new Vector3(35.6f, 0, 42.4f));
        var axle = h["StortKugg"].Transform.Position;
        h.Hold("kugg2");
        h.UseOn(axle, "the axle");
        // One cogwheel on the axle must leave the lid unmoved; kugg1, used at the same point,
        // completes the pair and tips it.
        Assert.Equal(Quaternion.Identity, lid.Transform.LocalRotation);
        h.Hold("kugg1");
        h.UseOn(axle, "the axle");
        h.Host.StepSeconds(1.5f);
        Assert.True(h["PlayHouseLuckaModel"].Transform.Position.Y > 1f, $"the hatch's lid did not tip up: {h["PlayHouseLuckaModel"].Transform.Position}");
        Assert.True(Hands.AimAt(h.Host, Centre(item)));
        Assert.True(item == h.Seen(), $"the view meets {h.Seen()?.Name} instead of the wrench");
        Assert.True(Hands.Tap(h.Host, "PickUpButton"));
        h.Host.Step(3);
        Assert.True(h.Inventory.havewrench);
    }

    // plate, layout, where the player stands, its screws, the item it covers
    public static TheoryData<string, int, Vector3, string[], string> Plates => new()
    {
        { "SkruvPlatta", 3, new Vector3(2, C, 14.4f), new[] { "Screw1", "Screw2" }, "hammare" },
        { "SkruvPlattaOutside", 3, new Vector3(33, 0, 26.6f), new[] { "ScrewOut1", "ScrewOut2", "ScrewOut3", "ScrewOut4" }, "wrench" },
    };

    [Theory, MemberData(nameof(Plates))]
    public void A_screw_plate_falls_once_its_last_screw_is_out_and_what_it_covered_is_taken(string plateName, int layout, Vector3 stand, string[] screwNames, string held)
    {
        using var h = Start(layout);
        var item = h[$"{held}_L{layout}"];
        var plate = h[plateName];
        h.StandAt(stand);
        Assert.True(Hands.AimAt(h.Host, Centre(item)));
        // Proves the cover: aimed at the item's centre, the view meets the plate first.
        Assert.Same(plate, h.Seen());

        h.Hold("screwdriver");
        // The range takes all screws but the last: three of the four outside, only Screw1 of the
        // two in the cellar.
        foreach (var s in screwNames[..^1]) h.UseOn(h[s].Transform.Position, s);
        h.Host.StepSeconds(2f);
        // All but one out: those screws are gone, the plate hangs on.
        Assert.All(screwNames[..^1], s => Assert.True(h.Gone(s), $"{s} is still there"));
        // A kinematic body is not moved by gravity, so this flag shows that the plate still hangs;
        // it must be cleared once the last screw is gone.
        Assert.True(plate.GetComponent<PhysicsBody>().IsKinematic, "the plate came loose with a screw still in");
        var last = screwNames[^1];
        h.UseOn(h[last].Transform.Position, last);
        // With the 0.2 seconds inside UseOn, the last screw must still exist about 0.5 seconds
        // after the tap and be gone by about 0.9.
        h.Host.StepSeconds(0.3f);
        Assert.False(h.Gone(last));
        h.Host.StepSeconds(0.4f);
        Assert.True(h.Gone(last), "the last screw did not go");
        h.Host.StepSeconds(2.5f);
        Assert.False(plate.GetComponent<PhysicsBody>().IsKinematic);
        Assert.True(plate.Transform.Position.Y < stand.Y + 0.8f, $"the plate did not fall: {plate.Transform.Position}");

        Assert.True(Hands.AimAt(h.Host, Centre(item)), "could not aim at the item");
        Assert.Same(item, h.Seen());
        Assert.True(Hands.Tap(h.Host, "PickUpButton"));
        h.Host.Step(3);
        Assert.True(InventoryController.SlotOf(held).Have(h.Inventory), $"{held} not taken");
    }
}

/// <summary>The prison cell, the nursery's remote lock, the tunnel lock and the lift in the real house, worked
/// with the player's controls.</summary>
public class CellLockAndLiftScenarioTests
{
    const float A = HouseBuilder.AtticY, U = HouseBuilder.UpperY, S = HouseBuilder.SpiderY, C = HouseBuilder.CellarY;

    /// <summary>
    /// The caller owns the returned host. The tuple is taken apart first, so each test puts the
    /// host into a using discard-style variable to have it disposed at the end.
    /// </summary>
    static (HeadlessHost Host, Autopilot Auto) Start(int layout = 1)
    {
        var host = new HeadlessHost(GameContent.Register, seed: 4);
        host.Settings.SetInt(SettingsKeys.randomNR, layout - 1);
        host.LoadScene("Scene");
        Assert.True(host.RunUntil(() => host.FindObject("Player").ActiveSelf && host.FindObject("JoystickParent").ActiveInHierarchy, 30f));
        host.FindObject("KreldaParent").SetActive(false);
        return (host, new Autopilot(host));
    }

    static void StandAt(HeadlessHost host, Vector3 feet)
    {
        host.FindObject("Player").Transform.Position = feet + new Vector3(0, 1f, 0);
        host.Step(3);
    }

    static Vector3 Feet(HeadlessHost host) => host.FindObject("Player").Transform.Position - new Vector3(0, 1, 0);

    /// <summary>
    /// Unlike House.UseOn, adds no waiting of its own after the tap, so each caller steps the host
    /// as long as its mechanism needs.
    /// </summary>
    static void Use(HeadlessHost host, Vector3 at, string button, string what)
    {
        Assert.True(Hands.AimAt(host, at), $"could not aim at {what}");
        Assert.True(Hands.Tap(host, button), $"no {button} at {what}: the view meets \"{Seen(host)}\"");
    }

    /// <summary>
    /// Describes what the view meets, for failure messages. The text is built on each call of Use,
    /// even when the tap succeeds, so it must cope with a view that meets nothing.
    /// </summary>
    static string Seen(HeadlessHost host)
    {
        var cam = host.FindObject("Main Camera").Transform;
        return host.World.Physics.Raycast(cam.Position, cam.Forward, out var hit, PickUp.Reach, ~SceneValues.PickUpRayIgnore)
            ? $"{hit.SceneObject.Name} ({hit.SceneObject.Tag}) at {hit.Point}" : "nothing";
    }

    [Fact]
    public void Shut_in_the_cell_the_player_pulls_both_pins_and_walks_out_over_the_fallen_door()
    {
        var (host, auto) = Start();
        using var _ = host;
        var door = host.FindObject("prisonDoor");
        var cell = door.GetComponent<PrisonDoorOpenClose>();
        StandAt(host, new Vector3(12, A, 3.4f));
        Assert.True(auto.WalkTo(new Vector3(4, A, 3.4f), 10f, straight: true), $"could not walk into the cell: {Feet(host)}");
        // Nobody shuts the door by hand: walking in is enough, and the lock tag must follow within
        // three seconds.
        Assert.True(host.RunUntil(() => door.Tag == PrisonDoorOpenClose.LockedTag, 3f), $"the cell door did not lock: {door.Tag}");
        Assert.Equal("sprint1", host.FindObject("Sprint1").Tag);
        Assert.True(host.Get<EnemyAIKrelda>("KreldaParent").playerHiding, "in the cell the player should count as hidden");

        // Shut in: walking at the door gets the player nowhere.
        Assert.False(auto.WalkTo(new Vector3(11, A, 3.4f), 3f, straight: true));
        Assert.True(Feet(host).X < 8f, $"the player walked through the shut door: {Feet(host)}");

        StandAt(host, new Vector3(6.6f, A, 3.0f));
        Use(host, host.FindObject("Sprint1").Transform.Position, "PickUpButton", "the lower pin");
        host.StepSeconds(2f);
        // One pin alone changes nothing, even after two seconds; the second sets doorFree, and the
        // door breaks loose a little later.
        Assert.Equal(PrisonDoorOpenClose.LockedTag, door.Tag);
        Use(host, host.FindObject("Sprint2").Transform.Position, "PickUpButton", "the upper pin");
        Assert.True(cell.doorFree);
        host.StepSeconds(2.5f);
        Assert.False(door.GetComponent<PhysicsBody>().IsKinematic, "the door did not break loose");
        Assert.Equal("Untagged", door.Tag);
        host.StepSeconds(15f);
        // The reference found at the start is used, since a destroyed object can still be asked
        // whether it is destroyed.
        Assert.True(door.IsDestroyed, "the loose door is still there");
        StandAt(host, new Vector3(6, A, 3.4f));
        Assert.True(auto.WalkTo(new Vector3(12, A, 3.4f), 10f, straight: true), $"could not walk out of the cell: {Feet(host)}");
    }

    [Fact]
    public void The_remote_opens_the_nursery_lock_only_near_it_and_the_door_then_opens_as_a_small_door()
    {
        var (host, auto) = Start();
        using var _ = host;
        var inv = host.Get<InventoryController>("GameController");
        var door = host.FindObject("SmallDoor");
        Assert.Equal("smalldoorLocked", door.Tag);
        // Layout 1 keeps the remote on the kitchen counter.
        var remote = host.FindObject("remote_L1");
        StandAt(host, new Vector3(26, HouseBuilder.GroundY, 3.2f));
        Use(host, remote.Transform.Position + new Vector3(0, 0.2f, 0), "PickUpButton", "the remote");
        Assert.True(inv.haveremote);
        Assert.True(host.FindObject("UseRemoteButton").ActiveInHierarchy);

        // Pressed from the kitchen, the remote must only show the text and leave the lock's tag
        // alone; the text has to be gone again 3.2 seconds later.
        host.TapControl("UseRemoteButton");
        host.Step(2);
        var far = host.FindObject("needToGetCloserText");
        Assert.True(far.ActiveSelf, "far from the lock the remote should say so");
        Assert.Equal("smalldoorLocked", door.Tag);
        host.StepSeconds(3.2f);
        Assert.False(far.ActiveSelf);

        StandAt(host, new Vector3(29.2f, U, 14.6f));
        host.TapControl("UseRemoteButton");
        host.Step(2);
        Assert.Equal("smalldoorClosed", door.Tag);
        Assert.Equal(UseRemote.Unlocked, host.FindObject("RemoteLockLamp").GetComponent<MeshRenderer>().Material.Color);
        Assert.False(host.FindObject("RemoteLockCollider").ActiveSelf);

        // The point is given in the door's own space, so the aim lands on the door's leaf
        // whichever way the door is turned.
        Use(host, door.Transform.TransformPoint(new Vector3(1.2f, 1.6f, 0)), "OpenDoorButton", "the nursery door");
        host.StepSeconds(1f);
        Assert.Equal("smalldoorOpen", door.Tag);
        Assert.True(auto.WalkTo(new Vector3(29.2f, U, 8f), 10f, straight: true), $"could not walk into the nursery: {Feet(host)}");
    }

    [Fact]
    public void The_tunnel_lock_gives_way_to_the_player_walking_up_to_it()
    {
        var (host, auto) = Start();
        using var _ = host;
        var tunnelLock = host.FindObject("TunnelLock");
        StandAt(host, new Vector3(-15, S, 12));
        // No button is pressed: the walk itself has to push past the lock, which sets LockMoved
        // and is destroyed within the next 20.5 seconds.
        Assert.True(auto.WalkTo(new Vector3(-26, S, 12), 10f, straight: true), $"the tunnel lock held the player: {Feet(host)}");
        Assert.True(tunnelLock.GetComponent<MoveTunnellock>().LockMoved);
        host.StepSeconds(20.5f);
        Assert.True(tunnelLock.IsDestroyed);
    }

    [Fact]
    public void The_lift_rides_the_player_up_from_the_spider_cellar_and_its_doors_let_them_out()
    {
        var (host, auto) = Start();
        using var _ = host;
        var lift = host.Get<ElevatorController>("ElevatorController");
        Assert.True(lift.ElevatorIsDown);
        StandAt(host, new Vector3(14, S, 21.6f));
        Use(host, host.FindObject("1_Elevator_Knapp").Transform.Position, "OpenDoorButton", "the ride button");
        host.Step(2);
        Assert.True(lift.ElevatorInUse, "the lift did not start");
        // The ride must be over within 5.5 seconds. Both flags are needed: not in use means it has
        // stopped, not down means it stopped at the top.
        host.StepSeconds(5.5f);
        Assert.False(lift.ElevatorInUse);
        Assert.False(lift.ElevatorIsDown);
        Assert.True(MathF.Abs(Feet(host).Y - C) < 0.3f, $"the player did not ride up: {Feet(host)}");
        Assert.False(host.FindObject("ElevatorSound").ActiveSelf);

        // The ride ends with the doors still to be opened, so the player uses them and gives them
        // 1.2 seconds before walking out onto the cellar floor.
        Use(host, host.FindObject("ElevatorDoor1").Transform.Position, "OpenDoorButton", "the lift doors");
        host.StepSeconds(1.2f);
        Assert.True(lift.doorsOpen);
        Assert.True(auto.WalkTo(new Vector3(14, C, 17f), 10f, straight: true), $"could not walk out of the lift: {Feet(host)}");
    }
}
