/*
 * Casts a ray from SeeRay on each tick and looks up the tag of the object it meets in the Targets
 * table; a match brings up the button, the ring and the item's name. A pending pickUp press then
 * goes to Take, which hands darts and shells to their own loaders and otherwise sets the inventory
 * flag, destroys the world object and shows the held copy. The same object then goes to UseCheck,
 * whose front-door step reads the same pickUp flag, so a press spent on an item is gone by then.
 * Two fields carry state between ticks: textBort tells whether the prompts were already cleared,
 * shownName which name is up. Hints are a separate set of texts, switched by Hint and closeTexts.
 */
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// Looking at things through the centre of the screen: the name and the pick-up button of the item aimed at,
/// and the press that puts it into the hand (dropping what the hand held). The use check for places is its
/// own step (PickUp.Use.cs).
/// </summary>
public partial class PickUp : Behaviour
{
    /// <summary>
    /// Before OnCreate this holds the layers the aiming ray must ignore; afterwards it holds the
    /// inverse, the layers the ray can meet.
    /// </summary>
    public int layerMask;
    public SceneObject gameController;
    public SceneObject Krelda;
    public Transform SeeRay;
    public SceneObject player;
    /// <summary>
    /// While true, OnTick does nothing: no ray, no pick-up and no use check.
    /// </summary>
    public bool playerTaken;
    /// <summary>
    /// The pending press. It is read by the item check first and by the use check after it, and
    /// whichever acts on it clears it, so one press does one thing.
    /// </summary>
    public bool pickUp;
    public bool dropObject;
    public SceneObject pickUpButton;
    /// <summary>
    /// Where the dart that was in the crossbow appears when another one replaces it.
    /// </summary>
    public SceneObject dropPoint;
    public SceneObject dropObjectButton;
    public SceneObject soundHolder;
    public SceneObject mittenRing;
    /// <summary>
    /// Guard around a place's use: UseFrontDoor sets it before running the use, and audio() clears
    /// it once the press is handled.
    /// </summary>
    public bool playSound;
    public AudioClip plockaUppObject, plockaUppNyckel, plockaUppCrossbow, pickUpTeddy, pickUpGascan;
    public SceneObject arrowButton, arrowArmborst, Armborstladdad, ArmborstOladdad;
    /// <summary>
    /// In these pairs the first field is the held copy, which Take switches on through the Copy
    /// entry of Targets.
    /// </summary>
    public SceneObject tb1, newtb1;
    public SceneObject tb2, newtb2;
    public SceneObject tb3, newtb3;
    public SceneObject tb4, newtb4;
    public SceneObject avbitare, newAvbitare;
    public SceneObject hammare, newHammare;
    public SceneObject vas, newvas;
    public SceneObject vas2, newvas2;
    public SceneObject safeKey, newsafeKey;
    public SceneObject exitKey, newexitKey;
    public SceneObject hanglockKey, newhanglockKey;
    public SceneObject padlockCode, newpadlockCode;
    public SceneObject armborst, newarmborst;
    /// <summary>
    /// newArrow is the template TakeArrow instantiates at dropPoint on an exchange; shootArrowRay
    /// is switched on once a dart is loaded.
    /// </summary>
    public SceneObject newArrow, shootArrowRay;
    public SceneObject weaponKey, newweaponKey;
    public SceneObject screwdriver, newscrewdriver;
    /// <summary>
    /// The held plank, picked up from objects tagged "plankawalk". The tag "planka" belongs to the
    /// planks nailed at the front door, which are struck with the hammer and not picked up.
    /// </summary>
    public SceneObject planka, newplanka;
    /// <summary>
    /// The held battery. ConsumeBattery hides it and clears its inventory flag when it goes into
    /// the door's battery lock.
    /// </summary>
    public SceneObject battery, newbattery;
    public SceneObject playhouseKey, newplayhouseKey;
    public SceneObject carKey, newcarKey;
    public SceneObject melon, newmelon;
    public SceneObject teddy, newteddy;
    public SceneObject kugg1, newkugg1;
    public SceneObject kugg2, newkugg2;
    public SceneObject message, newmessage;
    public SceneObject brunnsvev, newbrunnsvev;
    public SceneObject oldShotgun; public AnimationPlayer oldShotgunAnim; public SceneObject newoldShotgun;
    /// <summary>
    /// oldShotgunLoaded belongs to this component and not to the gun lying in the world, so Take
    /// reads it to decide whether the gun comes up loaded or empty.
    /// </summary>
    public bool oldShotgunLoaded; public SceneObject shootButton, shootRay, ammo;
    public SceneObject gunDel1, newgunDel1;
    public SceneObject gunDel2, newgunDel2;
    public SceneObject gunDel3, newgunDel3;
    public SceneObject topplock, newtopplock;
    public SceneObject carbattery, newcarbattery;
    public SceneObject gascan, newgascan;
    public SceneObject wrench, newwrench;
    public SceneObject sparkplug, newsparkplug;
    public SceneObject meat, newmeat;
    public SceneObject specialkey, newspecialkey;
    public SceneObject book, newbook;
    public SceneObject pepperspray, newpepperspray;
    public SceneObject remote, newremote;
    public SceneObject birdSeed, newbirdSeed;
    public SceneObject freezeTrap, newfreezeTrap;
    public SceneObject wheelCrank, newwheelCrank;
    public SceneObject rustyPadlockKey, newrustyPadlockKey;
    public SceneObject woodenStick, newwoodenStick;
    public SceneObject spiderKey, newspiderKey;
    public SceneObject chainCutter, newchainCutter;
    public SceneObject sprayButton, sprayParticle, useRemoteButton;
    /// <summary>
    /// True once the prompts have been hidden, so they are not hidden again on each tick of looking
    /// at nothing. It must go back to false whenever a prompt may have been shown, or that prompt
    /// would stay on screen.
    /// </summary>
    public bool textBort;
    /// <summary>
    /// Hint texts. A hint added here must also go into HintMessages, or closeTexts will not hide it
    /// and it can overlap the next one.
    /// </summary>
    public SceneObject NeedShotgunText, NeedhangLockKeyText, NeedpadlockCodeText, NeedhammerText, NeedsafeKeyText, NeedAvbitarTongText,
        NeedHusnyckelText, NeedCrossbowText, NeedweaponKeyText, NeedscrewdriverText, NeedbatteryText, NeedplayhouseKeyText,
        cutThingsHereText, NeedWinchhandleText, NeedFindSwitchText, missinTavelbitarText, NeedcarKeyText, NeedCarBatteryText,
        NeedSparkPlugText, emptyPlateText, emptyBowlText, NeedEnginePartText, NeedWrenchText, NeedGasolineText,
        NeedSpecialKeyText, NeedRemoteControlText, CantopenDoorYetText, SomethingMissingHereText, somethingInsideMelonText,
        ShotgunLoadedText, MaybePutSomethingHereText, MaybeUsePlanksText;
    /// <summary>
    /// Item names. Several items can share one text: tb1 to tb4 use tavelbitText, and both
    /// cogwheels use cogwheelText. A new name must also be listed in ItemNameTexts so that
    /// HidePrompts reaches it.
    /// </summary>
    public SceneObject hangLockKeyText, padlockCodeText, hammerText, safeKeyText, AvbitarTongText, HusnyckelText, CrossbowText,
        TranquilizerDartText, weaponKeyText, screwdriverText, plankText, batteryText, tavelbitText, playhouseKeyText, melonText,
        teddyText, cogwheelText, winchhandleText, PartOfShotgunText, ShotgunText, AmmoText, carKeyText, EnginePartText,
        SparkPlugText, GasolineCanText, CarBatteryText, WrenchText, MeatText, specialKeyText, bookText, peppersprayText,
        RemoteControlText, BirdSeedText, freezeTrapText, wheelCrankText, rustyPadlockKeyText, woodenStickText, spiderKeyText,
        chainCutterText;
    public SceneObject needASpiderKeyText, needAChainCutterText, NeedkindofleverText, needRustyPadlockKeyText, needAWheelCrankText;
    /// <summary>
    /// Latch that limits the melon's hint to the first melon taken.
    /// </summary>
    public bool haveSeenMelonText;

    /// <summary>How far the player reaches.</summary>
    public const float Reach = 5f;

    /// <summary>What the aiming ray can meet that is an item: its world tag, the held item (none for the arrow
    /// and the shells, which load what is held), its held copy, its name text and its pick-up sound.</summary>
    public sealed record Target(string Tag, string Held, FieldRef<PickUp, SceneObject> Copy, FieldRef<PickUp, SceneObject> NameText,
        FieldRef<PickUp, AudioClip> Sound);

    /// <summary>The item check, in the order the tags are tested.</summary>
    public static readonly Target[] Targets =
    {
        new("avbitare", "avbitare", p => ref p.avbitare, p => ref p.AvbitarTongText, p => ref p.plockaUppObject),
        new("hammer", "hammare", p => ref p.hammare, p => ref p.hammerText, p => ref p.plockaUppObject),
        new("vas", "vas", p => ref p.vas, null, p => ref p.plockaUppObject),
        new("vas2", "vas2", p => ref p.vas2, null, p => ref p.plockaUppObject),
        new("safekey", "safeKey", p => ref p.safeKey, p => ref p.safeKeyText, p => ref p.plockaUppNyckel),
        new("exitkey", "exitKey", p => ref p.exitKey, p => ref p.HusnyckelText, p => ref p.plockaUppNyckel),
        new("hanglockkey", "hanglockKey", p => ref p.hanglockKey, p => ref p.hangLockKeyText, p => ref p.plockaUppNyckel),
        new("dpadlockCode", "padlockCode", p => ref p.padlockCode, p => ref p.padlockCodeText, p => ref p.plockaUppObject),
        new("armborst", "armborst", p => ref p.armborst, p => ref p.CrossbowText, p => ref p.plockaUppCrossbow),
        new("arrow", null, null, p => ref p.TranquilizerDartText, p => ref p.plockaUppObject),
        new("weaponkey", "weaponKey", p => ref p.weaponKey, p => ref p.weaponKeyText, p => ref p.plockaUppObject),
        new("screwdriver", "screwdriver", p => ref p.screwdriver, p => ref p.screwdriverText, p => ref p.plockaUppObject),
        new("plankawalk", "planka", p => ref p.planka, p => ref p.plankText, p => ref p.plockaUppObject),
        new("battery", "battery", p => ref p.battery, p => ref p.batteryText, p => ref p.plockaUppObject),
        new("tb1", "tb1", p => ref p.tb1, p => ref p.tavelbitText, p => ref p.plockaUppObject),
        new("tb2", "tb2", p => ref p.tb2, p => ref p.tavelbitText, p => ref p.plockaUppObject),
        new("tb3", "tb3", p => ref p.tb3, p => ref p.tavelbitText, p => ref p.plockaUppObject),
        new("tb4", "tb4", p => ref p.tb4, p => ref p.tavelbitText, p => ref p.plockaUppObject),
        new("playhousekey", "playhouseKey", p => ref p.playhouseKey, p => ref p.playhouseKeyText, p => ref p.plockaUppNyckel),
        new("melon", "melon", p => ref p.melon, p => ref p.melonText, p => ref p.plockaUppObject),
        new("teddy", "teddy", p => ref p.teddy, p => ref p.teddyText, p => ref p.pickUpTeddy),
        new("kugg1", "kugg1", p => ref p.kugg1, p => ref p.cogwheelText, p => ref p.plockaUppObject),
        new("kugg2", "kugg2", p => ref p.kugg2, p => ref p.cogwheelText, p => ref p.plockaUppObject),
        new("message", "message", p => ref p.message, null, p => ref p.plockaUppObject),
        new("brunnsvevpickup", "brunnsvev", p => ref p.brunnsvev, p => ref p.winchhandleText, p => ref p.plockaUppObject),
        new("shotgun", "oldShotgun", p => ref p.oldShotgun, p => ref p.ShotgunText, p => ref p.plockaUppObject),
        new("ammo", null, null, p => ref p.AmmoText, p => ref p.plockaUppObject),
        new("shotgunp1", "gunDel1", p => ref p.gunDel1, p => ref p.PartOfShotgunText, p => ref p.plockaUppObject),
        new("shotgunp2", "gunDel2", p => ref p.gunDel2, p => ref p.PartOfShotgunText, p => ref p.plockaUppObject),
        new("shotgunp3", "gunDel3", p => ref p.gunDel3, p => ref p.PartOfShotgunText, p => ref p.plockaUppObject),
        new("carkey", "carKey", p => ref p.carKey, p => ref p.carKeyText, p => ref p.plockaUppObject),
        new("topplock", "topplock", p => ref p.topplock, p => ref p.EnginePartText, p => ref p.plockaUppObject),
        new("carbattery", "carbattery", p => ref p.carbattery, p => ref p.CarBatteryText, p => ref p.plockaUppObject),
        new("gascan", "gascan", p => ref p.gascan, p => ref p.GasolineCanText, p => ref p.pickUpGascan),
        new("wrench", "wrench", p => ref p.wrench, p => ref p.WrenchText, p => ref p.plockaUppObject),
        new("sparkplug", "sparkplug", p => ref p.sparkplug, p => ref p.SparkPlugText, p => ref p.plockaUppObject),
        new("meat", "meat", p => ref p.meat, p => ref p.MeatText, p => ref p.plockaUppObject),
        new("specialkey", "specialkey", p => ref p.specialkey, p => ref p.specialKeyText, p => ref p.plockaUppObject),
        new("book", "book", p => ref p.book, p => ref p.bookText, p => ref p.plockaUppObject),
        new("pepperspray", "pepperspray", p => ref p.pepperspray, p => ref p.peppersprayText, p => ref p.plockaUppObject),
        new("remotecontrol", "remote", p => ref p.remote, p => ref p.RemoteControlText, p => ref p.plockaUppObject),
        new("birdseed", "birdSeed", p => ref p.birdSeed, p => ref p.BirdSeedText, p => ref p.plockaUppObject),
        new("freezetrap", "freezeTrap", p => ref p.freezeTrap, p => ref p.freezeTrapText, p => ref p.plockaUppObject),
        new("wheelcrank", "wheelCrank", p => ref p.wheelCrank, p => ref p.wheelCrankText, p => ref p.plockaUppObject),
        new("rustypadlockkey", "rustyPadlockKey", p => ref p.rustyPadlockKey, p => ref p.rustyPadlockKeyText, p => ref p.plockaUppObject),
        new("woodenstick", "woodenStick", p => ref p.woodenStick, p => ref p.woodenStickText, p => ref p.plockaUppObject),
        new("spiderkey", "spiderKey", p => ref p.spiderKey, p => ref p.spiderKeyText, p => ref p.plockaUppObject),
        new("chaincutter", "chainCutter", p => ref p.chainCutter, p => ref p.chainCutterText, p => ref p.plockaUppObject),
    };

    /// <summary>
    /// Static initializers run in the order they are written, so this must stay below Targets,
    /// which would otherwise still be null. Two entries with the same tag would make ToDictionary
    /// throw and the type fail to initialize.
    /// </summary>
    static readonly Dictionary<string, Target> byTag = Targets.ToDictionary(t => t.Tag);
    /// <summary>
    /// Links an item to its inventory flag by the Held name. A Held name without a slot goes
    /// unnoticed here and throws only when Take looks it up.
    /// </summary>
    static readonly Dictionary<string, InventoryController.Slot> slots = InventoryController.Slots.ToDictionary(s => s.Held);

    /// <summary>
    /// Gives null for a tag that is not an item's, which sends OnTick to the non-item branch. The
    /// null test is needed because a dictionary lookup throws on a null key. Matching is exact and
    /// case-sensitive: "hammer" finds the entry whose Held name is "hammare", while "Hammer" finds
    /// nothing.
    /// </summary>
    public static Target TargetFor(string tag) => tag != null && byTag.TryGetValue(tag, out var t) ? t : null;

    InventoryController inventory;
    /// <summary>
    /// The name text put up by the last ShowName, or null when no name is up.
    /// </summary>
    SceneObject shownName;

    /// <summary>
    /// Looked up on first use and then kept. While the lookup gives null nothing is kept, so the
    /// next call tries again; callers must handle null.
    /// </summary>
    InventoryController Inventory => inventory ??= gameController?.GetComponent<InventoryController>();

    /// <summary>The floor, the ground and the house's big shells clear the prompts.</summary>
    static bool ClearsPrompts(SceneObject o) => o.CompareTag("golv") || o.CompareTag("grus") || o.Name is "HouseNy" or "RustyCar" or "Del2Cellar";

    /// <summary>
    /// Flips the bits once: a mask of 256, the ninth layer alone, becomes every layer except that
    /// one, and 0 becomes all layers. A second run would turn it back, so set the ignored layers
    /// before creation and do not invert again.
    /// </summary>
    protected override void OnCreate() => layerMask = ~layerMask;

    protected override void OnTick()
    {
        // Leaves before anything is touched, so prompts on screen and a pending press stay as they
        // are until ticks run in full again.
        if (playerTaken || LandingHard()) return;
        // A missing SeeRay counts as a miss and ends in the clearing code at the bottom.
        if (SeeRay != null && World.Physics.Raycast(SeeRay.Position, SeeRay.Forward, out var hit, Reach, layerMask))
        {
            var o = hit.SceneObject;
            var item = TargetFor(o.Tag);
            if (item != null)
            {
                Show(pickUpButton);
                Show(mittenRing);
                // Runs for nameless items too, such as the vases and the message: passing null
                // still takes down the name of the item looked at before.
                ShowName(item.NameText?.Invoke(this));
                textBort = false;
                // An item already on its way out this frame (taken, tidied away) cannot be taken again.
                if (pickUp && !o.IsDestroyRequested) Take(item, o);
            }
            else
            {
                // Hidden here directly because closeObjTexts returns early when textBort is set,
                // and a place's use check may have shown the button and ring since then.
                Hide(pickUpButton);
                Hide(mittenRing);
                closeObjTexts();
            }
            // Must come after the hiding above, since a place shows the button and ring again for
            // itself. In the other order its prompt would be wiped in the same tick.
            UseCheck(o);
            if (!ClearsPrompts(o))
            {
                // The use check may have shown a prompt after closeObjTexts set the flag. Take a
                // cable aimed at and then left: closeObjTexts sets textBort, UseFrontDoor shows
                // the button, this line resets the flag, and the next miss gets past the test
                // below and hides the button. The miss after that returns early.
                textBort = false;
                return;
            }
        }
        // Reached when the ray met nothing or met one of the clearing surfaces. The prompts are
        // hidden on the first such tick and left alone on the following ones.
        if (textBort) return;
        textBort = true;
        HidePrompts();
    }

    /// <summary>
    /// The property pattern also covers absence: with no player, or no FpsControllerNew on it, the
    /// answer is false and aiming goes on.
    /// </summary>
    bool LandingHard() => player != null && player.GetComponent<FpsControllerNew>() is { playerLandHard: true };

    /// <summary>
    /// Puts an item into the hand, or passes darts and shells to their own methods. OnTick calls it
    /// only with a press pending and an object not yet marked for destruction, which prevents
    /// taking the same object twice.
    /// </summary>
    void Take(Target item, SceneObject worldObject)
    {
        var inv = Inventory;
        if (inv == null) { Noise.ReportOnce(World, $"{Name}: \"{gameController?.Name}\" has no InventoryController"); return; }
        // These two must branch off here: their Held and Copy are null, so the slot lookup and the
        // copy below would throw. They load the weapon in hand and do not replace it.
        switch (item.Tag)
        {
            case "arrow": TakeArrow(inv, worldObject); return;
            case "ammo": TakeShells(inv, worldObject); return;
        }

        pickUp = false;
        // Must run before the new flag is set, so that it sees the hand as it was and does not
        // count the new item as already held.
        inv.CheckInventory();
        // Have returns a reference to the inventory's own field, so the assignment changes the
        // inventory itself. For the tag "hammer" the key is "hammare".
        slots[item.Held].Have(inv) = true;
        World.Destroy(worldObject);
        Show(item.Copy(this));
        switch (item.Tag)
        {
            case "armborst":
                // Puts the crossbow in its unloaded look, the reverse of what TakeArrow shows, so
                // nothing from an earlier dart stays visible.
                Hide(arrowButton);
                Hide(arrowArmborst);
                Hide(Armborstladdad);
                Show(ArmborstOladdad);
                break;
            case "melon":
                if (!haveSeenMelonText)
                {
                    haveSeenMelonText = true;
                    Hint(somethingInsideMelonText);
                }
                break;
            case "teddy":
                if (Krelda?.GetComponent<EnemyAIKrelda>() is { } ai) ai.playerHaveTeddy = true;
                break;
            case "shotgun":
                // Both branches set the shells, the shoot button and the shoot ray explicitly,
                // because these may still be in the state the last handling of the gun left them
                // in.
                if (oldShotgunLoaded)
                {
                    Show(ammo);
                    oldShotgunAnim?.Play("Load");
                    Show(shootButton);
                    Show(shootRay);
                    Sounds?.loadedPickup();
                }
                else
                {
                    oldShotgunAnim?.Play("OpenEmpty");
                    Hide(shootButton);
                    Hide(shootRay);
                    Hide(ammo);
                    Sounds?.emptyShotgun();
                }
                break;
            case "carkey":
                if (gameController?.GetComponent<CheckTheCar>() is { } car) car.playerHaveCarKey = true;
                break;
            case "pepperspray":
                // Clears the spraying state and the particles before the button appears, so a can
                // just taken does not start in the middle of a spray.
                if (sprayButton?.GetComponent<SprayPepper>() is { } spray) spray.sprayTime = false;
                Hide(sprayParticle);
                Show(sprayButton);
                break;
            case "remotecontrol":
                Show(useRemoteButton);
                break;
        }
        Show(dropObjectButton);
        Hide(mittenRing);
        // OnTick showed this name just before calling Take, so it has to be taken down again here;
        // for nameless items the call changes nothing.
        HideName(item.NameText?.Invoke(this));
        Platform.PlayOneShot(GetComponent<AudioSource>(), item.Sound(this));
    }

    /// <summary>A dart loads the held crossbow; with one already in it, the two change places.</summary>
    void TakeArrow(InventoryController inv, SceneObject arrow)
    {
        // Without the crossbow the press is spent on a hint and the dart stays where it lies.
        if (!inv.havearmborst)
        {
            pickUp = false;
            Hint(NeedCrossbowText);
            return;
        }
        pickUp = false;
        // Read before the next line sets haveArrow; read afterwards it would be true for the first
        // dart as well.
        bool exchange = inv.haveArrow;
        inv.haveArrow = true;
        World.Destroy(arrow);
        Show(arrowButton);
        Show(shootArrowRay);
        Show(arrowArmborst);
        Show(Armborstladdad);
        Hide(ArmborstOladdad);
        Hide(mittenRing);
        inv.armborstArrowOK = true;
        HideName(TranquilizerDartText);
        Platform.PlayOneShot(GetComponent<AudioSource>(), plockaUppObject);
        // The loading sound is for an empty crossbow only. On an exchange the dart just taken is
        // destroyed and a new one is placed at dropPoint, so the number of darts stays the same;
        // this needs both newArrow and dropPoint.
        if (!exchange) Sounds?.CrossbowLoad();
        else if (newArrow != null && dropPoint != null) World.Instantiate(newArrow, dropPoint.Transform.Position, dropPoint.Transform.Rotation);
    }

    /// <summary>Shells load the held shotgun, once.</summary>
    void TakeShells(InventoryController inv, SceneObject shells)
    {
        // Cleared before the checks, so a refused press is spent too and its hint is not raised
        // again on the next tick.
        pickUp = false;
        if (!inv.haveoldShotgun) { Hint(NeedShotgunText); return; }
        // The gun takes one load. The shells are destroyed only after both checks, so a refusal
        // leaves them in the world for later.
        if (oldShotgunLoaded) { Hint(ShotgunLoadedText); return; }
        oldShotgunLoaded = true;
        World.Destroy(shells);
        Show(shootButton);
        Show(shootRay);
        Show(ammo);
        oldShotgunAnim?.Play("Load");
        Hide(mittenRing);
        HideName(AmmoText);
        Platform.PlayOneShot(GetComponent<AudioSource>(), plockaUppObject);
        Sounds?.loadShotgun();
    }

    SoundEffects Sounds => soundHolder?.GetComponent<SoundEffects>();

    /// <summary>Shows one hint for 3 s, in place of any other.</summary>
    public void Hint(SceneObject hint)
    {
        // Must come before Show: the hint is itself in HintMessages, so the other order would hide
        // it at once. A null hint simply clears the ones on screen.
        closeTexts();
        Show(hint);
        Inventory?.NoText();
    }

    /// <summary>
    /// Builds a new array from the fields at each read, so it follows fields assigned later and can
    /// hold null entries, which Hide skips.
    /// </summary>
    public IEnumerable<SceneObject> HintMessages => new[]
    {
        NeedShotgunText, NeedhangLockKeyText, NeedpadlockCodeText, NeedhammerText, NeedsafeKeyText, NeedAvbitarTongText,
        NeedHusnyckelText, NeedCrossbowText, NeedweaponKeyText, NeedscrewdriverText, NeedbatteryText, NeedplayhouseKeyText,
        cutThingsHereText, NeedWinchhandleText, NeedFindSwitchText, missinTavelbitarText, NeedcarKeyText, NeedCarBatteryText,
        NeedSparkPlugText, emptyPlateText, emptyBowlText, NeedEnginePartText, NeedWrenchText, NeedGasolineText,
        NeedSpecialKeyText, NeedRemoteControlText, CantopenDoorYetText, SomethingMissingHereText, somethingInsideMelonText,
        ShotgunLoadedText, MaybePutSomethingHereText, MaybeUsePlanksText, needASpiderKeyText, needAChainCutterText,
        NeedkindofleverText, needRustyPadlockKeyText, needAWheelCrankText,
    };

    public IEnumerable<SceneObject> ItemNameTexts => new[]
    {
        hangLockKeyText, padlockCodeText, hammerText, safeKeyText, AvbitarTongText, HusnyckelText, CrossbowText,
        TranquilizerDartText, weaponKeyText, screwdriverText, plankText, batteryText, tavelbitText, playhouseKeyText, melonText,
        teddyText, cogwheelText, winchhandleText, PartOfShotgunText, ShotgunText, AmmoText, carKeyText, EnginePartText,
        SparkPlugText, GasolineCanText, CarBatteryText, WrenchText, MeatText, specialKeyText, bookText, peppersprayText,
        RemoteControlText, BirdSeedText, freezeTrapText, wheelCrankText, rustyPadlockKeyText, woodenStickText, spiderKeyText,
        chainCutterText,
    };

    /// <summary>
    /// Hides the hints only. The name, button and ring of the item aimed at stay up, and textBort
    /// is not involved.
    /// </summary>
    public void closeTexts()
    {
        foreach (var h in HintMessages) Hide(h);
    }

    /// <summary>
    /// Clears the item prompts at most once until textBort is reset, which OnTick does whenever a
    /// prompt may have come back.
    /// </summary>
    public void closeObjTexts()
    {
        if (textBort) return;
        textBort = true;
        HidePrompts();
    }

    /// <summary>
    /// Plays nothing, whatever the name suggests: it releases the playSound guard so that the next
    /// press can run a place's use.
    /// </summary>
    public void audio() => playSound = false;

    void HidePrompts()
    {
        Hide(pickUpButton);
        Hide(mittenRing);
        foreach (var t in ItemNameTexts) Hide(t);
        // Keeps the record in step with the screen, as the loop has just hidden whatever name was
        // up.
        shownName = null;
    }

    // Two items side by side: the name of the one looked at before goes, so two names never overlap.
    void ShowName(SceneObject text)
    {
        // The comparison matters for items sharing a text: going from one cogwheel to the other
        // leaves the text up, while going from hammer to battery hides hammerText first.
        if (shownName != null && shownName != text) Hide(shownName);
        shownName = text;
        Show(text);
    }

    void HideName(SceneObject text)
    {
        Hide(text);
        // Forgets the name only if it is the one on record, so hiding some other text does not
        // lose track of what is still shown.
        if (shownName == text) shownName = null;
    }

    /// <summary>
    /// Hide and Show accept null and then do nothing, so callers pass unassigned fields and missing
    /// names without testing them.
    /// </summary>
    static void Hide(SceneObject o) => o?.SetActive(false);
    static void Show(SceneObject o) => o?.SetActive(true);
}
