/*
 * Keeps the state of a hand meant to hold one item at a time, using tables of field references so
 * one code path serves each item. The have-flags are the shared state: other behaviours read and
 * write them directly, and Holding turns them into a slot by taking the first one set in
 * dropSlots. CheckInventory uses that slot to hide the held copy, clear the flag, spawn a world
 * object through Drop and undo whatever extra state belongs to that item. Hint messages follow a
 * separate path: NoText restarts one shared timer, OnTick counts it and textTimer1 hides them all.
 * Laying the plank goes through placePlankaHole, which empties the hand without a drop.
 */
using System.Numerics;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>A field of a behaviour, reached by reference, so the item tables can read and write the
/// behaviour's own public fields (which other behaviours also set by name).</summary>
public delegate ref T FieldRef<in TOwner, T>(TOwner owner);

/// <summary>
/// The one-item hand: for every item its held copy, its drop template and its have-flag; the drop that starts
/// every pick-up; the hint messages and their 3 s timer; laying the plank over the hole.
/// </summary>
public class InventoryController : Behaviour
{
    /// <summary>
    /// Its EnemyAIKrelda component keeps a flag of its own for the teddy, which CheckInventory must
    /// clear along with haveteddy.
    /// </summary>
    public SceneObject Krelda;
    public SceneObject gameController;
    public SceneObject mittenRing;
    public SceneObject pickUpButton;
    /// <summary>
    /// Both the position and the rotation matter: a dropped item takes this rotation and is pushed
    /// along its own forward. The parent's position is the start of the wall test in
    /// FreeDropPosition, so reparenting this object changes where drops land.
    /// </summary>
    public SceneObject dropPoint;
    public SceneObject dropPointFreezeTrap;
    public SceneObject dropObjectButton;
    public SceneObject arrowButton;
    public SceneObject sprayButton;
    public SceneObject useRemoteButton;

    /// <summary>
    /// Goes false together with placeObjectButton, both when the plank is dropped and when it is
    /// laid over the hole.
    /// </summary>
    public bool placeObject;
    public SceneObject placeObjectButton;
    /// <summary>
    /// The condition placePlankaHole checks before it lays the plank; that method also turns it off
    /// again.
    /// </summary>
    public bool plankaHighlighted;
    public SceneObject highlightedPlanka;
    public SceneObject highlightedPlankaTrigger;
    public SceneObject plankaHole;

    /// <summary>
    /// The object spawned by the latest successful Drop, with its body beside it in objectRB. That
    /// body is null when the template has no PhysicsBody, and the next drop overwrites both.
    /// </summary>
    public SceneObject dropObject;
    public PhysicsBody objectRB;
    /// <summary>
    /// Multiplies the dropped object's forward direction to give the push; at 0 the item gets no
    /// push and starts from the drop position.
    /// </summary>
    public float dropForce;

    /// <summary>
    /// The items below share one pattern: the plain name is the held copy, which is only shown and
    /// hidden, the new-prefixed name is the template a drop instantiates, and the flag says the
    /// hand has it. A new item needs these fields, an entry in Slots and the same name in
    /// DropOrder; without the last, Holding cannot find it and it cannot be dropped.
    /// </summary>
    public SceneObject tb1, newtb1; public bool havetb1;
    public SceneObject tb2, newtb2; public bool havetb2;
    public SceneObject tb3, newtb3; public bool havetb3;
    public SceneObject tb4, newtb4; public bool havetb4;
    public SceneObject avbitare, newAvbitare; public bool haveAvbitare;
    public SceneObject hammare, newHammare; public bool haveHammare;
    public SceneObject vas, newvas; public bool havevas;
    public SceneObject vas2, newvas2; public bool havevas2;
    public SceneObject safeKey, newsafeKey; public bool havesafeKey;
    public SceneObject exitKey, newexitKey; public bool haveexitKey;
    public SceneObject hanglockKey, newhanglockKey; public bool havehanglockKey;
    public SceneObject padlockCode, newpadlockCode; public bool havepadlockCode;
    public SceneObject armborst, newarmborst; public bool havearmborst;
    /// <summary>
    /// The arrow has no held copy and no entry in Slots, so Holding does not report it. It leaves
    /// the hand only as part of an armborst drop, and only when armborstArrowOK is set.
    /// </summary>
    public SceneObject newArrow; public bool haveArrow; public bool armborstArrowOK; public SceneObject shootArrowRay;
    public SceneObject weaponKey, newweaponKey; public bool haveweaponKey;
    public SceneObject screwdriver, newscrewdriver; public bool havescrewdriver;
    public SceneObject planka, newplanka; public bool haveplanka;
    public SceneObject battery, newbattery; public bool havebattery;
    public SceneObject playhouseKey, newplayhouseKey; public bool haveplayhouseKey;
    public SceneObject carKey, newcarKey; public bool havecarKey;
    public SceneObject melon, newmelon; public bool havemelon;
    public SceneObject teddy, newteddy; public bool haveteddy;
    public SceneObject kugg1, newkugg1; public bool havekugg1;
    public SceneObject kugg2, newkugg2; public bool havekugg2;
    public SceneObject message, newmessage; public bool havemessage;
    public SceneObject brunnsvev, newbrunnsvev; public bool havebrunnsvev;
    /// <summary>
    /// The shotgun follows the item pattern too, but shootButton and shootRay on the next line must
    /// also be hidden when it is dropped.
    /// </summary>
    public SceneObject oldShotgun; public AnimationPlayer oldShotgunAnim; public SceneObject newoldShotgun; public bool haveoldShotgun;
    public bool oldShotgunLoaded; public SceneObject shootButton, shootRay, ammo;
    public SceneObject gunDel1, newgunDel1; public bool havegunDel1;
    public SceneObject gunDel2, newgunDel2; public bool havegunDel2;
    public SceneObject gunDel3, newgunDel3; public bool havegunDel3;
    public SceneObject topplock, newtopplock; public bool havetopplock;
    public SceneObject carbattery, newcarbattery; public bool havecarbattery;
    public SceneObject gascan, newgascan; public bool havegascan;
    public SceneObject wrench, newwrench; public bool havewrench;
    public SceneObject sparkplug, newsparkplug; public bool havesparkplug;
    public SceneObject meat, newmeat; public bool havemeat;
    public SceneObject specialkey, newspecialkey; public bool havespecialkey;
    public SceneObject book, newbook; public bool havebook;
    public SceneObject pepperspray, newpepperspray; public bool havepepperspray;
    public SceneObject remote, newremote; public bool haveremote;
    public SceneObject birdSeed, newbirdSeed; public bool havebirdSeed;
    public SceneObject freezeTrap, newfreezeTrap; public bool havefreezeTrap;
    public SceneObject wheelCrank, newwheelCrank; public bool havewheelCrank;
    public SceneObject rustyPadlockKey, newrustyPadlockKey; public bool haverustyPadlockKey;
    public SceneObject woodenStick, newwoodenStick; public bool havewoodenStick;
    public SceneObject spiderKey, newspiderKey; public bool havespiderKey;
    public SceneObject chainCutter, newchainCutter; public bool havechainCutter;

    /// <summary>
    /// A message added here must also go into HintMessages, or the timer will not hide it.
    /// </summary>
    public SceneObject NeedShotgunText, NeedhangLockKeyText, NeedpadlockCodeText, NeedhammerText, NeedsafeKeyText, NeedAvbitarTongText,
        NeedHusnyckelText, NeedCrossbowText, NeedweaponKeyText, NeedscrewdriverText, NeedbatteryText, NeedplayhouseKeyText, cutThingsHereText,
        NeedWinchhandleText, NeedFindSwitchText, missinTavelbitarText, NeedcarKeyText, NeedCarBatteryText, NeedSparkPlugText, emptyPlateText,
        emptyBowlText, NeedEnginePartText, NeedWrenchText, NeedGasolineText, NeedSpecialKeyText, NeedRemoteControlText, CantopenDoorYetText,
        SomethingMissingHereText, somethingInsideMelonText, ShotgunLoadedText, MaybePutSomethingHereText, MaybeUsePlanksText;

    /// <summary>
    /// These go away through NoObjectText, not through the hint timer, so a new one belongs in
    /// ItemNameTexts.
    /// </summary>
    public SceneObject hangLockKeyText, padlockCodeText, hammerText, safeKeyText, AvbitarTongText, HusnyckelText, CrossbowText,
        TranquilizerDartText, weaponKeyText, screwdriverText, plankText, batteryText, tavelbitText, playhouseKeyText, melonText, teddyText,
        cogwheelText, winchhandleText, PartOfShotgunText, ShotgunText, AmmoText, carKeyText, EnginePartText, SparkPlugText, GasolineCanText,
        CarBatteryText, WrenchText, MeatText, specialKeyText, bookText, peppersprayText, RemoteControlText, BirdSeedText, freezeTrapText,
        wheelCrankText, rustyPadlockKeyText, woodenStickText, spiderKeyText, chainCutterText;
    /// <summary>
    /// Although they follow the item names, these are hint messages: they are listed in
    /// HintMessages and disappear with the timer.
    /// </summary>
    public SceneObject NeedSpiderKeyText, needAChainCutterText, NeedkindofleverText, needRustyPadlockKeyText, needAWheelCrankText;

    /// <summary>
    /// True while the hint timer runs. It says nothing about which message is showing.
    /// </summary>
    public bool textPickUpOn;
    /// <summary>
    /// Seconds counted since the last NoText; it grows only while textPickUpOn is true.
    /// </summary>
    public float texttimer1;

    /// <summary>Layers that a drop may not land inside (walls, floors, doors); the scene sets them.</summary>
    public int dropBlockMask = 1 << Layers.Default;

    /// <summary>How long a hint message stays up after the last one was shown.</summary>
    public const float HintSeconds = 3f;
    /// <summary>How far in front of a wall or floor a dropped item is put when its drop point lies inside one.</summary>
    public const float DropClearance = 0.35f;

    /// <summary>One item of the hand: its held copy, template and have-flag on this behaviour.</summary>
    public sealed record Slot(string Held, FieldRef<InventoryController, SceneObject> Copy,
        FieldRef<InventoryController, SceneObject> Template, FieldRef<InventoryController, bool> Have);

    /// <summary>Every item that can be held, in catalogue order.</summary>
    public static readonly Slot[] Slots =
    {
        new("tb1", i => ref i.tb1, i => ref i.newtb1, i => ref i.havetb1),
        new("tb2", i => ref i.tb2, i => ref i.newtb2, i => ref i.havetb2),
        new("tb3", i => ref i.tb3, i => ref i.newtb3, i => ref i.havetb3),
        new("tb4", i => ref i.tb4, i => ref i.newtb4, i => ref i.havetb4),
        new("avbitare", i => ref i.avbitare, i => ref i.newAvbitare, i => ref i.haveAvbitare),
        new("hammare", i => ref i.hammare, i => ref i.newHammare, i => ref i.haveHammare),
        new("vas", i => ref i.vas, i => ref i.newvas, i => ref i.havevas),
        new("vas2", i => ref i.vas2, i => ref i.newvas2, i => ref i.havevas2),
        new("safeKey", i => ref i.safeKey, i => ref i.newsafeKey, i => ref i.havesafeKey),
        new("exitKey", i => ref i.exitKey, i => ref i.newexitKey, i => ref i.haveexitKey),
        new("hanglockKey", i => ref i.hanglockKey, i => ref i.newhanglockKey, i => ref i.havehanglockKey),
        new("padlockCode", i => ref i.padlockCode, i => ref i.newpadlockCode, i => ref i.havepadlockCode),
        new("armborst", i => ref i.armborst, i => ref i.newarmborst, i => ref i.havearmborst),
        new("weaponKey", i => ref i.weaponKey, i => ref i.newweaponKey, i => ref i.haveweaponKey),
        new("screwdriver", i => ref i.screwdriver, i => ref i.newscrewdriver, i => ref i.havescrewdriver),
        new("planka", i => ref i.planka, i => ref i.newplanka, i => ref i.haveplanka),
        new("battery", i => ref i.battery, i => ref i.newbattery, i => ref i.havebattery),
        new("playhouseKey", i => ref i.playhouseKey, i => ref i.newplayhouseKey, i => ref i.haveplayhouseKey),
        new("carKey", i => ref i.carKey, i => ref i.newcarKey, i => ref i.havecarKey),
        new("melon", i => ref i.melon, i => ref i.newmelon, i => ref i.havemelon),
        new("teddy", i => ref i.teddy, i => ref i.newteddy, i => ref i.haveteddy),
        new("kugg1", i => ref i.kugg1, i => ref i.newkugg1, i => ref i.havekugg1),
        new("kugg2", i => ref i.kugg2, i => ref i.newkugg2, i => ref i.havekugg2),
        new("message", i => ref i.message, i => ref i.newmessage, i => ref i.havemessage),
        new("brunnsvev", i => ref i.brunnsvev, i => ref i.newbrunnsvev, i => ref i.havebrunnsvev),
        new("oldShotgun", i => ref i.oldShotgun, i => ref i.newoldShotgun, i => ref i.haveoldShotgun),
        new("gunDel1", i => ref i.gunDel1, i => ref i.newgunDel1, i => ref i.havegunDel1),
        new("gunDel2", i => ref i.gunDel2, i => ref i.newgunDel2, i => ref i.havegunDel2),
        new("gunDel3", i => ref i.gunDel3, i => ref i.newgunDel3, i => ref i.havegunDel3),
        new("topplock", i => ref i.topplock, i => ref i.newtopplock, i => ref i.havetopplock),
        new("carbattery", i => ref i.carbattery, i => ref i.newcarbattery, i => ref i.havecarbattery),
        new("gascan", i => ref i.gascan, i => ref i.newgascan, i => ref i.havegascan),
        new("wrench", i => ref i.wrench, i => ref i.newwrench, i => ref i.havewrench),
        new("sparkplug", i => ref i.sparkplug, i => ref i.newsparkplug, i => ref i.havesparkplug),
        new("meat", i => ref i.meat, i => ref i.newmeat, i => ref i.havemeat),
        new("specialkey", i => ref i.specialkey, i => ref i.newspecialkey, i => ref i.havespecialkey),
        new("book", i => ref i.book, i => ref i.newbook, i => ref i.havebook),
        new("pepperspray", i => ref i.pepperspray, i => ref i.newpepperspray, i => ref i.havepepperspray),
        new("remote", i => ref i.remote, i => ref i.newremote, i => ref i.haveremote),
        new("birdSeed", i => ref i.birdSeed, i => ref i.newbirdSeed, i => ref i.havebirdSeed),
        new("freezeTrap", i => ref i.freezeTrap, i => ref i.newfreezeTrap, i => ref i.havefreezeTrap),
        new("wheelCrank", i => ref i.wheelCrank, i => ref i.newwheelCrank, i => ref i.havewheelCrank),
        new("rustyPadlockKey", i => ref i.rustyPadlockKey, i => ref i.newrustyPadlockKey, i => ref i.haverustyPadlockKey),
        new("woodenStick", i => ref i.woodenStick, i => ref i.newwoodenStick, i => ref i.havewoodenStick),
        new("spiderKey", i => ref i.spiderKey, i => ref i.newspiderKey, i => ref i.havespiderKey),
        new("chainCutter", i => ref i.chainCutter, i => ref i.newchainCutter, i => ref i.havechainCutter),
    };

    /// <summary>The order in which a drop looks for the held item (the first set flag wins).</summary>
    public static readonly string[] DropOrder =
    {
        "avbitare", "hammare", "vas", "safeKey", "exitKey", "hanglockKey", "padlockCode", "armborst", "weaponKey", "screwdriver", "planka",
        "battery", "tb1", "tb2", "tb3", "tb4", "vas2", "playhouseKey", "melon", "teddy", "kugg1", "kugg2", "message", "brunnsvev", "oldShotgun",
        "gunDel1", "gunDel2", "gunDel3", "carKey", "topplock", "carbattery", "gascan", "wrench", "sparkplug", "meat", "specialkey", "book",
        "pepperspray", "remote", "birdSeed", "freezeTrap", "wheelCrank", "rustyPadlockKey", "woodenStick", "spiderKey", "chainCutter",
    };

    /// <summary>
    /// Resolves the names once, so a drop does not search by string. Static fields initialize in
    /// textual order, so this must stay below Slots and DropOrder, which would still be null if it
    /// came first. A name in DropOrder that has no slot makes SlotOf throw here, and the whole
    /// class then fails to initialize.
    /// </summary>
    static readonly Slot[] dropSlots = DropOrder.Select(SlotOf).ToArray();

    /// <summary>
    /// Finds the slot by exact, case-sensitive name: "safeKey" matches but "safekey" throws.
    /// Throwing instead of returning null exposes a mistyped table entry at once.
    /// </summary>
    public static Slot SlotOf(string held) => Slots.FirstOrDefault(s => s.Held == held) ?? throw new ArgumentException($"No held item '{held}'.", nameof(held));

    /// <summary>The held item's slot, or null with an empty hand.</summary>
    public Slot Holding()
    {
        // The order decides only when more than one flag is set. With haveAvbitare and havemelon
        // both true, avbitare is returned first, and melon is found only once haveAvbitare has
        // been cleared.
        foreach (var s in dropSlots)
            if (s.Have(this)) return s;
        // Also reached after another behaviour clears the flag itself, as DeliverShotgunParts does
        // when a gun part is laid on its table; the next CheckInventory then drops nothing.
        return null;
    }

    /// <summary>Every hint message: the list of the data model and the five at the end of the name texts.</summary>
    public IEnumerable<SceneObject> HintMessages => new[]
    {
        NeedShotgunText, NeedhangLockKeyText, NeedpadlockCodeText, NeedhammerText, NeedsafeKeyText, NeedAvbitarTongText, NeedHusnyckelText,
        NeedCrossbowText, NeedweaponKeyText, NeedscrewdriverText, NeedbatteryText, NeedplayhouseKeyText, cutThingsHereText, NeedWinchhandleText,
        NeedFindSwitchText, missinTavelbitarText, NeedcarKeyText, NeedCarBatteryText, NeedSparkPlugText, emptyPlateText, emptyBowlText,
        NeedEnginePartText, NeedWrenchText, NeedGasolineText, NeedSpecialKeyText, NeedRemoteControlText, CantopenDoorYetText,
        SomethingMissingHereText, somethingInsideMelonText, ShotgunLoadedText, MaybePutSomethingHereText, MaybeUsePlanksText,
        NeedSpiderKeyText, needAChainCutterText, NeedkindofleverText, needRustyPadlockKeyText, needAWheelCrankText,
    };

    /// <summary>
    /// Builds a new array from the current field values on each read, so references assigned later
    /// are picked up. Entries may be null, because Hide skips them.
    /// </summary>
    public IEnumerable<SceneObject> ItemNameTexts => new[]
    {
        hangLockKeyText, padlockCodeText, hammerText, safeKeyText, AvbitarTongText, HusnyckelText, CrossbowText, TranquilizerDartText,
        weaponKeyText, screwdriverText, plankText, batteryText, tavelbitText, playhouseKeyText, melonText, teddyText, cogwheelText,
        winchhandleText, PartOfShotgunText, ShotgunText, AmmoText, carKeyText, EnginePartText, SparkPlugText, GasolineCanText, CarBatteryText,
        WrenchText, MeatText, specialKeyText, bookText, peppersprayText, RemoteControlText, BirdSeedText, freezeTrapText, wheelCrankText,
        rustyPadlockKeyText, woodenStickText, spiderKeyText, chainCutterText,
    };

    /// <summary>
    /// Counts time only while a hint is pending. The comparison is strict: with ticks of 0.5 s the
    /// sixth brings the timer to exactly 3.0 and the hints stay, and the seventh brings it to 3.5
    /// and hides them.
    /// </summary>
    protected override void OnTick()
    {
        if (!textPickUpOn) return;
        texttimer1 += World.Time.DeltaTime;
        if (texttimer1 > HintSeconds)
        {
            // textTimer1 resets the elapsed time but not this flag. Left true, the count would
            // start over and the hints would be swept again about every three seconds.
            textPickUpOn = false;
            textTimer1();
        }
    }

    /// <summary>Puts the held item down at the drop point (every pick-up starts with it).</summary>
    public void CheckInventory()
    {
        // Done before the empty-hand check, so the drop button goes away even when there is
        // nothing to put down.
        Hide(dropObjectButton);
        var slot = Holding();
        if (slot == null) return;

        // The crossbow's button and ray go whether or not an arrow is ready; the arrow itself is
        // dealt with after the crossbow has been dropped.
        if (slot.Held == "armborst")
        {
            Hide(arrowButton);
            Hide(shootArrowRay);
        }
        // The copy is deactivated and not destroyed, so the same object can be shown at the next
        // pick-up. The flag is cleared whether or not Drop succeeds, so an item with no template
        // or drop point leaves the hand without appearing in the world.
        Hide(slot.Copy(this));
        slot.Have(this) = false;
        // Only the freeze trap has its own drop point; the other items share dropPoint.
        var at = slot.Held == "freezeTrap" ? dropPointFreezeTrap : dropPoint;
        Drop(slot.Template(this), at, push: true);

        // Clears state kept outside the slot. An item with its own button, or with a flag mirrored
        // in another component, needs a case here, or that state would outlast the item in the
        // hand. Items without a case need nothing more than the steps above.
        switch (slot.Held)
        {
            case "armborst":
                // A ready arrow falls as a second object from the same drop point, and both arrow
                // flags are cleared so that it is no longer counted as carried. Being dropped
                // last, it is also what dropObject refers to afterwards. When armborstArrowOK is
                // false, haveArrow is left as it is.
                if (armborstArrowOK)
                {
                    Drop(newArrow, dropPoint, push: true);
                    haveArrow = false;
                    armborstArrowOK = false;
                }
                break;
            case "planka":
                placeObject = false;
                Hide(placeObjectButton);
                break;
            case "teddy":
                // The pattern match skips the write when Krelda is unassigned or has no such
                // component, so the drop still completes.
                if (Krelda?.GetComponent<EnemyAIKrelda>() is { } ai) ai.playerHaveTeddy = false;
                break;
            case "oldShotgun":
                Hide(shootButton);
                Hide(shootRay);
                break;
            case "carKey":
                // The car check keeps its own copy of the key state on the game controller, so
                // clearing havecarKey alone would leave it believing that the player has the key.
                if (gameController?.GetComponent<CheckTheCar>() is { } car) car.playerHaveCarKey = false;
                break;
            case "pepperspray":
                Hide(sprayButton);
                break;
            case "remote":
                Hide(useRemoteButton);
                break;
        }
    }

    /// <summary>A fresh world object from <paramref name="template"/> at the drop point, pushed along its own
    /// forward direction. A drop point inside a wall or the floor gives way to the free spot in front of it.</summary>
    void Drop(SceneObject template, SceneObject at, bool push)
    {
        // A missing reference costs a warning and no exception, and dropObject and objectRB keep
        // their values from the previous drop.
        if (template == null || at == null)
        {
            World.Log.Warn($"{Name}: nothing to drop ({(template == null ? "no template" : "no drop point")}).");
            return;
        }
        var pos = FreeDropPosition(at.Transform);
        dropObject = World.Instantiate(template, pos, at.Transform.Rotation);
        objectRB = dropObject.GetComponent<PhysicsBody>();
        // The force follows the new object's forward, which comes from the drop point's rotation
        // given at creation. A template without a body is simply placed.
        if (push && objectRB != null) objectRB.AddForce(dropObject.Transform.Forward * dropForce);
    }

    /// <summary>The drop point, or where the way to it from its parent (the eye) first meets something
    /// solid, pulled back by <see cref="DropClearance"/>.</summary>
    Vector3 FreeDropPosition(Transform point)
    {
        var target = point.Position;
        // Without a parent the start equals the target, and the next line returns the drop point
        // untested. That same check keeps a zero-length vector away from Normalize, which would
        // give NaN coordinates.
        var from = point.Parent?.Position ?? target;
        if (from == target || !World.Physics.Linecast(from, target, out var hit, dropBlockMask)) return target;
        var dir = Vector3.Normalize(target - from);
        // Limits the pull-back to the distance available, so the item is not put behind the eye. A
        // hit at 1.2 is pulled back 0.35 and gives 0.85 along the line; a hit at 0.2 is pulled
        // back only 0.2 and gives 0, the eye's own position.
        float back = MathF.Min(DropClearance, hit.Distance);
        // The extra 0.05 along the surface normal moves the item off the surface even when the
        // line meets it at a shallow angle, where pulling back along the line gains little
        // distance from it.
        return from + dir * (hit.Distance - back) + hit.Normal * 0.05f;
    }

    /// <summary>Starts the hint timer: every hint goes again 3 s from now.</summary>
    public void NoText()
    {
        // The timer is shared, so a restart also prolongs messages already showing: one shown 2 s
        // earlier stays up for about 5 s in all. This method shows nothing itself; the caller
        // activates the message.
        textPickUpOn = true;
        texttimer1 = 0f;
    }

    /// <summary>
    /// Hides each hint, whichever one started the timer, so callers need not remember what they
    /// showed.
    /// </summary>
    public void textTimer1()
    {
        texttimer1 = 0f;
        foreach (var h in HintMessages) Hide(h);
    }

    /// <summary>
    /// Clears the pick-up prompt: the button, the ring and the item names. Hint messages and their
    /// timer are left running. DropObjects calls it straight after CheckInventory.
    /// </summary>
    public void NoObjectText()
    {
        Hide(pickUpButton);
        Hide(mittenRing);
        foreach (var t in ItemNameTexts) Hide(t);
    }

    /// <summary>
    /// Uses the plank up instead of dropping it: no world object is spawned, and plankaHole is
    /// activated in its place. Because CheckInventory is not involved, the held copy, the flag and
    /// the buttons have to be cleared here.
    /// </summary>
    public void placePlankaHole()
    {
        if (!plankaHighlighted) return;
        // Cleared first, so a repeated call does nothing until the highlight is set again.
        plankaHighlighted = false;
        Hide(highlightedPlanka);
        Hide(highlightedPlankaTrigger);
        Show(plankaHole);
        Hide(planka);
        // Without this, Holding would still report the plank, and the next pick-up would drop a
        // second one into the world.
        haveplanka = false;
        placeObject = false;
        Hide(placeObjectButton);
        Hide(dropObjectButton);
        Hide(mittenRing);
    }

    /// <summary>
    /// Restarts the timer as well as showing the message; shown alone, the text would stay up until
    /// some other hint started the timer.
    /// </summary>
    public void PlanktextTimer()
    {
        NoText();
        Show(MaybeUsePlanksText);
    }

    /// <summary>
    /// A null reference is skipped, so buttons, texts and copies that a scene leaves unassigned
    /// need no check at the call sites.
    /// </summary>
    static void Hide(SceneObject o) => o?.SetActive(false);
    static void Show(SceneObject o) => o?.SetActive(true);
}
