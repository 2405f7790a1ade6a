/*
 * Decides what the object met by the aiming ray offers the player: a prompt, a hint for a missing
 * item, or an effect. UseCheck lets UseFrontDoor take the target first, then asks UseFor for the
 * first row of Uses that matches it by tag or name. It shows the prompt, and with a press pending
 * in pickUp it tests the row's needs through slots and Inventory before calling the row's effect.
 * Effects act on PickUp's scene fields and share the steps at the end, such as Consume, Unscrew
 * and OnIronDoors. Many finish by retagging, renaming, hiding or destroying the target, which is
 * what keeps a completed row from matching again.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The use check: the held item at a place the aiming ray meets (locks, cables, screws, sockets, plates).
/// <see cref="Uses"/> is the table walked in order; a row whose target the object is shows the prompt, and a
/// press either shows the hint for what is missing or runs the row's effect once.
/// </summary>
public partial class PickUp
{
    // The front door's places and their fields are in PickUp.UseFrontDoor.cs.
    public SceneObject avklipptKabelVind, KabelVind;
    public SceneObject fan, fanCollider;
    public AudioClip safeDoordoorLocked, safeDoorOpen, vapenDoorOpen, hitCam,
        placebrunnsvev, placeMelon, meatPlate, vind2Dooropen, vind2Lockopen, skruva, fillSeed, openSpiderLucka, cutChain,
        openSpinLock, snurraWheelCrank;
    public SceneObject doorRayHolder, topplockInPlace, carbatteryInPlace, sparkPlugInPlace,
        sparkPlugCable, spider, meatOnPlate, spiderTrigger, specialkeyLock, specialkeyDoor, specialkeyInPlace, momSpiderBody, bookInPlace,
        MomSound, StartCrawlMomTrigger, wheelCrankInPlace, woodenStickInPlace, skruvPlatta, skruvPlattaOutside, kamera, kameraBroken,
        galler, gallerColliders;
    /// <summary>
    /// Read when the camera is smashed: while true, the colliders of galler are left as they are.
    /// </summary>
    public bool playerInPrison;
    public SceneObject prisonDoor, playhouseDoor, giljoCutArea, melonInPlace, giljotin;
    /// <summary>
    /// Set one at a time by PlaceCogwheel and kept between presses, since the two wheels go on in
    /// separate uses and the hatch needs both.
    /// </summary>
    public bool kugg1OK, kugg2OK;
    public SceneObject playHouseLucka, kugg1inPlace, kugg2inPlace, brunnsvevInPlace, brunnsvevsHolder,
        crow, CrossBowLocker, AllSyringe, luckaSpiderCellar, ironDoorsHolder, ironDoorsController, spiderCellarGallerHolder;

    /// <summary>One use target: the tag (or name) it answers to, the held items any one of which it needs (none:
    /// it needs nothing), the hint shown without them and what else happens then, the effect, and the names of
    /// the big scenery around it that hides the prompt.</summary>
    public sealed record Use(string Key, string[] Needs, Func<PickUp, SceneObject> Hint, Action<PickUp, SceneObject> Effect, string[] HideOn,
        bool ByName = false, Action<PickUp> Missing = null, bool RingOnly = false);

    /// <summary>
    /// Hands its arguments back as the array. Each string must be a key of slots, because UseCheck
    /// and Consume look items up there by exactly this text.
    /// </summary>
    static string[] Need(params string[] held) => held;
    /// <summary>The iron doors' locks hide the prompt over the doors themselves, known by their tag (declared
    /// before the table, which reads it).</summary>
    static readonly string[] IronDoorsTag = { "tag:irondoors" };
    /// <summary>
    /// Must stay above the table: static fields are initialised in textual order, so a row built
    /// earlier would store null and UseCheck would fail on Needs.Length.
    /// </summary>
    static readonly string[] Nothing = Array.Empty<string>();

    /// <summary>The use targets, in the order they are tried.</summary>
    public static readonly Use[] Uses =
    {
        new("bluekabelvind", Need("avbitare", "chainCutter"), p => p.NeedAvbitarTongText, (p, o) =>
        {
            p.Play(p.klippKabel);
            Platform.Stop(p.fan, "FanSpinn");
            Hide(p.fanCollider);
            // The whole cable is destroyed and the cut one shown in its place, so the two are
            // swapped within one use.
            if (p.KabelVind != null) p.World.Destroy(p.KabelVind);
            Show(p.avklipptKabelVind);
        }, Names("Vind")),
        new("plankavind", Need("hammare"), p => p.NeedhammerText, (p, o) => { Loosen(o); p.Play(p.taBortPlanka); o.Tag = "plankawalk"; }, Names("Vind")),
        new("hanglockgarage", Need("hanglockKey"), p => p.NeedhangLockKeyText, (p, o) =>
        {
            Loosen(o);
            // The lock itself is the target, but the garage door's state lives on the OpenDoors
            // component of doorRayHolder. If either is absent, only the flag is skipped and the
            // lock still comes loose.
            if (p.doorRayHolder?.GetComponent<OpenDoors>() is { } doors) doors.garageportLock = true;
            p.Play(p.klippKabel);
            // UseFor finds this row by tag, so clearing the tag ends it: the next ray on the lock
            // gets no row, prompt or effect.
            o.Tag = "Untagged";
        }, Names("Garage")),
        new("phpadlock", Need("playhouseKey"), p => p.NeedplayhouseKeyText, (p, o) =>
        {
            Loosen(o);
            if (p.playhouseDoor != null) p.playhouseDoor.Tag = "innerdoorClosed";
            p.Play(p.klippKabel);
            o.Tag = "Untagged";
        }, Names("Lekhus")),
        new("safedoor", Need("safeKey"), p => p.NeedsafeKeyText, (p, o) =>
        {
            Platform.Play(o, "safeDoorOpen");
            o.Tag = "Untagged";
            p.Play(p.safeDoorOpen);
        }, Names("CellarFurniture"), Missing: p => p.Play(p.safeDoordoorLocked)),
        new("vapenskopdoor", Need("weaponKey"), p => p.NeedweaponKeyText, (p, o) =>
        {
            Show(p.CrossBowLocker);
            Show(p.AllSyringe);
            Platform.Play(o, "VapenDoorOpen");
            o.Tag = "Untagged";
            p.Play(p.vapenDoorOpen);
        }, Names("Del2Cellar"), Missing: p => p.Play(p.safeDoordoorLocked)),
        new("tavelbitar", Nothing, null, (p, o) => p.Hint(p.missinTavelbitarText), Names("CellarFurniture")),
        new("screw1", Need("screwdriver"), p => p.NeedscrewdriverText, (p, o) => p.Unscrew(o, "Screw1Open", p.skruvPlatta, 1), Names("Del2Cellar")),
        new("screw2", Need("screwdriver"), p => p.NeedscrewdriverText, (p, o) => p.Unscrew(o, "Screw2Open", p.skruvPlatta, 2), Names("Del2Cellar")),
        new("camera", Need("hammare"), p => p.NeedhammerText, (p, o) =>
        {
            Hide(p.kamera);
            Show(p.kameraBroken);
            // With the player outside the prison, the bars' own colliders are switched on and
            // gallerColliders is hidden. With the player inside, neither changes and only the
            // camera is swapped for the broken one.
            if (!p.playerInPrison)
            {
                // The empty fallback matters because foreach throws on null, which is what the ?.
                // gives when galler is not set.
                foreach (var c in p.galler?.GetComponents<Collider>() ?? Enumerable.Empty<Collider>()) c.Enabled = true;
                Hide(p.gallerColliders);
            }
            o.Tag = "Untagged";
            p.Play(p.hitCam);
        }, Names("Vind")),
        new("giljocutarea", Need("melon"), p => p.cutThingsHereText, (p, o) =>
        {
            Hide(p.giljoCutArea);
            Show(p.melonInPlace);
            if (p.giljotin?.GetComponent<GiljotinTrigger>() is { } g) g.meloninPlace = true;
            p.Play(p.placeMelon);
            // The full form of Consume also hides the ring, which UseCheck showed just before this
            // effect ran.
            p.Consume("melon", all: true);
        }, Names("Giljotin01")),
        new("stortkugg", Need("kugg1", "kugg2"), p => p.SomethingMissingHereText, (p, o) => p.PlaceCogwheel(o), Names("Lekhus")),
        new("brunn", Need("brunnsvev"), p => p.NeedWinchhandleText, (p, o) =>
        {
            Show(p.brunnsvevInPlace);
            // UseCheck has already shown the button in this same pass, and Consume hides only the
            // ring and the drop button, so this one is hidden here.
            Hide(p.pickUpButton);
            if (p.brunnsvevsHolder?.GetComponent<PlayerVevar>() is { } v) v.vevInPlace = true;
            // The target keeps its "brunn" tag, so the row ends by leaving the ray no collider to
            // meet.
            foreach (var c in o.GetComponents<Collider>()) c.Enabled = false;
            p.Play(p.placebrunnsvev);
            p.Consume("brunnsvev", all: true);
        }, Names("BackYard")),
        new("screwout1", Need("screwdriver"), p => p.NeedscrewdriverText, (p, o) => p.Unscrew(o, "ELscrew", p.skruvPlattaOutside, 1), Names("BackYard")),
        new("screwout2", Need("screwdriver"), p => p.NeedscrewdriverText, (p, o) => p.Unscrew(o, "ELscrew", p.skruvPlattaOutside, 2), Names("BackYard")),
        new("screwout3", Need("screwdriver"), p => p.NeedscrewdriverText, (p, o) => p.Unscrew(o, "ELscrew", p.skruvPlattaOutside, 3), Names("BackYard")),
        new("screwout4", Need("screwdriver"), p => p.NeedscrewdriverText, (p, o) => p.Unscrew(o, "ELscrew", p.skruvPlattaOutside, 4), Names("BackYard")),
        new("topplocksskruv", Need("wrench"), p => p.NeedWrenchText, (p, o) =>
        {
            // Counts the screws one by one. The target is destroyed right after, so the same screw
            // cannot be added again on a later press.
            if (p.Car is { } car) car.topplocksskruvar += 1;
            p.World.Destroy(o);
            p.Play(p.skruva);
        }, Names("RustyCar")),
        new("topplockPlace", Need("topplock"), p => p.NeedEnginePartText, (p, o) =>
        {
            if (p.Car is { } car) car.topplockOK = true;
            Show(p.topplockInPlace);
            p.Consume("topplock");
            p.World.Destroy(o);
            p.Play(p.drarIspak);
        }, Names("RustyCar")),
        new("carbatteryPlace", Need("carbattery"), p => p.NeedCarBatteryText, (p, o) =>
        {
            if (p.Car is { } car) car.batteryOK = true;
            Show(p.carbatteryInPlace);
            p.Consume("carbattery");
            p.World.Destroy(o);
            p.Play(p.drarIspak);
        }, Names("RustyCar")),
        new("fueltankPlace", Need("gascan"), p => p.NeedGasolineText, (p, o) => { }, Names("RustyCar"), RingOnly: true),
        new("sparkplugPlace", Need("sparkplug"), p => p.NeedSparkPlugText, (p, o) =>
        {
            if (p.Car is { } car) car.sparkplugOK = true;
            Show(p.sparkPlugInPlace);
            Hide(p.sparkPlugCable);
            p.Consume("sparkplug");
            p.Play(p.drarIspak);
        }, Names("RustyCar")),
        new("platevind", Need("meat"), p => p.emptyPlateText, (p, o) =>
        {
            // Only a spider that is active in the scene is told about the food. The meat is placed
            // and used up either way.
            if (p.spider != null && p.spider.ActiveInHierarchy && p.spider.GetComponent<SpiderControll>() is { } s) s.foodTime = true;
            p.Play(p.meatPlate);
            Show(p.meatOnPlate);
            Hide(p.spiderTrigger);
            p.Consume("meat");
            p.World.Destroy(o);
        }, Names("Vind2")),
        new("vind2lock", Need("specialkey"), p => p.NeedSpecialKeyText, (p, o) =>
        {
            Platform.Play(p.specialkeyLock, "vind2LockOpen");
            // The lock and the door each sound from their own audio source, unlike Play, which
            // uses the source on the PickUp object.
            Platform.PlayOneShot(p.specialkeyLock?.GetComponent<AudioSource>(), p.vind2Lockopen);
            Platform.Play(p.specialkeyDoor, "vind2DoorOpen");
            Platform.PlayOneShot(p.specialkeyDoor?.GetComponent<AudioSource>(), p.vind2Dooropen);
            Show(p.specialkeyInPlace);
            p.Consume("specialkey");
            o.Tag = "Untagged";
        }, Names("Vind")),
        new("bookplace", Need("book"), p => p.MaybePutSomethingHereText, (p, o) =>
        {
            Show(p.bookInPlace);
            p.Consume("book");
            // Inactive children are included so that bodies in switched-off parts of the spider
            // are released to physics too. The empty list stands in when momSpiderBody is not set.
            foreach (var b in p.momSpiderBody?.GetComponentsInChildren<PhysicsBody>(includeInactive: true) ?? new List<PhysicsBody>()) b.IsKinematic = false;
            Show(p.MomSound);
            Show(p.StartCrawlMomTrigger);
            o.Tag = "Untagged";
        }, Names("MomPlace")),
        new("remoteLock", Need("remote"), p => p.NeedRemoteControlText, null, Names("HouseNy", "SmallDoor")),
        new("birdseedplate", Need("birdSeed"), p => p.emptyBowlText, (p, o) =>
        {
            o.Tag = "Untagged";
            if (p.crow?.GetComponent<CrowControl>() is { } c) c.CrowStartEat = true;
            p.Play(p.fillSeed);
        }, Names("OldHouseWalls")),
        new("sprint1", Nothing, null, (p, o) => p.PullPin(o, d => d.sprint1Bort = true), Names("prisonDoor")),
        new("prisondoorlocked", Nothing, null, null, Names("PrisonGaller"), RingOnly: true),
        new("sprint2", Nothing, null, (p, o) => p.PullPin(o, d => d.sprint2Bort = true), Names("prisonDoor")),
        new("LuckaVRclosed", Need("spiderKey"), p => p.needASpiderKeyText, (p, o) =>
        {
            Platform.Play(o, "luckaVRopen");
            // This row matches by name, so the rename is what ends it; changing the tag would have
            // no effect on UseFor.
            o.Name = "LuckaVRopen";
            p.Play(p.openSpiderLucka);
            p.Consume("spiderKey");
        }, Names("golv"), ByName: true),
        new("screwspidercellar", Need("screwdriver"), p => p.NeedscrewdriverText, (p, o) =>
        {
            Platform.Play(o, "screwAnim");
            p.luckaSpiderCellar?.GetComponent<ScrewsSpiderCellar>()?.checkScrews();
            o.Tag = "Untagged";
            p.Play(p.skruva);
        }, Names("golv")),
        new("ironDoorLock", Need("woodenStick"), p => p.NeedkindofleverText, (p, o) =>
        {
            // The stick, the padlock and the chain each set a flag of their own and have the doors
            // checked at once. None of the three rows waits for another, so they can be done in
            // any order.
            p.OnIronDoors(d => d.spinnLockOK = true);
            Platform.Play(p.ironDoorsHolder, "RotateSpinLock");
            Show(p.woodenStickInPlace);
            p.Play(p.openSpinLock);
            Hide(o);
            p.Consume("woodenStick");
        }, IronDoorsTag, ByName: true),
        new("PadlockSpiderCellar", Need("rustyPadlockKey"), p => p.needRustyPadlockKeyText, (p, o) =>
        {
            p.OnIronDoors(d => d.padlockOK = true);
            Loosen(o);
            // The new name no longer equals the row's key, so the opened padlock stops being a
            // target.
            o.Name = "PadlockSpiderCellarOK";
            p.Consume("rustyPadlockKey");
            p.Play(p.klippKabel);
        }, IronDoorsTag, ByName: true),
        new("ChainCutCollider", Need("chainCutter"), p => p.needAChainCutterText, (p, o) =>
        {
            p.OnIronDoors(d => d.chainsOK = true);
            Platform.Play(p.ironDoorsHolder, "cutChain");
            Hide(o);
            p.Play(p.cutChain);
        }, IronDoorsTag, ByName: true),
        new("WheelCrankCollider", Need("wheelCrank"), p => p.needAWheelCrankText, (p, o) =>
        {
            // Unlike the three rows above, the crank leaves the CheckIronDoors flags alone and
            // starts its opening animation directly.
            Platform.Play(p.spiderCellarGallerHolder, "SpiderGrindOpen");
            Show(p.wheelCrankInPlace);
            p.Play(p.snurraWheelCrank);
            Hide(o);
            p.Consume("wheelCrank");
            p.Play(p.klippKabel);
        }, IronDoorsTag, ByName: true),
    };

    /// <summary>
    /// Hands its arguments back as the array of scenery names. A name beginning with "tag:" is
    /// compared with the object's tag instead, as HidesPrompt shows.
    /// </summary>
    static string[] Names(params string[] names) => names;

    /// <summary>The use row an object is the target of, or null.</summary>
    public static Use UseFor(SceneObject o)
    {
        // The first match wins, so table order decides when an object fits two rows. One tagged
        // "camera" and named "ironDoorLock" would get the camera row, which stands earlier.
        foreach (var u in Uses)
            if (u.ByName ? o.Name == u.Key : o.CompareTag(u.Key)) return u;
        return null;
    }

    static bool HidesPrompt(SceneObject o)
    {
        // Searches the scenery of the whole table, not of one row, so an object named "Vind" hides
        // the prompt whichever attic target is near. For "tag:irondoors", n[4..] drops the
        // four-character prefix and leaves "irondoors" to compare.
        foreach (var u in Uses)
            foreach (var n in u.HideOn)
                if (n.StartsWith("tag:", StringComparison.Ordinal) ? o.CompareTag(n[4..]) : o.Name == n) return true;
        return false;
    }

    /// <summary>The use check on what the ray met. A big scenery object near a target hides the prompt only
    /// when the object is no target itself (the front door is both a target and the shell of its locks).</summary>
    void UseCheck(SceneObject target)
    {
        // True means the front door has dealt with the target, and the table is not consulted.
        if (UseFrontDoor(target)) return;
        var use = UseFor(target);
        if (use == null)
        {
            if (HidesPrompt(target)) { Hide(pickUpButton); Hide(mittenRing); }
            return;
        }
        // The key is tested first, so the search of the world for StartNewDay runs only for this
        // target. Once all the pieces are in place there is nothing left to hint at, and the
        // prompt goes.
        if (use.Key == "tavelbitar" && StartNewDayOf() is { allaTavelbitarOnPlace: true })
        {
            Hide(pickUpButton);
            Hide(mittenRing);
            return;
        }
        // Must come before the general path, which would show the ring for this row and, as its
        // effect is null, leave the press pending. Here the ring is hidden and the press dropped.
        if (use.Key == "prisondoorlocked")
        {
            Hide(mittenRing);
            pickUp = false;
            return;
        }
        if (!use.RingOnly) Show(pickUpButton);
        Show(mittenRing);
        if (!pickUp) return;
        var inv = Inventory;
        // One held item out of the list is enough: "bluekabelvind" accepts either the avbitare or
        // the chainCutter. A row without needs passes even with no inventory, while a row with
        // needs then counts as missing its item.
        bool has = use.Needs.Length == 0 || (inv != null && use.Needs.Any(h => slots[h].Have(inv)));
        if (use.Effect == null)
        {
            // The remote's lock answers to the remote's own button: held, the press stays pending.
            if (!has) { pickUp = false; Hint(use.Hint(this)); }
            audio();
            return;
        }
        // Cleared before the outcome is chosen, so one press gives one hint or one effect and is
        // not read again on the next check.
        pickUp = false;
        if (!has)
        {
            Hint(use.Hint(this));
            use.Missing?.Invoke(this);
        }
        else if (!playSound)
        {
            // Set before the effect and tested above it: while it stays set, a further press with
            // the right item is used up without running the effect.
            playSound = true;
            use.Effect(this, target);
        }
        audio();
    }

    // ------------------------------------------------------------------ the standard steps

    void Play(AudioClip clip) => Platform.PlayOneShot(GetComponent<AudioSource>(), clip);

    /// <summary>The held copy goes, with its have-flag and the drop button; <paramref name="all"/> also hides the
    /// ring and drops a pending pick-up or drop.</summary>
    void Consume(string held, bool all = false)
    {
        var inv = Inventory;
        if (inv == null) return;
        var slot = slots[held];
        Hide(slot.Copy(inv));
        // Have returns a reference, so the assignment writes the flag in the inventory itself.
        // Later checks of Needs then find the item gone.
        slot.Have(inv) = false;
        Hide(dropObjectButton);
        if (all)
        {
            Hide(mittenRing);
            pickUp = false;
            dropObject = false;
        }
    }

    void OnIronDoors(Action<CheckIronDoors> set)
    {
        // Without the controller or its component the flag is not recorded and no check is made;
        // the calling effect still goes on with its own steps.
        if (ironDoorsController?.GetComponent<CheckIronDoors>() is not { } d) return;
        set(d);
        // Must follow set, so that the check sees the flag just changed.
        d.checkIrondoors();
    }
    /// <summary>
    /// Looked up afresh on each read, which is why the effects bind it once with "is { } car" and
    /// skip the car's state when it is null.
    /// </summary>
    CheckTheCar Car => gameController?.GetComponent<CheckTheCar>();
    StartNewDay StartNewDayOf() => World.FindComponent<StartNewDay>();

    void Unscrew(SceneObject screw, string clip, SceneObject plate, int n)
    {
        Platform.Play(screw, clip);
        // The tag goes before the plate is told, and whether or not there is a plate, so each
        // screw counts once.
        screw.Tag = "Untagged";
        // The plate's component decides how n is read. This kind knows two screws: 1 is the first
        // and any other number the second. The sequence is started on the plate, so it belongs to
        // that behaviour and not to PickUp.
        if (plate?.GetComponent<Skruvplatta>() is { } inside)
        {
            if (n == 1) { inside.skruv1 = true; inside.StartSequence(inside.Screw1Bort()); }
            else { inside.skruv2 = true; inside.StartSequence(inside.Screw2Bort()); }
        }
        // The outside plate has four screws, numbered from 1. The default case takes 4, the only
        // other number the table passes.
        if (plate?.GetComponent<SkruvplattaOutside>() is { } outside)
            switch (n)
            {
                case 1: outside.skruv1 = true; outside.StartSequence(outside.Screw1Bort()); break;
                case 2: outside.skruv2 = true; outside.StartSequence(outside.Screw2Bort()); break;
                case 3: outside.skruv3 = true; outside.StartSequence(outside.Screw3Bort()); break;
                default: outside.skruv4 = true; outside.StartSequence(outside.Screw4Bort()); break;
            }
        Play(skruva);
    }

    /// <summary>The cogwheel held goes on its axle (the first one first); with both on, the hatch opens.</summary>
    void PlaceCogwheel(SceneObject axle)
    {
        var inv = Inventory;
        // With both wheels held, the first goes on and the second needs another press. The else
        // branch does not test for kugg2: it relies on UseCheck having found at least one of the
        // two.
        if (inv != null && inv.havekugg1)
        {
            Show(kugg1inPlace);
            kugg1OK = true;
            Play(placebrunnsvev);
            Consume("kugg1", all: true);
        }
        else
        {
            Show(kugg2inPlace);
            kugg2OK = true;
            Play(placebrunnsvev);
            Consume("kugg2", all: true);
        }
        // Order does not matter. If kugg2 is placed first, kugg1OK is still false and the axle
        // keeps its tag, so it accepts the other wheel; placing kugg1 then makes both true, opens
        // the hatch and retires the axle.
        if (kugg1OK && kugg2OK)
        {
            Platform.Play(playHouseLucka, "openToyLock");
            axle.Tag = "Untagged";
        }
    }

    void PullPin(SceneObject pin, Action<PrisonDoorOpenClose> flag)
    {
        Platform.Play(pin, "sprintAnim");
        pin.Tag = "Untagged";
        // The caller's lambda picks the flag, sprint1Bort or sprint2Bort, so one method serves
        // both pins. Without a door component the pin is still pulled and untagged, but no flag is
        // set.
        if (prisonDoor?.GetComponent<PrisonDoorOpenClose>() is { } d) flag(d);
    }
}
