/*
 * Drives a headless copy of the house scene and checks how the spider, the crow and the rats react
 * to the player. Start loads a chosen item layout with Krelda switched off; the rat test builds
 * its own host, because it needs nightmare mode and Krelda present. A test then grants items and
 * places the player directly, walks with an Autopilot, and acts through the on-screen control for
 * the pick-up or open action. Control lookups depend on where the player stands and faces, so
 * walking and Face come before each press. Creature state is read from the game's own components
 * between steps.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests.Scenarios;

/// <summary>The creatures in the real house, worked through the player's controls: the attic spider lured from
/// its nest by meat on its plate (and the nest's item taken), or biting the player who walks in without one;
/// the crow lured from its cage by bird seed (and its stash taken).</summary>
public class CreatureScenarioTests
{
    /// <summary>
    /// Seconds stepped after the scene loads and before a test acts; Start and the rat test both
    /// wait this long.
    /// </summary>
    const float Opening = 22f;

    /// <summary>
    /// Takes a layout counted from 1, matching the item names' suffix, so layout 3 goes with names
    /// such as vas2_L3. The caller owns the returned host and must dispose it.
    /// </summary>
    static HeadlessHost Start(int layout)
    {
        var host = new HeadlessHost(GameContent.Register, seed: 7);
        // The stored setting counts from 0: layout 3 is saved as 2. It has to be set before
        // LoadScene for the scene to start with it.
        host.Settings.SetInt(SettingsKeys.randomNR, layout - 1);
        host.LoadScene("Scene");
        // A log line with this text fails the test at once and prints the whole log, instead of
        // letting a later lookup fail with less to go on.
        Assert.False(host.World.Log.Contains("The house lacks"), string.Join("\n", host.World.Log.Lines));
        host.StepSeconds(Opening);
        // These walks are about the creatures: Krelda is sent away.
        host.World.FindAllIncludingInactive("KreldaParent").Single().SetActive(false);
        return host;
    }

    /// <summary>
    /// Grants an item without the pick-up: Have gives back a reference into the inventory, so
    /// assigning to it sets the held flag itself, and the slot's copy object, if it has one, is
    /// switched on to match.
    /// </summary>
    static void HoldItem(HeadlessHost host, string held)
    {
        var inv = host.Get<InventoryController>("GameController");
        var slot = InventoryController.SlotOf(held);
        slot.Have(inv) = true;
        slot.Copy(inv)?.SetActive(true);
    }

    /// <summary>
    /// Moves the player at once, with feet given at floor level; feet at y 10 put the transform at
    /// y 11.02. The capsule is off while the position is written, so that the jump isn't handled as
    /// a collision move, and three steps let the game catch up with the new place.
    /// </summary>
    static void PutPlayer(HeadlessHost host, Vector3 feet)
    {
        var player = host.FindObject("Player");
        var capsule = player.GetComponent<CharacterCapsule>();
        capsule.Enabled = false;
        player.Transform.Position = feet + new Vector3(0, 1.02f, 0);
        capsule.Enabled = true;
        host.Step(3);
    }

    /// <summary>What the pick-up key presses (the same button places an item at a use target).</summary>
    static bool PressPickUp(HeadlessHost host)
    {
        // No control for the action means the game offers nothing to pick up or use here. That
        // gives false, not an exception, so each caller can assert with its own message.
        var control = host.Screen.ControlFor(ControlAction.PickUp);
        if (control == null) return false;
        host.Screen.Press(control);
        host.Step(2);
        return true;
    }

    /// <summary>
    /// The point to look at: the box collider's centre taken from local to world space, since an
    /// object's origin may lie away from its collider. Without a box the position has to do.
    /// </summary>
    static Vector3 CentreOf(SceneObject o) => o.GetComponent<BoxCollider>() is { } box ? o.Transform.TransformPoint(box.Center) : o.Transform.Position;

    /// <summary>
    /// Walks the legs in order and fails on the first one not reached, naming the spot where the
    /// player stuck, so a later leg never starts from the wrong place.
    /// </summary>
    static void Walk(Autopilot pilot, params Vector3[] legs)
    {
        foreach (var leg in legs) Assert.True(pilot.WalkTo(leg, 12f, straight: true), $"stuck on the way to {leg} at {pilot.Feet}");
    }

    /// <summary>Into the big attic before the Vind2 door, and the door unlocked with the special key.</summary>
    static Autopilot OpenVind2(HeadlessHost host)
    {
        // The key must be held and the lock faced before the press, or there is no use to make of
        // it. The wait of 1.5 seconds comes before any walking, to give the door time to swing.
        PutPlayer(host, new Vector3(21.4f, HouseBuilder.AtticY, 21.0f));
        HoldItem(host, "specialkey");
        Assert.True(DoorScenarioTests.Face(host, host.FindObject("SpecialkeyLock").Transform.Position));
        Assert.True(PressPickUp(host), "no use button at the Vind2 lock");
        Assert.True(host.World.FindAllIncludingInactive("SpecialkeyInPlace").Single().ActiveSelf, "the special key did not turn");
        host.StepSeconds(1.5f);
        return new Autopilot(host);
    }

    // In the big attic, through the door (its leaf swings into the room along its south jamb), and into the
    // west of the nest's room, clear of the nest's zone.
    static readonly Vector3[] IntoVind2 = { new(23f, 10f, 20.9f), new(25.6f, 10f, 20.9f) };

    /// <summary>
    /// Covers the whole round: plate, nest, way out and the spider's return. The spider must stay
    /// calm before the lure, eat during the theft, and end with its nest, trigger and plate back as
    /// they were.
    /// </summary>
    [Fact]
    public void Meat_on_the_plate_lures_the_spider_and_the_nests_item_is_taken()
    {
        using var host = Start(layout: 1);
        var spider = host.Get<SpiderControll>("Spider");
        var caught = host.Get<PlayerCaught>("Player");
        var inv = host.Get<InventoryController>("GameController");
        var item = host.World.FindAllIncludingInactive("gunDel1_L1").Single();
        var pilot = OpenVind2(host);
        HoldItem(host, "meat");
        Walk(pilot, IntoVind2);
        // Round the tip of the open door leaf (it stands into the room along z 18), clear of the nest's zone.
        Walk(pilot, new Vector3(28.5f, 10f, 19.3f), new Vector3(28.5f, 10f, 16.8f), new Vector3(26.5f, 10f, 12f), new Vector3(27f, 10f, 9f));
        Assert.False(spider.huntPlayer, "the spider woke while the player went to its plate");

        Assert.True(DoorScenarioTests.Face(host, CentreOf(host.FindObject("PlateVind"))));
        Assert.True(PressPickUp(host), "no use button at the plate");
        Assert.True(host.FindObject("MeatOnPlate").ActiveSelf);
        Assert.False(inv.havemeat);
        // Going to the nest only makes sense once the spider is eating, so the walk waits for that
        // flag, for at most four seconds.
        Assert.True(host.RunUntil(() => spider.spiderStartEat, 4f), $"the spider never reached its plate (at {spider.Transform.Position})");

        Walk(pilot, new Vector3(27f, 10f, 14f), new Vector3(31.5f, 10f, 18.2f));
        Assert.True(DoorScenarioTests.Face(host, CentreOf(item)));
        Assert.True(PressPickUp(host), "no pick-up button at the nest's item");
        // Two sides of one pick-up: the inventory flag is set and the object in the world is
        // destroyed.
        Assert.True(inv.havegunDel1 && item.IsDestroyed, "the nest's item was not taken");
        Walk(pilot, new Vector3(27f, 10f, 19.5f), new Vector3(25.6f, 10f, 20.9f), new Vector3(22f, 10f, 20.9f));
        // The bite is recorded on both the spider and the player, so both flags have to be clear.
        Assert.False(spider.SpiderBitePlayer || caught.spiderBitePlayer, "bitten on the way out");

        // Its meal done, it walks home.
        Assert.True(host.RunUntil(() => spider.spiderInNest, 20f), $"the spider never got home (at {spider.Transform.Position})");
        Assert.True(host.FindObject("SpiderTrigger").ActiveSelf);
        Assert.False(host.World.FindAllIncludingInactive("MeatOnPlate").Single().ActiveSelf);
    }

    /// <summary>
    /// Checks that the day ends because of the bite, and that the next morning starts with a spider
    /// that is home and no longer hunting.
    /// </summary>
    [Fact]
    public void Walking_into_the_nest_without_a_lure_the_spider_bites_and_the_day_ends()
    {
        using var host = Start(layout: 1);
        var spider = host.Get<SpiderControll>("Spider");
        var endDay = host.Get<EndOfDay>("GameController");
        var day = host.Get<StartNewDay>("DayController");
        var pilot = OpenVind2(host);
        Walk(pilot, IntoVind2);
        // Straight for the nest's item; the walk ends where the bite stops the player.
        bool bitten = false;
        // The bite flag can rise and fall while WalkTo or RunUntil is stepping, and it is expected
        // to be clear again by the end. The probe looks at it every tick and the |= keeps the
        // first true.
        host.World.FindAllIncludingInactive("Spider").Single().AddComponent<Probe>().Each = () => bitten |= spider.SpiderBitePlayer;
        // The result is ignored on purpose, because being stopped short of the nest is the
        // expected outcome here.
        pilot.WalkTo(new Vector3(31f, 10f, 18.5f), 4f, straight: true);
        Assert.True(host.RunUntil(() => endDay.enDayStart, 6f), $"the day did not end (bitten: {bitten}; spider at {spider.Transform.Position}, player at {pilot.Feet})");
        Assert.True(bitten, "the day ended, but not by the spider's bite");
        Assert.True(host.RunUntil(() => day.daysCounter == 2f, 40f), "the next day never came");
        Assert.True(host.RunUntil(() => spider.spiderInNest, 8f), "the spider never got home");
        Assert.False(spider.huntPlayer || spider.SpiderBitePlayer);
        // The nest flag alone doesn't give the exact place, so the position is compared with the
        // start point to within 0.01.
        Assert.True(Vector3.Distance(spider.Transform.Position, HouseBuilder.SpiderStart) < 0.01f, $"not home in the morning: {spider.Transform.Position}");
    }

    /// <summary>
    /// No meat is used: with the hatch closed first, the same walk to the nest must end with the
    /// item taken and no bite.
    /// </summary>
    [Fact]
    public void With_the_spider_shut_in_behind_its_hatch_the_nests_item_is_free()
    {
        using var host = Start(layout: 3);
        var inv = host.Get<InventoryController>("GameController");
        var item = host.World.FindAllIncludingInactive("chainCutter_L3").Single();
        var pilot = OpenVind2(host);
        // What a shot at the target over the den does.
        host.Get<ShootSpiderButton>("SpiderLuckaButton").closeSpiderlucka();
        host.StepSeconds(1f);
        Walk(pilot, IntoVind2);
        Walk(pilot, new Vector3(31.5f, 10f, 18.2f));
        Assert.True(DoorScenarioTests.Face(host, CentreOf(item)));
        Assert.True(PressPickUp(host), "no pick-up button at the nest's item");
        Assert.True(inv.havechainCutter && item.IsDestroyed);
        // The player lingers at the nest for two more seconds, so that a delayed bite would still
        // be caught.
        host.StepSeconds(2f);
        Assert.False(host.Get<PlayerCaught>("Player").spiderBitePlayer);
    }

    static bool PressOpen(HeadlessHost host)
    {
        var control = host.Screen.ControlFor(ControlAction.Open);
        if (control == null) return false;
        host.Screen.Press(control);
        host.Step(2);
        return true;
    }

    /// <summary>
    /// The theft has to fit inside the crow's flight. The plate's tag follows the same cycle:
    /// Untagged while the crow is out, birdseedplate again once it is back.
    /// </summary>
    [Fact]
    public void Bird_seed_lures_the_crow_out_and_the_stash_is_taken()
    {
        using var host = Start(layout: 3);
        var crow = host.Get<CrowControl>("Crow");
        var inv = host.Get<InventoryController>("GameController");
        var item = host.World.FindAllIncludingInactive("vas2_L3").Single();
        PutPlayer(host, new Vector3(-13f, 0f, 12f));
        var pilot = new Autopilot(host);
        HoldItem(host, "birdSeed");
        Walk(pilot, new Vector3(-17.3f, 0f, 13.6f));
        Assert.True(DoorScenarioTests.Face(host, CentreOf(host.FindObject("BirdseedPlate"))));
        Assert.True(PressPickUp(host), "no use button at the seed plate");
        Assert.True(crow.isFlying, "the seed did not call the crow out");
        Assert.Equal("Untagged", host.FindObject("BirdseedPlate").Tag);
        Walk(pilot, new Vector3(-16.5f, 0f, 12.4f), HouseBuilder.CrowWatchSpot);
        Assert.True(DoorScenarioTests.Face(host, CentreOf(item)));
        Assert.True(PressPickUp(host), "no pick-up button at the stash (the door or the guard in the way)");
        Assert.True(inv.havevas2 && item.IsDestroyed, "the stash's item was not taken");
        // Checked straight after the pick-up, since a crow already home would mean the item was
        // taken without the lure's help.
        Assert.True(crow.isFlying, "taken only after the crow was back");
        Assert.True(host.RunUntil(() => !crow.isFlying, 8f));
        Assert.True(host.FindObject("PlayerSteal").ActiveSelf);
        Assert.Equal("birdseedplate", host.FindObject("BirdseedPlate").Tag);
    }

    /// <summary>
    /// The counterpart without seed: an open cage door must not be enough, and the attempt must
    /// raise the alarm while the item stays put.
    /// </summary>
    [Fact]
    public void Reaching_into_the_cage_with_the_crow_at_home_it_attacks_and_Krelda_hears()
    {
        using var host = Start(layout: 3);
        var crow = host.Get<CrowControl>("Crow");
        var inv = host.Get<InventoryController>("GameController");
        // Start has made Krelda's object inactive, so she is looked up among the inactive ones
        // too.
        var ai = host.World.FindAllIncludingInactive("KreldaParent").Single().GetComponent<EnemyAIKrelda>();
        var item = host.World.FindAllIncludingInactive("vas2_L3").Single();
        PutPlayer(host, new Vector3(-13f, 0f, 12f));
        var pilot = new Autopilot(host);
        Walk(pilot, HouseBuilder.CrowWatchSpot);
        // The door opened by hand: the guard still keeps the stash.
        Assert.True(DoorScenarioTests.Face(host, host.FindObject("BurDoor").Transform.TransformPoint(new Vector3(0, 0, 0.9f))));
        Assert.True(PressOpen(host), "no open button at the cage door");
        Assert.True(crow.burdoorIsOpen);
        host.StepSeconds(1f);
        Assert.True(DoorScenarioTests.Face(host, CentreOf(item)));
        host.Step(2);
        // At the stash the pick-up control must be missing while the open control is there;
        // pressing that one is what sets the crow off.
        Assert.Null(host.Screen.ControlFor(ControlAction.PickUp));
        Assert.True(PressOpen(host), "no open button at the stash");
        Assert.True(crow.isAttacking);
        Assert.True(host.RunUntil(() => ai.kreldaHearObject, 3f), "Krelda heard nothing");
        Assert.NotNull(host.World.Find(NoiseMarker.Current));
        Assert.False(inv.havevas2 || item.IsDestroyed);
    }

    /// <summary>
    /// Builds its own host because Start would switch Krelda off, and she has to be there to hear
    /// the bite.
    /// </summary>
    [Fact]
    public void In_nightmare_mode_the_cellar_rats_wander_and_one_that_touches_the_player_bites_and_calls_Krelda()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 7);
        host.Settings.SetInt(SettingsKeys.NightMareOnOff, 1);
        host.LoadScene("Scene");
        host.StepSeconds(Opening);
        // Krelda stays in the house (the noise finds her by name) but does not walk.
        var ai = host.Get<EnemyAIKrelda>("KreldaParent");
        ai.Enabled = false;
        Assert.True(host.FindObject("Rats").ActiveInHierarchy);
        var rat = host.Get<RatController>("Rat1");
        var from = rat.Transform.Position;
        float farthest = 0f;
        // Runs 2400 steps, and on every 60th, 40 times in all, checks that the rat is within 0.6
        // of the walk grid.
        for (int i = 0; i < 40 * 60; i++)
        {
            host.Step();
            // Keeps the greatest distance from the start, because a wandering rat may be close to
            // home again when the loop ends.
            farthest = MathF.Max(farthest, Vector3.Distance(from, rat.Transform.Position));
            if (i % 60 == 0) Assert.True(host.World.Navigation.SamplePosition(rat.Transform.Position, out _, 0.6f), $"the rat left the walk grid: {rat.Transform.Position}");
        }
        Assert.True(farthest > 2f, $"the rat never ran ({farthest})");

        // The player steps into its snout.
        PutPlayer(host, host.FindObject("Rat1Bite").Transform.Position with { Y = rat.Transform.Position.Y });
        Assert.True(host.RunUntil(() => host.World.Objects.Any(o => o.Name == "RatNoiseObject(Clone)"), 1f), "no bite");
        Assert.True(host.RunUntil(() => ai.kreldaHearObject, 3f), "the bite's noise never reached Krelda");
    }

    /// <summary>Looks at something every frame (what a test wants to know happened between its own steps).</summary>
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Set after AddComponent has returned; while it is null a tick does nothing.
        /// </summary>
        public Action Each;
        protected override void OnTick() => Each?.Invoke();
    }
}
